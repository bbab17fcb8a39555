/*
 * Builds the game's whole input setup from one JSON text and hands out its actions as typed
 * properties, so callers need not look them up by name. The constructor parses the text into an
 * asset, then finds both maps and keeps every action in a readonly field, so a missing name throws
 * there rather than at first use. Callers reach those fields through two small structs that wrap
 * the same instance, or through internal properties for the actions the structs leave out.
 * Construction enables nothing: call Enable before reading input, and Dispose last, because it
 * destroys the asset that the actions belong to.
 */
using System.Collections;
using Velmora.Engine.Input;

namespace Core;

/// <summary>
/// Every input action of the game and its bindings, in one asset built from the description below:
/// the map "Map" (the game's own actions) and the map "UI" (interface navigation and pointing).
/// </summary>
public sealed partial class GameInput : IDisposable, IEnumerable<InputAction>
{
    /// <summary>
    /// Assigned only in the constructor and owned by this instance, which destroys it in Dispose.
    /// The action properties below hand out objects that belong to this asset, so a change made
    /// through it, such as enabling one map or altering a binding, also shows in them.
    /// </summary>
    public InputActionAsset asset { get; }

    /// <summary>
    /// The fields from here to m_UI_MiddleClick are filled once by the constructor and are named
    /// after their map and action. A new action needs an entry in Description, a field here, a
    /// lookup in the constructor and an accessor. The compiler does not tie the JSON name to the
    /// lookup string, so a mismatch between them shows only when an instance is created.
    /// </summary>
    private readonly InputActionMap m_Map;
    private readonly InputAction m_Map_MousePosition;
    private readonly InputAction m_Map_MouseDelta;
    private readonly InputAction m_Map_LeftStick;
    private readonly InputAction m_Map_RightStick;
    private readonly InputAction m_Map_Movement;
    private readonly InputAction m_Map_Menu;
    private readonly InputAction m_Map_ActionMenu;
    private readonly InputAction m_Map_Interact;
    private readonly InputAction m_Map_ButtonInteract;
    private readonly InputAction m_Map_Up;
    private readonly InputAction m_Map_Down;
    private readonly InputAction m_Map_Left;
    private readonly InputAction m_Map_Right;
    private readonly InputAction m_Map_Back;
    private readonly InputAction m_Map_ControllerInteract;
    private readonly InputAction m_Map_ChangeSpeed;
    private readonly InputAction m_Map_EnablePit;
    private readonly InputAction m_Map_Debug;
    private readonly InputAction m_Map_SaveSnapshot;
    private readonly InputAction m_Map_OpenGameConsole;
    private readonly InputAction m_Map_OpenPauseMenu;
    private readonly InputAction m_Map_EnableNormalSpeed;
    private readonly InputAction m_Map_EnableFastSpeed;
    private readonly InputAction m_Map_EnableFastestSpeed;
    private readonly InputAction m_Map_EnableAutoAttack;
    private readonly InputAction m_Map_AnyMouseButtonDown;
    private readonly InputAction m_Map_ConsoleUp;
    private readonly InputAction m_Map_ConsoleDown;
    private readonly InputAction m_Map_Jump;
    private readonly InputAction m_Map_MeleeAttack;
    private readonly InputAction m_Map_RangeAttack;
    private readonly InputAction m_Map_Aim;
    private readonly InputAction m_Map_Run;
    private readonly InputAction m_Map_PassDialogue;
    private readonly InputAction m_Map_OpenPerkPreview;
    private readonly InputAction m_Map_OpenCompendium;
    private readonly InputAction m_Map_QuickRestart;
    private readonly InputAction m_Map_ShowTooltips;
    private readonly InputAction m_Map_SpeedUpGame;
    private readonly InputAction m_Map_SlowDownGame;
    private readonly InputAction m_Map_ChangeView;
    private readonly InputAction m_Map_EnableConstructionPit;
    private readonly InputAction m_Map_SettingsRestore;
    private readonly InputAction m_Map_SettingsApply;
    private readonly InputAction m_Map_FocusOnMultiplayerUserFace;
    /// <summary>
    /// Bound to F4. This is the one action of the map without a property in MapActions; it is
    /// reached through FPSCounterDispAction on the outer class instead.
    /// </summary>
    private readonly InputAction m_Map_FPSCounterDisp;
    private readonly InputAction m_Map_Reroll;
    private readonly InputAction m_Map_ZoomIn;
    private readonly InputAction m_Map_ZoomOut;
    /// <summary>
    /// The second map can be enabled or disabled apart from m_Map. Several physical controls feed
    /// both maps, for example W, the arrow keys and the left mouse button, so with both enabled one
    /// press can reach an action in each.
    /// </summary>
    private readonly InputActionMap m_UI;
    private readonly InputAction m_UI_Navigate;
    private readonly InputAction m_UI_Submit;
    private readonly InputAction m_UI_Cancel;
    private readonly InputAction m_UI_Point;
    private readonly InputAction m_UI_Click;
    private readonly InputAction m_UI_ScrollWheel;
    private readonly InputAction m_UI_TrackedDevicePosition;
    private readonly InputAction m_UI_TrackedDeviceOrientation;
    private readonly InputAction m_UI_RightClick;
    private readonly InputAction m_UI_MiddleClick;
    /// <summary>
    /// Cache for MainSchemeIndex, where -1 means not looked up yet. Zero is a real index, the first
    /// scheme, which is why the property tests for &gt;= 0 and not &gt; 0. A lookup that gave a
    /// negative result would not count as cached and would run again on the next read.
    /// </summary>
    private int m_MainSchemeSchemeIndex = -1;
    /// <summary>
    /// Separate receiver lists for the two maps, created empty with the instance by the field
    /// initializers, before the constructor body runs. They hold plain objects, and the only thing
    /// read from them here is their length, in CallbackReceiverCount.
    /// </summary>
    private readonly List<object> m_MapActionsCallbackInterfaces = new(), m_UIActionsCallbackInterfaces = new();

