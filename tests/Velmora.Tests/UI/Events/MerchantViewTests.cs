/*
 * Drives the merchant screen inside a started run, either by calling the view's Buy or by steering
 * a simulated mouse, and compares what the screen shows with the merchant, the gold and the hand
 * behind it. Each test begins with Open, which starts the run, sets the gold and waits for the
 * panel, so view and merchant are read only afterwards. Input and visual changes arrive as the
 * host is stepped, which is why actions are followed by steps before the assertions. A buy changes
 * the price, the gold and the hand together, so expected values are captured before it.
 */
namespace Velmora.Tests.UI.Events;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>The merchant on screen: each card's own price, a buy the gold does not cover, a full hand.</summary>
public sealed class MerchantViewTests : InRunFixture
{
    /// <summary>
    /// Sets the gold before the panel is shown, so the screen opens with the amount the test wants.
    /// It allows 60 steps for the panel to become visible and two more to settle before handing out
    /// the view.
    /// </summary>
    private MerchantView Open(long gold)
    {
        StartRun();
        Run.Data.Currency = gold;
        var panel = RunPanels.Of<GameplayUI_MerchantView>();
        UI.ShowSingleUI(panel);
        Assert.True(Host.StepUntil(() => panel.IsVisible, 60), "the merchant did not open");
        Host.Step(2);
        return EventScreens.Of(Run).Merchant;
    }

