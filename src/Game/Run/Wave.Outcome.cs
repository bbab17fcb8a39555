namespace Velmora.Game.Run;

using System.Collections;
using System.Threading.Tasks;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.App.Cameras;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Schedule;
using Velmora.Game.UI.Run;

/// <summary>How a run ended, as the run tracker and the automation read it.</summary>
public enum RunOutcome { None = 0, Victory = 1, Defeat = 2 }

public partial class Wave
{
    public const int PieceOfCakeAchievement = 23;
    public const int SelfSufficientAchievement = 44;

    /// <summary>The outcome of the open run, once decided; the end screens and the automation read it.</summary>
    private static RunOutcome Outcome { get => Run.Outcome; set => Run.Outcome = value; }
    /// <summary>Raised when the run is won or lost (the run tracker listens).</summary>
    public static event Action<RunOutcome> RunEnded;

    /// <summary>The run is won.</summary>
    public static void OnCompleteGame(EndUIType victoryUIType)
    {
        var d = Data;
        if (d == null) return;
        KingRunStatistics.FinishSession();
        Outcome = RunOutcome.Victory;
        var stats = GameplayManager.statistics;
        if (stats != null)
        {
            stats.WonGames++;
            if (!stats.ChallengesUnlocked)
            {
                stats.ChallengesUnlocked = true;
                AfterGameQueue?.UnlockChallenges();
            }
            if (PlayerLife.Instance != null && PlayerLife.Instance.HealthPoints >= PlayerLife.GetMaxHealthPoints()) stats.PerfectWonGames++;
        }
        GameplayManager.Save();
        if (Time.GameTime - _waveStartTime <= 15) GameplayDataSeams.UnlockAchievement(PieceOfCakeAchievement);

        var settings = PlayerKing?.Scriptable?.Settings;
        bool normalRun = d.ChallengeDifficulty == ChallengeDifficulty.NotAChallenge && !d.IsDailyChallenge && !d.IsMultiplayer;
        if (settings != null)
        {
            settings.HasVictory = true;
            string diff = d.Difficulty?.Name;
            if (normalRun && diff != null && !settings.WonInDifficulty(diff)) settings.DifficultiesWon.Add(diff);
        }
        if (normalRun && !d.IsJokerRun && DifficultySO.Instance is { } difficulties)
        {
            int i = difficulties.GetIndex(d.Difficulty);
            if (difficulties.EnableNextDifficulty(i)) s_DifficultyUnlockedThisRun = i + 1;
        }
        KingManager.Save();
        if (d.Difficulty?.Name == "Difficulty_King" && PlayerKing != null && KingManager.GetAllKingActivePerks(PlayerKing.Owner).Count == 0)
            GameplayDataSeams.UnlockAchievement(SelfSufficientAchievement);
        SetCamera(GameCams.Main);
        Ranked?.RunWon();
        RaiseRunEnded(RunOutcome.Victory);
        if (Instance != null) Routine.Play("CompleteGame", Instance.CompleteGameRoutine(victoryUIType, 1.3f), Instance, Instance);
        Run.Events.RaisePhaseChanged(RunPhase.Placing);
    }

    /// <summary>The run is lost; a second defeat in the same scene is ignored.</summary>
    public static void GameOver(bool removeDelay)
    {
        CancelProjectiles();
        var instance = Instance;
        if (instance != null)
        {
            if (instance._loadingScene) return;
            instance._loadingScene = true;
        }
        else if (Outcome == RunOutcome.Defeat) return;
        KingRunStatistics.FinishSession();
        OnGameplay = false;
        Outcome = RunOutcome.Defeat;
        Processor?.StopEffects();
        if (Ranked is { } ranked)
        {
            var finalYear = Data.GetLastWaveType();
            ranked.RunLost(finalYear?.Type == WaveType.Victory ? Time.GameTime - _waveStartTime : null);
        }
        // A ranked run's file goes once the service took its report; until then the hub can still abandon it.
        else GameplayManager.gameplay?.DeleteSnapshot();
        GameplayManager.Save();
        SetCamera(GameCams.Main);
        RaiseRunEnded(RunOutcome.Defeat);
        if (instance != null)
        {
            var d = Data;
            var type = d != null && (d.IsMultiplayer || (d.EndlessMode && d.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge))
                ? EndUIType.Victory : EndUIType.Defeat;
            Routine.Play("CompleteGame", instance.CompleteGameRoutine(type, removeDelay ? 0 : 2f), instance, instance);
        }
    }

