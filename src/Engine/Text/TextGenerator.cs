namespace Velmora.Engine.Text;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;

public sealed class TextGenerationSettings
{
    public FontAsset? font;
    public float fontSize = 24f;
    public FontStyles fontStyle;
    public Color32 color = new(255, 255, 255, 255);
    public HorizontalAlignment horizontalAlignment = HorizontalAlignment.Left;
    public VerticalAlignment verticalAlignment = VerticalAlignment.Top;
    public bool wordWrap = true;
    /// <summary>The rectangle to lay out in; 0 or less: unbounded in that direction.</summary>
    public float width, height;
    /// <summary>Extra pixels between characters and between lines, at the laid-out size.</summary>
    public float characterSpacing, lineSpacing;
    /// <summary>Line box height as a part of the font size.</summary>
    public float lineHeight = 1.2f;
    /// <summary>Shrink (or grow) the size to the largest that fits, between the minimum and the maximum.</summary>
    public bool autoSize;
    public float fontSizeMin = 10f, fontSizeMax = 72f;
    /// <summary>Culture code whose rules make capitals ("tr", "el"); null: the current language's.</summary>
    public string? languageCode;
}

/// <summary>Lays parsed rich text out into lines and glyph quads.</summary>
public static class TextGenerator
{
    private const float SmallCapsScale = 0.8f;
    private const float ItalicSlant = 0.2f;

    /// <summary>Lays out at the settings' size, or at the best fitting size when auto-sizing.</summary>
    public static void Generate(ParsedText text, TextGenerationSettings s, TextInfo into)
    {
        if (!s.autoSize || s.height <= 0 && s.width <= 0)
        {
            Layout(text, s, s.fontSize, into);
            return;
        }
        float lo = Math.Min(s.fontSizeMin, s.fontSizeMax), hi = Math.Max(s.fontSizeMin, s.fontSizeMax);
        Layout(text, s, hi, into);
        if (Fits(into, s)) return;
        // The largest size that fits, to a tenth of a pixel.
        float best = lo;
        while (hi - lo > 0.1f)
        {
            float mid = (lo + hi) * 0.5f;
            Layout(text, s, mid, into);
            if (Fits(into, s)) { best = mid; lo = mid; } else hi = mid;
        }
        Layout(text, s, MathF.Floor(best * 10f) / 10f, into);
    }

    private static bool Fits(TextInfo info, TextGenerationSettings s)
        => (s.height <= 0 || info.textSize.Y <= s.height + 0.01f) && (s.width <= 0 || info.textSize.X <= s.width + 0.01f);

    /// <summary>The size the text takes when laid out without a width limit.</summary>
    public static Vector2 Measure(ParsedText text, TextGenerationSettings s)
    {
        var info = new TextInfo();
        float w = s.width; bool wrap = s.wordWrap;
        s.width = 0; s.wordWrap = false;
        try { Layout(text, s, s.fontSize, info); }
        finally { s.width = w; s.wordWrap = wrap; }
        return info.textSize;
    }

