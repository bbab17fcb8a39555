/*
 * Loads the input description as JSON, finds in it each map and action the game names, and keeps
 * the references so that later reads cost no search by name. Construction is the checkpoint: a
 * missing file, map or action throws there, so a finished instance has its references filled.
 * Callers reach the actions through the small views Map and UI, through a few internal properties,
 * or by name for the test scenes. Input.Init drives it in a fixed order: construct, wrap the
 * actions in buttons, axes and triggers, then Enable. Input.Quitting ends it with Disable and then
 * Dispose, and Init runs Quitting first, so a repeated start releases the previous instance before
 * it builds a new one.
 */
namespace Velmora.Game.App.Inputs;

using System.Collections;
using Velmora.Engine.Content;
using Velmora.Engine.Input.Actions;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Every input action of the game and its bindings, in one asset built from the content description "Input/GameInput":
/// the map "Map" (the game's own actions) and the map "UI" (interface navigation and pointing).
/// </summary>
public sealed partial class GameInput : IDisposable, IEnumerable<InputAction>
{
    /// <summary>
    /// Owned by this instance: Dispose destroys it, and the map and action fields below point to
    /// objects found in it. Enable, Disable and enumeration go straight to it.
    /// </summary>
    public InputActionAsset Asset { get; }

    private readonly InputActionMap m_Map;
    /// <summary>
    /// The part of the field name after the map prefix is the name looked up in the description, so
    /// m_Map_MousePosition holds "MousePosition". A new action for the game needs an entry in the
    /// description, a field here, a lookup in the constructor, an accessor in MapActions and a
    /// wrapper made in Input.Init; without the last, Input.Tick does not sample it.
    /// </summary>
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
    private readonly InputAction m_Map_ConsolePageUp;
    private readonly InputAction m_Map_ConsolePageDown;
    private readonly InputAction m_Map_ConsoleClose;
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
    /// Handed out twice, as Map.FPSCounterDisp, from which Input.Init makes its button, and as
    /// FPSCounterDispAction; both return this same object.
    /// </summary>
    private readonly InputAction m_Map_FPSCounterDisp;
    private readonly InputAction m_Map_Reroll;
    private readonly InputAction m_Map_StartYear, m_Map_TogglePause, m_Map_CancelDrag;
    private readonly InputAction m_Map_UnlockProgress, m_Map_ToggleFullscreen, m_Map_FocusNext, m_Map_FocusPrevious;
    /// <summary>
    /// The two are read as different types: Input wraps PanView as an axis giving a Vector2 and
    /// ZoomView as a trigger giving one signed float.
    /// </summary>
    private readonly InputAction m_Map_PanView, m_Map_ZoomView;
    /// <summary>
    /// Only the map is kept, with no field per action: the names are listed in TestSceneActions,
    /// and TestSceneAction searches this map for them.
    /// </summary>
    private readonly InputActionMap m_TestScenes;
    private readonly InputAction m_Map_ZoomIn;
    private readonly InputAction m_Map_ZoomOut;
    /// <summary>
    /// The actions of this map are split between two ways out: UIActions offers Navigate and Click,
    /// and the internal UI_ properties at the end of the class offer the rest.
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
    /// -1 means not looked up yet. MainSchemeIndex keeps any result of 0 or more and searches again
    /// while the value is negative, so a negative result is never treated as cached.
    /// </summary>
    private int m_MainSchemeSchemeIndex = -1;
    private readonly List<object> m_MapActionsCallbackInterfaces = new(), m_UIActionsCallbackInterfaces = new();

    /// <summary>The description of every action and binding ("content/Input/GameInput.json").</summary>
    public const string ResourcePath = "Input/GameInput";

    /// <summary>
    /// ReadDescription runs before the other constructor's body, so a missing file throws its
    /// ContentException before any asset has been made.
    /// </summary>
    public GameInput() : this(ReadDescription()) { }

