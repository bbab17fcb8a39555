/*
 * Runs the Raptor and the charge it starts, either for itself or for its rider. The first
 * SetAttackEntity searches for a rider; if one is reserved, UpdateEntity calls MountingStep until
 * the two meet, and MountRider passes control to the rider's RideEntity. Mount adds the raptor's
 * share to the rider's stats, starts the rider's charge and kills the raptors involved. Without a
 * rider, the next SetAttackEntity goes to ChargeTarget. Both ways end in StartCharge, which
 * attaches a RaptorBulletLikeBehaviour that handles speed and contact damage until it is disposed.
 */
namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;

/// <summary>
/// Rather carries a troop than fights: at its first target search it looks on the neighbouring troop plots for an
/// ally, runs to it, hands it a share of its stats, sends it charging across the front line and dies in the
/// exchange. A raptor without a rider charges alone.
/// </summary>
public class Raptor : Troop, IMountable
{
    public const string ATTACK_SFX_ID = "Raptor_Attack";
    public const string FRONTLINE_COLLIDER_TAG = "FrontlineCollider";
    public const float APPROACH_SPEED = 7f;
    public const string LOST_RIDER_WARNING = "Raptor found a rider but it was destroyed, finding a target to attack instead.";

    private Troop m_NextRider;
    /// <summary>
    /// Squared distance at the previous step; a larger new value means the two have passed each
    /// other.
    /// </summary>
    private float m_NextRiderDistance;
    private bool m_FoundMounter;
    private bool m_CheckedForMounters;
    /// <summary>
    /// Set after the first charge has started, so later target searches pick an enemy without
    /// starting another charge.
    /// </summary>
    private bool m_AlreadySettedAttackEntityOnce;
    public bool IsGoingToCluster;
    private IPolygonArea m_FrontlineCollider;
    /// <summary>
    /// This raptor, added in Awake, and any escorts; Mount kills every one of them.
    /// </summary>
    private readonly List<Raptor> _raptorsGoingToMountTogether = new();

    private RaptorSO Tuning => _config as RaptorSO;
    /// <summary>
    /// Share of the raptor's stats that goes to the rider; without a RaptorSO it is 1, the full
    /// amount.
    /// </summary>
    private float Ratio => Tuning?.transferredStatsRatio ?? 1;
    public Troop NextRider => m_NextRider;
    public bool FoundMounter => m_FoundMounter;
    public bool CheckedForMounters => m_CheckedForMounters;

    protected override void Awake()
    {
        base.Awake();
        _raptorsGoingToMountTogether.Add(this);
        m_FrontlineCollider = BattleZones.Find(FRONTLINE_COLLIDER_TAG);
    }

    public override void Wave_Begin()
    {
        // Rules out the rider search for single-player enemies, ahead of the base call in case
        // that already searches for a target.
        if (IsEnemy && !IsMultiplayerEnemy) m_CheckedForMounters = true;
        base.Wave_Begin();
    }

