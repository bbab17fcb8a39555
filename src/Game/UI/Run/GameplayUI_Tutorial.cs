namespace Velmora.Game.UI.Run;

using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.Console;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;

/// <summary>
/// The guided first run: a fixed sequence of lessons, one at a time, each a step with its speech bubble that waits
/// for the action it teaches (other views call the step operations below when that action happens, and read the
/// stage to hold their own controls back until their lesson); three side lessons come once each when their moment
/// comes. Each interface has its own (its panels reach it as their root's); the record of what was taught is
/// "TutorialSettings".
/// </summary>
public class GameplayUI_Tutorial : UISubController<GameplayUI>, IUIInitializer
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    /// <summary>Where one run's lessons stand: a restart mid-lesson begins a run with none of them showing.</summary>
    public sealed class LessonState
    {
        public bool IsPlaying, IsLifeLostPlaying, IsChaosPlaying, PlayedThisRun;
        public GameplayUI_TutorialStage Stage;
    }

    /// <summary>The lessons of <paramref name="run"/>.</summary>
    public static LessonState Of(RunSession run) => run.Parts.Lesson;

    /// <summary>The lessons of this interface's run.</summary>
    public LessonState Lessons => Of(Run);
    private bool IsPlaying { get => Lessons.IsPlaying; set => Lessons.IsPlaying = value; }
    private bool IsLifeLostPlaying { get => Lessons.IsLifeLostPlaying; set => Lessons.IsLifeLostPlaying = value; }
    private bool IsChaosPlaying { get => Lessons.IsChaosPlaying; set => Lessons.IsChaosPlaying = value; }
    private bool PlayedThisRun { get => Lessons.PlayedThisRun; set => Lessons.PlayedThisRun = value; }
    private GameplayUI_TutorialStage TutorialStage => Lessons.Stage;

    private int m_LostLivesAtRunStart;
    private bool m_HasShownLifeLostThisRun, m_HasShownChaosThisRun, m_OptionsScheduled;
    private bool m_FirstActivationDone;
    // An automated run asked for none of the lessons, side lessons included.
    private bool m_LessonsLeftOut;

    public CanvasGroup? BackgroundCanvasGroup;
    /// <summary>The whole panel's group: the lessons step aside while the pause menu or a screen it opens is up.</summary>
    public CanvasGroup? PanelCanvasGroup;
    public Label? PressToContinueText;

    public GameplayUI_TutorialStepBase? Base;
    public GameplayUI_TutorialStepTroop? Troop;
    public GameplayUI_TutorialStepBattleStart BattleStart = null!;
    public GameplayUI_TutorialStepBaseAim? BaseAim;
    public GameplayUI_TutorialStepHoverGamepad? HoverGamepad;
    public GameplayUI_TutorialStepHover? Hover;
    public GameplayUI_TutorialStepSpeed? Speed;
    public GameplayUI_TutorialStepKingReroll? KingReroll;
    public GameplayUI_TutorialStepAuto? Auto;
    public GameplayUI_TutorialStepPit? Pit;
    public GameplayUI_TutorialStepOptions? Options;
    public GameplayUI_TutorialStepDamage? Damage;
    public GameplayUI_TutorialStepLifeLost? LifeLost;
    public GameplayUI_TutorialStepChaos? Chaos;
    public GameplayUI_TutorialStepZoom? Zoom;

    public GameplayUI_HandCards? HandCards => RootPanel<GameplayUI_HandCards>();
    public GameplayUI_PlacingView? PlacingView => RootPanel<GameplayUI_PlacingView>();
    public GameplayUI_ChangeSpeedView? ChangeSpeedView => RootPanel<GameplayUI_ChangeSpeedView>();

    public override bool GetStartState() => false;

    /// <summary>Every step in the order the controller initializes them.</summary>
    public IEnumerable<GameplayUI_TutorialStep> Steps
        => new GameplayUI_TutorialStep?[] { Base, Troop, BattleStart, BaseAim, HoverGamepad, Hover, Speed, KingReroll, Auto, Pit, Options, Damage, LifeLost, Chaos, Zoom }
            .OfType<GameplayUI_TutorialStep>();

    private static bool ForceTutorial => Game.DevConsole.Cheats?.ForceTutorial ?? false;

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
        m_LostLivesAtRunStart = Game.Profile.Statistics?.LostLives ?? 0;
        m_HasShownLifeLostThisRun = m_HasShownChaosThisRun = m_OptionsScheduled = false;
        m_FirstActivationDone = false;
        // Every run the player starts from the menus is decided by the record alone.
        bool leftOut = Run.LessonsLeftOut;
        m_LessonsLeftOut = leftOut;
        Run.PlayerHand.LessonCards = null;
        if (d.IsMultiplayer || leftOut || (!ForceTutorial && (Game.Profile.Tutorial?.HasPlayed ?? false)))
        {
            IsPlaying = false;
            SetStage(GameplayUI_TutorialStage.NotPlaying);
            PlayedThisRun = false;
            KingdomTutorial.Of(Run).PlayerPlacesCastle = false;
            return;
        }
        d.DisableBlessing = true;
        d.UpdateWaveTypes();
        IsPlaying = PlayedThisRun = true;
        // The lesson's cards stand in for the king's starters in the run's opening deal.
        Run.PlayerHand.LessonCards = Troop?.InitialCards?.Cards;
        SetStage(GameplayUI_TutorialStage.Initialized);
        KingdomTutorial.Of(Run).PlayerPlacesCastle = !KingdomSeams.Of(Run).PlacedFirstCard;
        Log.Info("[Tutorial] the first-run lessons play in this run");
        Raise(Game.Services.TutorialStarted, "TutorialStarted");
        GameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (PanelCanvasGroup != null) PanelCanvasGroup.Alpha = RootPanel<GameplayUI_PauseMenu>()?.IsActive() ?? false ? 0f : 1f;
    }

    protected override void OnEnable()
    {
        if (m_FirstActivationDone || !IsPlaying) return;
        m_FirstActivationDone = true;
        if (TutorialStage == GameplayUI_TutorialStage.Initialized) Base?.Show();
    }

    // ---- the stage ----

    /// <summary>Sets the stage of this interface's run.</summary>
    public void SetStage(GameplayUI_TutorialStage stage) => SetStage(Run, stage);

    public static void SetStage(RunSession run, GameplayUI_TutorialStage stage)
    {
        var lessons = Of(run);
        lessons.Stage = stage;
        // The kingdom reads the stage through its own flags (it does not know this panel).
        var kingdom = KingdomTutorial.Of(run);
        kingdom.IsPlaying = lessons.IsPlaying;
        kingdom.AtPitStage = stage == GameplayUI_TutorialStage.Pit;
        kingdom.BeforePitStage = stage.IsBefore(GameplayUI_TutorialStage.Pit);
        kingdom.PopupsHeldBack = stage.IsBefore(GameplayUI_TutorialStage.Hover) || stage == GameplayUI_TutorialStage.Pit;
    }

    public void SetPressToContinue(bool shown) => PressToContinueText?.GameObject.SetActive(shown);

    private static void Raise(Action? hook, string name)
    {
        try { hook?.Invoke(); } catch (Exception e) { Log.Exception(e, "GameplayUI_Tutorial." + name); }
    }

    internal static void RaiseLessonShown(string step)
    {
        Log.Info("[Tutorial] lesson " + step);
        var shown = Game.Services.LessonShown;
        if (shown == null) return;
        try { shown(step); } catch (Exception e) { Log.Exception(e, "Game.Services.LessonShown"); }
    }

    /// <summary>The main sequence is done: it never plays again (unless forced), and the record is stored.</summary>
    public void FinishTutorial()
    {
        IsPlaying = false;
        Run.PlayerHand.LessonCards = null;
        SetStage(GameplayUI_TutorialStage.NotPlaying);
        if (Game.Profile.Tutorial != null) Game.Profile.Tutorial.HasPlayed = true;
        Save();
        SaveSystem.Save();
        Log.Info("[Tutorial] the first-run lessons are done");
        Raise(Game.Services.TutorialFinished, "TutorialFinished");
    }

    /// <summary>Puts the record into the live save (the next save request writes it).</summary>
    public static void Save()
    {
        if (Game.Profile.Tutorial != null) SaveSystem.Set(TutorialSettings.SaveKey, Game.Profile.Tutorial);
    }

    public static void Apply(TutorialSettings record) => Game.Profile.Tutorial = record ?? TutorialSettings.Default;

    // ---- what other views report (each acts only at the stage that waits for it) ----

    private GameplayUI_Tutorial? Playing => IsPlaying ? this : null;

    /// <summary>A drag of a hand card began.</summary>
    public void DragBegan()
    {
        var t = Playing;
        if (t == null) return;
        if (t.TutorialStage == GameplayUI_TutorialStage.Base) t.Base?.SemiHide();
        else if (t.TutorialStage == GameplayUI_TutorialStage.Troop) t.Troop?.SemiHide();
    }

    /// <summary>A drag ended with its card still in the hand.</summary>
    public void DragEndedInHand()
    {
        var t = Playing;
        if (t == null) return;
        if (t.TutorialStage == GameplayUI_TutorialStage.BaseDragging) t.Base?.Show();
        else if (t.TutorialStage == GameplayUI_TutorialStage.TroopDragging) t.Troop?.Show();
    }

    /// <summary>A hand card landed on a plot (before the placement may start the year).</summary>
    public void CardPlacedOnPlot()
    {
        var t = Playing;
        if (t == null) return;
        if (t.TutorialStage == GameplayUI_TutorialStage.BaseDragging) t.Troop?.Show();
        else if (t.TutorialStage == GameplayUI_TutorialStage.TroopDragging) t.Troop?.Complete();
    }

    /// <summary>Combat starts: the four checks in their order, each on the stage the one before may have set.</summary>
    public void CombatStarted()
    {
        var t = Playing;
        if (t == null) return;
        // With the hand left up, the year can begin while a lesson that waits on the board is still showing.
        if (t.TutorialStage == GameplayUI_TutorialStage.Hover) t.Hover?.PassUnanswered();
        if (t.TutorialStage == GameplayUI_TutorialStage.KingReroll) t.KingReroll?.PassUnanswered();
        if (t.TutorialStage == GameplayUI_TutorialStage.Zoom) t.Zoom?.Complete();
        if (t.TutorialStage == GameplayUI_TutorialStage.WaitingForBaseAim) t.BaseAim?.Show();
        if (t.TutorialStage == GameplayUI_TutorialStage.WaitingForSpeed) t.Speed?.Show();
        if (t.TutorialStage == GameplayUI_TutorialStage.WaitingForAuto) t.Auto?.Show();
    }

    /// <summary>The player's castle fired.</summary>
    public void CastleShot()
    {
        if (Playing is { } t && t.TutorialStage == GameplayUI_TutorialStage.BaseAim) t.BaseAim?.Complete();
    }

    /// <summary>The player chose a speed preset.</summary>
    public void SpeedChosen()
    {
        if (Playing is { } t && t.TutorialStage == GameplayUI_TutorialStage.Speed) t.Speed?.Complete();
    }

    /// <summary>Auto attack was switched.</summary>
    public void AutoAttackSwitched(bool on)
    {
        if (Playing is { } t && on && t.TutorialStage == GameplayUI_TutorialStage.Auto) t.Auto?.Complete();
    }

    /// <summary>A plot's popup opened or closed.</summary>
    public void PlotPopupChanged(bool open) => Hover?.OnPopupChanged(open);

    /// <summary>The attacking king was rerolled (free at the lesson's stage).</summary>
    public void KingRerolled()
    {
        if (Playing is { } t && t.TutorialStage == GameplayUI_TutorialStage.KingReroll) t.KingReroll?.Complete();
    }

    /// <summary>A card went into the pit.</summary>
    public void CardThrownIntoPit()
    {
        if (Playing is { } t && t.TutorialStage == GameplayUI_TutorialStage.Pit) t.Pit?.Complete();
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
        int lost = Game.Profile.Statistics?.LostLives ?? 0;
        bool wanted = ForceTutorial
            ? lost > m_LostLivesAtRunStart && !m_HasShownLifeLostThisRun
            : Game.Profile.Tutorial != null && !Game.Profile.Tutorial.HasCompletedLifeLostTutorial && lost > 0;
        if (!wanted || SideLessonRefused) return;
        GameObject.SetActive(true);
        m_HasShownLifeLostThisRun = IsLifeLostPlaying = true;
        LifeLost?.Show();
    }

    public void CompleteLifeLost()
    {
        if (Game.Profile.Tutorial != null) Game.Profile.Tutorial.HasCompletedLifeLostTutorial = true;
        Save();
        SaveSystem.Save();
        IsLifeLostPlaying = false;
        if (!IsPlaying && !IsChaosPlaying) GameObject.SetActive(false);
    }

    public void TryShowChaos()
    {
        bool shown = ForceTutorial ? m_HasShownChaosThisRun : Game.Profile.Tutorial?.HasCompletedChaosTutorial ?? true;
        if (shown || SideLessonRefused) return;
        // Recorded before it shows: leaving the run during the lesson does not bring it back.
        if (Game.Profile.Tutorial != null) Game.Profile.Tutorial.HasCompletedChaosTutorial = true;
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
        RootPanel<GameplayUI_PolicyShowcase>()?.Hide();
    }

    public void HideBackground()
    {
        SetBackgroundAlpha(0f);
        PlacingView?.ShowTimeline(false);
        RootPanel<GameplayUI_PolicyShowcase>()?.Show();
    }

    public void SetBackgroundAlpha(float alpha)
    {
        if (BackgroundCanvasGroup == null) return;
        Routine.Play("SetBackgroundAlpha", FadeBackground(BackgroundCanvasGroup, alpha), this, this);
    }

    private System.Collections.IEnumerator FadeBackground(CanvasGroup group, float target)
    {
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
