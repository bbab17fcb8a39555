/*
 * Sets a battle flag, so a second pick changes nothing, and requires an Ent plot both to be
 * offered and to blink.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Heartvine : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Battle.HeartvineEnabled = true;
    public override bool CanBeChosen(RunSession run) => PlayerPlots.Any(run, "Ent");
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.Any(run, "Ent");
}
