namespace Velmora.Tests;

/// <summary>What a player does on the screens between years when a test only wants the next year.</summary>
public static class BetweenYears
{
    /// <summary>Takes the loot shop's first card (or leaves an empty row); nothing when no shop is open.</summary>
    public static void TakeOfferedCard()
    {
        var shop = GameplayInterface.EventScreens.Instance?.Shop;
        if (shop == null || !shop.IsOpen || shop.Shop.IsBuyingCard) return;
        if (shop.Cards.Count > 0) shop.Take(shop.Cards[0]);
        else shop.Skip();
    }
}
