/*
 * Counts a stack at each pick and shows the debuff as 0.5 * 100 = 50 percent; the debuff itself is
 * not stored in the run.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Weakspot : Policy
{
    public const float ReceivedWeakspotDebuff = 0.5f;
    public override void Apply(RunSession run) => run.PolicyVariables.Battle.WeakspotStacks++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(ReceivedWeakspotDebuff * 100f, Global.FORMAT_SIGNED_PERCENT));
}
