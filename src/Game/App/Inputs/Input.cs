namespace Velmora.Game.App.Inputs;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Input;
using Velmora.Engine.Localization;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.Console;

/// <summary>
/// The one way the game reads input: named buttons with per-frame edges, axes and triggers over <see cref="GameInput"/>,
/// the current input kind and gamepad family with change events, touches, and screen shape callbacks.
/// Advanced once per frame by <see cref="Tick"/> after all frame updates.
/// </summary>
public static partial class Input
{
    /// <summary>One named button: raw state from the action's started/canceled, edges taken once per tick.</summary>
    public sealed class InputButton
    {
        private readonly InputAction m_Action;
        private bool m_Performing, m_IsDown;
        private int m_SuppressedFrame = -1;
        private Action? _onPress;

        public bool IsPressing { get; private set; }
        public bool IsUp { get; private set; }
        /// <summary>The press edge of the last tick, unless suppressed this frame or the one before.</summary>
        public bool IsDown => m_IsDown && Time.FrameCount - m_SuppressedFrame > 1;
        public InputAction Action => m_Action;

        internal InputButton(InputAction action)
        {
            m_Action = action;
            action.Started += _ => m_Performing = true;
            action.Performed += _ => { };
            action.Canceled += _ => m_Performing = false;
        }

        /// <summary>Whether this tick will see a new press (the action started since the last tick).</summary>
        internal bool PressPending => m_Performing && !IsPressing;

        private int[]? _keys;

        /// <summary>Whether one of the keys bound to this button went down this frame.</summary>
        internal bool PressedByKey()
        {
            _keys ??= KeysOf(m_Action);
            foreach (int k in _keys) if (InputDevices.GetKeyDown(k)) return true;
            return false;
        }

        private static int[] KeysOf(InputAction action)
        {
            var keys = new List<int>();
            foreach (var b in action.Bindings)
            {
                const string prefix = "<Keyboard>/";
                if (b.Path == null || !b.Path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
                int k = Keys.FromName(b.Path.Substring(prefix.Length));
                if (k >= 0) keys.Add(k);
            }
            return keys.ToArray();
        }

        /// <summary>Marks the press as consumed: IsDown reads false for the rest of this frame and the next.</summary>
        public void Suppress() => m_SuppressedFrame = Time.FrameCount;

        public void Link(Action callback) => _onPress += callback;
        public void Unlink(Action callback) => _onPress -= callback;

        internal void Tick()
        {
            if (m_Performing == IsPressing) { m_IsDown = false; IsUp = false; return; }
            IsPressing = m_Performing;
            if (IsPressing)
            {
                IsUp = false; m_IsDown = true;
                var handlers = _onPress;
                if (handlers == null || m_SuppressedFrame == Time.FrameCount) return;
                foreach (Action h in handlers.GetInvocationList())
                {
                    try { h(); } catch (Exception e) { Log.Exception(e, $"Input {m_Action.Name}"); }
                }
            }
            else { m_IsDown = false; IsUp = true; }
        }

        public override string ToString() => $"Button: (IsPressed):{IsPressing} (IsDown):{IsDown} (IsUp):{IsUp}";
    }

    /// <summary>One named two-axis value, read from its action now.</summary>
    public sealed class InputAxis
    {
        private readonly InputAction m_Action;
        private Action<InputAction>? _elapsed;
        internal InputAxis(InputAction action) => m_Action = action;
        public Vector2 Value => m_Action.ReadValue<Vector2>();
        public void Link(Action<InputAction> callback) => _elapsed += callback;
        public void Unlink(Action<InputAction> callback) => _elapsed -= callback;

        internal void Tick()
        {
            var handlers = _elapsed;
            if (handlers == null) return;
            foreach (Action<InputAction> h in handlers.GetInvocationList())
            {
                try { h(m_Action); } catch (Exception e) { Log.Exception(e, $"Input {m_Action.Name}"); }
            }
        }

        public override string ToString() => $"Axis: {Value}";
    }