    /// <summary>
    /// Either completes with every field set or throws, so no accessor has to check for a missing
    /// action. It leaves the asset as parsed and does not call Enable; that is up to the caller.
    /// </summary>
    public GameInput()
    {
        // Has to come first, since both maps and all the actions are looked up in the asset this
        // creates. Description is a constant, so each GameInput parses it anew and gets an asset
        // of its own; enabling or disposing one instance is a call on that instance's asset only.
        asset = InputActionAsset.FromJson(Description);
        // With throwIfNotFound set, a renamed map or action stops construction at the exact lookup
        // that failed. Without it the field would be left null and the error would surface later,
        // in whatever code first used the action.
        m_Map = asset.FindActionMap("Map", throwIfNotFound: true);
        m_Map_MousePosition = m_Map.FindAction("MousePosition", throwIfNotFound: true);
        m_Map_MouseDelta = m_Map.FindAction("MouseDelta", throwIfNotFound: true);
        m_Map_LeftStick = m_Map.FindAction("LeftStick", throwIfNotFound: true);
        m_Map_RightStick = m_Map.FindAction("RightStick", throwIfNotFound: true);
        m_Map_Movement = m_Map.FindAction("Movement", throwIfNotFound: true);
        m_Map_Menu = m_Map.FindAction("Menu", throwIfNotFound: true);
        m_Map_ActionMenu = m_Map.FindAction("ActionMenu", throwIfNotFound: true);
        m_Map_Interact = m_Map.FindAction("Interact", throwIfNotFound: true);
        m_Map_ButtonInteract = m_Map.FindAction("ButtonInteract", throwIfNotFound: true);
        m_Map_Up = m_Map.FindAction("Up", throwIfNotFound: true);
        m_Map_Down = m_Map.FindAction("Down", throwIfNotFound: true);
        m_Map_Left = m_Map.FindAction("Left", throwIfNotFound: true);
        m_Map_Right = m_Map.FindAction("Right", throwIfNotFound: true);
        m_Map_Back = m_Map.FindAction("Back", throwIfNotFound: true);
        m_Map_ControllerInteract = m_Map.FindAction("ControllerInteract", throwIfNotFound: true);
        m_Map_ChangeSpeed = m_Map.FindAction("ChangeSpeed", throwIfNotFound: true);
        m_Map_EnablePit = m_Map.FindAction("EnablePit", throwIfNotFound: true);
        m_Map_Debug = m_Map.FindAction("Debug", throwIfNotFound: true);
        m_Map_SaveSnapshot = m_Map.FindAction("SaveSnapshot", throwIfNotFound: true);
        m_Map_OpenGameConsole = m_Map.FindAction("OpenGameConsole", throwIfNotFound: true);
        m_Map_OpenPauseMenu = m_Map.FindAction("OpenPauseMenu", throwIfNotFound: true);
        m_Map_EnableNormalSpeed = m_Map.FindAction("EnableNormalSpeed", throwIfNotFound: true);
        m_Map_EnableFastSpeed = m_Map.FindAction("EnableFastSpeed", throwIfNotFound: true);
        m_Map_EnableFastestSpeed = m_Map.FindAction("EnableFastestSpeed", throwIfNotFound: true);
        m_Map_EnableAutoAttack = m_Map.FindAction("EnableAutoAttack", throwIfNotFound: true);
        m_Map_AnyMouseButtonDown = m_Map.FindAction("AnyMouseButtonDown", throwIfNotFound: true);
        m_Map_ConsoleUp = m_Map.FindAction("ConsoleUp", throwIfNotFound: true);
        m_Map_ConsoleDown = m_Map.FindAction("ConsoleDown", throwIfNotFound: true);
        m_Map_Jump = m_Map.FindAction("Jump", throwIfNotFound: true);
        m_Map_MeleeAttack = m_Map.FindAction("MeleeAttack", throwIfNotFound: true);
        m_Map_RangeAttack = m_Map.FindAction("RangeAttack", throwIfNotFound: true);
        m_Map_Aim = m_Map.FindAction("Aim", throwIfNotFound: true);
        m_Map_Run = m_Map.FindAction("Run", throwIfNotFound: true);
        m_Map_PassDialogue = m_Map.FindAction("PassDialogue", throwIfNotFound: true);
        m_Map_OpenPerkPreview = m_Map.FindAction("OpenPerkPreview", throwIfNotFound: true);
        m_Map_OpenCompendium = m_Map.FindAction("OpenCompendium", throwIfNotFound: true);
        m_Map_QuickRestart = m_Map.FindAction("QuickRestart", throwIfNotFound: true);
        m_Map_ShowTooltips = m_Map.FindAction("ShowTooltips", throwIfNotFound: true);
        m_Map_SpeedUpGame = m_Map.FindAction("SpeedUpGame", throwIfNotFound: true);
        m_Map_SlowDownGame = m_Map.FindAction("SlowDownGame", throwIfNotFound: true);
        m_Map_ChangeView = m_Map.FindAction("ChangeView", throwIfNotFound: true);
        m_Map_EnableConstructionPit = m_Map.FindAction("EnableConstructionPit", throwIfNotFound: true);
        m_Map_SettingsRestore = m_Map.FindAction("SettingsRestore", throwIfNotFound: true);
        m_Map_SettingsApply = m_Map.FindAction("SettingsApply", throwIfNotFound: true);
        m_Map_FocusOnMultiplayerUserFace = m_Map.FindAction("FocusOnMultiplayerUserFace", throwIfNotFound: true);
        m_Map_FPSCounterDisp = m_Map.FindAction("FPSCounterDisp", throwIfNotFound: true);
        m_Map_Reroll = m_Map.FindAction("Reroll", throwIfNotFound: true);
        m_Map_ZoomIn = m_Map.FindAction("ZoomIn", throwIfNotFound: true);
        m_Map_ZoomOut = m_Map.FindAction("ZoomOut", throwIfNotFound: true);
        // The UI actions are searched for in this map and not in the whole asset, so their names
        // have to be unique only within the map. The map must be found before the lookups that
        // follow, as they are called on it.
        m_UI = asset.FindActionMap("UI", throwIfNotFound: true);
        m_UI_Navigate = m_UI.FindAction("Navigate", throwIfNotFound: true);
        m_UI_Submit = m_UI.FindAction("Submit", throwIfNotFound: true);
        m_UI_Cancel = m_UI.FindAction("Cancel", throwIfNotFound: true);
        m_UI_Point = m_UI.FindAction("Point", throwIfNotFound: true);
        m_UI_Click = m_UI.FindAction("Click", throwIfNotFound: true);
        m_UI_ScrollWheel = m_UI.FindAction("ScrollWheel", throwIfNotFound: true);
        m_UI_TrackedDevicePosition = m_UI.FindAction("TrackedDevicePosition", throwIfNotFound: true);
        m_UI_TrackedDeviceOrientation = m_UI.FindAction("TrackedDeviceOrientation", throwIfNotFound: true);
        m_UI_RightClick = m_UI.FindAction("RightClick", throwIfNotFound: true);
        m_UI_MiddleClick = m_UI.FindAction("MiddleClick", throwIfNotFound: true);
    }

