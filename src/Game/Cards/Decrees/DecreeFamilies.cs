/*
 * Gives the registry its neutral starting values, grouped in structs that decrees change. As a
 * rule a factor starts at 1 and is multiplied, an extra or a stack count starts at 0 and is added
 * to, and a switch starts false. The ones come from constructors and initializers, so a family
 * must be made with new; default skips them and leaves factors at 0. Structs are copied on
 * assignment, so a change has to go through the registry's own field and not a local copy.
 * CardLists also needs Copy, since plain copies share its lists.
 */
namespace Velmora.Game.Cards.Decrees;

using Velmora.Engine.Content;
using Velmora.Game.Run.Stats;

/// <summary>
/// Values one family of decrees and perks raises together, kept as one record in the registry. Each value is stored
/// under its own flat name, as saves, ranked snapshots and the challenges' content have always held it.
/// </summary>
public interface IDecreeFamily { }

/// <summary>Every tower's stats: Engineering, Fortifier and their kin multiply them (the critical chance is added).</summary>
public struct TowerFactors : IDecreeFamily
{
    /// <summary>
    /// 1 leaves the towers as they are, and two boosts of 1.5 compound to 2.25.
    /// </summary>
    [StoredName("TOWERS_STRENGTH_BOOST")] public float Strength;
    /// <summary>On the attack delay: below 1 the towers shoot faster.</summary>
    [StoredName("TOWERS_ATTACK_SPEED_BOOST")] public float AttackDelay;
    /// <summary>
    /// A factor like Strength, so a decree that slows the towers multiplies by less than 1 and does
    /// not subtract.
    /// </summary>
    [StoredName("TOWERS_MOVE_SPEED_BOOST")] public float MoveSpeed;
    /// <summary>
    /// Scales the critical multiplier, whereas the chance below is a sum; mixing up the two kinds
    /// would start from the wrong neutral value.
    /// </summary>
    [StoredName("TOWERS_CRITICAL_MULTIPLIER_BOOST")] public float CriticalMultiplier;
    /// <summary>Added to the critical chance.</summary>
    [StoredName("TOWERS_CRITICAL_CHANCE_BOOST")] public float CriticalChance;

    /// <summary>
    /// The chance is left out of the chain of ones, because a start of 1 would add 1 to every
    /// tower's chance before any decree is taken.
    /// </summary>
    public TowerFactors() { Strength = AttackDelay = MoveSpeed = CriticalMultiplier = 1; CriticalChance = 0; }
}

/// <summary>The boost a building placed from now on starts with: Settlement, Empower, Agile, Quick.</summary>
public struct NewBuildingFactors : IDecreeFamily
{
    /// <summary>
    /// Goes into the boost a building starts with, so raising it does not reach buildings that
    /// already stand.
    /// </summary>
    [StoredName("NEW_BUILDINGS_STRENGTH_MULTIPLIER")] public float Strength;
    /// <summary>On the attack delay: below 1 the building attacks faster.</summary>
    [StoredName("NEW_BUILDINGS_ATTACK_DELAY_MULTIPLIER")] public float AttackDelay;
    [StoredName("NEW_BUILDINGS_MOVE_SPEED_MULTIPLIER")] public float MoveSpeed;
    /// <summary>
    /// The doubled word in the stored name marks a factor on the critical multiplier: 2 here would
    /// turn a multiplier of 3 into 6.
    /// </summary>
    [StoredName("NEW_BUILDINGS_CRITICAL_MULTIPLIER_MULTIPLIER")] public float CriticalMultiplier;
    /// <summary>
    /// A factor here, unlike the added chance in TowerFactors. Its neutral value is 1, and a chance
    /// of 0 stays 0 whatever it is multiplied by.
    /// </summary>
    [StoredName("NEW_BUILDINGS_CRITICAL_CHANCE_MULTIPLIER")] public float CriticalChance;

    /// <summary>
    /// With every field at 1 the starting boost changes nothing until a decree is taken.
    /// </summary>
    public NewBuildingFactors() { Strength = AttackDelay = MoveSpeed = CriticalMultiplier = CriticalChance = 1; }
}

/// <summary>The boost the castle plot starts the run with: Castellan, Admiral, Khan, Hardy, Healer.</summary>
public struct CastleStartFactors : IDecreeFamily
{
    /// <summary>
    /// Used when the run starts, so a change made later in the run does not reach the castle
    /// through this value.
    /// </summary>
    [StoredName("CASTLE_START_MAX_HP_BOOST")] public float MaxHp;
    [StoredName("CASTLE_START_STRENGTH_BOOST")] public float Strength;
    [StoredName("CASTLE_START_MOVE_SPEED_BOOST")] public float MoveSpeed;
    /// <summary>
    /// Named for speed, where the tower and troop records keep an attack delay. Check how it is
    /// read before choosing a value above or below 1.
    /// </summary>
    [StoredName("CASTLE_START_ATTACK_SPEED_BOOST")] public float AttackSpeed;
    [StoredName("CASTLE_START_CRITICAL_MULTIPLIER_BOOST")] public float CriticalMultiplier;
    /// <summary>
    /// Starts at 1 as a factor does, so it must not be added to in the way the tower and troop
    /// chances are.
    /// </summary>
    [StoredName("CASTLE_START_CRITICAL_CHANCE_BOOST")] public float CriticalChance;