    /// <summary>One analogue trigger, read from its action now.</summary>
    public sealed class InputTrigger
    {
        private readonly InputAction m_Action;
        internal InputTrigger(InputAction action) => m_Action = action;
        public float Value => m_Action.ReadValue<float>();
        public override string ToString() => $"Trigger: {Value}";
    }

    private const float KindIdleSeconds = 0.25f, GamepadActuation = 0.25f, MouseMoveThreshold = 0.3f;

    private static GameInput? _gameInput;
    private static TextLinkerSO? _textLinker;
    private static float _lastTouchActivity = float.NegativeInfinity, _lastGamepadActivity = float.NegativeInfinity, _lastPointerActivity = float.NegativeInfinity;
    private static Action<InputType, InputType>? _onInputDeviceChange;
    private static Action<GamepadType>? _onGamepadTypeChange;
    private static List<Action<ScreenOrientation>> callbackScreenOrientation = new();
    private static readonly List<Action> callbackScreenSize = new();
    private static ScreenOrientation orientation;
    private static int screenWidth, screenHeight;
    private static bool _initialised;

    public static InputType InputDevice { get; private set; } = InputType.Touch;
    public static GamepadType CurrentGamepadType { get; private set; }
    public static GameInput? InputClass => _gameInput;
    public static TextLinkerSO? TextLinker => _textLinker;
    public static bool IsInitialised => _initialised;

    /// <summary>(previous kind, new kind).</summary>
    public static event Action<InputType, InputType> OnInputDeviceChange { add => _onInputDeviceChange += value; remove => _onInputDeviceChange -= value; }
    public static event Action<GamepadType> OnGamepadTypeChange { add => _onGamepadTypeChange += value; remove => _onGamepadTypeChange -= value; }

    // The actions below are made by Init (the reset phase), before anything reads them.
    public static InputAxis MousePosition { get; private set; } = null!;
    public static InputAxis MouseDelta { get; private set; } = null!;
    public static InputAxis LeftStick { get; private set; } = null!;
    public static InputAxis RightStick { get; private set; } = null!;
    public static InputAxis Movement { get; private set; } = null!;
    public static InputTrigger ZoomIn { get; private set; } = null!;
    public static InputTrigger ZoomOut { get; private set; } = null!;
    /// <summary>A view's pan keys (the arrows) as a direction, Y up.</summary>
    public static InputAxis PanView { get; private set; } = null!;
    /// <summary>A view's zoom keys: 1 in (=, numpad +), -1 out (-, numpad -).</summary>
    public static InputTrigger ZoomView { get; private set; } = null!;

