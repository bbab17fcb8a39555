/*
 * Sets the placed castle's level cap to 9; picking it again adds nothing.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Infinitykeep : Policy
{
    public override void Apply(RunSession run)
    {
        foreach (var plot in PlayerPlots.Of(run))
            if (plot.IsCastle && plot.Placed != null) plot.Placed.MaxLevel = 9;
    }
}