    /// <summary>
    /// No field is left at 0, so a run without castle perks starts with a neutral boost.
    /// </summary>
    public CastleStartFactors() { MaxHp = Strength = MoveSpeed = AttackSpeed = CriticalMultiplier = CriticalChance = 1; }
}

/// <summary>Every allied troop's stats: Blitzhaste, Empower, Swift, Nurturer and their kin multiply them (the critical chance is added).</summary>
public struct TroopFactors : IDecreeFamily
{
    /// <summary>
    /// Meant for every allied troop, while NewTroopFactors covers cards placed from now on; a
    /// decree has to pick the record that fits its reach.
    /// </summary>
    [StoredName("TROOPS_MAX_HP_BOOST")] public float MaxHp;
    [StoredName("TROOPS_STRENGTH_BOOST")] public float Strength;
    /// <summary>On the attack delay: below 1 the troops attack faster.</summary>
    [StoredName("TROOPS_ATTACK_SPEED_BOOST")] public float AttackDelay;
    [StoredName("TROOPS_MOVE_SPEED_BOOST")] public float MoveSpeed;
    /// <summary>
    /// Separate from CriticalMultiplier in BattleValues and from the towers' own, so raising this
    /// one leaves those alone.
    /// </summary>
    [StoredName("TROOPS_CRITICAL_MULTIPLIER_BOOST")] public float CriticalMultiplier;
    /// <summary>Added to the critical chance.</summary>
    [StoredName("TROOPS_CRITICAL_CHANCE_BOOST")] public float CriticalChance;

    /// <summary>
    /// Five factors start at 1 and the added chance at 0, the same split as in TowerFactors.
    /// </summary>
    public TroopFactors() { MaxHp = Strength = AttackDelay = MoveSpeed = CriticalMultiplier = 1; CriticalChance = 0; }
}

/// <summary>The boost a troop card placed from now on starts with: Settlement and its kin.</summary>
public struct NewTroopFactors : IDecreeFamily
{
    /// <summary>
    /// Part of a starting boost, so troops placed earlier keep the value they were given.
    /// </summary>
    [StoredName("NEW_TROOPS_MAX_HP_MULTIPLIER")] public float MaxHp;
    [StoredName("NEW_TROOPS_STRENGTH_MULTIPLIER")] public float Strength;
    /// <summary>On the attack delay: below 1 the troops attack faster.</summary>
    [StoredName("NEW_TROOPS_ATTACK_DELAY_MULTIPLIER")] public float AttackDelay;
    [StoredName("NEW_TROOPS_MOVE_SPEED_MULTIPLIER")] public float MoveSpeed;
    [StoredName("NEW_TROOPS_CRITICAL_MULTIPLIER_MULTIPLIER")] public float CriticalMultiplier;
    /// <summary>
    /// Multiplied, while the chance in TroopFactors is added: 0.1 would cut a chance to a tenth
    /// here but raise it by 0.1 there.
    /// </summary>
    [StoredName("NEW_TROOPS_CRITICAL_CHANCE_MULTIPLIER")] public float CriticalChance;

    /// <summary>
    /// The chance belongs among the ones here, because 0 would wipe out the critical chance of each
    /// new troop.
    /// </summary>
    public NewTroopFactors() { MaxHp = Strength = AttackDelay = MoveSpeed = CriticalMultiplier = CriticalChance = 1; }
}

/// <summary>The kingdom as a whole: the pit and its trash cards, catching up, plots destroyed, treasure chests, every building's effect level.</summary>
public struct KingdomValues : IDecreeFamily
{
    /// <summary>
    /// 1 pays the pit's coins unchanged. The stored name has to stay when the field is renamed, as
    /// saves are read by it.
    /// </summary>
    [StoredName("PIT_COINS_MULTIPLIER")] public float PitCoinsMultiplier = 1;
    [StoredName("ADDITIONAL_PIT_EFFECT_ACTIVATIONS_FOR_TRASH_CARDS")] public int PitActivationsForTrashCards;
    [StoredName("CATCH_UP_STACKS")] public int CatchUpStacks;
    /// <summary>
    /// Whole gold, starting at 0, so a level-up pays nothing through this value until it is raised.
    /// </summary>
    [StoredName("GOLD_PER_AREA_LEVEL_UP")] public int GoldPerAreaLevelUp;
    /// <summary>
    /// Upcycling adds to it at each pick and, when a plot is cleared, draws that many cards; below
    /// 1 it does nothing.
    /// </summary>
    [StoredName("TRASH_CARDS_PER_DESTROYED_PLOT")] public int TrashCardsPerDestroyedPlot;
    [StoredName("DEMOLITION_CREW_ENABLED")] public bool DemolitionCrewEnabled;
    [StoredName("DISMANTLING_ENABLED")] public bool DismantlingEnabled;
    [StoredName("TREASURE_HUNTER_ENABLED")] public bool TreasureHunterEnabled;
    /// <summary>
    /// A number of extra chests with 0 as its neutral value, whereas the spawn rate below is a
    /// factor and starts at 1.
    /// </summary>
    [StoredName("ADDITIONAL_TREASURE_CHEST_SPAWNS")] public int AdditionalTreasureChests;
    [StoredName("TREASURE_CHEST_SPAWN_RATE_MULTIPLIER")] public float TreasureChestSpawnRateMultiplier = 1;
    /// <summary>
    /// An amount to add, so 0 leaves the buildings' effect levels alone.
    /// </summary>
    [StoredName("BUILDINGS_EFFECT_INCREMENTER")] public int BuildingsEffectIncrement;

