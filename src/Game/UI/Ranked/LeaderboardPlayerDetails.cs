/*
 * Shows one player's statistics in a panel that is built once and refilled for each player. Create
 * lays out the header and label pairs and leaves the object inactive. Setup stores the profile,
 * activates the object, fills the texts through Localize and starts the opening animation, which
 * Update then plays. While enabled, the panel listens for language changes, so Localize can run
 * again from the stored Profile without another Setup.
 */
namespace Velmora.Game.UI.Ranked;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;

/// <summary>A player's statistics over the leaderboard: name on the king's colour, games, win rate, kings and age.</summary>
public sealed class LeaderboardPlayerDetails : Component
{
    public Image Header = null!;
    public Label NameText = null!, Games = null!, WinRate = null!, MainKing = null!, LastKing = null!, PlayingSince = null!;
    public Label GamesLabel = null!, WinRateLabel = null!, MainKingLabel = null!, LastKingLabel = null!, PlayingSinceLabel = null!;
    public PlayerProfileData? Profile { get; private set; }
    /// <summary>
    /// Unscaled seconds since the opening began; -1 means no animation is running.
    /// </summary>
    private float m_Open = -1;

    public static LeaderboardPlayerDetails Create(Transform parent)
    {
        var panel = MenuKit.Box("PlayerDetails", parent, MenuKit.Panel, raycast: true);
        MenuKit.Place(panel.RectTransform!, new Vector2(1, 0.5f), new Vector2(-40, -20), new Vector2(440, 470), new Vector2(1, 0.5f));
        var d = panel.GameObject.AddComponent<LeaderboardPlayerDetails>();
        d.Header = MenuKit.Box("Header", panel.RectTransform, MenuKit.Control);
        MenuKit.Place(d.Header.RectTransform!, new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(440, 90), new Vector2(0.5f, 1));
        d.NameText = MenuKit.Text("Name", d.Header.RectTransform!, "", 38);
        d.NameText.ShrinkToFit = true;
        d.NameText.RectTransform!.Stretch(12);
        float y = -120;
        (d.GamesLabel, d.Games) = Line(panel.RectTransform!, "Games", ref y);
        (d.WinRateLabel, d.WinRate) = Line(panel.RectTransform!, "WinRate", ref y);
        (d.MainKingLabel, d.MainKing) = Line(panel.RectTransform!, "MainKing", ref y);
        (d.LastKingLabel, d.LastKing) = Line(panel.RectTransform!, "LastKing", ref y);
        (d.PlayingSinceLabel, d.PlayingSince) = Line(panel.RectTransform!, "PlayingSince", ref y);
        panel.GameObject.SetActive(false);
        return d;
    }

    /// <summary>
    /// Adds a caption and value at height y, then moves y down for the next call: rows start at
    /// -120, -188, -256, -324 and -392. A height of 60 in a step of 68 leaves a gap of 8.
    /// </summary>
    private static (Label, Label) Line(RectTransform parent, string name, ref float y)
    {
        var label = MenuKit.Text(name + "Label", parent, "", 28, TextAnchor.MiddleLeft, MenuKit.Muted);
        MenuKit.Place(label.RectTransform!, new Vector2(0, 1), new Vector2(28, y), new Vector2(220, 60), new Vector2(0, 1));
        label.ShrinkToFit = true;
        var value = MenuKit.Text(name, parent, "", 30, TextAnchor.MiddleRight);
        MenuKit.Place(value.RectTransform!, new Vector2(1, 1), new Vector2(-28, y), new Vector2(180, 60), new Vector2(1, 1));
        value.ShrinkToFit = true;
        y -= 68;
        return (label, value);
    }

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>
    /// The entry is only checked, not displayed. Rejected input returns before anything changes, so
    /// an open panel keeps its previous player.
    /// </summary>
    public void Setup(PlayerProfileData profile, KingSO displayedKing, LeaderboardScreenEntry entry)
    {
        if (profile == null || displayedKing == null || entry == null || entry.Position < 1)
        {
            Log.Error("[MultiplayerHubUI_LeaderboardScreen_PlayerDetails] Cannot setup player details without a player profile, displayed king and valid leaderboard position.");
            return;
        }
        Profile = profile;
        // A tooltip colour with zero alpha counts as unset and gives way to the neutral control
        // colour.
        Header.Color = displayedKing.TooltipColor.A > 0 ? displayedKing.TooltipColor : MenuKit.Control;
        NameText.Color = displayedKing.KingColor;
        GameObject.SetActive(true);
        Localize();
        UISoundPlay("UI_CardHovered");
        m_Open = 0;
        // Starts at zero scale so the panel cannot be drawn full size before the first Update.
        RectTransform!.LocalScale = Vector3.Zero;
    }

