/*
 * Carries a year from the end of placing to the start of combat. StartWave raises YearStarting,
 * sorts the troops and runs the start effects, whose callback prepares the battle and plays
 * StartWaveRoutine; that routine waits, then marks the data as running. Combat follows when
 * SetReady has counted both sides in or a caller uses StartCombat, and EnableCombatRoutine
 * switches it on. The state sits on the RunSession and its Data, which is checked again after
 * waits because it may be gone.
 */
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
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Run.Schedule;

public partial class Wave
{

    /// <summary>Leaves the placing phase and starts the run's year (in its battle scene).</summary>
    public static void StartWave(RunSession run)
    {
        var data = run.Data;
        var instance = run.Driver;
        // YearStarting covers the gap until StartWaveRoutine sets Running, so a second call during
        // the effects or the opening wait does nothing.
        if (data == null || instance == null || data.Running || run.YearStarting) return;
        run.YearStarting = true;
        run.BaseReachedThisYear = false;
        run.PlacingPhase = false;
        data.WaitingForEnemiesToSpawn = true;
        data.UsedRewindsThisWave = 0;
        data.OfferingsCreatedByHavocThisWave = 0;
        data.LeveledUpPlotsThisWave = 0;
        data.TomesPlayedThisWave = 0;
        data.GoldEarnedThisTurn = 0;
        run.Events.RaisePhaseChanged(RunPhase.Battle);
        OrderTroopsByPlace(run);
        WaveDebugging.Log(string.Format(CultureInfo.InvariantCulture, "Wave [Wave {0:00} - {1}]", data.Wave, data.GetCurrentWaveType().Type), "Starting Wave...");
        InvokePreBeginEvents(run);
        run.Processor!.ProcessStartEffects(() =>
        {
            // The effects may finish after the run's data or its scene driver is gone.
            if (run.Data == null || instance.IsDestroyed) return;
            PrepareBattle(run);
            Routine.Play("StartWave", instance.StartWaveRoutine(), instance, instance);
        });
        run.CurrentWaveProperties = run.Data!.GetCurrentWaveType();
    }

    /// <summary>
    /// The battle's troops act, and are searched, in the order they stand as it begins: side, then place (then card).
    /// The order they joined the run is history that a continued run, which raises its troops afresh, cannot have.
    /// </summary>
    private static void OrderTroopsByPlace(RunSession run)
    {
        run.Allies.Sort(ByPlace); run.Enemies.Sort(ByPlace); run.Entities.Sort(ByPlace);
        var troops = run.ValidTroops;
        // The four lists are parallel by index; only the length they share is reordered, and any
        // tail stays put.
        int n = Math.Min(Math.Min(troops.Count, run.EntityPlaces.Count), Math.Min(run.EntityDatas.Count, run.EntityTransforms.Count));
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        // Sorts indices so that one permutation serves all four lists: order {2, 0, 1} puts old
        // entry 2 first in each. Array.Sort isn't stable, hence the tie-break on the old index.
        Array.Sort(order, (a, b) => ByPlace(troops[a], troops[b]) is int c && c != 0 ? c : a.CompareTo(b));
        var t = new Troop[n];
        var d = new EntityJobData[n];
        var tr = new Transform[n];
        var pl = new EntityPlace[n];
        // Copied out first, since writing in place would overwrite entries still to be read.
        for (int i = 0; i < n; i++) { t[i] = troops[order[i]]; d[i] = run.EntityDatas[order[i]]; tr[i] = run.EntityTransforms[order[i]]; pl[i] = run.EntityPlaces[order[i]]; }
        for (int i = 0; i < n; i++)
        {
            troops[i] = t[i]; run.EntityDatas[i] = d[i]; run.EntityTransforms[i] = tr[i]; run.EntityPlaces[i] = pl[i];
            // The stored index must follow the move, or the troop would point at another's
            // entries.
            if (t[i] != null) t[i].IndexInTroopsList = i;
        }
        run.EntityUpdateManager?.OrderTroops(ByPlace);
        TargetSnapshot.ListsVersion++;
        TroopSystem.PlacesOf(run).ForceRebuild = true;
    }

