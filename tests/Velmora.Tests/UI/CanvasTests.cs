/*
 * Exercises the canvas layer of the UI: scaling to the window, placing rectangles, masking, hit
 * testing and drawing order. The tests build small trees under the Canvas of the base class or
 * under canvases of their own, call Host.Step where a frame has to run, then read rectangles, hits
 * or the render list. Positions given to transforms run Y-up from the bottom left, while screen
 * rectangles and hit points run Y-down, so in the 720-high window a y of 200 becomes 520 on
 * screen.
 */
namespace Velmora.Tests.UI;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Xunit;

public class CanvasTests : UITest
{
    /// <summary>
    /// Worked for 2160x1080 at match 0.5: the width ratio is 2160 / 1920 = 1.125, the height ratio
    /// is 1, and the square root of their product is 1.0607. A plain average would give 1.0625 and
    /// fail.
    /// </summary>
    [Theory]
    // width 1920 reference, match 0 follows the width, 1 the height, 0.5 the geometric mean
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(1280, 720, 0f, 0.6666667f)]
    [InlineData(2280, 1080, 0f, 1.1875f)]      // 19:9 by width
    [InlineData(2280, 1080, 1f, 1f)]           // 19:9 by height
    [InlineData(2160, 1080, 0.5f, 1.0606602f)] // 2:1, halfway
    [InlineData(2560, 1080, 1f, 1f)]           // wider than 19:9 by height
    [InlineData(2560, 1080, 0f, 1.3333334f)]
    public void Scaler_matches_width_or_height_in_log_space(int w, int h, float match, float expected)
    {
        var s = Canvas.AddComponent<CanvasScaler>();
        s.MatchWidthOrHeight = match;
        Assert.Equal(expected, s.ComputeScale(new Vector2(w, h)), 4);
    }

    /// <summary>
    /// For windows narrower than 16:9 the expected scale is the smaller of width / 1440 and height
    /// / 1080. 1280x800 gives 0.889 and 0.741, so the height decides; 1280x1024 gives 0.889 and
    /// 0.948, so the width does.
    /// </summary>
    [Theory]
    // A layout built down to 4:3: below 16:9 the scale is the fit of a 1440x1080 layout, not the width's 0.53 at 1024x768.
    [InlineData(1920, 1080, ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(1280, 720, ScreenMatchMode.Expand, 0f, 0.6666667f)]
    [InlineData(1024, 768, ScreenMatchMode.Expand, 0f, 0.7111111f)]
    [InlineData(1280, 800, ScreenMatchMode.Expand, 0f, 0.7407407f)]   // 16:10 by height
    [InlineData(1280, 1024, ScreenMatchMode.Expand, 0f, 0.8888889f)]  // 5:4 narrower than the layout: its width fit
    [InlineData(800, 1200, ScreenMatchMode.Expand, 0f, 0.5555556f)]   // portrait: still fits the width
    [InlineData(2560, 1080, ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(1024, 768, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.7111111f)] // a width-matched menu too
    [InlineData(1280, 720, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.6666667f)]
    public void Scaler_keeps_text_size_down_to_the_narrowest_aspect(int w, int h, ScreenMatchMode mode, float match, float expected)
    {
        var s = Canvas.AddComponent<CanvasScaler>();
        s.ScreenMatchMode = mode;
        s.MatchWidthOrHeight = match;
        // Sets the narrowest layout width to 1080 * 4 / 3 = 1440 units.
        s.NarrowestAspect = 4f / 3f;
        Assert.Equal(expected, s.ComputeScale(new Vector2(w, h)), 4);
    }

    [Fact]
    public void A_soft_mask_fades_what_nears_its_edges_and_leaves_the_middle_whole()
    {
        // The window must be wider than the 600-unit view, so that the mask's own edges do the
        // fading.
        Host.Headless.ScreenSize = new Vector2(1000, 400);
        var view = Rect("View", Canvas.Transform, 600, 100);
        view.GameObject.AddComponent<RectMask>().Softness = new Vector2(100, 0);
        var alphas = new List<Image>();
        // centres 10, 50, 300 and 590 units from the left edge of a 600-unit mask
        foreach (var x in new[] { -290f, -250f, 0f, 290f })
        {
            var item = Rect("Item" + x, view, 20, 20);
            item.AnchoredPosition = new Vector2(x, 0);
            alphas.Add(item.GameObject.AddComponent<Image>());
        }
        Host.Step();
        // An item's alpha is the distance from its centre to the nearest mask edge divided by the
        // softness, capped at 1: 10 / 100 = 0.1 and 50 / 100 = 0.5. It is one value for the whole
        // item.
        Assert.Equal(new[] { 0.1f, 0.5f, 1f, 0.1f }, alphas.Select(i => MathF.Round(i.InheritedAlpha, 2)));
        view.GetComponent<RectMask>()!.Softness = Vector2.Zero;
        Host.Step();
        // With zero softness there is no fade band, so even items close to the edge keep full
        // alpha.
        Assert.All(alphas, i => Assert.Equal(1f, i.InheritedAlpha));
    }

    [Fact]
    public void Root_canvas_covers_the_window_in_canvas_units()
    {
        Host.Headless.ScreenSize = new Vector2(2400, 1080);
        var s = Canvas.AddComponent<CanvasScaler>();
        // Following the height gives 1080 / 1080 = 1, so the extra width shows up as more canvas
        // units, 2400 instead of 1920, and not as a larger scale.
        s.MatchWidthOrHeight = 1;
        var child = Rect("Full", Canvas.Transform);
        child.Stretch();
        Host.Step();
        Assert.Equal(1f, Canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(0, 0, 2400, 1080), child.ScreenRect);
        Assert.Equal(2400f, child.Rect.Width, 3);
    }

    /// <summary>
    /// Size is the anchor span plus the size delta: the stretched case gets 1280 - 20 = 1260 by 720
    /// - 40 = 680. In the bottom-right case the pivot lies at x 1275 and 5 above the bottom, so the
    /// rectangle starts at 1275 - 40 = 1235 and 715 - 30 = 685.
    /// </summary>
    [Theory]
    // anchors, pivot, anchored position, size delta → screen rect (Y-down) in a 1280x720 window
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 590f, 335f, 100f, 50f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f, 10f, 20f, 100f, 50f)]   // top-left corner, pivot top-left
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 1260f, 680f)] // stretched with insets
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 40f, 30f, 1235f, 685f, 40f, 30f)]     // bottom-right
    public void Rect_transform_places_by_anchors_pivot_and_offsets(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float apx, float apy, float sdx, float sdy, float x, float y, float w, float h)
    {
        var rt = Rect("R", Canvas.Transform);
        rt.AnchorMin = new Vector2(aminX, aminY); rt.AnchorMax = new Vector2(amaxX, amaxY); rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(apx, apy); rt.SizeDelta = new Vector2(sdx, sdy);
        // Read without a Host.Step, so the rectangle has to be up to date as soon as the
        // properties are set.
        Assert.Equal(new Rect(x, y, w, h), rt.ScreenRect);
    }

    [Fact]
    public void Scale_and_screen_to_local_round_trip()
    {
        var rt = At(Rect("R", Canvas.Transform, 100, 100), 200, 200);
        rt.LocalScale = new Vector3(2, 2, 1);
        // Scaling works about the pivot in the middle: the centre stays at (200, 520) on screen
        // while each side grows to 200.
        Assert.Equal(new Rect(100, 420, 200, 200), rt.ScreenRect);
        Assert.True(rt.ScreenPointToLocal(new Vector2(300, 420), out var local));
        // The point is the top-right corner. Local coordinates are measured from the pivot, Y-up
        // and before scaling, so the corner is (50, 50) and not (100, 100).
        Assert.Equal(new Vector2(50, 50), local);
        // Axis 0 is the width; the result is in unscaled units, 60 and not 120.
        rt.SetSizeWithCurrentAnchors(0, 60);
        Assert.Equal(60f, rt.Rect.Width);
    }

    [Fact]
    public void A_world_position_set_directly_stays_through_layout()
    {
        var parent = At(Rect("Parent", Canvas.Transform, 400, 400), 600, 400);
        var child = Rect("Child", parent, 50, 50);
        // Anchoring to the parent's top-right corner makes the anchored position differ from the
        // world position, so a layout pass that mixed them up would move the child.
        child.AnchorMin = child.AnchorMax = new Vector2(1, 1);
        child.Position = new Vector3(300, 200, 0);
        Host.Step();
        Assert.Equal(new Vector2(300, 520), child.ScreenRect.Center);
        child.LocalScale = new Vector3(2, 2, 1); // scale alone does not move it
        Host.Step();
        Assert.Equal(new Vector2(300, 520), child.ScreenRect.Center);
    }

    /// <summary>
    /// Makes a 100x100 image centred at x, y from the parent's bottom-left corner, which serves as
    /// something to hit or draw.
    /// </summary>
    private Image Target(string name, Transform parent, float x, float y)
    {
        var img = At(Rect(name, parent, 100, 100), x, y).GameObject.AddComponent<Image>();
        return img;
    }

    [Fact]
    public void Raycast_is_front_first_and_canvas_groups_block()
    {
        // Back and Front both end up centred on screen point (200, 220): Front sits in the middle
        // of a panel that is itself centred at (200, 500). The panel has no image and so adds no
        // hit.
        var back = Target("Back", Canvas.Transform, 200, 500);
        var panel = At(Rect("Panel", Canvas.Transform, 400, 400), 200, 500);
        var front = Target("Front", panel, 200, 200);
        var hits = new List<RaycastResult>();
        Host.Step();
        Canvas.RaycastAll(new Vector2(200, 220), hits);
        Assert.Equal(new[] { "Front", "Back" }, hits.Select(h => h.GameObject.Name));

        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        hits.Clear(); Host.Step();
        Canvas.RaycastAll(new Vector2(200, 220), hits);
        Assert.Equal(new[] { "Back" }, hits.Select(h => h.GameObject.Name));

        // A nested group that ignores its parents takes blocking back.
        var inner = front.GameObject.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = true;
        hits.Clear(); Host.Step();
        Canvas.RaycastAll(new Vector2(200, 220), hits);
        Assert.Equal(new[] { "Front", "Back" }, hits.Select(h => h.GameObject.Name));

        // Clearing the image's own flag takes it out of the hits even though its group blocks
        // again.
        front.RaycastTarget = false;
        hits.Clear(); Host.Step();
        Canvas.RaycastAll(new Vector2(200, 220), hits);
        Assert.Equal(new[] { "Back" }, hits.Select(h => h.GameObject.Name));
    }

    /// <summary>
    /// The pairs cover large, neighbouring and negative orders; in each of them the two canvases
    /// must end up on different layers.
    /// </summary>
    [Theory]
    [InlineData(32000, 33000)]   // the console's canvas and its dropdown's open list
    [InlineData(12001, 12999)]   // orders that used to meet at one clamped layer
    [InlineData(-5, 5)]
    public void Canvases_of_high_orders_keep_their_order_for_hits_and_drawing(int lowOrder, int highOrder)
    {
        var low = new GameObject("LowCanvas", null, rectTransform: true).AddComponent<Canvas>();
        low.SortingOrder = lowOrder;
        Target("Low", low.Transform, 100, 100);
        var high = new GameObject("HighCanvas", null, rectTransform: true).AddComponent<Canvas>();
        high.SortingOrder = highOrder;
        Target("High", high.Transform, 100, 100);
        low.Transform.SetAsLastSibling(); // made later, so only the order puts the list first
        Host.Step();
        Assert.True(high.Layer > low.Layer);
        var hits = new List<RaycastResult>();
        Canvas.RaycastAll(new Vector2(100, 620), hits);
        // Other canvases are left out of the comparison, which asks just which of the two comes
        // first.
        Assert.Equal("High", hits.First(h => h.GameObject.Name is "High" or "Low").GameObject.Name);
        // Space and last argument are equal in both keys, so the layer alone has to put the higher
        // canvas later in drawing.
        Assert.True(Velmora.Engine.Rendering.RenderList.SortKey(Velmora.Engine.Rendering.DrawSpace.Screen, high.Layer, 0)
                    > Velmora.Engine.Rendering.RenderList.SortKey(Velmora.Engine.Rendering.DrawSpace.Screen, low.Layer, 0));
    }

    [Fact]
    public void Higher_sort_order_canvas_is_hit_first_and_masks_clip_hits()
    {
        var low = Target("Low", Canvas.Transform, 100, 100);
        var top = new GameObject("Top", null, rectTransform: true).AddComponent<Canvas>();
        top.SortingOrder = 5;
        Target("High", top.Transform, 100, 100);
        var hits = new List<RaycastResult>();
        Host.Step();
        Canvas.RaycastAll(new Vector2(100, 620), hits);
        Assert.Equal(new[] { "High", "Low" }, hits.Select(h => h.GameObject.Name));

        var mask = At(Rect("Mask", Canvas.Transform, 50, 50), 500, 500);
        mask.GameObject.AddComponent<RectMask>();
        // The mask covers x 475 to 525 and y 195 to 245 on screen, the image x 450 to 550 and y
        // 170 to 270. The point (540, 180) lies in the part that is cut off.
        Target("Inside", mask, 25, 25); // overflows the mask
        Host.Step();
        hits.Clear(); Canvas.RaycastAll(new Vector2(500, 220), hits);
        Assert.Equal(new[] { "Inside" }, hits.Select(h => h.GameObject.Name));
        hits.Clear(); Canvas.RaycastAll(new Vector2(540, 180), hits); // inside the image, outside the mask
        Assert.Empty(hits);
    }

    [Fact]
    public void Draws_children_in_sibling_order_with_group_alpha()
    {
        var a = Target("A", Canvas.Transform, 100, 100);
        var b = Target("B", Canvas.Transform, 100, 100);
        a.Color = Color.Red; b.Color = Color.Blue;
        a.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // Moves the later child to the front of the sibling list, so blue must be drawn first and
        // red over it, with the group's 0.5 alpha multiplied into red alone.
        b.Transform.SetAsFirstSibling();
        Host.Step();
        var list = Host.RenderList;
        var colors = Enumerable.Range(0, list.Count).Select(i => list[i]).Where(c => c.Kind == DrawKind.Rect).Select(c => c.Color).ToList();
        Assert.Equal(new[] { Color.Blue, Color.Red.WithAlpha(0.5f) }, colors);
    }
}
