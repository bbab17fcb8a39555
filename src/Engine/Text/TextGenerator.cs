/*
 * Computes where each parsed character goes and leaves the result in a TextInfo. Generate picks
 * the size and runs Layout once, or repeatedly while searching for a size that fits; Measure runs
 * the same Layout with the width limit lifted. Layout works in a fixed order: glyph quads relative
 * to the pen, line breaks, vertical and horizontal placement, links, then meshes, each step
 * reading what the earlier ones stored. The TextInfo's arrays are kept and reused between runs, so
 * its counts, not the array lengths, tell how much is valid.
 */
namespace Velmora.Engine.Text;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;

/// <summary>Lays parsed rich text out into lines and glyph quads.</summary>
public static class TextGenerator
{
    private const float SmallCapsScale = 0.8f;
    private const float ItalicSlant = 0.2f;

    /// <summary>Lays out at the settings' size, or at the best fitting size when auto-sizing.</summary>
    public static void Generate(ParsedText text, TextGenerationSettings s, TextInfo into)
    {
        // Auto-sizing needs at least one bound to fit into; without any, the plain font size is
        // used.
        if (!s.AutoSize || s.Height <= 0 && s.Width <= 0)
        {
            Layout(text, s, s.FontSize, into);
            return;
        }
        // The two limits may be given in either order.
        float lo = Math.Min(s.FontSizeMin, s.FontSizeMax), hi = Math.Max(s.FontSizeMin, s.FontSizeMax);
        Layout(text, s, hi, into);
        if (Fits(into, s)) return;
        // The largest size that fits, to a tenth of a pixel.
        float best = lo;
        // Halves the range while best holds the largest size seen to fit. From 10 to 72 that takes
        // ten rounds, as 62 / 1024 is the first width under 0.1. If no tried size fits, best stays
        // at the minimum and the text overflows.
        while (hi - lo > 0.1f)
        {
            float mid = (lo + hi) * 0.5f;
            Layout(text, s, mid, into);
            if (Fits(into, s)) { best = mid; lo = mid; } else hi = mid;
        }
        // The last size tried may be one that did not fit, so the chosen one is laid out again.
        // Rounding goes down, 17.46 to 17.4, because rounding up could overflow.
        Layout(text, s, MathF.Floor(best * 10f) / 10f, into);
    }

    /// <summary>
    /// A bound of 0 or less fits anything. The 0.01 absorbs rounding in the summed advances,
    /// matching the tolerance in BreakLine.
    /// </summary>
    private static bool Fits(TextInfo info, TextGenerationSettings s)
        => (s.Height <= 0 || info.TextSize.Y <= s.Height + 0.01f) && (s.Width <= 0 || info.TextSize.X <= s.Width + 0.01f);

    /// <summary>The size the text takes when laid out without a width limit.</summary>
    public static Vector2 Measure(ParsedText text, TextGenerationSettings s)
    {
        var info = new TextInfo();
        float w = s.Width; bool wrap = s.WordWrap;
        // The caller's settings object is changed for the duration of the call and restored even
        // if Layout throws, so it must not be used elsewhere meanwhile. Height can stay, since it
        // only shifts the text and does not enter TextSize.
        s.Width = 0; s.WordWrap = false;
        try { Layout(text, s, s.FontSize, info); }
        finally { s.Width = w; s.WordWrap = wrap; }
        return info.TextSize;
    }