    /// <summary>
    /// Acts on the whole asset, so both maps are switched on together. To switch only one, use the
    /// map returned by Map.Get() or UI.Get().
    /// </summary>
    public void Enable() => asset.Enable();
    /// <summary>
    /// The counterpart of Enable, again for both maps at once. Nothing is released, so Enable can
    /// be called again afterwards; only Dispose ends the use of the asset.
    /// </summary>
    public void Disable() => asset.Disable();
    /// <summary>
    /// Destroys the asset but clears no field, so the properties go on returning actions of a
    /// destroyed asset. Drop the instance, and any InputAction taken from it, once this has been
    /// called.
    /// </summary>
    public void Dispose() => asset.Destroy();
    /// <summary>
    /// Lets callers run a foreach over the instance to visit the actions of the asset, across both
    /// maps and including those without a public property, such as FPSCounterDisp.
    /// </summary>
    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();
    /// <summary>
    /// Required because IEnumerable&lt;T&gt; extends the non-generic IEnumerable. It forwards to
    /// the typed version, so both give the same sequence.
    /// </summary>
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Index of the one control scheme, looked up on first need.</summary>
    public int MainSchemeIndex => m_MainSchemeSchemeIndex >= 0 ? m_MainSchemeSchemeIndex : (m_MainSchemeSchemeIndex = asset.FindControlSchemeIndex("MainScheme"));

    /// <summary>
    /// Zero for a new instance. The two lists are added together without comparing their contents,
    /// so an object present in both counts twice: 2 entries for Map and 1 for UI give 3, even if
    /// one of them is shared.
    /// </summary>
    internal int CallbackReceiverCount => m_MapActionsCallbackInterfaces.Count + m_UIActionsCallbackInterfaces.Count;

    /// <summary>
    /// Creates a new struct on each read, which costs little because it holds a single reference.
    /// Two reads give equivalent views of the same actions, so callers may keep the struct or ask
    /// again.
    /// </summary>
    public MapActions Map => new(this);
    public UIActions UI => new(this);

