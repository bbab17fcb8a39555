using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;
using Velmora.Server.Storage;

namespace Velmora.Server.Api;

/// <summary>
/// An answer that carries stored run snapshots. To a client that takes gzip it goes out as one gzip member whose
/// deflate stream holds the JSON around the snapshots compressed here and each snapshot's stored blocks as they are,
/// so the snapshots are neither unpacked nor compressed again. Others get the plain JSON.
/// </summary>
public sealed class SnapshotJsonResult(object value) : IResult
{
    public async Task ExecuteAsync(HttpContext ctx)
    {
        if (!TakesGzip(ctx.Request))
        {
            await Http.Json(value).ExecuteAsync(ctx);
            return;
        }
        var snapshots = new List<StoredSnapshot>();
        string mark = "\"" + Guid.NewGuid().ToString("N") + "\"";
        byte[] json;
        var outer = StoredSnapshotConverter.Splice;
        StoredSnapshotConverter.Splice = (mark, snapshots);
        try { json = JsonSerializer.SerializeToUtf8Bytes(value, value.GetType(), WireJson.Options); }
        finally { StoredSnapshotConverter.Splice = outer; }

        // The member's header, then deflate blocks, each piece flushed to a byte boundary, the last one closing.
        var parts = new List<ReadOnlyMemory<byte>> { new byte[] { 0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 0xff } };
        uint crc = 0;
        long length = 0;
        void Text(ReadOnlySpan<byte> text, bool last)
        {
            parts.Add(Deflate(text, last));
            crc = Crc32.Combine(crc, Crc32.Of(text), text.Length);
            length += text.Length;
        }
        byte[] markBytes = Encoding.ASCII.GetBytes(mark);
        int at = 0;
        foreach (var snapshot in snapshots)
        {
            int found = json.AsSpan(at).IndexOf(markBytes);
            Text(json.AsSpan(at, found), false);
            if (snapshot.TryGetDeflateBlocks(out var blocks, out uint snapshotCrc))
            {
                parts.Add(blocks);
                crc = Crc32.Combine(crc, snapshotCrc, snapshot.Utf8Length);
                length += snapshot.Utf8Length;
            }
            else Text(snapshot.ToUtf8(), false);
            at += found + markBytes.Length;
        }
        Text(json.AsSpan(at), true);
        var trailer = new byte[8];
        BinaryPrimitives.WriteUInt32LittleEndian(trailer, crc);
        BinaryPrimitives.WriteUInt32LittleEndian(trailer.AsSpan(4), (uint)length);
        parts.Add(trailer);

        var response = ctx.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "application/json; charset=utf-8";
        response.Headers.ContentEncoding = "gzip";
        response.Headers.Vary = "Accept-Encoding";
        response.ContentLength = parts.Sum(p => (long)p.Length);
        foreach (var part in parts) await response.Body.WriteAsync(part, ctx.RequestAborted);
    }

    static bool TakesGzip(HttpRequest request)
    {
        var accepted = request.GetTypedHeaders().AcceptEncoding;
        return accepted != null && accepted.Any(e => e.Quality != 0
            && (string.Equals(e.Value.Value, "gzip", StringComparison.OrdinalIgnoreCase) || e.Value.Value == "*"));
    }

    /// <summary>Raw deflate blocks of the text: flushed to a byte boundary with no last block, or closing the stream.</summary>
    static byte[] Deflate(ReadOnlySpan<byte> text, bool last)
    {
        using var buffer = new MemoryStream(text.Length / 4 + 64);
        long flushed;
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(text);
            deflate.Flush();
            flushed = buffer.Length;
        }
        return last ? buffer.ToArray() : buffer.GetBuffer().AsSpan(0, (int)flushed).ToArray();
    }
}

/// <summary>CRC-32 as gzip's trailer holds it, and the CRC of two texts joined from the CRCs of each.</summary>
static class Crc32
{
    static readonly uint[] Table = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    public static uint Of(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return ~c;
    }

    /// <summary>The CRC of A then B from A's CRC, B's CRC and B's length (zlib's crc32_combine).</summary>
    public static uint Combine(uint crc1, uint crc2, long length2)
    {
        if (length2 <= 0) return crc1;
        var even = new uint[32];
        var odd = new uint[32];
        odd[0] = 0xEDB88320u;
        uint row = 1;
        for (int n = 1; n < 32; n++)
        {
            odd[n] = row;
            row <<= 1;
        }
        Square(even, odd);
        Square(odd, even);
        do
        {
            Square(even, odd);
            if ((length2 & 1) != 0) crc1 = Times(even, crc1);
            length2 >>= 1;
            if (length2 == 0) break;
            Square(odd, even);
            if ((length2 & 1) != 0) crc1 = Times(odd, crc1);
            length2 >>= 1;
        } while (length2 != 0);
        return crc1 ^ crc2;
    }

    static uint Times(uint[] matrix, uint vector)
    {
        uint sum = 0;
        for (int i = 0; vector != 0; i++, vector >>= 1)
            if ((vector & 1) != 0) sum ^= matrix[i];
        return sum;
    }

    static void Square(uint[] square, uint[] matrix)
    {
        for (int n = 0; n < 32; n++) square[n] = Times(matrix, matrix[n]);
    }
}
