/*
 * Keeps the pointer, the interface's raycasts and the tooltip mode in step with the input device
 * during a battle. GamepadController reacts to device changes through two virtual methods;
 * Gameplay_GamepadController overrides them, links the tooltip button and opens
 * GamepadConstruction from Update while a build or delete mode is on. ShowTooltips and
 * HideTooltips switch one static flag together with the cursor, the hand cards and GamepadReticle,
 * which draws the pointer image. LateUpdate corrects the pointer on each frame of a running year,
 * so a conflicting change made elsewhere lasts only until then.
 */
namespace Velmora.Game.App.Gamepad;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Run;

/// <summary>
/// Follows the input kind: with the gamepad the system pointer is hidden and locked, with the keyboard, mouse or
/// touch screen it comes back. Also the pointer operations other screens call.
/// </summary>
public class GamepadController : Component
{
    /// <summary>
    /// Not cleared when the component is destroyed, so a reader has to reckon with a destroyed
    /// instance, as Awake does with IsDestroyed.
    /// </summary>
    public static GamepadController Instance { get; private set; }
    public static void ResetStaticState() => Instance = null;
    private bool m_Subscribed;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && !ReferenceEquals(Instance, this))
        {
            Log.Info("Multiple GamepadController instances detected. Destroying duplicate.");
            Destroy(Instance);
        }
        Instance = this;
        if (!m_Subscribed) { m_Subscribed = true; Input.OnInputDeviceChange += OnDeviceChange; }
    }

    protected override void OnDestroy()
    {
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
        return new Vector2(s.X / 2f, s.Y / 2f);
    }
}

/// <summary>
/// The battle scene's controller: the tooltip mode (a free pointer with the eye cursor and the reticle, to look at
/// plots and troops), the pointer during battles, and construction navigation when construction mode is on.
/// </summary>
public sealed class Gameplay_GamepadController : GamepadController
{
    /// <summary>
    /// Static, so that ShowTooltips and HideTooltips can be called without a controller at hand;
    /// Awake clears it, because the flag would otherwise carry over from the last battle scene.
    /// </summary>
    private static bool _showingTooltips;
    public static bool TooltipMode => _showingTooltips;
    private bool m_Linked;
    /// <summary>The interface this controller steers; its builder sets it.</summary>
    public GameplayUI Root;

    public static new void ResetStaticState() => _showingTooltips = false;

    protected override void Awake()
    {
        base.Awake();
        _showingTooltips = false;
        // m_Linked records that the link was really made: without a ShowTooltips button nothing is
        // linked and OnDestroy has nothing to undo.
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
        GameplayUI.PlacingView?.StatsView?.SetShowingStats(_showingTooltips);
    }

