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

    static readonly ZLibCompressionOptions Level = new() { CompressionLevel = 2 };

    public static StoredSnapshot FromUtf8(ReadOnlySpan<byte> json)
    {
        // Compressed into pooled memory: each run makes one array of its own, the one kept, rather than a stream's
        // growing copies on the large-object heap. zlib's level 2, not its fastest: a third fewer bytes kept and sent
        // in every matchmaking answer, which costs less to read and send than the level costs once per report.
        using var buffer = new PooledStream(json.Length / 4 + 64);
        using (var gz = new GZipStream(buffer, Level, leaveOpen: true))
        {
            gz.Write(json);
            gz.Flush();
        }
        return new StoredSnapshot(buffer.ToArray());
    }

    /// <summary>A write-only stream over arrays rented from the shared pool, returned when it is disposed.</summary>
    sealed class PooledStream(int capacity) : Stream
    {
        byte[] buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(capacity);
        int length;

        public override void Write(ReadOnlySpan<byte> data)
        {
            if (length + data.Length > buffer.Length)
            {
                var larger = System.Buffers.ArrayPool<byte>.Shared.Rent(Math.Max(buffer.Length * 2, length + data.Length));
                buffer.AsSpan(0, length).CopyTo(larger);
                System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
                buffer = larger;
            }
            data.CopyTo(buffer.AsSpan(length));
            length += data.Length;
        }

        public override void Write(byte[] data, int offset, int count) => Write(data.AsSpan(offset, count));

        public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

        protected override void Dispose(bool disposing)
        {
            if (buffer != null) System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
            buffer = null;
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => length;
        public override long Position { get => length; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] data, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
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
