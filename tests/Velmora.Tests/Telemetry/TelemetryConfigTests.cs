/*
 * Checks how settings, stored preferences and the development flag combine into the runner's
 * configuration. ConfigFromSettings answers null when telemetry is to stay off, so most checks
 * come down to null or not null. The rest look at the values it derives: trimmed texts, the folder
 * under DataDir, and the flags for dry run, validation and logging.
 */
namespace Velmora.Tests.Telemetry;

using Velmora.Engine.Content;
using Velmora.Engine.Platform;
using Velmora.Game.Services.Telemetry;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Telemetry stays off until a server and a key are configured; where each setting comes from.</summary>
public class TelemetryConfigTests : EngineTest
{
    [Fact]
    public void The_shipped_settings_leave_telemetry_off()
    {
        var shipped = Resources.Load<BeaconrySettings>(BeaconrySettings.ResourceName);
        Assert.NotNull(shipped);
        Assert.Equal("", shipped.GameKey);
        Assert.Equal(Progression.Runs, shipped.Progression);
        Assert.Null(Runner.ConfigFromSettings(shipped, development: false, DataDir));
        Assert.Null(Runner.StartFromSettings());
    }

    [Theory]
    [InlineData("", "key", false)]
    [InlineData("http://127.0.0.1:5000", "", false)]
    [InlineData("ftp://example.org", "key", false)]
    [InlineData("not a url", "key", false)]
    [InlineData("https://events.example.org/", "  key  ", true)]
    public void A_server_and_a_key_from_the_preferences_turn_it_on(string server, string key, bool on)
    {
        PlayerPrefs.SetString(BeaconrySettings.ServerPreference, server);
        PlayerPrefs.SetString(BeaconrySettings.KeyPreference, key);
        // The settings object is new and unfilled, so the server and key under test come from the
        // preferences set just above.
        var config = Runner.ConfigFromSettings(new BeaconrySettings(), development: false, DataDir);
        Assert.Equal(on, config != null);
        if (!on) return;
        Assert.Equal("key", config.GameKey);
        Assert.Equal(Path.Combine(DataDir, "beaconry"), config.Root);
        Assert.False(config.DryRun || config.Validate || config.LogEvents);
        // The key was stored as "  key  "; finding "key  " in the log would mean the raw
        // preference had been printed.
        Assert.False(LoggedContaining("key  "));
    }

    [Fact]
    public void A_development_build_validates_and_dry_runs_in_its_own_folder_unless_told_to_send()
    {
        var settings = new BeaconrySettings { GameKey = "game", ServerUrl = " http://127.0.0.1:7000 ", Progression = Progression.Runs, TestKeyRuns = "runs-test" };
        var dev = Runner.ConfigFromSettings(settings, development: true, DataDir);
        Assert.True(dev.DryRun && dev.Validate && dev.LogEvents);
        Assert.Equal(Path.Combine(DataDir, "beaconry-dev"), dev.Root);
        Assert.Equal("http://127.0.0.1:7000", dev.ServerUrl);
        // With Progression.Runs, a development build takes TestKeyRuns in place of GameKey "game".
        Assert.Equal("runs-test", dev.GameKey);
        settings.SendFromDevelopmentBuilds = true;
        settings.LogEvents = false;
        // The same settings object, changed since the first call: the configuration is worked out
        // anew from its current values.
        var sending = Runner.ConfigFromSettings(settings, development: true, DataDir);
        Assert.False(sending.DryRun || sending.LogEvents);
        // The development flag does not stand in for a key: without one the result is still null,
        // and the log says so.
        Assert.Null(Runner.ConfigFromSettings(new BeaconrySettings(), development: true, DataDir));
        Assert.True(LoggedContaining("[Beaconry] Aucune clé de jeu configurée : Beaconry est inactif"));
    }
}
