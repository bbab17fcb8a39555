namespace Velmora.Engine.Input;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input.Actions;

/// <summary>
/// One host's per-frame device state with edges (pressed, released) derived from one sample per frame.
/// Touch phases come from tracking ids across frames.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 400;
    private readonly bool[] KeysNow = new bool[KeyCount], KeysPrev = new bool[KeyCount];
    private readonly bool[] MouseNow = new bool[3], MousePrev = new bool[3];
    // Presses reported as events and not shown as a down edge yet (a tap between two samples shows next frame's edge).
    private readonly byte[] KeysPending = new byte[KeyCount], MousePending = new byte[3];
    private readonly bool[] KeysHeld = new bool[KeyCount];
    private readonly int[] KeyPressCounts = new int[KeyCount];
    // Some key is shown down or has a press still to show.
    private bool _keysLive;
    private const int MaxPending = 4;
    private const int MaxPads = 4, ButtonCount = 15;
    private readonly bool[,] PadNow = new bool[MaxPads, ButtonCount], PadPrev = new bool[MaxPads, ButtonCount];
    private readonly float[,] Axes = new float[MaxPads, 6];
    private readonly bool[] PadConnected = new bool[MaxPads];
    // Connected at the last sample, or still showing a button or an axis from before it was unplugged.
    private readonly bool[] PadLive = new bool[MaxPads];
    private readonly string?[] PadNames = new string?[MaxPads];
    private readonly PadFamily[] Families = new PadFamily[MaxPads];
    private readonly List<Touch> TouchList = new(), TouchPrev = new();

    public IInputSource Source { get; set; } = new FakeInputSource();

    public Vector2 MousePosition { get; private set; }
    /// <summary>The mouse is over the window; off it, its position stays where it left (the interface hovers nothing then).</summary>
    public bool MouseInWindow { get; private set; } = true;
    public Vector2 MouseDelta { get; private set; }
    public Vector2 MouseWheel { get; private set; }
    /// <summary>Frame of the last change of any device, per kind (for the active-input rule).</summary>
    public int LastKeyboardFrame { get; private set; } = -1;
    public int LastMouseFrame { get; private set; } = -1;
    public int LastGamepadFrame { get; private set; } = -1;
    public int LastTouchFrame { get; private set; } = -1;

    /// <summary>Raised when a gamepad connects or disconnects (pad index, connected).</summary>
    public event Action<int, bool>? GamepadConnectionChanged;

    public IReadOnlyList<Touch> Touches => TouchList;

    private readonly List<int> Typed = new();
    /// <summary>The characters typed since the last frame (Unicode code points, in order), for text fields.</summary>
    public IReadOnlyList<int> TypedCharacters => Typed;

    private readonly List<WritableMouse> MiceList = new();
    private bool _mouseSampled;
    // The device's own last position: a move made by code (OverrideMousePosition) is no motion of the mouse.
    private Vector2 _sampledMouse;
    /// <summary>Mice written by code (the gamepad-driven virtual mouse, bridged pointers), sampled with the rest.</summary>
    public MouseList WritableMice => new(MiceList);

    /// <summary>A read-only view whose enumerator is a struct, so the per-frame loops over it allocate nothing.</summary>
    public readonly struct MouseList : IReadOnlyList<WritableMouse>
    {
        private readonly List<WritableMouse> _list;
        internal MouseList(List<WritableMouse> list) => _list = list;
        public int Count => _list.Count;
        public WritableMouse this[int index] => _list[index];
        public bool Contains(WritableMouse m) => _list.Contains(m);
        public List<WritableMouse>.Enumerator GetEnumerator() => _list.GetEnumerator();
        IEnumerator<WritableMouse> IEnumerable<WritableMouse>.GetEnumerator() => _list.GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _list.GetEnumerator();
    }

    private readonly List<Func<Vector2, Vector2>> PositionFilters = new();
    /// <summary>Filters applied to the physical mouse position as it is sampled (before anything reads it).</summary>
    public void AddMousePositionFilter(Func<Vector2, Vector2> f) { if (f != null && !PositionFilters.Contains(f)) PositionFilters.Add(f); }
    public void RemoveMousePositionFilter(Func<Vector2, Vector2> f) => PositionFilters.Remove(f);

    /// <summary>Raised at the end of every sample, after the action maps have updated.</summary>
    public event Action? Updated;

    /// <summary>The pad used last (or the first connected one), or -1.</summary>
    public int CurrentPad { get; private set; } = -1;

    /// <summary>Adds a writable mouse (or returns the one of that name).</summary>
    public WritableMouse AddMouse(string name, bool isVirtual)
    {
        foreach (var m in MiceList) if (m.Name == name) return m;
        var mouse = new WritableMouse(name, isVirtual);
        MiceList.Add(mouse);
        return mouse;
    }

    public void RemoveMouse(WritableMouse mouse) => MiceList.Remove(mouse);

    /// <summary>The first writable mouse flagged virtual, or null.</summary>
    public WritableMouse? VirtualMouse { get { foreach (var m in MiceList) if (m.IsVirtual) return m; return null; } }

    /// <summary>Samples the source; called by the host once per frame before updates.</summary>
    public void Sample()
    {
        var s = Source;
        int frame = Time.FrameCount;
        s.BeginSample();
        Typed.Clear();
        s.ReadCharacters(Typed);
        if (Typed.Count > 0) LastKeyboardFrame = frame;
        Array.Copy(KeysNow, KeysPrev, KeyCount);
        // With no key held, pressed, shown or owed a shown press, every key stays up: nothing to walk.
        if (s.ReadKeys(KeysHeld, KeyPressCounts) || _keysLive)
        {
            bool live = false;
            for (int k = 0; k < KeyCount; k++)
            {
                KeysNow[k] = Shown(KeysPrev[k], KeysHeld[k], KeyPressCounts[k], ref KeysPending[k]);
                if (KeysNow[k] != KeysPrev[k]) LastKeyboardFrame = frame;
                live |= KeysNow[k] || KeysPending[k] > 0;
            }
            _keysLive = live;
        }
        Array.Copy(MouseNow, MousePrev, 3);
        for (int b = 0; b < 3; b++)
        {
            MouseNow[b] = Shown(MousePrev[b], s.IsMouseDown((MouseButton)b), s.MousePresses((MouseButton)b), ref MousePending[b]);
            if (MouseNow[b] != MousePrev[b]) LastMouseFrame = frame;
        }
        var pos = s.MousePosition;
        MouseInWindow = s.MouseInWindow;
        foreach (var f in PositionFilters) pos = f(pos);
        // the first sample has no previous position: no motion
        MouseDelta = _mouseSampled ? pos - _sampledMouse : Vector2.Zero;
        _mouseSampled = true;
        _sampledMouse = pos;
        MousePosition = pos;
        MouseWheel = s.MouseWheel;
        if (MouseDelta != Vector2.Zero || MouseWheel != Vector2.Zero) LastMouseFrame = frame;

        Array.Copy(PadNow, PadPrev, PadNow.Length);
        for (int p = 0; p < MaxPads; p++)
        {
            bool connected = p < s.GamepadCount && s.IsGamepadConnected(p);
            if (connected != PadConnected[p])
            {
                PadConnected[p] = connected;
                PadNames[p] = connected ? s.GamepadName(p) : null;
                Families[p] = connected ? PadFamilies.FromName(PadNames[p]) : PadFamily.None;
                try { GamepadConnectionChanged?.Invoke(p, connected); } catch (Exception e) { Log.Exception(e, "InputDevices"); }
            }
            // An unplugged pad left at rest stays at rest: nothing to read.
            if (!connected && !PadLive[p]) continue;
            PadLive[p] = connected;
            for (int b = 0; b < ButtonCount; b++)
            {
                PadNow[p, b] = connected && s.IsPadDown(p, (PadButton)b);
                if (PadNow[p, b] != PadPrev[p, b]) LastGamepadFrame = frame;
            }
            for (int a = 0; a < 6; a++)
            {
                float v = connected ? s.PadAxisValue(p, (PadAxis)a) : 0f;
                if (MathF.Abs(v - Axes[p, a]) > 0.01f && MathF.Abs(v) > 0.2f) LastGamepadFrame = frame;
                Axes[p, a] = v;
            }
        }

        if (CurrentPad >= 0 && !PadConnected[CurrentPad]) CurrentPad = -1;
        for (int p = 0; p < MaxPads; p++)
            if (PadConnected[p] && (CurrentPad < 0 || (p != CurrentPad && PadActuation(p) > 0.25f && PadActuation(CurrentPad) <= 0.25f))) CurrentPad = p;
        foreach (var m in MiceList) m.Sample();

        TouchPrev.Clear();
        TouchPrev.AddRange(TouchList);
        TouchList.Clear();
        int n = s.TouchCount;
        for (int i = 0; i < n; i++)
        {
            var (id, p) = s.GetTouch(i);
            var t = new Touch { Id = id, Position = p, Phase = TouchPhase.Began };
            foreach (var old in TouchPrev)
                if (old.Id == id && old.Phase != TouchPhase.Ended && old.Phase != TouchPhase.Canceled)
                {
                    t.Delta = p - old.Position;
                    t.Phase = t.Delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                    break;
                }
            TouchList.Add(t);
        }
        foreach (var old in TouchPrev)
        {
            if (old.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            bool still = false;
            foreach (var t in TouchList) if (t.Id == old.Id) { still = true; break; }
            if (!still) TouchList.Add(new Touch { Id = old.Id, Position = old.Position, Phase = TouchPhase.Ended });
        }
        if (TouchList.Count > 0) LastTouchFrame = frame;

        if (DrivesActions) InputActionSystem.Update();
        try { Updated?.Invoke(); } catch (Exception e) { Log.Exception(e, "InputDevices"); }
    }

    /// <summary>
    /// The state shown this frame from the one shown last frame, the held state and the presses reported since:
    /// every press shows one down edge, a press released before the sample is held for one frame, and a release and
    /// press between two samples shows the release first.
    /// </summary>
    private static bool Shown(bool shownBefore, bool held, int presses, ref byte pending)
    {
        if (presses > 0) pending = (byte)Math.Min(MaxPending, pending + presses);
        if (shownBefore) return pending == 0 && held;
        if (pending > 0) { pending--; return true; }
        return held;
    }

    /// <summary>Whether any keyboard key is held.</summary>
    public bool AnyKeyHeld { get { for (int k = 0; k < KeyCount; k++) if (KeysNow[k]) return true; return false; } }
    /// <summary>Whether any keyboard key went down this frame.</summary>
    public bool AnyKeyPressed { get { for (int k = 0; k < KeyCount; k++) if (KeysNow[k] && !KeysPrev[k]) return true; return false; } }

    /// <summary>Largest actuation of any control of a pad: buttons count 1, sticks and triggers their magnitude.</summary>
    public float PadActuation(int pad)
    {
        if ((uint)pad >= MaxPads || !PadConnected[pad]) return 0f;
        float best = 0f;
        for (int b = 0; b < ButtonCount; b++) if (PadNow[pad, b]) return 1f;
        for (int a = 0; a < 6; a++) best = MathF.Max(best, MathF.Abs(Axes[pad, a]));
        return best;
    }

    /// <summary>Whether any button of the pad went down this frame.</summary>
    public bool AnyPadButtonPressed(int pad)
    {
        if ((uint)pad >= MaxPads) return false;
        for (int b = 0; b < ButtonCount; b++) if (PadNow[pad, b] && !PadPrev[pad, b]) return true;
        return false;
    }

    /// <summary>A stick of the pad with the radial dead zone applied.</summary>
    public Vector2 GetStick(int pad, bool left)
    {
        var v = left ? new Vector2(GetPadAxis(pad, PadAxis.LeftX), GetPadAxis(pad, PadAxis.LeftY))
                     : new Vector2(GetPadAxis(pad, PadAxis.RightX), GetPadAxis(pad, PadAxis.RightY));
        return DeadZone.Stick(v);
    }

    /// <summary>The family of a connected pad, from its device name.</summary>
    public PadFamily PadFamilyOf(int pad) => IsPadConnected(pad) ? Families[pad] : PadFamily.None;

    /// <summary>Number of connected pads.</summary>
    public int ConnectedPadCount { get { int n = 0; for (int p = 0; p < MaxPads; p++) if (PadConnected[p]) n++; return n; } }
    public int MaxPadCount => MaxPads;

    public void SetCursorVisible(bool visible) => Source.SetCursorVisible(visible);
    public void SetCursorLocked(bool locked) => Source.SetCursorLocked(locked);

    /// <summary>Moves the sampled mouse position for the rest of this frame without warping the system pointer.</summary>
    public void OverrideMousePosition(Vector2 position) => MousePosition = position;

    public bool GetKey(int key) => (uint)key < KeyCount && KeysNow[key];
    public bool GetKeyDown(int key) => (uint)key < KeyCount && KeysNow[key] && !KeysPrev[key];
    public bool GetKeyUp(int key) => (uint)key < KeyCount && !KeysNow[key] && KeysPrev[key];
    public bool GetMouse(MouseButton b) => MouseNow[(int)b];
    public bool GetMouseDown(MouseButton b) => MouseNow[(int)b] && !MousePrev[(int)b];
    public bool GetMouseUp(MouseButton b) => !MouseNow[(int)b] && MousePrev[(int)b];
    public bool IsPadConnected(int pad) => (uint)pad < MaxPads && PadConnected[pad];
    public string? PadName(int pad) => (uint)pad < MaxPads ? PadNames[pad] : null;
    public bool GetPad(int pad, PadButton b) => (uint)pad < MaxPads && PadNow[pad, (int)b];
    public bool GetPadDown(int pad, PadButton b) => (uint)pad < MaxPads && PadNow[pad, (int)b] && !PadPrev[pad, (int)b];
    public bool GetMouseDevicePressed() => MouseNow[0] || MouseNow[1] || MouseNow[2];
    public bool GetPadUp(int pad, PadButton b) => (uint)pad < MaxPads && !PadNow[pad, (int)b] && PadPrev[pad, (int)b];
    public float GetPadAxis(int pad, PadAxis a) => (uint)pad < MaxPads ? Axes[pad, (int)a] : 0f;
    /// <summary>The first connected pad, or -1.</summary>
    public int FirstPad { get { for (int p = 0; p < MaxPads; p++) if (PadConnected[p]) return p; return -1; } }

    public void WarpMouse(Vector2 position) { Source.WarpMouse(position); MousePosition = position; _sampledMouse = position; }

    internal InputState(IInputSource? source = null) => Source = source ?? new FakeInputSource();

    /// <summary>The process host's devices feed the action maps (which are process-wide); a side-by-side host's do not.</summary>
    internal bool DrivesActions { get; set; }

    internal void Reset(IInputSource source)
    {
        Source = source ?? new FakeInputSource();
        Array.Clear(KeysNow); Array.Clear(KeysPrev); Array.Clear(MouseNow); Array.Clear(MousePrev);
        Array.Clear(KeysPending); Array.Clear(MousePending);
        _keysLive = false;
        Array.Clear(PadNow); Array.Clear(PadPrev); Array.Clear(Axes); Array.Clear(PadConnected); Array.Clear(PadLive); Array.Clear(PadNames); Array.Clear(Families);
        TouchList.Clear(); TouchPrev.Clear();
        Typed.Clear();
        MousePosition = MouseDelta = MouseWheel = Vector2.Zero;
        LastKeyboardFrame = LastMouseFrame = LastGamepadFrame = LastTouchFrame = -1;
        GamepadConnectionChanged = null;
        Updated = null;
        CurrentPad = -1;
        MiceList.Clear();
        PositionFilters.Clear();
        _mouseSampled = false;
        if (DrivesActions) InputActionSystem.Reset();
    }
}
