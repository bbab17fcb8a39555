namespace Velmora.Game.UI.Ranked;

using Velmora.Game.Core.Helpers;
using Velmora.Engine.Platform;
using Velmora.Game.UI.Layout;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The season's pools from the cached names: its rainbow cards, paged a few at a time, and its decrees as a grid
/// of icons with the selected one's name and description. Two tabs, switched by the arrows or the shoulders.
/// Inside a run (<see cref="CreateForRun"/>) the opener picks the tab, the cards stand in a grid of slots (no
/// paging: the slots cap what is shown) and the run's gold counter is hidden meanwhile.
/// </summary>
public sealed class RankedSeasonCardsScreen : RankedHubPanel
{
    public const int CardsShown = 5, DecreeColumns = 6;
    /// <summary>The in-run form's card slots: two rows of three.</summary>
    public const int RunCardSlots = 6, RunCardColumns = 3;
    public ScrollRect Scroller = null!;
    public RectTransform GridContent = null!;
    public GButton LeftTab = null!, RightTab = null!, PagePrevious = null!, PageNext = null!;
    public RectTransform CardsTab = null!, DecreesTab = null!;
    public SeasonCard[] CardViews = Array.Empty<SeasonCard>();
    /// <summary>The in-run form: set by <see cref="CreateForRun"/>.</summary>
    public bool InRun { get; private set; }
    /// <summary>The object hidden while the screen shows (the run's gold counter); none in the hub.</summary>
    public GameObject? CurrencyHolder;
    private bool m_CurrencyHolderWasActive, m_CurrencyHolderHidden;
    public readonly List<(GButton button, IconImage icon)> DecreeTiles = new();
    public Label DecreeTitle = null!;
    public RichTextLabel DecreeDescription = null!;
    public List<CardSO> Cards { get; private set; } = new();
    public List<Policy> Decrees { get; private set; } = new();
    public bool ShowingDecrees { get; private set; }
    public Policy? SelectedDecree { get; private set; }
    private int m_FirstCard;
    private Vector2 m_LastMouse;
    private LabelRainbowTextAnimation? m_DescriptionRainbow;
    /// <summary>The selected decree's coloured values cycle (a rainbow jack's decree).</summary>
    internal bool DescriptionCycles => m_DescriptionRainbow is { IsIdle: false };

    public static RankedSeasonCardsScreen Create(Transform parent, RankedHubLinks? links = null) => Create(parent, links, inRun: false);

    private static RankedSeasonCardsScreen Create(Transform parent, RankedHubLinks? links, bool inRun)
    {
        var s = CreateFrame<RankedSeasonCardsScreen>("SeasonCardsScreen", parent);
        if (links != null) s.Links = links;
        s.LeftTab = IconButton("LeftTab", s.Body, "Art/plain-arrow", new Vector2(0.5f, 1), new Vector2(-520, -70), 72, -MathF.PI / 2);
        s.RightTab = IconButton("RightTab", s.Body, "Art/plain-arrow", new Vector2(0.5f, 1), new Vector2(520, -70), 72, MathF.PI / 2);
        s.LeftTab.OnClick.AddListener(() => s.ShowTab(!s.ShowingDecrees));
        s.RightTab.OnClick.AddListener(() => s.ShowTab(!s.ShowingDecrees));

        s.CardsTab = MenuKit.Stretched("CardsTab", s.Body);
        s.InRun = inRun;
        int slots = inRun ? RunCardSlots : CardsShown;
        s.CardViews = new SeasonCard[slots];
        for (int i = 0; i < slots; i++)
        {
            var card = SeasonCard.Create(s.CardsTab, "SeasonCard" + i);
            MenuKit.Place(card.RectTransform!, new Vector2(0.5f, 0.5f), s.SlotPosition(i, slots), CardFace.SizeOf(CardFaceSize.Shop));
            s.CardViews[i] = card;
        }
        s.PagePrevious = IconButton("PagePrevious", s.CardsTab, "Art/plain-arrow", new Vector2(0.5f, 0.5f), new Vector2(-860, -20), 80, -MathF.PI / 2);
        s.PageNext = IconButton("PageNext", s.CardsTab, "Art/plain-arrow", new Vector2(0.5f, 0.5f), new Vector2(860, -20), 80, MathF.PI / 2);
        s.PagePrevious.OnClick.AddListener(() => s.Swipe(-1));
        s.PageNext.OnClick.AddListener(() => s.Swipe(1));

        s.DecreesTab = MenuKit.Stretched("DecreesTab", s.Body);
        var view = MenuKit.Box("Grid", s.DecreesTab, MenuKit.Panel, raycast: true);
        MenuKit.Place(view.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(-380, -40), new Vector2(DecreeColumns * 110 + 30, 4 * 110 + 30));
        view.AddComponent<RectMask>();
        s.Scroller = view.AddComponent<ScrollRect>();
        s.Scroller.Horizontal = false;
        s.GridContent = MenuKit.Rect("Content", view.RectTransform!);
        s.GridContent.AnchorMin = new Vector2(0, 1); s.GridContent.AnchorMax = new Vector2(1, 1); s.GridContent.Pivot = new Vector2(0.5f, 1);
        s.GridContent.SizeDelta = Vector2.Zero;
        s.Scroller.Content = s.GridContent; s.Scroller.Viewport = view.RectTransform;
        var details = MenuKit.Box("Details", s.DecreesTab, MenuKit.Panel);
        MenuKit.Place(details.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(420, -40), new Vector2(620, 470));
        s.DecreeTitle = MenuKit.Text("Title", details.RectTransform!, "", 40, TextAnchor.MiddleCenter);
        MenuKit.Place(s.DecreeTitle.RectTransform!, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(580, 70), new Vector2(0.5f, 1));
        s.DecreeTitle.ShrinkToFit = true;
        s.DecreeDescription = MenuKit.Paragraph("Description", details.RectTransform!, 30);
        MenuKit.Place(s.DecreeDescription.RectTransform!, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(560, 340), new Vector2(0.5f, 1));
        return s;
    }

