/*
 * Raises the run's tower strength, then runs the Doomstower achievement check on the areas of that
 * run's board. The raise has to come first, so that the checks see the new strength.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Kingdom;

public sealed class Fortifier : RegistryPerk
{
    public const float STRENGTH_BOOST = 0.1f;
    public override void Apply(RunSession run, int level)
    {
        run.PolicyVariables.Towers.Strength *= F(STRENGTH_BOOST, level);
        // Stronger towers may reach the Doomstower's achievement at once.
        foreach (var plot in KingdomBoard.Of(run).Areas.ToArray()) Doomstower.CheckAchievement_DeathCheater(plot);
    }
    protected override string Var1 => Percent(10);
}
