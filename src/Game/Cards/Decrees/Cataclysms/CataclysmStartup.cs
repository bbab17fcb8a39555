/*
 * Fills the hooks through which the year driver, the cataclysms and the policies reach the current
 * run and its interface. Install only assigns delegates; the work happens when they are called.
 * Each looks up Wave.Data or the view at that moment, so a later run or view is picked up without
 * installing again, and an absent one makes the call do nothing or give null or false.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Run;
using Velmora.Game.Run.Driver;
using Velmora.Game.UI.Run;

/// <summary>Connects the cataclysms to the year driver's strike and to the decrees that ask about them.</summary>
public static class CataclysmStartup
{
    public static void Install()
    {
        // Yields null when there is no run data or no cataclysm, leaving the driver without a
        // routine to run.
        WaveEffectProcessor.Cataclysm = () => Wave.Data?.Cataclysm?.TriggerEffect();
        WaveEffectProcessor.GraceBlessing = () => Wave.Data?.GraceBlessing?.TriggerEffect();
        WaveEffectProcessor.EffectsStopped = () =>
        {
            // A strike cut short (game over, time travel) leaves no banner and no block on placing.
            CataclysmSeams.HideBanner();
            Cataclysm.Playing = false;
        };
        CataclysmSeams.Banner = c => GameplayUI.CataclysmUI?.Show(c);
        CataclysmSeams.BannerHidden = () => GameplayUI.CataclysmUI?.Hide();
        CataclysmSeams.GoldAlert = on => GameplayUI.PlacingView?.EnableCurrencyAlertIcon(on);
        CataclysmSeams.BlueCoin = on => GameplayUI.PlacingView?.EnableBlueCoinBlessingIndicator(on);
        CataclysmSeams.ScaleBlueCoin = scale => GameplayUI.PlacingView?.ScaleBlueCoinBlessingHolder(scale);
        CataclysmSeams.CalendarIcon = on => GameplayUI.PlacingView?.EnableCataclysmCalendarIcon(on);
        CataclysmSeams.HandPreview = on =>
        {
            var hand = GameplayUI.HandCards;
            if (on) hand?.ShowBlessingPreview(); else hand?.HideBlessingPreview();
        };
        CataclysmSeams.CornucopiaAnimation = count => GameplayUI.HandCards?.CornucopiaAnimation(count);
        GameplayDataSeams.ShowChaosCalendarIcon = on => GameplayUI.PlacingView?.EnableChaosCalendarIcon(on);
        // The run's data is scheduled first and the prophet view after it; either may be absent
        // without stopping the other.
        PolicySeams.ScheduleGraceBlessing = year =>
        {
            Wave.Data?.ScheduleGraceBlessing(year);
            GameplayUI.ProphetView?.ScheduleGraceBlessingProphet();
        };
        PolicySeams.RunHasCataclysm = () => Wave.Data?.Cataclysm != null;
        PolicySeams.CataclysmAlreadyPlayed = () => Cataclysm.AlreadyPlayed;
    }
}
