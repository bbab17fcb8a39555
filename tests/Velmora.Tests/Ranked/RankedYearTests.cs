/*
 * Checks how a run behaves once a ranked session is attached: which king each year is fought by,
 * when the run jumps to the final battle, how the gauntlet resolves and how the results are
 * ordered. Most tests build their state with Opponent and RankedRun, set lives or a year's status
 * by hand and then call the Wave driver once or twice. The session and the run refer to each other
 * and are reached through static state, so Dispose clears the session and the leaderboard after
 * each test. Reports are marked invalid to keep them from being sent.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Tests.Support;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Schedule;
using Velmora.Tests.Run.Year;
using Xunit;

/// <summary>The year driver in a ranked run: the jump to the final battle, the gauntlet, the ranked victory, the opponent's base.</summary>
public sealed class RankedYearTests : RunFixture
{
    /// <summary>
    /// Years count from zero, so the victory year has index Victory - 1 = 26 and a test that wants
    /// to step into it starts at Victory - 2 = 25.
    /// </summary>
    private const int Victory = 27;

    /// <summary>
    /// Builds an opponent with one recorded year, since an opponent without a recording cannot be
    /// fought in the gauntlet. Zero lives means beaten. The run id is ten times the player id,
    /// which keeps the two kinds of id from being mistaken for each other in a check.
    /// </summary>
    private static MultiplayerRunData Opponent(int playerId, CardOwnership king, float strength, int lives = 5)
    {
        var snaps = new MultiplayerGameSnapshots();
        snaps.Add(SessionTests.Year(10));
        return new MultiplayerRunData { RunId = playerId * 10, PlayerId = playerId, KingId = (int)king, RunStrength = strength, CurrentHP = lives, Snapshot = snaps };
    }

    /// <summary>
    /// RunWithKings has to come first, because it provides the RunSession.Current that is then
    /// linked to the session in both directions. Each opponent's king is also added to the run, so
    /// the year's king can be found among the run's kings.
    /// </summary>
    private MultiplayerSession RankedRun(int year, params MultiplayerRunData[] opponents)
    {
        Options.VictoryWave = Victory;
        var d = RunWithKings(true, opponents.Select(o => Affection((CardOwnership)o.KingId)).ToArray());
        // Nothing is sent: the report completes as an invalidated run.
        d.InvalidateMultiplayerRun = true;
        d.SetWave(year);
        var session = new MultiplayerSession(opponents, null, null, null, null);
        Game.Ranked.Session = session;
        session.Run = RunSession.Current;
        RunSession.Current.Ranked = new MultiplayerRankedRun(session, RunSession.Current);
        return session;
    }

    [Fact]
    public void Every_ranked_year_is_fought_by_a_living_opponents_king_and_a_fallen_one_is_replaced_never_by_the_players_own()
    {
        Options.VictoryWave = Victory;
        // The player (the king of nothing) and the king of greed are enemies nobody plays; the Joker and the king of
        // blood are played by opponents.
        var joker = Affection(CardOwnership.Joker);
        var blood = Affection(CardOwnership.KingOfBlood);
        var d = RunWithKings(true, joker, blood, Affection(CardOwnership.KingOfGreed), Affection(CardOwnership.KingOfStone, enemy: false));
        d.InvalidateMultiplayerRun = true;
        var opponents = new[] { Opponent(1, CardOwnership.Joker, 1), Opponent(2, CardOwnership.KingOfBlood, 2) };
        var session = new MultiplayerSession(opponents, null, null, null, null);
        Game.Ranked.Session = session;
        session.Run = RunSession.Current;
        RunSession.Current.Ranked = new MultiplayerRankedRun(session, RunSession.Current);
        // A fixed seed keeps the choice of kings the same from run to run.
        var random = new RandomSource(5);

        // Collects the kings of the years 0 to 25, leaving out the victory year, which belongs to
        // the gauntlet. It is called again after each change to show that years already given a
        // king are reconsidered.
        HashSet<CardOwnership> Kings()
        {
            var seen = new HashSet<CardOwnership>();
            for (int i = 0; i < Victory - 1; i++)
            {
                d.SetWave(i);
                seen.Add(d.GetWaveType(i).GetWaveKing(d, random));
            }
            return seen;
        }
        // A set has no promised order, so the kings are sorted by enum value before comparing.
        Assert.Equal(new[] { CardOwnership.KingOfBlood, CardOwnership.Joker }, Kings().OrderBy(k => k));

        // The king of blood's opponent falls: the years it had been given go to the Joker.
        opponents[1].CurrentHP = 0;
        Assert.Equal(new[] { CardOwnership.Joker }, Kings());

        // With no enemy left that an opponent plays, a living opponent's king stands in and turns hostile.
        joker.BecomeFriends();
        // The result equals the one before, but the route differs: the Joker was made a friend and
        // must be turned back, which the next two checks confirm.
        Assert.Equal(new[] { CardOwnership.Joker }, Kings());
        Assert.True(joker.IsEnemy);
        Assert.Contains(joker, d.EnemyKings);
    }

    [Fact]
    public void A_ranked_start_holds_the_opponents_kings_the_Joker_too_and_chooses_its_enemies_among_them()
    {
        // The kings come from the game's options rather than fixed names. The player takes the
        // first that is not the Joker, and the opponents are the Joker and one further king, so
        // all three differ.
        var kings = Options.Kings.GroupArray.Where(e => e?.King != null && e.Playable).Select(e => e.King).ToList();
        var player = kings.First(k => k.Owner != CardOwnership.Joker);
        var opponents = new HashSet<CardOwnership> { CardOwnership.Joker, kings.First(k => k != player && k.Owner != CardOwnership.Joker).Owner };
        // Enemies are drawn from a seed, so several seeds lower the chance that a wrong draw
        // passes by luck.
        for (int seed = 1; seed <= 4; seed++)
        {
            var enemies = Wave.StartNewGame(player.Name, Difficulty, "", seed: seed, instaLoad: true, isMultiplayer: true, rankedOpponentKings: opponents);
            Assert.NotEmpty(enemies);
            var d = RunSession.Current.Data;
            Assert.True(d.HasKing(CardOwnership.Joker));
            // Besides the player's own king, which always counts among the enemies, only opponents' kings.
            Assert.Equal(opponents.OrderBy(k => k), enemies.Select(k => k.Owner).Where(k => k != player.Owner).OrderBy(k => k));
        }
    }

    [Theory]
    [InlineData(0, true, false)]    // the first year's placing phase: only the castle stands
    [InlineData(0, false, true)]    // its battle's start: the board as it fights
    [InlineData(3, true, true)]
    public void The_first_year_is_recorded_as_its_battle_starts_and_the_others_at_their_placing_phase(int year, bool placing, bool kept)
    {
        var session = RankedRun(year, Opponent(1, CardOwnership.KingOfGreed, 1));
        RunSession.Current.PlacingPhase = placing;
        RunSession.Current.Ranked.SnapshotSaved(SessionTests.Year(year));
        // A snapshot that was refused leaves no entry for its year, so null stands for "not
        // recorded".
        Assert.Equal(kept, session.Snapshots.GetWaveSnapshot(year, false) != null);
    }

    /// <summary>
    /// The first two numbers show both limits. At 5000 a millionth is 0.005, so a gap of 0.006
    /// exceeds it and the thousandth as well; at 0.5 a gap of 0.0009 passes only through the
    /// absolute thousandth. Equal infinities need care because their difference is NaN, while NaN
    /// is close to nothing, itself included.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000.0009, true)]
    [InlineData(5000, 5000.006, false)]
    [InlineData(0.5, 0.5009, true)]
    [InlineData(double.PositiveInfinity, double.PositiveInfinity, true)]
    [InlineData(double.PositiveInfinity, double.NegativeInfinity, false)]
    [InlineData(double.NaN, double.NaN, false)]
    public void Recorded_and_shown_stats_are_close_within_a_thousandth_or_a_millionth(double expected, double actual, bool close)
        => Assert.Equal(close, OpponentBoard.AreClose(expected, actual));

    /// <summary>
    /// The leaderboard is found through the current run, so it is cleared before the base class
    /// disposes its own state.
    /// </summary>
    public override void Dispose()
    {
        Game.Ranked.Session = null;
        MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard = null;
        base.Dispose();
    }

    /// <summary>
    /// In the last row one opponent lives and the next year is the victory year anyway, so jumping
    /// and advancing must agree and not overshoot it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 5 }, 5, 6)]              // two opponents alive: the next year
    [InlineData(new[] { 5, 0 }, 5, Victory - 1)]    // one alive: straight to the final battle
    [InlineData(new[] { 0, 2 }, Victory - 2, Victory - 1)]
    public void A_ranked_year_advances_or_jumps_to_the_final_battle_by_the_opponents_alive(int[] lives, int year, int next)
    {
        RankedRun(year, Opponent(1, CardOwnership.KingOfGreed, 1, lives[0]), Opponent(2, CardOwnership.KingOfBlood, 2, lives[1]));
        // False means the run goes on; the tests of a finished run expect true from the same call.
        Assert.False(Wave.EndWave(RunSession.Current, false));
        Assert.Equal(next, RunSession.Current.Data.Wave);
        Assert.Equal(RunOutcome.None, RunSession.Current.Outcome);
    }

    [Fact]
    public void With_every_opponent_beaten_the_run_is_won_and_reported_once()
    {
        RankedRun(8, Opponent(1, CardOwnership.KingOfGreed, 1, 0), Opponent(2, CardOwnership.KingOfBlood, 2, 0));
        Assert.True(Wave.EndWave(RunSession.Current, false));
        // The year stays at 8: with nobody left there is no jump to the victory year first.
        Assert.Equal(8, RunSession.Current.Data.Wave);
        Assert.Equal(RunOutcome.Victory, RunSession.Current.Outcome);
        Assert.True(MultiplayerManager.ResultsOf(RunSession.Current).Leaderboard.SubmitCompleted);
        Assert.Equal(1, MultiplayerManager.CalculateFinalPosition());
    }

    [Fact]
    public void The_gauntlet_fights_each_opponent_in_the_victory_year_and_ranks_the_player_behind_the_ones_it_lost_to()
    {
        // The strengths 9 and 3 run against the player ids, so the expected order 2, 1 can come
        // only from sorting by strength.
        var session = RankedRun(Victory - 2, Opponent(1, CardOwnership.KingOfGreed, 9), Opponent(2, CardOwnership.KingOfBlood, 3));
        Assert.False(Wave.EndWave(RunSession.Current, false));
        Assert.Equal(Victory - 1, RunSession.Current.Data.Wave);
        // Opened on reaching the victory year, weakest first, and the weakest attacks first.
        Assert.Equal(new[] { 2, 1 }, session.GauntletEnemies.Select(r => r.PlayerId));
        Assert.Equal(CardOwnership.KingOfBlood, RunSession.Current.Data.GetCurrentWaveType().GetWaveKing(RunSession.Current.Data, Random.Shared));

        // First battle won: that opponent is out and the victory year comes again with the next one.
        var year = RunSession.Current.Data.GetCurrentWaveType();
        // CompleteWave reads the outcome from the year's status, so the status has to be set
        // before the call.
        year.Status = WaveStatus.Won;
        Wave.CompleteWave(RunSession.Current, false, false, false);
        Assert.True(session.GauntletActive);
        Assert.Equal(0, session.Data.Single(r => r.PlayerId == 2).CurrentHP);
        // The index does not move on after a gauntlet win. What changes is the king, which now
        // belongs to the remaining opponent.
        Assert.Equal(Victory - 1, RunSession.Current.Data.Wave);
        Assert.Equal(CardOwnership.KingOfGreed, RunSession.Current.Data.GetCurrentWaveType().GetWaveKing(RunSession.Current.Data, Random.Shared));
        Assert.Equal(RunOutcome.None, RunSession.Current.Outcome);

        // Second battle lost: the gauntlet is over, the run ends as a victory, one place behind the winner.
        RunSession.Current.Data.GetCurrentWaveType().Status = WaveStatus.Lost;
        Wave.CompleteWave(RunSession.Current, false, false, false);
        Assert.Equal(new[] { 1 }, session.GauntletLossPlayerIds);
        Assert.Equal(RunOutcome.Victory, RunSession.Current.Outcome);
        // One lost battle puts one opponent ahead: 1 + 1 = 2.
        Assert.Equal(2, MultiplayerManager.CalculateFinalPosition());
    }

    [Fact]
    public void A_gauntlet_with_nobody_to_fight_ends_the_run_instead_of_repeating_the_victory_year()
    {
        var lost = Opponent(1, CardOwnership.KingOfGreed, 1);
        // This opponent keeps its five lives but loses its recorded year, so it counts as alive
        // yet offers no board to fight. The other one has recordings but no lives.
        lost.Snapshot.Snapshots.Clear();
        RankedRun(Victory - 2, lost, Opponent(2, CardOwnership.KingOfBlood, 2, 0));
        Assert.False(Wave.EndWave(RunSession.Current, false));
        Assert.Equal(Victory - 1, RunSession.Current.Data.Wave);
        RunSession.Current.Data.GetCurrentWaveType().Status = WaveStatus.Won;
        // With an empty gauntlet the won victory year must end the run here; otherwise the same
        // year would be offered again without end.
        Assert.True(Wave.EndWave(RunSession.Current, false));
        Assert.Equal(RunOutcome.Victory, RunSession.Current.Outcome);
    }

    [Fact]
    public void The_opponents_base_falling_wins_the_year_and_costs_that_opponent_one_life()
    {
        var session = RankedRun(6, Opponent(1, CardOwnership.KingOfGreed, 1, 3), Opponent(2, CardOwnership.KingOfBlood, 2, 5));
        var year = RunSession.Current.Data.GetCurrentWaveType();
        // The year's king decides whose base falls, so it is fixed to the first opponent's king
        // instead of being left to the draw.
        year.King = CardOwnership.KingOfGreed;
        // No opponent has the id -1, so the value still standing at the end would mean the event
        // was not raised.
        int changed = -1;
        void Changed(int id) => changed = id;
        session.OpponentLivesChanged += Changed;
        try
        {
            RunSession.Current.Data.SetRunning(true);
            Wave.OpponentBaseReached(RunSession.Current);
            Wave.OpponentBaseReached(RunSession.Current);   // once a year
        }
        finally { session.OpponentLivesChanged -= Changed; }
        // Two calls were made, yet the lives go from 3 to 2 and not to 1, and the year below moves
        // only from 6 to 7.
        Assert.Equal(2, session.Data[0].CurrentHP);
        Assert.Equal(5, session.Data[1].CurrentHP);
        Assert.Equal(1, changed);
        Assert.Equal(WaveStatus.Won, year.Status);
        Assert.Equal(7, RunSession.Current.Data.Wave);
    }

    /// <summary>
    /// A null id is used for the local player's row, which belongs to no opponent.
    /// </summary>
    private static MultiplayerLeaderboardPlayerData Row(int? id, int order, bool local = false)
        => new() { PlayerId = id, OriginalOrder = order, IsLocalPlayer = local };

    [Fact]
    public void The_results_put_living_opponents_first_then_the_player_and_in_the_gauntlet_the_winners_in_loss_order()
    {
        var session = RankedRun(8, Opponent(1, CardOwnership.KingOfGreed, 1, 0), Opponent(2, CardOwnership.KingOfBlood, 2, 3),
            Opponent(3, CardOwnership.KingOfSpells, 3, 1));
        // The rows start in an order that differs from the expected one. Player 2 with 3 lives
        // passes player 3 with 1 life although its row is later; player 1 is beaten, and player 9
        // is unknown to the session and stays last.
        var rows = new[] { Row(1, 0), Row(null, 1, local: true), Row(3, 2), Row(2, 3), Row(9, 4) };
        Assert.Equal(new int?[] { 2, 3, null, 1, 9 }, MultiplayerManager.OrderLeaderboardPlayers(rows).Select(r => r.PlayerId));
        Assert.Equal(3, MultiplayerManager.CalculateFinalPosition());

        // Resolving the gauntlet with two losses (3, then 1): they lead in that order, the player third.
        RunSession.Current.Data.SetWave(Victory - 1);
        // From here the list of losses decides instead of the lives: player 1 moves ahead with
        // none left, and player 2 falls behind the local player despite its three. Two losses make
        // the position 2 + 1 = 3.
        session.GauntletActive = true;
        session.GauntletLossPlayerIds.AddRange(new[] { 3, 1 });
        Assert.Equal(new int?[] { 3, 1, null, 2, 9 }, MultiplayerManager.OrderLeaderboardPlayers(rows).Select(r => r.PlayerId));
        Assert.Equal(3, MultiplayerManager.CalculateFinalPosition());
        // No rows at all gives an empty sequence, not an exception.
        Assert.Empty(MultiplayerManager.OrderLeaderboardPlayers(null));
    }

    [Fact]
    public void The_results_wait_ends_with_no_report_or_a_finished_one_and_outlasts_its_limit_only_while_medals_are_confirmed()
    {
        var session = RankedRun(8);
        var results = MultiplayerManager.ResultsOf(session.Run);
        results.Leaderboard = null;
        Assert.False(MultiplayerManager.ShouldWaitForContext(results, 0, 9));
        results.Leaderboard = new MultiplayerLeaderboardContext();
        // The second argument is the time the wait began and the third its limit in seconds.
        // Beginning "now" is within the limit of 9, beginning ten seconds ago is past it.
        float now = Time.UnscaledTime;
        Assert.True(MultiplayerManager.ShouldWaitForContext(results, now, 9));
        Assert.False(MultiplayerManager.ShouldWaitForContext(results, now - 10, 9));
        // With the submission both in progress and succeeded, the same expired wait is extended. A
        // completed submission then ends it even when the limit has not been reached.
        session.SubmitInProgress = session.SubmitSucceeded = true;
        Assert.True(MultiplayerManager.ShouldWaitForContext(results, now - 10, 9));
        results.Leaderboard.SubmitCompleted = true;
        Assert.False(MultiplayerManager.ShouldWaitForContext(results, now, 9));
    }

    [Fact]
    public void The_opponents_side_reads_the_decrees_of_the_recorded_year_on_its_board()
    {
        var opponent = Opponent(1, CardOwnership.KingOfGreed, 1);
        var year = opponent.Snapshot!.Snapshots[0];
        // Recorded variables are kept as JSON under their key. The 5 here, the player's 3 and the
        // default 1 are all different, so each check below shows which source was read.
        year.PolicyVariables["CRITICAL_MULTIPLIER"] = System.Text.Json.JsonSerializer.SerializeToElement(5f);
        var session = RankedRun(10, opponent, Opponent(2, CardOwnership.KingOfBlood, 2));
        var run = RunSession.Current;
        run.PolicyVariables.Battle.CriticalMultiplier = 3;
        // Before the opponent's year stands on the board its side reads defaults, never the player's values.
        Assert.Equal(1f, PolicyVariables.Of(run, true).Battle.CriticalMultiplier);
        // No engine runs here: the rebuild stops at its first wait for a frame, after the year is put up.
        _ = session.Board.Refresh(session, CardOwnership.KingOfGreed);
        // The very recorded year must be on the board, not a copy. Both sides are then read from
        // the same run, and each keeps its own value.
        Assert.Same(year, session.Board.Current);
        Assert.Equal(5f, PolicyVariables.Of(run, true).Battle.CriticalMultiplier);
        Assert.Equal(3f, PolicyVariables.Of(run, false).Battle.CriticalMultiplier);
    }
}
