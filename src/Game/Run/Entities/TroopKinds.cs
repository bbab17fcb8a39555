// The troop kinds, bosses' helpers and kingdom walls.
// Their default values are content: "Entities/EntityKinds".

namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Checks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

public class BalistaSO : EntitySO
{
    /// <summary>
    /// Normal and flipped sprites are separate images for each level, so a new level needs both.
    /// </summary>
    public Sprite normalLevel1Sprite;
    public Sprite flippedLevel1Sprite;
    public Sprite normalLevel2Sprite;
    public Sprite flippedLevel2Sprite;
    public Sprite normalLevel3Sprite;
    public Sprite flippedLevel3Sprite;
#pragma warning disable CS0649 // set from content
    [SerializeField] [Range(0, 100)] private int m_ProjectileCollisionFrameInterval;
#pragma warning restore CS0649

    public int projectileCollisionFrameInterval => m_ProjectileCollisionFrameInterval;
}

public class BoarSO : EntitySO
{
    [Range(0, 100)] public float riderBoostPerHp;
    [Range(0, 100)] public float riderSpeedMultiplier;
}

public class DemonSO : EntitySO
{
    [Range(0, 100)] public float PiercingWidth;
    /// <summary>
    /// Has no initializer, so it holds Color's default value until content sets it.
    /// </summary>
    public Color PiercingColor;
}

public class DwarfSO : EntitySO
{
    [Range(0, 100)] public float lockedPlotMultiplier;
}

public class HoundSO : EntitySO
{
    [Range(0, 100)] public float DamageBoostPerDigit;
    [AudioId] public string EffectSfx;
}

public class LeechSO : EntitySO
{
    [Range(0, 100)] public float StealPercentagePerLevel;
    public Vector3 EffectOffset;
}

public class MechaSO : EntitySO
{
    /// <summary>
    /// A curve is held as a string, so nothing in this class shows whether it can be resolved.
    /// </summary>
    public string toTopCurve;
    public string fromTopCurve;
}

public class MercenarySO : EntitySO
{
    /// <summary>
    /// Has no initializer, so it is 0 until content sets it; the constant below is not applied to
    /// it here.
    /// </summary>
    [Range(0, 100)] public int goldPerTroop;

    /// <summary>
    /// A const is copied into code that uses it at compile time, so other assemblies have to be
    /// rebuilt after a change.
    /// </summary>
    public const int DEFAULT_GOLD_PER_TROOP = 10;
}

public class OgreSO : EntitySO
{
    [Range(0, 100)] public float boostPerEmptyAdjacentPlot;
}

public class OrbiterSO : EntitySO
{
    [Range(0, 100)] public float BoomerangSmoothness;
    [Range(0, 100)] public float BoomerangDistanceMultiplier;
}

public class PaladinSO : EntitySO
{
    [Range(0, 100)] public float damageBoostToHpRatio;
}

public class RaptorSO : EntitySO
{
    /// <summary>
    /// Fractional with a declared limit of 100, so the range also admits ratios above 1.
    /// </summary>
    [Range(0, 100)] public float transferredStatsRatio;
    [Range(0, 100)] public float riderSpeedMultiplier;
}

public class ReplicatorSO : EntitySO
{
    [Range(0, 100)] public int troopsPerWave;
}

public class ScapegoatSO : EntitySO
{
    [Range(0, 100)] public int goldPerLevelOnDeath;
}

public class SlimeSO : EntitySO
{
    [Range(0, 100)] public int slimeCount;
    /// <summary>
    /// An upper limit on level, separate from slimeCount; this class does not relate the two.
    /// </summary>
    [Range(0, 100)] public int maxSplitLevel;
}

public class SoldierSO : EntitySO
{
    [Range(0, 100)] public float damageBoostPerAddedTroop;
}

public class SplicerSO : EntitySO
{
    [Range(0, 100)] public int spliceCount;
}

public class ThiefSO : EntitySO
{
    [Range(0, 100)] public float teleportDistance;
    /// <summary>
    /// Names a template of the Effect kind, while a bare TemplateName, as on trapPrefab, gives no
    /// kind.
    /// </summary>
    [TemplateName(TemplateNameAttribute.Effect)] public string teleportParticles;
}

/// <summary>
/// Range and sprite are looked up by level through two methods with the same rule, so a change to
/// the levels has to be made in both.
/// </summary>
public class TrapperSO : EntitySO
{
    [TemplateName] public string trapPrefab;
    [Range(0, 100)] public int maxTraps;
    [Range(0, 100)] public float immobilizationDuration;
    [Range(0, 100)] public float trapRangeLevel1;
    [Range(0, 100)] public float trapRangeLevel2;
    [Range(0, 100)] public float trapRangeLevel3;
    public Sprite trapSpriteLevel1;
    public Sprite trapSpriteLevel2;
    public Sprite trapSpriteLevel3;
    [AudioId] public string trapActivationSFX;

