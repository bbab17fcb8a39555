/*
 * Checks that CycleOffsetter gives its object's UIAnimator a random cycle offset and speed and
 * then removes itself, while one without an animator stays.
 */
namespace Velmora.Tests.Core;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.Components;
using Velmora.Tests.Support;
using Xunit;

public sealed class CycleOffsetterTests : EngineTest
{
    [Fact]
    public void The_cycle_starts_at_a_random_point_and_speed_then_the_component_goes_and_without_an_animator_it_stays()
    {
        var figure = new GameObject("Figure");
        var animator = figure.AddComponent<UIAnimator>();
        var offsetter = figure.AddComponent<CycleOffsetter>();
        offsetter.RandomizeSpeed = true;
        // The range leaves out 1, so an animator whose speed was left at 1 would fail the check
        // below.
        offsetter.SpeedRange = new Vector2(1.5f, 2f);
        var bare = new GameObject("Bare").AddComponent<CycleOffsetter>();
        Host.Step(2);
        Assert.InRange(animator.GetFloat("CycleOffset"), 0f, 1f);
        Assert.InRange(animator.Speed, 1.5f, 2f);
        Assert.Null(figure.GetComponent<CycleOffsetter>());
        Assert.True(EngineObject.IsAlive(bare));
    }
}
