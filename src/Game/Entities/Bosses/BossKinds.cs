namespace Velmora.Game.Entities.Bosses;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Cameras;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.Core;
using Velmora.Game.App.Sound;
using Velmora.Engine.Physics;
using Color = Velmora.Engine.Core.Color;

// The bosses of the main kings. Each attack body is a static operation of its kind, so that other bosses can fire
// it too; a kind either fires at once when its attack timing comes, or after its wind-up.

/// <summary>The blood king's boss: summons one to four imps by itself.</summary>
public sealed class Boss_Blood : Boss
{
    public const string IMP_CARD = "Imp";
    private static TroopSO m_ImpCard;

    public static new void ResetStaticState() => m_ImpCard = null;

    protected override void Start()
    {
        base.Start();
        LoadImp();
    }

    private static TroopSO LoadImp() => m_ImpCard ??= GameEntitiesSO.Current?[IMP_CARD] as TroopSO;

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        AfterWindUp(AttackAnimationTrigger);
    }

    public void AttackAnimationTrigger()
    {
        BuildingFeedback.Sfx("Pagoda_Attack");
        int n = Random.Range(1, 5);
        for (int i = 0; i < n; i++) SpawnImp(Position, 1, this);
    }

    public override void OnDeathByCastle() { }

    /// <summary>Raises an imp of level 3 by the spawn point on the summoner's side (an enemy without one).</summary>
    public static Troop SpawnImp(Vector3 spawnPosition, float spawnPositionRandomizer, Entity summoner)
    {
        var card = LoadImp();
        if (card == null)
        {
            Log.Warning($"[Boss] The '{IMP_CARD}' troop card is missing; no imp summoned.");
            return null;
        }
        bool enemy = summoner?.IsEnemy ?? true;
        var plot = summoner?.Area;
        var copy = ScriptableObject.Instantiate(card);
        copy.CardLevel = 3;
        var at = spawnPosition + BossAttacks.RandomUnitOffset(spawnPositionRandomizer);
        var king = enemy ? RunSession.Current.WaveKing?.Scriptable : RunSession.Current.PlayerKing?.Scriptable;
        var imp = TroopFactory.Create(copy, at, enemy, plot, 0, king);
        if (imp == null) return null;
        if (summoner != null && !enemy) imp.SetColor(summoner.EntityColor);
        imp.Type = EntityType.Battler;
        imp.Range = EntityRange.Melee;
        imp.Difficulty = DifficultyLevel.Weak;
        imp.SpawnPosition = spawnPosition;
        imp.AlwaysAttackNearest = true;
        BossAttacks.JoinBattle(imp, enemy, plot);
        imp.IndividualBoost.AddBoost(copy.GetLevelBoost(3));
        imp.Wave_Begin();
        imp.SetSpeed(imp.PlayData?.walkSpeed ?? 0);
        imp.TargetPosition = imp.Transform.Position;
        imp.Data.flags &= ~TroopJobFlags.TeleportToTargetWhenReached;
        return imp;
    }
}

/// <summary>The greed king's boss: a palace blast that strikes one enemy at the spot its target stood when it began.</summary>
public sealed class Boss_Greed : Boss
{
    public static readonly Color BlastColor = new(1f, 0.85f, 0.15f, 0.9f);
    private Vector2 m_Target;

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var t = m_AttackEntity;
        if (t != null) m_Target = new Vector2(t.Position.X, t.Position.Y);
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        AfterWindUp(AttackAnimationTrigger);
    }

    public void AttackAnimationTrigger()
        => Attack(new Vector3(m_Target, 0), _config?.ProjectileRange ?? 0, EnemiesCheckMask, PlayData?.combustionPower ?? 0, PlayData?.midasTouchPower ?? 0, IsEnemy, m_Area);

    public override void OnDeathByCastle() { }

    /// <summary>The first living entity of the other side in the circle takes an instant kill; no other is hit.</summary>
    public static Entity Attack(Vector3 target, float projectileRange, LayerMask enemiesCheckMask, long combustionPower, long midasTouchPower,
        bool attackerIsEnemy, IEntityPlot damageArea)
    {
        CameraController.Impulse();
        BuildingFeedback.Sfx("Palace_Attack");
        ThunderEffect.CreateGreedFromTop(target, 0.5f);
        BuildingShots.ShowBlast(new Vector2(target.X, target.Y), projectileRange, BlastColor);
        int count = ExplosionChecker.OverlapCollider(target, projectileRange, enemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!Wave.TryGetEntity(hits[i], out var e) || !e.IsAlive || e.IsEnemy == attackerIsEnemy) continue;
                double d = e.Damage(double.PositiveInfinity, false, 0, combustionPower, null, false, midasTouchPower, null);
                if (d > 0) damageArea?.AddDamage(d);
                return e;
            }
            return null;
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }
}

