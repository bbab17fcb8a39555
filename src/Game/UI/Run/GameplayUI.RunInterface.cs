/*
 * Answers what a run's rules ask of the interface, as explicit IRunInterface members reached
 * through the run's Interface. Simple requests go straight to one panel and do nothing when it is
 * absent. The Queue members only register screens in NextUIs, in the order they should appear, and
 * leave showing them to ShowNextUI. OpenGachaShop differs: it starts a single-screen pass itself
 * unless gacha visits are already pending.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run.Cataclysms;

// What the run's rules ask of the interface showing it; they call it through the run, never by naming the interface.
public partial class GameplayUI
{
    bool IRunInterface.IsShowing => EngineObject.IsAlive(this);
    IHandView? IRunInterface.Hand => GetSubController<GameplayUI_HandCards>();

    void IRunInterface.DecreeAdded(Policy policy) => Panel<GameplayUI_PolicyShowcase>()?.AddPolicy(policy);
    void IRunInterface.BlinkDecree(string decreeTerm) => Panel<GameplayUI_PolicyShowcase>()?.BlinkPolicyPreview(decreeTerm);
    void IRunInterface.GraceBlessingScheduled() => Panel<GameplayUI_ProphetView>()?.ScheduleGraceBlessingProphet();
    void IRunInterface.RankedVictoryJump() { if (Panel<GameplayUI_FinalWave>() is { } finalView) finalView.MultiplayerVictoryJump = true; }
    /// <summary>
    /// Shows nothing by itself: the raised flag makes CallEndWaveUIs return early, so no
    /// between-year pass starts over the run's end.
    /// </summary>
    void IRunInterface.HoldScreensForRunEnd() => NextUIs.ShowingUI = true;

    void IRunInterface.ShowCardDescription(RectTransform target, Game.Run.Cards.CardSO card)
    {
        var popup = SharedDescriptionPopup;
        if (popup == null || card == null || target == null) return;
        bool rainbow = card.Owner == Game.Run.Cards.CardOwnership.JackOfRainbow;
        var header = rainbow ? Color.White : (this.Run.Data?.GetKing(card.Owner)?.Scriptable?.TooltipColor ?? Color.White);
        string description;
        // A description that throws is logged and replaced by empty text, so the popup still opens
        // with the card's name.
        try { description = card.GetDescription(this.Run) ?? ""; }
        catch (Exception e) { Log.Exception(e, $"[GameplayUI] {card.Name} description"); description = ""; }
        popup.Setup(target, card.ItemName, description, header, rainbow);
        popup.Show();
    }

    void IRunInterface.HideCardDescription(RectTransform target) => SharedDescriptionPopup?.Hide(target);

    void IRunInterface.OpenGachaShop(Action opening, Action ended)
    {
        var shop = Panel<GameplayUI_ShopView>();
        if (shop == null) return;
        shop.GachaStacks++;
        // The count is raised first, so it tells a first request from a repeat: at 1 the shop
        // opens now, at 2 it is only queued behind the open one, and that call's opening and ended
        // are not invoked.
        if (shop.GachaStacks > 1) { RegisterNextUI(shop); return; }
        opening();
        void End(GameplayUI root)
        {
            // Unsubscribing before ended runs makes this a one-time listener, so later passes do
            // not call ended again.
            root.OnEndUITriggered -= End;
            ended();
        }
        // Must precede ShowSingleUI: with SkipNextUI set, ShowNextUI empties the queue and raises
        // the event within that very call, and a later subscription would miss it.
        OnEndUITriggered += End;
        ShowSingleUI(shop);
    }

    void IRunInterface.QueueBrokenLootShops(int visits)
    {
        Panel<GameplayUI_PlacingView>()?.HideTimeline(false);
        Panel<GameplayUI_PolicyShowcase>()?.Hide();
        // The opponents' faces too: the shops it brings cover the board in a ranked run as well.
        Panel<Ranked.GameplayUI_MultiplayerScreen>()?.Hide();
        Panel<GameplayUI_HandCards>()?.Hide();
        CardUI.SetBlurOpacity(this, 1f, 0.5f);
        var shop = Panel<GameplayUI_ShopView>();
        if (shop == null) return;
        // The one shop panel is registered once per visit, so 3 visits add three entries; zero
        // adds none.
        for (int i = 0; i < visits; i++) RegisterNextUI(shop);
    }

    void IRunInterface.QueueDiplomat(bool war)
    {
        var diplomat = Panel<GameplayUI_DiplomatView>();
        if (diplomat == null) return;
        // The kind is set before the diplomat is queued, and the enemy showcase goes in after it.
        // Without a diplomat panel neither is queued.
        diplomat.SetType(war ? DiplomatType.War : DiplomatType.Peace);
        RegisterNextUI(diplomat);
        var showcase = Panel<GameplayUI_EnemyShowcase>();
        if (showcase != null) RegisterNextUI(showcase);
    }

    void IRunInterface.QueueDecreeChoice(bool multiculturalism)
    {
        var view = Panel<GameplayUI_PolicyView>();
        if (view == null) return;
        // The flag is only ever raised here, so an ordinary request does not cancel a
        // multiculturalism pool already asked for.
        if (multiculturalism) view.RequestMulticulturalismPool = true;
        RegisterNextUI(view);
    }

    void IRunInterface.QueueMerchant()
    {
        var view = Panel<GameplayUI_MerchantView>();
        if (view == null) return;
        // The queued visit serves this run, so what the run chose for it is what the shown merchant reads.
        if (view is EventMerchantPanel { View: { } shown }) shown.Merchant.Run = Run;
        RegisterNextUI(view);
    }

    void IRunInterface.OfferRazingChoices(int count) => RazingChoiceScreens.Show(this, count);

    void IRunInterface.HideVignette() => Panel<GameplayUI_Vignette>()?.Hide();
    void IRunInterface.GoldAlert(bool on) => Panel<GameplayUI_PlacingView>()?.EnableCurrencyAlertIcon(on);
    void IRunInterface.BlueCoin(bool on) => Panel<GameplayUI_PlacingView>()?.EnableBlueCoinBlessingIndicator(on);
    /// <summary>
    /// Hands back the panel's routine for the caller to run, or null when there is no placing view.
    /// </summary>
    System.Collections.IEnumerator? IRunInterface.ScaleBlueCoin(float scale) => Panel<GameplayUI_PlacingView>()?.ScaleBlueCoinBlessingHolder(scale);
    void IRunInterface.CataclysmCalendarIcon(bool on) => Panel<GameplayUI_PlacingView>()?.EnableCataclysmCalendarIcon(on);
    void IRunInterface.ShowCataclysmBanner(Cataclysm cataclysm) => Panel<GameplayUI_CataclysmUI>()?.Show(cataclysm);
    void IRunInterface.HideCataclysmBanner() => Panel<GameplayUI_CataclysmUI>()?.Hide();
}
