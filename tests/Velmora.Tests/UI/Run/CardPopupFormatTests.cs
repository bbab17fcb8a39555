/*
 * Pins down how numbers are written on the card popup and how the gamepad scores a placement
 * target. The functions under test get their input as arguments, so no run is started; the stat
 * tests set the thread's culture, because the decimal separator depends on it.
 */
namespace Velmora.Tests.UI.Run;

using System.Numerics;
using Velmora.Game.App.Gamepad;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Pure rules: the popup's number formats and the gamepad's target score.</summary>
public sealed class CardPopupFormatTests : EngineTest
{
    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so 12.5 and 37.5 are true ties and go to the even
    /// neighbours 12 and 38.
    /// </summary>
    [Theory]
    [InlineData(1.2, "100%")]
    [InlineData(-0.1, "0%")]
    [InlineData(0.125, "12%")]
    [InlineData(0.375, "38%")]
    public void Percent_rounds_half_to_even_and_clamps(double value, string text)
        => Assert.Equal(text, CardPopup.FormatPopupPercent(value));

    /// <summary>
    /// The change is relative to the current value: 10 to 12 is 2 / 10 = +20%. From zero there is
    /// no ratio, and the difference itself is read as a fraction, 0.5 as +50%.
    /// </summary>
    [Theory]
    [InlineData(10, 10.04, "0%")]
    [InlineData(10, 12, "+20%")]
    [InlineData(0, 0.5, "+50%")]
    [InlineData(10, 5, "-50%")]
    public void Percent_differences_are_signed_and_zero_bare(double current, double next, string text)
        => Assert.Equal(text, CardPopup.FormatPopupStatDeltaPercent(current, next));

    /// <summary>
    /// Ties go away from zero here, 2.25 to 2.3, unlike the percentages above.
    /// </summary>
    [Theory]
    // a stat as the popup writes it: one decimal with a fraction, a whole number without, never "0.0"
    [InlineData(2.0, "2")]
    [InlineData(2.25, "2.3")]
    [InlineData(0.5, "0.5")]
    [InlineData(0.001, "0")]     // the frog, which never fights
    [InlineData(-0.01, "0")]
    [InlineData(0.05, "0.1")]
    public void A_stat_shows_one_decimal_and_a_near_zero_one_shows_as_zero(double value, string text)
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            Assert.Equal(text, CardPopup.FormatPopupStat(value));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void The_largest_float_and_infinities_read_as_infinite_by_value_whatever_the_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            string inf = CardPopup.FormatPopupStat(double.PositiveInfinity);
            Assert.Equal(inf, CardPopup.FormatPopupStat(float.MaxValue));
            Assert.Equal(inf, CardPopup.FormatPopupStat((double)float.MaxValue));
            // A tenth of the largest float is still an ordinary number.
            Assert.NotEqual(inf, CardPopup.FormatPopupStat(3.4e37));
            Assert.Equal("12", CardPopup.FormatPopupStat(12));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// The score is cosine cubed over distance. For (25, 96.8) that is 0.015625 / 100 = 0.00016.
    /// Cosine 0.2 would give 0.00008, still visible at five decimals, so its zero proves a cut-off.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 1, 0, 0.01f)]       // straight ahead at 100 px
    [InlineData(0.5f, 0, 1, 0, 0f)]         // under a pixel away
    [InlineData(25, 96.8245f, 1, 0, 0.25f * 0.25f * 0.25f / 100f)] // cosine 0.25 still scores
    [InlineData(20, 97.98f, 1, 0, 0f)]      // cosine 0.2 never scores
    [InlineData(-100, 0, 1, 0, 0f)]         // behind
    public void The_target_score_weighs_straightness_cubed_against_distance(float dx, float dy, float dirX, float dirY, float score)
        => Assert.Equal(score, GamepadPlacement.ScoreTarget(new Vector2(dx, dy), Vector2.Zero, new Vector2(dirX, dirY)), 5);
}
