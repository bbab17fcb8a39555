namespace Velmora.Game.Entities.Troops;

using Velmora.Game.App;
using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Engine.Physics;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;
using Velmora.Engine.Particles;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Entities.Bosses;

/// <summary>
/// The walking fighter of a battle. Its record in the movement job list is walked in parallel each frame; the
/// troop itself chooses targets, attacks (area blast, projectile or blow), takes hits, and is stunned or rooted.
/// Kinds derive from it and choose their targets.
/// </summary>
public abstract partial class Troop : Entity, IPlotUnitYearEffects
{
    public const float BLINK_DURATION = 0.3f;
    public const float BEFORE_BATTLE_WALK_SPEED = 7.0f;
    public const float PLAYER_BASE_DAMAGE_DISTANCE = 1.0f;

    private static readonly Vector3[] m_SingleMemberOffsets = { Vector3.Zero };
    private static bool roadrunnerUnlocked;

    public bool IsBeingHealedBySpire;
    public int TargetCollectionIndex = -1;
    public Wave_TroopCollection? TargetCollection;
    public bool AlwaysAttackNearest;
    public List<GameObject>? MountObj;
    /// <summary>The card of the mount this troop rides (its body is drawn under the rider), or none.</summary>
    public CardSO? MountCard;
    public Vector3 TargetBattlePoint;
    protected float M_LastBlood;
    protected float M_NextBlinkTime;
    [StoredName("projectileSize")] protected float ProjectileSize;
    protected float ProjectileDuration;
    [StoredName("maxAltitude")] protected float? MaxAltitude;
    protected float ProjectileRange;
    public float LastAttackTime = -1;
    protected bool _disableBlood;
    protected int _additionalRangedEnemies;
    /// <summary>The troop is counted in its side's alive count (set when it joins a battle's lists).</summary>
    public bool AliveCounted;
    /// <summary>A summon the other side cannot target: it never counts among its side's living troops.</summary>
    public bool NeverCountsAlive;

    /// <summary>Cluster member offsets (several bodies drawn for one troop).</summary>
    public Vector3[] MemberOffsets { get; private set; } = m_SingleMemberOffsets;

    // Procedural look, read by the troop drawing: walking, last attack, last hit, death fade.
    public bool IsWalking => M_LastWalkAnimState;
    public float LastHitTime { get; private set; } = -10;
    public float DeathStartTime { get; private set; } = -1;
    /// <summary>A phase for the walking bob, drawn from the cosmetic generator.</summary>
    public float LookPhase { get; private set; }

    public virtual bool ImmuneToInstantKill => false;
    /// <summary>A troop that stands in the battle without a figure (a base standing as a target).</summary>
    public virtual bool IsInvisible => false;

    public static void ResetTroopStaticState() => roadrunnerUnlocked = false;
    internal static void ClearRoadrunnerGuard() => roadrunnerUnlocked = false;
    public Entity?[] AdditionalTargets => _rangedAdditionalEnemies;

    public Vector3? TargetPosition
    {
        get => Data.Has(TroopJobFlags.HasTarget) ? Data.TargetPosition : null;
        set
        {
            if (value.HasValue) { Data.TargetPosition = value.Value; Data.Flags |= TroopJobFlags.HasTarget; }
            else { Data.Flags &= ~TroopJobFlags.HasTarget; Data.TargetPosition = Vector3.Zero; }
        }
    }

    public void SetSpeed(double speed) => Data.Speed = speed;

    protected override void Awake()
    {
        base.Awake();
        HasPlainUpdate = IsPlainUpdate(GetType());
        M_DrawnByBatch = true;
        SetSharedFade(1);
        if (!IsEnemy) M_Color = M_Color.WithAlpha(0);
        Collider = GetComponent<Collider2D>();
        M_TransformSlot = Transform.Slot;
        MountObj = new List<GameObject>();
        Data.StopDistance = GetStopWalkDistance();
        TargetPosition = SpawnPosition;
        if (Collider != null) Collider.Enabled = false;
        LookPhase = CosmeticRandom.Range(0f, MathF.PI * 2);
    }

