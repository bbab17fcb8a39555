namespace Velmora.Tests.Ranked;

using Velmora.Engine.Core;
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
    private const int Victory = 27;

    private static MultiplayerRunData Opponent(int playerId, CardOwnership king, float strength, int lives = 5)
    {
        var snaps = new MultiplayerGameSnapshots();
        snaps.Add(SessionTests.Year(10));
        return new MultiplayerRunData { runId = playerId * 10, playerId = playerId, kingId = (int)king, runStrength = strength, currentHP = lives, snapshot = snaps };
    }

    private MultiplayerSession RankedRun(int year, params MultiplayerRunData[] opponents)
    {
        Options.VictoryWave = Victory;
        var d = RunWithKings(true, opponents.Select(o => Affection((CardOwnership)o.kingId)).ToArray());
        // Nothing is sent: the report completes as an invalidated run.
        d.InvalidateMultiplayerRun = true;
        d.SetWave(year);
        var session = new MultiplayerSession(opponents, null, null, null, null);
        MultiplayerManager.Session = session;
        RunSession.Current.Ranked = new MultiplayerRankedRun(session);
        return session;
    }

    public override void Dispose()
    {
        MultiplayerManager.Session = null;
        MultiplayerManager.CachedLeaderboardContext = null;
        base.Dispose();
    }

    [Theory]
    [InlineData(new[] { 5, 5 }, 5, 6)]              // two opponents alive: the next year
    [InlineData(new[] { 5, 0 }, 5, Victory - 1)]    // one alive: straight to the final battle
    [InlineData(new[] { 0, 2 }, Victory - 2, Victory - 1)]
    public void A_ranked_year_advances_or_jumps_to_the_final_battle_by_the_opponents_alive(int[] lives, int year, int next)
    {
        RankedRun(year, Opponent(1, CardOwnership.KingOfGreed, 1, lives[0]), Opponent(2, CardOwnership.KingOfBlood, 2, lives[1]));
        Assert.False(Wave.EndWave());
        Assert.Equal(next, Wave.Data.Wave);
        Assert.Equal(RunOutcome.None, RunSession.Current.Outcome);
    }

    [Fact]
    public void With_every_opponent_beaten_the_run_is_won_and_reported_once()
    {
        RankedRun(8, Opponent(1, CardOwnership.KingOfGreed, 1, 0), Opponent(2, CardOwnership.KingOfBlood, 2, 0));
        Assert.True(Wave.EndWave());
        Assert.Equal(8, Wave.Data.Wave);
        Assert.Equal(RunOutcome.Victory, RunSession.Current.Outcome);
        Assert.True(MultiplayerManager.CachedLeaderboardContext.SubmitCompleted);
        Assert.Equal(1, MultiplayerManager.CalculateFinalPosition());
    }

    [Fact]
    public void The_gauntlet_fights_each_opponent_in_the_victory_year_and_ranks_the_player_behind_the_ones_it_lost_to()
    {
        var session = RankedRun(Victory - 2, Opponent(1, CardOwnership.KingOfGreed, 9), Opponent(2, CardOwnership.KingOfBlood, 3));
        Assert.False(Wave.EndWave());
        Assert.Equal(Victory - 1, Wave.Data.Wave);
        // Opened on reaching the victory year, weakest first, and the weakest attacks first.
        Assert.Equal(new[] { 2, 1 }, session.GauntletEnemies.Select(r => r.playerId));
        Assert.Equal(CardOwnership.KingOfBlood, Wave.Data.GetCurrentWaveType().GetWaveKing());

        // First battle won: that opponent is out and the victory year comes again with the next one.
        var year = Wave.Data.GetCurrentWaveType();
        year.Status = WaveStatus.Won;
        Wave.CompleteWave(false, false, false);
        Assert.True(session.GauntletActive);
        Assert.Equal(0, session.Data.Single(r => r.playerId == 2).currentHP);
        Assert.Equal(Victory - 1, Wave.Data.Wave);
        Assert.Equal(CardOwnership.KingOfGreed, Wave.Data.GetCurrentWaveType().GetWaveKing());
        Assert.Equal(RunOutcome.None, RunSession.Current.Outcome);

        // Second battle lost: the gauntlet is over, the run ends as a victory, one place behind the winner.
        Wave.Data.GetCurrentWaveType().Status = WaveStatus.Lost;
        Wave.CompleteWave(false, false, false);
        Assert.Equal(new[] { 1 }, session.GauntletLossPlayerIds);
        Assert.Equal(RunOutcome.Victory, RunSession.Current.Outcome);
        Assert.Equal(2, MultiplayerManager.CalculateFinalPosition());
    }

    [Fact]
    public void A_gauntlet_with_nobody_to_fight_ends_the_run_instead_of_repeating_the_victory_year()
    {
        var lost = Opponent(1, CardOwnership.KingOfGreed, 1);
        lost.snapshot.snapshots.Clear();
        RankedRun(Victory - 2, lost, Opponent(2, CardOwnership.KingOfBlood, 2, 0));
        Assert.False(Wave.EndWave());
        Assert.Equal(Victory - 1, Wave.Data.Wave);
        Wave.Data.GetCurrentWaveType().Status = WaveStatus.Won;
        Assert.True(Wave.EndWave());
        Assert.Equal(RunOutcome.Victory, RunSession.Current.Outcome);
    }

    [Fact]
    public void The_opponents_base_falling_wins_the_year_and_costs_that_opponent_one_life()
    {
        var session = RankedRun(6, Opponent(1, CardOwnership.KingOfGreed, 1, 3), Opponent(2, CardOwnership.KingOfBlood, 2, 5));
        var year = Wave.Data.GetCurrentWaveType();
        year.King = CardOwnership.KingOfGreed;
        int changed = -1;
        void Changed(int id) => changed = id;
        MultiplayerManager.OpponentLivesChanged += Changed;
        try
        {
            Wave.Data.SetRunning(true);
            Wave.OpponentBaseReached();
            Wave.OpponentBaseReached();   // once a year
        }
        finally { MultiplayerManager.OpponentLivesChanged -= Changed; }
        Assert.Equal(2, session.Data[0].currentHP);
        Assert.Equal(5, session.Data[1].currentHP);
        Assert.Equal(1, changed);
        Assert.Equal(WaveStatus.Won, year.Status);
        Assert.Equal(7, Wave.Data.Wave);
    }

    private static MultiplayerLeaderboardPlayerData Row(int? id, int order, bool local = false)
        => new() { PlayerId = id, OriginalOrder = order, IsLocalPlayer = local };

    [Fact]
    public void The_results_put_living_opponents_first_then_the_player_and_in_the_gauntlet_the_winners_in_loss_order()
    {
        var session = RankedRun(8, Opponent(1, CardOwnership.KingOfGreed, 1, 0), Opponent(2, CardOwnership.KingOfBlood, 2, 3),
            Opponent(3, CardOwnership.KingOfSpells, 3, 1));
        var rows = new[] { Row(1, 0), Row(null, 1, local: true), Row(3, 2), Row(2, 3), Row(9, 4) };
        Assert.Equal(new int?[] { 2, 3, null, 1, 9 }, MultiplayerManager.OrderLeaderboardPlayers(rows).Select(r => r.PlayerId));
        Assert.Equal(3, MultiplayerManager.CalculateFinalPosition());

        // Resolving the gauntlet with two losses (3, then 1): they lead in that order, the player third.
        Wave.Data.SetWave(Victory - 1);
        session.GauntletActive = true;
        session.GauntletLossPlayerIds.AddRange(new[] { 3, 1 });
        Assert.Equal(new int?[] { 3, 1, null, 2, 9 }, MultiplayerManager.OrderLeaderboardPlayers(rows).Select(r => r.PlayerId));
        Assert.Equal(3, MultiplayerManager.CalculateFinalPosition());
        Assert.Empty(MultiplayerManager.OrderLeaderboardPlayers(null));
    }

    [Fact]
    public void The_results_wait_ends_with_no_report_or_a_finished_one_and_outlasts_its_limit_only_while_medals_are_confirmed()
    {
        var session = RankedRun(8);
        MultiplayerManager.CachedLeaderboardContext = null;
        Assert.False(MultiplayerManager.ShouldWaitForContext(0, 9));
        MultiplayerManager.CachedLeaderboardContext = new MultiplayerLeaderboardContext();
        float now = Time.UnscaledTime;
        Assert.True(MultiplayerManager.ShouldWaitForContext(now, 9));
        Assert.False(MultiplayerManager.ShouldWaitForContext(now - 10, 9));
        session.SubmitInProgress = session.SubmitSucceeded = true;
        Assert.True(MultiplayerManager.ShouldWaitForContext(now - 10, 9));
        MultiplayerManager.CachedLeaderboardContext.SubmitCompleted = true;
        Assert.False(MultiplayerManager.ShouldWaitForContext(now, 9));
    }
}
