/*
 * Takes in batches of telemetry events over HTTP and answers how many were stored, repeated or
 * rejected. A request passes the key check, the capped read of its body, JSON parsing, the batch's
 * shape and size, and then the installation's rate limit; the first failure ends it with its own
 * status code. After that a bad event no longer fails the batch: Check puts it aside with a
 * reason, and the rest go to the store in one call. The key hash and the limiter are set up in the
 * constructor and shared by the requests.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Velmora.Server.Api;
using Velmora.Server.Storage;

namespace Velmora.Server.Telemetry;

/// <summary>
/// POST /v1/events: a batch of gameplay events under the game's key. Each event is kept once under its id; the
/// answer paces the client with "X-Beaconry-Interval" and, when it must wait, "Retry-After".
/// </summary>
public sealed partial class TelemetryApi
{
    public const string Route = "/v1/events";
    /// <summary>A batch is at most 92,160 bytes of events plus its envelope: anything far beyond is not one.</summary>
    public const int MaxBodyBytes = 256 * 1024;
    /// <summary>
    /// Exactly 500 events pass; 501 are answered with 413.
    /// </summary>
    public const int MaxEventsPerBatch = 500;

    readonly IRankedStore store;
    /// <summary>
    /// SHA-256 of the trimmed game key, or null when the key is blank, in which case KeyMatches
    /// refuses every request.
    /// </summary>
    readonly byte[] keyHash;
    readonly int intervalSeconds;
    readonly ILogger log;
    readonly TimeProvider clock;
    // Per installation: the id is in the body, so the limit is taken once the batch is read, not in front of the route.
    readonly PartitionedRateLimiter<string> batches;

    public TelemetryApi(IRankedStore store, string gameKey, int intervalSeconds, int batchesPerMinute, ILogger log, TimeProvider clock)
    {
        this.store = store;
        keyHash = string.IsNullOrWhiteSpace(gameKey) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(gameKey.Trim()));
        this.intervalSeconds = intervalSeconds;
        // Each install id gets its own one-minute window. With no queue, a batch over the limit is
        // refused at once instead of waiting.
        batches = PartitionedRateLimiter.Create<string, string>(install => RateLimitPartition.GetFixedWindowLimiter(install,
            _ => new FixedWindowRateLimiterOptions { PermitLimit = batchesPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
        this.log = log;
        this.clock = clock;
    }

    public void Map(IEndpointRouteBuilder app) => app.MapPost(Route, Events);

    /// <summary>
    /// Lower case letters, digits and underscores, starting with a letter: "wave_2" passes, "2wave"
    /// and "Wave" do not.
    /// </summary>
    [GeneratedRegex("^[a-z][a-z0-9_]{0,63}$")]
    private static partial Regex EventName();

    async Task Events(HttpContext ctx)
    {
        if (!KeyMatches(ctx.Request.Headers.Authorization.ToString()))
        {
            // Without a key configured no key is accepted; the client waits an hour before its next try.
            ctx.Response.Headers.RetryAfter = "3600";
            await Http.Error(401, "The game key is missing or wrong.").ExecuteAsync(ctx);
            return;
        }
        byte[] body = await ReadCapped(ctx);
        if (body == null)
        {
            await Http.Error(413, "The batch is too large.").ExecuteAsync(ctx);
            return;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(body); }
        catch (JsonException)
        {
            await Http.Error(400, "The batch is not valid JSON.").ExecuteAsync(ctx);
            return;
        }
        // The elements below read from this document, so they are used only inside this block.
        // What is kept for the store is copied out as strings.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !TryGuid(root, "install_id", out string install)
                || !root.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array)
            {
                await Http.Error(400, "The batch needs an install_id and an events array.").ExecuteAsync(ctx);
                return;
            }
            if (events.GetArrayLength() > MaxEventsPerBatch)
            {
                await Http.Error(413, "The batch holds more than " + MaxEventsPerBatch + " events.").ExecuteAsync(ctx);
                return;
            }
            // Taken after the checks on the whole batch, so a request refused by those uses up no
            // permit. One whose events are all rejected later still does.
            using var lease = batches.AttemptAcquire(install);
            if (!lease.IsAcquired)
            {
                ctx.Response.Headers.RetryAfter = "60";
                await Http.Error(429, "Too many batches from this installation; try again in a minute.").ExecuteAsync(ctx);
                return;
            }
            // A missing or wrongly typed context becomes an empty object and a missing version an
            // empty string, since both columns are NOT NULL. Neither makes the batch fail.
            string context = root.TryGetProperty("context", out var c) && c.ValueKind == JsonValueKind.Object ? c.GetRawText() : "{}";
            string sdk = root.TryGetProperty("sdk_version", out var s) && s.ValueKind == JsonValueKind.String ? Cut(s.GetString(), 64) : "";
            var kept = new List<TelemetryEvent>();
            var rejected = new List<RejectedEvent>();
            // Ids already met in this batch. The first valid event with an id is kept, and later
            // ones are counted as duplicates.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var e in events.EnumerateArray())
            {
                string reason = Check(e, out var parsed, install, context, sdk);
                if (reason != null) rejected.Add(new RejectedEvent { Index = index, Reason = reason });
                else if (seen.Add(parsed.EventId)) kept.Add(parsed);
                // Advances for rejected and repeated events too, so a reported index is the
                // position in the client's own array.
                index++;
            }
            int stored = await store.StoreEventsAsync(kept, clock.GetUtcNow(), ctx.RequestAborted);
            // Covers repeats within the batch and ids already in the table. With 10 events, 2
            // rejected, 1 repeated and 3 already stored, 7 go to the store, 4 are new, and 10 - 2
            // - 4 gives 4 duplicates.
            int duplicates = events.GetArrayLength() - rejected.Count - stored;
            if (rejected.Count > 0) log.LogInformation("Telemetry batch of {Install}: {Rejected} events put aside", install, rejected.Count);
            if (duplicates > 0) log.LogInformation("Telemetry batch of {Install}: {Duplicates} events already kept", install, duplicates);
            if (intervalSeconds > 0) ctx.Response.Headers["X-Beaconry-Interval"] = intervalSeconds.ToString(CultureInfo.InvariantCulture);
            await Http.Json(new EventsResponse { Accepted = stored, Duplicates = duplicates, Rejected = rejected })
                .ExecuteAsync(ctx);
        }
    }

    /// <summary>
    /// Compares hashes, not keys: both are 32 bytes whatever the key's length, which lets
    /// FixedTimeEquals compare them without its timing showing where they differ.
    /// </summary>
    bool KeyMatches(string authorization)
    {
        if (keyHash == null || authorization == null || !authorization.StartsWith("Bearer ", StringComparison.Ordinal)) return false;
        // Skips the 7 characters of "Bearer " and trims as the constructor does, so both sides
        // hash the same text.
        byte[] given = SHA256.HashData(Encoding.UTF8.GetBytes(authorization.Substring(7).Trim()));
        return CryptographicOperations.FixedTimeEquals(given, keyHash);
    }

    /// <summary>
    /// Returns the body, or null when it is over MaxBodyBytes or the server's own size limit stops
    /// the read with a 413.
    /// </summary>
    static async Task<byte[]> ReadCapped(HttpContext ctx)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        bool tooLarge = false;
        try
        {
            while ((n = await ctx.Request.Body.ReadAsync(chunk, ctx.RequestAborted)) > 0)
            {
                // Past the cap the rest is still read but dropped, so the buffer never holds more
                // than MaxBodyBytes.
                if (tooLarge) continue;
                if (buffer.Length + n > MaxBodyBytes) tooLarge = true;
                else buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge) { return null; }
        return tooLarge ? null : buffer.ToArray();
    }

    /// <summary>
    /// Returns null and sets parsed for a good event; otherwise returns the reason sent to the
    /// client and leaves parsed null. The first failed test decides the reason.
    /// </summary>
    static string Check(JsonElement e, out TelemetryEvent parsed, string install, string context, string sdk)
    {
        parsed = null;
        if (e.ValueKind != JsonValueKind.Object) return "not an object";
        if (!TryGuid(e, "id", out string id)) return "id is not a GUID";
        if (!e.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || !EventName().IsMatch(name.GetString()))
            return "name is not an event name";
        if (!e.TryGetProperty("ts", out var ts) || !ts.TryGetInt64(out long t) || t < 0) return "ts is not a time";
        if (!TryGuid(e, "session_id", out string session)) return "session_id is not a GUID";
        if (!e.TryGetProperty("params", out var p) || p.ValueKind != JsonValueKind.Object) return "params is not an object";
        parsed = new TelemetryEvent(id, install, session, name.GetString(), t, p.GetRawText(), context, sdk);
        return null;
    }

    static bool TryGuid(JsonElement e, string key, out string value)
    {
        value = null;
        if (!e.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String || !Guid.TryParse(v.GetString(), out var g)) return false;
        // Rewritten in one form, lower case with hyphens, so different spellings of a GUID count
        // as the same id in the seen set, the rate limiter and the table's primary key.
        value = g.ToString("D");
        return true;
    }

    static string Cut(string s, int most) => s == null ? "" : s.Length > most ? s.Substring(0, most) : s;
}

/// <summary>
/// Tells the client which event was put aside, by its zero-based place in the batch, and why, in
/// Check's words.
/// </summary>
public sealed class RejectedEvent
{
    [JsonPropertyName("index")] public int Index { get; set; }
    [JsonPropertyName("reason")] public string Reason { get; set; }
}

/// <summary>
/// The answer to a processed batch: accepted, duplicates and the number of rejected entries add up
/// to the events sent.
/// </summary>
public sealed class EventsResponse
{
    [JsonPropertyName("accepted")] public int Accepted { get; set; }
    [JsonPropertyName("duplicates")] public int Duplicates { get; set; }
    [JsonPropertyName("rejected")] public List<RejectedEvent> Rejected { get; set; }
}