    /// <summary>
    /// Where the names come from: the hub reads the profile's cached pools, a ranked run its session's. Read again at
    /// every opening, so the screen shows the pools as they stand.
    /// </summary>
    public Func<IReadOnlyList<string>?> CardNames = () => Game.Ranked.SeasonCardPoolCache;
    public Func<IReadOnlyList<string>?> DecreeNames = () => Game.Ranked.SeasonDecreePoolCache;

    /// <summary>The in-run form: the run's session pools; back hands the player to the panel that opened it.</summary>
    public static RankedSeasonCardsScreen CreateForRun(Transform parent, Action restore, GameObject? currencyHolder = null)
    {
        var s = Create(parent, new RankedHubLinks { ReturnToMain = restore }, inRun: true);
        s.CardNames = () => Game.Ranked.Session?.SeasonCardPool;
        s.DecreeNames = () => Game.Ranked.Session?.SeasonDecreePool;
        s.CurrencyHolder = currencyHolder;
        s.GoldText.Transform.Parent!.GameObject.SetActive(false); // the run shows its own gold, not medals
        // The opener picks the tab: the shop the cards, the decree choice the decrees.
        s.LeftTab.GameObject.SetActive(false);
        s.RightTab.GameObject.SetActive(false);
        s.PagePrevious.GameObject.SetActive(false);
        s.PageNext.GameObject.SetActive(false);
        return s;
    }

