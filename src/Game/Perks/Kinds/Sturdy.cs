/*
 * Scales the walls' HP multiplier by the factor F gives for HpBoost and the level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Sturdy : RegistryPerk
{
    [StoredName("_hpBoost")] public float HpBoost = 0.1f;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Buildings.WallsHpMultiplier *= F(HpBoost, level);
    /// <summary>
    /// 0.1 is shown as 10 percent.
    /// </summary>
    protected override string Var1 => Percent(HpBoost * 100f);
}
