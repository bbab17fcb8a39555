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
using Velmora.Game.UI.Run;

public partial class Wave
{
    public const int ShrekmateAchievement = 82;
    public const int ChaoticGoodAchievement = 66;
    public const int ByAWhiskerAchievement = 59;

    /// <summary>The pause menu's confirmed quit; the in-run interface installs it.</summary>
    public static Action QuitRun = () => GameOver(true);
    /// <summary>The interface's screen-vignette blink when the player's troops are all gone.</summary>
    /// <summary>The interface's vignette fading out when a year is completed.</summary>
    /// <summary>Lifetime year count and the run's save point after each completed year.</summary>

    /// <summary>
    /// The bookkeeping of a death by side: counted troops lower their side's living count (never below 0); the
    /// last counted ally marks the year's losses.
    /// </summary>
    public static void DiedEntity(bool isEnemy, int clusterSize, bool counted, bool anyAllyStillAlive)
    {
        if (isEnemy && Data != null && Data.Running) RunSession.Current.DecreeHooks.EnemyDied();
        if (!counted) return;
        if (isEnemy)
        {
            EnemiesAlive = Math.Max(EnemiesAlive - 1, 0);
            return;
        }
        AlliesAlive = Math.Max(AlliesAlive - (clusterSize + 1), 0);
        var year = Data?.GetCurrentWaveType();
        bool someLeft = AlliesAlive >= 1 && anyAllyStillAlive;
        if (year != null && year.AlliedTroopLossState != AlliedTroopLossState.AllAlliedTroopsLost)
            year.AlliedTroopLossState = someLeft ? AlliedTroopLossState.SomeAlliedTroopsLost : AlliedTroopLossState.AllAlliedTroopsLost;
        if (!someLeft) Run.Events.RaiseAlliesWiped();
    }

    /// <summary>The chaos boss of the third endless cycle fell in this battle.</summary>
    public static void ChaosBoss66Died() => m_Chaos66BossDefeatedThisWave = true;


    /// <summary>Lowers a side's living count by one, without a floor.</summary>
    public static void DecreaseAliveCount(bool isEnemy)
    {
        if (isEnemy) EnemiesAlive--;
        else AlliesAlive--;
    }

    /// <summary>The run's time limit is over while the player sits in the placing phase.</summary>
    public static bool GameFinishedByMaxTime()
    {
        var d = Data;
        if (d == null || !(d.MaxGameTime > 0) || d.Running || d.WaitingToBegin || d.WaitingToOpenUI) return false;
        return Time.UnscaledTime - d.UnscaledStartTime >= d.MaxGameTime;
    }

    /// <summary>The fixed-step check: the last enemy died, so the year ends after the tuning's pause.</summary>
    private void CheckBattleEnd()
    {
        if (Data == null) return;
        if (GameFinishedByMaxTime())
        {
            Data.MaxGameTime = -1;
            QuitRun();
            return;
        }
        if (BossDeathPlaying() || Data.SpawningEnemies || !Data.Running) return;
        if (Type != WaveType.Battle && Type != WaveType.Merchant) return;
        if (Data.IsMultiplayer || EnemiesAlive > 0) return;
        if (m_EndBatleTime == 0)
        {
            m_EndBatleTime = Math.Max(Time.GameTime, float.Epsilon);
            InvokePreEndEvents();
        }
        if (Time.GameTime >= m_EndBatleTime + (Options?.TimeToNextWave ?? 1f))
        {
            m_EndBatleTime = 0;
            CompleteWave(true, true, true);
        }
    }

    public void ResetBattleEndTimer() => m_EndBatleTime = 0;

