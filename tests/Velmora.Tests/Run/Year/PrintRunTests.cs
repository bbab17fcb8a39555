/*
 * Prints a seeded run through the developer tool and checks the text line by line. The same seed
 * must give the same text, and the year lines must agree with the boss lines and kings printed
 * with them.
 */
namespace Velmora.Tests.Run.Year;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class PrintRunTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after the test, so neither the printed run nor the reseeded generator
    /// carries over into the next one.
    /// </summary>
    public void Dispose()
    {
        TestState.Reset();
    }

    private static (int code, string text) Print(int seed)
    {
        var output = new StringWriter();
        int code = DeveloperTools.PrintRun(seed, output);
        return (code, output.ToString());
    }

    [Fact]
    public void A_seed_prints_the_same_forty_years_every_time_and_whatever_the_shared_generator_holds()
    {
        var first = Print(12345);
        // If the run drew from the shared generator, this new seed would make the second text
        // differ.
        Random.InitState(999);
        var second = Print(12345);
        Assert.True(first.code == 0, first.text);
        Assert.Equal(first.text, second.text);
        var years = first.text.Split('\n').Where(l => l.StartsWith("Year ")).ToList();
        Assert.Equal(DeveloperTools.PrintedYears, years.Count);
        Assert.Contains(years, l => l.StartsWith("Year 27 Victory [boss]"));
        // Only a year that raises a boss is tagged: the endless boss year of the first cycle raises none.
        var lines = first.text.Split('\n');
        // Stops one line short of the end because each year line is compared with the line after
        // it, where a raised boss is named.
        for (int i = 0; i < lines.Length - 1; i++)
            if (lines[i].StartsWith("Year ")) Assert.Equal(lines[i].Contains("[boss]"), lines[i + 1].Contains("Boss_"));
        Assert.Contains(years, l => l.StartsWith("Year 38 EndlessVictory king"));
        // Every king the schedule picks exists in the run: none falls back to the player's army.
        foreach (var year in years)
        {
            var m = System.Text.RegularExpressions.Regex.Match(year, @" king (\w+) \((\w+)\)");
            Assert.True(m.Success && m.Groups[1].Value == m.Groups[2].Value, year);
        }
        Assert.Contains(years, l => l.Contains(" king JackOfRainbow (JackOfRainbow)"));
        // Printing must not leave its run data in the current session.
        Assert.Null(RunSession.Current.Data);
    }
}
