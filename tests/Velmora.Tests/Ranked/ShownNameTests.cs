/*
 * Pins how ShownName.Of bounds a name for display: by length, and by the number of combining marks
 * on one letter.
 */
namespace Velmora.Tests.Ranked;

using System.Globalization;
using Velmora.Game.Ranked;
using Xunit;

/// <summary>Names as the screens draw them: bounded whatever the service kept, unchanged when they are names it takes now.</summary>
public sealed class ShownNameTests
{
    /// <summary>
    /// Twenty letters pass whole, while twenty-six are cut to twenty and an ellipsis. Of four marks
    /// on one letter the first two stay.
    /// </summary>
    [Theory]
    [InlineData("Alice", "Alice")]
    [InlineData("Jos\u00E9 Test", "Jos\u00E9 Test")]
    [InlineData("Vi\u1EC7t\u0323", "Vi\u1EC7t\u0323")]
    [InlineData("abcdefghijklmnopqrst", "abcdefghijklmnopqrst")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrst\u2026")]
    [InlineData("a\u0301\u0302\u0303\u0304b", "a\u0301\u0302b")]
    [InlineData(null, "")]
    public void A_name_is_shown_within_its_bounds(string name, string shown) => Assert.Equal(shown, ShownName.Of(name));

    [Fact]
    public void A_few_letters_under_ninety_thousand_marks_are_shown_as_the_letters_and_two_marks_each()
    {
        string name = "Zalgo" + string.Concat(Enumerable.Repeat("\u0301", 90_000));
        string shown = ShownName.Of(name);
        // A text element is a letter with its marks, so the count stays at five however many marks
        // follow.
        Assert.Equal(5, new StringInfo(shown).LengthInTextElements);
        Assert.Equal("Zalgo\u0301\u0301", shown);
    }
}