    /// <summary>Builds the actions from a description; one without an action the game reads throws.</summary>
    public GameInput(string description)
    {
        // Has to come first, because the maps are searched for in this asset and the actions in
        // those maps. Nothing in this constructor enables the asset; that waits for Enable.
        Asset = InputActionAsset.FromJson(description);
        // Each lookup throws when its map or action is missing, so every one below has what it names.
        m_Map = Asset.FindActionMap("Map", throwIfNotFound: true)!;
        // The strings from here on must match the names in the description. After a rename on one
        // side only, the lookup throws out of Input.Init before it sets _initialised, so on a
        // first start Input.Tick returns at once and no button is ever sampled.
        m_Map_MousePosition = m_Map.FindAction("MousePosition", throwIfNotFound: true)!;
        m_Map_MouseDelta = m_Map.FindAction("MouseDelta", throwIfNotFound: true)!;
        m_Map_LeftStick = m_Map.FindAction("LeftStick", throwIfNotFound: true)!;
        m_Map_RightStick = m_Map.FindAction("RightStick", throwIfNotFound: true)!;
        m_Map_Movement = m_Map.FindAction("Movement", throwIfNotFound: true)!;
        m_Map_Menu = m_Map.FindAction("Menu", throwIfNotFound: true)!;
        m_Map_ActionMenu = m_Map.FindAction("ActionMenu", throwIfNotFound: true)!;
        m_Map_Interact = m_Map.FindAction("Interact", throwIfNotFound: true)!;
        m_Map_ButtonInteract = m_Map.FindAction("ButtonInteract", throwIfNotFound: true)!;
        m_Map_Up = m_Map.FindAction("Up", throwIfNotFound: true)!;
        m_Map_Down = m_Map.FindAction("Down", throwIfNotFound: true)!;
        m_Map_Left = m_Map.FindAction("Left", throwIfNotFound: true)!;
        m_Map_Right = m_Map.FindAction("Right", throwIfNotFound: true)!;
        m_Map_Back = m_Map.FindAction("Back", throwIfNotFound: true)!;
        m_Map_ControllerInteract = m_Map.FindAction("ControllerInteract", throwIfNotFound: true)!;
        m_Map_ChangeSpeed = m_Map.FindAction("ChangeSpeed", throwIfNotFound: true)!;
        m_Map_EnablePit = m_Map.FindAction("EnablePit", throwIfNotFound: true)!;
        m_Map_Debug = m_Map.FindAction("Debug", throwIfNotFound: true)!;
        m_Map_SaveSnapshot = m_Map.FindAction("SaveSnapshot", throwIfNotFound: true)!;
        m_Map_OpenGameConsole = m_Map.FindAction("OpenGameConsole", throwIfNotFound: true)!;
        m_Map_OpenPauseMenu = m_Map.FindAction("OpenPauseMenu", throwIfNotFound: true)!;
        m_Map_EnableNormalSpeed = m_Map.FindAction("EnableNormalSpeed", throwIfNotFound: true)!;
        m_Map_EnableFastSpeed = m_Map.FindAction("EnableFastSpeed", throwIfNotFound: true)!;
        m_Map_EnableFastestSpeed = m_Map.FindAction("EnableFastestSpeed", throwIfNotFound: true)!;
        m_Map_EnableAutoAttack = m_Map.FindAction("EnableAutoAttack", throwIfNotFound: true)!;
        m_Map_AnyMouseButtonDown = m_Map.FindAction("AnyMouseButtonDown", throwIfNotFound: true)!;
        m_Map_ConsoleUp = m_Map.FindAction("ConsoleUp", throwIfNotFound: true)!;
        m_Map_ConsoleDown = m_Map.FindAction("ConsoleDown", throwIfNotFound: true)!;
        m_Map_ConsolePageUp = m_Map.FindAction("ConsolePageUp", throwIfNotFound: true)!;
        m_Map_ConsolePageDown = m_Map.FindAction("ConsolePageDown", throwIfNotFound: true)!;
        m_Map_ConsoleClose = m_Map.FindAction("ConsoleClose", throwIfNotFound: true)!;
        m_Map_Jump = m_Map.FindAction("Jump", throwIfNotFound: true)!;
        m_Map_MeleeAttack = m_Map.FindAction("MeleeAttack", throwIfNotFound: true)!;
        m_Map_RangeAttack = m_Map.FindAction("RangeAttack", throwIfNotFound: true)!;
        m_Map_Aim = m_Map.FindAction("Aim", throwIfNotFound: true)!;
        m_Map_Run = m_Map.FindAction("Run", throwIfNotFound: true)!;
        m_Map_PassDialogue = m_Map.FindAction("PassDialogue", throwIfNotFound: true)!;
        m_Map_OpenPerkPreview = m_Map.FindAction("OpenPerkPreview", throwIfNotFound: true)!;
        m_Map_OpenCompendium = m_Map.FindAction("OpenCompendium", throwIfNotFound: true)!;
        m_Map_QuickRestart = m_Map.FindAction("QuickRestart", throwIfNotFound: true)!;
        m_Map_ShowTooltips = m_Map.FindAction("ShowTooltips", throwIfNotFound: true)!;
        m_Map_SpeedUpGame = m_Map.FindAction("SpeedUpGame", throwIfNotFound: true)!;
        m_Map_SlowDownGame = m_Map.FindAction("SlowDownGame", throwIfNotFound: true)!;
        m_Map_ChangeView = m_Map.FindAction("ChangeView", throwIfNotFound: true)!;
        m_Map_EnableConstructionPit = m_Map.FindAction("EnableConstructionPit", throwIfNotFound: true)!;
        m_Map_SettingsRestore = m_Map.FindAction("SettingsRestore", throwIfNotFound: true)!;
        m_Map_SettingsApply = m_Map.FindAction("SettingsApply", throwIfNotFound: true)!;
        m_Map_FocusOnMultiplayerUserFace = m_Map.FindAction("FocusOnMultiplayerUserFace", throwIfNotFound: true)!;
        m_Map_FPSCounterDisp = m_Map.FindAction("FPSCounterDisp", throwIfNotFound: true)!;
        m_Map_Reroll = m_Map.FindAction("Reroll", throwIfNotFound: true)!;
        m_Map_StartYear = m_Map.FindAction("StartYear", throwIfNotFound: true)!;
        m_Map_TogglePause = m_Map.FindAction("TogglePause", throwIfNotFound: true)!;
        m_Map_CancelDrag = m_Map.FindAction("CancelDrag", throwIfNotFound: true)!;
        m_Map_UnlockProgress = m_Map.FindAction("UnlockProgress", throwIfNotFound: true)!;
        m_Map_ToggleFullscreen = m_Map.FindAction("ToggleFullscreen", throwIfNotFound: true)!;
        m_Map_FocusNext = m_Map.FindAction("FocusNext", throwIfNotFound: true)!;
        m_Map_FocusPrevious = m_Map.FindAction("FocusPrevious", throwIfNotFound: true)!;
        m_Map_PanView = m_Map.FindAction("PanView", throwIfNotFound: true)!;
        m_Map_ZoomView = m_Map.FindAction("ZoomView", throwIfNotFound: true)!;
        m_TestScenes = Asset.FindActionMap("TestScenes", throwIfNotFound: true)!;
        // The found actions are dropped on purpose; the loop only proves that they exist.
        // Input.Init relies on this when it takes TestSceneAction(name) as non-null. If "CardNext"
        // were missing from the description, construction would stop here, and not later while a
        // button was subscribing to a null action.
        foreach (var name in TestSceneActions) m_TestScenes.FindAction(name, throwIfNotFound: true);
        m_Map_ZoomIn = m_Map.FindAction("ZoomIn", throwIfNotFound: true)!;
        m_Map_ZoomOut = m_Map.FindAction("ZoomOut", throwIfNotFound: true)!;
        // All ten UI actions below are required, even though Input.Init wraps none of them in a
        // button or axis.
        m_UI = Asset.FindActionMap("UI", throwIfNotFound: true)!;
        m_UI_Navigate = m_UI.FindAction("Navigate", throwIfNotFound: true)!;
        m_UI_Submit = m_UI.FindAction("Submit", throwIfNotFound: true)!;
        m_UI_Cancel = m_UI.FindAction("Cancel", throwIfNotFound: true)!;
        m_UI_Point = m_UI.FindAction("Point", throwIfNotFound: true)!;
        m_UI_Click = m_UI.FindAction("Click", throwIfNotFound: true)!;
        m_UI_ScrollWheel = m_UI.FindAction("ScrollWheel", throwIfNotFound: true)!;
        m_UI_TrackedDevicePosition = m_UI.FindAction("TrackedDevicePosition", throwIfNotFound: true)!;
        m_UI_TrackedDeviceOrientation = m_UI.FindAction("TrackedDeviceOrientation", throwIfNotFound: true)!;
        m_UI_RightClick = m_UI.FindAction("RightClick", throwIfNotFound: true)!;
        m_UI_MiddleClick = m_UI.FindAction("MiddleClick", throwIfNotFound: true)!;
    }

