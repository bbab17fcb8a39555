namespace Velmora.Tests.Kingdom;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// A kingdom built for a run that is not the one in play (a ranked opponent's board beside the player's): its
/// parts belong to that run from the moment they wake.
/// </summary>
public sealed class KingdomBesideTests : KingdomFixture
{
    private (RunSession run, BuiltKingdom kingdom) Beside()
    {
        var run = RunSession.Detached(2);
        run.Data = new GameplayData(Options, ScriptableObject.CreateInstance<DifficultyLevelSO>(), false) { IsMultiplayer = true };
        KingdomSeams.Of(run).Hand = new SimpleKingdomHand(run);
        var built = KingdomBuilder.Build(run, Layout(3, 3), ranked: true);
        built.Root.Transform.Position = new Vector3(30f, 0f, 0f);
        Host.Step();
        return (run, built);
    }

    [Fact]
    public void Its_plots_join_their_own_runs_year_not_the_run_in_play()
    {
        var inPlay = RunSession.Current;
        Build(Layout(3, 3));
        var (run, beside) = Beside();
        Assert.All(beside.Plots.Concat(beside.OpponentPlots), p =>
        {
            Assert.Same(run, p.Run);
            Assert.True(run.BeginListeners.Contains(p));
            Assert.False(inPlay.BeginListeners.Contains(p));
        });
        Assert.All(Kingdom.Plots, p => Assert.False(run.BeginListeners.Contains(p)));
        Assert.Same(run, beside.Pit.Run);
        Assert.Same(run, beside.ConstructionPit.Run);
    }

    [Fact]
    public void Its_exposed_base_is_a_target_of_its_own_run()
    {
        var inPlay = RunSession.Current;
        Build(Layout(3, 3));
        var (run, beside) = Beside();
        run.Data.Running = true;
        run.Data.EnableCombat(true);
        beside.PlayerBase.ExposeTarget();
        var target = beside.PlayerBase.Target;
        Assert.NotNull(target);
        Assert.Same(run, target.Run);
        Assert.Contains(target, run.Allies);
        Assert.DoesNotContain(target, inPlay.Entities);
    }
}
