namespace Velmora.Game.App.Inputs;

using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;

/// <summary>
/// The desktop's habits: F11 and Alt+Enter toggle full screen (kept in the graphics settings when they are loaded).
/// The Enter of Alt+Enter is spent on that and does not press the focused control.
/// </summary>
public static class DesktopShortcuts
{
    public const int KeyF11 = 300;

    /// <summary>Raised with the new full-screen state after each toggle.</summary>
    public static event Action<bool> Toggled;

    private static bool _fullscreen;

    internal static void Tick()
    {
        bool enter = InputDevices.GetKeyDown(DeviceNavigationInput.KeyEnter) || InputDevices.GetKeyDown(DeviceNavigationInput.KeyPadEnter);
        bool altEnter = enter && DeviceNavigationInput.AltHeld;
        if (!altEnter && !InputDevices.GetKeyDown(KeyF11)) return;
        if (altEnter)
        {
            Input.ButtonInteract?.Suppress();
            Input.AnyMouseButtonDown?.Suppress();
        }
        ToggleFullscreen();
    }

    public static void ToggleFullscreen()
    {
        bool on;
        if (GraphicalManager.settings != null)
        {
            on = !GraphicalManager.settings.Fullscreen;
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
