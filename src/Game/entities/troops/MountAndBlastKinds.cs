/*
 * Runs three troops that replace parts of Troop's targeting and combat. A Boar is driven by two
 * calls: its first SetAttackEntity reserves a rider and sets both walking towards each other, then
 * UpdateEntity measures the gap until MountRider hands over to the rider's RideEntity; Mount
 * changes the stats and kills the boars. The Exploder leaves Attack and CombatUpdate empty and
 * deals its blast through ExploderAttack, with m_CanExplode keeping one death from blasting twice.
 * The Frog targets itself and picks its next point whenever ApplyJobResult reports the last one
 * reached, from Wave_Begin until Wave_End.
 */
namespace Velmora.Game.Entities.Troops;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;

/// <summary>
/// A mount: at its first target search it looks on the neighbouring troop plots for a rider, runs to it and is
/// consumed into it, multiplying the rider's stats by an amount that grows with its own health. A rider standing for
/// a cluster needs as many extra boars as escorts.
/// </summary>
public class Boar : Troop, IMountable
{
    public const string ATTACK_SFX_ID = "Boar_Attack";
    public const float APPROACH_SPEED = 7f;
    public const string LOST_RIDER_WARNING = "Boar found a rider but it was destroyed, finding a target to attack instead.";

    private Troop m_NextRider;
    /// <summary>
    /// Squared distance at the last update of the approach, compared with the new one to see
    /// whether the two still close in.
    /// </summary>
    private float m_NextRiderDistance;
    private bool m_FoundMounter;
    /// <summary>
    /// Set once the rider search has run or is ruled out; from then on SetAttackEntity picks an
    /// ordinary target.
    /// </summary>
    private bool m_CheckedForMounters;
    public bool IsGoingToCluster;
    /// <summary>
    /// Holds this boar itself, added in Awake, plus the escorts gathered for a cluster; Mount kills
    /// them all.
    /// </summary>
    private readonly List<Boar> _boarsGoingToMountTogether = new();

    private BoarSO Tuning => _config as BoarSO;
    public Troop NextRider => m_NextRider;
    public bool FoundMounter => m_FoundMounter;

    protected override void Awake()
    {
        base.Awake();
        _boarsGoingToMountTogether.Add(this);
    }

    public override void Wave_Begin()
    {
        // Single-player enemies skip the rider search. The flag is set before the base call so
        // that a target search made there already sees it.
        if (IsEnemy && !IsMultiplayerEnemy) m_CheckedForMounters = true;
        base.Wave_Begin();
    }

    private KingdomArea Plot => (m_Area as BuildingPlot)?.Area;

    public override void SetAttackEntity()
    {
        var plot = Plot;
        // A boar without a plot has no neighbours to search, so it fights like any troop and
        // leaves the search flag as it was.
        if (m_CheckedForMounters || plot == null) { m_AttackEntity = StandardTarget.Choose(this); return; }
        // Set before the search, so a search that finds nobody is not repeated: this call then
        // leaves m_AttackEntity untouched and the next one picks an ordinary target.
        m_CheckedForMounters = true;
        var rider = FindRider(plot);
        if (rider == null) return;
        SkipAnimations = true;
        m_FoundMounter = true;
        m_NextRider = rider;
        m_NextRiderDistance = PlanarDistanceSquared(rider);
        TargetPosition = rider.Position;
        Data.stopDistance = 0;
        Follow(this, rider);
        // Being its own target keeps the boar from striking on the way, because Attack refuses a
        // target of its own side.
        m_AttackEntity = this;
        // Reserves the rider: FindRider passes over a troop whose MountObj already has an entry,
        // so no second mount picks it.
        rider.MountObj?.Add(GameObject);
        Follow(rider, this);
        SetSpeed(APPROACH_SPEED);
    }

    /// <summary>
    /// Sets the flag through both Data and OwnData so the two agree, and a stop distance of 0 so
    /// the follower does not halt short of the one it follows.
    /// </summary>
    private static void Follow(Troop who, Entity whom)
    {
        who.FollowEntity = whom;
        who.Data.flags |= TroopJobFlags.HasFollowingEntity;
        who.OwnData.flags |= TroopJobFlags.HasFollowingEntity;
        who.Data.stopDistance = 0;
    }

