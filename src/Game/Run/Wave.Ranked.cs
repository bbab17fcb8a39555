namespace Velmora.Game.Run;

using System.Collections;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.App.Cameras;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Schedule;

/// <summary>
/// What the year driver asks of a ranked run: its opponents' lives, the final gauntlet and the report at its end.
/// The ranked client hands one to the run when it starts one; other runs have none.
/// </summary>
public interface IRankedRun
{
    /// <summary>The opponents whose lives are not yet all gone.</summary>
    int OpponentsAlive { get; }
    bool GauntletActive { get; }
    int GauntletOpponentsLeft { get; }
    CardOwnership FirstGauntletOpponentKing { get; }
    /// <summary>The lives left of the opponent playing <paramref name="king"/>; none without one.</summary>
    int? OpponentLives(CardOwnership king);
    /// <summary>A troop reached the opponent's base: one of its lives goes. Returns its lives before and after.</summary>
    (int before, int after) OpponentBaseFell(CardOwnership king);
    /// <summary>A victory-year battle of the gauntlet was decided: the opponent is beaten, or the player lost to it.</summary>
    void GauntletBattleDecided(CardOwnership king, bool lost);
    /// <summary>Fills the gauntlet from the opponents still alive; false when it was not filled.</summary>
    void OpenGauntlet();
    /// <summary>Rebuilds the opponent's board for the coming year from the recorded run of <paramref name="king"/>'s opponent.</summary>
    void RefreshOpponentBoard(CardOwnership king);
    /// <summary>The year's enemy army: the troops the opponent's plots raised.</summary>
    IReadOnlyList<Troop> OpponentTroops();
    /// <summary>A run snapshot was saved (the first of a year is the year's record).</summary>
    void SnapshotSaved(GameSnapshot snapshot);
    /// <summary>The run was won: a last snapshot and the report.</summary>
    void RunWon();
    /// <summary>The run was lost or quit; <paramref name="finalYearSeconds"/> is the final year's length when it was the victory year.</summary>
    void RunLost(float? finalYearSeconds);
}

public partial class Wave
{
    /// <summary>The open run's ranked side, or none.</summary>
    public static IRankedRun Ranked => Data is { IsMultiplayer: true } ? Run.Ranked : null;

    /// <summary>
    /// The gauntlet's step when a ranked victory year is decided: each battle of that year beats one opponent or
    /// loses to it, and the next opponent attacks. True when the step applied.
    /// </summary>
    private static bool GauntletStep(GameplayData d, WaveProperties year)
    {
        var ranked = Ranked;
        if (ranked == null || year.Type != WaveType.Victory || year.Status == WaveStatus.Not_Started || ranked.GauntletOpponentsLeft < 1) return false;
        bool lost = year.Status == WaveStatus.Lost;
        year.Status = WaveStatus.Won;
        Log.Info("[Wave] Multiplayer gauntlet activated.");
        var king = year.GetWaveKing();
        ranked.GauntletBattleDecided(king, lost);
        d.GetKing(king)?.BecomeFriends();
        Log.Info("[Wave] Removed one enemy from gauntlet. Remaining enemies: " + ranked.GauntletOpponentsLeft.ToString(CultureInfo.InvariantCulture));
        year.RefreshWaveKing(CardOwnership.No_King);
        if (ranked.GauntletOpponentsLeft > 0) Log.Info("Selected Enemy: " + year.GetWaveKing());
        return true;
    }

    /// <summary>The gauntlet opens when the ranked run reaches its victory year.</summary>
    private static void OpenGauntletIfDue(GameplayData d)
    {
        var ranked = Ranked;
        var year = d.GetCurrentWaveType();
        if (ranked == null || year.Type != WaveType.Victory || ranked.GauntletOpponentsLeft > 0 || ranked.GauntletActive) return;
        ranked.OpenGauntlet();
        year.RefreshWaveKing(CardOwnership.No_King);
        Log.Info("Populate Gauntlet Enemies: " + year.GetWaveKing());
    }

    /// <summary>A troop reached the opponent's base: the year is won and the opponent loses a life.</summary>
    public static void OpponentBaseReached()
    {
        var d = Data;
        var ranked = Ranked;
        if (d == null || ranked == null || !d.Running || s_BaseReachedThisYear) return;
        s_BaseReachedThisYear = true;
        var year = d.GetCurrentWaveType();
        year.Status = WaveStatus.Won;
        var (before, after) = ranked.OpponentBaseFell(year.GetWaveKing());
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[PlayerBase] The opponent's base fell: lives {0} -> {1}.", before, after));
        CompleteWave(false, true, true);
        bool openScreens = !(d.LastWave + 1 == (Options?.VictoryWave ?? 27));
        // In a battle scene the blow is shown at the opponent's base before the screens open; without one they open at once.
        var opponentBase = Velmora.Game.Kingdom.PlayerBase.ForSide(true);
        if (Instance != null && opponentBase != null)
            Routine.Play("ReceivedMultiplayerEnemyBaseDamageAnimation", OpponentBaseDamageSequence(d, openScreens, t => { if (EngineObject.IsAlive(opponentBase)) opponentBase.TakingDamage = t; }, after < before), Instance, Instance);
        else if (Outcome == RunOutcome.None && openScreens) OpenScreensBetweenYears(true);
    }

    /// <summary>The opponent's base takes the blow: its camera, the burst, then back to the kingdom and the screens.</summary>
    public static IEnumerator OpponentBaseDamageSequence(GameplayData d, bool openScreens, Action<bool> takingDamage = null, bool lifeLost = true)
    {
        takingDamage?.Invoke(true);
        d?.SetWaitingToOpenUI(true);
        var events = RunSession.Current.Events;
        events.RaiseOpponentBaseHit();
        SetCamera(GameCams.MultiplayerCastleFocus);
        try
        {
            yield return new WaitForSeconds(0.7f);
            if (d != Data) yield break;
            events.RaiseOpponentBaseExploded(lifeLost);
            yield return new WaitForSeconds(0.5f);
        }
        finally
        {
            takingDamage?.Invoke(false);
            d?.SetWaitingToOpenUI(false);
        }
        SetCamera(GameCams.Main);
        if (openScreens && Outcome == RunOutcome.None) OpenScreensBetweenYears(true);
    }
}
