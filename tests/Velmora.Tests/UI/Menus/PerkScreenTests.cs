/*
 * Drives the perk screen from the king preview, as a player would, and checks what reaches the
 * king's saved loadout. OpenPreview sets the unlocked perks, loads the scene and presses Enter;
 * OpenPerkScreen goes on to the perk screen, and OpenOverSaved writes a loadout before doing so.
 * Tests then place perks on the grid, call RefreshUI or switch loadouts, and compare the outcome
 * as text made by Active. The rest cover the gamepad's hand icon, the sliding grid, the scrolling
 * hand and the captions, where frames must be stepped for input and movement to take effect.
 */
namespace Velmora.Tests.UI.Menus;

using System.Numerics;
using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Localization;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Menus.Perks;
using Velmora.Tests.Support;
using Xunit;
using Keys = Velmora.Engine.UI.DeviceNavigationInput;

/// <summary>The king preview's Perks button, the perk screen's placements and loadouts, and the warning before Play.</summary>
public sealed class PerkScreenTests : MenuTestBase
{
    /// <summary>
    /// The unlocked list goes into the profile before the scene loads, so what is built there sees
    /// it. Enter is held for one frame and released for the next, which makes a single press on the
    /// king selection and brings up the preview.
    /// </summary>
    private KingSelection_KingPreview OpenPreview(params string[] unlocked)
    {
        Game.Profile.UnlockedPerks = new PerkTranslationTermList(unlocked);
        SceneManager.LoadScene(GameScenes.KingSelection);
        Step(3);
        var root = Find<KingSelection>();
        Dev.Keys.Add(Keys.KeyEnter); Step(); Dev.Keys.Remove(Keys.KeyEnter); Step();
        return root.KingPreview;
    }

    /// <summary>
    /// Writes each active perk as term@column,rowxlevel, so "Perk_Heir@0,0x2" is Heir on slot (0,
    /// 0) at level 2. Nothing is sorted, so comparisons also depend on the order the perks come in.
    /// </summary>
    private static string Active(CardOwnership king)
        => string.Join(" ", KingManager.GetAllKingActivePerks(king).Select(p => $"{p.PerkTerm}@{p.X},{p.Y}x{p.Level}"));

