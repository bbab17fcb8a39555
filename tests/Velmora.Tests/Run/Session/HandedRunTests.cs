/*
 * Creates two runs and works on the first while the second is the one in play. NewRun makes its
 * run RunSession.Current, so code that reached for the current run instead of its argument would
 * read or change the wrong one. The tests therefore give the two runs different values and check
 * both sides after a call.
 */
namespace Velmora.Tests.Run.Session;

using Velmora.Game.Run;
using Velmora.Game.Run.Driver;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// The year driver's rules and the run data act on the run they are handed, not on the run in play: a second run in
/// the process (a board beside the player's) is left alone.
/// </summary>
public sealed class HandedRunTests : RunFixture
{
    [Fact]
    public void The_run_data_reads_the_run_that_holds_it_while_another_is_in_play()
    {
        var mine = NewRun();
        var run = mine.Run;
        // These three settings exist on the first run alone. They give it turns, free terrain
        // instead of 30, and a free reroll instead of 20.
        run.HandCardCount = () => 7;
        run.NextTerrainFree = () => true;
        run.PolicyVariables.Shop.FreeRerolls = 2;
        var other = NewRun();
        Assert.NotSame(run, RunSession.Current);
        Assert.Same(run, mine.Run);
        Assert.Same(RunSession.Current, other.Run);

        Assert.True(mine.HasTurns);
        Assert.False(other.HasTurns);
        Assert.Equal(0, mine.NextTerrainCost);
        Assert.Equal(30, other.NextTerrainCost);
        Assert.Equal(0, mine.GetRerollCost(1));
        Assert.Equal(20, other.GetRerollCost(1));

        // Both calls go to the data, but the frame limits they lead to sit on its run: 20 spawns a
        // frame there, still 10 on the run in play.
        mine.WaitingForEnemiesToSpawn = true;
        mine.EnableEndless(false);
        Assert.Equal(20, run.EnemySpawnsPerFrame);
        Assert.Equal(Options.DespawnsPerFrame, run.MinDespawnThresholdPerFrame);
        Assert.Equal(10, RunSession.Current.EnemySpawnsPerFrame);
    }

    [Fact]
    public void The_year_rules_count_block_and_end_the_year_of_the_run_handed_them()
    {
        var mine = NewRun();
        var run = mine.Run;
        mine.SetWave(4);
        var other = NewRun();
        other.SetWave(9);

        Wave.BlockGoToNextWave(run);
        Assert.False(Wave.AllowsGoToNextWave(run));
        Assert.True(Wave.AllowsGoToNextWave(RunSession.Current));
        Wave.UnblockGoToNextWave(run);
        Assert.True(Wave.AllowsGoToNextWave(run));

        // The ally's death must leave the enemy count at 1. That nonzero count is also what lets
        // the later check show that EndWave clears it.
        Wave.SetReady(run, isEnemy: true, clusterSize: 0);
        Wave.DiedEntity(run, isEnemy: false, clusterSize: 0, counted: true, anyAllyStillAlive: false);
        Assert.Equal(1, run.EnemiesReady);
        Assert.Equal(0, RunSession.Current.EnemiesReady);

        // Ending the year moves only the handed run on, from 4 to 5; the other stays at 9.
        Assert.False(Wave.EndWave(run, false));
        Assert.Equal(5, mine.Wave);
        Assert.Equal(9, other.Wave);
        Assert.Equal(0, run.EnemiesReady);

        Wave.GameOver(run, true);
        Assert.Equal(RunOutcome.Defeat, run.Outcome);
        Assert.Equal(RunOutcome.None, RunSession.Current.Outcome);
    }
}
