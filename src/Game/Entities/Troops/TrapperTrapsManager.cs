namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Entities;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>The battle scene's traps: lays them (within the run's cap, the oldest making room), ticks and draws them.</summary>
public sealed class TrapperTrapsManager : Component, IDrawable, IWaveEndEventListener
{
    public static TrapperTrapsManager? Instance { get; private set; }
    public readonly List<TrappersTrap> ActiveTraps = new();
    private readonly Stack<TrappersTrap> m_Pool = new();
    private int _trapsQuantity;
    public int TrapsQuantity => _trapsQuantity;

    public static void Initialize() => Instance = null;

    protected override void Awake() => Instance = this;
    /// <summary>The run whose battle this part serves: set by what makes it, else taken once from its battle driver.</summary>
    public RunSession? Run { get; set; }

    protected override void OnEnable() => (Run ??= BattleDriver.RunOf(this))?.End.Add(this);
    protected override void OnDisable() => Run?.End.Remove(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public bool CanSpawn() => _trapsQuantity < (Wave.Options?.TrapsCap ?? 500);

    /// <summary>Lays one trap; nothing without a manager, or when the cap holds even after the oldest trap went.</summary>
    public static TrappersTrap? Create(Vector3 position, long level, double damage, long venom, long thunder, long midas, long combustion, long freeze, IEntityPlot? plot, TrapperSO? settings)
    {
        var m = Instance;
        if (m == null || settings == null) return null;
        if (!m.CanSpawn() && m.ActiveTraps.Count > 0) m.Release(m.ActiveTraps[0]);
        if (!m.CanSpawn()) return null;
        m._trapsQuantity++;
        var trap = m.m_Pool.Count > 0 ? m.m_Pool.Pop() : new TrappersTrap();
        m.ActiveTraps.Add(trap);
        trap.Position = position;
        trap.Run = m.Run;
        trap.Setup(level, venom, thunder, midas, combustion, freeze, plot, damage, settings);
        if (plot?.Side is { IsPlayer: true } && m._trapsQuantity >= 99) KingdomBoard.Of(m.Run!).Events.RaiseTrapLaid(m.ActiveTraps.Count(t => t.Area?.Side is { IsPlayer: true }));
        return trap;
    }

    /// <summary>Lays the traps of a run snapshot again on the player's plots.</summary>
    public static void Create(List<TrappersTrapSnapshot> snapshots, TrapperSO? settings, Func<int, int, IEntityPlot?> plotAt)
    {
        if (snapshots == null || snapshots.Count == 0 || settings == null) return;
        foreach (var s in snapshots)
        {
            if (s == null) continue;
            Create(new Vector3(s.PositionX, s.PositionY, 0), s.Level, s.Damage, s.VenomStacks, s.StaticStacks, s.MidasStacks, s.CombustionStacks, s.FreezeStacks,
                plotAt?.Invoke(s.AreaX, s.AreaY), settings);
        }
    }

    /// <summary>The traps in play as the run snapshot stores them (a plot by its grid position).</summary>
    public static List<TrappersTrapSnapshot> CaptureSnapshots()
        => GetSnapshots(p => p is BuildingPlot { Area: { } a } && a.HasGridPosition ? a.GetGridPosition() : null);

    /// <summary>Lays a snapshot's traps again on the player's plots, with the "Trapper" card's tuning.</summary>
    public static void Restore(RunSession run, List<TrappersTrapSnapshot> snapshots)
    {
        if (snapshots == null || snapshots.Count == 0) return;
        var settings = Game.GetTroop("Trapper")?.Configuration as TrapperSO;
        Create(snapshots, settings, (x, y) => BuildingPlot.Of(KingdomBoard.Of(run).GetByGridPosition(x, y)));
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
            if (ActiveTraps[i].Owner is { IsRankedOpponent: true }) Release(ActiveTraps[i]);
    }

    /// <summary>The traps in play, for the run snapshot; plots are named by their grid position.</summary>
    public static List<TrappersTrapSnapshot> GetSnapshots(Func<IEntityPlot?, (int x, int y)?> gridOf)
    {
        var list = new List<TrappersTrapSnapshot>();
        var m = Instance;
        if (m == null) return list;
        foreach (var t in m.ActiveTraps)
        {
            var g = gridOf?.Invoke(t.Area) ?? (0, 0);
            list.Add(new TrappersTrapSnapshot
            {
                PositionX = t.Position.X, PositionY = t.Position.Y, AreaX = g.x, AreaY = g.y, Level = t.Level, Damage = t.DamageValue,
                MidasStacks = t.MidasStacks, VenomStacks = t.VenomStacks, StaticStacks = t.StaticStacks, CombustionStacks = t.CombustionStacks, FreezeStacks = t.FreezeStacks,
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
