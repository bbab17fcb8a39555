/*
 * Adds a flat critical chance to the run, announces it on the plots it helps, then sends the same
 * amount through each Amplifier's boost chain. The run value is raised before the loop, so the
 * achievement check follows the change.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

public sealed class Eyeglass : Policy
{
    [Range(0, 1)] [StoredName("m_CriticalChanceBoost")] public float CriticalChanceBoost = 0.1f;

    public override void Apply(RunSession run)
    {
        float c = CriticalChanceBoost;
        run.PolicyVariables.Battle.CriticalChanceBoost += c;
        foreach (var plot in PlayerPlots.Of(run).ToList())
        {
            AchievementChecks.CheckCritic(plot);
            var entity = BoostPlots.FirstEntity(plot);
            // Plots without an entity or card get no popup, but their achievement check has
            // already run.
            if (entity == null || plot.Placed == null) continue;
            // A chance of 1 or more can't usefully grow, so no popup appears; otherwise 0.1 is
            // announced as 10.
            if (plot.Placed.GetCriticalChance() < 1 && entity.ShowCritChance())
                BoostPlots.Announce(plot, "BoostEffect_CriticalChance", BoostPlots.RoundedNumber(c * 100f), BoostPopupColors.CriticalChance);
        }
        foreach (var plot in BoostPlots.With(run, "Amplifier"))
        {
            var boost = new Boost { CritChanceBoost = c };
            plot.Board.Hooks.AmplifierBoostChain(plot, boost, true);
        }
    }

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(CriticalChanceBoost * 100f, Global.FORMAT_SIGNED_PERCENT));
}