    /// <summary>The authored description; a missing file fails with its content line.</summary>
    public static string ReadDescription()
        => Resources.ReadText(ResourcePath + ".json")
           ?? throw new ContentException(ResourcePath + ".json", "missing (the game loads it at this path)");

    /// <summary>
    /// Acts on the whole asset, not on a single map. Input.Init calls it after its buttons have
    /// subscribed to Started and Canceled, so no press can begin before there is a listener to
    /// record it.
    /// </summary>
    public void Enable() => Asset.Enable();
    /// <summary>
    /// Input.Quitting calls this before Dispose, so the actions are stopped while their asset still
    /// exists.
    /// </summary>
    public void Disable() => Asset.Disable();
    /// <summary>
    /// Ends the use of every action taken from this instance, since they belong to the destroyed
    /// asset. Input.Init builds a new GameInput with new wrappers, so code that kept an InputAction
    /// or InputButton from before must fetch it again, and callbacks linked to the old buttons are
    /// not carried over.
    /// </summary>
    public void Dispose() => Asset.Destroy();
    /// <summary>
    /// Walks what the asset yields and not the fields above, so an action in the description needs
    /// no field here to be included.
    /// </summary>
    public IEnumerator<InputAction> GetEnumerator() => Asset.GetEnumerator();
    /// <summary>
    /// The unqualified call binds to the public generic method, because an explicit interface
    /// implementation can't be called by its simple name; it therefore does not call itself.
    /// </summary>
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Index of the one control scheme, looked up on first need.</summary>
    public int MainSchemeIndex => m_MainSchemeSchemeIndex >= 0 ? m_MainSchemeSchemeIndex : (m_MainSchemeSchemeIndex = Asset.FindControlSchemeIndex("MainScheme"));

