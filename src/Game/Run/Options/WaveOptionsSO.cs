namespace Velmora.Game.Run.Options;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Checks;
using Velmora.Game.App;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;

/// <summary>
/// The run tuning asset: year schedule, enemy point budget, stat caps, timings, speeds, lives and currency. Every
/// value is declared once, in its data file ("WaveOptions"); the fields hold no values of their own, and an asset made
/// in code starts from the data file (<see cref="FromDataFile"/>).
/// </summary>
[StoredName("WaveOptionsSo")]
public class WaveOptionsSO : ScriptableObject
{
    public const string ResourcePathName = "WaveOptions";

    // Switches for testing and builds
    public bool AutoWaves;
    public bool DisableMerchant;
    public bool DisableDiplomat;
    public bool DisableDisaster;
    public bool DisablePolicy;
    public bool DisableConstructionPit;
    public bool DisableYearShowcase;
    public bool DisableDailyQuest;
    [SerializeField] private string? m_MultiplayerVersion;
    public bool DisableMultiplayer;
    public bool DisableMultiplayerSubmitRun;
    public bool EnableMultiplayerDecreePool;
    public bool AutoUnlockMultiplayer;
    public bool EnableInlineBugReport;
    public bool CanBuyPerks;
    public bool DisableBoss;
    public bool EnableGameKeys;
    public bool EnableGameConsole;
    public bool DisableBuildAnimations;

    // Battle pacing
    [Range(0)] public float StalemateStart;
    [Range(0)] public float StalemateStartMultiplayer;
    [Range(0.01)] public float StalemateTickDelay;
    [Range(0, 1)] public double StalemateDamagePercentage;
    [Range(1)] public int EntityUpdatesPerFrame;
    [Range(0)] public float EntGrassDelay;
    [Range(0.01)] public float NormalSpeed;
    [Range(0.01)] public float FastSpeed;
    [Range(0.01)] public float SuperFastSpeed;
    [Range(0.01)] public float IdleAnimationSpeed;
    public bool EnableFixedGameSeed;
    [Range(0, int.MaxValue)] public int FixedSeed;

    // Reverse (negative) years
    public TroopSO? ReverseWaveBoss;
    [Term] public string? ReverseWaveTitleTerm;
    [Term] public string? ReverseWaveSubtitleTerm;

    // Enemy army
    [Range(1)] public uint StartPoints;
    [Range(0.01)] public float PointPow;
    [Range(1)] public uint MaxUnits;
    [Range(0)] public float FibonacciMultiplier;

    // Hand and lives
    public bool EnableMaxCardsSingleplayer;
    [Range(1)] public int MaxCardsSingleplayer;
    public bool EnableMaxCardsMultiplayer;
    [Range(1)] public int MaxCardsMultiplayer;
    [Range(1, 9)] public int PlayerMaxLives;
    [Range(1, 9)] public int MultiplayerPlayerMaxLives;

    // Stat caps: every cap that defaults to 0 must be authored, or capped stats collapse to their floor.
    [Range(0.001)] public float HPCap;
    [Range(0.001)] public float StrengthCap;
    [Range(0.001)] public float EnemyHPCap;
    [Required, Range(0)] public float EnemyStrengthCap;
    [Range(0.001)] public float WalkSpeedCap;
    [Range(0.001)] public float HitsPerSecondCap;
    [Range(0.001)] public float TooltipHitsPerSecondCap;
    [Range(0.001)] public float TowersHitsPerSecondCap;
    [Range(0.001)] public float HourglassHitsPerSecondCap;
    [Range(0.001)] public float ReactorHitsPerSecondCap;
    [Range(1)] public float CritMultiplierCap;
    [Range(0.001, 1)] public float CritChanceCap;
    [Range(1)] public int StaticCap;
    [Range(1)] public float ReinforceMaxHPMultiplier;
    [Range(0.001, 1)] public float ReinforceMaxHealPerTickPercentage;
    [Range(1)] public int SteelCoatCap;
    [Range(1)] public int ExplosionCap;
    [Range(1)] public int CombustionCap;
    [Range(0.001)] public float ExplosionRangeCap;
    [Required, Range(0)] public int LibraryCountCap;
    [Range(1)] public int VenomCap;
    [Range(1)] public int MidasTouchCap;
    [Range(1)] public int AdrenalineCap;
    [Range(0)] public int TrapsCap;
    [Range(0)] public int SporelingsCap;
    [Range(1)] public int KingdomAreaPhysicalTroopCap;
    [Range(0)] public int TroopCountExactThreshold;

