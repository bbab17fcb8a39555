/*
 * Holds the run-wide part of a snapshot: counters, reroll counts, rule switches, challenge
 * settings and the list of waves. It has no logic of its own; SnapshotStartup reads it to decide
 * whether a run may be offered for continuing. Field initialisers double as the defaults for keys
 * an older file lacks, so changing one changes how such files load.
 */
namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;
using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class WaveDataSnapshot
{
    public float TimeInGame, UnscaledTimeInGame;
    public int UnitsKilled, UnitsTrained;
    public long GoldCollected;
    public int GoldEarnedThisTurn;
    public int SpellsUsed;
    public int BuildingsContructed;
    public int LeveledUpPlots;
    public int PlotsDeleted;
    public int PitDestroyedCards;
    public int MigrationCardsUsed;
    public int JackOfRainbowCardsUsed;
    public int GachasActivated;
    public int TravelledBackInTimeCount;
    public int ForestsDestroyed;
    public int WaveNumber;
    public int LastWaveNumber;
    public int TravelledBackWaves;
    /// <summary>
    /// The explicit JSON key ties this counter to its stored spelling, whatever the C# field is
    /// called.
    /// </summary>
    [StoredName("brokeTimeContinuumTimes"), JsonPropertyName("brokeTimeContinuumTimes")] public int BrokeTimeContinuumTimes;
    public int UsedRewindsThisWave;
    public int OfferingsCreatedByHavocThisWave;
    public int LeveledUpPlotsThisWave;
    public int TomesPlayedThisWave;
    public int MinReachedWaveNumber;
    public int MaxReachedWaveNumber;
    public int Seed;
    public long Currency;
    public int ChaosLevel, PlayerLifes, PolicyRerollCount, MerchantRerollCount, MerchantStoreRerollCount, DiplomacyRerollCount, KingRerollCount,
        BlessingRerollCount, GraceBlessingYear, SpecialWaveIndex, SpecialWaveIndex2, LootCardsCount, ConsecutiveLostLives,
        ConsecutiveLibraryEffectFailures, ConstructionPitRemainingBuys, ConstructionPitExplorationBuys;
    /// <summary>
    /// IsMultiplayer alone makes the continue probe drop the snapshot and offer nothing.
    /// </summary>
    public bool IsMultiplayer, InvalidateMultiplayerRun, DisableDiplomacy, DisableBlessing, DisablePolicy, DisableMerchant, DisableTroopsMerchant,
        DisableRainbow, DisableExpansion, ForceExpansionEnable, DisableWin33, ForceAlwaysMerchant, ForceRainbowArmy, DisableGold,
        IsDiversificationDecreeActive, RunXPGranted;
    public string Difficulty = "", ForceLootCard = "", ForceEnemyTroop = "", ChallengeNameTerm = "";
    public ChallengeDifficulty ChallengeDifficulty = ChallengeDifficulty.NotAChallenge;
    public bool IsDailyChallenge;
    /// <summary>
    /// Kept as text; the continue probe parses it with the invariant culture as UTC and falls back
    /// to DateTime.MinValue when parsing fails.
    /// </summary>
    public string DailyChallengeStartDayUtc = "";
    public int InitialWave, InitialWavesCount;
    public double InitialWaveBoost;
    public int InitialTroopWavesCount;
    public double InitialWaveTroopMultiplier;
    /// <summary>
    /// A file without this key loads as -1, not 0, because the initialiser runs before the JSON is
    /// applied.
    /// </summary>
    public double MaxGameTime = -1;
    /// <summary>
    /// The lists start empty, so a missing key gives an empty list; an explicit JSON null would
    /// still replace it with null.
    /// </summary>
    public List<string> BannedCards = new();
    public List<string> CardsThrownIntoPit = new();
    public List<WaveSnapshot> Waves = new();
    /// <summary>The merchant's stores opened since every store last was, and the store its next visit must open (none in older files).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<string>? MerchantOpenedStores;
    /// <summary>
    /// Null is left out of the written JSON, and a file without the key loads as null, so absence
    /// survives a round trip.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? MerchantNextStore;
    /// <summary>A cataclysm had played in the game the run was saved in (the offers that wait for none go with it).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public bool CataclysmPlayed;
    /// <summary>The kings' deck cards the Oddity decree has still to draw before its pool refills (none in older files).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<string>? OddityPoolLeft;
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
