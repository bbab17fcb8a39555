using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Velmora.Server.Hosting;

namespace Velmora.Server.Api;

/// <summary>A request refused: its status and the text the client shows.</summary>
public sealed class ApiProblem(int status, string message) : Exception(message)
{
    public int Status { get; } = status;
}

public static class Http
{
    public static IResult Json(object value, int status = 200) => Results.Json(value, WireJson.Options, statusCode: status);

    public static IResult Error(int status, string message) => Json(new ErrorResponse { Error = message }, status);

    /// <summary>A route's answer: its body as JSON in the wire's form.</summary>
    public static JsonHttpResult<T> Ok<T>(T value) => TypedResults.Json(value, WireJson.Options);

    /// <summary>The binding of a request body type (its BindAsync): read as <see cref="ReadBody{T}"/> reads it.</summary>
    public static async ValueTask<T> BindBody<T>(HttpContext ctx) where T : class => await ReadBody<T>(ctx);

    /// <summary>
    /// Reads a JSON object body into <typeparamref name="T"/>; a body too large, unreadable or of the wrong shape is
    /// refused. A body somewhat over the cap is read to its end before the refusal, so the client gets the 413 rather
    /// than a connection cut while it is still sending; far over it, the server cuts it.
    /// </summary>
    public static async Task<T> ReadBody<T>(HttpContext ctx) where T : class
    {
        var (buffer, length) = await ReadPooled(ctx);
        try
        {
            // The bound value keeps nothing of the buffer: strings are made and JSON elements copied as they are read.
            return Parse<T>(buffer.AsSpan(0, length));
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// The body read to its end into a pooled buffer that lives until the request ends, so it is read in place; an
    /// empty body or a JSON value other than an object is refused as <see cref="ReadBody{T}"/> refuses it.
    /// </summary>
    public static async Task<ReadOnlyMemory<byte>> ReadPooledBody(HttpContext ctx)
    {
        var (buffer, length) = await ReadPooled(ctx);
        try
        {
            RefuseNonObject(buffer.AsSpan(0, length));
        }
        catch
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
        ctx.Response.RegisterForDispose(new PooledBuffer(buffer));
        return buffer.AsMemory(0, length);
    }

    sealed class PooledBuffer(byte[] buffer) : IDisposable
    {
        public void Dispose() => System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
    }

    /// <summary>The body read to its end into a pooled buffer the caller returns; a body too large is refused.</summary>
    static async Task<(byte[] Buffer, int Length)> ReadPooled(HttpContext ctx)
    {
        long maxBodyBytes = ctx.RequestServices.GetRequiredService<IOptions<ServerOptions>>().Value.MaxBodyBytes;
        // Sized by the declared length (up to a megabyte, so a length alone reserves little): a run report's half a
        // megabyte is not allocated again for every report.
        byte[] buffer = System.Buffers.ArrayPool<byte>.Shared.Rent((int)Math.Clamp(ctx.Request.ContentLength ?? 0, 4096, Math.Min(maxBodyBytes, 1 << 20)));
        try
        {
            int length = 0;
            bool tooLarge = false;
            while (true)
            {
                if (!tooLarge && length == buffer.Length)
                {
                    var larger = System.Buffers.ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                    buffer.AsSpan(0, length).CopyTo(larger);
                    System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                // Past the cap the rest is read over the buffer's start and dropped.
                int n = await ctx.Request.Body.ReadAsync(tooLarge ? buffer.AsMemory(0, Math.Min(buffer.Length, 64 * 1024)) : buffer.AsMemory(length), ctx.RequestAborted);
                if (n == 0) break;
                if (tooLarge) continue;
                if (length + n > maxBodyBytes) tooLarge = true;
                else length += n;
            }
            if (tooLarge) throw new ApiProblem(413, "The request body is too large.");
            return (buffer, length);
        }
        catch (Exception e)
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
            if (e is BadHttpRequestException { StatusCode: StatusCodes.Status413PayloadTooLarge }) throw new ApiProblem(413, "The request body is too large.");
            throw;
        }
    }

    static void RefuseNonObject(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0) throw new ApiProblem(400, "The request has no body.");
        // Only an object binds; anything else (an array, a number, null) is refused as before, without a parse of its own.
        int first = 0;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) first = 3;
        while (first < bytes.Length && bytes[first] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') first++;
        if (first < bytes.Length && bytes[first] != (byte)'{' && IsJson(bytes))
            throw new ApiProblem(400, "The request body must be a JSON object.");
    }

    static T Parse<T>(ReadOnlySpan<byte> bytes) where T : class
    {
        RefuseNonObject(bytes);
        try
        {
            return JsonSerializer.Deserialize<T>(bytes, WireJson.Options) ?? throw new ApiProblem(400, "The request body must be a JSON object.");
        }
        catch (JsonException e)
        {
            throw new ApiProblem(400, "The request body is not valid: " + Describe(e));
        }
    }

    static bool IsJson(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var reader = new Utf8JsonReader(bytes);
            reader.Read();
            reader.Skip();
            return !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The parser's complaint without the runtime's type names.</summary>
    static string Describe(JsonException e)
    {
        if (e.Path is { Length: > 1 } path) return "the value at " + path + " has the wrong type or is out of range.";
        return "malformed JSON.";
    }

    public static bool? QueryBool(HttpRequest request, string key)
    {
        string v = request.Query[key];
        if (string.IsNullOrWhiteSpace(v)) return null;
        if (bool.TryParse(v, out bool b)) return b;
        throw new ApiProblem(400, "The query value " + key + " must be true or false.");
    }

    public static int? QueryInt(HttpRequest request, string key)
    {
        string v = request.Query[key];
        if (string.IsNullOrWhiteSpace(v)) return null;
        if (int.TryParse(v, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int i)) return i;
        throw new ApiProblem(400, "The query value " + key + " must be a whole number.");
    }
}
