namespace Velmora.Game.UI.Run;

using Velmora.Game.App.Inputs;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The stages of the first-run tutorial, in the order they come. The values leave gaps so that order comparisons
/// (<see cref="GameplayUI_TutorialStageExtensions.IsBefore"/>) tell the other views whether their lesson has come.
/// </summary>
public enum GameplayUI_TutorialStage
{
    NotPlaying = -1,
    Initialized = 0,
    Base = 10,
    BaseDragging = 11,
    Troop = 20,
    TroopDragging = 21,
    BattleStart = 30,
    WaitingForBaseAim = 31,
    BaseAim = 40,
    WaitingForDamage = 41,
    Damage = 50,
    Zoom = 51,
    WaitingForSpeed = 52,
    Speed = 60,
    WaitingForHover = 61,
    HoverGamepad = 62,
    Hover = 70,
    WaitingForAuto = 71,
    Auto = 80,
    WaitingForKingReroll = 81,
    KingReroll = 90,
    WaitingForPit = 91,
    WaitingForPitNextWave = 92,
    Pit = 100,
    Options = 110,
}

public static class GameplayUI_TutorialStageExtensions
{
    /// <summary>The lesson stages that slow combat down.</summary>
    public static bool UsesCombatSlowMotion(this GameplayUI_TutorialStage stage)
        => stage is GameplayUI_TutorialStage.BaseAim or GameplayUI_TutorialStage.Speed or GameplayUI_TutorialStage.Auto;

    public static bool IsBefore(this GameplayUI_TutorialStage stage, GameplayUI_TutorialStage other) => (int)stage < (int)other;

    public static bool IsAfter(this GameplayUI_TutorialStage stage, GameplayUI_TutorialStage other) => (int)stage > (int)other;
}

