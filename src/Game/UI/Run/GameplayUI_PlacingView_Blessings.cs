/*
 * Builds the warning signs of the placing view's top bar, switches them on and off and fills their
 * tooltips. BuildBlessingSigns has to run first: until then the sign fields are null and the
 * enabling methods show nothing. The calendar icons are given their texts when they are enabled or
 * refreshed, while the currency alert looks its text up at each hover. Both cataclysm signs get
 * their words from TryGetEffectiveCataclysmText and share one CalendarPopup with the timeline. The
 * cataclysm icon also depends on SelectedIndex and TimelineItems, so it has to be refreshed after
 * the timeline moves.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Game.Run.Visuals;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.UI.Framework;
using Velmora.Game.Run;
using Velmora.Game.Run.Schedule;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The placing view's signs of what is coming: the chaos and cataclysm calendar icons beside the timeline, the
/// currency alert of a coming Inflation, the blue coin of Prosperity, and the plots a hovered cataclysm year will strike.
/// </summary>
public partial class GameplayUI_PlacingView
{
    public static readonly Color ChaosTooltipColor = new(0.6f, 0f, 0f, 1f);
    public static readonly Color BlueCoinColor = new(0.35f, 0.6f, 1f, 1f);
    public GameplayUI_PlacingView_TimelineItem? ChaosIcon;
    public GameplayUI_PlacingView_TimelineItem? CataclysmIcon;
    public IconImage? CurrencyAlertIcon;
    public IconImage? BlueCoinImage;
    public RectTransform? CoinBlessingHolder;
    public Label? BlueCoinText;
    /// <summary>
    /// What the caller last asked for, not what is seen: RefreshCataclysmCalendarIcon may still
    /// keep the icon hidden while this is true.
    /// </summary>
    private bool m_CataclysmCalendarIconEnabled;

    /// <summary>
    /// FitTimeline reads this and ChaosCalendarIconShown to decide whether the timeline window must
    /// leave SignsRoom free on its right.
    /// </summary>
    public bool CataclysmCalendarIconShown => CataclysmIcon != null && CataclysmIcon.GameObject.ActiveSelf;
    public bool ChaosCalendarIconShown => ChaosIcon != null && ChaosIcon.GameObject.ActiveSelf;
    public bool CurrencyAlertShown => CurrencyAlertIcon != null && CurrencyAlertIcon.GameObject.ActiveSelf;
    public bool BlueCoinShown => BlueCoinImage != null && BlueCoinImage.GameObject.ActiveSelf;

    private void BuildBlessingSigns(RectTransform top)
    {
        // WindowWidth comes to 800, so the icons start at 1416 and 1476. These places must agree
        // with the starting value of m_TimelineFit (left 600, full width), because FitTimeline
        // returns early while the fit is unchanged and would not move them.
        float x = 600 + WindowWidth + 16;
        ChaosIcon = CalendarIcon("ChaosIcon", top, x, Sprites?.Caos);
        CataclysmIcon = CalendarIcon("CataclysmIcon", top, x + 60, Sprites?.Disaster);
        CataclysmIcon.OnMouseEnter = ShowCataclysmTerrains;
        CataclysmIcon.OnMouseLeave = HideCataclysmTerrains;

        CurrencyAlertIcon = new GameObject("CurrencyAlertIcon", top, rectTransform: true).AddComponent<IconImage>();
        CurrencyAlertIcon.Sprite = Sprites?.Disaster;
        CurrencyAlertIcon.Color = new Color(1f, 0.35f, 0.3f, 1f);
        WidgetKit.Place(CurrencyAlertIcon.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(62, 18), new Vector2(34, 34), new Vector2(0, 0.5f));
        var alertHover = CurrencyAlertIcon.GameObject.AddComponent<CurrencyAlertHover>();
        alertHover.View = this;

        CoinBlessingHolder = new GameObject("CoinBlessingHolder", top, rectTransform: true).RectTransform!;
        WidgetKit.Place(CoinBlessingHolder, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        BlueCoinImage = new GameObject("BlueCoin", CoinBlessingHolder, rectTransform: true).AddComponent<IconImage>();
        BlueCoinImage.Sprite = FixtureIconsSO.Current?.Gold;
        BlueCoinImage.Color = BlueCoinColor;
        BlueCoinImage.RaycastTarget = false;
        BlueCoinImage.RequireRect().Stretch();
        BlueCoinText = WidgetKit.Text("BlueCoinText", BlueCoinImage.RequireRect(), "", 22, TextAnchor.MiddleCenter);
        BlueCoinText.RequireRect().Stretch();

        // The signs start hidden. These calls stand last because each returns early, or does
        // nothing, while its sign is still null.
        EnableBlueCoinBlessingIndicator(false);
        EnableChaosCalendarIcon(false);
        // Cleared before the refresh so that the refresh hides the icon; a request made before the
        // build is dropped here.
        m_CataclysmCalendarIconEnabled = false;
        RefreshCataclysmCalendarIcon();
        EnableCurrencyAlertIcon(false);
    }

    /// <summary>
    /// The tint is given twice, to the image for its first look and to the item as its BaseColor,
    /// and the two should be changed together.
    /// </summary>
    private GameplayUI_PlacingView_TimelineItem CalendarIcon(string name, RectTransform top, float x, Sprite? sprite)
    {
        var go = new GameObject(name, top, rectTransform: true);
        WidgetKit.Place(go.RectTransform!, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 4), new Vector2(46, 46), new Vector2(0, 0.5f));
        var img = go.AddComponent<IconImage>();
        img.Sprite = sprite;
        img.Color = BlessingCalendarColor;
        var item = go.AddComponent<GameplayUI_PlacingView_TimelineItem>();
        item.TargetGraphic = img;
        item.BaseColor = BlessingCalendarColor;
        return item;
    }

    /// <summary>
    /// Gives an empty string for an empty term or a missing translation, never null, so callers can
    /// use Replace at once and test for blank text.
    /// </summary>
    private static string Tr(string term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        return LocalizationManager.GetTranslation(term) ?? "";
    }

    // ---- the currency alert and the blue coin ----

    public void EnableCurrencyAlertIcon(bool enable) => CurrencyAlertIcon?.GameObject.SetActive(enable);

    public void EnableBlueCoinBlessingIndicator(bool enable)
    {
        if (BlueCoinImage == null) return;
        // The gold text is copied at the moment of the call and does not follow later changes, so
        // call this again when the amount changes.
        if (BlueCoinText != null) BlueCoinText.Text = GoldText?.Text ?? "";
        BlueCoinImage.GameObject.SetActive(enable);
    }

    /// <summary>Blends the blue coin's holder to a scale over a quarter second of game time.</summary>
    public IEnumerator ScaleBlueCoinBlessingHolder(float targetScale)
    {
        if (CoinBlessingHolder == null) yield break;
        // Starts from the scale the holder has now, so a blend begun halfway through another does
        // not jump.
        var from = CoinBlessingHolder.LocalScale;
        var to = new Vector3(targetScale, targetScale, targetScale);
        foreach (var t in new Progress(0.25f, Controller?.PanelAnimation))
        {
            // Checked again on every step, since the holder may be gone by the time the routine
            // resumes after a frame.
            if (CoinBlessingHolder == null) yield break;
            CoinBlessingHolder.LocalScale = Vector3.Lerp(from, to, Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        // The last step drawn may fall short of the end, so the exact target is set here.
        if (CoinBlessingHolder != null) CoinBlessingHolder.LocalScale = to;
    }

    /// <summary>Hovering the currency alert shows the coming cataclysm's second text.</summary>
    private sealed class CurrencyAlertHover : Component, IPointerEnterHandler, IPointerExitHandler
    {
        // The run of the interface this sits in.
        private RunSession Run => GameplayUI.RunOf(this);

        /// <summary>
        /// Set by BuildBlessingSigns right after the component is added; while it is null, hovering
        /// does nothing.
        /// </summary>
        public GameplayUI_PlacingView? View;

        public void OnPointerEnter(PointerEventData e)
        {
            var view = View;
            var popup = view?.CalendarPopup;
            // A pinned popup keeps its content, and without a full title and description no popup
            // opens at all.
            if (view == null || popup == null || popup.IsFixed || !view.TryGetEffectiveCataclysmText(true, out var title, out var description)) return;
            popup.SetTarget(this.RequireRect());
            popup.SetText(title, description);
            popup.UseCurrencyOffset();
            popup.Show(popup.BlessingHeaderColor);
        }

        public void OnPointerExit(PointerEventData e) => View?.CalendarPopup?.Hide();
    }

    // ---- the chaos and cataclysm calendar icons ----

    public void EnableChaosCalendarIcon(bool enable)
    {
        if (ChaosIcon == null) return;
        if (enable)
        {
            // The cycle number is written into the text now, 1 without run data, so a new cycle
            // shows only after the icon is enabled again.
            string description = Tr("Chaos_IconDescription").Replace("{VAR1}", (Run.Data?.EndlessCycle ?? 1).ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
            ChaosIcon.Initialize(Tr("Chaos_IconTitle"), description, CalendarPopup);
            ChaosIcon.PopupColor = ChaosTooltipColor;
        }
        else if (EventSystem.Current != null && EventSystem.Current.CurrentSelectedGameObject == ChaosIcon.GameObject)
            UISelection.SelectObject(null);
        // A selected icon has already given up the focus above, so hiding it does not leave the
        // selection on an inactive object. The navigation is rebuilt afterwards to see the new
        // state.
        ChaosIcon.GameObject.SetActive(enable);
        Controller?.UpdateNavigation(true);
    }

    public void EnableCataclysmCalendarIcon(bool enable)
    {
        m_CataclysmCalendarIconEnabled = enable;
        RefreshCataclysmCalendarIcon();
    }

    /// <summary>The run's announced cataclysm, none without a run.</summary>
    public Cataclysm? GetEffectiveCataclysm() => Run.Data?.Cataclysm;

    /// <summary>The year the cataclysm strikes: the first Disaster year of the run's list, else the tuning's.</summary>
    public int EffectiveCataclysmYear()
    {
        // WaveNumber counts from zero and the result from one: a Disaster at WaveNumber 11 gives
        // year 12. The first match in list order wins, not the smallest number. The tuning's
        // CataclysmWave is returned as it stands, and 0 means that no options were found.
        var d = Run.Data;
        var disaster = d?.Waves?.FirstOrDefault(w => w != null && w.Type == WaveType.Disaster && w.WaveNumber >= 0);
        if (disaster != null) return disaster.WaveNumber + 1;
        return (d?.WaveOptions ?? Wave.Options)?.CataclysmWave ?? 0;
    }

    /// <summary>The lower cataclysm icon shows while the cataclysm's year is not yet on the visible timeline.</summary>
    public void RefreshCataclysmCalendarIcon()
    {
        if (CataclysmIcon == null) return;
        var c = GetEffectiveCataclysm();
        var d = Run.Data;
        int cataclysmWave = (d?.WaveOptions ?? Wave.Options)?.CataclysmWave ?? 0;
        bool show = c != null && d != null && d.Wave < cataclysmWave && m_CataclysmCalendarIconEnabled;
        if (show)
        {
            // Looks through the built icons from the current year on. With SelectedIndex 5 it
            // checks indices 5 to 13, so a Disaster at 14 leaves the sign up, and a refresh at
            // SelectedIndex 6 takes it down. Icons not yet spawned are not seen.
            int from = Math.Max(SelectedIndex, 0), to = Math.Min(from + VISIBLE_TIMELINE_ITEMS, TimelineItems.Count);
            for (int i = from; i < to; i++)
                if (TimelineItems[i]?.WaveProperties?.Type == WaveType.Disaster) { show = false; break; }
        }
        // Wipes the old tooltip first, so a failed text lookup below cannot leave a stale one. The
        // cast picks the overload that takes texts rather than the one that takes a line object
        // and a year.
        CataclysmIcon.Initialize((string?)null, null, null);
        if (show && TryGetEffectiveCataclysmText(true, out var title, out var description))
        {
            CataclysmIcon.Initialize(title, description, CalendarPopup);
            CataclysmIcon.PopupColor = CalendarPopup?.BlessingHeaderColor;
        }
        CataclysmIcon.GameObject.SetActive(show);
    }

    /// <summary>The cataclysm's name and description (its second one when asked), with its year filled in.</summary>
    public bool TryGetEffectiveCataclysmText(bool alternative, [NotNullWhen(true)] out string? title, [NotNullWhen(true)] out string? description)
    {
        // On false the outputs may be null or blank, so use them only when the result is true.
        title = description = null;
        var c = GetEffectiveCataclysm();
        if (c == null) return false;
        title = Tr(c.Name);
        // The second text has its own term, the description's term with "2" added: a term "X" is
        // looked up as "X2".
        description = Tr(alternative ? c.Description + "2" : c.Description);
        if (!string.IsNullOrWhiteSpace(description) && description.Contains("{VAR1}", StringComparison.Ordinal))
            description = description.Replace("{VAR1}", EffectiveCataclysmYear().ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
        // A missing translation arrives here as an empty string and makes the whole lookup fail,
        // so no half-filled tooltip is shown.
        return !string.IsNullOrWhiteSpace(title) && !string.IsNullOrWhiteSpace(description);
    }

    // ---- the plots a hovered year strikes ----

    public void ShowCataclysmTerrains() => GetEffectiveCataclysm()?.ShowTerrains(Run);
    public void HideCataclysmTerrains() => GetEffectiveCataclysm()?.HideTerrains(Run);
    /// <summary>
    /// SpawnNextTimelineItem adds this pair to the hover handlers with +=, so a year that is both a
    /// Disaster and the blessing year runs the cataclysm's handlers as well.
    /// </summary>
    public void ShowGraceBlessingTerrains() => Run.Data?.GraceBlessing?.ShowTerrains(Run);
    public void HideGraceBlessingTerrains() => Run.Data?.GraceBlessing?.HideTerrains(Run);
}