    // A window narrower than 16:9 draws the body smaller; the hub's cards grow back by as much (at 1024 x 768 their
    // text's capitals measured 6-7 px) and four or five stand in two rows to fit.
    private float m_CardScale = 1f;
    /// <summary>The scale the hub's cards are drawn at inside the body.</summary>
    public float CardScale => m_CardScale;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // How much smaller than on a 16:9 window of its height the body is drawn (0.75 at 4:3).
        float k = Screen.Height > 0 ? DesignScaleFitter.DesignScale() / (Screen.Height / DesignScaleFitter.DESIGN_HEIGHT) : 1f;
        float scale = InRun || k <= 0f || k >= 1f ? 1f : Math.Min(1f / k, 1.5f);
        if (Math.Abs(scale - m_CardScale) < 1e-3f) return;
        m_CardScale = scale;
        int shown = Math.Clamp(Cards.Count - m_FirstCard, 0, CardViews.Length);
        for (int i = 0; i < CardViews.Length; i++)
        {
            var rt = CardViews[i].RectTransform!;
            rt.LocalScale = new Vector3(scale, scale, 1f);
            rt.AnchoredPosition = SlotPosition(i, shown);
        }
    }

    /// <summary>Where slot i of n stands: a row in the hub (two rows for four or five grown cards), rows of three in a run.</summary>
    private Vector2 SlotPosition(int i, int shown)
    {
        if (!InRun && (m_CardScale <= 1.001f || shown <= 3)) return new Vector2((i - (shown - 1) / 2f) * 300 * m_CardScale, -20);
        if (!InRun)
        {
            int top = (shown + 1) / 2, line = i < top ? 0 : 1, col = line == 0 ? i : i - top, inLine = line == 0 ? top : shown - top;
            float step = (CardFace.SizeOf(CardFaceSize.Shop).Y * m_CardScale + 40f) / 2f;
            return new Vector2((col - (inLine - 1) / 2f) * 300 * m_CardScale, (line == 0 ? step : -step) - 20);
        }
        int rows = Math.Max(1, (shown + RunCardColumns - 1) / RunCardColumns);
        int row = i / RunCardColumns, inRow = Math.Min(RunCardColumns, shown - row * RunCardColumns);
        return new Vector2((i % RunCardColumns - (inRow - 1) / 2f) * 300, ((rows - 1) / 2f - row) * 380 - 30);
    }

    /// <summary>
    /// The in-run screen's explicit navigation of item i of k in c columns: the indices it leads to, -1 for the back
    /// button, null for nowhere. Cards stop at a row's end; decrees run on into the next row.
    /// </summary>
    public static (int? up, int? down, int? left, int? right) RunNavigation(int i, int k, int c, bool cards)
    {
        c = Math.Max(1, c);
        int? left = i % c != 0 ? i - 1 : -1;
        int? up = i < c ? -1 : i - c;
        int? right = (cards && i % c == c - 1) || i == k - 1 ? null : i + 1;
        int? down = i / c == (k - 1) / c ? -1 : Math.Min(i + c, k - 1);
        return (up, down, left, right);
    }

    /// <summary>The gamepad's scroll to a decree's row: 1 at the top, 0 at the last row.</summary>
    public static float RowScroll(int index, int count, int columns)
    {
        if (columns <= 0) return 1f;
        int rows = (count + columns - 1) / columns;
        return 1f - (index / columns) / (float)Math.Max(1, rows - 1);
    }

    private void ApplyRunNavigation()
    {
        var items = new List<Selectable>();
        if (ShowingDecrees) { for (int i = 0; i < Decrees.Count && i < DecreeTiles.Count; i++) if (DecreeTiles[i].button.GameObject.ActiveSelf) items.Add(DecreeTiles[i].button); }
        else foreach (var c in CardViews) if (c != null && c.GameObject.ActiveSelf) items.Add(c);
        int columns = ShowingDecrees ? DecreeColumns : RunCardColumns;
        Selectable? At(int? n) => n == null ? null : n < 0 ? BackButton : items[n.Value];
        for (int i = 0; i < items.Count; i++)
        {
            var (up, down, left, right) = RunNavigation(i, items.Count, columns, !ShowingDecrees);
            items[i].Navigation = Navigation.Explicit(At(up), At(down), At(left), At(right));
        }
        var first = items.Count > 0 ? items[0] : null;
        BackButton.Navigation = Navigation.Explicit(BackButton, first, null, first);
    }

    private void HideCurrencyHolder()
    {
        if (CurrencyHolder == null || m_CurrencyHolderHidden) return;
        m_CurrencyHolderWasActive = CurrencyHolder.ActiveSelf;
        CurrencyHolder.SetActive(false);
        m_CurrencyHolderHidden = true;
    }

    private void RestoreCurrencyHolder()
    {
        if (!m_CurrencyHolderHidden) return;
        m_CurrencyHolderHidden = false;
        if (CurrencyHolder != null && !CurrencyHolder.IsDestroyed) CurrencyHolder.SetActive(m_CurrencyHolderWasActive);
    }

    public override void Hide()
    {
        RestoreCurrencyHolder();
        base.Hide();
    }

    protected override void OnDisable() => RestoreCurrencyHolder();

    protected override void OnDestroy()
    {
        m_DescriptionRainbow?.Dispose();
        m_DescriptionRainbow = null;
    }

    public void Show() => Show(false);

    public void Show(bool decrees)
    {
        Cards = SeasonCards(CardNames?.Invoke());
        Decrees = SeasonDecrees(DecreeNames?.Invoke());
        m_FirstCard = 0;
        if (InRun) HideCurrencyHolder();
        ShowPanel();
        ShowTab(decrees);
        Select(BackButton);
    }

    /// <summary>The pool's cards, matched by name ignoring case; names no card has are dropped.</summary>
    public static List<CardSO> SeasonCards(IReadOnlyList<string>? pool)
    {
        var names = pool ?? Array.Empty<string>();
        Log.Info($"[MultiplayerHubUI_SeasonCardsScreen] Season card cache ({names.Count}): {(names.Count == 0 ? "(empty)" : string.Join(", ", names))}");
        var entities = GameEntitiesSO.Current;
        var cards = new List<CardSO>();
        foreach (var name in names)
        {
            if (string.IsNullOrWhiteSpace(name)) continue;
            var card = entities?.Entities.FirstOrDefault(e => e?.Entity != null && string.Equals(e.Entity.ItemNameTerm, name, StringComparison.OrdinalIgnoreCase))?.Entity
                ?? entities?[name];
            if (card != null) cards.Add(card);
        }
        return cards;
    }

    public static List<Policy> SeasonDecrees(IReadOnlyList<string>? pool)
    {
        var all = Policy.GetAll();
        var found = new List<Policy>();
        foreach (var name in pool ?? Array.Empty<string>())
        {
            var p = all.FirstOrDefault(d => d != null && string.Equals(d.ItemNameString, name, StringComparison.OrdinalIgnoreCase));
            if (p == null) { Log.Warning("Unknown season decree: " + name); continue; }
            found.Add(p);
        }
        return found;
    }

    public void ShowTab(bool decrees)
    {
        ShowingDecrees = decrees;
        CardsTab.GameObject.SetActive(!decrees);
        DecreesTab.GameObject.SetActive(decrees);
        Title.Text = T(decrees ? "UI_DecreeSeason" : "UI_RainbowSeason");
        if (decrees) FillDecrees(); else FillCards();
        if (InRun) ApplyRunNavigation();
        var selected = Game.SelectedObject;
        if (selected != null && !selected.ActiveInHierarchy) Select(LeftTab);
    }

    public void Swipe(int direction)
    {
        if (InRun || ShowingDecrees || Cards.Count <= CardsShown) return;
        m_FirstCard = Math.Clamp(m_FirstCard + direction * CardsShown, 0, Math.Max(0, Cards.Count - CardsShown));
        FillCards();
    }

    private void FillCards()
    {
        // In a run the slots cap the cards: the first ones found are shown.
        if (InRun && Cards.Count > CardViews.Length) Cards = Cards.Take(CardViews.Length).ToList();
        int shown = Math.Min(CardViews.Length, Cards.Count - m_FirstCard);
        for (int i = 0; i < CardViews.Length; i++)
        {
            int at = m_FirstCard + i;
            CardViews[i].GameObject.SetActive(at < Cards.Count);
            CardViews[i].RectTransform!.AnchoredPosition = SlotPosition(i, shown);
            if (at < Cards.Count) { CardViews[i].Setup(Cards[at]); CardViews[i].Play_ToSmallAnimation(true); }
        }
        PagePrevious.Interactable = m_FirstCard > 0;
        PageNext.Interactable = m_FirstCard + CardsShown < Cards.Count;
    }

    /// <summary>Tiles are kept: one is made only when more decrees are shown than ever before.</summary>
    private void EnsureTiles(int count)
    {
        while (DecreeTiles.Count < count)
        {
            int i = DecreeTiles.Count;
            var b = IconButton("Decree" + i, GridContent, "Art/scroll-unfurled", new Vector2(0, 1), Vector2.Zero, 96);
            MenuKit.Place(b.RectTransform!, new Vector2(0, 1), new Vector2(15 + (i % DecreeColumns) * 110, -15 - (i / DecreeColumns) * 110), new Vector2(96, 96), new Vector2(0, 1));
            b.OnClick.AddListener(() => SelectDecree(i, scroll: false));
            DecreeTiles.Add((b, b.GetComponentInChildren<IconImage>(includeInactive: true)!)); // every tile is built with its icon
        }
    }

    private int Rows => (Decrees.Count + DecreeColumns - 1) / DecreeColumns;

    private void FillDecrees()
    {
        EnsureTiles(Decrees.Count);
        GridContent.SizeDelta = new Vector2(0, Rows * 110 + 30);
        for (int i = 0; i < DecreeTiles.Count; i++)
        {
            bool has = i < Decrees.Count;
            DecreeTiles[i].button.GameObject.SetActive(has);
            if (!has) continue;
            DecreeTiles[i].icon.Sprite = Decrees[i].ItemSprite;
            DecreeTiles[i].icon.Color = DecreeColour(Decrees[i]);
        }
        for (int i = 0; i < Decrees.Count; i++)
        {
            int row = i / DecreeColumns, col = i % DecreeColumns, n = Decrees.Count;
            Selectable up = row == 0 ? (col >= DecreeColumns / 2 ? RightTab : LeftTab) : DecreeTiles[i - DecreeColumns].button;
            Selectable? down = row == Rows - 1 ? null : DecreeTiles[Math.Min(i + DecreeColumns, n - 1)].button;
            Selectable? left = col == 0 ? BackButton : DecreeTiles[i - 1].button;
            Selectable? right = i == n - 1 ? null : DecreeTiles[i + 1].button;
            DecreeTiles[i].button.Navigation = Navigation.Explicit(up, down, left, right);
        }
        Scroller.StopMovement();
        Scroller.VerticalNormalizedPosition = 1;
        if (Decrees.Count > 0) SelectDecree(0, scroll: false);
        else { SelectedDecree = null; DecreeTitle.Text = ""; DecreeDescription.Text = ""; }
    }

    private static Color DecreeColour(Policy p)
    {
        var owner = p.Owner == CardOwnership.All_Kings ? CardOwnership.KingOfNothing : p.Owner;
        return owner == CardOwnership.JackOfRainbow ? Color.White : RankedContent.King(owner)?.DescriptionVariableColor ?? Color.White;
    }

    public void SelectDecree(int index, bool scroll)
    {
        if (index < 0 || index >= Decrees.Count) return;
        if (scroll)
        {
            // Keyboard and gamepad bring the tile into view; the pointer does not move the grid under itself.
            Scroller.StopMovement();
            Scroller.VerticalNormalizedPosition = RowScroll(index, Decrees.Count, DecreeColumns);
        }
        SelectedDecree = Decrees[index];
        DecreeTitle.Text = SelectedDecree.ItemName;
        DecreeTitle.Color = DecreeColour(SelectedDecree);
        DecreeDescription.Text = SelectedDecree.GetDescription() ?? "";
        // The rainbow jack's values cycle through the hues with its name; any other decree's stay as written.
        m_DescriptionRainbow ??= new LabelRainbowTextAnimation(DecreeDescription);
        var rainbowKing = SelectedDecree.Owner == CardOwnership.JackOfRainbow ? RankedContent.King(CardOwnership.JackOfRainbow) : null;
        m_DescriptionRainbow.Setup(rainbowKing?.DescriptionVariableColor, null);
    }

    protected override void Update()
    {
        base.Update();
        if (!IsShown) return;
        if (!InRun && (Input.SlowDownGame?.IsDown == true || Input.SpeedUpGame?.IsDown == true)) ShowTab(!ShowingDecrees);
        var mouse = Input.MousePosition?.Value ?? Vector2.Zero;
        bool pointerMoved = mouse != m_LastMouse;
        m_LastMouse = mouse;
        if (ShowingDecrees && SelectedDecree?.Owner == CardOwnership.JackOfRainbow)
        {
            var rainbow = RainbowColor.GetColor(0.4f, 0.9f, 1f);
            DecreeTitle.Color = rainbow;
            m_DescriptionRainbow?.SetColor(rainbow);
        }
        if (ShowingDecrees && Game.SelectedObject is { } sel)
        {
            int i = DecreeTiles.FindIndex(t => t.button.GameObject == sel);
            if (i >= 0 && i < Decrees.Count && Decrees[i] != SelectedDecree) SelectDecree(i, scroll: !pointerMoved);
        }
    }
}
