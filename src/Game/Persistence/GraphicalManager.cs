namespace Velmora.Game.Persistence;

using Velmora.Game.App;
using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Game.Persistence.Settings;

/// <summary>Owner of the graphics record: applies frame rate, vertical sync and the window at start-up and on change.</summary>
public static class GraphicalManager
{

    private static readonly Resolution[] DesktopResolutions = { new(1280, 720), new(1600, 900), new(1920, 1080) };

    public static IReadOnlyList<Resolution> Resolutions => Game.Services.Resolutions?.Invoke() ?? DesktopResolutions;

    /// <summary>
    /// On a desktop the default is the largest entry that fits in the window the game opened with (else the smallest):
    /// the shell's default is the display's own size, which as a window would spill over the screen's edges.
    /// </summary>
    public static int DefaultResolutionIndex
    {
        get
        {
            var list = Resolutions;
            if (list.Count == 0 || Backend == null) return Game.Services.DefaultResolutionIndex?.Invoke() ?? 0;
            var opened = EngineHost.Current.Options;
            int best = -1, smallest = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if ((long)r.Width * r.Height < (long)list[smallest].Width * list[smallest].Height) smallest = i;
                if (r.Width > opened.Width || r.Height > opened.Height) continue;
                if (best < 0 || (long)r.Width * r.Height > (long)list[best].Width * list[best].Height) best = i;
            }
            return best >= 0 ? best : smallest;
        }
    }

    private static IBackend? Backend => EngineHost.HasCurrent ? EngineHost.Current.Backend : null;

    /// <summary>Keeps the record and applies it; on a desktop the stored window size and mode take effect too.</summary>
    public static void Apply(GraphicSettings record)
    {
        Game.Profile.Graphics = record ?? GraphicSettings.Default;
        Game.Profile.Graphics.Framerate = GraphicSettings.SnapFramerate(Game.Profile.Graphics.Framerate);
        ApplyFramerate(Game.Profile.Graphics.Framerate);
        ApplyVSync(Game.Profile.Graphics.VSync);
        Game.Profile.Graphics.ResolutionIndex = Math.Clamp(Game.Profile.Graphics.ResolutionIndex, 0, Math.Max(0, Resolutions.Count - 1));
        Game.Profile.Graphics.Quality = GraphicSettings.ClampQuality(Game.Profile.Graphics.Quality);
        if (!Game.Profile.KeepLaunchWindow) ApplyResolution(Game.Profile.Graphics.Fullscreen);
    }

    public static void SetQuality(MobileQuality quality)
    {
        if (Game.Profile.Graphics == null) return;
        Game.Profile.Graphics.Quality = quality;
        Save();
    }

    public static void SetResolution(int index)
    {
        if (Game.Profile.Graphics == null) return;
        Game.Profile.Graphics.ResolutionIndex = index;
        Game.Profile.KeepLaunchWindow = false;
        ApplyResolution(Game.Profile.Graphics.Fullscreen);
        Save();
    }

    public static void SetFullscreen(bool fullscreen)
    {
        if (Game.Profile.Graphics == null) return;
        Game.Profile.Graphics.Fullscreen = fullscreen;
        Game.Profile.KeepLaunchWindow = false;
        ApplyResolution(fullscreen);
        Save();
    }

    public static void SetVSync(bool vsync)
    {
        if (Game.Profile.Graphics == null) return;
        Game.Profile.Graphics.VSync = vsync;
        ApplyVSync(vsync);
        Save();
    }

    public static void SetFramerate(int framerate)
    {
        if (Game.Profile.Graphics == null) return;
        Game.Profile.Graphics.Framerate = framerate;
        ApplyFramerate(framerate);
        Save();
    }

    public static void SetClustersSize(string text)
    {
        if (Game.Profile.Graphics == null) return;
        text ??= "";
        Game.Profile.Graphics.ClusterSettings = text.Contains('4') ? ClusterSize.Cluster4 : text.Contains('9') ? ClusterSize.Cluster9 : ClusterSize.Default;
        Save();
    }

    /// <summary>The display changed: the chosen window size is applied again (clamped to the rebuilt list).</summary>
    public static void ReapplyResolution()
    {
        if (Game.Profile.Graphics == null) return;
        Game.Profile.Graphics.ResolutionIndex = Math.Clamp(Game.Profile.Graphics.ResolutionIndex, 0, Math.Max(0, Resolutions.Count - 1));
        if (!Game.Profile.KeepLaunchWindow) ApplyResolution(Game.Profile.Graphics.Fullscreen);
    }

    public static void Save()
    {
        SaveSystem.Set(GraphicSettings.SaveKey, Game.Profile.Graphics);
        SaveSystem.Save();
    }

    /// <summary>The frame rate to target: 500 and above mean the display's rate, rounded, 60 when unknown, within 30..240.</summary>
    public static int ResolveFramerate(int framerate, double displayRefreshRate)
    {
        if (framerate < 500) return framerate;
        if (!(displayRefreshRate > 1)) return 60;
        return Math.Clamp((int)Math.Round(displayRefreshRate, MidpointRounding.ToEven), 30, 240);
    }

    internal static void ApplyFramerate(int framerate)
    {
        double refresh = Game.Services.DisplayRefreshRate?.Invoke() ?? (Backend is RaylibBackend rb ? rb.MonitorRefreshRate : 60);
        int fps = ResolveFramerate(framerate, refresh);
        Application.TargetFrameRate = fps;
        try { Backend?.SetTargetFrameRate(fps); } catch (Exception e) { Log.Warning($"[GraphicalManager] frame rate {fps}: {e.Message}"); }
    }

    internal static void ApplyVSync(bool on)
    {
        try { Backend?.SetVSync(on); } catch (Exception e) { Log.Warning($"[GraphicalManager] vertical sync: {e.Message}"); }
    }

    private static void ApplyResolution(bool fullscreen)
    {
        var backend = Backend;
        if (backend == null || Game.Profile.Graphics == null) return;
        var r = Game.Profile.Graphics.Resolution;
        try
        {
            if (!fullscreen) backend.SetFullscreen(false);
            backend.SetWindowSize(r.Width, r.Height);
            if (fullscreen) backend.SetFullscreen(true);
        }
        catch (Exception e) { Log.Warning($"[GraphicalManager] window {r}: {e.Message}"); }
    }

    // The launch flag is the process's own, not a run's or a test's state: it survives the reset.
    public static void ResetStaticState() => Game.Profile.Graphics = null;
}
