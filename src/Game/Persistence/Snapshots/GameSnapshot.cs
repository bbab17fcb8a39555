namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;

/// <summary>
/// The saved state of a run at a placing phase: run counters and the year list, the kings, the plots, decrees, the
/// hand, the run definition, run-wide decree variables, blessings and traps. Members a reader does not know are kept
/// and written back, so a file from a newer or older build loses nothing on its way through.
/// </summary>
public sealed class GameSnapshot
{
    public string Version = Application.Version;
    public string Message = "";
    public WaveDataSnapshot WaveData = new();
    public KingsSnapshot Kings = new();
    public List<AreaSnapshot> Areas = new();
    public PoliciesSnapshot Policies = new();
    public HandCardsSnapshot HandCards = new();
    public RunDefinition RunDefinition = RunDefinition.Default;
    /// <summary>The run-wide decree variables, every member kept as it was read.</summary>
    public Dictionary<string, JsonElement> PolicyVariables = new();
    public BlessingSnapshot Blessing = new();
    public BlessingSnapshot GraceBlessing = new();
    public List<TrappersTrapSnapshot> Traps = new();
    /// <summary>The current year's army as it stood; none in older files (the continue then draws it again).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public EnemyArmySnapshot EnemyArmy;
    /// <summary>Where the run's random streams stood, so a continue draws on as the run would have.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public RandomStreamsSnapshot RandomStreams;
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;

    public GameSnapshot() { }
    public GameSnapshot(string message) { Message = message ?? ""; }

    public void InitializeDefaults()
    {
        Version = Application.Version;
        Message = "";
        WaveData = new();
        Kings = new();
        Areas = new();
        Policies = new();
        HandCards = new();
        RunDefinition = RunDefinition.Default;
        PolicyVariables = new();
        Blessing = new();
        GraceBlessing = new();
        Traps = new();
        EnemyArmy = null;
        RandomStreams = null;
    }

    /// <summary>The plots whose stats could not be read; such a capture must not replace a good snapshot.</summary>
    public bool TryGetUnreliableStatsDescription(out string text)
    {
        var found = new List<string>();
        foreach (var a in Areas ?? new List<AreaSnapshot>())
        {
            if (a == null) continue;
            if (!a.StatsAreReliable || !string.IsNullOrWhiteSpace(a.PlacedCardName) && a.Stats != null && a.Stats.IsEmpty)
                found.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0};{1} ({2})", a.XCoordinate, a.YCoordinate, a.PlacedCardName));
        }
        text = string.Join(", ", found);
        return found.Count > 0;
    }
}

public sealed class WaveDataSnapshot
{
    public float TimeInGame, UnscaledTimeInGame;
    public int UnitsKilled, UnitsTrained;
    public long GoldCollected;
    public int GoldEarnedThisTurn, SpellsUsed, BuildingsContructed, LeveledUpPlots, PlotsDeleted, PitDestroyedCards, MigrationCardsUsed,
        JackOfRainbowCardsUsed, GachasActivated, TravelledBackInTimeCount, ForestsDestroyed, WaveNumber, LastWaveNumber, TravelledBackWaves,
        brokeTimeContinuumTimes, UsedRewindsThisWave, OfferingsCreatedByHavocThisWave, LeveledUpPlotsThisWave, TomesPlayedThisWave,
        MinReachedWaveNumber, MaxReachedWaveNumber, Seed;
    public long Currency;
    public int ChaosLevel, PlayerLifes, PolicyRerollCount, MerchantRerollCount, MerchantStoreRerollCount, DiplomacyRerollCount, KingRerollCount,
        BlessingRerollCount, GraceBlessingYear, SpecialWaveIndex, SpecialWaveIndex2, LootCardsCount, ConsecutiveLostLives,
        ConsecutiveLibraryEffectFailures, ConstructionPitRemainingBuys, ConstructionPitExplorationBuys;
    public bool IsMultiplayer, InvalidateMultiplayerRun, DisableDiplomacy, DisableBlessing, DisablePolicy, DisableMerchant, DisableTroopsMerchant,
        DisableRainbow, DisableExpansion, ForceExpansionEnable, DisableWin33, ForceAlwaysMerchant, ForceRainbowArmy, DisableGold,
        IsDiversificationDecreeActive, RunXPGranted;
    public string Difficulty = "", ForceLootCard = "", ForceEnemyTroop = "", ChallengeNameTerm = "";
    public ChallengeDifficulty ChallengeDifficulty = ChallengeDifficulty.NotAChallenge;
    public bool IsDailyChallenge;
    public string DailyChallengeStartDayUtc = "";
    public int InitialWave, InitialWavesCount;
    public double InitialWaveBoost;
    public int InitialTroopWavesCount;
    public double InitialWaveTroopMultiplier;
    public double MaxGameTime = -1;
    public List<string> BannedCards = new();
    public List<string> CardsThrownIntoPit = new();
    public List<WaveSnapshot> Waves = new();
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;
}

