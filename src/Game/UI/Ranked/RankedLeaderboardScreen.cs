/*
 * Shows the ranked leaderboards inside a hub panel and loads one board at a time. An opening or a
 * change of board first sets the choice in Boards, then runs LoadAsync, which waits for the
 * response and passes its page to Fill. Fill writes the rows and ends with UpdateNavigation, which
 * rebuilds the gamepad links from whatever is active by then. Loads may overlap, so each takes a
 * number from m_LoadVersion and only the newest may touch the screen after its wait. The details
 * panel lies over the rows and is closed before a load, on Back and on Hide.
 */
namespace Velmora.Game.UI.Ranked;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The hub's leaderboards: the season's, one king's and the player's country's, nine rows each and the player's own
/// row when they stand below them; a column of king faces picks the king's board; a row opens the player's details.
/// </summary>
public sealed class RankedLeaderboardScreen : RankedHubPanel
{
    public const float RowWidth = 1180;
    public readonly LeaderboardBoards Boards = new();
    public LeaderboardScreenEntry[] Rows = Array.Empty<LeaderboardScreenEntry>();
    public LeaderboardScreenEntry OwnRow = null!;
    public LeaderboardPlayerDetails Details = null!;
    public GButton LeftArrow = null!, RightArrow = null!;
    public RectTransform FacesHolder = null!, List = null!;
    /// <summary>
    /// Filled once by BuildFaces, top to bottom; UpdateNavigation pairs a face with the shown row
    /// of the same index.
    /// </summary>
    public readonly List<(GButton button, IconImage face, CardOwnership king)> Faces = new();
    public Label EmptyText = null!;
    /// <summary>The last page shown (for checks).</summary>
    public LeaderboardPage Page { get; private set; } = null!;
    /// <summary>
    /// Raised by each LoadAsync; a load that finds another number here after its wait has been
    /// overtaken and must leave the screen alone.
    /// </summary>
    private int m_LoadVersion;

    public static RankedLeaderboardScreen Create(Transform parent, RankedHubLinks? links = null)
    {
        var s = CreateFrame<RankedLeaderboardScreen>("LeaderboardScreen", parent);
        if (links != null) s.Links = links;
        s.LeftArrow = IconButton("LeftArrow", s.Body, "Art/plain-arrow", new Vector2(0.5f, 1), new Vector2(-520, -70), 72, -MathF.PI / 2);
        s.RightArrow = IconButton("RightArrow", s.Body, "Art/plain-arrow", new Vector2(0.5f, 1), new Vector2(520, -70), 72, MathF.PI / 2);
        s.LeftArrow.OnClick.AddListener(() => s.Cycle(-1));
        s.RightArrow.OnClick.AddListener(() => s.Cycle(1));

        s.List = MenuKit.Rect("List", s.Body);
        // Rows stand 78 apart and are 70 high, so the list is 9 * 78 = 702 high with gaps of 8.
        // The 9 is written out here, in the own row's position and in the face column, while the
        // row count comes from LeaderboardBoards.PlayerCount, so the two must change together.
        MenuKit.Place(s.List, new Vector2(0.5f, 1), new Vector2(-150, -160), new Vector2(RowWidth, 9 * 78), new Vector2(0.5f, 1));
        s.Rows = new LeaderboardScreenEntry[LeaderboardBoards.PlayerCount];
        for (int i = 0; i < s.Rows.Length; i++)
        {
            var row = LeaderboardScreenEntry.Create("Row" + (i + 1).ToString(CultureInfo.InvariantCulture), s.List, RowWidth);
            MenuKit.Place(row.RectTransform!, new Vector2(0.5f, 1), new Vector2(0, -i * 78), new Vector2(RowWidth, 70), new Vector2(0.5f, 1));
            s.Wire(row);
            s.Rows[i] = row;
        }
        s.OwnRow = LeaderboardScreenEntry.Create("OwnRow", s.Body, RowWidth);
        // Sits 24 below the list's bottom edge: -160 - 702 - 24 = -886 from the top of the body.
        MenuKit.Place(s.OwnRow.RectTransform!, new Vector2(0.5f, 1), new Vector2(-150, -160 - 9 * 78 - 24), new Vector2(RowWidth, 70), new Vector2(0.5f, 1));
        s.OwnRow.GetComponent<Image>()!.Color = new Color(0.2f, 0.24f, 0.36f, 1f);
        s.Wire(s.OwnRow);
        s.EmptyText = MenuKit.Text("Empty", s.List, "-", 40, TextAnchor.MiddleCenter, MenuKit.Muted);
        s.EmptyText.RectTransform!.Stretch();

        s.FacesHolder = MenuKit.Rect("KingFaces", s.Body);
        MenuKit.Place(s.FacesHolder, new Vector2(0, 1), new Vector2(60, -160), new Vector2(84, 9 * 78), new Vector2(0, 1));
        s.Details = LeaderboardPlayerDetails.Create(s.Body);
        return s;
    }

