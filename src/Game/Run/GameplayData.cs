namespace Velmora.Game.Run;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Schedule;
using Velmora.Game.UI.Menus;

/// <summary>
/// What the run state asks of other subsystems (decree registry, hand, construction pit, achievements, interface
/// sounds). Each owner replaces its entry when it starts; the defaults are neutral.
/// </summary>
public static class GameplayDataSeams
{
    /// <summary>The cards in the run's hand; the hand installs it.</summary>
    public static Func<int> HandCardCount { get => RunSession.Current.HandCardCount; set => RunSession.Current.HandCardCount = value; }
    /// <summary>The hand's cards that fit neither a plot nor the pit (a castle card past its last level); the hand installs it.</summary>
    public static Func<int> UnusableHandCardCount { get => RunSession.Current.UnusableHandCardCount; set => RunSession.Current.UnusableHandCardCount = value; }
    /// <summary>The construction pit is single-shot or has free buys left; the pit installs it.</summary>
    public static Func<bool> NextTerrainFree { get => RunSession.Current.NextTerrainFree; set => RunSession.Current.NextTerrainFree = value; }
    public static Func<bool> LoadingSavedRun = () => false;
    public static Action<int> UnlockAchievement = MobileAchievementsManager.UnlockAchievement;
    public static Action PlayCurrencySound = () => { };
    public static Action<bool> ShowChaosCalendarIcon = _ => { };
    public static Action<int> SetMinDespawnThresholdPerFrame = _ => { };
    public static Action<int> SetEnemySpawnsPerFrame = _ => { };
    /// <summary>The lifetime statistic of gold spent grows by the amount.</summary>
    public static Action<long> CoinsSpent = amount =>
    {
        var stats = GameplayManager.statistics;
        if (stats != null) stats.CoinsSpent = SaturatingAdd(stats.CoinsSpent, amount);
    };

    internal static long SaturatingAdd(long a, long b)
    {
        if (a < 0) a = 0;
        if (b <= 0) return a;
        return a > long.MaxValue - b ? long.MaxValue : a + b;
    }

    public static void ResetStaticState()
    {
        LoadingSavedRun = () => false;
        UnlockAchievement = MobileAchievementsManager.UnlockAchievement;
        PlayCurrencySound = () => { };
        ShowChaosCalendarIcon = _ => { };
        SetMinDespawnThresholdPerFrame = _ => { };
        SetEnemySpawnsPerFrame = _ => { };
        CoinsSpent = amount =>
        {
            var stats = GameplayManager.statistics;
            if (stats != null) stats.CoinsSpent = SaturatingAdd(stats.CoinsSpent, amount);
        };
    }
}

public enum ChallengeDifficulty
{
    NotAChallenge = 0,
    Easy = 1,
    Normal = 2,
    Hardcore = 4,
}

/// <summary>The state of one run: kings, schedule of years, treasury, phase flags, switches and statistics.</summary>
public class GameplayData : IDisposable
{
    public const int RakeItInAchievement = 93;
    public const int CheapskateAchievement = 3;

    public WaveOptionsSO m_Options;
    public DifficultyLevelSO Difficulty;
    public int PlayerMaxLives;
    public int Seed;

    // Kings
    public KingAffection[] Kings;
    private readonly Dictionary<CardOwnership, KingAffection> m_KingsDictionary = new();
    public List<KingAffection> EnemyKings = new();
    public List<KingAffection> FriendlyKings = new();

    // Years
    public List<WaveProperties> Waves = new();
    public int Wave;
    public bool IsReverseWave => Wave < 0;
    /// <summary>The year whose loss cost the last life; the year index moves on past it, the end screens show this one.</summary>
    public int? LostAtWave;
    /// <summary>The year a finished run shows: the one lost, else the victory year once it is won (the index has moved
    /// past it for endless mode), else the current one.</summary>
    public int FinalWave => LostAtWave ?? (PastWonVictory ? LastWave : Wave);

    private bool PastWonVictory => !EndlessMode && Wave > LastWave && LastWave >= 0 && Waves is { Count: > 0 }
        && GetLastWaveType() is { Type: WaveType.Victory } last && last.Status != WaveStatus.Lost;
    public int LastWave;
    public int MinReachedWave, MaxReachedWave;
    public int TravelledBackWaves, TravelledBackTimes, brokeTimeContinuumTimes;
    public int PortalYearsBuffer;
    public int SpecialWaveIndex, SpecialWaveIndex2;
    public bool EndlessMode;
    public int EndlessCycle = 1;
    public Action<bool> OnEndlessModeChange = _ => { };
    public bool DisableWin33;
    public float StartTime, UnscaledStartTime;
    public double MaxGameTime = -1;

