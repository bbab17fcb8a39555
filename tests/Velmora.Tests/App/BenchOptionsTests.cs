namespace Velmora.Tests.App;

using Velmora.Bench;
using Xunit;

public sealed class BenchOptionsTests
{
    [Theory]
    [InlineData("", null)]
    [InlineData("--quick --only audio", null)]
    [InlineData("--play 7 --king KingOfBlood --difficulty Knight --years 3", null)]
    [InlineData("--play-seeds 1 40 2 --difficulty all --king all", null)]
    [InlineData("--play-seeds 1 40 --decree Fireball", null)]
    [InlineData("--play 7 --ranked --years 2", null)]
    [InlineData("--play 7 --ranked answer.json", null)]
    [InlineData("--play 7 --tutorial --bogus", "--bogus")]
    [InlineData("--play-seeds 1 40 2 extra", "extra")]
    [InlineData("--only", null)]
    [InlineData("-only audio", "-only")]
    public void An_unknown_word_is_named_and_every_option_with_its_values_passes(string line, string unknown)
        => Assert.Equal(unknown, Program.FirstUnknown(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

    // The help names each option the parser knows, one line each.
    [Fact]
    public void The_help_has_a_line_for_every_option()
    {
        var lines = Program.Usage.Replace("\r", "").Split('\n');
        foreach (var option in new[] { "--help", "--quick", "--only", "--kinds", "--king", "--difficulty", "--decree", "--boss-king", "--from-year",
                     "--years", "--endless", "--tutorial", "--challenge", "--daily", "--ranked", "--ranked-version", "--ranked-snapshots",
                     "--save-snapshots", "--continue" })
            Assert.Single(lines, l => l.StartsWith("  " + option + " ", StringComparison.Ordinal));
        Assert.Null(Program.FirstUnknown(new[] { "--help" }));
    }

    [Fact]
    public void Lost_years_are_summed_per_third_of_the_run()
    {
        Assert.Equal(4, PlayDriver.LostYear("year 04 Battle          king KingOfBlood    allies    5 enemies    9 winner enemy  lives 2 gold 9 outcome 0 frame 1"));
        Assert.Null(PlayDriver.LostYear("year 04 Battle          king KingOfBlood    allies    5 enemies    9 winner player lives 3 gold 9 outcome 0 frame 1"));
        Assert.Null(PlayDriver.LostYear("  reward Archer"));
        var line = PlayDriver.LivesSummary("Difficulty_Knight", new[] { "KingOfBlood", "KingOfStone" }, 1, 3,
            new[] { (new[] { 2, 12, 20 }, true, false), (Array.Empty<int>(), true, true), (new[] { 27, 30 }, true, true) });
        Assert.Equal("lives lost at Difficulty_Knight over seeds 1..3 (2 kings): 5 in 3 runs (1.67 a run), 2 runs lost one or more, 1 defeats; "
            + "years 1-9 1, 10-18 1, 19-27 2, later 1", line);
    }
}
