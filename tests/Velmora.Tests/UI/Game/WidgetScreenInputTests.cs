/*
 * Runs the whole widget test screen with simulated keys and mouse, checking how focus, Back, Tab
 * order, shortcuts and the dropdown behave together. The constructor builds the scene, and the
 * tests find controls by their path in it. Helpers change the fake device and step the host, so
 * input takes the normal route through the facade and the event system. Results are read from the
 * current selection, the widgets and the Status label that the screen writes. Static managers
 * outlive a test and are reset in Dispose or in finally blocks.
 */
namespace Velmora.Tests.UI.Game;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Popups;
using Velmora.Game.UI.Widgets;
using Velmora.Game.UI;
using Velmora.Game.Persistence.Debug;
using Xunit;
using Keys = Velmora.Engine.UI.DeviceNavigationInput;
using Velmora.Tests.Input;

/// <summary>The widget test screen with the game's input facade and selection guard running, driven by keys and the mouse.</summary>
public class WidgetScreenInputTests : InputTestBase
{
    /// <summary>
    /// Popup templates, a clean selection and the guard have to be ready before the scene is built.
    /// The two steps afterwards let the new controls settle before a test sends input.
    /// </summary>
    public WidgetScreenInputTests()
    {
        Popup.Init();
        UISelection.ResetStaticState();
        GamepadSelectionGuard.Init();
        WidgetTestScene.Build(World.Current.ActiveScene);
        Step(2);
    }

    /// <summary>
    /// The popup and guard state is static, so it is cleared here before the base fixture goes
    /// away.
    /// </summary>
    public override void Dispose() { Popup.ResetStaticState(); GamepadSelectionGuard.ResetStaticState(); base.Dispose(); }

    /// <summary>
    /// One step with the key down and one with it up make a complete press. A modifier already in
    /// Dev.Keys stays held throughout.
    /// </summary>
    private void Press(int key) { Dev.Keys.Add(key); Step(); Dev.Keys.Remove(key); Step(); }
    /// <summary>
    /// Reads the event system on each use, so it follows focus changes between assertions.
    /// </summary>
    private static GameObject Selected => EventSystem.Current.CurrentSelectedGameObject;
    private static string Status => GameObject.Find("Canvas/Status").GetComponent<Label>().Text;
    private static T Find<T>(string path) where T : Component => GameObject.Find(path).GetComponent<T>();

    [Fact]
    public void Escape_closes_the_dropdown_then_the_popup_then_reaches_the_screen()
    {
        var dropdown = Find<GDropdown>("Canvas/Controls/QualityRow/Quality");
        int pauses = 0;
        Input.OpenPauseMenu.Link(() => pauses++); // Escape also means pause
        Find<Button>("Canvas/Controls/ShowPopup").OnClick.Invoke();
        Assert.Equal("Popup shown", Status);
        // Enter acts on the selected control, so the dropdown gets the focus first, even though
        // the popup is showing.
        UISelection.SelectedObject = dropdown.GameObject;
        Press(Keys.KeyEnter);
        Assert.True(dropdown.IsExpanded);

        Press(Keys.KeyEscape);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal("Popup shown", Status); // Back did not reach the screen or the popup
        // Closing the list hands the focus back to the dropdown and does not leave it on a
        // destroyed option.
        Assert.Equal(dropdown.GameObject, Selected);

        Press(Keys.KeyEscape);
        Assert.Equal("Popup closed", Status);
        // The first two Escapes were used up by the dropdown and the popup, so neither may have
        // reached the pause action; the third triggers Back and pause once each.
        Assert.Equal(0, pauses);
        Press(Keys.KeyEscape);
        Assert.Equal("Back pressed", Status);
        Assert.Equal(1, pauses);
    }

    private void MoveTo(Vector2 screen) { Dev.Mouse = screen; Step(); }
    /// <summary>
    /// The pointer arrives one step before the click, so the control under it is already hovered;
    /// two more steps let the click and its effects go through.
    /// </summary>
    private void ClickAt(Vector2 screen) { Dev.Mouse = screen; Step(); Dev.QuickClick(); Step(2); }

