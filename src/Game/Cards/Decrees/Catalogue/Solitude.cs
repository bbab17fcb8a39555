/*
 * Adds one solitude stack to the run with each pick.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Solitude : Policy
{
    /// <summary>
    /// Read here by the description only, which shows 2 as a gain of 100 percent.
    /// </summary>
    public const float STAT_MULTIPLIER = 2.0f;
    public override void Apply(RunSession run) => run.PolicyVariables.Battle.SolitudeStacks++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format((STAT_MULTIPLIER - 1f) * 100f, Global.FORMAT_SIGNED_PERCENT));
}