    /// <summary>
    /// Empty but required: C# does not allow field initializers in a struct without a declared
    /// constructor. Calling it with new runs them, while default leaves both multipliers at 0.
    /// </summary>
    public KingdomValues() { }
}

/// <summary>One building kind's values (the library, spire, mangler, orchard, walls, hourglass, vault, ...) and the building decrees' switches.</summary>
public struct BuildingValues : IDecreeFamily
{
    /// <summary>
    /// Starts at 0, so it is neutral when added; a reader that multiplied by it would remove the
    /// chance altogether.
    /// </summary>
    [StoredName("LIBRARY_EFFECT_CHANCE_BOOST")] public float LibraryEffectChanceBoost;
    [StoredName("SPIRE_ADDITIONAL_RAYS")] public int SpireAdditionalRays;
    [StoredName("SCOUT_TOWER_ADDITIONAL_ARROWS")] public int ScoutTowerAdditionalArrows;
    /// <summary>
    /// Being an int, it can double or triple the rays but not raise them by half.
    /// SpireAdditionalRays above is the plain extra count.
    /// </summary>
    [StoredName("SPIRE_RAY_COUNT_MULTIPLIER")] public int SpireRayCountMultiplier = 1;
    [StoredName("MANGLER_ADDITIONAL_DAMAGE_PER_CONSUMED_TROOP")] public float ManglerDamagePerConsumedTroop;
    [StoredName("MANGLER_ADDITIONAL_MEAT_TROLLS")] public int ManglerAdditionalMeatTrolls;
    [StoredName("BONE_PILE_CARDS_PER_CEMETERY")] public int BonePileCardsPerCemetery;
    [StoredName("DISPENSER_ATTACK_STRENGTH_MULTIPLIER")] public float DispenserStrengthMultiplier = 1;
    [StoredName("ORCHARD_ADDITIONAL_ROOTS_PER_LEVEL")] public int OrchardRootsPerLevel;
    /// <summary>
    /// A whole-number factor beside OrchardRootsPerLevel, which is a sum, so their starts of 1 and
    /// 0 must not be swapped.
    /// </summary>
    [StoredName("ORCHARD_ROOTS_COUNT_MULTIPLIER")] public int OrchardRootsCountMultiplier = 1;
    [StoredName("CONVERTER_ATTACK_SPEED_MULTIPLIER")] public float ConverterAttackSpeedMultiplier = 1;
    [StoredName("CONVERTER_ADDITIONAL_RATS_PER_CONVERSION")] public int ConverterRatsPerConversion;
    /// <summary>
    /// Wider than WallsHpMultiplier, which is a field of its own; raising one does not change the
    /// other.
    /// </summary>
    [StoredName("BUILDINGS_HP_MULTIPLIER")] public float HpMultiplier = 1;
    [StoredName("WALLS_HP_MULTIPLIER")] public float WallsHpMultiplier = 1;
    [StoredName("TREBUCHET_ADDITIONAL_ROCKS")] public int TrebuchetAdditionalRocks;
    [StoredName("FLAMETOWER_ATTACK_AREA_SIZE_MULTIPLIER")] public float FlametowerAreaSizeMultiplier = 1;
    /// <summary>
    /// Wormhole adds 1 at each pick, so it equals the number of picks when nothing else changes it.
    /// </summary>
    [StoredName("PORTAL_ADDITIONAL_TRAVEL_YEARS")] public int PortalAdditionalTravelYears;
    [StoredName("HOURGLASS_EXTRA_STUN_DURATION")] public float HourglassExtraStunDuration;
    /// <summary>
    /// A double, unlike the converter's float factor, so code that works in float needs an explicit
    /// cast.
    /// </summary>
    [StoredName("HOURGLASS_ATTACK_SPEED_MULTIPLIER")] public double HourglassAttackSpeedMultiplier = 1;
    [StoredName("FOREST_ADDITIONAL_BOOST")] public float ForestAdditionalBoost;
    [StoredName("DRAGONSDEN_ADDITIONAL_BOOST_PER_PLOT_CLEARED")] public float DragonsDenBoostPerPlotCleared;
    /// <summary>
    /// Venture sets it to 99 outright. The start value of 0 means that no cap has been set yet.
    /// </summary>
    [StoredName("VAULT_LEVEL_CAP")] public int VaultLevelCap;
    [StoredName("CAULDRON_POISON_ADDITIONAL_STACKS")] public int CauldronPoisonAdditionalStacks;
    [StoredName("WALLS_REFLECT_DAMAGE_STACKS")] public int WallsReflectDamageStacks;
    [StoredName("LIBRARY_ADDITIONAL_START_LEVEL")] public int LibraryAdditionalStartLevel;
    [StoredName("MONOPOLY_STACKS")] public int MonopolyStacks;
    [StoredName("NECROMANCY_UNITS_PER_EFFECT")] public int NecromancyUnitsPerEffect;
    [StoredName("DISTILLERY_ENABLED")] public bool DistilleryEnabled;
    [StoredName("GARRISON_ENABLED")] public bool GarrisonEnabled;
    [StoredName("FRANKENSTEINIAN_ENABLED")] public bool FrankensteinianEnabled;
    [StoredName("SMITH_TOWER_ENABLED")] public bool SmithTowerEnabled;
    [StoredName("MAGIC_BRICKS_ENABLED")] public bool MagicBricksEnabled;
    [StoredName("AMPLIFIERS_GAIN_ONE_LEVEL_ON_PLACEMENT")] public bool AmplifiersGainLevelOnPlacement;

