namespace Velmora.Engine.Text;

using System.Globalization;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>
/// Pictures a label draws inline at its text's size: named by a sprite tag (by name or index), or standing for a
/// character the asset maps (an icon the fonts draw in place of that character).
/// </summary>
[StoredName("TextSpriteAsset")]
public sealed class TextSpriteAsset : ScriptableObject
{
    /// <summary>The asset labels use when they name none of their own.</summary>
    public const string DefaultPath = "fonts/Sprites";
    private static TextSpriteAsset? _default;
    private static bool _defaultRead;

    [StoredName("sprites"), JsonPropertyName("sprites")] public List<TextSpriteEntry> Sprites = new();

    /// <summary>The asset at <see cref="DefaultPath"/> (read once; none when there is no such file), or the one set.</summary>
    public static TextSpriteAsset? Default
    {
        get
        {
            if (_defaultRead) return _default;
            _defaultRead = true;
            try { _default = Resources.FindFile(DefaultPath) != null ? Resources.Load<TextSpriteAsset>(DefaultPath) : null; }
            catch (ContentException e) { Log.Warning($"[Text] content/{DefaultPath}.json: {e.Message}"); }
            return _default;
        }
        set { _default = value; _defaultRead = true; }
    }

    /// <summary>Forget the default so that the next use reads it again (content reloaded, tests).</summary>
    public static void ResetDefault() { _default = null; _defaultRead = false; }

    public TextSpriteEntry? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var s in Sprites)
            if (s != null && string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s.Sprite != null ? s : null;
        return null;
    }

    public TextSpriteEntry? At(int index)
        => index >= 0 && index < Sprites.Count && Sprites[index]?.Sprite != null ? Sprites[index] : null;

    /// <summary>The picture drawn for a character, or none.</summary>
    public TextSpriteEntry? ForCodepoint(int codepoint)
    {
        if (codepoint <= 0) return null;
        foreach (var s in Sprites)
            if (s?.Sprite != null && s.Codepoint == codepoint) return s;
        return null;
    }
}

public sealed class TextSpriteEntry
{
    [StoredName("name"), JsonPropertyName("name")] public string Name = "";
    [StoredName("sprite"), JsonPropertyName("sprite")] public Sprite? Sprite;
    /// <summary>The picture's own colour (the icons are white silhouettes); the label's alpha still applies.</summary>
    [StoredName("color"), JsonPropertyName("color")] public Color Color = Color.White;
    /// <summary>The character this picture stands for, in hexadecimal ("2064"), or empty.</summary>
    [StoredName("unicode"), JsonPropertyName("unicode")] public string Unicode = "";

    /// <summary>The character of <see cref="Unicode"/>; 0 when it names none.</summary>
    public int Codepoint
    {
        get
        {
            if (ReferenceEquals(_readFrom, Unicode)) return _codepoint;
            _readFrom = Unicode;
            return _codepoint = Read(Unicode);
        }
    }

    private string? _readFrom;
    private int _codepoint;

    private static int Read(string? unicode)
    {
        {
            var hex = unicode ?? "";
            if (hex.StartsWith("U+", StringComparison.OrdinalIgnoreCase)) hex = hex[2..];
            return int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var cp) && cp is > 0 and <= 0x10FFFF ? cp : 0;
        }
    }
}
