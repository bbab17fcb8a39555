/*
 * Gives each Warlord plot as many extra troops as it holds: 6 become 12 if all are added. Empty
 * plots are skipped, and additional troops are disabled for the grant.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Kingdom;
using Velmora.Game.Run;

public sealed class Khanate : Policy
{
    public override void Apply(RunSession run)
    {
        foreach (var plot in PlayerPlots.WithEntity(run, "Warlord").ToList())
        {
            int n = plot.GetTroopCount();
            if (n < 1) continue;
            plot.AddTroops(new AddTroopsArgs { TroopCount = n, EffectID = "SpawnRandomAdjacentTroopEffect", DisableAdditionalTroops = true });
        }
    }

    public override bool CanBeChosen(RunSession run) => PlayerPlots.Any(run, "Warlord");
}