    /// <summary>
    /// False sorts before true, so allies precede enemies; nulls go last, and equal places fall to
    /// an ordinal name comparison, which doesn't vary with culture.
    /// </summary>
    private static int ByPlace(Troop? a, Troop? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a == null) return 1;
        if (b == null) return -1;
        int c = a.IsEnemy.CompareTo(b.IsEnemy);
        if (c == 0) c = a.Position.X.CompareTo(b.Position.X);
        if (c == 0) c = a.Position.Y.CompareTo(b.Position.Y);
        if (c == 0) c = string.CompareOrdinal(a.CardScriptable?.Name, b.CardScriptable?.Name);
        return c;
    }

    /// <summary>
    /// Totals are taken after PrepareAllies, so whatever it does to the living count is included.
    /// </summary>
    private static void PrepareBattle(RunSession run)
    {
        run.OneEnteredCastleArea = false;
        foreach (var plot in run.PlayerPlots()) plot?.FillFormationSpecifier();
        run.PrepareAllies();
        run.TotalAllies = run.AlliesAlive;
        run.TotalEnemies = run.EnemiesAlive;
    }

    private IEnumerator StartWaveRoutine()
    {
        var run = m_Run;
        yield return new WaitForSeconds(Options?.TimeBeforeWave ?? 1f);
        while (ShopViewBusy(run)) yield return null;
        SetCamera(run, run.SkipWave ? GameCams.Main : run.WaveCam);
        InvokeBeginEvents(run);
        if (run.Data == null) yield break;
        run.Data.SetRunning(true);
        // Lowered only after Running is set, leaving no moment when StartWave would accept another
        // start.
        run.YearStarting = false;
        run.WaveBeginTimer = Time.GameTime;
        if (run.SkipWave)
        {
            // Cleared before completion so the following year isn't skipped as well; this path
            // ends without starting combat.
            run.SkipWave = false;
            CompleteWave(run, true, true, true);
            yield break;
        }
        yield return null;
    }

    /// <summary>A troop reached its place; combat starts when every troop of both sides has.</summary>
    public static void SetReady(RunSession run, bool isEnemy, int clusterSize)
    {
        // Enemies count one per call, allies clusterSize + 1: a cluster size of 2 adds 3. A side
        // with nobody alive doesn't hold combat back, as 0 >= 0.
        if (isEnemy) run.EnemiesReady++;
        else run.AlliesReady += clusterSize + 1;
        run.WaveBeginTimer = Time.GameTime;
        var data = run.Data;
        if (data != null && !data.CombatOn && !data.SpawningEnemies && run.AlliesReady >= run.AlliesAlive && run.EnemiesReady >= run.EnemiesAlive)
            StartCombat(run, false);
    }

    /// <summary>Starts the run's combat unless it is on.</summary>
    public static void StartCombat(RunSession run, bool instant)
    {
        var instance = run.Driver;
        if (run.Data == null || run.Data.CombatOn || instance == null) return;
        Routine.Play("EnableCombat", instance.EnableCombatRoutine(instant), instance, instance);
    }

    private IEnumerator EnableCombatRoutine(bool instant)
    {
        var run = m_Run;
        var data = run.Data!; // combat is enabled only with data
        var year = data.GetCurrentWaveType();
        bool victoryIntro = year.Type == WaveType.Victory;
        run.WaveDamageMultiplier = year.Type == WaveType.Victory && !data.IsMultiplayer ? 0.2f : 1f;
        // Unless instant, an ordinary year waits 1 second and a multiplayer Victory year 0.4; a
        // single-player Victory year doesn't wait here.
        if (!instant)
        {
            if (victoryIntro && data.IsMultiplayer) yield return new WaitForSeconds(0.4f);
            else if (year.Type != WaveType.Victory) yield return new WaitForSeconds(1f);
        }
        // The battle music of the run's scene (the audio manager installs it: a sequence that ends when the music is in).
        var music = run.BattleMusic();
        if (music != null) yield return music;
        // Read again after the waits, as the run may have lost its data meanwhile.
        data = run.Data;
        if (data == null) yield break;
        year.AlliedTroopLossState = AlliedTroopLossState.NoAlliedTroopsLost;
        year.BattleDuration = 0;
        if (data.IsMultiplayer && data.Wave == 0)
        {
            // An error here is logged and goes no further, so combat still starts.
            try { run.Host.Saves.SnapshotLoader?.RankedFirstBattleStarted(run); }
            catch (Exception e) { Log.Exception(e, "Wave.RankedFirstBattleStarted"); }
        }
        // CurrentBattleDuration measures from this moment and returns 0 while the value isn't
        // positive.
        run.WaveStartTime = Time.GameTime;
        KingdomBoard.Of(run).BaseStalemateShown = false;
        data.EnableCombat(true);
        run.DecreeHooks.CombatStarted();
        if (data.IsMultiplayer)
        {
            // A side without troops has its base exposed: no enemies exposes the opponent's, no
            // allies the player's own.
            if (run.EnemiesAlive < 1) run.OpponentSide.Base?.ExposeTarget();
            if (run.AlliesAlive < 1) KingdomBoard.Of(run).BaseOf(false)?.ExposeTarget();
        }
        // With no ally alive at the start, the wipe is announced here, ahead of CombatStarted.
        if (run.AlliesAlive < 1) run.Events.RaiseAlliesWiped();
        run.Events.RaiseCombatStarted();
    }

    /// <summary>The run's next year completes as soon as it begins.</summary>
    public static void SkipWave(RunSession run) => run.SkipWave = true;

    /// <summary>Game seconds since the run's battle's combat began.</summary>
    public static float CurrentBattleDuration(RunSession run) => run.WaveStartTime <= 0 ? 0 : Time.GameTime - run.WaveStartTime;
}