    /// <summary>
    /// Walks one loadout through its life: placed, saved, left for an empty one, loaded again and
    /// reset.
    /// </summary>
    [Fact]
    public void Perks_placed_on_the_grid_are_saved_with_their_levels_and_each_loadout_keeps_its_own()
    {
        var preview = OpenPreview("Perk_Heir", "Perk_Leftist", "Perk_Planner");
        var king = preview.SelectedKingShown.Owner;
        preview.PerkBtn.OnClick.Invoke();
        Step(2);
        var screen = preview.Controller.Perks;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.False(preview.GameObject.ActiveSelf);
        // Empty perks can fill places in the hand and are left out. The names are sorted, so the
        // order of the hand is not part of the check.
        Assert.Equal(new[] { "Perk_Heir", "Perk_Leftist", "Perk_Planner" }, screen.HandPerks.Perks.Where(h => h.Perk is not EmptyPerk).Select(h => h.Perk.Name).OrderBy(n => n));
        // Placing perks spends no perk points, so the screen shows no count of them.
        Assert.DoesNotContain(screen.GetComponentsInChildren<Label>(includeInactive: false), l => l.Text.Contains("Perk points", StringComparison.Ordinal));

        var grid = screen.SlotsManager;
        var heir = GamePerks.Current.GetPerkByTranslationTerm("Perk_Heir");
        var leftist = GamePerks.Current.GetPerkByTranslationTerm("Perk_Leftist");
        Assert.Equal(TrySetPerkResultType.Success, grid.TrySetPerkOnSlot(heir, grid.Slot(0, 0)).Type);
        Assert.Equal(TrySetPerkResultType.Success, grid.TrySetPerkOnSlot(leftist, grid.Slot(1, 0)).Type);
        // The two refusals have different reasons: slot (1, 0) is already taken, while slot (3,
        // 0), in the outer column, answers Failed_NotHovering. Neither attempt may disturb what is
        // placed.
        Assert.Equal(TrySetPerkResultType.Failed_AnotherPerkAlreadyPlaced, grid.TrySetPerkOnSlot(leftist, grid.Slot(1, 0)).Type);
        Assert.Equal(TrySetPerkResultType.Failed_NotHovering, grid.TrySetPerkOnSlot(leftist, grid.Slot(3, 0)).Type);
        screen.RefreshUI();
        // Levels come from the arrangement on the grid: Heir reaches level 2 with Leftist beside
        // it, while alone on the same slot it has level 1. The badge on the slot must agree with
        // the saved level.
        Assert.Equal("Perk_Heir@0,0x2 Perk_Leftist@1,0x1", Active(king));
        Assert.Equal("x2", grid.Slot(0, 0).LevelBadge);
        Assert.DoesNotContain(screen.HandPerks.Perks, h => h.Perk == heir);

        // Loadout 2 starts empty, so both the king's active perks and the grid must clear. Going
        // back to loadout 1 must bring the levels back as well as the positions.
        screen.OnCustomPerkSlotButtonSubmitted(screen.CustomPerkSlot2Button);
        Assert.Equal("", Active(king));
        Assert.True(screen.CustomPerkSlot2Button.IsLoadedSlot);
        Assert.False(screen.CustomPerkSlot1Button.IsLoadedSlot);
        Assert.Null(grid.Slot(0, 0).Perk);
        screen.OnCustomPerkSlotButtonSubmitted(screen.CustomPerkSlot1Button);
        Assert.Equal("Perk_Heir@0,0x2 Perk_Leftist@1,0x1", Active(king));

        screen.Buttons.ResetBtn_Click();
        Assert.Equal("", Active(king));
        screen.BackToKingPreview();
        Step(2);
        Assert.True(preview.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Enter does two jobs here: the first press picks the perk up and the second puts it down.
    /// Nothing is saved in between, so the active loadout is still empty while the perk is carried.
    /// </summary>
    [Fact]
    public void With_the_keyboard_a_hand_perk_is_carried_to_the_first_free_slot_and_placed_with_enter()
    {
        var preview = OpenPreview("Perk_Heir", "Perk_Planner");
        var king = preview.SelectedKingShown.Owner;
        preview.PerkBtn.OnClick.Invoke();
        Step(2);
        var screen = preview.Controller.Perks;
        var heir = screen.HandPerks.Perks.First(h => h.Perk?.Name == "Perk_Heir");
        // Focus is set directly, so the test does not depend on how the arrow keys move through
        // the hand.
        Game.SelectedObject = heir.GameObject;
        Step();
        Dev.Keys.Add(Keys.KeyEnter); Step(); Dev.Keys.Remove(Keys.KeyEnter); Step();
        Assert.True(screen.HoverPerk.IsCarrying);
        Assert.Equal("", Active(king));
        Dev.Keys.Add(Keys.KeyEnter); Step(); Dev.Keys.Remove(Keys.KeyEnter); Step();
        Assert.False(screen.HoverPerk.IsVisible);
        // The first free slot on an empty grid is (-1, 1), not the centre, and a lone Heir has
        // level 1 there.
        Assert.Equal("Perk_Heir@-1,1x1", Active(king));
    }

    /// <summary>
    /// The warning holds the start back: the first click records no start, and only the panel's own
    /// Play button records one and closes the panel.
    /// </summary>
    [Fact]
    public void Play_with_unlocked_perks_and_an_empty_loadout_warns_first()
    {
        var preview = OpenPreview("Perk_Heir");
        preview.PlayBtn.OnClick.Invoke();
        Assert.Empty(Starts);
        Assert.True(preview.PerkWarningPanel.GameObject.ActiveSelf);
        preview.PerkWarningPlayBtn.OnClick.Invoke();
        Assert.Single(Starts);
        Assert.False(preview.PerkWarningPanel.GameObject.ActiveSelf);
    }

    /// <summary>The perk screen of the first king, opened over a saved loadout of (x, y, perk) records.</summary>
    private PerksUI OpenOverSaved(string[] unlocked, out CardOwnership king, params (int X, int Y, string Perk)[] saved)
    {
        // The preview comes first because it tells which king is shown. The loadout must then be
        // written before the Perks button is clicked, since opening the screen is what loads it
        // onto the grid.
        var preview = OpenPreview(unlocked);
        king = preview.SelectedKingShown.Owner;
        KingManager.GetSettings(king).SetActivePerkLoadoutSlots(false,
            saved.Select(r => new PerkSlotSettings { X = r.X, Y = r.Y, PerkTerm = r.Perk, Level = 1 }).ToList(), new());
        preview.PerkBtn.OnClick.Invoke();
        Step(2);
        return preview.Controller.Perks;
    }

    /// <summary>
    /// Both perks are unlocked, so being locked cannot be why Butcher goes; the king's own limits
    /// decide. Opening the screen is enough to drop it, with no edit by the player.
    /// </summary>
    [Fact]
    public void A_saved_perk_the_king_may_not_use_leaves_the_loadout_at_the_next_refresh()
    {
        OpenOverSaved(new[] { "Perk_Heir", "Perk_Butcher" }, out var king, (0, 0, "Perk_Heir"), (1, 0, "Perk_Butcher"));
        Assert.Equal("Perk_Heir@0,0x1", Active(king));
    }

    [Fact]
    public void A_saved_perk_this_install_does_not_hold_stays_in_the_loadout_until_its_slot_is_taken()
    {
        // A damaged install: the catalogue lacks a perk the save names. Opening, editing and switching loadouts
        // store it back; a perk the player puts on its slot replaces it.
        var screen = OpenOverSaved(new[] { "Perk_Heir", "Perk_Planner" }, out var king, (0, 0, "Perk_Heir"), (-1, 1, "Perk_NotInstalled"));
        // Reads the raw saved records, which still name a perk the catalogue lacks, whereas Active
        // leaves such a perk out. Ordinal sorting keeps the text the same whatever order the
        // records are stored in.
        string Stored() => string.Join(" ", KingManager.GetSettings(king).GetActivePerkLoadout(false).PerksUsed.Select(p => $"{p.PerkTerm}@{p.X},{p.Y}").Order(StringComparer.Ordinal));
        var grid = screen.SlotsManager;
        Assert.Equal("Perk_Heir@0,0 Perk_NotInstalled@-1,1", Stored());
        Assert.Equal("Perk_Heir@0,0x1", Active(king)); // a run skips it

        var planner = GamePerks.Current.GetPerkByTranslationTerm("Perk_Planner");
        // Planner goes to a different slot from the missing perk. The switch to loadout 2 and back
        // then forces a full save and load, where the unknown record could get lost.
        Assert.Equal(TrySetPerkResultType.Success, grid.TrySetPerkOnSlot(planner, grid.Slot(1, 0)).Type);
        screen.RefreshUI();
        screen.OnCustomPerkSlotButtonSubmitted(screen.CustomPerkSlot2Button);
        screen.OnCustomPerkSlotButtonSubmitted(screen.CustomPerkSlot1Button);
        Assert.Equal("Perk_Heir@0,0 Perk_NotInstalled@-1,1 Perk_Planner@1,0", Stored());

        // Planner is lifted off (1, 0) and put on (-1, 1), the slot the missing perk holds in the
        // save. The grid accepts it there, and the unknown record gives way.
        grid.Slot(1, 0).SetPerk(null, true);
        Assert.Equal(TrySetPerkResultType.Success, grid.TrySetPerkOnSlot(planner, grid.Slot(-1, 1)).Type);
        screen.RefreshUI();
        Assert.Equal("Perk_Heir@0,0 Perk_Planner@-1,1", Stored());
        grid.Slot(-1, 1).SetPerk(null, true);
        grid.CalculatePerks();
        Assert.Equal("Perk_Heir@0,0", Stored()); // taken once, it does not come back
    }

    private PerksUI OpenPerkScreen(params string[] unlocked)
    {
        var preview = OpenPreview(unlocked);
        preview.PerkBtn.OnClick.Invoke();
        Step(2);
        return preview.Controller.Perks;
    }

    /// <summary>Real input of the kind, then the quiet the input kind needs to change.</summary>
    private void UseDevice(InputType kind)
    {
        // The pause comes before the new input as well, so a device used just before does not hold
        // up the change.
        StepSeconds(0.4f);
        switch (kind)
        {
            case InputType.Gamepad: Pad().Buttons.Add(PadButton.DpadUp); Step(); Dev.Pads[0].Buttons.Clear(); break;
            // Moving the mouse selects the Keyboard kind, which stands for keyboard and mouse
            // together.
            case InputType.Keyboard: MoveMouse(new Vector2(30, 0)); Step(); break;
            case InputType.Touch: Dev.Touches.Add((1, new Vector2(640, 20))); Step(); Dev.Touches.Clear(); break;
        }
        Step(2);
        // Checked here so that a failed change of device shows up at once and not as a puzzling
        // failure later in the test.
        Assert.Equal(kind, Input.InputDevice);
    }

    private static Vector2 Centre(RectTransform rt) { var r = rt.ScreenRect; return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2); }

    /// <summary>
    /// IconVisible and Showing are separate: with keyboard and mouse the icon counts as showing but
    /// is not visible. It appears when the gamepad takes over and vanishes when the mouse returns.
    /// </summary>
    [Fact]
    public void With_a_gamepad_the_hand_icon_follows_the_focused_perk_and_goes_with_the_pad()
    {
        var screen = OpenPerkScreen("Perk_Heir", "Perk_Planner");
        var icon = screen.HandIcon;
        var slot = screen.SlotsManager.Slot(0, 0);
        Game.SelectedObject = slot.GameObject;
        Step(30);
        Assert.False(icon.IconVisible); // keyboard and mouse: no hand
        Assert.True(icon.Showing);

        UseDevice(InputType.Gamepad);
        Assert.True(icon.IconVisible);
        var heir = screen.HandPerks.Perks.First(h => h.Perk?.Name == "Perk_Heir");
        Game.SelectedObject = heir.GameObject;
        // Gives the hand a full 60 frames to travel to the perk, since it does not have to arrive
        // at once.
        Step(60);
        Assert.Same(heir.Icon.RectTransform, icon.Focus);
        var tip = icon.IconTransform.ScreenRect;
        // Either test will do: the icon covers the perk's centre, or the two centres are less than
        // 80 apart. The exact resting place of the hand is left open.
        Assert.True(tip.Contains(Centre(heir.Icon.RectTransform)) || Vector2.Distance(Centre(icon.IconTransform), Centre(heir.Icon.RectTransform)) < 80,
            $"the hand stays at {Centre(icon.IconTransform)}, the perk is at {Centre(heir.Icon.RectTransform)}");

        heir.ControllerInteract(); // picked up: carried to the first free slot, the hand with it
        Step();
        Assert.True(screen.HoverPerk.IsCarrying);
        // Picking the perk up moves the focus from the hand to a grid slot, and the icon must
        // follow it there.
        Assert.IsType<PerkSlot>(icon.Focus.GameObject.GetComponent<PerkSlot>());

        UseDevice(InputType.Keyboard);
        Assert.False(icon.IconVisible);
    }

    /// <summary>
    /// Only columns 3 and -3 ask for a slide; 2 and -2 fit without one. With both ends open the
    /// order of the list settles it, so { -3, 3 } gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, 1)]     // the first open outer column decides
    [InlineData(new[] { -3, 3 }, -1)]
    [InlineData(new[] { -2, 0, 2 }, 0)]
    public void An_open_outer_column_asks_the_grid_to_slide_its_way(int[] openColumns, int offset)
        => Assert.Equal(offset, PerkSlotsManager.WantedOffset(openColumns.Select(x => (x, 0))));

    // screen width, height, whether the grid slides
    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(1200, 900, false)]   // 4:3 has the square layout
    public void An_outer_column_opening_slides_the_grid_one_column_over_and_closing_it_slides_back(int width, int height, bool slides)
    {
        ((HeadlessBackend)Host.Backend).ScreenSize = new Vector2(width, height);
        var screen = OpenPerkScreen();
        var grid = screen.SlotsManager;
        // The measurements are brought up to date before x0 is read, so the starting position
        // belongs to this screen size.
        grid.RefreshLayoutMetrics();
        float x0 = grid.RectTransform.AnchoredPosition.X;
        var outer = grid.Slots.First(s => s.GridPosition.x == 3);
        outer.Unlock();
        grid.UpdateSlotsOffset();
        // Forty frames let the slide finish; the check on Sliding makes sure the position is not
        // read midway.
        Step(40);
        Assert.False(grid.Sliding);
        Assert.Equal(slides ? 1 : 0, grid.ActualXpos);
        // Opening the column on the right moves the grid left by one SlideStep, while ActualXpos
        // counts up to 1. In the square layout both stay where they were.
        Assert.Equal(slides ? x0 - grid.SlideStep : x0, grid.RectTransform.AnchoredPosition.X, 2);
        outer.Lock();
        grid.UpdateSlotsOffset();
        Step(40);
        Assert.Equal(0, grid.ActualXpos);
        Assert.Equal(x0, grid.RectTransform.AnchoredPosition.X, 2);
    }

