namespace Velmora.Game.Services;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

/// <summary>
/// The settings of the log package, which streams a development build's log lines and frame metrics to a log
/// server. The game ships the asset and does not stream; the empty texts stand for the package's own defaults.
/// </summary>
public sealed class LedgerlySettings
{
    public const string ResourceName = "LedgerlySettings";

    /// <summary>Streaming on in development builds.</summary>
    [StoredName("enabled"), JsonPropertyName("enabled")] public bool Enabled = true;
    /// <summary>Also streams while playing in an editor.</summary>
    [StoredName("enableInEditor"), JsonPropertyName("enableInEditor")] public bool EnableInEditor;
    /// <summary>Starts before the first scene; otherwise a session starts on an explicit call.</summary>
    [StoredName("autoStart"), JsonPropertyName("autoStart")] public bool AutoStart = true;
    /// <summary>Base address of the log server; empty: the publisher's production server.</summary>
    [StoredName("serverUrl"), JsonPropertyName("serverUrl")] public string ServerUrl = "";
    /// <summary>Ingestion key, one of the server's; empty: the package's own.</summary>
    [StoredName("ingestKey"), JsonPropertyName("ingestKey")] public string IngestKey = "";
    /// <summary>Client id of the access gateway's service token; empty: the package's token for the production server.</summary>
    [StoredName("accessClientId"), JsonPropertyName("accessClientId")] public string AccessClientId = "";
    /// <summary>The matching client secret.</summary>
    [StoredName("accessClientSecret"), JsonPropertyName("accessClientSecret")] public string AccessClientSecret = "";
    /// <summary>Game name on the server's dashboard; empty: the application's product name.</summary>
    [StoredName("gameId"), JsonPropertyName("gameId")] public string GameId = "";
    /// <summary>Seconds between batch sends (2..120 offered); errors and exceptions go at once.</summary>
    [StoredName("flushIntervalSeconds"), JsonPropertyName("flushIntervalSeconds")] public float FlushIntervalSeconds = 10f;
    /// <summary>A batch goes early once it holds this many entries.</summary>
    [StoredName("maxBatchEntries"), JsonPropertyName("maxBatchEntries")] public int MaxBatchEntries = 1000;
    /// <summary>Beyond this many unsent entries in memory the oldest are dropped.</summary>
    [StoredName("maxBufferedEntries"), JsonPropertyName("maxBufferedEntries")] public int MaxBufferedEntries = 20000;
    /// <summary>Entries below this level are ignored.</summary>
    [StoredName("minimumLevel"), JsonPropertyName("minimumLevel")] public LedgerlyLevel MinimumLevel = LedgerlyLevel.Debug;
    /// <summary>Entries from this level up carry their stack traces.</summary>
    [StoredName("stackTraceMinimumLevel"), JsonPropertyName("stackTraceMinimumLevel")] public LedgerlyLevel StackTraceMinimumLevel = LedgerlyLevel.Warning;
    /// <summary>An entry at every scene load.</summary>
    [StoredName("recordSceneLoads"), JsonPropertyName("recordSceneLoads")] public bool RecordSceneLoads = true;
    /// <summary>Seconds between frame-rate and memory samples; 0 turns them off.</summary>
    [StoredName("metricsIntervalSeconds"), JsonPropertyName("metricsIntervalSeconds")] public float MetricsIntervalSeconds = 5f;
    /// <summary>Shows the session code on screen, copied by a tap.</summary>
    [StoredName("showOverlay"), JsonPropertyName("showOverlay")] public bool ShowOverlay = true;
    [StoredName("overlayCorner"), JsonPropertyName("overlayCorner")] public OverlayCorner OverlayCorner = OverlayCorner.TopRight;

    /// <summary>The shipped asset, or the defaults when it is missing or does not read.</summary>
    public static LedgerlySettings Load() => Resources.Load<LedgerlySettings>(ResourceName) ?? new LedgerlySettings();
}
