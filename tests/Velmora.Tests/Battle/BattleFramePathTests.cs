namespace Velmora.Tests.Battle;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Kings;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The battle's per-frame passes may take faster paths; none may change how a battle goes.</summary>
public sealed class BattleFramePathTests : EngineTest
{
    [Fact]
    public void A_battle_of_300_a_side_ends_the_same_on_the_workers_and_on_the_main_thread()
    {
        Velmora.Game.App.ContentSetup.Install();
        var kings = Resources.Load<KingCollectionSo>("King/GameKings").GroupArray.Select(e => e.King).Where(k => k?.KingDeck != null).ToList();
        int movement = TroopSystem.ParallelThreshold, sync = Physics2D.ParallelSyncThreshold;
        BattleOutcome Fresh(bool workers)
        {
            var host = EngineHost.CreateHeadless();
            try
            {
                TroopSystem.ParallelThreshold = workers ? 0 : int.MaxValue;
                Physics2D.ParallelSyncThreshold = workers ? 0 : int.MaxValue;
                return BattleSimulation.RunToEnd(host, new BattleSetup { Seed = 17, Allies = BattleArmy.FromKing(kings[0], 300), Enemies = BattleArmy.FromKing(kings[1], 300) });
            }
            finally
            {
                TroopSystem.ParallelThreshold = movement;
                Physics2D.ParallelSyncThreshold = sync;
                host.Shutdown();
            }
        }
        var serial = Fresh(false);
        Assert.True(serial.Ended);
        Assert.Equal(serial, Fresh(true));
    }

    [Fact]
    public void A_battle_of_300_a_side_ends_the_same_through_the_transform_nodes_and_through_the_objects()
    {
        Velmora.Game.App.ContentSetup.Install();
        var kings = Resources.Load<KingCollectionSo>("King/GameKings").GroupArray.Select(e => e.King).Where(k => k?.KingDeck != null).ToList();
        BattleOutcome Fresh(bool nodes)
        {
            var host = EngineHost.CreateHeadless();
            try
            {
                TroopSystem.ThroughNodes = nodes;
                return BattleSimulation.RunToEnd(host, new BattleSetup { Seed = 23, Allies = BattleArmy.FromKing(kings[0], 300), Enemies = BattleArmy.FromKing(kings[1], 300) });
            }
            finally
            {
                TroopSystem.ThroughNodes = true;
                host.Shutdown();
            }
        }
        var objects = Fresh(false);
        Assert.True(objects.Ended);
        Assert.Equal(objects, Fresh(true));
    }
}
