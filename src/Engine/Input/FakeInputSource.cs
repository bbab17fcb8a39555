namespace Velmora.Engine.Input;

using System.Numerics;

/// <summary>A writable device set for tests and for the virtual mouse.</summary>
public sealed class FakeInputSource : IInputSource
{
    public readonly HashSet<int> Keys = new();
    public readonly HashSet<MouseButton> MouseButtons = new();
    public Vector2 Mouse;
    public Vector2 Wheel;
    public readonly List<FakePad> Pads = new() { new FakePad() };
    public readonly List<(int id, Vector2 position)> Touches = new();
    public bool CursorVisible = true;
    public bool CursorLocked;
    public int WarpCount;
    private readonly Dictionary<int, int> _keyTaps = new(), _keyTapsTaken = new();
    private readonly int[] _clicks = new int[3], _clicksTaken = new int[3];

    /// <summary>A key pressed and released between two samples (a tap quicker than a frame).</summary>
    public void Tap(int key) { _keyTaps[key] = _keyTaps.GetValueOrDefault(key) + 1; }
    /// <summary>A button pressed and released between two samples.</summary>
    public void QuickClick(MouseButton b = MouseButton.Left) => _clicks[(int)b]++;
    /// <summary>A press event of a key that is (also) held: a real press seen as an event as well as a state.</summary>
    public void PressEvent(int key) { Keys.Add(key); Tap(key); }
    public void PressEvent(MouseButton b) { MouseButtons.Add(b); _clicks[(int)b]++; }

    public void BeginSample()
    {
        _typedTaken.Clear();
        _typedTaken.AddRange(_typed);
        _typed.Clear();
        _keyTapsTaken.Clear();
        foreach (var (k, n) in _keyTaps) _keyTapsTaken[k] = n;
        _keyTaps.Clear();
        Array.Copy(_clicks, _clicksTaken, 3);
        Array.Clear(_clicks);
    }

    public int KeyPresses(int key) => _keyTapsTaken.GetValueOrDefault(key);

    private readonly List<int> _typed = new(), _typedTaken = new();
    /// <summary>Characters typed before the next sample, as the window library reports them (no key states change).</summary>
    public void Type(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            _typed.Add(cp);
        }
    }
    public void ReadCharacters(List<int> into) => into.AddRange(_typedTaken);

    public bool ReadKeys(bool[] held, int[] presses)
    {
        Array.Clear(held);
        Array.Clear(presses);
        bool any = false;
        foreach (int k in Keys) if ((uint)k < (uint)held.Length) held[k] = any = true;
        foreach (var (k, n) in _keyTapsTaken) if ((uint)k < (uint)presses.Length && n > 0) { presses[k] = n; any = true; }
        return any;
    }
    public int MousePresses(MouseButton b) => _clicksTaken[(int)b];

    public sealed class FakePad
    {
        public bool Connected;
        public string Name = "Xbox Wireless Controller";
        public readonly HashSet<PadButton> Buttons = new();
        public readonly float[] Axes = new float[6];
    }

    public bool IsKeyDown(int key) => Keys.Contains(key);
    public Vector2 MousePosition => Mouse;
    /// <summary>The mouse was moved off the window.</summary>
    public bool MouseOutside;
    public bool MouseInWindow => !MouseOutside;
    public Vector2 MouseWheel => Wheel;
    public bool IsMouseDown(MouseButton b) => MouseButtons.Contains(b);
    public int GamepadCount => Pads.Count;
    public bool IsGamepadConnected(int pad) => pad >= 0 && pad < Pads.Count && Pads[pad].Connected;
    public string GamepadName(int pad) => IsGamepadConnected(pad) ? Pads[pad].Name : "";
    public bool IsPadDown(int pad, PadButton b) => IsGamepadConnected(pad) && Pads[pad].Buttons.Contains(b);
    public float PadAxisValue(int pad, PadAxis a) => IsGamepadConnected(pad) ? Pads[pad].Axes[(int)a] : 0f;
    public int TouchCount => Touches.Count;
    public (int id, Vector2 position) GetTouch(int i) => Touches[i];
    public void WarpMouse(Vector2 position) { Mouse = position; WarpCount++; }
    public void SetCursorVisible(bool visible) => CursorVisible = visible;
    public void SetCursorLocked(bool locked) => CursorLocked = locked;
}
