/*
 * Maps content paths to cursor textures, loading each on first read and keeping it for later ones.
 */
namespace Velmora.Game.App.Inputs;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Rendering;

/// <summary>The four cursor images, by content path.</summary>
public sealed class CursorTexturesSO
{
    [JsonPropertyName("NormalCursor")] public string NormalCursorPath = "";
    [JsonPropertyName("HandCursor")] public string HandCursorPath = "";
    [JsonPropertyName("EyeCursor")] public string EyeCursorPath = "";
    [JsonPropertyName("KingSpellCursor")] public string KingSpellCursorPath = "";

    /// <summary>
    /// Once a texture is held, changing its path has no effect. A null is not remembered, so the
    /// next read tries again.
    /// </summary>
    private Texture? _normal, _hand, _eye, _kingSpell;
    [JsonIgnore] public Texture? NormalCursor => _normal ??= Load(NormalCursorPath);
    [JsonIgnore] public Texture? HandCursor => _hand ??= Load(HandCursorPath);
    [JsonIgnore] public Texture? EyeCursor => _eye ??= Load(EyeCursorPath);
    [JsonIgnore] public Texture? KingSpellCursor => _kingSpell ??= Load(KingSpellCursorPath);

    /// <summary>
    /// A blank path means no image and never reaches the loader.
    /// </summary>
    private static Texture? Load(string path) => string.IsNullOrWhiteSpace(path) ? null : Resources.Load<Texture>(path);
}
