/*
 * Checks the sides of a run (player, army and ranked opponent) and what hangs on them: hostility,
 * plots, base, board and decrees. Most tests build a detached run, so they also show that a side
 * answers from its own run and not from the current one. Ranked prepares the run's data and hand,
 * builds a kingdom with plots for both players and steps once before the checks. Hostility and the
 * choice of a troop's side are tables of cases, the rest single scenarios.
 */
namespace Velmora.Tests.Kingdom;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// The sides of a run: who fights whom, and what a plot of a ranked kingdom belongs to.
/// </summary>
public sealed class SideTests : KingdomFixture
{
    /// <summary>
    /// The nine pairs of three sides, with both directions written out, so a relation that holds
    /// one way and not the other would fail.
    /// </summary>
    public static TheoryData<SideKind, SideKind, bool> Hostility => new()
    {
        { SideKind.Player, SideKind.Army, true },
        { SideKind.Player, SideKind.Opponent, true },
        { SideKind.Army, SideKind.Player, true },
        { SideKind.Opponent, SideKind.Player, true },
        // The ranked opponent's troops march with the year's army.
        { SideKind.Army, SideKind.Opponent, false },
        { SideKind.Opponent, SideKind.Army, false },
        { SideKind.Player, SideKind.Player, false },
        { SideKind.Army, SideKind.Army, false },
        { SideKind.Opponent, SideKind.Opponent, false },
    };

    [Theory, MemberData(nameof(Hostility))]
    public void Sides_are_hostile_across_the_field_and_never_across_runs(SideKind a, SideKind b, bool hostile)
    {
        var run = RunSession.Detached(1);
        var other = RunSession.Detached(2);
        Assert.Equal(hostile, run.SideOf(a).IsHostileTo(run.SideOf(b)));
        // Two runs fight side by side in one process; a side of one is no enemy of the other's.
        Assert.False(run.SideOf(a).IsHostileTo(other.SideOf(b)));
        // No side at all is no enemy, so callers may ask about something that has none.
        Assert.False(run.SideOf(a).IsHostileTo(null));
    }

    /// <summary>
    /// The run stays detached, so it has to be handed its own data and hand, and both are in place
    /// before the builder runs. IsMultiplayer and ranked are both set: one marks the run's data,
    /// the other asks the builder for the opponent's plots.
    /// </summary>
    private (RunSession run, BuiltKingdom built) Ranked(int seed)
    {
        var run = RunSession.Detached(seed);
        run.Data = new GameplayData(Options, ScriptableObject.CreateInstance<DifficultyLevelSO>(), false) { IsMultiplayer = true };
        KingdomSeams.Of(run).Hand = new SimpleKingdomHand(run);
        var built = KingdomBuilder.Build(run, Layout(3, 3), ranked: true);
        Host.Step();
        return (run, built);
    }

    /// <summary>
    /// The plot is given as a word because the table is made before a kingdom exists. Without a
    /// plot the enemy flag decides: false is the player, true the army. With one, its owner
    /// decides, as the last row shows with the flag at false.
    /// </summary>
    public static TheoryData<bool, string, SideKind> Fighters => new()
    {
        { false, "none", SideKind.Player },
        { true, "none", SideKind.Army },
        { false, "player", SideKind.Player },
        { true, "opponent", SideKind.Opponent },
        // A plot of the opponent's makes whatever it raises theirs.
        { false, "opponent", SideKind.Opponent },
    };

    [Theory, MemberData(nameof(Fighters))]
    public void A_troop_fights_for_the_side_its_maker_hands_it_with_that_sides_decrees(bool enemy, string plot, SideKind expected)
    {
        var (run, built) = Ranked(5);
        var on = plot switch { "player" => built.Plots[0], "opponent" => built.OpponentPlots[0], _ => null };
        // The chosen plot may be null here, and the factory must still return a troop with a side.
        var troop = TroopFactory.Create(run, Velmora.Tests.Support.BattleKit.Card(), Vector3.Zero, enemy, BuildingPlot.Of(on), 0, null);
        Assert.NotNull(troop);
        Assert.Same(run.SideOf(expected), troop.Side);
        Assert.Equal(expected != SideKind.Player, troop.Side.IsHostileTo(run.PlayerSide));
        // The ranked opponent's troops fight with the opponent's decrees, everyone else with the run's.
        Assert.Same(PolicyVariables.Of(run, expected == SideKind.Opponent), troop.Side.Policies);
    }