/// <summary>The time king's boss: a ground portal at its target hurting whatever the mask holds.</summary>
public sealed class Boss_Time : Boss
{
    public static readonly Color PortalColor = new(0.55f, 0.35f, 1f, 0.9f);

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        var t = m_AttackEntity;
        if (t == null) return;
        Attack(t.Position, _config?.ProjectileRange ?? 0, EnemiesCheckMask, damage, isCritical, m_Area);
    }

    public override void OnDeathByCastle() { }

    /// <summary>Every collider of the mask in the circle (none tagged "Disposed") takes the damage: no side test.</summary>
    public static int Attack(Vector3 target, float attackCircleRadius, LayerMask enemiesCheckMask, double damage, bool isCritical, IEntityPlot damageArea)
    {
        GroundPortalStrike.Show(new Vector2(target.X, target.Y), attackCircleRadius, PortalColor);
        int struck = 0;
        int count = ExplosionChecker.OverlapCollider(target, attackCircleRadius, enemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var col = hits[i];
                if (col == null || col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(col, out var e)) continue;
                double d = e.Damage(damage, isCritical, 0, 0, null, false, 0, null);
                if (d > 0) damageArea?.AddDamage(d);
                struck++;
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        return struck;
    }
}

/// <summary>The boss of the years travelled back: the time portal, always falling back on the base, adding to no plot.</summary>
public sealed class ReverseBoss_Time : Boss
{
    public override void SetAttackEntity()
        => m_AttackEntity = GetNearestHelper.GetNearestEnemy(Position, Enemies, 7, true, 2).GetUsingPriority(EntityRange.Melee);

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        var t = m_AttackEntity;
        if (t == null) return;
        Boss_Time.Attack(t.Position, _config?.ProjectileRange ?? 0, EnemiesCheckMask, damage, isCritical, null);
    }

    public override void OnDeathByCastle() { }
}

/// <summary>The spells king's boss: a zig-zag thunder from above the screen onto its target.</summary>
public sealed class Boss_Spells : Boss
{
    public static readonly Color ThunderColor = new(0.6f, 0.85f, 1f, 0.9f);

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var t = m_AttackEntity;
        if (t == null || t.IsDisposed) return;
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        BuildingFeedback.Sfx("Citadel_Attack");
        Attack(new Vector2(t.Position.X, t.Position.Y), _config?.ProjectileRange ?? 0, EnemiesCheckMask, damage, isCritical, IsEnemy, m_Area);
    }

    public override void OnDeathByCastle() { }

    private static readonly Vector3[] BoltPoints = new Vector3[11];

    /// <summary>The zig-zag from just above the screen onto the target: 11 points, each jittered on x (cosmetic).</summary>
    private static void ZigZagBolt(Vector2 target)
    {
        if (ThunderEffect.Instance == null) return;
        var start = ThunderEffect.GetTopPosition(new Vector3(target, 0));
        for (int i = 0; i <= 10; i++)
        {
            float t = Math.Clamp(i / 10f, 0, 1);
            var p = start + (target - start) * t;
            BoltPoints[i] = new Vector3(p.X + CosmeticRandom.Range(-0.1f, 0.1f), p.Y, 0);
        }
        ThunderEffect.Create(BoltPoints, 0.07f);
    }

    /// <summary>Every living entity of the other side in the circle takes the damage.</summary>
    public static int Attack(Vector2 target, float range, LayerMask enemiesCheckMask, double damage, bool isCritical, bool attackerIsEnemy, IEntityPlot damageArea)
    {
        CameraController.Impulse();
        ZigZagBolt(target);
        BuildingShots.ShowBlast(target, MathF.Max(range, 0.3f), ThunderColor, 0.3f);
        int struck = 0;
        int count = ExplosionChecker.OverlapCollider(new Vector3(target, 0), range, enemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!Wave.TryGetEntity(hits[i], out var e) || !e.IsAlive || e.IsEnemy == attackerIsEnemy) continue;
                double d = e.Damage(damage, isCritical, 0, 0, null, false, 0, null);
                if (d > 0) damageArea?.AddDamage(d);
                struck++;
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        return struck;
    }
}

