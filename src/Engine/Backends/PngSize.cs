/*
 * Takes width and height from a PNG's first 24 bytes, giving 1 by 1 when the file is short, fails
 * the two-byte signature check or raises an IOException.
 */
namespace Velmora.Engine.Backends;

/// <summary>Reads the size from a PNG header without decoding it.</summary>
internal static class PngSize
{
    public static (int, int) Read(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> b = stackalloc byte[24];
            if (f.Read(b) < 24 || b[0] != 0x89 || b[1] != (byte)'P') return (1, 1);
            // Big-endian: bytes 0, 0, 5, 0 give 1280.
            int w = (b[16] << 24) | (b[17] << 16) | (b[18] << 8) | b[19];
            int h = (b[20] << 24) | (b[21] << 16) | (b[22] << 8) | b[23];
            return (Math.Max(1, w), Math.Max(1, h));
        }
        catch (IOException) { return (1, 1); }
    }
}