    /// <summary>
    /// ScreenRect's X and Y are a corner, so half of each side is added: a rect at (100, 40) of 60
    /// by 20 gives (130, 50).
    /// </summary>
    private static System.Numerics.Vector2 Centre(RectTransform rt)
    {
        var r = rt.ScreenRect;
        return new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// The pointer rests on the target for two steps before the press, so hovering comes first. The
    /// button stays down for one step, because adding and removing it without a step between would
    /// leave no frame in which it is pressed.
    /// </summary>
    private void ClickAt(System.Numerics.Vector2 at)
    {
        Devices.Mouse = at;
        Host.Step(2);
        Devices.MouseButtons.Add(MouseButton.Left);
        Host.Step();
        Devices.MouseButtons.Remove(MouseButton.Left);
        Host.Step(2);
    }

    /// <summary>
    /// Gives one entry per card in card order, with "-" where the price label is inactive, so index
    /// i always speaks of Cards[i].
    /// </summary>
    private static List<string> ShownPrices(MerchantView view)
        => view.Cards.Select(c => view.CardPrices[c].GameObject.ActiveSelf ? view.CardPrices[c].Text : "-").ToList();

    [Fact]
    public void Each_card_shows_its_own_price_which_rises_after_a_buy_and_a_bought_card_shows_none()
    {
        var view = Open(1000);
        var merchant = view.Merchant;
        string first = merchant.NextCardCost.ToString(CultureInfo.CurrentCulture);
        Assert.All(ShownPrices(view), p => Assert.Equal(first, p));
        // Both are read before the buy: afterwards NextCardCost already holds the raised price and
        // could not tell what was paid.
        long gold = Run.Data.Currency;
        int price = merchant.NextCardCost;
        view.Buy(0);
        Host.Step(2);
        Assert.Equal(gold - price, Run.Data.Currency);
        string next = merchant.NextCardCost.ToString(CultureInfo.CurrentCulture);
        Assert.NotEqual(first, next);
        var shown = ShownPrices(view);
        Assert.Equal("-", shown[0]);
        // The remaining cards share one raised price, so skipping the bought card leaves a list of
        // equal texts.
        Assert.All(shown.Skip(1), p => Assert.Equal(next, p));
        // The purchase is counted in the run's registry, which the snapshot keeps and the next run starts afresh.
        Assert.Equal(1, Run.PolicyVariables.Shop.MerchantCardsBought);
        Assert.Contains("\"MERCHANT_CARDS_BOUGHT\":1", System.Text.Json.JsonSerializer.Serialize(Run.PolicyVariables.ToSnapshot()));
    }

    [Fact]
    public void A_buy_the_gold_does_not_cover_takes_nothing_and_a_full_hand_raises_the_warning_over_the_card()
    {
        var view = Open(0);
        var merchant = view.Merchant;
        // One coin short is the nearest miss, so a comparison that is off by one would let this
        // buy through.
        Run.Data.Currency = merchant.NextCardCost - 1;
        int hand = RunPanels.Of<GameplayUI_HandCards>().CardsCount;
        view.Buy(0);
        Host.Step(2);
        Assert.Equal(merchant.NextCardCost - 1, Run.Data.Currency);
        Assert.Equal(0, merchant.TotalCardsBought);
        Assert.Equal(hand, RunPanels.Of<GameplayUI_HandCards>().CardsCount);
        Assert.True(view.CardPrices[view.Cards[0]].GameObject.ActiveSelf);
        // The warning may not have been created yet, and null counts as not shown.
        Assert.True(view.MaxHandCardsWarning == null || !view.MaxHandCardsWarning.GameObject.ActiveSelf);

        Run.Data.Currency = 1000;
        // Refusing card creation through the hook stands in for a full hand without filling one.
        // With 1000 gold in hand, the price cannot be what stops this second buy.
        EventScreens.HooksOf(merchant.Run).CanCreateNewCard = _ => false;
        view.Buy(0);
        Host.Step(3);
        Assert.Equal(0, merchant.TotalCardsBought);
        Assert.Equal(1000, Run.Data.Currency);
        Assert.True(view.MaxHandCardsWarning.GameObject.ActiveSelf);
        Assert.Equal(LocalizationManager.GetTranslation(MerchantView.MaxHandCardsLocalizationKey), view.MaxHandCardsWarning.Text);
        // The warning must go away without further input, so this wait comes after its text has
        // been checked.
        Assert.True(Host.StepUntil(() => !view.MaxHandCardsWarning.GameObject.ActiveSelf, 120), "the warning stays");
    }

    [Fact]
    public void The_pointer_chooses_a_card_and_the_buy_button_buys_it_then_the_card_fades_to_its_bought_look()
    {
        var view = Open(1000);
        var merchant = view.Merchant;
        // The card the screen opens framed (its focus) is the purchase target: Buy is usable for it.
        var framed = Assert.Single(view.Cards, c => c.GameObject == UISelection.SelectedObject);
        Assert.Equal(view.Cards.IndexOf(framed), merchant.CardSel);
        Assert.True(view.BuyBtn.Interactable);

        var card = view.Cards[1];
        var chosen = card.Card;
        Devices.Mouse = Centre(card.RectTransform);
        Host.Step(3);
        Assert.Equal(1, merchant.CardSel);
        Assert.True(view.BuyBtn.Interactable);
        // Crossing to the button keeps the card chosen and lifted; a click on the card buys nothing by itself.
        ClickAt(Centre(card.RectTransform));
        Assert.Equal(0, merchant.TotalCardsBought);
        Devices.Mouse = Centre(view.BuyBtn.RectTransform);
        Host.Step(3);
        Assert.True(card.Held, "the purchase target let go when the pointer went to Buy");
        // Counted right before the click, so the one extra card below can only come from this
        // purchase.
        int hand = RunPanels.Of<GameplayUI_HandCards>().CardsCount;
        ClickAt(Centre(view.BuyBtn.RectTransform));
        Assert.Equal(1, merchant.TotalCardsBought);
        Assert.True(merchant.Bought[1]);
        Assert.Equal(hand + 1, RunPanels.Of<GameplayUI_HandCards>().CardsCount);
        Assert.Contains(RunPanels.Of<GameplayUI_HandCards>().Cards, c => c.Card.ItemNameTerm == chosen.ItemNameTerm);
        // Clicking Buy took the selection, yet the target stayed lifted up to the purchase; the framed card now is
        // the next target, never a framed card under a grey button.
        var next = view.Cards.FirstOrDefault(c => c.GameObject == UISelection.SelectedObject);
        // The selection may or may not land on a card after the buy. Either way the button has to
        // agree with it: usable with a matching target, or disabled with none.
        if (next != null) { Assert.Equal(view.Cards.IndexOf(next), merchant.CardSel); Assert.True(view.BuyBtn.Interactable); }
        else Assert.False(view.BuyBtn.Interactable);

        var group = view.Cards[1].Face.GameObject.GetComponent<CanvasGroup>();
        // Being above half just after the purchase shows that the card fades over time instead of
        // jumping to its final alpha. The wait below then allows a small float tolerance at the
        // end of the fade.
        Assert.True(group.Alpha > 0.5f, "the bought card did not start its fade from full");
        Assert.True(Host.StepUntil(() => group.Alpha <= MerchantView.BoughtAlpha + 1e-4f, 120), "the bought card did not fade");
        Assert.Equal(MerchantView.BoughtAlpha, group.Alpha, 3);
    }
}
