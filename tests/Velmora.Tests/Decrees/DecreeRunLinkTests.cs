/*
 * Checks that a decree reaches the run that holds the data and not simply RunSession.Current.
 * Setting a run's Data makes that run the data's Run; GameplayData built on its own has no
 * HoldingRun, and then AddPolicy only counts the stack. The tests start with PlayerRun, so there
 * is a run in play that a wrong write would change.
 */
namespace Velmora.Tests.Decrees;

using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A decree acts on the run whose data took it, never on whichever run is in play.</summary>
public sealed class DecreeRunLinkTests : DecreeRunFixture
{
    [Fact]
    public void A_decree_taken_by_a_run_that_is_no_longer_in_play_changes_that_run_only()
    {
        var d = PlayerRun();
        var first = RunSession.Current;
        Assert.Same(first, d.Run);
        long gold = d.Currency;

        // Begin puts the second run in play while d still belongs to the first, so the two
        // multipliers below tell which run was changed.
        var second = RunSession.Begin(2, restartClock: false);
        d.AddPolicy(Decree("Bargain"));
        d.AddPolicy(Decree("Loan"));

        Assert.Equal(0.5f, first.PolicyVariables.Shop.CardCostMultiplier);
        Assert.Equal(1f, second.PolicyVariables.Shop.CardCostMultiplier);
        Assert.True(d.Currency > gold);
        Assert.Equal(1, d.Policies.StacksOf(Decree("Bargain")));
    }

    [Fact]
    public void Data_no_run_holds_counts_the_stack_and_applies_nothing()
    {
        PlayerRun();
        var loose = new GameplayData(Options, null, false);
        Assert.Null(loose.HoldingRun);

        loose.AddPolicy(Decree("Bargain"));

        Assert.Equal(1, loose.Policies.StacksOf(Decree("Bargain")));
        Assert.Equal(1f, RunSession.Current.PolicyVariables.Shop.CardCostMultiplier);
    }

    [Fact]
    public void Data_no_run_holds_neither_reads_nor_writes_the_run_in_play_until_a_run_takes_it()
    {
        PlayerRun();
        var inPlay = RunSession.Current;
        var loose = new GameplayData(Options, null, false);
        // Seven above the present threshold, so that a write by EnableEndless is sure to show: no
        // change while the data is loose, before + 7 once the run holds it.
        Options.EndlessDespawnsPerFrame = inPlay.MinDespawnThresholdPerFrame + 7;
        int before = inPlay.MinDespawnThresholdPerFrame;

        Assert.NotSame(inPlay, loose.Run);
        Assert.Null(loose.GetKing(Velmora.Game.Run.Cards.CardOwnership.No_King)); // the run in play's king is not its own
        loose.EnableEndless(true);
        Assert.Equal(before, inPlay.MinDespawnThresholdPerFrame);

        inPlay.Data = loose;
        loose.EnableEndless(true);
        Assert.Equal(before + 7, inPlay.MinDespawnThresholdPerFrame);
        Assert.Same(inPlay.PlayerKing, loose.GetKing(Velmora.Game.Run.Cards.CardOwnership.No_King));
    }

    [Fact]
    public void The_run_that_takes_data_in_becomes_its_run()
    {
        var d = PlayerRun();
        var other = RunSession.Begin(3, restartClock: false);
        other.Data = d;
        Assert.Same(other, d.Run);
    }
}
