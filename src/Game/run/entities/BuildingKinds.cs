// The building kinds that boost, produce, gamble or raise: neither castles nor towers.
// Their default values are content: "Entities/EntityKinds".

namespace Velmora.Game.Run.Entities;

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

public class CodexSO : EntitySo
{
    /// <summary>
    /// Has no initializer, so a fresh asset counts 0 cards per level until content fills it.
    /// </summary>
    public int CardsPerLevel;
    [TemplateName(TemplateNameAttribute.Effect)] public string ActivationEffectPrefab;
}

public class ConcabulatorSO : EntitySo
{
    public Sprite emptySprite;
}

public class GachaSO : EntitySo
{
    public Sprite emptySprite;
}

public class CampSO : EntitySo
{
    /// <summary>
    /// Without content this is 0, not a neutral 1, so a reader that multiplies by it needs the
    /// asset filled first.
    /// </summary>
    public float statBoost;
    [AudioId] public string EffectSFX;
}

public class ForestSO : EntitySo
{
    public float hpBoost;
}

public class BeaconSO : EntitySo
{
    public float speedBoost;
}

public class RecyclerSO : EntitySo
{
    public float damageBoostPerLevel;
    /// <summary>
    /// The alias above makes this System.Numerics.Vector3, a struct, so an unset offset is (0, 0,
    /// 0) and never null.
    /// </summary>
    public Vector3 effectOffset;
    [AudioId] public string EffectSFX;
}

public class LibrarySO : EntitySo
{
    /// <summary>
    /// An int holds whole percents, so one chance in two is 50 and a fraction such as 0.5 cannot be
    /// stored.
    /// </summary>
    public int baseEffectChancePercentage;
    public int chanceReductionStartSuccessCount;
    public int reducedEffectChancePercentage;
}

public class QuarrySO : EntitySo
{
    public float damageBoost;
    public int costPerLevel;
}

public class TempleSO : EntitySo
{
    public float statBoost;
}

public class FarmSO : EntitySo
{
    public int unitsPerEffect;
}

public class VaultSO : EntitySo
{
    public int currencyPerLevel;
}

public class TrashmakerSO : EntitySo
{
    public int TrashCardsPerLevel;
    public Vector3 EffectOffset;
    [AudioId] public string ActivationSfx;
}

public class WallMakerSO : EntitySo
{
    /// <summary>
    /// The template is named by a string, so the compiler cannot catch a template that was renamed.
    /// </summary>
    [TemplateName(TemplateNameAttribute.Entity)] public string wallsPrefab;
    public float healthBoostPerYear;
}

public class CauldronSO : EntitySo
{
    public SpellSo poisonSpell;
    public int poisonStacksPerLevel;
    /// <summary>
    /// One offset for each of three levels. The asset has no lookup, so the reader picks the field
    /// and decides what a level above 3 uses.
    /// </summary>
    public Vector3 poisonParticleOffsetLevel1;
    public Vector3 poisonParticleOffsetLevel2;
    public Vector3 poisonParticleOffsetLevel3;
}

public class ManglerSO : EntitySo
{
    public int strengthPerTroop;
    public Vector2 spawnOffset;
}

public class OrchardSO : EntitySo
{
    [TemplateName] public string rootPrefab;
    public int rootsPerLevel;
    public float StunDuration;
}

public class DemonsAltarSO : EntitySo
{
    public TroopSo demon;
    public Vector3 demonSpawnPosition;
    /// <summary>
    /// Held apart from demonSpawnPosition: moving one leaves the other where it was, and either one
    /// stays at the origin until it is set.
    /// </summary>
    public Vector3 multiplayerEnemyDemonSpawnPosition;
    public float FlatStatBoostPerAlly;
    public float FlatSpeedBoostPerAlly;
}

public class DragonsDenSO : EntitySo
{
    public TroopSo dragon;
    public float plotDestroyedBoost;
    public float dragonSpeed;
    public Vector3 dragonFireStartPosition;
    public Vector3 dragonMultiplayerEnemyFireStartPosition;
    /// <summary>
    /// A zero vector until content sets it; Vector3.Normalize would turn that into NaN components,
    /// so a reader that normalizes needs a real direction here.
    /// </summary>
    public Vector3 dragonFireStartDirection;
}

public class SporeSO : EntitySo
{
    [TemplateName] public string sporePrefab;
    public float maxAltitude;
    public string altitudeCurve;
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

public class CemeterySO : EntitySo
{
    public TroopSo summonedTroop;
}

public class PortalSO : EntitySo
{
    public int DefaultTravelYears;
    public CardPoolSO DestructiveCardPool;
    public CardSo TempNullCard;
    public string PortalMaterial;
    public string ProgressCurve;
}

public class PalaceSO : EntitySo
{
    public int startGold;
    public int goldPerLevelOnGoldenKill;
    public float bossDamageMultiplier;
}

public class ShrineSO : EntitySo
{
    public int initialCost;
    /// <summary>
    /// No lower bound is kept here, so a reader that subtracts this once per level has to stop at
    /// its own minimum.
    /// </summary>
    public int costDecrementPerLevel;
}
