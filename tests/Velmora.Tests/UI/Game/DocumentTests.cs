/*
 * Checks documents built from element nodes: sliders, buttons, focus, and a screen that moves
 * focus between named controls. N describes one element, Document turns a set of them into a live
 * UIDocument, and Screen attaches a controller to that document. Both builders fill in their
 * component while its object is inactive and activate it last, since activation is when the
 * settings are picked up. Screen tests also have to step past a short time gate between one move
 * or submit and the next.
 */
namespace Velmora.Tests.UI.Game;

using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Engine.UI.Elements;
using Velmora.Game.UI.Document;
using Xunit;

public class DocumentTests : GameUITest
{
    /// <summary>
    /// The control types must be registered before a document is built, so that type names such as
    /// "UISlider" resolve to controls.
    /// </summary>
    public DocumentTests() => UIControlTypes.Register();

    /// <summary>
    /// The name doubles as the text, and attributes are plain strings as they would be in markup.
    /// </summary>
    private static ElementNode N(string type, string name, params (string k, string v)[] attrs)
    {
        var n = new ElementNode { Type = type, Name = name, Text = name };
        foreach (var (k, v) in attrs) n.Attributes[k] = v;
        return n;
    }

    /// <summary>
    /// The object stays inactive until the tree is assigned; adding the component to an active one
    /// would enable the document with no tree.
    /// </summary>
    private UIDocument Document(params ElementNode[] children)
    {
        var root = new ElementNode { Name = "root" };
        root.Children.AddRange(children);
        var go = new GameObject("Doc", null, rectTransform: true);
        go.SetActive(false);
        var doc = go.AddComponent<UIDocument>();
        doc.VisualTreeAsset = new VisualTreeAsset { Root = root };
        go.SetActive(true);
        return doc;
    }

