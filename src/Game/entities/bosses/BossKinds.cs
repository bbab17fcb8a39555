/*
 * Gives the kings' bosses their own attacks on top of the shared Boss class. An Attack override
 * stamps m_LastAttackTime, starts the animation, and then acts directly or passes
 * AttackAnimationTrigger to AfterWindUp. Area attacks borrow a hit buffer from ExplosionChecker,
 * return it in a finally block and credit positive damage to the plot they were given. Towers,
 * stones and grass patches are kept in lists, which are emptied on OnDeathByCastle and again on
 * OnDestroy; imps are not tracked. The imp and tower cards are cached in statics until
 * ResetStaticState clears them.
 */
namespace Velmora.Game.Entities.Bosses;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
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
using Color = Velmora.Engine.Core.Color;

// The bosses of the main kings. Each attack body is a static operation of its kind, so that other bosses can fire
// it too; a kind either fires at once when its attack timing comes, or after its wind-up.

/// <summary>The blood king's boss: summons one to four imps by itself.</summary>
public sealed class Boss_Blood : Boss
{
    public const string IMP_CARD = "Imp";
    private static TroopSo m_ImpCard;

    /// <summary>
    /// Drops the cached card, so the next LoadImp looks it up again in the current GameEntitiesSO.
    /// </summary>
    public static new void ResetStaticState() => m_ImpCard = null;

    protected override void Start()
    {
        base.Start();
        LoadImp();
    }

    /// <summary>
    /// Only a found card is cached: a missing one, or one that is not a TroopSo, leaves the field
    /// null and the next call tries again.
    /// </summary>
    private static TroopSo LoadImp() => m_ImpCard ??= GameEntitiesSO.Current?[IMP_CARD] as TroopSo;

