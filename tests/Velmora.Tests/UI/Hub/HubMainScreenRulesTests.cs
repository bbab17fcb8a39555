namespace Velmora.Tests.UI.Hub;

using Velmora.Game.Ranked;
using Velmora.Game.UI.Hub;
using Xunit;

/// <summary>The rules of the main ranked screen that need no engine: the bar's replay steps, the swipe and the tooltip's placement.</summary>
public sealed class HubMainScreenRulesTests
{
    private static readonly TierData[] Tiers =
    {
        new() { Name = "Bronze", MinPoints = 0 },
        new() { Name = "Silver", MinPoints = 10 },
        new() { Name = "Gold", MinPoints = 20, IsInfinite = true },
    };

    [Theory]
    [InlineData(3, 4, RankBarStep.Point, 3)]       // a gain fills the point it reaches
    [InlineData(4, 3, RankBarStep.Point, 3)]       // a loss empties the point it leaves
    [InlineData(0, 1, RankBarStep.Point, 0)]
    [InlineData(1, 0, RankBarStep.Point, 0)]
    [InlineData(9, 10, RankBarStep.RankUp, -1)]    // the next tier starts its bar empty: no point pops
    [InlineData(10, 9, RankBarStep.RankDown, -1)]
    [InlineData(28, 29, RankBarStep.Point, 8)]     // the top tier's ninth point is still a point
    [InlineData(29, 30, RankBarStep.Additional, 8)]
    [InlineData(31, 32, RankBarStep.Additional, 8)]
    [InlineData(30, 29, RankBarStep.Additional, 8)]
    [InlineData(18, 19, RankBarStep.Point, 8)]     // below the top tier nothing counts past nine
    public void Each_replay_step_is_a_point_a_tier_change_or_a_top_tier_extra(int current, int next, RankBarStep step, int changedPoint)
    {
        Assert.Equal(step, RankBarMath.Step(current, next, Tiers));
        Assert.Equal(changedPoint, RankBarMath.ChangedPoint(current, next, Tiers));
    }

    [Fact]
    public void The_steps_sound_rises_over_a_gain_and_falls_over_a_loss()
    {
        Assert.Equal(new[] { 0.9f, 1.025f, 1.15f }, new[] { 4, 5, 6 }.Select(n => RankBarMath.StepPitch(3, n, 3, gain: true)), new FloatNear());
        Assert.Equal(new[] { 1.1f, 0.85f }, new[] { 1, 0 }.Select(n => RankBarMath.StepPitch(2, n, 2, gain: false)), new FloatNear());
        Assert.Equal(1.15f, RankBarMath.StepPitch(3, 4, 1, gain: true), 4);
        Assert.Equal(0.85f, RankBarMath.StepPitch(4, 3, 1, gain: false), 4);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4f;
        public int GetHashCode(float f) => 0;
    }

    [Theory]
    [InlineData(500f, 600f, 1000f, -1)]   // a finger moved right by a tenth: the previous king
    [InlineData(500f, 400f, 1000f, 1)]    // left: the next king
    [InlineData(500f, 590f, 1000f, 0)]    // 9 % is not a swipe
    [InlineData(500f, 410f, 1000f, 0)]
    [InlineData(0f, 192f, 1920f, -1)]
    [InlineData(0f, 191.9f, 1920f, 0)]
    public void A_swipe_needs_a_tenth_of_the_screen_and_goes_against_the_finger(float first, float second, float width, int direction)
        => Assert.Equal(direction, KingSwipe.Direction(first, second, width));

    [Theory]
    [InlineData(100f, 50f, 100f)]       // inside: unchanged
    [InlineData(-955f, 50f, -940f)]     // pushed right to min = -960 + 10 + 50 × 0.2
    [InlineData(990f, 50f, 910f)]       // pushed left to max = 960 − 10 − 50 × 0.8
    [InlineData(0f, 3000f, -900f)]      // larger than the area: the middle of its two bounds
    public void The_casual_tooltip_stays_a_margin_inside_its_area_and_centres_when_too_big(float value, float size, float expected)
        => Assert.Equal(expected, MultiplayerHubUI_CasualPopup.KeepInside(value, -960f, 1920f, 10f, size, 0.2f), 3);

    [Fact]
    public void The_pulse_breathes_between_its_bounds_at_its_speed()
    {
        Assert.Equal(1.0f, HubOverlayMotion.PulseFactor(0f, 1f / 3f, 0.9f, 1.1f), 4);
        Assert.Equal(1.1f, HubOverlayMotion.PulseFactor(0.75f, 1f / 3f, 0.9f, 1.1f), 4);
        Assert.Equal(0.9f, HubOverlayMotion.PulseFactor(2.25f, 1f / 3f, 0.9f, 1.1f), 4);
    }

    [Theory]
    [InlineData(9, 0, "0 1 2 5 5 5 5 4 3", "7 2 8 1 0")]   // nine kings, the first chosen: 8 and 7 stand left
    [InlineData(9, 8, "1 2 5 5 5 5 4 3 0", "6 1 7 0 8")]
    [InlineData(5, 2, "4 3 0 1 2", "0 4 1 3 2")]
    [InlineData(3, 0, "0 1 2", "1 2 2 1 0")]                // fewer than five: the nearer rule on the right wins
    [InlineData(2, 1, "1 0", "1 1 0 0 1")]
    [InlineData(1, 0, "0", "0 0 0 0 0")]
    public void The_carousel_puts_two_kings_each_side_of_the_chosen_one_and_parks_the_rest(int count, int selected, string places, string drawOrder)
    {
        Assert.Equal(places, string.Join(" ", Enumerable.Range(0, count).Select(k => KingCarousel.PlaceOf(k, selected, count))));
        Assert.Equal(drawOrder, string.Join(" ", KingCarousel.DrawOrder(selected, count)));
    }
}