    internal int CallbackReceiverCount => m_MapActionsCallbackInterfaces.Count + m_UIActionsCallbackInterfaces.Count;

    /// <summary>
    /// Each read makes a new view, which is a struct holding one reference, so nothing is allocated
    /// on the heap and two views of one GameInput return the same actions.
    /// </summary>
    public MapActions Map => new(this);
    public UIActions UI => new(this);

    /// <summary>
    /// A view with no state of its own: every member reads a field of the wrapped GameInput. It
    /// must come from GameInput.Map or be given a non-null wrapper, since a default(MapActions)
    /// holds null and its members throw a NullReferenceException.
    /// </summary>
    public readonly struct MapActions
    {
        private readonly GameInput m_Wrapper;
        public MapActions(GameInput wrapper) => m_Wrapper = wrapper;
        /// <summary>
        /// Returns the live map, not a copy, so a change made to it reaches everyone who uses these
        /// actions.
        /// </summary>
        public InputActionMap Get() => m_Wrapper.m_Map;
        public InputAction MousePosition => m_Wrapper.m_Map_MousePosition;
        public InputAction MouseDelta => m_Wrapper.m_Map_MouseDelta;
        public InputAction LeftStick => m_Wrapper.m_Map_LeftStick;
        public InputAction RightStick => m_Wrapper.m_Map_RightStick;
        public InputAction Movement => m_Wrapper.m_Map_Movement;
        /// <summary>
        /// From here to FocusPrevious, Input.Init wraps each action in an InputButton. Started and
        /// Canceled only set a flag there, and Input.Tick turns changes of that flag into IsDown
        /// and IsUp edges; code that listens to the raw action skips this step and its suppression.
        /// </summary>
        public InputAction Menu => m_Wrapper.m_Map_Menu;
        public InputAction ActionMenu => m_Wrapper.m_Map_ActionMenu;
        public InputAction Interact => m_Wrapper.m_Map_Interact;
        public InputAction ButtonInteract => m_Wrapper.m_Map_ButtonInteract;
        public InputAction Up => m_Wrapper.m_Map_Up;
        public InputAction Down => m_Wrapper.m_Map_Down;
        public InputAction Left => m_Wrapper.m_Map_Left;
        public InputAction Right => m_Wrapper.m_Map_Right;
        /// <summary>
        /// Input looks at Back before it samples the buttons. If a dropdown or popup closes on a
        /// pending press, Back, Menu and OpenPauseMenu are suppressed together, so one key bound to
        /// several of them acts once. A press suppressed in frame 100 keeps IsDown false in frames
        /// 100 and 101, because the difference must be greater than 1; from 102 on it no longer has
        /// an effect.
        /// </summary>
        public InputAction Back => m_Wrapper.m_Map_Back;
        public InputAction ControllerInteract => m_Wrapper.m_Map_ControllerInteract;
        public InputAction ChangeSpeed => m_Wrapper.m_Map_ChangeSpeed;
        public InputAction EnablePit => m_Wrapper.m_Map_EnablePit;
        public InputAction Debug => m_Wrapper.m_Map_Debug;
        public InputAction SaveSnapshot => m_Wrapper.m_Map_SaveSnapshot;
        public InputAction OpenGameConsole => m_Wrapper.m_Map_OpenGameConsole;
        public InputAction OpenPauseMenu => m_Wrapper.m_Map_OpenPauseMenu;
        public InputAction EnableNormalSpeed => m_Wrapper.m_Map_EnableNormalSpeed;
        public InputAction EnableFastSpeed => m_Wrapper.m_Map_EnableFastSpeed;
        public InputAction EnableFastestSpeed => m_Wrapper.m_Map_EnableFastestSpeed;
        public InputAction EnableAutoAttack => m_Wrapper.m_Map_EnableAutoAttack;
        public InputAction AnyMouseButtonDown => m_Wrapper.m_Map_AnyMouseButtonDown;
        /// <summary>
        /// The five console actions, OpenGameConsole and ToggleFullscreen are exempt when Input
        /// spends key presses on a focused text field or the open console. Another button pressed
        /// by a key in that state is suppressed, so a new console key must be added to that
        /// exemption in SpendKeysOnText to work while the console is open.
        /// </summary>
        public InputAction ConsoleUp => m_Wrapper.m_Map_ConsoleUp;
        public InputAction ConsoleDown => m_Wrapper.m_Map_ConsoleDown;
        public InputAction ConsolePageUp => m_Wrapper.m_Map_ConsolePageUp;
        public InputAction ConsolePageDown => m_Wrapper.m_Map_ConsolePageDown;
        public InputAction ConsoleClose => m_Wrapper.m_Map_ConsoleClose;
        public InputAction Jump => m_Wrapper.m_Map_Jump;
        public InputAction MeleeAttack => m_Wrapper.m_Map_MeleeAttack;
        public InputAction RangeAttack => m_Wrapper.m_Map_RangeAttack;
        public InputAction Aim => m_Wrapper.m_Map_Aim;
        public InputAction Run => m_Wrapper.m_Map_Run;
        public InputAction PassDialogue => m_Wrapper.m_Map_PassDialogue;
        public InputAction OpenPerkPreview => m_Wrapper.m_Map_OpenPerkPreview;
        public InputAction OpenCompendium => m_Wrapper.m_Map_OpenCompendium;
        public InputAction QuickRestart => m_Wrapper.m_Map_QuickRestart;
        public InputAction ShowTooltips => m_Wrapper.m_Map_ShowTooltips;
        public InputAction SpeedUpGame => m_Wrapper.m_Map_SpeedUpGame;
        public InputAction SlowDownGame => m_Wrapper.m_Map_SlowDownGame;
        public InputAction ChangeView => m_Wrapper.m_Map_ChangeView;
        public InputAction EnableConstructionPit => m_Wrapper.m_Map_EnableConstructionPit;
        public InputAction SettingsRestore => m_Wrapper.m_Map_SettingsRestore;
        public InputAction SettingsApply => m_Wrapper.m_Map_SettingsApply;
        public InputAction FocusOnMultiplayerUserFace => m_Wrapper.m_Map_FocusOnMultiplayerUserFace;
        public InputAction Reroll => m_Wrapper.m_Map_Reroll;
        public InputAction StartYear => m_Wrapper.m_Map_StartYear;
        public InputAction TogglePause => m_Wrapper.m_Map_TogglePause;
        public InputAction CancelDrag => m_Wrapper.m_Map_CancelDrag;
        public InputAction UnlockProgress => m_Wrapper.m_Map_UnlockProgress;
        public InputAction ToggleFullscreen => m_Wrapper.m_Map_ToggleFullscreen;
        public InputAction FPSCounterDisp => m_Wrapper.m_Map_FPSCounterDisp;
        public InputAction FocusNext => m_Wrapper.m_Map_FocusNext;
        /// <summary>
        /// Input.Init lists FocusPrevious ahead of FocusNext, and buttons are sampled in list
        /// order, so when both start in the same tick the handlers of FocusPrevious run first.
        /// </summary>
        public InputAction FocusPrevious => m_Wrapper.m_Map_FocusPrevious;
        public InputAction PanView => m_Wrapper.m_Map_PanView;
        public InputAction ZoomView => m_Wrapper.m_Map_ZoomView;
        /// <summary>
        /// Input.ZoomAxis subtracts ZoomOut from ZoomIn, so values of 0.75 and 0.25 give 0.5, and
        /// equal values cancel to 0. ZoomView takes no part in that sum.
        /// </summary>
        public InputAction ZoomIn => m_Wrapper.m_Map_ZoomIn;
        public InputAction ZoomOut => m_Wrapper.m_Map_ZoomOut;
    }

