namespace Velmora.Game.Run;

using Velmora.Game.App;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Schedule;

/// <summary>The state of one run: kings, schedule of years, treasury, phase flags, switches and statistics.</summary>
public class GameplayData : IDisposable
{
    public const int RakeItInAchievement = 93;
    public const int CheapskateAchievement = 3;

    public WaveOptionsSO? WaveOptions;
    public DifficultyLevelSO? Difficulty;
    public int PlayerMaxLives;
    public int Seed;

    // Kings
    public KingAffection[]? Kings;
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

    // Ending a won run turns the endless flag on before the results: the run's outcome still says it stopped there.
    private bool PastWonVictory => (!EndlessMode || m_Run?.Outcome == RunOutcome.Victory) && Wave > LastWave && LastWave >= 0 && Waves is { Count: > 0 }
        && GetLastWaveType() is { Type: WaveType.Victory } last && last.Status != WaveStatus.Lost;

    /// <summary>Set when the player ends the run with no battle running: the year it stopped in was not fought.</summary>
    public bool EndedBeforeBattle;

    /// <summary>The years the results count: those fought, up to the one that ended the run.</summary>
    public int YearsPlayed => Math.Max(0, FinalWave + 1 - (EndedBeforeBattle && LostAtWave == null ? 1 : 0));
    public int LastWave;
    public int MinReachedWave, MaxReachedWave;
    public int TravelledBackWaves;
    public int TravelledBackTimes;
    [StoredName("brokeTimeContinuumTimes"), JsonPropertyName("brokeTimeContinuumTimes")] public int BrokeTimeContinuumTimes;
    public int PortalYearsBuffer;
    public int SpecialWaveIndex, SpecialWaveIndex2;
    public bool EndlessMode;
    public int EndlessCycle = 1;
    public Action<bool>? OnEndlessModeChange = _ => { };
    public bool DisableWin33;
    public float StartTime, UnscaledStartTime;
    public double MaxGameTime = -1;

    // Phase of the current year
    public bool Running, WaitingToBegin, WaitingToOpenUI, StalemateActive, DisableNextBlessingActivation, SpawningEnemies;
    private bool _waitingForEnemiesToSpawn;
    public int AreasSpawningAllies;
    public bool CombatOn;
    public bool EntitiesCanAct = true;
    public Action<bool>? OnCombatOnChange = _ => { };
    public bool EnemiesStartedGoingToCastle;
    [JsonPropertyName("isBossDeathAnimationPlaying")] public bool IsBossDeathAnimationPlaying { get; set; }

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
    public Action<long, long>? OnCurrencyChange = (_, _) => { };
    public long GoldCollected;
    public int GoldEarnedThisTurn;
    public bool DisableGold;
    [StoredName("m_NextGoldenHourActivationTime"), JsonPropertyName("m_NextGoldenHourActivationTime")] public float NextGoldenHourActivationTime;
    public int TerrainsBougth;
    public Action? OnBuyTerrain = () => { };
    public int NextTerrainCost => Run.NextTerrainFree() ? 0 : 30;

    // Events, decrees and cards
    /// <summary>The run's copy of the prophet's cataclysm or blessing, with its targets.</summary>
    public Cataclysm? Cataclysm;
    public Action<Cataclysm>? OnCataclysmSelected = _ => { };
    /// <summary>The run's copy of the grace blessing, and the year number it strikes in (0: none scheduled).</summary>
    public Cataclysm? GraceBlessing;
    public int GraceBlessingYear;
    public bool IsDiversificationDecreeActive;
    public int LootCardsCount = 3;
    public string ForceLootCard = "";
    public List<string> BannedCards = new();
    public List<string> CardsThrownIntoPit = new();
    /// <summary>The decrees taken this run with their stacks.</summary>
    public RunPolicies Policies = new();
    public List<PolicyIdentifier> UsedPolicies => Policies.Used;

    /// <summary>
    /// Takes a decree: one stack at a time, each applied to the run that holds this data (<see cref="HoldingRun"/>)
    /// when <paramref name="apply"/>, and shown in the row. Data no run holds counts the stacks and applies nothing.
    /// </summary>
    public void AddPolicy(Policy? policy, int stacks = 1, bool apply = true) => Policies.Add(policy, stacks, apply, HoldingRun);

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
    public int UnitsKilled;
    public int UnitsTrained;
    public int SpellsUsed;
    public int BuildingsContructed;
    public int LeveledUpPlots;
    public int LeveledUpPlotsThisWave;
    public int PlotsDeleted;
    public int PitDestroyedCards;
    public int MigrationCardsUsed;
    public int JackOfRainbowCardsUsed;
    public int GachasActivated;
    public int ForestsDestroyed;
    public int ConsecutiveLostLives;
    public int ConsecutiveLibraryEffectFailures;
    public int UsedRewindsThisWave;
    [JsonPropertyName("offeringsCreatedByHavocThisWave")] public int OfferingsCreatedByHavocThisWave;
    public int TomesPlayedThisWave;