    /// <summary>
    /// Level 1 and 2 have their own range and each higher level shares the third, so 5 gives
    /// trapRangeLevel3. Zero or less throws, which exposes a level that was never set.
    /// </summary>
    public float GetTrapRange(long level) => level switch
    {
        1 => trapRangeLevel1,
        2 => trapRangeLevel2,
        >= 3 => trapRangeLevel3,
        _ => throw new System.ArgumentOutOfRangeException(nameof(level), level, "Unexpected trap level."),
    };

    /// <summary>
    /// Takes the same levels as GetTrapRange, so a level that gives a range gives the sprite of
    /// that same tier.
    /// </summary>
    public Sprite GetTrapSprite(long level) => level switch
    {
        1 => trapSpriteLevel1,
        2 => trapSpriteLevel2,
        >= 3 => trapSpriteLevel3,
        _ => throw new System.ArgumentOutOfRangeException(nameof(level), level, "Unexpected trap level."),
    };
}

/// <summary>
/// Each wall level pairs a sprite with an offset; the two lookups below must keep the same level
/// rule or a sprite would be placed with another level's offset.
/// </summary>
public class WallsSO : EntitySO
{
    [TemplateName] public string layerPrefab;
    public string opacityCurve;
    public Sprite wallLevel1Sprite;
    public Vector3 wallLevel1Offset;
    public Sprite wallLevel2Sprite;
    public Vector3 wallLevel2Offset;
    public Sprite wallLevel3Sprite;
    public Vector3 wallLevel3Offset;

    /// <summary>
    /// Levels past 3 stay on the last offset, so 4 gives wallLevel3Offset; anything below 1 throws.
    /// </summary>
    public Vector3 GetWallLayerOffset(int level) => level switch
    {
        1 => wallLevel1Offset,
        2 => wallLevel2Offset,
        >= 3 => wallLevel3Offset,
        _ => throw new System.ArgumentOutOfRangeException(nameof(level), level, "Unexpected wall level."),
    };

    /// <summary>
    /// Follows GetWallLayerOffset case by case, including the throw below level 1.
    /// </summary>
    public Sprite GetWallLayerSprite(int level) => level switch
    {
        1 => wallLevel1Sprite,
        2 => wallLevel2Sprite,
        >= 3 => wallLevel3Sprite,
        _ => throw new System.ArgumentOutOfRangeException(nameof(level), level, "Unexpected wall level."),
    };
}

public class WarlockSO : EntitySO
{
    [Range(0, 100)] public float hpBoostPerTome;
}

public class WarlordSO : EntitySO
{
    [Range(0, 100)] public float baseAttackDelay;
    [Range(0, 100)] public float attackRadius;
    public Sprite attackProjectileSprite;
    [Range(0, 100)] public float attackProjectileScale;
    /// <summary>
    /// Limits height only; the scale and duration of the projectile are set on their own.
    /// </summary>
    [Range(0, 100)] public float attackProjectileMaxAltitude;
    [Range(0, 100)] public float attackProjectileDuration;
    [TemplateName(TemplateNameAttribute.Effect)] public string attackArrowParticlesPrefab;
}

/// <summary>
/// Spawning is described by a minimum and maximum base rate, a per-level amount, a delay and a cap;
/// this class only stores them and computes no rate.
/// </summary>
public class WarperSO : EntitySO
{
    public TroopSO WarpersTroop;
    public TroopSO MegaminionTroop;
    /// <summary>
    /// Content has to keep this at or below MaxBaseSpawningRate, since Range checks each field
    /// alone.
    /// </summary>
    [Range(0, 100)] public int MinBaseSpawningRate;
    [Range(0, 100)] public int MaxBaseSpawningRate;
    [Range(0, 100)] public int PerLevelSpawning;
    [Range(0, 100)] public float MaxSpawnDistance;
    [Range(0, 100)] public float VisualPortalSize;
    /// <summary>
    /// Its limit of 10000 is far above the 100 of the spawning rates, as it bounds a total rather
    /// than a rate.
    /// </summary>
    [Range(0, 10000)] public int maxMinionCap;
    [Range(0, 100)] public float spawnDelaySeconds;
    [Range(0, 100)] public float inheritedStatsRatio;
}

public class WizardSO : EntitySO
{
    [Range(0, 100)] public float damageBoostPerSpell;
}
