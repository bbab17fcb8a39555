namespace Velmora.Game.Entities.Core;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Engine.Physics;
using Velmora.Game.App;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;
using Velmora.Engine.Particles;
using Velmora.Game.Presentation.Effects;
using System.Text.Json.Serialization;

/// <summary>
/// The base of every fighting object of a battle: side, range class, plot, live stats, health, attack timing,
/// status effects, look, and a mirror of the movement record. Troops and buildings derive from it; the entity
/// update manager drives it (not the engine's per-component update).
/// </summary>
public abstract partial class Entity : EntityFrameFields, IDisposable, IWavePreBeginEventListener, IWaveBeginEventListener, IWaveEndEventListener, IWaveListenerPlaces, ICappedEntity
{
    public const int MAX_DAMAGE_DEPTH = 9;
    public const float SHAMAN_MAX_SCALE_INCREASE = 12f;
    public const float SHAMAN_SCALE_INCREASE_PERCENTAGE = 1.1f;
    public const float ATTACK_ENTITY_SEARCH_PERIOD = 0.25f;

    // ---- instance state ----
    protected EntitySO? _config;
    public EntityType Type;
    public DifficultyLevel Difficulty;
    protected IEntityPlot? M_Area;
    public Vector3 SpawnPosition;
    public double CurrentHP
    {
        get => _currentHP;
        set
        {
            _currentHP = value;
            if (HealthIndexStamp >= 0) HealthIndex.Changed(this);
        }
    }
    private double _currentHP;
    public float StopWalkDistance;
    public bool IsThundered;
    public bool IsSmiting;
    public bool IsGolden;
    public bool HasBeenDamage = true;
    public bool IgnoreAreaBoosts;
    public bool AlreadyAttackedAnEntity;
    public bool SkipAnimations;
    public bool DisableColoring;
    public Color CustomColor = Color.White;
    [JsonPropertyName("clusterSize")] public int ClusterSize;
    protected double M_NextVenom;
    protected double M_NextFreezeDamage;
    protected double M_NextAdrenalineTime = -1;
    protected double M_NextReinforceTime = -1;
    protected Entity? M_LastAttackEntity;
    [JsonPropertyName("disableLookAtTarget")] public bool DisableLookAtTarget;
    public Boost IndividualBoost = Boost.CreateDefault();
    public LayerMask AlliesCheckMask;
    public LayerMask EnemiesCheckMask;
    public ulong LastStaticChainId;
    public bool IsQueuedForDespawn;
    public IEntityPlot? TemporaryEntityArea;
    public List<Troop>? Allies;
    public List<Troop>? Enemies;
    public Collider2D? Collider;
    protected Entity? M_CombustionAuthor;
    private List<Action>? m_DisposeCallbacks;
    public HitEffectColor? CurrentAttackHitEffectColor;
    public CardSO? CardScriptable;
    private static readonly Action<double> NoDamageEvent = _ => { };
    public Action<double> OnDamageEvent = NoDamageEvent;

    // ---- process-wide state ----
    protected static IAdrenalineTuning? M_Adrenaline;
    protected static IReinforceTuning? M_Reinforce;
    protected static IFreezeTuning? M_Freeze;
    protected static IMidasTouchTuning? M_MidasTouch;
    protected static ICarnageTuning? M_Carnage;
    protected static ICombustionTuning? M_Combustion;
    // How deep the current chain of damage reactions runs (a hit whose reaction hits again); bounded.
    private static int s_DamageDepth;
    // Ids of entities that woke without a run (menu looks, stand-ins): apart from every run's own sequence.
    private static long s_RunlessEntitiesSpawned;
    private static bool overkillUnlocked;
    private static bool s_PowerSpellsLooked;

    public virtual EntityCapKind CapKind => EntityCapKind.Troop;
    /// <summary>Buildings (castles included) are stepped every frame by the update manager.</summary>
    public virtual bool IsBuilding => false;

    /// <summary>
    /// The run whose battle the entity fights in: handed to it by what makes it (the troop and building factories,
    /// its plot, its summoner), before it first wakes.
    /// </summary>
    public RunSession Run { get; internal set; } = null!;