/// <summary>The stone king's boss: plants one to four enemy stronghold towers where it stands.</summary>
public sealed class Boss_Stone : Boss
{
    public const string TOWER_CARD = "Stronghold Tower Enemy";
    private static BuildSO m_StrongholdTowerEnemyCard;
    private List<StrongholdTowerEnemy> _spawnedUnits;

    public IReadOnlyList<StrongholdTowerEnemy> SpawnedUnits => (IReadOnlyList<StrongholdTowerEnemy>)_spawnedUnits ?? Array.Empty<StrongholdTowerEnemy>();

    public static new void ResetStaticState() => m_StrongholdTowerEnemyCard = null;

    private static BuildSO LoadTower() => m_StrongholdTowerEnemyCard ??= GameEntitiesSO.Current?[TOWER_CARD] as BuildSO;

    public override void Wave_Begin()
    {
        _spawnedUnits = new List<StrongholdTowerEnemy>();
        base.Wave_Begin();
    }

    protected override void Start()
    {
        base.Start();
        LoadTower();
    }

    protected override void OnDestroy()
    {
        DestroyAllSpawnedUnits();
        base.OnDestroy();
    }

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        AfterWindUp(AttackAnimationTrigger);
    }

    public void AttackAnimationTrigger()
    {
        BuildingFeedback.Sfx("Stronghold_Attack");
        int n = Random.Range(1, 5);
        for (int i = 0; i < n; i++)
        {
            var t = Attack(Position, 1, this);
            if (t != null) (_spawnedUnits ??= new List<StrongholdTowerEnemy>()).Add(t);
        }
    }

    public override void OnDeathByCastle() => DestroyAllSpawnedUnits();

    public void DestroyAllSpawnedUnits()
    {
        if (_spawnedUnits == null) return;
        foreach (var t in _spawnedUnits) if (t != null && !t.IsDestroyed) Wave.ScheduleDespawn(t);
        _spawnedUnits.Clear();
    }

    /// <summary>Raises an enemy stronghold tower of level 3 near the spawn point on the summoner's side.</summary>
    public static StrongholdTowerEnemy Attack(Vector3 spawnPosition, float spawnPositionRandomness, Entity summoner)
    {
        var card = LoadTower();
        if (card == null)
        {
            Log.Warning($"[Boss] The '{TOWER_CARD}' building card is missing; no tower raised.");
            return null;
        }
        bool enemy = summoner?.IsEnemy ?? true;
        var copy = ScriptableObject.Instantiate(card);
        copy.CardLevel = 3;
        var at = spawnPosition + BossAttacks.RandomUnitOffset(spawnPositionRandomness);
        // The tower stands on the summoner's plot (none for a summoner without one).
        var plot = (summoner as Building)?.Plot ?? (summoner?.Area as BuildingPlot)?.Area;
        var king = enemy ? RunSession.Current.WaveKing?.Scriptable : RunSession.Current.PlayerKing?.Scriptable;
        var b = BuildingFactory.Create(copy, at, enemy, plot, king);
        if (b is not StrongholdTowerEnemy tower)
        {
            if (b != null) Wave.ScheduleDespawn(b);
            Log.Warning($"[Boss] The '{TOWER_CARD}' card does not raise an enemy stronghold tower.");
            return null;
        }
        if (summoner != null && !enemy) tower.SetColor(summoner.EntityColor);
        if (summoner?.Area != null) summoner.Area.AddTemporaryEntity(tower);
        tower.Difficulty = DifficultyLevel.Weak;
        tower.SpawnPosition = spawnPosition;
        tower.IndividualBoost.AddBoost(copy.GetLevelBoost(3));
        tower.buildingLevel = 3;
        tower.Wave_Begin();
        return tower;
    }
}

