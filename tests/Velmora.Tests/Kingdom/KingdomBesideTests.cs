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

    [Fact]
    public void The_opponents_base_stands_on_their_castle_plot_and_is_where_the_players_troops_march()
    {
        // The base stood off the board (its place left out the board's origin), and the march went to the
        // world's origin, since nothing told the run where the opponent's base was.
        Build(Layout(3, 3));
        var (run, beside) = Beside();
        var castlePlot = beside.OpponentPlots.Single(p => p.GetGridPosition() == ((int)beside.Layout.CastlePlot.X, (int)beside.Layout.CastlePlot.Y));
        Assert.True(Vector3.Distance(castlePlot.Transform.Position, beside.OpponentBase.Transform.Position) < 0.001f,
            $"the base at {beside.OpponentBase.Transform.Position}, the castle plot at {castlePlot.Transform.Position}");
        Host.Step();
        Assert.Equal(beside.OpponentBase.Transform.Position, run.MultiplayerEnemyBasePosition);
        var moved = castlePlot.Transform.Position + new Vector3(0.25f, 0.5f, 0f);
        beside.OpponentBase.MoveTo(moved);
        Assert.Equal(moved, run.MultiplayerEnemyBasePosition);
    }
}