    /// <summary>Joins the job lists: troop, record and transform at the same index.</summary>
    public override void RegisterOnWaveLists()
    {
        base.RegisterOnWaveLists();
        IndexInTroopsList = Run.ValidTroops.Count;
        Run.ValidTroops.Add(this);
        Run.EntityDatas.Add(_data);
        Run.EntityTransforms.Add(Transform);
        JoinPlaces(Run.EntityPlaces);
        TroopSystem.PlacesOf(Run).ForceRebuild = true;
        TargetSnapshot.ListsVersion++;
        TargetSnapshot.Registrations++;
    }

    protected override void Start()
    {
        MemberOffsets = GetClusterOffsets(ClusterSize);
        base.Start();
        if (_config != null)
        {
            ProjectileSize = _config.ProjectileSize;
            ProjectileDuration = _config.ProjDuration;
            MaxAltitude = _config.MaxAltitude != 0 ? _config.MaxAltitude : null;
            ProjectileRange = _config.ProjectileRange;
        }
        Position = Transform.Position;
        Scale = Transform.LocalScale;
        Data.Position = Position;
        Data.LocalScale = Scale;
    }

    /// <summary>A slanted grid of member offsets, 0.2 units a step, for a troop with extra members.</summary>
    public static Vector3[] GetClusterOffsets(int extraMembers)
    {
        if (extraMembers <= 0) return m_SingleMemberOffsets;
        int C = 1, R = 1;
        while (C * R < extraMembers)
        {
            if (R == C) R = C + 1; else { C++; R = C; }
        }
        var result = new Vector3[extraMembers + 1];
        for (int k = 0; k <= extraMembers; k++)
        {
            int c = k % C, r = k / C;
            float u = c - (C - 1) / 2f, v = r - (R - 1) / 2f;
            result[k] = new Vector3(0.2f * (u + 1.71f * v), 0.2f * (v - 0.42f * u), 0);
        }
        return result;
    }

    public override void Wave_Begin()
    {
        if (IsDisposed) return;
        base.Wave_Begin();
        UpdateMaterial();
        Data.CombatStopDistance = GetStopWalkDistance();
        Data.Speed = BEFORE_BATTLE_WALK_SPEED;
        if (Collider != null) Collider.Enabled = true;
        StopWalkDistance = 0.1f;
        TargetPosition = TargetBattlePoint;
        Data.Flags |= TroopJobFlags.TeleportToTargetWhenReached;
        Data.StopDistance = 0.1f;
        int slots = ClusterSize + _additionalRangedEnemies;
        _rangedAdditionalEnemies = IsEnemy || slots < 1 ? Array.Empty<Entity?>() : new Entity?[slots];
    }

    public override void Wave_End()
    {
        if (Collider != null) Collider.Enabled = false;
        base.Wave_End();
    }

    public override void OnCombatOnChange(bool value)
    {
        base.OnCombatOnChange(value);
        if (value && !IsDisposed && PlayData != null) Data.Speed = PlayData.WalkSpeed;
    }