    // Mode and provenance
    public bool IsMultiplayer, PlayerAbandonedRun, InvalidateMultiplayerRun, RunXPGranted;
    public string? ChallengeNameTerm;
    public ChallengeDifficulty ChallengeDifficulty = ChallengeDifficulty.NotAChallenge;
    public bool IsDailyChallenge;
    public string DailyChallengeStartDayUtc = "";
    public string? InitialDailySnapshotJson;
    public bool IsJokerRun;
    public RunDefinition? RunDefinition;
    public bool HasCustomDeck => RunDefinition?.DeckCardNames != null && RunDefinition.DeckCardNames.Count > 0;

    [NonSerialized] private RunSession? m_Run, m_NoRun;
    /// <summary>
    /// The run that holds this data (set when a run takes it). Data made on its own (a tool, a fixture) that no run
    /// holds answers a blank run of its own that nobody started, never the run in play: no decrees, kings or hand,
    /// and what it is told reaches no run.
    /// </summary>
    [JsonIgnore] public RunSession Run => m_Run ?? (m_NoRun ??= RunSession.Blank());
    /// <summary>The run that holds this data, or none: what acts on a run (its decrees, blessings, cataclysms) acts on this one only.</summary>
    [JsonIgnore] public RunSession? HoldingRun => m_Run;
    internal void AdoptBy(RunSession run) => m_Run = run;

    public GameplayData(WaveOptionsSO? options, DifficultyLevelSO? difficulty, bool isJokerRun)
    {
        StartTime = Time.GameTime;
        UnscaledStartTime = Time.UnscaledTime;
        var published = WaveOptionsSO.Current ?? options;
        InitialWavesCount = published?.InitialWavesCount ?? 0;
        InitialWaveBoost = published?.InitialWaveBoost ?? 0;
        WaveOptions = options;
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
        WaveOptions = null;
        Kings = null;
        m_KingsDictionary.Clear();
        // Released with the run: nothing reads a disposed run's data.
        Waves = null!;
        EnemyKings = null!;
        FriendlyKings = null!;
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
    public void SetCataclysm(Cataclysm? cataclysm, bool updateAreas = true)
    {
        GameplayManager.SaveAfterAction(new GameplayAction(ActionType.SetCataclysm).SetCataclysm(cataclysm));
        if (Cataclysm != null) ScriptableObject.DestroyAsset(Cataclysm);
        if (cataclysm == null) { Cataclysm = null; return; }
        Cataclysm = ScriptableObject.Instantiate(cataclysm);
        if (updateAreas) Cataclysm.UpdateAreas(Run);
        OnCataclysmSelected?.Invoke(Cataclysm);
    }

    /// <summary>Stores a copy of the grace blessing; the blessing already held is kept as it is.</summary>
    public void SetGraceBlessing(Cataclysm? blessing, bool updateAreas = true)
    {
        if (blessing != null && ReferenceEquals(blessing, GraceBlessing)) return;
        if (GraceBlessing != null) ScriptableObject.DestroyAsset(GraceBlessing);
        GraceBlessing = blessing != null ? ScriptableObject.Instantiate(blessing) : null;
        if (updateAreas) GraceBlessing?.UpdateAreas(Run);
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
            k.HeldBy(this);
            m_KingsDictionary[k.Owner] = k;
            (k.IsEnemy ? EnemyKings : FriendlyKings).Add(k);
        }
    }