    private static void Layout(ParsedText text, TextGenerationSettings s, float size, TextInfo info)
    {
        var chars = text.Characters;
        int n = chars.Count;
        if (info.characterInfo.Length < n) info.characterInfo = new TextCharacterInfo[Math.Max(n, info.characterInfo.Length * 2)];
        info.characterCount = n;
        info.fontSize = size;
        info.missingGlyphCount = 0;
        info.materialCount = 0;
        bool upper = (s.fontStyle & FontStyles.UpperCase) != 0;
        bool smallCaps = (s.fontStyle & FontStyles.SmallCaps) != 0;
        string? language = upper || smallCaps ? s.languageCode ?? LocalizationManager.CurrentLanguageCode : null;
        bool greek = TextCase.IsLanguage(language, "el");

        // 1. Glyphs and advances.
        for (int i = 0; i < n; i++)
        {
            var p = chars[i];
            ref var c = ref info.characterInfo[i];
            c = default;
            c.index = p.sourceIndex;
            c.linkIndex = p.linkIndex;
            c.materialReferenceIndex = -1;
            c.vertexIndex = -1;
            bool bold = p.bold || (s.fontStyle & FontStyles.Bold) != 0;
            bool italic = p.italic || (s.fontStyle & FontStyles.Italic) != 0;
            c.style = (bold ? FontStyles.Bold : 0) | (italic ? FontStyles.Italic : 0) | (s.fontStyle & (FontStyles.UpperCase | FontStyles.SmallCaps));
            int cp = p.codepoint;
            float charSize = size;
            if (upper || smallCaps)
            {
                int up = greek && TextCase.IsGreekDisjunctiveEta(cp, i > 0 ? chars[i - 1].codepoint : 0, i + 1 < n ? chars[i + 1].codepoint : 0)
                    ? 0x0389 : TextCase.Upper(cp, language);
                if (smallCaps && !upper && up != cp) charSize = size * SmallCapsScale;
                cp = up;
            }
            c.character = cp;
            c.pointSize = charSize;
            c.color = p.hasColor ? WithAlpha(p.color, s.color.a) : s.color;
            if (cp == '\n' || cp == '\r') { c.font = null; c.xAdvance = 0; continue; }
            var asset = (p.fontName != null ? FontAsset.Find(p.fontName) : null) ?? s.font;
            bool slant = false;
            var face = asset?.FindFace(cp, bold, italic, out slant);
            GlyphMetrics g = default;
            if (face == null || !face.TryGetGlyph(cp, out g))
            {
                c.missing = !IsSpace(cp);
                if (c.missing) info.missingGlyphCount++;
                face = asset?.Regular;
                if (face == null || !face.TryGetGlyph('?', out g)) g = new GlyphMetrics { Advance = charSize * 0.5f };
                else if (!c.missing) g.Width = g.Height = 0;
            }
            c.font = face;
            float scale = face != null ? charSize / face.BaseSize : 1f;
            c.xAdvance = g.Advance * scale + s.characterSpacing;
            c.isVisible = !IsSpace(cp) && g.Width > 0 && g.Height > 0 && face != null;
            if (c.isVisible)
            {
                float ascent = face!.AscentRatio * face.BaseSize * scale; // visible only with a face
                // Quad relative to (pen x, baseline); finished once the line is placed.
                float left = g.OffsetX * scale, top = g.OffsetY * scale - ascent;
                float w = g.Width * scale, h = g.Height * scale;
                float shear = slant ? h * ItalicSlant : 0f;
                c.bottomLeft = new Vector3(left, top + h, 0);
                c.topLeft = new Vector3(left + shear, top, 0);
                c.topRight = new Vector3(left + w + shear, top, 0);
                c.bottomRight = new Vector3(left + w, top + h, 0);
                var tex = face.Atlas;
                float tw = tex?.Width ?? 1, th = tex?.Height ?? 1;
                c.uvMin = new Vector2(g.Atlas.x / tw, g.Atlas.y / th);
                c.uvMax = new Vector2((g.Atlas.x + g.Atlas.width) / tw, (g.Atlas.y + g.Atlas.height) / th);
                c.materialReferenceIndex = MeshFor(info, face);
            }
        }

        // 2. Lines.
        int lineCount = 0;
        float limit = s.wordWrap && s.width > 0 ? s.width : float.PositiveInfinity;
        if (n == 0) AddLine(info, ref lineCount, 0, -1);
        for (int start = 0; start < n;)
        {
            int end = BreakLine(info.characterInfo, start, n, limit); // exclusive
            AddLine(info, ref lineCount, start, end - 1);
            start = end;
        }
        if (n > 0 && IsNewline(info.characterInfo[n - 1].character)) AddLine(info, ref lineCount, n, n - 1);
        info.lineCount = lineCount;

        // 3. Placement.
        float y = 0, widest = 0;
        for (int l = 0; l < lineCount; l++)
        {
            ref var line = ref info.lineInfo[l];
            float lineSize = size, ascent = 0;
            for (int i = line.firstCharacterIndex; i <= line.lastCharacterIndex; i++)
            {
                ref var c = ref info.characterInfo[i];
                lineSize = Math.Max(lineSize, c.pointSize);
                if (c.font != null) ascent = Math.Max(ascent, c.font.AscentRatio * c.pointSize);
            }
            if (ascent == 0) ascent = (s.font?.Regular?.AscentRatio ?? 0.8f) * size;
            float height = lineSize * s.lineHeight;
            // The line box is taller than the font: share the extra space above and below the glyphs.
            float baseline = y + ascent + (height - lineSize) * 0.5f;
            line.top = y; line.height = height; line.baseline = baseline;
            line.width = VisibleWidth(info.characterInfo, line.firstCharacterIndex, line.lastCharacterIndex);
            widest = Math.Max(widest, line.width);
            y += height + s.lineSpacing;
        }
        float total = lineCount > 0 ? y - s.lineSpacing : 0;
        float boxW = s.width > 0 ? s.width : widest;
        float dy = s.height > 0 ? s.verticalAlignment switch
        {
            VerticalAlignment.Middle => (s.height - total) * 0.5f,
            VerticalAlignment.Bottom => s.height - total,
            _ => 0,
        } : 0;
        for (int l = 0; l < lineCount; l++)
        {
            ref var line = ref info.lineInfo[l];
            float x = s.horizontalAlignment switch
            {
                HorizontalAlignment.Center => (boxW - line.width) * 0.5f,
                HorizontalAlignment.Right => boxW - line.width,
                _ => 0,
            };
            line.top += dy; line.baseline += dy;
            for (int i = line.firstCharacterIndex; i <= line.lastCharacterIndex; i++)
            {
                ref var c = ref info.characterInfo[i];
                c.lineNumber = l;
                c.origin = new Vector2(x, line.baseline);
                c.lineTop = line.top;
                c.lineBottom = line.top + line.height;
                if (c.isVisible)
                {
                    var o = new Vector3(x, line.baseline, 0);
                    c.bottomLeft += o; c.topLeft += o; c.topRight += o; c.bottomRight += o;
                }
                x += c.xAdvance;
            }
        }
        info.textSize = new Vector2(widest, total);
        info.endPosition = EndPosition(info, s, boxW, dy);

        // 4. Links.
        int links = text.Links.Count;
        if (info.linkInfo.Length < links) info.linkInfo = new TextLinkInfo[links];
        for (int k = 0; k < links; k++)
            info.linkInfo[k] = new TextLinkInfo { linkId = text.Links[k].id, linkTextfirstCharacterIndex = text.Links[k].firstCharacterIndex, linkTextLength = text.Links[k].characterCount };
        info.linkCount = links;

        info.RegenerateMeshes();
    }

