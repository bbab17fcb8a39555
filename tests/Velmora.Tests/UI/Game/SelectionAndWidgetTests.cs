/*
 * Covers the selection service and the custom widgets: buttons, frame and preset sliders, arrow
 * selector, dropdown and text wrapping. Tests place widgets on the canvas, then either call them
 * directly or send mouse input through the host. UISelection and SelectionProbe.Events are static,
 * so state carries over between steps of a test and the probe's list is cleared before use. Sounds
 * come from the list that the base fixture fills.
 */
namespace Velmora.Tests.UI.Game;

using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;
using Xunit;

public class SelectionAndWidgetTests : GameUITest
{
    /// <summary>
    /// Places a 120x40 widget of the requested type, adding an Image first so that the object has a
    /// graphic.
    /// </summary>
    private T Widget<T>(string name, float x, float y) where T : Selectable, new()
    {
        var rt = At(Rect(name, Canvas.Transform, 120, 40), x, y);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<T>();
    }

    [Fact]
    public void Selected_object_deselects_first_then_selects_even_the_same_control()
    {
        // The probe's list is static, and leftovers from elsewhere would break the exact
        // comparison below.
        SelectionProbe.Events.Clear();
        var a = Widget<Button>("A", 100, 100).GameObject;
        var b = Widget<Button>("B", 300, 100).GameObject;
        a.AddComponent<SelectionProbe>(); b.AddComponent<SelectionProbe>();
        UISelection.SelectedObject = a;
        UISelection.SelectedObject = b;
        // Assigning the control that is already selected is not a no-op: it produces a further
        // deselect and select pair.
        UISelection.SelectedObject = b;
        Assert.Equal(new[] { "select A", "deselect A", "select B", "deselect B", "select B" }, SelectionProbe.Events);
        Assert.Equal(b, UISelection.SelectedObject);
        UISelection.SelectedObject = null;
        Assert.Null(UISelection.SelectedObject);
        Assert.Equal("deselect B", SelectionProbe.Events[^1]);
    }

    [Fact]
    public void Selection_tracking_keeps_the_previous_control()
    {
        var a = Widget<Button>("A", 100, 100).GameObject;
        var b = Widget<Button>("B", 300, 100).GameObject;
        // Track samples the current selection, so it must run after each change; the second call
        // sees B and keeps A as the previous one.
        UISelection.SelectedObject = a; UISelection.Track();
        UISelection.SelectedObject = b; UISelection.Track();
        Assert.Equal(a, UISelection.LastSelectedObject);
    }

    [Fact]
    public void Hovering_an_unselected_button_plays_the_hover_sound_twice_and_selects_it_then_nothing()
    {
        var b = Widget<GButton>("B", 200, 600);
        Host.Step();
        // Mouse Y counts down from the top while widget Y counts up, so 600 becomes 720 - 600 =
        // 120.
        MoveMouse(200, 120);
        // A single entry gives two hover sounds, and the button becomes selected as part of it.
        Assert.Equal(new[] { "UI_ButtonHover", "UI_ButtonHover" }, Sounds);
        Assert.Equal(b.GameObject, UISelection.SelectedObject);
        MoveMouse(400, 400); MoveMouse(200, 120); // re-enter while still selected
        Assert.Equal(2, Sounds.Count);
    }

    [Fact]
    public void A_button_that_is_not_interactable_still_clicks_audibly_but_does_nothing()
    {
        var b = Widget<GButton>("B", 200, 600);
        // With selection on hover turned off, moving the pointer onto the button for the click
        // does not select it.
        b.SelectOnHover = false;
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        b.Interactable = false;
        Host.Step();
        Click(200, 120);
        Assert.Equal(0, clicks);
        Assert.Contains("UI_ButtonClick", Sounds);
    }

    /// <summary>
    /// 100 goes to the stop 120 at index 3, and 10 is below the lowest stop, 30. 250 ends at the
    /// last index, 7, which is labelled Max instead of a number.
    /// </summary>
    [Theory]
    [InlineData(100, 3, "[120]")]
    [InlineData(250, 7, "[Max]")]
    [InlineData(10, 0, "[30]")]
    [InlineData(144, 4, "[144]")]
    public void Frame_slider_snaps_to_its_stops(int rate, int index, string label)
    {
        var s = Widget<GFrameSlider>("F", 300, 300);
        var value = new GameObject("Value", s.Transform, rectTransform: true).AddComponent<Label>();
        s.FpsLabel = value;
        // Index 5 is the expected result of none of the cases, so a SetFramerate that did nothing
        // would fail them all.
        s.SetValueWithoutNotify(5);
        s.SetFramerate(rate);
        Assert.Equal(index, (int)s.Value);
        Assert.Equal(label, value.Text);
    }

    /// <summary>
    /// Both halves go to the even neighbour, 2.5 to 2 and 3.5 to 4. Values outside the range are
    /// clamped to the first and last index, 0 and 7.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-1f, 0)]
    [InlineData(99f, 7)]
    public void Frame_stop_index_rounds_halves_to_even_and_clamps(float value, int index) => Assert.Equal(index, GFrameSlider.StopIndex(value));

