namespace Velmora.Game.UI.Ranked;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>One row of the hub's leaderboard: crown and place, the player's portrait, name, tier or king points and stars.</summary>
public sealed class LeaderboardScreenEntry : Component
{
    public static readonly Color Gold = new(1f, 0.8f, 0.13f, 1f), Silver = new(0.8f, 0.84f, 0.9f, 1f), Bronze = new(0.8f, 0.5f, 0.25f, 1f), Loser = new(0.45f, 0.45f, 0.5f, 1f);

    public GButton Button;
    public IconImage Crown, RankIcon, StarIcon;
    public Label PositionText, NameText, PointsText, StarCountText;
    public CustomizedKingFace Face;
    public PlayerProfileData Profile { get; private set; }
    public KingSO DisplayedKing { get; private set; }
    public int Position { get; private set; }

    public static LeaderboardScreenEntry Create(string name, Transform parent, float width)
    {
        var b = MenuKit.Button(name, parent, "", 70, 20);
        MenuKit.LabelOf(b).GameObject.SetActive(false);
        var e = b.GameObject.AddComponent<LeaderboardScreenEntry>();
        e.Button = b;
        var rt = b.RectTransform;
        e.Crown = Icon("Crown", rt, "Art/crown", new Vector2(14, 0), 44);
        e.PositionText = MenuKit.Text("Position", rt, "", 30, TextAnchor.MiddleLeft);
        Left(e.PositionText.RectTransform, 64, 80);
        e.Face = CustomizedKingFace.Create("Face", rt);
        Left(e.Face.RectTransform, 150, 62);
        e.NameText = MenuKit.Text("Name", rt, "", 32, TextAnchor.MiddleLeft);
        e.NameText.ShrinkToFit = true;
        Left(e.NameText.RectTransform, 230, width - 760);
        e.RankIcon = Icon("Rank", rt, "Art/pitchfork", new Vector2(width - 510, 0), 46);
        e.PointsText = MenuKit.Text("Points", rt, "", 28, TextAnchor.MiddleLeft, MenuKit.Muted);
        e.PointsText.ShrinkToFit = true;
        Left(e.PointsText.RectTransform, width - 450, 320);
        e.StarIcon = Icon("Star", rt, "Art/round-star", new Vector2(width - 110, 0), 38);
        e.StarIcon.Color = MenuKit.Gold;
        e.StarCountText = MenuKit.Text("Stars", rt, "", 28, TextAnchor.MiddleLeft);
        Left(e.StarCountText.RectTransform, width - 66, 60);
        return e;
    }

    private static IconImage Icon(string name, RectTransform parent, string sprite, Vector2 at, float size)
    {
        var img = new GameObject(name, parent, rectTransform: true).AddComponent<IconImage>();
        img.Sprite = Resources.Load<Sprite>(sprite);
        img.RaycastTarget = false;
        MenuKit.Place(img.RectTransform, new Vector2(0, 0.5f), at, new Vector2(size, size), new Vector2(0, 0.5f));
        return img;
    }

    private static void Left(RectTransform rt, float x, float width)
        => MenuKit.Place(rt, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, 62), new Vector2(0, 0.5f));

    /// <summary>
    /// Fills the row; false (logged) when the profile is missing or no king can be shown for it, and the row then keeps
    /// its texts but holds no profile, so a click opens nothing.
    /// </summary>
    public bool Setup(PlayerProfileData profile, int position, KingSO kingOverride, int kingPointsOverride)
    {
        Profile = null; DisplayedKing = null; Position = 0;
        if (profile == null) { Log.Error("[LeaderboardScreenEntry] Cannot setup a null player profile."); return false; }
        NameText.Text = profile.username ?? "";
        RankIcon.GameObject.SetActive(kingPointsOverride < 0);
        StarIcon.GameObject.SetActive(profile.seasonStars >= 1);
        StarCountText.Text = profile.seasonStars >= 1 ? profile.seasonStars.ToString(CultureInfo.CurrentCulture) : "";
        PositionText.Text = position.ToString(CultureInfo.CurrentCulture);
        Crown.Color = position switch { 1 => Gold, 2 => Silver, 3 => Bronze, _ => Loser };
        var (_, tier, _) = RankedContent.TierFor(profile.rankPoints, MultiplayerManager.CachedTiers, RankedContent.Tiers);
        if (tier?.Icon != null) RankIcon.Sprite = tier.Icon;
        RankIcon.Color = MenuKit.Ink;
        PointsText.Text = LeaderboardRowText.PointsText(profile, kingPointsOverride, MultiplayerManager.CachedTiers, RankedContent.Tiers);
        var king = LeaderboardRowText.DisplayedKing(profile, kingOverride);
        if (king == null) { Face.GameObject.SetActive(false); return false; }
        Face.GameObject.SetActive(true);
        Face.Setup(king, profile);
        Profile = profile; DisplayedKing = king; Position = position;
        return true;
    }
}