    private static Vector2 EndPosition(TextInfo info, TextGenerationSettings s, float boxW, float dy)
    {
        if (info.characterCount == 0)
        {
            float x = s.horizontalAlignment switch { HorizontalAlignment.Center => boxW * 0.5f, HorizontalAlignment.Right => boxW, _ => 0 };
            return new Vector2(x, info.lineCount > 0 ? info.lineInfo[0].baseline : dy);
        }
        var last = info.characterInfo[info.characterCount - 1];
        if (IsNewline(last.character) && info.lineCount > 0)
        {
            var line = info.lineInfo[info.lineCount - 1];
            float x = s.horizontalAlignment switch { HorizontalAlignment.Center => boxW * 0.5f, HorizontalAlignment.Right => boxW, _ => 0 };
            return new Vector2(x, line.baseline);
        }
        return new Vector2(last.origin.X + last.xAdvance, last.origin.Y);
    }

    /// <summary>Where the line starting at <paramref name="start"/> ends (exclusive): at a newline, or wrapped.</summary>
    private static int BreakLine(TextCharacterInfo[] c, int start, int n, float limit)
    {
        float x = 0;
        int lastBreak = -1; // a line may end just before this index
        for (int i = start; i < n; i++)
        {
            int cp = c[i].character;
            if (IsNewline(cp)) return i + 1;
            if (i > start && CanBreakBetween(c[i - 1].character, cp)) lastBreak = i;
            if (!IsSpace(cp) && x + VisibleAdvance(c[i]) > limit + 0.01f && i > start)
                return lastBreak > start ? lastBreak : i;
            x += c[i].xAdvance;
        }
        return n;
    }