    /// <summary>
    /// A view over the fields of one GameInput that stores no input state itself. Get it from the
    /// Map property: a default(MapActions) has a null wrapper, and every property on it throws a
    /// NullReferenceException.
    /// </summary>
    public readonly struct MapActions
    {
        /// <summary>
        /// Being a nested type, the struct can read the private fields of GameInput through this
        /// reference, which is how the fields stay private while the actions are public.
        /// </summary>
        private readonly GameInput m_Wrapper;
        public MapActions(GameInput wrapper) => m_Wrapper = wrapper;
        /// <summary>
        /// Gives the map itself, for work on the group as a whole such as enabling just the game's
        /// actions while the UI map stays as it is.
        /// </summary>
        public InputActionMap Get() => m_Wrapper.m_Map;
        /// <summary>
        /// Despite the name it also follows the primary touch and a virtual mouse. Only the two
        /// mouse bindings are in the MainScheme group; the touch binding has no group.
        /// </summary>
        public InputAction MousePosition => m_Wrapper.m_Map_MousePosition;
        /// <summary>
        /// Fed by the mouse and the virtual mouse only. Unlike MousePosition it has no touch
        /// binding, so dragging a finger does not drive it through Description.
        /// </summary>
        public InputAction MouseDelta => m_Wrapper.m_Map_MouseDelta;
        /// <summary>
        /// Reads the same physical stick as Movement, but its binding adds a stickDeadzone
        /// processor that Movement's binding does not name. The two can therefore differ for small
        /// deflections, and one should not be swapped for the other without checking the feel.
        /// </summary>
        public InputAction LeftStick => m_Wrapper.m_Map_LeftStick;
        public InputAction RightStick => m_Wrapper.m_Map_RightStick;
        /// <summary>
        /// A Vector2 from two sources: the left stick directly, or a 2DVector composite that builds
        /// the vector from W, S, A and D. With only D held the composite points right. The arrow
        /// keys are not part of it; they drive Up, Down, Left and Right instead.
        /// </summary>
        public InputAction Movement => m_Wrapper.m_Map_Movement;
        /// <summary>
        /// Escape, P or the gamepad's start button. Escape also triggers Back and OpenPauseMenu,
        /// and start also triggers OpenPauseMenu and SettingsRestore. These actions share a map and
        /// are enabled together, so the listening code has to decide which of them applies to the
        /// current screen.
        /// </summary>
        public InputAction Menu => m_Wrapper.m_Map_Menu;
        /// <summary>
        /// Tab, the select button or the touchpad button of a DualShock pad. Select is shared with
        /// FocusOnMultiplayerUserFace.
        /// </summary>
        public InputAction ActionMenu => m_Wrapper.m_Map_ActionMenu;
        /// <summary>
        /// The pointer-style interaction: left mouse button, primary touch or virtual mouse button.
        /// On a gamepad it is buttonNorth, not the confirm button, which belongs to ButtonInteract
        /// and ControllerInteract.
        /// </summary>
        public InputAction Interact => m_Wrapper.m_Map_Interact;
        /// <summary>
        /// Confirm by key or pad: Enter, numpad Enter or a face button. The pad layouts are listed
        /// one by one because the button differs: buttonSouth on the XInput, DualShock, Android,
        /// WebGL, iOS and Nimbus layouts, but buttonEast on the two Switch layouts. One binding on
        /// the general Gamepad layout could not express that split, and Back uses the mirrored
        /// choice.
        /// </summary>
        public InputAction ButtonInteract => m_Wrapper.m_Map_ButtonInteract;
        /// <summary>
        /// Up, Down, Left and Right turn four kinds of input into single button steps: WASD, the
        /// arrow keys, the d-pad and the left stick. The stick halves carry an axisDeadzone
        /// processor, so slight drift does not count as a press. All their bindings use the same
        /// press interaction setting; keep it equal across the four, or the directions will respond
        /// differently.
        /// </summary>
        public InputAction Up => m_Wrapper.m_Map_Up;
        public InputAction Down => m_Wrapper.m_Map_Down;
        public InputAction Left => m_Wrapper.m_Map_Left;
        public InputAction Right => m_Wrapper.m_Map_Right;
        /// <summary>
        /// Escape or the cancel face button, which is buttonEast on most of the listed pad layouts
        /// and buttonSouth on the two Switch ones. This has to stay opposite to ButtonInteract: if
        /// both named the same button for a layout, one press would confirm and go back at once.
        /// </summary>
        public InputAction Back => m_Wrapper.m_Map_Back;
        /// <summary>
        /// Uses the same pad buttons as ButtonInteract but has no keyboard binding, so it reacts to
        /// controllers alone. It is declared as a Value action with an empty expected control type,
        /// not as a Button, and a confirm press on a pad reaches both actions.
        /// </summary>
        public InputAction ControllerInteract => m_Wrapper.m_Map_ControllerInteract;
        /// <summary>
        /// The O key or buttonNorth. The pad button also feeds Interact and SettingsApply, so a
        /// handler here must allow for the same press meaning something else.
        /// </summary>
        public InputAction ChangeSpeed => m_Wrapper.m_Map_ChangeSpeed;
        public InputAction EnablePit => m_Wrapper.m_Map_EnablePit;
        public InputAction Debug => m_Wrapper.m_Map_Debug;
        public InputAction SaveSnapshot => m_Wrapper.m_Map_SaveSnapshot;
        /// <summary>
        /// Needs two keys together: right Ctrl with Backspace, or right Meta with Backspace. Each
        /// pair is its own OneModifier composite, so Backspace alone does not trigger it.
        /// </summary>
        public InputAction OpenGameConsole => m_Wrapper.m_Map_OpenGameConsole;
        public InputAction OpenPauseMenu => m_Wrapper.m_Map_OpenPauseMenu;
        /// <summary>
        /// The three speed actions take the digits 1, 2 and 3, on the top row or the numpad, and
        /// have no gamepad binding. Pads change speed through ChangeSpeed, SpeedUpGame and
        /// SlowDownGame.
        /// </summary>
        public InputAction EnableNormalSpeed => m_Wrapper.m_Map_EnableNormalSpeed;
        public InputAction EnableFastSpeed => m_Wrapper.m_Map_EnableFastSpeed;
        public InputAction EnableFastestSpeed => m_Wrapper.m_Map_EnableFastestSpeed;
        public InputAction EnableAutoAttack => m_Wrapper.m_Map_EnableAutoAttack;
        /// <summary>
        /// Wider than its name: besides the left, right and middle mouse buttons it fires on the
        /// primary touch, gamepad buttonSouth and Enter. Code that needs a real mouse press must
        /// check the device as well.
        /// </summary>
        public InputAction AnyMouseButtonDown => m_Wrapper.m_Map_AnyMouseButtonDown;
        /// <summary>
        /// Up arrow only. The same key also drives Up in this map and Navigate in the UI map, so a
        /// listener should act only while its console has the input.
        /// </summary>
        public InputAction ConsoleUp => m_Wrapper.m_Map_ConsoleUp;
        public InputAction ConsoleDown => m_Wrapper.m_Map_ConsoleDown;
        public InputAction Jump => m_Wrapper.m_Map_Jump;
        public InputAction MeleeAttack => m_Wrapper.m_Map_MeleeAttack;
        public InputAction RangeAttack => m_Wrapper.m_Map_RangeAttack;
        public InputAction Aim => m_Wrapper.m_Map_Aim;
        public InputAction Run => m_Wrapper.m_Map_Run;
        public InputAction PassDialogue => m_Wrapper.m_Map_PassDialogue;
        public InputAction OpenPerkPreview => m_Wrapper.m_Map_OpenPerkPreview;
        public InputAction OpenCompendium => m_Wrapper.m_Map_OpenCompendium;
        /// <summary>
        /// R with a hold interaction of duration 3, so a short tap does not complete the action.
        /// The wait comes from the binding, and callers need no timer of their own.
        /// </summary>
        public InputAction QuickRestart => m_Wrapper.m_Map_QuickRestart;
        public InputAction ShowTooltips => m_Wrapper.m_Map_ShowTooltips;
        /// <summary>
        /// Right shoulder, with SlowDownGame on the left one. Both shoulders also feed ChangeView,
        /// so a press of either reaches two actions.
        /// </summary>
        public InputAction SpeedUpGame => m_Wrapper.m_Map_SpeedUpGame;
        public InputAction SlowDownGame => m_Wrapper.m_Map_SlowDownGame;
        /// <summary>
        /// Both shoulder buttons trigger this one action, so the trigger alone does not say which
        /// side was pressed. A caller that needs a direction has to look at the control behind it.
        /// </summary>
        public InputAction ChangeView => m_Wrapper.m_Map_ChangeView;
        /// <summary>
        /// Follows the pad layout as Back does, but with a different exception: buttonEast on the
        /// XInput, DualShock and similar layouts, and buttonNorth on the two Switch ones. There is
        /// no keyboard binding.
        /// </summary>
        public InputAction EnableConstructionPit => m_Wrapper.m_Map_EnableConstructionPit;
        /// <summary>
        /// The gamepad's start button, which also opens the menus, with SettingsApply on
        /// buttonNorth. Both are pad-only, and both buttons have other uses in this map, so they
        /// make sense only while a settings screen is listening.
        /// </summary>
        public InputAction SettingsRestore => m_Wrapper.m_Map_SettingsRestore;
        public InputAction SettingsApply => m_Wrapper.m_Map_SettingsApply;
        public InputAction FocusOnMultiplayerUserFace => m_Wrapper.m_Map_FocusOnMultiplayerUserFace;
        public InputAction Reroll => m_Wrapper.m_Map_Reroll;
        /// <summary>
        /// A Value action with an Axis control, so it reports how far the right trigger is pulled
        /// and not just pressed or released. ZoomOut does the same for the left trigger; they are
        /// separate actions, and with both triggers held each reports its own amount.
        /// </summary>
        public InputAction ZoomIn => m_Wrapper.m_Map_ZoomIn;
        public InputAction ZoomOut => m_Wrapper.m_Map_ZoomOut;
    }

