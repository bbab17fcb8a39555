/*
 * Counts one more payroll stack on the run's shop variables; the 10 gold serves the description
 * here and is not added to the counter.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Payroll : Policy
{
    public const int GOLD_PER_STACK = 10;
    public override void Apply(RunSession run) => run.PolicyVariables.Shop.PayrollStacks++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(GOLD_PER_STACK, Global.FORMAT_SIGNED));
}
