/*
 * Runs the loot shop and the merchant inside a full run and checks how they switch between their
 * cards and the view of the kingdom behind them. Open shows one of the two and returns a Screen
 * that hides their differences, so a theory can treat both alike. Host steps the frames that fades
 * and input need, and Press sends pad buttons through the same loop. A pad test must press a
 * button before it calls Open, so that the input device is already the gamepad.
 */
namespace Velmora.Tests.UI.Events;

using Velmora.Engine.Input;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>The kingdom view of the loot shop and the merchant, and what the cards take while it or a close runs.</summary>
public sealed class KingdomViewTests : InRunFixture
{
    /// <summary>
    /// Pick returns true only if a card was really taken, which lets the same call test both the
    /// locked and the unlocked state.
    /// </summary>
    private sealed record Screen(GameplayUI_EventScreen Panel, EventKingdomView View, Func<bool> Pick);

    // Opens one screen alone; Pick takes the first card as a pad or a click would and says whether it was taken.
    private Screen Open(string which)
    {
        var events = EventScreens.Of(Run);
        // Gives enough gold for the merchant's card, so a refused Pick is due to the lock and not
        // to its price.
        Run.Data.ModifyCurrencyBy(500);
        GameplayUI_EventScreen panel = which == "shop" ? RunPanels.Of<GameplayUI_ShopView>() : RunPanels.Of<GameplayUI_MerchantView>();
        UI.ShowSingleUI(panel);
        Assert.True(Host.StepUntil(() => panel.IsVisible, 60), which + " did not open");
        Host.Step(2);
        if (which == "shop")
        {
            var shop = events.Shop;
            // In the shop a submit takes the card directly, and IsBuyingCard then tells that the
            // take has begun.
            return new Screen(panel, shop.KingdomView, () => { shop.Cards[0].OnSubmit(null); return shop.Shop.IsBuyingCard; });
        }
        var merchant = events.Merchant;
        return new Screen(panel, merchant.KingdomView, () =>
        {
            // The merchant's success is read from the change in its count of cards bought.
            int before = merchant.Merchant.TotalCardsBought;
            // Submit chooses the card; the buy button buys the choice.
            merchant.Cards[0].OnSubmit(null);
            merchant.BuyCard();
            return merchant.Merchant.TotalCardsBought > before;
        });
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("merchant")]
    public void The_screen_opens_with_a_focused_card(string which)
    {
        StartRun();
        var s = Open(which);
        var selected = UISelection.SelectedObject;
        Assert.NotNull(selected);
        Assert.True(selected.ActiveInHierarchy);
        Assert.NotNull(selected.GetComponent<OfferedCard>());
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("merchant")]
    public void The_kingdom_view_swaps_once_a_frame_locks_the_cards_and_comes_back(string which)
    {
        StartRun();
        var s = Open(which);
        var hand = RunPanels.Of<GameplayUI_HandCards>();
        int handCount = hand.CardsCount;
        // Remembered because the way back must restore the speed panel to what it was, whether
        // shown or hidden.
        bool speedShown = RunPanels.Of<GameplayUI_ChangeSpeedView>().IsActive();

        s.View.ChangeView();
        // Comes in the same frame as the call above and must be ignored. If it counted, the view
        // would already be back on the cards.
        s.View.ChangeView();
        Assert.Equal(1, s.View.Switches);
        Assert.True(s.View.Active);
        Assert.False(s.Panel.IsVisible);
        Assert.True(RunPanels.Of<GameplayUI_PlacingView>().TimelineShown);
        Assert.False(RunPanels.Of<GameplayUI_ChangeSpeedView>().IsActive());
        Assert.True(hand.LastRequestedShown);
        Assert.False(hand.IsActive());                       // shown to look at, raycasts off
        Assert.False(s.View.Holder.BlocksRaycasts);
        // Submitting a card directly goes round the raycast block, so the screen itself has to
        // refuse it.
        Assert.False(s.Pick());
        Host.Step(40);
        Assert.Equal(0f, s.View.Holder.Alpha);

        s.View.ChangeView();
        Assert.False(s.View.Active);
        Assert.True(s.Panel.IsVisible);
        Assert.False(RunPanels.Of<GameplayUI_PlacingView>().TimelineShown);
        Assert.Equal(speedShown, RunPanels.Of<GameplayUI_ChangeSpeedView>().IsActive());
        Assert.False(hand.LastRequestedShown);
        Assert.Equal(which == "shop", s.View.Holder.Interactable);   // the merchant's cards fade back first
        Host.Step(40);
        Assert.True(s.View.Holder.Interactable);
        Assert.True(s.Pick());
        // Only the second Pick added a card. The one tried over the kingdom left no trace in the
        // hand.
        Assert.Equal(handCount + 1, hand.CardsCount);
    }

    [Fact]
    public void A_card_taken_twice_in_a_frame_counts_once_and_a_closing_shop_no_longer_switches()
    {
        StartRun();
        var s = Open("shop");
        var shop = EventScreens.Of(Run).Shop;
        var hand = RunPanels.Of<GameplayUI_HandCards>();
        int before = hand.CardsCount;
        var first = shop.Cards[0];
        // The first take starts the close. From then on the same card, another card and the view
        // switch all have no effect, and the hand grows by one.
        shop.Take(first);
        shop.Take(first);
        shop.Take(shop.Cards[^1]);
        s.View.ChangeView();
        Assert.False(s.View.Active);
        Assert.True(Host.StepUntil(() => !s.Panel.IsActive(), 60));
        Assert.Equal(before + 1, hand.CardsCount);
    }

    [Fact]
    public void The_pads_tooltips_button_goes_to_the_kingdom_with_tooltip_mode_and_back()
    {
        StartRun();
        Devices.Pads[0].Connected = true;
        // Any pad press makes the gamepad the active device, which the assertion confirms before
        // the shop opens.
        Press(PadButton.DpadLeft);
        Assert.Equal(InputType.Gamepad, Input.InputDevice);
        var s = Open("shop");

        Press(PadButton.LeftStick);
        Assert.True(s.View.Active);
        Assert.True(Gameplay_GamepadController.TooltipMode);
        Press(PadButton.LeftStick);
        Assert.False(s.View.Active);
        Assert.False(Gameplay_GamepadController.TooltipMode);
        Assert.Equal(2, s.View.Switches);
    }

    [Fact]
    public void The_pads_back_leaves_the_merchant_only_while_its_cards_are_shown()
    {
        StartRun();
        Devices.Pads[0].Connected = true;
        Press(PadButton.DpadLeft);
        var s = Open("merchant");
        var merchant = EventScreens.Of(Run).Merchant;
        s.View.ChangeView();
        Press(PadButton.East);                           // over the kingdom Back first goes back to the wares
        Assert.True(merchant.IsOpen);
        Assert.False(s.View.Active);
        // With the cards showing again, the same button now closes the merchant. Each press does
        // one step only.
        Press(PadButton.East);
        Assert.False(merchant.IsOpen);
    }

    /// <summary>
    /// Holds the button for two frames and releases it for two, so that the next call is seen as a
    /// new press and falls in a later frame than the last view switch.
    /// </summary>
    private void Press(PadButton b)
    {
        Devices.Pads[0].Buttons.Add(b);
        Host.Step(2);
        Devices.Pads[0].Buttons.Remove(b);
        Host.Step(2);
    }
}
