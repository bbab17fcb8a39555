namespace Velmora.Game.Cards.Decrees;

using Velmora.Engine.Content;

/// <summary>
/// Values one family of decrees and perks raises together, kept as one record in the registry. Each value is stored
/// under its own flat name, as saves, ranked snapshots and the challenges' content have always held it.
/// </summary>
public interface IDecreeFamily { }

/// <summary>Every tower's stats: Engineering, Fortifier and their kin multiply them (the critical chance is added).</summary>
public struct TowerFactors : IDecreeFamily
{
    [StoredName("TOWERS_STRENGTH_BOOST")] public float Strength;
    /// <summary>On the attack delay: below 1 the towers shoot faster.</summary>
    [StoredName("TOWERS_ATTACK_SPEED_BOOST")] public float AttackDelay;
    [StoredName("TOWERS_MOVE_SPEED_BOOST")] public float MoveSpeed;
    [StoredName("TOWERS_CRITICAL_MULTIPLIER_BOOST")] public float CriticalMultiplier;
    /// <summary>Added to the critical chance.</summary>
    [StoredName("TOWERS_CRITICAL_CHANCE_BOOST")] public float CriticalChance;

    public TowerFactors() { Strength = AttackDelay = MoveSpeed = CriticalMultiplier = 1; CriticalChance = 0; }
}

/// <summary>The boost a building placed from now on starts with: Settlement, Empower, Agile, Quick.</summary>
public struct NewBuildingFactors : IDecreeFamily
{
    [StoredName("NEW_BUILDINGS_STRENGTH_MULTIPLIER")] public float Strength;
    /// <summary>On the attack delay: below 1 the building attacks faster.</summary>
    [StoredName("NEW_BUILDINGS_ATTACK_DELAY_MULTIPLIER")] public float AttackDelay;
    [StoredName("NEW_BUILDINGS_MOVE_SPEED_MULTIPLIER")] public float MoveSpeed;
    [StoredName("NEW_BUILDINGS_CRITICAL_MULTIPLIER_MULTIPLIER")] public float CriticalMultiplier;
    [StoredName("NEW_BUILDINGS_CRITICAL_CHANCE_MULTIPLIER")] public float CriticalChance;

    public NewBuildingFactors() { Strength = AttackDelay = MoveSpeed = CriticalMultiplier = CriticalChance = 1; }
}

/// <summary>The boost the castle plot starts the run with: Castellan, Admiral, Khan, Hardy, Healer.</summary>
public struct CastleStartFactors : IDecreeFamily
{
    [StoredName("CASTLE_START_MAX_HP_BOOST")] public float MaxHp;
    [StoredName("CASTLE_START_STRENGTH_BOOST")] public float Strength;
    [StoredName("CASTLE_START_MOVE_SPEED_BOOST")] public float MoveSpeed;
    [StoredName("CASTLE_START_ATTACK_SPEED_BOOST")] public float AttackSpeed;
    [StoredName("CASTLE_START_CRITICAL_MULTIPLIER_BOOST")] public float CriticalMultiplier;
    [StoredName("CASTLE_START_CRITICAL_CHANCE_BOOST")] public float CriticalChance;

    public CastleStartFactors() { MaxHp = Strength = MoveSpeed = AttackSpeed = CriticalMultiplier = CriticalChance = 1; }
}

/// <summary>Every allied troop's stats: Blitzhaste, Empower, Swift, Nurturer and their kin multiply them (the critical chance is added).</summary>
public struct TroopFactors : IDecreeFamily
{
    [StoredName("TROOPS_MAX_HP_BOOST")] public float MaxHp;
    [StoredName("TROOPS_STRENGTH_BOOST")] public float Strength;
    /// <summary>On the attack delay: below 1 the troops attack faster.</summary>
    [StoredName("TROOPS_ATTACK_SPEED_BOOST")] public float AttackDelay;
    [StoredName("TROOPS_MOVE_SPEED_BOOST")] public float MoveSpeed;
    [StoredName("TROOPS_CRITICAL_MULTIPLIER_BOOST")] public float CriticalMultiplier;
    /// <summary>Added to the critical chance.</summary>
    [StoredName("TROOPS_CRITICAL_CHANCE_BOOST")] public float CriticalChance;

    public TroopFactors() { MaxHp = Strength = AttackDelay = MoveSpeed = CriticalMultiplier = 1; CriticalChance = 0; }
}

/// <summary>The boost a troop card placed from now on starts with: Settlement and its kin.</summary>
public struct NewTroopFactors : IDecreeFamily
{
    [StoredName("NEW_TROOPS_MAX_HP_MULTIPLIER")] public float MaxHp;
    [StoredName("NEW_TROOPS_STRENGTH_MULTIPLIER")] public float Strength;
    /// <summary>On the attack delay: below 1 the troops attack faster.</summary>
    [StoredName("NEW_TROOPS_ATTACK_DELAY_MULTIPLIER")] public float AttackDelay;
    [StoredName("NEW_TROOPS_MOVE_SPEED_MULTIPLIER")] public float MoveSpeed;
    [StoredName("NEW_TROOPS_CRITICAL_MULTIPLIER_MULTIPLIER")] public float CriticalMultiplier;
    [StoredName("NEW_TROOPS_CRITICAL_CHANCE_MULTIPLIER")] public float CriticalChance;

    public NewTroopFactors() { MaxHp = Strength = AttackDelay = MoveSpeed = CriticalMultiplier = CriticalChance = 1; }
}

/// <summary>The kingdom as a whole: the pit and its trash cards, catching up, plots destroyed, treasure chests, every building's effect level.</summary>
public struct KingdomValues : IDecreeFamily
{
    [StoredName("PIT_COINS_MULTIPLIER")] public float PitCoinsMultiplier = 1;
    [StoredName("ADDITIONAL_PIT_EFFECT_ACTIVATIONS_FOR_TRASH_CARDS")] public int PitActivationsForTrashCards;
    [StoredName("CATCH_UP_STACKS")] public int CatchUpStacks;
    [StoredName("GOLD_PER_AREA_LEVEL_UP")] public int GoldPerAreaLevelUp;
    [StoredName("TRASH_CARDS_PER_DESTROYED_PLOT")] public int TrashCardsPerDestroyedPlot;
    [StoredName("DEMOLITION_CREW_ENABLED")] public bool DemolitionCrewEnabled;
    [StoredName("DISMANTLING_ENABLED")] public bool DismantlingEnabled;
    [StoredName("TREASURE_HUNTER_ENABLED")] public bool TreasureHunterEnabled;
    [StoredName("ADDITIONAL_TREASURE_CHEST_SPAWNS")] public int AdditionalTreasureChests;
    [StoredName("TREASURE_CHEST_SPAWN_RATE_MULTIPLIER")] public float TreasureChestSpawnRateMultiplier = 1;
    [StoredName("BUILDINGS_EFFECT_INCREMENTER")] public int BuildingsEffectIncrement;

    public KingdomValues() { }
}
