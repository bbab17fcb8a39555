// The tuning assets of the entity kinds that need more than the base stats.
using Core.Itens;
using Spells;
using Velmora.Engine;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Core.Entities;

/// <summary>
/// Keeps the base OnValidate, as the other kinds here do: on a ranged asset an AttackRange below
/// StopWalkDistance is raised to it, whatever the derived fields say.
/// </summary>
public class BalistaSO : EntitySo
{
    /// <summary>
    /// Normal and flipped sprites come in pairs, one pair per level from 1 to 3. The reader chooses
    /// among them, since this class has no lookup such as TrapperSO.GetTrapSprite.
    /// </summary>
    public Sprite normalLevel1Sprite;
    public Sprite flippedLevel1Sprite;
    public Sprite normalLevel2Sprite;
    public Sprite flippedLevel2Sprite;
    public Sprite normalLevel3Sprite;
    public Sprite flippedLevel3Sprite;
    /// <summary>
    /// Private, so other classes can only read it, through projectileCollisionFrameInterval. Zero
    /// is not rejected here, and a frame number taken modulo this value needs it above 0.
    /// </summary>
    [SerializeField] private int m_ProjectileCollisionFrameInterval = 4;

    public int projectileCollisionFrameInterval => m_ProjectileCollisionFrameInterval;
}

public class BastionSO : EntitySo
{
    [TemplateName] public string AttackPrefab;
    public float SizeIncreasePerLevel = 0.1f;
    public int DefaultTeleportTimes = 1;
}

public class BeaconSO : EntitySo
{
    public float speedBoost = 1.02f;
}

public class BlacksmithSO : EntitySo
{
    /// <summary>
    /// A factor near 1 in spite of its name, not a count of percents: 1.02 is two percent more, and
    /// 2 would be double.
    /// </summary>
    public float strengthPercentage = 1.02f;
    public int projectilesPerLevel = 2;
}

public class BoarSO : EntitySo
{
    public float riderBoostPerHp = 0.01f;
    public float riderSpeedMultiplier = 4f;
}

public class CampSO : EntitySo
{
    public float statBoost = 1.02f;
    [AudioId] public string EffectSFX;
}

public class CastleSO : EntitySo
{
    /// <summary>
    /// Separate from the inherited MaxAltitude, which starts at 0. In the same way attackCurve
    /// stands beside the inherited AltitudeCurve, so setting one of a pair leaves the other as it
    /// was.
    /// </summary>
    public float attackMaxAltitude = 6f;
    public string attackCurve;
    [TemplateName] public string fireballDecreePrefab;
    public float attackRangeIncreasePerLevel = 0.1f;
    public float fireballDamagePerStack = 1f;
}

public class CauldronSO : EntitySo
{
    public SpellSo poisonSpell;
    public int poisonStacksPerLevel = 1;
    public Vector3 poisonParticleOffsetLevel1;
    public Vector3 poisonParticleOffsetLevel2;
    public Vector3 poisonParticleOffsetLevel3;
}

public class CemeterySO : EntitySo
{
    public TroopSo summonedTroop;
}

public class CodexSO : EntitySo
{
    public int CardsPerLevel = 1;
    [TemplateName] public string ActivationEffectPrefab;
}

public class ConcabulatorSO : EntitySo
{
    public Sprite emptySprite;
}

public class ConverterSO : EntitySo
{
    public TroopSo normalConvertedTroop;
    public TroopSo frankensteinianConvertedTroop;
    public Vector2 rayOffsetLevel1;
    public Vector2 rayOffsetLevel2;
    public Vector2 rayOffsetLevel3;
}

public class DemonSO : EntitySo
{
    public float PiercingWidth = 0.085f;
    public Color PiercingColor = new Color(1f, 0f, 0f, 1f);
}

public class DemonsAltarSO : EntitySo
{
    public TroopSo demon;
    /// <summary>
    /// The two sides start from different points, (12.72, -5.77) here and (26.8, -12.4) for the
    /// multiplayer enemy, so a change to the map layout has to be checked against both.
    /// </summary>
    public Vector3 demonSpawnPosition = new Vector3(12.72f, -5.77f, 0f);
    public Vector3 multiplayerEnemyDemonSpawnPosition = new Vector3(26.8f, -12.4f, 0f);
    public float FlatStatBoostPerAlly = 0.1f;
    public float FlatSpeedBoostPerAlly = 0.002f;
}

