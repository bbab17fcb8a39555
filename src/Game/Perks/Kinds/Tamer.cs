/*
 * Scales the boar HP multiplier by the factor for HpBoost and the level, keeping earlier changes
 * to it.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Tamer : RegistryPerk
{
    [StoredName("_hpBoost")] public float HpBoost = 0.1f;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.BoarHpMultiplier *= F(HpBoost, level);
    protected override string Var1 => Percent(HpBoost * 100f);
}
