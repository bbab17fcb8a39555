namespace Velmora.Engine.Core;

using Velmora.Engine.Platform;

/// <summary>Process-wide application events and facts.</summary>
public static class Application
{
    private static CancellationTokenSource _exit = new();
    private static readonly List<Func<bool>> _wantsToQuit = new();

    private const string BuildVersion = "0.1.0";
    public static string Version { get; set; } = BuildVersion;
    public static string ProductName => "Velmora";
    public static bool IsFocused { get; private set; } = true;
    public static bool IsPaused { get; private set; }
    public static bool IsQuitting { get; private set; }
    public static bool IsHeadless { get; internal set; }
    public static bool IsPlaying { get; internal set; }
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>The persistent data folder (see <see cref="DataFolder"/>).</summary>
    public static string PersistentDataPath => DataFolder.Path;

    public static CancellationToken ExitToken => _exit.Token;

    /// <summary>Raised with the new focus state.</summary>
    public static event Action<bool>? FocusChanged;
    /// <summary>Raised with true when minimized, false when restored.</summary>
    public static event Action<bool>? PauseChanged;
    /// <summary>Raised once when the application is really quitting.</summary>
    public static event Action? Quitting;

    /// <summary>Handlers that may refuse a quit request (return false). A refused quit is not an error.</summary>
    public static void AddWantsToQuit(Func<bool> handler) { if (!_wantsToQuit.Contains(handler)) _wantsToQuit.Add(handler); }
    public static void RemoveWantsToQuit(Func<bool> handler) => _wantsToQuit.Remove(handler);

    /// <summary>Asks to quit: the quit-request handlers may refuse; otherwise the loop ends after this frame.</summary>
    public static void Quit() => RequestQuit(force: false);

    internal static bool RequestQuit(bool force)
    {
        if (IsQuitting) return true;
        if (!force)
        {
            foreach (var h in _wantsToQuit.ToArray())
            {
                bool ok;
                try { ok = h(); } catch (Exception e) { Log.Exception(e, "Application"); ok = true; }
                if (!ok) return false;
            }
        }
        IsQuitting = true;
        try { _exit.Cancel(); } catch (Exception e) { Log.Exception(e, "Application"); }
        return true;
    }

    internal static void RaiseQuitting()
    {
        try { Quitting?.Invoke(); } catch (Exception e) { Log.Exception(e, "Application"); }
        World.Current.Broadcast(c => c.CallOnApplicationQuit());
    }

    internal static void SetFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        try { FocusChanged?.Invoke(focused); } catch (Exception e) { Log.Exception(e, "Application"); }
        BroadcastFocus(focused);
    }

    // Kept apart so the early return above allocates no closure.
    private static void BroadcastFocus(bool focused) => World.Current.Broadcast(c => c.CallOnApplicationFocus(focused));
    private static void BroadcastPause(bool paused) => World.Current.Broadcast(c => c.CallOnApplicationPause(paused));

    internal static void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        try { PauseChanged?.Invoke(paused); } catch (Exception e) { Log.Exception(e, "Application"); }
        BroadcastPause(paused);
    }

    /// <summary>Test and host hook: focus, pause and quit as the platform would report them.</summary>
    public static void SimulateFocus(bool focused) => SetFocus(focused);
    public static void SimulatePause(bool paused) => SetPaused(paused);

    internal static void Reset()
    {
        _exit = new CancellationTokenSource();
        _wantsToQuit.Clear();
        FocusChanged = null; PauseChanged = null; Quitting = null;
        IsFocused = true; IsPaused = false; IsQuitting = false; IsPlaying = false;
        // A test that plays another version does not leave it to the next one.
        Version = BuildVersion;
    }
}
