namespace Velmora.Game.Run;

using System.Collections;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.App.Cameras;
using Velmora.Game.App;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run.Visuals;

public partial class Wave
{
    public const int ShrekmateAchievement = 82;
    public const int ChaoticGoodAchievement = 66;
    public const int ByAWhiskerAchievement = 59;

    /// <summary>
    /// The bookkeeping of a death by side: counted troops lower their side's living count (never below 0); the
    /// last counted ally marks the year's losses.
    /// </summary>
    public static void DiedEntity(RunSession run, bool isEnemy, int clusterSize, bool counted, bool anyAllyStillAlive)
    {
        var data = run.Data;
        if (isEnemy && data != null && data.Running) run.DecreeHooks.EnemyDied();
        if (!counted) return;
        if (isEnemy)
        {
            run.EnemiesAlive = Math.Max(run.EnemiesAlive - 1, 0);
            return;
        }
        run.AlliesAlive = Math.Max(run.AlliesAlive - (clusterSize + 1), 0);
        var year = data?.GetCurrentWaveType();
        bool someLeft = run.AlliesAlive >= 1 && anyAllyStillAlive;
        if (year != null && year.AlliedTroopLossState != AlliedTroopLossState.AllAlliedTroopsLost)
            year.AlliedTroopLossState = someLeft ? AlliedTroopLossState.SomeAlliedTroopsLost : AlliedTroopLossState.AllAlliedTroopsLost;
        if (!someLeft) run.Events.RaiseAlliesWiped();
    }

    /// <summary>The chaos boss of the third endless cycle fell in the run's battle.</summary>
    public static void ChaosBoss66Died(RunSession run) => run.Chaos66BossDefeatedThisWave = true;

    /// <summary>Lowers a side's living count by one, without a floor.</summary>
    public static void DecreaseAliveCount(RunSession run, bool isEnemy)
    {
        if (isEnemy) run.EnemiesAlive--;
        else run.AlliesAlive--;
    }

    /// <summary>The run's time limit is over while the player sits in the placing phase.</summary>
    public static bool GameFinishedByMaxTime(GameplayData? d)
    {
        if (d == null || !(d.MaxGameTime > 0) || d.Running || d.WaitingToBegin || d.WaitingToOpenUI) return false;
        return Time.UnscaledTime - d.UnscaledStartTime >= d.MaxGameTime;
    }

    /// <summary>The fixed-step check: the last enemy died, so the year ends after the tuning's pause.</summary>
    private void CheckBattleEnd()
    {
        var run = m_Run;
        var data = run.Data;
        if (data == null) return;
        if (GameFinishedByMaxTime(data))
        {
            data.MaxGameTime = -1;
            GameOver(run, true);
            return;
        }
        if (BossDeathPlaying(run) || data.SpawningEnemies || !data.Running) return;
        if (run.Type != WaveType.Battle && run.Type != WaveType.Merchant) return;
        if (data.IsMultiplayer || run.EnemiesAlive > 0) return;
        if (m_EndBatleTime == 0)
        {
            m_EndBatleTime = Math.Max(Time.GameTime, float.Epsilon);
            InvokePreEndEvents(run);
        }
        if (Time.GameTime >= m_EndBatleTime + (Options?.TimeToNextWave ?? 1f))
        {
            m_EndBatleTime = 0;
            CompleteWave(run, true, true, true);
        }
    }

    public void ResetBattleEndTimer() => m_EndBatleTime = 0;

