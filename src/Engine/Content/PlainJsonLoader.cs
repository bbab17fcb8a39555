namespace Velmora.Engine.Content;

using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Json;

/// <summary>JSON files deserialized into the requested type (the game may register a richer asset loader).</summary>
public sealed class PlainJsonLoader : IResourceLoader
{
    // Types with code written at build time (a source-generated context) are read through it; any other through reflection.
    private static readonly List<IJsonTypeInfoResolver> Resolvers = new() { EngineJsonContext.Default };
    private static JsonSerializerOptions? _options;

    /// <summary>The options every plain file is read with.</summary>
    public static JsonSerializerOptions Options
    {
        get
        {
            lock (Resolvers) return _options ??= Make(Resolvers);
        }
    }

    /// <summary>Adds a source-generated context for the types it knows (read with the same options).</summary>
    public static void AddResolver(IJsonTypeInfoResolver resolver)
    {
        lock (Resolvers)
        {
            if (resolver == null || Resolvers.Contains(resolver)) return;
            Resolvers.Add(resolver);
            _options = null;
        }
    }

    /// <summary>The same options reading every type through reflection (tests compare the two).</summary>
    internal static JsonSerializerOptions ReflectionOptions() => Make(Array.Empty<IJsonTypeInfoResolver>());

    private static JsonSerializerOptions Make(IEnumerable<IJsonTypeInfoResolver> resolvers) => new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = JsonTypeInfoResolver.Combine([.. resolvers, new DefaultJsonTypeInfoResolver()]),
    };

    public IReadOnlyList<string> Extensions { get; } = new[] { ".json" };

    public object? Load(string relativeFile, string fullPath, Type requested)
    {
        var text = File.ReadAllText(fullPath);
        if (requested == typeof(object) || requested == typeof(TextAsset)) return new TextAsset(Path.GetFileNameWithoutExtension(fullPath), text);
        try { return JsonSerializer.Deserialize(text, requested, Options); }
        catch (JsonException e) { throw new ContentException(relativeFile, $"malformed JSON ({e.Message})"); }
    }
}
