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

public class CodexSO : EntitySo
{
    [Range(0, 100)] public int CardsPerLevel;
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
    [Range(0, 100)] public float statBoost;
    [AudioId] public string EffectSFX;
}

public class ForestSO : EntitySo
{
    [Range(0, 100)] public float hpBoost;
}

public class BeaconSO : EntitySo
{
    [Range(0, 100)] public float speedBoost;
}

public class RecyclerSO : EntitySo
{
    [Range(0, 100)] public float damageBoostPerLevel;
    public Vector3 effectOffset;
    [AudioId] public string EffectSFX;
}

public class LibrarySO : EntitySo
{
    [Range(0, 100)] public int baseEffectChancePercentage;
    [Range(0, 100)] public int chanceReductionStartSuccessCount;
    [Range(0, 100)] public int reducedEffectChancePercentage;
}

public class QuarrySO : EntitySo
{
    [Range(0, 100)] public float damageBoost;
    [Range(0, 100)] public int costPerLevel;
}

public class TempleSO : EntitySo
{
    [Range(0, 100)] public float statBoost;
}

public class FarmSO : EntitySo
{
    [Range(0, 100)] public int unitsPerEffect;
}

public class VaultSO : EntitySo
{
    [Range(0, 100)] public int currencyPerLevel;
}

public class TrashmakerSO : EntitySo
{
    [Range(0, 100)] public int TrashCardsPerLevel;
    public Vector3 EffectOffset;
    [AudioId] public string ActivationSfx;
}

public class WallMakerSO : EntitySo
{
    [TemplateName(TemplateNameAttribute.Entity)] public string wallsPrefab;
    [Range(0, 100)] public float healthBoostPerYear;
}

public class CauldronSO : EntitySo
{
    public SpellSo poisonSpell;
    [Range(0, 100)] public int poisonStacksPerLevel;
    public Vector3 poisonParticleOffsetLevel1;
    public Vector3 poisonParticleOffsetLevel2;
    public Vector3 poisonParticleOffsetLevel3;
}

public class ManglerSO : EntitySo
{
    [Range(0, 100)] public int strengthPerTroop;
    public Vector2 spawnOffset;
}

public class OrchardSO : EntitySo
{
    [TemplateName] public string rootPrefab;
    [Range(0, 100)] public int rootsPerLevel;
    [Range(0, 100)] public float StunDuration;
}

public class DemonsAltarSO : EntitySo
{
    public TroopSo demon;
    public Vector3 demonSpawnPosition;
    public Vector3 multiplayerEnemyDemonSpawnPosition;
    [Range(0, 100)] public float FlatStatBoostPerAlly;
    [Range(0, 100)] public float FlatSpeedBoostPerAlly;
}

public class DragonsDenSO : EntitySo
{
    public TroopSo dragon;
    [Range(0, 100)] public float plotDestroyedBoost;
    [Range(0, 1000)] public float dragonSpeed;
    public Vector3 dragonFireStartPosition;
    public Vector3 dragonMultiplayerEnemyFireStartPosition;
    public Vector3 dragonFireStartDirection;
}

public class SporeSO : EntitySo
{
    [TemplateName] public string sporePrefab;
    [Range(0, 100)] public float maxAltitude;
    public string altitudeCurve;
}

public class GreatHallSO : EntitySo
{
    [Range(0, 100)] public float BaseStatInheritance;
    public Vector3 AllySpawnPosition;
    public Vector3 MultiplayerEnemySpawnPosition;
    public float SpawnRandomness;
    [Range(0, 100)] public float RainbowRayWidth;
    public Vector3 BossSpawnOffset;
    [AudioId] public string BossSpawnSfx;
}

public class CemeterySO : EntitySo
{
    public TroopSo summonedTroop;
}

public class PortalSO : EntitySo
{
    [Range(0, 100)] public int DefaultTravelYears;
    public CardPoolSO DestructiveCardPool;
    public CardSo TempNullCard;
    public string PortalMaterial;
    public string ProgressCurve;
}

public class PalaceSO : EntitySo
{
    [Range(0, 100)] public int startGold;
    [Range(0, 100)] public int goldPerLevelOnGoldenKill;
    [Range(0, 100)] public float bossDamageMultiplier;
}

public class ShrineSO : EntitySo
{
    [Range(0, 100)] public int initialCost;
    [Range(0, 100)] public int costDecrementPerLevel;
}
