/*
 * Doubles the archers' target count at each pick, so two picks give a factor of 4, and shows the
 * gain over one target, 2 - 1 = 1. The battle blink needs an Archer plot.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;

public sealed class Twinshot : Policy
{
    public const int TARGET_COUNT_MULTIPLIER = 2;
    public override void Apply(RunSession run) => run.PolicyVariables.TroopKinds.ArcherTargetCountMultiplier *= TARGET_COUNT_MULTIPLIER;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(TARGET_COUNT_MULTIPLIER - 1, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.Any(run, nameof(Archer));
}
