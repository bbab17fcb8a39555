/*
 * Scales the executioner strength multiplier in the run's registry with the perk's level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Ranger : RegistryPerk
{
    [StoredName("_strengthBoost")] public float StrengthBoost = 0.2f;
    /// <summary>
    /// Level 2 gives 0.2 × 2 + 1 = 1.4.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.ExecutionerStrengthMultiplier *= F(StrengthBoost, level);
    protected override string Var1 => Percent(StrengthBoost * 100f);
}
