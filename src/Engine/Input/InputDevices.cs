/*
 * Gives static access to the input state of whichever host is ambient. Members forward to that
 * InputState and nothing is stored here, so the same call can answer for another host once the
 * ambient one changes. Sample has to run once per frame before the others are read, because
 * pressed and released edges come from comparing the last two samples.
 */
namespace Velmora.Engine.Input;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// The devices of the host in play (<see cref="EngineHost.Current"/>'s <see cref="InputState"/>); see there.
/// </summary>
public static class InputDevices
{
    /// <summary>
    /// Evaluated on every access, so a result must not be assumed to belong to the same host later.
    /// </summary>
    private static InputState D => EngineHost.AmbientInput;

    /// <summary>
    /// Setting a source keeps the sampled state; the next sample compares the new source with the
    /// old values and may show edges.
    /// </summary>
    public static IInputSource Source { get => D.Source; set => D.Source = value; }
    public static Vector2 MousePosition => D.MousePosition;
    public static bool MouseInWindow => D.MouseInWindow;
    public static Vector2 MouseDelta => D.MouseDelta;
    public static Vector2 MouseWheel => D.MouseWheel;
    public static int LastKeyboardFrame => D.LastKeyboardFrame;
    public static int LastMouseFrame => D.LastMouseFrame;
    public static int LastGamepadFrame => D.LastGamepadFrame;
    public static int LastTouchFrame => D.LastTouchFrame;
    /// <summary>
    /// A handler is attached to the state that is ambient at that moment, so it must be removed
    /// while the same one is ambient. Resetting the state drops its handlers.
    /// </summary>
    public static event Action<int, bool>? GamepadConnectionChanged { add => D.GamepadConnectionChanged += value; remove => D.GamepadConnectionChanged -= value; }
    /// <summary>
    /// This is the live list, refilled by each sample; copy it to keep touches across frames. A
    /// lifted finger stays in it for one frame with phase Ended.
    /// </summary>
    public static IReadOnlyList<Touch> Touches => D.Touches;
    public static IReadOnlyList<int> TypedCharacters => D.TypedCharacters;
    public static InputState.MouseList WritableMice => D.WritableMice;
    /// <summary>
    /// Filters run in the order added, each receiving the previous one's result; null and
    /// duplicates are ignored.
    /// </summary>
    public static void AddMousePositionFilter(Func<Vector2, Vector2> f) => D.AddMousePositionFilter(f);
    public static void RemoveMousePositionFilter(Func<Vector2, Vector2> f) => D.RemoveMousePositionFilter(f);
    public static event Action? Updated { add => D.Updated += value; remove => D.Updated -= value; }
    /// <summary>
    /// Another pad takes over only when its actuation exceeds 0.25 while the current one's is at
    /// most 0.25, so two pads in use do not alternate.
    /// </summary>
    public static int CurrentPad => D.CurrentPad;
    public static WritableMouse AddMouse(string name, bool isVirtual) => D.AddMouse(name, isVirtual);
    public static void RemoveMouse(WritableMouse mouse) => D.RemoveMouse(mouse);
    public static WritableMouse? VirtualMouse => D.VirtualMouse;
    /// <summary>
    /// A second call in the same frame would make this frame's presses the previous state and lose
    /// their down edges.
    /// </summary>
    public static void Sample() => D.Sample();
    public static bool AnyKeyHeld => D.AnyKeyHeld;
    public static bool AnyKeyPressed => D.AnyKeyPressed;
    public static float PadActuation(int pad) => D.PadActuation(pad);
    public static bool AnyPadButtonPressed(int pad) => D.AnyPadButtonPressed(pad);
    public static Vector2 GetStick(int pad, bool left) => D.GetStick(pad, left);
    public static PadFamily PadFamilyOf(int pad) => D.PadFamilyOf(pad);
    public static int ConnectedPadCount => D.ConnectedPadCount;
    public static int MaxPadCount => D.MaxPadCount;
    public static void SetCursorVisible(bool visible) => D.SetCursorVisible(visible);
    public static void SetCursorLocked(bool locked) => D.SetCursorLocked(locked);
    /// <summary>
    /// Leaves the motion baseline alone. If the device was at 100, is overridden to 300 and then
    /// samples at 105, the delta is 5.
    /// </summary>
    public static void OverrideMousePosition(Vector2 position) => D.OverrideMousePosition(position);
    public static bool GetKey(int key) => D.GetKey(key);
    public static bool GetKeyDown(int key) => D.GetKeyDown(key);
    public static bool GetKeyUp(int key) => D.GetKeyUp(key);
    public static bool GetMouse(MouseButton b) => D.GetMouse(b);
    public static bool GetMouseDown(MouseButton b) => D.GetMouseDown(b);
    public static bool GetMouseUp(MouseButton b) => D.GetMouseUp(b);
    public static bool IsPadConnected(int pad) => D.IsPadConnected(pad);
    public static string? PadName(int pad) => D.PadName(pad);
    public static bool GetPad(int pad, PadButton b) => D.GetPad(pad, b);
    public static bool GetPadDown(int pad, PadButton b) => D.GetPadDown(pad, b);
    public static bool GetMouseDevicePressed() => D.GetMouseDevicePressed();
    public static bool GetPadUp(int pad, PadButton b) => D.GetPadUp(pad, b);
    public static float GetPadAxis(int pad, PadAxis a) => D.GetPadAxis(pad, a);
    public static int FirstPad => D.FirstPad;
    /// <summary>
    /// Unlike the override, this moves the source's pointer and the motion baseline too, so the
    /// jump itself does not count as mouse motion.
    /// </summary>
    public static void WarpMouse(Vector2 position) => D.WarpMouse(position);
}
