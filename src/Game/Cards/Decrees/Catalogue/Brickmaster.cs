/*
 * Multiplies the registry's building HP factor and boosts buildings already placed by the same
 * factor.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

public sealed class Brickmaster : Policy
{
    [Range(1, 100)] [StoredName("m_HpMultiplier")] public float HpMultiplier = 2f;
    public override void Apply(RunSession run)
    {
        run.PolicyVariables.Buildings.HpMultiplier *= HpMultiplier;
        // A plot without a living entity yields null, which is not true, so it is skipped.
        foreach (var plot in BoostPlots.Buildings(run))
            if (BoostPlots.FirstEntity(plot)?.ShowHP() == true) plot.AddBoost(new Boost(hp: HpMultiplier), true, 0, false);
    }
}
