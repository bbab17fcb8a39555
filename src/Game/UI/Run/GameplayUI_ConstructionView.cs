namespace Velmora.Game.UI.Run;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Popups;
using Velmora.Game.UI.Widgets;

/// <summary>
/// Construction mode (buying locked plots through the expansion tower). The panel owns the mode: the tower and the
/// plots ask it to switch, it switches the interface state, the hand and gamepad control, and saves the run when the
/// mode closes. Its closed look holds the tower's small popup; its open look a banner while the mode is on.
/// </summary>
public class GameplayUI_ConstructionView : GameplayUI_ModePanel, IUIInitializer
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    // The mode this view drives: its run's, taken when it wakes.
    private KingdomConstructionMode? m_Mode;
    private KingdomConstructionMode Mode => m_Mode ?? KingdomConstructionMode.Of(Run);

    public bool ConstructionModeEnabled { get; private set; }
    public GameObject? Popup;
    public CanvasGroup PopupGroup = null!;
    public Label? ConstructionModeTitle;
    public Label? ConstructionModeHint;
    public Image? PopupHeader;
    public Label? PopupTitle;
    public RichTextLabel? PopupDescription;
    public Color PopupUniversalHeaderColor = new(0.4823529f, 0.6588235f, 0.6588235f, 1f);
    /// <summary>The tower's own button: the same as clicking the tower (enter or leave the mode where the player may).</summary>
    public GButton? PitButton;
    public GButton? DoneButton;
    private bool m_ShowingPopup;
    private int m_ButtonFrame = -1;
    private string? m_ShownPitLabel;

    public bool ShowingPopup => m_ShowingPopup;
    /// <summary>Turns-off counted, for the save each one makes.</summary>
    public int SnapshotsSaved { get; private set; }

    public override bool GetStartState() => true;
    public override bool IsActive() => ConstructionModeEnabled;

    public static GameplayUI_ConstructionView Build(RectTransform parent)
    {
        var view = BuildRoot<GameplayUI_ConstructionView>(parent, "ConstructionView", out var rt, out var close);
        view.PitButton = CornerButton("EnableConstructionPit", close, 220);
        view.PitButton.GameObject.SetActive(false);

        var popup = WidgetKit.Box("Popup", close, new Color(0.08f, 0.08f, 0.1f, 0.94f));
        popup.RaycastTarget = false;
        WidgetKit.Place(popup.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(380, 170), new Vector2(0, 0.5f));
        view.PopupGroup = popup.GameObject.AddComponent<CanvasGroup>();
        view.PopupGroup.BlocksRaycasts = false;
        view.PopupHeader = WidgetKit.Box("Header", popup.RequireRect(), view.PopupUniversalHeaderColor);
        view.PopupHeader.RaycastTarget = false;
        WidgetKit.Place(view.PopupHeader.RequireRect(), new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 56), new Vector2(0.5f, 1));
        view.PopupTitle = WidgetKit.Text("Title", view.PopupHeader.RequireRect(), "", 30, TextAnchor.MiddleCenter);
        view.PopupTitle.RequireRect().Stretch();
        view.PopupDescription = MenuKit.Paragraph("Description", popup.RequireRect(), WidgetKit.SmallText);
        WidgetKit.Place(view.PopupDescription.RequireRect(), new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, -28), new Vector2(-32, -88), new Vector2(0.5f, 0.5f));

        var open = BuildOpenLook(rt, new Color(0.1f, 0.16f, 0.18f, 0.9f), view.PopupUniversalHeaderColor, "ConstructionModeTitle",
                                 out view.OpenGroup, out view.ConstructionModeTitle, out view.ConstructionModeHint, atBottom: true);
        view.DoneButton = CornerButton("ExitConstructionMode", open.RectTransform!, 220);
        return view;
    }

    protected override void Awake()
    {
        // A battle scene starts with the mode off, whatever the last one was left in.
        m_Mode = KingdomConstructionMode.Of(Run);
        if (m_Mode.IsOn) m_Mode.Apply(false);
        m_Mode.Driver = EnableConstructionMode;
        m_Mode.Popup = OnTowerPopup;
    }

    protected override void OnDestroy()
    {
        if (m_Mode == null) return;
        if (m_Mode.Driver == (Action<bool>)EnableConstructionMode) m_Mode.Driver = null;
        if (m_Mode.Popup == (Action<string>)OnTowerPopup) m_Mode.Popup = null;
    }

    private void OnTowerPopup(string? term)
    {
        if (term == null) HidePopup();
        else ShowPopup(term);
    }

    /// <summary>Runs on every enable of the root: the looks, the texts and the buttons' links (each linked once).</summary>
    public void Initialize()
    {
        ClosePanel ??= Q("Close");
        OpenPanel ??= Q("Open");
        Popup ??= PopupGroup != null ? PopupGroup.GameObject : Q("Popup");
        PopupHeader ??= Q<Image>("Header");
        PopupTitle ??= Q<Label>("Title");
        PopupDescription ??= Q<RichTextLabel>("Description");
        ShowCloseLook();
        if (ConstructionModeTitle != null) ConstructionModeTitle.Text = Term("ConstructionMode_Title", "Construction mode");
        if (ConstructionModeHint != null) ConstructionModeHint.Text = Term("ConstructionMode_Hint", "Choose a locked plot to build on it");
        SetLabel(DoneButton, Term("ConstructionMode_Exit", "Done building"));
        m_ShownPitLabel = null;
        Link(PitButton, PitButton_Click);
        Link(DoneButton, PitButton_Click);
        m_ShowingPopup = false;
        if (Popup != null) Popup.SetActive(false);
        if (PopupGroup != null) PopupGroup.Alpha = 0f;
    }

    // ---- the mode ----

    public void EnableConstructionMode() => EnableConstructionMode(true);
    public void DisableConstructionMode() => EnableConstructionMode(false);
    public void SwitchConstructionMode() => EnableConstructionMode(!ConstructionModeEnabled);

    /// <summary>Switches the mode; every call does all its steps, also when the value does not change.</summary>
    public void EnableConstructionMode(bool enable)
    {
        bool was = ConstructionModeEnabled;
        ConstructionModeEnabled = enable;
        Mode.Apply(enable);
        if (enable)
        {
            Controller?.CardState = UIState.Destroy;
            if (GamepadConstruction.Begin(Controller)) GamepadController.LockMouse();
            else if (was) GamepadController.UnlockMouse();
            else GamepadController.UnlockAndCenterMouseIfGamepad();
            ShowOpenLook(false);
            RootPanel<GameplayUI_HandCards>()?.Hide();
            PlayOpenAnimation(fromZero: false);
        }
        else
        {
            SaveSnapshot();
            GamepadConstruction.End();
            if (Input.InputDevice == InputType.Gamepad)
            {
                GamepadController.LockMouse();
                Game.SelectedObject = null;
                UISelection.SelectedObject = null;
            }
            Controller?.CardState = UIState.Placing;
            var hand = RootPanel<GameplayUI_HandCards>();
            if (hand != null) { hand.Show(); hand.Focus(); }
            StopOpenAnimation();
            ShowCloseLook();
            if (OpenGroup != null) OpenGroup.Alpha = 0f;
        }
        Controller?.UpdateNavigation(true);
    }

    // A closing mode is a save point; a run being restored is not saved over.
    private void SaveSnapshot()
    {
        SnapshotsSaved++;
        if (SnapshotRestore.Replaying(Run) || Run.Data == null || Run.Data.IsMultiplayer) return;
        GameSnapshotLoader.SaveNow(Run);
    }

    /// <summary>
    /// The tower's part of closing the screens between years: in endless runs it rises (the mode stays off); with
    /// buys left it rises and opens the mode in a single-shot run, or the mode opens at once.
    /// </summary>
    public static IEnumerator AfterYearScreens(RunSession run)
    {
        var pit = KingdomBoard.Of(run).Tower;
        var d = run.Data;
        if (pit == null || d == null) yield break;
        // The coming army stands first: its placing phase would otherwise reset the mode's interface state.
        float until = Time.UnscaledTime + 30f;
        while (run.Data != null && !run.PlacingPhase && Time.UnscaledTime < until) yield return null;
        if (d.EndlessMode && !pit.Showing) yield return pit.EnableConstructionMode(false, false);
        if (pit.RemainingBuys < 1) yield break;
        if (pit.SingleShot) yield return pit.EnableConstructionMode(true, false);
        else GameplayUI.Of(run)?.Panel<GameplayUI_ConstructionView>()?.EnableConstructionMode(true);
    }

    // ---- the tower's popup ----

    public void ShowPopup(string term)
    {
        if (m_ShowingPopup || Popup == null) return;
        m_ShowingPopup = true;
        if (PopupHeader != null) PopupHeader.Color = PopupUniversalHeaderColor;
        if (PopupTitle != null) PopupTitle.Text = Term("UI_ExpansionTower", "Expansion Tower");
        if (PopupDescription != null) PopupDescription.Text = Term(term, term);
        Popup.SetActive(true);
        PlacePopup();
        LayoutRebuilder.ForceRebuildLayoutImmediate(Popup.RectTransform);
        Routine.Play("ShowPopup", PopupIn(Popup), this, this);
    }

    public void HidePopup()
    {
        if (!m_ShowingPopup) return;
        m_ShowingPopup = false;
        Routine.Play("ShowPopup", PopupOut(Popup!), this, this); // shown only with a popup
    }

    private IEnumerator PopupIn(GameObject popup)
    {
        yield return null;
        var rt = popup.RectTransform!;
        var curve = Controller?.PanelAnimation;
        foreach (var t in new Progress(0.5f, curve))
        {
            float p = Math.Clamp(t, 0f, 1f);
            PopupGroup.Alpha = p;
            rt.LocalScale = new Vector3(p, p, 1f);
            yield return null;
        }
        PopupGroup.Alpha = 1f;
        rt.LocalScale = Vector3.One;
    }

    private IEnumerator PopupOut(GameObject popup)
    {
        var curve = Controller?.PanelAnimation;
        foreach (var t in new Progress(0.1f, curve))
        {
            PopupGroup.Alpha = 1f - Math.Clamp(t, 0f, 1f);
            yield return null;
        }
        PopupGroup.Alpha = 0f;
        popup.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (m_ShowingPopup || (Popup != null && Popup.ActiveSelf)) PlacePopup();
    }

    // Beside the tower on screen, kept inside the canvas.
    private void PlacePopup()
    {
        var pit = KingdomBoard.Of(Run).Tower;
        var canvas = Controller?.Canvas;
        if (pit == null || canvas == null || !EngineHost.HasCurrent || Popup == null) return;
        var host = EngineHost.Current;
        var p = pit.Transform.Position;
        var at = host.Camera.WorldToScreen(new Vector2(p.X + 0.6f, p.Y + 0.6f), host.Backend.ScreenSize);
        float scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var screen = canvas.RequireRect().ScreenRect;
        var rt = Popup.RectTransform!;
        var size = rt.SizeDelta;
        float x = Math.Clamp((at.X - screen.X) / scale, 0f, Math.Max(0f, screen.Width / scale - size.X));
        float y = Math.Clamp((at.Y - screen.Y) / scale, 0f, Math.Max(0f, screen.Height / scale - size.Y));
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, -y);
    }

    // ---- the tower's button ----

    /// <summary>The tower's button shows where a click on the tower would toggle the mode (the paying regime).</summary>
    protected override void Update()
    {
        var pit = KingdomBoard.Of(Run).Tower;
        bool offered = pit != null && pit.Showing && !pit.SingleShot
                       && pit.RemainingBuys < 1 && Run.PlacingPhase && !(Run.Data?.Running ?? true) && !GameplayUI.QueueOf(this).ShowingUI;
        if (PitButton != null && PitButton.GameObject.ActiveSelf != offered) PitButton.GameObject.SetActive(offered);
        if (DoneButton != null && DoneButton.GameObject.ActiveSelf != offered) DoneButton.GameObject.SetActive(offered);
        if (offered && GameplayUI_DeleteView.BoundActionPressed(Input.EnableConstructionPit)) PitButton_Click();
        if (offered && PitButton != null && m_ShownPitLabel == null)
        {
            m_ShownPitLabel = Term("ConstructionMode_Enter", "Build on plots");
            SetLabel(PitButton, m_ShownPitLabel);
        }
    }

    /// <summary>Once a frame and never during a scene change: the tower's own click rules decide.</summary>
    public void PitButton_Click()
    {
        if (m_ButtonFrame == Time.FrameCount || Scene.IsLoading) return;
        m_ButtonFrame = Time.FrameCount;
        KingdomBoard.Of(Run).Tower?.MouseDown();
    }
}
