/*
 * Adds one stack to the run's army variables; the 0.2 serves only the text here, as 0.2 * 100 = 20
 * percent.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;
using Velmora.Game.Core;

public sealed class Devolve : Policy
{
    public const float ENEMIES_TO_CONVERT_PERCENTAGE = 0.2f;
    public override void Apply(RunSession run) => run.PolicyVariables.Army.DevolveStacks++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(ENEMIES_TO_CONVERT_PERCENTAGE * 100f, Global.FORMAT_PERCENT));
}
