/*
 * Checks which display calls GraphicalManager makes, and in what order, and what it stores for
 * them. RecordingBackend keeps each call as a short text, so the expected lists compare order as
 * well as values. The constructor supplies a fixed display through the game services: three sizes,
 * a default index of 2 and a refresh rate of 143.9. These services and the profile flag are
 * static, so Dispose clears them for the next test.
 */
namespace Velmora.Tests.Persistence;

using Velmora.Game.App;
using Velmora.Tests.Support;
using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Xunit;

public sealed class GraphicalManagerTests : IDisposable
{
    private readonly RecordingBackend _backend = new();
    private readonly EngineHost _host;

    public GraphicalManagerTests()
    {
        _host = EngineHost.Create(_backend, new EngineOptions());
        SaveSystem.ResetStaticState();
        GraphicalManager.ResetStaticState();
        Game.Services.Resolutions = () => new[] { new Resolution(1067, 480), new Resolution(1280, 720), new Resolution(2400, 1080) };
        Game.Services.DefaultResolutionIndex = () => 2;
        Game.Services.DisplayRefreshRate = () => 143.9;
    }

    public void Dispose()
    {
        Game.Services.Resolutions = null;
        Game.Services.DefaultResolutionIndex = null;
        Game.Services.DisplayRefreshRate = null;
        Game.Profile.KeepLaunchWindow = false;
        GraphicalManager.ResetStaticState();
        SaveSystem.ResetStaticState();
        _host.Shutdown();
    }

    [Fact]
    public void Apply_sets_rate_sync_and_the_stored_window_at_start_up()
    {
        // A rate of 100 is not kept but becomes 120. Index 9 is outside the three sizes, so it
        // falls back to the default index 2, which is 2400x1080. The corrected values also go into
        // the profile.
        GraphicalManager.Apply(new GraphicSettings { Framerate = 100, VSync = true, ResolutionIndex = 9, Fullscreen = false });

        Assert.Equal(new[] { "fps 120", "vsync True", "fullscreen False", "size 2400x1080" }, _backend.Calls);
        Assert.Equal(120, Game.Profile.Graphics.Framerate);
        Assert.Equal(2, Game.Profile.Graphics.ResolutionIndex);
        Assert.Equal(120, Application.TargetFrameRate);
    }

    [Fact]
    public void A_window_size_asked_for_at_launch_holds_over_the_stored_one_until_the_player_picks_one()
    {
        Game.Profile.KeepLaunchWindow = true;
        GraphicalManager.Apply(new GraphicSettings { ResolutionIndex = 2, Fullscreen = false });
        GraphicalManager.ReapplyResolution();
        Assert.DoesNotContain(_backend.Calls, c => c.StartsWith("size") || c.StartsWith("fullscreen"));
        Assert.Equal(2, Game.Profile.Graphics.ResolutionIndex); // the stored choice is kept, not overwritten

        // An explicit choice ends the hold of the launch window, so this size does reach the
        // backend.
        GraphicalManager.SetResolution(1);
        Assert.Contains("size 1280x720", _backend.Calls);
    }

    [Fact]
    public void The_desktop_default_window_is_the_largest_entry_inside_the_opening_window_and_survives_a_display_change()
    {
        // The desktop default picks index 1 (1280x720), although the service names index 2 as its
        // default.
        GraphicalManager.Apply(GraphicSettings.Default);
        Assert.Equal(1, Game.Profile.Graphics.ResolutionIndex);
        Assert.Equal(new[] { "fps 60", "vsync False", "fullscreen False", "size 1280x720" }, _backend.Calls);

        GraphicalManager.SetResolution(2);
        _backend.Calls.Clear();
        GraphicalManager.ReapplyResolution();
        Assert.Equal(new[] { "fullscreen False", "size 2400x1080" }, _backend.Calls);
    }

    [Fact]
    public void Each_setter_applies_at_once_and_saves_the_record()
    {
        GraphicalManager.Apply(GraphicSettings.Default);
        _backend.Calls.Clear();

        GraphicalManager.SetFramerate(500);
        GraphicalManager.SetVSync(true);
        GraphicalManager.SetResolution(1);
        GraphicalManager.SetFullscreen(true);
        GraphicalManager.SetClustersSize("Cluster 4x4");

        // The request for 500 reaches the backend as 144, in line with the 143.9 Hz display, while
        // the record below keeps 500. Choosing a size in a window sends the window mode first and
        // then the size; going fullscreen sends the size first, hence the repeated "size
        // 1280x720".
        Assert.Equal(new[] { "fps 144", "vsync True", "fullscreen False", "size 1280x720", "size 1280x720", "fullscreen True" }, _backend.Calls);
        var stored = SaveSystem.Get(GraphicSettings.SaveKey, new GraphicSettings());
        Assert.Equal((500, true, 1, true, ClusterSize.Cluster4), (stored.Framerate, stored.VSync, stored.ResolutionIndex, stored.Fullscreen, stored.ClusterSettings));
        Assert.True(SaveSystem.SaveRequested);
    }
}
