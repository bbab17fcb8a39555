/*
 * Drives the hand of a started run through simulated devices and checks where a card ends up: on a
 * plot, in the pit or back in the hand. A test starts the run, chooses a card and a target, sends
 * the input and steps the host, so the game can react before the asserts read its state. Pointer
 * tests use the drag helpers, or press by hand when they must look mid-drag. Gamepad and keyboard
 * tests pick a card up through a shared helper, then step GamepadPlacement from target to target
 * and confirm or cancel.
 */
namespace Velmora.Tests.UI.Run;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Popups;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The hand in a real run: mouse, finger and gamepad drags onto plots and into the pit, through the kingdom's drop.</summary>
public sealed class HandDragTests : InRunFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a lifted finger's last frame once counted as held, and the plot let go before the drop came
    public void A_troop_dragged_onto_a_free_plot_is_placed_and_leaves_the_hand(bool finger)
    {
        var hand = StartRun();
        var card = CardOfType<TroopSO>(hand);
        var plot = FreePlot();
        // Taken before the drag, because the drop itself shortens the hand.
        int before = hand.CardsCount;
        if (finger) TouchDrag(card, ScreenOf(plot.Transform.Position));
        else MouseDrag(card, ScreenOf(plot.Transform.Position));
        Assert.True(plot.HasPlaced, "the card went back to the hand");
        // Compared with Equals rather than by reference, so the plot may hold another instance of
        // the same card.
        Assert.True(plot.Placed.Equals(card.Card));
        Assert.Equal(before - 1, hand.CardsCount);
        // A finished drop also has to end the drag and leave the run in its placing state, or the
        // next card could not be picked up.
        Assert.False(RunPanels.Of<GameplayUI_HoverCardView>().IsDragging);
        Assert.Equal(UIState.Placing, GameplayUI.Of(Run).CardState);
    }

    [Fact]
    public void A_card_that_entered_the_hidden_hand_answers_the_mouse_once_the_hand_is_back()
    {
        // The shop and the merchant hand their cards over while the hand is out of sight.
        var hand = StartRun();
        hand.Hide();
        Host.Step(5);
        // Created between Hide and Show, so the view is set up while the hand is out of sight; the
        // drag further down shows that it still takes the pointer.
        Assert.True(hand.Create(Resources.Load<CardSO>("Cards/Troops/Archer"), true));
        hand.Show();
        Host.Step(40);
        // A new card joins at the end of the list, so the last entry is the one created while
        // hidden.
        var card = hand.Cards[^1];
        var plot = FreePlot();
        MouseDrag(card, ScreenOf(plot.Transform.Position));
        Assert.True(plot.HasPlaced);
        Assert.DoesNotContain(card, hand.Cards);
    }

    [Fact]
    public void A_plot_popup_shrinks_the_lifted_card_and_slides_the_hand_half_away_until_it_closes()
    {
        var hand = StartRun();
        var plot = FreePlot();
        MouseDrag(CardOfType<TroopSO>(hand), ScreenOf(plot.Transform.Position));
        Assert.True(plot.HasPlaced);
        // The pointer is parked in the corner, off the plot just filled and off the hand, so that
        // the lift and the popup below come from the moves made here.
        Devices.Mouse = new Vector2(2, 2);
        Host.Step(40);
        var lifted = hand.Cards[0];
        Devices.Mouse = ScreenOf(lifted);
        Host.Step(20);
        // A precondition: without a lifted card, the check that the popup leaves no card big would
        // pass without testing anything.
        Assert.True(lifted.IsBig);

        Devices.Mouse = ScreenOf(plot.Transform.Position);
        Assert.True(Host.StepUntil(() => plot.PopupShown, 120), "the plot's popup never opened");
        // The popup flag can turn before the hand has answered it, so two more frames pass before
        // the hand is read.
        Host.Step(2);
        Assert.DoesNotContain(hand.Cards, c => c.IsBig);
        Assert.Equal(GameplayUI_HandCards.HALF_HIDDEN_BOTTOM_PADDING, hand.TargetBottomPadding);
        Assert.True(hand.IsActive(), "the hand let go of the pointer under the popup");

        Devices.Mouse = new Vector2(2, 2);
        Assert.True(Host.StepUntil(() => !plot.PopupShown, 120), "the plot's popup never closed");
        Host.Step(2);
        Assert.Equal(hand.DefaultBottomPadding, hand.TargetBottomPadding);
    }

    /// <summary>
    /// Both ways of raising a card must leave its picture pressable where it sticks out above the
    /// card's own rectangle in the row.
    /// </summary>
    [Theory]
    [InlineData(false)]   // raised by the keys stepping onto it, the pointer elsewhere
    [InlineData(true)]    // raised by pointing at it, the pointer then climbing into the raised picture
    public void A_press_on_the_raised_picture_above_the_row_picks_the_card_up(bool pointedFirst)
    {
        var hand = StartRun();
        var card = hand.Cards.First(c => c.Selected);
        if (pointedFirst)
        {
            Devices.Mouse = ScreenOf(card);
            Host.Step(10);
        }
        else
        {
            // The focus the placing phase opens with leaves the card down (its stats covered the plots); a key lifts it.
            Assert.False(card.IsBig);
            // These are the codes of the right and left arrows, named as constants further down.
            // Stepping away and back lifts a card by key.
            Tap(262);
            Tap(263);
            Host.Step(10);
            // Looked up again because the two steps need not end on the card that was selected
            // first.
            card = hand.Cards.First(c => c.Selected);
        }
        Assert.True(card.IsBig);
        var front = card.FaceFront.RectTransform.ScreenRect;
        // Screen y grows downwards, so this is the middle of the picture's width, 15% below its
        // top edge: a picture 400 high is pressed 60 below its top.
        var press = new Vector2(front.X + front.Width / 2, front.Y + front.Height * 0.15f);
        // If the point lay inside the row's rectangle, the press would succeed without the raised
        // picture and the test would prove nothing.
        Assert.False(card.RectTransform.ScreenRect.Contains(press), "the press point lies in the row's rectangle");
        var plot = FreePlot();
        int before = hand.CardsCount;
        Devices.Mouse = press;
        Host.Step(3);
        // Checked before the button goes down, to tell a card that dropped under the pointer from
        // a press that was ignored.
        Assert.True(card.IsBig, "the raised card dropped as the pointer reached its picture");
        Devices.MouseButtons.Add(MouseButton.Left);
        Host.Step(2);
        Assert.True(RunPanels.Of<GameplayUI_HoverCardView>().IsDragging, "the press on the raised picture took nothing");
        var to = ScreenOf(plot.Transform.Position);
        // Six moves, one a frame, at 1/6, 2/6 and so on up to 6/6, so the last lands exactly on
        // the plot.
        for (int i = 1; i <= 6; i++) { Devices.Mouse = Vector2.Lerp(press, to, i / 6f); Host.Step(); }
        // The button stays down while the pointer rests on the plot, so the game has frames to
        // notice the target before the release.
        Host.Step(20);
        Devices.MouseButtons.Remove(MouseButton.Left);
        Host.Step(3);
        Assert.True(plot.HasPlaced && plot.Placed.Equals(card.Card));
        Assert.Equal(before - 1, hand.CardsCount);
    }

    [Fact]
    public void The_same_card_dropped_on_its_plot_levels_it()
    {
        var hand = StartRun();
        var card = CardOfType<TroopSO>(hand);
        var plot = FreePlot();
        MouseDrag(card, ScreenOf(plot.Transform.Position));
        Assert.True(plot.HasPlaced);
        // Stored as a number, since the plot's card is expected to change its level with the
        // second drop.
        int level = plot.Placed.CardLevel;
        // Loads the card's asset by name and falls back to the instance already dealt when nothing
        // is found under that path.
        Assert.True(hand.Create(Resources.Load<CardSO>("Cards/Troops/" + card.Card.Name) ?? card.Card, true));
        Host.Step(30);
        var copy = hand.Cards[^1];
        MouseDrag(copy, ScreenOf(plot.Transform.Position));
        Assert.Equal(level + 1, plot.Placed.CardLevel);
        Assert.DoesNotContain(copy, hand.Cards);
    }

    /// <summary>
    /// A refusal must undo the whole drag: the plot stays empty, the same view is back in the hand,
    /// and the run can go on placing.
    /// </summary>
    [Fact]
    public void A_drop_on_a_locked_plot_is_refused_and_the_card_goes_back_to_the_hand()
    {
        var hand = StartRun();
        var card = CardOfType<TroopSO>(hand);
        var plot = LockedPlot();
        int before = hand.CardsCount;
        MouseDrag(card, ScreenOf(plot.Transform.Position));
        Assert.False(plot.HasPlaced);
        Assert.Equal(before, hand.CardsCount);
        Assert.Contains(card, hand.Cards);
        Assert.False(RunPanels.Of<GameplayUI_HoverCardView>().IsDragging);
        Assert.Equal(UIState.Placing, GameplayUI.Of(Run).CardState);
    }

    [Fact]
    public void A_card_dropped_into_the_pit_pays_its_price_once()
    {
        var hand = StartRun();
        var card = CardOfType<TroopSO>(hand);
        // Gold and price are read before the drop; with 100 gold and a price of 5, both checks
        // below expect 105.
        long gold = Run.Data.Currency;
        long price = ThePit.Price(card.Card);
        MouseDrag(card, ScreenOf(KingdomBoard.Of(Run).Pit.Transform.Position));
        Assert.DoesNotContain(card, hand.Cards);
        Assert.Equal(gold + price, Run.Data.Currency);
        // A second drop of the same frame finds no card: nothing more is paid.
        Assert.Equal(KingdomDropResult.Refused, RunPanels.Of<GameplayUI_HoverCardView>().DropCard());
        Assert.Equal(gold + price, Run.Data.Currency);
    }

    [Fact]
    public void Pointing_at_a_card_grows_it_and_shows_its_stat_rows()
    {
        var hand = StartRun();
        var card = CardOfType<TroopSO>(hand);
        Devices.Mouse = ScreenOf(card);
        Host.Step(30);
        Assert.True(card.IsBig);
        Assert.Equal(1f, card.FrontGroup.Alpha);
        Assert.True(card.Popup.Showing);
        Assert.Equal(1f, card.Popup.Scale, 3);
        // The expected numbers come from StatsOf for the same card and run, so the test compares
        // the popup with the rules rather than with fixed figures. Value throws if the card has no
        // stats.
        var stats = CardPopup.StatsOf(card.Card, GameplayUI.RunOf(card)).Value;
        foreach (var stat in new[] { CardStat.Health, CardStat.Strength, CardStat.TroopCount })
        {
            Assert.True(card.Popup.IsRowShown(stat), stat + " row");
            // The stat's integer value is its index in both arrays.
            Assert.Equal(stats.Values[(int)stat], card.Popup.Values[(int)stat]);
        }
        Assert.Equal("Troop", card.Popup.TypeName);
        // Moving off the card must undo both the growth and the popup.
        Devices.Mouse = new Vector2(5, 5);
        Host.Step(30);
        Assert.False(card.IsBig);
        Assert.False(card.Popup.Showing);
    }

    [Fact]
    public void Dragging_over_the_plot_of_the_same_card_previews_the_level_up_as_differences()
    {
        var hand = StartRun();
        var card = CardOfType<TroopSO>(hand);
        var plot = FreePlot();
        MouseDrag(card, ScreenOf(plot.Transform.Position));
        // A second copy of the placed card is needed, because the first has left the hand and a
        // level-up takes an equal card.
        hand.Create(card.Card, true);
        Host.Step(30);
        var copy = hand.Cards[^1];
        Devices.Mouse = ScreenOf(copy);
        Host.Step(3);
        // Pressed by hand instead of through MouseDrag, which would release the button before the
        // preview could be read.
        Devices.MouseButtons.Add(MouseButton.Left);
        Host.Step(2);
        Devices.Mouse = ScreenOf(plot.Transform.Position);
        Host.Step(60);
        var view = RunPanels.Of<GameplayUI_HoverCardView>();
        Assert.True(view.IsDragging);
        var popup = view.DraggedCard.Popup;
        Assert.True(popup.Showing);
        // The popup must be tied to the plot under the pointer, since the differences are worked
        // out against the card standing there.
        Assert.Same(plot, view.PopupArea);
        Assert.False(popup.HeaderShown);
        Assert.True(popup.IsRowShown(CardStat.Health));
        // A plus sign marks a difference; the plain stat rows show the value itself.
        Assert.StartsWith("+", popup.RowText(CardStat.Health));
        Assert.Equal(CardPopup.NextStatIncreaseColor, popup.RowColor(CardStat.Health));
        // Compared to one decimal place, so a scale still settling near 1 passes.
        Assert.Equal(1f, view.DraggedCard.RectTransform.LocalScale.X, 1);
        Devices.MouseButtons.Remove(MouseButton.Left);
        Host.Step(3);
    }

    /// <summary>
    /// Holds the button for two frames and leaves it up for two, so that a following press of the
    /// same button counts as a new one.
    /// </summary>
    private void Press(PadButton b)
    {
        Devices.Pads[0].Buttons.Add(b);
        Host.Step(2);
        Devices.Pads[0].Buttons.Remove(b);
        Host.Step(2);
    }

    /// <summary>
    /// Picks a troop up with the pad and returns its view. The order matters: the pad is connected,
    /// a first press makes it the current input device, and the card is focused only afterwards,
    /// because that press may itself move the focus. South then starts the placement.
    /// </summary>
    private HandCard BeginGamepadPlacement(GameplayUI_HandCards hand)
    {
        Devices.Pads[0].Connected = true;
        Press(PadButton.DpadLeft);
        Host.Step(10);
        Assert.Equal(InputType.Gamepad, Input.InputDevice);
        var card = CardOfType<TroopSO>(hand);
        UISelection.SelectObject(card.GameObject);
        Host.Step(2);
        Press(PadButton.South);
        Assert.True(GamepadPlacement.IsActive);
        Assert.True(RunPanels.Of<GameplayUI_HoverCardView>().GamepadPlacementMode);
        return card;
    }

    [Fact]
    public void With_the_gamepad_a_card_steps_between_plots_and_is_placed_by_interact()
    {
        var hand = StartRun();
        var card = BeginGamepadPlacement(hand);
        // Picking the card up already chooses a target, which must be able to take this card.
        var start = GamepadPlacement.Current;
        Assert.NotNull(start);
        Assert.True(start.CanPlace(card.Card));
        // Step until another plot is the target (the start plot may lie at an edge of the free plots).
        foreach (var b in new[] { PadButton.DpadRight, PadButton.DpadLeft, PadButton.DpadUp, PadButton.DpadDown })
        {
            Press(b);
            Host.Step(12);
            // Stops at the first direction that reaches another plot. If none does, the NotSame
            // check below fails.
            if (GamepadPlacement.Current != null && !ReferenceEquals(GamepadPlacement.Current, start)) break;
        }
        var next = GamepadPlacement.Current;
        Assert.NotNull(next);
        Assert.NotSame(start, next);
        // The held card follows the target, so its position must have moved along with the
        // selection.
        Assert.Equal(next.Transform.Position.X, GamepadPlacement.FollowPosition.Value.X);
        Press(PadButton.South);
        Assert.False(GamepadPlacement.IsActive);
        Assert.True(next.HasPlaced && next.Placed.Equals(card.Card));
        Assert.DoesNotContain(card, hand.Cards);
    }

    /// <summary>
    /// Cancelling must end both the placement and the drag while the same card view stays in the
    /// hand.
    /// </summary>
    [Fact]
    public void With_the_gamepad_back_cancels_and_the_card_stays_in_the_hand()
    {
        var hand = StartRun();
        int before = hand.CardsCount;
        var card = BeginGamepadPlacement(hand);
        Press(PadButton.East);
        Assert.False(GamepadPlacement.IsActive);
        Assert.False(RunPanels.Of<GameplayUI_HoverCardView>().IsDragging);
        Assert.Equal(before, hand.CardsCount);
        Assert.Contains(card, hand.Cards);
    }

    [Fact]
    public void With_the_gamepad_the_pit_is_a_target_and_pays_once()
    {
        var hand = StartRun();
        var card = BeginGamepadPlacement(hand);
        // Read after the pick-up, so the difference measured below belongs to the drop alone.
        long gold = Run.Data.Currency;
        long price = ThePit.Price(card.Card);
        // Step down until the pit is selected (it lies below the board).
        for (int i = 0; i < 8 && !GamepadPlacement.IsPitSelected; i++) { Press(PadButton.DpadDown); Host.Step(10); }
        // The loop gives up after eight presses, so an unreachable pit fails here instead of
        // hanging.
        Assert.True(GamepadPlacement.IsPitSelected);
        Press(PadButton.South);
        Assert.Equal(gold + price, Run.Data.Currency);
        Assert.DoesNotContain(card, hand.Cards);
    }

    /// <summary>
    /// Key codes handed to Tap.
    /// </summary>
    private const int Enter = 257, Escape = 256, Right = 262, Left = 263, Down = 264, Up = 265;

    /// <summary>
    /// The keyboard counterpart of BeginGamepadPlacement. The left arrow makes the keyboard the
    /// current device and may move the focus, so the troop is focused after it. Enter then has to
    /// pick the card up and nothing else.
    /// </summary>
    private HandCard BeginKeyboardPlacement(GameplayUI_HandCards hand)
    {
        Assert.Contains(hand.Cards, c => c.Selected);    // the placing phase opens with a focused card
        Tap(Left, 3);
        Assert.Equal(InputType.Keyboard, Input.InputDevice);
        var card = CardOfType<TroopSO>(hand);
        UISelection.SelectObject(card.GameObject);
        Host.Step(2);
        Tap(Enter, 2);
        Assert.True(GamepadPlacement.IsActive, "Submit picks the focused card up");
        // Enter must not also begin the year, which would end the placing phase while the card is
        // held.
        Assert.True(Run.PlacingPhase && !Run.Data.WaitingToBegin, "and does not start the year");
        return card;
    }

    [Fact]
    public void With_the_keyboard_a_focused_card_is_picked_up_stepped_with_the_arrows_and_dropped_with_enter()
    {
        var hand = StartRun();
        var card = BeginKeyboardPlacement(hand);
        var start = GamepadPlacement.Current;
        foreach (var k in new[] { Right, Left, Up, Down })
        {
            Tap(k, 12);
            if (GamepadPlacement.Current != null && !ReferenceEquals(GamepadPlacement.Current, start)) break;
        }
        var next = GamepadPlacement.Current;
        Assert.NotNull(next);
        // Guards the drop below: without a step to another plot, the test would not show that the
        // arrows work.
        Assert.NotSame(start, next);
        Tap(Enter, 3);
        Assert.False(GamepadPlacement.IsActive);
        Assert.True(next.HasPlaced && next.Placed.Equals(card.Card));
        // The Enter that drops the card must not start the year either.
        Assert.True(Run.PlacingPhase && !Run.Data.WaitingToBegin);
    }

    /// <summary>
    /// Escape serves two purposes: while a card is held it cancels the placement, and the pause
    /// menu has to stay shut until a press finds nothing held.
    /// </summary>
    [Fact]
    public void With_the_keyboard_escape_puts_the_card_back_without_opening_the_pause_menu()
    {
        var hand = StartRun();
        int before = hand.CardsCount;
        var card = BeginKeyboardPlacement(hand);
        Tap(Escape, 3);
        Assert.False(GamepadPlacement.IsActive);
        Assert.False(GameplayUI.Of(Run).GetSubController<GameplayUI_PauseMenu>().OnScreen);
        Assert.Equal(before, hand.CardsCount);
        Assert.Contains(card, hand.Cards);
        Tap(Escape, 3);                                  // the next press pauses as before
        Assert.True(GameplayUI.Of(Run).GetSubController<GameplayUI_PauseMenu>().OnScreen);
    }

    [Fact]
    public void With_the_keyboard_delete_mode_steps_over_the_placed_plots_and_enter_clears_one()
    {
        var hand = StartRun();
        MouseDrag(CardOfType<TroopSO>(hand), ScreenOf(FreePlot().Transform.Position));
        // First throws when no plot can be cleared, so a failed drag shows up here.
        var placed = KingdomBoard.Of(Run).Areas.First(GamepadConstruction.CanClear);
        RunPanels.Of<GameplayUI_DeleteView>().EnableDeleteMode(true);
        Host.Step(5);
        Tap(Down, 5);                                    // the first arrow chooses the nearest plot with a card
        // Both flags are needed: the selection has to be running, and running for deletion.
        Assert.True(GamepadConstruction.IsActive && GamepadConstruction.ForDelete);
        Assert.Same(placed, GamepadConstruction.Current);
        Tap(Enter, 5);
        Assert.False(placed.HasPlaced);
        // Leaving delete mode must end the plot selection too, or later arrows would still steer
        // it.
        RunPanels.Of<GameplayUI_DeleteView>().EnableDeleteMode(false);
        Host.Step(3);
        Assert.False(GamepadConstruction.IsActive);
    }
}