    /// <summary>
    /// The affection of <paramref name="owner"/>; the player's king for <c>No_King</c> or a king the run does not
    /// have. Never null while the run has any king, so years that name an absent king still have a face and a deck.
    /// </summary>
    public KingAffection? GetKing(CardOwnership owner)
    {
        if (owner != CardOwnership.No_King && m_KingsDictionary.TryGetValue(owner, out var k) && k != null) return k;
        if (Run.PlayerKing is { } player) return player;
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

    public CardSO? GetPlayerCastleScriptable()
    {
        var run = Run;
        var deck = HasCustomDeck ? run.PlayerDeck : run.PlayerKing?.Scriptable?.KingDeck;
        return deck?.GroupArray.Select(e => e?.Card).FirstOrDefault(c => c != null && c.IsCastle);
    }

    // ---- Run definition ----

    public void SetRunDefinition(RunDefinition? runDefinition)
    {
        RunDefinition = runDefinition?.DeepCopy();
        var c = RunDefinition?.Conditions;
        if (c == null) return;
        Currency = Math.Max(c.Gold, 0);
        PlayerMaxLives = Math.Clamp(c.Lives, 1, 9);
        Run.Modifiers().FreePersistentRerolls = Math.Max(c.Rerolls, 0);
        DisableDiplomacy = !c.DiplomacyEnabled;
        DisableBlessing = !c.BlessingEnabled;
        DisablePolicy = c.EnabledDecreeOwners != null && c.EnabledDecreeOwners.Count == 0;
        DisableMerchant = !c.MerchantEnabled;
        ForceExpansionEnable = c.ExpansionTowerMode == ExpansionTowerMode.Always;
        DisableExpansion = c.ExpansionTowerMode == ExpansionTowerMode.Disabled;
    }

    public RunDefinition? CreateRunDefinition() => RunDefinition?.DeepCopy();

    // ---- Treasury ----

    /// <summary>The sum of two amounts of gold, a negative start read as none, held at the largest amount.</summary>
    internal static long SaturatingAdd(long a, long b)
    {
        if (a < 0) a = 0;
        if (b <= 0) return a;
        return a > long.MaxValue - b ? long.MaxValue : a + b;
    }

    public void SetCurrency(long currency, bool playSFX = true, bool trackTurnEarnings = true)
    {
        long value = DisableGold ? 0 : currency;
        if (value < 0) value = 0;
        bool rebound = !DisableGold && !SnapshotRestore.Replaying(Run) && Currency >= 1 && value == 0 && Run.Modifiers().ReboundEnabled;
        long change = value - Currency;

        if (change < 0) Run.Host.Profile.Statistics?.AddCoinsSpent(-change);
        else GoldCollected = SaturatingAdd(GoldCollected, change);

        if (change > 0 && trackTurnEarnings && GoldEarnedThisTurn <= 998)
        {
            GoldEarnedThisTurn += (int)Math.Min(change, 999 - GoldEarnedThisTurn);
            if (GoldEarnedThisTurn == 999) Run.Presentation.UnlockAchievement(RakeItInAchievement);
        }
        if (!DisableGold && playSFX && change != 0) Run.Sounds.Play("Effect_AddCurrency");

        Currency = value;
        if (Currency >= 999) Run.Presentation.UnlockAchievement(CheapskateAchievement);
        OnCurrencyChange?.Invoke(Currency, change);
        if (change >= 1 && CombatOn) Run.DecreeHooks.GoldGained(Currency);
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
        var o = WaveOptions ?? WaveOptionsSO.Current;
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
        var o = WaveOptions ?? WaveOptionsSO.Current;
        if (value)
        {
            var c = RunDefinition?.Conditions;
            HoldingRun?.Events.RaiseChaosCalendarIconChanged((c == null || c.ChaosEventsEnabled) && CanUseEnemyKing(CardOwnership.JackOfChaos));
            Run.MinDespawnThresholdPerFrame = o?.EndlessDespawnsPerFrame ?? 50;
        }
        else
        {
            HoldingRun?.Events.RaiseChaosCalendarIconChanged(false);
            Run.MinDespawnThresholdPerFrame = o?.DespawnsPerFrame ?? 20;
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
        var o = WaveOptions ?? WaveOptionsSO.Current;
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
        var o = WaveOptions ?? WaveOptionsSO.Current;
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
            Run.EnemySpawnsPerFrame = value ? 20 : 10;
        }
    }

    public bool HasTurns => GetWaveTurns() > 0;

    // A year whose turns are the whole hand would never start by itself while it holds a card that fits no plot.
    private int GetWaveTurns()
    {
        var run = Run;
        int n = run.HandCardCount();
        int turns = GetWaveTurns(n);
        return turns == n && turns > 0 ? turns - run.UnusableHandCardCount() : turns;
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
        var o = WaveOptions ?? WaveOptionsSO.Current;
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
        var modifiers = Run.Modifiers();
        if (modifiers.FreePersistentRerolls > 0) return 0;
        int f = modifiers.FreeRerolls;
        return rolledTimes < f ? 0 : 10 + 10 * (rolledTimes - f);
    }

    /// <summary>The price of the next king reroll.</summary>
    public int KingRerollCost => GetRerollCost(KingRerollTimes);

    /// <summary>
    /// Buys a king reroll at <see cref="KingRerollCost"/>: a free persistent reroll is used up first and does not
    /// raise the next price; a bought one does. Null when the gold does not cover the price.
    /// </summary>
    public KingRerollPurchase? BuyKingReroll()
    {
        int cost = KingRerollCost;
        if (Currency < cost) return null;
        ModifyCurrencyBy(-cost);
        var modifiers = Run.Modifiers();
        bool counted = modifiers.FreePersistentRerolls < 1;
        if (counted) KingRerollTimes++;
        else modifiers.FreePersistentRerolls--;
        return new KingRerollPurchase(cost, counted);
    }

    public int GetFreeRerollsLeft(int rolledTimes) 
    {
        var modifiers = Run.Modifiers();
        return modifiers.FreePersistentRerolls + Math.Max(0, modifiers.FreeRerolls - rolledTimes);
    }
}
