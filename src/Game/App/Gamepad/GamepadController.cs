/*
 * Ties the pointer's visibility and lock to the current input device. Start applies the state for
 * the device in use, and afterwards the subscription made in Awake calls the same two virtual
 * methods on each change, which a subclass can override to add its own steps. Instance points to
 * the newest component, and the static pointer methods work without one.
 */
namespace Velmora.Game.App.Gamepad;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;

/// <summary>
/// Follows the input kind: with the gamepad the system pointer is hidden and locked, with the keyboard, mouse or
/// touch screen it comes back. Also the pointer operations other screens call.
/// </summary>
public class GamepadController : Component
{
    public static GamepadController? Instance { get; private set; }
    public static void ResetStaticState() => Instance = null;
    private bool m_Subscribed;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && !ReferenceEquals(Instance, this))
        {
            Log.Info("Multiple GamepadController instances detected. Destroying duplicate.");
            // The earlier component goes and this one takes its place, so the controller that woke
            // last is the one in charge.
            Destroy(Instance);
        }
        Instance = this;
        if (!m_Subscribed) { m_Subscribed = true; Input.OnInputDeviceChange += OnDeviceChange; }
    }

    protected override void OnDestroy()
    {
        // Input's event is static and would otherwise keep the destroyed component reachable and
        // go on calling it.
        if (m_Subscribed) { m_Subscribed = false; Input.OnInputDeviceChange -= OnDeviceChange; }
    }

    protected override void Start()
    {
        if (Input.InputDevice == InputType.Gamepad) OnSwitchToGamepad();
        else OnSwitchToKeyboard();
    }

    private void OnDeviceChange(InputType previous, InputType current)
    {
        if (current == InputType.Gamepad) OnSwitchToGamepad();
        else OnSwitchToKeyboard();
    }

    protected virtual void OnSwitchToGamepad() => LockMouse();
    protected virtual void OnSwitchToKeyboard() => UnlockMouse();

    public static void LockMouse()
    {
        Cursor.Visibility = false;
        Cursor.LockMode = CursorLockMode.Locked;
    }

    public static void UnlockMouse()
    {
        Cursor.Visibility = true;
        Cursor.LockMode = CursorLockMode.None;
    }

    public static void UnlockAndCenterMouseIfGamepad()
    {
        UnlockMouse();
        if (Input.InputDevice == InputType.Gamepad) Cursor.Position = GetCenterScreenPoint();
    }

    public static Vector2 GetCenterScreenPoint()
    {
        if (!EngineHost.HasCurrent) return Vector2.Zero;
        var s = EngineHost.Current.Backend.ScreenSize;
        // A screen of 1920 by 1080 gives (960, 540).
        return new Vector2(s.X / 2f, s.Y / 2f);
    }
}
