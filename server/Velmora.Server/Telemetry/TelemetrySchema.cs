/*
 * Holds the SQL that creates the events table for SQLite and for PostgreSQL, and the record that
 * carries one event from TelemetryApi to the store. Columns and indexes match in both scripts, so
 * one INSERT serves either engine; a column changed here must change in both scripts and in that
 * INSERT.
 */
namespace Velmora.Server.Telemetry;

/// <summary>The events table, one schema step per engine. Each event is kept once, under its own id.</summary>
public static class TelemetrySchema
{
    /// <summary>
    /// There is no IF NOT EXISTS, so running the script again on the same database fails.
    /// </summary>
    public const string Sqlite = """
        CREATE TABLE telemetry_events (
            event_id TEXT PRIMARY KEY,
            install_id TEXT NOT NULL,
            session_id TEXT NOT NULL,
            name TEXT NOT NULL,
            ts INTEGER NOT NULL,
            params TEXT NOT NULL,
            context TEXT NOT NULL,
            sdk_version TEXT NOT NULL,
            received_at INTEGER NOT NULL
        );
        CREATE INDEX telemetry_events_install ON telemetry_events (install_id, ts);
        CREATE INDEX telemetry_events_name ON telemetry_events (name, ts);
        """;

    /// <summary>
    /// BIGINT because PostgreSQL's INTEGER has 32 bits: received_at is in Unix milliseconds, and a
    /// value like 1,700,000,000,000 is far beyond 2,147,483,647. SQLite's INTEGER holds 64 bits.
    /// </summary>
    public const string Postgres = """
        CREATE TABLE telemetry_events (
            event_id TEXT PRIMARY KEY,
            install_id TEXT NOT NULL,
            session_id TEXT NOT NULL,
            name TEXT NOT NULL,
            ts BIGINT NOT NULL,
            params TEXT NOT NULL,
            context TEXT NOT NULL,
            sdk_version TEXT NOT NULL,
            received_at BIGINT NOT NULL
        );
        CREATE INDEX telemetry_events_install ON telemetry_events (install_id, ts);
        CREATE INDEX telemetry_events_name ON telemetry_events (name, ts);
        """;
}

/// <summary>One event as it is stored.</summary>
public sealed record TelemetryEvent(string EventId, string InstallId, string SessionId, string Name, long Ts, string Params,
    string Context, string SdkVersion);