    // screen width, height, hand perks, whether the hand scrolls
    [Theory]
    [InlineData(1920, 1080, 200, true)]  // a wide screen with a long hand
    [InlineData(1280, 720, 200, true)]
    [InlineData(1920, 1080, 6, false)]   // with a short one
    [InlineData(720, 1280, 200, false)]  // portrait: never
    [InlineData(1440, 1080, 200, false)] // 4:3 is past the ratio that scrolls
    public void The_hand_scrolls_only_on_a_wide_screen_whose_hand_is_too_wide(int width, int height, int perks, bool scrolls)
    {
        // Take only sets an upper limit, so 200 means as many real perks as the catalogue has, up
        // to that number.
        var all = GamePerks.Current.All.Where(p => p is not EmptyPerk).Select(p => p.Name).Take(perks).ToArray();
        var screen = OpenPerkScreen(all);
        // Guards the long-hand cases: with 45 perks or fewer, a hand that does not scroll would
        // prove nothing. The case with 6 perks passes by its first condition.
        Assert.True(perks < 10 || screen.HandPerks.Perks.Count > 45, $"{screen.HandPerks.Perks.Count} perks in the hand");
        ((HeadlessBackend)Host.Backend).ScreenSize = new Vector2(width, height);
        Step(3);
        screen.HandPerks.RefreshLayoutMetrics();
        Assert.Equal(scrolls, screen.HandPerks.ScrollActive);
    }

