/*
 * Checks the gold counter's static functions: the text of an amount, the text of a change, and the
 * count shown part-way between two amounts.
 */
namespace Velmora.Tests.UI.Run;

using System.Globalization;
using Velmora.Game.UI.Run;
using Xunit;

public sealed class GoldCounterTests
{
    [Theory]
    [InlineData(0L, "00", 0L, "0")]
    [InlineData(7L, "07", 7L, "+7")]
    [InlineData(1234L, "1234", -12L, "-12")]
    [InlineData(-3L, "-03", 100L, "+100")]
    public void Gold_shows_at_least_two_digits_and_a_change_always_shows_its_sign(long gold, string shown, long delta, string diff)
    {
        var was = CultureInfo.CurrentCulture;
        // A culture can bring its own minus sign, so it is pinned here and restored in the
        // finally.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(shown, GoldCounter.Format(gold));
            Assert.Equal(diff, GoldCounter.FormatDiff(delta));
        }
        finally { CultureInfo.CurrentCulture = was; }
    }

    /// <summary>
    /// Truncation applies to the step, not the result: 10 * 0.55 = 5.5 becomes 5, giving 15 both
    /// upwards and downwards, where truncating 14.5 would give 14.
    /// </summary>
    [Theory]
    [InlineData(10L, 20L, 0f, 10L)]
    [InlineData(10L, 20L, 0.55f, 15L)]    // truncated towards zero
    [InlineData(20L, 10L, 0.55f, 15L)]
    [InlineData(10L, 20L, 1.5f, 20L)]     // progress past the end holds the amount
    [InlineData(long.MinValue, long.MaxValue, 1f, long.MaxValue)]   // no overflow between extremes
    [InlineData(0L, 9L, float.NaN, 9L)]
    public void The_count_runs_from_the_shown_gold_to_the_new_amount(long start, long amount, float t, long count)
        => Assert.Equal(count, GoldCounter.CountAt(start, amount, t));
}
