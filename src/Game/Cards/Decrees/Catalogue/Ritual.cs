/*
 * Converts troop plots to the chaos demon and refreshes their sprites.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

public sealed class Ritual : Policy
{
    [Required] [StoredName("_chaosDemonSO")] public TroopSO ChaosDemonSO = null!;

    public override void Apply(RunSession run)
    {
        if (ChaosDemonSO == null) return;
        foreach (var plot in PlotActs.TroopPlots(run).ToList())
        {
            // Demons are recognised by name term, not by reference, so another instance of the
            // same card is also left alone.
            if (plot.IsCastle || string.Equals(plot.Placed!.ItemNameTerm, ChaosDemonSO.ItemNameTerm, StringComparison.Ordinal)) continue;
            PlotActs.Convert(plot, ChaosDemonSO);
            plot.UpdateSprites();
        }
    }
}
