/*
 * Turns on the smith tower switch and marks the player's placed blacksmiths as offensive.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

public sealed class SmithTower : Policy
{
    public override void Apply(RunSession run)
    {
        run.PolicyVariables.Buildings.SmithTowerEnabled = true;
        // Swiftfire passes over buildings that are not offensive, so this flag also opens them to
        // its boost.
        foreach (var plot in PlayerPlots.WithEntity(run, "Blacksmith"))
            if (plot.Placed is BuildSO build) build.Offensive = true;
    }

    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.Any(run, "Blacksmith");
}
