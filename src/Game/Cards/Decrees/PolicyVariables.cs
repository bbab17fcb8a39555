namespace Velmora.Game.Cards.Decrees;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Content;
using System.Reflection;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Input.Actions;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;

/// <summary>
/// The run-wide counters, switches, multipliers and card lists of one side. Decrees and perks write them when they
/// are taken, a few screens keep their own counters here, and gameplay code reads them at the moment of use. One
/// registry per side: the player's is its run's (<see cref="RunSession.PolicyVariables"/>); a ranked opponent's is the copy in its snapshot and is
/// only read. The meaning of each value lives in its readers; the registry clamps nothing.
/// </summary>
public class PolicyVariables : IWaveBeginEventListener, IRunModifiers
{
    /// <summary>Attack delay factor per stack of <see cref="MANIPULATIVE_STACKS"/>.</summary>
    public const double MANIPULATIVE_ATTACK_SPEED_MULTIPLIER_PER_STACK = 0.95;

    /// <summary>The opponent's registry of the snapshot it was read from, kept while that snapshot is the current one.</summary>
    internal sealed class OpponentRegistry
    {
        public object? Snapshot;
        public PolicyVariables Registry = null!; // set with the snapshot
    }

    /// <summary>The run whose player's registry this is, once the run took it (none for a side no run owns).</summary>
    private RunSession? m_Run;

    /// <summary>Keys of a stored registry this build does not know; written back so a newer file loses nothing.</summary>
    private Dictionary<string, JsonElement>? m_UnknownKeys;

    public KingdomValues Kingdom = new();
    public TowerFactors Towers = new();
    public NewBuildingFactors NewBuildings = new();
    public BuildingValues Buildings = new();
    public CastleStartFactors CastleStart = new();
    public CastleValues Castles = new();
    public BattleValues Battle = new();
    public KingCardValues KingCards = new();
    public YearValues Years = new();
    public CardLists Cards = new();
    public ShopValues Shop = new();
    public EffectValues Effects = new();
    private int GoldPer9AlliesBuffer;
    public TroopFactors Troops = new();
    public TroopExtraValues TroopExtras = new();
    public NewTroopFactors NewTroops = new();
    public TroopKindValues TroopKinds = new();
    public ArmyValues Army = new();

    // ---- the registries of a run ----

    /// <summary>
    /// The registry of a side of <paramref name="run"/>: its player's, or its ranked opponent's. A ranked run's opponent's
    /// is the one stored in the opponent's recorded year on its mirrored plots; outside a ranked run, or before that
    /// year is known, a default registry that nothing stores (writes to it are lost with it), one a run, because
    /// entities ask for it every frame.
    /// </summary>
    public static PolicyVariables Of(RunSession run, bool opponent)
    {
        if (!opponent) return run.PolicyVariables;
        var snapshot = run.RankedSide?.OpponentSnapshot;
        if (snapshot?.PolicyVariables == null) return run.EnemyPolicies ??= new PolicyVariables();
        var stored = run.Parts.OpponentDecrees;
        if (!ReferenceEquals(stored.Snapshot, snapshot))
        {
            stored.Snapshot = snapshot;
            stored.Registry = FromSnapshot(snapshot.PolicyVariables, "the opponent's snapshot");
        }
        return stored.Registry;
    }

    /// <summary>Makes <paramref name="registry"/> the player's one of <paramref name="run"/>; the one it replaces stops listening.</summary>
    public static PolicyVariables SetInstance(RunSession run, PolicyVariables registry)
    {
        var replaced = run.Policies;
        if (replaced != null && !ReferenceEquals(replaced, registry)) replaced.UnlinkEvents();
        run.Policies = registry;
        registry.LinkEvents(run);
        return registry;
    }

    /// <summary>A new run, or leaving the battle scene: every value of <paramref name="run"/>'s back to its default.</summary>
    public static void Reset(RunSession run)
    {
        run.EnemyPolicies = null;
        run.Parts.OpponentDecrees = null;
        run.Policies?.UnlinkEvents();
        run.Policies = null;
        SetInstance(run, new PolicyVariables());
    }