    protected override void OnSwitchToGamepad()
    {
        var construction = GameplayUI.ConstructionView;
        if (construction != null && construction.ConstructionModeEnabled)
        {
            UISelectionClear();
            GameplayUI.GamepadHandIcon?.Hide();
            // Begin fails when no plot can be chosen; the pointer is then freed and centred, so
            // the player still has something to steer.
            if (GamepadConstruction.Begin()) LockMouse();
            else UnlockAndCenterMouseIfGamepad();
        }
        else
        {
            LockMouse();
            GameplayUI.HandCards?.FocusWhenReady(5f);
        }
        if (_showingTooltips)
        {
            // The mode is closed and opened again to set it up for the gamepad: ShowTooltips
            // returns at once while the flag is up, so the forced hide has to come first. The
            // second call centres the pointer, shows the reticle and turns raycasts on, undoing
            // the lock made above.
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
        // Does nothing when the controller in charge is the plain one or there is none, or when
        // its interface has been destroyed.
        if (Instance is not Gameplay_GamepadController controller) return;
        var group = EngineObject.IsAlive(controller.Root) ? controller.Root.Group : null;
        if (group != null) group.BlocksRaycasts = enabled;
    }

    public static void ShowTooltips(bool force, bool preserveHandCards)
    {
        if (_showingTooltips) return;
        if (!force)
        {
            // During the tutorial the mode is refused before the HoverGamepad stage. On that stage
            // it opens even without hand cards; at other times the hand must be active. A forced
            // call skips both checks.
            if (GameplayUI_Tutorial.IsPlaying && GameplayUI_Tutorial.TutorialStage.IsBefore(GameplayUI_TutorialStage.HoverGamepad)) return;
            if (!(GameplayUI.HandCards?.IsActive() ?? false) && GameplayUI_Tutorial.TutorialStage != GameplayUI_TutorialStage.HoverGamepad) return;
        }
        Cursor.Texture = Cursor.Textures?.EyeCursor;
        _showingTooltips = true;
        GameplayUI.PlacingView?.StatsView?.SetShowingStats(true);
        if (preserveHandCards) GameplayUI.PlacingView?.StatsView?.SetActive(true);
        Cursor.Visibility = true;
        Cursor.LockMode = CursorLockMode.None;
        UISelectionClear();
        GameplayUI.GamepadHandIcon?.Hide();
        if (Input.InputDevice == InputType.Gamepad)
        {
            Cursor.Position = GetCenterScreenPoint();
            GamepadReticle.Show(Cursor.Textures?.EyeCursor);
            // The gamepad otherwise has raycasts off, but here the free pointer has to hit
            // interface elements. HideTooltips turns them off again.
            SetGameplayUIRaycasts(true);
        }
        KingdomAreaManager.ShowTooltips();
        if (!preserveHandCards)
        {
            GameplayUI.HandCards?.Hide();
            GameplayUI.HandCards?.EnableRaycast(true);
        }
    }

    public static void HideTooltips(bool force)
    {
        if (!force && (!_showingTooltips || GameplayUI.IsInShop)) return;
        bool was = _showingTooltips;
        _showingTooltips = false;
        GameplayUI.PlacingView?.StatsView?.SetShowingStats(false);
        GamepadReticle.Hide();
        Cursor.Texture = Cursor.Textures?.NormalCursor;
        if (Input.InputDevice == InputType.Gamepad)
        {
            Cursor.Visibility = false;
            Cursor.LockMode = CursorLockMode.Locked;
            SetGameplayUIRaycasts(false);
        }
        if (was || force) KingdomAreaManager.HideTooltips();
        // A forced hide leaves the hand cards as they are, for a caller that goes on to set them
        // itself, as the switch to the gamepad does.
        if (!force && was)
        {
            GameplayUI.HandCards?.Show();
            GameplayUI.HandCards?.Focus();
        }
    }

    private void ShowTooltips_IsDown()
    {
        if ((GameplayUI.PauseMenu?.IsActive() ?? false) || (GameplayUI.ConstructionView?.ConstructionModeEnabled ?? false)) return;
        if (_showingTooltips) HideTooltips(false);
        else ShowTooltips(false, false);
    }

    protected override void Update()
    {
        if (!GameplayUI.InScene) return;
        bool deleting = GameplayUI.DeleteView?.DeleteModeEnabled ?? false;
        if (GamepadConstruction.IsActive)
        {
            // The chooser ends with its mode (delete mode has no close step of its own that ends it).
            if (GamepadConstruction.ForDelete && !deleting) GamepadConstruction.End();
            return;
        }
        bool building = GameplayUI.ConstructionView?.ConstructionModeEnabled ?? false;
        if (!building && !deleting) return;
        // With the gamepad the chooser opens without a press, and is tried again on each frame
        // until a target exists. Construction wins when both modes are on, since forDelete is true
        // only without it.
        if (Input.InputDevice == InputType.Gamepad) { if (GamepadConstruction.Begin(forDelete: !building)) LockMouse(); return; }
        // The keyboard's share: the first arrow chooses the nearest plot the mode acts on, and the arrows step from there.
        if (Input.InputDevice == InputType.Keyboard && (Down(Input.Up) || Down(Input.Down) || Down(Input.Left) || Down(Input.Right)))
            GamepadConstruction.Begin(byKeyboard: true, forDelete: !building);
    }

    private static bool Down(Input.InputButton b) => b != null && b.IsDown;

    protected override void LateUpdate()
    {
        var d = Wave.Data;
        if (d == null || !d.Running) return;
        // In a running year the gamepad's pointer is locked only with auto-attack on and tooltips
        // off. In the other cases, including a gamepad with auto-attack off, it is kept visible
        // and free. The cursor is written only when it differs from the wanted state.
        if (Input.InputDevice == InputType.Gamepad && GameplayUI_ChangeSpeedView.AutoAttackEnabled && !_showingTooltips)
        {
            if (Cursor.Visibility || Cursor.LockMode != CursorLockMode.Locked) LockMouse();
        }
        else if (!Cursor.Visibility || Cursor.LockMode != CursorLockMode.None) UnlockMouse();
    }
}

/// <summary>The pointer icon drawn above everything while the tooltip mode is on with a gamepad.</summary>
public sealed class GamepadReticle : Component
{
    public const float SIZE = 64f;
    private static GamepadReticle m_Instance;
    private RectTransform m_Rect;
    private IconImage m_Image;
    private Texture m_Texture;