    private static void Layout(ParsedText text, TextGenerationSettings s, float size, TextInfo info)
    {
        var chars = text.Characters;
        int n = chars.Count;
        // The array only grows, so entries past CharacterCount may be left from a longer text.
        if (info.CharacterInfo.Length < n) info.CharacterInfo = new TextCharacterInfo[Math.Max(n, info.CharacterInfo.Length * 2)];
        info.CharacterCount = n;
        info.FontSize = size;
        info.MissingGlyphCount = 0;
        // Starting again from 0 lets MeshFor hand out the existing mesh objects anew.
        info.MaterialCount = 0;
        bool upper = (s.FontStyle & FontStyles.UpperCase) != 0;
        bool smallCaps = (s.FontStyle & FontStyles.SmallCaps) != 0;
        string? language = upper || smallCaps ? s.LanguageCode ?? LocalizationManager.CurrentLanguageCode : null;
        bool greek = TextCase.IsLanguage(language, "el");

        // 1. Glyphs and advances.
        for (int i = 0; i < n; i++)
        {
            var p = chars[i];
            ref var c = ref info.CharacterInfo[i];
            // The slot may hold a character from an earlier layout. The two -1 values below are
            // needed because the default 0 would name a real mesh and vertex.
            c = default;
            c.Index = p.SourceIndex;
            c.LinkIndex = p.LinkIndex;
            c.MaterialReferenceIndex = -1;
            c.VertexIndex = -1;
            bool bold = p.Bold || (s.FontStyle & FontStyles.Bold) != 0;
            bool italic = p.Italic || (s.FontStyle & FontStyles.Italic) != 0;
            c.Style = (bold ? FontStyles.Bold : 0) | (italic ? FontStyles.Italic : 0) | (s.FontStyle & (FontStyles.UpperCase | FontStyles.SmallCaps));
            int cp = p.Codepoint;
            float charSize = size;
            if (upper || smallCaps)
            {
                // The neighbours are read from the parsed text, before capitals; 0 stands for the
                // text's start or end and counts as no letter. A lone ή therefore becomes Ή, while
                // Upper would give Η.
                int up = greek && TextCase.IsGreekDisjunctiveEta(cp, i > 0 ? chars[i - 1].Codepoint : 0, i + 1 < n ? chars[i + 1].Codepoint : 0)
                    ? 0x0389 : TextCase.Upper(cp, language);
                // Only characters changed by the capital mapping shrink: at size 20, "a" becomes
                // an "A" of 16 while a typed "A" or a digit stays at 20. With UpperCase also set,
                // nothing shrinks.
                if (smallCaps && !upper && up != cp) charSize = size * SmallCapsScale;
                cp = up;
            }
            c.Character = cp;
            c.PointSize = charSize;
            c.Color = p.HasColor ? WithAlpha(p.Color, s.Color.A) : s.Color;
            // A '\r' takes no room, and only '\n' ends a line, so "\r\n" makes one break.
            if (cp == '\n' || cp == '\r') { c.Font = null; c.XAdvance = 0; continue; }
            // The width is used as written: neither the font size nor the character spacing alters
            // it, so it does not shrink during auto-sizing.
            if (p.Space != 0) { c.Font = null; c.XAdvance = p.Space; continue; }
            // A picture named by a tag goes before one the asset assigns to the character. The
            // lookup uses the character as typed, not its capital.
            var picture = p.Sprite ?? s.SpriteAsset?.ForCodepoint(p.Codepoint);
            if (picture?.Sprite != null)
            {
                PlaceSprite(ref c, picture, p.Codepoint, size, s, info);
                continue;
            }
            // An unknown font name falls back to the label's font.
            var asset = (p.FontName != null ? FontAsset.Find(p.FontName) : null) ?? s.Font;
            bool slant = false;
            var face = asset?.FindFace(cp, bold, italic, out slant);
            GlyphMetrics g = default;
            if (face == null || !face.TryGetGlyph(cp, out g))
            {
                // A space the font lacks is not counted as missing. It borrows the advance of '?'
                // with its width and height zeroed, so it takes room but draws nothing; another
                // missing character shows the '?' itself.
                c.Missing = !IsSpace(cp);
                if (c.Missing) info.MissingGlyphCount++;
                face = asset?.Regular;
                if (face == null || !face.TryGetGlyph('?', out g)) g = new GlyphMetrics { Advance = charSize * 0.5f };
                else if (!c.Missing) g.Width = g.Height = 0;
            }
            c.Font = face;
            // Glyph metrics are in pixels at the face's base size: a face of base size 48 laid out
            // at 24 scales by 0.5.
            float scale = face != null ? charSize / face.BaseSize : 1f;
            c.XAdvance = g.Advance * scale + s.CharacterSpacing;
            c.IsVisible = !IsSpace(cp) && g.Width > 0 && g.Height > 0 && face != null;
            if (c.IsVisible)
            {
                float ascent = face!.AscentRatio * face.BaseSize * scale; // visible only with a face
                // Quad relative to (pen x, baseline); finished once the line is placed.
                float left = g.OffsetX * scale, top = g.OffsetY * scale - ascent;
                float w = g.Width * scale, h = g.Height * scale;
                // A slanted glyph has its top corners pushed right by a fifth of its height, 4
                // pixels for one 20 high, while the bottom stays put.
                float shear = slant ? h * ItalicSlant : 0f;
                c.BottomLeft = new Vector3(left, top + h, 0);
                c.TopLeft = new Vector3(left + shear, top, 0);
                c.TopRight = new Vector3(left + w + shear, top, 0);
                c.BottomRight = new Vector3(left + w, top + h, 0);
                var tex = face.Atlas;
                float tw = tex?.Width ?? 1, th = tex?.Height ?? 1;
                // Atlas pixels become fractions of the texture: x 64 in a width of 256 gives 0.25.
                c.UvMin = new Vector2(g.Atlas.X / tw, g.Atlas.Y / th);
                c.UvMax = new Vector2((g.Atlas.X + g.Atlas.Width) / tw, (g.Atlas.Y + g.Atlas.Height) / th);
                c.MaterialReferenceIndex = MeshFor(info, face);
            }
        }

        // 2. Lines.
        int lineCount = 0;
        // An infinite limit leaves newlines as the only line ends.
        float limit = s.WordWrap && s.Width > 0 ? s.Width : float.PositiveInfinity;
        // Empty text still gets one line, with last before first, so it has a height and a
        // baseline. The inclusive loops below simply skip such a line.
        if (n == 0) AddLine(info, ref lineCount, 0, -1);
        for (int start = 0; start < n;)
        {
            // The result is greater than start in each case, which keeps this loop moving.
            int end = BreakLine(info.CharacterInfo, start, n, limit); // exclusive
            AddLine(info, ref lineCount, start, end - 1);
            start = end;
        }
        if (n > 0 && IsNewline(info.CharacterInfo[n - 1].Character)) AddLine(info, ref lineCount, n, n - 1);
        info.LineCount = lineCount;

        // 3. Placement.
        float y = 0, widest = 0;
        // This pass settles line heights and widths first, because alignment needs the widest line
        // and the total height.
        for (int l = 0; l < lineCount; l++)
        {
            ref var line = ref info.LineInfo[l];
            float lineSize = size, ascent = 0;
            for (int i = line.FirstCharacterIndex; i <= line.LastCharacterIndex; i++)
            {
                ref var c = ref info.CharacterInfo[i];
                lineSize = Math.Max(lineSize, c.PointSize);
                if (c.Font != null) ascent = Math.Max(ascent, c.Font.AscentRatio * c.PointSize);
            }
            // An empty line, or one of pictures only, has no font of its own and takes the label's
            // regular face, or 0.8 without one.
            if (ascent == 0) ascent = (s.Font?.Regular?.AscentRatio ?? 0.8f) * size;
            // With size 20, line height 1.2 and ascent 16, the box is 24 high and its baseline
            // lies 16 + 2 = 18 below its top.
            float height = lineSize * s.LineHeight;
            // The line box is taller than the font: share the extra space above and below the glyphs.
            float baseline = y + ascent + (height - lineSize) * 0.5f;
            line.Top = y; line.Height = height; line.Baseline = baseline;
            line.Width = VisibleWidth(info.CharacterInfo, line.FirstCharacterIndex, line.LastCharacterIndex);
            widest = Math.Max(widest, line.Width);
            y += height + s.LineSpacing;
        }
        // Removes the spacing added after the last line: two lines of 24 with spacing 4 give 56 -
        // 4 = 52.
        float total = lineCount > 0 ? y - s.LineSpacing : 0;
        // Without a width, lines are aligned against the widest one.
        float boxW = s.Width > 0 ? s.Width : widest;
        // Text of 52 in a height of 100 moves down 24 for Middle and 48 for Bottom. Text taller
        // than the box gives a negative shift and sticks out at the top.
        float dy = s.Height > 0 ? s.VerticalAlignment switch
        {
            VerticalAlignment.Middle => (s.Height - total) * 0.5f,
            VerticalAlignment.Bottom => s.Height - total,
            _ => 0,
        } : 0;
        for (int l = 0; l < lineCount; l++)
        {
            ref var line = ref info.LineInfo[l];
            float x = s.HorizontalAlignment switch
            {
                HorizontalAlignment.Center => (boxW - line.Width) * 0.5f,
                HorizontalAlignment.Right => boxW - line.Width,
                _ => 0,
            };
            line.Top += dy; line.Baseline += dy;
            for (int i = line.FirstCharacterIndex; i <= line.LastCharacterIndex; i++)
            {
                ref var c = ref info.CharacterInfo[i];
                c.LineNumber = l;
                c.Origin = new Vector2(x, line.Baseline);
                c.LineTop = line.Top;
                c.LineBottom = line.Top + line.Height;
                if (c.IsVisible)
                {
                    // Turns the pen-relative corners into text space. This may happen only once
                    // per layout; step 1 builds them afresh each time.
                    var o = new Vector3(x, line.Baseline, 0);
                    c.BottomLeft += o; c.TopLeft += o; c.TopRight += o; c.BottomRight += o;
                }
                // Invisible characters advance the pen too, so spaces keep their room.
                x += c.XAdvance;
            }
        }
        info.TextSize = new Vector2(widest, total);
        info.EndPosition = EndPosition(info, s, boxW, dy);

        // 4. Links.
        int links = text.Links.Count;
        if (info.LinkInfo.Length < links) info.LinkInfo = new TextLinkInfo[links];
        for (int k = 0; k < links; k++)
            info.LinkInfo[k] = new TextLinkInfo { LinkId = text.Links[k].Id, LinkTextfirstCharacterIndex = text.Links[k].FirstCharacterIndex, LinkTextLength = text.Links[k].CharacterCount };
        info.LinkCount = links;

        // Comes last because the corners and mesh indices must be final. In an auto-size search it
        // runs for each size tried.
        info.RegenerateMeshes();
    }