    // ---- instance ----

    // What the run's readers see of the registry; each member is the one place its field is read through.
    long IRunModifiers.WeakspotStacks => Battle.WeakspotStacks;
    int IRunModifiers.ProgressCardsAdditionalLevels => KingCards.ProgressCardsAdditionalLevels;
    bool IRunModifiers.FuturismEnabled => Army.FuturismEnabled;
    double IRunModifiers.WaveEndGoldMultiplier => Years.WaveEndGoldMultiplier;
    int IRunModifiers.AdditionalGoldPerWave => Years.AdditionalGoldPerWave;
    double IRunModifiers.AllStatsMultiplierPerWave => Years.AllStatsMultiplierPerWave;
    bool IRunModifiers.ReboundEnabled => Shop.ReboundEnabled;
    int IRunModifiers.FreeRerolls => Shop.FreeRerolls;
    int IRunModifiers.FreePersistentRerolls { get => Shop.FreePersistentRerolls; set => Shop.FreePersistentRerolls = value; }
    int IRunModifiers.PayrollStacks => Shop.PayrollStacks;
    int IRunModifiers.FreeMerchantCards { get => Shop.FreeMerchantCards; set => Shop.FreeMerchantCards = value; }
    float IRunModifiers.ShopCardCostMultiplier => Shop.CardCostMultiplier;
    float IRunModifiers.RainbowChanceMultiplier => Effects.RainbowChanceMultiplier;
    bool IRunModifiers.RareGoodsEnabled => Shop.RareGoodsEnabled;
    bool IRunModifiers.TreasureHunterEnabled => Kingdom.TreasureHunterEnabled;
    long IRunModifiers.YieldStacks => Years.YieldStacks;
    double IRunModifiers.EnemyTroopsMoveSpeedMultiplier => TroopKinds.EnemyTroopsMoveSpeedMultiplier;
    long IRunModifiers.CoinsPerLife => Years.CoinsPerLife;
    IReadOnlyList<string> IRunModifiers.CardsAfterLosingLife => Cards.AfterLosingLife;

    /// <summary>A member-wise copy whose lists are new lists of the same names.</summary>
    public PolicyVariables Clone()
    {
        var c = (PolicyVariables)MemberwiseClone();
        c.Cards = Cards.Copy();
        c.m_UnknownKeys = m_UnknownKeys == null ? null : new Dictionary<string, JsonElement>(m_UnknownKeys);
        // A copy belongs to no run until one takes it.
        c.m_Run = null;
        return c;
    }

    private void LinkEvents(RunSession run)
    {
        if (m_Run != null && !ReferenceEquals(m_Run, run)) UnlinkEvents();
        m_Run = run;
        run.BeginListeners.Add(this);
        run.OnEntityDeath -= OnEntityDeath;
        run.OnEntityDeath += OnEntityDeath;
    }

    private void UnlinkEvents()
    {
        if (m_Run == null) return;
        m_Run.BeginListeners.Remove(this);
        m_Run.OnEntityDeath -= OnEntityDeath;
        m_Run = null;
    }

    /// <summary>Allied deaths of different years never add up.</summary>
    public void Wave_Begin() => GoldPer9AlliesBuffer = 0;

    /// <summary>Allied deaths counted toward the next Bounty payment this year.</summary>
    public int AlliedDeathsTowardBounty => GoldPer9AlliesBuffer;

    public System.Collections.IEnumerator WaveBeginEffect() { yield break; }
    public System.Collections.IEnumerator WaveEndEffect() { yield break; }

    private void OnEntityDeath(Troop troop)
    {
        if (troop != null) CountDeath(troop.IsEnemy);
    }

