namespace Velmora.Server.Storage;

/// <summary>
/// Schema step 5: one run per ranked session (the answer kept for a repeated report), gold granted within a window,
/// and the version of the name folding the stored name keys were made with.
/// </summary>
public static class Migration5
{
    public const string Sqlite = """
        CREATE TABLE run_sessions (
            player_id INTEGER NOT NULL REFERENCES players (id),
            session_id TEXT NOT NULL,
            run_id INTEGER NOT NULL REFERENCES runs (id),
            answer TEXT NOT NULL,
            PRIMARY KEY (player_id, session_id)
        );
        CREATE TABLE gold_grants (
            player_id INTEGER PRIMARY KEY REFERENCES players (id),
            window_start INTEGER NOT NULL,
            granted INTEGER NOT NULL
        );
        CREATE TABLE name_folding (version INTEGER NOT NULL);
        INSERT INTO name_folding (version) VALUES (0);
        """;

    public const string Postgres = """
        CREATE TABLE run_sessions (
            player_id BIGINT NOT NULL REFERENCES players (id),
            session_id TEXT NOT NULL,
            run_id BIGINT NOT NULL REFERENCES runs (id),
            answer TEXT NOT NULL,
            PRIMARY KEY (player_id, session_id)
        );
        CREATE TABLE gold_grants (
            player_id BIGINT PRIMARY KEY REFERENCES players (id),
            window_start BIGINT NOT NULL,
            granted BIGINT NOT NULL
        );
        CREATE TABLE name_folding (version INTEGER NOT NULL);
        INSERT INTO name_folding (version) VALUES (0);
        """;
}