    // Year scaling and kings
    public Boost EndlessGain = Boost.CreateDefault();
    [Range(0)] public int TutorialGames;
    public KingSO[] TutorialKings = Array.Empty<KingSO>();
    [Range(0)] public int InitialWavesCount;
    [Range(0)] public double InitialWaveBoost;

    // Plot popups
    [Range(0)] public float AreaDefaultPopupDelay;
    [Range(0)] public float AreaFastPopupDelay;
    [Range(0)] public float TerrainStatPopupPitchMin;
    [Range(0)] public float TerrainStatPopupPitchMax;
    [Range(0)] public float TerrainStatPopupPitchIncrease;
    [Range(0)] public float TerrainStatPopupPitchResetDelay;
    public RarityChance[] RarityChances = Array.Empty<RarityChance>();

    // Year timing
    [Range(1)] public int DespawnsPerFrame;
    [Range(1)] public int EndlessDespawnsPerFrame;
    [Range(0, 100)] public int TurnsPerWave;
    [Range(0)] public float TimeBeforeWave;
    [Range(0, 100)] public float DelayBetweenEvents;
    [Range(1)] public int WaveEffectFullSpeedStackCount;
    [Range(0)] public float BuildingEffectSequenceDuration;
    [Range(0)] public float TimeToNextWave;

    // Year schedule (1-based year numbers)
    [Range(1)] public int[] MerchantWaves = Array.Empty<int>();
    [Range(1)] public int WarDiplomatWave;
    [Range(1)] public int PeaceDiplomatWave;
    [Range(1)] public int[] PolicyChoosingWaves = Array.Empty<int>();
    [Range(1)] public int[] ConstructionWaves = Array.Empty<int>();
    [Range(1)] public int[] RandomRainbowArmyWave = Array.Empty<int>();
    [Range(1)] public int[] RandomRainbowArmyWave2 = Array.Empty<int>();
    /// <summary>The rainbow army's look: how fast its hue cycles (real time, as rainbow texts).</summary>
    [Range(0)] public float RainbowArmyHueSpeed = 1.5f;
    [Range(1)] public int ProphetWave;
    [Range(1)] public int CataclysmWave;
    /// <summary>Authoring slots of a cataclysm that repeats; nothing reads them.</summary>
    public bool EnableRepeatingCataclysm;
    public Cataclysm? RepeatingCataclysm;
    [Range(1)] public int VictoryWave;
    [Range(1)] public int EndlessCycle;
    [Range(1)] public int EndlessWarDiplomacyWave;
    [Range(1)] public int EndlessPolicyWave;
    [Range(1)] public int EndlessMerchantWave;
    [Range(1)] public int EndlessPeaceDiplomacyWave;

    // Economy and references
    [Range(0)] public int CurrencyPerWave;
    [Range(0)] public int PitCurrency;
    [Range(0, 1000)] public int DiplomatPrice;
    [Required] public KingCollectionSO Kings = null!;
    /// <summary>Names of the formation templates armies stand in.</summary>
    public string[] Formations = Array.Empty<string>();

    private static WaveOptionsSO? s_Override;
    private static WaveOptionsSO? s_Loaded;
    private static WaveOptionsSO? s_Fallback;

    /// <summary>
    /// The tuning in force: the one the year driver holds, else the "WaveOptions" resource, else (with a logged
    /// error) an unedited asset.
    /// </summary>
    public static WaveOptionsSO Current
    {
        get
        {
            ContentSetup.Install();
            if (s_Override != null) return s_Override;
            if (s_Loaded != null) return s_Loaded;
            if (!AssetLoader.Instance.IsLoading(ResourcePathName)) s_Loaded = Resources.Load<WaveOptionsSO>(ResourcePathName);
            return s_Loaded ?? (s_Fallback ??= CreateInstance<WaveOptionsSO>());
        }
    }