    [Theory]
    // low, high, subdivisions, start, presses right → values
    [InlineData(0f, 1f, 10, 0.95f, new[] { 1f, 1f })]
    [InlineData(0f, 1f, 4, 0f, new[] { 0.25f, 0.5f })]
    public void Float_slider_steps_by_its_subdivision_and_stops_at_the_limit(float low, float high, int sub, float start, float[] values)
    {
        // Invariant formatting keeps the decimal point whatever the machine's culture is.
        var doc = Document(N("UISlider", "S", ("low-value", low.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("high-value", high.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("subdivisions", sub.ToString())));
        var s = doc.RootVisualElement.Q<UISlider>("S");
        s.SetValueWithoutNotify(start);
        var seen = new List<float>();
        // A step is the range divided by the subdivisions: 1/10 takes 0.95 to 1.05, which is held
        // at 1, and 1/4 gives 0.25 and then 0.5.
        foreach (var _ in values) { s.OnRight(); seen.Add(s.Value); }
        Assert.Equal(values, seen.Select(v => MathF.Round(v, 4)));
        s.OnUp(); // horizontal sliders ignore up and down
        Assert.Equal(values[^1], s.Value, 4);
    }

    [Fact]
    public void Int_slider_moves_by_the_truncated_step_and_vertical_ignores_left_right()
    {
        var doc = Document(N("UISliderInt", "I", ("low-value", "0"), ("high-value", "10"), ("subdivisions", "3")),
                           N("UISlider", "V", ("direction", "Vertical")));
        var s = doc.RootVisualElement.Q<UISliderInt>("I");
        var seen = new List<int>();
        for (int i = 0; i < 4; i++) { s.OnRight(); seen.Add(s.Value); }
        // 10 / 3 is cut to a step of 3, so the fourth press would reach 12 and stops at the limit
        // of 10.
        Assert.Equal(new[] { 3, 6, 9, 10 }, seen);
        var v = doc.RootVisualElement.Q<UISlider>("V");
        v.HighValue = 1; v.SetValueWithoutNotify(0.5f);
        v.OnRight(); v.OnLeft();
        Assert.Equal(0.5f, v.Value);
        v.OnUp();
        // No subdivisions are given for this slider, and its default step is a tenth of the range:
        // 0.5 becomes 0.6.
        Assert.Equal(0.6f, v.Value, 4);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Slider_fill_follows_every_value_change(float value, float scale)
    {
        var doc = Document(N("UISlider", "S", ("high-value", "1")));
        var s = doc.RootVisualElement.Q<UISlider>("S");
        s.SetValueWithoutNotify(value);
        // The fill follows even though the value is set without notifying. A value of 5 over a
        // high of 1 fills the bar exactly, not five times over.
        Assert.Equal(scale, s.FillElement.Transform.LocalScale.X, 4);
        Assert.Equal(1, s.FillElement.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Button_reads_neighbours_from_markup_and_reports_focus()
    {
        var doc = Document(N("UIButton", "A", ("up", "B")), N("UIButton", "B"));
        var a = doc.RootVisualElement.Q<UIButton>("A");
        Assert.Equal("B", a.Up);
        // A direction without an attribute reads as null, not as an empty name.
        Assert.Null(doc.RootVisualElement.Q<UIButton>("B").Up);
        var seen = new List<bool>();
        a.Hovered = seen.Add;
        a.RegisterFocus();
        Assert.Same(a, doc.FocusController.FocusedElement);
        a.UnregisterFocus();
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void A_focused_element_shows_an_outline_and_keeps_its_fill()
    {
        var doc = Document(N("UIButton", "A"), N("UIButton", "B"));
        var a = doc.RootVisualElement.Q<UIButton>("A");
        var b = doc.RootVisualElement.Q<UIButton>("B");
        // The fill is read before focus is given, as the reference for the comparison below.
        var fill = a.GetComponent<Image>().Color;
        a.RegisterFocus();
        Assert.True(a.ShowsFocus);
        Assert.Equal(fill, a.GetComponent<Image>().Color); // text is read against the same fill
        b.RegisterFocus();
        // Focusing b is enough to clear a; nobody calls UnregisterFocus on it.
        Assert.False(a.ShowsFocus);
        Assert.True(b.ShowsFocus);
    }

    [Fact]
    public void Tab_and_shift_tab_walk_a_document_screen()
    {
        var doc = Document(N("UIButton", "Play", ("down", "Quit")), N("UIButton", "Quit", ("up", "Play")));
        var screen = Screen(doc, "Play");
        Press(DeviceNavigationInput.KeyTab);
        Assert.Equal("Quit", ((UIButton)screen.FocusedElement).Name);
        Host.Step(31); // past the move gate
        // Shift is held down across the whole Tab press, so the walk runs backwards from Quit to
        // Play.
        Input.Keys.Add(DeviceNavigationInput.KeyLeftShift);
        Press(DeviceNavigationInput.KeyTab);
        Input.Keys.Remove(DeviceNavigationInput.KeyLeftShift);
        Assert.Equal("Play", ((UIButton)screen.FocusedElement).Name);
    }

    /// <summary>
    /// Fields are set while the object is inactive, so the controller finds its document and first
    /// control on activation. "Gone" is queried on purpose although the documents contain no such
    /// element.
    /// </summary>
    private TestDocumentScreen Screen(UIDocument doc, string first)
    {
        var go = new GameObject("Screen");
        go.SetActive(false);
        var c = go.AddComponent<TestDocumentScreen>();
        c.Document = doc; c.FistSelected = first;
        c.QueryElements = new[] { new UIElement("Play", InterfaceElementType.Button), new UIElement("Quit", InterfaceElementType.Button), new UIElement("Gone", InterfaceElementType.Button) };
        go.SetActive(true);
        return c;
    }

    [Fact]
    public void Controller_focuses_the_first_control_moves_behind_a_gate_and_submits()
    {
        var doc = Document(N("UIButton", "Play", ("down", "Quit"), ("up", "Missing")), N("UIButton", "Quit", ("up", "Play")));
        var screen = Screen(doc, "Play");
        Assert.Equal("Play", ((UIButton)screen.FocusedElement).Name);
        Assert.Null(screen.Button("Gone")); // absent elements add nothing
        int quits = 0;
        screen.Button("Quit").Clicked += () => quits++;

        screen.Down();
        Assert.Equal("Quit", ((UIButton)screen.FocusedElement).Name);
        screen.Submit(); // within 0.5 s of the move: dropped
        Assert.Equal(0, quits);
        // Waiting 31 steps takes the screen past the half-second gate, so the same submit now
        // counts.
        Host.Step(31);
        screen.Submit();
        Assert.Equal(1, quits);

        Host.Step(31);
        // The first Up returns from Quit to Play, and the second follows Play's link to an element
        // that does not exist.
        screen.Up();
        Host.Step(31);
        screen.Up(); // "Missing" is absent: focus falls back to the first control
        Assert.Equal("Play", ((UIButton)screen.FocusedElement).Name);
    }

    [Fact]
    public void A_screen_without_a_document_does_nothing()
    {
        var go = new GameObject("Screen");
        var c = go.AddComponent<TestDocumentScreen>();
        // Switching off and on again runs both the disabling and the enabling of a screen that has
        // no document.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Null(c.FocusedElement);
    }
}