    public static InputButton Menu { get; private set; } = null!;
    public static InputButton ActionMenu { get; private set; } = null!;
    public static InputButton Interact { get; private set; } = null!;
    public static InputButton ButtonInteract { get; private set; } = null!;
    public static InputButton PassDialogue { get; private set; } = null!;
    public static InputButton Jump { get; private set; } = null!;
    public static InputButton MeleeAttack { get; private set; } = null!;
    public static InputButton RangeAttack { get; private set; } = null!;
    public static InputButton Aim { get; private set; } = null!;
    public static InputButton Run { get; private set; } = null!;
    public static InputButton Up { get; private set; } = null!;
    public static InputButton Down { get; private set; } = null!;
    public static InputButton Left { get; private set; } = null!;
    public static InputButton Right { get; private set; } = null!;
    public static InputButton Back { get; private set; } = null!;
    public static InputButton ChangeSpeed { get; private set; } = null!;
    public static InputButton ChangeView { get; private set; } = null!;
    public static InputButton EnablePit { get; private set; } = null!;
    public static InputButton ControllerInteract { get; private set; } = null!;
    public static InputButton Debug { get; private set; } = null!;
    public static InputButton SaveSnapshot { get; private set; } = null!;
    public static InputButton OpenGameConsole { get; private set; } = null!;
    public static InputButton OpenPauseMenu { get; private set; } = null!;
    public static InputButton EnableNormalSpeed { get; private set; } = null!;
    public static InputButton EnableFastSpeed { get; private set; } = null!;
    public static InputButton EnableFastestSpeed { get; private set; } = null!;
    public static InputButton EnableAutoAttack { get; private set; } = null!;
    public static InputButton AnyMouseButtonDown { get; private set; } = null!;
    public static InputButton ConsoleUp { get; private set; } = null!;
    public static InputButton ConsoleDown { get; private set; } = null!;
    public static InputButton ConsolePageUp { get; private set; } = null!;
    public static InputButton ConsolePageDown { get; private set; } = null!;
    /// <summary>Esc while the console is open: closes it (the other Esc actions are spent on the console then).</summary>
    public static InputButton ConsoleClose { get; private set; } = null!;
    public static InputButton OpenPerkPreview { get; private set; } = null!;
    public static InputButton OpenCompendium { get; private set; } = null!;
    public static InputButton QuickRestart { get; private set; } = null!;
    public static InputButton ShowTooltips { get; private set; } = null!;
    public static InputButton SpeedUpGame { get; private set; } = null!;
    public static InputButton SlowDownGame { get; private set; } = null!;
    public static InputButton EnableConstructionPit { get; private set; } = null!;
    public static InputButton SettingsRestore { get; private set; } = null!;
    public static InputButton SettingsApply { get; private set; } = null!;
    public static InputButton FocusOnMultiplayerUserFace { get; private set; } = null!;
    public static InputButton Reroll { get; private set; } = null!;
    /// <summary>Starts the year from the placing phase (Space, Enter).</summary>
    public static InputButton StartYear { get; private set; } = null!;
    /// <summary>Stops and restarts the game clock (P).</summary>
    public static InputButton TogglePause { get; private set; } = null!;
    /// <summary>Cancels a card drag (the right mouse button); Back and pause cancel it too.</summary>
    public static InputButton CancelDrag { get; private set; } = null!;
    /// <summary>The developer's unlock of every king and mode (Ctrl+Shift+Alt+P).</summary>
    public static InputButton UnlockProgress { get; private set; } = null!;
    /// <summary>F11 or Alt+Enter.</summary>
    public static InputButton ToggleFullscreen { get; private set; } = null!;
    /// <summary>F4: shows and hides the frame counter.</summary>
    public static InputButton FPSCounterDisp { get; private set; } = null!;
    /// <summary>Tab and Shift+Tab between a document's controls.</summary>
    public static InputButton FocusNext { get; private set; } = null!;
    public static InputButton FocusPrevious { get; private set; } = null!;

    private static readonly Dictionary<string, InputButton> _sceneKeys = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _unknownSceneKeys = new(StringComparer.Ordinal);

    /// <summary>A test scene's key by its action name (map "TestScenes"); an unknown name is never pressed.</summary>
    public static bool SceneKeyDown(string name)
    {
        if (_sceneKeys.TryGetValue(name, out var key)) return key.IsDown;
        if (_initialised && _unknownSceneKeys.Add(name)) Log.Error($"[Input] no test-scene action '{name}' in content/{GameInput.ResourcePath}.json");
        return false;
    }

    private static InputAxis[] _axes = Array.Empty<InputAxis>();
    private static (string name, InputButton button)[] _buttons = Array.Empty<(string, InputButton)>();

    /// <summary>The named buttons in the order each tick samples them.</summary>
    public static IReadOnlyList<(string name, InputButton button)> Buttons => _buttons;

    /// <summary>Registers the start-up hook; called once from the bootstrap.</summary>
    public static void Register() => Startup.Register(StartupPhase.AfterCodeLoad, "Input.Init", Init);