    /// <summary>
    /// A new asset holding the data file's values, to change without touching the shared one (test fixtures start
    /// here). Without a readable data file: one logged error and an asset of no values.
    /// </summary>
    public static WaveOptionsSO FromDataFile()
    {
        ContentSetup.Install();
        var file = Resources.FindFile(ResourcePathName);
        if (file != null)
        {
            try
            {
                if (AssetLoader.Instance.Load(file, Resources.FullPath(file), typeof(WaveOptionsSO)) is WaveOptionsSO fresh) return fresh;
            }
            catch (Exception e) when (e is ContentException or IOException) { Log.Error($"[WaveOptions] {e.Message}"); return CreateInstance<WaveOptionsSO>(); }
        }
        Log.Error($"[WaveOptions] content/{ResourcePathName}.json: missing (the run tuning is declared there)");
        return CreateInstance<WaveOptionsSO>();
    }

    /// <summary>Installs the tuning of the open run (null returns to the resource).</summary>
    public static void SetCurrent(WaveOptionsSO? options) => s_Override = options;

    public static void ResetStaticState()
    {
        s_Override = null;
        s_Loaded = null;
        s_Fallback = null;
    }

    public string? MultiplayerVersion => m_MultiplayerVersion;

    public void SetMultiplayerVersion(string newVersion) => m_MultiplayerVersion = newVersion;

    /// <summary>A weighted rarity from the given weights, or from <see cref="RarityChances"/> when none are given.</summary>
    public Rarity GetRarity(RandomSource random, RarityChance[]? collection = null) => GetRarity(collection ?? RarityChances, random);

    public static Rarity GetRarity(RarityChance[] chances, RandomSource random)
    {
        if (chances == null || chances.Length == 0) return Rarity.Common;
        long sum = 0;
        foreach (var c in chances) if (c != null) sum += c.Chance;
        if (sum <= 0) return PickRarity(chances, 0);
        int r = random.Range(0, (int)Math.Min(sum, int.MaxValue));
        return PickRarity(chances, r);
    }

    /// <summary>The rarity a roll r in [0, sum − 1] gives: the first entry after which r − weights ≤ 0.</summary>
    public static Rarity PickRarity(RarityChance[] chances, long r)
    {
        if (chances == null) return Rarity.Common;
        foreach (var c in chances)
        {
            if (c == null) continue;
            r -= c.Chance;
            if (r <= 0) return c.Rarity;
        }
        return Rarity.Common;
    }

    /// <summary>
    /// How much the enemies of the k-th eased year (from 0) are weakened: the full boost in the first eased year,
    /// falling evenly to 0 in the last; 0 outside the eased years. A single eased year gets the full boost.
    /// </summary>
    public static double InitialWaveEasing(double initialWaveBoost, int initialWavesCount, int k)
    {
        if (k < 0) k = 0;
        if (initialWavesCount <= 0 || k >= initialWavesCount) return 0;
        if (initialWavesCount == 1) return Math.Max(initialWaveBoost, 0);
        return Math.Max(initialWaveBoost - initialWaveBoost / (initialWavesCount - 1) * k, 0);
    }

    public override void CollectProblems(List<string> problems)
    {
        if (NormalSpeed > FastSpeed || FastSpeed > SuperFastSpeed) problems.Add("the game speeds must rise from NormalSpeed to FastSpeed to SuperFastSpeed");
        if (RarityChances == null || RarityChances.Length == 0 || RarityChances.Sum(c => c?.Chance ?? 0) <= 0)
            problems.Add("RarityChances: needs at least one positive weight");
        if (Kings != null && Kings.GroupArray.All(e => !e.EnabledAsEnemy)) problems.Add("Kings: no king leads enemy armies");
        if (ProphetWave > VictoryWave) problems.Add("ProphetWave: must fall inside the victory cycle");
    }
}
