/*
 * Covers the data behind a ranked match: the yearly snapshots of a run, the session that indexes
 * opponents' runs, and the filters that decide which opponents are usable. Most tests build
 * snapshots with Year, put them in a MultiplayerGameSnapshots and ask for a year back, either
 * directly or through the session or OpponentBoard. A snapshot with missing parts is never an
 * error here: it is skipped, and another year takes its place where one exists. Opponents that
 * cannot be used are dropped with a log line, which the tests count.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Tests.Support;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Tests.Run.Year;
using Xunit;

/// <summary>A ranked run's session: its year snapshots, the season's item rules and the gauntlet built from opponents' runs.</summary>
public sealed class SessionTests : RankedTest
{
    /// <summary>
    /// Builds the smallest snapshot these tests count as a complete year. Without placed names it
    /// still gets one blank area, not an empty list; with names it gets one area for each.
    /// </summary>
    internal static GameSnapshot Year(int year, string message = "", params string[] placed)
    {
        var s = new GameSnapshot(message);
        s.WaveData.WaveNumber = year;
        s.Areas = placed.Length == 0 ? new List<AreaSnapshot> { new() } : placed.Select(p => new AreaSnapshot { PlacedCardName = p }).ToList();
        return s;
    }

    [Fact]
    public void The_first_snapshot_of_a_year_wins_and_incomplete_captures_are_ignored()
    {
        var snaps = new MultiplayerGameSnapshots();
        snaps.Add(Year(3, "first"));
        snaps.Add(Year(3, "second"));
        snaps.Add(null);
        // A snapshot without wave data has no year to be filed under, so it is dropped just like
        // the null before it.
        snaps.Add(new GameSnapshot { WaveData = null });
        snaps.Add(Year(4));
        Assert.Equal(new[] { 3, 4 }, snaps.Snapshots.Select(s => s.WaveData.WaveNumber));
        // The second capture of year 3 did not overwrite the first, so a repeated capture cannot
        // change a recorded year.
        Assert.Equal("first", snaps.GetWaveSnapshot(3, false).Message);
    }

    [Theory]
    [InlineData(10, true, 8)]
    [InlineData(10, false, -1)]
    [InlineData(12, false, 12)]
    [InlineData(2, true, -1)]
    [InlineData(99, true, 12)]
    public void A_year_is_found_exactly_or_as_the_closest_earlier_one(int year, bool closest, int found)
    {
        var snaps = new MultiplayerGameSnapshots();
        // The years go in out of order, so a lookup that trusted position would fail. For 10 with
        // closest on, the answer is 8, the highest year not above 10, although 12 was added before
        // it.
        foreach (int y in new[] { 3, 12, 8 }) snaps.Add(Year(y));
        // The value -1 stands for no snapshot found, as when year 2 is asked for and the earliest
        // is 3.
        Assert.Equal(found, snaps.GetWaveSnapshot(year, closest)?.WaveData.WaveNumber ?? -1);
    }

    [Fact]
    public void An_incomplete_final_snapshot_gives_way_to_the_newest_complete_year()
    {
        var snaps = new MultiplayerGameSnapshots();
        snaps.Add(Year(3));
        var broken = Year(4, "", "Archer");
        // One area without stats is enough to make the whole snapshot incomplete.
        broken.Areas[0].Stats = null;
        snaps.Add(broken);
        snaps.FinalSnapshot = Year(5, "", "Archer");
        snaps.FinalSnapshot.Areas[0].Stats = null;
        // The final snapshot (5) and the newest year (4) are both broken, so the search goes back
        // to year 3.
        Assert.Equal(3, snaps.GetFinalSnapshot().WaveData.WaveNumber);
        // Completeness is judged at each call: once the same object has its stats, the final
        // snapshot is chosen again.
        snaps.FinalSnapshot.Areas[0].Stats = new StatsSnapshot();
        Assert.Equal(5, snaps.GetFinalSnapshot().WaveData.WaveNumber);
    }

    [Theory]
    [InlineData(CardOwnership.JackOfRainbow, "Card_Prism", true)]
    [InlineData(CardOwnership.JackOfRainbow, "card_prism", false)] // letter case counts
    [InlineData(CardOwnership.JackOfRainbow, "Card_Other", false)]
    [InlineData(CardOwnership.JackOfRainbow, "", false)]
    [InlineData(CardOwnership.KingOfGreed, "Card_Other", true)] // other owners are never refused
    public void Only_the_seasons_rainbow_cards_may_be_created(CardOwnership owner, string name, bool allowed)
    {
        // The blank and null entries in the season list must neither throw nor let the empty name
        // of the fourth row through.
        var session = new MultiplayerSession(Array.Empty<MultiplayerRunData>(), new[] { "Card_Prism", " ", null }, null, null, null);
        Assert.Equal(allowed, session.CanCreateSeasonItem(owner, name));
        // Cards and decrees are checked apart: Card_Prism, though listed as a card, is refused as
        // a decree.
        Assert.False(session.CanCreateSeasonDecree(name));
    }

    [Fact]
    public void Lookups_by_king_and_player_and_dispose_clears_everything_but_the_report_flags()
    {
        var a = new MultiplayerRunData { PlayerId = 7, KingId = (int)CardOwnership.KingOfGreed };
        var b = new MultiplayerRunData { PlayerId = 7, KingId = (int)CardOwnership.KingOfBlood };
        // Both runs belong to player 7 but have different kings, and the null entry must be passed
        // over while they are indexed.
        var session = new MultiplayerSession(new[] { null, a, b }, null, null, null, null) { SubmitSucceeded = true };
        Assert.Same(a, session.GetDataByPlayerKing(CardOwnership.KingOfGreed));
        Assert.Null(session.GetDataByPlayerKing(CardOwnership.KingOfStone));
        Assert.True(session.TryGetDataByPlayerId(7, out var later));
        // When a player id occurs twice the later run wins, so b is found and a can be reached
        // only by its king.
        Assert.Same(b, later);
        // Nothing in this test sets the hit points, yet an opponent's run starts with 5, which
        // counts as living in the gauntlet.
        Assert.Equal(5, a.CurrentHP);

        session.Dispose();
        Assert.Null(session.Data);
        Assert.Null(session.GetDataByPlayerKing(CardOwnership.KingOfGreed));
        Assert.False(session.TryGetDataByPlayerId(7, out _));
        // The report flag outlives the session's data, so the outcome of a submit can still be
        // read after Dispose.
        Assert.True(session.SubmitSucceeded);
    }

    [Fact]
    public void The_gauntlet_takes_living_opponents_with_a_year_up_to_victory_weakest_first()
    {
        // A run given no years gets a null Snapshot, not an empty one, to cover opponents that
        // carry no record.
        MultiplayerRunData Run(int id, float strength, int hp, params int[] years)
        {
            var snaps = years.Length == 0 ? null : new MultiplayerGameSnapshots();
            foreach (int y in years) snaps.Add(Year(y));
            return new MultiplayerRunData { RunId = id, PlayerId = id, RunStrength = strength, CurrentHP = hp, Snapshot = snaps };
        }
        // With victory at year 27, run 3 is out with 0 hit points, run 4 has no snapshots, and run
        // 5 starts at 28, too late. The rest sort by strength: run 2 (10), run 6 (20), run 1 (30).
        var runs = new[] { Run(1, 30, 5, 10, 20), Run(2, 10, 5, 27), Run(3, 5, 0, 10), Run(4, 1, 5), Run(5, 2, 5, 28, 40), Run(6, 20, 2, 26) };
        var session = new MultiplayerSession(runs, null, null, null, null);
        // The capture has to be open before the gauntlet is filled, since the lines are written
        // during that call.
        using var log = new LogCapture();
        session.PopulateGauntletEnemies(27, null);
        Assert.Equal(new[] { 2, 6, 1 }, session.GauntletEnemies.Select(r => r.RunId));
        // The dead opponent is no fault of its record; the two without a year up to victory are, one line each.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("left out of the gauntlet")));
        Assert.Single(log.Lines, l => l.Contains("Run 5 of player 5"));
    }

    [Theory]
    [InlineData(4, 2)]
    [InlineData(1, 2)]     // nothing at or before 1: the lookup with 1 + 1
    [InlineData(7, 5)]
    [InlineData(0, -1)]
    public void The_opponents_board_takes_the_latest_recorded_year_at_or_before_the_year_else_the_next(int year, int found)
    {
        var snaps = new MultiplayerGameSnapshots();
        snaps.Add(Year(2));
        snaps.Add(Year(5));
        // Year 1 finds nothing at or before it, so 2 is tried and found. Year 0 tries 0 and then
        // 1, finds neither and gives null: the step forward is a single year, not a search.
        Assert.Equal(found, OpponentBoard.YearOf(new MultiplayerRunData { Snapshot = snaps }, year)?.WaveData.WaveNumber ?? -1);
    }

    [Fact]
    public void An_opponent_run_that_does_not_read_has_no_year_or_names_a_missing_card_is_left_out_with_one_line_each()
    {
        Host.Boot(null);
        string good = MultiplayerJson.Serialize(new MultiplayerGameSnapshots { Snapshots = new List<GameSnapshot> { Year(3, "", "Archer") } });
        string unknown = MultiplayerJson.Serialize(new MultiplayerGameSnapshots { Snapshots = new List<GameSnapshot> { Year(3, "", "NoSuchCard_X") } });
        // One usable run and three faults: snapshots that are text instead of a list, an empty
        // list, and a card name that does not exist.
        string json = "{\"runs\":[" + string.Join(",",
            "{\"runId\":1,\"playerId\":1,\"kingId\":4,\"snapshot\":" + good + "}",
            "{\"runId\":2,\"playerId\":2,\"kingId\":8,\"snapshot\":{\"snapshots\":\"not a list\"}}",
            "{\"runId\":3,\"playerId\":3,\"kingId\":2,\"snapshot\":{\"snapshots\":[]}}",
            "{\"runId\":4,\"playerId\":4,\"kingId\":16,\"snapshot\":" + unknown + "}") + "]}";
        var response = MultiplayerJson.Deserialize<MatchmakingResponse>(json);
        // The unreadable snapshot of run 2 does not spoil the whole response. All four runs are
        // read, and leaving some out is the work of PlayableRuns.
        Assert.Equal(4, response.Runs.Count);
        using var log = new LogCapture();
        var kept = MultiplayerSession.PlayableRuns(response.Runs);
        Assert.Equal(new[] { 1 }, kept.Select(r => r.RunId));
        Assert.Equal(3, log.Lines.Count(l => l.Contains("left out", StringComparison.Ordinal)));
        Assert.Contains(log.Lines, l => l.Contains("NoSuchCard_X", StringComparison.Ordinal));
    }
}
