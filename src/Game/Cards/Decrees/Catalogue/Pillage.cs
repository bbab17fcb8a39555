/*
 * Adds one pillage stack to the run's effect variables; the attacks-per-stack constant fills the
 * description and is not read by Apply.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Pillage : Policy
{
    public const int ADDITIONAL_ATTACKS_PER_STACK = 1;
    public override void Apply(RunSession run) => run.PolicyVariables.Effects.PillageStacks += 1;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(ADDITIONAL_ATTACKS_PER_STACK, Global.FORMAT_SIGNED));
}
