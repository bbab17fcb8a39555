/*
 * Counts a stack per pick and leaves the boost itself to readers of that counter.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Monopoly : Policy
{
    /// <summary>
    /// Shown as 9 percent; Apply doesn't use it.
    /// </summary>
    public const float DAMAGE_BOOST_PER_STACK = 0.09f;
    public override void Apply(RunSession run) => run.PolicyVariables.Buildings.MonopolyStacks++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(DAMAGE_BOOST_PER_STACK * 100f, Global.FORMAT_SIGNED_PERCENT));
}
