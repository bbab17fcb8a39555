using System.Buffers.Binary;
using System.IO.Compression;

namespace Velmora.Server.Storage;

/// <summary>
/// A run's snapshots as kept: the client's UTF-8 JSON text in one gzip member. Compressed once when the run comes in,
/// so a read neither re-encodes nor holds the text as a string. The deflate data is flushed to a byte boundary before
/// its (empty) last block, so a gzip answer can carry it inside its own deflate stream as it is.
/// </summary>
public sealed class StoredSnapshot
{
    public StoredSnapshot(byte[] gzip)
    {
        if (gzip == null || gzip.Length < 18 || gzip[0] != 0x1f || gzip[1] != 0x8b)
            throw new InvalidDataException("A stored snapshot is not a gzip member.");
        Gzip = gzip;
    }

    /// <summary>The gzip member, header to trailer.</summary>
    public byte[] Gzip { get; }

    /// <summary>The length of the JSON text, from the member's trailer.</summary>
    public int Utf8Length => (int)BinaryPrimitives.ReadUInt32LittleEndian(Gzip.AsSpan(Gzip.Length - 4));

    public static StoredSnapshot FromUtf8(ReadOnlySpan<byte> json)
    {
        using var buffer = new MemoryStream(json.Length / 8 + 64);
        using (var gz = new GZipStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
        {
            gz.Write(json);
            gz.Flush();
        }
        return new StoredSnapshot(buffer.ToArray());
    }

    /// <summary>A sync flush's empty stored block, then an empty last block, then the trailer.</summary>
    static ReadOnlySpan<byte> FlushedEnd => [0x00, 0x00, 0xFF, 0xFF, 0x03, 0x00];

    /// <summary>
    /// The deflate blocks up to and with the flush, without the last block (data another deflate stream can carry
    /// in its middle), and the text's CRC-32; false for a member not written that way.
    /// </summary>
    public bool TryGetDeflateBlocks(out ReadOnlyMemory<byte> blocks, out uint crc)
    {
        blocks = default;
        crc = BinaryPrimitives.ReadUInt32LittleEndian(Gzip.AsSpan(Gzip.Length - 8));
        // A plain header (no name, comment or extra field) is ten bytes.
        if (Gzip[2] != 8 || Gzip[3] != 0 || Gzip.Length < 10 + 6 + 8 || !Gzip.AsSpan(Gzip.Length - 14, 6).SequenceEqual(FlushedEnd)) return false;
        blocks = Gzip.AsMemory(10, Gzip.Length - 10 - 2 - 8);
        return true;
    }

    /// <summary>The JSON text back, as UTF-8.</summary>
    public byte[] ToUtf8()
    {
        var text = new byte[Utf8Length];
        using var gz = new GZipStream(new MemoryStream(Gzip, writable: false), CompressionMode.Decompress);
        gz.ReadExactly(text);
        return text;
    }
}