    /// <summary>An inline picture fills the em box of the text's size, from the ascender down, at its own aspect.</summary>
    private static void PlaceSprite(ref TextCharacterInfo c, TextSpriteEntry picture, int codepoint, float size, TextGenerationSettings s, TextInfo info)
    {
        var sprite = picture.Sprite!;
        c.ElementType = TextElementType.Sprite;
        c.SpriteEntry = picture;
        // Puts back the character as typed, since the caller may already have stored its capital.
        c.Character = codepoint;
        c.PointSize = size;
        c.Color = SpriteColor(picture, s.Color.A);
        c.Font = null;
        var region = sprite.Region;
        // A region of 64 by 32 at size 20 becomes 40 by 20; an empty region becomes a square,
        // which avoids dividing by zero.
        float h = size, w = region.Height > 0 && region.Width > 0 ? size * region.Width / region.Height : size;
        float top = -(s.Font?.Regular?.AscentRatio ?? 0.8f) * size;
        c.BottomLeft = new Vector3(0, top + h, 0);
        c.TopLeft = new Vector3(0, top, 0);
        c.TopRight = new Vector3(w, top, 0);
        c.BottomRight = new Vector3(w, top + h, 0);
        c.UvMin = Vector2.Zero;
        c.UvMax = Vector2.One;
        c.XAdvance = w + s.CharacterSpacing;
        c.IsVisible = true;
        c.MaterialReferenceIndex = MeshFor(info, sprite);
    }

