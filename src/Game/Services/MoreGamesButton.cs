/*
 * Ties one menu button to two outside states: its usability follows the reachability that
 * InternetConnectionManager reports, and its dot follows a comparison of two dates. Start
 * subscribes and sets the first state, OnEnable refreshes the label and the reachability look on
 * later activations, and OnDestroy withdraws both subscriptions. The announcement date comes from
 * AnalyticsManager and the last opening from the player preferences, where a click writes it
 * before the page is opened.
 */
namespace Velmora.Game.Services;

using Velmora.Game.App;
using Velmora.Engine.Content;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>
/// The main menu's more-games button: opens the publisher's page in the system's browser, greyed out while the
/// device is offline, with a red dot while the publisher has announced something since the player last looked.
/// </summary>
public sealed class MoreGamesButton : Component
{
    public const string PagePreference = "MoreGamesPage";
    public const string LastOpeningKey = "MORE_GAMES_LAST_OPENING";
    /// <summary>
    /// Day first, 24-hour clock. The click writes with this pattern and TryParse demands it
    /// exactly, so changing it makes dates already stored unreadable.
    /// </summary>
    public const string DateFormat = "dd/MM/yyyy HH:mm:ss";
    public const string LabelTerm = "MainMenu_MoreGames";
    private const string Tag = "[MoreGames]";

    [JsonPropertyName("notificationSprite")] public GameObject? NotificationSprite;
    [StoredName("Button"), JsonPropertyName("moreGamesButton")] public GButton? Button;
    [JsonPropertyName("canvasGroup")] public CanvasGroup? CanvasGroup;
    public Func<DateTime> UtcNow = () => DateTime.UtcNow;
    /// <summary>
    /// False until Start has run, so an earlier OnEnable does nothing and leaves the first set-up
    /// to Start.
    /// </summary>
    private bool m_Started;

    public static bool IsConfigured => SystemBrowser.ConfiguredPage(PagePreference, Tag) != null;

    protected override void OnEnable()
    {
        if (!m_Started) return;
        Translate();
        UpdateMoreGamesButton(InternetConnectionManager.Reachability);
    }

    protected override void Start()
    {
        m_Started = true;
        InternetConnectionManager.OnReachabilityChanged += UpdateMoreGamesButton;
        Translate();
        Button?.OnClick.AddListener(ClickOnMoreGamesButton);
        // Hidden first because the update below returns without touching the dot when a date
        // cannot be parsed.
        NotificationSprite?.SetActive(false);
        MoreGamesNotificationUpdate();
        // The handler hears only what is raised after subscribing, so the present state is applied
        // by hand.
        UpdateMoreGamesButton(InternetConnectionManager.Reachability);
    }

    protected override void OnDestroy()
    {
        // The event is static: a handler left on it would keep this button referenced and still be
        // called after its destruction.
        InternetConnectionManager.OnReachabilityChanged -= UpdateMoreGamesButton;
        Button?.OnClick.RemoveListener(ClickOnMoreGamesButton);
    }

    private void Translate()
    {
        var label = Button != null ? MenuKit.LabelOf(Button) : null;
        if (label != null) label.Text = MenuKit.T(LabelTerm);
    }

    public void UpdateMoreGamesButton(NetworkReachability reachability)
    {
        if (CanvasGroup == null) return;
        // Carrier data counts as online just as a local network does.
        bool online = reachability != NetworkReachability.NotReachable;
        CanvasGroup.Interactable = online;
        CanvasGroup.BlocksRaycasts = online;
        CanvasGroup.Alpha = online ? 1f : 0.3f;
    }

    /// <summary>The red dot: shown when the announcement is later than the last opening (or there was none).</summary>
    public void MoreGamesNotificationUpdate()
    {
        string announced = AnalyticsManager.Instance?.MoreGamesFetchDate ?? "";
        if (string.IsNullOrWhiteSpace(announced)) { NotificationSprite?.SetActive(false); return; }
        // With no opening on record there is nothing to compare, so a non-blank announcement shows
        // the dot without being parsed.
        if (!PlayerPrefs.HasKey(LastOpeningKey)) { NotificationSprite?.SetActive(true); return; }
        if (!TryParse(announced, out var announcedAt))
        {
            Log.Error(Tag + " The remote more-games date '" + announced + "' has an invalid date-time format.");
            return;
        }
        if (!TryParse(PlayerPrefs.GetString(LastOpeningKey, ""), out var lastOpening))
        {
            Log.Error(Tag + " The stored last opening of the more-games page has an invalid date-time format.");
            return;
        }
        // Strictly earlier: an opening at 10:00:00 shows the dot for an announcement at 10:00:01
        // the same day, but not for one at 10:00:00. The stored opening is in UTC, so the
        // announcement is compared as UTC too.
        NotificationSprite?.SetActive(lastOpening < announcedAt);
    }

    // Stored and read in the invariant culture: a language change must not make the stored date unreadable.
    private static bool TryParse(string text, out DateTime value)
        => DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out value);

    public void ClickOnMoreGamesButton()
    {
        // Both refusals come before the date is stored, so a click that leads nowhere keeps the
        // dot.
        if (InternetConnectionManager.Reachability == NetworkReachability.NotReachable) return;
        var page = SystemBrowser.ConfiguredPage(PagePreference, Tag);
        if (page == null) return;
        PlayerPrefs.SetString(LastOpeningKey, UtcNow().ToString(DateFormat, CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
        NotificationSprite?.SetActive(false);
        AnalyticsManager.Instance?.LogMoreGameButton();
        // An exception here is only logged, so the page still opens.
        try { Game.Services.Telemetry.MoreGamesClick(); }
        catch (Exception e) { Log.Exception(e, "MoreGames"); }
        SystemBrowser.Open(page);
    }
}