    /// <summary>Completes the run's current year: the win's bookkeeping, the year's gold, the year's end.</summary>
    public static void CompleteWave(RunSession run, bool callUIs, bool giveWaveMoney, bool applyConstructionPitGrant)
    {
        var d = run.Data;
        if (d == null || BossDeathPlaying(run)) return;
        var year = d.GetCurrentWaveType();
        var o0 = OptionsOf(d);
        WaveDebugging.Log(string.Format(CultureInfo.InvariantCulture, "Battle Wave [Wave {0:00} - {1}]", d.Wave, year.Type), "Wave Completed.");
        bool won = year.Status == WaveStatus.Won || (!d.IsMultiplayer && year.Status != WaveStatus.Lost && run.EnemiesAlive < 1);
        if (won)
        {
            d.ConsecutiveLostLives = 0;
            if (run.Chaos66BossDefeatedThisWave && !d.IsMultiplayer && d.Wave == ChaosBossWave(o0, 3) && year.Type == WaveType.EndlessVictory
                && run.WaveKing?.Owner == CardOwnership.JackOfChaos)
                run.Presentation.UnlockAchievement(ChaoticGoodAchievement);
            if (run.OneEnteredCastleArea) run.Presentation.UnlockAchievement(ByAWhiskerAchievement);
        }
        GauntletStep(run, d, year);
        Benevolent.GrantRainbowArmyBattleWildcards(run, run.WaveKing?.Owner);
        if (run.Host.Profile.Statistics != null) run.Host.Profile.Statistics.YearsPlayed++;
        // The accumulators held through the year grow (the hand's views show it when they hear of the year's end).
        Accumulator.AdvanceYear(run, run.PlayerHand.Cards);
        run.Events.RaiseYearEnded(won);
        GameplayManager.Save();
        if (giveWaveMoney && d.LostAtWave == null) d.ModifyCurrencyBy(YearGold(run, OptionsOf(d)));
        year.BattleDuration = CurrentBattleDuration(run);

        bool over = EndWave(run, callUIs && won);
        if (over || !callUIs) return;
        if (run.Data == null) return;
        var last = d.GetLastWaveType();
        if (!d.EndlessMode && last.Type == WaveType.Victory && d.GetCurrentWaveType().WaveNumber > last.WaveNumber) return;
        last.Status = WaveStatus.Won;
        var instance = run.Driver;
        if (instance != null) Routine.Play("EndWave", instance.EndWaveRoutine(applyConstructionPitGrant), instance, instance);
    }

    /// <summary>The year's gold: multiplier × (tuning's gold per year + extra), truncated, never negative.</summary>
    public static long YearGold(RunSession run, WaveOptionsSO? o)
    {
        var modifiers = run.Modifiers();
        double gold = modifiers.WaveEndGoldMultiplier * ((o?.CurrencyPerWave ?? 0) + modifiers.AdditionalGoldPerWave);
        return SafeMath.ToNonNegativeLong(gold);
    }

    private IEnumerator EndWaveRoutine(bool applyConstructionPitGrant)
    {
        var run = m_Run;
        run.Data?.SetWaitingToOpenUI(true);
        bool skip = run.Screens?.SkipNextUI ?? false;
        if (!skip) yield return new WaitForSecondsRealtime(1.5f);
        foreach (var plot in run.PlayerPlots()) plot?.OnWaveEndWon();
        if (!skip) yield return new WaitForSecondsRealtime(0.5f);
        OpenScreensBetweenYears(run, applyConstructionPitGrant);
        run.Data?.SetWaitingToOpenUI(false);
        yield return null;
    }

    /// <summary>
    /// The screens between years, then the run's next army. Without an interface (or with an empty queue) the next
    /// army comes at once, so a run always has a year to play.
    /// </summary>
    public static void OpenScreensBetweenYears(RunSession run, bool applyConstructionPitGrant)
    {
        bool held;
        try { held = run.Host.Saves.SnapshotLoader?.ScreensOpening(run, applyConstructionPitGrant) ?? false; }
        catch (Exception e) { Log.Exception(e, "Wave.ScreensOpening"); held = false; }
        if (held) return;
        run.ScreenPass++;
        if (run.Screens != null) run.Screens.CallEndWaveUIs(applyConstructionPitGrant);
        else ScreensClosed(run);
    }

    /// <summary>The queue of screens between years is empty: the run's next army stands on the map.</summary>
    public static void ScreensClosed(RunSession run)
    {
        var instance = run.Driver;
        if (run.Data == null || instance == null || run.Data.Running) return;
        Routine.Play("NextArmy", NextArmyRoutine(run), instance, instance);
    }

    // The next army comes after the turn of the year and the trash (done here when the screens did not do them).
    private static IEnumerator NextArmyRoutine(RunSession run)
    {
        yield return TurnOfTheYear(run);
        yield return DealTrash(run);
        SpawnWave(run);
    }

