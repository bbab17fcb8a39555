/*
 * Settles how a run ends and how it moves on to another year. A win or a loss records its outcome,
 * saves, raises RunEnded and then lets the scene's driver play a routine that opens the end
 * screens after a delay. Continuing plays a second routine, which waits for the end-of-year
 * effects before it reloads the cycle and calls back. The static methods take the run and reach
 * its driver through it; with no driver the bookkeeping still happens but no routine plays.
 * SetWave jumps to another year by pushing the run through a battle and completing it at once.
 */
namespace Velmora.Game.Run;

using Velmora.Game.App;
using System.Collections;
using System.Threading.Tasks;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.App.Cameras;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Schedule;

public partial class Wave
{
    public const int PieceOfCakeAchievement = 23;
    public const int SelfSufficientAchievement = 44;

    /// <summary>Raised when a run is won or lost (still the process's: the run tracker and the challenges subscribe once).</summary>
    public static event Action<RunSession, RunOutcome>? RunEnded;

    /// <summary>The run is won.</summary>
    public static void OnCompleteGame(RunSession run, EndUIType victoryUIType)
    {
        var d = run.Data;
        if (d == null) return;
        KingRunStatistics.FinishSession();
        run.Outcome = RunOutcome.Victory;
        var stats = run.Host.Profile.Statistics;
        if (stats != null)
        {
            stats.WonGames++;
            // Only the first win passes here, so the challenges unlock is queued once per profile
            // statistics.
            if (!stats.ChallengesUnlocked)
            {
                stats.ChallengesUnlocked = true;
                AfterGameQueue?.UnlockChallenges();
            }
            if (run.PlayerLife != null && run.PlayerLife.HealthPoints >= PlayerLife.GetMaxHealthPoints(d)) stats.PerfectWonGames++;
        }
        GameplayManager.Save();
        // Measured from the start of the last wave, not of the run: a win within 15 units of game
        // time earns it.
        if (Time.GameTime - run.WaveStartTime <= 15) run.Presentation.UnlockAchievement(PieceOfCakeAchievement);

        var player = run.PlayerKing;
        var settings = player?.Scriptable?.Settings;
        // Challenges, daily challenges and multiplayer runs still count as a victory for the king,
        // but neither mark a difficulty as won nor unlock the next one.
        bool normalRun = d.ChallengeDifficulty == ChallengeDifficulty.NotAChallenge && !d.IsDailyChallenge && !d.IsMultiplayer;
        if (settings != null)
        {
            settings.HasVictory = true;
            string? diff = d.Difficulty?.Name;
            if (normalRun && diff != null && !settings.WonInDifficulty(diff)) settings.DifficultiesWon.Add(diff);
        }
        if (normalRun && !d.IsJokerRun && DifficultySO.Instance is { } difficulties)
        {
            // An unset difficulty gives -1. Otherwise, winning at index 2 asks to enable the one
            // after it and, if that succeeds, records 3 as unlocked by this run.
            int i = d.Difficulty is { } level ? difficulties.GetIndex(level) : -1;
            if (difficulties.EnableNextDifficulty(i)) run.DifficultyUnlockedThisRun = i + 1;
        }
        KingManager.Save();
        if (d.Difficulty?.Name == "Difficulty_King" && player != null && KingManager.GetAllKingActivePerks(player.Owner, run).Count == 0)
            run.Presentation.UnlockAchievement(SelfSufficientAchievement);
        SetCamera(run, GameCams.Main);
        run.RankedSide?.RunWon();
        RaiseRunEnded(run, RunOutcome.Victory);
        var instance = run.Driver;
        if (instance != null) Routine.Play("CompleteGame", instance.CompleteGameRoutine(victoryUIType, 1.3f), instance, instance);
        run.Events.RaisePhaseChanged(RunPhase.Placing);
    }

    /// <summary>The run is lost; a second defeat in the same scene is ignored.</summary>
    public static void GameOver(RunSession run, bool removeDelay)
    {
        // Stands before the repeat check, so projectiles are cancelled even when the rest of the
        // call is ignored.
        run.CancelProjectiles();
        var instance = run.Driver;
        if (instance != null)
        {
            // With a driver, its flag marks the defeat as handled and is set before any
            // bookkeeping, so statistics and listeners see one defeat per scene. Without a driver
            // the run's own outcome does that job.
            if (instance._loadingScene) return;
            instance._loadingScene = true;
        }
        else if (run.Outcome == RunOutcome.Defeat) return;
        KingRunStatistics.FinishSession();
        run.OnGameplay = false;
        run.Outcome = RunOutcome.Defeat;
        run.Processor?.StopEffects();
        if (run.RankedSide is { } ranked)
        {
            // The battle time is reported only when the last year was a victory year; a loss in
            // any other year passes null.
            var finalYear = run.Data?.GetLastWaveType();
            ranked.RunLost(finalYear?.Type == WaveType.Victory ? Time.GameTime - run.WaveStartTime : null);
        }
        // A ranked run's file goes once the service took its report; until then the hub can still abandon it.
        else run.Host.Profile.LastGameplay?.DeleteSnapshot();
        GameplayManager.Save();
        SetCamera(run, GameCams.Main);
        RaiseRunEnded(run, RunOutcome.Defeat);
        if (instance != null)
        {
            var d = run.Data;
            // Multiplayer runs and endless challenge runs show the victory type of end screen even
            // though the recorded outcome is a defeat.
            var type = d != null && (d.IsMultiplayer || (d.EndlessMode && d.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge))
                ? EndUIType.Victory : EndUIType.Defeat;
            Routine.Play("CompleteGame", instance.CompleteGameRoutine(type, removeDelay ? 0 : 2f), instance, instance);
        }
    }