/// <summary>The nothing king's boss: lobs the stone of its king's castle at its target.</summary>
public sealed class Boss_Nothing : Boss
{
    public sealed class NothingAttackContainer
    {
        public GameObject Stone;
        public bool Stopped;
    }

    public static readonly Color BlastColor = new(1f, 0.75f, 0.35f, 0.9f);
    private readonly List<NothingAttackContainer> _stones = new();

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var t = m_AttackEntity;
        if (t == null) return;
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        var c = _config;
        _stones.Add(Attack(t.Position, Position, this, c != null && c.MaxAltitude > 0 ? c.MaxAltitude : 4f, null, c?.ProjectileRange ?? 0,
            EnemiesCheckMask, damage, IsEnemy, m_Area));
    }

    public override void OnDeathByCastle() => StopAll(_stones);

    /// <summary>Stops every flight and destroys the stones still in the air; the list is emptied.</summary>
    public static void StopAll(List<NothingAttackContainer> stones)
    {
        foreach (var s in stones)
        {
            s.Stopped = true;
            if (EngineObject.IsAlive(s.Stone)) EngineObject.Destroy(s.Stone);
        }
        stones.Clear();
    }

    protected override void OnDestroy()
    {
        OnDeathByCastle();
        base.OnDestroy();
    }

    /// <summary>Lobs a stone from above the start to the target in 0.85 s on the holder; it blasts the other side where it lands.</summary>
    public static NothingAttackContainer Attack(Vector3 target, Vector3 startPosition, Component holder, float maxAltitude, string attackCurve,
        float projectileRange, LayerMask enemiesMask, double damage, bool attackerIsEnemy, IEntityPlot damageArea)
    {
        var container = new NothingAttackContainer();
        var start = startPosition + new Vector3(0, 1.5f, 0);
        BuildingFeedback.Sfx(Castle.SFX_START_ATTACK);
        if (holder == null || holder.IsDestroyed) return container;
        holder.StartCoroutine(Flight(container, target, start, maxAltitude, attackCurve, projectileRange, enemiesMask, damage, attackerIsEnemy, damageArea));
        return container;
    }

    private static IEnumerator Flight(NothingAttackContainer c, Vector3 target, Vector3 start, float maxAltitude, string curve, float range,
        LayerMask mask, double damage, bool attackerIsEnemy, IEntityPlot damageArea)
    {
        c.Stone = StoneArc.CreateStone(1.3f);
        float began = Time.GameTime;
        while (true)
        {
            if (c.Stopped) yield break;
            float p = (Time.GameTime - began) / StoneArc.ATTACK_DURATION;
            if (EngineObject.IsAlive(c.Stone)) c.Stone.Transform.Position = StoneArc.Position(start, target, p, maxAltitude, curve, true);
            if (p >= 1f) break;
            yield return null;
        }
        BuildingFeedback.Sfx(Castle.SFX_END_ATTACK);
        if (EngineObject.IsAlive(c.Stone)) EngineObject.Destroy(c.Stone);
        CameraController.Impulse();
        int count = ExplosionChecker.OverlapCollider(target, range, mask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!Wave.TryGetEntity(hits[i], out var e) || !e.IsAlive || e.IsEnemy == attackerIsEnemy) continue;
                double d = e.Damage(damage, false, 0, 0, null, false, 0, null);
                if (d > 0) damageArea?.AddDamage(d);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        BuildingShots.ShowBlast(new Vector2(target.X, target.Y), range, BlastColor);
    }
}