    /// <summary>Start-up: clean state, device kind Touch, the action map built and enabled, shape callbacks seeded.</summary>
    public static void Init()
    {
        Quitting();
        InputDevice = InputType.Touch;
        _snapFrame = -1;
        _lastTouchActivity = _lastGamepadActivity = _lastPointerActivity = float.NegativeInfinity;
        CurrentGamepadType = GetGamepadType(InputDevices.CurrentPad);
        AndroidPointerBridge.Install();
        InputDevices.AddMousePositionFilter(CompensateCaptionInset);
        _textLinker = Resources.Load<TextLinkerSO>("Input/TextLinker");
        InputTicker.Ensure();
        Application.Quitting += Quitting;

        _gameInput = new GameInput();
        var map = _gameInput.Map;
        MousePosition = new InputAxis(map.MousePosition);
        MouseDelta = new InputAxis(map.MouseDelta);
        LeftStick = new InputAxis(map.LeftStick);
        RightStick = new InputAxis(map.RightStick);
        Movement = new InputAxis(map.Movement);
        ZoomIn = new InputTrigger(map.ZoomIn);
        ZoomOut = new InputTrigger(map.ZoomOut);
        PanView = new InputAxis(map.PanView);
        ZoomView = new InputTrigger(map.ZoomView);
        _axes = new[] { MousePosition, MouseDelta, LeftStick, RightStick, Movement, PanView };

        InputButton B(InputAction a) => new(a);
        _buttons = new (string, InputButton)[]
        {
            ("Menu", Menu = B(map.Menu)), ("ActionMenu", ActionMenu = B(map.ActionMenu)), ("Interact", Interact = B(map.Interact)),
            ("ButtonInteract", ButtonInteract = B(map.ButtonInteract)), ("PassDialogue", PassDialogue = B(map.PassDialogue)),
            ("Jump", Jump = B(map.Jump)), ("MeleeAttack", MeleeAttack = B(map.MeleeAttack)), ("RangeAttack", RangeAttack = B(map.RangeAttack)),
            ("Aim", Aim = B(map.Aim)), ("Run", Run = B(map.Run)),
            ("Up", Up = B(map.Up)), ("Down", Down = B(map.Down)), ("Left", Left = B(map.Left)), ("Right", Right = B(map.Right)),
            ("Back", Back = B(map.Back)), ("ChangeSpeed", ChangeSpeed = B(map.ChangeSpeed)), ("ChangeView", ChangeView = B(map.ChangeView)),
            ("EnablePit", EnablePit = B(map.EnablePit)), ("ControllerInteract", ControllerInteract = B(map.ControllerInteract)),
            ("Debug", Debug = B(map.Debug)), ("SaveSnapshot", SaveSnapshot = B(map.SaveSnapshot)), ("OpenGameConsole", OpenGameConsole = B(map.OpenGameConsole)),
            ("OpenPauseMenu", OpenPauseMenu = B(map.OpenPauseMenu)), ("EnableNormalSpeed", EnableNormalSpeed = B(map.EnableNormalSpeed)),
            ("EnableFastSpeed", EnableFastSpeed = B(map.EnableFastSpeed)), ("EnableFastestSpeed", EnableFastestSpeed = B(map.EnableFastestSpeed)),
            ("EnableAutoAttack", EnableAutoAttack = B(map.EnableAutoAttack)), ("AnyMouseButtonDown", AnyMouseButtonDown = B(map.AnyMouseButtonDown)),
            ("ConsoleUp", ConsoleUp = B(map.ConsoleUp)), ("ConsoleDown", ConsoleDown = B(map.ConsoleDown)),
            ("ConsolePageUp", ConsolePageUp = B(map.ConsolePageUp)), ("ConsolePageDown", ConsolePageDown = B(map.ConsolePageDown)),
            ("ConsoleClose", ConsoleClose = B(map.ConsoleClose)),
            ("OpenPerkPreview", OpenPerkPreview = B(map.OpenPerkPreview)), ("OpenCompendium", OpenCompendium = B(map.OpenCompendium)),
            ("QuickRestart", QuickRestart = B(map.QuickRestart)), ("ShowTooltips", ShowTooltips = B(map.ShowTooltips)),
            ("SpeedUpGame", SpeedUpGame = B(map.SpeedUpGame)), ("SlowDownGame", SlowDownGame = B(map.SlowDownGame)),
            ("EnableConstructionPit", EnableConstructionPit = B(map.EnableConstructionPit)), ("SettingsRestore", SettingsRestore = B(map.SettingsRestore)),
            ("SettingsApply", SettingsApply = B(map.SettingsApply)), ("FocusOnMultiplayerUserFace", FocusOnMultiplayerUserFace = B(map.FocusOnMultiplayerUserFace)),
            ("Reroll", Reroll = B(map.Reroll)), ("StartYear", StartYear = B(map.StartYear)), ("TogglePause", TogglePause = B(map.TogglePause)),
            ("CancelDrag", CancelDrag = B(map.CancelDrag)), ("UnlockProgress", UnlockProgress = B(map.UnlockProgress)),
            ("ToggleFullscreen", ToggleFullscreen = B(map.ToggleFullscreen)), ("FocusPrevious", FocusPrevious = B(map.FocusPrevious)),
            ("FocusNext", FocusNext = B(map.FocusNext)), ("FPSCounterDisp", FPSCounterDisp = B(map.FPSCounterDisp)),
        };
        _sceneKeys.Clear(); _unknownSceneKeys.Clear();
        foreach (var name in GameInput.TestSceneActions)
        {
            var key = B(_gameInput.TestSceneAction(name)!); // the action map was built with each of them
            _sceneKeys[name] = key;
            _buttons = _buttons.Append((name, key)).ToArray();
        }
        _gameInput.Enable();

        callbackScreenOrientation = new List<Action<ScreenOrientation>>();
        orientation = Screen.Orientation;
        callbackScreenSize.Clear();
        screenWidth = Screen.Width; screenHeight = Screen.Height;
        _initialised = true;
    }