    /// <summary>Bounty: every ninth allied troop death of a year pays its gold (also when that is 0) and blinks.</summary>
    public void CountDeath(bool isEnemy)
    {
        if (isEnemy) return;
        GoldPer9AlliesBuffer++;
        if (GoldPer9AlliesBuffer <= 8) return;
        GoldPer9AlliesBuffer -= 9;
        m_Run?.DecreeHooks.Blink("Policy_Bounty");
        m_Run?.Data?.ModifyCurrencyBy(Battle.GoldPerNineAllies);
    }

    // ---- the run snapshot ----

    /// <summary>
    /// One stored value: a public field, or a value of a decree family's record (<see cref="IDecreeFamily"/>), each
    /// under its own flat name, in declaration order.
    /// </summary>
    private sealed record StoredValue(string Name, Type Type, Func<PolicyVariables, object?> Get, Action<PolicyVariables, object?> Set);

    private static readonly StoredValue[] s_StoredValues = typeof(PolicyVariables)
        .GetFields(BindingFlags.Public | BindingFlags.Instance).SelectMany(Flatten).ToArray();

    private static IEnumerable<StoredValue> Flatten(FieldInfo f)
    {
        if (!IsFamily(f.FieldType))
        {
            yield return new StoredValue(StoredNameAttribute.Of(f), f.FieldType, f.GetValue, f.SetValue);
            yield break;
        }
        foreach (var v in f.FieldType.GetFields(BindingFlags.Public | BindingFlags.Instance))
            yield return new StoredValue(StoredNameAttribute.Of(v), v.FieldType, r => v.GetValue(f.GetValue(r)),
                (r, value) => { var family = f.GetValue(r); v.SetValue(family, value); f.SetValue(r, family); });
    }

    private static bool IsFamily(Type t) => typeof(IDecreeFamily).IsAssignableFrom(t);

    /// <summary>The names of every stored value, in declaration order.</summary>
    public static IEnumerable<string> StoredNames => s_StoredValues.Select(v => v.Name);

    /// <summary>The value stored under <paramref name="name"/> (none for a name this build does not store).</summary>
    public object? StoredValueOf(string name) => s_StoredValues.FirstOrDefault(v => v.Name == name)?.Get(this);

    /// <summary>Every stored value by its stored name, in declaration order.</summary>
    public IEnumerable<(string Name, Type Type, object? Value)> StoredValues() => s_StoredValues.Select(v => (v.Name, v.Type, v.Get(this)));

    /// <summary>One key per stored value; keys a stored file held that this build does not know stay.</summary>
    public Dictionary<string, JsonElement> ToSnapshot()
    {
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (m_UnknownKeys != null) foreach (var (k, v) in m_UnknownKeys) map[k] = v.Clone();
        foreach (var v in s_StoredValues)
            map[v.Name] = JsonSerializer.SerializeToElement(v.Get(this), v.Type, SaveJson.Compact);
        return map;
    }

    /// <summary>
    /// A registry from a stored one: a key the file lacks keeps its default; a value that does not read keeps its
    /// default and is logged by name (the rest of the registry is kept).
    /// </summary>
    public static PolicyVariables FromSnapshot(IReadOnlyDictionary<string, JsonElement> stored, string source = "the snapshot")
    {
        var r = new PolicyVariables();
        if (stored == null) return r;
        var byName = s_StoredValues.ToDictionary(v => v.Name, StringComparer.Ordinal);
        foreach (var (key, value) in stored)
        {
            if (!byName.TryGetValue(key, out var f))
            {
                (r.m_UnknownKeys ??= new Dictionary<string, JsonElement>(StringComparer.Ordinal))[key] = value.Clone();
                continue;
            }
            try
            {
                var read = value.Deserialize(f.Type, SaveJson.Compact);
                if (read == null && f.Type.IsValueType) throw new JsonException("null");
                f.Set(r, read ?? (f.Type == typeof(List<string>) ? new List<string>() : null));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
            {
                Log.Warning("[PolicyVariables] The value '" + key + "' of " + source + " does not read; it keeps its default.");
            }
        }
        return r;
    }
}
