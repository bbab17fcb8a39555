using System.Buffers.Binary;
using System.IO.Compression;

namespace Velmora.Server.Storage;

/// <summary>
/// A run's snapshots as kept: the client's UTF-8 JSON text in one gzip member. Compressed once when the run comes in,
/// so a read neither re-encodes nor holds the text as a string; a gzip answer can carry the member as it is.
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
        using (var gz = new GZipStream(buffer, CompressionLevel.Fastest, leaveOpen: true)) gz.Write(json);
        return new StoredSnapshot(buffer.ToArray());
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
