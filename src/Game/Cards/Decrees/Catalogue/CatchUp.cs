/*
 * Counts one Kingdom stack per pick in the run's policy variables; the constant here only feeds
 * the signed percentage in the description.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class CatchUp : Policy
{
    public const int STATS_PERCENT = 999;
    public override void Apply(RunSession run) => run.PolicyVariables.Kingdom.CatchUpStacks++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(STATS_PERCENT, Global.FORMAT_SIGNED_PERCENT));
}
