/*
 * Multiplies the run's tower strength and shows popups on building plots, while Amplifier plots
 * also get the factor as a boost of their own.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

public sealed class Engineering : Policy
{
    [Range(1, 100)] [StoredName("m_StrengthMultiplier")] public float StrengthMultiplier = 2f;

    public override void Apply(RunSession run)
    {
        float k = StrengthMultiplier;
        var buildings = BoostPlots.Buildings(run);
        foreach (var plot in buildings) plot.ShowBoostPopups(new Boost(damage: k), 1, false);
        run.PolicyVariables.Towers.Strength *= k;
        // Runs after the multiplier is raised, so the check comes with the new strength in place.
        foreach (var plot in buildings) Doomstower.CheckAchievement_DeathCheater(plot);
        foreach (var plot in BoostPlots.With(run, "Amplifier")) plot.AddBoost(new Boost(damage: k), false, 0, false);
    }
}
