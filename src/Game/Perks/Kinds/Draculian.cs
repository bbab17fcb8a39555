/*
 * Multiplies the run's life steal value for spells by a factor from its boost and level, so boosts
 * compound.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Draculian : RegistryPerk
{
    [StoredName("_lifeStealBoost")] public float LifeStealBoost = 0.05f;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Effects.LifeStealSpellsMultiplier *= F(LifeStealBoost, level);
}
