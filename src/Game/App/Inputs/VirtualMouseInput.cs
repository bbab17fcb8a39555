namespace Velmora.Game.App.Inputs;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;

/// <summary>
/// The virtual mouse: the left stick moves it and the north face button (the gamepad's own Interact) is its
/// left button, so a confirm press does not also click. It writes the mouse named
/// "VirtualMouse" that the cursor facade adds when the virtual mouse is turned on.
/// </summary>
public sealed class VirtualMouseInput : Component
{
    /// <summary>Pointer speed in pixels per second at full stick.</summary>
    public float CursorSpeed = 1000f;
    public float ScrollSpeed = 45f;

    internal static VirtualMouseInput? Find()
    {
        foreach (var scene in World.Current.Scenes.Append(World.Current.PersistentScene))
            foreach (var root in scene.GetRootGameObjects())
            {
                var vm = root.GetComponentInChildren<VirtualMouseInput>(includeInactive: true);
                if (vm != null) return vm;
            }
        return null;
    }

    internal static VirtualMouseInput Create()
    {
        var go = new GameObject("VirtualMouse");
        GameObject.DontDestroyOnLoad(go);
        go.SetActive(false);
        return go.AddComponent<VirtualMouseInput>();
    }

    protected override void Update()
    {
        var mouse = Cursor.VirtualCursor;
        int pad = InputDevices.CurrentPad;
        if (mouse == null || pad < 0) return;
        var stick = InputDevices.GetStick(pad, left: true);
        // sticks are Y-up, the screen is Y-down
        mouse.Position += new Vector2(stick.X, -stick.Y) * CursorSpeed * Time.UnscaledDeltaTime;
        var scroll = InputDevices.GetStick(pad, left: false);
        if (scroll.Y != 0) mouse.PendingScroll += new Vector2(0, scroll.Y * ScrollSpeed * Time.UnscaledDeltaTime);
        mouse.SetButton(MouseButton.Left, InputDevices.GetPad(pad, PadButton.North));
    }
}
