/*
 * Pins the strings and colours that PlotPopupText gives a plot's popup: extra-star levels, attack
 * speed, critical chance, movement, strength, and the colour of a next value. The tests pass plain
 * numbers, with no plot or host, and compare exact text. Those that format fractional numbers
 * first open an Invariant scope, because number formatting follows the current culture and a comma
 * for the decimal point would fail them.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Core;
using System.Globalization;
using Velmora.Game.Kingdom;
using Xunit;

public sealed class PlotPopupTextTests
{
    /// <summary>
    /// Three levels are taken off before the text is built: 4 gives +1 and 1002 gives +999. At 1003
    /// the difference reaches 1000, so the text stops at 999+.
    /// </summary>
    [Theory]
    [InlineData(3, "")]
    [InlineData(4, "+1")]
    [InlineData(1002, "+999")]
    [InlineData(1003, "999+")]
    public void Levels_past_three_show_on_the_extra_star(long level, string text) => Assert.Equal(text, PlotPopupText.ExtraLevelText(level));

    [Theory]
    [InlineData(99.96, "99.000 (MAX)")]   // its text rounds to "100": the cap
    [InlineData(2.5, "2.5")]
    [InlineData(12, "12")]
    [InlineData(150, "99.000 (MAX)")]
    public void Attack_speed_reads_the_cap_once_it_reaches_it(double speed, string text)
    {
        using var _ = new Invariant();
        Assert.Equal(text, PlotPopupText.AttackSpeedValue(PlotPopupText.GetDisplayedAttackSpeed(speed, 99), 99));
    }

    [Theory]
    [InlineData(0.004, null)]
    [InlineData(0.5, "50%")]
    [InlineData(1.7, "100%")]
    [InlineData(double.NaN, null)]
    public void Critical_chance_is_a_whole_percent_and_hides_at_zero(double chance, string text)
    {
        using var _ = new Invariant();
        Assert.Equal(text, PlotPopupText.CritChanceValue(chance));
    }

    [Theory]
    [InlineData(0.04, null)]
    [InlineData(0.06, "0.1")]
    [InlineData(3, "3")]
    [InlineData(double.PositiveInfinity, "1E+300")]
    public void Movement_hides_when_it_rounds_to_nothing(double speed, string text)
    {
        using var _ = new Invariant();
        Assert.Equal(text, PlotPopupText.MoveSpeedValue(speed));
    }

    [Fact]
    public void Strength_at_infinity_or_the_largest_float_reads_infinite_and_rows_colour_their_value()
    {
        using var _ = new Invariant();
        Assert.Equal("Infinite", PlotPopupText.StrengthValue(double.PositiveInfinity));
        Assert.Equal("Infinite", PlotPopupText.StrengthValue(float.MaxValue));
        Assert.Equal("12345", PlotPopupText.StrengthValue(12345));
        Assert.Equal("1.23E+7", PlotPopupText.StrengthValue(12_345_678));
        // The unknown term leaves Row with the text passed beside it. The hex drops alpha, and 0.5
        // becomes 7F because 127.5 is cut down, not rounded up.
        var row = PlotPopupText.Row("No_Such_Term", "Health: {VAR1}", "120", new Color(1f, 0.5f, 0f, 0.2f));
        Assert.Equal("Health: <color=#FF7F00>120</color>", row);
        Assert.Equal(("Health: ", "120", ""), PlotPopupText.Split(row));
    }

    [Theory]
    [InlineData(10, 12, true)]
    [InlineData(10, 10, false)]   // an equal value is red
    [InlineData(10, 8, false)]
    public void A_next_value_is_green_only_when_it_rises(double shown, double next, bool green)
        => Assert.Equal(green ? PlotPopupText.NextStatIncreaseColor : PlotPopupText.NextStatDecreaseColor, PlotPopupText.NextColor(shown, next));

    /// <summary>
    /// Dispose puts the old culture back even when an assertion throws, so the change cannot leak
    /// into later tests.
    /// </summary>
    private sealed class Invariant : IDisposable
    {
        private readonly CultureInfo _was = CultureInfo.CurrentCulture;
        public Invariant() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        public void Dispose() => CultureInfo.CurrentCulture = _was;
    }
}
