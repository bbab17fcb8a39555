namespace Velmora.Game.Persistence;

using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Game.Persistence.Settings;

/// <summary>A window size in pixels.</summary>
public readonly record struct Resolution(int width, int height)
{
    public override string ToString() => $"{width}x{height}";
}

/// <summary>Owner of the graphics record: applies frame rate, vertical sync and the window at start-up and on change.</summary>
public static class GraphicalManager
{
    public static GraphicSettings settings;

    /// <summary>The resolution list and its default index, supplied by the application shell.</summary>
    public static Func<IReadOnlyList<Resolution>> ResolutionList;
    public static Func<int> DefaultResolutionIndexSource;
    /// <summary>The display's refresh rate in Hz; read from the window when not supplied.</summary>
    public static Func<double> DisplayRefreshRate;

    private static readonly Resolution[] DesktopResolutions = { new(1280, 720), new(1600, 900), new(1920, 1080) };

    public static IReadOnlyList<Resolution> Resolutions => ResolutionList?.Invoke() ?? DesktopResolutions;

    /// <summary>
    /// On a desktop the default is the largest entry that fits in the window the game opened with (else the smallest):
    /// the shell's default is the display's own size, which as a window would spill over the screen's edges.
    /// </summary>
    public static int DefaultResolutionIndex
    {
        get
        {
            var list = Resolutions;
            if (list.Count == 0 || Backend == null) return DefaultResolutionIndexSource?.Invoke() ?? 0;
            var opened = EngineHost.Current.Options;
            int best = -1, smallest = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if ((long)r.width * r.height < (long)list[smallest].width * list[smallest].height) smallest = i;
                if (r.width > opened.Width || r.height > opened.Height) continue;
                if (best < 0 || (long)r.width * r.height > (long)list[best].width * list[best].height) best = i;
            }
            return best >= 0 ? best : smallest;
        }
    }

    private static IBackend Backend => EngineHost.HasCurrent ? EngineHost.Current.Backend : null;

    /// <summary>A window size asked for at launch (`--window-size`) holds over the stored one until the player picks one.</summary>
    public static bool KeepLaunchWindow;

    /// <summary>Keeps the record and applies it; on a desktop the stored window size and mode take effect too.</summary>
    public static void Apply(GraphicSettings record)
    {
        settings = record ?? GraphicSettings.Default;
        settings.Framerate = GraphicSettings.SnapFramerate(settings.Framerate);
        ApplyFramerate(settings.Framerate);
        ApplyVSync(settings.VSync);
        settings.ResolutionIndex = Math.Clamp(settings.ResolutionIndex, 0, Math.Max(0, Resolutions.Count - 1));
        settings.Quality = GraphicSettings.ClampQuality(settings.Quality);
        if (!KeepLaunchWindow) ApplyResolution(settings.Fullscreen);
    }

    public static void SetQuality(MobileQuality quality)
    {
        if (settings == null) return;
        settings.Quality = quality;
        Save();
    }

    public static void SetResolution(int index)
    {
        if (settings == null) return;
        settings.ResolutionIndex = index;
        KeepLaunchWindow = false;
        ApplyResolution(settings.Fullscreen);
        Save();
    }

    public static void SetFullscreen(bool fullscreen)
    {
        if (settings == null) return;
        settings.Fullscreen = fullscreen;
        KeepLaunchWindow = false;
        ApplyResolution(fullscreen);
        Save();
    }

    public static void SetVSync(bool vsync)
    {
        if (settings == null) return;
        settings.VSync = vsync;
        ApplyVSync(vsync);
        Save();
    }

    public static void SetFramerate(int framerate)
    {
        if (settings == null) return;
        settings.Framerate = framerate;
        ApplyFramerate(framerate);
        Save();
    }

    public static void SetClustersSize(string text)
    {
        if (settings == null) return;
        text ??= "";
        settings.clusterSettings = text.Contains('4') ? clusterSettings.cluster4 : text.Contains('9') ? clusterSettings.cluster9 : clusterSettings.defaultcluster;
        Save();
    }

    /// <summary>The display changed: the chosen window size is applied again (clamped to the rebuilt list).</summary>
    public static void ReapplyResolution()
    {
        if (settings == null) return;
        settings.ResolutionIndex = Math.Clamp(settings.ResolutionIndex, 0, Math.Max(0, Resolutions.Count - 1));
        if (!KeepLaunchWindow) ApplyResolution(settings.Fullscreen);
    }

    public static void Save()
    {
        SaveSystem.Set(GraphicSettings.SaveKey, settings);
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
        double refresh = DisplayRefreshRate?.Invoke() ?? (Backend is RaylibBackend rb ? rb.MonitorRefreshRate : 60);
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
        if (backend == null || settings == null) return;
        var r = settings.Resolution;
        try
        {
            if (!fullscreen) backend.SetFullscreen(false);
            backend.SetWindowSize(r.width, r.height);
            if (fullscreen) backend.SetFullscreen(true);
        }
        catch (Exception e) { Log.Warning($"[GraphicalManager] window {r}: {e.Message}"); }
    }

    // The launch flag is the process's own, not a run's or a test's state: it survives the reset.
    public static void ResetStaticState() => settings = null;
}