/// <summary>The nature king's boss: after its wind-up it plants a grass patch where its target stood, pulsing on its own.</summary>
public sealed class Boss_Nature : Boss
{
    /// <summary>How much the projectile range widens a patch: range x (multiplier x 3 + 1).</summary>
    public float RangeMultiplier = 0.25f;
    private readonly List<Ent.Grass> m_Grass = new();
    private Vector2 m_Target;
    private double m_AttackDamage;

    public IReadOnlyList<Ent.Grass> Patches => m_Grass;

    public float PatchRange => (_config?.ProjectileRange ?? 0) * (RangeMultiplier * 3 + 1);

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var t = m_AttackEntity;
        m_AttackDamage = damage;
        if (t != null) m_Target = new Vector2(t.Position.X, t.Position.Y);
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        AfterWindUp(AttackAnimationTrigger);
    }

    public void AttackAnimationTrigger()
    {
        if ((Data.flags & TroopJobFlags.IsAlive) == 0) return;
        m_Grass.Add(new Ent.Grass(Ent.GRASS_TEMPLATE, new Vector3(m_Target, 0), PatchRange, m_AttackDamage, m_AttackDamage, IsEnemy, IsMultiplayerEnemy) { Controller = this });
    }

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        AdvancePatches(m_Grass);
    }

    /// <summary>Every patch pulses once per update of its boss during combat; a patch added meanwhile ends the pass.</summary>
    public static void AdvancePatches(List<Ent.Grass> patches)
    {
        if (!CombatOn) return;
        int count = patches.Count;
        for (int i = 0; i < patches.Count && patches.Count == count && CombatOn; i++) patches[i].Update();
    }

    public override void OnDeathByCastle()
    {
        foreach (var g in m_Grass) g.Delete();
        m_Grass.Clear();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var g in m_Grass) g.Delete(immediate: true);
        m_Grass.Clear();
    }
}

/// <summary>The progress king's boss: flies onto its battle point each year and strikes through everything toward its target.</summary>
public sealed class Boss_Progress : Boss
{
    public const string FLY_ROUTINE_ID = TroopFlight.FLY_ROUTINE_ID;
    public const float LANDING_SECONDS = 3f, TAKE_OFF_SECONDS = 2f, PIERCE_VERTICAL_SIZE = 0.1f;
    /// <summary>Easing curve names of the two flights.</summary>
    public string ToTopCurve;
    public string FromTopCurve;

    /// <summary>Whether its fire shows (while it flies, unless battle effects are off).</summary>
    public bool FireShown { get; private set; }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (!IsDisposed) FlyToBattlePointAnimation(false);
    }

    public void FlyToBattlePointAnimation(bool fromTop) => TroopFlight.FlyIn(this, fromTop, FromTopCurve, LANDING_SECONDS, f => FireShown = f);

    /// <summary>Rises out of the battle (no more updates) and is despawned at the top.</summary>
    public void FlyToTopAnimation()
    {
        Enabled = false;
        TroopFlight.FlyAway(this, ToTopCurve, TAKE_OFF_SECONDS, f => FireShown = f);
    }

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var t = m_AttackEntity;
        if (t == null || t.IsDisposed) return;
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        BuildingFeedback.Sfx("ProgressBoss_Attack", App.Sound.AudioPriority.TROOP_ATTACK, false);
        PiercingMelee(damage, isCritical, new Vector2(Position.X, Position.Y), _config?.AttackRange ?? 0, DirectionTo(Position, t.Position), true, PIERCE_VERTICAL_SIZE, null);
    }

    /// <summary>The unit direction from one point to another in the plane; zero when they are closer than 0.00001.</summary>
    public static Vector2 DirectionTo(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        float len = d.Length();
        return len < 0.00001f ? Vector2.Zero : d / len;
    }

    public override void OnDeathByCastle() => FireShown = false;
}

