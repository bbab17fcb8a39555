namespace Velmora.Game.UI.Run;

using Velmora.Game.Achievements;
using Velmora.Game.Challenges;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Ranked;
using Velmora.Game.UI.Run.Compendium;
using Velmora.Game.UI.Run.Ranked;
using Velmora.Game.UI.Screens;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Layout;
using Velmora.Game.UI.Menus.Aftergame;
using Velmora.Game.UI.Menus.Options;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The pause menu: the game stands still while it shows. Escape (or the pad's menu button) opens and closes it;
/// from it the player resumes, looks at the run's perks, changes the options, forfeits the running year,
/// restarts, abandons the run or leaves to the main menu, each of the last four after a confirmation.
/// </summary>
public class GameplayUI_PauseMenu : UISubController<GameplayUI>, IScreen
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    /// <summary>This menu is on screen.</summary>
    public bool OnScreen { get; private set; }
    /// <summary>The frame this menu was last hidden in (a press that closed it acts on nothing else).</summary>
    public int LastHidden { get; private set; } = -10;
    /// <summary>Raised when the menu is shown and again when it is hidden.</summary>
    public Action OnPause = null!;


    public Label? Title, Info, ConfirmText, TimeInGame, Difficulty, EnemiesTitle;
    public GButton? ResumeButton, PerksButton, OptionsButton, ForfeitButton, RestartButton, AbandonButton, LeaveButton, YesButton, NoButton;
    public GButton? RetryChallengeButton;
    public GButton? CompendiumButton;
    /// <summary>Ranked runs only: the missions of the season, over the paused run.</summary>
    public GButton? MissionButton;
    private RankedMissionsScreen? m_MissionScreen;
    public RankedMissionsScreen? MissionScreen => m_MissionScreen;
    public GameObject? ConfirmPanel, MainPanel, OptionsPanel;
    public RectTransform? EnemyFacesHolder;
    public Image? Background;
    /// <summary>The visible body of the menu; it fades in over half a second of real time.</summary>
    public CanvasGroup? Holder;
    public OptionsUI? OptionsUI;
    /// <summary>The touch build's options, in place of the desktop list.</summary>
    public OptionsUIMobile? OptionsUIMobile;
    private Action? m_Confirmed;
    private GButton? m_AskedFrom;
    private int m_ToggleFrame = -1;
    private bool m_Acting;
    private bool m_LoadingMenu;

    public override bool GetStartState() => false;
    public bool Confirming => ConfirmPanel != null && ConfirmPanel.ActiveSelf;
    public bool OptionsOpen => OptionsPanel != null && OptionsPanel.ActiveInHierarchy;
    public bool MainPanelOpen => OnScreen && MainPanel != null && MainPanel.ActiveSelf && !Confirming;

    /// <summary>The menu counts as open while the perk showcase is up, so the game stays paused there too.</summary>
    public override bool IsActive() => OnScreen || (EngineObject.IsAlive(GameObject) && GameObject.ActiveInHierarchy) || (RootPanel<GameplayUI_PerkShowcase>()?.IsActive() ?? false)
                                         || (RootPanel<GameplayUI_Compendium>()?.IsActive() ?? false) || (m_MissionScreen != null && m_MissionScreen.IsShown);

    public static GameplayUI_PauseMenu Build(RectTransform parent)
    {
        var go = new GameObject("PauseMenu", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        var menu = go.AddComponent<GameplayUI_PauseMenu>();
        // Its own layer over the screens between years (their canvas lies above the run's), as it opens over them too.
        var layer = go.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = OverScreensOrder;
        menu.Holder = go.AddComponent<CanvasGroup>();
        menu.Background = go.AddComponent<Image>();
        menu.Background.Color = new Color(0, 0, 0, 0.6f);
        var box = WidgetKit.Box("Main", go.Transform, new Color(0.1f, 0.1f, 0.12f, 0.97f));
        menu.MainPanel = box.GameObject;
        WidgetKit.Place(box.RequireRect(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 1040), new Vector2(0.5f, 0.5f));
        // Below 1080 the canvas is shorter than the box (the scale has a floor): the whole box shrinks to fit.
        box.GameObject.AddComponent<FitInsideParent>().Margin = new Vector2(0, 8);
        Label Line(string name, float y, float height, float size)
        {
            var l = WidgetKit.Text(name, box.RequireRect(), "", size, TextAnchor.MiddleCenter);
            WidgetKit.Place(l.RequireRect(), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, y), new Vector2(-40, height), new Vector2(0.5f, 1));
            return l;
        }
        menu.Title = Line("GamePaused", -22, 70, 56);
        menu.Title.Text = T("MainMenu_GamePaused", "Paused");
        menu.Difficulty = Line("Difficulty", -92, 40, 30);
        menu.TimeInGame = Line("TimeInGame", -134, 36, 28);
        menu.Info = Line("Info", -172, 36, 28);

        var column = new GameObject("MainButtonHolder", box.Transform, rectTransform: true).RectTransform!;
        WidgetKit.Place(column, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -222), new Vector2(460, 620), new Vector2(0.5f, 1));
        MenuKit.Column(column, 12);
        GButton B(string name, string text, Action click)
        {
            var b = MenuKit.Button(name, column, text, 64, 32);
            b.OnClick.AddListener(click);
            return b;
        }
        menu.ResumeButton = B("ResumeBtn", T("PauseMenu_ResumeBtn", "Resume"), menu.OnResumeBtn);
        menu.PerksButton = B("PerksBtn", T("KingSelection_Perks", "Perks"), menu.PerksBtn_Click);
        menu.CompendiumButton = B("CompendiumBtn", T("MainMenu_Compendium", "Compendium"), menu.CompendiumBtn_Click);
        menu.OptionsButton = B("OptionsBtn", T("MainMenu_Main_Options", "Options"), menu.OnOptionsBtn);
        menu.ForfeitButton = B("ForfeitBtn", T("UI_Forfeit", "Forfeit the battle"), () => menu.Ask(menu.ForfeitButton, T("UI_Forfeit_Sure", "Give up this battle? It counts as a lost year."), menu.OnForfeit));
        menu.RestartButton = B("RestartBtn", T("EndUI_QuickRestart", "Restart"), () => menu.Ask(menu.RestartButton, T("GameplayUI_PauseMenu_RestartAsk", "Start this run again?"), menu.OnQuickRestart));
        menu.RetryChallengeButton = B("RetryChallengeBtn", T("UI_RetryChallenge", "Retry challenge"), () => menu.Ask(menu.RetryChallengeButton, T("GameplayUI_PauseMenu_RetryAsk", "Start this challenge again from its beginning?"), menu.OnRetryChallenge));
        menu.AbandonButton = B("AbandonBtn", T("MainMenu_EndRun", "Abandon the run"), () => menu.Ask(menu.AbandonButton, T("GameplayUI_PauseMenu_AbandonAsk", "Abandon this run? It counts as a defeat."), menu.OnReallyQuitBtn));
        menu.MissionButton = B("MissionBtn", T("UI_Missions", "Missions"), menu.MissionButton_Click);
        menu.LeaveButton = B("MenuBtn", T("UI_MainMenu", "Main menu"), () => menu.Ask(menu.LeaveButton, T("GameplayUI_PauseMenu_LeaveAsk", "Leave to the main menu? The run is kept at its last year."), menu.OnLeave));

        menu.EnemiesTitle = WidgetKit.Text("EnemiesTitle", box.RequireRect(), T("Text_Enemies", "Enemies"), 28, TextAnchor.MiddleCenter);
        // The faces stand over their names, so the row and its title sit a line higher.
        WidgetKit.Place(menu.EnemiesTitle.RequireRect(), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 162), new Vector2(-40, 36), new Vector2(0.5f, 0));
        menu.EnemyFacesHolder = new GameObject("EnemyFacesHolder", box.Transform, rectTransform: true).RectTransform!;
        WidgetKit.Place(menu.EnemyFacesHolder, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 54), new Vector2(660, 100), new Vector2(0.5f, 0));
        var faces = menu.EnemyFacesHolder.GameObject.AddComponent<HorizontalLayoutGroup>();
        faces.Spacing = 24;
        faces.ChildForceExpandWidth = false;
        faces.ChildAlignment = TextAnchor.MiddleCenter;

        menu.ConfirmPanel = new GameObject("Confirm", box.RectTransform, rectTransform: true);
        menu.ConfirmPanel.RectTransform!.Stretch();
        var confirmBack = menu.ConfirmPanel.AddComponent<Image>();
        confirmBack.Color = new Color(0.08f, 0.08f, 0.1f, 1f);
        confirmBack.RaycastTarget = true;
        menu.ConfirmText = WidgetKit.Text("Question", menu.ConfirmPanel.Transform, "", 34, TextAnchor.MiddleCenter);
        WidgetKit.Place(menu.ConfirmText.RequireRect(), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 80), new Vector2(-60, 240), new Vector2(0.5f, 0.5f));
        menu.YesButton = WidgetKit.Button("Yes", menu.ConfirmPanel.Transform, T("MainMenu_DoYouReallyWantToExit_YesBtn", "Yes"));
        WidgetKit.Place(menu.YesButton.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-130, 120), new Vector2(220, 70), new Vector2(0.5f, 0));
        menu.YesButton.OnClick.AddListener(menu.Confirm);
        menu.NoButton = WidgetKit.Button("No", menu.ConfirmPanel.Transform, T("MainMenu_DoYouReallyWantToExit_NoBtn", "No"));
        WidgetKit.Place(menu.NoButton.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(130, 120), new Vector2(220, 70), new Vector2(0.5f, 0));
        menu.NoButton.OnClick.AddListener(menu.CancelConfirm);
        menu.YesButton.Navigation = Navigation.Explicit(null, null, null, menu.NoButton);
        menu.NoButton.Navigation = Navigation.Explicit(null, null, menu.YesButton, null);
        menu.ConfirmPanel.SetActive(false);

        // The options list is built when it first opens: most runs never open it, and the battle scene's build is a frozen frame.
        menu._optionsParent = go.RectTransform;
        go.SetActive(false);
        return menu;
    }

    private RectTransform _optionsParent = null!;

    // The desktop options list over the run, without what only the main menu offers.
    private void BuildOptions(RectTransform parent)
    {
        if (OptionsPanel != null || parent == null) return;
        var panel = new GameObject("Options_Mobile", parent, rectTransform: true);
        panel.RectTransform!.Stretch();
        var holder = WidgetKit.Box("Holder", panel.Transform, WidgetStyle.Panel);
        holder.RaycastTarget = true;
        WidgetKit.Place(holder.RequireRect(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500, 980), new Vector2(0.5f, 0.5f));
        if (TouchBuild.IsOn)
        {
            OptionsUIMobile = OptionsUIMobileView.Build(panel, holder.RequireRect());
            OptionsUIMobile.Initialize();
            OptionsUIMobile.DisableNonGameplayComponents();
            OptionsUIMobile.BackButton?.OnClick.AddListener(OnApplyBtn);
        }
        else
        {
            OptionsUI = MenuScenes.BuildOptionsList(panel, holder.RequireRect());
            OptionsUI.Initialize();
            OptionsUI.DisableNonGameplayComponents();
            OptionsUI.ApplyButton?.OnClick.AddListener(OnApplyBtn);
        }
        OptionsPanel = panel;
        panel.SetActive(false);
    }

    private static string T(string term, string fallback)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }

    /// <summary>
    /// A king's tooltip colour as the menu's background: its hue over a dark veil. At full value the hue of a dark
    /// tooltip colour became a flat orange sheet the menu's text had to fight; dimmed, the board shows through.
    /// </summary>
    public static Color Tint(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B)), d = max - min;
        float h = 0f;
        if (d > 1e-5f)
        {
            if (max == c.R) h = ((c.G - c.B) / d) % 6f;
            else if (max == c.G) h = (c.B - c.R) / d + 2f;
            else h = (c.R - c.G) / d + 4f;
            h /= 6f;
            if (h < 0) h += 1f;
        }
        const float s = 0.6f, v = 0.22f;
        float k(float n) { float x = (n + h * 6f) % 6f; return v - v * s * MathF.Max(0f, MathF.Min(x, MathF.Min(4f - x, 1f))); }
        return new Color(k(5f), k(3f), k(1f), 0.84f);
    }

    /// <summary>Whether the menu of <paramref name="run"/>'s interface may open now.</summary>
    public static bool CanOpenPauseMenu(RunSession run)
    {
        var d = run.Data;
        var ui = GameplayUI.Of(run);
        var queue = GameplayUI.QueueOf(ui);
        if (d == null || ui == null || Scene.IsLoading || run.Outcome != RunOutcome.None) return false;
        if (queue.ShowingSingleUI || queue.ShowingUI || queue.ShowingEndUIEvents) return false;
        if ((ui.Panel<GameplayUI_EndUI>()?.IsActive() ?? false) || (ui.Panel<GameplayUI_Year99Warning>()?.IsActive() ?? false)) return false;
        if (ui.InShop || Game.HandOver.AfterGameOnScreen || GameConsole.OnScreen) return false;
        var board = KingdomBoard.Of(run);
        if (d.WaitingToOpenUI || (board.Tower?.Animating ?? false) || GamepadPlacement.IsActive) return false;
        if (board.BaseOf(false) is { TakingDamage: true }) return false;
        foreach (var a in board.Areas)
            if (a != null && a.Unlocked && a.TreasureChest != null && EngineObject.IsAlive(a.TreasureChest) && a.TreasureChest.IsChestEnabled) return false;
        var menu = ui.Panel<GameplayUI_PauseMenu>();
        return menu == null || !menu.m_LoadingMenu;
    }

    private static bool IsChallenge(GameplayData? d) => d != null && d.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge;

    public override void Show()
    {
        bool wasOpen = IsActive();
        var showcase = RootPanel<GameplayUI_PerkShowcase>();
        if (showcase != null && showcase.IsActive()) showcase.Hide();
        var compendium = RootPanel<GameplayUI_Compendium>();
        if (compendium != null && compendium.IsActive()) compendium.Hide();
        if (!CanOpenPauseMenu(Run) || wasOpen) return;
        OverScreen = false;
        Open();
    }

    /// <summary>Sorting order of the menu's layer: above the screens between years, under the tutorial and the hovered card.</summary>
    public const int OverScreensOrder = 52;

    /// <summary>Opened over a screen between years or the result: closing it gives that screen back its focus.</summary>
    public bool OverScreen { get; private set; }
    private GameObject? m_FocusBeneath;

    /// <summary>
    /// Opens the menu over the screen on top of the stack (the player's way to the options and out of the run there);
    /// over the result of a finished run it offers only what leaves the result as it is.
    /// </summary>
    public void ShowOverScreen()
    {
        if (IsActive() || !CanOpenOverScreen()) return;
        OverScreen = true;
        m_FocusBeneath = UISelection.SelectedObject;
        Open();
    }

    public bool CanOpenOverScreen()
    {
        var d = Run.Data;
        if (d == null || Controller == null || Controller.IsDestroyed || Scene.IsLoading || GameConsole.OnScreen) return false;
        if (Controller.Stack.Current is not GameplayUI_EventScreen) return false;
        return !m_LoadingMenu;
    }

    private void Open()
    {
        base.Show();
        OnScreen = true;
        Controller?.Enter(this);
        m_Acting = false;
        Gameplay_GamepadController.HideTooltips(true);
        var d = Run.Data;
        var king = Run.PlayerKing?.Scriptable;
        if (king != null)
        {
            if (Background != null) Background.Color = Tint(king.TooltipColor);
            if (Title != null) Title.Color = Readable(king.HighlightColor);
            if (Difficulty != null) Difficulty.Color = Readable(king.HighlightColor);
        }
        if (Difficulty != null)
        {
            bool challenge = IsChallenge(d);
            Difficulty.GameObject.SetActive(!challenge);
            var name = d?.Difficulty?.Name;
            var shown = string.IsNullOrEmpty(name) ? "" : LocalizationManager.GetTranslation(name);
            // A ranked run is always played at one level: its label is the player's tier instead.
            if (d is { IsMultiplayer: true })
            {
                name = MultiplayerManager.CurrentTierName();
                shown = Hub.MultiplayerHubUI_MainMultiplayerScreen.TierShownName(name);
            }
            Difficulty.Text = string.IsNullOrEmpty(name) ? "" : "[" + (string.IsNullOrEmpty(shown) ? name : shown) + "]";
        }
        if (Info != null)
            Info.Text = string.Format(CultureInfo.CurrentCulture, T("GameplayUI_PauseMenu_Year", "Year {0}"), (d?.FinalWave ?? 0) + 1);
        UpdateTimeText();
        Raise(OnPause);
        if (Holder != null) Routine.Play("FadePauseMenu", FadePauseMenu(Holder), this, this);
        ShowMain(ResumeButton);
        CreateEnemyCards();
        if (d is { IsMultiplayer: true }) RootPanel<GameplayUI_MultiplayerScreen>()?.Hide();
    }

    /// <summary>The season's missions over the paused run; their back returns here.</summary>
    public void MissionButton_Click()
    {
        Hide();
        m_MissionScreen ??= RankedMissionsScreen.Create(Transform.Parent!, new RankedHubLinks
        {
            SelectedKing = () => Run.PlayerKing?.Scriptable,
            ReturnToMain = RestoreFromMissionScreen,
        }, readOnly: true);
        RootPanel<GameplayUI_MultiplayerScreen>()?.Hide();
        m_MissionScreen.Show();
    }

    public void RestoreFromMissionScreen()
    {
        m_MissionScreen?.GameObject.SetActive(false);
        Show();
        if (MissionButton != null && MissionButton.GameObject.ActiveInHierarchy) UISelection.SelectObject(MissionButton.GameObject);
    }

    private System.Collections.IEnumerator FadePauseMenu(CanvasGroup holder)
    {
        holder.Alpha = 0f;
        yield return null;
        foreach (var p in new ProgressRealtime(0.5f, Controller?.PanelAnimation))
        {
            holder.Alpha = Math.Clamp(p, 0f, 1f);
            yield return null;
        }
        holder.Alpha = 1f;
    }

    // Colours too dark to read on the dark panel are lifted towards white.
    private static Color Readable(Color c)
    {
        float lum = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return lum >= 0.45f ? new Color(c.R, c.G, c.B, 1f) : Color.Lerp(new Color(c.R, c.G, c.B, 1f), Color.White, 0.5f);
    }

    /// <summary>The main panel back, its rows for this run, and the given button selected.</summary>
    private void ShowMain(GButton? select)
    {
        ConfirmPanel?.SetActive(false);
        OptionsPanel?.SetActive(false);
        MainPanel?.SetActive(true);
        var d = Run.Data;
        // Over a screen the compendium and the perks (panels under the screens' layer) wait until it closes.
        PerksButton?.GameObject.SetActive(!IsChallenge(d) && !OverScreen);
        CompendiumButton?.GameObject.SetActive(!OverScreen);
        ForfeitButton?.GameObject.SetActive(d != null && d.Running && !GameplayUI_Tutorial.Of(Run).IsPlaying);
        // A challenge is retried from its authored start; other runs restart quickly.
        bool quest = d != null && (IsChallenge(d) || d.IsDailyChallenge) && !d.IsMultiplayer;
        bool ranked = d is { IsMultiplayer: true };
        // A ranked run is neither restarted nor kept to continue: it ends by its report, or abandoned.
        // A finished run leaves through its result's own buttons (the unlocks and statistics come after them).
        bool over = Run.Outcome != RunOutcome.None;
        RetryChallengeButton?.GameObject.SetActive(quest && !over);
        RestartButton?.GameObject.SetActive(!quest && !ranked && !over);
        AbandonButton?.GameObject.SetActive(!over);
        LeaveButton?.GameObject.SetActive(!ranked && !over);
        MissionButton?.GameObject.SetActive(ranked);
        LinkRows();
        UISelection.SelectObject((select != null && select.GameObject.ActiveInHierarchy ? select : ResumeButton)?.GameObject);
    }

    private void LinkRows()
    {
        var rows = new[] { ResumeButton, PerksButton, CompendiumButton, OptionsButton, ForfeitButton, RestartButton, RetryChallengeButton, AbandonButton, LeaveButton, MissionButton }
            .OfType<GButton>().Where(b => b.GameObject.ActiveSelf).ToArray();
        for (int i = 0; i < rows.Length; i++)
            rows[i].Navigation = Navigation.Explicit(i > 0 ? rows[i - 1] : null, i + 1 < rows.Length ? rows[i + 1] : null, null, null);
    }

    /// <summary>The faces of the run's enemy kings, in order.</summary>
    private void CreateEnemyCards()
    {
        if (EnemyFacesHolder == null) return;
        for (int i = EnemyFacesHolder.Transform.ChildCount - 1; i >= 0; i--) Destroy(EnemyFacesHolder.Transform.GetChild(i).GameObject);
        int shown = 0;
        foreach (var k in Run.Data?.EnemyKings ?? new List<KingAffection>())
        {
            if (k?.Scriptable == null || !k.IsEnabled || shown >= 6) continue;
            shown++;
            var frame = WidgetKit.Box(k.Name ?? "King", EnemyFacesHolder, new Color(0.18f, 0.18f, 0.22f, 1f));
            MenuKit.Size(frame, 96, 96);
            if (Run.Data is { IsMultiplayer: true })
            {
                // A ranked enemy is an opponent: their own look of the king.
                var look = CustomizedKingFace.Create("Face", frame.Transform);
                look.GetComponent<RectTransform>()?.Stretch(6);
                look.Setup(k.Scriptable, Game.Ranked.Session?.GetDataByPlayerKing(k.Owner)?.Player);
            }
            else
            {
                var face = new GameObject("Face", frame.Transform, rectTransform: true).AddComponent<Image>();
                face.RequireRect().Stretch(6);
                face.Sprite = k.Scriptable.Face;
                face.PreserveAspect = true;
                face.Color = k.Scriptable.Face != null ? Color.White : k.Scriptable.KingColor;
                face.RaycastTarget = false;
            }
            // Each face is named: a row of faces alone did not say whose they are. The player's own king among the
            // enemies is the rebellion at home and goes by its name, as on the year's introduction.
            var caption = WidgetKit.Text("Name", frame.Transform, EnemyName(Run, k), 14, TextAnchor.MiddleCenter);
            WidgetKit.Place(caption.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, -4), new Vector2(96 + 22, 22), new Vector2(0.5f, 1));
            caption.RaycastTarget = false;
            frame.RaycastTarget = true;
            var button = frame.GameObject.AddComponent<GButton>();
            button.TargetGraphic = frame;
            var king = k.Scriptable;
            button.OnClick.AddListener(() => EnemyFace_Click(king));
        }
        EnemiesTitle?.GameObject.SetActive(shown > 0);
    }

    public override void Hide()
    {
        bool was = OnScreen || (EngineObject.IsAlive(GameObject) && GameObject.ActiveSelf);
        Routine.Stop("FadePauseMenu", this);
        if (Holder != null) Holder.Alpha = 1f;
        base.Hide();
        Controller?.Leave(this);
        if (was)
        {
            LastHidden = Time.FrameCount;
            OnScreen = false;
            Raise(OnPause);
        }
        OnScreen = false;
        if (was && OverScreen && GamepadFocusScope.IsUsable(m_FocusBeneath)) UISelection.SelectObject(m_FocusBeneath);
        OverScreen = false;
        m_FocusBeneath = null;
        if (was && Run.Data is { IsMultiplayer: true } && !(m_MissionScreen != null && m_MissionScreen.IsShown)) RootPanel<GameplayUI_MultiplayerScreen>()?.Show();
        ConfirmPanel?.SetActive(false);
        OptionsPanel?.SetActive(false);
        var hand = RootPanel<GameplayUI_HandCards>();
        if (was && (Controller?.BoardOpen ?? true) && hand != null && hand.IsActive()) hand.Focus();
    }

    /// <summary>Closes the menu when it shows, else opens it; a confirmation open is answered No first.</summary>
    public void SwitchVisibility()
    {
        if (m_ToggleFrame == Time.FrameCount) return;
        m_ToggleFrame = Time.FrameCount;
        if (Confirming) { CancelConfirm(); return; }
        if (OnScreen) OnResumeBtn();
        else Show();
    }

    public void Toggle() => SwitchVisibility();

    /// <summary>Back steps out of the options or a question, else resumes; the pause key toggles the same way.</summary>
    bool IScreen.OnPressed(ScreenAction action)
    {
        if (action != ScreenAction.Back && action != ScreenAction.Pause) return false;
        if (OptionsOpen)
        {
            var mobile = OptionsUIMobile;
            // The touch options' popups take Back themselves; with a gamepad on a setting, Back returns to the categories.
            if (mobile != null && (mobile.IsPopupBusy || (action == ScreenAction.Back && mobile.TryFocusCategories()))) return true;
            if (action == ScreenAction.Back || !(Input.SettingsRestore?.IsDown ?? false)) BackToPauseMenu();
            return true;
        }
        SwitchVisibility();
        return true;
    }

    public void OnResumeBtn()
    {
        if (!OnScreen) return;
        // Over a screen between years the board stays put away: the screen takes the focus back as it resumes.
        if (OverScreen) { Hide(); return; }
        var d = Run.Data;
        if (d != null && d.CombatOn) RootPanel<GameplayUI_BattleBar>()?.Show();
        // Construction mode keeps the hand put away (its banner stands where the hand would be).
        else if (d != null && !d.WaitingForEnemiesToSpawn && !d.Running && !(RootPanel<GameplayUI_ConstructionView>()?.ConstructionModeEnabled ?? false)) RootPanel<GameplayUI_HandCards>()?.Show();
        RootPanel<GameplayUI_ChangeSpeedView>()?.Show();
        Hide();
    }

    // ---- options ----

    public void OnOptionsBtn()
    {
        if (!MainPanelOpen) return;
        BuildOptions(_optionsParent);
        if (OptionsPanel == null) return;
        MainPanel?.SetActive(false);
        if (OptionsUIMobile != null)
        {
            var d = Run.Data;
            OptionsUIMobile.DisableCombatBugComponents(d != null && (d.Running || d.CombatOn));
            OptionsPanel.SetActive(true);
            UISelection.SelectObject(OptionsUIMobile.MusicSlider?.GameObject);
            return;
        }
        OptionsPanel.SetActive(true);
        var first = OptionsUI?.Selectables.FirstOrDefault(s => s != null && s.GameObject.ActiveInHierarchy);
        UISelection.SelectObject(first?.GameObject);
    }

    /// <summary>The options screen's Apply (and Back): the settings are already stored; back to the main panel.</summary>
    public void OnApplyBtn()
    {
        if (!OptionsOpen) return;
        if (OptionsUI != null && OptionsUI.CloseOpenDropdown()) return;
        ShowMain(OptionsButton);
    }

    public void BackToPauseMenu()
    {
        if (OptionsUIMobile != null) OptionsUIMobile.BackButton?.OnClick.Invoke();
        else OptionsUI?.ApplyButton?.OnClick.Invoke();
    }

    // ---- perks ----

    public void PerksBtn_Click()
    {
        if (!MainPanelOpen) return;
        var showcase = RootPanel<GameplayUI_PerkShowcase>();
        if (showcase == null) return;
        Hide();
        showcase.Show();
    }

    /// <summary>Leaves the menu for the compendium of the player's king.</summary>
    public void CompendiumBtn_Click()
    {
        if (!MainPanelOpen) return;
        var compendium = RootPanel<GameplayUI_Compendium>();
        if (compendium == null) return;
        Hide();
        compendium.ReturnsToPauseMenu = true;
        compendium.Show();
    }

    /// <summary>An enemy's face: the compendium opens at that king, and Back returns here.</summary>
    public void EnemyFace_Click(KingSO king)
    {
        if (!MainPanelOpen || king == null) return;
        var compendium = RootPanel<GameplayUI_Compendium>();
        if (compendium == null) return;
        Hide();
        compendium.ReturnsToPauseMenu = true;
        compendium.Show();
        compendium.SelectKing(king);
    }

    /// <summary>The enemy faces' buttons, in the run's enemy order.</summary>
    public IEnumerable<GButton> EnemyFaceButtons
        => EnemyFacesHolder == null ? Array.Empty<GButton>()
            : Enumerable.Range(0, EnemyFacesHolder.Transform.ChildCount).Select(i => EnemyFacesHolder.Transform.GetChild(i).GameObject.GetComponent<GButton>()).OfType<GButton>();

    // ---- the questions ----

    private void Ask(GButton? from, string question, Action confirmed)
    {
        if (!MainPanelOpen || m_Acting) return;
        m_Confirmed = confirmed;
        m_AskedFrom = from;
        // The question is broken into lines that fit the menu's box (720 wide, less the margins).
        if (ConfirmText != null) ConfirmText.Text = WidgetKit.Wrap(question, ConfirmText.FontSize, 640f, ConfirmText.Spacing);
        ConfirmPanel?.SetActive(true);
        UISelection.SelectObject(NoButton?.GameObject);
    }

    /// <summary>
    /// The window is being closed during a ranked run: the menu opens (over a screen between years too) and asks, as
    /// its End run asks; yes ends the run, reported as abandoned, then <paramref name="close"/> closes the game. False
    /// when nothing is asked (no ranked run in play, or the menu cannot open now).
    /// </summary>
    public bool AskBeforeClosing(Action close)
    {
        if (Run.Data is not { IsMultiplayer: true } d || d.InvalidateMultiplayerRun || Run.Outcome != RunOutcome.None || m_LoadingMenu) return false;
        if (Confirming) return true;
        if (!IsActive())
        {
            if (CanOpenPauseMenu(Run)) Show();
            else ShowOverScreen();
        }
        if (!MainPanelOpen) return false;
        Ask(AbandonButton, T("GameplayUI_PauseMenu_CloseRankedAsk", "Close the game? This ranked run ends and counts as abandoned."), () =>
        {
            OnReallyQuitBtn();
            close();
        });
        return true;
    }

    /// <summary>The restart question straight away (the quick-restart key).</summary>
    /// <summary>The name an enemy king's face carries: the rebellion's for the player's own king.</summary>
    public static string EnemyName(RunSession run, KingAffection k)
    {
        var so = k.Scriptable;
        if (so == null) return k.Name ?? "";
        bool rebellion = ReferenceEquals(so, run.PlayerKing?.Scriptable) && !string.IsNullOrEmpty(so.RebellionName);
        return (rebellion ? so.RebellionName : so.KingName) ?? k.Name ?? "";
    }

    public void AskQuickRestart() => RestartButton?.OnClick.Invoke();

    private void Confirm()
    {
        var act = m_Confirmed;
        m_Confirmed = null;
        ConfirmPanel?.SetActive(false);
        if (act == null || m_Acting) return;
        m_Acting = true;
        act();
    }

    private void CancelConfirm()
    {
        m_Confirmed = null;
        ConfirmPanel?.SetActive(false);
        UISelection.SelectObject((m_AskedFrom ?? ResumeButton)?.GameObject);
    }

    /// <summary>Gives up the running year: it is lost and the base takes the blow, as when an enemy reaches it.</summary>
    public void OnForfeit()
    {
        var d = Run.Data;
        Hide();
        if (d == null || !d.Running) return;
        MobileAchievementsManager.UnlockAchievement(AchievementId.Ragequitter);
        // The blow's crash and dust come with the base's damage sequence.
        Wave.BaseReached(Run);
    }

    /// <summary>Ends the run through the year driver's defeat path (every early end of a run comes here), once.</summary>
    public void OnReallyQuitBtn()
    {
        if (m_LoadingMenu || Run.Data == null || Run.Outcome != RunOutcome.None) return;
        m_LoadingMenu = true;
        Run.Data.PlayerAbandonedRun = true;
        Run.Data.EndedBeforeBattle = !Run.Data.Running;
        RaiseLeft("abandon");
        Hide();
        // The board is cleared of the interface before the defeat screens come.
        RootPanel<GameplayUI_HandCards>()?.Clear();
        UISelection.SelectObject(null);
        RootPanel<GameplayUI_GamepadHandIcon>()?.Hide();
        RootPanel<GameplayUI_HandCards>()?.Hide();
        RootPanel<GameplayUI_PlacingView>()?.Hide();
        RootPanel<GameplayUI_ChangeSpeedView>()?.Hide();
        RootPanel<GameplayUI_BattleBar>()?.ClearBossSliders();
        RootPanel<GameplayUI_BattleBar>()?.Hide();
        // Abandoned at a screen between years: that screen and the queue behind it go before the end screens.
        Controller?.CloseScreensBetweenYears();
        Wave.GameOver(Run, true);
    }

    /// <summary>The same run again from its first year, guarded like opening the menu.</summary>
    public void OnQuickRestart()
    {
        if (!CanOpenPauseMenu(Run) || !QuickRestartAllowed(Run)) return;
        var d = Run.Data!; // a quick restart is allowed only with the run's data
        var king = Run.PlayerKing?.Scriptable;
        if (king == null) return;
        m_LoadingMenu = true;
        RaiseLeft("restart");
        Hide();
        Wave.StartNewGame(king.Name, d.Difficulty, GameScenes.Gameplay, seed: d.Seed, instaLoad: true);
    }

    /// <summary>The challenge again from its authored start (a daily from the run's own starting JSON).</summary>
    public void OnRetryChallenge()
    {
        if (m_LoadingMenu) return;
        var run = Run;
        m_LoadingMenu = true;
        Hide();
        if (!ChallengeRetry.Retry(run, true, "RetryChallenge")) m_LoadingMenu = false;
    }

    public void OnLeave()
    {
        if (m_LoadingMenu || Run.Data is { IsMultiplayer: true }) return;
        m_LoadingMenu = true;
        RaiseLeft("leave");
        Hide();
        Scene.Begin(GameScenes.MainMenu).Load();
    }

    /// <summary>The quick-restart key may act: no console, a run that is neither ranked nor a challenge.</summary>
    public static bool QuickRestartAllowed(RunSession run)
    {
        var d = run.Data;
        return d != null && !GameConsole.OnScreen && !d.IsMultiplayer && !IsChallenge(d) && !(Game.Profile.LastGameplay?.IsQuestRun ?? false);
    }

    public static bool PerkPreviewAllowed(RunSession run) => !GameConsole.OnScreen && !IsChallenge(run.Data) && CanOpenPauseMenu(run);

    /// <summary>The time played since the run began, as hh:mm:ss.</summary>
    public void UpdateTimeText()
    {
        var d = Run.Data;
        if (TimeInGame == null || d == null) return;
        long seconds = (long)Math.Max(0, Time.UnscaledTime - d.UnscaledStartTime);
        // Asked every frame while the menu shows; the text changes once a second.
        if (seconds == m_ShownSeconds && TimeInGame.Text.Length > 0) return;
        m_ShownSeconds = seconds;
        TimeInGame.Text = TimeSpan.FromSeconds(seconds).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }

    private long m_ShownSeconds = -1;

    private static void RaiseLeft(string how)
    {
        try { Game.Services.RunLeft(how); } catch (Exception e) { Log.Exception(e, "Game.Services.RunLeft"); }
    }

    private static void Raise(Action a)
    {
        if (a == null) return;
        try { a(); } catch (Exception e) { Log.Exception(e, "GameplayUI_PauseMenu.OnPause"); }
    }

    protected override void OnDestroy() => OnScreen = false;
}
