namespace Velmora.Game.Services.Telemetry;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;

public sealed partial class Runner
{
    public const string FolderName = "beaconry", DevelopmentFolderName = "beaconry-dev";

    /// <summary>A runner from the settings asset and the configured server and key, or none when either is missing.</summary>
    public static Runner StartFromSettings()
    {
        var config = ConfigFromSettings(Resources.Load<BeaconrySettings>(BeaconrySettings.ResourceName), BeaconrySettings.IsDevelopmentBuild, DataFolder.Path);
        return config == null ? null : Create(config);
    }

    /// <summary>The configuration for these settings, or none while no server and key are configured.</summary>
    public static Config ConfigFromSettings(BeaconrySettings settings, bool development, string dataFolder)
    {
        settings ??= new BeaconrySettings();
        string key = Configured(BeaconrySettings.KeyVariable, BeaconrySettings.KeyPreference, settings.gameKey);
        string server = Configured(BeaconrySettings.ServerVariable, BeaconrySettings.ServerPreference, "");
        if (development && !string.IsNullOrWhiteSpace(settings.serverUrl)) server = settings.serverUrl.Trim();
        if (string.IsNullOrWhiteSpace(key) || string.IsNullOrWhiteSpace(server))
        {
            if (development) Log.Warning($"[Beaconry] Aucune clé de jeu configurée : Beaconry est inactif (${BeaconrySettings.KeyVariable} ou la préférence \"{BeaconrySettings.KeyPreference}\" de prefs.json).");
            return null;
        }
        if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("[Beaconry] Le serveur configuré n'est pas une adresse http ou https : Beaconry est inactif.");
            return null;
        }
        string testKey = settings.TestKey(settings.progression);
        return new Config
        {
            ServerUrl = server,
            GameKey = development && !string.IsNullOrWhiteSpace(testKey) ? testKey.Trim() : key,
            Progression = settings.progression,
            CustomEvents = string.IsNullOrEmpty(settings.gameId) ? null : (settings.customEvents ?? new List<string>()),
            Root = Path.Combine(dataFolder, development ? DevelopmentFolderName : FolderName),
            DryRun = development && !settings.sendFromDevelopmentBuilds,
            Validate = development,
            LogEvents = development && settings.logEvents,
            FlushIntervalSeconds = Math.Clamp(float.IsFinite(settings.flushIntervalSeconds) ? settings.flushIntervalSeconds : 30f, 5f, 300f),
        };
    }

    private static string Configured(string variable, string preference, string fallback)
    {
        string v = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(v)) v = PlayerPrefs.GetString(preference, "");
        if (string.IsNullOrWhiteSpace(v)) v = fallback;
        return v?.Trim() ?? "";
    }
}

/// <summary>The runner's hidden object, kept across scenes: it steps the runner each frame and follows the window.</summary>
public sealed class RunnerHost : Component
{
    public Runner Runner;

    protected override void Update() => Runner?.Tick();
    protected override void OnApplicationPause(bool paused) => Runner?.SetPaused(paused);
    protected override void OnApplicationQuit() => Runner?.Quit();
    protected override void OnDestroy() => Runner?.Destroy();
}
