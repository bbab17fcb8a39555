namespace Velmora.Game.Services.Telemetry;

/// <summary>
/// The package's settings asset ("Settings/BeaconrySettings"). It ships without a key or server: the operator
/// configures both in "prefs.json" or the environment, and until then the package stays off.
/// </summary>
public sealed class BeaconrySettings
{
    public const string ResourceName = "Settings/BeaconrySettings";
    public const string ServerPreference = "TelemetryServer", KeyPreference = "TelemetryKey";
    public const string ServerVariable = "VELMORA_TELEMETRY_SERVER", KeyVariable = "VELMORA_TELEMETRY_KEY";

    public string gameId = "";
    public string gameKey = "";
    public Progression progression = Progression.Levels;
    public List<string> customEvents = new();
    public bool sendFromDevelopmentBuilds;
    public bool logEvents = true;
    /// <summary>A development server; release builds ignore it.</summary>
    public string serverUrl = "";
    public float flushIntervalSeconds = 30f;
    /// <summary>The keys development builds send with, one per family; blank ones fall back to the game key.</summary>
    public string testKeyLevels = "", testKeyRuns = "", testKeyMilestones = "";

#if DEBUG
    public const bool IsDevelopmentBuild = true;
#else
    public const bool IsDevelopmentBuild = false;
#endif

    public string TestKey(Progression family) => family switch
    {
        Progression.Runs => testKeyRuns,
        Progression.Milestones => testKeyMilestones,
        _ => testKeyLevels,
    };
}

/// <summary>What a runner runs with.</summary>
public sealed record Config
{
    public string ServerUrl { get; init; } = "";
    public string GameKey { get; init; } = "";
    public Progression Progression { get; init; }
    public IReadOnlyList<string> CustomEvents { get; init; }
    /// <summary>The package's data folder.</summary>
    public string Root { get; init; } = "";
    public bool DryRun { get; init; }
    public bool Validate { get; init; }
    public bool LogEvents { get; init; }
    public float FlushIntervalSeconds { get; init; } = 30f;
    public double RequestTimeoutSeconds { get; init; } = Runner.RequestTimeoutSeconds;
    /// <summary>Whether the machine has a network at all (asked once per batch).</summary>
    public Func<bool> Reachable { get; init; } = DefaultReachable;

    public static bool DefaultReachable()
    {
        try { return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(); }
        catch (Exception) { return true; }
    }
}

/// <summary>The runner's clocks: wall time for events and pauses, a monotonic clock for waits and durations.</summary>
public interface IBeaconryClock
{
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    long UnixMs { get; }
    /// <summary>Seconds since an arbitrary start, never going back.</summary>
    double RealSeconds { get; }
}

public sealed class SystemBeaconryClock : IBeaconryClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    public long UnixMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    public double RealSeconds => _watch.Elapsed.TotalSeconds;
}