/// <summary>A player's statistics over the leaderboard: name on the king's colour, games, win rate, kings and age.</summary>
public sealed class LeaderboardPlayerDetails : Component
{
    public Image Header;
    public Label NameText, Games, WinRate, MainKing, LastKing, PlayingSince;
    public Label GamesLabel, WinRateLabel, MainKingLabel, LastKingLabel, PlayingSinceLabel;
    public PlayerProfileData Profile { get; private set; }
    private float m_Open = -1;

    public static LeaderboardPlayerDetails Create(Transform parent)
    {
        var panel = MenuKit.Box("PlayerDetails", parent, MenuKit.Panel, raycast: true);
        MenuKit.Place(panel.RectTransform, new Vector2(1, 0.5f), new Vector2(-40, -20), new Vector2(440, 470), new Vector2(1, 0.5f));
        var d = panel.GameObject.AddComponent<LeaderboardPlayerDetails>();
        d.Header = MenuKit.Box("Header", panel.RectTransform, MenuKit.Control);
        MenuKit.Place(d.Header.RectTransform, new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(440, 90), new Vector2(0.5f, 1));
        d.NameText = MenuKit.Text("Name", d.Header.RectTransform, "", 38);
        d.NameText.ShrinkToFit = true;
        d.NameText.RectTransform.Stretch(12);
        float y = -120;
        (d.GamesLabel, d.Games) = Line(panel.RectTransform, "Games", ref y);
        (d.WinRateLabel, d.WinRate) = Line(panel.RectTransform, "WinRate", ref y);
        (d.MainKingLabel, d.MainKing) = Line(panel.RectTransform, "MainKing", ref y);
        (d.LastKingLabel, d.LastKing) = Line(panel.RectTransform, "LastKing", ref y);
        (d.PlayingSinceLabel, d.PlayingSince) = Line(panel.RectTransform, "PlayingSince", ref y);
        panel.GameObject.SetActive(false);
        return d;
    }

    private static (Label, Label) Line(RectTransform parent, string name, ref float y)
    {
        var label = MenuKit.Text(name + "Label", parent, "", 28, TextAnchor.MiddleLeft, MenuKit.Muted);
        MenuKit.Place(label.RectTransform, new Vector2(0, 1), new Vector2(28, y), new Vector2(220, 60), new Vector2(0, 1));
        label.ShrinkToFit = true;
        var value = MenuKit.Text(name, parent, "", 30, TextAnchor.MiddleRight);
        MenuKit.Place(value.RectTransform, new Vector2(1, 1), new Vector2(-28, y), new Vector2(180, 60), new Vector2(1, 1));
        value.ShrinkToFit = true;
        y -= 68;
        return (label, value);
    }

    public bool IsOpen => GameObject.ActiveSelf;

    public void Setup(PlayerProfileData profile, KingSO displayedKing, LeaderboardScreenEntry entry)
    {
        if (profile == null || displayedKing == null || entry == null || entry.Position < 1)
        {
            Log.Error("[MultiplayerHubUI_LeaderboardScreen_PlayerDetails] Cannot setup player details without a player profile, displayed king and valid leaderboard position.");
            return;
        }
        Profile = profile;
        Header.Color = displayedKing.TooltipColor.a > 0 ? displayedKing.TooltipColor : MenuKit.Control;
        NameText.Color = displayedKing.KingColor;
        GameObject.SetActive(true);
        Localize();
        UISoundPlay("UI_CardHovered");
        m_Open = 0;
        RectTransform.LocalScale = Vector3.Zero;
    }