/// <summary>
/// The guided first run: a fixed sequence of lessons, one at a time, each a step with its speech bubble that waits
/// for the action it teaches (other views call the step operations below when that action happens, and read the
/// stage to hold their own controls back until their lesson); three side lessons come once each when their moment
/// comes. The record of what was taught is "TutorialSettings".
/// </summary>
public class GameplayUI_Tutorial : UISubController<GameplayUI>, IUIInitializer
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    /// <summary>The tutorial's record, assigned by the start-up hand-over.</summary>
    public static TutorialSettings settings;
    // Where the lessons stand is the current run's: a restart mid-lesson begins a run with none of them showing.
    private sealed class RunLessons
    {
        public bool IsPlaying, IsLifeLostPlaying, IsChaosPlaying, PlayedThisRun;
        public GameplayUI_TutorialStage Stage;
    }

    private static RunLessons Lessons => RunSession.Current.Part<RunLessons>();
    public static bool IsPlaying { get => Lessons.IsPlaying; set => Lessons.IsPlaying = value; }
    public static bool IsLifeLostPlaying { get => Lessons.IsLifeLostPlaying; set => Lessons.IsLifeLostPlaying = value; }
    public static bool IsChaosPlaying { get => Lessons.IsChaosPlaying; set => Lessons.IsChaosPlaying = value; }
    public static bool PlayedThisRun { get => Lessons.PlayedThisRun; set => Lessons.PlayedThisRun = value; }
    public static GameplayUI_TutorialStage TutorialStage { get => Lessons.Stage; set => Lessons.Stage = value; }
    /// <summary>Raised with the step's name each time a lesson's bubble shows (the full-run driver prints them).</summary>
    public static Action<string> LessonShown;
    /// <summary>The first-run lessons begin in this run, and the main sequence is done (the telemetry listens).</summary>
    public static Action TutorialStarted, TutorialFinished;

    private int m_LostLivesAtRunStart;
    private bool m_HasShownLifeLostThisRun, m_HasShownChaosThisRun, m_OptionsScheduled;
    private bool m_FirstActivationDone;
    // An automated run asked for none of the lessons, side lessons included.
    private bool m_LessonsLeftOut;

    public CanvasGroup BackgroundCanvasGroup;
    /// <summary>The whole panel's group: the lessons step aside while the pause menu or a screen it opens is up.</summary>
    public CanvasGroup PanelCanvasGroup;
    public Label PressToContinueText;

    public GameplayUI_TutorialStepBase Base;
    public GameplayUI_TutorialStepTroop Troop;
    public GameplayUI_TutorialStepBattleStart BattleStart;
    public GameplayUI_TutorialStepBaseAim BaseAim;
    public GameplayUI_TutorialStepHoverGamepad HoverGamepad;
    public GameplayUI_TutorialStepHover Hover;
    public GameplayUI_TutorialStepSpeed Speed;
    public GameplayUI_TutorialStepKingReroll KingReroll;
    public GameplayUI_TutorialStepAuto Auto;
    public GameplayUI_TutorialStepPit Pit;
    public GameplayUI_TutorialStepOptions Options;
    public GameplayUI_TutorialStepDamage Damage;
    public GameplayUI_TutorialStepLifeLost LifeLost;
    public GameplayUI_TutorialStepChaos Chaos;
    public GameplayUI_TutorialStepZoom Zoom;

    public GameplayUI_HandCards HandCards => GameplayUI.HandCards;
    public GameplayUI_PlacingView PlacingView => GameplayUI.PlacingView;
    public GameplayUI_ChangeSpeedView ChangeSpeedView => GameplayUI.ChangeSpeedView;

    /// <summary>The controller of the loaded battle scene, or none.</summary>
    public static GameplayUI_Tutorial Instance => GameplayUI.Tutorial;

    public override bool GetStartState() => false;

    /// <summary>Every step in the order the controller initializes them.</summary>
    public IEnumerable<GameplayUI_TutorialStep> Steps
        => new GameplayUI_TutorialStep[] { Base, Troop, BattleStart, BaseAim, HoverGamepad, Hover, Speed, KingReroll, Auto, Pit, Options, Damage, LifeLost, Chaos, Zoom }
            .Where(s => s != null);

    private static bool ForceTutorial => CheatsManager.cheats?.ForceTutorial ?? false;

    // ---- deciding ----

    public void Initialize()
    {
        var d = Run.Data;
        if (d == null) return;
        SetBackgroundAlpha(0f);
        if (BackgroundCanvasGroup != null) BackgroundCanvasGroup.Alpha = 0f;
        if (PressToContinueText != null) PressToContinueText.Text = Term("Text_TapToContinue");
        SetPressToContinue(false);
        foreach (var step in Steps) step.Initialize(this);
        IsLifeLostPlaying = IsChaosPlaying = false;
        m_LostLivesAtRunStart = GameplayManager.statistics?.LostLives ?? 0;
        m_HasShownLifeLostThisRun = m_HasShownChaosThisRun = m_OptionsScheduled = false;
        m_FirstActivationDone = false;
        // Every run the player starts from the menus is decided by the record alone.
        bool leftOut = Run.LessonsLeftOut;
        m_LessonsLeftOut = leftOut;
        if (d.IsMultiplayer || leftOut || (!ForceTutorial && (settings?.HasPlayed ?? false)))
        {
            IsPlaying = false;
            SetStage(GameplayUI_TutorialStage.NotPlaying);
            PlayedThisRun = false;
            KingdomTutorial.PlayerPlacesCastle = false;
            return;
        }
        d.DisableBlessing = true;
        d.UpdateWaveTypes();
        IsPlaying = PlayedThisRun = true;
        SetStage(GameplayUI_TutorialStage.Initialized);
        KingdomTutorial.PlayerPlacesCastle = !KingdomSeams.PlacedFirstCard;
        Log.Info("[Tutorial] the first-run lessons play in this run");
        Raise(TutorialStarted, "TutorialStarted");
        GameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (PanelCanvasGroup != null) PanelCanvasGroup.Alpha = GameplayUI.PauseMenu?.IsActive() ?? false ? 0f : 1f;
    }

    protected override void OnEnable()
    {
        if (m_FirstActivationDone || !IsPlaying) return;
        m_FirstActivationDone = true;
        if (TutorialStage == GameplayUI_TutorialStage.Initialized) Base?.Show();
    }

    public static void ResetStaticState()
    {
        IsPlaying = IsLifeLostPlaying = IsChaosPlaying = PlayedThisRun = false;
        TutorialStage = GameplayUI_TutorialStage.Initialized;
        KingdomTutorial.ResetStaticState();
    }

    // ---- the stage ----

    public static void SetStage(GameplayUI_TutorialStage stage)
    {
        TutorialStage = stage;
        // The kingdom reads the stage through its own flags (it does not know this panel).
        KingdomTutorial.IsPlaying = IsPlaying;
        KingdomTutorial.AtPitStage = stage == GameplayUI_TutorialStage.Pit;
        KingdomTutorial.BeforePitStage = stage.IsBefore(GameplayUI_TutorialStage.Pit);
        KingdomTutorial.PopupsHeldBack = stage.IsBefore(GameplayUI_TutorialStage.Hover) || stage == GameplayUI_TutorialStage.Pit;
    }

    public void SetPressToContinue(bool shown) => PressToContinueText?.GameObject.SetActive(shown);

    private static void Raise(Action hook, string name)
    {
        try { hook?.Invoke(); } catch (Exception e) { Log.Exception(e, "GameplayUI_Tutorial." + name); }
    }

    internal static void RaiseLessonShown(string step)
    {
        Log.Info("[Tutorial] lesson " + step);
        var shown = LessonShown;
        if (shown == null) return;
        try { shown(step); } catch (Exception e) { Log.Exception(e, "GameplayUI_Tutorial.LessonShown"); }
    }

    /// <summary>The main sequence is done: it never plays again (unless forced), and the record is stored.</summary>
    public void FinishTutorial()
    {
        IsPlaying = false;
        SetStage(GameplayUI_TutorialStage.NotPlaying);
        if (settings != null) settings.HasPlayed = true;
        Save();
        SaveSystem.Save();
        Log.Info("[Tutorial] the first-run lessons are done");
        Raise(TutorialFinished, "TutorialFinished");
    }

    /// <summary>Puts the record into the live save (the next save request writes it).</summary>
    public static void Save()
    {
        if (settings != null) SaveSystem.Set(TutorialSettings.SaveKey, settings);
    }

    public static void Apply(TutorialSettings record) => settings = record ?? TutorialSettings.Default;

    // ---- what other views report (each acts only at the stage that waits for it) ----

    private static GameplayUI_Tutorial Playing => IsPlaying ? Instance : null;

    /// <summary>A drag of a hand card began.</summary>
    public static void DragBegan()
    {
        var t = Playing;
        if (t == null) return;
        if (TutorialStage == GameplayUI_TutorialStage.Base) t.Base?.SemiHide();
        else if (TutorialStage == GameplayUI_TutorialStage.Troop) t.Troop?.SemiHide();
    }

    /// <summary>A drag ended with its card still in the hand.</summary>
    public static void DragEndedInHand()
    {
        var t = Playing;
        if (t == null) return;
        if (TutorialStage == GameplayUI_TutorialStage.BaseDragging) t.Base?.Show();
        else if (TutorialStage == GameplayUI_TutorialStage.TroopDragging) t.Troop?.Show();
    }

    /// <summary>A hand card landed on a plot (before the placement may start the year).</summary>
    public static void CardPlacedOnPlot()
    {
        var t = Playing;
        if (t == null) return;
        if (TutorialStage == GameplayUI_TutorialStage.BaseDragging) t.Troop?.Show();
        else if (TutorialStage == GameplayUI_TutorialStage.TroopDragging) t.Troop?.Complete();
    }

    /// <summary>Combat starts: the four checks in their order, each on the stage the one before may have set.</summary>
    public static void CombatStarted()
    {
        var t = Playing;
        if (t == null) return;
        // With the hand left up, the year can begin while a lesson that waits on the board is still showing.
        if (TutorialStage == GameplayUI_TutorialStage.Hover) t.Hover?.PassUnanswered();
        if (TutorialStage == GameplayUI_TutorialStage.KingReroll) t.KingReroll?.PassUnanswered();
        if (TutorialStage == GameplayUI_TutorialStage.Zoom) t.Zoom?.Complete();
        if (TutorialStage == GameplayUI_TutorialStage.WaitingForBaseAim) t.BaseAim?.Show();
        if (TutorialStage == GameplayUI_TutorialStage.WaitingForSpeed) t.Speed?.Show();
        if (TutorialStage == GameplayUI_TutorialStage.WaitingForAuto) t.Auto?.Show();
    }

    /// <summary>The player's castle fired.</summary>
    public static void CastleShot()
    {
        if (TutorialStage == GameplayUI_TutorialStage.BaseAim) Playing?.BaseAim?.Complete();
    }

    /// <summary>The player chose a speed preset.</summary>
    public static void SpeedChosen()
    {
        if (TutorialStage == GameplayUI_TutorialStage.Speed) Playing?.Speed?.Complete();
    }

    /// <summary>Auto attack was switched.</summary>
    public static void AutoAttackSwitched(bool on)
    {
        if (on && TutorialStage == GameplayUI_TutorialStage.Auto) Playing?.Auto?.Complete();
    }

    /// <summary>A plot's popup opened or closed.</summary>
    public static void PlotPopupChanged(bool open) => Instance?.Hover?.OnPopupChanged(open);

    /// <summary>The attacking king was rerolled (free at the lesson's stage).</summary>
    public static void KingRerolled()
    {
        if (TutorialStage == GameplayUI_TutorialStage.KingReroll) Playing?.KingReroll?.Complete();
    }

    /// <summary>A card went into the pit.</summary>
    public static void CardThrownIntoPit()
    {
        if (TutorialStage == GameplayUI_TutorialStage.Pit) Playing?.Pit?.Complete();
    }

    /// <summary>
    /// The placing view is back after a year (the post-year routine, once per end of year): the options lesson,
    /// then the stage checks in their order.
    /// </summary>
    public void OnPlacingViewShownAfterYear()
    {
        TryShowOptions();
        if (!IsPlaying) return;
        switch (TutorialStage)
        {
            case GameplayUI_TutorialStage.WaitingForDamage: Damage?.Show(); break;
            case GameplayUI_TutorialStage.WaitingForHover:
                if (Input.InputDevice == InputType.Gamepad) HoverGamepad?.Show();
                else Hover?.Show();
                break;
            case GameplayUI_TutorialStage.WaitingForKingReroll: KingReroll?.Show(); break;
            case GameplayUI_TutorialStage.WaitingForPit: SetStage(GameplayUI_TutorialStage.WaitingForPitNextWave); break;
            case GameplayUI_TutorialStage.WaitingForPitNextWave: Pit?.Show(); break;
        }
    }

    /// <summary>The side lessons tried at the end of the post-year routine.</summary>
    public void AfterYearSideLessons(bool chaosYearEnded)
    {
        if (chaosYearEnded) TryShowChaos();
        TryShowLifeLost();
    }

    // ---- side lessons ----

    private bool SideLessonRefused => m_LessonsLeftOut || IsPlaying || IsLifeLostPlaying || IsChaosPlaying || (Run.Data?.IsMultiplayer ?? true);

    public void TryShowLifeLost()
    {
        int lost = GameplayManager.statistics?.LostLives ?? 0;
        bool wanted = ForceTutorial
            ? lost > m_LostLivesAtRunStart && !m_HasShownLifeLostThisRun
            : settings != null && !settings.HasCompletedLifeLostTutorial && lost > 0;
        if (!wanted || SideLessonRefused) return;
        GameObject.SetActive(true);
        m_HasShownLifeLostThisRun = IsLifeLostPlaying = true;
        LifeLost?.Show();
    }

    public void CompleteLifeLost()
    {
        if (settings != null) settings.HasCompletedLifeLostTutorial = true;
        Save();
        SaveSystem.Save();
        IsLifeLostPlaying = false;
        if (!IsPlaying && !IsChaosPlaying) GameObject.SetActive(false);
    }

    public void TryShowChaos()
    {
        bool shown = ForceTutorial ? m_HasShownChaosThisRun : settings?.HasCompletedChaosTutorial ?? true;
        if (shown || SideLessonRefused) return;
        // Recorded before it shows: leaving the run during the lesson does not bring it back.
        if (settings != null) settings.HasCompletedChaosTutorial = true;
        Save();
        SaveSystem.Save();
        GameObject.SetActive(true);
        m_HasShownChaosThisRun = IsChaosPlaying = true;
        Chaos?.Show();
    }

    public void CompleteChaos()
    {
        IsChaosPlaying = false;
        if (!IsPlaying && !IsLifeLostPlaying) GameObject.SetActive(false);
    }

    /// <summary>The run goes on into endless mode: the options lesson waits for its first end of year.</summary>
    public void ScheduleOptions()
    {
        if (PlayedThisRun) m_OptionsScheduled = true;
    }

    public void TryShowOptions()
    {
        if (!m_OptionsScheduled || !(Run.Data?.EndlessMode ?? false)) return;
        m_OptionsScheduled = false;
        Options?.Show();
    }

    // ---- the background overlay ----

    public void ShowBackground()
    {
        SetBackgroundAlpha(1f);
        PlacingView?.HideTimeline(false);
        GameplayUI.PolicyShowcase?.Hide();
    }

    public void HideBackground()
    {
        SetBackgroundAlpha(0f);
        PlacingView?.ShowTimeline(false);
        GameplayUI.PolicyShowcase?.Show();
    }

    public void SetBackgroundAlpha(float alpha)
    {
        if (BackgroundCanvasGroup == null) return;
        Routine.Play("SetBackgroundAlpha", FadeBackground(alpha), this, this);
    }

    private System.Collections.IEnumerator FadeBackground(float target)
    {
        var group = BackgroundCanvasGroup;
        float start = group.Alpha;
        foreach (var t in new ProgressRealtime(0.4f))
        {
            group.Alpha = start + (target - start) * Math.Clamp(t, 0f, 1f);
            yield return null;
        }
        group.Alpha = target;
    }

    internal static string Term(string term)
    {
        var t = Velmora.Engine.Localization.LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? term : t;
    }
}

