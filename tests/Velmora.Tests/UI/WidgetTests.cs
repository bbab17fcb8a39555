/*
 * Exercises the UI widgets end to end: sliders, buttons, keyboard navigation, drag scrolling,
 * dropdowns, label alignment and toggle groups. Tests build their controls on the canvas, and
 * those that need layout, input or drawing call Host.Step to run a frame before they read rects,
 * selection or draw commands. Positions given to At and Control are Y-up, while pointer positions
 * and ScreenRect are Y-down, so a control placed at y = 600 is clicked at y = 120.
 */
namespace Velmora.Tests.UI;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Xunit;

public class WidgetTests : UITest
{
    /// <summary>
    /// Builds a control directly under the canvas, with its Image and the Selectable on the same
    /// object. Tests that need another parent, such as a mask or scroll content, assemble the same
    /// pair by hand.
    /// </summary>
    private T Control<T>(string name, float x, float y, float w = 100, float h = 40) where T : Selectable, new()
    {
        var rt = At(Rect(name, Canvas.Transform, w, h), x, y);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<T>();
    }

    [Theory]
    // whole numbers, input, expected value
    [InlineData(true, 3.6f, 4f)]
    [InlineData(true, 2.5f, 2f)]   // halves to even
    [InlineData(true, 11f, 10f)]
    [InlineData(true, -3f, 0f)]
    [InlineData(false, 3.25f, 3.25f)]
    [InlineData(false, float.NaN, 5f)] // ignored
    public void Slider_clamps_and_rounds(bool whole, float input, float expected)
    {
        var s = Control<Slider>("S", 300, 300);
        s.MaxValue = 10; s.WholeNumbers = whole;
        // Starting from 5 separates an ignored input from a clamped one: NaN must leave 5 in
        // place, whereas -3 and 11 must land on the ends, 0 and 10.
        s.SetValueWithoutNotify(5);
        s.Value = input;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void Slider_set_without_notify_raises_nothing_and_moves_the_fill()
    {
        var s = Control<Slider>("S", 300, 300);
        var fill = Rect("Fill", s.Transform);
        s.FillRect = fill;
        s.MaxValue = 4; s.WholeNumbers = true;
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        s.SetValueWithoutNotify(1);
        Assert.Empty(seen);
        // The fill's right anchor is the value's share of the range: 1 out of 0 to 4 gives 0.25.
        // It has moved although no listener was called.
        Assert.Equal(0.25f, fill.AnchorMax.X);
        s.Value = 3;
        s.Value = 3; // unchanged: no second event
        Assert.Equal(new[] { 3f }, seen);
    }

    [Fact]
    public void Explicit_navigation_follows_links_and_none_stays()
    {
        var a = Control<Button>("A", 200, 600);
        var b = Control<Button>("B", 200, 500);
        var c = Control<Button>("C", 600, 500);
        // Explicit takes its links in the order up, down, left, right. A's down link goes to C
        // although B sits directly beneath A, so landing on C shows that the link, not the layout,
        // decided.
        a.Navigation = Navigation.Explicit(null, c, null, null); // down skips B on purpose
        c.Navigation = Navigation.Explicit(a, null, b, null);
        b.Navigation = new Navigation { Mode = NavigationMode.None };
        Host.Step();
        // Key presses move on from the current selection, so one control has to be selected before
        // the first press.
        a.Select();
        Press(DeviceNavigationInput.KeyDown);
        Assert.Equal(c.GameObject, Events.CurrentSelectedGameObject);
        Press(DeviceNavigationInput.KeyRight); // no link to the right
        Assert.Equal(c.GameObject, Events.CurrentSelectedGameObject);
        Press(DeviceNavigationInput.KeyLeft);
        Assert.Equal(b.GameObject, Events.CurrentSelectedGameObject);
        Press(DeviceNavigationInput.KeyUp); // B navigates nowhere
        Assert.Equal(b.GameObject, Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void Automatic_navigation_picks_the_neighbour_in_that_direction()
    {
        var a = Control<Button>("A", 200, 400);
        var right = Control<Button>("Right", 500, 400);
        // Shares a row with Right but is 700 units from A instead of 300, so the search has to
        // prefer the nearer of two candidates in the same direction.
        Control<Button>("FarRight", 900, 400);
        var up = Control<Button>("Up", 200, 600);
        Host.Step();
        Assert.Equal(right, a.FindSelectableOnRight());
        Assert.Equal(up, a.FindSelectableOnUp());
        // Nothing lies to the left of A, and the search returns null instead of wrapping round to
        // a control on the other side.
        Assert.Null(a.FindSelectableOnLeft());
    }

    [Fact]
    public void Click_and_submit_press_a_button_only_while_interactable()
    {
        var b = Control<Button>("B", 200, 600);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        Host.Step();
        Click(200, 120);
        Assert.Equal(1, clicks);
        // The click also selects the button, which is what lets the Enter press below reach it.
        Assert.Equal(b.GameObject, Events.CurrentSelectedGameObject);
        Press(DeviceNavigationInput.KeyEnter);
        Assert.Equal(2, clicks);
        // The group sits on the button's own object and switches it off from there, without
        // touching the button itself. The count must then stay at 2.
        b.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Click(200, 120);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Drag_begins_past_the_threshold_goes_to_the_nearest_handler_and_cancels_the_click()
    {
        var view = At(Rect("View", Canvas.Transform, 400, 200), 400, 400);
        view.GameObject.AddComponent<Image>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // With inertia off and movement unrestricted, the content neither glides on nor springs
        // back, so its final offset depends on the pointer alone and can be checked exactly.
        scroll.Horizontal = false; scroll.Inertia = false; scroll.MovementType = MovementType.Unrestricted;
        var content = Rect("Content", view, 400, 800);
        scroll.Content = content; scroll.Viewport = view;
        var button = At(Rect("Button", content, 100, 40), 200, 400);
        button.GameObject.AddComponent<Image>();
        int clicks = 0;
        button.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        Host.Step();
        // Taken before any scrolling, since the button moves with the content. It serves as both
        // the press point and the baseline for the final offset.
        var start = button.ScreenRect.Center;

        // The pointer is driven by hand, one frame per position, because the test has to look at
        // the drag state between moves. The press lands on the button, yet the drag goes to the
        // ScrollRect above it in the hierarchy.
        Input.Mouse = start; Input.MouseButtons.Add(MouseButton.Left); Host.Step();
        Input.Mouse = start + new Vector2(0, 5); Host.Step(); // below the threshold: no drag yet
        Assert.False(scroll.IsDragging);
        Input.Mouse = start + new Vector2(0, 40); Host.Step();
        Assert.True(scroll.IsDragging);
        Input.Mouse = start + new Vector2(0, 80); Host.Step(); // the content follows from where the drag began
        Input.MouseButtons.Clear(); Host.Step();
        Assert.Equal(0, clicks);
        // The drag starts at offset 40 and ends at 80, so the content moves 80 - 40 = 40. Counting
        // from the press point would give 80.
        Assert.Equal(40f, button.ScreenRect.Center.Y - start.Y, 2);
    }

    [Fact]
    public void Dropdown_opens_a_list_and_a_chosen_item_sets_the_value()
    {
        var d = Control<Dropdown>("D", 300, 500, 200, 40);
        d.AddOptions(new[] { "Low", "Medium", "High" });
        var seen = new List<int>();
        d.OnValueChanged.AddListener(seen.Add);
        Host.Step();
        Click(300, 220);
        Assert.True(d.IsExpanded);
        Assert.Equal(Dropdown.ListName, d.ListObject.Name);
        // Opening moves the selection into the list, and choosing an item hands it back to the
        // dropdown, as the last assertion checks.
        Assert.Equal(d.Items[0].GameObject, Events.CurrentSelectedGameObject);
        Host.Step();
        var item = d.Items[2].RectTransform.ScreenRect.Center;
        Click(item.X, item.Y);
        Assert.False(d.IsExpanded);
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal(d.GameObject, Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void A_dropdown_in_a_masked_scroll_view_opens_its_whole_list_over_the_mask()
    {
        // A masked panel only a little taller than the dropdown: its list reaches far below the mask's edge.
        var panel = At(Rect("Panel", Canvas.Transform, 300, 60), 300, 500);
        panel.GameObject.AddComponent<RectMask>();
        var rt = Rect("D", panel, 200, 40);
        rt.GameObject.AddComponent<Image>();
        var d = rt.GameObject.AddComponent<Dropdown>();
        d.AddOptions(new[] { "Low", "Medium", "High" });
        Host.Step();
        var at = rt.ScreenRect.Center;
        Click(at.X, at.Y);
        Assert.True(d.IsExpanded);
        Host.Step();
        var item = d.Items[2].RectTransform.ScreenRect.Center;
        Assert.True(item.Y > panel.ScreenRect.YMax, "the last item lies below the mask");
        // The point is outside the panel's rect, so this click only works if the mask clips
        // neither the list's drawing area nor its hits.
        Click(item.X, item.Y);
        Assert.Equal(2, d.Value);
    }

    [Theory]
    // dropdown centre (Y-up), whether its list should open above it
    [InlineData(500f, false)]
    [InlineData(60f, true)]   // too near the bottom: below it would run off the window
    public void A_dropdown_opens_its_list_where_the_whole_list_fits_on_screen(float y, bool above)
    {
        var d = Control<Dropdown>("D", 300, y, 200, 40);
        d.AddOptions(new[] { "One", "Two", "Three", "Four", "Five" });
        Host.Step();
        var at = d.RectTransform.ScreenRect.Center;
        Click(at.X, at.Y);
        Assert.True(d.IsExpanded);
        Host.Step();
        var list = d.ListObject.RectTransform.ScreenRect;
        var screen = Canvas.RectTransform.ScreenRect;
        Assert.True(list.YMin >= screen.YMin - 0.5f && list.YMax <= screen.YMax + 0.5f, $"list {list} outside {screen}");
        var box = d.RectTransform.ScreenRect;
        // Screen Y grows downwards, so a list above the box ends at or before the box's YMin. At y
        // = 60 the box spans 640 to 680 on a 720-high screen, leaving only 40 below it. The half
        // unit absorbs rounding.
        Assert.Equal(above, list.YMax <= box.YMin + 0.5f);
        var item = d.Items[4].RectTransform.ScreenRect.Center;
        Click(item.X, item.Y);
        Assert.Equal(4, d.Value);
    }

    [Theory]
    [InlineData(TextAnchor.MiddleLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f)]
    public void Every_line_of_a_label_takes_its_alignment(TextAnchor alignment, float along)
    {
        var label = Rect("L", Canvas.Transform, 600, 200).GameObject.AddComponent<Label>();
        label.Text = "a much longer first line\nshort";
        label.Alignment = alignment;
        Host.Step();
        var list = Host.RenderList;
        // Keeps only the text commands of the frame just drawn; the label is the sole source of
        // text here.
        var texts = Enumerable.Range(0, list.Count).Select(i => list[i]).Where(c => c.Kind == DrawKind.Text).ToList();
        var backend = EngineHost.Current.Backend;
        // Where along each line the anchor falls: its left edge, middle or right edge.
        var anchors = texts.SelectMany(c => c.Text.Split('\n').Select((line, i) =>
            (c.A.X + backend.MeasureText(null, line, c.Size, c.Thickness).X * along, c.A.Y, i))).ToList();
        // One anchor per line of the label, so a dropped line fails here before the two are
        // compared.
        Assert.Equal(2, anchors.Count);
        // Lines of different widths must share the anchor, not the left edge. For centring, widths
        // of 200 and 50 starting at 200 and 275 both give 300.
        Assert.Equal(anchors[0].Item1, anchors[1].Item1, 1);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var group = new GameObject("Group").AddComponent<ToggleGroup>();
        var a = Control<Toggle>("A", 100, 100); var b = Control<Toggle>("B", 300, 100);
        // Both toggles join the group before either is switched on, so turning B on has to turn A
        // off.
        a.Group = group; b.Group = group;
        a.IsOn = true;
        b.IsOn = true;
        Assert.False(a.IsOn);
        b.IsOn = false; // not allowed to switch the last one off
        Assert.True(b.IsOn);
    }
}
