namespace Velmora.Game.Entities.Battle;

/// <summary>
/// The battle's switches and counters that benchmarks and tests set and read: which path a pass takes, the sizes at
/// which work goes to the job workers, the timings of the last frame, the battle test scene's command line. The host
/// owns one (<see cref="App.Game.Bench"/>); a new host starts with the defaults.
/// </summary>
public sealed class BenchSwitches
{
    /// <summary>Troops per batch of the movement job.</summary>
    public int MovementBatchSize = 256;
    /// <summary>From this many troops on, the movement job runs on the job workers.</summary>
    public int MovementParallelThreshold = 1 << 15;
    /// <summary>
    /// From this many shots in one collection on, the move runs on the job workers: a shot costs about 20 ns, so a big
    /// battle's volleys cost less on one thread than waking workers, which a loaded machine may deschedule mid-batch.
    /// </summary>
    public int ProjectileParallelThreshold = 1 << 15;
    /// <summary>Plain root transforms are read and written in their packed nodes (off: through the objects; tests compare).</summary>
    public bool ThroughNodes = true;
    /// <summary>Plain kinds take their direct update chain (off: every troop takes the virtual chain, for comparisons).</summary>
    public bool UsePlainUpdates = true;
    /// <summary>Scheduling of the presentation layer's batched animation work, right after each troop slice.</summary>
    public Action ScheduleAnimationUpdates = () => { };
    /// <summary>When false every target search scans (tests compare both).</summary>
    public bool UseGrid = true;
    /// <summary>The troops' animation and mesh batches run on one thread (tests compare).</summary>
    public bool SerialAnimation, SerialMeshes;

    /// <summary>The battle driver times its passes (the physics sync on its own at the start of the frame); the target searches add up their time.</summary>
    public bool TimePasses, TimeSearches;
    /// <summary>Target searches made and their time in stopwatch ticks, while timed.</summary>
    public long SearchTicks;
    public int Searches;
    /// <summary>Searches answered from the grid; takes that kept the last grid; snapshot rebuilds; slots read from troops.</summary>
    public int GridSearches, GridsKept, SnapshotRebuilds;
    public long SlotsRead;
    /// <summary>Frames the movement skipped because its three lists disagreed.</summary>
    public int SkippedMovementFrames;
    /// <summary>The last frame's costs in stopwatch ticks (and bytes): the battle step, the movement step and apply, the troop meshes' gather, sort, late update and draw.</summary>
    public long LastStepTicks, MovementStepTicks, MovementApplyTicks;
    public long MeshGatherTicks, MeshGatherBytes, MeshSortTicks, MeshSortBytes, MeshLateTicks, MeshDrawTicks;

    /// <summary>A new battle's switches: untimed, counters at zero, the plain paths.</summary>
    public void ResetBattle()
    {
        TimePasses = TimeSearches = false;
        SearchTicks = 0;
        Searches = GridSearches = SnapshotRebuilds = SkippedMovementFrames = 0;
        ScheduleAnimationUpdates = () => { };
        UsePlainUpdates = ThroughNodes = true;
    }

    /// <summary>The battle test scene's command line.</summary>
    public readonly BattleTestOptions BattleTest = new();
}

/// <summary>What the command line asks of the battle test scene (before the scene loads).</summary>
public sealed class BattleTestOptions
{
    /// <summary>Troops a side.</summary>
    public int TroopsPerSide = BattleTestScene.DefaultTroopsPerSide;
    /// <summary>Power spells whose stacks every allied troop carries.</summary>
    public string[] Spells = Array.Empty<string>();
    /// <summary>Troop kinds fielded on both sides beside the kings' armies (half of each side).</summary>
    public string[] Kinds = Array.Empty<string>();
    /// <summary>Building cards raised on the allies' side in place of the two scout towers.</summary>
    public string[] Buildings = Array.Empty<string>();
    /// <summary>The ally and enemy kings by name (the collection's first two when unset).</summary>
    public string[] Kings = Array.Empty<string>();
    /// <summary>The boss card fielded with the enemies in place of their king's own (none: the king's).</summary>
    public string? Boss;
    /// <summary>Decrees the allies' side holds (their registry values, applied once each).</summary>
    public string[] Decrees = Array.Empty<string>();
}
