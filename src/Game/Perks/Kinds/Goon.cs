/*
 * Raises the run's thief critical multiplier by a share per level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Goon : RegistryPerk
{
    [StoredName("_criticalBoost")] public float CriticalBoost = 0.1f;
    /// <summary>
    /// Level 3 gives 0.1 × 3 + 1 = 1.3.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.ThiefCriticalMultiplier *= F(CriticalBoost, level);
    protected override string Var1 => Percent(CriticalBoost * 100f);
}