    /// <summary>Tear-down: event subscribers dropped, the action map disabled and disposed.</summary>
    public static void Quitting()
    {
        InputTicker.Release();
        _onInputDeviceChange = null;
        _onGamepadTypeChange = null;
        Application.Quitting -= Quitting;
        InputDevices.RemoveMousePositionFilter(CompensateCaptionInset);
        if (_gameInput != null) { _gameInput.Disable(); _gameInput.Dispose(); _gameInput = null; }
    }

    /// <summary>The per-frame step; also callable directly to refresh input state at once.</summary>
    public static void Tick()
    {
        if (!_initialised) return;
        foreach (var a in _axes) a.Tick();
        DesktopShortcuts.Tick(); // before the buttons: the Enter of Alt+Enter is spent there
        DismissOnBack();
        SpendKeysOnText();
        foreach (var (_, b) in _buttons) b.Tick();
        AndroidPointerBridge.Flush();
        UpdateInputKind();
        RefreshCaptionInset();

        var o = Screen.Orientation;
        if (o != orientation)
        {
            orientation = o;
            foreach (var cb in callbackScreenOrientation.ToArray())
                if (cb != null) { try { cb(o); } catch (Exception e) { Log.Exception(e, "Input orientation"); } }
        }
        int w = Screen.Width, h = Screen.Height;
        if (w != screenWidth || h != screenHeight)
        {
            screenWidth = w; screenHeight = h;
            foreach (var cb in callbackScreenSize.ToArray())
                if (cb != null) { try { cb(); } catch (Exception e) { Log.Exception(e, "Input screen size"); } }
        }
    }

    /// <summary>
    /// Back (and the Escape that also means Menu and pause) closes the innermost open dropdown or popup first; the
    /// press is then spent, so no screen, menu or pause handler behind it sees it.
    /// </summary>
    private static void DismissOnBack()
    {
        if (Back == null || !Back.PressPending || DismissStack.Count == 0) return;
        if (!DismissStack.TryDismissTop()) return;
        Back.Suppress();
        Menu?.Suppress();
        OpenPauseMenu?.Suppress();
    }

    /// <summary>
    /// While a text field takes typing or the developer console is open, the keys belong to it: a button pressed by a
    /// key this frame is spent, so no screen behind acts on the letters typed. The console's own keys and the
    /// full-screen toggle still work.
    /// </summary>
    private static void SpendKeysOnText()
    {
        if (!GameConsole.OnScreen && TextField.Focused == null) return;
        foreach (var (_, b) in _buttons)
        {
            if (!b.PressPending || b == OpenGameConsole || b == ConsoleUp || b == ConsoleDown || b == ConsolePageUp || b == ConsolePageDown || b == ConsoleClose || b == ToggleFullscreen) continue;
            if (b.PressedByKey()) b.Suppress();
        }
    }

