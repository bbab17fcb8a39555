namespace Velmora.Game.Entities.Troops;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;

/// <summary>
/// A mount: at its first target search it looks on the neighbouring troop plots for a rider, runs to it and is
/// consumed into it, multiplying the rider's stats by an amount that grows with its own health. A rider standing for
/// a cluster needs as many extra boars as escorts.
/// </summary>
public class Boar : RiderMount<Boar>
{
    public const string ATTACK_SFX_ID = "Boar_Attack";
    public const string LOST_RIDER_WARNING = "Boar found a rider but it was destroyed, finding a target to attack instead.";

    private BoarSO? Tuning => _config as BoarSO;

    protected override string AttackSfx => ATTACK_SFX_ID;
    protected override string LostRiderWarning => LOST_RIDER_WARNING;
    protected override bool SkipsPlotOf(IPlotUnit first) => first is Boar;

    public override void SetAttackEntity()
    {
        var plot = Plot;
        if (CheckedForMounters || plot == null) { M_AttackEntity = StandardTarget.Choose(this); return; }
        CheckedForMounters = true;
        TryReserveRider(plot);
    }

    // Its own method: the damage callback's closure would otherwise be made at every update.
    protected override void MountRider(Troop rider)
    {
        double m = Multiplier;
        var plot = M_Area;
        // The share of each of the rider's hits that its boost owes to the boar counts for the boar's plot.
        rider.RideEntity(this, d => plot?.AddDamage(d - d / m));
    }

    public override System.Collections.IEnumerator WaveBeginOnceEffect() { KingdomBoard.Of(Run).Events.RaiseBoarYearBegan(this); return base.WaveBeginOnceEffect(); }

    private double Multiplier => SafeMath.Add(SafeMath.Multiply(CurrentHP, Tuning?.RiderBoostPerHp ?? 0), 1);

    public override void Mount(Troop rider)
    {
        if (rider == null || !rider.IsAlive || IsDisposed) return;
        KingdomBoard.Of(Run).Events.RaiseMounted(this, rider);
        if (rider.PlayData == null || PlayData == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Boar.Mount: missing EntityData (rider: {0}, boar: {1})", rider.PlayData != null, PlayData != null));
            return;
        }
        double m = Multiplier;
        var r = rider.PlayData;
        var b = PlayData;
        r.MaxHP = SafeMath.Multiply(r.MaxHP, m);
        r.AttackStrength = SafeMath.Multiply(r.AttackStrength, m);
        r.AttackDelay = SafeMath.Multiply(r.AttackDelay, 1 / m);
        rider.CurrentHP = r.MaxHP;
        r.WalkSpeed = SafeMath.Multiply(r.WalkSpeed, Tuning?.RiderSpeedMultiplier ?? 1);
        rider.SetSpeed(r.WalkSpeed);
        rider.CheckAchievement_Roadrunner(r.WalkSpeed);
        r.LifeSteal = SafeMath.Multiply(r.LifeSteal, b.LifeSteal + 1);
        r.FreezePower = SafeMath.Add(r.FreezePower, b.FreezePower);
        r.ThunderPower = SafeMath.Add(r.ThunderPower, b.ThunderPower);
        r.CombustionPower = SafeMath.Add(r.CombustionPower, b.CombustionPower);
        r.ExplosionPower = SafeMath.Add(r.ExplosionPower, b.ExplosionPower);
        r.SteelCoatPower = SafeMath.Add(r.SteelCoatPower, b.SteelCoatPower);
        r.VenomPower = SafeMath.Add(r.VenomPower, b.VenomPower);
        r.MidasTouchPower = SafeMath.Add(r.MidasTouchPower, b.MidasTouchPower);
        r.SmitePower = SafeMath.Add(r.SmitePower, b.SmitePower);
        rider.MountCard = CardScriptable;
        ConsumeMounts();
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        return StandardTarget.WithSignedPercent(base.PreProcessDescription(card, description), Tuning?.RiderBoostPerHp ?? 0);
    }
}
