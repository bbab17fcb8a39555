namespace Velmora.Game.Persistence;

using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;

/// <summary>
/// What placing cards reports in a run: the run's own counters (shown at its end), the lifetime statistics, the
/// record of king relations, and a save of the records after each. One per battle scene, for the scene's run.
/// </summary>
public sealed class GameplayRunRecorder : IRunRecorder
{
    private readonly RunSession m_Run;

    public GameplayRunRecorder(RunSession run) => m_Run = run ?? throw new ArgumentNullException(nameof(run));

    private static GameStatistics Lifetime => Game.Profile.Statistics ??= GameStatistics.Default;

    public void BuildingConstructed()
    {
        var d = m_Run.Data;
        if (d != null) d.BuildingsContructed = Increment(d.BuildingsContructed);
        Lifetime.BuildingsPlaced = Increment(Lifetime.BuildingsPlaced);
        SaveRun();
    }

    public void TroopCardUsed()
    {
        Lifetime.TroopCardsUsed = Increment(Lifetime.TroopCardsUsed);
        SaveRun();
    }

    public void PlotLeveledUp()
    {
        var d = m_Run.Data;
        if (d != null) d.LeveledUpPlots = Increment(d.LeveledUpPlots);
        Lifetime.LeveledUpPlots = Increment(Lifetime.LeveledUpPlots);
        SaveRun();
    }

    public void KingRelationChanged(CardOwnership owner, bool friends)
        => GameplayManager.SaveAfterAction(new GameplayAction(friends ? ActionType.BecomeFriends : ActionType.BecomeEnemies).SetKing(owner));

    public void SaveRun() => GameplayManager.Save();

    private static int Increment(int n) => n == int.MaxValue ? n : n + 1;
}