    /// <summary>The run's battle presentation (an entity made without a run shows nothing).</summary>
    public IBattlePresentation Presentation => Run?.Presentation ?? BattlePresentation.Default;

    /// <summary>The movement record: the job list's slot while registered, else the entity's own copy.</summary>
    public ref EntityJobData Data
    {
        get
        {
            int i = IndexInTroopsList;
            // Registered (i >= 0) means listed in its run's job list, so the run is there.
            if (i >= 0)
            {
                var list = Run.EntityDatas;
                if ((uint)i < (uint)list.Count) return ref list.Items[i];
            }
            return ref _data;
        }
    }

    /// <summary>The movement record in the given job list (the run's), as <see cref="Data"/> finds it.</summary>
    protected ref EntityJobData RecordIn(JobList<EntityJobData> list)
    {
        int i = IndexInTroopsList;
        if ((uint)i < (uint)list.Count) return ref list.Items[i];
        return ref _data;
    }

    /// <summary>The entity's own copy of its record.</summary>
    public ref EntityJobData OwnData => ref _data;

    public long Id => _data.Id;

    /// <summary>Sets or clears a flag in both the list slot and the own copy.</summary>
    protected void SetFlagBoth(TroopJobFlags f, bool on)
    {
        Data.Set(f, on);
        _data.Set(f, on);
        if ((f & TargetSnapshot.TargetBits) != 0) TargetSnapshot.FlagsChanged(this);
        if ((f & TroopJobFlags.IsAlive) != 0 && HealthIndexStamp >= 0) HealthIndex.Changed(this);
    }

    /// <summary>Sets or clears IgnoredByEnemies (target searches skip the entity while it is set).</summary>
    public void SetIgnoredByEnemies(bool value) => SetFlagBoth(TroopJobFlags.IgnoredByEnemies, value);

    // Where the health index of its side's list holds this entity.
    internal int HealthIndexStamp = -1, HealthIndexSlot = -1;

    public bool IsEnemy
    {
        get => Data.Has(TroopJobFlags.IsEnemy);
        set => SetFlagBoth(TroopJobFlags.IsEnemy, value);
    }

    /// <summary>
    /// The side this entity fights for, from what its maker handed it (its team and the plot it stands on): the ranked
    /// opponent's on one of their plots, the year's army's for another enemy, else the player's.
    /// </summary>
    public Side Side => (Run ?? s_Runless).SideOf(IsEnemy, M_Area?.Side);
    // What an entity made without a run (a fixture's) stands on: the sides of a run nobody plays, with no decrees.
    private static readonly RunSession s_Runless = RunSession.Blank();

    /// <summary>The entity is the ranked opponent's: a reader of its side.</summary>
    public bool IsMultiplayerEnemy => Side.IsRankedOpponent;

    public IEntityPlot? Area
    {
        get => M_Area;
        set
        {
            M_Area = value;
            // On a plot of a side against the player, the entity fights against the player too.
            if (value?.Side is { OpposesPlayer: true }) SetFlagBoth(TroopJobFlags.IsEnemy, true);
        }
    }

    /// <summary>Alive by its own record (IsAlive set, Disposed clear).</summary>
    public new bool IsAlive => EntityJobData.IsAliveFlags(_data.Flags);
    public bool IsDisposed => (_data.Flags & TroopJobFlags.Disposed) != 0;

    public int CardLevel => M_Area?.PlacedCard?.CardLevel ?? 0;
    public bool CanEvolve => M_Area?.PlacedCard?.CanEvolve ?? false;
    public bool CombatOn => Run?.Data?.CombatOn ?? false;
    public static bool CanReactToDamage => s_DamageDepth < MAX_DAMAGE_DEPTH;
    public static bool CanReactToIncomingDamage => s_DamageDepth < MAX_DAMAGE_DEPTH - 1;
    public EntityData? EntityData => PlayData;
    public EntitySO? Scriptable => _config;
    public Entity? AttackEntity => M_AttackEntity;
    [JsonPropertyName("transformBase")] public Transform TransformBase => Transform;
    public bool IsAttackAvailable => AttackAvailable();
    [JsonPropertyName("isDeathAnimationPlaying")] public virtual bool IsDeathAnimationPlaying => false;
    public double NextAttack => M_NextAttack;

