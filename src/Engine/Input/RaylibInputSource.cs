/*
 * Answers input queries from Raylib, partly from buffers and partly live. BeginSample must run
 * before the press and character queries of each sample: it drains the key and character queues
 * and the hook's mouse press counts into arrays and a list, which KeyPresses, MousePresses and
 * ReadCharacters then read without clearing. Held states, pointer, wheel, pads and touches bypass
 * those buffers and ask Raylib at each call.
 */
namespace Velmora.Engine.Input;

using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Core;

/// <summary>Keyboard, mouse, gamepads and touches read from Raylib.</summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Codes 0 to 399 have a counter; a press with a higher code leaves the queue uncounted.
    /// </summary>
    private const int KeyCount = 400;
    private readonly byte[] _keyPresses = new byte[KeyCount];

    /// <summary>Drains Raylib's queue of key presses (kept even when the key was released before the poll).</summary>
    public void BeginSample()
    {
        GlfwMouseHook.TryInstall();
        Array.Clear(_keyPresses);
        // A code of 0 or less means the queue is empty; the guard caps the loop at 64 reads.
        for (int guard = 0; guard < 64; guard++)
        {
            int key = Raylib.GetKeyPressed();
            if (key <= 0) break;
            // The count stops at 255, because one more would wrap the byte to 0 and lose the
            // presses.
            if (key < KeyCount && _keyPresses[key] < 255) _keyPresses[key]++;
        }
        for (int b = 0; b < 3; b++) _mousePresses[b] = GlfwMouseHook.TakePresses(b);
        _typed.Clear();
        for (int guard = 0; guard < 256; guard++)
        {
            int cp = Raylib.GetCharPressed();
            if (cp <= 0) break;
            _typed.Add(cp);
        }
    }

    private readonly List<int> _typed = new();
    /// <summary>
    /// Appends without clearing the caller's list, so a second call in one sample adds the same
    /// characters again.
    /// </summary>
    public void ReadCharacters(List<int> into) => into.AddRange(_typed);

    private readonly int[] _mousePresses = new int[3];
    /// <summary>
    /// The cast turns a negative key into a huge number (-1 becomes 4294967295), so one comparison
    /// rejects both ends of the range.
    /// </summary>
    public int KeyPresses(int key) => (uint)key < KeyCount ? _keyPresses[key] : 0;
    public int MousePresses(MouseButton b) => _mousePresses[(int)b];

    public bool IsKeyDown(int key) => key > 0 && Raylib.IsKeyDown((KeyboardKey)key);
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool MouseInWindow => Raylib.IsCursorOnScreen();
    public Vector2 MouseWheel => Raylib.GetMouseWheelMoveV();
    public bool IsMouseDown(MouseButton b) => Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)(int)b);
    /// <summary>
    /// Counts slots to poll, not pads present; IsGamepadConnected tells which are in use.
    /// </summary>
    public int GamepadCount => 4;
    public bool IsGamepadConnected(int pad) => Raylib.IsGamepadAvailable(pad);
    public string GamepadName(int pad) => Raylib.GetGamepadName_(pad);

    public bool IsPadDown(int pad, PadButton b) => Raylib.IsGamepadButtonDown(pad, b switch
    {
        PadButton.South => GamepadButton.RightFaceDown,
        PadButton.East => GamepadButton.RightFaceRight,
        PadButton.West => GamepadButton.RightFaceLeft,
        PadButton.North => GamepadButton.RightFaceUp,
        PadButton.LeftShoulder => GamepadButton.LeftTrigger1,
        PadButton.RightShoulder => GamepadButton.RightTrigger1,
        PadButton.Select => GamepadButton.MiddleLeft,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.Home => GamepadButton.Middle,
        PadButton.LeftStick => GamepadButton.LeftThumb,
        PadButton.RightStick => GamepadButton.RightThumb,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => GamepadButton.LeftFaceRight,
        _ => GamepadButton.Unknown,
    });

    /// <summary>
    /// Raylib's Y grows downward, hence the sign flip. Triggers come as -1..1 and are rescaled: -1
    /// gives 0, 0 gives 0.5, 1 gives 1.
    /// </summary>
    public float PadAxisValue(int pad, PadAxis a) => a switch
    {
        PadAxis.LeftX => Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
        PadAxis.LeftY => -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY), // up is positive
        PadAxis.RightX => Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX),
        PadAxis.RightY => -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY),
        PadAxis.LeftTrigger => (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f,
        PadAxis.RightTrigger => (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f,
        _ => 0f,
    };

    public int TouchCount => Raylib.GetTouchPointCount();
    public (int id, Vector2 position) GetTouch(int i) => (Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
    /// <summary>
    /// The casts drop the fraction, so 10.9 warps to 10.
    /// </summary>
    public void WarpMouse(Vector2 position) => Raylib.SetMousePosition((int)position.X, (int)position.Y);
    public void SetCursorVisible(bool visible) { if (visible) Raylib.ShowCursor(); else Raylib.HideCursor(); }
    public void SetCursorLocked(bool locked) { if (locked) Raylib.DisableCursor(); else Raylib.EnableCursor(); }
}
