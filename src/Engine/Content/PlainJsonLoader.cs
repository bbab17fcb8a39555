namespace Velmora.Engine.Content;

using System.Text.Json.Serialization;
using System.Text.Json;

/// <summary>JSON files deserialized into the requested type (the game may register a richer asset loader).</summary>
public sealed class PlainJsonLoader : IResourceLoader
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter() },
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
