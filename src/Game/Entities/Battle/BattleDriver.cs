namespace Velmora.Game.Entities.Battle;

using System.Diagnostics;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Engine.Physics;
using Velmora.Engine.Scenes;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

/// <summary>
/// The battle's frame order, in one place: despawns and movement, entity updates, projectiles, exploders, death
/// fades. It owns the scene's update manager, troop system and area-query components.
/// </summary>
public sealed class BattleDriver : Component
{
    public EntityUpdateManager Manager { get; private set; }
    public TroopSystem Troops { get; private set; }
    public ExploderCalculations Exploders { get; private set; }
    public TrapperTrapsManager Traps { get; private set; }
    public BattlePointManager BattlePoints { get; private set; }

    /// <summary>Time spent per pass in the last frame, in stopwatch ticks (the benchmark reads them).</summary>
    public long MovementTicks, UpdateTicks, ProjectileTicks, PhysicsTicks;
    /// <summary>Managed bytes allocated by each pass since the battle began, while passes are timed.</summary>
    public long MovementBytes, UpdateBytes, LateBytes;

    /// <summary>When set, the physics sync is timed on its own at the start of the frame (benchmarks).</summary>
    public static bool TimePasses;

    protected override void Awake()
    {
        Manager = AddComponent<EntityUpdateManager>();
        Wave.EntityUpdateManager = Manager;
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
        RunSession.Current.DespawningTroops = () => Wave.Despawning;
        RunSession.Current.CancelProjectiles = ProjectileRenderer.CancelAll;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Wave.EntityUpdateManager, Manager)) Wave.EntityUpdateManager = null;
    }

    protected override void Update() => Step();

    public void Step()
    {
        Manager.Subscribe(Wave.Data);
        long a0 = TimePasses ? GC.GetAllocatedBytesForCurrentThread() : 0;
        long t0 = Stopwatch.GetTimestamp();
        Troops.Tick();
        long t1 = Stopwatch.GetTimestamp();
        long a1 = TimePasses ? GC.GetAllocatedBytesForCurrentThread() : 0;
        if (TimePasses && Wave.Data != null && Wave.Data.CombatOn) Physics2D.RequestPhysicsUpdate(false);
        long t2 = Stopwatch.GetTimestamp();
        Manager.UpdatePass();
        long t3 = Stopwatch.GetTimestamp();
        long a3 = TimePasses ? GC.GetAllocatedBytesForCurrentThread() : 0;
        ProjectileRenderer.Tick();
        Exploders.Tick();
        Traps.Tick();
        BattlePoints.Tick();
        DyingTroops.Tick();
        long t4 = Stopwatch.GetTimestamp();
        long a4 = TimePasses ? GC.GetAllocatedBytesForCurrentThread() : 0;
        MovementBytes += a1 - a0; UpdateBytes += a3 - a1; LateBytes += a4 - a3;
        MovementTicks = t1 - t0;
        PhysicsTicks = t2 - t1;
        UpdateTicks = t3 - t2;
        ProjectileTicks = t4 - t3;
    }
}

/// <summary>Registers the battle's process-wide resets and scene.</summary>
public static class BattleStartup
{
    public static void Register()
    {
        SceneManager.Register(BattleTestScene.Name, () => new DelegateScene(BattleTestScene.Build));
        InstallSeams();
    }

    /// <summary>Tomes placed from the hand strengthen the warlocks; other spells spread along the Orbiter plots.</summary>
    public static void InstallSeams()
    {
        KingdomArea.PlacedFromHand -= Warlock.OnPlacedFromHand;
        KingdomArea.PlacedFromHand += Warlock.OnPlacedFromHand;
        KingdomArea.PlacedFromHand -= Orbiter.OnPlacedFromHand;
        KingdomArea.PlacedFromHand += Orbiter.OnPlacedFromHand;
    }

    /// <summary>The battle's entries in the reset registry: one reset puts back every battle type.</summary>
    public static void RegisterStaticState()
    {
        StaticState.Register(typeof(BattleStartup), ResetStaticState,
            typeof(Entity), typeof(Troop), typeof(BattleDriver), typeof(EntityServices), typeof(EntityUpdateManager), typeof(ExploderCalculations),
            typeof(ExplosionChecker), typeof(GetNearestHelper_Random), typeof(PiercingCollisionChecker), typeof(ProjectileRenderer),
            typeof(TroopSystem), typeof(DyingTroops), typeof(Physics2D), typeof(GetNearestHelper_Search), typeof(TargetSnapshot), typeof(HealthIndex),
            typeof(Warper), typeof(Walls), typeof(KingdomWallRepresentation), typeof(BalistaArrow), typeof(TrapperTrapsManager), typeof(Grid), typeof(BattlePointManager), typeof(PlayerBaseTarget));
        StaticState.Declare(typeof(Collider2D), "collider ids only ever grow, so query order follows creation");
        StaticState.Declare(typeof(EntityData), "the tick stats version only ever grows and is compared for equality");
        StaticState.Declare(typeof(JobScheduler), "worker threads live for the whole process; a test that changes the worker count puts it back");
    }

    public static void ResetStaticState()
    {
        Wave.ResetBattleState();
        Entity.ResetStaticState();
        GetNearestHelper_Random.ResetStaticState();
        ExplosionChecker.Initialize();
        ExploderCalculations.ResetStaticState();
        PiercingCollisionChecker.ResetStaticState();
        TroopSystem.ResetStaticState();
        ProjectileRenderer.ResetStaticState();
        DyingTroops.Clear();
        EntityServices.ResetStaticState();
        Troop.ResetTroopStaticState();
        BattleDriver.TimePasses = false;
        GetNearestHelper_Search.TimeSearches = false;
        GetNearestHelper_Search.SearchTicks = 0;
        GetNearestHelper_Search.Searches = 0;
        TargetSnapshot.Clear();
        HealthIndex.Clear();
        TargetSnapshot.Rebuilds = 0;
        TargetSnapshot.GridSearches = 0;
        EntityUpdateManager.ScheduleAnimationUpdates = () => { };
        EntityUpdateManager.UsePlainUpdates = true;
        Physics2D.Reset();
        Warper.ResetMinionCounts();
        Walls.ResetWallInstances();
        KingdomWallRepresentation.ResetStaticState();
        BalistaArrow.ResetStaticState();
        TrapperTrapsManager.Initialize();
        PlayerBaseTarget.ResetStaticState();
        Grid.ResetStaticState();
        BattlePointManager.ResetStaticState();
        InstallSeams();
    }
}