    [Fact]
    public void No_hover_stays_on_the_dropdown_after_its_list_closes_under_the_pointer()
    {
        var dropdown = Find<GDropdown>("Canvas/Controls/QualityRow/Quality");
        ClickAt(dropdown.RectTransform.ScreenRect.Center);
        Assert.True(dropdown.IsExpanded);
        // The option's centre is read while the list is open, because the options exist only as
        // long as it is expanded.
        var option = dropdown.Items[4].RectTransform.ScreenRect.Center;
        MoveTo(option);
        ClickAt(option);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(4, dropdown.Value);
        ClickAt(new Vector2(5, 5)); // the backdrop: nothing selected, pointer over no control
        Assert.Null(Selected);
        Assert.Equal(SelectionState.Normal, dropdown.CurrentSelectionState);
        // Ten steps give the colour fade time to finish; the final tint would show a hover state
        // that had stuck.
        Step(10);
        Assert.Equal(WidgetStyle.Control, dropdown.TargetGraphic.CurrentTint);
    }

    [Fact]
    public void Keyboard_focus_stays_in_view_follows_shown_arrows_moves_sliders_and_tabs()
    {
        // The list scrolls to the entry the keyboard moves to.
        var view = GameObject.Find("Canvas/ListPanel/ScrollView").RectTransform;
        UISelection.SelectedObject = GameObject.Find("Canvas/ListPanel/ScrollView/Content/Entry Avaloria");
        // Fourteen presses from Avaloria lead to Oakheart, beyond what the view first shows, so
        // the list has to scroll.
        for (int i = 0; i < 14; i++) Press(Keys.KeyDown);
        Assert.Equal("Entry Oakheart", Selected.Name);
        var shown = view.ScreenRect;
        var entry = Selected.RectTransform.ScreenRect;
        // The entry must lie fully inside the view, with half a pixel allowed for rounding.
        Assert.True(entry.Y >= shown.Y - 0.5f && entry.YMax <= shown.YMax + 0.5f, $"{entry} outside {shown}");

        // At the last difficulty the right arrow hides: a link to it lands on the arrow still shown.
        var arrows = Find<GArrowSelector>("Canvas/Controls/DifficultyRow");
        while (arrows.IncreaseButton.GameObject.ActiveSelf) arrows.IncreaseButton.OnClick.Invoke();
        UISelection.SelectedObject = GameObject.Find("Canvas/Controls/ZoomRow/Zoom");
        Press(Keys.KeyDown);
        Assert.Same(arrows.DecreaseButton.GameObject, Selected);

        // Left and right change a focused slider even where its right is linked to the list.
        var volume = Find<GSlider>("Canvas/Controls/VolumeRow/Volume");
        UISelection.SelectedObject = volume.GameObject;
        // The slider starts at 7 and moves by 1: right gives 8, and two lefts give 6. The
        // selection has to stay on it throughout.
        Press(Keys.KeyRight);
        Assert.Equal(8, volume.Value);
        Press(Keys.KeyLeft); Press(Keys.KeyLeft);
        Assert.Equal(6, volume.Value);
        Assert.Same(volume.GameObject, Selected);

        // Tab and Shift+Tab walk the links.
        UISelection.SelectedObject = GameObject.Find("Canvas/Controls/Play");
        Press(Keys.KeyTab);
        Assert.Equal("ShowPopup", Selected.Name);
        // Shift is added outside Press so that it is down for the whole Tab press, which reverses
        // the direction.
        Dev.Keys.Add(Keys.KeyLeftShift);
        Press(Keys.KeyTab);
        Dev.Keys.Remove(Keys.KeyLeftShift);
        Assert.Equal("Play", Selected.Name);
    }

    /// <summary>
    /// One backward Tab as a single action, in the form that TabRound expects.
    /// </summary>
    private void ShiftTab() { Dev.Keys.Add(Keys.KeyLeftShift); Press(Keys.KeyTab); Dev.Keys.Remove(Keys.KeyLeftShift); }