    /// <summary>
    /// Lets the initializers above compile and run; fields without one start at 0 or false.
    /// </summary>
    public BuildingValues() { }
}

/// <summary>The castles' own values: the instant kill, the Pagoda's imps, the Stronghold's level, the Bastion's teleports, the stone castle's range.</summary>
public struct CastleValues : IDecreeFamily
{
    /// <summary>
    /// 0 gives the castle no instant kill through this value.
    /// </summary>
    [StoredName("CASTLE_INSTAKILL_CHANCE")] public float InstakillChance;
    [StoredName("PAGODA_ADDITIONAL_IMPS")] public int PagodaAdditionalImps;
    [StoredName("STRONGHOLD_ADDITIONAL_START_LEVEL")] public int StrongholdAdditionalStartLevel;
    [StoredName("BASTION_ADDITIONAL_TELEPORTS")] public int BastionAdditionalTeleports;
    /// <summary>
    /// Counts stacks and not teleports, so it cannot simply be summed with
    /// BastionAdditionalTeleports above.
    /// </summary>
    [StoredName("BASTION_DOUBLING_TELEPORT_LIMIT_STACKS")] public int BastionDoublingTeleportLimitStacks;
    /// <summary>
    /// The one factor in this record, and the reason it needs an initializer and a constructor.
    /// </summary>
    [StoredName("NOTHING_CASTLE_STONE_ATTACK_RANGE_MULTIPLIER")] public float NothingCastleStoneRangeMultiplier = 1;

    /// <summary>
    /// With default instead of new the stone range factor would be 0 and not 1.
    /// </summary>
    public CastleValues() { }
}

/// <summary>What placed cards and the battle read: level caps, spell stacks, critical hits, lone and revitalized troops, Bounty's gold, Weakspot.</summary>
public struct BattleValues : IDecreeFamily
{
    [StoredName("INGENIOUS_STACKS")] public int IngeniousStacks;
    [StoredName("FIREBALL_STACKS")] public int FireballStacks;
    [StoredName("FLUX_STACKS")] public int FluxStacks;
    [StoredName("ENT_CAUSES_DAMAGE")] public bool EntCausesDamage;
    [StoredName("HEARTVINE_ENABLED")] public bool HeartvineEnabled;
    /// <summary>
    /// IronFist doubles it at each pick, giving 1, 2, 4. Towers and troops have critical factors of
    /// their own in other records.
    /// </summary>
    [StoredName("CRITICAL_MULTIPLIER")] public float CriticalMultiplier = 1;
    /// <summary>
    /// An added chance that starts at 0, in contrast to the factor above it.
    /// </summary>
    [StoredName("CRITICAL_CHANCE_BOOST")] public float CriticalChanceBoost;
    [StoredName("FIRST_CARD_ADDITIONAL_LEVEL_STACKS")] public int FirstCardAdditionalLevelStacks;
    /// <summary>
    /// One for each Solitude pick; the factor of 2 behind its text is a constant on the decree and
    /// is not stored here.
    /// </summary>
    [StoredName("SOLITUDE_STACKS")] public int SolitudeStacks;
    /// <summary>
    /// The stored name writes the nine as a digit. Changing that string would cut the value off
    /// from saves that hold it.
    /// </summary>
    [StoredName("GOLD_PER_9ALLIES")] public int GoldPerNineAllies;
    [StoredName("REVITALIZE_STACKS")] public int RevitalizeStacks;
    /// <summary>
    /// One for each Weakspot pick, so it is a number of stacks and not a percentage; the 0.5 stays
    /// on the decree.
    /// </summary>
    [StoredName("WEAKSPOT_STACKS")] public int WeakspotStacks;

    /// <summary>
    /// Needed for CriticalMultiplier, which would otherwise begin at 0 and stay there however often
    /// it was doubled.
    /// </summary>
    public BattleValues() { }
}

/// <summary>The kings' own card families: Nothing cards, gold rays, Nature's troops, Progress levels, the death pool.</summary>
public struct KingCardValues : IDecreeFamily
{
    [StoredName("GOLD_PER_NOTHING_CARD_PLACED")] public int GoldPerNothingCardPlaced;
    /// <summary>
    /// Rays for each volley and not for each coin: GoldenHour adds 1 at a pick and fires that many
    /// rays, each with the whole balance as damage.
    /// </summary>
    [StoredName("RAYS_PER_GOLD_GAINED_IN_BATTLE")] public int RaysPerGoldGainedInBattle;
    /// <summary>
    /// A factor on attack speed, not on a delay as in TroopFactors, so more than 1 means faster.
    /// </summary>
    [StoredName("NOTHING_CARDS_ATTACK_SPEED_MULTIPLIER")] public float NothingCardsAttackSpeedMultiplier = 1;
    [StoredName("NATURE_ADDITIONAL_TROOPS")] public int NatureAdditionalTroops;
    [StoredName("PROGRESS_CARDS_ADDITIONAL_LEVELS")] public int ProgressCardsAdditionalLevels;
    [StoredName("DEATH_POOL_STACKS")] public int DeathPoolStacks;

