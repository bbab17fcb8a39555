namespace Velmora.Game.Kingdom;

/// <summary>What a dragged card would make of a plot's stats: a flag and a value per stat it changes.</summary>
public struct NextStatsPreview
{
    public bool HasHealth, HasAttack, HasAttackSpeed, HasStun, HasSecondaryAttackSpeed, HasMoveSpeed, HasCritChance,
        HasProjectiles, HasEffectStacks, HasEntityCount, HasRegressionCount;
    public double Health, Attack, AttackSpeed, StunDuration, SecondaryAttackSpeed, MoveSpeed, CritChance;
    public long Projectiles, EffectStacks, EntityCount, RegressionCount;

    public readonly bool HasAny => HasHealth || HasAttack || HasAttackSpeed || HasStun || HasSecondaryAttackSpeed || HasMoveSpeed
        || HasCritChance || HasProjectiles || HasEffectStacks || HasEntityCount || HasRegressionCount;
}