    private static void UISoundPlay(string id) => UISound.Play(id);

    public void Hide() => GameObject.SetActive(false);

    public void Localize()
    {
        // A language change can arrive before any Setup has supplied a profile.
        if (Profile == null) return;
        var culture = CultureInfo.CurrentCulture;
        GamesLabel.Text = MenuKit.T("UI_Games"); WinRateLabel.Text = MenuKit.T("UI_WinRate");
        MainKingLabel.Text = MenuKit.T("UI_MainKing"); LastKingLabel.Text = MenuKit.T("UI_LastKing"); PlayingSinceLabel.Text = MenuKit.T("UI_PlayingSince");
        NameText.Text = ShownName.Of(Profile.Username);
        Games.Text = Profile.MatchesPlayed.ToString(culture);
        WinRate.Text = WinRateText(Profile, culture);
        MainKing.Text = KingName(Profile.MostPlayedKingId);
        LastKing.Text = KingName(Profile.LastPlayedKingId);
        PlayingSince.Text = Profile.CreatedAt == default ? "-" : SinceMonth(Profile.CreatedAt.DateTime, culture);
    }

    /// <summary>
    /// The month and year after "playing since": the month in the form a preposition takes where the language has one
    /// ("с декабря 2026 г.", not "с декабрь"); .NET uses it only beside a day, so the name is put in by hand.
    /// </summary>
    public static string SinceMonth(DateTime when, CultureInfo culture)
    {
        var f = culture.DateTimeFormat;
        string pattern = f.YearMonthPattern;
        // The name array is zero-based, so December (12) is read at index 11.
        string genitive = f.MonthGenitiveNames.Length >= when.Month ? f.MonthGenitiveNames[when.Month - 1] : "";
        if (string.IsNullOrEmpty(genitive) || genitive == f.GetMonthName(when.Month) || !pattern.Contains("MMMM", StringComparison.Ordinal))
            return when.ToString("Y", culture);
        // Quoting the name keeps its letters from being read as format specifiers, and an
        // apostrophe inside it is escaped so it cannot end the quote early. "MMMM yyyy" becomes
        // "'декабря' yyyy".
        return when.ToString(pattern.Replace("MMMM", "'" + genitive.Replace("'", "\\'", StringComparison.Ordinal) + "'", StringComparison.Ordinal), culture);
    }

    public static string WinRateText(PlayerProfileData p, CultureInfo culture)
    {
        // 100.0 forces floating-point division, and no matches gives 0 instead of dividing by
        // zero. 2 wins in 3 matches shows 66.7%, with the culture's decimal separator.
        double rate = p.MatchesPlayed >= 1 ? p.MatchesWon * 100.0 / p.MatchesPlayed : 0;
        return rate.ToString("0.#", culture) + "%";
    }

    private static string KingName(int id)
    {
        // Negative ids skip the lookup; like ids that find no king, they show "-".
        var king = id >= 0 ? RankedContent.King(id) : null;
        return king == null ? "-" : MenuKit.T(king.KingShortNameKey);
    }

    protected override void OnEnable() => LocalizationManager.OnLocalizeEvent += Localize;
    /// <summary>
    /// Clearing m_Open stops a half-played opening from resuming when the object is next enabled.
    /// </summary>
    protected override void OnDisable() { LocalizationManager.OnLocalizeEvent -= Localize; m_Open = -1; }

    protected override void Update()
    {
        if (m_Open < 0) return;
        // Unscaled time lets the panel open even while game time is paused.
        m_Open += Time.UnscaledDeltaTime;
        float t = Math.Clamp(m_Open / 0.2f, 0f, 1f);
        // Eases out over 0.2 seconds: at 0.1 seconds t is 0.5 and the scale already 0.75.
        float s = 1 - (1 - t) * (1 - t);
        RectTransform!.LocalScale = new Vector3(s, s, 1);
        if (t >= 1) { RectTransform.LocalScale = Vector3.One; m_Open = -1; }
    }
}
