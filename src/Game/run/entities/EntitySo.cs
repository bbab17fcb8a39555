using Velmora.Engine;

namespace Core.Entities;

/// <summary>The base stats of a fighting entity; each entity kind that needs more tuning derives its own asset.</summary>
public class EntitySo : ScriptableObject
{
    [Range(0)] public float StopWalkDistance = 4;
    public bool IsRanged;
    [Range(0)] public float AttackRange = 0.5f;
    public bool ProjectileBased;
    [Range(0)] public float _projectileRange = 0.5f;
    [Range(0)] public float ProjectileSize = 0.5f;
    public float MaxAltitude;
    [Range(0)] public float ProjDuration = 1;
    public Sprite ProjSprite;
    /// <summary>Name of the projectile height curve.</summary>
    public string AltitudeCurve;
    [Range(0)] public float MaxHP = 5;
    [Range(0)] public float WalkSpeed = 5;
    [Range(0)] public float AttackStrength = 1;
    [Range(0)] public float AttackDelay = 1;
    public float LifeSteal;
    [Range(0)] public float CriticalMultiplier = 1;
    [Range(0, 1)] public float CriticalChance;
    public uint FreezePower, ThunderPower, CombustionPower, ExplosionPower, SteelCoatPower, VenomPower;

    public float ProjectileRange => ProjectileBased ? _projectileRange : 0;

    protected override void OnValidate()
    {
        if (IsRanged && AttackRange < StopWalkDistance) AttackRange = StopWalkDistance;
    }
}

/// <summary>Settings shared by every entity.</summary>
public class GlobalEntitySettingsSO : ScriptableObject
{
    [Range(0)] public float DefaultExplosionRange = 1;
}

/// <summary>One weight of the rarity draw.</summary>
public sealed class RarityChance
{
    public Itens.Rarity Rarity;
    [Range(0)] public int Chance;

    public RarityChance() { }
    public RarityChance(Itens.Rarity rarity, int chance) { Rarity = rarity; Chance = chance; }
}