public class DispenserSO : EntitySo
{
    public float boostPerCoin = 1.005f;
    /// <summary>
    /// Starts empty and not null, so a loop over it simply does nothing without content, while
    /// access by index needs a check of Length first.
    /// </summary>
    public Vector2[] projectileOffsets = System.Array.Empty<Vector2>();
    public Vector2[] multiplayerEnemyProjectileOffsets = System.Array.Empty<Vector2>();
    public Sprite multiplayerEnemyLevel1Sprite;
    public Sprite multiplayerEnemyLevel2Sprite;
    public Sprite multiplayerEnemyLevel3Sprite;
}

public class DoomstowerSO : EntitySo
{
    public float damageMultiplierOnLifeLost = 9f;
    public float RayWidth;
    /// <summary>
    /// Starts at 0, so a reader that uses it as a cap reaches no target until content sets it.
    /// </summary>
    public int MaxRayTargets;
    public Vector2 rayOffsetLevel1;
    public Vector2 rayOffsetLevel2;
    public Vector2 rayOffsetLevel3;
}

public class DragonsDenSO : EntitySo
{
    public TroopSo dragon;
    public float plotDestroyedBoost = 1.2f;
    public float dragonSpeed = 12f;
    public Vector3 dragonFireStartPosition;
    public Vector3 dragonMultiplayerEnemyFireStartPosition;
    public Vector3 dragonFireStartDirection;
}

public class DwarfSO : EntitySo
{
    public float lockedPlotMultiplier = 1.5f;
}

public class EntSO : EntitySo
{
    [TemplateName] public string GrassPrefab;
    public int MaxSimultaneousAttacks = 10;
    public float RangeIncreasePerLevel = 0.25f;
}

public class FarmSO : EntitySo
{
    public int unitsPerEffect = 1;
}

public class FlameTowerSO : EntitySo
{
    public Sprite normalLevel1Sprite;
    public Sprite flippedLevel1Sprite;
    public Sprite normalLevel2Sprite;
    public Sprite flippedLevel2Sprite;
    public Sprite normalLevel3Sprite;
    public Sprite flippedLevel3Sprite;
    public Vector2 spawnOffset;
    public Vector2 flippedSpawnOffset;
    public int strengthPerTroop = 2;
}

public class ForestSO : EntitySo
{
    /// <summary>
    /// A fraction near 0, where CampSO.statBoost is a factor near 1. Two percent is 0.02 here and
    /// 1.02 there, so values cannot be copied from one to the other.
    /// </summary>
    public float hpBoost = 0.02f;
}

public class GachaSO : EntitySo
{
    public Sprite emptySprite;
}

public class GreatHallSO : EntitySo
{
    public float BaseStatInheritance;
    public Vector3 AllySpawnPosition;
    public Vector3 MultiplayerEnemySpawnPosition;
    public float SpawnRandomness;
    public float RainbowRayWidth;
    public Vector3 BossSpawnOffset;
    [AudioId] public string BossSpawnSfx;
}

public class HoundSO : EntitySo
{
    public float DamageBoostPerDigit;
    [AudioId] public string EffectSfx;
}

public class LeechSO : EntitySo
{
    public float StealPercentagePerLevel;
    public Vector3 EffectOffset;
}

public class LibrarySO : EntitySo
{
    /// <summary>
    /// Whole percents: 50 is one chance in two, and the reduced value of 20 is one in five.
    /// </summary>
    public int baseEffectChancePercentage = 50;
    public int chanceReductionStartSuccessCount = 3;
    public int reducedEffectChancePercentage = 20;
}

public class ManglerSO : EntitySo
{
    public int strengthPerTroop = 2;
    public Vector2 spawnOffset;
}

public class MechaSO : EntitySo
{
    public string toTopCurve;
    public string fromTopCurve;
}

public class MercenarySO : EntitySo
{
    /// <summary>
    /// Can differ for each asset. It begins equal to DEFAULT_GOLD_PER_TROOP but is a separate
    /// literal, so both must be changed to keep them equal.
    /// </summary>
    public int goldPerTroop = 10;

