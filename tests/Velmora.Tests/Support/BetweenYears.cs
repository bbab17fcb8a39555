namespace Velmora.Tests.Support;

using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.UI.Run.Cataclysms;

/// <summary>What a player does on the screens between years when a test only wants the next year.</summary>
internal static class BetweenYears
{
    /// <summary>Picks the first decree offered, takes the diplomat's first king, accepts the prophet's first draw, accepts the enemy showcase, takes the loot shop's first card (or leaves an empty row) and leaves the merchant; nothing when neither is open.</summary>
    public static void TakeOfferedCard()
    {
        // The decree choice: its first offer is picked.
        var decrees = GameplayUI.Of(RunSession.Current)?.Panel<GameplayUI_PolicyView>();
        if (decrees != null && decrees.Choice.IsOpen && decrees.Choice.Offers.Count > 0) decrees.PickPolicy(decrees.Choice.Offers[0]);
        // The diplomat: its introduction is passed and its first king taken; the enemy showcase is accepted.
        var diplomat = GameplayUI.Of(RunSession.Current)?.Panel<GameplayUI_DiplomatView>();
        if (diplomat != null && diplomat.IsActive())
        {
            if (!diplomat.ChoiceShown) diplomat.Continue();
            if (diplomat.ChoiceShown && diplomat.Cards.Count > 0) diplomat.Cards[0].Click();
        }
        // The prophet: its introduction is passed and its first draw accepted.
        var prophet = GameplayUI.Of(RunSession.Current)?.Panel<GameplayUI_ProphetView>();
        if (prophet != null && prophet.IsActive())
        {
            if (prophet.IntroductionShown) prophet.ContinueIntroduction();
            if (prophet.ChoiceReady) prophet.Accept();
        }
        var showcase = GameplayUI.Of(RunSession.Current)?.Panel<GameplayUI_EnemyShowcase>();
        if (showcase != null && showcase.Accepting) showcase.Accept();
        var merchant = EventScreens.Of(RunSession.Current)?.Merchant;
        if (merchant != null && merchant.IsOpen) merchant.Continue();
        var shop = EventScreens.Of(RunSession.Current)?.Shop;
        if (shop == null || !shop.IsOpen || shop.Shop.IsBuyingCard) return;
        if (shop.Cards.Count > 0) shop.Take(shop.Cards[0]);
        else shop.Skip();
    }
}
