/*
 * Multiplies the archers' range value by a factor from its boost, 0.2 by default, and the level,
 * so range boosts compound.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Farsighted : RegistryPerk
{
    [StoredName("_atkRangeBoost")] public float AtkRangeBoost = 0.2f;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.ArcherRangeMultiplier *= F(AtkRangeBoost, level);
    protected override string Var1 => Percent(AtkRangeBoost * 100f);
}
