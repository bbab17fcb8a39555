namespace Velmora.Game.Run;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Run.Seams;

/// <summary>
/// What the run's rules ask of the interface showing it: the hand as shown, the screens they queue, the blinks. The
/// battle scene's interface installs itself on its run (<see cref="RunSession.Interface"/>); a run without one (the
/// full-run driver, a test, an opponent's board) plays the same and shows nothing.
/// </summary>
public interface IRunInterface
{
    /// <summary>The interface is alive and showing (a destroyed one answers false until it is replaced).</summary>
    bool IsShowing { get; }
    /// <summary>The hand of cards as shown, or none.</summary>
    IHandView? Hand { get; }

    /// <summary>A decree was taken (once per stack): the decree column lists it.</summary>
    void DecreeAdded(Policy policy);
    /// <summary>An owned decree acted: its entry in the decree column blinks.</summary>
    void BlinkDecree(string decreeTerm);
    /// <summary>A grace blessing was scheduled: the prophet's screen adds its announcement.</summary>
    void GraceBlessingScheduled();
    /// <summary>The year's reward cards are topped up before the year changes under them (a portal's journey).</summary>
    void TopUpRewardCardsForCurrentYear();
    /// <summary>A ranked run jumped straight to its final battle: the final year's banner says so.</summary>
    void RankedVictoryJump();
    /// <summary>The screens between years are held for the run's end screens.</summary>
    void HoldScreensForRunEnd();

    /// <summary>One more gacha draw: queued behind a shop visit already pending, or the shop opens alone now (after
    /// <paramref name="opening"/>), and <paramref name="ended"/> runs once when that visit ends.</summary>
    void OpenGachaShop(Action opening, Action ended);
    /// <summary>A broken loot: the board's overlays step aside and the shop comes <paramref name="visits"/> times.</summary>
    void QueueBrokenLootShops(int visits);
    /// <summary>The diplomat comes after the year (at war or in peace), then the enemies' showcase.</summary>
    void QueueDiplomat(bool war);
    /// <summary>The decree choice comes once more after the year; with <paramref name="multiculturalism"/> from that pool.</summary>
    void QueueDecreeChoice(bool multiculturalism);
    /// <summary>The merchant comes after the year.</summary>
    void QueueMerchant();
    /// <summary>A razing's <paramref name="count"/> decree choices, shown outside the year's sequence.</summary>
    void OfferRazingChoices(int count);

    /// <summary>A card's description beside an element (a plot popup's spell row), headed in its king's colour.</summary>
    void ShowCardDescription(Velmora.Engine.Core.RectTransform target, Cards.CardSO card);
    /// <summary>The description goes, if it is still the one shown beside <paramref name="target"/>.</summary>
    void HideCardDescription(Velmora.Engine.Core.RectTransform target);

    // The cataclysms' marks on the screen.
    void HideVignette();
    /// <summary>The placing view's gold alert (Inflation's warning).</summary>
    void GoldAlert(bool on);
    /// <summary>The placing view's blue coin (Prosperity's indicator).</summary>
    void BlueCoin(bool on);
    System.Collections.IEnumerator? ScaleBlueCoin(float scale);
    /// <summary>The calendar's cataclysm icon of the placing view.</summary>
    void CataclysmCalendarIcon(bool on);
    void ShowCataclysmBanner(Cataclysm cataclysm);
    void HideCataclysmBanner();
}