    /// <summary>
    /// Runs the initializer of the attack speed factor; the counters would be 0 without it.
    /// </summary>
    public KingCardValues() { }
}

/// <summary>What a year's start and end pay and deal: gold, lives, ranked mulligans and medals, blessings, the year-end decrees' stacks.</summary>
public struct YearValues : IDecreeFamily
{
    [StoredName("COINS_PER_LIFE")] public int CoinsPerLife;
    [StoredName("ADDITIONAL_MULTIPLAYER_MULLIGAN_YEARS")] public int AdditionalRankedMulliganYears;
    [StoredName("ADDITIONAL_MULTIPLAYER_MEDALS")] public int AdditionalRankedMedals;
    [StoredName("ADDITIONAL_GOLD_PER_WAVE")] public int AdditionalGoldPerWave;
    /// <summary>
    /// Scales the year-end gold, with 1 as no change, where AdditionalGoldPerWave above is a plain
    /// sum.
    /// </summary>
    [StoredName("WAVE_END_GOLD_MULTIPLIER")] public double WaveEndGoldMultiplier = 1;
    [StoredName("GOLD_PER_ENEMY_DEATH_IN_THE_NEXT_BATTLE")] public int GoldPerEnemyDeathNextBattle;
    /// <summary>
    /// One for each Yield pick. The 0.09 that a stack stands for is a constant on the decree.
    /// </summary>
    [StoredName("YIELD_STACKS")] public int YieldStacks;
    /// <summary>
    /// An int, so blessings can grow in whole steps only: 1 is the plain effect and 2 doubles it.
    /// </summary>
    [StoredName("BLESSING_EFFECT_MULTIPLIER")] public int BlessingEffectMultiplier = 1;
    [StoredName("KINTSUGI_STACKS")] public int KintsugiStacks;
    /// <summary>
    /// Starts at 1 like a factor but grows by addition: MinimumWage adds 0.01 at each pick, so two
    /// picks give 1.02.
    /// </summary>
    [StoredName("ALL_STATS_MULTIPLIER_PER_WAVE")] public double AllStatsMultiplierPerWave = 1;
    [StoredName("ODDITY_STACKS")] public int OddityStacks;
    [StoredName("IMMIGRANT_STACKS")] public int ImmigrantStacks;
    /// <summary>
    /// The number of destructive cards Havoc tries to deal for a cleared plot; above 0 it also lets
    /// the cards of its pool glow.
    /// </summary>
    [StoredName("HAVOC_STACKS")] public int HavocStacks;
    [StoredName("LONGTERMISM_STACKS")] public int LongtermismStacks;
    /// <summary>
    /// One for each WishingWell pick; the 3 card copies named in its text are not counted here.
    /// </summary>
    [StoredName("WISHING_WELL_STACKS")] public int WishingWellStacks;
    [StoredName("ADDITIONAL_WILDCARDS_AFTER_RAINBOW_ARMY_BATTLE")] public int WildcardsAfterRainbowArmyBattle;
    [StoredName("TRASH_CARDS_PER_RECYCLER")] public int TrashCardsPerRecycler;
    [StoredName("RANDOM_KING_CARDS_TO_CREATE_ON_VICTORY_YEAR")] public int KingCardsOnVictoryYear;
    [StoredName("VISIONARY_ENABLED")] public bool VisionaryEnabled;

    /// <summary>
    /// Gives the three factors above their start of 1, without which year-end gold, blessings and
    /// stats would be multiplied by 0.
    /// </summary>
    public YearValues() { }
}

/// <summary>Cards by name: those played this run, those added to the starting hand, those dealt when a life is lost.</summary>
public struct CardLists : IDecreeFamily
{
    /// <summary>
    /// Holds names and not card objects. A list keeps duplicates, so a name added twice stays as
    /// two entries.
    /// </summary>
    [StoredName("PLAYED_CARDS")] public List<string> Played = new();
    [StoredName("ADDITIONAL_START_CARDS")] public List<string> AdditionalStart = new();
    [StoredName("ADDITIONAL_CARDS_AFTER_LOSING_LIFE")] public List<string> AfterLosingLife = new();

    /// <summary>
    /// Gives a new record three empty lists. With default they are null, which Copy answers with
    /// new lists. Plain assignment copies only the references, so a name added through one copy
    /// would appear in the other.
    /// </summary>
    public CardLists() { }

    /// <summary>New lists of the same names, so a registry's copy adds to its own.</summary>
    public readonly CardLists Copy() => new()
    {
        Played = new List<string>(Played ?? new List<string>()),
        AdditionalStart = new List<string>(AdditionalStart ?? new List<string>()),
        AfterLosingLife = new List<string>(AfterLosingLife ?? new List<string>()),
    };
}

