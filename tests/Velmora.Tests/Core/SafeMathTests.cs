/*
 * Pins down the saturating arithmetic for double, long and float, and the number formats with
 * their fallbacks. Doubles are capped at 1e300, long sums and products at 10^16, and floats become
 * float.MaxValue when not finite. The limits are one-sided: a result that overflows in either
 * direction turns into the positive cap, while a negative result that fits passes unchanged. The
 * format tests check which pattern is chosen and what it prints under a given culture.
 */
namespace Velmora.Tests.Core;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Xunit;

public class SafeMathTests
{
    /// <summary>
    /// 10^16, far below long.MaxValue (about 9.2 × 10^18). It is a constant because attribute
    /// arguments must be constants.
    /// </summary>
    private const long Cap = 10_000_000_000_000_000;

    /// <summary>
    /// The first sum, 2e300, is finite but above the cap. The last row lies beyond -1e300 and still
    /// passes, as there is no lower cap.
    /// </summary>
    [Theory]
    [InlineData(1e300, 1e300, 1e300)]
    [InlineData(double.NaN, 1, 1e300)]
    [InlineData(double.PositiveInfinity, -1, 1e300)]
    [InlineData(-5, 3, -2)]
    [InlineData(-1e305, 0, -1e305)]
    public void Double_add_saturates(double left, double right, double expected) => Assert.Equal(expected, SafeMath.Add(left, right));

    /// <summary>
    /// The first product would be 1e400, which a double can only hold as infinity.
    /// </summary>
    [Theory]
    [InlineData(1e200, 1e200, 1e300)]
    [InlineData(-1e200, 1e200, 1e300)] // negative infinity becomes the positive cap
    [InlineData(2.5, -4, -10)]
    public void Double_multiply_saturates(double left, double right, double expected) => Assert.Equal(expected, SafeMath.Multiply(left, right));

    [Theory]
    [InlineData(double.NegativeInfinity, 1e300)]
    [InlineData(double.NaN, 1e300)]
    [InlineData(1e301, 1e300)]
    [InlineData(-1e301, -1e301)]
    [InlineData(42.5, 42.5)]
    public void Double_sanitize(double value, double expected) => Assert.Equal(expected, SafeMath.Sanitize(value));

    /// <summary>
    /// NaN fails every comparison and ends up as max. In the third row 5 is below the min of 10, so
    /// 10 is returned before the smaller max matters. A NaN max is itself returned.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 0, 10, 10)]
    [InlineData(-5, 0, 10, 0)]
    [InlineData(5, 10, 0, 10)] // min is tested first
    [InlineData(20, 0, 10, 10)]
    [InlineData(5, 0, double.NaN, double.NaN)]
    public void Double_clamp(double value, double min, double max, double expected) => Assert.Equal(expected, SafeMath.Clamp(value, min, max));

    /// <summary>
    /// The first sum, 1.1 × 10^16, fits a long but exceeds the cap. The next two leave the range of
    /// long, and the one that overflows downwards gives the positive cap too.
    /// </summary>
    [Theory]
    [InlineData(9_000_000_000_000_000, 2_000_000_000_000_000, Cap)]
    [InlineData(long.MaxValue, 1, Cap)]
    [InlineData(long.MinValue, -1, Cap)]
    [InlineData(-5, 3, -2)]
    [InlineData(long.MinValue, 0, long.MinValue)] // negative sums pass unchanged
    [InlineData(4, 5, 9)]
    public void Integer_add_saturates(long left, long right, long expected) => Assert.Equal(expected, SafeMath.Add(left, right));

