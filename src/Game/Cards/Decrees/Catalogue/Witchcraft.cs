/*
 * Adds one stack at each pick, while the text shows 3 spell stacks for it, so readers of the
 * counter have to apply that number themselves.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Witchcraft : Policy
{
    public const int ADDITIONAL_SPELLS_STACKS_PER_STACK = 3;
    public override void Apply(RunSession run) => run.PolicyVariables.Effects.WitchcraftStacks++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(ADDITIONAL_SPELLS_STACKS_PER_STACK, Global.FORMAT_SIGNED));
}
