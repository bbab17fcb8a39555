/*
 * Runs the map's navigation bar and passes its buttons and linked inputs on to the panels and the
 * map's camera. Two gates decide whether a press does anything: the interaction flag, and whether
 * a panel counts as open, which lasts through the frame after it closed. The two showcases call
 * CoverMap when they show and hide, so the bar, the map's controls and the blur change together.
 * Back goes to the map, while CloseTopPanel offers one ordered way to close what lies on top.
 */
namespace Velmora.Game.Challenges.Map;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Challenges;
using Velmora.Game.App;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;
using GameInput = Velmora.Game.App.Inputs.Input;

/// <summary>
/// The challenge map's interface: the navigation bar (difficulty, back), the showcase, the difficulty screen, the
/// daily showcase and the completion celebration, and the one switch that turns the map's interaction off.
/// </summary>
public sealed class ChallengeUI : UIController<ChallengeUI>
{
    public static ChallengeUI? Instance { get; private set; }

    public static void ResetStaticState() => Instance = null;

    public GameObject? FrontPlane;
    public RectTransform? NavigationBar;
    public GButton? DifficultyButton;
    public GButton? BackButton;
    public GButton? ChangeViewButton;
    public Label? DifficultyLabel;
    public Label? ChallengeCounter;
    public Label? DailyCounterText;
    public GameObject? DailyCounterObject;
    public ChallengeUI_QuestDifficultyTutorial? DifficultyTutorial;
    [StoredName("m_Map"), JsonPropertyName("m_Map")]
    public ChallengeMap? Map;
    /// <summary>
    /// Read by the difficulty and view handlers and by BarUsable; CoverMap leaves it alone, so
    /// covering and uncovering the map does not turn it back on.
    /// </summary>
    public bool InteractionEnabled { get; private set; } = true;

    public ChallengeUI_ChallengeShowcase? Showcase => GetSubController<ChallengeUI_ChallengeShowcase>();
    public ChallengeUI_Difficulty? Difficulty => GetSubController<ChallengeUI_Difficulty>();
    public ChallengeUI_DailyShowcase? DailyShowcase => GetSubController<ChallengeUI_DailyShowcase>();
    public ChallengeUI_QuestCompletionScreen? Completion => GetSubController<ChallengeUI_QuestCompletionScreen>();
    public ChallengeUI_QuestCompletionSummaryScreen? Summary => GetSubController<ChallengeUI_QuestCompletionSummaryScreen>();

    /// <summary>A panel over the map is open (or closed only this frame).</summary>
    public bool AnyPanelOpen => (Showcase?.IsActive() ?? false) || (Difficulty?.IsActive() ?? false) || (DailyShowcase?.IsActive() ?? false)
        || (Completion?.IsActive() ?? false) || (Summary?.IsActive() ?? false);