    /// <summary>The side's run-wide modifiers.</summary>
    protected PolicyVariables Policy => Side.Policies;

    public bool Equals(Entity other) => ReferenceEquals(this, other);

    public void SetScriptable(EntitySO entitySo) => _config = entitySo;

    // ---- lifecycle ----

    protected override void Awake()
    {
        LeavePlaces();
        // What makes an entity hands it its run before it wakes, so the id comes from that run's sequence.
        long id = Run != null ? Run.NextEntityId() : ++s_RunlessEntitiesSpawned;
        _data = new EntityJobData
        {
            Id = id,
            CombatStopDistance = _config?.StopWalkDistance ?? 0,
            Flags = TroopJobFlags.IsAlive,
        };
        Position = Transform.Position;
        Scale = Transform.LocalScale;
        _data.Position = Position;
        _data.LocalScale = Scale;
        if (Run != null) RegisterOnWaveLists();
        IndividualBoost = Boost.CreateDefault();
        Data.StopDistance = GetStopWalkDistance();
        CollectRenderers();
        UpdateMaterial();
        Collider ??= GetComponent<Collider2D>();
        if (Collider != null && Run != null) Wave.RememberCollider(Run, Collider, this);
    }

    // Its places in the year's listener sets: a death leaves three sets without a table lookup.
    private WaveListenerPlaces m_ListenerPlaces;
    ref WaveListenerPlaces IWaveListenerPlaces.ListenerPlaces => ref m_ListenerPlaces;

    protected override void OnEnable()
    {
        var run = Run;
        if (run == null) return;
        run.EntityUpdateManager?.RegisterEntity(this);
        run.PreBegin.Add(this);
        run.BeginListeners.Add(this);
        run.End.Add(this);
    }

    protected override void OnDisable()
    {
        var run = Run;
        if (run == null) return;
        run.PreBegin.Remove(this);
        run.BeginListeners.Remove(this);
        run.End.Remove(this);
    }

    /// <summary>Adds the entity to the id table.</summary>
    public virtual void RegisterOnWaveLists() => Run.EntitiesById[_data.Id] = this;

    protected override void Start()
    {
        RefreshInvisibilityStatus();
        if ((Data.Flags & TroopJobFlags.InvisibleForEnemies) != 0) SetColor(EntityColor);
        if (!IsEnemy && M_Area?.PlacedCard is TroopSO card && card.DisableColoring)
        {
            DisableColoring = true;
            CustomColor = card.CustomColor;
        }
        var go = GameObject;
        if (IsEnemy)
        {
            go.Tag = "Enemy";
            go.Layer = Global.EnemyLayer;
            AlliesCheckMask = Global.ENEMY_CHECK_LAYER;
            EnemiesCheckMask = Global.ALLY_CHECK_LAYER;
        }
        else
        {
            go.Tag = "Ally";
            go.Layer = Global.AllyLayer;
            AlliesCheckMask = Global.ALLY_CHECK_LAYER;
            EnemiesCheckMask = Global.ENEMY_CHECK_LAYER;
        }
        if (M_Area != null)
        {
            Transform.LocalScale *= M_Area.EntitySize;
            Scale = Transform.LocalScale;
            Data.LocalScale = Scale;
        }
    }

    public virtual void Wave_PreBegin() { }

    public virtual void Wave_Begin()
    {
        if (IsDisposed) return;
        M_NextAttack = -5;
        Alert = true;
        Allies = IsEnemy ? Run.Enemies : Run.Allies;
        Enemies = IsEnemy ? Run.Allies : Run.Enemies;
        PlayData = GetPlayData(false);
        CurrentHP = PlayData?.MaxHP ?? 0;
        if (CombatOn && M_NextReinforceTime < 0 && PlayData != null && PlayData.ReinforceHealingPercentage > 0)
        {
            CachePowerSpells();
            if (M_Reinforce != null) M_NextReinforceTime = Time.GameTime + M_Reinforce.EffectTickDelaySeconds;
        }
    }

    public virtual void Wave_End()
    {
        HasBeenDamage = false;
        M_NextAttack = -1;
    }