    private static void UISoundPlay(string id) => UISound.Play(id);

    public void Hide() => GameObject.SetActive(false);

    public void Localize()
    {
        if (Profile == null) return;
        var culture = CultureInfo.CurrentCulture;
        GamesLabel.Text = MenuKit.T("UI_Games"); WinRateLabel.Text = MenuKit.T("UI_WinRate");
        MainKingLabel.Text = MenuKit.T("UI_MainKing"); LastKingLabel.Text = MenuKit.T("UI_LastKing"); PlayingSinceLabel.Text = MenuKit.T("UI_PlayingSince");
        NameText.Text = Profile.username ?? "";
        Games.Text = Profile.matchesPlayed.ToString(culture);
        WinRate.Text = WinRateText(Profile, culture);
        MainKing.Text = KingName(Profile.mostPlayedKingId);
        LastKing.Text = KingName(Profile.lastPlayedKingId);
        PlayingSince.Text = Profile.createdAt == default ? "-" : Profile.createdAt.ToString("Y", culture);
    }

    public static string WinRateText(PlayerProfileData p, CultureInfo culture)
    {
        double rate = p.matchesPlayed >= 1 ? p.matchesWon * 100.0 / p.matchesPlayed : 0;
        return rate.ToString("0.#", culture) + "%";
    }

    private static string KingName(int id)
    {
        var king = id >= 0 ? RankedContent.King(id) : null;
        return king == null ? "-" : MenuKit.T(king.KingShortNameKey);
    }

    protected override void OnEnable() => LocalizationManager.OnLocalizeEvent += Localize;
    protected override void OnDisable() { LocalizationManager.OnLocalizeEvent -= Localize; m_Open = -1; }

    protected override void Update()
    {
        if (m_Open < 0) return;
        m_Open += Time.UnscaledDeltaTime;
        float t = Math.Clamp(m_Open / 0.2f, 0f, 1f);
        float s = 1 - (1 - t) * (1 - t);
        RectTransform.LocalScale = new Vector3(s, s, 1);
        if (t >= 1) { RectTransform.LocalScale = Vector3.One; m_Open = -1; }
    }
}

/// <summary>
/// The hub's leaderboards: the season's, one king's and the player's country's, nine rows each and the player's own
/// row when they stand below them; a column of king faces picks the king's board; a row opens the player's details.
/// </summary>
public sealed class RankedLeaderboardScreen : RankedHubPanel
{
    public const float RowWidth = 1180;
    public readonly LeaderboardBoards Boards = new();
    public LeaderboardScreenEntry[] Rows = Array.Empty<LeaderboardScreenEntry>();
    public LeaderboardScreenEntry OwnRow;
    public LeaderboardPlayerDetails Details;
    public GButton LeftArrow, RightArrow;
    public RectTransform FacesHolder, List;
    public readonly List<(GButton button, IconImage face, CardOwnership king)> Faces = new();
    public Label EmptyText;
    /// <summary>The last page shown (for checks).</summary>
    public LeaderboardPage Page { get; private set; }
    private int m_LoadVersion;

