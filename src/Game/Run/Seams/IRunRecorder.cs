namespace Velmora.Game.Run.Seams;

using Velmora.Game.Run.Cards;

/// <summary>The run's counters and save point that placing cards reports to.</summary>
public interface IRunRecorder
{
    void BuildingConstructed();
    void TroopCardUsed();
    void PlotLeveledUp();
    /// <summary>A king became friendly (true) or hostile (false); the run records it as a gameplay action.</summary>
    void KingRelationChanged(CardOwnership owner, bool friends);
    void SaveRun();
}