    public static void Init() => m_Instance = null;
    public static bool IsNeeded => true;
    public static bool IsShown => EngineObject.IsAlive(m_Instance) && m_Instance.GameObject.ActiveSelf;

    public static void Show(Texture texture)
    {
        if (texture == null) return;
        // The icon is built on the first Show and survives scene loads; later calls reuse it until
        // it is destroyed or Init forgets it.
        if (!EngineObject.IsAlive(m_Instance)) Create();
        m_Instance.SetTexture(texture);
        m_Instance.GameObject.SetActive(true);
    }

    public static void Hide()
    {
        if (EngineObject.IsAlive(m_Instance)) m_Instance.GameObject.SetActive(false);
    }

    private static void Create()
    {
        var go = new GameObject("GamepadReticle", null, rectTransform: true);
        EngineObject.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = 32767;
        var icon = new GameObject("Icon", go.Transform, rectTransform: true);
        var img = icon.AddComponent<IconImage>();
        // The icon lies at the pointer and would otherwise catch the hits meant for what is below
        // it.
        img.RaycastTarget = false;
        var rt = icon.RectTransform;
        // Anchored to the bottom left of the screen, with the pivot at the image's top left, so
        // the spot pointed at is the image's top left corner.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(SIZE, SIZE);
        m_Instance = go.AddComponent<GamepadReticle>();
        m_Instance.m_Rect = rt;
        m_Instance.m_Image = img;
    }

    private void SetTexture(Texture texture)
    {
        if (ReferenceEquals(texture, m_Texture)) return;
        m_Texture = texture;
        m_Image.Sprite = new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0, 1));
        float h = texture.Height;
        // The height is fixed at 64 and the width follows the texture: 128 by 64 gives 128 wide,
        // 32 by 64 gives 32. A height of zero gives a square instead of a division by zero.
        m_Rect.SizeDelta = new Vector2(h > 0 ? SIZE * texture.Width / h : SIZE, SIZE);
    }

    protected override void LateUpdate()
    {
        if (m_Rect == null || !EngineHost.HasCurrent) return;
        var p = Input.PointerPosition;
        var size = EngineHost.Current.Backend.ScreenSize;
        p = new Vector2(Math.Clamp(p.X, 0, size.X), Math.Clamp(p.Y, 0, size.Y));
        // Pointer y counts down from the top, while the anchored position counts up from the
        // bottom: on a screen 1080 high, y 100 becomes 980. The clamp before it keeps the icon's
        // corner on the screen.
        m_Rect.AnchoredPosition = new Vector2(p.X, size.Y - p.Y);
    }

    protected override void OnDestroy()
    {
        // Only the current icon clears the reference, so an older one destroyed late cannot wipe
        // its successor.
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }
}