    public override System.Collections.IEnumerator WaveBeginOnceEffect()
    {
        var own = base.WaveBeginOnceEffect();
        if (own != null) yield return own;
        yield return Rebellious.TriggerPerk(this, (Area as BuildingPlot)?.Area);
    }

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        AdditionalTargetsStep();
    }

    private void AdditionalTargetsStep()
    {
        if (_rangedAdditionalEnemies.Length == 0) return;
        var run = Run.Data;
        if (run != null && run.Running && run.CombatOn && !IsDisposed) UpdateAdditionalAttackEntities();
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<System.Type, bool> s_PlainUpdate = new();

    /// <summary>
    /// The kind keeps the troop's own update, combat and attack steps and has no death animation, so the update
    /// manager may run <see cref="UpdatePlain"/> in place of the virtual chain (same steps, direct calls).
    /// </summary>
    internal static bool IsPlainUpdate(System.Type type) => s_PlainUpdate.GetOrAdd(type, static t =>
    {
        const System.Reflection.BindingFlags Instance = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance;
        try
        {
            return t.GetMethod(nameof(UpdateEntity), Instance, System.Type.EmptyTypes)?.DeclaringType == typeof(Troop)
                && t.GetMethod(nameof(CombatUpdate), Instance, System.Type.EmptyTypes)?.DeclaringType == typeof(Troop)
                && t.GetMethod(nameof(AttackCaller), Instance, System.Type.EmptyTypes)?.DeclaringType == typeof(Troop)
                && t.GetMethod(nameof(AttackAvailable), Instance, System.Type.EmptyTypes)?.DeclaringType == typeof(Entity)
                && t.GetProperty(nameof(IsDeathAnimationPlaying), Instance)?.GetMethod?.DeclaringType == typeof(Entity);
        }
        catch (System.Reflection.AmbiguousMatchException) { return false; }
    });

    /// <summary>One frame of a plain kind: what the manager's immobilization step and <see cref="UpdateEntity"/> do.</summary>
    internal void UpdatePlain(float now, bool synchronise)
    {
        UpdateImmobilizationState(now, synchronise);
        if (UpdateSteps()) AttackStep(true);
        AdditionalTargetsStep();
    }

    public virtual void UpdateAdditionalAttackEntities()
    {
        GetNearestHelper_Search? search = null;
        try
        {
            for (int i = 0; i < _rangedAdditionalEnemies.Length; i++)
            {
                var e = _rangedAdditionalEnemies[i];
                if (e != null && !e.IsDisposed) continue;
                search ??= new GetNearestHelper_Search(Enemies);
                _rangedAdditionalEnemies[i] = search.Find(Position, 7, IsEnemy, 2, Run.Draws).GetUsingPriority(EntityRange.Melee);
            }
        }
        finally { search?.Dispose(); }
    }

    public override void CombatUpdate() => AttackCaller();

    public bool IsImmobilized(float time) => ImmobilizedByOrchard || time < ImmobilizedUntil;

    public void AddImmobilization(float duration)
    {
        if (!float.IsFinite(duration) || duration <= 0) return;
        ImmobilizedUntil = MathF.Max(Time.GameTime, ImmobilizedUntil) + duration;
    }

    public void UpdateImmobilizationState(float time, bool synchronizeJobData)
    {
        bool immobilized = IsImmobilized(time);
        // A marker while immobilized (not on bosses), given back once free.
        if (immobilized && M_ImmobilizedParticles == null && this is not Boss) M_ImmobilizedParticles = ImmobilizedParticlesPool.TryCreate(Transform);
        else if (!immobilized && M_ImmobilizedParticles != null) { ImmobilizedParticlesPool.Release(M_ImmobilizedParticles); M_ImmobilizedParticles = null; }
        if (synchronizeJobData && immobilized != Data.Has(TroopJobFlags.Immobilized))
        {
            Data.Set(TroopJobFlags.Immobilized, immobilized);
            _data.Set(TroopJobFlags.Immobilized, immobilized);
        }
    }

    public override void AttackCaller() => AttackStep(false);

    /// <summary>The troop's attack step; a plain kind's (<paramref name="plain"/>) calls Entity's availability check directly.</summary>
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void AttackStep(bool plain)
    {
        float now = Time.GameTime;
        if (IsImmobilized(now)) return;
        M_LastAttackTryTime = now;
        if (M_NextAttack > now) return;
        if (!plain) base.AttackCaller();
        else if (!IsDisposed && AttackAvailableNow()) RunAttack();
    }

    public override void Attack(double damage, bool isCritical) => Attack(damage, isCritical, CurrentAttackHitEffectColor);

    /// <summary>The three attack forms: an area blast for ranged non-projectile kinds, projectiles, or a blow.</summary>
    public virtual void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        if (!IsAlive) return;
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        var c = _config;
        if (c != null && c.IsRanged && !c.ProjectileBased && !(M_AttackEntity is ICastleTarget))
        {
            CurrentHP = CalculateLifeStealNewHP(damage);
            float radius = c.AttackRange * (IsEnemy ? 1 : Policy.Effects.AreaDamageSizeBoost);
            Presentation.AreaEffect(new Vector2(Position.X, Position.Y), radius);
            Presentation.AttackCircle(this, radius);
            int count = ExplosionChecker.OverlapCollider(Position, radius, EnemiesCheckMask, out var hits);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    if (!Wave.TryGetEntity(Run, hits[i], out var e) || e == this || !e.IsAlive || e.IsEnemy == IsEnemy) continue;
                    FreezePowerAttack(e); VenomPowerAttack(e); ThunderPowerAttack(e, false);
                    if (IsDisposed) continue;
                    if (!e.IsAlive) continue;
                    double dealt = e.Damage(damage, isCritical, 0, PlayData?.CombustionPower ?? 0, this, false, PlayData?.MidasTouchPower ?? 0, hitEffectCustomColor);
                    if (dealt > 0) M_Area?.AddDamage(dealt);
                }
            }
            finally { ExplosionChecker.ReturnBuffer(hits); }
            return;
        }
        if (c != null && c.ProjectileBased)
        {
            ShootArrow(damage, isCritical, M_AttackEntity, null, hitEffectCustomColor);
            for (int i = 0; i < _rangedAdditionalEnemies.Length; i++)
            {
                var e = _rangedAdditionalEnemies[i];
                if (e == null || e.IsDisposed) continue;
                var off = Run.Draws.InsideUnitCircle * 0.5f;
                ShootArrow(damage, isCritical, e, new Vector3(off, 0), hitEffectCustomColor);
            }
            return;
        }
        var target = M_AttackEntity;
        FreezePowerAttack(target); VenomPowerAttack(target); ThunderPowerAttack(target, false);
        if (target == null || !target.IsAlive) return;
        double d = target.Damage(damage, isCritical, c?.ProjectileRange ?? 0, PlayData?.CombustionPower ?? 0, this, false, PlayData?.MidasTouchPower ?? 0, hitEffectCustomColor);
        if (d > 0) M_Area?.AddDamage(d);
        if (!IsDisposed && PlayData != null) CurrentHP = CalculateLifeStealNewHP(d);
    }

    public virtual void AttackAnimation() { }

    /// <summary>Launches one projectile at the target; its impact deals the hit.</summary>
    public virtual void ShootArrow(double damage, bool isCritical, Entity? targetEntity, Vector3? offset, HitEffectColor? hitEffectCustomColor)
    {
        if (targetEntity == null || targetEntity.IsDisposed) return;
        var from = Position + (offset ?? Vector3.Zero);
        ProjectileRenderer.Create(this, targetEntity, from, damage, isCritical, hitEffectCustomColor, ProjectileSize, ProjectileDuration, MaxAltitude, EntityColor);
    }

    /// <summary>A projectile of this troop reached its target.</summary>
    public virtual void OnProjectileImpact(Entity target, double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        if (target == null || target.IsDestroyed || !target.IsAlive || PlayData == null) return;
        FreezePowerAttack(target); VenomPowerAttack(target); ThunderPowerAttack(target, false);
        if (!target.IsAlive) return;
        double dealt = target.Damage(damage, isCritical, ProjectileRange, PlayData.CombustionPower, this, false, PlayData.MidasTouchPower, hitEffectCustomColor);
        if (dealt > 0) M_Area?.AddDamage(dealt);
        if (!IsDisposed && PlayData != null) CurrentHP = CalculateLifeStealNewHP(dealt);
    }

    public override double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity? author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null)
    {
        if (PlayData == null || !IsAlive) return -1;
        float now = Time.GameTime;
        if (!_disableBlood && now - M_LastBlood > 0.1f)
        {
            M_LastBlood = now;
            Presentation.Blood(Position);
        }
        if (CanReactToIncomingDamage && author != null && author.IsEnemy)
        {
            float p = Policy.TroopKinds.EnemySpikeDamagePercentage;
            if (p > 1) author.Damage(p * damage - damage, false, 0, 0, null, false, PlayData?.MidasTouchPower ?? 0, null);
        }
        double result = base.Damage(damage, critical, projectRange, combustionStacks, author, false, midasStacks, hitEffectCustomColor);
        HasBeenDamage = true;
        return result;
    }

    protected override void OnDamageAnimation()
    {
        if (IsGolden || SkipAnimations) return;
        LastHitTime = Time.GameTime;
    }

    public void Blink()
    {
        float now = Time.GameTime;
        if (now < M_NextBlinkTime) return;
        M_NextBlinkTime = now + 0.1f;
        LastHitTime = now;
    }

    // ---- stats ----

    private bool OwnSide => Side.HoldsKingdom;

    // The level-1 multiplier holds only while the troop's card shows level 1, so a troop that levels past it loses it.
    private float Freshmen => OwnSide && M_Area?.PlacedCard is { TooltipLevel: 1 } ? Policy.TroopKinds.LevelOneStatsMultiplier : 1f;
    // The critical chance rises by the troop's own chance times (multiplier - 1).
    private static double FreshmenCrit(float m, double own) => m == 1f ? 0 : own * (m - 1);

    public override EntityData? GetPlayData(bool disableCaps)
    {
        var d = base.GetPlayData(disableCaps);
        if (d == null || !OwnSide) return d;
        var p = Policy;
        float m = Freshmen;
        d.AttackStrength = SafeMath.Multiply(d.AttackStrength, p.Troops.Strength * m);
        d.AttackDelay = SafeMath.Multiply(d.AttackDelay, p.Troops.AttackDelay / m);
        d.WalkSpeed = SafeMath.Multiply(d.WalkSpeed, p.Troops.MoveSpeed * m);
        d.MaxHP = SafeMath.Multiply(d.MaxHP, p.Troops.MaxHp * m);
        d.CritMultiplier = SafeMath.Multiply(d.CritMultiplier, p.Troops.CriticalMultiplier * m);
        d.CriticalChance = SafeMath.Add(d.CriticalChance, p.Troops.CriticalChance + FreshmenCrit(m, d.CriticalChance));
        CheckAchievement_Roadrunner(d.WalkSpeed);
        return d;
    }

    public override double GetMaxHP() => SafeMath.Multiply(base.GetMaxHP(), Policy.Troops.MaxHp * Freshmen);
    public override double GetAttackStrength() => SafeMath.Multiply(base.GetAttackStrength(), Policy.Troops.Strength * Freshmen);
    public override double GetAttackSpeed() => SafeMath.Sanitize(base.GetAttackSpeed() / Policy.Troops.AttackDelay * Freshmen);
    public override double GetCriticalMultiplier() => SafeMath.Multiply(base.GetCriticalMultiplier(), Policy.Troops.CriticalMultiplier * Freshmen);
    public override double GetCriticalChance()
    {
        double own = base.GetCriticalChance();
        return SafeMath.Add(own, Policy.Troops.CriticalChance + FreshmenCrit(Freshmen, own));
    }
    public override double GetMoveSpeed() => OwnSide ? SafeMath.Multiply(base.GetMoveSpeed(), Policy.Troops.MoveSpeed * Freshmen) : base.GetMoveSpeed();

    public override float GetStopWalkDistance()
    {
        float d = base.GetStopWalkDistance();
        return _config != null && _config.ProjectileBased && OwnSide ? d * Policy.TroopExtras.RangedRangeBoost : d;
    }

    public override Boost GetWaveBoosts()
    {
        var b = base.GetWaveBoosts();
        if (OwnSide && M_Area != null && M_Area.SolitudeEnabled)
        {
            var solo = new Boost(hp: 2, damage: 2, atkSpeed: 2, walkSpeed: 2);
            for (int i = 0; i < Policy.Battle.SolitudeStacks; i++) b.AddBoost(solo);
        }
        return b;
    }

    public void CheckAchievement_Roadrunner(double moveSpeed)
    {
        if (Side.OpposesPlayer || moveSpeed < 9 || roadrunnerUnlocked) return;
        Presentation.UnlockAchievement(80);
        roadrunnerUnlocked = true;
    }

    public override bool ShowCardDescription() => false;

    public override Vector3 GetPositionWithSomeWalkingOffset(float offsetMultiplier)
    {
        var t = TargetPosition;
        if (!t.HasValue) return Position;
        var delta = t.Value - Position;
        float len = delta.Length();
        return len > 0.00001f ? Position + offsetMultiplier * (delta / len) : Position;
    }

    public override string GetDebugInfo()
    {
        var t = TargetPosition;
        return base.GetDebugInfo()
            + string.Format(System.Globalization.CultureInfo.InvariantCulture, "\nTargetPosition: {0}", t.HasValue ? t.Value.ToString() : "NONE")
            + string.Format(System.Globalization.CultureInfo.InvariantCulture, "\nLastAttack: {0}", LastAttackTime)
            + string.Format(System.Globalization.CultureInfo.InvariantCulture, "\nLastAttackAttempt: {0}", M_LastAttackTryTime);
    }

    public virtual void IsWalkingAnimation(bool value) => M_LastWalkAnimState = value;

    /// <summary>Asks for the lines of this troop that <see cref="ApplyJobResult"/> reads, a few troops ahead of it.</summary>
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void PrefetchMovement()
    {
        // The object's start: its destroyed flag, list index and kind flags (the rest is in its place).
        Prefetch.Object(this);
    }

    /// <summary>Takes the movement job's result: positions, requests (ready, base reached) and the walk state.</summary>
    public virtual void ApplyJobResult(ref EntityJobData data, bool writeBack) => ApplyMovement(ref data, writeBack);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_PlainMovementApply = new();

    protected Troop() => HasPlainMovementApply = s_PlainMovementApply.GetOrAdd(GetType(), static t =>
        t.GetMethod(nameof(ApplyJobResult), new[] { typeof(EntityJobData).MakeByRefType(), typeof(bool) })?.DeclaringType == typeof(Troop));

    /// <summary>The troop's own apply; the movement pass calls it without dispatch for the kinds that keep it.</summary>
    internal void ApplyMovement(ref EntityJobData data, bool writeBack)
    {
        var watch = CastleAreaWatch(Run);
        ApplyMovement(ref data, writeBack, ref watch, Run.Host.Bench.ThroughNodes ? M_TransformSlot : default);
    }

    /// <summary>
    /// The check an enemy's apply makes for the year's close call: the run's plot test while no enemy has entered the
    /// player's plots this year and combat is on, else none.
    /// </summary>
    internal static Func<Vector3, bool>? CastleAreaWatch(RunSession run) => !run.OneEnteredCastleArea && (run.Data?.CombatOn ?? false) ? run.InsideAlliedSection : null;

    /// <summary>
    /// The apply with the close-call check taken once for the pass (<see cref="CastleAreaWatch"/>): the pass takes it
    /// again after anything but this apply ran, and this apply drops it once it marks the year. The transform's slot
    /// comes from the caller (the pass keeps its places' slots in one array).
    /// </summary>
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void ApplyMovement(ref EntityJobData data, bool writeBack, ref Func<Vector3, bool>? watch, TransformSlot slot)
    {
        var f = data.Flags;
        var before = Position;
        var aim = (f & TroopJobFlags.HasAttackEntity) != 0 ? M_AttackEntity : null;
        data.AttackEntityPosition = aim == null ? before : aim.HasPlainAttackPosition ? aim.Position : aim.GetAttackPosition(this);
        data.FollowingEntityPosition = (f & TroopJobFlags.HasFollowingEntity) != 0 && FollowEntity != null ? FollowEntity.Position : before;
        if ((f & TroopJobFlags.HasFollowPosition) != 0) data.FollowPosition = M_FollowPosition;
        else { data.FollowPosition = before; M_FollowPosition = before; }
        SetAppliedPosition(data.Position);
        Scale = data.LocalScale;
        if ((f & TroopJobFlags.ChangedPosition) != 0 && !slot.TrySetRootPosition(data.Position)) MoveTransform(data.Position);
        if ((f & TroopJobFlags.ChangedLocalScale) != 0 && (f & TroopJobFlags.DisableLookScaleChange) == 0 && !slot.TrySetLocalScale(data.LocalScale))
            ScaleTransform(data.LocalScale);
        if (MathF.Abs(data.LocalScale.X) > 10)
        {
            var big = new Vector3(MathF.CopySign(12, data.LocalScale.X), 12, 12);
            if (!slot.TrySetLocalScale(big)) ScaleTransform(big);
        }
        if ((f & TroopJobFlags.GoingToCastle) != 0)
        {
            M_AttackEntity = null;
            if (Run.Data != null) Run.Data.EnemiesStartedGoingToCastle = true;
        }
        // An enemy on the player's plots during combat: the year's close call, for its achievement.
        bool enemy = writeBack ? IsEnemy : (f & TroopJobFlags.IsEnemy) != 0;
        if (enemy && watch != null && watch(data.Position))
        {
            Run.OneEnteredCastleArea = true;
            watch = null;
        }
        bool walk = (f & TroopJobFlags.ShouldWalk) != 0;
        if (walk != M_LastWalkAnimState) IsWalkingAnimation(walk);
        if (RaptorBehaviour != null && (f & TroopJobFlags.ReachedTarget) != 0) EndCharge();
        if ((f & TroopJobFlags.RequestSetReady) != 0) SetReady();
        if ((f & TroopJobFlags.RequestCastleDamage) != 0) Run.OnPlayerBaseReached?.Invoke(this);
        if (writeBack)
        {
            int i = IndexInTroopsList;
            if (i >= 0 && i < Run.EntityDatas.Count && i < Run.ValidTroops.Count && ReferenceEquals(Run.ValidTroops[i], this)) Run.EntityDatas[i] = data;
            else _data = data;
        }
    }

    // Through the object (a child transform, or the packed nodes off): kept out of the apply, whose frame it would
    // otherwise make several times larger (and zero) for every troop.
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    internal void MoveTransform(Vector3 position) => Transform.Position = position;

    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    internal void ScaleTransform(Vector3 scale) => Transform.LocalScale = scale;

    public virtual void SetReady() => Wave.SetReady(Run, this);

    /// <summary>The troop's attack is a projectile (its shots go through the projectile renderer).</summary>
    public bool ShootsProjectiles => _config != null && _config.ProjectileBased;

    public override void Dispose()
    {
        if (IsDisposed) return;
        EndCharge();
        Wave.ForgetLivingTroop(Run, this);
        TargetCollection?.Remove(this);
        Wave.RemoveInvalidTroop(Run, this);
        LeavePlaces();
        base.Dispose();
    }

    protected override void OnDestroy()
    {
        // First, so that nothing below that fails can leave a destroyed troop applied as a live one.
        PlaceDestroyed();
        if (M_ImmobilizedParticles != null) { ImmobilizedParticlesPool.Release(M_ImmobilizedParticles); M_ImmobilizedParticles = null; }
        Wave.ForgetLivingTroop(Run, this);
        base.OnDestroy();
        MountObj?.Clear();
        MountObj = null;
        FollowEntity = null;
        if (IndexInTroopsList >= 0) Wave.RemoveInvalidTroop(Run, this);
        TargetCollection?.Remove(this);
    }
}