    /// <summary>Marks the entity disposed once and runs its dispose callbacks in registration order.</summary>
    public virtual void Dispose()
    {
        if (IsDisposed) return;
        if (GameObject != null) GameObject.Tag = "Disposed";
        SetFlagBoth(TroopJobFlags.Disposed, true);
        ReleaseWatchers();
        StopWatching();
        var callbacks = m_DisposeCallbacks;
        if (callbacks != null && callbacks.Count > 0)
        {
            var snapshot = System.Buffers.ArrayPool<Action>.Shared.Rent(callbacks.Count);
            int n = callbacks.Count;
            callbacks.CopyTo(snapshot);
            try
            {
                for (int i = 0; i < n; i++) snapshot[i]();
            }
            finally
            {
                Array.Clear(snapshot, 0, n);
                System.Buffers.ArrayPool<Action>.Shared.Return(snapshot);
                callbacks.Clear();
                Enabled = false;
                SetFlagBoth(TroopJobFlags.IsAlive, false);
                if (Collider != null) Collider.Enabled = false;
            }
            return;
        }
        Enabled = false;
        SetFlagBoth(TroopJobFlags.IsAlive, false);
        if (Collider != null) Collider.Enabled = false;
    }

    public void RegisterOnDisposeCallback(Action callback)
    {
        if (callback == null) return;
        m_DisposeCallbacks ??= new List<Action>(4);
        m_DisposeCallbacks.Add(callback);
    }

    public void UnregisterOnDisposeCallback(Action callback)
    {
        if (callback == null || m_DisposeCallbacks == null) return;
        int i = m_DisposeCallbacks.LastIndexOf(callback);
        if (i >= 0) m_DisposeCallbacks.RemoveAt(i);
    }

    /// <summary>The frost shown since the entity was first frozen (none before).</summary>
    protected ParticleSystem? M_FreezeParticles;

    protected override void OnDestroy()
    {
        if (M_FreezeParticles != null) { FreezeParticlesPool.Release(M_FreezeParticles); M_FreezeParticles = null; }
        ReleaseWatchers();
        StopWatching();
        GiveBackWatchId();
        StopAllCoroutines();
        PlayData = null;
        Allies = null;
        Enemies = null;
        M_Renderers.Clear();
        if (Collider != null && Run != null) Wave.ForgetCollider(Run, Collider);
        Collider = null;
        M_AttackEntity = null;
        M_LastAttackEntity = null;
        M_Area = null;
        TemporaryEntityArea = null;
        CardScriptable = null;
        OnDamageEvent = NoDamageEvent;
        Run?.EntitiesById.Remove(_data.Id);
    }

    public virtual void OnLevelUp() { }
    public virtual void RequestLevelUpPopups() { }
    public virtual void DespawnOnWaveBegin() => Wave.ScheduleDespawn(Run, this);
    public void AllyDieAfterWaveEnd() => Wave.ScheduleDespawn(Run, this);

    public void GoToSpawn()
    {
        if (Transform != null && !Transform.IsDestroyed) Transform.Position = SpawnPosition;
    }

    public void ResetAttackEntity() => SetAttackEntity();

    // ---- stats ----

    /// <summary>The entity's combined stat modifier: its own, the other side's manipulation, and its plot's.</summary>
    public virtual Boost GetWaveBoosts()
    {
        if (IsDisposed) return Boost.CreateDefault();
        var b = IndividualBoost;
        bool ownSide = Side.HoldsKingdom;
        if (ownSide)
        {
            int stacks = PolicyVariables.Of(Run, !IsEnemy).Army.ManipulativeStacks;
            if (stacks > 0)
            {
                var slow = Boost.CreateDefault();
                slow.AttackDelayBoost = 1.0 / Math.Pow(0.95, stacks);
                b.AddBoost(slow);
            }
            if (!IgnoreAreaBoosts && M_Area != null) b.AddBoost(M_Area.AccumulatedBoost);
        }
        return b;
    }

