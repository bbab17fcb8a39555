/*
 * Stores a batch of telemetry events in the telemetry_events table, with one INSERT per event and
 * a single commit at the end. It returns how many were stored, and TelemetryApi derives its
 * duplicate count from that number.
 */
using Velmora.Server.Telemetry;

namespace Velmora.Server.Storage;

public sealed partial class SqlRankedStore
{
    public Task<int> StoreEventsAsync(IReadOnlyList<TelemetryEvent> events, DateTimeOffset now, CancellationToken ct)
    {
        // An empty batch, such as one whose events were all rejected, returns before Write is
        // called.
        if (events.Count == 0) return Task.FromResult(0);
        return Write(async (c, tx) =>
        {
            int stored = 0;
            foreach (var e in events)
            {
                // Delivery is at least once: an id already kept is a copy and changes nothing.
                stored += await Exec(c, tx,
                    "INSERT INTO telemetry_events (event_id, install_id, session_id, name, ts, params, context, sdk_version, received_at) "
                    + "VALUES (@id, @install, @session, @name, @ts, @params, @context, @sdk, @at) ON CONFLICT (event_id) DO NOTHING", ct,
                    ("@id", e.EventId), ("@install", e.InstallId), ("@session", e.SessionId), ("@name", e.Name), ("@ts", e.Ts),
                    ("@params", e.Params), ("@context", e.Context), ("@sdk", e.SdkVersion), ("@at", now.ToUnixTimeMilliseconds()));
            }
            // Nothing is committed before the whole loop has run, so a failed insert does not
            // leave half a batch committed.
            await tx.CommitAsync(ct);
            return stored;
        }, ct);
    }
}
