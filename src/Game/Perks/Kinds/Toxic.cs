/*
 * Scales the poison enemy delay multiplier by the inverse of the factor for DelayBoost.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Toxic : RegistryPerk
{
    [StoredName("_delayBoost")] public float DelayBoost = 0.1f;
    /// <summary>
    /// A factor of 1.25 takes 1 to 0.8.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Effects.PoisonEnemyDelayMultiplier *= 1f / F(DelayBoost, level);
    protected override string Var1 => Percent(DelayBoost * 100f);
}
