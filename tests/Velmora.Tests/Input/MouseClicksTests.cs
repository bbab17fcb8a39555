/*
 * Checks which mouse presses reach OnClick on a world object through MouseClicks. Each case puts a
 * box collider under the screen centre, holds a button for one step, lets it go and compares the
 * click count.
 */
namespace Velmora.Tests.Input;

using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Physics;
using Velmora.Game.App.Inputs;
using Xunit;

public sealed class MouseClicksTests : InputTestBase
{
    private sealed class Clickable : Component, IClickable
    {
        public int Clicks;
        public void OnClick() => Clicks++;
    }

    [Theory]
    [InlineData("clickable", 1)]
    [InlineData("plain", 0)]
    [InlineData("elsewhere", 0)]
    [InlineData("right button", 0)]
    public void A_left_press_on_a_world_object_that_takes_clicks_clicks_it(string where, int clicks)
    {
        var clicker = new GameObject("MouseClicks").AddComponent<MouseClicks>();
        var screen = Host.Backend.ScreenSize;
        var centre = screen / 2f;
        var world = Host.Camera.ScreenToWorld(centre, screen);
        var target = new GameObject("castle");
        target.Transform.Position = new System.Numerics.Vector3(world.X, world.Y, 0);
        target.AddComponent<BoxCollider2D>().Size = new System.Numerics.Vector2(2, 2);
        // The plain case gets no Clickable; its null reads as 0 clicks in the last assert.
        var clickable = where == "plain" ? null : target.AddComponent<Clickable>();
        Step();
        Dev.Mouse = where == "elsewhere" ? centre + new System.Numerics.Vector2(300, 200) : centre;
        Dev.MouseButtons.Add(where == "right button" ? MouseButton.Right : MouseButton.Left);
        Step();
        // Let go only after a step has sampled the press. The three steps that follow would expose
        // a second click on release or while idle.
        Dev.MouseButtons.Clear();
        Step(3);
        Assert.Equal(clicks, clickable?.Clicks ?? 0);
        Assert.NotNull(clicker);
    }
}
