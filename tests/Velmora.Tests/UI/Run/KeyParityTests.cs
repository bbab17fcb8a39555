/*
 * Checks where keyboard input, focus and the mouse lead in a run: starting the year, moving
 * between controls, leaving a hovered card, and Escape or the pause key on the screens between
 * years and in construction. A typical test starts a run, opens a screen or focuses a control,
 * steps the Host so that the interface settles, taps a key and then reads the selection, the
 * screen stack or the run's state. The theories take their cases from the static data members, and
 * Open turns a screen's name into the view to show.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Xunit;
using Velmora.Game.UI.Widgets;
using Velmora.Tests.Support;
using Velmora.Game.Cards.Decrees.UI;

/// <summary>Which key does what where: the placing phase's Space and Enter, the head-up buttons' links, and Escape on every screen.</summary>
public sealed class KeyParityTests : InRunFixture
{
    private const int Escape = 256, Enter = 257, Space = 32, Tab = 258, Right = 262, Left = 263, Up = 265;

    /// <summary>
    /// A started year can show in three ways, and any one of them counts. For this to be false the
    /// run must be neither running nor waiting to begin, and still in its placing phase.
    /// </summary>
    private bool YearStarted => Run.Data.Running || Run.Data.WaitingToBegin || !Run.PlacingPhase;

    /// <summary>
    /// Space starts the year in each row. Enter starts it only with nothing focused or on the start
    /// button; on a card or the year icon it acts on that control instead.
    /// </summary>
    public static TheoryData<string, int, bool> StartKeys => new()
    {
        // focus, key, whether the year starts
        { "hand card", Space, true },
        { "hand card", Enter, false },           // Enter picks the focused card up
        { "year icon", Space, true },
        { "year icon", Enter, false },           // Enter pins the year's calendar
        { "nothing", Enter, true },
        { "nothing", Space, true },
        { "start button", Enter, true },
        { "speed button", Space, true },
    };

    [Theory]
    [MemberData(nameof(StartKeys))]
    public void In_the_placing_phase_space_starts_the_year_whatever_has_the_focus_and_enter_presses_the_focused_control(string focus, int key, bool starts)
    {
        var hand = StartRun();
        RunPanels.Of<GameplayUI_HandCards>().Controller.UpdateNavigation(false);
        var view = RunPanels.Of<GameplayUI_PlacingView>();
        // "nothing" falls to the last arm and gives null, which clears the selection below. A
        // misspelt focus name would end there too and quietly test the wrong case.
        GameObject target = focus switch
        {
            "hand card" => hand[0].GameObject,
            "year icon" => view.CurrentTimelineSelectable.GameObject,
            "start button" => view.StartButton.GameObject,
            "speed button" => RunPanels.Of<GameplayUI_ChangeSpeedView>().NormalButton.GameObject,
            _ => null,
        };
        UISelection.SelectObject(target);
        Host.Step(2);
        Tap(key, 5);
        Assert.Equal(starts, YearStarted);
        // That the year has not started would also be true if Enter did nothing, so the key's own
        // effect is checked as well.
        if (focus == "hand card" && key == Enter) Assert.True(GamepadPlacement.IsActive, "the card is held");
        if (focus == "year icon" && key == Enter) Assert.True(view.CurrentTimelineSelectable.Pinned);
    }

    [Fact]
    public void The_arrows_lead_from_the_hand_to_the_speed_buttons_the_right_column_and_the_reroll_and_tab_visits_them()
    {
        var hand = StartRun();
        RunPanels.Of<GameplayUI_HandCards>().Controller.UpdateNavigation(false);
        var view = RunPanels.Of<GameplayUI_PlacingView>();
        var speed = RunPanels.Of<GameplayUI_ChangeSpeedView>();
        var clear = RunPanels.Of<GameplayUI_DeleteView>().DeleteButton;
        var es = EventSystem.Current;
        // A local function, not a variable, because the selection has to be read afresh after each
        // tap.
        GameObject Selected() => es.CurrentSelectedGameObject;

        // Sorted by screen position, so the test does not depend on the order in which the hand
        // stores its cards. Left from the leftmost card must reach the super fast button.
        var first = hand.Cards.OrderBy(c => c.RectTransform.ScreenRect.X).First();
        UISelection.SelectObject(first.GameObject);
        Host.Step(2);
        Tap(Left, 3);
        Assert.Same(speed.SuperFastButton.GameObject, Selected());

        var last = hand.Cards.OrderBy(c => c.RectTransform.ScreenRect.X).Last();
        UISelection.SelectObject(last.GameObject);
        Host.Step(2);
        Tap(Right, 3);
        // The delete button can be hidden, and then Right from the last card leads to the start
        // button instead.
        var column = clear.GameObject.ActiveInHierarchy ? clear.GameObject : view.StartButton.GameObject;
        Assert.Same(column, Selected());
        if (view.RerollButton.GameObject.ActiveInHierarchy)
        {
            Tap(Up, 3);
            // Another control may lie between the column and the reroll, so a second Up is
            // allowed, but only if the first did not arrive.
            if (!ReferenceEquals(Selected(), view.RerollButton.GameObject)) Tap(Up, 3);
            Assert.Same(view.RerollButton.GameObject, Selected());
        }

        // Tab from the start button walks the speed row and comes back round to the year.
        UISelection.SelectObject(view.StartButton.GameObject);
        Host.Step(2);
        var seen = new HashSet<GameObject>();
        // Stops once the year's control has been visited, or after 12 taps, so a broken link fails
        // the checks below instead of looping for ever.
        for (int i = 0; i < 12 && !seen.Contains(view.CurrentTimelineSelectable.GameObject); i++)
        {
            Tap(Tab, 2);
            if (Selected() != null) seen.Add(Selected());
        }
        Assert.Contains(speed.NormalButton.GameObject, seen);
        Assert.Contains(speed.SuperFastButton.GameObject, seen);
        Assert.Contains(view.CurrentTimelineSelectable.GameObject, seen);
        // The walk begins on the start button, and Tab must move on from it without pressing it.
        Assert.False(YearStarted);
    }

    [Fact]
    public void A_mouse_that_leaves_the_window_over_a_card_ends_its_hover_and_its_stats()
    {
        var hand = StartRun();
        var card = hand.Cards.First(c => !c.Card.IsCastle);
        // With the focus cleared, only the mouse can enlarge the card, so the later shrinking is
        // due to the mouse leaving.
        UISelection.SelectObject(null);
        var r = card.RectTransform.ScreenRect;
        Devices.Mouse = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.3f);
        Host.Step(30);
        // Confirms that the hover took hold; without this the checks after leaving could pass on a
        // card that never grew.
        Assert.True(card.IsBig && card.Popup.Showing);
        Devices.MouseOutside = true;                     // the position stays where the mouse left
        Host.Step(30);
        Assert.False(card.Popup.Showing);
        Assert.False(card.IsBig);
        Devices.MouseOutside = false;
    }

    [Fact]
    public void A_focused_start_button_and_speed_button_show_the_gold_ring()
    {
        StartRun();
        RunPanels.Of<GameplayUI_HandCards>().Controller.UpdateNavigation(false);
        // Both buttons are handled as Selectable, so one loop covers the two views.
        foreach (var b in new Selectable[] { RunPanels.Of<GameplayUI_PlacingView>().StartButton, RunPanels.Of<GameplayUI_ChangeSpeedView>().FastButton })
        {
            UISelection.SelectObject(b.GameObject);
            Host.Step(2);
            // Inactive children are searched too, so a missing ring and a hidden one fail at
            // different assertions. Matching the owner keeps another control's ring from being
            // taken for this one.
            var ring = b.GetComponentsInChildren<FocusRing>(true).FirstOrDefault(r => r.Owner == b);
            Assert.NotNull(ring);
            Assert.True(ring.GameObject.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// These names must match the cases in Open, which shows nothing for a name it does not know.
    /// </summary>
    public static TheoryData<string> BetweenYears => new() { "reward", "decree", "merchant", "diplomat" };

    private void Open(string screen)
    {
        switch (screen)
        {
            case "reward": UI.ShowSingleUI(RunPanels.Of<GameplayUI_ShopView>()); break;
            case "merchant": UI.ShowSingleUI(RunPanels.Of<GameplayUI_MerchantView>()); break;
            case "decree": UI.ShowSingleUI(RunPanels.Of<GameplayUI_PolicyView>()); break;
            case "diplomat":
                // The diplomat's type is set before the view is shown, so that it opens as a peace
                // visit.
                RunPanels.Of<GameplayUI_DiplomatView>().SetType(DiplomatType.Peace);
                UI.ShowSingleUI(RunPanels.Of<GameplayUI_DiplomatView>());
                break;
        }
        // Gives the screen time to come in before a test reads the stack or taps a key.
        Host.Step(10);
    }

    [Theory]
    [MemberData(nameof(BetweenYears))]
    public void Escape_on_a_screen_between_years_does_its_own_back_or_opens_the_pause_menu_and_escape_again_returns_to_it(string screen)
    {
        StartRun();
        Open(screen);
        var top = GameplayUI.Of(Run).Stack.Current;
        // Makes sure that an event screen is on top; if Open had shown nothing, Escape would be
        // tested against the wrong screen.
        Assert.IsAssignableFrom<GameplayUI_EventScreen>(top);
        Tap(Escape, 5);
        if (screen == "merchant")
        {
            // The merchant's Back is its Continue: the merchant is left, as the pad's Back always did.
            Assert.False(ReferenceEquals(GameplayUI.Of(Run).Stack.Current, top) && ((GameplayUI_EventScreen)top).IsActive());
            // The checks below are about the pause menu, which the merchant's Escape does not
            // open.
            return;
        }
        var menu = RunPanels.Of<GameplayUI_PauseMenu>();
        Assert.True(menu.MainPanelOpen, "the pause menu over the " + screen);
        Assert.Same(menu, GameplayUI.Of(Run).Stack.Current);
        // Over another screen the menu offers less: the compendium button is hidden while the
        // options button stays.
        Assert.True(menu.OverScreen);
        Assert.False(menu.CompendiumButton.GameObject.ActiveSelf);
        Assert.True(menu.OptionsButton.GameObject.ActiveSelf);
        Tap(Escape, 5);
        Assert.False(menu.IsActive());
        Assert.Same(top, GameplayUI.Of(Run).Stack.Current);
        // Fails only if the hand was asked to show, is active and has the focus all at once; one
        // or two of these alone are accepted.
        Assert.False(RunPanels.Of<GameplayUI_HandCards>().LastRequestedShown && RunPanels.Of<GameplayUI_HandCards>().IsActive() && RunPanels.Of<GameplayUI_HandCards>().IsFocused(), "the hand stays away");
        var selected = EventSystem.Current.CurrentSelectedGameObject;
        // Having no selection at all is accepted here, and the closing check is stricter for the
        // screens other than the diplomat.
        Assert.True(selected == null || selected.GetComponent<HandCard>() == null, "no hand card takes the focus under the screen");
        // The control focused before the menu opened has it again (the diplomat picks its own after its entrance).
        if (screen != "diplomat") Assert.True(selected != null && selected.ActiveInHierarchy, "the screen has its focus back: " + (selected?.Name ?? "none"));
    }

    // The keyboard's pause key reaches the pause menu on every screen between years, the merchant's too (its Escape
    // leaves it); again it closes the menu, and the game's own pause is left alone.
    [Theory]
    [MemberData(nameof(BetweenYears))]
    public void The_pause_key_on_a_screen_between_years_opens_the_pause_menu_and_again_closes_it(string screen)
    {
        const int P = 80;
        StartRun();
        Open(screen);
        var top = GameplayUI.Of(Run).Stack.Current;
        // Noted after the screen is open and before the key, so the later comparison shows only
        // what the key changed. A missing view counts as not paused.
        bool paused = RunPanels.Of<GameplayUI_PauseGameView>()?.IsActive() ?? false;
        Tap(P, 5);
        var menu = RunPanels.Of<GameplayUI_PauseMenu>();
        Assert.True(menu.MainPanelOpen, "the pause menu over the " + screen);
        Assert.True(menu.OverScreen);
        Assert.Equal(paused, RunPanels.Of<GameplayUI_PauseGameView>()?.IsActive() ?? false);
        Tap(P, 5);
        Assert.False(menu.IsActive());
        // The stack must return to the very same screen object, and the next check makes sure that
        // it is still active.
        Assert.Same(top, GameplayUI.Of(Run).Stack.Current);
        Assert.True(((GameplayUI_EventScreen)top).IsActive());
    }

    [Fact]
    public void Escape_in_a_construction_mode_that_can_be_left_leaves_it_and_opens_no_menu()
    {
        StartRun();
        Run.Data.ForceExpansionEnable = true;
        var pit = KingdomBoard.Of(Run).Tower;
        Assert.NotNull(pit);
        // Enabling the pit is a routine that runs over several steps, so the test has to wait for
        // its flag before going on.
        Routine.Play("EnableConstructionPit", pit.EnableConstructionMode(false, true), pit, pit);
        Assert.True(Host.StepUntil(() => pit.ConstructionModeEnabled, 600), "the tower stands");
        // Done before the view enters its mode; the assertion on CanLeaveConstructionMode below
        // confirms that the pit may then be left.
        pit.SetRemainingBuys(0);
        var view = RunPanels.Of<GameplayUI_ConstructionView>();
        view.EnableConstructionMode(true);
        Host.Step(5);
        Assert.True(pit.CanLeaveConstructionMode());
        Tap(Escape, 5);
        // Both halves matter: Escape must end the view's mode, and the same press must not go on
        // to open the pause menu.
        Assert.False(view.ConstructionModeEnabled);
        Assert.False(RunPanels.Of<GameplayUI_PauseMenu>().IsActive());
    }
}
