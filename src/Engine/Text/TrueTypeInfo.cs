/*
 * Parses the big-endian tables of a single-face font held in memory, so glyph lookups need no
 * rasterizer. Read checks the header, walks the table directory, picks one Unicode character map
 * and passes its offset to the private constructor. Advance and HasGlyph both go through
 * GlyphIndex, which searches that map on every call. The byte array is kept rather than copied, so
 * it must not change while the instance is in use.
 */
namespace Velmora.Engine.Text;

using System.Buffers.Binary;
using Velmora.Engine.Core;

/// <summary>
/// What a TrueType/OpenType file says about itself without rasterizing: which codepoints it maps to glyphs
/// (its character map) and its ascent and descent. Used to build atlases only from glyphs the face has.
/// </summary>
public sealed class TrueTypeInfo
{
    private readonly byte[] _data;
    private readonly int _cmap; // offset of the chosen subtable
    private readonly int _format;
    /// <summary>
    /// These keep their defaults unless Read finds an advance table that fits in the data; Advance
    /// then returns 0.
    /// </summary>
    private int _hmtx = -1, _metrics, _height;

    public float AscentRatio { get; }

    private TrueTypeInfo(byte[] data, int cmap, int format, float ascentRatio)
    {
        _data = data; _cmap = cmap; _format = format; AscentRatio = ascentRatio;
    }

    /// <summary>
    /// A glyph's advance at a pixel height (ascent to descent, as the rasterizer scales), from the font's metrics:
    /// blank glyphs such as the no-break space come out of rasterizing with no advance. 0 when unknown.
    /// </summary>
    public float Advance(int codepoint, float pixelHeight)
    {
        int glyph = GlyphIndex(codepoint);
        if (glyph == 0 || _hmtx < 0 || _metrics <= 0 || _height <= 0) return 0f;
        // Records are 4 bytes and start with the advance. Glyphs past the last record share its
        // advance: with 3 records, glyph 10 reads record 2, at byte 8.
        int at = _hmtx + Math.Min(glyph, _metrics - 1) * 4;
        return U16(_data, at) * pixelHeight / _height;
    }

    /// <summary>Reads the tables; throws <see cref="InvalidDataException"/> for anything that is not a usable font.</summary>
    public static TrueTypeInfo Read(byte[] data)
    {
        if (data == null || data.Length < 12) throw new InvalidDataException("too short for a font");
        uint tag = U32(data, 0);
        if (tag == 0x74746366) throw new InvalidDataException("a font collection (.ttc); extract one face first");
        if (tag != 0x00010000 && tag != 0x74727565 && tag != 0x4F54544F) throw new InvalidDataException("not a TrueType or OpenType font");
        int tables = U16(data, 4);
        int cmap = -1, hhea = -1, hmtx = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > data.Length) throw new InvalidDataException("truncated table directory");
            uint t = U32(data, rec);
            int off = (int)U32(data, rec + 8);
            if (t == 0x636D6170) cmap = off;       // 'cmap'
            else if (t == 0x68686561) hhea = off;  // 'hhea'
            else if (t == 0x686D7478) hmtx = off;  // 'hmtx'
        }
        if (cmap < 0 || cmap + 4 > data.Length) throw new InvalidDataException("no character map");
        // Stays in use when the header table is absent or its ascent does not exceed its descent.
        float ascent = 0.8f;
        int height = 0, metrics = 0;
        if (hhea >= 0 && hhea + 36 <= data.Length)
        {
            // Both are signed, with descent normally below zero: 900 and -300 give a height of
            // 1200 and a ratio of 0.75.
            short asc = (short)U16(data, hhea + 4), desc = (short)U16(data, hhea + 6);
            if (asc - desc > 0) ascent = asc / (float)(asc - desc);
            height = asc - desc;
            metrics = U16(data, hhea + 34);
        }
        // Prefer the full-Unicode map (format 12), then the basic-plane one (format 4).
        int n = U16(data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            if (rec + 8 > data.Length) break;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int sub = cmap + (int)U32(data, rec + 4);
            if (sub + 2 > data.Length) continue;
            int format = U16(data, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Format 12 replaces a format 4 already chosen, whatever their order in the file;
            // within one format the first subtable wins.
            if (format == 12 && bestFormat != 12) { best = sub; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = sub; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        var info = new TrueTypeInfo(data, best, bestFormat, ascent);
        // The whole record array must fit, otherwise the font still loads but has no advances.
        if (hmtx >= 0 && hmtx + metrics * 4 <= data.Length) { info._hmtx = hmtx; info._metrics = metrics; info._height = height; }
        return info;
    }

    public static TrueTypeInfo ReadFile(string path) => Read(File.ReadAllBytes(path));

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    public int GlyphIndex(int cp)
    {
        var d = _data;
        if (_format == 12)
        {
            int groups = (int)U32(d, _cmap + 12);
            int lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                // Binary search, which relies on the groups being sorted by codepoint and not
                // overlapping.
                int mid = (lo + hi) >> 1;
                int g = _cmap + 16 + mid * 12;
                uint start = U32(d, g), end = U32(d, g + 4);
                if (cp < start) hi = mid - 1;
                else if (cp > end) lo = mid + 1;
                else return (int)(U32(d, g + 8) + (uint)cp - start);
            }
            return 0;
        }
        if (cp > 0xFFFF) return 0;
        int segX2 = U16(d, _cmap + 6);
        // Four parallel arrays of 16-bit values, each segX2 bytes long; the extra 2 skips the
        // padding word after the end codes.
        int ends = _cmap + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int i = 0; i < segX2 / 2; i++)
        {
            int end = U16(d, ends + i * 2);
            if (cp > end) continue;
            int start = U16(d, starts + i * 2);
            // Segments are sorted by end code, so the first one ending at or after cp is the only
            // candidate; starting later means cp falls in a gap.
            if (cp < start) return 0;
            int delta = (short)U16(d, deltas + i * 2);
            int rangeAt = ranges + i * 2;
            int range = U16(d, rangeAt);
            // The sum wraps at 16 bits: codepoint 65 with delta -29 gives glyph 36.
            if (range == 0) return (cp + delta) & 0xFFFF;
            // The range offset counts from its own position in the file, not from the start of the
            // subtable.
            int at = rangeAt + range + (cp - start) * 2;
            if (at + 2 > d.Length) return 0;
            int glyph = U16(d, at);
            // A stored 0 means no glyph, so the delta must not be added to it.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>
    /// Reading past the end yields 0, so a truncated character map tends to report a missing glyph
    /// instead of throwing.
    /// </summary>
    private static int U16(byte[] d, int at) => at + 2 <= d.Length ? BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at)) : 0;
    private static uint U32(byte[] d, int at) => at + 4 <= d.Length ? BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at)) : 0;
}