    /// <summary>
    /// 2^62 × 4 is 2^64, which wraps to exactly 0 in plain long arithmetic, so a look at the
    /// wrapped product would not reveal the overflow. long.MinValue × -1 is one more than
    /// long.MaxValue. The last row fits and is negative, so it stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0, long.MaxValue, 0)]
    [InlineData(0, long.MinValue, 0)]
    [InlineData(-3, 5, -15)]
    [InlineData(4_611_686_018_427_387_904, 4, Cap)] // 2^62 × 4
    [InlineData(long.MinValue, -1, Cap)]
    [InlineData(-4_611_686_018_427_387_904, 3, Cap)] // negative overflow
    [InlineData(100_000_000, 100_000_000, Cap)]
    [InlineData(-100_000_000, 100_000_000, -10_000_000_000_000_000)]
    public void Integer_multiply_saturates(long left, long right, long expected) => Assert.Equal(expected, SafeMath.Multiply(left, right));

    /// <summary>
    /// The lower bound is fixed at 0. In the second row both value and max exceed the cap, and the
    /// cap wins over the larger max.
    /// </summary>
    [Theory]
    [InlineData(-1, 10, 0)]
    [InlineData(50_000_000_000_000_000, 100_000_000_000_000_000, Cap)]
    [InlineData(7, 5, 5)]
    public void Integer_clamp(long value, long max, long expected) => Assert.Equal(expected, SafeMath.Clamp(value, max));

