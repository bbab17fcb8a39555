/*
 * Raises the run's freeze damage per stack by one each time.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Frostbite : Policy
{
    /// <summary>
    /// Text only; Apply increments by itself, so change both together.
    /// </summary>
    public const int DAMAGE_PER_STACK = 1;
    public override void Apply(RunSession run) => run.PolicyVariables.Effects.FreezeDamagePerStack++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(DAMAGE_PER_STACK, Global.FORMAT_SIGNED));
    /// <summary>
    /// Without a living entity the comparison is with null, which is false.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.Of(run).Any(p => p.FirstLivingEntity?.GetFrostStacks() > 0);
}