    /// <summary>
    /// Starting to drag clears the selection for a finger but keeps it for the mouse.
    /// </summary>
    [Theory]
    [InlineData(InputType.Touch, true)]
    [InlineData(InputType.Keyboard, false)]
    public void A_finger_scrolling_the_hand_lets_the_raised_perk_go(InputType device, bool deselected)
    {
        var screen = OpenPerkScreen("Perk_Heir", "Perk_Planner");
        // Attach can be repeated on the same object and gives back the same component. For the
        // Texts object it returns null.
        var deselect = HandPerksScrollDeselect.Attach(screen.HandPerks.Scroll.GameObject);
        Assert.Same(deselect, HandPerksScrollDeselect.Attach(screen.HandPerks.Scroll.GameObject));
        Assert.Null(HandPerksScrollDeselect.Attach(screen.Texts.GameObject));
        var heir = screen.HandPerks.Perks.First(h => h.Perk?.Name == "Perk_Heir");
        Game.SelectedObject = heir.GameObject;
        UseDevice(device);
        // Selected again because the input sent by UseDevice may have moved the focus.
        Game.SelectedObject = heir.GameObject;
        deselect.OnBeginDrag(new PointerEventData());
        Assert.Equal(deselected, Game.SelectedObject == null);
    }

    [Fact]
    public void A_language_picked_after_the_scene_was_built_reaches_every_caption_of_the_perk_screen()
    {
        // The king selection is built beside the main menu, before the player picks a language there.
        var preview = OpenPreview("Perk_Heir");
        var english = LocalizationManager.TableOf("English");
        var german = LocalizationManager.TableOf("German");
        // Keeps only English texts whose German version differs, as a word spelt alike in both
        // would look like a missed translation. Captions with a {VAR1} number are added with 1, 2
        // and 3 filled in, because labels show the finished text.
        var englishOnly = english.Where(kv => german.TryGetValue(kv.Key, out var de) && de != kv.Value)
            .SelectMany(kv => new[] { kv.Value, kv.Value.Replace("{VAR1}", "1"), kv.Value.Replace("{VAR1}", "2"), kv.Value.Replace("{VAR1}", "3") })
            .ToHashSet();
        InLanguage.Run("German", () =>
        {
            // The preview was built before the language changed, but the perk screen is opened
            // after it, so captions set at building time must be renewed.
            preview.PerkBtn.OnClick.Invoke();
            Step(2);
            var screen = preview.Controller.Perks;
            // Collects name and text of each visible label still in English, so a failure says
            // which captions were missed.
            var left = screen.GetComponentsInChildren<Label>(includeInactive: false)
                .Where(l => englishOnly.Contains(l.Text)).Select(l => l.GameObject.Name + ": " + l.Text).ToList();
            Assert.Empty(left);
        });
    }