    [Fact]
    public void A_ranked_kingdoms_plots_belong_to_their_runs_player_and_opponent_sides()
    {
        var (run, built) = Ranked(3);

        Assert.All(built.Plots, p => Assert.Same(run.PlayerSide, p.Side));
        Assert.All(built.OpponentPlots, p => Assert.Same(run.OpponentSide, p.Side));
        Assert.Equal(built.Plots, run.PlayerSide.Plots);
        Assert.Equal(built.OpponentPlots, run.OpponentSide.Plots);
        // The army owns no plots, yet it does have a base: asking its side for one gives the
        // player's, as checked below.
        Assert.Empty(run.ArmySide.Plots);
        Assert.Same(built.PlayerBase, run.PlayerSide.Base);
        Assert.Same(built.OpponentBase, run.OpponentSide.Base);
        Assert.Same(built.PlayerBase, run.ArmySide.Base);
        Assert.True(built.Plots[0].Side.IsHostileTo(built.OpponentPlots[0].Side));
        // The opponent's side has events of its own, so something raised there does not reach
        // listeners on the run's. The boards differ from this: both share the kingdom's events.
        Assert.NotSame(run.Events, run.OpponentSide.Events);
    }

    [Fact]
    public void The_opponents_plots_stand_on_a_board_of_their_own_beside_the_kingdoms()
    {
        var (run, built) = Ranked(6);
        var kingdom = KingdomBoard.Of(run);
        var theirs = run.OpponentSide.Board;

        Assert.NotSame(kingdom, theirs);
        Assert.Same(kingdom, run.PlayerSide.Board);
        Assert.All(built.OpponentPlots, p => Assert.Same(theirs, p.Board));
        Assert.All(built.Plots, p => Assert.Same(kingdom, p.Board));
        Assert.Equal(built.OpponentPlots, theirs.Areas);
        Assert.Equal(built.Plots, kingdom.Areas);
        // The Part's forms over the kingdom's board answer the opponent's board.
        Assert.Equal(theirs.Areas, kingdom.MultiplayerEnemyAreas);
        var (x, y) = built.OpponentPlots[1].GetGridPosition();
        Assert.Same(built.OpponentPlots[1], kingdom.GetByGridPosition(x, y, multiplayerArea: true));
        Assert.Same(built.OpponentPlots[1], theirs.GetByGridPosition(x, y));
        // Its own base; no pit to discard into; the kingdom's run and events.
        Assert.Same(built.OpponentBase, theirs.Base);
        Assert.Same(built.PlayerBase, kingdom.Base);
        Assert.Null(theirs.DropPit);
        Assert.NotNull(kingdom.DropPit);
        Assert.Same(run, theirs.Run);
        Assert.Same(kingdom.Events, theirs.Events);
        Assert.Same(run.OpponentSide, theirs.Side);
    }

    [Fact]
    public void An_opponents_level_up_queues_on_their_board_and_holds_the_kingdom_until_done()
    {
        var (run, built) = Ranked(7);
        var kingdom = KingdomBoard.Of(run);
        // The plot must be empty for the card to be its first; its level is read after placing
        // because the level-up is measured from there.
        var plot = built.OpponentPlots.First(p => !p.HasPlaced);
        plot.SetCard(Troop("Bear", maxLevel: 5));
        int before = plot.Placed.CardLevel;

        plot.LevelUp(true);
        // The level-up is queued, not done at once. The kingdom's own board knows nothing of it,
        // so code that must wait for both boards has to ask the run. One frame finishes the queue.
        Assert.True(plot.Board.LevelingUpTerrains);
        Assert.False(kingdom.LevelingUpTerrains);
        Assert.True(run.LevelingUpTerrains());
        Host.Step();
        Assert.Equal(before + 1, plot.Placed.CardLevel);
        Assert.False(run.LevelingUpTerrains());
    }

    [Fact]
    public void A_plot_set_to_the_opponent_is_that_side_of_the_run_it_plays_for()
    {
        Build(Layout(3, 3));
        var plot = Plot(0, 0);
        // The side is worked out from the flag when asked: changing it takes effect at once, in
        // both directions, without rebuilding the kingdom.
        plot.MultiplayerEnemyArea = true;
        Assert.Same(RunSession.Current.OpponentSide, plot.Side);
        plot.MultiplayerEnemyArea = false;
        Assert.Same(RunSession.Current.PlayerSide, plot.Side);
    }

    [Fact]
    public void A_run_not_in_play_keeps_what_its_modifiers_are_told()
    {
        // The run's modifiers answered a registry of nothing for a run not in play: a free reroll granted there was lost.
        var run = RunSession.Detached(4);
        Assert.False(run.IsCurrent);
        // Written through Modifiers and read back through PolicyVariables, which shows that both
        // reach the same store. The player and army sides share that store, so a modifier given to
        // the run holds for both.
        run.Modifiers().FreePersistentRerolls = 2;
        Assert.Equal(2, run.PolicyVariables.Shop.FreePersistentRerolls);
        Assert.Same(run.PolicyVariables, run.PlayerSide.Policies);
        Assert.Same(run.PolicyVariables, run.ArmySide.Policies);
    }
}
