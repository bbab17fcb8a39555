/*
 * Shrinks the converter's attack speed multiplier as the level rises.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Mad : RegistryPerk
{
    [StoredName("_speedBoost")] public float SpeedBoost = 0.1f;
    /// <summary>
    /// Divides by the usual factor: level 2 multiplies by 1 / 1.2, about 0.83.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Buildings.ConverterAttackSpeedMultiplier *= 1f / F(SpeedBoost, level);
    protected override string Var1 => Percent(SpeedBoost * 100f);
}
