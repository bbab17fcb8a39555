namespace Velmora.Game.Entities.Troops;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Entities;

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
    private IPolygonArea? m_FrontlineCollider;

    private RaptorSO? Tuning => _config as RaptorSO;
    private float Ratio => Tuning?.TransferredStatsRatio ?? 1;

    protected override string AttackSfx => ATTACK_SFX_ID;
    protected override string LostRiderWarning => LOST_RIDER_WARNING;
    protected override bool SkipsPlotOf(IPlotUnit first) => first is Boar or Raptor or Scapegoat;
    protected override bool RiderLost([NotNullWhen(false)] Troop? rider) => base.RiderLost(rider) || !rider.IsAlive;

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

    private static Entity? NearestTo(Entity self, Vector3 point)
        => GetNearestHelper.GetNearestEnemy(point, self.Enemies, 7, false, 2, self.Run.Draws).General;

    private void ChargeTarget()
    {
        if (m_AlreadySettedAttackEntityOnce) { M_AttackEntity = NearestTo(this, Position); return; }
        // Without its area the raptor has nowhere to charge to: it waits and searches again.
        var p = m_FrontlineCollider.GetRandomPosition(Run.Draws);
        if (p == null) return;
        M_AttackEntity = NearestTo(this, p.Value);
        StartCharge(this, p.Value);
        m_AlreadySettedAttackEntityOnce = true;
    }

    /// <summary>Sends a troop charging to a point: it walks there fast and hits each enemy it touches once.</summary>
    public static RaptorBulletLikeBehaviour StartCharge(Troop carrier, Vector3 point)
    {
        carrier.SetFollowPoint(point);
        var charge = carrier.GameObject.AddComponent<RaptorBulletLikeBehaviour>();
        charge.Controller = carrier;
        charge.EnemiesCheckMask = carrier.EnemiesCheckMask;
        carrier.RaptorBehaviour = charge;
        return charge;
    }

    // Its own method: the damage callback's closure would otherwise be made at every update.
    protected override void MountRider(Troop rider)
    {
        double credit = SafeMath.Multiply(PlayData?.AttackStrength ?? 0, Ratio);
        var plot = M_Area;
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
        r.MaxHP = SafeMath.Add(r.MaxHP, SafeMath.Multiply(m.MaxHP, k));
        r.AttackStrength = SafeMath.Add(r.AttackStrength, SafeMath.Multiply(m.AttackStrength, k));
        // Attack rates add: the rider strikes as often as both together.
        double rate = SafeMath.Add(m.AttackDelay > 0 ? k / m.AttackDelay : 0, r.AttackDelay > 0 ? 1 / r.AttackDelay : 0);
        if (rate > 0) r.AttackDelay = SafeMath.Sanitize(1 / rate);
        rider.CurrentHP = r.MaxHP;
        float speedUp = Tuning?.RiderSpeedMultiplier ?? 4;
        rider.SetSpeed(SafeMath.Multiply(r.WalkSpeed, speedUp));
        r.WalkSpeed = SafeMath.Multiply(r.WalkSpeed, speedUp);
        rider.CheckAchievement_Roadrunner(r.WalkSpeed);
        r.LifeSteal = SafeMath.Add(r.LifeSteal, SafeMath.Multiply(m.LifeSteal, k));
        r.FreezePower = SafeMath.Add(r.FreezePower, Share(m.FreezePower, k));
        r.ThunderPower = SafeMath.Add(r.ThunderPower, Share(m.ThunderPower, k));
        r.CombustionPower = SafeMath.Add(r.CombustionPower, Share(m.CombustionPower, k));
        r.ExplosionPower = SafeMath.Add(r.ExplosionPower, Share(m.ExplosionPower, k));
        r.SteelCoatPower = SafeMath.Add(r.SteelCoatPower, Share(m.SteelCoatPower, k));
        r.VenomPower = SafeMath.Add(r.VenomPower, Share(m.VenomPower, k));
        r.MidasTouchPower = SafeMath.Add(r.MidasTouchPower, Share(m.MidasTouchPower, k));
        rider.MountCard = CardScriptable;
        var point = m_FrontlineCollider.GetRandomPosition(Run.Draws) ?? rider.Position;
        if (rider is not Warper) rider.ForceAttackTarget(NearestTo(rider, point));
        StartCharge(rider, point);
        ConsumeMounts();
    }

    private static long Share(long power, double k) => (long)Math.Clamp(Math.Truncate(power * k), long.MinValue, long.MaxValue);
}
