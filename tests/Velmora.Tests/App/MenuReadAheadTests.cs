/*
 * Compares two ways of loading the menu's perks and achievements: reading them ahead through
 * MenuReadAhead, or only when they are asked for. Each case damages a content overlay in one way,
 * and Read then runs once for each way from a reset state, returning the names found and the lines
 * logged. Names must match in order, reports in any order. Further checks make sure that the
 * damage was noticed and that the lists are not trivially equal.
 */
namespace Velmora.Tests.App;

using Velmora.Game.Achievements;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.App.Scenes;
using Velmora.Game.Perks;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Support;
using Xunit;

/// <summary>What is read ahead during the title card gives the same perks and achievements, and the same reports, as reading them when asked.</summary>
public sealed class MenuReadAheadTests : IDisposable
{
    private readonly ContentOverlay _content = new(LogLevel.Warning);
    private string _copy => _content.Root;

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(null)]                          // as shipped
    [InlineData("malformed")]                   // a perk file that does not read
    [InlineData("missing")]                     // a listed perk with no file
    [InlineData("no catalogue")]
    [InlineData("broken icon")]                 // an achievement's picture that does not read
    [InlineData("no achievements")]
    public void Reading_ahead_leaves_the_catalogue_and_its_reports_as_a_read_on_demand_gives(string damage)
    {
        // The file's text is read in full before the write replaces it with its first 40
        // characters, which leaves the JSON cut off.
        if (damage == "malformed") File.WriteAllText(_content.PathOf("Perks", "Admiral.json"), File.ReadAllText(_content.PathOf("Perks", "Admiral.json"))[..40]);
        if (damage == "missing") _content.Delete("Perks", "Admiral.json");
        if (damage == "no catalogue") _content.Delete("Perks", "GamePerks.json");
        if (damage == "broken icon") File.WriteAllText(_content.PathOf("Art", "trophy-cup.svg"), "not a picture");
        if (damage == "no achievements") _content.Delete("Achievements", "Achievements.json");
        Resources.Overlay = _copy;

        var (onDemand, onDemandErrors) = Read(ahead: false);
        var (ahead, aheadErrors) = Read(ahead: true);

        Assert.Equal(onDemand, ahead);
        Assert.Equal(onDemandErrors.Order(), aheadErrors.Order()); // the same reports, in whatever order the reads came
        // Three groups: a broken picture is reported by name; an untouched overlay or a missing
        // list gives no [Resources] report; a malformed or missing perk file is reported and its
        // perk left out.
        if (damage == "broken icon") Assert.Contains(aheadErrors, e => e.Contains("trophy-cup"));
        else if (damage is null or "no catalogue" or "no achievements") Assert.DoesNotContain(aheadErrors, e => e.Contains("[Resources]"));
        else
        {
            Assert.Contains(aheadErrors, e => e.Contains("Admiral"));
            Assert.DoesNotContain("Perk_Admiral", ahead);
        }
        // Two empty lists would also be equal, so these floors show that the content was really
        // read.
        if (damage is null or "malformed" or "missing") Assert.True(ahead.Count(n => n.StartsWith("Perk_")) > 100);
        if (damage != "no achievements") Assert.True(ahead.Count(n => n.StartsWith("Achievement ")) > 50);
    }

    private (List<string> Names, List<string> Errors) Read(bool ahead)
    {
        // Clears what an earlier read left behind, or the second call could be answered from perks
        // already loaded. The log is emptied last, so that messages from the setup do not count as
        // reports.
        TestState.Reset();
        ContentSetup.Install();
        GamePerks.ResetStaticState();
        _content.ClearLines();
        if (ahead)
        {
            // Driven to its end, so the reading ahead is finished before anything below asks for a
            // perk.
            var run = MenuReadAhead.Run();
            while (run.MoveNext()) { }
        }
        var names = GamePerks.Current?.All.Select(p => p.Name).ToList() ?? new List<string>();
        var achievements = Resources.FindFile(MainMenuUI_Achievements.CollectionPath) == null ? null
            : Resources.Load<AchievementCollectionSO>(MainMenuUI_Achievements.CollectionPath);
        // The icon names are part of the entry, so a picture that loads in only one of the two
        // ways shows up as a difference.
        foreach (var a in achievements?.GroupArray ?? Array.Empty<AchievementSO>())
            names.Add($"Achievement {a?.Id} {a?.ActiveIcon?.Name} {a?.InactiveIcon?.Name}");
        return (names, _content.Lines);
    }
}