    /// <summary>A picture keeps its own colour; only the label's opacity reaches it.</summary>
    public static Color32 SpriteColor(TextSpriteEntry picture, byte labelAlpha)
    {
        Color32 own = picture.Color;
        // The opacities multiply: 128 under a label of 128 gives 16384 / 255 = 64. The product is
        // computed as int, so it does not overflow a byte.
        return new Color32(own.R, own.G, own.B, (byte)(own.A * labelAlpha / 255));
    }

    private static Vector2 EndPosition(TextInfo info, TextGenerationSettings s, float boxW, float dy)
    {
        // With no last character to measure from, the position comes from the alignment and the
        // one empty line.
        if (info.CharacterCount == 0)
        {
            float x = s.HorizontalAlignment switch { HorizontalAlignment.Center => boxW * 0.5f, HorizontalAlignment.Right => boxW, _ => 0 };
            return new Vector2(x, info.LineCount > 0 ? info.LineInfo[0].Baseline : dy);
        }
        var last = info.CharacterInfo[info.CharacterCount - 1];
        // After a final newline the text continues on the extra empty line, not beside the newline
        // character.
        if (IsNewline(last.Character) && info.LineCount > 0)
        {
            var line = info.LineInfo[info.LineCount - 1];
            float x = s.HorizontalAlignment switch { HorizontalAlignment.Center => boxW * 0.5f, HorizontalAlignment.Right => boxW, _ => 0 };
            return new Vector2(x, line.Baseline);
        }
        return new Vector2(last.Origin.X + last.XAdvance, last.Origin.Y);
    }

