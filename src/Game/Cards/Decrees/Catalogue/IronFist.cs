/*
 * Multiplies the critical multiplier, so picks compound: two at 2 give four times the starting
 * value.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;

public sealed class IronFist : Policy
{
    [Range(0, 1000)] [StoredName("_multiplier")] public float Multiplier = 2f;
    public override void Apply(RunSession run) => run.PolicyVariables.Battle.CriticalMultiplier *= Multiplier;
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => true;
}
