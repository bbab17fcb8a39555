namespace Velmora.Game.Perks;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Run.Driver;

/// <summary>Connects the registry values the perks raise to the run code that reads them.</summary>
public static class PerkStartup
{
    public static void Install()
    {
        PlayerLife.CardsAfterLosingLife = () => PolicyVariables.Instance.ADDITIONAL_CARDS_AFTER_LOSING_LIFE;
        PlayerLife.CoinsPerLife = () => PolicyVariables.Instance.COINS_PER_LIFE;
    }
}