    /// <summary>
    /// Once per pass of the screens between years, after the year's end effects: the day starts to turn and the
    /// coming year's cataclysm and grace blessing strike. The screens' closing stage waits for the strike.
    /// </summary>
    public static IEnumerator TurnOfTheYear(RunSession run)
    {
        while (run.ProcessingEndEffects) yield return null;
        if (run.TurnedPass == run.ScreenPass) yield break;
        run.TurnedPass = run.ScreenPass;
        // The day turns beside what follows: its light is no gameplay, and waiting on it would move the next army later
        // than the lessons and the placing expect.
        var day = run.DayCycle;
        if (day != null && !day.IsDestroyed) day.CycleDay(null);
        var processor = run.Processor;
        if (processor == null) yield break;
        bool struck = false;
        processor.ProcessCataclismEffects(() => struck = true);
        // A sequence stopped from outside never reports; the year goes on after a generous while.
        float limit = Time.UnscaledTime + 120f;
        while (!struck && run.Processor == processor && run.Data != null && Time.UnscaledTime < limit) yield return null;
    }

    /// <summary>Once per pass: the trashmakers deal their trash into the hand before the next year is placed.</summary>
    public static IEnumerator DealTrash(RunSession run)
    {
        if (run.TrashPass == run.ScreenPass) yield break;
        run.TrashPass = run.ScreenPass;
        if (run.RestoredHandHoldsTrash)
        {
            run.RestoredHandHoldsTrash = false;
            yield break;
        }
        yield return Trashmaker.TriggerAfterFinalUIs(run);
    }

    /// <summary>Ends the run's current year; true when the run ended.</summary>
    public static bool EndWave(RunSession run, bool canCompleteYear99Victory)
    {
        var d = run.Data;
        if (d == null) return true;
        var instance = run.Driver;
        if (instance != null) Routine.Stop("EnableCombat", instance);
        run.YearStarting = false;
        run.OneEnteredCastleArea = false;
        run.CancelProjectiles();
        GameplayManager.Save();

        var o = OptionsOf(d);
        int victory = o?.VictoryWave ?? 27;
        int y = d.Wave;
        var current = d.GetCurrentWaveType();
        int fixedWave = instance?.m_FixedWave ?? NoFixedWave;
        var ranked = run.RankedSide;
        int alive = ranked?.OpponentsAlive ?? 0;
        bool gauntlet = ranked?.GauntletActive ?? false;
        // A gauntlet that found nobody to fight is over as well, or the victory year would repeat for good.
        bool gauntletDone = ranked != null && ranked.GauntletOpponentsLeft == 0 && (gauntlet || current.Type == WaveType.Victory);
        if (ranked != null && !gauntlet && alive == 1 && y + 1 != victory)
        {
            // One opponent left: straight on to the final battle against it.
            d.SetWave(victory - 1);
            run.ShownIn?.RankedVictoryJump();
        }
        else if (ranked != null && ((!gauntlet && alive == 0) || (current.Type == WaveType.Victory && !gauntletDone && current.Status != WaveStatus.Lost)))
        {
            // The run is won, or the gauntlet fights on in the victory year.
        }
        else if (!d.IsMultiplayer || current.Type != WaveType.Victory || current.Status == WaveStatus.Lost || ranked != null)
        {
            if (fixedWave != NoFixedWave) d.SetWave(fixedWave);
            else if (y < 0)
            {
                Game.SetPinkEffectOpacity(0);
                // A reverse year won jumps past the victory year by as far as the reverse year lies before the start.
                d.SetWave(current.Status == WaveStatus.Lost ? 0 : ReverseJumpTarget(victory));
            }
            else d.NextWave();
        }
        Oddity.DealAfterYear(run);

        d.SetRunning(false);
        d.EnableCombat(false);
        d.SetWaitingToBegin(false);
        d.EnemiesStartedGoingToCastle = false;
        run.AlliesReady = run.EnemiesReady = 0;
        if (!d.IsMultiplayer) run.DespawnRemainingEnemies();

        double m = run.Modifiers().AllStatsMultiplierPerWave;
        if (m > 1 && !(d.IsMultiplayer && d.Wave + 1 == victory))
        {
            var boost = new Boost(hp: m, damage: m, atkSpeed: m, walkSpeed: m, critChance: m);
            foreach (var plot in run.PlayerPlots())
                if (plot != null && plot.HasPlaced) plot.AddBoost(boost, true);
        }
        Thorough.TryCreateVictoryWaveCards(run);
        InvokeEndEvents(run);
        run.DecreeHooks.YearEndEventsDone();

        var lives = run.PlayerLife;
        if (lives != null && lives.HealthPoints == 1 && lives.IsAboutToRecieveDamage) return false;

        if (ranked != null && !gauntlet && alive == 0)
        {
            BlockGoToNextWave(run);
            // The run's interface holds its screens for the end of the run.
            run.ShownIn?.HoldScreensForRunEnd();
            if (run.Screens != null) run.Screens.SkipNextUI = false;
            OnCompleteGame(run, EndUIType.Victory);
            return true;
        }
        var last = d.GetLastWaveType();
        if (last.Type == WaveType.Victory && last.WaveNumber < d.GetCurrentWaveType().WaveNumber && !d.EndlessMode)
        {
            if (last.Status == WaveStatus.Lost)
            {
                GameOver(run, false);
                return true;
            }
            if (!d.IsMultiplayer || gauntletDone)
            {
                OnCompleteGame(run, EndUIType.Victory);
                return true;
            }
        }
        OpenGauntletIfDue(run, d);
        if (canCompleteYear99Victory && d.Wave == FinalEndlessWave(o))
        {
            last.Status = WaveStatus.Won;
            OnCompleteGame(run, EndUIType.VictoryYear99);
            return true;
        }
        ContinueGame(run, null);
        return false;
    }

