/*
 * Exercises the layout groups, the content fitter and the canvas's own layout pass by building
 * small trees under the test canvas and comparing the resulting screen rectangles with
 * hand-computed ones. Group makes the container and Child adds elements whose sizes come from a
 * LayoutElement. Most tests then call LayoutRebuilder.ForceRebuildLayoutImmediate and read the
 * result without running a frame. Two tests step the Host instead, because they check what the
 * frames do by themselves; one of them also watches Canvas.Passes to see when layout work stops.
 */
namespace Velmora.Tests.UI;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Xunit;

public class LayoutTests : UITest
{
    /// <summary>A 300x100 group in the window's top-left corner.</summary>
    private RectTransform Group(float w = 300, float h = 100)
    {
        var rt = Rect("Group", Canvas.Transform, w, h);
        // Anchors and pivot share the top-left corner, so the group's ScreenRect starts at (0, 0)
        // and the expected positions in the tests are just paddings, sizes and gaps added up, with
        // y growing downwards.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        return rt;
    }

    /// <summary>
    /// The 10x10 rectangle is only a starting size; the groups size the child from its
    /// LayoutElement. Children are appended, so a child's index is its order of creation, which the
    /// tests rely on when they read results through GetChild.
    /// </summary>
    private static RectTransform Child(RectTransform parent, float prefW, float prefH, float minW = -1)
    {
        var c = Rect("C" + parent.ChildCount, parent, 10, 10);
        var le = c.GameObject.AddComponent<LayoutElement>();
        le.PreferredWidthValue = prefW; le.PreferredHeightValue = prefH; le.MinWidthValue = minW;
        return c;
    }

