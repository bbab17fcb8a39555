namespace Velmora.Game.Run.Entities;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Rendering;

/// <summary>
/// The base stats of a fighting entity; each entity kind that needs more tuning derives its own asset. The defaults
/// of every kind are content ("Entities/EntityKinds"): an asset starts from them, then takes its file's values.
/// </summary>
[StoredName("EntitySo")]
public class EntitySO : ScriptableObject
{
    public const string DefaultsPath = "Entities/EntityKinds";

    static EntitySO() => AssetLoader.Instance.RegisterDefaults(typeof(EntitySO), DefaultsPath);

    [Range(0)] public float StopWalkDistance;
    public bool IsRanged;
    [Range(0)] public float AttackRange;
    public bool ProjectileBased;
    [Range(0), StoredName("_projectileRange"), JsonPropertyName("_projectileRange")] public float BaseProjectileRange;
    [Range(0)] public float ProjectileSize;
    [Range(0, 100)] public float MaxAltitude;
    [Range(0)] public float ProjDuration;
    public Sprite? ProjSprite;
    /// <summary>Name of the projectile height curve.</summary>
    public string? AltitudeCurve;
    [Range(0)] public float MaxHP;
    [Range(0)] public float WalkSpeed;
    [Range(0)] public float AttackStrength;
    [Range(0)] public float AttackDelay;
    [Range(0, 100)] public float LifeSteal;
    [Range(0)] public float CriticalMultiplier;
    [Range(0, 1)] public float CriticalChance;
    [Range(0, 100)] public uint FreezePower, ThunderPower, CombustionPower, ExplosionPower, SteelCoatPower, VenomPower;

    public float ProjectileRange => ProjectileBased ? BaseProjectileRange : 0;

    protected override void OnValidate()
    {
        if (IsRanged && AttackRange < StopWalkDistance) AttackRange = StopWalkDistance;
    }
}