    private static void RaiseRunEnded(RunOutcome outcome)
    {
        try { RunEnded?.Invoke(outcome); }
        catch (Exception e) { Log.Exception(e, "Wave.RunEnded"); }
    }

    private IEnumerator CompleteGameRoutine(EndUIType type, float wait)
    {
        Data?.SetWaitingToOpenUI(true);
        if (wait > 0) yield return new WaitForSecondsRealtime(wait);
        Screens?.CallEndGameUIs(type);
        Data?.SetWaitingToOpenUI(false);
    }

    /// <summary>Back to the placing phase of the next year: the end-of-year effects, then a new cycle.</summary>
    public static void ContinueGame(Action onComplete)
    {
        if (Instance == null) return;
        Routine.Play("ProcessEffects", Instance.ProcessEffectsRoutine(onComplete), Instance, Instance);
    }

    /// <summary>After a victory: endless mode on, and on to the next year.</summary>
    public static void ContinueEndless()
    {
        if (Data == null) return;
        Outcome = RunOutcome.None;
        Data.EnableEndless(true);
        OnGameplay = true;
        ContinueGame(() => OpenScreensBetweenYears(true));
    }

    private static bool s_ProcessingEndEffects { get => Run.ProcessingEndEffects; set => Run.ProcessingEndEffects = value; }

    private IEnumerator ProcessEffectsRoutine(Action onComplete)
    {
        s_ProcessingEndEffects = true;
        try
        {
            SetCamera(GameCams.Main);
            yield return null;
            bool done = false;
            Processor.ProcessEndEffects(() => done = true);
            while (!done) yield return null;
            ReloadCycle();
        }
        finally { s_ProcessingEndEffects = false; }
        if (!KingRunStatistics.SessionActive && Data != null && Data.EndlessMode && PlayerKing != null)
            KingRunStatistics.BeginSession(PlayerKing.Owner);
        onComplete?.Invoke();
    }

    public void SetFixWave(int wave) => m_FixedWave = wave;

    public static bool CanTravelToNegativeWave() => Data == null || !Data.IsMultiplayer;

    /// <summary>The year index of the next boss year at or after <paramref name="wave"/>.</summary>
    public static int GetClosestBossFight(int wave)
    {
        int v = Math.Max(Options?.VictoryWave ?? 27, 1);
        if (Data != null && Data.IsMultiplayer) return v - 2;
        int w = Math.Max(wave + 1, 1);
        if (w <= v) return v - 1;
        return v * (int)MathF.Ceiling(w / (float)v) - 1;
    }

    /// <summary>Jumps a year to another year index, through a battle without gold.</summary>
    public static async Task SetWave(int wave, bool skipShop, bool showUIs, bool applyConstructionPitGrant)
    {
        var instance = Instance;
        if (instance == null || Data == null) return;
        var token = instance.DestroyToken;
        if (Screens != null) Screens.SkipNextUI = skipShop;
        GameplayManager.Save();
        OneEnteredCastleArea = false;
        if (wave + 1 > (Options?.VictoryWave ?? 27)) Data.EnableEndless(true);
        instance.m_FixedWave = wave;
        if (!Data.Running && !Data.WaitingToBegin)
        {
            while (Data != null && (Data.SpawningEnemies || Data.AreasSpawningAllies > 0)) await EngineAsync.NextFrame(token);
            StartWave();
        }
        if (Data == null) return;
        if (!Data.CombatOn) StartCombat(true);
        Processor?.StopEffects();
        Routine.Stop("StartWave", instance);
        CompleteWave(showUIs, false, applyConstructionPitGrant);
        instance.m_FixedWave = NoFixedWave;
    }
}