    [Fact]
    public void Preset_slider_picks_the_nearest_preset_lower_on_a_tie_without_events()
    {
        var s = Widget<GPresetSlider>("P", 300, 300);
        var seen = new List<int>();
        s.OnCategorizedValueChanged.AddListener(seen.Add);
        Assert.Equal(0, s.GetCategorizedValue()); // no presets
        s.SetOptions(new[] { 1, 3, 5 });
        // 4 is one away from both 3 and 5, and the lower preset wins.
        s.SetCategorizedValueWithoutNotify(4);
        Assert.Equal(3, s.GetCategorizedValue());
        // The distance from int.MinValue to a preset does not fit in an int, so it has to be
        // computed in a wider type or the nearest choice would be wrong.
        s.SetCategorizedValueWithoutNotify(int.MinValue); // no overflow in the distance
        Assert.Equal(1, s.GetCategorizedValue());
        Assert.Empty(seen);
        // Value is an index while the event carries the preset: index 2 reports 5.
        s.Value = 2;
        Assert.Equal(new[] { 5 }, seen);
    }

    /// <summary>
    /// Builds a selector with its arrows and label. The parts are assigned before Wire, which
    /// connects the clicks, and the options come last. The two increase buttons share one position
    /// because only one of them is shown at a time.
    /// </summary>
    private GArrowSelector Arrows(params string[] options)
    {
        var go = new GameObject("Arrows", Canvas.Transform, rectTransform: true);
        var sel = go.AddComponent<GArrowSelector>();
        sel.DecreaseButton = Widget<Button>("Dec", 100, 100);
        sel.IncreaseButton = Widget<Button>("Inc", 300, 100);
        sel.UnavailableIncreaseButton = Widget<Button>("NoInc", 300, 100);
        sel.ValueText = new GameObject("Value", go.Transform, rectTransform: true).AddComponent<Label>();
        sel.Wire();
        sel.SetOptions(options, localizeOptions: false);
        return sel;
    }

    [Fact]
    public void Arrow_selector_hides_arrows_at_the_ends_and_moves_the_selection_off_a_hidden_arrow()
    {
        // With a single option both ends are reached at once, so both arrows are hidden and the
        // unavailable one stands in on the right.
        var one = Arrows("Only");
        Assert.False(one.DecreaseButton.GameObject.ActiveSelf);
        Assert.False(one.IncreaseButton.GameObject.ActiveSelf);
        Assert.True(one.UnavailableIncreaseButton.GameObject.ActiveSelf);

        var sel = Arrows("A", "B", "C");
        // Starting at index 1 without notifying means that one click reaches the last option and
        // seen holds just that change.
        sel.SetValueWithoutNotify(1);
        var seen = new List<int>();
        sel.OnValueChanged.AddListener(seen.Add);
        sel.IncreaseButton.OnClick.Invoke();
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal("C", sel.ValueText.Text);
        Assert.False(sel.IncreaseButton.GameObject.ActiveSelf);
        Assert.True(sel.UnavailableIncreaseButton.GameObject.ActiveSelf);
        // The increase arrow has just been hidden, so the focus goes to the arrow that is still
        // visible; otherwise keyboard and gamepad users would be left on nothing.
        Assert.Equal(sel.DecreaseButton.GameObject, UISelection.SelectedObject);

        var empty = Arrows();
        Assert.Equal("", empty.ValueText.Text);
    }

    [Fact]
    public void Dropdown_clicked_at_the_end_of_a_drag_does_not_open()
    {
        var d = Widget<GDropdown>("D", 300, 300);
        d.AddOptions(new[] { "a", "b" });
        // The release that ends a drag also arrives as a click, and the Dragging flag is what
        // tells the two apart.
        d.OnPointerClick(new PointerEventData { Dragging = true });
        Assert.False(d.IsExpanded);
        d.OnPointerClick(new PointerEventData());
        Assert.True(d.IsExpanded);
        // Opening moves the selection into the list, onto the first option, as the value is still
        // 0.
        Assert.Equal(d.Items[0].GameObject, UISelection.SelectedObject);
    }

    [Theory]
    // text, width the lines must keep inside
    [InlineData("メインメニューに戻りますか？ランは最後の年の状態で保存されます。", 200f)]
    [InlineData("返回主菜单？本局会保留在最后一年。", 150f)]
    [InlineData("Leave to the main menu? The run is kept at its last year.", 260f)]
    public void Wrapped_text_keeps_inside_its_width_and_breaks_only_where_a_line_may(string text, float width)
    {
        const float size = 34f;
        var wrapped = WidgetKit.Wrap(text, size, width);
        var lines = wrapped.Split('\n');
        // The text has to be split at least once, or the checks on the individual lines would
        // prove nothing.
        Assert.True(lines.Length > 1, wrapped);
        var backend = EngineHost.Current.Backend;
        foreach (var line in lines)
        {
            // The lower bound of 1 also rejects empty lines, and the width is measured by the same
            // backend that the running host uses.
            Assert.InRange(backend.MeasureText(null, line, size, 1f).X, 1f, width);
            Assert.False(line.Length > 0 && "。？、".Contains(line[0]), "a line starts with closing punctuation: " + line);
        }
        // Nothing lost, and words written with spaces stay whole.
        bool spaced = text.Contains(' ');
        // In spaced text a break replaces one space, so joining with a space restores it; in the
        // Japanese and Chinese texts a break replaces nothing, so the lines are joined directly.
        Assert.Equal(text, string.Join(spaced ? " " : "", lines));
    }
}
