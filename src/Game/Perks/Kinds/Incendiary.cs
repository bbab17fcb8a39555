/*
 * Scales the flame tower's area size multiplier in the run's registry with the perk's level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Incendiary : RegistryPerk
{
    [StoredName("_areaSizeBoost")] public float AreaSizeBoost = 0.1f;
    /// <summary>
    /// Level 3 gives 0.1 × 3 + 1 = 1.3.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Buildings.FlametowerAreaSizeMultiplier *= F(AreaSizeBoost, level);
    protected override string Var1 => Percent(AreaSizeBoost * 100f);
}
