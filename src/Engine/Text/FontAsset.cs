namespace Velmora.Engine.Text;

using System.Text.Json.Serialization;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>
/// A font as labels use it: a regular face with optional bold and italic faces, whether it is outlined, and
/// fallback assets asked for glyphs this one lacks. Faces missing a style are drawn from the regular face
/// (italic slanted). Assets are registered by name so that font tags can switch to them inline. A face may be
/// given as a maker, run on first use, so that assets nobody draws with never rasterize their atlases.
/// </summary>
[JsonConverter(typeof(FontAssetNameConverter))]
public sealed class FontAsset
{
    private static readonly Dictionary<string, FontAsset> Registry = new(StringComparer.OrdinalIgnoreCase);

    public string Name;
    public bool IsOutlined;
    public readonly List<FontAsset> Fallbacks = new();

    private readonly Font?[] _faces = new Font?[4];
    private readonly Func<Font?>?[] _makers = new Func<Font?>?[4];
    private readonly Action?[] _aheads = new Action?[4];

    public FontAsset(string name, Font? regular) { Name = name; Regular = regular; }

    /// <summary>An asset whose faces are made on first use (a null maker: no such face).</summary>
    public FontAsset(string name, Func<Font?>? regular, Func<Font?>? bold = null, Func<Font?>? italic = null, Func<Font?>? boldItalic = null)
    {
        Name = name;
        _makers[0] = regular; _makers[1] = bold; _makers[2] = italic; _makers[3] = boldItalic;
    }

    /// <summary>What starts making each face ahead of its first use (see <see cref="MakeAhead"/>); null: nothing to start.</summary>
    public void SetAhead(Action? regular, Action? bold = null, Action? italic = null, Action? boldItalic = null)
    {
        _aheads[0] = regular; _aheads[1] = bold; _aheads[2] = italic; _aheads[3] = boldItalic;
    }

    /// <summary>Starts making a face not made yet, so that its first draw does not make it inside a frame.</summary>
    public void MakeAhead(bool bold, bool italic)
    {
        int i = (bold ? 1 : 0) + (italic ? 2 : 0);
        if (_makers[i] == null) return;
        var ahead = _aheads[i];
        _aheads[i] = null;
        ahead?.Invoke();
    }

    public Font? Regular { get => FaceAt(0); set => SetFace(0, value); }
    public Font? Bold { get => FaceAt(1); set => SetFace(1, value); }
    public Font? Italic { get => FaceAt(2); set => SetFace(2, value); }
    public Font? BoldItalic { get => FaceAt(3); set => SetFace(3, value); }

    private Font? FaceAt(int i)
    {
        var make = _makers[i];
        if (make != null)
        {
            _makers[i] = null;
            var face = _faces[i] = make();
            // Plain text draws in one face; it borrows what that face lacks from the first fallback's.
            if (i == 0 && face != null && face.Fallback == null)
                face.SetFallback(() => Fallbacks.Select(f => f.Regular).FirstOrDefault(r => r != null && r != face));
        }
        return _faces[i];
    }

    private void SetFace(int i, Font? font) { _makers[i] = null; _faces[i] = font; }

    public static void Register(FontAsset asset) { if (asset?.Name != null) Registry[asset.Name] = asset; }
    public static FontAsset? Find(string? name) => name != null && Registry.TryGetValue(name, out var a) ? a : null;
    public static void ClearRegistry() => Registry.Clear();

    /// <summary>The face for a style; <paramref name="slant"/> tells that italic must be faked.</summary>
    public Font? Face(bool bold, bool italic, out bool slant)
    {
        slant = false;
        if (bold && italic && BoldItalic != null) return BoldItalic;
        if (italic && !bold && Italic != null) return Italic;
        if (italic) slant = true;
        if (bold && Bold != null) return Bold;
        return Regular;
    }

    /// <summary>The face holding a codepoint in this asset or its fallbacks (depth first), or null.</summary>
    public Font? FindFace(int codepoint, bool bold, bool italic, out bool slant)
    {
        return FindFace(this, codepoint, bold, italic, out slant, 0);
    }

    private static Font? FindFace(FontAsset? a, int cp, bool bold, bool italic, out bool slant, int depth)
    {
        slant = false;
        if (a == null || depth > 4) return null; // fallback chains are short; this also stops cycles
        var face = a.Face(bold, italic, out slant);
        if (face != null && face.HasGlyph(cp)) return face;
        if (face != a.Regular && a.Regular != null && a.Regular.HasGlyph(cp)) { slant = italic; return a.Regular; }
        foreach (var f in a.Fallbacks)
        {
            var found = FindFace(f, cp, bold, italic, out slant, depth + 1);
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
