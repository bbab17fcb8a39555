namespace Velmora.Game.Persistence;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;

/// <summary>
/// What placing cards reports in a run: the run's own counters (shown at its end), the lifetime statistics, the
/// record of king relations, and a save of the records after each.
/// </summary>
public sealed class GameplayRunRecorder : IRunRecorder
{
    public static readonly GameplayRunRecorder Instance = new();

    private static GameStatistics Lifetime => GameplayManager.statistics ??= GameStatistics.Default;

    public void BuildingConstructed()
    {
        var d = Wave.Data;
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
        var d = Wave.Data;
        if (d != null) d.LeveledUpPlots = Increment(d.LeveledUpPlots);
        Lifetime.LeveledUpPlots = Increment(Lifetime.LeveledUpPlots);
        SaveRun();
    }

    public void KingRelationChanged(CardOwnership owner, bool friends)
        => GameplayManager.SaveAfterAction(new GameplayAction(friends ? ActionType.BecomeFriends : ActionType.BecomeEnemies).SetKing(owner));

    public void SaveRun() => GameplayManager.Save();

    private static int Increment(int n) => n == int.MaxValue ? n : n + 1;
}