/// <summary>The between-year screens: the merchant, decree offers, rerolls and what spending gold gives back.</summary>
public struct ShopValues : IDecreeFamily
{
    [StoredName("MERCHANT_CARDS_BOUGHT")] public int MerchantCardsBought;
    /// <summary>
    /// Below 1 makes cards cheaper: 0.5 turns a price of 10 into 5, and two such decrees give 0.25.
    /// </summary>
    [StoredName("SHOP_CARD_COST_MULTIPLIER")] public float CardCostMultiplier = 1;
    [StoredName("DECREE_EXTRA_OPTIONS")] public int DecreeExtraOptions;
    [StoredName("FREE_REROLLS")] public int FreeRerolls;
    [StoredName("FREE_PERSISTENT_REROLLS")] public int FreePersistentRerolls;
    [StoredName("FREE_MERCHANT_CARDS")] public int FreeMerchantCards;
    [StoredName("PAYROLL_STACKS")] public int PayrollStacks;
    [StoredName("TINKERING_ENABLED")] public bool TinkeringEnabled;
    [StoredName("MARKETPLACE_ENABLED")] public bool MarketplaceEnabled;
    [StoredName("RARE_GOODS_ENABLED")] public bool RareGoodsEnabled;
    [StoredName("REBOUND_ENABLED")] public bool ReboundEnabled;
    [StoredName("SECTARISM_ENABLED")] public bool SectarismEnabled;
    [StoredName("OVERHAUL_USES")] public int OverhaulUses;
    /// <summary>
    /// Debris adds 1 at each pick and tries to add that many TempNull cards when a Regression spell
    /// is used.
    /// </summary>
    [StoredName("TEMP_NULL_CARDS_PER_REGRESSION_USE")] public int TempNullCardsPerRegressionUse;

    /// <summary>
    /// Keeps the card cost factor at 1; with default instead of new it would be 0.
    /// </summary>
    public ShopValues() { }
}

/// <summary>Spells and the effects they share: venom, area damage, traps, chances, freeze, oblation, pillage and the battle stances.</summary>
public struct EffectValues : IDecreeFamily
{
    [StoredName("STATIC_ADDITIONAL_RAW_STRENGTH")] public float StaticAdditionalRawStrength;
    /// <summary>
    /// Venom multiplies it by 2 at each pick, so three picks give 8.
    /// </summary>
    [StoredName("VENOM_POLICY_MULTIPLIER")] public float VenomMultiplier = 1;
    [StoredName("BLIGHT_VENOM_STACKS_PER_WAVE")] public int BlightVenomStacksPerWave;
    /// <summary>
    /// Called a boost but starts at 1, so it scales the area's size and is not added to it.
    /// </summary>
    [StoredName("AREA_DAMAGE_SIZE_BOOST")] public float AreaDamageSizeBoost = 1;
    /// <summary>
    /// Dynamites adds its own trigger number here, 1 unless its content says otherwise.
    /// </summary>
    [StoredName("TRAPPERS_TRAP_ADDITIONAL_TRIGGER_TIMES")] public int TrapAdditionalTriggers;
    /// <summary>
    /// Ultragravity multiplies it by 1.5 at each pick: 1, 1.5, 2.25.
    /// </summary>
    [StoredName("MOTHERSHIP_ATTACK_RANGE_MULTIPLIER")] public float MothershipRangeMultiplier = 1;
    [StoredName("RAINBOW_CHANCE_MULTIPLIER")] public float RainbowChanceMultiplier = 1;
    [StoredName("CHAOS_CHANCE_MULTIPLIER")] public float ChaosChanceMultiplier = 1;
    /// <summary>
    /// A float in spite of its name, so it can hold part of a stack, and an exact comparison with a
    /// whole number may fail.
    /// </summary>
    [StoredName("DOUBLE_THUNDERS_STACKS")] public float DoubleThundersStacks;
    [StoredName("CARNAGE_AREA_SIZE_MULTIPLIER")] public float CarnageAreaSizeMultiplier = 1;
    [StoredName("OVERINVEST_ADDITIONAL_BOOST_PERCENTAGE")] public float OverinvestAdditionalBoostPercentage;
    [StoredName("MORTGAGE_ADDITIONAL_GOLD")] public int MortgageAdditionalGold;
    /// <summary>
    /// The field and its stored name use different words. The field may be renamed freely, but
    /// saves depend on the string.
    /// </summary>
    [StoredName("MORTGAGE_CLONE_CARDS_COUNT")] public int MortgageCopiedCards;
    /// <summary>
    /// Scales a delay, so a value above 1 makes poisoned enemies slower and one below 1 makes them
    /// faster.
    /// </summary>
    [StoredName("POISON_ENEMY_DELAY_MULTIPLIER")] public float PoisonEnemyDelayMultiplier = 1;
    [StoredName("LIFE_STEAL_SPELLS_MULTIPLIER")] public float LifeStealSpellsMultiplier = 1;
    /// <summary>
    /// TravelBoots adds 2 at each pick, so this is the number of extra activations and not of
    /// picks.
    /// </summary>
    [StoredName("MIGRATION_ADDITIONAL_ACTIVATIONS")] public int MigrationAdditionalActivations;
    [StoredName("MIGRATION_BOOST_MULTIPLIER")] public float MigrationBoostMultiplier = 1;
    /// <summary>
    /// Smithy multiplies this and ShieldsBoostMultiplier by the same number, yet they are stored
    /// apart, so another decree can raise just one.
    /// </summary>
    [StoredName("SWORDS_BOOST_MULTIPLIER")] public float SwordsBoostMultiplier = 1;
    [StoredName("SHIELDS_BOOST_MULTIPLIER")] public float ShieldsBoostMultiplier = 1;
    /// <summary>
    /// Frostbite adds 1 at each pick; at 0 a freeze stack deals no damage through this value.
    /// </summary>
    [StoredName("FREEZE_DAMAGE_PER_STACK")] public int FreezeDamagePerStack;
    [StoredName("FREEZE_EFFECT_MULTIPLIER")] public float FreezeEffectMultiplier = 1;
    [StoredName("OBLATION_ADDITIONAL_START_STACKS")] public int OblationAdditionalStartStacks;
    /// <summary>
    /// One for each Bloodbath pick. The boost per added troop, 0.01, is a field of the decree.
    /// </summary>
    [StoredName("OBLATION_BLOODBATH_STACKS")] public int OblationBloodbathStacks;
    [StoredName("PILLAGE_STACKS")] public float PillageStacks;
    /// <summary>
    /// The stored name has a single G. Correcting its spelling would break the link to saved
    /// values.
    /// </summary>
    [StoredName("AGRESSIVE_STACKS")] public int AggressiveStacks;
    [StoredName("DEFENSIVE_STACKS")] public int DefensiveStacks;
    /// <summary>
    /// Witchcraft adds 1 at each pick, while its text promises 3 spell stacks, so a reader has to
    /// bring in that constant.
    /// </summary>
    [StoredName("WITCHCRAFT_STACKS")] public int WitchcraftStacks;
    /// <summary>
    /// Spikes adds its PoisonStacks, so this is a sum of poison stacks and not of picks.
    /// </summary>
    [StoredName("POISON_SPIKES_STACKS")] public int PoisonSpikesStacks;