    // Phase of the current year
    public bool Running, WaitingToBegin, WaitingToOpenUI, StalemateActive, DisableNextBlessingActivation, SpawningEnemies;
    private bool _waitingForEnemiesToSpawn;
    public int AreasSpawningAllies;
    public bool CombatOn;
    public bool EntitiesCanAct = true;
    public Action<bool> OnCombatOnChange = _ => { };
    public bool EnemiesStartedGoingToCastle;
    public bool isBossDeathAnimationPlaying { get; set; }

    // Enemy army
    public int TroopPoints = 1;
    public int InitialWave;
    public int InitialWavesCount;
    public double InitialWaveBoost;
    public int InitialTroopWavesCount;
    public double InitialWaveTroopBoost;
    public string ForceEnemyTroop = "";
    public bool ForceRainbowArmy;

    // Treasury
    public long Currency;
    public Action<long, long> OnCurrencyChange = (_, _) => { };
    public long GoldCollected;
    public int GoldEarnedThisTurn;
    public bool DisableGold;
    [StoredName("m_NextGoldenHourActivationTime"), JsonPropertyName("m_NextGoldenHourActivationTime")] public float NextGoldenHourActivationTime;
    public int TerrainsBougth;
    public Action OnBuyTerrain = () => { };
    public int NextTerrainCost => GameplayDataSeams.NextTerrainFree() ? 0 : 30;

    // Events, decrees and cards
    /// <summary>The run's copy of the prophet's cataclysm or blessing, with its targets.</summary>
    public Cataclysm Cataclysm;
    public Action<Cataclysm> OnCataclysmSelected = _ => { };
    /// <summary>The run's copy of the grace blessing, and the year number it strikes in (0: none scheduled).</summary>
    public Cataclysm GraceBlessing;
    public int GraceBlessingYear;
    public bool IsDiversificationDecreeActive;
    public int LootCardsCount = 3;
    public string ForceLootCard = "";
    public List<string> BannedCards = new();
    public List<string> CardsThrownIntoPit = new();
    /// <summary>The decrees taken this run with their stacks.</summary>
    public RunPolicies Policies = new();
    public List<PolicyIdentifier> UsedPolicies => Policies.Used;

    /// <summary>Takes a decree: one stack at a time, each applied when <paramref name="apply"/> and shown in the row.</summary>
    public void AddPolicy(Policy policy, int stacks = 1, bool apply = true) => Policies.Add(policy, stacks, apply);

    // Switches
    public bool DisableDiplomacy, DisableBlessing, DisablePolicy, DisableMerchant;
    public bool DisableTroopsMerchant;
    public bool DisableRainbow;
    public bool DisableExpansion, ForceExpansionEnable;
    public bool ForceAlwaysMerchant;

    // Rerolls
    public int PolicyRerollTimes, DiplomatRerollTimes, MerchantRerollTimes, MerchantStoreRerollTimes, KingRerollTimes, BlessingRerollTimes;
    /// <summary>Kings this run befriended, and declared war on, through a diplomat.</summary>
    public HashSet<CardOwnership> DiplomatMadeFriends = new(), DiplomatMadeEnemies = new();

    // Statistics of the run
    public int UnitsKilled, UnitsTrained, SpellsUsed, BuildingsContructed, LeveledUpPlots, LeveledUpPlotsThisWave, PlotsDeleted,
        PitDestroyedCards, MigrationCardsUsed, JackOfRainbowCardsUsed, GachasActivated, ForestsDestroyed, ConsecutiveLostLives,
        ConsecutiveLibraryEffectFailures, UsedRewindsThisWave, offeringsCreatedByHavocThisWave, TomesPlayedThisWave;

    // Mode and provenance
    public bool IsMultiplayer, PlayerAbandonedRun, InvalidateMultiplayerRun, RunXPGranted;
    public string ChallengeNameTerm;
    public ChallengeDifficulty ChallengeDifficulty = ChallengeDifficulty.NotAChallenge;
    public bool IsDailyChallenge;
    public string DailyChallengeStartDayUtc = "";
    public string InitialDailySnapshotJson;
    public bool IsJokerRun;
    public RunDefinition RunDefinition;
    public bool HasCustomDeck => RunDefinition?.DeckCardNames != null && RunDefinition.DeckCardNames.Count > 0;

