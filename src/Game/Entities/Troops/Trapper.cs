namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// Walks between random points of its back line laying traps at each attack; once it has laid its traps for the year
/// it fights as a troop. A single-player enemy trapper never lays any.
/// </summary>
public class Trapper : Troop
{
    private int m_TrapsSpawned;
    private bool m_FirstTrapOverride;
    private IPolygonArea m_TrapArea;

    private TrapperSO Tuning => _config as TrapperSO;
    private bool SinglePlayerEnemy => IsEnemy && !IsMultiplayerEnemy;
    private int MaxTraps => Tuning?.maxTraps ?? 0;
    public int TrapsSpawned => m_TrapsSpawned;

    public override bool UsesAreaDamage => true;
    public override bool ShowStun() => true;

    /// <summary>The trap level: the card's level (1 for a troop raised without a plot or level).</summary>
    public long TrapLevel => CardLevel > 0 ? CardLevel : Math.Max(1, CardScriptable?.CardLevel ?? 1);

    private void FindTrapArea() => m_TrapArea = BattleZones.Find(IsMultiplayerEnemy ? Frog.FRONTLINE_COLLIDER_TAG : Frog.BACKLINE_COLLIDER_TAG);

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (IsDisposed) return;
        m_TrapsSpawned = 0;
        FindTrapArea();
        if (!SinglePlayerEnemy) NewDestination();
        else
        {
            m_AttackEntity = null;
            Data.flags &= ~TroopJobFlags.HasAttackEntity;
        }
    }

    public override void Wave_End()
    {
        base.Wave_End();
        SetFlagBoth(TroopJobFlags.HasFollowPosition, false);
    }

    public override void SetAttackEntity()
    {
        if (!SinglePlayerEnemy && m_TrapsSpawned >= MaxTraps)
            m_AttackEntity = GetNearestHelper.GetNearestEnemy(Position, Enemies, 7, false, 2).GetUsingPriority(EntityRange.Melee);
        else m_AttackEntity = this;
    }

    public override void Attack(double damage, bool isCritical)
    {
        if (!SinglePlayerEnemy && m_TrapsSpawned >= MaxTraps) { base.Attack(damage, isCritical, CurrentAttackHitEffectColor); return; }
        if (!m_FirstTrapOverride)
        {
            // The first attack only sends it off; it lays its traps from the next one on.
            m_FirstTrapOverride = true;
            NewDestination();
            m_NextAttack = Time.GameTime;
            return;
        }
        SpawnTrap();
    }

    private void NewDestination()
    {
        var p = m_TrapArea.GetRandomPosition();
        if (p == null) return;
        SetFlagBoth(TroopJobFlags.HasFollowPosition, true);
        m_FollowPosition = new Vector3(p.Value.X, p.Value.Y, 0);
        Data.followPosition = m_FollowPosition;
        _data.followPosition = m_FollowPosition;
    }

    public void SpawnTrap()
    {
        if (SinglePlayerEnemy || !IsAlive || PlayData == null) return;
        m_TrapsSpawned++;
        if (m_TrapsSpawned < MaxTraps) NewDestination();
        else
        {
            Data.flags &= ~TroopJobFlags.HasAttackEntity;
            m_AttackEntity = null;
            SetFlagBoth(TroopJobFlags.HasFollowPosition, false);
        }
        var d = PlayData;
        TrapperTrapsManager.Create(Position, TrapLevel, d.attackStrength, d.venomPower, d.thunderPower, d.midasTouchPower, d.combustionPower, d.freezePower, m_Area, Tuning);
    }

    public override double GetStunDuration(int levelDelta)
        => (1 + GetWaveBoosts().StunDurationBoost) * (Tuning?.immobilizationDuration ?? 0) * (CardLevel + levelDelta) * Policy.TRAPPERS_TRAP_STUN_DURATION_MULTIPLIER;

    public override double ResolveBaseHandCardPopupStunDuration(CardSO card) => (Tuning?.immobilizationDuration ?? 0) * (card?.CardPower ?? 0);
}

/// <summary>The battle scene's traps: lays them (within the run's cap, the oldest making room), ticks and draws them.</summary>
public sealed class TrapperTrapsManager : Component, IDrawable, IWaveEndEventListener
{
    public static TrapperTrapsManager Instance { get; private set; }
    public readonly List<TrappersTrap> ActiveTraps = new();
    private readonly Stack<TrappersTrap> m_Pool = new();
    private int _trapsQuantity;
    public int TrapsQuantity => _trapsQuantity;

    public static void Initialize() => Instance = null;

