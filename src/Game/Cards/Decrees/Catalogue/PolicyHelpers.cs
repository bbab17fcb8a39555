namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

/// <summary>What the decrees ask of the player's plots (never a ranked opponent's mirrored ones).</summary>
public static class PlayerPlots
{
    public static IEnumerable<KingdomArea> Of(RunSession run) => Of(KingdomBoard.Of(run));

    public static IEnumerable<KingdomArea> Of(KingdomBoard board) => board.Areas.Where(p => p != null);

    /// <summary>At least one player plot whose first living entity is of the entity class named so (or derives from it).</summary>
    public static bool Any(RunSession run, string entityClass) => Of(run).Any(p => p.FirstEntityIs(entityClass));

    public static IEnumerable<KingdomArea> WithEntity(RunSession run, string entityClass) => Of(run).Where(p => p.FirstEntityIs(entityClass));

    public static bool AnyTroopPlot(RunSession run) => Of(run).Any(p => p.IsTroop);

    public static bool AnyCastlePlot(RunSession run) => Of(run).Any(p => p.IsCastle);

    /// <summary>A plot whose first living entity fights at range.</summary>
    public static bool AnyRanged(RunSession run) => Of(run).Any(p => p.GetPlacedType() != null && p.Placed is TroopSO t && t.Range == EntityRange.Range);
}
