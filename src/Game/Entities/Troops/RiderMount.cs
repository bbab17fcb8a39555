namespace Velmora.Game.Entities.Troops;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

/// <summary>
/// A mount that looks for its rider at its first target search: the first free troop of the neighbouring troop
/// plots, with as many more mounts of its own plot as the rider has escorts. It runs to the rider and, once close
/// (or no longer closing in), the rider mounts it; the mounts of the exchange are consumed.
/// </summary>
public abstract class RiderMount<TSelf> : Troop, IMountable where TSelf : RiderMount<TSelf>
{
    public const float APPROACH_SPEED = 7f;

    public Troop? NextRider;
    private float m_NextRiderDistance;
    public bool FoundMounter;
    public bool CheckedForMounters;
    public bool IsGoingToCluster;
    /// <summary>The mounts consumed with this one when its rider mounts; itself first.</summary>
    protected readonly List<TSelf> M_MountsGoingTogether = new();

    protected abstract string AttackSfx { get; }
    protected abstract string LostRiderWarning { get; }
    /// <summary>A neighbouring plot whose first troop is of these kinds gives no rider.</summary>
    protected abstract bool SkipsPlotOf(IPlotUnit first);
    /// <summary>The reserved rider is lost (the mount then fights or charges instead).</summary>
    protected virtual bool RiderLost([NotNullWhen(false)] Troop? rider) => rider == null || rider.IsDestroyed;
    /// <summary>The rider is close: it mounts through <see cref="Troop.RideEntity"/>.</summary>
    protected abstract void MountRider(Troop rider);
    public abstract void Mount(Troop rider);

    protected override void Awake()
    {
        base.Awake();
        M_MountsGoingTogether.Add((TSelf)this);
    }

    public override void Wave_Begin()
    {
        // The single-player enemy's mounts never look for riders.
        if (!Side.HoldsKingdom) CheckedForMounters = true;
        base.Wave_Begin();
    }

    protected KingdomArea? Plot => (M_Area as BuildingPlot)?.Area;

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        if (FoundMounter && !IsDisposed) MountingStep();
    }

    public override void Attack(double damage, bool isCritical)
    {
        var target = M_AttackEntity;
        if (target == null || target.IsDisposed || !Side.IsHostileTo(target.Side)) return;
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(AttackSfx);
    }

    public override bool ShowCardDescription() => true;

    /// <summary>Reserves the first rider this mount (and its escorts) can carry; false when there is none.</summary>
    protected bool TryReserveRider(KingdomArea plot)
    {
        var rider = FindRider(plot);
        if (rider == null) return false;
        SkipAnimations = true;
        FoundMounter = true;
        NextRider = rider;
        m_NextRiderDistance = PlanarDistanceSquared(rider);
        TargetPosition = rider.Position;
        Follow(this, rider);
        M_AttackEntity = this;
        rider.MountObj?.Add(GameObject);
        Follow(rider, this);
        SetSpeed(APPROACH_SPEED);
        return true;
    }

    private static void Follow(Troop who, Entity whom)
    {
        who.FollowEntity = whom;
        who.Data.Flags |= TroopJobFlags.HasFollowingEntity;
        who.OwnData.Flags |= TroopJobFlags.HasFollowingEntity;
        who.Data.StopDistance = 0;
    }

    private float PlanarDistanceSquared(Entity other)
    {
        float dx = other.Position.X - Position.X, dy = other.Position.Y - Position.Y;
        return dx * dx + dy * dy;
    }

    private Troop? FindRider(KingdomArea plot)
    {
        foreach (var neighbour in plot.Adjacents)
        {
            if (neighbour == null || !neighbour.HasPlaced || !neighbour.IsTroop) continue;
            if (neighbour.TryGetFirstAlive(out var first) && SkipsPlotOf(first)) continue;
            foreach (var unit in neighbour.InPlot)
            {
                if (unit is not Troop candidate || candidate.IsDisposed || candidate.IsDestroyed || (candidate.MountObj?.Count ?? 1) > 0) continue;
                if (candidate.ClusterSize < 1 || TryGatherEscorts(plot, candidate)) return candidate;
            }
        }
        return null;
    }

    private bool TryGatherEscorts(KingdomArea plot, Troop candidate)
    {
        var escorts = new List<TSelf>(candidate.ClusterSize);
        foreach (var unit in plot.InPlot)
        {
            if (escorts.Count >= candidate.ClusterSize) break;
            if (unit is not TSelf m || ReferenceEquals(m, this) || m.IsDisposed || m.NextRider != null) continue;
            if (m.CheckedForMounters && m.FollowEntity != null) continue;
            escorts.Add(m);
        }
        if (escorts.Count < candidate.ClusterSize) return false;
        foreach (var m in escorts)
        {
            M_MountsGoingTogether.Add(m);
            m.SkipAnimations = true;
            m.FoundMounter = true;
            m.CheckedForMounters = true;
            m.IsGoingToCluster = true;
            m.NextRider = null;
            Follow(m, candidate);
        }
        return true;
    }

    private void MountingStep()
    {
        var rider = NextRider;
        if (!IsGoingToCluster && RiderLost(rider))
        {
            Log.Warning(LostRiderWarning);
            FoundMounter = false;
            NextRider = null;
            FollowEntity = null;
            Data.Flags &= ~TroopJobFlags.HasFollowingEntity;
            _data.Flags &= ~TroopJobFlags.HasFollowingEntity;
            Data.StopDistance = Data.CombatStopDistance;
            ForceAttackTarget(null);
            SetAttackEntity();
            if (M_AttackEntity != null) Data.Flags |= TroopJobFlags.HasAttackEntity;
            return;
        }
        if (rider == null || !rider.IsAlive || rider.IsDisposed) return;
        SetSpeed(APPROACH_SPEED);
        rider.SetSpeed(APPROACH_SPEED);
        float d2 = PlanarDistanceSquared(rider);
        if (d2 > 1 && d2 <= m_NextRiderDistance) { m_NextRiderDistance = d2; return; }
        rider.MountObj?.Clear();
        NextRider = null;
        MountRider(rider);
    }

    /// <summary>The mounts of the exchange die without exploding.</summary>
    protected void ConsumeMounts()
    {
        foreach (var m in M_MountsGoingTogether)
        {
            if (m == null || m.IsDestroyed || m.PlayData == null) continue;
            m.CurrentHP = 0;
            m.PlayData.ExplosionPower = 0;
            m.Die(m.PlayData.MaxHP, 0);
            Wave.ScheduleDespawn(Run, m);
        }
    }
}
