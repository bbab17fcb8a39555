namespace Velmora.Engine.Input;

using System.Numerics;

/// <summary>Raw device state for one frame, read by the backend (or written by a test).</summary>
public interface IInputSource
{
    /// <summary>Keys use Raylib's key codes (ASCII for letters and digits).</summary>
    bool IsKeyDown(int key);
    Vector2 MousePosition { get; }
    Vector2 MouseWheel { get; }
    bool IsMouseDown(MouseButton b);
    int GamepadCount { get; }
    bool IsGamepadConnected(int pad);
    string GamepadName(int pad);
    bool IsPadDown(int pad, PadButton b);
    float PadAxisValue(int pad, PadAxis a);
    int TouchCount { get; }
    /// <summary>Tracking id and position of the i-th current touch.</summary>
    (int id, Vector2 position) GetTouch(int i);
    void WarpMouse(Vector2 position);
    void SetCursorVisible(bool visible);
    /// <summary>Locked: the pointer is hidden and held by the window; unlocked: free.</summary>
    void SetCursorLocked(bool locked);
    /// <summary>The pointer is over the window (a mouse moved off it still reports where it left).</summary>
    bool MouseInWindow => true;

    /// <summary>Called once at the start of each sample, before any state is read: takes the events since the last one.</summary>
    void BeginSample() { }
    /// <summary>Presses of a key reported as events since the last sample (0 where only states are known).</summary>
    int KeyPresses(int key) => 0;
    /// <summary>Presses of a mouse button reported as events since the last sample (0 where only states are known).</summary>
    int MousePresses(MouseButton b) => 0;
    /// <summary>Appends the characters typed since the last sample (Unicode code points, in order).</summary>
    void ReadCharacters(List<int> into) { }

    /// <summary>
    /// Every key code's held state and presses since the last sample (after <see cref="BeginSample"/>): a source that
    /// keeps its keys in sets answers in one pass instead of two calls per key code. Returns whether any key is held
    /// or was pressed.
    /// </summary>
    bool ReadKeys(bool[] held, int[] presses)
    {
        bool any = false;
        for (int k = 0; k < held.Length; k++)
        {
            held[k] = IsKeyDown(k);
            presses[k] = KeyPresses(k);
            any |= held[k] || presses[k] > 0;
        }
        return any;
    }
}