public sealed class WaveSnapshot
{
    public WaveType Type;
    /// <summary>The year's attacking king; "no king" is stored as <see cref="CardOwnership.No_King"/> (512).</summary>
    public CardOwnership King;
    public WaveStatus Status = WaveStatus.Not_Started;
    public AlliedTroopLossState AlliedTroopLossState = AlliedTroopLossState.NoAlliedTroopsLost;
    public int WaveNumber;
    public float BattleDuration;
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;
}

public sealed class KingsSnapshot
{
    public string PlayerKing = "";
    public List<string> EnemyKings = new();
    public List<string> DisabledKings = new();
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;
}

/// <summary>A plot's grid position as stored: column and row.</summary>
public sealed class GridPositionSnapshot
{
    public int x, y;
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;
}

public sealed class AreaSnapshot
{
    public bool IsUnlocked, ForceLocked, PlotHoleEnabled, IsTreasureEnabled;
    public int XCoordinate, YCoordinate;
    public string PlacedCardName = "", PlacedEntityType = "";
    public int CardLevel, ShownLevelOffset, MaxCardLevel, TroopQuantity;
    public float EntitySize = 1f;
    public double TotalDamage;
    public StatsSnapshot Stats = new();
    [JsonIgnore] public bool StatsAreReliable = true;
    public List<SpellSnapshot> Spells = new();
    public Dictionary<string, string> CustomProperties = new();
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;
}

public sealed class StatsSnapshot
{
    public double MaxHP, Strength, WalkSpeed, AttackSpeed, StunDuration, StunDurationBoost, SecondaryAttackSpeed, SecondaryAttackSpeedBoost, CritMultiplier, CritChance;
    public long Projectiles, EffectStacks;
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;

    [JsonIgnore]
    public bool IsEmpty => MaxHP == 0 && Strength == 0 && WalkSpeed == 0 && AttackSpeed == 0 && StunDuration == 0 && SecondaryAttackSpeed == 0
                           && CritMultiplier == 0 && CritChance == 0 && Projectiles == 0 && EffectStacks == 0;

    public StatsSnapshot Clone() => (StatsSnapshot)MemberwiseClone();
}

public sealed class SpellSnapshot
{
    public string SpellName = "";
    public int SpellStacks;
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;
}

public sealed class PoliciesSnapshot
{
    public List<PolicySnapshot> Policies = new();
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;
}

public sealed class PolicySnapshot
{
    public string Name = "";
    public int Stacks;
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;
}

public sealed class HandCardsSnapshot
{
    /// <summary>Each card as "Name;property;property" (its run-time properties after its asset name).</summary>
    public List<string> Cards = new();
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;

    public static string Encode(string cardName, IEnumerable<string> properties)
    {
        var name = (cardName ?? "").Replace("(Clone)", "", StringComparison.Ordinal).Trim();
        var parts = new List<string> { name };
        foreach (var p in properties ?? Array.Empty<string>()) if (!string.IsNullOrEmpty(p)) parts.Add(p);
        return string.Join(";", parts);
    }

    public static (string name, List<string> properties) Decode(string entry)
    {
        var parts = (entry ?? "").Split(';');
        return (parts[0].Trim(), parts.Skip(1).Where(p => p.Length > 0).ToList());
    }
}

public sealed class BlessingSnapshot
{
    public string Name = "";
    public List<GridPositionSnapshot> Areas = new();
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;
}

public sealed class TrappersTrapSnapshot
{
    public float positionX, positionY;
    public int areaX, areaY;
    public long level;
    public double damage;
    public long midasStacks, venomStacks, staticStacks, combustionStacks, freezeStacks;
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;
}

public sealed class EnemyArmySnapshot
{
    public int WaveNumber;
    public CardOwnership King;
    /// <summary>The troop cards in spawn order, bosses included.</summary>
    public List<string> Cards = new();
    public string Formation = "";
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;
}

public sealed class RandomStreamsSnapshot
{
    /// <summary>The gameplay stream's four state words.</summary>
    public List<uint> Gameplay = new();
    public uint AttackJitter, TargetPick;
    [JsonExtensionData] public Dictionary<string, JsonElement> Unknown;
}