/// <summary>
/// The nomad king's boss: walks up to its target and breathes fire, hurting every troop in the flame on each attack
/// tick while the target stays within reach. Its flame shares one looping sound with the flame towers.
/// </summary>
public sealed class Boss_Nomads : Boss
{
    /// <summary>The flame's reach and half width at its far end, as the flame is drawn and hurts.</summary>
    public const float FLAME_LENGTH = 3.2f, FLAME_HALF_WIDTH = 1.1f;
    private readonly Collider2D[] _collisionBuffer = new Collider2D[1024];
    private ContactFilter2D _colliderFilter = new() { useTriggers = true };
    private PolygonCollider2D _fireCollider;
    private Transform _pivot;
    private bool _isAttacking;
    private FlametowerAudioController _audioController;

    public bool IsAttacking => _isAttacking;
    public PolygonCollider2D FireCollider => _fireCollider;
    public Vector3 PivotOffset => _pivot?.LocalPosition ?? Vector3.Zero;

    protected override void Awake()
    {
        base.Awake();
        _pivot = new GameObject("Pivot").Transform;
        _pivot.SetParent(Transform, false);
        // Its own object that follows the boss: as a child it would mirror with the troop's facing.
        var flame = new GameObject("Flame");
        flame.Transform.Position = Transform.Position;
        _fireCollider = flame.AddComponent<PolygonCollider2D>();
        _fireCollider.IsTrigger = true;
        // Pointing down at rotation 0: the update turns it toward the aim.
        _fireCollider.Points = new[] { new Vector2(-0.15f, 0), new Vector2(0.15f, 0), new Vector2(FLAME_HALF_WIDTH, -FLAME_LENGTH), new Vector2(-FLAME_HALF_WIDTH, -FLAME_LENGTH) };
        flame.AddComponent<FlameLook>().Boss = this;
        _audioController = GameObject.FindFirstObjectByType<FlametowerAudioController>();
    }