    /// <summary>Tab from the selection until it comes back: every control met once, in the order met.</summary>
    private List<GameObject> TabRound(Action tab)
    {
        // The starting control is the first item of the result, and the round ends when the focus
        // returns to it without adding it again.
        var start = Selected;
        var met = new List<GameObject> { start };
        // The limit of 200 turns an endless walk into a failure.
        for (int i = 0; i < 200; i++)
        {
            tab();
            Assert.NotNull(Selected);
            if (Selected == start) return met;
            // Meeting a control twice before the start means that the links loop without covering
            // the whole screen.
            Assert.DoesNotContain(Selected, met);
            met.Add(Selected);
        }
        throw new Xunit.Sdk.XunitException("Tab never came back round to " + start.Name);
    }

    [Fact]
    public void Tab_and_shift_tab_visit_every_control_once_in_reading_order_and_wrap()
    {
        var controls = GameObject.Find("Canvas/Controls").RectTransform;
        var list = GameObject.Find("Canvas/ListPanel/ScrollView").RectTransform;
        // Collects the controls that are active and interactable now; these are what the round
        // must contain, no more and no less.
        var usable = Selectable.AllSelectables.Where(c => c.IsActiveAndEnabled && c.IsInteractable()).Select(c => c.GameObject).ToHashSet();
        UISelection.SelectedObject = GameObject.Find("Canvas/Controls/Play");
        var forward = TabRound(() => Press(Keys.KeyTab));
        // Both sides are sorted by name, so this compares only which controls were met; their
        // order is checked separately below.
        Assert.Equal(usable.OrderBy(g => g.Name), forward.OrderBy(g => g.Name));   // the whole screen, the list's hidden entries too

        // The form is read before the list beside it, each top to bottom (a row left to right).
        int firstEntry = forward.FindIndex(g => g.Transform.IsChildOf(list));
        // The last form control must come before the first list entry, which also shows that the
        // two groups are not interleaved.
        Assert.True(forward.FindLastIndex(g => g.Transform.IsChildOf(controls)) < firstEntry, string.Join(", ", forward.Select(g => g.Name)));
        var form = forward.Where(g => g.Transform.IsChildOf(controls)).ToList();
        for (int i = 1; i < form.Count; i++)
        {
            Rect a = form[i - 1].RectTransform.ScreenRect, b = form[i].RectTransform.ScreenRect;
            // Screen Y grows downwards. The next control either has its centre at or below the
            // bottom of the previous one, or sits in the same row with its centre further to the
            // right.
            Assert.True(b.Center.Y >= a.YMax || (b.Center.Y >= a.Y && b.Center.X > a.Center.X), $"{form[i - 1].Name} {a} then {form[i].Name} {b}");
        }

        // Shift+Tab is the same round backwards.
        var backward = TabRound(ShiftTab);
        // Both rounds begin at Play, so the first item stays and the rest is reversed: P, a, b, c
        // becomes P, c, b, a.
        Assert.Equal(forward.Take(1).Concat(forward.Skip(1).Reverse()), backward);

        // What a panel drawn over the form covers is out of the round.
        var cover = Velmora.Game.UI.Menus.MenuKit.Stretched("Cover", controls);
        cover.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;   // drawn over the form, not one of its rows
        cover.GameObject.AddComponent<Image>();
        Step(2);
        // The walk starts in the list because the covered form is no longer part of the round;
        // started from there it could never return to its first control.
        UISelection.SelectedObject = forward[firstEntry];
        var uncovered = TabRound(() => Press(Keys.KeyTab));
        Assert.DoesNotContain(uncovered, g => g.Transform.IsChildOf(controls));
        // What remains is exactly the earlier round without the form controls.
        Assert.Equal(forward.Count - form.Count, uncovered.Count);
    }

    [Fact]
    public void After_a_click_on_empty_space_tab_shows_the_focus_again_and_enter_presses_it()
    {
        UISelection.SelectedObject = GameObject.Find("Canvas/Controls/Play");
        Step(2);
        // The point (5, 5) lies on the backdrop, so the click clears the selection, while the
        // navigation still has a control to come back to.
        ClickAt(new Vector2(5, 5));
        Assert.Null(Selected);
        Press(Keys.KeyTab);
        Assert.NotNull(Selected);
        // A ring may belong to a nested control, so the owner is compared with the selection. A
        // control without a ring passes the check below.
        var ring = Selected.GetComponentsInChildren<FocusRing>().FirstOrDefault(r => r.Owner?.GameObject == Selected);
        Assert.True(ring == null || ring.IsActiveAndEnabled, "the focused control shows its ring");

        ClickAt(new Vector2(5, 5));
        Assert.Null(Selected);
        // With nothing selected, one Enter both brings the focus back to Play and presses it; no
        // second press is needed.
        Press(Keys.KeyEnter);
        Assert.Equal("Play", Selected.Name);
        Assert.StartsWith("Play pressed", Status);
    }