    /// <summary>
    /// Without it the many factors above could not start at 1, and the spells they scale would be
    /// multiplied by 0.
    /// </summary>
    public EffectValues() { }
}

/// <summary>What every allied troop gets besides its stat factors: the ranged troops' range, more troops per card, steel coats and Midas touch.</summary>
public struct TroopExtraValues : IDecreeFamily
{
    /// <summary>
    /// A factor in spite of the word boost: Farshot multiplies it by 1.5, so two picks give 2.25.
    /// </summary>
    [StoredName("RANGED_TROOPS_RANGE_BOOST")] public float RangedRangeBoost = 1;
    /// <summary>
    /// Populate adds 1 at each pick; 0 means that a new troop brings no extra ones.
    /// </summary>
    [StoredName("ADDITIONAL_TROOPS_PER_NEW_TROOP")] public int AdditionalTroopsPerNewTroop;
    [StoredName("ADDITIONAL_MOBS_PER_NEW_TROOP")] public int AdditionalMobsPerNewTroop;
    [StoredName("TROOPS_ADDITIONAL_STEEL_COATS")] public int AdditionalSteelCoats;
    [StoredName("TROOPS_ADDITIONAL_MIDAS_TOUCH_STACKS")] public int AdditionalMidasTouchStacks;

    /// <summary>
    /// Sets the range factor to 1, so ranged troops keep their own range until a decree changes it.
    /// </summary>
    public TroopExtraValues() { }
}

