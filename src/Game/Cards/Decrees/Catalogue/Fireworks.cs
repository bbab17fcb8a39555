/*
 * Doubles the run's exploder range per copy, so two give four times; the blink needs an Exploder
 * plot.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Fireworks : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.TroopKinds.ExploderRangeMultiplier *= 2;
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.Any(run, "Exploder");
}