    /// <summary>
    /// Leaves out Z and the square root: a gap of 3 by 4 gives 25, so limits compared with it must
    /// be squared too.
    /// </summary>
    private float PlanarDistanceSquared(Entity other)
    {
        float dx = other.Position.X - Position.X, dy = other.Position.Y - Position.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>The first free troop of the neighbouring troop plots that this boar (and its escorts) can carry.</summary>
    private Troop FindRider(KingdomArea plot)
    {
        foreach (var neighbour in plot.Adjacents)
        {
            if (neighbour == null || !neighbour.HasPlaced || !neighbour.IsTroop) continue;
            if (neighbour.TryGetFirstAlive(out var first) && first is Boar) continue;
            foreach (var unit in neighbour.InPlot)
            {
                // A null MountObj counts as 1 and so as taken: only a troop that has the list, and
                // has it empty, can be a rider.
                if (unit is not Troop candidate || candidate.IsDisposed || candidate.IsDestroyed || (candidate.MountObj?.Count ?? 1) > 0) continue;
                if (candidate.clusterSize < 1) return candidate;
                if (TryGatherEscorts(plot, candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>
    /// Collects first and changes state only when enough boars are there, so a failed attempt
    /// leaves every boar free. A clusterSize of 3 needs three boars besides this one, four in all.
    /// </summary>
    private bool TryGatherEscorts(KingdomArea plot, Troop candidate)
    {
        var escorts = new List<Boar>(candidate.clusterSize);
        foreach (var unit in plot.InPlot)
        {
            if (escorts.Count >= candidate.clusterSize) break;
            if (unit is not Boar b || ReferenceEquals(b, this) || b.IsDisposed || b.m_NextRider != null) continue;
            // Escorts keep a null m_NextRider, so the test above cannot tell that they are taken;
            // having searched and following someone does.
            if (b.m_CheckedForMounters && b.FollowEntity != null) continue;
            escorts.Add(b);
        }
        if (escorts.Count < candidate.clusterSize) return false;
        foreach (var b in escorts)
        {
            _boarsGoingToMountTogether.Add(b);
            b.SkipAnimations = true;
            b.m_FoundMounter = true;
            b.m_CheckedForMounters = true;
            b.IsGoingToCluster = true;
            // Only the leading boar holds the rider. With this null, UpdateEntity returns early
            // for an escort, which just follows until the leader's Mount kills it.
            b.m_NextRider = null;
            Follow(b, candidate);
        }
        return true;
    }

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        if (!m_FoundMounter || IsDisposed) return;
        var rider = m_NextRider;
        // Escorts are exempt because their m_NextRider is null by design; without the
        // IsGoingToCluster test they would give up at their first update.
        if (!IsGoingToCluster && (rider == null || rider.IsDestroyed))
        {
            Log.Warning(LOST_RIDER_WARNING);
            m_FoundMounter = false;
            m_NextRider = null;
            FollowEntity = null;
            Data.flags &= ~TroopJobFlags.HasFollowingEntity;
            _data.flags &= ~TroopJobFlags.HasFollowingEntity;
            Data.stopDistance = Data.CombatStopDistance;
            m_AttackEntity = null;
            Data.flags &= ~TroopJobFlags.HasAttackEntity;
            // m_CheckedForMounters is still true here, so this picks an ordinary target and does
            // not look for another rider.
            SetAttackEntity();
            return;
        }
        if (rider == null || !rider.IsAlive || rider.IsDisposed) return;
        SetSpeed(APPROACH_SPEED);
        rider.SetSpeed(APPROACH_SPEED);
        float d2 = PlanarDistanceSquared(rider);
        // Keeps running while the squared gap is above 1 and not growing. From 9 to 6 it runs on;
        // from 6 to 6.5 the two have passed each other, so the boar mounts at once rather than
        // chase in circles.
        if (d2 > 1 && d2 <= m_NextRiderDistance) { m_NextRiderDistance = d2; return; }
        MountRider(rider);
    }

    // Its own method: the damage callback's closure would otherwise be made at every update.
    private void MountRider(Troop rider)
    {
        rider.MountObj?.Clear();
        // Read now and kept for the callback, since Mount sets CurrentHP to 0 and the property
        // would then give 1. With m at 1.5, a hit of 30 credits 30 - 20 = 10 to the plot.
        double m = Multiplier;
        var plot = m_Area;
        m_NextRider = null;
        // The share of each of the rider's hits that its boost owes to the boar counts for the boar's plot.
        rider.RideEntity(this, d => plot?.AddDamage(d - d / m));
    }

    /// <summary>
    /// One plus health times boost: 200 health at 0.01 per point gives 3. Without a BoarSO the
    /// boost is 0 and the factor 1, which leaves the stats it multiplies unchanged.
    /// </summary>
    private double Multiplier => SafeMath.Add(SafeMath.Multiply(CurrentHP, Tuning?.riderBoostPerHp ?? 0), 1);

    /// <summary>
    /// Checks both sides before it changes anything, so a refused mount leaves rider and boars as
    /// they were. The stats come from this boar alone; escorts add none of theirs.
    /// </summary>
    public void Mount(Troop rider)
    {
        if (rider == null || !rider.IsAlive || IsDisposed) return;
        if (rider.PlayData == null || PlayData == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Boar.Mount: missing EntityData (rider: {0}, boar: {1})", rider.PlayData != null, PlayData != null));
            return;
        }
        double m = Multiplier;
        var r = rider.PlayData;
        var b = PlayData;
        r.maxHP = SafeMath.Multiply(r.maxHP, m);
        r.attackStrength = SafeMath.Multiply(r.attackStrength, m);
        // Strength rises by m and the delay shrinks by m, so damage over time grows by m squared:
        // at m = 2, 10 per second becomes 20 every half second, or 40.
        r.attackDelay = SafeMath.Multiply(r.attackDelay, 1 / m);
        rider.CurrentHP = r.maxHP;
        r.walkSpeed = SafeMath.Multiply(r.walkSpeed, Tuning?.riderSpeedMultiplier ?? 1);
        rider.SetSpeed(r.walkSpeed);
        rider.CheckAchievement_Roadrunner(r.walkSpeed);
        // Life steal is multiplied, so a rider with none gains none, while the powers below are
        // added and reach a rider that had 0.
        r.lifeSteal = SafeMath.Multiply(r.lifeSteal, b.lifeSteal + 1);
        r.freezePower = SafeMath.Add(r.freezePower, b.freezePower);
        r.thunderPower = SafeMath.Add(r.thunderPower, b.thunderPower);
        r.combustionPower = SafeMath.Add(r.combustionPower, b.combustionPower);
        r.explosionPower = SafeMath.Add(r.explosionPower, b.explosionPower);
        r.steelCoatPower = SafeMath.Add(r.steelCoatPower, b.steelCoatPower);
        r.venomPower = SafeMath.Add(r.venomPower, b.venomPower);
        r.midasTouchPower = SafeMath.Add(r.midasTouchPower, b.midasTouchPower);
        r.smitePower = SafeMath.Add(r.smitePower, b.smitePower);
        rider.MountCard = CardScriptable;
        foreach (var boar in _boarsGoingToMountTogether)
        {
            if (boar == null || boar.IsDestroyed || boar.PlayData == null) continue;
            boar.CurrentHP = 0;
            // Cleared before Die, so the dying boar no longer carries the explosion power; the
            // rider received this boar's share above.
            boar.PlayData.explosionPower = 0;
            boar.Die(boar.PlayData.maxHP, 0);
            Wave.ScheduleDespawn(boar);
        }
    }

    public override void Attack(double damage, bool isCritical)
    {
        var target = m_AttackEntity;
        // Also stops the boar while it runs to its rider, when m_AttackEntity is the boar itself.
        if (target == null || target.IsDisposed || target.IsEnemy == IsEnemy) return;
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override bool ShowCardDescription() => true;

    public override string PreProcessDescription(CardSo card, string description)
    {
        return StandardTarget.WithSignedPercent(base.PreProcessDescription(card, description), Tuning?.riderBoostPerHp ?? 0);
    }
}

/// <summary>
/// Does not strike: blows itself up, dealing area damage around itself, as soon as its target comes within its
/// attack range, and also when it is killed.
/// </summary>
public class Exploder : Troop, IExploder
{
    public const string ATTACK_SFX_ID = "Exploder_Attack";
    public const string DAMAGE_ROUTINE_ID = "Damage";

    /// <summary>
    /// False only while TriggerExplosion is at work; Die then skips its blast and CreateHitEffect
    /// shows nothing.
    /// </summary>
    private bool m_CanExplode = true;
    private Action<Entity> m_OnBlastHit;
    /// <summary>Times this exploder's blast went off (for its range circle and the tests).</summary>
    public int Explosions { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        ExploderCalculations.RecalculateExploders = true;
        // Made once and reused, so a blast does not allocate a new delegate.
        m_OnBlastHit = OnBlastHit;
    }

    private bool SinglePlayerEnemy => IsEnemy && !IsMultiplayerEnemy;

    /// <summary>The blast radius factor: the side's range decrees, none on the single-player enemy side.</summary>
    public float RadiusFactor => SinglePlayerEnemy ? 1 : Policy.EXPLODER_EXPLODE_RANGE_MULTIPLIER * Policy.AREA_DAMAGE_SIZE_BOOST;

    public override bool UsesAreaDamage => true;

    public override void Attack(double damage, bool isCritical) { }

    public override void CombatUpdate() { }

    public override void SetAttackEntity() => m_AttackEntity = GetNearestHelper.GetNearestRandomEnemy(!IsEnemy, Position);

    /// <summary>
    /// Blasts first and then kills itself through base.Damage. The flag must go down before both,
    /// because that damage can lead to Die, which would otherwise blast again.
    /// </summary>
    public void TriggerExplosion()
    {
        if (PlayData == null || !IsAlive || IsDisposed) return;
        m_CanExplode = false;
        ExploderAttack();
        // Checked again because the blast runs hit callbacks, after which this exploder may
        // already be gone.
        if (PlayData != null && !IsDisposed)
        {
            // It goes up with its blast, steel coat or not; its death then sets off no second blast.
            PlayData.steelCoatPower = 0;
            base.Damage(PlayData.maxHP, false, 0, 0, null, false, 0, null);
            m_CanExplode = true;
            StandardTarget.PlayAttack(ATTACK_SFX_ID);
        }
    }

    public void ExploderAttack()
    {
        if (PlayData == null || !IsAlive) return;
        // Attack range times the factor: range 2 at factor 1.5 reaches 3. Without a config the
        // radius is 0.
        float r = RadiusFactor * (_config?.AttackRange ?? 0);
        bool critical = IsCriticalDamage();
        var hit = CalculateAttackDamage(PlayData.attackStrength, critical, 1);
        Explosions++;
        Explode(hit.Damage, critical, r, new Vector2(Position.X, Position.Y), m_OnBlastHit, null, hit.HitEffectColor, false);
        if (!SinglePlayerEnemy && Policy.EXPLODER_EXPLODE_RANGE_MULTIPLIER > 1) BomberFireworksEffect.Create(Position, r);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    private void OnBlastHit(Entity e)
    {
        FreezePowerAttack(e);
        // The freeze just before may have ended either side, so both are checked before venom is
        // applied.
        if (!IsDisposed && !e.IsDisposed) e.Venom(PlayData?.venomPower ?? 0, IsMultiplayerEnemy);
        ThunderPowerAttack(e, false);
    }

    public override void Die(double lastHitDamage, long combustionStacks)
    {
        if (!IsAlive || IsDisposed) return;
        // Must come before base.Die, since ExploderAttack does nothing once IsAlive is false. The
        // guard above makes a repeated Die harmless to the blast count.
        if (m_CanExplode) ExploderAttack();
        base.Die(lastHitDamage, combustionStacks);
        Routine.Stop(DAMAGE_ROUTINE_ID, this);
        Wave.ScheduleDespawn(this);
    }

    public override void CreateHitEffect(Vector2 position, double damage, bool critical, bool castleDamage, HitEffectColor? customColor)
    {
        if (m_CanExplode) base.CreateHitEffect(position, damage, critical, castleDamage, customColor);
    }
}

/// <summary>Never attacks: hops between random points of the battlefield's front-line and back-line areas.</summary>
public class Frog : Troop
{
    public const string BACKLINE_COLLIDER_TAG = "BacklineCollider";
    public const string FRONTLINE_COLLIDER_TAG = "FrontlineCollider";

    private IPolygonArea m_BacklineCollider, m_FrontlineCollider;
    /// <summary>
    /// m_Hopping lets ApplyJobResult pick further points; m_ZonesLooked limits the area lookup to
    /// one try per Wave_Begin, even when an area is missing.
    /// </summary>
    private bool m_Hopping, m_ZonesLooked;
    /// <summary>Picks made in each area (front, back), for the tests.</summary>
    public int FrontPicks, BackPicks;

    public override void SetAttackEntity() => m_AttackEntity = this;

    public override void Attack(double damage, bool isCritical) { }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (IsDisposed) return;
        m_Hopping = true;
        m_ZonesLooked = false;
        GoToRandomPosition();
    }

    public override void Wave_End()
    {
        base.Wave_End();
        m_Hopping = false;
        Data.flags &= ~TroopJobFlags.HasFollowPosition;
        _data.flags &= ~TroopJobFlags.HasFollowPosition;
    }

    public void GoToRandomPosition()
    {
        // The field's areas are looked up once a year: a scene scan per hop would cost every frame.
        if (!m_ZonesLooked && (m_BacklineCollider == null || m_FrontlineCollider == null))
        {
            m_ZonesLooked = true;
            m_BacklineCollider = BattleZones.Find(BACKLINE_COLLIDER_TAG);
            m_FrontlineCollider = BattleZones.Find(FRONTLINE_COLLIDER_TAG);
        }
        bool front = Velmora.Engine.Core.Random.Range(0, 2) == 0;
        var zone = front ? m_FrontlineCollider : m_BacklineCollider;
        var p = zone.GetRandomPosition();
        // Without its areas (a field that has none) the frog stays where it is.
        if (p == null) { m_Hopping = false; return; }
        if (front) FrontPicks++; else BackPicks++;
        // ReachedTarget is cleared along with setting the new goal; left on, it would make the
        // next job result count as an arrival and skip this point.
        Data.flags = (Data.flags & ~TroopJobFlags.ReachedTarget) | TroopJobFlags.HasFollowPosition;
        _data.flags = (_data.flags & ~TroopJobFlags.ReachedTarget) | TroopJobFlags.HasFollowPosition;
        m_FollowPosition = new Vector3(p.Value.X, p.Value.Y, 0);
        Data.followPosition = m_FollowPosition;
        _data.followPosition = m_FollowPosition;
    }

    public override void ApplyJobResult(ref EntityJobData data, bool writeBack)
    {
        base.ApplyJobResult(ref data, writeBack);
        // An arrival counts only while hopping, so a result that comes in after Wave_End starts no
        // new hop.
        if ((data.flags & TroopJobFlags.ReachedTarget) == 0 || !m_Hopping || IsDisposed) return;
        GoToRandomPosition();
        // The caller's data still says the old point was reached, so the new flags and point go
        // into it as well, and into the wave's list when asked and the index is in range.
        data.flags = Data.flags;
        data.followPosition = m_FollowPosition;
        if (writeBack && indexInTroopsList >= 0 && indexInTroopsList < Wave.EntityDatas.Count) Wave.EntityDatas[indexInTroopsList] = data;
    }
}
