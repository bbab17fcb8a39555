namespace Velmora.Game.Buildings.Landmarks;

using Velmora.Game.Run;
using Velmora.Game.App;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;

/// <summary>Placed on its own it levels its plot up twice at once; next to a Cemetery its card becomes a skeleton card.</summary>
public sealed class BonePile : IdleBuilding
{
    public const string SKELETON_CARD_NAME = "Skeleton";

    protected override void Start()
    {
        base.Start();
        var plot = Plot;
        // A restored pile comes back at its saved level: its two levels were taken when it was first placed.
        if (plot == null || SnapshotRestore.Replaying(plot.Run)) return;
        for (int i = 0; i < 2; i++) plot.LevelUpInternal(true, false);
        plot.PostLevelUpRoutine();
    }

    /// <summary>
    /// A bone pile dropped on an empty player plot next to a Cemetery: the plot takes a skeleton card instead, which the
    /// Cemetery sets up. False when it stays a bone pile.
    /// </summary>
    public static bool TryTurnToSkeleton(KingdomArea plot, CardSO card)
    {
        if (plot == null || !plot.Side.IsPlayer || card?.ObjectPrefab != "Building_BonePile") return false;
        if (!PlotWords.Neighbours(plot, a => a.IsPlacedOfType<Cemetery>()).Any()) return false;
        if (Game.GetTroop(SKELETON_CARD_NAME) is not TroopSO skeleton) return false;
        plot.ClearForPlotSwitch();
        if (!plot.SetCard(CardSO.NewRuntimeCard(skeleton))) return false;
        return Cemetery.SetupRevivedSkeleton(plot);
    }
}