    [Fact]
    public void Alt_enter_and_f11_toggle_full_screen_without_pressing_the_focused_button()
    {
        const int F11 = 300;
        // Applying the defaults gives a known windowed start, so the first toggle has to report
        // true.
        GraphicalManager.Apply(GraphicSettings.Default);
        var toggles = new List<bool>();
        DesktopShortcuts.Toggled += toggles.Add;
        try
        {
            Assert.Equal("Play", Selected.Name);
            // Alt goes down first and stays down over the entire Enter press, so the chord must be
            // taken as a shortcut and not as Submit.
            Dev.Keys.Add(Keys.KeyLeftAlt);
            Press(Keys.KeyEnter);
            Dev.Keys.Remove(Keys.KeyLeftAlt);
            Step(2);
            Assert.Equal(new[] { true }, toggles);
            Assert.True(Game.Profile.Graphics.Fullscreen);
            Assert.Equal("", Status); // the focused button was not pressed
            Press(F11);
            Assert.False(Game.Profile.Graphics.Fullscreen);
            // A quick chord: Alt goes up in the same frame as Enter's whole press.
            Dev.Keys.Add(Keys.KeyLeftAlt); Step();
            // Alt is released before the step that sees Enter, so the shortcut has to recognise
            // the chord from Alt having been down a frame earlier.
            Dev.Keys.Remove(Keys.KeyLeftAlt); Dev.Tap(Keys.KeyEnter); Step(3);
            Assert.True(Game.Profile.Graphics.Fullscreen);
            Assert.Equal("", Status);
            Press(F11);
            // After F11 has returned to windowed mode, a plain Enter does press Play, which shows
            // that the empty Status above came from the chord and not from an unresponsive button.
            Press(Keys.KeyEnter);
            Assert.StartsWith("Play pressed", Status);
        }
        finally { DesktopShortcuts.ResetStaticState(); GraphicalManager.ResetStaticState(); }
    }

    [Fact]
    public void F4_shows_and_hides_the_frame_counter_and_the_debug_settings_keep_it()
    {
        const int F4 = 293;
        DebugManager.Apply(null);
        try
        {
            Press(F4);
            Assert.True(Game.Profile.Debug.ShowFPS);
            // The setting is read back from the save system as well as the profile; if nothing had
            // been saved the value would be null and the assertion would fail.
            Assert.True(SaveSystem.Get<DebugSettings>(DebugSettings.SaveKey, null)?.ShowFPS);
            Press(F4);
            Assert.False(Game.Profile.Debug.ShowFPS);
            Assert.Equal("Play", Selected.Name); // the key moved no focus
        }
        finally { DebugManager.ResetStaticState(); }
    }

    [Fact]
    public void The_pointer_over_an_open_list_focuses_its_option_and_the_keys_go_on_from_there()
    {
        var dropdown = Find<GDropdown>("Canvas/Controls/QualityRow/Quality");
        ClickAt(dropdown.RectTransform.ScreenRect.Center);
        Assert.True(dropdown.IsExpanded);
        MoveTo(dropdown.Items[4].RectTransform.ScreenRect.Center);
        // The open list covers the area around the dropdown, so the pointer must focus the option
        // on top.
        Assert.Same(dropdown.Items[4].GameObject, Selected); // not the dropdown behind its list
        // Keyboard movement continues from the hovered option, 4 to 3, and not from the option
        // that was focused when the list opened.
        Press(Keys.KeyUp);
        Assert.Same(dropdown.Items[3].GameObject, Selected);
        Press(Keys.KeyEnter);
        Assert.False(dropdown.IsExpanded);
        // Enter commits the focused option, so the value follows the keyboard even though the
        // pointer still rests where option 4 was.
        Assert.Equal(3, dropdown.Value);
    }
}
