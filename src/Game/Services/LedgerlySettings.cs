namespace Velmora.Game.Services;

using Velmora.Engine.Content;

/// <summary>How much a log entry weighs.</summary>
public enum LedgerlyLevel { Debug = 0, Info = 1, Warning = 2, Error = 3, Exception = 4 }

/// <summary>The screen corner of the log session's code.</summary>
public enum OverlayCorner { TopLeft = 0, TopRight = 1, BottomLeft = 2, BottomRight = 3 }

/// <summary>
/// The settings of the log package, which streams a development build's log lines and frame metrics to a log
/// server. The game ships the asset and does not stream; the empty texts stand for the package's own defaults.
/// </summary>
public sealed class LedgerlySettings
{
    public const string ResourceName = "LedgerlySettings";

    /// <summary>Streaming on in development builds.</summary>
    public bool enabled = true;
    /// <summary>Also streams while playing in an editor.</summary>
    public bool enableInEditor;
    /// <summary>Starts before the first scene; otherwise a session starts on an explicit call.</summary>
    public bool autoStart = true;
    /// <summary>Base address of the log server; empty: the publisher's production server.</summary>
    public string serverUrl = "";
    /// <summary>Ingestion key, one of the server's; empty: the package's own.</summary>
    public string ingestKey = "";
    /// <summary>Client id of the access gateway's service token; empty: the package's token for the production server.</summary>
    public string accessClientId = "";
    /// <summary>The matching client secret.</summary>
    public string accessClientSecret = "";
    /// <summary>Game name on the server's dashboard; empty: the application's product name.</summary>
    public string gameId = "";
    /// <summary>Seconds between batch sends (2..120 offered); errors and exceptions go at once.</summary>
    public float flushIntervalSeconds = 10f;
    /// <summary>A batch goes early once it holds this many entries.</summary>
    public int maxBatchEntries = 1000;
    /// <summary>Beyond this many unsent entries in memory the oldest are dropped.</summary>
    public int maxBufferedEntries = 20000;
    /// <summary>Entries below this level are ignored.</summary>
    public LedgerlyLevel minimumLevel = LedgerlyLevel.Debug;
    /// <summary>Entries from this level up carry their stack traces.</summary>
    public LedgerlyLevel stackTraceMinimumLevel = LedgerlyLevel.Warning;
    /// <summary>An entry at every scene load.</summary>
    public bool recordSceneLoads = true;
    /// <summary>Seconds between frame-rate and memory samples; 0 turns them off.</summary>
    public float metricsIntervalSeconds = 5f;
    /// <summary>Shows the session code on screen, copied by a tap.</summary>
    public bool showOverlay = true;
    public OverlayCorner overlayCorner = OverlayCorner.TopRight;

    /// <summary>The shipped asset, or the defaults when it is missing or does not read.</summary>
    public static LedgerlySettings Load() => Resources.Load<LedgerlySettings>(ResourceName) ?? new LedgerlySettings();
}