    /// <summary>
    /// Fractions are cut off, not rounded: 2.9 gives 2. NaN gives 0 here, unlike in Sanitize, and
    /// 1e19 is above long.MaxValue and gives that limit.
    /// </summary>
    [Theory]
    [InlineData(-0.5, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(2.9, 2)]
    [InlineData(1e17, 100_000_000_000_000_000)] // no cap here
    [InlineData(1e19, long.MaxValue)]
    [InlineData(double.PositiveInfinity, long.MaxValue)]
    public void To_non_negative_long(double value, long expected) => Assert.Equal(expected, SafeMath.ToNonNegativeLong(value));

    [Theory]
    [InlineData(float.PositiveInfinity, float.MaxValue)]
    [InlineData(float.NegativeInfinity, float.MaxValue)]
    [InlineData(float.NaN, float.MaxValue)]
    [InlineData(-3e38f, -3e38f)]
    public void Float_sanitize(float value, float expected)
    {
        Assert.Equal(expected, SafeMath.Sanitize(value));
        // The same rows check that IsInvalid is true for infinities and NaN and false for a large
        // finite value.
        Assert.Equal(!float.IsFinite(value), SafeMath.IsInvalid(value));
    }

    /// <summary>
    /// Each row holds a pattern and its output for 3, -1.5, 0 and 12.345678. The backslash makes
    /// the percent sign plain text; without it .NET would multiply by 100 and print 3 as +300%.
    /// Patterns without decimals round -1.5 to -2.
    /// </summary>
    public static TheoryData<string, string, string, string, string> FormatTable => new()
    {
        { "+0.##;-0.##;0", "+3", "-1.5", "0", "+12.35" },
        { "+0;-0;0", "+3", "-2", "0", "+12" },
        { "0.##", "3", "-1.5", "0", "12.35" },
        { "+0.##\\%;-0.##\\%;0\\%", "+3%", "-1.5%", "0%", "+12.35%" },
        { "0.0s", "3.0s", "-1.5s", "0.0s", "12.3s" },
        { "0.##E+0", "3E+0", "-1.5E+0", "0E+0", "1.23E+1" },
    };

    [Theory]
    [MemberData(nameof(FormatTable))]
    public void Fallback_patterns_read_as_documented(string pattern, string three, string minusOneAndHalf, string zero, string twelve)
    {
        var period = CultureInfo.InvariantCulture;
        Assert.Equal(new[] { three, minusOneAndHalf, zero, twelve },
            new[] { 3, -1.5, 0, 12.345678 }.Select(v => v.ToString(pattern, period)));
    }

    [Fact]
    public void Format_properties_fall_back_without_a_translation()
    {
        Assert.Equal("+0.##;-0.##;0", Global.FORMAT_SIGNED);
        Assert.Equal("+0;-0;0", Global.FORMAT_SIGNED_NO_DECIMALS);
        Assert.Equal("0.##", Global.FORMAT_NUMBER);
        Assert.Equal("+0.##\\%;-0.##\\%;0\\%", Global.FORMAT_SIGNED_PERCENT);
        Assert.Equal("+0.###\\%;-0.###\\%;0\\%", Global.FORMAT_SIGNED_PERCENT_THREE_DECIMALS);
        Assert.Equal("0.##\\%", Global.FORMAT_PERCENT);
        Assert.Equal("0\\%", Global.FORMAT_INTEGER_PERCENT);
        Assert.Equal("0.0s", Global.FORMAT_ONE_DECIMAL_SECONDS);
        Assert.Equal("+0s;-0s;0s", Global.FORMAT_SIGNED_SECONDS);
    }

    /// <summary>
    /// Trimming matters because .NET copies spaces in a number pattern to the output: the padded
    /// pattern would print 3 with two spaces on each side.
    /// </summary>
    [Theory]
    [InlineData(null, "0.##")]
    [InlineData("", "0.##")]
    [InlineData("   ", "0.##")]
    [InlineData("  0.#  ", "0.#")]
    public void A_blank_translation_gives_the_fallback_and_a_padded_one_is_trimmed(string translation, string expected)
        => Assert.Equal(expected, Global.PickFormat(translation, "0.##"));

    /// <summary>
    /// The limit itself already switches, and the size counts without its sign, so -20,000,000
    /// switches as well.
    /// </summary>
    [Theory]
    [InlineData(9_999_999, "0")]
    [InlineData(10_000_000, "0.##E+0")]
    [InlineData(-20_000_000, "0.##E+0")]
    public void Scientific_notation_starts_at_ten_million(double value, string expected)
        => Assert.Equal(expected, Global.GetScientificNotation(value));

    /// <summary>
    /// Below ten million a whole number gets no decimals and a fraction gets one. From there on the
    /// pattern is the same whether two is set or not.
    /// </summary>
    [Theory]
    [InlineData(3.0, false, "0")]
    [InlineData(2.5, false, "0.#")]
    [InlineData(-2.5, false, "0.#")]
    [InlineData(10_000_000.5, false, "0.##E+0")]
    [InlineData(12_345_678.9, true, "0.##E+0")]
    public void Scientific_notation_with_decimals(double value, bool two, string expected)
        => Assert.Equal(expected, Global.GetScientificNotationWithDecimals(value, two));

    [Fact]
    public void Shown_numbers_follow_the_current_culture_and_persisted_ones_stay_invariant()
    {
        // The current culture belongs to the thread, so it is put back in the finally block;
        // otherwise later tests on this thread could print decimal commas.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("+12,35", 12.345678.ToString(Global.FORMAT_SIGNED));
            Assert.Equal("1,5s", 1.5.ToString(Global.FORMAT_ONE_DECIMAL_SECONDS));
            // Text to be stored must name the invariant culture, or its separator would depend on
            // the user's settings.
            Assert.Equal("12.35", 12.345678.ToString(Global.FORMAT_NUMBER, CultureInfo.InvariantCulture));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void The_side_handles_name_their_layers_and_tags()
    {
        // The check layers are bit masks while the object layers are indexes: an index of 3 would
        // give the mask 8. Swapping the two would select other layers.
        Assert.Equal(1 << Global.ALLY_OBJ_LAYER, Global.ALLY_CHECK_LAYER.Value);
        Assert.Equal(1 << Global.ENEMY_OBJ_LAYER, Global.ENEMY_CHECK_LAYER.Value);
        Assert.NotEqual(Global.ALLY_OBJ_LAYER.Value, Global.ENEMY_OBJ_LAYER.Value);
        Assert.Equal("Ally", LayerMask.LayerToName(Global.ALLY_OBJ_LAYER));
        Assert.Equal(("Disposed", "Ally", "Enemy"), (Global.DISPOSED_TAG_HANDLE.Name, Global.ALLY_TAG_HANDLE.Name, Global.ENEMY_TAG_HANDLE.Name));
    }
}
