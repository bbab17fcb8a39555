namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Kingdom;
using Velmora.Game.Run;

// The decrees of gold, shops, rerolls, the pit and treasure.

public sealed class Archaeology : Policy
{
    /// <summary>A locked plot that may still show a treasure chest.</summary>
    public static bool CanAddChest(KingdomArea plot)
        => Exploration.IsExplorable(plot) && plot.TreasureChest != null && !plot.TreasureChest.IsChestEnabled;

    public override void Apply(RunSession run)
    {
        foreach (var plot in PlayerPlots.Of(run).ToList())
            if (CanAddChest(plot)) plot.TreasureChest!.EnableChest();
    }

    public override bool CanBeChosen(RunSession run) => PlayerPlots.Of(run).Any(CanAddChest);
}