    private KingdomArea Plot => (m_Area as BuildingPlot)?.Area;

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        if (m_FoundMounter && !IsDisposed) MountingStep();
    }

    public override void Attack(double damage, bool isCritical)
    {
        var target = m_AttackEntity;
        // While approaching a rider the raptor is its own target, and the side test here keeps it
        // from striking.
        if (target == null || target.IsDisposed || target.IsEnemy == IsEnemy) return;
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override bool ShowCardDescription() => true;

    /// <summary>
    /// The first call only searches for a rider and, if none is found, leaves the raptor without a
    /// new target; the following call makes it charge.
    /// </summary>
    public override void SetAttackEntity()
    {
        if (m_CheckedForMounters) { ChargeTarget(); return; }
        m_CheckedForMounters = true;
        var plot = Plot;
        if (plot != null) FindRider(plot);
    }

    /// <summary>
    /// Measures from the given point, not from the troop, so a charging troop gets an enemy near
    /// where it is heading.
    /// </summary>
    private static Entity NearestTo(Entity self, Vector3 point)
        => GetNearestHelper.GetNearestEnemy(point, self.Enemies, 7, false, 2).General;

    private void ChargeTarget()
    {
        if (m_AlreadySettedAttackEntityOnce) { m_AttackEntity = NearestTo(this, Position); return; }
        // Without its area the raptor has nowhere to charge to: it waits and searches again.
        var p = m_FrontlineCollider.GetRandomPosition();
        if (p == null) return;
        // The enemy is chosen near the charge's end point, so target and direction agree.
        m_AttackEntity = NearestTo(this, p.Value);
        StartCharge(this, p.Value);
        m_AlreadySettedAttackEntityOnce = true;
    }

    /// <summary>Sends a troop charging to a point: it walks there fast and hits each enemy it touches once.</summary>
    public static RaptorBulletLikeBehaviour StartCharge(Troop carrier, Vector3 point)
    {
        carrier.SetFollowPoint(point);
        var charge = carrier.GameObject.AddComponent<RaptorBulletLikeBehaviour>();
        // The carrier is handed over after the component is added, which is why Awake there only
        // makes its list and the carrier is first read in Begin.
        charge.controller = carrier;
        charge.enemiesCheckMask = carrier.EnemiesCheckMask;
        carrier.raptorBehaviour = charge;
        return charge;
    }

    private void FindRider(KingdomArea plot)
    {
        foreach (var neighbour in plot.Adjacents)
        {
            if (neighbour == null || !neighbour.HasPlaced || !neighbour.IsTroop) continue;
            // Passes over the whole plot when its first living troop is itself one of these kinds.
            if (neighbour.TryGetFirstAlive(out var first) && first is Boar or Raptor or Scapegoat) continue;
            foreach (var unit in neighbour.InPlot)
            {
                if (unit is not Troop candidate || candidate.IsDisposed || candidate.IsDestroyed || (candidate.MountObj?.Count ?? 1) > 0) continue;
                // Escorts are claimed inside this test, so it must come last, once the candidate
                // has passed every other check. With too few, the search goes on to the next unit.
                if (candidate.clusterSize >= 1 && !TryGatherEscorts(plot, candidate)) continue;
                Reserve(candidate);
                return;
            }
        }
    }

    /// <summary>
    /// Links both ways: each follows the other, and the entry in MountObj keeps other mounts from
    /// choosing the same rider.
    /// </summary>
    private void Reserve(Troop rider)
    {
        SkipAnimations = true;
        m_FoundMounter = true;
        m_NextRider = rider;
        m_NextRiderDistance = PlanarDistanceSquared(rider);
        TargetPosition = rider.Position;
        Follow(this, rider);
        m_AttackEntity = this;
        rider.MountObj?.Add(GameObject);
        Follow(rider, this);
        SetSpeed(APPROACH_SPEED);
    }

    private static void Follow(Troop who, Entity whom)
    {
        who.FollowEntity = whom;
        who.Data.flags |= TroopJobFlags.HasFollowingEntity;
        who.OwnData.flags |= TroopJobFlags.HasFollowingEntity;
        who.Data.stopDistance = 0;
    }

    private float PlanarDistanceSquared(Entity other)
    {
        float dx = other.Position.X - Position.X, dy = other.Position.Y - Position.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>
    /// Changes nobody until enough raptors are found. A clusterSize of 2 takes two others from this
    /// plot besides the caller; with just one there, it returns false and that one stays free.
    /// </summary>
    private bool TryGatherEscorts(KingdomArea plot, Troop candidate)
    {
        var escorts = new List<Raptor>(candidate.clusterSize);
        foreach (var unit in plot.InPlot)
        {
            if (escorts.Count >= candidate.clusterSize) break;
            if (unit is not Raptor r || ReferenceEquals(r, this) || r.IsDisposed || r.m_NextRider != null) continue;
            // Catches raptors already claimed as escorts, whose m_NextRider is null and so passes
            // the test above.
            if (r.m_CheckedForMounters && r.FollowEntity != null) continue;
            escorts.Add(r);
        }
        if (escorts.Count < candidate.clusterSize) return false;
        foreach (var r in escorts)
        {
            _raptorsGoingToMountTogether.Add(r);
            r.SkipAnimations = true;
            r.m_FoundMounter = true;
            r.m_CheckedForMounters = true;
            r.IsGoingToCluster = true;
            r.m_NextRider = null;
            Follow(r, candidate);
        }
        return true;
    }

    private void MountingStep()
    {
        var rider = m_NextRider;
        // A dead rider counts as lost too. Escorts never hold a rider, so IsGoingToCluster keeps
        // them out of this branch.
        if (!IsGoingToCluster && (rider == null || rider.IsDestroyed || !rider.IsAlive))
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
            // Goes straight to ChargeTarget, as the rider search is already marked as done.
            SetAttackEntity();
            // The flag was cleared above and must match the target again; it stays off when no
            // target was found.
            if (m_AttackEntity != null) Data.flags |= TroopJobFlags.HasAttackEntity;
            return;
        }
        if (rider == null || !rider.IsAlive || rider.IsDisposed) return;
        SetSpeed(APPROACH_SPEED);
        rider.SetSpeed(APPROACH_SPEED);
        float d2 = PlanarDistanceSquared(rider);
        // Waits while the squared gap is over 1 and not growing, so the mount happens within 1
        // unit or as soon as the two start to move apart.
        if (d2 > 1 && d2 <= m_NextRiderDistance) { m_NextRiderDistance = d2; return; }
        MountRider(rider);
    }

    // Its own method: the damage callback's closure would otherwise be made at every update.
    private void MountRider(Troop rider)
    {
        rider.MountObj?.Clear();
        // Worked out before the ride, while the raptor's stats are at hand, then fixed: strength
        // 40 at ratio 0.5 credits 20 for each hit.
        double credit = SafeMath.Multiply(PlayData?.attackStrength ?? 0, Ratio);
        var plot = m_Area;
        m_NextRider = null;
        // Each hit of the rider credits the raptor's plot with the raptor's share, whatever the hit dealt.
        rider.RideEntity(this, _ => plot?.AddDamage(credit));
    }

    /// <summary>
    /// Adds stats where the boar multiplies them, and only from this raptor, not from its escorts.
    /// All checks come first, so a refusal changes nothing.
    /// </summary>
    public void Mount(Troop rider)
    {
        if (rider == null || IsDisposed || !rider.IsAlive || rider.IsDisposed) return;
        if (rider.PlayData == null || PlayData == null) { Log.Error("Raptor.Mount: rider has no EntityData"); return; }
        double k = Ratio;
        var r = rider.PlayData;
        var m = PlayData;
        r.maxHP = SafeMath.Add(r.maxHP, SafeMath.Multiply(m.maxHP, k));
        r.attackStrength = SafeMath.Add(r.attackStrength, SafeMath.Multiply(m.attackStrength, k));
        // Attack rates add: the rider strikes as often as both together.
        double rate = SafeMath.Add(m.attackDelay > 0 ? k / m.attackDelay : 0, r.attackDelay > 0 ? 1 / r.attackDelay : 0);
        if (rate > 0) r.attackDelay = SafeMath.Sanitize(1 / rate);
        rider.CurrentHP = r.maxHP;
        float speedUp = Tuning?.riderSpeedMultiplier ?? 4;
        // Uses walkSpeed before the next line raises it; swapped, the factor would be applied
        // twice. The charge started below then reads the raised value: 1 becomes 4 by default, 12
        // during the charge and 4 after it.
        rider.SetSpeed(SafeMath.Multiply(r.walkSpeed, speedUp));
        r.walkSpeed = SafeMath.Multiply(r.walkSpeed, speedUp);
        rider.CheckAchievement_Roadrunner(r.walkSpeed);
        r.lifeSteal = SafeMath.Add(r.lifeSteal, SafeMath.Multiply(m.lifeSteal, k));
        r.freezePower = SafeMath.Add(r.freezePower, Share(m.freezePower, k));
        r.thunderPower = SafeMath.Add(r.thunderPower, Share(m.thunderPower, k));
        r.combustionPower = SafeMath.Add(r.combustionPower, Share(m.combustionPower, k));
        r.explosionPower = SafeMath.Add(r.explosionPower, Share(m.explosionPower, k));
        r.steelCoatPower = SafeMath.Add(r.steelCoatPower, Share(m.steelCoatPower, k));
        r.venomPower = SafeMath.Add(r.venomPower, Share(m.venomPower, k));
        r.midasTouchPower = SafeMath.Add(r.midasTouchPower, Share(m.midasTouchPower, k));
        rider.MountCard = CardScriptable;
        // Without a front-line point the rider charges on the spot, so it still gets the charge's
        // contact hits.
        var point = m_FrontlineCollider.GetRandomPosition() ?? rider.Position;
        // A Warper keeps its own choice of target but still receives the charge.
        if (rider is not Warper)
        {
            rider.ForceAttackTarget(NearestTo(rider, point));
        }
        StartCharge(rider, point);
        foreach (var raptor in _raptorsGoingToMountTogether)
        {
            if (raptor == null || raptor.IsDestroyed || raptor.PlayData == null) continue;
            raptor.CurrentHP = 0;
            // Cleared before Die, so the raptor does not die with explosion power of its own.
            raptor.PlayData.explosionPower = 0;
            raptor.Die(raptor.PlayData.maxHP, 0);
            Wave.ScheduleDespawn(raptor);
        }
    }

    /// <summary>
    /// Powers are whole numbers, so the share is cut towards zero: 5 at 0.5 gives 2, and 1 at 0.5
    /// gives 0.
    /// </summary>
    private static long Share(long power, double k) => (long)Math.Clamp(Math.Truncate(power * k), long.MinValue, long.MaxValue);
}

