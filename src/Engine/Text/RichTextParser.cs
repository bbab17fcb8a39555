namespace Velmora.Engine.Text;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;

/// <summary>
/// Reads the markup the game's labels understand: &lt;color=#RRGGBB[AA]&gt;, &lt;link="id"&gt;, &lt;b&gt;, &lt;i&gt;,
/// &lt;font="name"&gt; and their closing tags. Anything else in angle brackets stays in the text as written.
/// </summary>
public static class RichTextParser
{
    private const int MaxTagLength = 256;

    public static ParsedText Parse(string text, bool characterReferences = false) { var p = new ParsedText(); Parse(text, p, characterReferences); return p; }

    /// <summary>
    /// With <paramref name="characterReferences"/>, "&amp;amp;", "&amp;lt;" and "&amp;gt;" read as the characters
    /// they stand for (text escaped so that typed markup shows as typed).
    /// </summary>
    public static void Parse(string text, ParsedText into, bool characterReferences = false)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var colors = new List<Color32>();
        var fonts = new List<string>();
        int bold = 0, italic = 0, link = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '<' && TryTag(text, i, out int end, out var tag))
            {
                if (Apply(tag, colors, fonts, ref bold, ref italic, ref link, into))
                {
                    i = end;
                    continue;
                }
            }
            int cp = ch;
            int start = i;
            if (ch == '&' && characterReferences && TryReference(text, i, out int refCp, out int refEnd)) { cp = refCp; i = refEnd; }
            else if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(ch, text[i + 1]); i++; }
            else if (char.IsSurrogate(ch)) cp = 0xFFFD;
            var pc = new ParsedCharacter
            {
                Codepoint = cp, SourceIndex = start, Bold = bold > 0, Italic = italic > 0,
                FontName = fonts.Count > 0 ? fonts[^1] : null, LinkIndex = link,
            };
            if (colors.Count > 0) { pc.HasColor = true; pc.Color = colors[^1]; }
            into.Characters.Add(pc);
            if (link >= 0)
            {
                var l = into.Links[link];
                l.CharacterCount++;
                into.Links[link] = l;
            }
        }
    }

    private static bool TryReference(string text, int at, out int cp, out int end)
    {
        cp = 0; end = at;
        foreach (var (name, value) in References)
        {
            if (string.CompareOrdinal(text, at, name, 0, name.Length) != 0) continue;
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
            if (c == '<') return false;
            if (c == '>')
            {
                if (j == start + 1) return false;
                end = j;
                tag = text.Substring(start + 1, j - start - 1);
                return true;
            }
        }
        return false;
    }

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
        if (rest.Length >= 2 && (rest[0] == '"' || rest[0] == '\'') && rest[^1] == rest[0]) rest = rest[1..^1];
        else if (rest.Length > 0 && (rest[0] == '"' || rest[0] == '\'')) return false;
        value = rest.ToString();
        return true;
    }
}