    /// <summary>Completes the current year: the win's bookkeeping, the year's gold, the year's end.</summary>
    public static void CompleteWave(bool callUIs, bool giveWaveMoney, bool applyConstructionPitGrant)
    {
        if (Data == null || BossDeathPlaying()) return;
        var d = Data;
        var year = d.GetCurrentWaveType();
        var o0 = d.m_Options ?? Options;
        WaveDebugging.Log(string.Format(CultureInfo.InvariantCulture, "Battle Wave [Wave {0:00} - {1}]", d.Wave, year.Type), "Wave Completed.");
        bool won = year.Status == WaveStatus.Won || (!d.IsMultiplayer && year.Status != WaveStatus.Lost && EnemiesAlive < 1);
        if (won)
        {
            d.ConsecutiveLostLives = 0;
            if (m_Chaos66BossDefeatedThisWave && !d.IsMultiplayer && d.Wave == ChaosBossWave(o0, 3) && year.Type == WaveType.EndlessVictory
                && WaveKing?.Owner == CardOwnership.JackOfChaos)
                GameplayDataSeams.UnlockAchievement(ChaoticGoodAchievement);
            if (OneEnteredCastleArea) GameplayDataSeams.UnlockAchievement(ByAWhiskerAchievement);
        }
        GauntletStep(d, year);
        Benevolent.GrantRainbowArmyBattleWildcards(WaveKing?.Owner);
        if (GameplayManager.statistics != null) GameplayManager.statistics.YearsPlayed++;
        // The accumulators held through the year grow (the hand's views show it when they hear of the year's end).
        Accumulator.AdvanceYear(Run.PlayerHand.Cards);
        Run.Events.RaiseYearEnded(won);
        GameplayManager.Save();
        if (giveWaveMoney && d.LostAtWave == null) d.ModifyCurrencyBy(YearGold(d.m_Options ?? Options));
        year.BattleDuration = CurrentBattleDuration;

        bool over = EndWave(callUIs && won);
        if (over || !callUIs) return;
        if (Data == null) return;
        var last = d.GetLastWaveType();
        if (!d.EndlessMode && last.Type == WaveType.Victory && d.GetCurrentWaveType().WaveNumber > last.WaveNumber) return;
        last.Status = WaveStatus.Won;
        if (Instance != null) Routine.Play("EndWave", Instance.EndWaveRoutine(applyConstructionPitGrant), Instance, Instance);
    }


    /// <summary>The year's gold: multiplier × (tuning's gold per year + extra), truncated, never negative.</summary>
    public static long YearGold(WaveOptionsSO o)
    {
        var modifiers = RunSession.Current.Modifiers();
        double gold = modifiers.WaveEndGoldMultiplier * ((o?.CurrencyPerWave ?? 0) + modifiers.AdditionalGoldPerWave);
        return SafeMath.ToNonNegativeLong(gold);
    }

    private IEnumerator EndWaveRoutine(bool applyConstructionPitGrant)
    {
        Data?.SetWaitingToOpenUI(true);
        bool skip = Screens?.SkipNextUI ?? false;
        if (!skip) yield return new WaitForSecondsRealtime(1.5f);
        foreach (var plot in PlayerPlots()) plot?.OnWaveEndWon();
        if (!skip) yield return new WaitForSecondsRealtime(0.5f);
        OpenScreensBetweenYears(applyConstructionPitGrant);
        Data?.SetWaitingToOpenUI(false);
        yield return null;
    }

    /// <summary>
    /// The screens between years, then the next army. Without an interface (or with an empty queue) the next army
    /// comes at once, so a run always has a year to play.
    /// </summary>
    public static void OpenScreensBetweenYears(bool applyConstructionPitGrant)
    {
        Run.ScreenPass++;
        if (Screens != null) Screens.CallEndWaveUIs(applyConstructionPitGrant);
        else ScreensClosed();
    }

    /// <summary>The queue of screens between years is empty: the next army stands on the map.</summary>
    public static void ScreensClosed()
    {
        if (Data == null || Instance == null || Data.Running) return;
        Routine.Play("NextArmy", NextArmyRoutine(), Instance, Instance);
    }

    // The next army comes after the turn of the year and the trash (done here when the screens did not do them).
    private static IEnumerator NextArmyRoutine()
    {
        yield return TurnOfTheYear();
        yield return DealTrash();
        SpawnWave();
    }

    /// <summary>
    /// Once per pass of the screens between years, after the year's end effects: the day starts to turn and the
    /// coming year's cataclysm and grace blessing strike. The screens' closing stage waits for the strike.
    /// </summary>
    public static IEnumerator TurnOfTheYear()
    {
        while (s_ProcessingEndEffects) yield return null;
        if (Run.TurnedPass == Run.ScreenPass) yield break;
        Run.TurnedPass = Run.ScreenPass;
        // The day turns beside what follows: its light is no gameplay, and waiting on it would move the next army later
        // than the lessons and the placing expect.
        var day = DayCycle.Instance;
        if (day != null && !day.IsDestroyed) day.CycleDay(null);
        var processor = Processor;
        if (processor == null) yield break;
        bool struck = false;
        processor.ProcessCataclismEffects(() => struck = true);
        // A sequence stopped from outside never reports; the year goes on after a generous while.
        float limit = Time.UnscaledTime + 120f;
        while (!struck && Processor == processor && Data != null && Time.UnscaledTime < limit) yield return null;
    }

    /// <summary>Once per pass: the trashmakers deal their trash into the hand before the next year is placed.</summary>
    public static IEnumerator DealTrash()
    {
        if (Run.TrashPass == Run.ScreenPass) yield break;
        Run.TrashPass = Run.ScreenPass;
        if (Run.RestoredHandHoldsTrash)
        {
            Run.RestoredHandHoldsTrash = false;
            yield break;
        }
        yield return Trashmaker.TriggerAfterFinalUIs(Run);
    }

