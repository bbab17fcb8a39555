using Core;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Game;
using Xunit;
using Keys = Velmora.Engine.UI.DeviceNavigationInput;

namespace Velmora.Tests.UI.Game;

public class WidgetTestSceneTests : EngineTest
{
    private readonly FakeInput _in = new();

    private sealed class FakeInput
    {
        public Velmora.Engine.Input.FakeInputSource Src => (Velmora.Engine.Input.FakeInputSource)Velmora.Engine.Input.InputDevices.Source;
    }

    private void Press(int key) { _in.Src.Keys.Add(key); Host.Step(); _in.Src.Keys.Remove(key); Host.Step(); }

    private static GameObject Selected => EventSystem.Current.CurrentSelectedGameObject;

    public WidgetTestSceneTests()
    {
        Popup.Init();
        WidgetTestScene.Build(World.Current.ActiveScene);
        Host.Step(2);
    }

    public override void Dispose() { Popup.ResetStaticState(); base.Dispose(); }

    [Fact]
    public void Keyboard_drives_the_screen_and_a_lost_focus_comes_back()
    {
        Assert.Equal("Play", Selected.Name);
        Press(Keys.KeyDown);
        Assert.Equal("ShowPopup", Selected.Name);
        Press(Keys.KeyEnter);
        Assert.NotNull(GameObject.Find("Canvas/Screen"));
        Assert.Equal("Popup shown", GameObject.Find("Canvas/Status").GetComponent<Label>().Text);

        // A click on the backdrop drops the selection; the next move brings back the last control.
        _in.Src.Mouse = new System.Numerics.Vector2(640, 700);
        _in.Src.MouseButtons.Add(Velmora.Engine.Input.MouseButton.Left); Host.Step();
        _in.Src.MouseButtons.Clear(); Host.Step();
        Assert.Null(Selected);
        Press(Keys.KeyDown);
        Assert.Equal("ShowPopup", Selected.Name);

        Press(Keys.KeyRight);
        Assert.StartsWith("Entry ", Selected.Name);
        Press(Keys.KeyLeft);
        Assert.Equal("Play", Selected.Name);
    }

    [Fact]
    public void The_dropdown_opens_and_chooses_with_the_keyboard()
    {
        var dropdown = GameObject.Find("Canvas/Controls/QualityRow/Quality").GetComponent<GDropdown>();
        UiSelect(dropdown.GameObject);
        Press(Keys.KeyEnter);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(dropdown.Items[2].GameObject, Selected);
        Press(Keys.KeyDown);
        Press(Keys.KeyEnter);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Value);
        Assert.Equal(dropdown.GameObject, Selected);
    }

    private static void UiSelect(GameObject go) => global::Core.UI.UISelection.SelectedObject = go;
}