/// <summary>
/// A charge: while it lives its carrier walks three times faster and every enemy it touches is hit once. The troop
/// ends it when the carrier reaches its point or is disposed.
/// </summary>
public sealed class RaptorBulletLikeBehaviour : Component
{
    public const string BULLET_MODE_START_SFX_ID = "Raptor_BulletMode";
    public const string TRAIL_EFFECT_RESOURCE_ID = "Effects/TrailRaptor";
    public const float DAMAGE_RADIUS = 0.3f;

    public Troop controller;
    public LayerMask enemiesCheckMask;
    /// <summary>
    /// The carrier's walkSpeed when the charge began, which Dispose puts back.
    /// </summary>
    private double _startMoveSpeed;
    /// <summary>
    /// Holds each collider touched, including those whose entity was dead or not found, so HitCount
    /// can exceed the number of enemies damaged.
    /// </summary>
    private List<Collider2D> _collisions;
    private bool _started, _disposed;

    public bool IsDisposed => _disposed;
    /// <summary>Colliders hit so far (each once).</summary>
    public int HitCount => _collisions?.Count ?? 0;

    protected override void Awake() => _collisions = new List<Collider2D>();

    protected override void Start() => Begin();

    /// <summary>
    /// Called from both Start and Step, so the charge is under way whichever comes first; _started
    /// keeps the sound and the speed-up to a single time.
    /// </summary>
    private void Begin()
    {
        if (_started || _disposed) return;
        _started = true;
        BattleSounds.Play(BULLET_MODE_START_SFX_ID, AudioPriority.TROOP_ATTACK);
        if (controller == null || controller.PlayData == null) return;
        _startMoveSpeed = controller.PlayData.walkSpeed;
        controller.SetSpeed(3 * _startMoveSpeed);
    }

