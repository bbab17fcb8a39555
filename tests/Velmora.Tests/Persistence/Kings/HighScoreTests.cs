/*
 * Checks that GameStatistics fills missing high scores from a first run without reporting them,
 * and that a later run replaces and names only the values it beats.
 */
namespace Velmora.Tests.Persistence.Kings;

using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Tests.Support;
using Xunit;

public sealed class HighScoreTests : EngineTest
{
    [Fact]
    public void A_first_run_sets_the_best_values_quietly_and_a_better_run_is_stamped()
    {
        SaveSystem.ResetStaticState();
        var stats = new GameStatistics { HighScores = null };
        // The fifth argument is stored one higher as YearsSurvived: 4 gives 5 here, and 9 gives 10
        // below.
        Assert.Empty(stats.UpdateHighScores(0, 10, 5, 0, 4, 100, 2, 60.5, 1));
        Assert.Equal((0, 5, 60.5), (stats.HighScores.SpellsUsed, stats.HighScores.YearsSurvived, stats.HighScores.TimePlayedSeconds));
        // Gold of 50 and a time of 10 are below the first run's 100 and 60.5, so neither is named
        // and the gold record stays at 100.
        Assert.Equal(new[] { "SpellsUsed", "YearsSurvived" }, stats.UpdateHighScores(1, 10, 5, 0, 9, 50, 2, 10, 1));
        Assert.Equal((1, 10, 100L), (stats.HighScores.SpellsUsed, stats.HighScores.YearsSurvived, stats.HighScores.GoldCollected));
        Assert.True(SaveSystem.ContainsKey(GameStatistics.SaveKey));
        GameplayManager.ResetStaticState();
        SaveSystem.ResetStaticState();
    }
}
