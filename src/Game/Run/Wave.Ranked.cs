namespace Velmora.Game.Run;

using System.Collections;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.App.Cameras;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Schedule;

public partial class Wave
{

    /// <summary>
    /// The gauntlet's step when a ranked victory year is decided: each battle of that year beats one opponent or
    /// loses to it, and the next opponent attacks. True when the step applied.
    /// </summary>
    private static bool GauntletStep(RunSession run, GameplayData d, WaveProperties year)
    {
        var ranked = run.RankedSide;
        if (ranked == null || year.Type != WaveType.Victory || year.Status == WaveStatus.Not_Started || ranked.GauntletOpponentsLeft < 1) return false;
        bool lost = year.Status == WaveStatus.Lost;
        year.Status = WaveStatus.Won;
        Log.Info("[Wave] Multiplayer gauntlet activated.");
        var king = year.GetWaveKing(d, run.Draws);
        ranked.GauntletBattleDecided(king, lost);
        // Only a king the run holds turns: the run's lookup would stand the player's own king in for a missing one.
        if (d.HasKing(king)) d.GetKing(king)?.BecomeFriends();
        Log.Info("[Wave] Removed one enemy from gauntlet. Remaining enemies: " + ranked.GauntletOpponentsLeft.ToString(CultureInfo.InvariantCulture));
        year.RefreshWaveKing(d, CardOwnership.No_King, run.Draws);
        if (ranked.GauntletOpponentsLeft > 0) Log.Info("Selected Enemy: " + year.GetWaveKing(d, run.Draws));
        return true;
    }

    /// <summary>The gauntlet opens when the ranked run reaches its victory year.</summary>
    private static void OpenGauntletIfDue(RunSession run, GameplayData d)
    {
        var ranked = run.RankedSide;
        var year = d.GetCurrentWaveType();
        if (ranked == null || year.Type != WaveType.Victory || ranked.GauntletOpponentsLeft > 0 || ranked.GauntletActive) return;
        ranked.OpenGauntlet();
        year.RefreshWaveKing(d, CardOwnership.No_King, run.Draws);
        Log.Info("Populate Gauntlet Enemies: " + year.GetWaveKing(d, run.Draws));
    }


    /// <summary>A troop reached the opponent's base: the run's year is won and the opponent loses a life.</summary>
    public static void OpponentBaseReached(RunSession run)
    {
        var d = run.Data;
        var ranked = run.RankedSide;
        if (d == null || ranked == null || !d.Running || run.BaseReachedThisYear) return;
        run.BaseReachedThisYear = true;
        var year = d.GetCurrentWaveType();
        year.Status = WaveStatus.Won;
        var (before, after) = ranked.OpponentBaseFell(year.GetWaveKing(d, run.Draws));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[PlayerBase] The opponent's base fell: lives {0} -> {1}.", before, after));
        CompleteWave(run, false, true, true);
        bool openScreens = !(d.LastWave + 1 == (Options?.VictoryWave ?? 27));
        // In a battle scene the blow is shown at the opponent's base before the screens open; without one they open at once.
        var opponentBase = run.OpponentSide.Base;
        var instance = run.Driver;
        if (instance != null && opponentBase != null)
            Routine.Play("ReceivedMultiplayerEnemyBaseDamageAnimation", OpponentBaseDamageSequence(run, d, openScreens, t => { if (EngineObject.IsAlive(opponentBase)) opponentBase.TakingDamage = t; }, after < before), instance, instance);
        else if (run.Outcome == RunOutcome.None && openScreens) OpenScreensBetweenYears(run, true);
    }

    /// <summary>The opponent's base takes the blow: its camera, the burst, then back to the kingdom and the screens.</summary>
    public static IEnumerator OpponentBaseDamageSequence(RunSession run, GameplayData d, bool openScreens, Action<bool>? takingDamage = null, bool lifeLost = true)
    {
        takingDamage?.Invoke(true);
        d?.SetWaitingToOpenUI(true);
        var events = run.Events;
        events.RaiseOpponentBaseHit();
        SetCamera(run, GameCams.MultiplayerCastleFocus);
        try
        {
            yield return new WaitForSeconds(0.7f);
            if (d != run.Data) yield break;
            events.RaiseOpponentBaseExploded(lifeLost);
            yield return new WaitForSeconds(0.5f);
        }
        finally
        {
            takingDamage?.Invoke(false);
            d?.SetWaitingToOpenUI(false);
        }
        SetCamera(run, GameCams.Main);
        if (openScreens && run.Outcome == RunOutcome.None) OpenScreensBetweenYears(run, true);
    }
}