    public GameplayData(WaveOptionsSO options, DifficultyLevelSO difficulty, bool isJokerRun)
    {
        StartTime = Time.GameTime;
        UnscaledStartTime = Time.UnscaledTime;
        var published = Velmora.Game.Run.Wave.Options ?? options;
        InitialWavesCount = published?.InitialWavesCount ?? 0;
        InitialWaveBoost = published?.InitialWaveBoost ?? 0;
        m_Options = options;
        Difficulty = difficulty;
        IsJokerRun = isJokerRun;
        PlayerMaxLives = options?.PlayerMaxLives ?? 3;
    }

    public void Dispose()
    {
        if (Kings != null)
            foreach (var k in Kings)
            {
                var king = k?.Scriptable;
                if (king == null || !king.DontSave) continue;
                if (king.KingDeck != null) ScriptableObject.DestroyAsset(king.KingDeck);
                ScriptableObject.DestroyAsset(king);
            }
        RunDefinition = null;
        m_Options = null;
        Kings = null;
        m_KingsDictionary.Clear();
        Waves = null;
        EnemyKings = null;
        FriendlyKings = null;
        Difficulty = null;
        Policies = new();
        if (Cataclysm != null) ScriptableObject.DestroyAsset(Cataclysm);
        if (GraceBlessing != null) ScriptableObject.DestroyAsset(GraceBlessing);
        Cataclysm = GraceBlessing = null;
        OnCataclysmSelected = null;
        OnEndlessModeChange = null;
        OnCombatOnChange = null;
        OnCurrencyChange = null;
        OnBuyTerrain = null;
    }

    // ---- Cataclysms and blessings ----

    /// <summary>Stores a copy of <paramref name="cataclysm"/> (choosing its targets when asked), records it and saves.</summary>
    public void SetCataclysm(Cataclysm cataclysm, bool updateAreas = true)
    {
        GameplayManager.SaveAfterAction(new GameplayAction(ActionType.SetCataclysm).SetCataclysm(cataclysm));
        if (Cataclysm != null) ScriptableObject.DestroyAsset(Cataclysm);
        if (cataclysm == null) { Cataclysm = null; return; }
        Cataclysm = ScriptableObject.Instantiate(cataclysm);
        if (updateAreas) Cataclysm.UpdateAreas();
        OnCataclysmSelected?.Invoke(Cataclysm);
    }

    /// <summary>Stores a copy of the grace blessing; the blessing already held is kept as it is.</summary>
    public void SetGraceBlessing(Cataclysm blessing, bool updateAreas = true)
    {
        if (blessing != null && ReferenceEquals(blessing, GraceBlessing)) return;
        if (GraceBlessing != null) ScriptableObject.DestroyAsset(GraceBlessing);
        GraceBlessing = blessing != null ? ScriptableObject.Instantiate(blessing) : null;
        if (updateAreas) GraceBlessing?.UpdateAreas();
    }

    public void ScheduleGraceBlessing(int year) => GraceBlessingYear = year;

    public void ClearGraceBlessing()
    {
        if (GraceBlessing != null) ScriptableObject.DestroyAsset(GraceBlessing);
        GraceBlessing = null;
        GraceBlessingYear = 0;
    }

    // ---- Kings ----

    public void SetKings(KingAffection[] kings)
    {
        Kings = kings ?? Array.Empty<KingAffection>();
        EnemyKings.Clear();
        FriendlyKings.Clear();
        m_KingsDictionary.Clear();
        foreach (var k in Kings)
        {
            if (k == null) continue;
            m_KingsDictionary[k.Owner] = k;
            (k.IsEnemy ? EnemyKings : FriendlyKings).Add(k);
        }
    }

    /// <summary>
    /// The affection of <paramref name="owner"/>; the player's king for <c>No_King</c> or a king the run does not
    /// have. Never null while the run has any king, so years that name an absent king still have a face and a deck.
    /// </summary>
    public KingAffection GetKing(CardOwnership owner)
    {
        if (owner != CardOwnership.No_King && m_KingsDictionary.TryGetValue(owner, out var k) && k != null) return k;
        if (Velmora.Game.Run.RunSession.Current.PlayerKing != null) return Velmora.Game.Run.RunSession.Current.PlayerKing;
        return Kings?.FirstOrDefault(a => a != null);
    }

