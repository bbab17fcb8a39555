/*
 * Drives a UIAnimator through a small controller built in code and checks its state, the animated
 * properties and the events it sends. Controller supplies three states with clips and the
 * transitions between them; each test attaches the animator to a fresh panel, assigns the
 * controller and then moves time by hand with Tick or jumps with Play.
 */
namespace Velmora.Tests.UI;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Xunit;

public class AnimatorTests : UITest
{
    /// <summary>
    /// Collects event names in order of arrival; it sits on the animator's own object to receive
    /// them.
    /// </summary>
    private sealed class Receiver : Component, IAnimationEventReceiver
    {
        public readonly List<string> Seen = new();
        public void OnAnimationEvent(string name) => Seen.Add(name);
    }

    /// <summary>
    /// Grow scales from 1 to 2 over one second, so its scale reads as 1 plus the elapsed time. The
    /// transition from "Any" lets Pop interrupt Grow, and Pop's way back has no condition, just an
    /// exit time of one full clip length.
    /// </summary>
    private static AnimatorControllerData Controller() => new()
    {
        DefaultState = "Idle",
        Parameters = { new() { Name = "Open", Type = AnimatorParameterType.Bool }, new() { Name = "Pop", Type = AnimatorParameterType.Trigger } },
        Clips =
        {
            new() { Name = "Idle", Length = 1, Curves = { new() { Property = "scale", Keys = { new() { Time = 0, Value = 1 } } } } },
            new() { Name = "Grow", Length = 1, Curves = { new() { Property = "scale", Keys = { new() { Time = 0, Value = 1 }, new() { Time = 1, Value = 2 } } } },
                    Events = { new() { Time = 0.5f, Name = "half" } } },
            new() { Name = "Pop", Length = 0.1f, Curves = { new() { Property = "alpha", Keys = { new() { Time = 0, Value = 0.25f } } } } },
        },
        States = { new() { Name = "Idle", Clip = "Idle" }, new() { Name = "Grow", Clip = "Grow" }, new() { Name = "Pop", Clip = "Pop" } },
        Transitions =
        {
            new() { From = "Idle", To = "Grow", Conditions = { new() { Parameter = "Open", Mode = ConditionMode.If } } },
            new() { From = "Any", To = "Pop", Conditions = { new() { Parameter = "Pop", Mode = ConditionMode.If } } },
            new() { From = "Pop", To = "Idle", ExitTime = 1f },
        },
    };

    [Fact]
    public void States_follow_bools_triggers_and_exit_times_and_clips_fire_their_events()
    {
        var go = Rect("Panel", Canvas.Transform).GameObject;
        var group = go.AddComponent<CanvasGroup>();
        var rec = go.AddComponent<Receiver>();
        var anim = go.AddComponent<UIAnimator>();
        anim.Controller = Controller();
        // Assigning the controller enters the default state at once, before any Tick.
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.True(anim.HasParameter("Open"));
        Assert.False(anim.HasParameter("Transition"));

        anim.SetBool("Open", true);
        // The transition is taken first and Grow then receives the whole 0.6, which passes the
        // event at 0.5 and gives a scale of 1.6.
        anim.Tick(0.6f);
        Assert.Equal("Grow", anim.CurrentStateName);
        Assert.Equal(new[] { "half" }, rec.Seen);
        Assert.Equal(1.6f, go.Transform.LocalScale.X, 3);

        anim.SetTrigger("Pop");
        anim.Tick(0.05f);
        Assert.Equal("Pop", anim.CurrentStateName);
        Assert.Equal(0.25f, group.Alpha);
        anim.Tick(0.05f); anim.Tick(0.01f); // the trigger was used up: Pop ends and goes back to Idle
        // Pop has run 0.11 of its 0.1 length. Open is still true, so check Idle before ticking
        // again, or Grow is due once more.
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.False(anim.GetBool("Pop"));
    }

    [Fact]
    public void Play_starts_a_state_at_a_normalized_time()
    {
        var go = Rect("Panel", Canvas.Transform).GameObject;
        var anim = go.AddComponent<UIAnimator>();
        anim.Controller = Controller();
        anim.Play("Grow", 0.25f);
        Assert.Equal(0.25f, anim.NormalizedTime, 3);
        // Play applies the pose without a Tick: a quarter of the way from 1 to 2 is 1.25.
        Assert.Equal(1.25f, go.Transform.LocalScale.X, 3);
        // An unknown name logs a message and leaves the current state running.
        anim.Play("Nowhere");
        Assert.Equal("Grow", anim.CurrentStateName);
        Assert.True(LoggedContaining("no state 'Nowhere'"));
    }
}
