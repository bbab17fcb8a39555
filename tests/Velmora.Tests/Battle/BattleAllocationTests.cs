namespace Velmora.Tests.Battle;

using Velmora.Engine.Content;
using Velmora.Game.App;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class BattleAllocationTests : EngineTest
{
    /// <summary>
    /// The shipped armies (archers, elves, wizards with their bolt trails, executioners) fight on: once combat has
    /// run a while, frames allocate next to nothing on the main thread, the projectile lists, the audio sources and the
    /// trails' callbacks included.
    /// </summary>
    [Fact]
    public void Combat_frames_of_a_large_battle_allocate_next_to_nothing()
    {
        ContentSetup.Install();
        var kings = Resources.Load<KingCollectionSO>("King/GameKings").GroupArray.Select(e => e.King).Where(k => k?.KingDeck != null).ToList();
        var sim = BattleSimulation.Create(new BattleSetup { Seed = 8, Allies = BattleArmy.FromKing(kings[0], 700), Enemies = BattleArmy.FromKing(kings[1], 700), Gap = 40 }, RunSession.Current);
        int guard = 0;
        while (!sim.Run.CombatOn && guard++ < 3000) { Host.Step(); sim.CheckEnd(); }
        Assert.True(sim.Run.CombatOn);
        var perFrame = new List<(int frame, long bytes)>();
        for (int i = 0; i < 1500 && !sim.Ended; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            sim.CheckEnd();
            long b = GC.GetAllocatedBytesForCurrentThread() - a;
            if (b > 0) perFrame.Add((i, b));
        }
        // A few one-time first uses remain (about 2.5 KB over the 1,500 frames); a shot that allocates, a list that
        // grows or a pool made on first use shows as a frame of kilobytes or a total many times this.
        string frames = string.Join(" ", perFrame.Select(p => p.frame + ":" + p.bytes));
        Assert.True(perFrame.Sum(p => p.bytes) < 8192, frames);
        Assert.True(perFrame.All(p => p.bytes < 4096), frames);
    }
}