    public bool HasKing(CardOwnership owner) => m_KingsDictionary.ContainsKey(owner);

    public bool CanUseEnemyKing(CardOwnership owner)
    {
        if (RunDefinition == null) return true;
        if (RunDefinition.Conditions != null && (owner == CardOwnership.JackOfChaos || owner == CardOwnership.JackOfRainbow))
        {
            if (!m_KingsDictionary.TryGetValue(owner, out var a) || a == null) return false;
            if (owner == CardOwnership.JackOfRainbow && ForceRainbowArmy) return true;
            if (!a.IsEnabled) return true;
            return !a.IsEnemy;
        }
        if (RunDefinition.EnemyKings != null)
            return EnemyKings.Any(k => k != null && k.IsEnabled && k.Owner == owner);
        return true;
    }

    public bool AreEventsEnabled(CardOwnership owner)
    {
        var c = RunDefinition?.Conditions;
        if (c == null) return true;
        return owner switch
        {
            CardOwnership.JackOfChaos => c.ChaosEventsEnabled,
            CardOwnership.JackOfRainbow => c.RainbowEventsEnabled,
            _ => true,
        };
    }

    public CardSO GetPlayerCastleScriptable()
    {
        var deck = HasCustomDeck ? Velmora.Game.Run.RunSession.Current.PlayerDeck : Velmora.Game.Run.RunSession.Current.PlayerKing?.Scriptable?.KingDeck;
        return deck?.GroupArray.Select(e => e?.Card).FirstOrDefault(c => c != null && c.IsCastle);
    }

    // ---- Run definition ----

    public void SetRunDefinition(RunDefinition runDefinition)
    {
        RunDefinition = runDefinition?.DeepCopy();
        var c = RunDefinition?.Conditions;
        if (c == null) return;
        Currency = Math.Max(c.Gold, 0);
        PlayerMaxLives = Math.Clamp(c.Lives, 1, 9);
        RunSession.Current.Modifiers().FreePersistentRerolls = Math.Max(c.Rerolls, 0);
        DisableDiplomacy = !c.DiplomacyEnabled;
        DisableBlessing = !c.BlessingEnabled;
        DisablePolicy = c.EnabledDecreeOwners != null && c.EnabledDecreeOwners.Count == 0;
        DisableMerchant = !c.MerchantEnabled;
        ForceExpansionEnable = c.ExpansionTowerMode == ExpansionTowerMode.Always;
        DisableExpansion = c.ExpansionTowerMode == ExpansionTowerMode.Disabled;
    }

    public RunDefinition CreateRunDefinition() => RunDefinition?.DeepCopy();

    // ---- Treasury ----

    public void SetCurrency(long currency, bool playSFX = true, bool trackTurnEarnings = true)
    {
        long value = DisableGold ? 0 : currency;
        if (value < 0) value = 0;
        bool rebound = !DisableGold && !GameplayDataSeams.LoadingSavedRun() && Currency >= 1 && value == 0 && RunSession.Current.Modifiers().ReboundEnabled;
        long change = value - Currency;

        if (change < 0) GameplayDataSeams.CoinsSpent(-change);
        else GoldCollected = GameplayDataSeams.SaturatingAdd(GoldCollected, change);

        if (change > 0 && trackTurnEarnings && GoldEarnedThisTurn <= 998)
        {
            GoldEarnedThisTurn += (int)Math.Min(change, 999 - GoldEarnedThisTurn);
            if (GoldEarnedThisTurn == 999) GameplayDataSeams.UnlockAchievement(RakeItInAchievement);
        }
        if (!DisableGold && playSFX && change != 0) GameplayDataSeams.PlayCurrencySound();

        Currency = value;
        if (Currency >= 999) GameplayDataSeams.UnlockAchievement(CheapskateAchievement);
        OnCurrencyChange?.Invoke(Currency, change);
        if (change >= 1 && CombatOn) RunSession.Current.DecreeHooks.GoldGained(Currency);
        if (rebound) ModifyCurrencyBy(99);
    }

    public void ModifyCurrencyBy(long value)
    {
        if (value > 0) value = Math.Min(value, long.MaxValue - Currency);
        else value = Math.Max(value, -Currency);
        SetCurrency(Currency + value);
    }

