/*
 * Pins the arithmetic behind the layout helpers with tables of inputs and expected results: design
 * scale, fitting into a parent, canvas matching, safe area anchors and scroll positions. Those
 * cases call static functions directly and need no layout pass. The grid tests build a real grid
 * with children, force a rebuild and read back the resulting rectangles or fitted sizes.
 */
namespace Velmora.Tests.UI.Game;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Layout;
using Xunit;

public class LayoutHelperTests : GameUITest
{
    /// <summary>
    /// At 2160x1080 the width ratio is 2160 / 1920 = 1.125 and the height ratio is 1; the expected
    /// 1.0607 is the square root of their product. At 2400x1080 the height alone decides, giving 1.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2160, 1080, 1.0606602f)]
    [InlineData(1280, 720, 0.6666667f)]
    public void Design_scale_follows_the_aspect(int w, int h, float expected) => Assert.Equal(expected, DesignScaleFitter.DesignScale(w, h), 4);

    /// <summary>
    /// The margin of 40 counts on both sides: (800 - 80) / 1000 = 0.72. A width of 1200 would give
    /// 1.12 and is capped at 1, while 60 would give a negative factor and is held at 0.01. The
    /// parent height of 5000 never limits.
    /// </summary>
    [Theory]
    [InlineData(800f, 0.72f)]
    [InlineData(1200f, 1f)]
    [InlineData(60f, 0.01f)]
    public void Fit_inside_parent_only_shrinks(float parentWidth, float expected)
        => Assert.Equal(expected, FitInsideParent.Factor(new Vector2(parentWidth, 5000), new Vector2(1000, 100), new Vector2(40, 40), Vector3.One, true, true), 4);

    /// <summary>
    /// The aspects are about 1.78, 2 and 2.22. The middle one gets the half step 0.5 only in
    /// granular mode; otherwise it goes straight to 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, true, 0f)]
    [InlineData(2160, 1080, true, 0.5f)]
    [InlineData(2160, 1080, false, 1f)]
    [InlineData(2400, 1080, true, 1f)]
    public void Scaler_adapter_match_steps(int w, int h, bool granular, float match) => Assert.Equal(match, CanvasScalerAdaptater.MatchFor(w / (float)h, granular));

    /// <summary>
    /// The safe edges become fractions of the screen, 100 / 2000 = 0.05 and 1700 / 2000 = 0.85, and
    /// both anchors are clamped between them. In the last case 0.9 and 1 both lie beyond 0.85, so
    /// the span collapses to a point.
    /// </summary>
    [Theory]
    // screen, safe start, safe length, authored min, max → min, max
    [InlineData(2000f, 0f, 2000f, 0f, 1f, 0f, 1f)]
    [InlineData(2000f, 100f, 1900f, 0f, 1f, 0.05f, 1f)]
    [InlineData(2000f, 100f, 1900f, 0.02f, 0.02f, 0.05f, 0.05f)]   // a point anchor moves onto the edge
    [InlineData(2000f, 0f, 1700f, 0.9f, 1f, 0.85f, 0.85f)]
    public void Safe_area_keeps_anchors_inside(float s, float p, float q, float omin, float omax, float min, float max)
    {
        var (a, b) = SafeArea.Axis(s, p, q, omin, omax);
        Assert.Equal(min, a, 4); Assert.Equal(max, b, 4);
    }

    /// <summary>
    /// Position 1 is the top and 0 the bottom. With 27 entries the bottom is reached at index 18,
    /// so index 9 lies halfway.
    /// </summary>
    [Theory]
    // index, count → position (kept in 0..1, no division by zero)
    [InlineData(0, 27, 1f)]
    [InlineData(9, 27, 0.5f)]
    [InlineData(18, 27, 0f)]
    [InlineData(18, 20, 0f)]   // would be -1
    [InlineData(0, 0, 1f)]
    public void Achievement_row_positions_stay_in_range(int index, int count, float expected) => Assert.Equal(expected, ScrollPositions.AchievementRow(index, count), 4);

    /// <summary>
    /// Six children give steps of 0.2, starting from 1 - index / 5. Indexes 1 and 2 are placed one
    /// step higher (0.8 becomes 1, 0.6 becomes 0.8), while 3 to 5 keep the plain value.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 1f)]
    [InlineData(2, 6, 0.8f)]
    [InlineData(3, 6, 0.4f)]
    [InlineData(4, 6, 0.2f)]
    [InlineData(5, 6, 0f)]
    [InlineData(0, 1, 1f)]     // a lone child
    [InlineData(0, 6, 1f)]     // would be 1.2
    public void Dropdown_item_positions_stay_in_range(int index, int count, float expected) => Assert.Equal(expected, ScrollPositions.DropdownItem(index, count), 4);

    private PersonnalizedGridLayout Grid(float width, float height, int children)
    {
        var rt = Rect("Grid", Canvas.Transform, width, height);
        // Anchoring and pivoting at the top left puts the grid's left edge at X 0, so the
        // ScreenRect.X of a child equals its offset within the grid.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1); rt.Pivot = new Vector2(0, 1);
        var g = rt.GameObject.AddComponent<PersonnalizedGridLayout>();
        for (int i = 0; i < children; i++) Rect("C" + i, rt, 1, 1);
        return g;
    }

    [Fact]
    public void Custom_grid_centres_the_incomplete_last_line()
    {
        var g = Grid(600, 600, 7);
        g.CellSize = new Vector2(100, 100); g.Spacing = new Vector2(10, 10);
        g.Constraint = GridConstraint.FixedColumnCount; g.ConstraintCount = 3;
        LayoutRebuilder.ForceRebuildLayoutImmediate(g.RectTransform);
        // A full line is 3 * 100 + 2 * 10 = 320 wide. The seventh child is alone on the last line,
        // so it starts at (320 - 100) / 2 = 110, while the sixth stays in the third column at 2 *
        // 110 = 220.
        Assert.Equal(110f, ((RectTransform)g.Transform.GetChild(6)).ScreenRect.X, 3);
        Assert.Equal(220f, ((RectTransform)g.Transform.GetChild(5)).ScreenRect.X, 3);
    }

    /// <summary>
    /// Four cells of 100 with three gaps of 20 need 460. At 400 removing the gaps is enough; at 300
    /// the cells must shrink too, to 300 / 4 = 75.
    /// </summary>
    [Theory]
    // inner width → fitted spacing, fitted cell width
    [InlineData(400f, 0f, 100f)]
    [InlineData(300f, 0f, 75f)]
    public void Custom_grid_shrinks_spacing_then_cells(float width, float spacing, float cell)
    {
        var g = Grid(width, 1000, 4);
        g.CellSize = new Vector2(100, 100); g.Spacing = new Vector2(20, 20);
        g.Constraint = GridConstraint.FixedColumnCount; g.ConstraintCount = 4;
        LayoutRebuilder.ForceRebuildLayoutImmediate(g.RectTransform);
        Assert.Equal(spacing, g.FittedSpacing.X, 3);
        Assert.Equal(cell, g.FittedCellSize.X, 3);
        Assert.Equal(cell, g.FittedCellSize.Y, 3); // the aspect is kept
    }
}
