namespace Velmora.Game.App.Inputs;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Debug;

/// <summary>
/// The desktop's habits: F11 and Alt+Enter toggle full screen (kept in the graphics settings when they are loaded).
/// The Enter of Alt+Enter is spent on that and does not press the focused control. F4 shows and hides the frame
/// counter (kept with the debug settings).
/// </summary>
public static class DesktopShortcuts
{
    /// <summary>Raised with the new full-screen state after each toggle.</summary>
    public static event Action<bool>? Toggled;

    private static bool _fullscreen;

    // Before the buttons tick: the Enter of Alt+Enter is spent here, so neither the focused control nor the year sees it.
    internal static void Tick()
    {
        if (Input.FPSCounterDisp is { PressPending: true }) DebugManager.ShowFPS(!(Game.Profile.Debug?.ShowFPS ?? false));
        if (Input.ToggleFullscreen is not { PressPending: true }) return;
        Input.ButtonInteract?.Suppress();
        Input.AnyMouseButtonDown?.Suppress();
        Input.StartYear?.Suppress();
        ToggleFullscreen();
    }

    public static void ToggleFullscreen()
    {
        bool on;
        if (Game.Profile.Graphics != null)
        {
            on = !Game.Profile.Graphics.Fullscreen;
            GraphicalManager.SetFullscreen(on);
        }
        else
        {
            on = _fullscreen = !_fullscreen;
            try { if (EngineHost.HasCurrent) EngineHost.Current.Backend.SetFullscreen(on); }
            catch (Exception e) { Log.Warning($"[DesktopShortcuts] full screen: {e.Message}"); }
        }
        Log.Info(on ? "[DesktopShortcuts] full screen" : "[DesktopShortcuts] windowed");
        try { Toggled?.Invoke(on); } catch (Exception e) { Log.Exception(e, "DesktopShortcuts"); }
    }

    public static void ResetStaticState() { Toggled = null; _fullscreen = false; }
}
