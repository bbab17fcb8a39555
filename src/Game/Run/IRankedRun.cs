namespace Velmora.Game.Run;

using Velmora.Game.Entities.Troops;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Cards;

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
    /// <summary>The opponent's recorded year standing on the mirrored plots (its decree registry is the opponent side's), or none.</summary>
    GameSnapshot? OpponentSnapshot { get; }
    /// <summary>The year's enemy army: the troops the opponent's plots raised.</summary>
    IReadOnlyList<Troop> OpponentTroops();
    /// <summary>Whether the season lets <paramref name="card"/> be dealt in this run (its rainbow cards are the season's alone).</summary>
    bool CanCreateCard(CardSO card);
    /// <summary>A run snapshot was saved (the first of a year is the year's record).</summary>
    void SnapshotSaved(GameSnapshot snapshot);
    /// <summary>The ranked session the run's report is sent under.</summary>
    string SessionId { get; }
    /// <summary>The run was won: a last snapshot and the report.</summary>
    void RunWon();
    /// <summary>The run was lost or quit; <paramref name="finalYearSeconds"/> is the final year's length when it was the victory year.</summary>
    void RunLost(float? finalYearSeconds);
}