    /// <summary>
    /// The same kind of view as MapActions, for the UI map. It names only the two actions below;
    /// the other eight are internal properties of GameInput, and Get() still gives access to the
    /// whole map.
    /// </summary>
    public readonly struct UIActions
    {
        private readonly GameInput m_Wrapper;
        public UIActions(GameInput wrapper) => m_Wrapper = wrapper;
        public InputActionMap Get() => m_Wrapper.m_UI;
        /// <summary>
        /// A Vector2 built by four composites: left stick, d-pad, joystick and keyboard. In the
        /// keyboard one each direction has two keys, for example W and the up arrow for up, and
        /// either of them drives that part.
        /// </summary>
        public InputAction Navigate => m_Wrapper.m_UI_Navigate;
        /// <summary>
        /// A PassThrough action fed by the left mouse button, pen tip, any touch, the XR trigger
        /// and the virtual mouse. It shares the left mouse button with Interact and
        /// AnyMouseButtonDown in the other map.
        /// </summary>
        public InputAction Click => m_Wrapper.m_UI_Click;
    }

    /// <summary>The frame-rate display action, which has no accessor of its own.</summary>
    internal InputAction FPSCounterDispAction => m_Map_FPSCounterDisp;
    internal InputAction UI_Submit => m_UI_Submit;
    internal InputAction UI_Cancel => m_UI_Cancel;
    /// <summary>
    /// Takes positions from the mouse, pen, virtual mouse and every touch through the touch*
    /// wildcard, whereas MousePosition in the other map follows the primary touch alone. With
    /// several fingers down the two can report different places.
    /// </summary>
    internal InputAction UI_Point => m_UI_Point;
    internal InputAction UI_ScrollWheel => m_UI_ScrollWheel;
    /// <summary>
    /// Controller position as a Vector3, paired with the Quaternion of UI_TrackedDeviceOrientation.
    /// Both come from an XR controller, whose trigger feeds Click, so pointing and pressing in XR
    /// use three actions.
    /// </summary>
    internal InputAction UI_TrackedDevicePosition => m_UI_TrackedDevicePosition;
    internal InputAction UI_TrackedDeviceOrientation => m_UI_TrackedDeviceOrientation;
    internal InputAction UI_RightClick => m_UI_RightClick;
    internal InputAction UI_MiddleClick => m_UI_MiddleClick;