    /// <summary>
    /// The year driver's share of the base's lethal damage: the run's year is lost and completed without the screens,
    /// the base's damage sequence takes the lives, and unless the run is over the screens between years open.
    /// Once per year.
    /// </summary>
    public static void BaseReached(RunSession run)
    {
        var d = run.Data;
        var lives = run.PlayerLife;
        if (d == null || !d.Running || run.BaseReachedThisYear) return;
        run.BaseReachedThisYear = true;
        var year = d.GetCurrentWaveType();
        if (lives != null && !(d.IsMultiplayer && year.Type == WaveType.Victory)) lives.IsAboutToRecieveDamage = true;
        // The loss that ends the run earns no year's gold and is the year the end screens show.
        if (lives != null && !d.IsMultiplayer && !PlayerLife.InfinityLifes(run) && (BlowAtBase(d, year, false) == BaseBlow.AllLives || lives.HealthPoints <= 1))
            d.LostAtWave = d.Wave;
        if (lives == null || lives.HealthPoints >= 1)
        {
            year.Status = WaveStatus.Lost;
            CompleteWave(run, false, true, true);
        }
        if (lives == null) return;
        var instance = run.Driver;
        if (instance != null) Routine.Play("ReceivedDamageAnimation", BaseDamageSequence(run, lives, year, false, true), instance, instance);
        else if (TakeBlowAtBase(lives, d, year, false) && run.Outcome == RunOutcome.None) OpenScreensBetweenYears(run, true);
    }

    /// <summary>What a blow at the base costs.</summary>
    public enum BaseBlow { AllLives, OneLife, Spared }

    /// <summary>
    /// The life rule of every blow at the base (a year lost, a forfeit, the ranked base target's fall): a boss year
    /// (the victory year, or a single-player endless boss year) takes every life; otherwise one goes, unless the
    /// ranked run's first years shield it and the blow is not forced.
    /// </summary>
    public static BaseBlow BlowAtBase(GameplayData? d, WaveProperties? year, bool forceDamage)
    {
        if (year != null && (year.Type == WaveType.Victory
            || (d != null && !d.IsMultiplayer && year.Type == WaveType.EndlessVictory && (d.EndlessCycle - 1) % 3 == 0)))
            return BaseBlow.AllLives;
        return LosesLife(d, forceDamage) ? BaseBlow.OneLife : BaseBlow.Spared;
    }

    /// <summary>A ranked run's first years (3, more with Vigilant) shield the life unless the damage is forced.</summary>
    public static bool LosesLife(GameplayData? data, bool forceDamage)
        => forceDamage || data == null || !data.IsMultiplayer
           || data.MaxReachedWave > data.Run.PolicyVariables.Years.AdditionalRankedMulliganYears + 3;

