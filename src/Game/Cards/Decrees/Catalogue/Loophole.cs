/*
 * Adds a Bastion teleport stack per pick; being offered and blinking share one condition, a
 * Bastion among the player's plots.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Buildings.Castles;
using Velmora.Game.Run;

public sealed class Loophole : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Castles.BastionDoublingTeleportLimitStacks++;
    public override bool CanBeChosen(RunSession run) => PlayerPlots.Any(run, nameof(Bastion));
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => CanBeChosen(run);
}