    public FlametowerAudioController GetAudioController()
    {
        if (!EngineObject.IsAlive(_audioController)) _audioController = GameObject.FindFirstObjectByType<FlametowerAudioController>();
        return _audioController;
    }

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        if (!IsAlive) return;
        var run = Wave.Data;
        var target = m_AttackEntity;
        bool canAct = run != null && run.EntitiesCanAct;
        if (run != null && run.Running && run.CombatOn && canAct && Data.Has(TroopJobFlags.HasAttackEntity) && target != null && !target.IsDisposed)
        {
            var aim = target.GetAttackPosition(this);
            var d = new Vector2(aim.X - Position.X, aim.Y - Position.Y);
            float dist = d.Length();
            if (dist > Data.stopDistance && dist > 0.00001f)
            {
                float step = (float)(PlayData?.walkSpeed ?? 0) * MathF.Min(dist, 1) * Time.DeltaTime;
                Transform.Position += new Vector3(d / dist * step, 0);
            }
            Position = Transform.Position;
            Data.position = Position;
            _fireCollider.Transform.Position = Transform.Position;
            var from = _fireCollider.Transform.Position;
            float angle = MathF.Atan2(aim.Y - from.Y, aim.X - from.X) * (180f / MathF.PI) + 90f;
            _fireCollider.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
        }
        if (!_isAttacking)
        {
            if (canAct && Data.Has(TroopJobFlags.HasAttackEntity) && IsEnemyOnAttackRange) BeginAttack();
            return;
        }
        if (!Data.Has(TroopJobFlags.HasAttackEntity) || !IsEnemyOnAttackRange)
        {
            EndAttack();
            return;
        }
        // The body shakes harder as the next tick nears (a look only).
        float left = (float)Math.Clamp(m_NextAttack - Time.GameTime, 0, 2);
        _pivot.LocalPosition = CosmeticRandom.InsideUnitSphere * ((2 - left) * 0.03f);
    }

    public void BeginAttack()
    {
        if (_isAttacking) return;
        _isAttacking = true;
        GetAudioController()?.Play();
    }

    public void EndAttack()
    {
        if (!_isAttacking) return;
        _isAttacking = false;
        if (EngineObject.IsAlive(_audioController)) _audioController.Stop();
        if (_pivot != null) _pivot.LocalPosition = Vector3.Zero;
    }

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var target = m_AttackEntity;
        if (target == null || !target.IsAlive) return;
        LastAttackTime = Time.GameTime;
        Physics2D.SyncTransforms();
        _colliderFilter.SetLayerMask(EnemiesCheckMask);
        int count = Physics2D.OverlapCollider(_fireCollider, _colliderFilter, _collisionBuffer);
        for (int i = 0; i < count; i++)
        {
            var col = _collisionBuffer[i];
            _collisionBuffer[i] = null;
            if (!Wave.TryGetEntity(col, out var e) || e is not Troop || e.IsDisposed) continue;
            double d = e.Damage(damage, isCritical, 0, 0, this, false, 0, null);
            if (d > 0) m_Area?.AddDamage(d);
        }
    }

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        EndAttack();
        base.OnDeath(combustionStacks, lastHitDamage);
    }

    public override void OnDeathByCastle() => EndAttack();

    protected override void OnDestroy()
    {
        OnDeathByCastle();
        if (_fireCollider != null && EngineObject.IsAlive(_fireCollider.GameObject)) EngineObject.Destroy(_fireCollider.GameObject);
        base.OnDestroy();
    }
}

/// <summary>Draws the nomad boss's flame while it breathes.</summary>
public sealed class FlameLook : Component, IDrawable
{
    public Boss_Nomads Boss;

    public void Draw(RenderList list)
    {
        if (Boss == null || !Boss.IsAttacking || EngineObject.IsAlive(Boss) == false || GameplaySettingsAccess.DisableBattleFX) return;
        var pts = Boss.FireCollider.Points;
        var m = Transform.LocalToWorldMatrix;
        Vector2 W(Vector2 p) { var v = Vector3.Transform(new Vector3(p, 0), m); return new Vector2(v.X, v.Y); }
        Vector2 a = W(pts[0]), b = W(pts[1]), c = W(pts[2]), d = W(pts[3]);
        float flicker = 0.55f + 0.15f * MathF.Sin(Time.GameTime * 25f);
        list.Triangle(DrawSpace.World, 19, 0, a, c, d, new Color(1f, 0.45f, 0.05f, flicker));
        list.Triangle(DrawSpace.World, 19, 0, a, b, c, new Color(1f, 0.45f, 0.05f, flicker));
        var mid = (c + d) / 2;
        list.Triangle(DrawSpace.World, 19, 1, (a + b) / 2, mid + (c - mid) * 0.45f, mid + (d - mid) * 0.45f, new Color(1f, 0.9f, 0.3f, flicker));
    }
}

/// <summary>Helpers the boss attacks share.</summary>
public static class BossAttacks
{
    /// <summary>A random point of the unit circle's edge times the randomness (zero for a draw at the centre).</summary>
    public static Vector3 RandomUnitOffset(float randomness)
    {
        var d = Random.InsideUnitCircle;
        float len = d.Length();
        if (len <= 0) return Vector3.Zero;
        d /= len;
        return new Vector3(d.X * randomness, d.Y * randomness, 0);
    }

    /// <summary>A troop raised in the middle of a battle joins its side's lists, counted once.</summary>
    public static void JoinBattle(Troop troop, bool enemy, IEntityPlot plot)
    {
        if (plot != null) plot.AddTemporaryEntity(troop); // the plot puts it on its side
        else Troop.JoinSide(troop);
    }
}
