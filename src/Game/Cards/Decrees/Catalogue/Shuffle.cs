/*
 * Switches the player's usable plots in random pairs, using the run's own draws, then boosts the
 * occupied areas.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

public sealed class Shuffle : Policy
{
    /// <summary>
    /// A factor: 1.99 is described as a gain of 99 percent.
    /// </summary>
    public const double STAT_BOOST = 1.99;

    public override void Apply(RunSession run)
    {
        bool Eligible(KingdomArea a) => a.Unlocked && !a.ForceLocked;
        var pool = PlayerPlots.Of(run).Where(Eligible).ToList();
        var handled = new HashSet<KingdomArea>();
        foreach (var plot in PlayerPlots.Of(run).Where(Eligible).ToList())
        {
            // A plot already drawn as a partner is skipped, so none is switched twice.
            if (!handled.Add(plot)) continue;
            // Removed before the draw so that a plot cannot become its own partner.
            pool.Remove(plot);
            // With an odd number of plots, such as five, the one left over stays where it is.
            if (pool.Count == 0) break;
            var partner = pool.GetRandom(run.Draws)!;
            handled.Add(partner);
            pool.Remove(partner);
            PlotActs.Switch(plot, partner);
        }
        foreach (var plot in KingdomBoard.Of(run).GetAreasWithAnythingPlaced(false))
            PlotActs.Boost(plot, hp: STAT_BOOST, damage: STAT_BOOST, atkSpeed: STAT_BOOST, walkSpeed: STAT_BOOST, critChance: STAT_BOOST);
    }

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format((STAT_BOOST - 1) * 100, Global.FORMAT_SIGNED_PERCENT));
}