    /// <summary>
    /// Wired once when the row is made; the profile and king are read at the press, so a refilled
    /// row opens the player it shows now. A row lacking either opens nothing.
    /// </summary>
    private void Wire(LeaderboardScreenEntry row)
        => row.Button.OnClick.AddListener(() =>
        {
            if (row.Profile == null || row.DisplayedKing == null) return;
            Details.Setup(row.Profile, row.DisplayedKing, row);
        });

    private void BuildFaces()
    {
        // Later openings keep the first set of faces; a second pass would double the buttons and
        // their listeners.
        if (Faces.Count > 0) return;
        var kings = RankedContent.PlayableKings();
        // Faces stand 84 apart until they would overrun the 702 high column, then close up so that
        // the last one, 76 high, still ends inside it. Eight kings keep 84 (626 / 7 is about 89),
        // ten get 626 / 9, about 69.6. A single king takes 0, which avoids dividing by zero.
        float step = kings.Count > 1 ? Math.Min(84, (9 * 78 - 76) / (kings.Count - 1f)) : 0;
        for (int i = 0; i < kings.Count; i++)
        {
            var king = kings[i];
            var b = IconButton("Face_" + king.Owner, FacesHolder, "Art/crown", new Vector2(0, 1), Vector2.Zero, 76);
            MenuKit.Place(b.RectTransform!, new Vector2(0, 1), new Vector2(0, -i * step), new Vector2(76, 76), new Vector2(0, 1));
            var icon = b.GetComponentInChildren<IconImage>(includeInactive: true)!; // an icon button is built with its icon
            icon.Sprite = king.Face;
            icon.Color = king.KingColor;
            b.OnClick.AddListener(() => ShowKing(king.Owner));
            Faces.Add((b, icon, king.Owner));
        }
    }

    /// <summary>Opens on the season's board, after it has arrived.</summary>
    public void Show() => _ = OpenAsync(null);

    public void Show(CardOwnership king) => _ = OpenAsync(king);

