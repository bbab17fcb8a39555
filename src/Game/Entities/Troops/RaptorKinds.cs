namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Engine.Physics;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;

/// <summary>
/// Rather carries a troop than fights: at its first target search it looks on the neighbouring troop plots for an
/// ally, runs to it, hands it a share of its stats, sends it charging across the front line and dies in the
/// exchange. A raptor without a rider charges alone.
/// </summary>
public class Raptor : RiderMount<Raptor>
{
    public const string ATTACK_SFX_ID = "Raptor_Attack";
    public const string FRONTLINE_COLLIDER_TAG = "FrontlineCollider";
    public const string LOST_RIDER_WARNING = "Raptor found a rider but it was destroyed, finding a target to attack instead.";

    private bool m_AlreadySettedAttackEntityOnce;
    private IPolygonArea m_FrontlineCollider;

    private RaptorSO Tuning => _config as RaptorSO;
    private float Ratio => Tuning?.transferredStatsRatio ?? 1;

    protected override string AttackSfx => ATTACK_SFX_ID;
    protected override string LostRiderWarning => LOST_RIDER_WARNING;
    protected override bool SkipsPlotOf(IPlotUnit first) => first is Boar or Raptor or Scapegoat;
    protected override bool RiderLost(Troop rider) => base.RiderLost(rider) || !rider.IsAlive;

    protected override void Awake()
    {
        base.Awake();
        m_FrontlineCollider = BattleZones.Find(FRONTLINE_COLLIDER_TAG);
    }

    public override void SetAttackEntity()
    {
        if (CheckedForMounters) { ChargeTarget(); return; }
        CheckedForMounters = true;
        var plot = Plot;
        if (plot != null) TryReserveRider(plot);
    }

    private static Entity NearestTo(Entity self, Vector3 point)
        => GetNearestHelper.GetNearestEnemy(point, self.Enemies, 7, false, 2).General;

    private void ChargeTarget()
    {
        if (m_AlreadySettedAttackEntityOnce) { m_AttackEntity = NearestTo(this, Position); return; }
        // Without its area the raptor has nowhere to charge to: it waits and searches again.
        var p = m_FrontlineCollider.GetRandomPosition();
        if (p == null) return;
        m_AttackEntity = NearestTo(this, p.Value);
        StartCharge(this, p.Value);
        m_AlreadySettedAttackEntityOnce = true;
    }

    /// <summary>Sends a troop charging to a point: it walks there fast and hits each enemy it touches once.</summary>
    public static RaptorBulletLikeBehaviour StartCharge(Troop carrier, Vector3 point)
    {
        carrier.SetFollowPoint(point);
        var charge = carrier.GameObject.AddComponent<RaptorBulletLikeBehaviour>();
        charge.controller = carrier;
        charge.enemiesCheckMask = carrier.EnemiesCheckMask;
        carrier.raptorBehaviour = charge;
        return charge;
    }

    // Its own method: the damage callback's closure would otherwise be made at every update.
    protected override void MountRider(Troop rider)
    {
        double credit = SafeMath.Multiply(PlayData?.attackStrength ?? 0, Ratio);
        var plot = m_Area;
        // Each hit of the rider credits the raptor's plot with the raptor's share, whatever the hit dealt.
        rider.RideEntity(this, _ => plot?.AddDamage(credit));
    }

    public override void Mount(Troop rider)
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
        var point = m_FrontlineCollider.GetRandomPosition() ?? rider.Position;
        if (rider is not Warper) rider.ForceAttackTarget(NearestTo(rider, point));
        StartCharge(rider, point);
        ConsumeMounts();
    }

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
    private double _startMoveSpeed;
    private List<Collider2D> _collisions;
    private bool _started, _disposed;
    private ParticleSystem _raptorTrail;

    public bool IsDisposed => _disposed;
    /// <summary>The trail behind the carrier while it charges, or none (battle effects off, or no trail template).</summary>
    public ParticleSystem Trail => _raptorTrail;
    /// <summary>Colliders hit so far (each once).</summary>
    public int HitCount => _collisions?.Count ?? 0;

    protected override void Awake() => _collisions = new List<Collider2D>();

    protected override void Start() => Begin();

    private void Begin()
    {
        if (_started || _disposed) return;
        _started = true;
        BattleSounds.Play(BULLET_MODE_START_SFX_ID, AudioPriority.TROOP_ATTACK);
        if (controller == null || controller.PlayData == null) return;
        _startMoveSpeed = controller.PlayData.walkSpeed;
        controller.SetSpeed(3 * _startMoveSpeed);
        if (!GameplaySettingsAccess.DisableBattleFX)
            _raptorTrail = CatalogueEffect.AttachResource(TRAIL_EFFECT_RESOURCE_ID, controller.Transform);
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
        long combustion = c.PlayData.combustionPower, midas = c.PlayData.midasTouchPower;
        int count = ExplosionChecker.OverlapCollider(c.Transform.Position, DAMAGE_RADIUS, enemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var col = hits[i];
                if (_collisions.Contains(col)) continue;
                _collisions.Add(col);
                if (col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(col, out var e) || !e.IsAlive) continue;
                double dealt = e.Damage(c.PlayData?.attackStrength ?? 0, false, 0, combustion, c, false, midas, null);
                if (dealt > 0) c.Area?.AddDamage(dealt);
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
        if (controller != null && !controller.IsDestroyed && _started) controller.SetSpeed(_startMoveSpeed);
        if (EngineObject.IsAlive(_raptorTrail)) _raptorTrail.Stop(true);
        _raptorTrail = null;
    }
}
