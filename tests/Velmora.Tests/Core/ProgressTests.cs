/*
 * Checks how progress loops turn elapsed time into values, in game time and in real time. Make
 * picks the clock, and RunLoop reads one value and then steps the host, so results depend on the
 * host's frame length. Without a curve the values run from 0 to at most 1; a curve may take them
 * higher.
 */
namespace Velmora.Tests.Core;

using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Xunit;

public class ProgressTests : CoreTest
{
    private static ProgressLoopEnumerator Make(bool realTime, float duration, AnimationCurve curve = null)
        => realTime ? new ProgressRealtime(duration, curve).GetEnumerator() : new Progress(duration, curve).GetEnumerator();

    /// <summary>Steps the loop once per frame, as a routine would, and returns the values it delivered.</summary>
    private List<float> RunLoop(ProgressLoopEnumerator loop, int maxFrames, out bool ended)
    {
        var values = new List<float>();
        ended = false;
        for (int i = 0; i < maxFrames; i++)
        {
            if (!loop.MoveNext()) { ended = true; break; }
            values.Add(loop.Current);
            Host.Step();
        }
        return values;
    }

    [Theory]
    [InlineData(false, false)] // game time stands still at scale 0: the loop never ends
    [InlineData(true, true)]   // real time goes on: the loop ends after about a second
    public void At_time_scale_zero_only_the_real_time_loop_advances(bool realTime, bool expectEnd)
    {
        Time.TimeScale = 0f;
        Host.Step();
        var values = RunLoop(Make(realTime, 1f), 120, out bool ended);

        Assert.Equal(expectEnd, ended);
        if (realTime)
        {
            // One second at sixty frames per second gives 61 values, counting both ends; one more
            // or less is allowed for rounding.
            Assert.InRange(values.Count, 60, 62);
            Assert.True(values[^1] <= 1f);
        }
        else Assert.All(values, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Raising_the_speed_again_lets_a_paused_game_time_loop_finish()
    {
        Time.TimeScale = 0f;
        Host.Step();
        var loop = Make(false, 0.5f);
        RunLoop(loop, 30, out bool ended);
        Assert.False(ended);
        Time.TimeScale = 1f;
        // The paused loop itself is resumed; at scale 1 its half second needs about 31 of these 60
        // frames.
        RunLoop(loop, 60, out ended);
        Assert.True(ended);
    }

    [Fact]
    public void Half_a_second_at_sixty_frames_gives_about_thirty_one_values_from_zero_never_above_one()
    {
        var values = RunLoop(Make(false, 0.5f), 100, out bool ended);
        Assert.True(ended);
        Assert.InRange(values.Count, 30, 32);
        Assert.Equal(0f, values[0]);
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        // Equality with the sorted list means the values never go backwards; repeats would pass.
        Assert.Equal(values.OrderBy(v => v), values);
    }

    [Fact]
    public void A_curve_eases_the_value_without_clamping_it()
    {
        // The curve maps progress 0.5 to 1 and progress 1 to 2, so a result clamped to 1 would
        // miss the expected range.
        var values = RunLoop(Make(true, 0.5f, AnimationCurve.Linear(0, 0, 1, 2)), 100, out _);
        Assert.InRange(values.Max(), 1.9f, 2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_progress_made_before_a_long_wait_or_with_zero_duration_delivers_nothing(bool realTime)
    {
        // The start time is fixed by the time Make returns: 30 frames are half a second, so the
        // 0.2 s are over before the first MoveNext.
        var stale = Make(realTime, 0.2f);
        Host.Step(30);
        Assert.Empty(RunLoop(stale, 10, out bool ended));
        Assert.True(ended);
        Assert.Empty(RunLoop(Make(realTime, 0f), 10, out ended));
        Assert.True(ended);
    }
}
