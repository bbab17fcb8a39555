/*
 * Builds the runner's Config from the settings asset, the environment and the preferences, and
 * StartFromSettings passes it to Create. ConfigFromSettings returns null, so no runner is made,
 * when the key or server is missing or the server is not an http or https address. A development
 * build can use the asset's server and test key, and it gets its own folder and answer validation.
 */
namespace Velmora.Game.Services.Telemetry;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;

public sealed partial class Runner
{
    public const string FolderName = "beaconry", DevelopmentFolderName = "beaconry-dev";

    /// <summary>A runner from the settings asset and the configured server and key, or none when either is missing.</summary>
    public static Runner? StartFromSettings()
    {
        var config = ConfigFromSettings(Resources.Load<BeaconrySettings>(BeaconrySettings.ResourceName), BeaconrySettings.IsDevelopmentBuild, DataFolder.Path);
        return config == null ? null : Create(config);
    }

    /// <summary>The configuration for these settings, or none while no server and key are configured.</summary>
    public static Config? ConfigFromSettings(BeaconrySettings? settings, bool development, string dataFolder)
    {
        settings ??= new BeaconrySettings();
        string key = Configured(BeaconrySettings.KeyVariable, BeaconrySettings.KeyPreference, settings.GameKey);
        string server = Configured(BeaconrySettings.ServerVariable, BeaconrySettings.ServerPreference, "");
        // In a development build the asset's address beats both the environment variable and the
        // preference; other builds ignore it.
        if (development && !string.IsNullOrWhiteSpace(settings.ServerUrl)) server = settings.ServerUrl.Trim();
        if (string.IsNullOrWhiteSpace(key) || string.IsNullOrWhiteSpace(server))
        {
            if (development) Log.Warning($"[Beaconry] Aucune clé de jeu configurée : Beaconry est inactif (${BeaconrySettings.KeyVariable} ou la préférence \"{BeaconrySettings.KeyPreference}\" de prefs.json).");
            return null;
        }
        // Being absolute is not enough: file and ftp addresses parse too, so the scheme is tested
        // as well.
        if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("[Beaconry] Le serveur configuré n'est pas une adresse http ou https : Beaconry est inactif.");
            return null;
        }
        string testKey = settings.TestKey(settings.Progression);
        // The test key replaces the game key only after the check above has passed, so a test key
        // alone does not start the runner. A flush interval of 2 becomes 5, 1000 becomes 300 and
        // NaN becomes 30.
        return new Config
        {
            ServerUrl = server,
            GameKey = development && !string.IsNullOrWhiteSpace(testKey) ? testKey.Trim() : key,
            Progression = settings.Progression,
            CustomEvents = string.IsNullOrEmpty(settings.GameId) ? null : (settings.CustomEvents ?? new List<string>()),
            Root = Path.Combine(dataFolder, development ? DevelopmentFolderName : FolderName),
            DryRun = development && !settings.SendFromDevelopmentBuilds,
            Validate = development,
            LogEvents = development && settings.LogEvents,
            FlushIntervalSeconds = Math.Clamp(float.IsFinite(settings.FlushIntervalSeconds) ? settings.FlushIntervalSeconds : 30f, 5f, 300f),
        };
    }

    /// <summary>
    /// Takes the first non-blank value of variable, preference and fallback, so a variable holding
    /// only spaces counts as unset. A null fallback comes back as an empty string.
    /// </summary>
    private static string Configured(string variable, string preference, string fallback)
    {
        string? v = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(v)) v = PlayerPrefs.GetString(preference, "");
        if (string.IsNullOrWhiteSpace(v)) v = fallback;
        return v?.Trim() ?? "";
    }
}