    /// <summary>
    /// The panel appears only once the board has arrived, so a failed or abandoned load never shows
    /// it half filled. A null king means the season's board.
    /// </summary>
    private async Task OpenAsync(CardOwnership? king)
    {
        BuildFaces();
        if (king is CardOwnership k) Boards.ShowKing(k); else Boards.ShowSeason();
        bool wasShown = IsShown;
        // False stands for a failure, a timeout, a cancelled wait or a newer load; LoadAsync has
        // already done whatever each of them needs.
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

    /// <summary>
    /// One board, waited for at most the hub's limit; a failure logs, closes the screen and says what happened, and
    /// Back during the wait calls it off and goes back to the hub's main screen.
    /// </summary>
    public async Task<bool> LoadAsync()
    {
        int version = ++m_LoadVersion;
        Details.Hide();
        var request = Boards.Request();
        Title.Text = T(LeaderboardBoards.TitleTerm(request.KingId, request.CountryCode));
        // Has to be set before Fill, because UpdateNavigation links the faces only while their
        // holder is active.
        FacesHolder.GameObject.SetActive(Boards.Current == LeaderboardBoard.King);
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        wait.CancelAfter(TimeSpan.FromSeconds(MultiplayerLimits.HubLoadSeconds));
        // The time limit and the player's Back cancel the same source and raise the same
        // exception; this flag tells them apart in the catch.
        bool calledOff = false;
        SetLoading(true, () => { calledOff = true; wait.Cancel(); });
        MultiplayerResult<LeaderboardResponse> result;
        // The first catch handles a timeout or a Back, and only while the screen lives and this is
        // still the newest load. Any other cancellation falls to the second catch, which leaves
        // the screen untouched.
        try { result = await Boards.LoadAsync(wait.Token); }
        catch (OperationCanceledException) when (!DestroyToken.IsCancellationRequested && version == m_LoadVersion)
        {
            SetLoading(false);
            if (calledOff)
            {
                Log.Info("[MultiplayerHubUI_LeaderboardScreen] The leaderboard's load was called off by the player.");
                Back();
                return false;
            }
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[MultiplayerHubUI_LeaderboardScreen] The leaderboard did not come within {0} seconds.", MultiplayerLimits.HubLoadSeconds));
            if (Links.ShowServerProblem != null) { Hide(); Links.ShowServerProblem(RankedCallFailure.TimedOutAfter(MultiplayerLimits.HubLoadSeconds)); }
            else Back();
            return false;
        }
        catch (OperationCanceledException) { return false; }
        // Returns before SetLoading(false), since the loading display now belongs to the newer
        // load.
        if (version != m_LoadVersion) return false; // a quicker switch took over
        SetLoading(false);
        if (!result.Success)
        {
            Log.Error("[MultiplayerHubUI_LeaderboardScreen] Failed to load leaderboard. Error: " + result.ErrorMessage);
            // The player pressed Leaderboard: say the service did not answer rather than close without a word.
            if (Links.ShowServerProblem != null) { Hide(); Links.ShowServerProblem(RankedCallFailure.Of(result, 0)); }
            else Back();
            return false;
        }
        Fill(Boards.Page(result.Data, Rows.Length));
        UpdateGold();
        return true;
    }

    /// <summary>
    /// Puts a page into the rows by position, not by order in the list: Rows[0] takes position 1,
    /// and if position 4 is missing, the fourth row is hidden and the fifth stays in place.
    /// Positions must be unique, as ToDictionary throws on a duplicate.
    /// </summary>
    public void Fill(LeaderboardPage page)
    {
        Page = page;
        // Null on the season's and country's boards; a king is passed to the rows only on a king's
        // board.
        var king = Boards.Current == LeaderboardBoard.King ? RankedContent.King(Boards.King) : null;
        var byPosition = page.Rows.ToDictionary(r => r.Position);
        for (int i = 0; i < Rows.Length; i++)
        {
            bool has = byPosition.TryGetValue(i + 1, out var row);
            Rows[i].GameObject.SetActive(has);
            if (has) Rows[i].Setup(row!.Profile, row.Position, king, row.KingPointsOverride);
        }
        EmptyText.GameObject.SetActive(page.Rows.Count == 0);
        OwnRow.GameObject.SetActive(page.OwnRow != null);
        if (page.OwnRow != null) OwnRow.Setup(page.OwnRow.Profile, page.OwnRow.Position, king, page.OwnRow.KingPointsOverride);
        foreach (var (button, face, owner) in Faces)
            face.Color = owner == Boards.King && Boards.Current == LeaderboardBoard.King ? Color.White : RankedContent.King(owner)?.KingColor ?? Color.White;
        // Comes last because it reads which rows are active.
        UpdateNavigation();
    }

    private void UpdateNavigation()
    {
        var rows = Rows.Where(r => r.GameObject.ActiveSelf).Select(r => r.Button).ToList();
        var faces = FacesHolder.GameObject.ActiveSelf ? Faces.Select(f => f.button).ToList() : new List<GButton>();
        var own = OwnRow.GameObject.ActiveSelf ? OwnRow.Button : null;
        // Left leads to the face level with the row, or to Back when there is none: with four
        // faces, the third row goes to the third face and the fifth row to Back. Down from the
        // last row and right from any row reach the player's own row, if shown.
        for (int i = 0; i < rows.Count; i++)
            rows[i].Navigation = Nav(i == 0 ? LeftArrow : rows[i - 1], i + 1 < rows.Count ? rows[i + 1] : own, i < faces.Count ? faces[i] : BackButton, own);
        // The last face leads down to itself, so the selection stays there; faces lower than the
        // last row lead right to that row.
        for (int i = 0; i < faces.Count; i++)
            faces[i].Navigation = Nav(i == 0 ? BackButton : faces[i - 1], i + 1 < faces.Count ? faces[i + 1] : faces[i], null, i < rows.Count ? rows[i] : rows.LastOrDefault());
        LeftArrow.Navigation = Nav(BackButton, rows.FirstOrDefault(), BackButton, RightArrow);
        RightArrow.Navigation = Nav(null, rows.FirstOrDefault(), LeftArrow, null);
        if (own != null) own.Navigation = Nav(rows.LastOrDefault() ?? (Selectable)RightArrow, null, rows.LastOrDefault(), null);
        BackButton.Navigation = Nav(null, faces.FirstOrDefault() ?? (Selectable)LeftArrow, null, LeftArrow);
    }

    private static Navigation Nav(Selectable? up, Selectable? down, Selectable? left, Selectable? right)
        => new() { Mode = NavigationMode.Explicit, SelectOnUp = up, SelectOnDown = down, SelectOnLeft = left, SelectOnRight = right };

    /// <summary>
    /// The first Back closes open details and only the next one leaves the screen.
    /// </summary>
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
        // Turns the boards with the run's speed inputs; if both go down in one frame, only the
        // step back counts.
        if (Input.SlowDownGame?.IsDown == true) Cycle(-1);
        else if (Input.SpeedUpGame?.IsDown == true) Cycle(1);
    }
}