    public bool HasCurrency(long amount) => Currency >= amount;

    public bool TrySubtractCurrencyBy(long value)
    {
        if (Currency - value < 0) return false;
        SetCurrency(Currency - value);
        return true;
    }

    public bool TryStartGoldenHourCooldown(float interval)
    {
        if (Time.GameTime < NextGoldenHourActivationTime) return false;
        NextGoldenHourActivationTime = Time.GameTime + interval;
        return true;
    }

    public void BuyTerrain()
    {
        TerrainsBougth++;
        OnBuyTerrain?.Invoke();
    }

    public void LockTerrain() => TerrainsBougth--;

    // ---- Years ----

    public void SetWave(int wave)
    {
        LastWave = Wave;
        Wave = wave;
        var o = m_Options ?? Velmora.Game.Run.Wave.Options;
        int victory = o?.VictoryWave ?? 27;
        if (wave < victory) EndlessCycle = 0;
        else EndlessCycle = (int)MathF.Floor((wave - victory + 1) / (float)Math.Max(o?.EndlessCycle ?? 11, 1)) + 1;
        MaxReachedWave = Math.Max(MaxReachedWave, wave);
    }

    public void NextWave() => SetWave(Wave + 1);
    public void SetLastWave(int wave) => LastWave = wave;
    public void SetMaxReachedWave(int wave) => MaxReachedWave = wave;
    public void SetMinReachedWave(int wave) => MinReachedWave = wave;

    public void EnableEndless(bool value)
    {
        var o = m_Options ?? Velmora.Game.Run.Wave.Options;
        if (value)
        {
            var c = RunDefinition?.Conditions;
            GameplayDataSeams.ShowChaosCalendarIcon((c == null || c.ChaosEventsEnabled) && CanUseEnemyKing(CardOwnership.JackOfChaos));
            GameplayDataSeams.SetMinDespawnThresholdPerFrame(o?.EndlessDespawnsPerFrame ?? 50);
        }
        else
        {
            GameplayDataSeams.ShowChaosCalendarIcon(false);
            GameplayDataSeams.SetMinDespawnThresholdPerFrame(o?.DespawnsPerFrame ?? 20);
        }
        EndlessMode = value;
        OnEndlessModeChange?.Invoke(value);
    }

    /// <summary>The switches the year schedule reads.</summary>
    public YearSwitches ScheduleSwitches => new()
    {
        DisableWin33 = DisableWin33,
        DisableMerchant = DisableMerchant,
        DisableDiplomacy = DisableDiplomacy,
        DisablePolicy = DisablePolicy,
        DisableBlessing = DisableBlessing,
        IsMultiplayer = IsMultiplayer,
        EndlessMode = EndlessMode,
        ExpansionTowerMode = ExpansionTowerMode,
        DisableCataclysm = Difficulty != null && Difficulty.DisableCataclysm,
    };

    /// <summary>The record of year index <paramref name="wave"/>; −9 is the reverse year, other negatives read as 0.</summary>
    public WaveProperties GetWaveType(int wave)
    {
        Waves ??= new List<WaveProperties>();
        if (Waves.Count == 0)
            Waves.Add(new WaveProperties { WaveNumber = -1, Type = WaveType.Victory, King = CardOwnership.ZizoVoVavu, Status = WaveStatus.Not_Started });
        if (wave == -9) return Waves[0];
        if (wave < 0) wave = 0;
        int n = wave + 1;
        var o = m_Options ?? Velmora.Game.Run.Wave.Options;
        var s = ScheduleSwitches;
        while (Waves.Count < n + 1)
        {
            int m = Waves.Count;
            Waves.Add(WaveProperties.Create(m, YearSchedule.KindOf(o, s, m - 1)));
        }
        return Waves[n];
    }

    public WaveProperties GetCurrentWaveType() => GetWaveType(Wave);
    public WaveProperties GetLastWaveType() => GetWaveType(LastWave);

    /// <summary>Recomputes the kind of every year record, keeping kings and outcomes.</summary>
    public void UpdateWaveTypes()
    {
        if (Waves == null) return;
        var o = m_Options ?? Velmora.Game.Run.Wave.Options;
        var s = ScheduleSwitches;
        for (int i = 1; i < Waves.Count; i++)
            if (Waves[i] != null) Waves[i].Type = YearSchedule.KindOf(o, s, i - 1);
    }

