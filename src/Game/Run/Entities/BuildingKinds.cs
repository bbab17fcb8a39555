// The building kinds that boost, produce, gamble or raise: neither castles nor towers.
// Their default values are content: "Entities/EntityKinds".

namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Checks;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

/// <summary>
/// The effect is held by template name and marked as the Effect kind, whereas wallsPrefab in
/// WallMakerSO is marked as the Entity kind.
/// </summary>
public class CodexSO : EntitySO
{
    [Range(0, 100)] public int CardsPerLevel;
    [TemplateName(TemplateNameAttribute.Effect)] public string ActivationEffectPrefab;
}

public class ConcabulatorSO : EntitySO
{
    public Sprite emptySprite;
}

public class GachaSO : EntitySO
{
    public Sprite emptySprite;
}

public class CampSO : EntitySO
{
    [Range(0, 100)] public float statBoost;
    [AudioId] public string EffectSFX;
}

public class ForestSO : EntitySO
{
    [Range(0, 100)] public float hpBoost;
}

public class BeaconSO : EntitySO
{
    [Range(0, 100)] public float speedBoost;
}

public class RecyclerSO : EntitySO
{
    [Range(0, 100)] public float damageBoostPerLevel;
    /// <summary>
    /// A 3D offset without a declared range, so negative components are allowed.
    /// </summary>
    public Vector3 effectOffset;
    [AudioId] public string EffectSFX;
}

public class LibrarySO : EntitySO
{
    /// <summary>
    /// Both chances here are whole percentages declared from 0 to 100, unlike the inherited
    /// CriticalChance, which is a fraction from 0 to 1.
    /// </summary>
    [Range(0, 100)] public int baseEffectChancePercentage;
    /// <summary>
    /// Counts successes rather than percent, although it shares the declared range of the two
    /// chances around it.
    /// </summary>
    [Range(0, 100)] public int chanceReductionStartSuccessCount;
    [Range(0, 100)] public int reducedEffectChancePercentage;
}

public class QuarrySO : EntitySO
{
    [Range(0, 100)] public float damageBoost;
    [Range(0, 100)] public int costPerLevel;
}

public class TempleSO : EntitySO
{
    [Range(0, 100)] public float statBoost;
}

public class FarmSO : EntitySO
{
    [Range(0, 100)] public int unitsPerEffect;
}

public class VaultSO : EntitySO
{
    [Range(0, 100)] public int currencyPerLevel;
}

public class TrashmakerSO : EntitySO
{
    [Range(0, 100)] public int TrashCardsPerLevel;
    public Vector3 EffectOffset;
    [AudioId] public string ActivationSfx;
}

public class WallMakerSO : EntitySO
{
    [TemplateName(TemplateNameAttribute.Entity)] public string wallsPrefab;
    [Range(0, 100)] public float healthBoostPerYear;
}

/// <summary>
/// Offsets exist for levels 1 to 3 only, so a further level would need a field of its own.
/// </summary>
public class CauldronSO : EntitySO
{
    public SpellSO poisonSpell;
    [Range(0, 100)] public int poisonStacksPerLevel;
    public Vector3 poisonParticleOffsetLevel1;
    public Vector3 poisonParticleOffsetLevel2;
    public Vector3 poisonParticleOffsetLevel3;
}

public class ManglerSO : EntitySO
{
    [Range(0, 100)] public int strengthPerTroop;
    public Vector2 spawnOffset;
}

public class OrchardSO : EntitySO
{
    [TemplateName] public string rootPrefab;
    [Range(0, 100)] public int rootsPerLevel;
    [Range(0, 100)] public float StunDuration;
}

public class DemonsAltarSO : EntitySO
{
    public TroopSO demon;
    /// <summary>
    /// The usual side and a multiplayer enemy have separate spawn positions, so a change of layout
    /// has to touch both.
    /// </summary>
    public Vector3 demonSpawnPosition;
    public Vector3 multiplayerEnemyDemonSpawnPosition;
    /// <summary>
    /// Stats and speed have separate amounts per ally, so tuning one leaves the other as it is.
    /// </summary>
    [Range(0, 100)] public float FlatStatBoostPerAlly;
    [Range(0, 100)] public float FlatSpeedBoostPerAlly;
}

public class DragonsDenSO : EntitySO
{
    public TroopSO dragon;
    [Range(0, 100)] public float plotDestroyedBoost;
    /// <summary>
    /// The declared limit is 1000 here, ten times that of the boost above.
    /// </summary>
    [Range(0, 1000)] public float dragonSpeed;
    public Vector3 dragonFireStartPosition;
    public Vector3 dragonMultiplayerEnemyFireStartPosition;
    /// <summary>
    /// A direction, not a position; it is not normalised here, so its length reaches the reader as
    /// stored.
    /// </summary>
    public Vector3 dragonFireStartDirection;
}

public class SporeSO : EntitySO
{
    [TemplateName] public string sporePrefab;
    /// <summary>
    /// Distinct from the inherited MaxAltitude, just as altitudeCurve is from AltitudeCurve: the
    /// names differ only in the case of the first letter, so a slip in spelling still compiles and
    /// reads the other value.
    /// </summary>
    [Range(0, 100)] public float maxAltitude;
    public string altitudeCurve;
}

public class GreatHallSO : EntitySO
{
    [Range(0, 100)] public float BaseStatInheritance;
    public Vector3 AllySpawnPosition;
    public Vector3 MultiplayerEnemySpawnPosition;
    /// <summary>
    /// Has no declared range, unlike the two Range-marked numbers in this class.
    /// </summary>
    public float SpawnRandomness;
    [Range(0, 100)] public float RainbowRayWidth;
    public Vector3 BossSpawnOffset;
    [AudioId] public string BossSpawnSfx;
}

public class CemeterySO : EntitySO
{
    public TroopSO summonedTroop;
}

public class PortalSO : EntitySO
{
    [Range(0, 100)] public int DefaultTravelYears;
    public CardPoolSO DestructiveCardPool;
    public CardSO TempNullCard;
    /// <summary>
    /// Material and curve are held as strings, while the card pool and the card are asset
    /// references.
    /// </summary>
    public string PortalMaterial;
    public string ProgressCurve;
}

public class PalaceSO : EntitySO
{
    [Range(0, 100)] public int startGold;
    [Range(0, 100)] public int goldPerLevelOnGoldenKill;
    /// <summary>
    /// A float, so a multiplier such as 1.5 is possible, while the gold amounts are whole numbers.
    /// </summary>
    [Range(0, 100)] public float bossDamageMultiplier;
}

public class ShrineSO : EntitySO
{
    [Range(0, 100)] public int initialCost;
    /// <summary>
    /// Stored as a positive step to subtract: a cost of 10 with a step of 2 comes to 6 after two
    /// steps.
    /// </summary>
    [Range(0, 100)] public int costDecrementPerLevel;
}
