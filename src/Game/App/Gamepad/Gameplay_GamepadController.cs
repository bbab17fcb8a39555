namespace Velmora.Game.App.Gamepad;

using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;
using Velmora.Game.Kingdom;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Run;

/// <summary>
/// The battle scene's controller: the tooltip mode (a free pointer with the eye cursor and the reticle, to look at
/// plots and troops), the pointer during battles, and construction navigation when construction mode is on.
/// </summary>
public sealed class Gameplay_GamepadController : GamepadController
{
    private static bool _showingTooltips;
    public static bool TooltipMode => _showingTooltips;
    private bool m_Linked;
    /// <summary>The interface this controller steers; its builder sets it.</summary>
    public GameplayUI? Root;

    // The interface the active controller steers (the tooltip mode is the controller's), or none.
    private static GameplayUI? SteeredRoot => Instance is Gameplay_GamepadController { Root: { } root } && EngineObject.IsAlive(root) ? root : null;
    private static T? Panel<T>() where T : class => SteeredRoot?.Panel<T>();
    private T? OwnPanel<T>() where T : class => EngineObject.IsAlive(Root) ? Root.Panel<T>() : null;

    public static new void ResetStaticState() => _showingTooltips = false;

    protected override void Awake()
    {
        base.Awake();
        _showingTooltips = false;
        if (!m_Linked && Input.ShowTooltips != null) { m_Linked = true; Input.ShowTooltips.Link(ShowTooltips_IsDown); }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_Linked && Input.ShowTooltips != null) { m_Linked = false; Input.ShowTooltips.Unlink(ShowTooltips_IsDown); }
    }

    protected override void Start()
    {
        // Keys and the pad need somewhere to land when a click clears the selection during a year.
        if (GetComponent<GamepadGameplayFocusScope>() == null) GameObject.AddComponent<GamepadGameplayFocusScope>();
        SetGameplayUIRaycasts(Input.InputDevice == InputType.Keyboard || Input.InputDevice == InputType.Touch);
        base.Start();
        OwnPanel<GameplayUI_PlacingView>()?.StatsView?.SetShowingStats(_showingTooltips);
    }

    protected override void OnSwitchToGamepad()
    {
        var construction = OwnPanel<GameplayUI_ConstructionView>();
        if (construction != null && construction.ConstructionModeEnabled)
        {
            UISelectionClear();
            OwnPanel<GameplayUI_GamepadHandIcon>()?.Hide();
            if (GamepadConstruction.Begin(Root)) LockMouse();
            else UnlockAndCenterMouseIfGamepad();
        }
        else
        {
            LockMouse();
            OwnPanel<GameplayUI_HandCards>()?.FocusWhenReady(5f);
        }
        if (_showingTooltips)
        {
            HideTooltips(true);
            ShowTooltips(true, false);
        }
        else SetGameplayUIRaycasts(false);
    }

    protected override void OnSwitchToKeyboard()
    {
        if (_showingTooltips) HideTooltips(false);
        UnlockMouse();
        SetGameplayUIRaycasts(true);
    }

    private static void UISelectionClear() => UISelection.SelectObject(null);

    /// <summary>Whether the in-run interface catches pointer hits (off with the gamepad, which has its own focus).</summary>
    public static void SetGameplayUIRaycasts(bool enabled)
    {
        var group = SteeredRoot?.Group;
        if (group != null) group.BlocksRaycasts = enabled;
    }

    // The board of the run the controller's interface shows.
    private static KingdomBoard SceneBoard => KingdomBoard.Of(GameplayUI.RunOf(SteeredRoot));

    public static void ShowTooltips(bool force, bool preserveHandCards)
    {
        if (_showingTooltips) return;
        if (!force)
        {
            var lessons = GameplayUI_Tutorial.Of(GameplayUI.RunOf(SteeredRoot));
            if (lessons.IsPlaying && lessons.Stage.IsBefore(GameplayUI_TutorialStage.HoverGamepad)) return;
            if (!(Panel<GameplayUI_HandCards>()?.IsActive() ?? false) && lessons.Stage != GameplayUI_TutorialStage.HoverGamepad) return;
        }
        Cursor.Texture = Cursor.Textures?.EyeCursor;
        _showingTooltips = true;
        Panel<GameplayUI_PlacingView>()?.StatsView?.SetShowingStats(true);
        if (preserveHandCards) Panel<GameplayUI_PlacingView>()?.StatsView?.SetActive(true);
        Cursor.Visibility = true;
        Cursor.LockMode = CursorLockMode.None;
        UISelectionClear();
        Panel<GameplayUI_GamepadHandIcon>()?.Hide();
        if (Input.InputDevice == InputType.Gamepad)
        {
            Cursor.Position = GetCenterScreenPoint();
            GamepadReticle.Show(Cursor.Textures?.EyeCursor);
            SetGameplayUIRaycasts(true);
        }
        SceneBoard.ShowTooltips();
        if (!preserveHandCards)
        {
            Panel<GameplayUI_HandCards>()?.Hide();
            Panel<GameplayUI_HandCards>()?.EnableRaycast(true);
        }
    }

    public static void HideTooltips(bool force)
    {
        if (!force && (!_showingTooltips || (SteeredRoot?.InShop ?? false))) return;
        bool was = _showingTooltips;
        _showingTooltips = false;
        Panel<GameplayUI_PlacingView>()?.StatsView?.SetShowingStats(false);
        GamepadReticle.Hide();
        Cursor.Texture = Cursor.Textures?.NormalCursor;
        if (Input.InputDevice == InputType.Gamepad)
        {
            Cursor.Visibility = false;
            Cursor.LockMode = CursorLockMode.Locked;
            SetGameplayUIRaycasts(false);
        }
        if (was || force) SceneBoard.HideTooltips();
        if (!force && was)
        {
            Panel<GameplayUI_HandCards>()?.Show();
            Panel<GameplayUI_HandCards>()?.Focus();
        }
    }

    private void ShowTooltips_IsDown()
    {
        if ((OwnPanel<GameplayUI_PauseMenu>()?.IsActive() ?? false) || (OwnPanel<GameplayUI_ConstructionView>()?.ConstructionModeEnabled ?? false)) return;
        if (_showingTooltips) HideTooltips(false);
        else ShowTooltips(false, false);
    }

    protected override void Update()
    {
        var root = EngineObject.IsAlive(Root) ? Root : null;
        if (root == null) return;
        bool deleting = root.Panel<GameplayUI_DeleteView>()?.DeleteModeEnabled ?? false;
        if (GamepadConstruction.IsActive)
        {
            // The chooser ends with its mode (delete mode has no close step of its own that ends it).
            if (GamepadConstruction.ForDelete && !deleting) GamepadConstruction.End();
            return;
        }
        bool building = root.Panel<GameplayUI_ConstructionView>()?.ConstructionModeEnabled ?? false;
        if (!building && !deleting) return;
        if (Input.InputDevice == InputType.Gamepad) { if (GamepadConstruction.Begin(root, forDelete: !building)) LockMouse(); return; }
        // The keyboard's share: the first arrow chooses the nearest plot the mode acts on, and the arrows step from there.
        if (Input.InputDevice == InputType.Keyboard && (Down(Input.Up) || Down(Input.Down) || Down(Input.Left) || Down(Input.Right)))
            GamepadConstruction.Begin(root, byKeyboard: true, forDelete: !building);
    }

    private static bool Down(Input.InputButton b) => b != null && b.IsDown;

    protected override void LateUpdate()
    {
        var d = GameplayUI.RunOf(Root).Data;
        if (d == null || !d.Running) return;
        if (Input.InputDevice == InputType.Gamepad && GameplayUI_ChangeSpeedView.AutoAttackEnabled && !_showingTooltips)
        {
            if (Cursor.Visibility || Cursor.LockMode != CursorLockMode.Locked) LockMouse();
        }
        else if (!Cursor.Visibility || Cursor.LockMode != CursorLockMode.None) UnlockMouse();
    }
}