    private static void RaiseRunEnded(RunSession run, RunOutcome outcome)
    {
        // A throwing subscriber is logged and stops here, so the caller still goes on to play the
        // routine that opens the end screens.
        try { RunEnded?.Invoke(run, outcome); }
        catch (Exception e) { Log.Exception(e, "Wave.RunEnded"); }
    }

    private IEnumerator CompleteGameRoutine(EndUIType type, float wait)
    {
        var run = m_Run;
        // The waiting flag covers the whole delay and is dropped only after the screens were
        // called. Data is read again after the wait because the run may have lost it meanwhile.
        run.Data?.SetWaitingToOpenUI(true);
        if (wait > 0) yield return new WaitForSecondsRealtime(wait);
        run.Screens?.CallEndGameUIs(type);
        run.Data?.SetWaitingToOpenUI(false);
    }

    /// <summary>Back to the placing phase of the run's next year: the end-of-year effects, then a new cycle.</summary>
    public static void ContinueGame(RunSession run, Action? onComplete)
    {
        var instance = run.Driver;
        if (instance == null) return;
        Routine.Play("ProcessEffects", instance.ProcessEffectsRoutine(onComplete), instance, instance);
    }

    /// <summary>After a victory: endless mode on, and on to the run's next year.</summary>
    public static void ContinueEndless(RunSession run)
    {
        if (run.Data == null) return;
        // The victory is cleared and endless mode enabled before the year continues, because the
        // effects routine checks endless mode to decide whether to begin a new statistics session.
        run.Outcome = RunOutcome.None;
        run.Data.EnableEndless(true);
        run.OnGameplay = true;
        ContinueGame(run, () => OpenScreensBetweenYears(run, true));
    }

    private IEnumerator ProcessEffectsRoutine(Action? onComplete)
    {
        var run = m_Run;
        run.ProcessingEndEffects = true;
        // The finally block lowers the flag even if the effects or the reload throw, so the run is
        // not left marked as processing.
        try
        {
            SetCamera(run, GameCams.Main);
            yield return null;
            bool done = false;
            // The driver's processor is made as it wakes and dropped as it goes, with its routines.
            run.Processor!.ProcessEndEffects(() => done = true);
            while (!done) yield return null;
            ReloadCycle(run);
        }
        finally { run.ProcessingEndEffects = false; }
        var player = run.PlayerKing;
        // A win finished the king's session, so an endless run opens a new one here; a session
        // still active is kept.
        if (!KingRunStatistics.SessionActive && run.Data != null && run.Data.EndlessMode && player != null)
            KingRunStatistics.BeginSession(player.Owner);
        onComplete?.Invoke();
    }

    public void SetFixWave(int wave) => m_FixedWave = wave;

    public static bool CanTravelToNegativeWave(GameplayData? data) => data == null || !data.IsMultiplayer;

    /// <summary>The year index of the next boss year at or after <paramref name="wave"/>.</summary>
    public static int GetClosestBossFight(GameplayData? data, int wave)
    {
        int v = Math.Max(Options?.VictoryWave ?? 27, 1);
        if (data != null && data.IsMultiplayer) return v - 2;
        // With a victory wave of 27, index 10 gives w = 11 and returns 26. Index 26 is itself a
        // boss year and returns 26, while index 27 gives w = 28, rounds up to two spans and
        // returns 53. Multiplayer has already returned 25.
        int w = Math.Max(wave + 1, 1);
        if (w <= v) return v - 1;
        return v * (int)MathF.Ceiling(w / (float)v) - 1;
    }

    /// <summary>Jumps the run's year to another year index, through a battle without gold.</summary>
    public static async Task SetWave(RunSession run, int wave, bool skipShop, bool showUIs, bool applyConstructionPitGrant)
    {
        var instance = run.Driver;
        if (instance == null || run.Data == null) return;
        var token = instance.DestroyToken;
        if (run.Screens != null) run.Screens.SkipNextUI = skipShop;
        GameplayManager.Save();
        run.OneEnteredCastleArea = false;
        // Indexes count from zero: with a victory wave of 27, index 26 is still the normal run and
        // index 27 turns endless mode on.
        if (wave + 1 > (Options?.VictoryWave ?? 27)) run.Data.EnableEndless(true);
        instance.m_FixedWave = wave;
        // A run still in its placing phase must finish spawning both sides before the wave can
        // start. Data is tested on each pass, since the run can end during the wait.
        if (!run.Data.Running && !run.Data.WaitingToBegin)
        {
            while (run.Data != null && (run.Data.SpawningEnemies || run.Data.AreasSpawningAllies > 0)) await EngineAsync.NextFrame(token);
            StartWave(run);
        }
        if (run.Data == null) return;
        if (!run.Data.CombatOn) StartCombat(run, true);
        run.Processor?.StopEffects();
        // Stops a start routine still under way, so it cannot act on the wave completed next.
        Routine.Stop("StartWave", instance);
        CompleteWave(run, showUIs, false, applyConstructionPitGrant);
        // The fixed year holds only while this jump completes the wave; later years advance
        // normally again.
        instance.m_FixedWave = NoFixedWave;
    }
}