    /// <summary>
    /// A const is copied into the calling code when that is compiled, so other assemblies need a
    /// rebuild after a change. It also ignores what an asset holds in goldPerTroop.
    /// </summary>
    public const int DEFAULT_GOLD_PER_TROOP = 10;
}

public class MothershipSO : EntitySo
{
    [TemplateName] public string corePrefab;
    public Vector3 startBattlePosition = new Vector3(9f, -5f, 0f);
    /// <summary>
    /// Has the same starting value as startBattlePosition but is not linked to it, so moving one
    /// side's start leaves the other side in place.
    /// </summary>
    public Vector3 multiplayerEnemyStartBattlePosition = new Vector3(9f, -5f, 0f);
    public Vector3 level1SliderOffset;
    public Vector3 level2SliderOffset;
    public Vector3 level3SliderOffset;
    /// <summary>
    /// The offsets here go up to level 4, whereas the trap and wall lookups give level 4 the values
    /// of level 3.
    /// </summary>
    public Vector3 level4SliderOffset;
}

public class OgreSO : EntitySo
{
    public float boostPerEmptyAdjacentPlot = 0.05f;
}

public class OrbiterSO : EntitySo
{
    public float BoomerangSmoothness = 0.7f;
    public float BoomerangDistanceMultiplier = 1.1f;
}

public class OrchardSO : EntitySo
{
    [TemplateName] public string rootPrefab;
    public int rootsPerLevel = 3;
    public float StunDuration = 9f;
}

public class PagodaSO : EntitySo
{
    public TroopSo skeleton;
    public int initialSkeletons = 9;
}

public class PalaceSO : EntitySo
{
    public int startGold = 9;
    public int goldPerLevelOnGoldenKill = 1;
    /// <summary>
    /// Far below 1, so as a factor it keeps one hundredth: 500 becomes 5.
    /// </summary>
    public float bossDamageMultiplier = 0.01f;
}

public class PaladinSO : EntitySo
{
    public float damageBoostToHpRatio = 1f;
}

public class PortalSO : EntitySo
{
    public int DefaultTravelYears = 3;
    public CardPoolSO DestructiveCardPool;
    public CardSo TempNullCard;
    public string PortalMaterial;
    public string ProgressCurve;
}

public class QuarrySO : EntitySo
{
    public float damageBoost = 1.02f;
    public int costPerLevel = 9;
}

public class RaptorSO : EntitySo
{
    public float transferredStatsRatio = 1f;
    public float riderSpeedMultiplier = 4f;
}

public class ReactorSO : EntitySo
{
    /// <summary>
    /// Starts at 0, so multiplying by it gives no rays until content sets it, while MaxTroops
    /// already has a working value.
    /// </summary>
    public int RaysPerRainbowCard;
    public int MaxTroops = 999;
    public Vector2 rayOffsetLevel1;
    public Vector2 rayOffsetLevel2;
    public Vector2 rayOffsetLevel3;
    [AudioId] public string m_SpawnSFX;

}

public class RecyclerSO : EntitySo
{
    public float damageBoostPerLevel = 0.03f;
    public Vector3 effectOffset = new Vector3(0f, 0.7f, 0f);
    [AudioId] public string EffectSFX;
}

public class ReflectorSO : EntitySo
{
    [AudioId] public string AttackSfx;
    /// <summary>
    /// Nothing here keeps this array and ProjectileColors at the same length. A reader that pairs
    /// them by index has to allow for one being shorter; both are empty at first.
    /// </summary>
    public Vector2[] ProjectileOffsets = System.Array.Empty<Vector2>();
    public Color[] ProjectileColors = System.Array.Empty<Color>();
    public Vector3 Level1SpriteOffset;
    public Vector3 Level1FrontOffset;
    public Vector3 Level2SpriteOffset;
    public Vector3 Level2FrontOffset;
    public Vector3 Level3SpriteOffset;
    public Vector3 Level3FrontOffset;
}

public class RepeaterSO : EntitySo
{
    public int raysPerLevel = 3;
}

