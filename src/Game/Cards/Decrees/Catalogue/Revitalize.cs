/*
 * Adds one revitalize stack per pick and lets the decree blink in every battle.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Revitalize : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Battle.RevitalizeStacks++;
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => true;
}
