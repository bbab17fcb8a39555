/*
 * Adds one stack per pick, and blinks in battle while a Warper plot exists.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Megaminion : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Army.MegaminionStacks++;
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.Any(run, "Warper");
}