    /// <summary>
    /// The same kind of view over the UI map, with the same need for a non-null wrapper.
    /// </summary>
    public readonly struct UIActions
    {
        private readonly GameInput m_Wrapper;
        public UIActions(GameInput wrapper) => m_Wrapper = wrapper;
        public InputActionMap Get() => m_Wrapper.m_UI;
        public InputAction Navigate => m_Wrapper.m_UI_Navigate;
        public InputAction Click => m_Wrapper.m_UI_Click;
    }

    /// <summary>The keys of the test scenes (map "TestScenes"), read by name through <c>Input.SceneKey</c>.</summary>
    public static readonly string[] TestSceneActions =
    {
        "HudExtraLives", "HudPopupAtEdge", "HudPopupOnField", "HudTower", "HudTowerPopup", "HudIronFist", "HudBlink",
        "HudDiplomat", "HudWarDiplomat", "HudVictory", "HudMagicBricks", "HudReinforce",
        "KingdomConstruction", "KingdomTower", "KingdomGold", "KingdomBegin", "KingdomEnd",
        "CardNext", "CardPrevious", "ChannelTest",
    };

    /// <summary>
    /// Asks for no exception, so the result can be null for a name the map lacks, but not for a
    /// name in TestSceneActions, which the constructor has checked. Input.Init calls it once per
    /// listed name and keeps a button for each; SceneKeyDown then reads those buttons and does not
    /// come back here.
    /// </summary>
    internal InputAction? TestSceneAction(string name) => m_TestScenes.FindAction(name);

    /// <summary>The frame-rate display action, which has no accessor of its own.</summary>
    internal InputAction FPSCounterDispAction => m_Map_FPSCounterDisp;
    /// <summary>
    /// The UI_ properties return the cached actions themselves and are visible only inside this
    /// assembly, unlike the public members of UIActions. They are raw actions, without the per-tick
    /// edges or suppression of an InputButton.
    /// </summary>
    internal InputAction UI_Submit => m_UI_Submit;
    internal InputAction UI_Cancel => m_UI_Cancel;
    internal InputAction UI_Point => m_UI_Point;
    internal InputAction UI_ScrollWheel => m_UI_ScrollWheel;
    internal InputAction UI_TrackedDevicePosition => m_UI_TrackedDevicePosition;
    internal InputAction UI_TrackedDeviceOrientation => m_UI_TrackedDeviceOrientation;
    internal InputAction UI_RightClick => m_UI_RightClick;
    internal InputAction UI_MiddleClick => m_UI_MiddleClick;
}
