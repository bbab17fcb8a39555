/*
 * Exercises the touch version of the options menu from the opening click to the stored profile.
 * The constructor turns the touch build on before any scene loads, and `OpenOptions` then reaches
 * the panel through the main menu's own button. Tests act through fake touches, a fake gamepad or
 * direct `OnClick` calls, and step frames wherever the menu has to read a device. Results are
 * checked both on the controls and in `Game.Profile`, because some edits are written at once while
 * the attack offset waits for its Validate button.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Menus.Options;
using Xunit;
using EngineLocalization = Velmora.Engine.Localization.LocalizationManager;
using GameInput = Velmora.Game.App.Inputs.Input;

/// <summary>The touch build's options, driven by fingers and a gamepad through the fake devices.</summary>
public class MobileOptionsTests : MenuTestBase
{
    /// <summary>
    /// The flag has to be set before the menu loads, since it decides which options panel the scene
    /// gets.
    /// </summary>
    public MobileOptionsTests()
    {
        TouchBuild.IsOn = true;
        Game.Profile.Graphics = GraphicSettings.Default;
    }

    /// <summary>
    /// The flag is static, so leaving it on would give later tests the touch options instead of the
    /// desktop ones.
    /// </summary>
    public override void Dispose()
    {
        TouchBuild.IsOn = false;
        base.Dispose();
    }

    /// <summary>
    /// English is set first so that the language carousel starts at index 0, which the swipe test
    /// counts from.
    /// </summary>
    private OptionsUIMobile OpenOptions()
    {
        EngineLocalization.SetLanguage("English");
        LoadMainMenu();
        Find<MainMenuUI_Main>().MainButtons.OptionsBtn.OnClick.Invoke();
        Step(3);
        var options = Find<OptionsUIMobile>();
        Assert.NotNull(options);
        Assert.Null(Find<OptionsUI>()); // the touch build shows only its own options
        return options;
    }

    /// <summary>
    /// Ends every touch and runs two steps, so the next `Dev.Touches.Add` begins a new gesture
    /// instead of continuing the old one.
    /// </summary>
    private void Lift() { Dev.Touches.Clear(); Step(2); }

    private static Vector2 CentreOf(RectTransform rt) { var r = rt.ScreenRect; return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2); }

    [Fact]
    public void Every_category_shows_its_own_panel_and_paints_only_its_button()
    {
        var o = OpenOptions();
        Assert.True(o.AudioPanel.ActiveSelf);
        var buttons = o.Categories;
        // The order must match `Categories`: the same index picks the button, the panel and the
        // expected `CurrentPanelId`.
        var panels = new[] { o.AudioPanel, o.GraphicsPanel, o.LocalizationPanel, o.GameplayPanel, o.EffectsPanel, o.MobilePanel };
        for (int id = 0; id < buttons.Length; id++)
        {
            buttons[id].OnClick.Invoke();
            Assert.Equal(id, o.CurrentPanelId);
            for (int p = 0; p < panels.Length; p++) Assert.Equal(p == id, panels[p].ActiveSelf);
            foreach (var b in buttons)
                Assert.Equal(b == buttons[id] ? 1f : OptionsUIMobile.UnselectedAlpha, ((Image)b.TargetGraphic).Color.A, 3);
        }
        // An id outside the range falls back to the first panel. The loop has just left the last
        // panel open, so ending at 0 shows that the call really switched.
        o.SelectPanel(42);
        Assert.Equal(0, o.CurrentPanelId);
        Assert.True(o.AudioPanel.ActiveSelf);
    }

    [Fact]
    public void A_vertical_swipe_turns_the_language_carousel_once_per_tenth_of_the_screen_and_wraps()
    {
        var o = OpenOptions();
        o.LocalizationButton.OnClick.Invoke();
        int n = o.AllLanguages.Count;
        Assert.Equal(0, o.LanguageIndex);
        float h = Screen.Height;
        // Swipe distances below are fractions of the screen height, measured from the carousel's
        // centre. Screen y runs down, so subtracting from y swipes up.
        var at = CentreOf(o.CarrossellHolder);

        // The first frames of touch after the panel opens only settle the finger, however far it goes.
        Dev.Touches.Add((1, at));
        Step();
        // The press above uses one settling frame, so this loop covers the remaining
        // `SwipeSettleFrames` - 1. Each pass moves the finger another 0.3 of the height, which
        // would be three language steps if settling did not swallow it.
        for (int f = 0; f < OptionsUIMobile.SwipeSettleFrames - 1; f++) { Dev.Touches[0] = (1, at - new Vector2(0, h * 0.3f * (f + 1))); Step(); Assert.True(0 == o.LanguageIndex, $"frame {f}"); }
        Lift();

        // Up by a quarter of the screen: two steps forward, a tenth at a time; a small move changes nothing.
        Dev.Touches.Add((2, at)); Step();
        Dev.Touches[0] = (2, at - new Vector2(0, h * 0.05f)); Step();
        Assert.Equal(0, o.LanguageIndex);
        Dev.Touches[0] = (2, at - new Vector2(0, h * 0.12f)); Step();
        Dev.Touches[0] = (2, at - new Vector2(0, h * 0.25f)); Step();
        Assert.Equal(2, o.LanguageIndex);
        Assert.Equal(o.AllLanguages[2], EngineLocalization.CurrentLanguage);
        Assert.Equal(o.AllLanguages[2], Game.Profile.Localization.Language);
        Lift();

        // Down past the first language: the list wraps to its end.
        Dev.Touches.Add((3, at)); Step();
        // Each pass goes 0.11 of the height further down and so crosses one more tenth. From index
        // 2 the carousel goes to 1, then 0, then wraps to n - 1.
        for (int k = 1; k <= 3; k++) { Dev.Touches[0] = (3, at + new Vector2(0, h * 0.11f * k)); Step(); }
        Assert.Equal(n - 1, o.LanguageIndex);
        Lift();

        Assert.Equal(OptionsUIMobile.CarouselSize, o.LanguagesDisp.Length);
        // The middle label shows the current language and the label after it the next one. With
        // the last language in the middle, the next one wraps round to the first.
        var middle = o.LanguagesDisp[OptionsUIMobile.CarouselSize / 2].Text;
        var code = EngineLocalization.Languages[n - 1].Code;
        Assert.Equal(OptionsUI.NativeName(code, o.AllLanguages[n - 1]), middle);
        Assert.Equal(OptionsUI.NativeName(EngineLocalization.Languages[0].Code, o.AllLanguages[0]), o.LanguagesDisp[OptionsUIMobile.CarouselSize / 2 + 1].Text);
        Assert.All(o.LanguagesDisp, l => Assert.False(string.IsNullOrEmpty(l.Text)));
        EngineLocalization.SetLanguage("English");
    }

    [Fact]
    public void Restore_asks_first_ignores_the_opening_press_and_then_puts_the_controls_back()
    {
        var o = OpenOptions();
        // All three controls are moved away from their defaults, so the restore further down has
        // something to change back.
        o.MusicSlider.Value = 1;
        o.ScreenShakeToggle.IsOn = false;
        o.SkipAnimationsToggle.IsOn = true;
        Assert.False(Game.Profile.Gameplay.ScreenShake);

        o.RestoreButton.OnClick.Invoke();
        Assert.True(o.IsRestorePopupOpen && o.RestorePopup.ActiveSelf);
        // Confirming within the same frame that opened the popup is ignored, so the popup stays
        // open and the slider keeps its 1. The `Step` calls before cancel and confirm below get
        // past that frame; without the second one the real confirm would be dropped as well.
        o.OnRestoreConfirm(); // the press that opened it
        Assert.True(o.IsRestorePopupOpen);
        Assert.Equal(1f, o.MusicSlider.Value);
        Step();
        o.RestoreCancel.OnClick.Invoke();
        Assert.False(o.IsRestorePopupOpen);
        Assert.Equal(1f, o.MusicSlider.Value);

        o.RestoreButton.OnClick.Invoke();
        Step();
        o.RestoreConfirm.OnClick.Invoke();
        Assert.False(o.IsRestorePopupOpen || o.RestorePopup.ActiveSelf);
        Assert.Equal(o.MusicSlider.MaxValue, o.MusicSlider.Value);
        // The profile is checked as well as the slider, as restoring must reach the stored values
        // and not just the controls.
        Assert.Equal(o.MusicSlider.MaxValue, Game.Profile.Audio.MusicSliderValue);
        Assert.True(Game.Profile.Gameplay.ScreenShake);
        Assert.False(Game.Profile.Gameplay.SkipAnimations);
        // The default frame rate has no fixed number here: it follows from the quality detected on
        // the machine running the test.
        Assert.Equal(GraphicSettings.DefaultFramerateOf(GraphicSettings.DetectedQuality), Game.Profile.Graphics.Framerate);
    }

    [Fact]
    public void A_finger_drags_the_offset_and_validate_stores_what_the_castle_aims_with()
    {
        var o = OpenOptions();
        o.GameplayButton.OnClick.Invoke();
        o.AttackOffsetButton.OnClick.Invoke();
        Step(2);
        Assert.True(o.IsAttackOffsetPopupOpen);
        // Touches are given in screen pixels but the handler's radius is in canvas units, so a
        // scale is needed. With a radius of 100 for a maximum offset of 5, one offset unit is 20
        // canvas units; an area 400 wide drawn 600 pixels wide makes that 30 pixels.
        var area = o.AttackOffsetDragHandler.DragArea;
        var centre = CentreOf(area);
        // Screen pixels per world unit of offset (the canvas scales the area to the window).
        float unit = o.AttackOffsetDragHandler.MaxRadius / o.AttackOffsetDragHandler.MaxOffsetValue * area.ScreenRect.Width / area.Rect.Width;

        // Press near the middle, then drag right and up (screen y runs down); past the ring the marker stays on it.
        Dev.Touches.Add((1, centre + new Vector2(10, 0))); Step();
        // The factors reduce to i * `unit` on each axis, so the finger goes from one unit right
        // and up to four. The move after the loop brings it back to three right and two up, which
        // reads as the offset (3, 2) because y is flipped.
        for (int i = 1; i <= 4; i++) { Dev.Touches[0] = (1, centre + new Vector2(20 * i, -20 * i) * (unit / 40f) * 2); Step(); }
        Dev.Touches[0] = (1, centre + new Vector2(3 * unit, -2 * unit)); Step();
        Lift();
        var dragged = o.AttackOffsetDragHandler.Offset;
        Assert.Equal(3f, dragged.X, 1);
        Assert.Equal(2f, dragged.Y, 1);
        // Seven units lies beyond the ring, so the offset is cut to the maximum length. The third
        // touch then puts (3, 2) back, and that is the value Validate stores.
        Dev.Touches.Add((2, centre + new Vector2(7 * unit, 0))); Step();
        Lift();
        Assert.Equal(o.AttackOffsetDragHandler.MaxOffsetValue, o.AttackOffsetDragHandler.Offset.Length(), 2);
        Dev.Touches.Add((3, centre + new Vector2(3 * unit, -2 * unit))); Step();
        Lift();

        // Nothing is stored before Validate.
        Assert.Equal(GameplaySettings.DefaultAttackOffset, Game.Profile.Gameplay.MobileGlobalAttackOffset.ToVector2());
        o.HideAttackCursor.OnClick.Invoke();
        o.ValidateOffset.OnClick.Invoke();
        Assert.False(o.IsAttackOffsetPopupOpen);
        var stored = Game.Profile.Gameplay.MobileGlobalAttackOffset.ToVector2();
        Assert.Equal(3f, stored.X, 1);
        Assert.Equal(2f, stored.Y, 1);
        Assert.True(Game.Profile.Gameplay.AttackCursorHidden);
        // Reads the record back from the save system, so a Validate that changed only the profile
        // in memory would fail here.
        Assert.True(SaveSystem.Get<GameplaySettings>(GameplaySettings.SaveKey, null).AttackCursorHidden);

        // The castle's aim adds the stored offset to a touch.
        Dev.Touches.Add((4, new Vector2(100, 100))); Step(3);
        Assert.Equal(InputType.Touch, GameInput.InputDevice);
        AttackOffsetUtility.SetRange(0);
        // The input vector is zero, so the result is the stored offset alone and can be compared
        // exactly.
        Assert.Equal(stored, AttackOffsetUtility.GetFinalOffset(Vector2.Zero, null));
        Lift();
    }

    [Fact]
    public void Default_and_cancel_change_only_the_working_values_and_back_discards_the_edit()
    {
        var o = OpenOptions();
        o.GameplayButton.OnClick.Invoke();
        o.AttackOffsetButton.OnClick.Invoke();
        Step();
        var h = o.AttackOffsetDragHandler;
        // `DragTo` takes a position relative to the area's centre in canvas units, so `MaxRadius`
        // on one axis puts the marker on the ring.
        h.DragTo(new Vector2(h.MaxRadius, 0));
        o.EnableOffset.OnClick.Invoke();
        Assert.False(h.OffsetEnabled);
        // Default both switches the offset back on and resets its position, so one press undoes
        // the drag and the disabling above.
        o.DefaultOffset.OnClick.Invoke();
        Assert.True(h.OffsetEnabled);
        Assert.Equal(GameplaySettings.DefaultAttackOffset.X, h.Offset.X, 3);
        h.DragTo(new Vector2(0, h.MaxRadius));
        // Nothing has been validated yet, so the stored offset still equals the default and cancel
        // is expected to land on that value.
        o.CancelOffset.OnClick.Invoke();
        Assert.True(o.IsAttackOffsetPopupOpen); // cancel keeps the editor open
        Assert.Equal(GameplaySettings.DefaultAttackOffset.Y, h.Offset.Y, 3);
        h.DragTo(new Vector2(0, -h.MaxRadius));
        Step();
        o.OnAttackOffsetBackInput();
        Assert.False(o.IsAttackOffsetPopupOpen);
        Assert.Equal(GameplaySettings.DefaultAttackOffset, Game.Profile.Gameplay.MobileGlobalAttackOffset.ToVector2());
    }

    // The cluster-size row stays hidden and closed to the player; the choice it keeps is shown and written as stored.
    [Theory]
    [InlineData(ClusterSize.Default, 0)]
    [InlineData(ClusterSize.Cluster4, 1)]
    [InlineData(ClusterSize.Cluster9, 2)]
    public void The_hidden_cluster_choice_shows_the_stored_size_and_writes_the_chosen_one(ClusterSize stored, int shown)
    {
        // Stored before the options open, because the dropdown takes its starting value from the
        // profile while the panel is being set up.
        Game.Profile.Graphics.ClusterSettings = stored;
        var o = OpenOptions();
        var d = o.ClustersDropdown;
        Assert.False(d.Interactable);
        Assert.False(d.Transform.Parent.GameObject.ActiveSelf);
        Assert.Equal(new[] { MenuKit.T("Settings_Restore"), "cluster by 4", "cluster by 9" }, d.Options.Select(x => x.Text));
        Assert.Equal(shown, d.Value);
        var expected = new[] { ClusterSize.Default, ClusterSize.Cluster4, ClusterSize.Cluster9 };
        // Counts down so that the loop ends on `ClusterSize.Default`; the out-of-range call below
        // is then checked against that value. When the stored size is already `Cluster9`, the
        // first assignment changes nothing and the expected value is still there.
        for (int i = 2; i >= 0; i--)
        {
            d.Value = i;
            Assert.Equal(expected[i], Game.Profile.Graphics.ClusterSettings);
        }
        o.ApplyClusterSize(7); // no such option: nothing changes
        Assert.Equal(ClusterSize.Default, Game.Profile.Graphics.ClusterSettings);
    }

    [Fact]
    public void A_gameplay_row_selected_with_a_gamepad_scrolls_into_view_and_the_mouse_leaves_the_scroll_alone()
    {
        var o = OpenOptions();
        o.GameplayButton.OnClick.Invoke();
        // A short panel, so the rows run past its foot.
        o.GameplayPanel.RectTransform.AnchorMin = new Vector2(0, 1);
        o.GameplayPanel.RectTransform.SizeDelta = new Vector2(0, 160);
        Step(3);
        var scroll = o.GameplayScrollbar;
        // The content must be clearly taller than the 160 given to the panel, otherwise there
        // would be nothing to scroll and the checks below would mean little.
        Assert.True(scroll.Content.Rect.Height > 300);
        var last = o.AttackOffsetButton.GameObject.GetComponent<OptionsUIGamepadScrollCompanion>();
        Assert.Same(scroll, last.ParentScrollRect);

        // No gamepad has been used yet, so this selection must leave the scroll at 1, which is the
        // top.
        Game.SelectedObject = o.AttackOffsetButton.GameObject; // the mouse's hover
        Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 2);

        var pad = Pad();
        // Holding the stick for a moment makes the gamepad the current input device, which the
        // companion's scrolling depends on. It is then centred again so that it does not go on
        // moving the focus.
        pad.Axes[(int)PadAxis.LeftX] = 0.9f; StepSeconds(0.3f);
        pad.Axes[(int)PadAxis.LeftX] = 0f; Step(2);
        Assert.Equal(InputType.Gamepad, GameInput.InputDevice);
        Game.SelectedObject = o.PlotDamageToggle.GameObject;
        Step();
        Assert.True(scroll.VerticalNormalizedPosition > 0.8f);
        // The companion's own step: the row's anchored height over the content's, plus one.
        last.OnSelect(null);
        // Worked example: a row anchored at y -240 in content 400 high gives -240 / 400 + 1 = 0.4.
        // The check below 0.5 makes sure the expected value is well away from the top, where the
        // scroll stood before the call.
        float expected = Math.Clamp(last.Selectable.AnchoredPosition.Y / scroll.Content.Rect.Height + 1f, 0f, 1f);
        Assert.True(expected < 0.5f, $"{expected}");
        Assert.Equal(expected, scroll.VerticalNormalizedPosition, 2);
        // Selected for real, the row ends inside the panel.
        Game.SelectedObject = o.AttackOffsetButton.GameObject;
        Step(2);
        var row = last.Selectable.ScreenRect;
        var view = o.GameplayPanel.RectTransform.ScreenRect;
        // One pixel of slack at either edge allows for rounding in the layout.
        Assert.True(row.Y >= view.Y - 1 && row.Y + row.Height <= view.Y + view.Height + 1, $"{row} in {view}");
        // Going back to an upper row checks that the view also scrolls up again, not only down.
        Game.SelectedObject = o.PlotDamageToggle.GameObject;
        Step();
        Assert.True(scroll.VerticalNormalizedPosition > 0.8f, $"{scroll.VerticalNormalizedPosition}");
    }

    [Fact]
    public void A_gamepad_steers_the_offset_while_editing_and_back_ends_editing_before_closing()
    {
        var o = OpenOptions();
        o.GameplayButton.OnClick.Invoke();
        var pad = Pad();
        pad.Axes[(int)PadAxis.LeftX] = 0.9f; StepSeconds(0.3f);
        pad.Axes[(int)PadAxis.LeftX] = 0f; Step(2);
        Assert.Equal(InputType.Gamepad, GameInput.InputDevice);
        o.AttackOffsetButton.OnClick.Invoke();
        Step();
        var h = o.AttackOffsetDragHandler;
        Assert.Equal(o.DragAreaButton.GameObject, Game.SelectedObject); // the offset is on: focus on the area
        var before = h.Offset;

        // Not editing: the directions move the focus, not the marker.
        o.DragAreaButton.OnClick.Invoke();
        Assert.True(o.IsEditingOffset);
        // While editing, the area's link to its right-hand neighbour is removed, so the held
        // direction moves the marker instead of taking the focus away.
        Assert.Null(o.DragAreaButton.Navigation.SelectOnRight);
        pad.Buttons.Add(PadButton.DpadRight);
        StepSeconds(0.5f);
        pad.Buttons.Remove(PadButton.DpadRight);
        Step();
        // Half a second of holding must move the marker by more than half a unit, while the next
        // check keeps it within the ring, with a small allowance for float error.
        Assert.True(h.Offset.X > before.X + 0.5f, $"{h.Offset} from {before}");
        Assert.True(h.Offset.Length() <= h.MaxOffsetValue + 1e-3f);
        var steered = h.Offset;

        // Back works in two stages: the first call only ends editing and leaves the popup open,
        // the second closes it. Closing this way drops the steered offset, so the profile must not
        // hold it.
        o.OnAttackOffsetBackInput();
        Assert.False(o.IsEditingOffset);
        Assert.True(o.IsAttackOffsetPopupOpen);
        Step(2);
        o.OnAttackOffsetBackInput();
        Assert.False(o.IsAttackOffsetPopupOpen);
        Assert.NotEqual(steered, Game.Profile.Gameplay.MobileGlobalAttackOffset.ToVector2());

        // With the offset off, a press on the area starts no editing and the popup focuses the switch.
        o.AttackOffsetButton.OnClick.Invoke();
        Step();
        o.EnableOffset.OnClick.Invoke();
        o.DragAreaButton.OnClick.Invoke();
        Assert.False(o.IsEditingOffset);
        // Validate stores the switched-off state, which is why reopening the popup puts the focus
        // on the switch instead of the drag area.
        o.ValidateOffset.OnClick.Invoke();
        o.AttackOffsetButton.OnClick.Invoke();
        Step();
        Assert.Equal(o.EnableOffset.GameObject, Game.SelectedObject);
    }
}
