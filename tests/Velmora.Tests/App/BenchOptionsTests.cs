/*
 * Checks how the bench reads its command line and how the play driver turns year lines into a
 * summary of lives lost. The tests call the static methods directly with literal input and compare
 * the results exactly, so a change of wording in a message or summary has to be made here too.
 */
namespace Velmora.Tests.App;

using Velmora.Bench;
using Xunit;

public sealed class BenchOptionsTests
{
    /// <summary>
    /// Each row holds a command line and the error expected for it, null when the line is accepted.
    /// The --only row spells out the list of areas, so adding or renaming an area changes that row.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--quick --only audio", null)]
    [InlineData("--play 7 --king KingOfBlood --difficulty Knight --years 3", null)]
    [InlineData("--play-seeds 1 40 2 --difficulty all --king all", null)]
    [InlineData("--play-seeds 1 40 --decree Fireball", null)]
    [InlineData("--play 7 --ranked --years 2", null)]
    [InlineData("--play 7 --ranked answer.json", null)]
    [InlineData("--play 7 --tutorial --bogus", "unknown option '--bogus'")]
    [InlineData("--play-seeds 1 40 2 extra", "unknown option 'extra'")]
    [InlineData("-only audio", "unknown option '-only'")]
    [InlineData("--only", "--only needs an area: startup, frames, floor, content, input, save, channel, ui, audio, text, fonts, atlas, teardown, sprites, components, troops, troop-draw, battle, battle-outcomes, server, ranked, telemetry")]
    [InlineData("--play x", "--play needs a whole-number seed")]
    [InlineData("--play-seeds 9 2", "--play-seeds needs FIRST LAST (FIRST <= LAST) and optionally a number of processes of at least 1")]
    [InlineData("--play 1 --from-year 1", "--from-year needs a year from 2 to 99")]
    [InlineData("--play 1 --daily 28/12/2026", "--daily needs a UTC day such as 2026-12-28")]
    [InlineData("--play 1 --continue /no/such/snapshot.json", "--continue needs a run snapshot file that exists")]
    [InlineData("--play 1 --save-snapshots /tmp/snaps --years 2", null)]
    [InlineData("--play 3 --policy strong", null)]
    [InlineData("--play-seeds 1 4 4 --policy both --difficulty all --king all", null)]
    [InlineData("--play 3 --policy clever", "--policy needs plain, strong or both")]
    public void A_bad_word_or_value_is_named_and_every_option_with_its_values_passes(string line, string error)
    {
        // Dropping empty entries makes the first row an empty array of words instead of one empty
        // word.
        BenchCommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var message);
        Assert.Equal(error, message);
    }

    [Fact]
    public void The_seeds_option_takes_its_number_of_processes_or_four()
    {
        Assert.Equal(new[] { 1, 40, 2 }, BenchCommandLine.Parse("--play-seeds 1 40 2 --king all".Split(' '), out _).Given(BenchCommandLine.PlaySeeds));
        // With the third number left out, the parser fills in 4 and does not take the following
        // --king for a value.
        Assert.Equal(new[] { 1, 40, 4 }, BenchCommandLine.Parse("--play-seeds 1 40 --king all".Split(' '), out _).Given(BenchCommandLine.PlaySeeds));
        // An option given without its optional value yields an empty string, and --years after it
        // is still read as an option.
        Assert.Equal("", BenchCommandLine.Parse("--play 7 --ranked --years 2".Split(' '), out _).Given(BenchCommandLine.Ranked));
    }

    [Fact]
    public void Lost_years_are_summed_per_third_of_the_run()
    {
        // A year counts as lost only when its line names the enemy as winner: "year 04" gives 4,
        // while the same year won by the player, or a line of another kind, gives null.
        Assert.Equal(4, PlayDriver.LostYear("year 04 Battle          king KingOfBlood    allies    5 enemies    9 winner enemy  lives 2 gold 9 outcome 0 frame 1"));
        Assert.Null(PlayDriver.LostYear("year 04 Battle          king KingOfBlood    allies    5 enemies    9 winner player lives 3 gold 9 outcome 0 frame 1"));
        Assert.Null(PlayDriver.LostYear("  reward Archer"));
        // The runs lose 3, 0 and 2 lives: 5 in all, 5 / 3 = 1.67 a run, and two runs with a loss.
        // The single false in the last place gives the one defeat. Year 2 falls in the first
        // third, 12 in the second, 20 and 27 in the last, whose upper bound is included, and 30 is
        // later.
        var line = PlayDriver.LivesSummary("Difficulty_Knight", new[] { "KingOfBlood", "KingOfStone" }, 1, 3,
            new[] { (new[] { 2, 12, 20 }, true, false), (Array.Empty<int>(), true, true), (new[] { 27, 30 }, true, true) });
        Assert.Equal("lives lost at Difficulty_Knight over seeds 1..3 (2 kings): 5 in 3 runs (1.67 a run), 2 runs lost one or more, 1 defeats; "
            + "years 1-9 1, 10-18 1, 19-27 2, later 1", line);
    }
}
