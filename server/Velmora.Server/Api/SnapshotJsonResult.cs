using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;
using Velmora.Server.Storage;

namespace Velmora.Server.Api;

/// <summary>
/// An answer that carries stored run snapshots. To a client that takes gzip it goes out as gzip members one after
/// another (which a gzip reader reads as one stream): the JSON around the snapshots compressed here, each snapshot's
/// stored member as it is, so the snapshots are neither unpacked nor compressed again. Others get the plain JSON.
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

        var parts = new List<ReadOnlyMemory<byte>>();
        byte[] markBytes = Encoding.ASCII.GetBytes(mark);
        int at = 0;
        foreach (var snapshot in snapshots)
        {
            int found = json.AsSpan(at).IndexOf(markBytes);
            parts.Add(Gzip(json.AsSpan(at, found)));
            parts.Add(snapshot.Gzip);
            at += found + markBytes.Length;
        }
        parts.Add(Gzip(json.AsSpan(at)));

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

    static byte[] Gzip(ReadOnlySpan<byte> text)
    {
        using var buffer = new MemoryStream(text.Length / 4 + 64);
        using (var gz = new GZipStream(buffer, CompressionLevel.Fastest, leaveOpen: true)) gz.Write(text);
        return buffer.ToArray();
    }
}
