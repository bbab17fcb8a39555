namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.App.Sound;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;
using Velmora.Game.UI.Menus;

/// <summary>
/// What the screens between years ask of their neighbours: the hand, the castle plot, the decrees' values and
/// sounds. Each owner installs its entry; the defaults are neutral (no decree, the hand that is in the scene).
/// </summary>
public static class EventScreenSeams
{
    /// <summary>Adds a card to the hand; false when the hand refused it (full, or a card the mode forbids).</summary>
    public static Func<CardSO, bool> AddToHand = DefaultAddToHand;
    /// <summary>The hand can take one more card.</summary>
    public static Func<bool> CanCreateNewCard = () => GameplayUI_HandCards.Instance?.CanCreateNewCard() ?? true;
    /// <summary>The card on the first castle plot, or none.</summary>
    public static Func<CardSO> PlacedCastleCard = DefaultPlacedCastleCard;
    /// <summary>A card may be offered in the current mode (a ranked run's season pool).</summary>
    public static Func<CardSO, bool> CanCreateCardForCurrentMode = MultiplayerManager.CanCreateCardForCurrentMode;
    /// <summary>An interface sound by catalogue id.</summary>
    public static Action<string> PlaySound = id => Audio.UI(id).Play();
    /// <summary>The battle scene's calm music: false fades it out, true back to its volume.</summary>
    public static Action<bool> CalmMusic = _ => { };

    /// <summary>Merchant cards bought in the run: the run's registry keeps the count, so it starts at 0 with each run and a continue keeps it.</summary>
    public static int MerchantCardsBought
    {
        get => RunSession.Current.PolicyVariables.MERCHANT_CARDS_BOUGHT;
        set => RunSession.Current.PolicyVariables.MERCHANT_CARDS_BOUGHT = value;
    }

    public static void ResetStaticState()
    {
        AddToHand = DefaultAddToHand;
        CanCreateNewCard = () => GameplayUI_HandCards.Instance?.CanCreateNewCard() ?? true;
        PlacedCastleCard = DefaultPlacedCastleCard;
        CanCreateCardForCurrentMode = MultiplayerManager.CanCreateCardForCurrentMode;
        PlaySound = id => Audio.UI(id).Play();
        CalmMusic = _ => { };
    }

    public static void Unlock(AchievementId id) => MobileAchievementsManager.UnlockAchievement(id);

    private static bool DefaultAddToHand(CardSO card)
    {
        if (card == null) return false;
        var hand = GameplayUI_HandCards.Instance;
        if (hand != null) return hand.Create(card, true);
        if (RunSeams.Hand == null) return false;
        RunSeams.Hand.Create(card);
        return true;
    }

    private static CardSO DefaultPlacedCastleCard()
    {
        var plot = KingdomAreaManager.GetCastleAreas().FirstOrDefault();
        return plot != null && plot.HasPlaced ? plot.Placed : null;
    }

    /// <summary>The price label of a reroll: the price, or "+" and the Payroll gold when Payroll pays instead.</summary>
    public static string PriceText(int cost, bool payroll)
        => payroll ? "+" + (10 * RunSession.Current.Modifiers().PayrollStacks).ToString(System.Globalization.CultureInfo.CurrentCulture) : cost.ToString(System.Globalization.CultureInfo.CurrentCulture);
}
