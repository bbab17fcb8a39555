/*
 * Scales the soldier stats multiplier in the run's registry with the perk's level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Recruiter : RegistryPerk
{
    [StoredName("_allStatsBoost")] public float AllStatsBoost = 0.05f;
    /// <summary>
    /// Level 4 gives 0.05 × 4 + 1 = 1.2.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.SoldierStatsMultiplier *= F(AllStatsBoost, level);
    protected override string Var1 => Percent(AllStatsBoost * 100f);
}
