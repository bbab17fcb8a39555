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
    protected EntitySO _config;
    public EntityType Type;
    public DifficultyLevel Difficulty;
    protected IEntityPlot m_Area;
    public Vector3 SpawnPosition;
    public double CurrentHP
    {
        get => _currentHP;
        set
        {
            _currentHP = value;
            if (healthIndexStamp >= 0) HealthIndex.Changed(this);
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
    public Color CustomColor = Color.white;
    public int clusterSize;
    protected double m_NextVenom;
    protected double m_NextFreezeDamage;
    protected double m_NextAdrenalineTime = -1;
    protected double m_NextReinforceTime = -1;
    protected Entity m_LastAttackEntity;
    public bool disableLookAtTarget;
    public Boost IndividualBoost = Boost.CreateDefault();
    public LayerMask AlliesCheckMask;
    public LayerMask EnemiesCheckMask;
    public ulong LastStaticChainId;
    public bool IsQueuedForDespawn;
    public IEntityPlot TemporaryEntityArea;
    public List<Troop> Allies;
    public List<Troop> Enemies;
    public Collider2D Collider;
    protected Entity m_CombustionAuthor;
    private List<Action> m_DisposeCallbacks;
    public HitEffectColor? CurrentAttackHitEffectColor;
    public CardSO CardScriptable;
    private static readonly Action<double> NoDamageEvent = _ => { };
    public Action<double> OnDamageEvent = NoDamageEvent;

    // ---- process-wide state ----
    protected static IAdrenalineTuning m_Adrenaline;
    protected static IReinforceTuning m_Reinforce;
    protected static IFreezeTuning m_Freeze;
    protected static IMidasTouchTuning m_MidasTouch;
    protected static ICarnageTuning m_Carnage;
    protected static ICombustionTuning m_Combustion;
    public static int DamageDepth;
    public static int TotalEntitiesSpawned;
    private static bool overkillUnlocked;
    private static bool s_PowerSpellsLooked;

    public virtual EntityCapKind CapKind => EntityCapKind.Troop;
    /// <summary>Buildings (castles included) are stepped every frame by the update manager.</summary>
    public virtual bool IsBuilding => false;

    /// <summary>The movement record: the job list's slot while registered, else the entity's own copy.</summary>
    public ref EntityJobData Data => ref RecordIn(Wave.EntityDatas);

    /// <summary>The movement record in the given job list (the run's), as <see cref="Data"/> finds it.</summary>
    protected ref EntityJobData RecordIn(JobList<EntityJobData> list)
    {
        int i = indexInTroopsList;
        if ((uint)i < (uint)list.Count) return ref list.Items[i];
        return ref _data;
    }

    /// <summary>The entity's own copy of its record.</summary>
    public ref EntityJobData OwnData => ref _data;

    public long Id => _data.id;

    /// <summary>Sets or clears a flag in both the list slot and the own copy.</summary>
    protected void SetFlagBoth(TroopJobFlags f, bool on)
    {
        Data.Set(f, on);
        _data.Set(f, on);
        if ((f & TargetSnapshot.TargetBits) != 0) TargetSnapshot.FlagsChanged(this);
        if ((f & TroopJobFlags.IsAlive) != 0 && healthIndexStamp >= 0) HealthIndex.Changed(this);
    }

    /// <summary>Sets or clears IgnoredByEnemies (target searches skip the entity while it is set).</summary>
    public void SetIgnoredByEnemies(bool value) => SetFlagBoth(TroopJobFlags.IgnoredByEnemies, value);

    // Where the health index of its side's list holds this entity.
    internal int healthIndexStamp = -1, healthIndexSlot = -1;

    public bool IsEnemy
    {
        get => Data.Has(TroopJobFlags.IsEnemy);
        set => SetFlagBoth(TroopJobFlags.IsEnemy, value);
    }

    public bool IsMultiplayerEnemy => m_Area != null && m_Area.IsMultiplayerEnemyArea;

    public IEntityPlot Area
    {
        get => m_Area;
        set
        {
            m_Area = value;
            if (value != null && value.IsMultiplayerEnemyArea) SetFlagBoth(TroopJobFlags.IsEnemy, true);
        }
    }

    /// <summary>Alive by its own record (IsAlive set, Disposed clear).</summary>
    public new bool IsAlive => EntityJobData.IsAliveFlags(_data.flags);
    public bool IsDisposed => (_data.flags & TroopJobFlags.Disposed) != 0;

    public int CardLevel => m_Area?.PlacedCard?.CardLevel ?? 0;
    public bool CanEvolve => m_Area?.PlacedCard?.CanEvolve ?? false;
    public static bool CombatOn => Wave.Data?.CombatOn ?? false;
    public static bool CanReactToDamage => DamageDepth < MAX_DAMAGE_DEPTH;
    public static bool CanReactToIncomingDamage => DamageDepth < MAX_DAMAGE_DEPTH - 1;
    public EntityData EntityData => PlayData;
    public EntitySO Scriptable => _config;
    public Entity AttackEntity => m_AttackEntity;
    public Transform transformBase => Transform;
    public bool IsAttackAvailable => AttackAvailable();
    public virtual bool isDeathAnimationPlaying => false;
    public double NextAttack => m_NextAttack;

    /// <summary>The side's run-wide modifiers.</summary>
    protected PolicyVariables Policy => PolicyVariables.GetInstance(IsMultiplayerEnemy);

    public bool Equals(Entity other) => ReferenceEquals(this, other);

    public void SetScriptable(EntitySO entitySo) => _config = entitySo;

    // ---- lifecycle ----

    protected override void Awake()
    {
        indexInTroopsList = -1;
        TotalEntitiesSpawned += 1;
        long id = TotalEntitiesSpawned;
        _data = new EntityJobData
        {
            id = id,
            CombatStopDistance = _config?.StopWalkDistance ?? 0,
            flags = TroopJobFlags.IsAlive,
        };
        Position = Transform.Position;
        Scale = Transform.LocalScale;
        _data.position = Position;
        _data.localScale = Scale;
        RegisterOnWaveLists();
        IndividualBoost = Boost.CreateDefault();
        Data.stopDistance = GetStopWalkDistance();
        CollectRenderers();
        UpdateMaterial();
        Collider ??= GetComponent<Collider2D>();
        if (Collider != null) Wave.RememberCollider(Collider, this);
    }

    // Its places in the year's listener sets: a death leaves three sets without a table lookup.
    private WaveListenerPlaces m_ListenerPlaces;
    ref WaveListenerPlaces IWaveListenerPlaces.ListenerPlaces => ref m_ListenerPlaces;

    protected override void OnEnable()
    {
        Wave.EntityUpdateManager?.RegisterEntity(this);
        Wave.AddPreBeginListener(this);
        Wave.AddBeginListener(this);
        Wave.AddEndListener(this);
    }

    protected override void OnDisable()
    {
        Wave.RemovePreBeginListener(this);
        Wave.RemoveBeginListener(this);
        Wave.RemoveEndListener(this);
    }

    /// <summary>Adds the entity to the id table.</summary>
    public virtual void RegisterOnWaveLists() => Wave.EntitiesById[_data.id] = this;

    protected override void Start()
    {
        RefreshInvisibilityStatus();
        if ((Data.flags & TroopJobFlags.InvisibleForEnemies) != 0) SetColor(EntityColor);
        if (!IsEnemy && m_Area?.PlacedCard is TroopSO card && card.disableColoring)
        {
            DisableColoring = true;
            CustomColor = card.customColor;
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
        if (m_Area != null)
        {
            Transform.LocalScale *= m_Area.EntitySize;
            Scale = Transform.LocalScale;
            Data.localScale = Scale;
        }
    }

    public virtual void Wave_PreBegin() { }

    public virtual void Wave_Begin()
    {
        if (IsDisposed) return;
        m_NextAttack = -5;
        Alert = true;
        Allies = IsEnemy ? Wave.Enemies : Wave.Allies;
        Enemies = IsEnemy ? Wave.Allies : Wave.Enemies;
        PlayData = GetPlayData(false);
        CurrentHP = PlayData?.maxHP ?? 0;
        if (CombatOn && m_NextReinforceTime < 0 && PlayData != null && PlayData.reinforceHealingPercentage > 0)
        {
            CachePowerSpells();
            if (m_Reinforce != null) m_NextReinforceTime = Time.GameTime + m_Reinforce.effectTickDelaySeconds;
        }
    }

    public virtual void Wave_End()
    {
        HasBeenDamage = false;
        m_NextAttack = -1;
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
    protected ParticleSystem m_FreezeParticles;

    protected override void OnDestroy()
    {
        if (m_FreezeParticles != null) { FreezeParticlesPool.Release(m_FreezeParticles); m_FreezeParticles = null; }
        ReleaseWatchers();
        StopWatching();
        GiveBackWatchId();
        StopAllCoroutines();
        PlayData = null;
        Allies = null;
        Enemies = null;
        m_Renderers.Clear();
        if (Collider != null) Wave.ForgetCollider(Collider);
        Collider = null;
        m_AttackEntity = null;
        m_LastAttackEntity = null;
        m_Area = null;
        TemporaryEntityArea = null;
        CardScriptable = null;
        OnDamageEvent = NoDamageEvent;
        Wave.EntitiesById.Remove(_data.id);
    }

    public virtual void OnLevelUp() { }
    public virtual void RequestLevelUpPopups() { }
    public virtual void DespawnOnWaveBegin() => Wave.ScheduleDespawn(this);
    public void AllyDieAfterWaveEnd() => Wave.ScheduleDespawn(this);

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
        bool ownSide = !IsEnemy || IsMultiplayerEnemy;
        if (ownSide)
        {
            int stacks = PolicyVariables.GetInstance(!IsEnemy).MANIPULATIVE_STACKS;
            if (stacks > 0)
            {
                var slow = Boost.CreateDefault();
                slow.AttackDelayBoost = 1.0 / Math.Pow(0.95, stacks);
                b.AddBoost(slow);
            }
            if (!IgnoreAreaBoosts && m_Area != null) b.AddBoost(m_Area.AccumulatedBoost);
        }
        return b;
    }

    /// <summary>Builds the live stats of the current year from the boosts and the kind's tuning.</summary>
    public virtual EntityData GetPlayData(bool disableCaps)
    {
        if (IsDisposed || _config == null) return null;
        var b = GetWaveBoosts();
        var c = _config;
        double n = clusterSize + 1;
        long ln = clusterSize + 1;
        double critChance = SafeMath.Multiply(SafeMath.Add(b.CritChanceBoost, c.CriticalChance), n);
        long venom = SafeMath.Multiply(SafeMath.Add(b.VenomBoost, (long)c.VenomPower), ln);
        bool ownSide = !IsEnemy || IsMultiplayerEnemy;
        if (ownSide && m_Area != null)
        {
            critChance = SafeMath.Add(critChance, Policy.CRITICAL_CHANCE_BOOST);
            venom = SafeMath.Add(venom, SafeMath.Multiply((long)m_Area.CauldronCount, ln));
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

    public EntityData GetVisualEntityData() => GetPlayData(true);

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
    public virtual double GetCriticalChance() => SafeMath.Add(SafeMath.Add(GetWaveBoosts().CritChanceBoost, _config?.CriticalChance ?? 0), Policy.CRITICAL_CHANCE_BOOST);
    public double GetCriticalDamageMultiplier()
        => SafeMath.Multiply(SafeMath.Clamp(GetCriticalMultiplier(), 0.001, Wave.Options?.CritMultiplierCap ?? 1e300), Policy.CRITICAL_MULTIPLIER);
    public virtual float GetAttackRangeMultiplier() => 1;
    public virtual bool UsesAreaDamage => GetCombustionStacks() >= 1 || (_config != null && (_config.ExplosionPower != 0 || (_config.IsRanged && !_config.ProjectileBased)));
    public virtual float GetAreaOfEffectMultiplier() => UsesAreaDamage ? Policy.AREA_DAMAGE_SIZE_BOOST : 1;
    public long GetThunderStacks() => SafeMath.Add(GetWaveBoosts().ThunderBoost, (long)(_config?.ThunderPower ?? 0));
    public long GetFrostStacks() => SafeMath.Add(GetWaveBoosts().FreezeBoost, (long)(_config?.FreezePower ?? 0));
    public long GetCombustionStacks() => SafeMath.Add(GetWaveBoosts().CombustionBoost, (long)(_config?.CombustionPower ?? 0));
    public virtual long GetProjectiles(int levelDelta) => 0;
    public virtual long GetEffectStacks(int levelDelta) => 0;
    public virtual int GetTroopCount() => m_Area?.GetTroopCount() ?? 0;

    public virtual System.Collections.IEnumerator WaveBeginEffect() => null;
    public virtual System.Collections.IEnumerator WaveBeginOnceEffect() => null;
    public virtual bool WaveBeginOnceEffect_OneShot() => false;
    public virtual System.Collections.IEnumerator WaveEndEffect() => null;
    public virtual System.Collections.IEnumerator WaveEndOnceEffect() => null;
    public virtual bool IsSkeletonOnDeathEnabled() => false;
    /// <summary>The troop card raised next to this entity when a neighbouring troop dies (a cemetery's skeleton), or none.</summary>
    public virtual TroopSO SkeletonOnDeathCard => null;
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
        m_Adrenaline ??= cat["Adrenaline"] as IAdrenalineTuning;
        m_Reinforce ??= cat["Reinforce"] as IReinforceTuning;
        m_Freeze ??= cat["Freeze"] as IFreezeTuning;
        m_MidasTouch ??= cat["Midas Touch"] as IMidasTouchTuning;
        m_Carnage ??= cat["Carnage"] as ICarnageTuning;
        m_Combustion ??= cat["Combustion"] as ICombustionTuning;
    }

    /// <summary>Installs power tunings directly (tests, tools).</summary>
    public static void SetPowerTunings(IAdrenalineTuning adrenaline = null, IReinforceTuning reinforce = null, IFreezeTuning freeze = null,
        IMidasTouchTuning midas = null, ICarnageTuning carnage = null, ICombustionTuning combustion = null)
    {
        m_Adrenaline = adrenaline; m_Reinforce = reinforce; m_Freeze = freeze;
        m_MidasTouch = midas; m_Carnage = carnage; m_Combustion = combustion;
        s_PowerSpellsLooked = true;
    }

    public static void ResetStaticState()
    {
        m_Adrenaline = null; m_Reinforce = null; m_Freeze = null;
        m_MidasTouch = null; m_Carnage = null; m_Combustion = null;
        DamageDepth = 0;
        TotalEntitiesSpawned = 0;
        s_PowerSpellsLooked = false;
        ResetWatchers();
        SeedAttackRandom((uint)Random.Range(1, 2147483647));
    }

    /// <summary>Reseeds the run's attack-jitter generator (battles replayed from a seed).</summary>
    public static void SeedAttackRandom(uint state) => RunSession.Current.AttackRandomState = state == 0 ? 1u : state;
}