/// <summary>One troop kind's values (level 1 troops, bombers, wizards, archers, soldiers, ballistas, raptors, ...) and the enemy's that the decrees change.</summary>
public struct TroopKindValues : IDecreeFamily
{
    [StoredName("LEVEL_1_TROOPS_STATS_MULTIPLIER")] public float LevelOneStatsMultiplier = 1;
    /// <summary>
    /// Starts at 1 although it is called a percentage, so it must not be read or set on a scale of
    /// 100.
    /// </summary>
    [StoredName("ENEMY_SPIKE_DAMAGE_PERCENTAGE")] public float EnemySpikeDamagePercentage = 1;
    /// <summary>
    /// Fireworks doubles it at each pick, so it grows as 1, 2, 4.
    /// </summary>
    [StoredName("EXPLODER_EXPLODE_RANGE_MULTIPLIER")] public float ExploderRangeMultiplier = 1;
    [StoredName("ADDITIONAL_START_BOMBERS")] public int AdditionalStartBombers;
    [StoredName("WIZARD_DAMAGE_BOOST_PER_ENCHANTMENT_STACK")] public float WizardDamagePerEnchantmentStack;
    [StoredName("SHAMAN_ATTACK_STRENGTH_MULTIPLIER")] public float ShamanStrengthMultiplier = 1;
    [StoredName("WARLOCK_ADDITIONAL_HP_BOOST_PER_TOME")] public float WarlockHpBoostPerTome;
    /// <summary>
    /// Polemology adds 1 at each pick, on top of the effect's normal activation.
    /// </summary>
    [StoredName("WARLOCK_ADDITIONAL_EFFECT_ACTIVATIONS")] public int WarlockAdditionalActivations;
    [StoredName("ADDITIONAL_START_PALADINS")] public int AdditionalStartPaladins;
    [StoredName("ARCHER_ATTACK_RANGE_MULTIPLIER")] public float ArcherRangeMultiplier = 1;
    [StoredName("SOLDIER_OVERALL_STATS_MULTIPLIER")] public float SoldierStatsMultiplier = 1;
    [StoredName("COST_PER_MERCENARY_DISCOUNT")] public int MercenaryDiscount;
    [StoredName("THIEF_CRITICAL_MULTIPLIER")] public float ThiefCriticalMultiplier = 1;
    [StoredName("ELF_ATTACK_STRENGTH_MULTIPLIER")] public float ElfStrengthMultiplier = 1;
    /// <summary>
    /// The stored name is misspelled, but saved values are found by that exact string, so it has to
    /// stay.
    /// </summary>
    [StoredName("BOAR_HP_MUIPLIER")] public float BoarHpMultiplier = 1;
    [StoredName("LAB_RAT_ADDITIONAL_START_RATS")] public int LabRatAdditionalStartRats;
    [StoredName("DEFENDERS_HP_MULTIPLIER")] public float DefendersHpMultiplier = 1;
    [StoredName("EXECUTIONER_ATTACK_STRENGTH_MULTIPLIER")] public float ExecutionerStrengthMultiplier = 1;
    [StoredName("BALISTA_ADDITIONAL_START_TROOPS")] public int BallistaAdditionalStartTroops;
    /// <summary>
    /// Perforation multiplies it by 10, which gives 100 after two picks. The stored name spells the
    /// troop with one L, unlike the field.
    /// </summary>
    [StoredName("BALISTA_ARROW_FIRST_HIT_DAMAGE_MULTIPLIER")] public double BallistaFirstHitMultiplier = 1;
    [StoredName("TRAPPERS_TRAP_STUN_DURATION_MULTIPLIER")] public float TrapStunDurationMultiplier = 1;
    [StoredName("DRAGONBORN_STACKS")] public int DragonbornStacks;
    [StoredName("RAPTOR_ATTACK_STRENGTH_MULTIPLIER")] public float RaptorStrengthMultiplier = 1;
    [StoredName("RAPTOR_GIGASAUR_MULTIPLIER")] public double RaptorGigasaurMultiplier = 1;
    [StoredName("ADDITIONAL_MOBS_PER_YEAR")] public int AdditionalMobsPerYear;
    /// <summary>
    /// Twinshot doubles it at each pick. It has to start at 1, as an int of 0 would leave archers
    /// with no targets at all.
    /// </summary>
    [StoredName("ARCHER_TARGET_COUNT_MULTIPLIER")] public int ArcherTargetCountMultiplier = 1;
    [StoredName("WARPER_SUMMONS_HP_MULTIPLIER")] public double WarperSummonsHpMultiplier = 1;
    [StoredName("ORBITER_STRENGTH_MULTIPLIER")] public double OrbiterStrengthMultiplier = 1;
    /// <summary>
    /// Sabotage halves it at each pick, 1, 0.5, 0.25, so enemies get slower but are not brought to
    /// a halt.
    /// </summary>
    [StoredName("ENEMY_TROOPS_MOVE_SPEED_MULTIPLIER")] public double EnemyTroopsMoveSpeedMultiplier = 1;
    /// <summary>
    /// Rambo adds 1 at each pick; the executioners' own first target is not part of it.
    /// </summary>
    [StoredName("EXECUTIONERS_ADDITIONAL_ENEMIES")] public int ExecutionersAdditionalEnemies;
    /// <summary>
    /// Holds a factor and not the chance itself: it starts at 1, and Embalming multiplies it by
    /// 1.1.
    /// </summary>
    [StoredName("EMBALMING_CHANCE")] public float EmbalmingChance = 1;

    /// <summary>
    /// Most factors of single troop kinds begin at 1 through this constructor; extras without an
    /// initializer begin at 0.
    /// </summary>
    public TroopKindValues() { }
}

/// <summary>The army decrees: the war horns' boost, their stacks and their switches.</summary>
public struct ArmyValues : IDecreeFamily
{
    /// <summary>
    /// Starts from CreateDefault, so WarHorns finds a boost to combine with at the first pick;
    /// default(ArmyValues) would skip this.
    /// </summary>
    [StoredName("WAR_HORNS_BOOST")] public Boost WarHornsBoost = Boost.CreateDefault();
    [StoredName("DEVOLVE_STACKS")] public int DevolveStacks;
    [StoredName("ABRAKADABRA_STACKS")] public int AbrakadabraStacks;
    [StoredName("MEGAMINION_STACKS")] public int MegaminionStacks;
    [StoredName("MANIPULATIVE_STACKS")] public int ManipulativeStacks;
    [StoredName("BRUTAL_STACKS")] public int BrutalStacks;
    /// <summary>
    /// One troop for each stack on a troop plot at a year's start, spread out over time by
    /// Conscription.
    /// </summary>
    [StoredName("CONSCRIPTION_STACKS")] public int ConscriptionStacks;
    /// <summary>
    /// Any value above 0 lets troop and building cards glow in the hand; Bootcamp refreshes the
    /// cards after raising it.
    /// </summary>
    [StoredName("BOOTCAMP_STACKS")] public int BootcampStacks;
    [StoredName("SCIMITAR_ENABLED")] public bool ScimitarEnabled;
    [StoredName("FUTURISM_ENABLED")] public bool FuturismEnabled;
    [StoredName("POWERFUL_WEAK_MAGES")] public bool PowerfulWeakMages;
    /// <summary>
    /// Servitude sets it to true and has no code to clear it, so further picks make no difference.
    /// </summary>
    [StoredName("SERVITUDE_ENABLED")] public bool ServitudeEnabled;
    [StoredName("WITCHDOCTOR_ENABLED")] public bool WitchdoctorEnabled;
    [StoredName("INVISIBILITY_ENABLED")] public bool InvisibilityEnabled;

    /// <summary>
    /// Needed for the boost's initializer; the counters and switches would start at 0 and false
    /// anyway.
    /// </summary>
    public ArmyValues() { }
}
