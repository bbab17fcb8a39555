/*
 * Adds one wall reflection stack to the run's registry on each pick. Within this class the
 * per-stack constant feeds only the description, where 0.5 × 100 is shown as a signed 50 percent.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Barricade : Policy
{
    public const float REFLECT_DAMAGE_PER_STACK = 0.5f;
    public override void Apply(RunSession run) => run.PolicyVariables.Buildings.WallsReflectDamageStacks++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(REFLECT_DAMAGE_PER_STACK * 100f, Global.FORMAT_SIGNED_PERCENT));
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.Any(run, "WallMaker");
}