    protected override void Awake() { Instance = this; PanelAnimation = AnimationCurve.EaseInOut(0, 0, 1, 1); }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Removing before adding keeps one listener per button when the object is enabled again,
        // because OnDisable unlinks the inputs but leaves the button listeners in place.
        DifficultyButton?.OnClick.RemoveListener(OpenDifficulty);
        DifficultyButton?.OnClick.AddListener(OpenDifficulty);
        BackButton?.OnClick.RemoveListener(BackButton_Click);
        BackButton?.OnClick.AddListener(BackButton_Click);
        ChangeViewButton?.OnClick.RemoveListener(ChangeViewBtn_Click);
        ChangeViewButton?.OnClick.AddListener(ChangeViewBtn_Click);
        GameInput.Reroll?.Link(RerollPressed);
        GameInput.ChangeView?.Link(ChangeViewPressed);
        // Two inputs share one handler, so each needs its own Unlink in OnDisable.
        GameInput.ChangeSpeed?.Link(ChangeViewPressed);
        Localize();
        DifficultyTutorial?.Initialize();
        DifficultyTutorial?.TryShow();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GameInput.Reroll?.Unlink(RerollPressed);
        GameInput.ChangeView?.Unlink(ChangeViewPressed);
        GameInput.ChangeSpeed?.Unlink(ChangeViewPressed);
    }

    protected override void Start() => ShowQuestCompletionUIs();

    /// <summary>The first visit after the daily challenge opened: the bar goes, the whole map shows, then the celebration.</summary>
    public void ShowQuestCompletionUIs()
    {
        if (Wave.Options?.DisableDailyQuest ?? false) return;
        var global = Game.Profile.ChallengeGlobals;
        // The celebration needs a profile record, a daily challenge that is open now, and a flag
        // saying it was not yet open at the last check. The flag is only read here, not set.
        if (global == null || global.WasDailyChallengeUnlockedLastMapCheck || !ChallengeManager.IsDailyQuestAccessible()) return;
        ShowNavigationBar(false);
        Completion?.Show(1.4f);
        Map?.FocusOnFarCamera();
    }

    /// <summary>
    /// The comparison keeps a late destroy of an older controller from clearing the reference to a
    /// newer one.
    /// </summary>
    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    /// <summary>
    /// The linked inputs follow the bar's visibility: once CoverMap(true) has hidden the bar, they
    /// do nothing until it is shown again.
    /// </summary>
    private bool BarUsable => NavigationBar != null && NavigationBar.GameObject.ActiveInHierarchy && InteractionEnabled;

    /// <summary>
    /// No panel check is needed here, since OpenDifficulty makes its own.
    /// </summary>
    private void RerollPressed() { if (BarUsable) OpenDifficulty(); }

    /// <summary>
    /// The panel check stands here because ChangeViewBtn_Click tests only the interaction flag and
    /// the map.
    /// </summary>
    private void ChangeViewPressed() { if (BarUsable && !AnyPanelOpen) ChangeViewBtn_Click(); }

    /// <summary>The whole map, or back to the player's own view.</summary>
    public void ChangeViewBtn_Click()
    {
        if (!InteractionEnabled || Map == null) return;
        if (Map.FocusingOnFarCamera) Map.FocusOnMainCamera();
        else Map.FocusOnFarCamera();
    }

    /// <summary>The bar's counters: levels won (up to three a challenge) and daily challenges won, at least two digits each.</summary>
    public static string CounterText(int value) => value.ToString("00", System.Globalization.CultureInfo.CurrentCulture);

    public void Localize()
    {
        if (DifficultyLabel != null) DifficultyLabel.Text = MenuKit.T("UI_ChallengeDifficulty") + ": " + ChallengeUI_Difficulty.LevelName(Game.Profile.ChallengeGlobals.SelectedDifficulty);
        if (BackButton != null) MenuKit.LabelOf(BackButton)!.Text = MenuKit.T("MainMenuUI_Credits_BackBtn");
        if (ChangeViewButton != null) MenuKit.LabelOf(ChangeViewButton)!.Text = MenuKit.T("UI_ChangeView");
        // With no challenge record the count falls back to 0, which CounterText writes as "00".
        if (ChallengeCounter != null)
            ChallengeCounter.Text = MenuKit.T("UI_ChallengeLevelsWon") + " " + CounterText(Game.Profile.Challenges?.GetCompletedChallengesCount(false) ?? 0);
        if (DailyCounterText != null) DailyCounterText.Text = MenuKit.T("UI_DailyChallengesWon") + " " + CounterText(ChallengeManager.GetCompletedDailyChallengesCount());
        if (DailyCounterObject != null) DailyCounterObject.SetActive(ChallengeManager.IsDailyQuestAccessible());
    }

    public void EnableInteraction(bool enable) => InteractionEnabled = enable;

    public void ShowNavigationBar(bool show) { if (NavigationBar != null) NavigationBar.GameObject.SetActive(show); }

    public void ShowFrontPlane() { if (FrontPlane != null) FrontPlane.SetActive(true); }

    public void OpenDifficulty() { if (InteractionEnabled && !AnyPanelOpen) Difficulty?.Show(); }

    public void BackButton_Click() => Map?.EscKey_Pressed();

    /// <summary>Back's order: the daily showcase, the challenge showcase, the difficulty screen; true when one closed.</summary>
    public bool CloseTopPanel()
    {
        // ActiveSelf is tested rather than IsActive, which stays true for a frame after closing
        // and would make this hide a panel that is already hidden. One call closes at most one
        // panel.
        if (DailyShowcase != null && DailyShowcase.GameObject.ActiveSelf) { DailyShowcase.Hide(); return true; }
        if (Showcase != null && Showcase.GameObject.ActiveSelf) { Showcase.Hide(); return true; }
        if (Difficulty != null && Difficulty.GameObject.ActiveSelf) { Difficulty.Hide(); return true; }
        // Can be true with nothing closed by this call: a panel closed within the last frame, or
        // the completion or summary screen being open, still counts, so the caller can treat the
        // press as used.
        return AnyPanelOpen;
    }

    /// <summary>The map under a panel: its movement off, the bar hidden, the map blurred (and the reverse).</summary>
    public void CoverMap(bool covered)
    {
        // Uncovering does not hand over control early: while the intro is unfinished the controls
        // stay off even with covered false.
        if (Map != null) Map.ControlsEnabled = !covered && Map.IntroFinished;
        ShowNavigationBar(!covered);
        Game.SetChallengeBlurOpacity(covered ? 1f : 0f);
    }
}
