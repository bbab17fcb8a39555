namespace Velmora.Engine.Input;

using System.Numerics;

/// <summary>
/// Wraps a device source so the mouse acts as one finger: the left button held is a touch at the pointer, a click
/// quicker than a frame is a touch for one sample, and the mouse itself reports no buttons, no wheel and no motion
/// (a screen has no hover). Keys and gamepads pass through. Lets a desktop drive the screens made for touch.
/// </summary>
public sealed class MouseTouchSource : IInputSource
{
    private readonly IInputSource _inner;
    private bool _down;
    private int _id;
    private Vector2 _fingerAt;

    public MouseTouchSource(IInputSource inner) => _inner = inner ?? throw new ArgumentNullException(nameof(inner));

    public IInputSource Inner => _inner;

    public void BeginSample()
    {
        _inner.BeginSample();
        bool held = _inner.IsMouseDown(MouseButton.Left);
        int presses = _inner.MousePresses(MouseButton.Left);
        // A press since the last sample is a new finger, even when the old one never showed lifted.
        if (presses > 0 || (held && !_down)) _id++;
        _down = held || presses > 0;
        if (_down) _fingerAt = _inner.MousePosition;
    }

    public int TouchCount => _down ? 1 : 0;
    public (int id, Vector2 position) GetTouch(int i) => i == 0 && _down ? (_id, _fingerAt) : throw new ArgumentOutOfRangeException(nameof(i));

    // The mouse rests off the screen, so nothing reads it as hovering or moving.
    public Vector2 MousePosition => new(-1f, -1f);
    public Vector2 MouseWheel => Vector2.Zero;
    public bool IsMouseDown(MouseButton b) => false;
    public int MousePresses(MouseButton b) => 0;

    public bool IsKeyDown(int key) => _inner.IsKeyDown(key);
    public int KeyPresses(int key) => _inner.KeyPresses(key);
    public bool ReadKeys(bool[] held, int[] presses) => _inner.ReadKeys(held, presses);
    public void ReadCharacters(List<int> into) => _inner.ReadCharacters(into);
    public int GamepadCount => _inner.GamepadCount;
    public bool IsGamepadConnected(int pad) => _inner.IsGamepadConnected(pad);
    public string GamepadName(int pad) => _inner.GamepadName(pad);
    public bool IsPadDown(int pad, PadButton b) => _inner.IsPadDown(pad, b);
    public float PadAxisValue(int pad, PadAxis a) => _inner.PadAxisValue(pad, a);
    // A finger cannot be warped.
    public void WarpMouse(Vector2 position) { }
    public void SetCursorVisible(bool visible) => _inner.SetCursorVisible(visible);
    public void SetCursorLocked(bool locked) => _inner.SetCursorLocked(locked);
}