    private static void UpdateInputKind()
    {
        var family = GetGamepadType(InputDevices.CurrentPad);
        if (family != CurrentGamepadType)
        {
            CurrentGamepadType = family;
            RaiseGamepadTypeChange(family);
        }

        float now = Time.UnscaledTime;
        if (InputDevices.Touches.Count > 0) _lastTouchActivity = now;
        if (InputDevices.PadActuation(InputDevices.CurrentPad) > GamepadActuation) _lastGamepadActivity = now;
        if (PointerActive()) _lastPointerActivity = now;

        var candidate = InputDevice;
        float candidateTime = LastActivity(InputDevice);
        if (_lastTouchActivity > candidateTime) { candidate = InputType.Touch; candidateTime = _lastTouchActivity; }
        if (_lastGamepadActivity > candidateTime) { candidate = InputType.Gamepad; candidateTime = _lastGamepadActivity; }
        if (_lastPointerActivity > candidateTime) { candidate = InputType.Keyboard; }

        if (candidate == InputDevice || now - LastActivity(InputDevice) < KindIdleSeconds) return;
        var previous = InputDevice;
        InputDevice = candidate;
        Log.Info($"[Input] input type changed {candidate}");
        RaiseInputDeviceChange(previous, candidate);
    }

    // Apart from the per-frame check so its closures are only made when something changed.
    private static void RaiseGamepadTypeChange(GamepadType family)
        => Raise(() => _onGamepadTypeChange?.Invoke(family), "OnGamepadTypeChange");

    private static void RaiseInputDeviceChange(InputType previous, InputType candidate)
        => Raise(() => _onInputDeviceChange?.Invoke(previous, candidate), "OnInputDeviceChange");

    private static float LastActivity(InputType kind) => kind switch
    {
        InputType.Gamepad => _lastGamepadActivity,
        InputType.Touch => _lastTouchActivity,
        _ => _lastPointerActivity,
    };

    /// <summary>A key, or a real mouse (the bridged one included, the virtual one not) moving, scrolling or pressed.</summary>
    private static bool PointerActive()
    {
        if (InputDevices.AnyKeyHeld) return true;
        if (InputDevices.MouseDelta.Length() > MouseMoveThreshold || InputDevices.MouseWheel != Vector2.Zero || InputDevices.GetMouseDevicePressed()) return true;
        foreach (var m in InputDevices.WritableMice)
        {
            if (m.IsVirtual || !m.Enabled) continue;
            if (m.Delta.Length() > MouseMoveThreshold || m.Scroll != Vector2.Zero || m.AnyButton) return true;
        }
        return false;
    }

    private static void Raise(Action raise, string what)
    {
        // each subscriber runs even when another throws
        try { raise(); } catch (Exception e) { Log.Exception(e, $"Input {what}"); }
    }

    /// <summary>Family of a pad by index (-1 for none).</summary>
    public static GamepadType GetGamepadType(int pad) => InputDevices.PadFamilyOf(pad) switch
    {
        PadFamily.None => GamepadType.None,
        PadFamily.DualShock => GamepadType.Playstation,
        PadFamily.SwitchPro => GamepadType.Nintendo,
        _ => GamepadType.Xbox,
    };

    public static bool HasGamepad => InputDevices.CurrentPad >= 0;
    public static bool HasMouse => true;
    public static bool HasDualshock
    {
        get
        {
            if (!HasGamepad) return false;
            for (int p = 0; p < InputDevices.MaxPadCount; p++) if (InputDevices.PadFamilyOf(p) == PadFamily.DualShock) return true;
            return false;
        }
    }

    public static float ZoomAxis => (ZoomIn?.Value ?? 0f) - (ZoomOut?.Value ?? 0f);

