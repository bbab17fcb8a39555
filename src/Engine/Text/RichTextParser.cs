/*
 * Turns marked-up text into a flat list of characters, each carrying the style, colour, font and
 * link in force where it stood. One pass walks the string: at a '<', TryTag cuts out a candidate,
 * Apply takes the tags that only change state, and TryElement takes those that become a character
 * themselves. A tag neither accepts is added as plain text, starting with its '<'. Open tags live
 * in local counters and stacks, so no state carries over between calls, and Add stamps their
 * current values on each character.
 */
namespace Velmora.Engine.Text;

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmora.Engine.Core;

/// <summary>
/// Reads the markup the game's labels understand: &lt;color=#RRGGBB[AA]&gt;, &lt;link="id"&gt;, &lt;b&gt;, &lt;i&gt;,
/// &lt;font="name"&gt; and their closing tags, &lt;sprite name="name"&gt; or &lt;sprite=index&gt; (a picture of the
/// label's sprite asset) and &lt;space=units&gt;. Anything else in angle brackets, a sprite the asset lacks included,
/// stays in the text as written.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Counted from the '&lt;' itself, so the '&gt;' may stand at most 255 characters after it.
    /// </summary>
    private const int MaxTagLength = 256;

    public static ParsedText Parse(string text, bool characterReferences = false, TextSpriteAsset? sprites = null)
    {
        var p = new ParsedText();
        Parse(text, p, characterReferences, sprites);
        return p;
    }

    /// <summary>
    /// With <paramref name="characterReferences"/>, "&amp;amp;", "&amp;lt;" and "&amp;gt;" read as the characters
    /// they stand for (text escaped so that typed markup shows as typed).
    /// </summary>
    public static void Parse(string text, ParsedText into, bool characterReferences = false, TextSpriteAsset? sprites = null)
    {
        // Clearing comes before the empty check, so a reused result ends up empty for null text
        // too.
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var colors = new List<Color32>();
        var fonts = new List<string>();
        // bold and italic count open tags: in "<b><b>x</b>y</b>" the y is still bold. link is an
        // index into into.Links, or -1 while no link is open.
        int bold = 0, italic = 0, link = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '<' && TryTag(text, i, out int end, out var tag))
            {
                if (Apply(tag, colors, fonts, ref bold, ref italic, ref link, into))
                {
                    // end is the index of the '>', and the loop's own i++ steps past it.
                    i = end;
                    continue;
                }
                if (TryElement(tag, sprites, out var element))
                {
                    element.SourceIndex = i;
                    Add(into, element, colors, fonts, bold, italic, link);
                    i = end;
                    continue;
                }
            }
            int cp = ch;
            // i moves on when a character takes several chars of the source, so start keeps where
            // it began for SourceIndex.
            int start = i;
            // Each reference is decoded once: "&amp;lt;" shows as "&lt;", because reading goes on
            // at "lt;". A decoded '<' goes straight to Add, so it cannot open a tag.
            if (ch == '&' && characterReferences && TryReference(text, i, out int refCp, out int refEnd)) { cp = refCp; i = refEnd; }
            else if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(ch, text[i + 1]); i++; }
            else if (char.IsSurrogate(ch)) cp = 0xFFFD;
            Add(into, new ParsedCharacter { Codepoint = cp, SourceIndex = start }, colors, fonts, bold, italic, link);
        }
    }

    private static void Add(ParsedText into, ParsedCharacter pc, List<Color32> colors, List<string> fonts, int bold, int italic, int link)
    {
        pc.Bold = bold > 0; pc.Italic = italic > 0;
        pc.FontName = fonts.Count > 0 ? fonts[^1] : null;
        pc.LinkIndex = link;
        if (colors.Count > 0) { pc.HasColor = true; pc.Color = colors[^1]; }
        into.Characters.Add(pc);
        // The link's first index was fixed when it opened; counting here makes its length the
        // number of characters, sprites and spaces included, added while it is open.
        if (link < 0) return;
        var l = into.Links[link];
        l.CharacterCount++;
        into.Links[link] = l;
    }

    /// <summary>A tag that stands for something drawn: a picture of the sprite asset, or a space of its own width.</summary>
    private static bool TryElement(string tag, TextSpriteAsset? sprites, out ParsedCharacter element)
    {
        element = default;
        if (TryValue(tag, "space", out var value))
        {
            var number = value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
            // Parsing can yield infinity or NaN, which would spoil every later sum of advances, so
            // both are refused. Negative widths down to -4096 pass and pull the following text
            // back.
            if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var width) || !float.IsFinite(width) || Math.Abs(width) > MaxSpace) return false;
            element = new ParsedCharacter { Codepoint = SpaceCodepoint, Space = width };
            return true;
        }
        // The length test must come first, as tag[6], the character after "sprite", decides
        // between the two forms below.
        if (sprites == null || tag.Length < 7 || !tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase)) return false;
        TextSpriteEntry? sprite = null;
        if (tag[6] == '=')
        {
            if (!TryValue(tag, "sprite", out value)) return false;
            // NumberStyles.None takes digits only, so a sign or a space inside the quotes makes
            // the tag fail and stay as text.
            sprite = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? sprites.At(index) : null;
        }
        else if (char.IsWhiteSpace(tag[6]) && TryAttribute(tag.AsSpan(7), "name", out var name)) sprite = sprites.Find(name);
        if (sprite == null) return false;
        element = new ParsedCharacter { Codepoint = SpriteCodepoint, Sprite = sprite };
        return true;
    }

    /// <summary>What a tag's picture counts as in the text: the object replacement character, no break either side.</summary>
    public const int SpriteCodepoint = 0xFFFC;
    /// <summary>A sized space keeps its neighbours on one line, as a no-break space does.</summary>
    public const int SpaceCodepoint = 0xA0;
    private const float MaxSpace = 4096f;

    /// <summary>name=value among space-separated attributes, the value optionally quoted.</summary>
    private static bool TryAttribute(ReadOnlySpan<char> attributes, string name, [NotNullWhen(true)] out string? value)
    {
        value = null;
        var rest = attributes.Trim();
        // Each pass takes one pair off the front. For name="coin" x=1 the key is "name", close is
        // 4 (counted after the opening quote), the value is coin, and rest resumes at close + 2,
        // just past the closing quote.
        while (rest.Length > 0)
        {
            int eq = rest.IndexOf('=');
            if (eq <= 0) return false;
            var key = rest[..eq].Trim();
            rest = rest[(eq + 1)..].TrimStart();
            ReadOnlySpan<char> v;
            if (rest.Length > 0 && (rest[0] == '"' || rest[0] == '\''))
            {
                int close = rest[1..].IndexOf(rest[0]);
                if (close < 0) return false;
                v = rest.Slice(1, close);
                rest = rest[(close + 2)..].TrimStart();
            }
            else
            {
                int sp = rest.IndexOf(' ');
                v = sp < 0 ? rest : rest[..sp];
                rest = sp < 0 ? ReadOnlySpan<char>.Empty : rest[sp..].TrimStart();
            }
            // The first attribute of that name decides, and an empty value counts as a failure.
            if (key.Equals(name, StringComparison.OrdinalIgnoreCase)) { value = v.ToString(); return value.Length > 0; }
        }
        return false;
    }

    private static bool TryReference(string text, int at, out int cp, out int end)
    {
        cp = 0; end = at;
        foreach (var (name, value) in References)
        {
            if (string.CompareOrdinal(text, at, name, 0, name.Length) != 0) continue;
            // end is the reference's last character, its ';', to suit the caller's i++: "&lt;" at
            // 10 gives 13.
            cp = value; end = at + name.Length - 1;
            return true;
        }
        return false;
    }

    private static readonly (string, int)[] References = { ("&amp;", '&'), ("&lt;", '<'), ("&gt;", '>') };

    /// <summary>Finds "&lt;...&gt;" starting at <paramref name="start"/>, without a nested "&lt;".</summary>
    private static bool TryTag(string text, int start, out int end, [NotNullWhen(true)] out string? tag)
    {
        end = -1; tag = null;
        int limit = Math.Min(text.Length, start + MaxTagLength);
        for (int j = start + 1; j < limit; j++)
        {
            char c = text[j];
            // Giving up here leaves the second '<' to its own attempt: in "a < b <i>c" the first
            // stays text and "<i>" still works.
            if (c == '<') return false;
            if (c == '>')
            {
                // "<>" has no name and stays as text.
                if (j == start + 1) return false;
                end = j;
                tag = text.Substring(start + 1, j - start - 1);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// True means the tag is used up and hidden. A closing tag with nothing open is still used up,
    /// while an opening tag with a bad value returns false and shows as written.
    /// </summary>
    private static bool Apply(string tag, List<Color32> colors, List<string> fonts, ref int bold, ref int italic, ref int link, ParsedText into)
    {
        if (Is(tag, "b")) { bold++; return true; }
        if (Is(tag, "/b")) { if (bold > 0) bold--; return true; }
        if (Is(tag, "i")) { italic++; return true; }
        if (Is(tag, "/i")) { if (italic > 0) italic--; return true; }
        if (Is(tag, "/color")) { if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); return true; }
        if (Is(tag, "/font")) { if (fonts.Count > 0) fonts.RemoveAt(fonts.Count - 1); return true; }
        if (Is(tag, "/link")) { link = -1; return true; }
        if (TryValue(tag, "color", out var value))
        {
            if (value.Length == 0 || value[0] != '#' || !Color.TryParseHtml(value, out var c)) return false;
            colors.Add(c);
            return true;
        }
        if (TryValue(tag, "font", out value))
        {
            if (value.Length == 0) return false;
            fonts.Add(value);
            return true;
        }
        if (TryValue(tag, "link", out value))
        {
            // A link starts at the next character to be added. Links do not nest: a second opening
            // tag takes over, and one closing tag leaves none open. Unlike a font name, the id may
            // be empty.
            into.Links.Add(new ParsedLink { Id = value, FirstCharacterIndex = into.Characters.Count, CharacterCount = 0 });
            link = into.Links.Count - 1;
            return true;
        }
        return false;
    }

    private static bool Is(string tag, string name) => string.Equals(tag, name, StringComparison.OrdinalIgnoreCase);

    /// <summary>name=value, the value optionally in double or single quotes.</summary>
    private static bool TryValue(string tag, string name, [NotNullWhen(true)] out string? value)
    {
        value = null;
        if (tag.Length <= name.Length || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag.AsSpan(name.Length);
        if (rest.Length == 0 || rest[0] != '=') return false;
        rest = rest[1..].Trim();
        // Quotes are stripped only as a matching pair; an opening quote without its partner, as in
        // "#FF0000, refuses the tag.
        if (rest.Length >= 2 && (rest[0] == '"' || rest[0] == '\'') && rest[^1] == rest[0]) rest = rest[1..^1];
        else if (rest.Length > 0 && (rest[0] == '"' || rest[0] == '\'')) return false;
        value = rest.ToString();
        return true;
    }
}