    // ---- Phase ----

    public void SetRunning(bool value) => Running = value;
    public void SetWaitingToBegin(bool value) => WaitingToBegin = value;
    public void SetWaitingToOpenUI(bool value) => WaitingToOpenUI = value;

    public void EnableCombat(bool combatOn)
    {
        CombatOn = combatOn;
        OnCombatOnChange?.Invoke(combatOn);
    }

    public bool WaitingForEnemiesToSpawn
    {
        get => _waitingForEnemiesToSpawn;
        set
        {
            _waitingForEnemiesToSpawn = value;
            GameplayDataSeams.SetEnemySpawnsPerFrame(value ? 20 : 10);
        }
    }

    public bool HasTurns => GetWaveTurns() > 0;

    // A year whose turns are the whole hand would never start by itself while it holds a card that can go nowhere.
    private int GetWaveTurns()
    {
        int n = GameplayDataSeams.HandCardCount();
        int turns = GetWaveTurns(n);
        return turns == n && turns > 0 ? turns - GameplayDataSeams.UnusableHandCardCount() : turns;
    }

    /// <summary>Turns left in the placing phase for a hand of <paramref name="handCards"/> cards.</summary>
    public int GetWaveTurns(int handCards)
    {
        var type = GetCurrentWaveType().Type;
        if (type == WaveType.Victory || (type == WaveType.EndlessVictory && (EndlessCycle - 1) % 3 == 0)) return handCards;
        return handCards - 2;
    }

    public ExpansionTowerMode ExpansionTowerMode
    {
        get => ForceExpansionEnable ? ExpansionTowerMode.Always : DisableExpansion ? ExpansionTowerMode.Disabled : ExpansionTowerMode.Standard;
        set
        {
            ForceExpansionEnable = value == ExpansionTowerMode.Always;
            DisableExpansion = value == ExpansionTowerMode.Disabled;
        }
    }

    // ---- Enemy army ----

    /// <summary>The point budget of the coming army.</summary>
    public void CalculateTroopPoints()
    {
        var o = m_Options ?? Velmora.Game.Run.Wave.Options;
        TroopPoints = PointBudget(Wave, InitialWave, InitialTroopWavesCount, InitialWaveTroopBoost, o?.PointPow ?? 1, o?.StartPoints ?? 0,
            Difficulty?.EnemyTroopMultiplier ?? 1);
    }

    public static int PointBudget(int wave, int initialWave, int initialTroopWavesCount, double initialWaveTroopBoost, float pointPow,
        uint startPoints, float enemyTroopMultiplier)
    {
        int a = Math.Max(wave - initialWave, 0);
        double b = 0;
        if (wave >= 0 && a < initialTroopWavesCount)
        {
            // A single eased year has no slope to divide by: it takes the full reduction.
            b = initialTroopWavesCount <= 1
                ? Math.Max(initialWaveTroopBoost, 0)
                : Math.Max(initialWaveTroopBoost - initialWaveTroopBoost / (initialTroopWavesCount - 1) * a, 0);
        }
        float bracket = MathF.Pow(wave + 1, pointPow) + startPoints + enemyTroopMultiplier * wave;
        double points = Math.Clamp(1 - b, 0, 1) * bracket;
        if (double.IsNaN(points)) return 0;
        return points >= int.MaxValue ? int.MaxValue : points <= int.MinValue ? 0 : Math.Max((int)points, 0);
    }

    public void SetTroopPoints(int troopPoints) => TroopPoints = Math.Max(troopPoints, 0);

    public void ModifyTroopPointsBy(int value) => TroopPoints = (int)Math.Max((long)TroopPoints + value, 0);

    // ---- Rerolls ----

    public int GetRerollCost(int rolledTimes)
    {
        var modifiers = RunSession.Current.Modifiers();
        if (modifiers.FreePersistentRerolls > 0) return 0;
        int f = modifiers.FreeRerolls;
        return rolledTimes < f ? 0 : 10 + 10 * (rolledTimes - f);
    }

    public int GetFreeRerollsLeft(int rolledTimes) 
    {
        var modifiers = RunSession.Current.Modifiers();
        return modifiers.FreePersistentRerolls + Math.Max(0, modifiers.FreeRerolls - rolledTimes);
    }
}