    protected override void Awake() => Instance = this;
    protected override void OnEnable() => Wave.AddEndListener(this);
    protected override void OnDisable() => Wave.RemoveEndListener(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public bool CanSpawn() => _trapsQuantity < (Wave.Options?.TrapsCap ?? 500);

    /// <summary>Lays one trap; nothing without a manager, or when the cap holds even after the oldest trap went.</summary>
    public static TrappersTrap Create(Vector3 position, long level, double damage, long venom, long thunder, long midas, long combustion, long freeze, IEntityPlot plot, TrapperSO settings)
    {
        var m = Instance;
        if (m == null || settings == null) return null;
        if (!m.CanSpawn() && m.ActiveTraps.Count > 0) m.Release(m.ActiveTraps[0]);
        if (!m.CanSpawn()) return null;
        m._trapsQuantity++;
        var trap = m.m_Pool.Count > 0 ? m.m_Pool.Pop() : new TrappersTrap();
        m.ActiveTraps.Add(trap);
        trap.Position = position;
        trap.Setup(level, venom, thunder, midas, combustion, freeze, plot, damage, settings);
        if (plot is { IsMultiplayerEnemyArea: false } && m._trapsQuantity >= 99) KingdomBoard.Of(RunSession.Current).Events.RaiseTrapLaid(m.ActiveTraps.Count(t => t.Area is { IsMultiplayerEnemyArea: false }));
        return trap;
    }

    /// <summary>Lays the traps of a run snapshot again on the player's plots.</summary>
    public static void Create(List<TrappersTrapSnapshot> snapshots, TrapperSO settings, Func<int, int, IEntityPlot> plotAt)
    {
        if (snapshots == null || snapshots.Count == 0 || settings == null) return;
        foreach (var s in snapshots)
        {
            if (s == null) continue;
            Create(new Vector3(s.positionX, s.positionY, 0), s.level, s.damage, s.venomStacks, s.staticStacks, s.midasStacks, s.combustionStacks, s.freezeStacks,
                plotAt?.Invoke(s.areaX, s.areaY), settings);
        }
    }

    /// <summary>The traps in play as the run snapshot stores them (a plot by its grid position).</summary>
    public static List<TrappersTrapSnapshot> CaptureSnapshots()
        => GetSnapshots(p => p is BuildingPlot { Area: { } a } && a.HasGridPosition ? a.GetGridPosition() : null);

    /// <summary>Lays a snapshot's traps again on the player's plots, with the "Trapper" card's tuning.</summary>
    public static void Restore(List<TrappersTrapSnapshot> snapshots)
    {
        if (snapshots == null || snapshots.Count == 0) return;
        var settings = Game.GetTroop("Trapper")?.Configuration as TrapperSO;
        Create(snapshots, settings, (x, y) => BuildingPlot.Of(KingdomAreaManager.GetByGridPosition(x, y)));
    }

    public void Release(TrappersTrap trap)
    {
        if (trap == null || !ActiveTraps.Remove(trap)) return;
        _trapsQuantity = Math.Max(0, _trapsQuantity - 1);
        m_Pool.Push(trap);
    }

    /// <summary>At a year's end the ranked opponent's traps go.</summary>
    public void ReleaseMultiplayerEnemyTraps()
    {
        for (int i = ActiveTraps.Count - 1; i >= 0; i--)
            if (ActiveTraps[i].Area?.IsMultiplayerEnemyArea ?? false) Release(ActiveTraps[i]);
    }

    /// <summary>The traps in play, for the run snapshot; plots are named by their grid position.</summary>
    public static List<TrappersTrapSnapshot> GetSnapshots(Func<IEntityPlot, (int x, int y)?> gridOf)
    {
        var list = new List<TrappersTrapSnapshot>();
        var m = Instance;
        if (m == null) return list;
        foreach (var t in m.ActiveTraps)
        {
            var g = gridOf?.Invoke(t.Area) ?? (0, 0);
            list.Add(new TrappersTrapSnapshot
            {
                positionX = t.Position.X, positionY = t.Position.Y, areaX = g.x, areaY = g.y, level = t.Level, damage = t.DamageValue,
                midasStacks = t.MidasStacks, venomStacks = t.VenomStacks, staticStacks = t.StaticStacks, combustionStacks = t.CombustionStacks, freezeStacks = t.FreezeStacks,
            });
        }
        return list;
    }

    /// <summary>Every trap re-arms at the end of a year.</summary>
    public void Wave_End()
    {
        foreach (var t in ActiveTraps) t.Rearm();
        ReleaseMultiplayerEnemyTraps();
    }

    public void Tick()
    {
        for (int i = 0; i < ActiveTraps.Count; i++) ActiveTraps[i].Tick();
    }

    public void Draw(RenderList list)
    {
        foreach (var t in ActiveTraps)
        {
            var p = new Vector2(t.Position.X, t.Position.Y);
            list.Circle(DrawSpace.World, 4, 0, p, 0.22f, new Color(0.1f, 0.08f, 0.06f, 0.6f));
            list.Circle(DrawSpace.World, 4, 1, p, 0.16f, t.Tint);
        }
    }
}

/// <summary>One laid trap: checks its contact area three times a second and bursts, stunning and hurting the troops in its blast.</summary>
public sealed class TrappersTrap
{
    public const float CHECK_PERIOD = 1f / 3f;
    public const float CONTACT_RADIUS = 0.35f;
    public static readonly Color SpentColor = new(0.5754f, 0.4524f, 0.285f, 1f);

