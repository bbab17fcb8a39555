/*
 * Plays the same seeded battle twice under different static switches and requires equal outcomes.
 * Play loads the armies, makes a new headless host, calls choose, runs the battle to its end, then
 * calls restore and shuts the host down. The switches are static, so a test that did not hand Play
 * a restore action would leak its choice into later tests.
 */
namespace Velmora.Tests.Battle;

using Velmora.Game.Run;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.App;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Kings;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The battle's per-frame passes may take faster paths; none may change how a battle goes.</summary>
public sealed class BattleFramePathTests : EngineTest
{
    /// <summary>A 300-a-side battle of the first two kings in a fresh host, with a path chosen by the setup and put back after.</summary>
    private static BattleOutcome Play(int seed, Action choose, Action restore)
    {
        ContentSetup.Install();
        // Kings without a deck are dropped, and the indexing below needs at least two that remain.
        var kings = Resources.Load<KingCollectionSO>("King/GameKings").GroupArray.Select(e => e.King).Where(k => k?.KingDeck != null).ToList();
        var host = EngineHost.CreateHeadless();
        try
        {
            choose();
            return BattleSimulation.RunToEnd(host, new BattleSetup { Seed = seed, Allies = BattleArmy.FromKing(kings[0], 300), Enemies = BattleArmy.FromKing(kings[1], 300) }, RunSession.Current);
        }
        finally
        {
            // Runs even when choose or the battle throws, so a half-made choice is put back too.
            restore();
            host.Shutdown();
        }
    }

    [Fact]
    public void A_battle_of_300_a_side_ends_the_same_on_the_workers_and_on_the_main_thread()
    {
        // Read before the first battle, since each call of Play overwrites both values.
        int movement = Game.Bench.MovementParallelThreshold, sync = Physics2D.ParallelSyncThreshold;
        void Restore() { Game.Bench.MovementParallelThreshold = movement; Physics2D.ParallelSyncThreshold = sync; }
        BattleOutcome Fresh(bool workers) => Play(17, () =>
        {
            // A threshold of 0 lets any number of troops go to the workers, while int.MaxValue
            // keeps all 600 on the main thread.
            Game.Bench.MovementParallelThreshold = workers ? 0 : int.MaxValue;
            Physics2D.ParallelSyncThreshold = workers ? 0 : int.MaxValue;
        }, Restore);
        var serial = Fresh(false);
        // Two battles that both stopped short could still compare equal, so the first must really
        // have ended.
        Assert.True(serial.Ended);
        Assert.Equal(serial, Fresh(true));
    }

    [Fact]
    public void A_battle_of_300_a_side_ends_the_same_through_the_transform_nodes_and_through_the_objects()
    {
        // The restore action sets true without reading the old value, so this test takes true as
        // the normal setting.
        BattleOutcome Fresh(bool nodes) => Play(23, () => Game.Bench.ThroughNodes = nodes, () => Game.Bench.ThroughNodes = true);
        var objects = Fresh(false);
        Assert.True(objects.Ended);
        Assert.Equal(objects, Fresh(true));
    }
}
