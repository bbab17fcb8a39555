namespace Velmora.Game.Entities.Battle;

using Velmora.Game.App;
using System.Diagnostics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;

/// <summary>
/// The battle's frame order, in one place: despawns and movement, entity updates, projectiles, exploders, death
/// fades. It owns the scene's update manager, troop system and area-query components.
/// </summary>
public sealed class BattleDriver : Component
{
    public EntityUpdateManager Manager { get; private set; } = null!;
    public TroopSystem Troops { get; private set; } = null!;
    public ExploderCalculations Exploders { get; private set; } = null!;
    public TrapperTrapsManager Traps { get; private set; } = null!;
    public BattlePointManager BattlePoints { get; private set; } = null!;

    /// <summary>Time spent per pass in the last frame, in stopwatch ticks (the benchmark reads them).</summary>
    public long MovementTicks, UpdateTicks, ProjectileTicks, PhysicsTicks;
    /// <summary>Managed bytes allocated by each pass since the battle began, while passes are timed.</summary>
    public long MovementBytes, UpdateBytes, LateBytes;

    /// <summary>The run whose battle this drives: set by the scene that makes the driver, before it wakes.</summary>
    public RunSession? Run { get; set; }
    private DyingTroops m_Dying = null!;

    /// <summary>The run of the battle driver a battle part stands under (taken once, when the part wakes).</summary>
    internal static RunSession? RunOf(Component part) => part?.GetComponentInParent<BattleDriver>()?.Run;

    protected override void Awake()
    {
        if (Run == null) throw new InvalidOperationException("A battle driver needs its run before it wakes.");
        m_Dying = DyingTroops.Of(Run);
        Manager = AddComponent<EntityUpdateManager>();
        Run.EntityUpdateManager = Manager;
        Troops = AddComponent<TroopSystem>();
        Exploders = AddComponent<ExploderCalculations>();
        Traps = AddComponent<TrapperTrapsManager>();
        // The battlefield grid and its meeting points (no kind asks for one yet; kinds may).
        var grid = new GameObject("Grid", Transform);
        grid.AddComponent<Grid>();
        BattlePoints = grid.AddComponent<BattlePointManager>();
        AddComponent<ExplosionChecker>();
        new GameObject("PiercingCollisionChecker", Transform).AddComponent<PiercingCollisionChecker>();
        BattleSounds.Prewarm();
        var run = Run;
        run.DespawningTroops = () => run.Despawn.Count > 0;
        run.CancelProjectiles = ProjectileRenderer.CancelAll;
    }

    protected override void OnDestroy()
    {
        if (Run != null && ReferenceEquals(Run.EntityUpdateManager, Manager)) Run.EntityUpdateManager = null;
    }

    protected override void Update() => Step();

    public void Step()
    {
        using var streams = BattleStreams.Use(Run);
        Manager.Subscribe(Run!.Data);
        var bench = Run.Host.Bench;
        long a0 = bench.TimePasses ? GC.GetAllocatedBytesForCurrentThread() : 0;
        long t0 = Stopwatch.GetTimestamp();
        Troops.Tick();
        long t1 = Stopwatch.GetTimestamp();
        long a1 = bench.TimePasses ? GC.GetAllocatedBytesForCurrentThread() : 0;
        if (bench.TimePasses && Run.Data != null && Run.Data.CombatOn) Physics2D.RequestPhysicsUpdate(false);
        long t2 = Stopwatch.GetTimestamp();
        Manager.UpdatePass();
        long t3 = Stopwatch.GetTimestamp();
        long a3 = bench.TimePasses ? GC.GetAllocatedBytesForCurrentThread() : 0;
        ProjectileRenderer.Tick(Run);
        Exploders.Tick();
        Traps.Tick();
        BattlePoints.Tick();
        m_Dying.Tick();
        long t4 = Stopwatch.GetTimestamp();
        long a4 = bench.TimePasses ? GC.GetAllocatedBytesForCurrentThread() : 0;
        MovementBytes += a1 - a0; UpdateBytes += a3 - a1; LateBytes += a4 - a3;
        MovementTicks = t1 - t0;
        PhysicsTicks = t2 - t1;
        UpdateTicks = t3 - t2;
        ProjectileTicks = t4 - t3;
        bench.LastStepTicks = t4 - t0;
    }
}