    /// <summary>
    /// Each text must match a case label in the test's second switch. A text without a case there
    /// would change nothing, and the test would fail on its NotEqual check.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "label text", "layout element", "spacing", "padding", "child switched off", "spacer destroyed", "sibling moved",
        "group alpha", "window resized",
    };

    /// <summary>
    /// The interface is laid out only when something it reads changed: frames with nothing changed run no pass, and
    /// each kind of change is laid out by the next frames, after which the passes stop again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_with_nothing_changed_lays_nothing_out_and_each_change_is_laid_out(string change)
    {
        var g = Group();
        var h = g.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.ChildForceExpandWidth = false;
        h.Spacing = 5;
        var a = Child(g, 50, 20);
        var spacer = Rect("Spacer", g, 10, 10);
        var label = new GameObject("Label", g, rectTransform: true).AddComponent<Label>();
        label.Text = "ab";
        var b = Child(g, 50, 20);
        var group = g.GameObject.AddComponent<CanvasGroup>();
        // The first frames settle the newly built tree, so the pass count is read only after that
        // work is done.
        Host.Step(3);
        int passes = Canvas.Passes;
        Host.Step(5);
        Assert.Equal(passes, Canvas.Passes);

        // The probe is evaluated once before and once after the change. Most changes shift b, the
        // last child of the row, so its rectangle shows them; alpha and window size need not move
        // b and are read where they show up directly.
        Func<object> probe = change switch
        {
            "group alpha" => () => label.InheritedAlpha,
            "window resized" => () => Canvas.RectTransform.Rect.Width,
            _ => () => b.ScreenRect,
        };
        var before = probe();
        switch (change)
        {
            case "label text": label.Text = "a much longer text"; break;
            // Widening a from 50 to 80 pushes b 30 to the right. Spacing works the same way: three
            // gaps lie before b, so going from 5 to 20 moves it by 45.
            case "layout element": a.GameObject.GetComponent<LayoutElement>().PreferredWidthValue = 80; break;
            case "spacing": h.Spacing = 20; break;
            case "padding": h.Padding.Left = 30; break;
            case "child switched off": a.GameObject.SetActive(false); break;
            case "spacer destroyed": EngineObject.Destroy(spacer.GameObject); break;
            // As first child b starts at x 0, ahead of a, the spacer and the label.
            case "sibling moved": b.SetSiblingIndex(0); break;
            case "group alpha": group.Alpha = 0.5f; break;
            case "window resized": ((HeadlessBackend)Host.Backend).ScreenSize = new Vector2(1000, 700); break;
        }
        Host.Step(2);
        Assert.NotEqual(before, probe());
        // The change itself runs passes, so the tree gets two more frames to settle and the count
        // is read afresh before checking that it stands still.
        Host.Step(2);
        passes = Canvas.Passes;
        Host.Step(5);
        Assert.Equal(passes, Canvas.Passes);
    }

    /// <summary>
    /// With padding 10 + 10 the inner width is 280. Three children of 50 and two gaps of 5 take 160
    /// and leave 120 spare: centred they start at 10 + 60 = 70, right-aligned at 10 + 120 = 130.
    /// With force expand each child gets (280 - 10) / 3 = 90. In the shrinking case 270 lies 0.4 of
    /// the way from the minimum total 150 to the preferred total 450, so each width is 50 + 0.4 *
    /// 100 = 90.
    /// </summary>
    public static IEnumerable<object[]> RowCases() => new[]
    {
        // padding left/right, spacing, alignment, force expand, preferred widths, min width, expected x, expected width
        new object[] { 10f, 10f, 5f, TextAnchor.UpperLeft, false, 50f, -1f, new[] { 10f, 65f, 120f }, 50f },
        new object[] { 10f, 10f, -10f, TextAnchor.UpperLeft, false, 50f, -1f, new[] { 10f, 50f, 90f }, 50f },
        new object[] { 10f, 10f, 5f, TextAnchor.MiddleCenter, false, 50f, -1f, new[] { 70f, 125f, 180f }, 50f },
        new object[] { 10f, 10f, 5f, TextAnchor.UpperRight, false, 50f, -1f, new[] { 130f, 185f, 240f }, 50f },
        new object[] { 10f, 10f, 5f, TextAnchor.UpperLeft, true, 50f, -1f, new[] { 10f, 105f, 200f }, 90f },
        // preferred sizes do not fit: sizes go between min (50) and preferred (150)
        new object[] { 10f, 10f, 5f, TextAnchor.UpperLeft, false, 150f, 50f, new[] { 10f, 105f, 200f }, 90f },
        new object[] { 0f, 30f, 0f, TextAnchor.UpperLeft, false, 60f, -1f, new[] { 0f, 60f, 120f }, 60f },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void Horizontal_group_places_children(float padL, float padR, float spacing, TextAnchor align, bool expand, float pref, float min, float[] xs, float width)
    {
        var g = Group();
        var h = g.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Padding = new RectOffset(padL, padR, 0, 0);
        h.Spacing = spacing; h.ChildAlignment = align; h.ChildForceExpandWidth = expand;
        for (int i = 0; i < 3; i++) Child(g, pref, 20, min);
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        for (int i = 0; i < 3; i++)
        {
            var r = ((RectTransform)g.GetChild(i)).ScreenRect;
            Assert.Equal(xs[i], r.X, 3);
            Assert.Equal(width, r.Width, 3);
            Assert.Equal(100f, r.Height, 3); // the cross axis expands to the inner height
        }
    }

    /// <summary>
    /// The row is 40 high and the child prefers 30, yet its minimum of 60 wins: the child sticks
    /// out of the row rather than being squeezed.
    /// </summary>
    [Fact]
    public void A_child_taller_than_its_row_keeps_its_minimum_height()
    {
        var g = Group(300, 40);
        var h = g.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.ChildForceExpandHeight = false;
        var c = Child(g, 50, 30);
        c.GameObject.GetComponent<LayoutElement>().MinHeightValue = 60;
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        Assert.Equal(60f, c.ScreenRect.Height, 3);
    }

    /// <summary>
    /// The inner height is 100 - 10 - 20 = 70, which leaves 30 beside the 40-high child. Middle
    /// puts half of that above it, 10 + 15 = 25, and lower puts all of it there, 10 + 30 = 40.
    /// </summary>
    [Theory]
    // alignment, expected y of the single 40-high child inside 100 with padding top 10 / bottom 20
    [InlineData(TextAnchor.UpperLeft, 10f)]
    [InlineData(TextAnchor.MiddleLeft, 25f)]
    [InlineData(TextAnchor.LowerLeft, 40f)]
    public void Cross_axis_alignment_without_expansion(TextAnchor align, float y)
    {
        var g = Group();
        var h = g.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Padding = new RectOffset(0, 0, 10, 20);
        h.ChildAlignment = align; h.ChildForceExpandHeight = false; h.ChildForceExpandWidth = false;
        Child(g, 50, 40);
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        var r = ((RectTransform)g.GetChild(0)).ScreenRect;
        Assert.Equal(new Rect(0, y, 50, 40), r);
    }

    [Fact]
    public void Vertical_group_with_fitter_takes_its_content_height_and_skips_ignored_children()
    {
        var g = Group(200, 10);
        var v = g.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(0, 0, 10, 10); v.Spacing = 4; v.ChildForceExpandHeight = false;
        g.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Child(g, 10, 30); Child(g, 10, 40);
        var ignored = Child(g, 10, 500);
        // The ignored and the hidden child must add neither their 500 height nor a gap of 4,
        // otherwise the expected total of 148 would not hold.
        ignored.GameObject.GetComponent<LayoutElement>().IgnoreLayout = true;
        var hidden = Child(g, 10, 500);
        hidden.GameObject.SetActive(false);
        Child(g, 10, 50);
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        Assert.Equal(10 + 30 + 4 + 40 + 4 + 50 + 10, g.Rect.Height, 3);
        // GetChild still counts the ignored child (2) and the hidden one (3), so the third child
        // laid out is index 4. Its y is 10 + 30 + 4 + 40 + 4 = 88.
        Assert.Equal(new[] { 10f, 44f, 88f }, new[] { 0, 1, 4 }.Select(i => ((RectTransform)g.GetChild(i)).ScreenRect.Y));
    }

    /// <summary>
    /// The root's height depends on its rows, and theirs on their cells, so a single rebuild has to
    /// carry sizes up from the cells before it places anything.
    /// </summary>
    [Fact]
    public void Nested_groups_settle_in_one_rebuild_and_follow_changes_at_once()
    {
        var root = Group(400, 10);
        var v = root.GameObject.AddComponent<VerticalLayoutGroup>();
        v.ChildForceExpandHeight = false; v.Spacing = 10;
        root.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        var cells = new List<LayoutElement>();
        for (int r = 0; r < 2; r++)
        {
            var row = Rect("Row" + r, root, 10, 10);
            var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            h.ChildForceExpandWidth = false; h.Spacing = 5;
            rows.Add(row);
            for (int c = 0; c < 2; c++) cells.Add(Child(row, 100, 30 + 30 * r).GameObject.GetComponent<LayoutElement>());
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        Assert.Equal(30 + 10 + 60, root.Rect.Height, 3);
        // Row 1 starts below row 0 and the gap, 30 + 10 = 40; its second cell follows a width of
        // 100 and a gap of 5.
        Assert.Equal(new Rect(105, 40, 100, 60), ((RectTransform)rows[1].GetChild(1)).ScreenRect);

        // One taller cell is enough to raise its whole row to 80, which moves the next row to 80 +
        // 10 = 90.
        cells[0].PreferredHeightValue = 80;
        LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        Assert.Equal(80 + 10 + 60, root.Rect.Height, 3);
        Assert.Equal(90f, rows[1].ScreenRect.Y, 3);
    }

    /// <summary>
    /// Seven cells in three columns make three rows, with child 6 alone in the last one. Starting
    /// at the right, children 0 and 1 take columns 2 and 1; starting at the bottom, child 0 is in
    /// row 2 and child 6 ends up in row 0.
    /// </summary>
    [Theory]
    // corner, axis, expected (column,row) of children 0, 1 and 6 in a 3-column grid of 7
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 0, 0, 1, 0, 0, 2)]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 2, 0, 1, 0, 2, 2)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 0, 2, 1, 2, 0, 0)]
    public void Grid_fills_from_its_corner(GridCorner corner, GridAxis axis, int c0, int r0, int c1, int r1, int c6, int r6)
    {
        var g = Group(400, 300);
        var grid = g.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50); grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount; grid.ConstraintCount = 3;
        grid.StartCorner = corner; grid.StartAxis = axis;
        for (int i = 0; i < 7; i++) Rect("Cell" + i, g, 1, 1);
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        // Columns are 100 + 10 apart and rows 50 + 10. The filled block stays at the group's top
        // left for each start corner, although the 400x300 group has room to spare: column 2 is at
        // x 220, not at the right edge.
        void Check(int i, int c, int r) => Assert.Equal(new Rect(c * 110, r * 60, 100, 50), ((RectTransform)g.GetChild(i)).ScreenRect);
        Check(0, c0, r0); Check(1, c1, r1); Check(6, c6, r6);
        Assert.Equal(3 * 50 + 2 * 10, grid.PreferredHeight, 3);
    }

    [Fact]
    public void Canvas_lays_out_every_frame_without_being_asked()
    {
        var g = Group();
        g.GameObject.AddComponent<HorizontalLayoutGroup>().ChildForceExpandWidth = false;
        var a = Child(g, 40, 10);
        var b = Child(g, 40, 10);
        // No rebuild is requested here; one frame has to place b after a's 40, and one more has to
        // close the gap once a is inactive.
        Host.Step();
        Assert.Equal(40f, b.ScreenRect.X, 3);
        a.GameObject.SetActive(false);
        Host.Step();
        Assert.Equal(0f, b.ScreenRect.X, 3);
    }
}