    /// <summary>Builds the live stats of the current year from the boosts and the kind's tuning.</summary>
    public virtual EntityData? GetPlayData(bool disableCaps)
    {
        if (IsDisposed || _config == null) return null;
        var b = GetWaveBoosts();
        var c = _config;
        double n = ClusterSize + 1;
        long ln = ClusterSize + 1;
        double critChance = SafeMath.Multiply(SafeMath.Add(b.CritChanceBoost, c.CriticalChance), n);
        long venom = SafeMath.Multiply(SafeMath.Add(b.VenomBoost, (long)c.VenomPower), ln);
        bool ownSide = Side.HoldsKingdom;
        if (ownSide && M_Area != null)
        {
            critChance = SafeMath.Add(critChance, Policy.Battle.CriticalChanceBoost);
            venom = SafeMath.Add(venom, SafeMath.Multiply((long)M_Area.CauldronCount, ln));
        }
        return new EntityData(
            SafeMath.Multiply(SafeMath.Multiply(b.HPBoost, c.MaxHP), n),
            SafeMath.Multiply(SafeMath.Add(b.LifeStealBoost, c.LifeSteal), n),
            SafeMath.Multiply(b.WalkSpeedBoost, c.WalkSpeed),
            SafeMath.Multiply(SafeMath.Multiply(b.AttackStrengthBoost, c.AttackStrength), n),
            SafeMath.Multiply(b.AttackDelayBoost, c.AttackDelay),
            SafeMath.Multiply(b.CritMultiplierBoost, c.CriticalMultiplier),
            critChance,
            SafeMath.Multiply(SafeMath.Add(b.FreezeBoost, (long)c.FreezePower), ln),
            SafeMath.Multiply(SafeMath.Add(b.ThunderBoost, (long)c.ThunderPower), ln),
            SafeMath.Multiply(b.SmiteBoost, ln),
            SafeMath.Multiply(SafeMath.Add(b.CombustionBoost, (long)c.CombustionPower), ln),
            SafeMath.Multiply(SafeMath.Add(b.ExplosionBoost, (long)c.ExplosionPower), ln),
            SafeMath.Multiply(SafeMath.Add(b.SteelCoatBoost, (long)c.SteelCoatPower), ln),
            venom,
            SafeMath.Multiply(b.MidasTouchBoost, ln),
            b.AdrenalineBoost,
            b.ReinforceBoost,
            IsEnemy,
            this,
            disableCaps,
            b.FirstHitAttackStrengthMultiplierBoost);
    }

    public EntityData? GetVisualEntityData() => GetPlayData(true);

    public virtual Vector3 GetPositionWithSomeWalkingOffset(float offsetMultiplier) => Transform.Position;
    public virtual float GetStopWalkDistance() => _config?.StopWalkDistance ?? 0;

    public virtual double GetMaxHP() => SafeMath.Multiply(GetWaveBoosts().HPBoost, _config?.MaxHP ?? 0);
    public virtual double GetAttackStrength() => SafeMath.Multiply(GetWaveBoosts().AttackStrengthBoost, _config?.AttackStrength ?? 0);
    public virtual double GetAttackSpeed()
    {
        double d = _config == null || _config.AttackDelay == 0 ? 1 : _config.AttackDelay;
        return SafeMath.Sanitize(1.0 / (d * GetWaveBoosts().AttackDelayBoost));
    }
    public virtual double GetStunDuration(int levelDelta) => 0;
    public virtual double GetSecondaryAttackSpeed() => 0;
    public virtual double GetMoveSpeed() => SafeMath.Multiply(GetWaveBoosts().WalkSpeedBoost, _config?.WalkSpeed ?? 0);
    public virtual double GetCriticalMultiplier() => SafeMath.Multiply(GetWaveBoosts().CritMultiplierBoost, _config?.CriticalMultiplier ?? 1);
    public virtual double GetCriticalChance() => SafeMath.Add(SafeMath.Add(GetWaveBoosts().CritChanceBoost, _config?.CriticalChance ?? 0), Policy.Battle.CriticalChanceBoost);
    public double GetCriticalDamageMultiplier()
        => SafeMath.Multiply(SafeMath.Clamp(GetCriticalMultiplier(), 0.001, Wave.Options?.CritMultiplierCap ?? 1e300), Policy.Battle.CriticalMultiplier);
    public virtual float GetAttackRangeMultiplier() => 1;
    public virtual bool UsesAreaDamage => GetCombustionStacks() >= 1 || (_config != null && (_config.ExplosionPower != 0 || (_config.IsRanged && !_config.ProjectileBased)));
    public virtual float GetAreaOfEffectMultiplier() => UsesAreaDamage ? Policy.Effects.AreaDamageSizeBoost : 1;
    public long GetThunderStacks() => SafeMath.Add(GetWaveBoosts().ThunderBoost, (long)(_config?.ThunderPower ?? 0));
    public long GetFrostStacks() => SafeMath.Add(GetWaveBoosts().FreezeBoost, (long)(_config?.FreezePower ?? 0));
    public long GetCombustionStacks() => SafeMath.Add(GetWaveBoosts().CombustionBoost, (long)(_config?.CombustionPower ?? 0));
    public virtual long GetProjectiles(int levelDelta) => 0;
    public virtual long GetEffectStacks(int levelDelta) => 0;
    public virtual int GetTroopCount() => M_Area?.GetTroopCount() ?? 0;

