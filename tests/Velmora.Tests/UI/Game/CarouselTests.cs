/*
 * Checks a carousel that lays its items out over six fixed poses around a current item. Make
 * builds the carousel, its items and the poses, and each test then asks for a pose, updates the
 * positions, or swipes, clicks and drags. The current item takes pose 2, and the others follow to
 * its right and wrap round to the left.
 */
namespace Velmora.Tests.UI.Game;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Widgets;
using Xunit;

public class CarouselTests : GameUITest
{
    /// <summary>
    /// The poses stand at x = 100, 250, 400 and so on up to 850, so pose 2 is at (400, 300). Items
    /// get a button because a click can make them current.
    /// </summary>
    private (Carousel c, RectTransform[] items) Make(int count)
    {
        var c = new GameObject("Carousel", Canvas.Transform, rectTransform: true).AddComponent<Carousel>();
        var strip = Rect("Items", c.Transform);
        var items = Enumerable.Range(0, count).Select(i => Rect("Item" + i, strip, 50, 50)).ToArray();
        foreach (var it in items) it.GameObject.AddComponent<GButton>();
        var poses = Enumerable.Range(0, 6).Select(i => At(Rect("Pose" + i, Canvas.Transform, 10, 10), 100 + 150 * i, 300)).ToArray();
        c.InitCarrosel(items, poses, 0);
        return (c, items);
    }

    [Theory]
    // count, expected pose of each item with item 0 current
    [InlineData(5, new[] { 2, 3, 4, 0, 1 })]
    [InlineData(6, new[] { 2, 3, 4, 5, 0, 1 })]
    [InlineData(3, new[] { 2, 3, 4 })]
    [InlineData(2, new[] { 2, 3 })]
    [InlineData(1, new[] { 2 })]
    public void Items_take_their_poses_around_the_current_one(int count, int[] poses)
    {
        var (c, _) = Make(count);
        // With five items, 0 to 2 take poses 2 to 4, and items 3 and 4 wrap to poses 0 and 1.
        // Three items fit without wrapping.
        Assert.Equal(poses, Enumerable.Range(0, count).Select(i => c.PoseOf(i, 0)));
    }

    [Fact]
    public void Layout_glides_hides_the_far_items_and_draws_the_current_on_top()
    {
        var (c, items) = Make(6);
        c.UpdatePositions(0);
        Host.Step(20);
        // Of six items, item 3 falls on pose 5, the last one, and is hidden there.
        Assert.False(items[3].GameObject.ActiveSelf);
        // ScreenRect measures y from the opposite edge to the pose, so it is turned over within
        // the height of 720.
        Assert.Equal(new Vector2(400, 300), new Vector2(items[0].ScreenRect.Center.X, 720 - items[0].ScreenRect.Center.Y));
        Assert.Equal(5, items[0].GetSiblingIndex());

        var (three, its) = Make(3);
        three.UpdatePositions(0);
        // Later siblings are drawn on top, so the current item comes last.
        Assert.Equal(new[] { "Item2", "Item1", "Item0" }, its[0].Parent.Children.Select(t => t.Name));
    }

    [Fact]
    public void Swipes_wrap_and_a_click_makes_an_item_current()
    {
        var (c, items) = Make(4);
        var seen = new List<int>();
        c.OnUpdatePosition += seen.Add;
        c.SwipeLeft();
        c.SwipeRight(); c.SwipeRight();
        items[2].GameObject.GetComponent<GButton>().OnClick.Invoke();
        // From item 0 of four, left wraps to 3, right wraps back to 0 and goes on to 1, and the
        // click jumps to 2.
        Assert.Equal(new[] { 3, 0, 1, 2 }, seen);
    }

    [Theory]
    [InlineData(128f, 1)]   // exactly a tenth of 1280
    [InlineData(127f, 0)]
    public void A_touch_drag_of_a_tenth_of_the_screen_swipes(float distance, int swipes)
    {
        var (c, _) = Make(4);
        int n = 0;
        c.OnSwipeLeft += () => n++;
        // The touch has to be seen at its starting point for one step, or there is no earlier
        // position to measure the drag from. Dragging towards larger x raises OnSwipeLeft.
        Input.Touches.Add((1, new Vector2(200, 300))); Host.Step();
        Input.Touches[0] = (1, new Vector2(200 + distance, 300)); Host.Step();
        Assert.Equal(swipes, n);
    }
}
