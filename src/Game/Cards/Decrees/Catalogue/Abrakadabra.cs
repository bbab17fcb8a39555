/*
 * Applying this policy only raises a stack counter on the run; no troops are converted here.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;
using Velmora.Game.Core;

public sealed class Abrakadabra : Policy
{
    public const float ENEMIES_TO_CONVERT_PERCENTAGE = 0.1f;
    public override void Apply(RunSession run) => run.PolicyVariables.Army.AbrakadabraStacks++;
    /// <summary>
    /// The fraction is scaled for display, so 0.1 reads as 10.
    /// </summary>
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(ENEMIES_TO_CONVERT_PERCENTAGE * 100f, Global.FORMAT_PERCENT));
}