public class ReplicatorSO : EntitySo
{
    public int troopsPerWave = 9;
}

public class ScapegoatSO : EntitySo
{
    public int goldPerLevelOnDeath = 3;
}

public class ScoutTowerSO : EntitySo
{
    public Vector2 projectileOffset;
    public int projectilesPerLevel = 3;
    public float smithTowerStrengthPercentage = 1.02f;
}

public class ShrineSO : EntitySo
{
    public int initialCost = 9;
    /// <summary>
    /// With the starting values three decrements use up the whole cost: 9 - 3 * 3 = 0. The asset
    /// holds no floor, so a fourth would go to -3 unless the reader clamps it.
    /// </summary>
    public int costDecrementPerLevel = 3;
}

public class SlimeSO : EntitySo
{
    public int slimeCount;
    public int maxSplitLevel = 2;
}

public class SoldierSO : EntitySo
{
    public float damageBoostPerAddedTroop = 0.01f;
}

public class SpireSO : EntitySo
{
    public int raysPerLevel = 3;
    public Vector2 rayOffset;
    public int raySubdivisionCount = 30;
    public float rayAmplitude = 0.1f;
}

public class SplicerSO : EntitySo
{
    public int spliceCount = 2;
}

public class SporeSO : EntitySo
{
    [TemplateName] public string sporePrefab;
    /// <summary>
    /// Differs from the inherited MaxAltitude only in its first letter, as altitudeCurve does from
    /// AltitudeCurve. All four fields exist on the asset, and a slip in case compiles but reads the
    /// other value.
    /// </summary>
    public float maxAltitude;
    public string altitudeCurve;
}

public class StrongholdSO : EntitySo
{
    public BuildSo towerCard;
    public int maxSpawnedTowers = 45;
    public float attackRangeIncreasePerLevel = 0.1f;
}

public class StrongholdTowerSO : EntitySo
{
    public Vector2 projectileOffset;
    /// <summary>
    /// Other classes read it through sfxCooldown and cannot assign it, so code holding the asset
    /// cannot change the cooldown by accident.
    /// </summary>
    [SerializeField] private float m_SfxCooldown = 0.2f;

    public float sfxCooldown => m_SfxCooldown;
}

public class TempleSO : EntitySo
{
    public float statBoost = 1.09f;
}

public class ThiefSO : EntitySo
{
    public float teleportDistance = 5f;
    [TemplateName] public string teleportParticles;
}

public class TrapperSO : EntitySo
{
    [TemplateName] public string trapPrefab;
    public int maxTraps;
    public float immobilizationDuration = 1f;
    public float trapRangeLevel1 = 1f;
    public float trapRangeLevel2 = 2f;
    public float trapRangeLevel3 = 3f;
    public Sprite trapSpriteLevel1;
    public Sprite trapSpriteLevel2;
    public Sprite trapSpriteLevel3;
    [AudioId] public string trapActivationSFX;

    /// <summary>
    /// Levels 1 and 2 have their own range and all from 3 up share the third: with the starting
    /// values level 2 gives 2 and level 7 gives 3. Zero or a negative level throws, so callers must
    /// pass at least 1.
    /// </summary>
    public float GetTrapRange(long level) => level switch
    {
        1 => trapRangeLevel1,
        2 => trapRangeLevel2,
        >= 3 => trapRangeLevel3,
        _ => throw new System.ArgumentOutOfRangeException(nameof(level), level, "Unexpected trap level."),
    };

    /// <summary>
    /// Uses the same level steps as GetTrapRange, so range and picture change together; keep both
    /// switches in step. An unassigned sprite is returned as null, and only a level below 1 throws.
    /// </summary>
    public Sprite GetTrapSprite(long level) => level switch
    {
        1 => trapSpriteLevel1,
        2 => trapSpriteLevel2,
        >= 3 => trapSpriteLevel3,
        _ => throw new System.ArgumentOutOfRangeException(nameof(level), level, "Unexpected trap level."),
    };
}

public class TrashmakerSO : EntitySo
{
    public int TrashCardsPerLevel;
    public Vector3 EffectOffset;
    [AudioId] public string ActivationSfx;
}