    /// <summary>
    /// The damage arguments are not used, since the imps fight with the strength of their own card.
    /// The attack time is stamped before the wind-up, so the wind-up counts towards the interval to
    /// the next attack.
    /// </summary>
    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        m_LastAttackTime = Time.GameTime;
        AttackAnimation();
        AfterWindUp(AttackAnimationTrigger);
    }

    public void AttackAnimationTrigger()
    {
        BuildingFeedback.Sfx("Pagoda_Attack");
        // The upper bound is exclusive, so this draws 1, 2, 3 or 4.
        int n = Velmora.Engine.Core.Random.Range(1, 5);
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
        // With no summoner the imp counts as an enemy and is created with the wave king's data; a
        // player's summoner gives it the player king's.
        bool enemy = summoner?.IsEnemy ?? true;
        var plot = summoner?.Area;
        // The level is set on a copy because m_ImpCard is the cached card that every later summon
        // starts from.
        var copy = ScriptableObject.Instantiate(card);
        copy.CardLevel = 3;
        var at = spawnPosition + BossAttacks.RandomUnitOffset(spawnPositionRandomizer);
        var king = enemy ? Wave.WaveKing?.Scriptable : Wave.PlayerKing?.Scriptable;
        var imp = TroopFactory.Create(copy, at, enemy, plot, 0, king);
        // A failed creation ends here, before the imp is added to any side's list.
        if (imp == null) return null;
        if (summoner != null && !enemy) imp.SetColor(summoner.EntityColor);
        imp.Type = EntityType.Battler;
        imp.Range = EntityRange.Melee;
        imp.Dificulty = DifficultyLevel.Weak;
        // Keeps the centre of the summon, not the jittered point where the imp really stands.
        imp.SpawnPosition = spawnPosition;
        imp.AlwaysAttackNearest = true;
        BossAttacks.JoinBattle(imp, enemy, plot);
        // The boost must match the CardLevel set on the copy above; change both threes together.
        imp.IndividualBoost.AddBoost(copy.GetLevelBoost(3));
        imp.Wave_Begin();
        imp.SetSpeed(imp.PlayData?.walkSpeed ?? 0);
        // The imp's first goal is the spot where it already stands, so it has no leftover
        // destination to walk to.
        imp.TargetPosition = imp.Transform.Position;
        // Clears this one flag and leaves the imp's other job flags as they are.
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
        // The spot is taken now and not when the blow falls, so a target that walks off during the
        // wind-up can leave the circle, and another entity standing there can be struck instead.
        if (t != null) m_Target = new Vector2(t.Position.X, t.Position.Y);
        m_LastAttackTime = Time.GameTime;
        AttackAnimation();
        AfterWindUp(AttackAnimationTrigger);
    }

    /// <summary>
    /// Runs once the wind-up is over and aims at the stored spot. Missing config or play data count
    /// as a radius and powers of 0.
    /// </summary>
    public void AttackAnimationTrigger()
        => Attack(new Vector3(m_Target, 0), _config?.ProjectileRange ?? 0, m_EnemiesCheckMask, PlayData?.combustionPower ?? 0, PlayData?.midasTouchPower ?? 0, IsEnemy, m_Area);

    public override void OnDeathByCastle() { }

    /// <summary>The first living entity of the other side in the circle takes an instant kill; no other is hit.</summary>
    public static Entity Attack(Vector3 target, float projectileRange, LayerMask enemiesCheckMask, long combustionPower, long midasTouchPower,
        bool attackerIsEnemy, IEntityPlot damageArea)
    {
        // Shake, sound, thunder and blast play whether or not anything is hit.
        CameraController.Impulse();
        BuildingFeedback.Sfx("Palace_Attack");
        ThunderEffect.CreateGreedFromTop(target, 0.5f);
        BuildingShots.ShowBlast(new Vector2(target.X, target.Y), projectileRange, BlastColor);
        int count = ExplosionChecker.OverlapCollider(target, projectileRange, enemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Skips colliders without an entity, the dead, and the attacker's own side, so the
                // kill goes to the first valid hit in buffer order, not to the nearest one.
                if (!Wave.TryGetEntity(hits[i], out var e) || !e.IsAlive || e.IsEnemy == attackerIsEnemy) continue;
                // Infinite damage is what makes this a kill; the returned amount is what gets
                // credited to the plot.
                double d = e.Damage(double.PositiveInfinity, false, 0, combustionPower, null, false, midasTouchPower, null);
                if (d > 0) damageArea?.AddDamage(d);
                // Leaves after one victim, even when its damage came back as 0. The finally block
                // still returns the buffer on this path.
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

    /// <summary>
    /// Strikes directly, with no wind-up. The attack time is stamped before the target check, so an
    /// attack without a target still uses up its interval.
    /// </summary>
    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        m_LastAttackTime = Time.GameTime;
        AttackAnimation();
        var t = m_AttackEntity;
        if (t == null) return;
        Attack(t.Position, _config?.ProjectileRange ?? 0, m_EnemiesCheckMask, damage, isCritical, m_Area);
    }

    public override void OnDeathByCastle() { }

    /// <summary>Every collider of the mask in the circle (none tagged "Disposed") takes the damage: no side test.</summary>
    public static int Attack(Vector3 target, float attackCircleRadius, LayerMask enemiesCheckMask, double damage, bool isCritical, IEntityPlot damageArea)
    {
        // The portal is only the visual; the overlap query below, with the same centre and radius,
        // decides who is hurt.
        GroundPortalStrike.Show(new Vector2(target.X, target.Y), attackCircleRadius, PortalColor);
        int struck = 0;
        int count = ExplosionChecker.OverlapCollider(target, attackCircleRadius, enemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var col = hits[i];
                // The mask alone separates the sides here, so a mask that includes the boss's own
                // side would hurt it too.
                if (col == null || col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(col, out var e)) continue;
                double d = e.Damage(damage, isCritical, 0, 0, null, false, 0, null);
                if (d > 0) damageArea?.AddDamage(d);
                // Counts every entity that was dealt a hit, including those whose damage came back
                // as 0.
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
        => m_AttackEntity = GetNearestHelper.GetNearestEnemy(Position, m_Enemies, 7, true, 2).GetUsingPriority(EntityRange.Melee);

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        m_LastAttackTime = Time.GameTime;
        AttackAnimation();
        var t = m_AttackEntity;
        if (t == null) return;
        // The null plot means the damage is dealt as usual but credited nowhere.
        Boss_Time.Attack(t.Position, _config?.ProjectileRange ?? 0, m_EnemiesCheckMask, damage, isCritical, null);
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
        // Returns before the attack time is stamped, so a missing or disposed target costs the
        // boss no interval.
        if (t == null || t.IsDisposed) return;
        m_LastAttackTime = Time.GameTime;
        AttackAnimation();
        BuildingFeedback.Sfx("Citadel_Attack");
        Attack(new Vector2(t.Position.X, t.Position.Y), _config?.ProjectileRange ?? 0, m_EnemiesCheckMask, damage, isCritical, IsEnemy, m_Area);
    }

    public override void OnDeathByCastle() { }

    /// <summary>
    /// Shared by all bolts and overwritten by each one. Its length must match the loop in
    /// ZigZagBolt, which fills indices 0 to 10.
    /// </summary>
    private static readonly Vector3[] BoltPoints = new Vector3[11];

    /// <summary>The zig-zag from just above the screen onto the target: 11 points, each jittered on x (cosmetic).</summary>
    private static void ZigZagBolt(Vector2 target)
    {
        // Without a ThunderEffect only the drawing is skipped; the calling attack still deals its
        // damage.
        if (ThunderEffect.Instance == null) return;
        var start = ThunderEffect.GetTopPosition(new Vector3(target, 0));
        for (int i = 0; i <= 10; i++)
        {
            // Share of the way down: i = 0 is the top, i = 5 gives 0.5 and i = 10 the target.
            float t = Math.Clamp(i / 10f, 0, 1);
            var p = start + (target - start) * t;
            // The end points are jittered as well, so the bolt may land up to 0.1 beside the
            // target. The draw uses CosmeticRandom, unlike the spawn rolls in these attacks.
            BoltPoints[i] = new Vector3(p.X + CosmeticRandom.Range(-0.1f, 0.1f), p.Y, 0);
        }
        ThunderEffect.Create(BoltPoints, 0.07f);
    }

    /// <summary>Every living entity of the other side in the circle takes the damage.</summary>
    public static int Attack(Vector2 target, float range, LayerMask enemiesCheckMask, double damage, bool isCritical, bool attackerIsEnemy, IEntityPlot damageArea)
    {
        CameraController.Impulse();
        ZigZagBolt(target);
        // The minimum of 0.3 applies to the picture alone: with a range of 0 a small blast is
        // drawn while the query below still uses 0.
        BuildingShots.ShowBlast(target, MathF.Max(range, 0.3f), ThunderColor, 0.3f);
        int struck = 0;
        int count = ExplosionChecker.OverlapCollider(new Vector3(target, 0), range, enemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // A hit counts only if it maps to a living entity of the other side, so a mask
                // covering both sides does no harm to the attacker's own.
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
    private static BuildSo m_StrongholdTowerEnemyCard;
    private List<StrongholdTowerEnemy> _spawnedUnits;

    /// <summary>
    /// The list is null until Wave_Begin or the first tower, and callers then get an empty list.
    /// The cast gives both sides of the ?? a common type.
    /// </summary>
    public IReadOnlyList<StrongholdTowerEnemy> SpawnedUnits => (IReadOnlyList<StrongholdTowerEnemy>)_spawnedUnits ?? Array.Empty<StrongholdTowerEnemy>();

    public static new void ResetStaticState() => m_StrongholdTowerEnemyCard = null;

    /// <summary>
    /// As with the imp card, a failed lookup is not remembered and the next call tries again.
    /// </summary>
    private static BuildSo LoadTower() => m_StrongholdTowerEnemyCard ??= GameEntitiesSO.Current?[TOWER_CARD] as BuildSo;

    public override void Wave_Begin()
    {
        // The new list is in place before the base begins the wave, so towers raised from then on
        // are recorded in it.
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
        // The towers are scheduled for removal first, while the boss itself has not yet been torn
        // down by the base.
        DestroyAllSpawnedUnits();
        base.OnDestroy();
    }

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        m_LastAttackTime = Time.GameTime;
        AttackAnimation();
        // The towers rise only after the wind-up, and their number is drawn then, not here.
        AfterWindUp(AttackAnimationTrigger);
    }

    public void AttackAnimationTrigger()
    {
        BuildingFeedback.Sfx("Stronghold_Attack");
        int n = Velmora.Engine.Core.Random.Range(1, 5);
        for (int i = 0; i < n; i++)
        {
            var t = Attack(Position, 1, this);
            // A null means the card was missing or raised something else, and such a try is not
            // recorded.
            if (t != null) (_spawnedUnits ??= new List<StrongholdTowerEnemy>()).Add(t);
        }
    }

    public override void OnDeathByCastle() => DestroyAllSpawnedUnits();

    /// <summary>
    /// Can be called repeatedly: the list is emptied at the end, so OnDestroy after OnDeathByCastle
    /// finds nothing more to remove. Towers already destroyed in battle are skipped.
    /// </summary>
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
        // No summoner means the enemy side, as with the imps.
        bool enemy = summoner?.IsEnemy ?? true;
        var copy = ScriptableObject.Instantiate(card);
        // Level 3 is set in three places that must agree: here on the copy, in the level boost and
        // in buildingLevel below.
        copy.CardLevel = 3;
        var at = spawnPosition + BossAttacks.RandomUnitOffset(spawnPositionRandomness);
        // The tower stands on the summoner's plot (none for a summoner without one).
        var plot = (summoner as Building)?.Plot ?? (summoner?.Area as BuildingPlot)?.Area;
        var king = enemy ? Wave.WaveKing?.Scriptable : Wave.PlayerKing?.Scriptable;
        var b = BuildingFactory.Create(copy, at, enemy, plot, king);
        // The card decides which building the factory makes. One of another type is scheduled for
        // removal at once, so that no stray building stays in the battle.
        if (b is not StrongholdTowerEnemy tower)
        {
            if (b != null) Wave.ScheduleDespawn(b);
            Log.Warning($"[Boss] The '{TOWER_CARD}' card does not raise an enemy stronghold tower.");
            return null;
        }
        if (summoner != null && !enemy) tower.SetColor(summoner.EntityColor);
        // Registers the tower with the summoner's area so that it takes part as a temporary
        // entity; this is separate from the plot given to the factory.
        if (summoner?.Area != null) summoner.Area.AddTemporaryEntity(tower);
        tower.Dificulty = DifficultyLevel.Weak;
        tower.SpawnPosition = spawnPosition;
        tower.IndividualBoost.AddBoost(copy.GetLevelBoost(3));
        tower.buildingLevel = 3;
        // Begins the wave for the tower last, once its side, boost and level are set.
        tower.Wave_Begin();
        return tower;
    }
}

/// <summary>The nothing king's boss: lobs the stone of its king's castle at its target.</summary>
public sealed class Boss_Nothing : Boss
{
    /// <summary>
    /// The handle that the boss and the running flight share: the boss sets Stopped, and the flight
    /// checks it each frame. Stone is null until the flight has taken its first step.
    /// </summary>
    public sealed class NothingAttackContainer
    {
        public GameObject Stone;
        public bool Stopped;
    }

    public static readonly Color BlastColor = new(1f, 0.75f, 0.35f, 0.9f);
    /// <summary>
    /// Landed stones keep their entry until the list is cleared, which is why clearing checks that
    /// a stone is still alive.
    /// </summary>
    private readonly List<NothingAttackContainer> _stones = new();

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var t = m_AttackEntity;
        if (t == null) return;
        m_LastAttackTime = Time.GameTime;
        AttackAnimation();
        var c = _config;
        // A missing config or an altitude of 0 or less falls back to 4. The target's position is
        // passed by value, so the stone does not follow a target that moves.
        _stones.Add(Attack(t.Position, Position, this, c != null && c.MaxAltitude > 0 ? c.MaxAltitude : 4f, null, c?.ProjectileRange ?? 0,
            m_EnemiesCheckMask, damage, IsEnemy, m_Area));
    }

    /// <summary>
    /// Setting Stopped is what prevents the blast. Destroying the stone alone would not, because
    /// the flight goes on without its stone and strikes at the end.
    /// </summary>
    public override void OnDeathByCastle()
    {
        foreach (var s in _stones)
        {
            s.Stopped = true;
            if (EngineObject.IsAlive(s.Stone)) EngineObject.Destroy(s.Stone);
        }
        _stones.Clear();
    }

    protected override void OnDestroy()
    {
        // Also covers a boss destroyed in another way; after an earlier OnDeathByCastle the list
        // is already empty.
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
        // Without a living holder there is nothing to run the flight on. The caller still gets a
        // container, so it can store and stop it like any other.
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
            // Checked before the stone moves or lands, so a stopped flight ends without sound,
            // shake or damage.
            if (c.Stopped) yield break;
            // Progress from 0 to 1 on game time, so the stone hangs still while game time is
            // stopped. With a duration of 0.85 s, 0.425 s gives 0.5.
            float p = (Time.GameTime - began) / StoneArc.ATTACK_DURATION;
            // Moved before the end test, so the last frame places the stone at its landing point.
            if (EngineObject.IsAlive(c.Stone)) c.Stone.Transform.Position = StoneArc.Position(start, target, p, maxAltitude, curve, true);
            if (p >= 1f) break;
            yield return null;
        }
        BuildingFeedback.Sfx(Castle.SFX_END_ATTACK);
        if (EngineObject.IsAlive(c.Stone)) EngineObject.Destroy(c.Stone);
        CameraController.Impulse();
        // Searches around the spot aimed at when the stone was thrown, on the frame it lands, so
        // those who have left the circle by then are spared.
        int count = ExplosionChecker.OverlapCollider(target, range, mask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!Wave.TryGetEntity(hits[i], out var e) || !e.IsAlive || e.IsEnemy == attackerIsEnemy) continue;
                // Always dealt as a non-critical hit; the boss's isCritical is not handed to the
                // flight.
                double d = e.Damage(damage, false, 0, 0, null, false, 0, null);
                if (d > 0) damageArea?.AddDamage(d);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        BuildingShots.ShowBlast(new Vector2(target.X, target.Y), range, BlastColor);
    }
}