    /// <summary>Ends the current year; true when the run ended.</summary>
    public static bool EndWave() => EndWave(false);

    public static bool EndWave(bool canCompleteYear99Victory)
    {
        var d = Data;
        if (d == null) return true;
        if (Instance != null) Routine.Stop("EnableCombat", Instance);
        s_YearStarting = false;
        OneEnteredCastleArea = false;
        CancelProjectiles();
        ClearEntitiesById();
        GameplayManager.Save();

        var o = d.m_Options ?? Options;
        int victory = o?.VictoryWave ?? 27;
        int y = d.Wave;
        var current = d.GetCurrentWaveType();
        int fixedWave = Instance?.m_FixedWave ?? NoFixedWave;
        var ranked = Ranked;
        int alive = ranked?.OpponentsAlive ?? 0;
        bool gauntlet = ranked?.GauntletActive ?? false;
        // A gauntlet that found nobody to fight is over as well, or the victory year would repeat for good.
        bool gauntletDone = ranked != null && ranked.GauntletOpponentsLeft == 0 && (gauntlet || current.Type == WaveType.Victory);
        if (ranked != null && !gauntlet && alive == 1 && y + 1 != victory)
        {
            // One opponent left: straight on to the final battle against it.
            d.SetWave(victory - 1);
            if (GameplayUI.FinalWave is { } finalView) finalView.MultiplayerVictoryJump = true;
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
        Oddity.DealAfterYear(Run);

        d.SetRunning(false);
        d.EnableCombat(false);
        d.SetWaitingToBegin(false);
        d.EnemiesStartedGoingToCastle = false;
        AlliesReady = EnemiesReady = 0;
        if (!d.IsMultiplayer) DespawnRemainingEnemies();

        double m = RunSession.Current.Modifiers().AllStatsMultiplierPerWave;
        if (m > 1 && !(d.IsMultiplayer && d.Wave + 1 == victory))
        {
            var boost = new Boost(hp: m, damage: m, atkSpeed: m, walkSpeed: m, critChance: m);
            foreach (var plot in PlayerPlots())
                if (plot != null && plot.HasPlaced) plot.AddBoost(boost, true);
        }
        Thorough.TryCreateVictoryWaveCards();
        InvokeEndEvents();
        RunSession.Current.DecreeHooks.YearEndEventsDone();
        ClearTroopRegistries();

        if (PlayerLife.Instance != null && PlayerLife.Instance.HealthPoints == 1 && PlayerLife.Instance.IsAboutToRecieveDamage) return false;

        if (ranked != null && !gauntlet && alive == 0)
        {
            BlockGoToNextWave();
            GameplayUI.ShowingUI = true;
            if (Screens != null) Screens.SkipNextUI = false;
            OnCompleteGame(EndUIType.Victory);
            return true;
        }
        var last = d.GetLastWaveType();
        if (last.Type == WaveType.Victory && last.WaveNumber < d.GetCurrentWaveType().WaveNumber && !d.EndlessMode)
        {
            if (last.Status == WaveStatus.Lost)
            {
                GameOver(false);
                return true;
            }
            if (!d.IsMultiplayer || gauntletDone)
            {
                OnCompleteGame(EndUIType.Victory);
                return true;
            }
        }
        OpenGauntletIfDue(d);
        if (canCompleteYear99Victory && d.Wave == FinalEndlessWave(o))
        {
            last.Status = WaveStatus.Won;
            OnCompleteGame(EndUIType.VictoryYear99);
            return true;
        }
        ContinueGame(null);
        return false;
    }

    private static bool s_BaseReachedThisYear { get => Run.BaseReachedThisYear; set => Run.BaseReachedThisYear = value; }

    /// <summary>
    /// The year driver's share of the base's lethal damage: the year is lost and completed without the screens, the
    /// base's damage sequence takes the lives, and unless the run is over the screens between years open.
    /// Once per year.
    /// </summary>
    public static void BaseReached()
    {
        var d = Data;
        var lives = PlayerLife.Instance;
        if (d == null || !d.Running || s_BaseReachedThisYear) return;
        s_BaseReachedThisYear = true;
        var year = d.GetCurrentWaveType();
        if (lives != null && !(d.IsMultiplayer && year.Type == WaveType.Victory)) lives.IsAboutToRecieveDamage = true;
        // The loss that ends the run earns no year's gold and is the year the end screens show.
        if (lives != null && !d.IsMultiplayer && !PlayerLife.InfinityLifes() && (BlowAtBase(d, year, false) == BaseBlow.AllLives || lives.HealthPoints <= 1))
            d.LostAtWave = d.Wave;
        if (lives == null || lives.HealthPoints >= 1)
        {
            year.Status = WaveStatus.Lost;
            CompleteWave(false, true, true);
        }
        if (lives == null) return;
        if (Instance != null) Routine.Play("ReceivedDamageAnimation", BaseDamageSequence(lives, year, false, true), Instance, Instance);
        else if (TakeBlowAtBase(lives, d, year, false) && Outcome == RunOutcome.None) OpenScreensBetweenYears(true);
    }

    /// <summary>What a blow at the base costs.</summary>
    public enum BaseBlow { AllLives, OneLife, Spared }

    /// <summary>
    /// The life rule of every blow at the base (a year lost, a forfeit, the ranked base target's fall): a boss year
    /// (the victory year, or a single-player endless boss year) takes every life; otherwise one goes, unless the
    /// ranked run's first years shield it and the blow is not forced.
    /// </summary>
    public static BaseBlow BlowAtBase(GameplayData d, WaveProperties year, bool forceDamage)
    {
        if (year != null && (year.Type == WaveType.Victory
            || (d != null && !d.IsMultiplayer && year.Type == WaveType.EndlessVictory && (d.EndlessCycle - 1) % 3 == 0)))
            return BaseBlow.AllLives;
        return LosesLife(d, forceDamage) ? BaseBlow.OneLife : BaseBlow.Spared;
    }

    /// <summary>A ranked run's first years (3, more with Vigilant) shield the life unless the damage is forced.</summary>
    public static bool LosesLife(GameplayData data, bool forceDamage)
        => forceDamage || data == null || !data.IsMultiplayer
           || data.MaxReachedWave > Run.PolicyVariables.ADDITIONAL_MULTIPLAYER_MULLIGAN_YEARS + 3;

    /// <summary>The blow's lives come off; whether the player still has one.</summary>
    public static bool TakeBlowAtBase(IPlayerLives lives, GameplayData d, WaveProperties year, bool forceDamage)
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
    public static IEnumerator BaseDamageSequence(IPlayerLives lives, WaveProperties year, bool forceDamage, bool openScreens, Action<bool> takingDamage = null)
    {
        var d = Data;
        takingDamage?.Invoke(true);
        d?.SetWaitingToOpenUI(true);
        var events = RunSession.Current.Events;
        events.RaiseBaseHit();
        SetCamera(GameCams.Left);
        try
        {
            yield return new WaitForSeconds(0.9f);
            if (lives == null || (lives is PlayerLife life && life.IsDestroyed) || d != Data) yield break;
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
        SetCamera(GameCams.Main);
        if (openScreens && Outcome == RunOutcome.None) OpenScreensBetweenYears(true);
    }


    /// <summary>Where a won reverse year lands: the first year past the victory year.</summary>
    public static int ReverseJumpTarget(int victoryWave) => victoryWave;

    /// <summary>The year index reached when the last endless year is won: six endless cycles past the victory year.</summary>
    public static int FinalEndlessWave(WaveOptionsSO o) => (o?.VictoryWave ?? 27) + 6 * Math.Max(o?.EndlessCycle ?? 11, 1);

    /// <summary>The year index of the chaos boss of endless cycle <paramref name="cycles"/> (the third or the sixth).</summary>
    public static int ChaosBossWave(WaveOptionsSO o, int cycles) => (o?.VictoryWave ?? 27) + cycles * Math.Max(o?.EndlessCycle ?? 11, 1) - 1;

    // ---- Starting the next year from a placement ----

    /// <summary>Every placement and discard ends here: with automatic years and no turns left the year starts by itself.</summary>
    public static void PlacedCard()
    {
        if (PlacementStartsYear())
        {
            if (LevelingUpTerrains() || !AllowGoToNextWave) _pendingPlacedCardResolution = true;
            else BeginNextWaveFromPlacedCard();
        }
        else _pendingPlacedCardResolution = false;
    }

    private static bool PlacementStartsYear()
        => Data != null && (Options?.AutoWaves ?? false) && !Data.Running && !Data.HasTurns;

    public static void BeginNextWaveFromPlacedCard()
    {
        _pendingPlacedCardResolution = false;
        Data?.SetWaitingToBegin(true);
        StartWave();
    }

    public static void TryResolvePendingPlacedCard()
    {
        if (!_pendingPlacedCardResolution) return;
        if (!PlacementStartsYear())
        {
            _pendingPlacedCardResolution = false;
            return;
        }
        if (LevelingUpTerrains() || !AllowGoToNextWave) return;
        BeginNextWaveFromPlacedCard();
    }

    public static void BlockGoToNextWave() => _goToNextWaveBlocks++;
    public static void UnblockGoToNextWave() => _goToNextWaveBlocks = Math.Max(0, _goToNextWaveBlocks - 1);
    public static bool AllowGoToNextWave => _goToNextWaveBlocks <= 0;
    public static bool PendingPlacedCard => _pendingPlacedCardResolution;
}