/// <summary>Builds the tutorial's panel: the overlay, the tap-to-continue label and one step with its bubble per lesson.</summary>
public static class GameplayUI_TutorialBuilder
{
    public static GameplayUI_Tutorial Build(RectTransform parent)
    {
        var go = new GameObject("Tutorial", parent, rectTransform: true);
        go.RectTransform.Stretch();
        // Over the hand, under the dragged card; it never takes a click meant for what a lesson points at.
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 55;
        var group = go.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var tutorial = go.AddComponent<GameplayUI_Tutorial>();
        tutorial.PanelCanvasGroup = group;
        var overlay = WidgetKit.Box("Background", go.RectTransform, new Color(0f, 0f, 0f, 0.45f));
        overlay.RaycastTarget = false;
        overlay.RectTransform.Stretch();
        tutorial.BackgroundCanvasGroup = overlay.GameObject.AddComponent<CanvasGroup>();
        tutorial.BackgroundCanvasGroup.Alpha = 0f;
        tutorial.BackgroundCanvasGroup.BlocksRaycasts = false;
        var label = WidgetKit.Text("PressToContinue", go.RectTransform, "", 30, TextAnchor.MiddleCenter);
        WidgetKit.Place(label.RectTransform, new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0, 360), new System.Numerics.Vector2(800, 50), new System.Numerics.Vector2(0.5f, 0.5f));
        label.GameObject.SetActive(false);
        tutorial.PressToContinueText = label;
        tutorial.Base = Step<GameplayUI_TutorialStepBase>(go, new(0, 30));
        tutorial.Troop = Step<GameplayUI_TutorialStepTroop>(go, new(0, 30));
        tutorial.BattleStart = Step<GameplayUI_TutorialStepBattleStart>(go, new(0, 30));
        tutorial.BaseAim = Step<GameplayUI_TutorialStepBaseAim>(go, new(0, 40));
        tutorial.HoverGamepad = Step<GameplayUI_TutorialStepHoverGamepad>(go, Vector2Zero);
        tutorial.Hover = Step<GameplayUI_TutorialStepHover>(go, new(0, -24), pivotY: 1f);
        tutorial.Speed = Step<GameplayUI_TutorialStepSpeed>(go, Vector2Zero);
        tutorial.KingReroll = Step<GameplayUI_TutorialStepKingReroll>(go, Vector2Zero);
        tutorial.Auto = Step<GameplayUI_TutorialStepAuto>(go, Vector2Zero);
        tutorial.Pit = Step<GameplayUI_TutorialStepPit>(go, new(0, 30));
        tutorial.Options = Step<GameplayUI_TutorialStepOptions>(go, new(0, 40));
        tutorial.Damage = Step<GameplayUI_TutorialStepDamage>(go, new(0, 40));
        tutorial.LifeLost = Step<GameplayUI_TutorialStepLifeLost>(go, new(0, 30));
        tutorial.Chaos = Step<GameplayUI_TutorialStepChaos>(go, Vector2Zero);
        tutorial.Zoom = Step<GameplayUI_TutorialStepZoom>(go, Vector2Zero);
        // Where a bubble stands until its step places it: the middle of the upper field.
        foreach (var s in tutorial.Steps) s.DialogPopup.RectTransform.AnchoredPosition = new System.Numerics.Vector2(960, 640);
        go.SetActive(false);
        return tutorial;
    }

    private static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;

    private static T Step<T>(GameObject panel, System.Numerics.Vector2 offset, float pivotY = 0f) where T : GameplayUI_TutorialStep, new()
    {
        var go = new GameObject(typeof(T).Name.Replace("GameplayUI_", "", StringComparison.Ordinal), panel.Transform, rectTransform: true);
        go.RectTransform.Stretch();
        var step = go.AddComponent<T>();
        step.PopupPositionOffset = offset;
        step.DialogPopup = GameplayUI_TutorialDialogPopup.Build(go.Transform, "DialogPopup");
        step.DialogPopup.RectTransform.Pivot = new System.Numerics.Vector2(0.5f, pivotY);
        go.SetActive(false);
        return step;
    }
}