    public static RankedLeaderboardScreen Create(Transform parent, RankedHubLinks links = null)
    {
        var s = CreateFrame<RankedLeaderboardScreen>("LeaderboardScreen", parent);
        if (links != null) s.Links = links;
        s.LeftArrow = IconButton("LeftArrow", s.Body, "Art/plain-arrow", new Vector2(0.5f, 1), new Vector2(-520, -70), 72, -MathF.PI / 2);
        s.RightArrow = IconButton("RightArrow", s.Body, "Art/plain-arrow", new Vector2(0.5f, 1), new Vector2(520, -70), 72, MathF.PI / 2);
        s.LeftArrow.OnClick.AddListener(() => s.Cycle(-1));
        s.RightArrow.OnClick.AddListener(() => s.Cycle(1));

        s.List = MenuKit.Rect("List", s.Body);
        MenuKit.Place(s.List, new Vector2(0.5f, 1), new Vector2(-150, -160), new Vector2(RowWidth, 9 * 78), new Vector2(0.5f, 1));
        s.Rows = new LeaderboardScreenEntry[LeaderboardBoards.PlayerCount];
        for (int i = 0; i < s.Rows.Length; i++)
        {
            var row = LeaderboardScreenEntry.Create("Row" + (i + 1).ToString(CultureInfo.InvariantCulture), s.List, RowWidth);
            MenuKit.Place(row.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -i * 78), new Vector2(RowWidth, 70), new Vector2(0.5f, 1));
            s.Wire(row);
            s.Rows[i] = row;
        }
        s.OwnRow = LeaderboardScreenEntry.Create("OwnRow", s.Body, RowWidth);
        MenuKit.Place(s.OwnRow.RectTransform, new Vector2(0.5f, 1), new Vector2(-150, -160 - 9 * 78 - 24), new Vector2(RowWidth, 70), new Vector2(0.5f, 1));
        s.OwnRow.GetComponent<Image>().Color = new Color(0.2f, 0.24f, 0.36f, 1f);
        s.Wire(s.OwnRow);
        s.EmptyText = MenuKit.Text("Empty", s.List, "-", 40, TextAnchor.MiddleCenter, MenuKit.Muted);
        s.EmptyText.RectTransform.Stretch();

