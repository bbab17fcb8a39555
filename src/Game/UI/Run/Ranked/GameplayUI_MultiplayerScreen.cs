/*
 * Builds and drives the opponents' faces of a ranked run in three exclusive views: a small open
 * button, a column of war enemies and a grid. SetUtilities supplies the click handler, then
 * PopulateEnemyFaces creates the faces and subscribes to the kings, whose turning hostile rebuilds
 * the column. The view methods start named slide routines, and ApplyFacesViewState sets a view's
 * final state outright, so it can settle a slide that was cut short. The battle phase enlarges the
 * attacker's face and closes an open grid. PreparePreviewedEnemyPlayer picks the opponent that
 * ShowPreparedEnemyKingdomName then puts on the banner. ShowResults switches to results mode,
 * where the same buttons open and close the grid only.
 */
namespace Velmora.Game.UI.Run.Ranked;

using Velmora.Game.App;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>
/// The opponents of a ranked run as faces: a grid of every opponent, dead or alive, and a column of the living ones at
/// war with the player. The player moves between only an open button, the column and the grid; each year's start
/// closes the grid back to the column. While an opponent's board is previewed their face is marked and a banner names
/// their kingdom. At the run's end the grid sits beside the statistics. Outside ranked runs the screen stays hidden.
/// </summary>
public sealed class GameplayUI_MultiplayerScreen : UISubController<GameplayUI>
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    /// <summary>
    /// CycleSettleSeconds has to stay longer than TransitionSeconds: a gamepad cycle forces the
    /// final state after 0.3 s, and the slide it started needs 0.2 s. The rest positions are
    /// offsets down from the top edge, since both panels are anchored and pivoted there.
    /// </summary>
    public const float TransitionSeconds = 0.2f, CycleSettleSeconds = 0.3f, ColumnRestY = -140f, GridRestY = -72f;
    public const float BattleTargetScale = 1.6f, OtherFaceScale = 1.2f, HighlightSeconds = 0.7f;
    /// <summary>A grid cell holds a face at the scale every face but the battle's target is drawn at, so neighbours'
    /// nicknames do not run into each other.</summary>
    public const float GridCellWidth = GameplayUI_UserFace.Width * OtherFaceScale + 20f, GridCellHeight = GameplayUI_UserFace.Height * OtherFaceScale + 20f;
    /// <summary>The grid panel's width: three cells and its margins.</summary>
    public const float GridWidth = GridColumns * GridCellWidth + 80f;
    /// <summary>
    /// PopulateEnemyFaces centres the cells with (col - 1), which holds for three columns only, so
    /// another count needs that formula changed as well.
    /// </summary>
    public const int GridColumns = 3;
    public const string KingdomTerm = "UI_PlayerKingdom", BackTerm = "MainMenuUI_Credits_BackBtn";

    public RectTransform HolderFull = null!, HolderFullBg = null!, HolderBg = null!, Holder = null!;
    public CanvasGroup? HolderCanvasGroup, HolderFullCanvasGroup, EnemyKingdomUI;
    public Image? BackGradient;
    public Label? EnemyKingdomNameText;
    public GButton BackBtn = null!, ExpandBtn = null!, ShrinkHolderBtn = null!, OpenSmallFacesHolderBtn = null!, HideFacesHolderBtn = null!;

    /// <summary>
    /// The grid's faces and the column's faces are separate objects, so an opponent at war has one
    /// in each list. Preview marks, battle scaling, focus and navigation work on m_Faces alone.
    /// </summary>
    private readonly List<GameplayUI_UserFace> m_Faces = new(), m_FacesWar = new();
    // The faces of this screen stagger their deaths together.
    private readonly GameplayUI_UserFace.DeathStagger m_FaceDeaths = new();
    /// <summary>
    /// These three maps are keyed by player id and filled by NewFace, for the grid and the column
    /// alike. PopulateEnemyFaces empties them after it has rebuilt the column, and the grid faces
    /// made next fill them again.
    /// </summary>
    private readonly Dictionary<int, string> m_PlayerNameByPlayerId = new();
    private readonly Dictionary<int, KingSO> m_EnemyKingByPlayerId = new();
    private readonly Dictionary<int, MultiplayerRunData> m_RunDataByPlayerId = new();
    /// <summary>
    /// Holds the very kings that were subscribed to, so Unsubscribe reaches them even if the run's
    /// list of kings has changed since.
    /// </summary>
    private readonly List<KingAffection> m_Subscribed = new();
    private bool m_FullFacesViewOpen, m_ResultsMode;
    /// <summary>
    /// Raised by each gamepad cycle outside the results and by each change of the results view. A
    /// SettleCycle that wakes up with an older number gives up, so a late one cannot undo a newer
    /// view.
    /// </summary>
    private int m_FacesViewTransitionId;
    private Selectable? m_ResultsNewRunButton;
    private int? m_PreviewedEnemyPlayerId;
    /// <summary>
    /// onFaceClicked is what SetUtilities stored last and is read at the moment a face is clicked.
    /// m_OnFaceClicked is the copy PopulateEnemyFaces takes for the Back button, which therefore
    /// does nothing until both have been called in that order.
    /// </summary>
    private Action<MultiplayerRunData>? m_OnFaceClicked, onFaceClicked;
    private Func<bool> canInteractWithFaces = null!;
    private RunEvents? m_Events;

    public IReadOnlyList<GameplayUI_UserFace> Faces => m_Faces;
    public IReadOnlyList<GameplayUI_UserFace> FacesWar => m_FacesWar;
    public int? PreviewedEnemyPlayerId => m_PreviewedEnemyPlayerId;
    public bool ResultsMode => m_ResultsMode;
    public bool BannerShown => EnemyKingdomUI != null && EnemyKingdomUI.Alpha > 0f;

    /// <summary>
    /// False as well when the run has no data yet, so the methods guarded by it do nothing then.
    /// </summary>
    private bool Ranked => Run.Data is { IsMultiplayer: true };

    public override bool GetStartState() => true;

    /// <summary>
    /// The view is derived, not stored: the grid flag wins, then a visible open button means
    /// Reduced, and what remains is Column. The slide methods set the flag and the button before
    /// they start moving, so during a slide this already gives the view being moved to. In an
    /// inactive screen the button is not active in the hierarchy, so a closed grid reads as Column
    /// there.
    /// </summary>
    public FacesViewState CurrentFacesViewState
        => m_FullFacesViewOpen ? FacesViewState.Grid
            : OpenSmallFacesHolderBtn != null && OpenSmallFacesHolderBtn.GameObject.ActiveInHierarchy ? FacesViewState.Reduced : FacesViewState.Column;

    // ---- building ----

    public static GameplayUI_MultiplayerScreen Build(RectTransform parent)
    {
        var go = new GameObject("MultiplayerScreen", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        var s = go.AddComponent<GameplayUI_MultiplayerScreen>();

        // The column: top right, under the year's banner.
        var colBg = WidgetKit.Box("HolderBg", go.RectTransform, new Color(0.05f, 0.05f, 0.07f, 0.55f));
        // The pivot is the top-right corner, which is what lets FitColumn shrink the column
        // without moving that corner. The height of 300 is provisional: PopulateWarEnemiesHolder
        // sizes the panel to its faces.
        WidgetKit.Place(colBg.RequireRect(), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-12, ColumnRestY), new Vector2(GameplayUI_UserFace.Width + 36, 300), new Vector2(1, 1));
        s.HolderBg = colBg.RequireRect();
        s.HolderCanvasGroup = colBg.GameObject.AddComponent<CanvasGroup>();
        s.Holder = new GameObject("Holder", colBg.RectTransform, rectTransform: true).RectTransform!;
        // The 64 units above the faces leave room for the 48-unit buttons, which sit 8 below the
        // panel's top edge. PopulateWarEnemiesHolder counts on this offset when it works out the
        // panel's height.
        WidgetKit.Place(s.Holder, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -64), new Vector2(0, 200), new Vector2(0.5f, 1));
        s.HideFacesHolderBtn = SmallButton("HideFacesHolderBtn", colBg.RequireRect(), ">", new Vector2(-8, -8), new Vector2(1, 1));
        s.ExpandBtn = SmallButton("ExpandBtn", colBg.RequireRect(), "+", new Vector2(8, -8), new Vector2(0, 1));

        // The open button: alone at the right edge when both views are away.
        s.OpenSmallFacesHolderBtn = SmallButton("OpenSmallFacesHolderBtn", go.RectTransform, "<", new Vector2(-12, ColumnRestY), new Vector2(1, 1));

        // The grid: centred.
        var gridBg = WidgetKit.Box("HolderFullBg", go.RectTransform, new Color(0.05f, 0.05f, 0.07f, 0.8f));
        WidgetKit.Place(gridBg.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(700, 800), new Vector2(0.5f, 1));
        s.HolderFullBg = gridBg.RequireRect();
        s.HolderFullCanvasGroup = gridBg.GameObject.AddComponent<CanvasGroup>();
        s.HolderFull = new GameObject("HolderFull", gridBg.RectTransform, rectTransform: true).RectTransform!;
        WidgetKit.Place(s.HolderFull, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(600, 600), new Vector2(0.5f, 1));
        s.ShrinkHolderBtn = SmallButton("ShrinkHolderBtn", gridBg.RequireRect(), "-", new Vector2(-12, -12), new Vector2(1, 1));

        // The previewed opponent's banner and the way back.
        var banner = WidgetKit.Box("EnemyKingdomUI", go.RectTransform, new Color(0, 0, 0, 0));
        banner.RaycastTarget = false;
        WidgetKit.Place(banner.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(900, 80), new Vector2(0.5f, 1));
        s.EnemyKingdomUI = banner.GameObject.AddComponent<CanvasGroup>();
        s.BackGradient = WidgetKit.Box("BackGradient", banner.RequireRect(), new Color(0.2f, 0.2f, 0.2f, 0.4f));
        s.BackGradient.RequireRect().Stretch();
        s.BackGradient.RaycastTarget = false;
        s.EnemyKingdomNameText = WidgetKit.Text("EnemyKingdomNameText", banner.RequireRect(), "", 46, TextAnchor.MiddleCenter);
        s.EnemyKingdomNameText.RequireRect().Stretch(8);
        s.EnemyKingdomNameText.ShrinkToFit = true;
        var back = WidgetKit.Button("BackBtn", go.RectTransform, "");
        WidgetKit.Place(back.RequireRect(), new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -100), new Vector2(220, 64), new Vector2(0, 1));
        s.BackBtn = back;
        back.OnClick.AddListener(s.BackButton_Click);
        back.GameObject.SetActive(false);
        return s;
    }

    /// <summary>
    /// The anchor serves as the pivot too, so the offset runs from the parent's corner to the same
    /// corner of the button.
    /// </summary>
    private static GButton SmallButton(string name, RectTransform parent, string glyph, Vector2 at, Vector2 anchor)
    {
        var b = WidgetKit.Button(name, parent, glyph);
        WidgetKit.Place(b.RequireRect(), anchor, anchor, at, new Vector2(48, 48), anchor);
        return b;
    }

    protected override void Awake()
    {
        // Without the column's two rects no view can be laid out, so the component switches itself
        // off before it adds a listener.
        if (Holder == null || HolderBg == null)
        {
            Log.Error("[GameplayUI_MultiplayerScreen] Missing holder references for multiplayer faces layout.");
            Enabled = false;
            return;
        }
        var backLabel = BackBtn?.GetComponentInChildren<Label>(true);
        if (backLabel != null) backLabel.Text = LocalizationManager.GetTranslation(BackTerm);
        ExpandBtn?.OnClick.AddListener(ExpandFacesView);
        ShrinkHolderBtn?.OnClick.AddListener(ShrinkFacesView);
        OpenSmallFacesHolderBtn?.OnClick.AddListener(ShowSmallFacesHolder);
        HideFacesHolderBtn?.OnClick.AddListener(HideFacesHolder);
        foreach (var b in new Component?[] { OpenSmallFacesHolderBtn, ExpandBtn, ShrinkHolderBtn })
            if (b != null) GamepadGlyphBadge.AttachTo(b, GamepadActionBinding.MultiplayerFaces);
        // The banner lies over the board, so while it is hidden it must also let the pointer
        // through; an alpha of 0 is not relied on for that.
        if (EnemyKingdomUI != null) { EnemyKingdomUI.Alpha = 0f; EnemyKingdomUI.Interactable = false; EnemyKingdomUI.BlocksRaycasts = false; }
        ApplyFacesViewState(FacesViewState.Column);
    }

    protected override void Start()
    {
        if (!Ranked) { GameObject.SetActive(false); return; }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The events object is kept so that OnDisable unsubscribes from the same one, whatever
        // Run.Events returns by then.
        m_Events = Run.Events;
        if (m_Events != null) { m_Events.PhaseChanged += OnPhaseChanged; m_Events.YearEnded += OnYearEnded; }
        // OnDisable took the grid off the dismiss stack, so a grid that was open when the screen
        // was hidden is put back here. On the results it stays off, as in GridOpened.
        if (m_FullFacesViewOpen && !m_ResultsMode) DismissStack.Push(this, ShrinkFacesView);
    }

    protected override void OnDisable()
    {
        if (m_Events != null) { m_Events.PhaseChanged -= OnPhaseChanged; m_Events.YearEnded -= OnYearEnded; }
        m_Events = null;
        DismissStack.Remove(this);   // hidden (under the pause menu), the grid is not what Back closes
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        ExpandBtn?.OnClick.RemoveListener(ExpandFacesView);
        ShrinkHolderBtn?.OnClick.RemoveListener(ShrinkFacesView);
        OpenSmallFacesHolderBtn?.OnClick.RemoveListener(ShowSmallFacesHolder);
        HideFacesHolderBtn?.OnClick.RemoveListener(HideFacesHolder);
    }

    private void Unsubscribe()
    {
        foreach (var k in m_Subscribed) if (k != null) k.BecameEnemies -= OnKingBecameEnemy;
        m_Subscribed.Clear();
    }

    public override void Show()
    {
        if (!Ranked) return;
        // Leaving the results moves the banner back to the top. The flag is still needed for this
        // test, so it is cleared afterwards.
        if (m_ResultsMode) PlaceBanner(results: false);
        m_ResultsMode = false;
        base.Show();
    }

    private void OnPhaseChanged(RunPhase phase)
    {
        if (phase == RunPhase.Battle) Wave_Begin();
    }

    private void OnYearEnded(bool won) => Wave_End();

    public void Wave_Begin()
    {
        if (!Ranked) return;
        ApplyBattleTargetFaceScale(true);
        ShrinkFacesView();
    }

    public void Wave_End() => ApplyBattleTargetFaceScale(false);

    protected override void Update()
    {
        if (!Ranked) return;
        if (Input.FocusOnMultiplayerUserFace?.IsDown == true && CanFocus) CycleFacesView();
    }

    // ---- population ----

    public void SetUtilities(Action<MultiplayerRunData> onFaceClicked, Func<bool> canInteractWithFaces)
    {
        // Call this before PopulateEnemyFaces: each face is handed canInteractWithFaces when it is
        // created, so a later call does not reach the hover check of faces that already exist.
        // Clicks do follow a later call, because their handler reads the field each time.
        this.onFaceClicked = onFaceClicked;
        this.canInteractWithFaces = canInteractWithFaces;
    }

    private CardOwnership PlayerKing => Run.PlayerKing?.Owner ?? CardOwnership.No_King;

    public void PopulateEnemyFaces(MultiplayerRunData[] runs)
    {
        // The column goes first because its faces write to the maps cleared just below. In the
        // other order the clearing would throw away the names, kings and runs that the grid's
        // faces had recorded.
        PopulateWarEnemiesHolder(null);
        m_Faces.Clear();
        m_PlayerNameByPlayerId.Clear();
        m_EnemyKingByPlayerId.Clear();
        m_RunDataByPlayerId.Clear();
        m_PreviewedEnemyPlayerId = null;
        m_OnFaceClicked = onFaceClicked;
        foreach (var child in HolderFull.Children.ToArray()) GameObject.Destroy(child.GameObject);

        // Old subscriptions are dropped before new ones are made; otherwise populating twice would
        // rebuild the column twice for each king that turns hostile. This runs before the null
        // check on runs, so the listeners are in place even when no faces can be made.
        Unsubscribe();
        foreach (var k in Run.Data?.Kings ?? Array.Empty<KingAffection>())
        {
            if (k == null) continue;
            Log.Info("[MultiplayerScreen] Add king listener " + k.Owner);
            k.BecameEnemies += OnKingBecameEnemy;
            m_Subscribed.Add(k);
        }
        if (runs == null)
        {
            Log.Error("[GameplayUI_MultiplayerScreen] Multiplayer runs are null. Cannot create enemy faces.");
            return;
        }
        int i = 0;
        foreach (var run in OpponentFaces.Order(runs, PlayerKing))
        {
            var face = NewFace(run, HolderFull);
            face.ShowLives(false);
            var rt = face.RequireRect();
            float w = GridCellWidth, h = GridCellHeight;
            // Cells fill row by row from the top centre. Face 4, for example, gets column 1 and
            // row 1: x = 0 and one cell height down, while columns 0 and 2 lie one cell width to
            // the left and right.
            int col = i % GridColumns, row = i / GridColumns;
            WidgetKit.Place(rt, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2((col - 1) * w, -row * h), new Vector2(GameplayUI_UserFace.Width, GameplayUI_UserFace.Height), new Vector2(0.5f, 1));
            m_Faces.Add(face);
            i++;
        }
        for (int f = 0; f < m_Faces.Count; f++)
        {
            // Up and down walk the list in order and wrap at its ends: of three faces, the first
            // has the third above it and the second below. Adding Count before the modulo keeps
            // the index of the first face from becoming negative. A single face leads to itself.
            var up = m_Faces[(f - 1 + m_Faces.Count) % m_Faces.Count];
            var down = m_Faces[(f + 1) % m_Faces.Count];
            m_Faces[f].Navigation = Navigation.Explicit(up, down, null, null);
        }
        PreparePreviewedEnemyPlayer(null);
        HideEnemyKingdomName();
        Controller?.UpdateNavigation(true);
        if (m_Faces.Count > 0)
        {
            // Rounds up, so a part-filled row counts in full: 7 faces give (7 + 2) / 3 = 3 rows.
            // The 90 added to the panel's height are the 70 above HolderFull and 20 below it.
            int rows = (m_Faces.Count + GridColumns - 1) / GridColumns;
            HolderFullBg.SizeDelta = new Vector2(GridWidth, rows * GridCellHeight + 90);
            HolderFull.SizeDelta = new Vector2(GridColumns * GridCellWidth, rows * GridCellHeight);
        }
        if (!m_FullFacesViewOpen) HolderFullBg.GameObject.SetActive(false);
    }

    private GameplayUI_UserFace NewFace(MultiplayerRunData run, RectTransform parent)
    {
        if (MultiplayerManager.TryResolveKing(run.KingId, out var king) && king != null) m_EnemyKingByPlayerId[run.PlayerId] = king;
        m_RunDataByPlayerId[run.PlayerId] = run;
        SetPlayerName(run.PlayerId, run.Player?.Username ?? "");
        var face = GameplayUI_UserFace.Create("UserFace " + run.PlayerId.ToString(CultureInfo.InvariantCulture), parent);
        face.Screen = this;
        face.Deaths = m_FaceDeaths;
        // The field is read inside the lambda, so a handler set after the face was made is still
        // the one called.
        face.Clicked += r => onFaceClicked?.Invoke(r);
        face.CanPlayHoverEffect = canInteractWithFaces;
        face.GameObject.SetActive(false);
        face.Setup(run);
        face.UpdateFace();
        return face;
    }

    private void OnKingBecameEnemy(KingAffection king) => PopulateWarEnemiesHolder(king);

    /// <summary>Rebuilds the column from the run's living war enemies; a face whose opponent dies or makes peace stays until then.</summary>
    public void PopulateWarEnemiesHolder(KingAffection? changed)
    {
        // The whole column is made anew instead of adding one face, so its order comes from
        // OpponentFaces.WarEnemies each time. The list is emptied before the objects are
        // destroyed, and if the session has no runs the column stays empty at its former size.
        m_FacesWar.Clear();
        foreach (var child in Holder.Children.ToArray()) GameObject.DestroyImmediate(child.GameObject);
        var runs = Game.Ranked.Session?.Data;
        if (runs == null)
        {
            Log.Error("[GameplayUI_MultiplayerScreen] Multiplayer runs are null. Cannot create enemy faces.");
            return;
        }
        var enemies = (Run.Data?.EnemyKings ?? new List<KingAffection>()).Where(k => k != null).Select(k => k.Owner);
        int i = 0;
        foreach (var run in OpponentFaces.WarEnemies(runs, PlayerKing, enemies))
        {
            var face = NewFace(run, Holder);
            face.ShowLives(true);
            WidgetKit.Place(face.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -i * (GameplayUI_UserFace.Height + 12f)),
                new Vector2(GameplayUI_UserFace.Width, GameplayUI_UserFace.Height), new Vector2(0.5f, 1));
            m_FacesWar.Add(face);
            i++;
        }
        // With no enemies the holder keeps the height of one face, while the panel shrinks to 64,
        // just enough for its buttons. Otherwise the panel adds 76: the 64 above the holder and 12
        // below it.
        float holderHeight = Math.Max(1, m_FacesWar.Count) * (GameplayUI_UserFace.Height + 12f);
        Holder.SizeDelta = new Vector2(0, holderHeight);
        HolderBg.SizeDelta = new Vector2(GameplayUI_UserFace.Width + 36, m_FacesWar.Count == 0 ? 64 : holderHeight + 76);
        FitColumn();
    }

    /// <summary>Canvas height kept free under the column for the start and clear buttons.</summary>
    public const float BottomControlsRoom = 230f;

    // A long column (the victory year brings every opponent to war) would run over the start and clear buttons: it
    // shrinks towards its top-right corner to the room above them.
    private void FitColumn()
    {
        // ColumnRestY is negative, so adding it takes off the space above the column. On a canvas
        // 1080 high the room is 1080 - 140 - 230 = 710, and a column of 1000 is drawn at 0.71. A
        // column that fits, or a canvas too low to leave any room, keeps scale 1.
        float room = this.RequireRect().Rect.Height + ColumnRestY - BottomControlsRoom;
        float height = HolderBg.SizeDelta.Y;
        float scale = room > 0 && height > room ? room / height : 1f;
        HolderBg.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>After the screens between years: every face reads its run again.</summary>
    public void UpdateFaces()
    {
        if (!Ranked || m_Faces.Count == 0) return;
        foreach (var f in m_Faces) f?.UpdateFace();
        foreach (var f in m_FacesWar) f?.UpdateFace();
        Controller?.UpdateNavigation(true);
    }

    // ---- navigation and focus ----

    [JsonPropertyName("firstNavigationTarget")] public GameObject? FirstNavigationTarget
        => Ranked && IsActive() ? m_Faces.FirstOrDefault(f => f != null && f.GameObject.ActiveInHierarchy && f.IsInteractable())?.GameObject : null;

    public int GetActiveFacesCount() => m_Faces.Count(f => f != null && f.GameObject.ActiveInHierarchy);
    // The faces button works from the reduced view too, where no face is shown yet.
    public bool CanFocus => Ranked && GameObject.ActiveInHierarchy && m_Faces.Any(f => f != null);
    public bool IsFocused => m_Faces.Any(f => f != null && f.GameObject.ActiveInHierarchy && UISelection.SelectedObject == f.GameObject);

    /// <summary>Chains the usable grid faces between <paramref name="up"/> and <paramref name="down"/>.</summary>
    public void UpdateNavigation(Selectable up, Selectable down)
    {
        // Each face first gets down as its lower neighbour, and the next usable face then replaces
        // that link with itself. With faces A and B the chain is up, A, B, down. This overwrites
        // the wrapping links from PopulateEnemyFaces and empties the faces' left and right links.
        // Only down is linked back, up's own navigation is left to the caller, and with no usable
        // face down leads straight to up.
        Selectable? previous = null;
        foreach (var f in m_Faces)
        {
            if (f == null || !f.GameObject.ActiveInHierarchy || !f.IsInteractable()) continue;
            f.Navigation = Navigation.Explicit(previous ?? up, down, null, null);
            if (previous != null)
            {
                var n = previous.Navigation;
                n.SelectOnDown = f;
                previous.Navigation = n;
            }
            previous = f;
        }
        if (down != null)
        {
            var n = down.Navigation;
            n.Mode = NavigationMode.Explicit;
            n.SelectOnUp = previous ?? up;
            down.Navigation = n;
        }
    }

    private GameplayUI_UserFace? FirstActiveFace => m_Faces.FirstOrDefault(f => f != null && f.GameObject.ActiveInHierarchy);

    /// <summary>The gamepad's faces button: reduced → column → grid → reduced (results: open and close the grid).</summary>
    public void CycleFacesView()
    {
        if (!Ranked) return;
        if (m_ResultsMode)
        {
            bool open = !m_FullFacesViewOpen;
            SetResultsGridOpen(open);
            // SetResultsGridOpen has already activated the grid's panel, so its faces can be found
            // and selected although the slide has only begun. If no face is active, the selection
            // falls to the new-run button.
            UISelection.SelectObject(open ? FirstActiveFace?.GameObject ?? m_ResultsNewRunButton?.GameObject : m_ResultsNewRunButton?.GameObject);
            return;
        }
        FacesViewState next;
        switch (CurrentFacesViewState)
        {
            case FacesViewState.Reduced: next = FacesViewState.Column; ShowSmallFacesHolder(); break;
            case FacesViewState.Column:
                next = FacesViewState.Grid;
                // ExpandFacesView refuses to run while the column's alpha is 0, and it still is
                // during the slide that ShowSmallFacesHolder starts. Raising it here lets a quick
                // second press go on to the grid.
                if (HolderCanvasGroup != null) HolderCanvasGroup.Alpha = 1f;
                ExpandFacesView();
                break;
            default:
                next = FacesViewState.Reduced;
                // HideFacesHolder slides only the column, so the grid is first swapped for the
                // column at once; the slide then takes the column away.
                ApplyFacesViewState(FacesViewState.Column);
                HideFacesHolder();
                break;
        }
        int id = ++m_FacesViewTransitionId;
        Routine.Play("CycleFacesView", SettleCycle(id, next), this, this);
    }

    private IEnumerator SettleCycle(int id, FacesViewState next)
    {
        // The wait runs in real time while Slide counts game time. If the game is slowed or
        // paused, the view still reaches its final state here, because ApplyFacesViewState stops
        // the unfinished slide and sets the positions itself.
        yield return new WaitForSecondsRealtime(CycleSettleSeconds);
        if (id != m_FacesViewTransitionId) yield break;
        ApplyFacesViewState(next);
        if (next == FacesViewState.Grid) { if (FirstActiveFace != null) UISelection.SelectObject(FirstActiveFace.GameObject); }
        else if (RootPanel<GameplayUI_HandCards>() is { } hand && hand.GameObject.ActiveInHierarchy) hand.Focus();
    }

    /// <summary>The number of view transitions begun; only the latest cycle applies its final state.</summary>
    public int FacesViewTransitionId => m_FacesViewTransitionId;

    // ---- view states ----

    private float GridHeight => HolderFullBg?.SizeDelta.Y ?? 0f;
    private float ColumnHeight => HolderBg?.SizeDelta.Y ?? 0f;

    /// <summary>
    /// Sets everything a view consists of in one step: positions, active objects, alphas, the grid
    /// flag and the dismiss stack. The running slide is stopped first, or its next frame would move
    /// the panels again. A panel that is away rests its own height further up: a column 300 high
    /// goes from -140 to 160.
    /// </summary>
    public void ApplyFacesViewState(FacesViewState state)
    {
        if (Holder == null || HolderBg == null) return;
        Routine.Stop("FacesSlide", this);
        float hGrid = GridHeight, hCol = ColumnHeight;
        bool grid = state == FacesViewState.Grid, column = state == FacesViewState.Column;
        SetY(HolderFullBg, grid ? GridRestY : hGrid);
        HolderFullBg?.GameObject.SetActive(grid);
        if (HolderFullCanvasGroup != null) HolderFullCanvasGroup.Alpha = grid ? 1f : 0f;
        SetY(HolderBg, column ? ColumnRestY : hCol + ColumnRestY);
        HolderBg.GameObject.SetActive(column);
        if (HolderCanvasGroup != null) HolderCanvasGroup.Alpha = column ? 1f : 0f;
        HideFacesHolderBtn?.GameObject.SetActive(column);
        OpenSmallFacesHolderBtn?.GameObject.SetActive(state == FacesViewState.Reduced);
        m_FullFacesViewOpen = grid;
        GridOpened(grid);
    }

    /// <summary>An open grid is what Back closes first (before the pause menu), and it opens with its first face focused.</summary>
    private void GridOpened(bool open)
    {
        // On the results the grid is part of the page: Back there belongs to the results screen.
        if (!open || m_ResultsMode) { DismissStack.Remove(this); return; }
        DismissStack.Push(this, ShrinkFacesView);
        // The selection moves only if it is not on a grid face already, so applying the Grid state
        // again at the end of a cycle does not throw the player back to the first face.
        var focused = UISelection.SelectedObject;
        if (FirstActiveFace is { } first && (focused == null || !m_Faces.Any(f => f != null && f.GameObject == focused))) UISelection.SelectObject(first.GameObject);
    }

    private static void SetY(RectTransform? rt, float y)
    {
        if (rt != null) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
    }

    /// <summary>
    /// Moves one or two panels vertically in step; b may be null, and SetY then skips it. The
    /// callback runs only if the slide reaches its end, so whatever must hold even after
    /// Routine.Stop has to be set before the slide starts.
    /// </summary>
    private IEnumerator Slide(RectTransform a, float aFrom, float aTo, RectTransform? b, float bFrom, float bTo, Action done)
    {
        float t = 0f;
        while (t < TransitionSeconds)
        {
            t += Time.DeltaTime;
            float p = Math.Clamp(t / TransitionSeconds, 0f, 1f);
            SetY(a, aFrom + (aTo - aFrom) * p);
            SetY(b, bFrom + (bTo - bFrom) * p);
            yield return null;
        }
        done();
    }

    private void StopAnimations()
    {
        Routine.Stop("FacesSlide", this);
        Routine.Stop("FaceScale", this);
        Routine.Stop("ResultsGrid", this);
    }

    public void ShowSmallFacesHolder()
    {
        // On the results there is no column to show, so the open button brings back the grid
        // instead.
        if (m_ResultsMode) { SetResultsGridOpen(true); return; }
        StopAnimations();
        float hCol = ColumnHeight;
        HideFacesHolderBtn?.GameObject.SetActive(true);
        OpenSmallFacesHolderBtn?.GameObject.SetActive(false);
        Routine.Play("FacesSlide", Slide(HolderBg, hCol + ColumnRestY, ColumnRestY, null, 0, 0, () =>
        {
            SetY(HolderBg, ColumnRestY);
            if (HolderCanvasGroup != null) HolderCanvasGroup.Alpha = 1f;
            HolderBg.GameObject.SetActive(true);
        }), this, this);
    }

    public void HideFacesHolder()
    {
        Log.Info("[MultiplayerScreen] HideFacesHolder");
        StopAnimations();
        // The height is read once and captured, so the slide and its callback agree on the end
        // position even if the column is rebuilt in between.
        float hCol = ColumnHeight;
        m_FullFacesViewOpen = false;
        GridOpened(false);
        HideFacesHolderBtn?.GameObject.SetActive(false);
        OpenSmallFacesHolderBtn?.GameObject.SetActive(true);
        Routine.Play("FacesSlide", Slide(HolderBg, ColumnRestY, hCol + ColumnRestY, null, 0, 0, () =>
        {
            SetY(HolderBg, hCol + ColumnRestY);
            if (HolderCanvasGroup != null) HolderCanvasGroup.Alpha = 0f;
            HolderBg.GameObject.SetActive(false);
        }), this, this);
    }

    public void ExpandFacesView()
    {
        // The grid opens only from a visible column: an alpha of 0 means the column is away or
        // still coming in, and a visible open button means the reduced view.
        if ((HolderCanvasGroup?.Alpha ?? 1f) == 0f || (OpenSmallFacesHolderBtn?.GameObject.ActiveInHierarchy ?? false)) return;
        StopAnimations();
        float hGrid = GridHeight, hCol = ColumnHeight;
        m_FullFacesViewOpen = true;
        HolderFullBg.GameObject.SetActive(true);
        if (HolderFullCanvasGroup != null) HolderFullCanvasGroup.Alpha = 1f;
        // The panel had to be activated first, because GridOpened selects the first face that is
        // active in the hierarchy.
        GridOpened(true);
        Routine.Play("FacesSlide", Slide(HolderFullBg, hGrid, GridRestY, HolderBg, ColumnRestY, hCol + ColumnRestY, () =>
        {
            SetY(HolderFullBg, GridRestY);
            SetY(HolderBg, hCol + ColumnRestY);
            HolderBg.GameObject.SetActive(false);
            HideFacesHolderBtn?.GameObject.SetActive(false);
            if (HolderCanvasGroup != null) HolderCanvasGroup.Alpha = 0f;
        }), this, this);
    }

    public void ShrinkFacesView()
    {
        if (m_ResultsMode) { SetResultsGridOpen(false); return; }
        if ((HolderFullCanvasGroup?.Alpha ?? 0f) == 0f || (OpenSmallFacesHolderBtn?.GameObject.ActiveInHierarchy ?? false)) return;
        StopAnimations();
        float hGrid = GridHeight, hCol = ColumnHeight;
        m_FullFacesViewOpen = false;
        GridOpened(false);
        HolderBg.GameObject.SetActive(true);
        Routine.Play("FacesSlide", Slide(HolderFullBg, GridRestY, hGrid, HolderBg, hCol + ColumnRestY, ColumnRestY, () =>
        {
            SetY(HolderFullBg, hGrid);
            SetY(HolderBg, ColumnRestY);
            if (HolderCanvasGroup != null) HolderCanvasGroup.Alpha = 1f;
            HolderFullBg.GameObject.SetActive(false);
            HideFacesHolderBtn?.GameObject.SetActive(true);
        }), this, this);
    }

    // ---- the battle target ----

    /// <summary>The attacking opponent's face grows above the others during the battle.</summary>
    public void ApplyBattleTargetFaceScale(bool highlight)
    {
        // The target stays null when highlight is false, when no king attacks or when there is no
        // session. ScaleFaces then brings every grid face back to the common scale and fades its
        // front out.
        MultiplayerRunData? target = null;
        // The driver's record of the attacking king (asking the schedule could draw a king and spend the run's randomness).
        var attacking = Run.WaveKing;
        if (highlight && attacking != null && Game.Ranked.Session != null)
            target = Game.Ranked.Session.GetDataByPlayerKing(attacking.Owner);
        Routine.Play("FaceScale", ScaleFaces(target), this, this);
    }

    /// <summary>
    /// Starts from each face's present scale and opacity, so a change that interrupts another goes
    /// on without a jump: halfway from 1.2 to 1.6 a face stands at 1.4. Time is unscaled, so game
    /// speed does not matter. Without a panel curve the progress is linear.
    /// </summary>
    private IEnumerator ScaleFaces(MultiplayerRunData? target)
    {
        var faces = m_Faces.Where(f => f != null).ToList();
        var from = faces.Select(f => f.Transform.LocalScale.X).ToList();
        var fromFront = faces.Select(f => f.FrontOpacity).ToList();
        float t = 0f;
        while (t < HighlightSeconds)
        {
            t += Time.UnscaledDeltaTime;
            float p = Math.Clamp(Controller?.PanelAnimation?.Evaluate(Math.Clamp(t / HighlightSeconds, 0f, 1f)) ?? t / HighlightSeconds, 0f, 1f);
            for (int i = 0; i < faces.Count; i++)
            {
                // The list was copied at the start, and PopulateEnemyFaces may destroy these faces
                // while the routine is still running.
                if (faces[i].IsDestroyed) continue;
                bool isTarget = target != null && faces[i].IsRunForPlayer(target.PlayerId);
                float to = isTarget ? BattleTargetScale : OtherFaceScale;
                float s = from[i] + (to - from[i]) * p;
                faces[i].Transform.LocalScale = new Vector3(s, s, s);
                faces[i].SetFrontOpacity(fromFront[i] + ((isTarget ? 1f : 0f) - fromFront[i]) * p);
            }
            yield return null;
        }
        // Writes the exact end values, since the curve need not end at 1.
        foreach (var f in faces)
        {
            if (f.IsDestroyed) continue;
            bool isTarget = target != null && f.IsRunForPlayer(target.PlayerId);
            float s = isTarget ? BattleTargetScale : OtherFaceScale;
            f.Transform.LocalScale = new Vector3(s, s, s);
            f.SetFrontOpacity(isTarget ? 1f : 0f);
        }
    }

    // ---- the preview's mark and banner ----

    public void PreparePreviewedEnemyPlayer(int? playerId)
    {
        // Only stores the choice and marks the matching grid face; the banner is left alone until
        // ShowPreparedEnemyKingdomName is called. Null clears the mark from the faces.
        m_PreviewedEnemyPlayerId = playerId;
        foreach (var f in m_Faces) f?.SetPreviewSelected(playerId is int id && f.IsRunForPlayer(id));
    }

    public void ShowPreparedEnemyKingdomName()
    {
        // The banner needs a prepared player and a recorded name; if either is missing it is
        // hidden, so it cannot go on naming an earlier opponent.
        if (m_PreviewedEnemyPlayerId is int id && m_PlayerNameByPlayerId.TryGetValue(id, out var name) && !string.IsNullOrWhiteSpace(name))
        {
            RefreshBanner(id, name);
            SetEnemyKingdomNameVisible(true);
        }
        else SetEnemyKingdomNameVisible(false);
    }

    public void HideEnemyKingdomName() => SetEnemyKingdomNameVisible(false);

    private void RefreshBanner(int playerId, string name)
    {
        // If the term has no translation the banner shows the bare name. The colours change only
        // when the player's king was resolved; the gradient divides each channel by 1.5, so 0.9
        // becomes 0.6, which keeps it darker than the king's own colour.
        if (EnemyKingdomNameText != null)
            EnemyKingdomNameText.Text = (LocalizationManager.GetTranslation(KingdomTerm) ?? "{VAR1}").Replace("{VAR1}", name, StringComparison.Ordinal);
        if (m_EnemyKingByPlayerId.TryGetValue(playerId, out var king) && king != null)
        {
            var c = king.KingColor;
            if (BackGradient != null) BackGradient.Color = new Color(c.R / 1.5f, c.G / 1.5f, c.B / 1.5f, 0.4f);
            if (EnemyKingdomNameText != null) EnemyKingdomNameText.Color = king.HitColor.WithAlpha(1f);
        }
    }

    private void SetEnemyKingdomNameVisible(bool visible)
    {
        bool statsShown = EventScreens.Of(GameplayUI.RunOf(this))?.EndUI?.Stats?.IsShown ?? false;
        // On the statistics the face itself leads back (pressed again); the banner's Back would lie over the grid.
        BackBtn?.GameObject.SetActive(visible && !statsShown);
        if (EnemyKingdomUI != null)
        {
            EnemyKingdomUI.Alpha = visible ? 1f : 0f;
            EnemyKingdomUI.Interactable = EnemyKingdomUI.BlocksRaycasts = visible;
        }
        if (visible) Routine.Play("SelectBack", SelectBackNextFrame(), this, this);
    }

    private IEnumerator SelectBackNextFrame()
    {
        // The banner may be hidden again during the frame waited, so it is checked once more
        // before Back takes the selection.
        yield return null;
        if (BannerShown && BackBtn != null && BackBtn.GameObject.ActiveInHierarchy) UISelection.SelectObject(BackBtn.GameObject);
    }

    public void SetPlayerName(int playerId, string name)
    {
        // A blank name removes the entry, so the maps hold usable names only. If the player is on
        // the banner right now, a new name is shown there at once.
        if (string.IsNullOrWhiteSpace(name)) { m_PlayerNameByPlayerId.Remove(playerId); return; }
        m_PlayerNameByPlayerId[playerId] = name;
        if (m_PreviewedEnemyPlayerId == playerId && BannerShown) RefreshBanner(playerId, name);
    }

    public void BackButton_Click()
    {
        // Back sends the previewed opponent's run through the same handler as a click on their
        // face, so leaving a preview has no path of its own here.
        if (m_PreviewedEnemyPlayerId is int id && m_OnFaceClicked != null && m_RunDataByPlayerId.TryGetValue(id, out var run))
            m_OnFaceClicked(run);
    }

    // ---- the run's end ----

    /// <summary>The results form: the grid beside the statistics panel, its faces leading right to the new-run button.</summary>
    public void ShowResults(Selectable newRunButton, float statsPanelWidth)
    {
        // Show has to come before the flag is set below, because it clears results mode and puts
        // the banner at the top.
        Show();
        Run_End();
        BackBtn?.GameObject.SetActive(false);
        ApplyBattleTargetFaceScale(false);
        // The right edge pulled in by the panel's width (the screen stretches over the canvas).
        this.RequireRect().SizeDelta = new Vector2(-statsPanelWidth, this.RequireRect().SizeDelta.Y);
        this.RequireRect().AnchoredPosition = new Vector2(-statsPanelWidth / 2f, this.RequireRect().AnchoredPosition.Y);
        // Set before ApplyFacesViewState, so that GridOpened takes the grid off the dismiss stack
        // and leaves the selection alone. Raising the transition number below makes a waiting
        // SettleCycle give up instead of changing the results page.
        m_ResultsMode = true;
        m_ResultsNewRunButton = newRunButton;
        PlaceBanner(results: true);
        m_FacesViewTransitionId++;
        ApplyFacesViewState(FacesViewState.Grid);
        foreach (var f in m_Faces)
        {
            // The navigation is read, changed and written back, so the up and down links made
            // earlier are kept and only the way to the button is added.
            var n = f.Navigation;
            n.SelectOnRight = newRunButton;
            f.Navigation = n;
        }
        if (newRunButton != null)
        {
            var n = newRunButton.Navigation;
            n.Mode = NavigationMode.Explicit;
            n.SelectOnLeft = m_Faces.FirstOrDefault();
            newRunButton.Navigation = n;
        }
    }

    // The banner names the previewed opponent over the board; beside the statistics the grid holds the top, so the
    // banner goes to the bottom.
    private void PlaceBanner(bool results)
    {
        if (EnemyKingdomUI?.GameObject.RectTransform is not { } rt) return;
        var anchor = new Vector2(0.5f, results ? 0f : 1f);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        // The offset is measured from the edge chosen as anchor: 40 up from the bottom on the
        // results, or 92 down from the top, the same place Build gives the banner.
        rt.AnchoredPosition = new Vector2(0, results ? 40f : -92f);
    }

    public void SetResultsGridOpen(bool open)
    {
        // The flag is set at once, so another press during the slide reverses it. The column and
        // both its buttons are put away first, and the grid is kept visible even when closing, so
        // that it can be seen sliding out.
        m_FullFacesViewOpen = open;
        m_FacesViewTransitionId++;
        HideFacesHolderBtn?.GameObject.SetActive(false);
        OpenSmallFacesHolderBtn?.GameObject.SetActive(false);
        HolderBg?.GameObject.SetActive(false);
        if (HolderCanvasGroup != null) HolderCanvasGroup.Alpha = 0f;
        HolderFullBg?.GameObject.SetActive(true);
        if (HolderFullCanvasGroup != null) HolderFullCanvasGroup.Alpha = 1f;
        Routine.Stop("ResultsGrid", this);
        // Starts from where the grid is now, not from a rest position, so reversing halfway does
        // not make it jump.
        float from = HolderFullBg?.AnchoredPosition.Y ?? 0f, to = open ? GridRestY : GridHeight;
        Routine.Play("ResultsGrid", ResultsSlide(from, to, open), this, this);
    }

    private IEnumerator ResultsSlide(float from, float to, bool open)
    {
        float t = 0f;
        while (t < TransitionSeconds)
        {
            t += Time.UnscaledDeltaTime;
            // Without a panel curve the progress counts as 1, so the grid reaches its place in the
            // first step.
            float p = Math.Clamp(Controller?.PanelAnimation?.Evaluate(Math.Clamp(t / TransitionSeconds, 0f, 1f)) ?? 1f, 0f, 1f);
            SetY(HolderFullBg, from + (to - from) * p);
            yield return null;
        }
        // Closing ends in Reduced, which shows the open button; in results mode that button opens
        // the grid again.
        ApplyFacesViewState(open ? FacesViewState.Grid : FacesViewState.Reduced);
    }

    public void Run_End()
    {
        foreach (var f in m_Faces) f?.CancelEmotes();
    }

    public void PlayUserFaceDeathSFX(string clip)
    {
        // A clip that is already playing is not started again, so faces dying together with the
        // same clip do not pile up copies of the sound.
        if (string.IsNullOrEmpty(clip) || Audio.IsPlaying(clip)) return;
        Audio.Sfx(clip).SetNickname(clip).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
    }
}
