namespace Velmora.Game.Services.Telemetry;

using Velmora.Engine.Content;

/// <summary>
/// The package's settings asset ("Settings/BeaconrySettings"). It ships without a key or server: the operator
/// configures both in "prefs.json" or the environment, and until then the package stays off.
/// </summary>
public sealed class BeaconrySettings
{
    public const string ResourceName = "Settings/BeaconrySettings";
    public const string ServerPreference = "TelemetryServer", KeyPreference = "TelemetryKey";
    public const string ServerVariable = "VELMORA_TELEMETRY_SERVER", KeyVariable = "VELMORA_TELEMETRY_KEY";

    [StoredName("gameId")] public string GameId = "";
    [StoredName("gameKey")] public string GameKey = "";
    [StoredName("progression")] public Progression Progression = Progression.Levels;
    [StoredName("customEvents")] public List<string> CustomEvents = new();
    [StoredName("sendFromDevelopmentBuilds")] public bool SendFromDevelopmentBuilds;
    [StoredName("logEvents")] public bool LogEvents = true;
    /// <summary>A development server; release builds ignore it.</summary>
    [StoredName("serverUrl")] public string ServerUrl = "";
    [StoredName("flushIntervalSeconds")] public float FlushIntervalSeconds = 30f;
    /// <summary>The keys development builds send with, one per family; blank ones fall back to the game key.</summary>
    [StoredName("testKeyLevels")] public string TestKeyLevels = "";
    [StoredName("testKeyRuns")] public string TestKeyRuns = "";
    [StoredName("testKeyMilestones")] public string TestKeyMilestones = "";

#if DEBUG
    public const bool IsDevelopmentBuild = true;
#else
    public const bool IsDevelopmentBuild = false;
#endif

    public string TestKey(Progression family) => family switch
    {
        Progression.Runs => TestKeyRuns,
        Progression.Milestones => TestKeyMilestones,
        _ => TestKeyLevels,
    };
}