    public Vector3 Position;
    public IEntityPlot Area { get; private set; }
    public long Level { get; private set; }
    public double Range { get; private set; }
    public double DamageValue { get; private set; }
    public long MidasStacks, VenomStacks, StaticStacks, CombustionStacks, FreezeStacks;
    public int TriggerCount { get; private set; }
    public Color Tint { get; private set; } = Color.white;
    private TrapperSO m_Settings;
    private double m_LastCheckTime = double.NegativeInfinity;
    private LayerMask m_Mask;

    private bool OpponentSide => Area?.IsMultiplayerEnemyArea ?? false;
    private int AdditionalTriggers => PolicyVariables.GetInstance(OpponentSide).TRAPPERS_TRAP_ADDITIONAL_TRIGGER_TIMES;

    public void Setup(long level, long venom, long thunder, long midas, long combustion, long freeze, IEntityPlot plot, double damage, TrapperSO settings)
    {
        if (plot != null) Area = plot;
        m_Mask = OpponentSide ? Global.ALLY_CHECK_LAYER : Global.ENEMY_CHECK_LAYER;
        m_Settings = settings;
        Level = level;
        DamageValue = damage;
        VenomStacks = venom; StaticStacks = thunder; MidasStacks = midas; CombustionStacks = combustion; FreezeStacks = freeze;
        TriggerCount = 0;
        Tint = Color.white;
        Range = settings.GetTrapRange(level) * PolicyVariables.GetInstance(OpponentSide).AREA_DAMAGE_SIZE_BOOST;
        m_LastCheckTime = double.NegativeInfinity;
    }

    public void Rearm()
    {
        TriggerCount = 0;
        Tint = Color.white;
    }

    public void Tick()
    {
        var run = Wave.Data;
        if (TriggerCount > AdditionalTriggers || run == null || !run.CombatOn) return;
        double now = Time.GameTime;
        if (now < m_LastCheckTime + CHECK_PERIOD) return;
        m_LastCheckTime = now;
        Physics2D.RequestPhysicsUpdate(false);
        int n = ExplosionChecker.OverlapCollider(Position, CONTACT_RADIUS, m_Mask, out var hits);
        ExplosionChecker.ReturnBuffer(hits);
        if (n > 0) Explode();
    }

    public void Explode()
    {
        TriggerCount++;
        bool side = OpponentSide;
        var policy = PolicyVariables.GetInstance(side);
        double stun = policy.TRAPPERS_TRAP_STUN_DURATION_MULTIPLIER * ((m_Settings?.immobilizationDuration ?? 0) * Level) * (1 + (Area?.AccumulatedBoost.StunDurationBoost ?? 0));
        float range = (float)Range;
        EntityServices.Explosion(new Vector2(Position.X, Position.Y), range, side, false);
        if (TriggerCount > AdditionalTriggers) Tint = SpentColor;
        if (!string.IsNullOrEmpty(m_Settings?.trapActivationSFX)) BattleSounds.Play(m_Settings.trapActivationSFX, AudioPriority.BUILDING_EFFECT_OR_ATTACK);
        int n = ExplosionChecker.OverlapCollider(Position, range, m_Mask, out var hits);
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (hits[i] == null || hits[i].GameObject.Tag == "Disposed" || !Wave.TryGetEntity<Troop>(hits[i], out var troop)) continue;
                troop.AddImmobilization((float)stun);
                troop.Freeze(FreezeStacks, side);
                troop.Venom(VenomStacks, side);
                if (!troop.IsDisposed && StaticStacks > 0) EntityServices.ThunderChain(null, StaticStacks, troop.Position, Wave.Enemies, troop, false, false);
                if (troop.IsDisposed) continue;
                double dealt = troop.Damage(DamageValue, false, 0, CombustionStacks, null, false, MidasStacks, null);
                if (dealt > 0) Area?.AddDamage(dealt);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }
}
