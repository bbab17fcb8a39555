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
public class Boar : RiderMount<Boar>
{
    public const string ATTACK_SFX_ID = "Boar_Attack";
    public const string LOST_RIDER_WARNING = "Boar found a rider but it was destroyed, finding a target to attack instead.";

    private BoarSO Tuning => _config as BoarSO;

    protected override string AttackSfx => ATTACK_SFX_ID;
    protected override string LostRiderWarning => LOST_RIDER_WARNING;
    protected override bool SkipsPlotOf(IPlotUnit first) => first is Boar;

    public override void SetAttackEntity()
    {
        var plot = Plot;
        if (CheckedForMounters || plot == null) { m_AttackEntity = StandardTarget.Choose(this); return; }
        CheckedForMounters = true;
        TryReserveRider(plot);
    }

    // Its own method: the damage callback's closure would otherwise be made at every update.
    protected override void MountRider(Troop rider)
    {
        double m = Multiplier;
        var plot = m_Area;
        // The share of each of the rider's hits that its boost owes to the boar counts for the boar's plot.
        rider.RideEntity(this, d => plot?.AddDamage(d - d / m));
    }

    public override System.Collections.IEnumerator WaveBeginOnceEffect() { KingdomBoard.Of(RunSession.Current).Events.RaiseBoarYearBegan(this); return base.WaveBeginOnceEffect(); }

    private double Multiplier => SafeMath.Add(SafeMath.Multiply(CurrentHP, Tuning?.riderBoostPerHp ?? 0), 1);

    public override void Mount(Troop rider)
    {
        if (rider == null || !rider.IsAlive || IsDisposed) return;
        KingdomBoard.Of(RunSession.Current).Events.RaiseMounted(this, rider);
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
        r.attackDelay = SafeMath.Multiply(r.attackDelay, 1 / m);
        rider.CurrentHP = r.maxHP;
        r.walkSpeed = SafeMath.Multiply(r.walkSpeed, Tuning?.riderSpeedMultiplier ?? 1);
        rider.SetSpeed(r.walkSpeed);
        rider.CheckAchievement_Roadrunner(r.walkSpeed);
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
        ConsumeMounts();
    }

    public override string PreProcessDescription(CardSO card, string description)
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

    private bool m_CanExplode = true;
    private Action<Entity> m_OnBlastHit;
    /// <summary>Times this exploder's blast went off (for its range circle and the tests).</summary>
    public int Explosions { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        ExploderCalculations.RecalculateExploders = true;
        m_OnBlastHit = OnBlastHit;
    }

    private bool SinglePlayerEnemy => IsEnemy && !IsMultiplayerEnemy;

    /// <summary>The blast radius factor: the side's range decrees, none on the single-player enemy side.</summary>
    public float RadiusFactor => SinglePlayerEnemy ? 1 : Policy.EXPLODER_EXPLODE_RANGE_MULTIPLIER * Policy.AREA_DAMAGE_SIZE_BOOST;

    public override bool UsesAreaDamage => true;

    public override void Attack(double damage, bool isCritical) { }

    public override void CombatUpdate() { }

    public override void SetAttackEntity() => m_AttackEntity = GetNearestHelper.GetNearestRandomEnemy(!IsEnemy, Position);

    public void TriggerExplosion()
    {
        if (PlayData == null || !IsAlive || IsDisposed) return;
        m_CanExplode = false;
        ExploderAttack();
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
        if (!IsDisposed && !e.IsDisposed) e.Venom(PlayData?.venomPower ?? 0, IsMultiplayerEnemy);
        ThunderPowerAttack(e, false);
    }

    public override void Die(double lastHitDamage, long combustionStacks)
    {
        if (!IsAlive || IsDisposed) return;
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
        bool front = Random.Range(0, 2) == 0;
        var zone = front ? m_FrontlineCollider : m_BacklineCollider;
        var p = zone.GetRandomPosition();
        // Without its areas (a field that has none) the frog stays where it is.
        if (p == null) { m_Hopping = false; return; }
        if (front) FrontPicks++; else BackPicks++;
        Data.flags = (Data.flags & ~TroopJobFlags.ReachedTarget) | TroopJobFlags.HasFollowPosition;
        _data.flags = (_data.flags & ~TroopJobFlags.ReachedTarget) | TroopJobFlags.HasFollowPosition;
        m_FollowPosition = new Vector3(p.Value.X, p.Value.Y, 0);
        Data.followPosition = m_FollowPosition;
        _data.followPosition = m_FollowPosition;
    }

    public override void ApplyJobResult(ref EntityJobData data, bool writeBack)
    {
        base.ApplyJobResult(ref data, writeBack);
        if ((data.flags & TroopJobFlags.ReachedTarget) == 0 || !m_Hopping || IsDisposed) return;
        GoToRandomPosition();
        data.flags = Data.flags;
        data.followPosition = m_FollowPosition;
        if (writeBack && indexInTroopsList >= 0 && indexInTroopsList < Wave.EntityDatas.Count) Wave.EntityDatas[indexInTroopsList] = data;
    }
}
