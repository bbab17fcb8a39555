/*
 * Drives the static Transition class frame by frame and reads back the overlay it shows. A cover
 * (In) raises the overlay's alpha to 1 and keeps the channel occupied after it ends; an uncover
 * (Out) lowers it and frees the channel. Play starts a fade through the builder calls, the host
 * steps the frames, and the tests compare alpha, flags and owner token, which are static state.
 * The later tests turn to cancelling, stopped routines, drawing, the preset registry and paused
 * time.
 */
namespace Velmora.Tests.Core;

using Velmora.Tests.Support;
using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Xunit;

public class TransitionTests : CoreTest
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so Init runs before each one; the
    /// instance alone would not reset static state.
    /// </summary>
    public TransitionTests() => Transition.Init();

    private static ITransition Play(TransitionType type, float duration, Action onComplete = null)
        => Transition.Begin(type).SetStyle(TransitionStyle.Fade).SetDuration(duration).SetCompleteEvent(onComplete).PlayNow();

    /// <summary>
    /// The list starts with the alpha before any step, and sampling inside the wait condition also
    /// records the value at which the transition ends.
    /// </summary>
    private List<float> AlphasUntilDone()
    {
        var alphas = new List<float> { Transition.OverlayColor.A };
        StepUntil(() => { alphas.Add(Transition.OverlayColor.A); return !Transition.IsTransitioning(); });
        return alphas;
    }

    [Fact]
    public void A_cover_rises_to_exactly_opaque_and_stays_then_an_uncover_clears_every_flag()
    {
        Play(TransitionType.In, 0.5f);
        Assert.True(Transition.IsTransitioning());
        var rising = AlphasUntilDone();
        // Comparing the samples with their sorted copy proves that alpha never drops on the way,
        // while equal neighbours stay allowed.
        Assert.Equal(rising.OrderBy(a => a), rising);
        Assert.Equal(0f, rising[0]);
        Assert.Equal(1f, Transition.OverlayColor.A);
        Assert.Equal(new Rect(0, 0, 1280, 720), Transition.OverlayRect);
        Host.Step(10);
        Assert.Equal(1f, Transition.OverlayColor.A);
        Assert.True(Transition.IsChannelOccupied());

        Play(TransitionType.Out, 0.5f);
        var falling = AlphasUntilDone();
        Assert.Equal(falling.OrderByDescending(a => a), falling);
        Assert.Equal(1f, falling[0]);
        Assert.False(Transition.HasVisibleOverlay());
        Assert.False(Transition.IsChannelOccupied());
        Assert.Null(Transition.CurrentOwnerToken());
    }

    [Fact]
    public void An_uncover_played_while_a_cover_is_half_done_starts_from_opaque()
    {
        Play(TransitionType.In, 1f);
        // Thirty frames must land near the middle of the one-second fade; the wide range avoids
        // tying the test to one exact frame value.
        Host.Step(30);
        Assert.InRange(Transition.OverlayColor.A, 0.3f, 0.7f);
        Play(TransitionType.Out, 1f);
        // Read before any step: the uncover must jump to 1 at once, not go on from the half-done
        // cover.
        Assert.Equal(1f, Transition.OverlayColor.A);
        Host.Step(30);
        Assert.InRange(Transition.OverlayColor.A, 0.3f, 0.7f);
        StepUntil(() => !Transition.IsTransitioning());
        Assert.False(Transition.IsChannelOccupied());
    }

    [Fact]
    public void A_completion_callback_that_starts_the_next_transition_leaves_the_flags_to_it()
    {
        bool next = false;
        var cover = (TransitionOperation)Transition.Begin(TransitionType.In).SetStyle(TransitionStyle.Fade).SetDuration(0.2f);
        cover.OwnerToken = new object();
        // The flag is set after Play, so the wait below ends with the second transition already
        // begun from inside the first one's completion.
        cover.SetCompleteEvent(() => { Play(TransitionType.Out, 0.5f); next = true; });
        cover.PlayNow();
        StepUntil(() => next, 60);

        Assert.True(Transition.IsTransitioning());
        // The cover had a token and its successor has none, so null shows that ownership passed
        // on.
        Assert.Null(Transition.CurrentOwnerToken());
        // These frames give the finished cover time to run its clean-up, which must not clear the
        // flags that now belong to the uncover.
        Host.Step(5);
        Assert.True(Transition.IsTransitioning());
        Assert.InRange(Transition.OverlayColor.A, 0.5f, 1f);
        StepUntil(() => !Transition.IsTransitioning());
        Assert.False(Transition.IsChannelOccupied());
    }

    [Fact]
    public void A_cancelled_cover_keeps_its_overlay_and_owner_unless_asked_to_clear()
    {
        var token = new object();
        var op = (TransitionOperation)Transition.Begin(TransitionType.In).SetStyle(TransitionStyle.Fade).SetDuration(1f);
        op.OwnerToken = token;
        op.PlayNow();
        Host.Step(20);
        float alpha = Transition.OverlayColor.A;

        Transition.Cancel();
        // A fade that went on after the cancel would change alpha during these frames.
        Host.Step(5);
        Assert.False(Transition.IsTransitioning());
        Assert.Equal(alpha, Transition.OverlayColor.A);
        Assert.True(Transition.IsChannelOccupied());
        Assert.Same(token, Transition.CurrentOwnerToken());

        // Nothing is running by now, yet the call must still clear the overlay, the channel and
        // the token.
        Transition.Cancel(clearOverlay: true);
        Assert.False(Transition.HasVisibleOverlay());
        Assert.False(Transition.IsChannelOccupied());
        Assert.Null(Transition.CurrentOwnerToken());
    }

    [Fact]
    public void StopAll_during_a_transition_stops_it_where_it_is_and_keeps_the_overlay()
    {
        Play(TransitionType.In, 1f);
        Host.Step(30);
        float alpha = Transition.OverlayColor.A;
        // This ends the fade's routine without going through Transition, so IsTransitioning must
        // not stay true for a routine that is gone.
        Routine.StopAll();
        Host.Step(30);
        Assert.False(Transition.IsTransitioning());
        Assert.Equal(alpha, Transition.OverlayColor.A);
        Assert.True(Transition.IsChannelOccupied());
    }

    [Fact]
    public void The_overlay_is_drawn_on_top_with_the_square_texture()
    {
        Play(TransitionType.In, 0.1f);
        StepUntil(() => !Transition.IsTransitioning());
        Host.Step();
        var list = Host.RenderList;
        // After sorting, the last entry is the one drawn on top.
        list.Sort();
        var top = list[list.Count - 1];
        Assert.Equal(DrawKind.Sprite, top.Kind);
        Assert.Equal(DrawSpace.Screen, top.Space);
        Assert.Equal("Square", top.Texture.Name);
        Assert.Equal(1f, top.Color.A);
    }

    [Fact]
    public void An_unknown_preset_warns_and_shows_nothing_and_the_first_registration_stays()
    {
        Play(TransitionType.In, 0.2f);
        // The fade begun just before must not survive the failed request: nothing runs right after
        // it, and no overlay rises in the following thirty frames.
        Transition.Begin(TransitionType.In).SetStyle(TransitionStyle.Slide).PlayNow();
        Assert.True(LoggedContaining("No transition 'SlideTransition' found", LogLevel.Warning));
        Assert.False(Transition.IsTransitioning());
        Host.Step(30);
        Assert.False(Transition.HasVisibleOverlay());

        var first = Transition.Transitions["FadeTransition"];
        // The key is the style's name followed by "Transition". A second registration under a
        // taken key is ignored, and after Unregister the Fade style is no longer found.
        Transition.Register("FadeTransition", new FadeTransition());
        Assert.Same(first, Transition.Transitions["FadeTransition"]);
        Transition.Unregister("FadeTransition");
        Play(TransitionType.In, 0.2f);
        Assert.True(LoggedContaining("No transition 'FadeTransition' found"));
    }

    [Fact]
    public void The_fade_runs_in_real_time_while_the_game_is_paused()
    {
        Time.TimeScale = 0f;
        Host.Step();
        Play(TransitionType.In, 0.25f);
        // Twenty frames finish a 0.25-second fade only on unscaled time; with a time scale of 0,
        // scaled time would leave alpha at 0.
        Host.Step(20);
        Assert.False(Transition.IsTransitioning());
        Assert.Equal(1f, Transition.OverlayColor.A);
    }
}
