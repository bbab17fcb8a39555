/*
 * Scales the raptor strength multiplier in the run's registry with the perk's level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Jurassic : RegistryPerk
{
    [StoredName("_strengthBoost")] public float StrengthBoost = 0.1f;
    /// <summary>
    /// Level 5 gives 0.1 × 5 + 1 = 1.5.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.RaptorStrengthMultiplier *= F(StrengthBoost, level);
    protected override string Var1 => Percent(StrengthBoost * 100f);
}