    /// <summary>Where the line starting at <paramref name="start"/> ends (exclusive): at a newline, or wrapped.</summary>
    private static int BreakLine(TextCharacterInfo[] c, int start, int n, float limit)
    {
        float x = 0;
        int lastBreak = -1; // a line may end just before this index
        for (int i = start; i < n; i++)
        {
            int cp = c[i].Character;
            if (IsNewline(cp)) return i + 1;
            // Noted before the width test, so a break directly in front of the overflowing
            // character can still be used.
            if (i > start && CanBreakBetween(c[i - 1].Character, cp)) lastBreak = i;
            // With advances of 10 and a limit of 50, "ab cdef" overflows at "e" and breaks at
            // index 3, giving "ab " and "cdef". Spaces do not force a break but hang over the
            // edge. Without a break point the word is split here, and i > start guarantees at
            // least one character per line.
            if (!IsSpace(cp) && x + VisibleAdvance(c[i]) > limit + 0.01f && i > start)
                return lastBreak > start ? lastBreak : i;
            x += c[i].XAdvance;
        }
        return n;
    }

    private static float VisibleAdvance(in TextCharacterInfo c) => c.XAdvance;

    private static void AddLine(TextInfo info, ref int count, int first, int last)
    {
        if (info.LineInfo.Length <= count) Array.Resize(ref info.LineInfo, Math.Max(4, info.LineInfo.Length * 2));
        // last is inclusive, so an empty line passes first - 1 and gets a count of 0.
        info.LineInfo[count++] = new TextLineInfo { FirstCharacterIndex = first, LastCharacterIndex = last, CharacterCount = last - first + 1 };
    }

    /// <summary>Width of a line without its trailing spaces and newline.</summary>
    private static float VisibleWidth(TextCharacterInfo[] c, int first, int last)
    {
        // No-break and sized spaces at the end are dropped as well; a line of nothing but spaces
        // has width 0.
        int end = last;
        while (end >= first && IsSpace(c[end].Character)) end--;
        float w = 0;
        for (int i = first; i <= end; i++) w += c[i].XAdvance;
        return w;
    }

    private static int MeshFor(TextInfo info, Font face)
    {
        // Searches only meshes in use for this layout; later entries may still name fonts from an
        // earlier one.
        for (int m = 0; m < info.MaterialCount; m++) if (info.MeshInfo[m].Font == face) return m;
        var mesh = NewMesh(info);
        mesh.Font = face;
        // A reused mesh may still hold a picture, and the sprite search would then match it
        // wrongly.
        mesh.Sprite = null;
        return info.MaterialCount++;
    }

    private static int MeshFor(TextInfo info, Sprite sprite)
    {
        for (int m = 0; m < info.MaterialCount; m++) if (info.MeshInfo[m].Sprite == sprite) return m;
        var mesh = NewMesh(info);
        mesh.Font = null;
        mesh.Sprite = sprite;
        return info.MaterialCount++;
    }

    private static TextMeshInfo NewMesh(TextInfo info)
    {
        if (info.MeshInfo.Length <= info.MaterialCount) Array.Resize(ref info.MeshInfo, info.MaterialCount + 1);
        // Takes the first free slot without claiming it; the caller raises MaterialCount once the
        // mesh is set up.
        return info.MeshInfo[info.MaterialCount] ??= new TextMeshInfo();
    }

    private static Color32 WithAlpha(Color32 c, byte labelAlpha) => new(c.R, c.G, c.B, (byte)(c.A * labelAlpha / 255));

    /// <summary>A line may end between these two: after a breaking space or a hyphen, or between ideographs where no rule forbids it.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        // Must come first, because IsSpace also accepts the no-break space and the next line would
        // allow a break after it.
        if (IsNoBreakSpace(before) || IsNoBreakSpace(after)) return false;
        // In a run of spaces the break falls after the last one, so the next line starts with a
        // visible character.
        if (IsSpace(before) && !IsSpace(after)) return true;
        // After a hyphen inside a compound ("Konkabulator-Karten"), never after a minus sign before its number.
        if (IsHyphen(before) && after < 0x10000 && char.IsLetter((char)after)) return true;
        // One ideograph or kana on either side is enough, so a Latin word may be parted from 漢,
        // but "。" stays with the character before it.
        return (IsCjk(after) || IsCjk(before)) && !NoBreakBetween(before, after);
    }

    private static bool IsHyphen(int cp) => cp is '-' or 0x2010 or 0x2013;

    /// <summary>Spaces that hold their neighbours together: no-break, narrow no-break, figure space, word joiner.</summary>
    internal static bool IsNoBreakSpace(int cp) => cp is 0xA0 or 0x202F or 0x2007 or 0x2060 or 0xFEFF;

    internal static bool IsNewline(int cp) => cp == '\n';
    /// <summary>
    /// Tells what draws nothing and is trimmed from a line's width; whether a line may break there
    /// is decided in CanBreakBetween.
    /// </summary>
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
