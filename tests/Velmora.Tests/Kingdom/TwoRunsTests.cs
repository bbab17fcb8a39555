namespace Velmora.Tests.Kingdom;

using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Two runs in one process each keep their own board and decree values: nothing of one shows in the other.</summary>
public sealed class TwoRunsTests : KingdomFixture
{
    [Fact]
    public void A_second_run_beside_the_first_has_its_own_board_and_registry_and_hears_nothing_of_the_first()
    {
        var kingdom = Build(Layout(3, 3, (0, 0)));
        var first = RunSession.Current;
        var board = kingdom.Manager.Board;
        Assert.Same(board, KingdomBoard.Of(first));
        first.PolicyVariables.Kingdom.GoldPerAreaLevelUp = 7;

        var second = RunSession.Begin(2, restartClock: false);
        try
        {
            var other = KingdomBoard.Of(second);
            Assert.NotSame(board, other);
            Assert.Empty(other.Areas);
            Assert.NotSame(first.PolicyVariables, second.PolicyVariables);
            Assert.Equal(0, second.PolicyVariables.Kingdom.GoldPerAreaLevelUp);
            second.PolicyVariables.Kingdom.GoldPerAreaLevelUp = 3;
            Assert.Equal(7, first.PolicyVariables.Kingdom.GoldPerAreaLevelUp);

            // A plot of the first board bought while the second run is in play tells its own board only.
            int heardFirst = 0, heardSecond = 0;
            board.Events.PlotBought += _ => heardFirst++;
            other.Events.PlotBought += _ => heardSecond++;
            var plot = board.GetByGridPosition(0, 0);
            Assert.False(plot.Unlocked);
            plot.Unlock();
            Assert.Same(board, plot.Board);
            Assert.Equal((1, 0), (heardFirst, heardSecond));
            Assert.Equal(7, first.PolicyVariables.Kingdom.GoldPerAreaLevelUp);
            Assert.Equal(3, second.PolicyVariables.Kingdom.GoldPerAreaLevelUp);
        }
        finally { RunSession.Leave(); }
    }
}