    /// <summary>The blow's lives come off; whether the player still has one.</summary>
    public static bool TakeBlowAtBase(IPlayerLives lives, GameplayData? d, WaveProperties? year, bool forceDamage)
    {
        switch (BlowAtBase(d, year, forceDamage))
        {
            case BaseBlow.AllLives: lives.ModifyLifeBy(-9999); break;
            case BaseBlow.OneLife: lives.ModifyLifeBy(-1); break;
            default: Log.Info("[PlayerBase] The ranked shield spared a life."); break;
        }
        return lives is not PlayerLife life || life.HealthPoints >= 1;
    }

    /// <summary>
    /// The base's damage sequence, the one every blow at the base plays: a moment for the hit to show, the blow's
    /// lives taken, a moment more, then (when asked) the screens between years. <paramref name="year"/> is the year
    /// the blow belongs to.
    /// </summary>
    public static IEnumerator BaseDamageSequence(RunSession run, IPlayerLives? lives, WaveProperties? year, bool forceDamage, bool openScreens, Action<bool>? takingDamage = null)
    {
        var d = run.Data;
        takingDamage?.Invoke(true);
        d?.SetWaitingToOpenUI(true);
        var events = run.Events;
        events.RaiseBaseHit();
        SetCamera(run, GameCams.Left);
        try
        {
            yield return new WaitForSeconds(0.9f);
            if (lives == null || (lives is PlayerLife life && life.IsDestroyed) || d != run.Data) yield break;
            bool spared = BlowAtBase(d, year, forceDamage) == BaseBlow.Spared;
            if (!TakeBlowAtBase(lives, d, year, forceDamage)) yield break;
            if (!spared) events.RaiseLifeTakenAtBase();
            yield return new WaitForSeconds(0.8f);
        }
        finally
        {
            takingDamage?.Invoke(false);
            d?.SetWaitingToOpenUI(false);
        }
        SetCamera(run, GameCams.Main);
        if (openScreens && run.Outcome == RunOutcome.None) OpenScreensBetweenYears(run, true);
    }

    /// <summary>Where a won reverse year lands: the first year past the victory year.</summary>
    public static int ReverseJumpTarget(int victoryWave) => victoryWave;

    /// <summary>The year index reached when the last endless year is won: six endless cycles past the victory year.</summary>
    public static int FinalEndlessWave(WaveOptionsSO? o) => (o?.VictoryWave ?? 27) + 6 * Math.Max(o?.EndlessCycle ?? 11, 1);

    /// <summary>The year index of the chaos boss of endless cycle <paramref name="cycles"/> (the third or the sixth).</summary>
    public static int ChaosBossWave(WaveOptionsSO? o, int cycles) => (o?.VictoryWave ?? 27) + cycles * Math.Max(o?.EndlessCycle ?? 11, 1) - 1;

    // ---- Starting the next year from a placement ----

    /// <summary>Every placement and discard ends here: with automatic years and no turns left the year starts by itself.</summary>
    public static void PlacedCard(RunSession run)
    {
        if (PlacementStartsYear(run))
        {
            if (run.LevelingUpTerrains() || !AllowsGoToNextWave(run)) run.PendingPlacedCardResolution = true;
            else BeginNextWaveFromPlacedCard(run);
        }
        else run.PendingPlacedCardResolution = false;
    }

    private static bool PlacementStartsYear(RunSession run)
        => run.Data != null && (Options?.AutoWaves ?? false) && !run.Data.Running && !run.Data.HasTurns;

    public static void BeginNextWaveFromPlacedCard(RunSession run)
    {
        run.PendingPlacedCardResolution = false;
        run.Data?.SetWaitingToBegin(true);
        StartWave(run);
    }

    public static void TryResolvePendingPlacedCard(RunSession run)
    {
        if (!run.PendingPlacedCardResolution) return;
        if (!PlacementStartsYear(run))
        {
            run.PendingPlacedCardResolution = false;
            return;
        }
        if (run.LevelingUpTerrains() || !AllowsGoToNextWave(run)) return;
        BeginNextWaveFromPlacedCard(run);
    }

    public static void BlockGoToNextWave(RunSession run) => run.GoToNextWaveBlocks++;
    public static void UnblockGoToNextWave(RunSession run) => run.GoToNextWaveBlocks = Math.Max(0, run.GoToNextWaveBlocks - 1);
    public static bool AllowsGoToNextWave(RunSession run) => run.GoToNextWaveBlocks <= 0;
}