    /// <summary>
    /// Each binding names its action by text, and the parts of a composite belong to the composite
    /// entry just before them. Their order therefore matters: OpenGameConsole has two composites
    /// with the same name, told apart only by position. Controls may repeat across actions. The
    /// groups field ties a binding to a control scheme; the only scheme, MainScheme, lists mouse,
    /// keyboard and gamepad as optional, while the UI bindings carry group names of their own. The
    /// raw string literal lets the JSON keep its quotes unescaped.
    /// </summary>
    private const string Description = """
{
  "name": "GameInput", "version": 1,
  "maps": [
    { "name": "Map",
      "actions": [
        {"name": "MousePosition", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true},
        {"name": "MouseDelta", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true},
        {"name": "LeftStick", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true},
        {"name": "RightStick", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true},
        {"name": "Movement", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true},
        {"name": "Menu", "type": "Button", "expectedControlType": "Button"},
        {"name": "ActionMenu", "type": "Button", "expectedControlType": "Button"},
        {"name": "Interact", "type": "Button", "expectedControlType": "Button"},
        {"name": "ButtonInteract", "type": "Button", "expectedControlType": "Button"},
        {"name": "Up", "type": "Button", "expectedControlType": "Button"},
        {"name": "Down", "type": "Button", "expectedControlType": "Button"},
        {"name": "Left", "type": "Button", "expectedControlType": "Button"},
        {"name": "Right", "type": "Button", "expectedControlType": "Button"},
        {"name": "Back", "type": "Button", "expectedControlType": "Button"},
        {"name": "ControllerInteract", "type": "Value", "expectedControlType": "", "initialStateCheck": true},
        {"name": "ChangeSpeed", "type": "Button", "expectedControlType": "Button"},
        {"name": "EnablePit", "type": "Button", "expectedControlType": "Button"},
        {"name": "Debug", "type": "Button", "expectedControlType": "Button"},
        {"name": "SaveSnapshot", "type": "Button", "expectedControlType": "Button"},
        {"name": "OpenGameConsole", "type": "Button", "expectedControlType": "Button"},
        {"name": "OpenPauseMenu", "type": "Button", "expectedControlType": "Button"},
        {"name": "EnableNormalSpeed", "type": "Button", "expectedControlType": "Button"},
        {"name": "EnableFastSpeed", "type": "Button", "expectedControlType": "Button"},
        {"name": "EnableFastestSpeed", "type": "Button", "expectedControlType": "Button"},
        {"name": "EnableAutoAttack", "type": "Button", "expectedControlType": "Button"},
        {"name": "AnyMouseButtonDown", "type": "Button", "expectedControlType": "Button"},
        {"name": "ConsoleUp", "type": "Button", "expectedControlType": "Button"},
        {"name": "ConsoleDown", "type": "Button", "expectedControlType": "Button"},
        {"name": "Jump", "type": "Button", "expectedControlType": "Button"},
        {"name": "MeleeAttack", "type": "Button", "expectedControlType": "Button"},
        {"name": "RangeAttack", "type": "Button", "expectedControlType": "Button"},
        {"name": "Aim", "type": "Button", "expectedControlType": "Button"},
        {"name": "Run", "type": "Button", "expectedControlType": "Button"},
        {"name": "PassDialogue", "type": "Button", "expectedControlType": "Button"},
        {"name": "OpenPerkPreview", "type": "Button", "expectedControlType": "Button"},
        {"name": "OpenCompendium", "type": "Button", "expectedControlType": "Button"},
        {"name": "QuickRestart", "type": "Button", "expectedControlType": "Button"},
        {"name": "ShowTooltips", "type": "Button", "expectedControlType": "Button"},
        {"name": "SpeedUpGame", "type": "Button", "expectedControlType": "Button"},
        {"name": "SlowDownGame", "type": "Button", "expectedControlType": "Button"},
        {"name": "ChangeView", "type": "Button", "expectedControlType": "Button"},
        {"name": "EnableConstructionPit", "type": "Button", "expectedControlType": "Button"},
        {"name": "SettingsRestore", "type": "Button", "expectedControlType": "Button"},
        {"name": "SettingsApply", "type": "Button", "expectedControlType": "Button"},
        {"name": "FocusOnMultiplayerUserFace", "type": "Button", "expectedControlType": "Button"},
        {"name": "FPSCounterDisp", "type": "Button", "expectedControlType": "Button"},
        {"name": "Reroll", "type": "Button", "expectedControlType": "Button"},
        {"name": "ZoomIn", "type": "Value", "expectedControlType": "Axis", "initialStateCheck": true},
        {"name": "ZoomOut", "type": "Value", "expectedControlType": "Axis", "initialStateCheck": true}
      ],
      "bindings": [
        {"path": "<Mouse>/position", "groups": "MainScheme", "action": "MousePosition"},
        {"path": "<Touchscreen>/primaryTouch/position", "action": "MousePosition"},
        {"path": "<VirtualMouse>/position", "groups": "MainScheme", "action": "MousePosition"},
        {"path": "<Mouse>/delta", "groups": "MainScheme", "action": "MouseDelta"},
        {"path": "<VirtualMouse>/delta", "groups": "MainScheme", "action": "MouseDelta"},
        {"path": "<Gamepad>/leftStick", "groups": "MainScheme", "processors": "stickDeadzone", "action": "LeftStick"},
        {"path": "<Gamepad>/rightStick", "processors": "stickDeadzone", "action": "RightStick"},
        {"path": "<Gamepad>/leftStick", "groups": "MainScheme", "action": "Movement"},
        {"name": "KeyboardWASD", "path": "2DVector", "isComposite": true, "action": "Movement"},
        {"name": "up", "path": "<Keyboard>/w", "groups": "MainScheme", "isPartOfComposite": true, "action": "Movement"},
        {"name": "down", "path": "<Keyboard>/s", "groups": "MainScheme", "isPartOfComposite": true, "action": "Movement"},
        {"name": "left", "path": "<Keyboard>/a", "groups": "MainScheme", "isPartOfComposite": true, "action": "Movement"},
        {"name": "right", "path": "<Keyboard>/d", "groups": "MainScheme", "isPartOfComposite": true, "action": "Movement"},
        {"path": "<Keyboard>/escape", "groups": "MainScheme", "action": "Menu"},
        {"path": "<Gamepad>/start", "groups": "MainScheme", "action": "Menu"},
        {"path": "<Keyboard>/p", "groups": "MainScheme", "action": "Menu"},
        {"path": "<Gamepad>/select", "groups": "MainScheme", "action": "ActionMenu"},
        {"path": "<DualShockGamepad>/touchpadButton", "groups": "MainScheme", "action": "ActionMenu"},
        {"path": "<Keyboard>/tab", "groups": "MainScheme", "action": "ActionMenu"},
        {"path": "<Mouse>/leftButton", "groups": "MainScheme", "action": "Interact"},
        {"path": "<Gamepad>/buttonNorth", "groups": "MainScheme", "action": "Interact"},
        {"path": "<Touchscreen>/primaryTouch/press", "action": "Interact"},
        {"path": "<VirtualMouse>/leftButton", "action": "Interact"},
        {"path": "<Keyboard>/enter", "groups": "MainScheme", "action": "ButtonInteract"},
        {"path": "<Keyboard>/numpadEnter", "groups": "MainScheme", "action": "ButtonInteract"},
        {"path": "<XInputController>/buttonSouth", "action": "ButtonInteract"},
        {"path": "<DualShockGamepad>/buttonSouth", "action": "ButtonInteract"},
        {"path": "<AndroidGamepad>/buttonSouth", "action": "ButtonInteract"},
        {"path": "<WebGLGamepad>/buttonSouth", "action": "ButtonInteract"},
        {"path": "<iOSGameController>/buttonSouth", "action": "ButtonInteract"},
        {"path": "<NimbusGamepadHid>/buttonSouth", "action": "ButtonInteract"},
        {"path": "<SwitchProControllerHID>/buttonEast", "action": "ButtonInteract"},
        {"path": "<NPad>/buttonEast", "action": "ButtonInteract"},
        {"path": "<Keyboard>/w", "groups": "MainScheme", "interactions": "press(behavior=1)", "action": "Up"},
        {"path": "<Keyboard>/upArrow", "groups": "MainScheme", "interactions": "press(behavior=1)", "action": "Up"},
        {"path": "<Gamepad>/dpad/up", "groups": "MainScheme", "interactions": "press(behavior=1)", "action": "Up"},
        {"path": "<Gamepad>/leftStick/up", "groups": "MainScheme", "interactions": "press(behavior=1)", "processors": "axisDeadzone", "action": "Up"},
        {"path": "<Keyboard>/s", "groups": "MainScheme", "interactions": "press(behavior=1)", "action": "Down"},
        {"path": "<Keyboard>/downArrow", "groups": "MainScheme", "interactions": "press(behavior=1)", "action": "Down"},
        {"path": "<Gamepad>/dpad/down", "groups": "MainScheme", "interactions": "press(behavior=1)", "action": "Down"},
        {"path": "<Gamepad>/leftStick/down", "groups": "MainScheme", "interactions": "press(behavior=1)", "processors": "axisDeadzone", "action": "Down"},
        {"path": "<Keyboard>/a", "groups": "MainScheme", "interactions": "press(behavior=1)", "action": "Left"},
        {"path": "<Keyboard>/leftArrow", "groups": "MainScheme", "interactions": "press(behavior=1)", "action": "Left"},
        {"path": "<Gamepad>/dpad/left", "groups": "MainScheme", "interactions": "press(behavior=1)", "action": "Left"},
        {"path": "<Gamepad>/leftStick/left", "groups": "MainScheme", "interactions": "press(behavior=1)", "processors": "axisDeadzone", "action": "Left"},
        {"path": "<Keyboard>/d", "groups": "MainScheme", "interactions": "press(behavior=1)", "action": "Right"},
        {"path": "<Keyboard>/rightArrow", "groups": "MainScheme", "interactions": "press(behavior=1)", "action": "Right"},
        {"path": "<Gamepad>/dpad/right", "groups": "MainScheme", "interactions": "press(behavior=1)", "action": "Right"},
        {"path": "<Gamepad>/leftStick/right", "groups": "MainScheme", "interactions": "press(behavior=1)", "processors": "axisDeadzone", "action": "Right"},
        {"path": "<Keyboard>/escape", "action": "Back"},
        {"path": "<XInputController>/buttonEast", "action": "Back"},
        {"path": "<DualShockGamepad>/buttonEast", "action": "Back"},
        {"path": "<AndroidGamepad>/buttonEast", "action": "Back"},
        {"path": "<WebGLGamepad>/buttonEast", "action": "Back"},
        {"path": "<iOSGameController>/buttonEast", "action": "Back"},
        {"path": "<NimbusGamepadHid>/buttonEast", "action": "Back"},
        {"path": "<SwitchProControllerHID>/buttonSouth", "action": "Back"},
        {"path": "<NPad>/buttonSouth", "action": "Back"},
        {"path": "<XInputController>/buttonSouth", "action": "ControllerInteract"},
        {"path": "<DualShockGamepad>/buttonSouth", "action": "ControllerInteract"},
        {"path": "<AndroidGamepad>/buttonSouth", "action": "ControllerInteract"},
        {"path": "<WebGLGamepad>/buttonSouth", "action": "ControllerInteract"},
        {"path": "<iOSGameController>/buttonSouth", "action": "ControllerInteract"},
        {"path": "<NimbusGamepadHid>/buttonSouth", "action": "ControllerInteract"},
        {"path": "<SwitchProControllerHID>/buttonEast", "action": "ControllerInteract"},
        {"path": "<NPad>/buttonEast", "action": "ControllerInteract"},
        {"path": "<Gamepad>/buttonNorth", "groups": "MainScheme", "action": "ChangeSpeed"},
        {"path": "<Keyboard>/o", "groups": "MainScheme", "action": "ChangeSpeed"},
        {"path": "<Gamepad>/buttonEast", "action": "EnablePit"},
        {"path": "<Keyboard>/i", "action": "EnablePit"},
        {"path": "<Keyboard>/f2", "action": "Debug"},
        {"path": "<Keyboard>/f8", "action": "SaveSnapshot"},
        {"name": "OneModifier", "path": "OneModifier", "isComposite": true, "action": "OpenGameConsole"},
        {"name": "modifier", "path": "<Keyboard>/rightCtrl", "isPartOfComposite": true, "action": "OpenGameConsole"},
        {"name": "binding", "path": "<Keyboard>/backspace", "isPartOfComposite": true, "action": "OpenGameConsole"},
        {"name": "OneModifier", "path": "OneModifier", "isComposite": true, "action": "OpenGameConsole"},
        {"name": "modifier", "path": "<Keyboard>/rightMeta", "groups": "MainScheme", "isPartOfComposite": true, "action": "OpenGameConsole"},
        {"name": "binding", "path": "<Keyboard>/backspace", "groups": "MainScheme", "isPartOfComposite": true, "action": "OpenGameConsole"},
        {"path": "<Keyboard>/escape", "action": "OpenPauseMenu"},
        {"path": "<Gamepad>/start", "action": "OpenPauseMenu"},
        {"path": "<Keyboard>/1", "action": "EnableNormalSpeed"},
        {"path": "<Keyboard>/numpad1", "action": "EnableNormalSpeed"},
        {"path": "<Keyboard>/2", "action": "EnableFastSpeed"},
        {"path": "<Keyboard>/numpad2", "action": "EnableFastSpeed"},
        {"path": "<Keyboard>/3", "action": "EnableFastestSpeed"},
        {"path": "<Keyboard>/numpad3", "action": "EnableFastestSpeed"},
        {"path": "<Keyboard>/q", "action": "EnableAutoAttack"},
        {"path": "<Gamepad>/rightStickPress", "action": "EnableAutoAttack"},
        {"path": "<Mouse>/leftButton", "action": "AnyMouseButtonDown"},
        {"path": "<Mouse>/rightButton", "action": "AnyMouseButtonDown"},
        {"path": "<Mouse>/middleButton", "action": "AnyMouseButtonDown"},
        {"path": "<Touchscreen>/primaryTouch/press", "action": "AnyMouseButtonDown"},
        {"path": "<Gamepad>/buttonSouth", "action": "AnyMouseButtonDown"},
        {"path": "<Keyboard>/enter", "action": "AnyMouseButtonDown"},
        {"path": "<Keyboard>/upArrow", "action": "ConsoleUp"},
        {"path": "<Keyboard>/downArrow", "action": "ConsoleDown"},
        {"path": "<Keyboard>/k", "action": "OpenPerkPreview"},
        {"path": "<Keyboard>/c", "action": "OpenCompendium"},
        {"path": "<Keyboard>/r", "interactions": "hold(duration=3)", "action": "QuickRestart"},
        {"path": "<Gamepad>/leftStickPress", "action": "ShowTooltips"},
        {"path": "<Gamepad>/rightShoulder", "action": "SpeedUpGame"},
        {"path": "<Gamepad>/leftShoulder", "action": "SlowDownGame"},
        {"path": "<Gamepad>/leftShoulder", "action": "ChangeView"},
        {"path": "<Gamepad>/rightShoulder", "action": "ChangeView"},
        {"path": "<XInputController>/buttonEast", "action": "EnableConstructionPit"},
        {"path": "<DualShockGamepad>/buttonEast", "action": "EnableConstructionPit"},
        {"path": "<AndroidGamepad>/buttonEast", "action": "EnableConstructionPit"},
        {"path": "<WebGLGamepad>/buttonEast", "action": "EnableConstructionPit"},
        {"path": "<iOSGameController>/buttonEast", "action": "EnableConstructionPit"},
        {"path": "<NimbusGamepadHid>/buttonEast", "action": "EnableConstructionPit"},
        {"path": "<SwitchProControllerHID>/buttonNorth", "action": "EnableConstructionPit"},
        {"path": "<NPad>/buttonNorth", "action": "EnableConstructionPit"},
        {"path": "<Gamepad>/start", "action": "SettingsRestore"},
        {"path": "<Gamepad>/buttonNorth", "action": "SettingsApply"},
        {"path": "<Gamepad>/select", "action": "FocusOnMultiplayerUserFace"},
        {"path": "<Keyboard>/home", "action": "FocusOnMultiplayerUserFace"},
        {"path": "<Keyboard>/f4", "action": "FPSCounterDisp"},
        {"path": "<Gamepad>/buttonWest", "action": "Reroll"},
        {"path": "<Gamepad>/rightTrigger", "action": "ZoomIn"},
        {"path": "<Gamepad>/leftTrigger", "action": "ZoomOut"}
      ] },
    { "name": "UI",
      "actions": [
        {"name": "Navigate", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true},
        {"name": "Submit", "type": "Button", "expectedControlType": "Button"},
        {"name": "Cancel", "type": "Button", "expectedControlType": "Button"},
        {"name": "Point", "type": "PassThrough", "expectedControlType": "Vector2", "initialStateCheck": true},
        {"name": "Click", "type": "PassThrough", "expectedControlType": "Button", "initialStateCheck": true},
        {"name": "ScrollWheel", "type": "PassThrough", "expectedControlType": "Vector2"},
        {"name": "TrackedDevicePosition", "type": "PassThrough", "expectedControlType": "Vector3"},
        {"name": "TrackedDeviceOrientation", "type": "PassThrough", "expectedControlType": "Quaternion"},
        {"name": "RightClick", "type": "PassThrough", "expectedControlType": "Button"},
        {"name": "MiddleClick", "type": "PassThrough", "expectedControlType": "Button"}
      ],
      "bindings": [
        {"name": "Gamepad", "path": "2DVector", "isComposite": true, "action": "Navigate"},
        {"name": "up", "path": "<Gamepad>/leftStick/up", "groups": "Gamepad", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "down", "path": "<Gamepad>/leftStick/down", "groups": "Gamepad", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "left", "path": "<Gamepad>/leftStick/left", "groups": "Gamepad", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "right", "path": "<Gamepad>/leftStick/right", "groups": "Gamepad", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "D-Pad", "path": "2DVector", "isComposite": true, "action": "Navigate"},
        {"name": "up", "path": "<Gamepad>/dpad/up", "groups": "Gamepad", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "down", "path": "<Gamepad>/dpad/down", "groups": "Gamepad", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "left", "path": "<Gamepad>/dpad/left", "groups": "Gamepad", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "right", "path": "<Gamepad>/dpad/right", "groups": "Gamepad", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "Joystick", "path": "2DVector", "isComposite": true, "action": "Navigate"},
        {"name": "up", "path": "<Joystick>/stick/up", "groups": "Joystick", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "down", "path": "<Joystick>/stick/down", "groups": "Joystick", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "left", "path": "<Joystick>/stick/left", "groups": "Joystick", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "right", "path": "<Joystick>/stick/right", "groups": "Joystick", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "Keyboard", "path": "2DVector", "isComposite": true, "action": "Navigate"},
        {"name": "up", "path": "<Keyboard>/w", "groups": "Keyboard&Mouse", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "up", "path": "<Keyboard>/upArrow", "groups": "Keyboard&Mouse", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "down", "path": "<Keyboard>/s", "groups": "Keyboard&Mouse", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "down", "path": "<Keyboard>/downArrow", "groups": "Keyboard&Mouse", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "left", "path": "<Keyboard>/a", "groups": "Keyboard&Mouse", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "left", "path": "<Keyboard>/leftArrow", "groups": "Keyboard&Mouse", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "right", "path": "<Keyboard>/d", "groups": "Keyboard&Mouse", "isPartOfComposite": true, "action": "Navigate"},
        {"name": "right", "path": "<Keyboard>/rightArrow", "groups": "Keyboard&Mouse", "isPartOfComposite": true, "action": "Navigate"},
        {"path": "*/{Submit}", "groups": "Keyboard&Mouse;Gamepad;Touch;Joystick;XR", "action": "Submit"},
        {"name": "Nintendo", "path": "<SwitchProControllerHID>/buttonNorth", "groups": "Gamepad", "action": "Submit"},
        {"name": "Nintendo", "path": "<NPad>/buttonNorth", "groups": "Gamepad", "action": "Submit"},
        {"path": "*/{Cancel}", "groups": "Keyboard&Mouse;Gamepad;Touch;Joystick;XR", "action": "Cancel"},
        {"path": "<Mouse>/position", "groups": "Keyboard&Mouse", "action": "Point"},
        {"path": "<Pen>/position", "groups": "Keyboard&Mouse", "action": "Point"},
        {"path": "<Touchscreen>/touch*/position", "groups": "Touch", "action": "Point"},
        {"path": "<VirtualMouse>/position", "groups": "Keyboard&Mouse", "action": "Point"},
        {"path": "<Mouse>/leftButton", "groups": "Keyboard&Mouse", "action": "Click"},
        {"path": "<Pen>/tip", "groups": "Keyboard&Mouse", "action": "Click"},
        {"path": "<Touchscreen>/touch*/press", "groups": "Touch", "action": "Click"},
        {"path": "<XRController>/trigger", "groups": "XR", "action": "Click"},
        {"path": "<VirtualMouse>/leftButton", "groups": "Keyboard&Mouse", "action": "Click"},
        {"path": "<Mouse>/scroll", "groups": "Keyboard&Mouse", "action": "ScrollWheel"},
        {"path": "<VirtualMouse>/scroll", "groups": "Keyboard&Mouse", "action": "ScrollWheel"},
        {"path": "<XRController>/devicePosition", "groups": "XR", "action": "TrackedDevicePosition"},
        {"path": "<XRController>/deviceRotation", "groups": "XR", "action": "TrackedDeviceOrientation"}
      ] }
  ],
  "controlSchemes": [{"name": "MainScheme", "bindingGroup": "MainScheme", "devices": [{"devicePath": "<Mouse>", "isOptional": true}, {"devicePath": "<Keyboard>", "isOptional": true}, {"devicePath": "<Gamepad>", "isOptional": true}]}]
}
""";
}
