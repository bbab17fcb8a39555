/*
 * Turns .json, .txt and .png files into objects, with one loader for each extension. Each loader
 * takes the full path for reading and naming, and the requested type to choose the result's shape
 * where it matters. Only JSON parse errors become ContentException, built from the relative path;
 * file read errors pass through unchanged.
 */
namespace Velmora.Engine.Content;

using System.Text.Json.Serialization;
using System.Text.Json;
using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>Plain text files as resources.</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public string Text { get; }
    public TextAsset(string name, string text) { Name = name; Text = text; }
}

/// <summary>JSON files deserialized into the requested type (the game may register a richer asset loader).</summary>
public sealed class PlainJsonLoader : IResourceLoader
{
    /// <summary>
    /// With these settings, { "hp": "NaN", } fills a public float field Hp: case is ignored, the
    /// trailing comma is accepted and the quoted NaN is parsed.
    /// </summary>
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
        // Without a concrete target type the raw text is returned unparsed, so malformed JSON goes
        // unnoticed here.
        if (requested == typeof(object) || requested == typeof(TextAsset)) return new TextAsset(Path.GetFileNameWithoutExtension(fullPath), text);
        // A file holding just null gives a null result for a class type.
        try { return JsonSerializer.Deserialize(text, requested, Options); }
        catch (JsonException e) { throw new ContentException(relativeFile, $"malformed JSON ({e.Message})"); }
    }
}

/// <summary>
/// Ignores the requested type and returns a TextAsset regardless.
/// </summary>
public sealed class TextLoader : IResourceLoader
{
    public IReadOnlyList<string> Extensions { get; } = new[] { ".txt" };
    public object Load(string relativeFile, string fullPath, Type requested) => new TextAsset(Path.GetFileNameWithoutExtension(fullPath), File.ReadAllText(fullPath));
}

/// <summary>Images through the running backend (size only when headless).</summary>
public sealed class TextureLoader : IResourceLoader
{
    public IReadOnlyList<string> Extensions { get; } = new[] { ".png" };
    public object? Load(string relativeFile, string fullPath, Type requested)
    {
        var name = Path.GetFileNameWithoutExtension(fullPath);
        var tex = EngineHost.HasCurrent ? EngineHost.Current.Backend.LoadTexture(fullPath, name) : new HeadlessBackend().LoadTexture(fullPath, name);
        // Any request other than exactly Sprite gets the texture itself.
        if (requested == typeof(Sprite)) return Sprite.Whole(tex);
        return tex;
    }
}
