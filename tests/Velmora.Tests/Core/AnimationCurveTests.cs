/*
 * Checks curve evaluation between and beyond the keys, and reading a curve from JSON.
 */
namespace Velmora.Tests.Core;

using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Xunit;

public class AnimationCurveTests
{
    /// <summary>
    /// The line rises by 2 per unit of time, so 0.25 gives 0.5, while -1 and 3 lie outside the keys
    /// and take the nearest end value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f)] // holds the end value
    public void A_linear_curve_is_a_straight_line_held_at_its_ends(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 2).Evaluate(t), 5);

    [Fact]
    public void An_ease_in_out_curve_is_slow_at_both_ends_and_symmetric()
    {
        var c = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5);
        Assert.True(c.Evaluate(0.1f) < 0.1f);
        Assert.Equal(1f - c.Evaluate(0.2f), c.Evaluate(0.8f), 5);
    }

    [Fact]
    public void A_curve_reads_from_authored_json()
    {
        // The keys are listed latest first on purpose: evaluation must go by their times, not by
        // their order in the text.
        var json = """{ "Keys": [ { "time": 1, "value": 4 }, { "time": 0, "value": 2 } ] }""";
        var c = JsonSerializer.Deserialize<AnimationCurve>(json, PlainJsonLoader.Options);
        Assert.Equal(2, c.Length);
        Assert.Equal(2f, c.Evaluate(0f));
        Assert.Equal(4f, c.Evaluate(1f));
    }
}