    // The pointer as this frame sampled it: game code reads it here, never from the devices.
    /// <summary>The pointer's screen position as the action map has it this frame (mouse, first touch or virtual mouse).</summary>
    public static Vector2 PointerPosition => _snapFrame == Time.FrameCount ? _snapPosition : MousePosition?.Value ?? InputDevices.MousePosition;

    private static int _snapFrame = -1;
    private static Vector2 _snapPosition;

    /// <summary>
    /// A cursor move made by code this frame (the pad's snap to a card or the screen's middle): the action map sees it
    /// at the next sample only, so until then the pointer is where the move put it.
    /// </summary>
    internal static void CursorMoved(Vector2 position) { _snapFrame = Time.FrameCount; _snapPosition = position; }

    /// <summary>The keyboard was used more lately than the mouse and touch (focus moves by keys then).</summary>
    public static bool KeysUsedLast
    {
        get
        {
            int keys = InputDevices.LastKeyboardFrame;
            return keys >= 0 && keys >= InputDevices.LastMouseFrame && keys >= InputDevices.LastTouchFrame;
        }
    }
    /// <summary>A pointer button is held this frame.</summary>
    public static bool PointerHeld(MouseButton button) => InputDevices.GetMouse(button);
    /// <summary>A pointer button went down this frame.</summary>
    public static bool PointerPressed(MouseButton button) => InputDevices.GetMouseDown(button);
    /// <summary>The wheel's turn this frame.</summary>
    public static Vector2 Wheel => InputDevices.MouseWheel;

    public static int TouchCount => InputDevices.Touches.Count;
    public static IReadOnlyList<Touch> Touches => InputDevices.Touches;
    public static Touch GetTouch(int index) => InputDevices.Touches[index];

    public static bool AnyKey
    {
        get
        {
            if (InputDevices.AnyKeyHeld || InputDevices.GetMouseDevicePressed()) return true;
            return InputDevices.PadActuation(InputDevices.CurrentPad) >= InputAction.PressPoint;
        }
    }

    public static bool AnyKeyDown
        => InputDevices.AnyKeyPressed || InputDevices.GetMouseDown(MouseButton.Left) || InputDevices.GetMouseDown(MouseButton.Right)
           || InputDevices.GetMouseDown(MouseButton.Middle) || InputDevices.AnyPadButtonPressed(InputDevices.CurrentPad);

    public static void LinkNavs(Action up, Action down, Action left, Action right)
    {
        Up?.Link(up); Down?.Link(down); Left?.Link(left); Right?.Link(right);
    }

    public static void UnlinkNavs(Action up, Action down, Action left, Action right)
    {
        Up?.Unlink(up); Down?.Unlink(down); Left?.Unlink(left); Right?.Unlink(right);
    }

    /// <summary>The text with its braced keywords replaced by the glyphs of the current input kind.</summary>
    public static string GetString(string text) => _textLinker != null ? _textLinker.GetString(text) : TextLinkerSO.StripKeywords(text);

    public static string GetString(LocalizedString text) => GetString(text.GetLocalizedString());

    public static void RegisterScreenOrientationCallback(Action<ScreenOrientation> callback)
    {
        if (callback == null || callbackScreenOrientation.Contains(callback)) return;
        callbackScreenOrientation.Add(callback);
        try { callback(orientation); } catch (Exception e) { Log.Exception(e, "Input orientation"); }
    }

    public static void UnregisterScreenOrientationCallback(Action<ScreenOrientation> callback) => callbackScreenOrientation.Remove(callback);

    public static void RegisterScreenSizeCallback(Action callback)
    {
        if (callback == null || callbackScreenSize.Contains(callback)) return;
        callbackScreenSize.Add(callback);
    }

    public static void UnregisterScreenSizeCallback(Action callback) => callbackScreenSize.Remove(callback);
}

public static partial class Input
{
    /// <summary>For the application singleton: it calls <see cref="Tick"/> at the start of its update from now on.</summary>
    public static void DriveFromGame() => InputTicker.HandOver();
}