    private static float VisibleAdvance(in TextCharacterInfo c) => c.xAdvance;

    private static void AddLine(TextInfo info, ref int count, int first, int last)
    {
        if (info.lineInfo.Length <= count) Array.Resize(ref info.lineInfo, Math.Max(4, info.lineInfo.Length * 2));
        info.lineInfo[count++] = new TextLineInfo { firstCharacterIndex = first, lastCharacterIndex = last, characterCount = last - first + 1 };
    }

    /// <summary>Width of a line without its trailing spaces and newline.</summary>
    private static float VisibleWidth(TextCharacterInfo[] c, int first, int last)
    {
        int end = last;
        while (end >= first && IsSpace(c[end].character)) end--;
        float w = 0;
        for (int i = first; i <= end; i++) w += c[i].xAdvance;
        return w;
    }

    private static int MeshFor(TextInfo info, Font face)
    {
        for (int m = 0; m < info.materialCount; m++) if (info.meshInfo[m].font == face) return m;
        if (info.meshInfo.Length <= info.materialCount) Array.Resize(ref info.meshInfo, info.materialCount + 1);
        info.meshInfo[info.materialCount] ??= new TextMeshInfo();
        info.meshInfo[info.materialCount].font = face;
        return info.materialCount++;
    }

    private static Color32 WithAlpha(Color32 c, byte labelAlpha) => new(c.r, c.g, c.b, (byte)(c.a * labelAlpha / 255));

    /// <summary>A line may end between these two: after a breaking space or a hyphen, or between ideographs where no rule forbids it.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsNoBreakSpace(before) || IsNoBreakSpace(after)) return false;
        if (IsSpace(before) && !IsSpace(after)) return true;
        // After a hyphen inside a compound ("Konkabulator-Karten"), never after a minus sign before its number.
        if (IsHyphen(before) && after < 0x10000 && char.IsLetter((char)after)) return true;
        return (IsCjk(after) || IsCjk(before)) && !NoBreakBetween(before, after);
    }

    private static bool IsHyphen(int cp) => cp is '-' or 0x2010 or 0x2013;

    /// <summary>Spaces that hold their neighbours together: no-break, narrow no-break, figure space, word joiner.</summary>
    internal static bool IsNoBreakSpace(int cp) => cp is 0xA0 or 0x202F or 0x2007 or 0x2060 or 0xFEFF;

    internal static bool IsNewline(int cp) => cp == '\n';
    public static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == '\n' || cp == '\r' || cp == 0x3000 || cp == 0xA0 || cp == 0x200B;

    // Never at a line's start: closing punctuation and quotes, small kana, the prolonged sound mark, iteration marks.
    private const string NoLineStart = "、。，．！？）」』】〕〉》〗〙〛］｝｠｣ー・：；,.!?)]}’”〞〟"
        + "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ々ゝゞヽヾ〻゛゜";
    // Never at a line's end: opening brackets and quotes.
    private const string NoLineEnd = "（「『【〔〈《〖〘〚［｛｟｢([{‘“〝";

    /// <summary>Closing punctuation, closing quotes and small kana never start a line; opening brackets and quotes never end one.</summary>
    private static bool NoBreakBetween(int before, int after)
        => after < 0x10000 && NoLineStart.IndexOf((char)after) >= 0
        || before < 0x10000 && NoLineEnd.IndexOf((char)before) >= 0;

    /// <summary>Scripts written without spaces: a line may break between any two of their characters.</summary>
    internal static bool IsCjk(int cp) =>
        cp is >= 0x3040 and <= 0x30FF        // kana
        or >= 0x3400 and <= 0x4DBF           // ideographs, extension A
        or >= 0x4E00 and <= 0x9FFF           // ideographs
        or >= 0xF900 and <= 0xFAFF
        or >= 0x3000 and <= 0x303F           // CJK punctuation
        or >= 0xFF00 and <= 0xFFEF;          // full-width forms
}
