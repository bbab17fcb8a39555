/*
 * Counts a stack at each pick and shows 0.09 * 100 = 9 percent; the percentage stays on the decree
 * and is not stored in the run.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Yield : Policy
{
    public const float GOLD_PERCENTAGE_PER_STACK = 0.09f;
    public override void Apply(RunSession run) => run.PolicyVariables.Years.YieldStacks++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(GOLD_PERCENTAGE_PER_STACK * 100f, Global.FORMAT_SIGNED_PERCENT));
}
