namespace Velmora.Game.Run;

using System.Collections;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.App.Cameras;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Run.Schedule;
using Velmora.Game.UI.Run;

public partial class Wave
{
    private static bool s_YearStarting { get => Run.YearStarting; set => Run.YearStarting = value; }

    /// <summary>Leaves the placing phase and starts the year.</summary>
    public static void StartWave()
    {
        if (Data == null || Instance == null || Data.Running || s_YearStarting) return;
        s_YearStarting = true;
        s_BaseReachedThisYear = false;
        PlacingPhase = false;
        Data.WaitingForEnemiesToSpawn = true;
        Data.UsedRewindsThisWave = 0;
        Data.offeringsCreatedByHavocThisWave = 0;
        Data.LeveledUpPlotsThisWave = 0;
        Data.TomesPlayedThisWave = 0;
        Data.GoldEarnedThisTurn = 0;
        Run.Events.RaisePhaseChanged(RunPhase.Battle);
        WaveDebugging.Log(string.Format(CultureInfo.InvariantCulture, "Wave [Wave {0:00} - {1}]", Data.Wave, Data.GetCurrentWaveType().Type), "Starting Wave...");
        InvokePreBeginEvents();
        var instance = Instance;
        Processor.ProcessStartEffects(() =>
        {
            if (Data == null || instance.IsDestroyed) return;
            PrepareBattle();
            Routine.Play("StartWave", instance.StartWaveRoutine(), instance, instance);
        });
        CurrentWaveProperties = Data.GetCurrentWaveType();
    }

    private static void PrepareBattle()
    {
        OneEnteredCastleArea = false;
        foreach (var plot in PlayerPlots()) plot?.FillFormationSpecifier();
        PrepareAllies();
        TotalAllies = AlliesAlive;
        TotalEnemies = EnemiesAlive;
    }

    private IEnumerator StartWaveRoutine()
    {
        yield return new WaitForSeconds(Options?.TimeBeforeWave ?? 1f);
        while (ShopViewBusy()) yield return null;
        SetCamera(_skipWave ? GameCams.Main : WaveCam);
        InvokeBeginEvents();
        if (Data == null) yield break;
        Data.SetRunning(true);
        s_YearStarting = false;
        _waveBeginTimer = Time.GameTime;
        if (_skipWave)
        {
            _skipWave = false;
            CompleteWave(true, true, true);
            yield break;
        }
        yield return null;
    }

    /// <summary>A troop reached its place; combat starts when every troop of both sides has.</summary>
    public static void SetReady(bool isEnemy, int clusterSize)
    {
        if (isEnemy) EnemiesReady++;
        else AlliesReady += clusterSize + 1;
        _waveBeginTimer = Time.GameTime;
        if (Data != null && !Data.CombatOn && !Data.SpawningEnemies && AlliesReady >= AlliesAlive && EnemiesReady >= EnemiesAlive)
            StartCombat(false);
    }

    /// <summary>Starts combat unless it is on.</summary>
    public static void StartCombat(bool instant)
    {
        if (Data == null || Data.CombatOn || Instance == null) return;
        Routine.Play("EnableCombat", Instance.EnableCombatRoutine(instant), Instance, Instance);
    }

    /// <summary>The music of the battle; the audio manager installs it (a sequence that ends when the music is in).</summary>
    private static Func<IEnumerator> BattleMusic { get => Run.BattleMusic; set => Run.BattleMusic = value; }

    private IEnumerator EnableCombatRoutine(bool instant)
    {
        var year = Data.GetCurrentWaveType();
        bool victoryIntro = year.Type == WaveType.Victory;
        WaveDamageMultiplier = year.Type == WaveType.Victory && !Data.IsMultiplayer ? 0.2f : 1f;
        if (!instant)
        {
            if (victoryIntro && Data.IsMultiplayer) yield return new WaitForSeconds(0.4f);
            else if (year.Type != WaveType.Victory) yield return new WaitForSeconds(1f);
        }
        var music = BattleMusic();
        if (music != null) yield return music;
        if (Data == null) yield break;
        year.AlliedTroopLossState = AlliedTroopLossState.NoAlliedTroopsLost;
        year.BattleDuration = 0;
        _waveStartTime = Time.GameTime;
        PlayerBase.ClearBaseStalemate();
        Data.EnableCombat(true);
        RunSession.Current.DecreeHooks.CombatStarted();
        if (Data.IsMultiplayer)
        {
            if (EnemiesAlive < 1) PlayerBase.ForSide(true)?.ExposeTarget();
            if (AlliesAlive < 1) PlayerBase.ForSide(false)?.ExposeTarget();
        }
        if (AlliesAlive < 1) Run.Events.RaiseAlliesWiped();
        Run.Events.RaiseCombatStarted();
    }

    /// <summary>The next year completes as soon as it begins.</summary>
    public static void SkipWave() => _skipWave = true;

    /// <summary>Game seconds since this battle's combat began.</summary>
    public static float CurrentBattleDuration => _waveStartTime <= 0 ? 0 : Time.GameTime - _waveStartTime;
}