/// <summary>The nature king's boss: plants a grass patch at its target that pulses on its own, like the nature castle's.</summary>
public sealed class Boss_Nature : Boss
{
    /// <summary>
    /// Used when the config is missing or its ProjectileRange is not above 0.
    /// </summary>
    public const float GRASS_RANGE = 2.275f;
    private readonly List<Ent.Grass> m_Grass = new();

    public IReadOnlyList<Ent.Grass> Patches => m_Grass;

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var t = m_AttackEntity;
        if (t == null || t.IsDisposed) return;
        m_LastAttackTime = Time.GameTime;
        AttackAnimation();
        BuildingFeedback.Sfx(Ent.SFX_ATTACK);
        float range = _config != null && _config.ProjectileRange > 0 ? _config.ProjectileRange : GRASS_RANGE;
        // The patch is planted where the target stands now, with z set to 0, and from then on is
        // driven by UpdateEntity.
        m_Grass.Add(new Ent.Grass(new Vector3(t.Position.X, t.Position.Y, 0), range, damage, damage, IsEnemy, IsMultiplayerEnemy) { Controller = this });
    }

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        // Patches pulse only during combat and while the boss is not disposed.
        if (!CombatOn || IsDisposed) return;
        int count = m_Grass.Count;
        // A patch's Update can have effects that end the fight or change this list. The loop
        // therefore stops as soon as the count differs or combat is off, and patches not reached
        // wait for the next update.
        for (int i = 0; i < m_Grass.Count && m_Grass.Count == count && CombatOn; i++) m_Grass[i].Update();
    }

    public override void OnDeathByCastle()
    {
        // Uses the default Delete, while OnDestroy asks for the immediate one because the boss
        // object itself is going away.
        foreach (var g in m_Grass) g.Delete();
        m_Grass.Clear();
    }

    protected override void OnDestroy()
    {
        foreach (var g in m_Grass) g.Delete(immediate: true);
        m_Grass.Clear();
        base.OnDestroy();
    }
}

