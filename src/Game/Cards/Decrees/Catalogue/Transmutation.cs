/*
 * Converts troop plots that still have a living entity to the imp card, doubling the troop
 * quantity.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

public sealed class Transmutation : Policy
{
    [Required] [StoredName("m_ImpCard")] public TroopSO ImpCard = null!;

    public override void Apply(RunSession run)
    {
        if (ImpCard == null) return;
        // The doubling runs in long and stops at int.MaxValue, so it cannot wrap.
        foreach (var plot in PlotActs.TroopPlots(run).Where(a => a.TryGetFirstAlive(out _)).ToList())
            PlotActs.Convert(plot, ImpCard, s => s.TroopQuantity = (int)Math.Min(2L * s.TroopQuantity, int.MaxValue));
    }
}
