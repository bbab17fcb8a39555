using System.Numerics;
using Core;
using Core.UI;
using GamepadSystems;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game;
using Xunit;
using Keys = Velmora.Engine.UI.DeviceNavigationInput;

namespace Velmora.Tests.UI.Game;

/// <summary>The widget test screen with the game's input facade and selection guard running, driven by keys and the mouse.</summary>
public class WidgetScreenInputTests : Velmora.Tests.Input.InputTestBase
{
    public WidgetScreenInputTests()
    {
        Popup.Init();
        UISelection.ResetStaticState();
        GamepadSelectionGuard.Init();
        WidgetTestScene.Build(World.Current.ActiveScene);
        Step(2);
    }

    public override void Dispose() { Popup.ResetStaticState(); GamepadSelectionGuard.ResetStaticState(); base.Dispose(); }

    private void Press(int key) { Dev.Keys.Add(key); Step(); Dev.Keys.Remove(key); Step(); }
    private static GameObject Selected => EventSystem.Current.CurrentSelectedGameObject;
    private static string Status => GameObject.Find("Canvas/Status").GetComponent<Label>().Text;
    private static T Find<T>(string path) where T : Component => GameObject.Find(path).GetComponent<T>();

    [Fact]
    public void Escape_closes_the_dropdown_then_the_popup_then_reaches_the_screen()
    {
        var dropdown = Find<GDropdown>("Canvas/Controls/QualityRow/Quality");
        Find<Button>("Canvas/Controls/ShowPopup").OnClick.Invoke();
        Assert.Equal("Popup shown", Status);
        UISelection.SelectedObject = dropdown.GameObject;
        Press(Keys.KeyEnter);
        Assert.True(dropdown.IsExpanded);

        Press(Keys.KeyEscape);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal("Popup shown", Status); // Back did not reach the screen or the popup
        Assert.Equal(dropdown.GameObject, Selected);

        Press(Keys.KeyEscape);
        Assert.Equal("Popup closed", Status);
        Press(Keys.KeyEscape);
        Assert.Equal("Back pressed", Status);
    }

    private void MoveTo(Vector2 screen) { Dev.Mouse = screen; Step(); }
    private void ClickAt(Vector2 screen) { Dev.Mouse = screen; Step(); Dev.QuickClick(); Step(2); }

    [Fact]
    public void No_hover_stays_on_the_dropdown_after_its_list_closes_under_the_pointer()
    {
        var dropdown = Find<GDropdown>("Canvas/Controls/QualityRow/Quality");
        ClickAt(dropdown.RectTransform.ScreenRect.center);
        Assert.True(dropdown.IsExpanded);
        var option = dropdown.Items[4].RectTransform.ScreenRect.center;
        MoveTo(option);
        ClickAt(option);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(4, dropdown.Value);
        ClickAt(new Vector2(5, 5)); // the backdrop: nothing selected, pointer over no control
        Assert.Null(Selected);
        Assert.Equal(SelectionState.Normal, dropdown.CurrentSelectionState);
        Step(10);
        Assert.Equal(WidgetStyle.Control, dropdown.TargetGraphic.CurrentTint);
    }
}