    public virtual System.Collections.IEnumerator? WaveBeginEffect() => null;
    public virtual System.Collections.IEnumerator? WaveBeginOnceEffect() => null;
    public virtual bool WaveBeginOnceEffect_OneShot() => false;
    public virtual System.Collections.IEnumerator? WaveEndEffect() => null;
    public virtual System.Collections.IEnumerator? WaveEndOnceEffect() => null;
    public virtual bool IsSkeletonOnDeathEnabled() => false;
    /// <summary>The troop card raised next to this entity when a neighbouring troop dies (a cemetery's skeleton), or none.</summary>
    public virtual TroopSO? SkeletonOnDeathCard => null;
    public virtual string GetDebugInfo() => "Disabled";
    public virtual Vector3 GetAttackPosition(Entity requester) => Position;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_PlainAttackPosition = new();

    internal static bool IsPlainAttackPosition(Type type) => s_PlainAttackPosition.GetOrAdd(type, static t =>
        t.GetMethod(nameof(GetAttackPosition), new[] { typeof(Entity) })?.DeclaringType == typeof(Entity));

    protected Entity() => HasPlainAttackPosition = IsPlainAttackPosition(GetType());

    /// <summary>Looks up the six power spells in the catalogue once (a missing card leaves its power without tuning).</summary>
    protected static void CachePowerSpells()
    {
        // Looked up once per battle: a card missing from the catalogue stays missing.
        if (s_PowerSpellsLooked) return;
        var cat = Game.Entities;
        if (cat == null) return;
        s_PowerSpellsLooked = true;
        M_Adrenaline ??= cat["Adrenaline"] as IAdrenalineTuning;
        M_Reinforce ??= cat["Reinforce"] as IReinforceTuning;
        M_Freeze ??= cat["Freeze"] as IFreezeTuning;
        M_MidasTouch ??= cat["Midas Touch"] as IMidasTouchTuning;
        M_Carnage ??= cat["Carnage"] as ICarnageTuning;
        M_Combustion ??= cat["Combustion"] as ICombustionTuning;
    }

    /// <summary>Installs power tunings directly (tests, tools).</summary>
    public static void SetPowerTunings(IAdrenalineTuning? adrenaline = null, IReinforceTuning? reinforce = null, IFreezeTuning? freeze = null,
        IMidasTouchTuning? midas = null, ICarnageTuning? carnage = null, ICombustionTuning? combustion = null)
    {
        M_Adrenaline = adrenaline; M_Reinforce = reinforce; M_Freeze = freeze;
        M_MidasTouch = midas; M_Carnage = carnage; M_Combustion = combustion;
        s_PowerSpellsLooked = true;
    }

    public static void ResetStaticState()
    {
        M_Adrenaline = null; M_Reinforce = null; M_Freeze = null;
        M_MidasTouch = null; M_Carnage = null; M_Combustion = null;
        s_DamageDepth = 0;
        s_RunlessEntitiesSpawned = 0;
        s_PowerSpellsLooked = false;
        ResetWatchers();
        // The reset has always drawn the attack stream's seed from the shared generator; the run now keeps that
        // stream, but the draw stays so seeded tests and tools replay the same shared stream after a reset.
        _ = Random.Range(1, 2147483647);
    }

    /// <summary>Reseeds the run's attack-jitter generator (battles replayed from a seed).</summary>
    public static void SeedAttackRandom(RunSession run, uint state) => run.AttackRandomState = state == 0 ? 1u : state;
}
