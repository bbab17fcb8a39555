/*
 * Covers two components that start animation by themselves: SharedPlayableEntity, whose instances
 * play one static clip, and AnimationPlayer, which moves a UIAnimator to a named state. Both act
 * as frames run, so the tests call Host.Step before reading results. The shared clip outlives its
 * objects, which is why Dispose resets it before the base clean-up.
 */
namespace Velmora.Tests.Core;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.Effects;
using Velmora.Tests.Support;
using Xunit;

public sealed class ClipPlayerTests : EngineTest
{
    public override void Dispose()
    {
        SharedPlayableEntity.ResetStaticState();
        base.Dispose();
    }

    /// <summary>
    /// Builds a one-second looping clip whose scale runs from 1 to the given value. The scale then
    /// tells which clip plays: above 1 for Big, below 1 for Small.
    /// </summary>
    private static AnimationClipData Grow(string name, float to) => new()
    {
        Name = name, Length = 1, Loop = true,
        Curves = { new AnimationCurveData { Property = "scale", Keys = { new AnimationKey { Time = 0, Value = 1 }, new AnimationKey { Time = 1, Value = to } } } },
    };

    [Fact]
    public void Every_shared_playable_plays_the_clip_of_the_first_one_to_start_in_game_time()
    {
        var first = new GameObject("Tuft");
        first.AddComponent<SharedPlayableEntity>().Clip = Grow("Big", 3);
        // Lets the first component start and claim the shared clip before the second one exists.
        Host.Step();
        var second = new GameObject("Other");
        var own = second.AddComponent<SharedPlayableEntity>();
        own.Clip = Grow("Small", 0.5f);
        Host.Step();
        Assert.Equal("Big", SharedPlayableEntity.SharedClip.Name);
        Assert.Equal("Graph_Other", own.GraphName);
        Time.TimeScale = 0; // game time stands still: so does the clip
        float before = second.Transform.LocalScale.X;
        Host.Step(30);
        Assert.Equal(before, second.Transform.LocalScale.X);
        Time.TimeScale = 1;
        Host.Step(30);
        Assert.True(second.Transform.LocalScale.X > 1.5f); // growing toward the first one's 3, not its own 0.5
        Assert.True(first.Transform.LocalScale.X > 1.5f);

        // The second object is destroyed before the reset, which must leave no shared clip behind.
        EngineObject.DestroyImmediate(second);
        SharedPlayableEntity.ResetStaticState();
        Assert.Null(SharedPlayableEntity.SharedClip);
    }

    [Fact]
    public void An_animation_player_plays_its_state_on_its_first_frame()
    {
        var go = new GameObject("Banner");
        var animator = go.AddComponent<UIAnimator>();
        animator.Controller = new AnimatorControllerData
        {
            DefaultState = "Idle",
            Clips = { new AnimationClipData { Name = "Idle" }, new AnimationClipData { Name = "Wave" } },
            States = { new AnimatorStateData { Name = "Idle", Clip = "Idle" }, new AnimatorStateData { Name = "Wave", Clip = "Wave" } },
        };
        go.AddComponent<AnimationPlayer>().AnimationName = "Wave";
        // Setting AnimationName alone changes nothing; the default state holds until a frame has
        // run.
        Assert.Equal("Idle", animator.CurrentStateName);
        Host.Step();
        Assert.Equal("Wave", animator.CurrentStateName);
    }
}
