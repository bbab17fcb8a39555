/*
 * Maps control paths to pictures for two pad families. GetGlyph walks the entries in list order,
 * and the matching entry loads both of its textures the first time one of its sprite properties is
 * used, then keeps the resulting sprites.
 */
namespace Velmora.Game.App.Gamepad;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Rendering;

/// <summary>Control paths to an Xbox and a PlayStation picture.</summary>
public sealed class GamepadGlyphDatabaseSO
{
    public sealed class GlyphEntry
    {
        [StoredName("controlPath"), JsonPropertyName("controlPath")] public string ControlPath = "";
        [JsonPropertyName("xboxSprite")] public string XboxSpritePath = "";
        [JsonPropertyName("playstationSprite")] public string PlaystationSpritePath = "";
        private Sprite? _xbox, _ps;
        private bool _loaded;

        /// <summary>
        /// The setter loads first, so that a later read does not overwrite the assigned sprite with
        /// the one from the path.
        /// </summary>
        [JsonIgnore] public Sprite? XboxSprite { get { Load(); return _xbox; } set { Load(); _xbox = value; } }
        [JsonIgnore] public Sprite? PlaystationSprite { get { Load(); return _ps; } set { Load(); _ps = value; } }

        private void Load()
        {
            if (_loaded) return;
            // Set before loading, so a missing texture is not looked for again and later changes
            // to the paths have no effect.
            _loaded = true;
            _xbox = LoadSprite(XboxSpritePath);
            _ps = LoadSprite(PlaystationSpritePath);
        }

        private static Sprite? LoadSprite(string path)
        {
            if (string.IsNullOrWhiteSpace(path)) return null;
            var tex = Resources.Load<Texture>(path);
            return tex == null ? null : Sprite.Whole(tex);
        }
    }

    [StoredName("m_Glyphs"), JsonPropertyName("m_Glyphs")] public List<GlyphEntry?> Glyphs = new();

    /// <summary>The first entry whose path matches (ignoring case) gives its picture, falling back to the other form.</summary>
    public Sprite? GetGlyph(string? controlPath, bool isPlaystation)
    {
        if (string.IsNullOrEmpty(controlPath)) return null;
        foreach (var e in Glyphs)
        {
            if (e == null || !string.Equals(e.ControlPath, controlPath, StringComparison.OrdinalIgnoreCase)) continue;
            // The search ends here even if both sprites are null; a later entry with the same path
            // is not tried.
            return isPlaystation ? e.PlaystationSprite ?? e.XboxSprite : e.XboxSprite ?? e.PlaystationSprite;
        }
        return null;
    }
}
