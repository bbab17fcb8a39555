/*
 * Scales the hourglass attack speed multiplier in the run's registry with the perk's level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Horologist : RegistryPerk
{
    [StoredName("_boostPerLevel")] public float BoostPerLevel = 0.1f;
    /// <summary>
    /// Level 2 gives 0.1 × 2 + 1 = 1.2.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Buildings.HourglassAttackSpeedMultiplier *= F(BoostPerLevel, level);
    protected override string Var1 => Percent(BoostPerLevel * 100f);
}