public class TrebuchetSO : EntitySo
{
    public Vector2 projectileOffset;
    public Vector3 level1ArmOffset;
    public Vector3 level1SlingOffset;
    public Sprite level1ArmSprite;
    public Sprite level1SlingSprite;
    public Vector3 level2ArmOffset;
    public Vector3 level2SlingOffset;
    public Sprite level2ArmSprite;
    public Sprite level2SlingSprite;
    public Vector3 level3ArmOffset;
    public Vector3 level3SlingOffset;
    public Sprite level3ArmSprite;
    public Sprite level3SlingSprite;
    public int projectilesPerBuilding = 1;
    /// <summary>
    /// The two multipliers lie evenly around 1: a base duration of 1 gives bounds of 0.9 and 1.1.
    /// Keep this one at or below the maximum, as the order is not checked here.
    /// </summary>
    public float minProjectileDurationMultiplier = 0.9f;
    public float maxProjectileDurationMultiplier = 1.1f;
}

public class VaultSO : EntitySo
{
    public int currencyPerLevel = 3;
}

public class WallMakerSO : EntitySo
{
    [TemplateName] public string wallsPrefab;
    /// <summary>
    /// A factor, not an added share: applied once a year it compounds, so three years give 1.1 *
    /// 1.1 * 1.1 = 1.331.
    /// </summary>
    public float healthBoostPerYear = 1.1f;
}

public class WallsSO : EntitySo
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
    /// Level 3 and above share one offset, so level 5 returns wallLevel3Offset, and a level below 1
    /// throws. An offset never set in content comes back as (0, 0, 0) without an error.
    /// </summary>
    public Vector3 GetWallLayerOffset(int level) => level switch
    {
        1 => wallLevel1Offset,
        2 => wallLevel2Offset,
        >= 3 => wallLevel3Offset,
        _ => throw new System.ArgumentOutOfRangeException(nameof(level), level, "Unexpected wall level."),
    };

    /// <summary>
    /// Has to keep the same level steps as GetWallLayerOffset, or a sprite would be drawn with the
    /// offset meant for another level. The result is null if that level's sprite was not assigned.
    /// </summary>
    public Sprite GetWallLayerSprite(int level) => level switch
    {
        1 => wallLevel1Sprite,
        2 => wallLevel2Sprite,
        >= 3 => wallLevel3Sprite,
        _ => throw new System.ArgumentOutOfRangeException(nameof(level), level, "Unexpected wall level."),
    };
}

public class WarlockSO : EntitySo
{
    public float hpBoostPerTome = 1.05f;
}

public class WarlordSO : EntitySo
{
    /// <summary>
    /// Independent of the inherited AttackDelay, which starts at 1. The attackProjectile fields
    /// likewise stand beside the inherited ProjSprite, MaxAltitude and ProjDuration, so tuning the
    /// base stats does not change them.
    /// </summary>
    public float baseAttackDelay = 2f;
    public float attackRadius = 0.5f;
    public Sprite attackProjectileSprite;
    public float attackProjectileScale = 0.4f;
    public float attackProjectileMaxAltitude = 8f;
    public float attackProjectileDuration = 1f;
    [TemplateName] public string attackArrowParticlesPrefab;
}

public class WarperSO : EntitySo
{
    public TroopSo WarpersTroop;
    public TroopSo MegaminionTroop;
    /// <summary>
    /// Keep it at or below MaxBaseSpawningRate: the order is not checked here, and
    /// System.Random.Next, for one, throws when its lower bound is above the upper.
    /// </summary>
    public int MinBaseSpawningRate = 1;
    public int MaxBaseSpawningRate = 3;
    /// <summary>
    /// Starts at 0, so a higher level adds nothing through this field until content sets it.
    /// </summary>
    public int PerLevelSpawning;
    public float MaxSpawnDistance = 1f;
    public float VisualPortalSize = 0.3f;
    public int maxMinionCap = 999;
    public float spawnDelaySeconds = 0.1f;
    public float inheritedStatsRatio = 0.5f;
}

public class WizardSO : EntitySo
{
    /// <summary>
    /// A share per spell and not a whole factor: summed, 20 spells come to 20 * 0.05 = 1.
    /// </summary>
    public float damageBoostPerSpell = 0.05f;
}
