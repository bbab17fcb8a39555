using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Velmora.Server.Hosting;

/// <summary>
/// The failures a client must live through, answered on chosen routes when the server is started for tests:
/// "/tiers=null;/login=hang;/profile=slow:2000". Kinds: error-json, blank-error, empty, null, truncated, html, reset,
/// hang, slow[:ms]; any kind but reset, hang and slow takes a status, as "html:502". Never active otherwise.
/// </summary>
public sealed class TestFaults
{
    public static readonly string[] Kinds = { "error-json", "blank-error", "empty", "null", "truncated", "html", "reset", "hang", "slow" };

    sealed record Fault(string Kind, int? Status, int Millis);

    volatile Dictionary<string, Fault> faults = new(StringComparer.OrdinalIgnoreCase);

    public TestFaults(string text) => Set(text);

    /// <summary>Replaces every fault; an empty text clears them. Throws on a text it cannot read.</summary>
    public void Set(string text)
    {
        var map = new Dictionary<string, Fault>(StringComparer.OrdinalIgnoreCase);
        foreach (string part in (text ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0 || !part.StartsWith('/')) throw new FormatException("A fault reads /route=kind: " + part);
            string route = part[..eq].Trim(), rest = part[(eq + 1)..].Trim();
            string kind = rest, arg = null;
            int colon = rest.IndexOf(':');
            if (colon >= 0) { kind = rest[..colon]; arg = rest[(colon + 1)..]; }
            if (Array.IndexOf(Kinds, kind) < 0) throw new FormatException("Unknown fault kind " + kind + ".");
            int? number = arg == null ? null : int.Parse(arg, NumberStyles.None, CultureInfo.InvariantCulture);
            map[route] = kind == "slow" ? new Fault(kind, null, number ?? 3000) : new Fault(kind, number, 0);
        }
        faults = map;
    }

    public async Task Invoke(HttpContext ctx, RequestDelegate next)
    {
        if (!faults.TryGetValue(ctx.Request.Path.Value ?? "", out var f))
        {
            await next(ctx);
            return;
        }
        switch (f.Kind)
        {
            case "slow":
                await Task.Delay(f.Millis, ctx.RequestAborted);
                await next(ctx);
                return;
            case "hang":
                await Task.Delay(Timeout.Infinite, ctx.RequestAborted);
                return;
            case "reset":
                ctx.Abort();
                return;
            case "truncated":
                await Truncated(ctx, next, f.Status);
                return;
        }
        var (status, type, body) = f.Kind switch
        {
            "error-json" => (500, "application/json", "{\"error\":\"Injected failure.\"}"),
            "blank-error" => (500, "application/json", "{\"error\":\"  \"}"),
            "empty" => (200, "application/json", ""),
            "null" => (200, "application/json", "null"),
            _ => (502, "text/html", "<html><head><title>502 Bad Gateway</title></head><body><h1>Bad Gateway</h1></body></html>"),
        };
        ctx.Response.StatusCode = f.Status ?? status;
        ctx.Response.ContentType = type;
        await ctx.Response.WriteAsync(body, Encoding.UTF8);
    }

    /// <summary>The route's real answer, cut in half: a complete exchange whose JSON ends too soon.</summary>
    static async Task Truncated(HttpContext ctx, RequestDelegate next, int? status)
    {
        var real = ctx.Response.Body;
        using var buffer = new MemoryStream();
        ctx.Response.Body = buffer;
        try { await next(ctx); }
        finally { ctx.Response.Body = real; }
        byte[] bytes = buffer.ToArray();
        int keep = Math.Max(1, bytes.Length / 2);
        if (status != null) ctx.Response.StatusCode = status.Value;
        ctx.Response.ContentLength = Math.Min(keep, bytes.Length);
        await real.WriteAsync(bytes.AsMemory(0, (int)ctx.Response.ContentLength));
    }
}