        s.FacesHolder = MenuKit.Rect("KingFaces", s.Body);
        MenuKit.Place(s.FacesHolder, new Vector2(0, 1), new Vector2(60, -160), new Vector2(84, 9 * 78), new Vector2(0, 1));
        s.Details = LeaderboardPlayerDetails.Create(s.Body);
        return s;
    }

    private void Wire(LeaderboardScreenEntry row)
        => row.Button.OnClick.AddListener(() =>
        {
            if (row.Profile == null || row.DisplayedKing == null) return;
            Details.Setup(row.Profile, row.DisplayedKing, row);
        });

    private void BuildFaces()
    {
        if (Faces.Count > 0) return;
        var kings = RankedContent.PlayableKings();
        float step = kings.Count > 1 ? Math.Min(84, (9 * 78 - 76) / (kings.Count - 1f)) : 0;
        for (int i = 0; i < kings.Count; i++)
        {
            var king = kings[i];
            var b = IconButton("Face_" + king.Owner, FacesHolder, "Art/crown", new Vector2(0, 1), Vector2.Zero, 76);
            MenuKit.Place(b.RectTransform, new Vector2(0, 1), new Vector2(0, -i * step), new Vector2(76, 76), new Vector2(0, 1));
            var icon = b.GetComponentInChildren<IconImage>(includeInactive: true);
            icon.Sprite = king.Face;
            icon.Color = king.KingColor;
            b.OnClick.AddListener(() => ShowKing(king.Owner));
            Faces.Add((b, icon, king.Owner));
        }
    }

    /// <summary>Opens on the season's board, after it has arrived.</summary>
    public void Show() => _ = OpenAsync(null);

    public void Show(CardOwnership king) => _ = OpenAsync(king);

    private async Task OpenAsync(CardOwnership? king)
    {
        BuildFaces();
        if (king is CardOwnership k) Boards.ShowKing(k); else Boards.ShowSeason();
        bool wasShown = IsShown;
        if (!await LoadAsync()) return;
        if (!wasShown) ShowPanel();
        await EngineAsync.NextFrame(DestroyToken);
        Select(BackButton);
    }

    public void Cycle(int direction)
    {
        if (!IsShown) return;
        Boards.Cycle(direction);
        _ = LoadAsync();
    }

    public void ShowKing(CardOwnership king) { Boards.ShowKing(king); _ = LoadAsync(); }

    /// <summary>One board; a failure logs, closes the screen and goes back to the hub's main screen.</summary>
    public async Task<bool> LoadAsync()
    {
        int version = ++m_LoadVersion;
        Details.Hide();
        var request = Boards.Request();
        Title.Text = T(LeaderboardBoards.TitleTerm(request.KingId, request.CountryCode));
        FacesHolder.GameObject.SetActive(Boards.Current == LeaderboardBoard.King);
        SetLoading(true);
        MultiplayerResult<LeaderboardResponse> result;
        try { result = await Boards.LoadAsync(DestroyToken); }
        catch (OperationCanceledException) { return false; }
        if (version != m_LoadVersion) return false; // a quicker switch took over
        SetLoading(false);
        if (!result.Success)
        {
            Log.Error("[MultiplayerHubUI_LeaderboardScreen] Failed to load leaderboard. Error: " + result.ErrorMessage);
            Back();
            return false;
        }
        Fill(Boards.Page(result.Data, Rows.Length));
        UpdateGold();
        return true;
    }

    public void Fill(LeaderboardPage page)
    {
        Page = page;
        var king = Boards.Current == LeaderboardBoard.King ? RankedContent.King(Boards.King) : null;
        var byPosition = page.Rows.ToDictionary(r => r.Position);
        for (int i = 0; i < Rows.Length; i++)
        {
            bool has = byPosition.TryGetValue(i + 1, out var row);
            Rows[i].GameObject.SetActive(has);
            if (has) Rows[i].Setup(row.Profile, row.Position, king, row.KingPointsOverride);
        }
        EmptyText.GameObject.SetActive(page.Rows.Count == 0);
        OwnRow.GameObject.SetActive(page.OwnRow != null);
        if (page.OwnRow != null) OwnRow.Setup(page.OwnRow.Profile, page.OwnRow.Position, king, page.OwnRow.KingPointsOverride);
        foreach (var (button, face, owner) in Faces)
            face.Color = owner == Boards.King && Boards.Current == LeaderboardBoard.King ? Color.white : RankedContent.King(owner)?.KingColor ?? Color.white;
        UpdateNavigation();
    }

    private void UpdateNavigation()
    {
        var rows = Rows.Where(r => r.GameObject.ActiveSelf).Select(r => r.Button).ToList();
        var faces = FacesHolder.GameObject.ActiveSelf ? Faces.Select(f => f.button).ToList() : new List<GButton>();
        var own = OwnRow.GameObject.ActiveSelf ? OwnRow.Button : null;
        for (int i = 0; i < rows.Count; i++)
            rows[i].Navigation = Nav(i == 0 ? LeftArrow : rows[i - 1], i + 1 < rows.Count ? rows[i + 1] : own, i < faces.Count ? faces[i] : BackButton, own);
        for (int i = 0; i < faces.Count; i++)
            faces[i].Navigation = Nav(i == 0 ? BackButton : faces[i - 1], i + 1 < faces.Count ? faces[i + 1] : faces[i], null, i < rows.Count ? rows[i] : rows.LastOrDefault());
        LeftArrow.Navigation = Nav(BackButton, rows.FirstOrDefault(), BackButton, RightArrow);
        RightArrow.Navigation = Nav(null, rows.FirstOrDefault(), LeftArrow, null);
        if (own != null) own.Navigation = Nav(rows.LastOrDefault() ?? (Selectable)RightArrow, null, rows.LastOrDefault(), null);
        BackButton.Navigation = Nav(null, faces.FirstOrDefault() ?? (Selectable)LeftArrow, null, LeftArrow);
    }

    private static Navigation Nav(Selectable up, Selectable down, Selectable left, Selectable right)
        => new() { Mode = NavigationMode.Explicit, SelectOnUp = up, SelectOnDown = down, SelectOnLeft = left, SelectOnRight = right };

    public override void Back()
    {
        if (Details.IsOpen) { Details.Hide(); return; }
        base.Back();
    }

    public override void Hide()
    {
        Details.Hide();
        base.Hide();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsShown || Details.IsOpen) return;
        if (Input.SlowDownGame?.IsDown == true) Cycle(-1);
        else if (Input.SpeedUpGame?.IsDown == true) Cycle(1);
    }
}