    protected override void Update() => Step();

    /// <summary>One frame of the charge: hits what the carrier touches.</summary>
    public void Step()
    {
        if (_disposed) return;
        Begin();
        var c = controller;
        if (c == null || c.IsDestroyed || c.IsDisposed || c.PlayData == null) return;
        if (!(Wave.Data?.CombatOn ?? false)) return;
        // Read once before the hits, because the carrier can lose its PlayData while they are
        // dealt.
        long combustion = c.PlayData.combustionPower, midas = c.PlayData.midasTouchPower;
        int count = ExplosionChecker.OverlapCollider(c.Transform.Position, DAMAGE_RADIUS, enemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var col = hits[i];
                if (_collisions.Contains(col)) continue;
                // Recorded before the checks below, so a collider that fails them is not looked up
                // again on later frames.
                _collisions.Add(col);
                if (col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(col, out var e) || !e.IsAlive) continue;
                double dealt = e.Damage(c.PlayData?.attackStrength ?? 0, false, 0, combustion, c, false, midas, null);
                if (dealt > 0) c.Area?.AddDamage(dealt);
                // A hit may cost the carrier its own life, so it is checked again before life
                // steal changes its health.
                if (!c.IsDisposed && c.PlayData != null) c.CurrentHP = c.CalculateLifeStealNewHP(dealt);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Enabled = false;
        // Only a charge that has begun knows the earlier speed; before that _startMoveSpeed is 0
        // and would bring the carrier to a halt.
        if (controller != null && !controller.IsDestroyed && _started) controller.SetSpeed(_startMoveSpeed);
    }
}
