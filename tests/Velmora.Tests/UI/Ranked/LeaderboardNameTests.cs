/*
 * Builds a leaderboard row around an extreme player name and checks that the drawn label stays in
 * its box and that its text was cut to a bounded length.
 */
namespace Velmora.Tests.UI.Ranked;

using Velmora.Game.Ranked;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Ranked;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A leaderboard row draws any name the service may hold inside its name box.</summary>
public sealed class LeaderboardNameTests : MenuTestBase
{
    [Theory]
    [InlineData(20, "\uFF37")]
    [InlineData(5, "Zalgo\u0301\u0301\u0301")]
    [InlineData(300, "W")]
    public void A_long_or_marked_name_stays_inside_the_row(int repeat, string part)
    {
        var canvas = MenuKit.Canvas("Board", 30);
        var row = LeaderboardScreenEntry.Create("Row", canvas.Transform, RankedLeaderboardScreen.RowWidth);
        // The Z case is 40 characters followed by 90,000 combining accents that stack on its last
        // letter.
        string name = string.Concat(Enumerable.Repeat(part, repeat)) + (part.StartsWith('Z') ? new string('\u0301', 90_000) : "");
        row.Setup(new PlayerProfileData { Username = name, PlayerId = 1 }, 1, null, -1);
        Step();
        LabelFit.AssertInside(row.NameText, "name box");
        // The factor 2 leaves room for surrogate pairs, two chars to a character.
        Assert.True(row.NameText.Text.Length <= ShownName.MaxCharacters * (1 + ShownName.MaxMarks) * 2 + 1, row.NameText.Text.Length.ToString());
    }
}