    [Theory]
    [InlineData("English")]
    [InlineData("SpanishCastilian")]
    [InlineData("German")]
    public void The_loadout_buttons_stand_apart_however_long_their_names(string language)
    {
        var preview = OpenPreview("Perk_Heir");
        InLanguage.Run(language, () =>
        {
            preview.PerkBtn.OnClick.Invoke();
            Step(2);
            var screen = preview.Controller.Perks;
            var rects = new[] { screen.CustomPerkSlot1Button, screen.CustomPerkSlot2Button, screen.CustomPerkSlot3Button }
                .Select(b => b.RectTransform.ScreenRect).ToArray();
            // Compares neighbours from left to right: a button's right edge may touch the next
            // one's left edge but not pass it.
            for (int i = 1; i < rects.Length; i++)
                Assert.True(rects[i - 1].XMax <= rects[i].XMin, $"{language}: loadout {i} reaches into loadout {i + 1} ({rects[i - 1].XMax} > {rects[i].XMin})");
            // Standing apart is not enough, since a long name could still be cut; the text's
            // preferred width must fit its button.
            foreach (var b in new[] { screen.CustomPerkSlot1Button, screen.CustomPerkSlot2Button, screen.CustomPerkSlot3Button })
                Assert.True(b.Text.PreferredWidth <= b.RectTransform.SizeDelta.X, $"{language}: '{b.Text.Text}' is cut");
        });
    }
}