/// <summary>The progress king's boss: a piercing strike through everything between it and its target.</summary>
public sealed class Boss_Progress : Boss
{
    public const float PIERCE_SIZE = 4f, PIERCE_VERTICAL_SIZE = 0.1f;

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var t = m_AttackEntity;
        if (t == null || t.IsDisposed) return;
        m_LastAttackTime = Time.GameTime;
        AttackAnimation();
        BuildingFeedback.Sfx("ProgressBoss_Attack");
        var from = new Vector2(Position.X, Position.Y);
        var d = new Vector2(t.Position.X, t.Position.Y) - from;
        float len = d.Length();
        // Turns the offset into a unit direction: (3, 4) has length 5 and gives (0.6, 0.8). When
        // boss and target share a spot the zero vector avoids a division by zero.
        var dir = len < 0.00001f ? Vector2.Zero : d / len;
        // Passes the caller's hit colour on, and PiercingMelee takes care of finding and damaging
        // the victims.
        PiercingMelee(damage, isCritical, from, PIERCE_SIZE, dir, true, PIERCE_VERTICAL_SIZE, hitEffectCustomColor);
    }

    public override void OnDeathByCastle() { }
}

/// <summary>Helpers the boss attacks share.</summary>
public static class BossAttacks
{
    /// <summary>A random point of the unit circle's edge times the randomness (zero for a draw at the centre).</summary>
    public static Vector3 RandomUnitOffset(float randomness)
    {
        var d = Velmora.Engine.Core.Random.InsideUnitCircle;
        float len = d.Length();
        if (len <= 0) return Vector3.Zero;
        // Dividing by the length pushes the draw out to the edge: (0.3, 0.4) becomes (0.6, 0.8),
        // so with a randomness of 1 the spawn is exactly one unit away.
        d /= len;
        return new Vector3(d.X * randomness, d.Y * randomness, 0);
    }

    /// <summary>A troop raised in the middle of a battle joins its side's lists, counted once.</summary>
    public static void JoinBattle(Troop troop, bool enemy, IEntityPlot plot)
    {
        // Exactly one branch may run: the plot already adds the troop to its side, and calling
        // JoinSide as well would count it twice.
        if (plot != null) plot.AddTemporaryEntity(troop); // the plot puts it on its side
        else Troop.JoinSide(troop);
    }
}
