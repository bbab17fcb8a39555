/*
 * Initialize resets the choice, counts the perk levels of the player's king, picks the kings that
 * may be banished and lays out a card for each. A card's click or submit reaches OnKingSelected,
 * which disables and counts it; the reset button undoes the choices made so far. Once
 * KingsSelected reaches BanisherStacks, StartGame disables the chosen kings in the run, has the
 * enemies chosen and loads the next scene. BuildScene creates the widgets in code and must hand
 * over Run before Initialize reads it.
 */
namespace Velmora.Game.UI.Menus.Banisher;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Definitions;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>
/// Before a run of a king with the banisher perk: the player banishes as many of the run's other kings as the perk
/// has levels; then the enemies are chosen again without them and the run goes on to the year showcase.
/// </summary>
public sealed class BanisherUI_Main : UISubController<BanisherUI>, IUIInitializer
{
    public const string RESET_SFX_ID = "Reset";
    public const string BANISHER_TITLE_TERM = "Banish_Title";
    public GButton? ResetBtn;
    public Label? Title;
    [StoredName("_counter"), JsonPropertyName("_counter")]
    public Label? Counter;
    public RectTransform KingsHolder = null!;
    public CanvasGroup? Group;
    /// <summary>
    /// How many picks trigger StartGame; Initialize sums it from the perk levels.
    /// </summary>
    public int BanisherStacks;
    /// <summary>
    /// Kept equal to SelectedKings.Count: both grow in OnKingSelected and are cleared together by
    /// Initialize and ResetBtn_Click.
    /// </summary>
    public int KingsSelected;
    /// <summary>
    /// Set by StartGame so that a late click cannot banish one more king; Initialize clears it.
    /// </summary>
    public bool LoadingGameplay;
    private readonly List<BanisherUI_KingCard> _cards = new();
    public readonly List<BanisherUI_KingCard> SelectedKings = new();

    /// <summary>Where the run goes on; tests replace it.</summary>
    public static Action LoadYearShowcase = DefaultLoad;

    private RunSession? m_Run;
    /// <summary>The run whose kings are banished: the scene's builder hands it; one never handed a run throws.</summary>
    public RunSession Run { get => m_Run ?? throw new InvalidOperationException("The banisher was not handed its run."); set => m_Run = value; }

    private static void DefaultLoad()
        => Scene.Begin(GameScenes.YearShowcase).SetStyle(LoadStyle.AfterTransition).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 2f).Load();

    /// <summary>
    /// The loader is static and outlives the scene, so a replacement stays in force until this
    /// restores the default.
    /// </summary>
    public static void ResetStaticState() => LoadYearShowcase = DefaultLoad;

    public override bool GetStartState() => true;

    public void Initialize()
    {
        SelectedKings.Clear();
        LoadingGameplay = false;
        KingsSelected = 0;
        // Computed before the counter is shown or written, as both steps read it. With one level
        // the counter stays hidden, since the first pick ends the choice.
        BanisherStacks = CalculateBanisherStacks(Run);
        if (Title != null) Title.Text = MenuKit.TermOrName(BANISHER_TITLE_TERM);
        if (Counter != null) Counter.GameObject.SetActive(BanisherStacks > 1);
        UpdateCounter();
        if (ResetBtn != null)
        {
            ResetBtn.GameObject.SetActive(false);
            // Removing first keeps a single registration when Initialize runs again; otherwise one
            // press would run the reset twice.
            ResetBtn.OnClick.RemoveListener(ResetBtn_Click);
            ResetBtn.OnClick.AddListener(ResetBtn_Click);
            MenuKit.LabelOf(ResetBtn)!.Text = MenuKit.TermOrName("Text_Reset");
        }
        // Leaves out entries without a Scriptable, the player's own king (matched by reference)
        // and the four special owners. Missing run data yields an empty list and therefore no
        // cards.
        var offered = (Run.Data?.Kings ?? Array.Empty<KingAffection>())
            .Where(k => k?.Scriptable != null && !ReferenceEquals(k, Run.PlayerKing) && k.Scriptable.Owner is not (CardOwnership.No_King or CardOwnership.All_Kings or CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos))
            .Select(k => k.Scriptable!).ToList();
        CreateKings(offered);
    }

    /// <summary>The levels of every active slot holding the banisher perk.</summary>
    public static int CalculateBanisherStacks() => CalculateBanisherStacks(RunSession.Current);

    /// <summary>
    /// Adds levels rather than counting slots: two banisher slots at levels 2 and 1 give 3. Without
    /// a player king the result is 0.
    /// </summary>
    public static int CalculateBanisherStacks(RunSession run)
    {
        var owner = run.PlayerKing?.Owner;
        if (owner == null) return 0;
        int sum = 0;
        foreach (var slot in KingManager.GetAllKingActivePerks(owner.Value))
            if (GamePerks.Current?.GetPerkByTranslationTerm(slot?.PerkTerm) is Banisher) sum += slot!.Level; // no perk is found for a missing slot

        return sum;
    }

    public IReadOnlyList<BanisherUI_KingCard> Cards => _cards;
    public string CounterText => Counter != null && Counter.GameObject.ActiveSelf ? Counter.Text : "";

    public void UpdateCounter()
    {
        // Picks left, then the total: with three levels and one king chosen it reads "2 | 3".
        if (Counter != null) Counter.Text = string.Format(CultureInfo.CurrentCulture, "{0} | {1}", BanisherStacks - KingsSelected, BanisherStacks);
    }

    /// <summary>
    /// Rebuilds the whole row, so cards from an earlier call are destroyed first. SelectedKings is
    /// not touched here; Initialize empties it beforehand, or it would keep destroyed cards.
    /// </summary>
    private void CreateKings(List<KingSO> kings)
    {
        foreach (var c in _cards) if (c != null) Destroy(c.GameObject);
        _cards.Clear();
        // Seven or more kings close up and shrink so the row stays on the narrowest (4:3, 1440 wide) canvas.
        const float rowWidth = 1380f, gap = 30f;
        // Four kings could take 322.5 each and are capped at 300; five get (1380 - 120) / 5 = 252,
        // which fills the row exactly. An empty list is handled apart to avoid dividing by its
        // count.
        float width = kings.Count == 0 ? 300f : Math.Min(300f, (rowWidth - gap * (kings.Count - 1)) / kings.Count);
        for (int i = 0; i < kings.Count; i++)
        {
            // The name may be 12 units wider than its card, which still leaves 18 of the 30-unit
            // gap between neighbouring names.
            var card = BuildCard(KingsHolder, kings[i], width + gap * 0.4f);
            // Positions are centred on the holder: five cards of width 252 sit at -564, -282, 0,
            // 282 and 564. The height keeps the 300 to 440 proportion, here 369.6.
            MenuKit.Place(card.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2((i - (kings.Count - 1) * 0.5f) * (width + gap), 0), new Vector2(width, width * 440f / 300f));
            card.Clicked = OnKingSelected;
            _cards.Add(card);
        }
        RefreshNavigations();
    }

    private void RefreshNavigations()
    {
        // With no cards the reset button gets no neighbours, and the current selection is left
        // alone.
        if (_cards.Count == 0) { if (ResetBtn != null) ResetBtn.Navigation = Navigation.Explicit(null, null, null, null); return; }
        var last = _cards[^1];
        if (ResetBtn != null) ResetBtn.Navigation = Navigation.Explicit(null, last, last, null);
        // Cards link to their neighbours in row order without wrapping; the last one leads on to
        // the reset button, which points back to it.
        for (int i = 0; i < _cards.Count; i++)
            _cards[i].Navigation = Navigation.Explicit(ResetBtn, null, i > 0 ? _cards[i - 1] : null, i + 1 < _cards.Count ? _cards[i + 1] : ResetBtn);
        Game.SelectedObject = _cards[0].GameObject;
    }

    /// <summary>
    /// The pick is recorded before the limit is tested: with two levels, the first pick reveals the
    /// reset button and the second calls StartGame.
    /// </summary>
    public void OnKingSelected(BanisherUI_KingCard card)
    {
        if (LoadingGameplay || card == null) return;
        Audio.UI(RESET_SFX_ID).Play();
        KingsSelected++;
        SelectedKings.Add(card);
        card.SetInteractable(false);
        if (BanisherStacks > 1 && ResetBtn != null) ResetBtn.GameObject.SetActive(true);
        UpdateCounter();
        if (KingsSelected >= BanisherStacks) StartGame();
    }

    public void ResetBtn_Click()
    {
        KingsSelected = 0;
        if (ResetBtn != null) ResetBtn.GameObject.SetActive(false);
        // Cards are reopened before the list is cleared, because the list is how this loop finds
        // them.
        foreach (var c in SelectedKings) c.SetInteractable(true);
        SelectedKings.Clear();
        UpdateCounter();
        if (_cards.Count > 0) Game.SelectedObject = _cards[^1].GameObject;
    }

    /// <summary>
    /// The kings must be disabled before ChooseEnemies runs, or the choice would be made with them
    /// still enabled. Input to the group is shut off first.
    /// </summary>
    public void StartGame()
    {
        if (Group != null) { Group.Interactable = false; Group.BlocksRaycasts = false; }
        var kings = Run.Data?.Kings ?? Array.Empty<KingAffection>();
        foreach (var c in SelectedKings)
        {
            // A card holds only the KingSO, while the enabled flag sits on the run's
            // KingAffection, so the entry is found through its Scriptable.
            var affection = kings.FirstOrDefault(k => k?.Scriptable == c.King);
            if (affection != null) affection.IsEnabled = false;
        }
        Wave.ChooseEnemies(Run, Run.Data, 2, Run.Draws);
        LoadingGameplay = true;
        LoadYearShowcase();
    }

    private static BanisherUI_KingCard BuildCard(RectTransform parent, KingSO king, float nameWidth)
    {
        var frame = MenuKit.Box("KingCard", parent, WidgetStyle.Control, raycast: true);
        var card = frame.GameObject.AddComponent<BanisherUI_KingCard>();
        card.TargetGraphic = frame;
        // The card shows its state through outline, scale and grey cover, so the button's own
        // transition is turned off.
        card.Transition = Velmora.Engine.UI.Transition.None;
        card.Outline = MenuKit.Box("Outline", frame.RectTransform!, MenuKit.Gold.WithAlpha(0.3f));
        card.Outline.RectTransform!.Stretch(-6);
        // Siblings draw in order, so the outline goes behind the portrait, while the grey box,
        // created later, covers it.
        card.Outline.Transform.SetAsFirstSibling();
        card.Outline.GameObject.SetActive(false);
        card.KingSprite = MenuKit.Box("King", frame.RectTransform!, Color.White);
        card.KingSprite.RectTransform!.Stretch(14);
        card.KingSprite.PreserveAspect = true;
        card.KingName = MenuKit.Text("Name", frame.RectTransform!, "", 30, TextAnchor.MiddleCenter, MenuKit.Ink);
        card.KingName.ShrinkToFit = true;
        MenuKit.Place(card.KingName.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, -50), new Vector2(nameWidth, 44), new Vector2(0.5f, 0f));
        card.GrayKingSprite = MenuKit.Box("Gray", frame.RectTransform!, new Color(0.15f, 0.15f, 0.18f, 0.8f));
        card.GrayKingSprite.RectTransform!.Stretch();
        var cross = MenuKit.Text("Banished", card.GrayKingSprite.RectTransform, "X", 200, TextAnchor.MiddleCenter, new Color(0.9f, 0.25f, 0.25f, 0.9f));
        cross.RectTransform!.Stretch();
        card.GrayKingSprite.GameObject.SetActive(false);
        // Called once the portrait and name widgets exist, because SetKing skips those that are
        // null.
        card.SetKing(king);
        return card;
    }

    /// <summary>The scene "BanisherScreen".</summary>
    public static void BuildScene(LoadedScene scene)
    {
        MenuScenes.EnsureEventSystem();
        var canvas = MenuKit.Canvas("BanisherScreen", 5);
        // Kept inactive until Run and the widget fields are set, so that nothing triggered by
        // activation meets a half-built screen.
        canvas.GameObject.SetActive(false);
        var bg = MenuKit.Box("Background", canvas.Transform, new Color(0.07f, 0.06f, 0.1f, 1f));
        bg.RectTransform!.Stretch();
        canvas.GameObject.AddComponent<BanisherUI>();
        var rt = MenuKit.Stretched("BanisherUI_Main", canvas.Transform);
        var main = rt.GameObject.AddComponent<BanisherUI_Main>();
        // The scene is the new run's first: its root takes the run in play once and hands it down.
        main.Run = RunSession.Current;
        main.Group = rt.GameObject.AddComponent<CanvasGroup>();
        main.Title = MenuKit.Text("Title", rt, "", 64, TextAnchor.MiddleCenter, MenuKit.Gold);
        MenuKit.Place(main.Title.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1600, 90), new Vector2(0.5f, 1f));
        main.Counter = MenuKit.Text("Counter", rt, "", 44, TextAnchor.MiddleCenter, MenuKit.Ink);
        MenuKit.Place(main.Counter.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(400, 60), new Vector2(0.5f, 1f));
        main.KingsHolder = MenuKit.Rect("KingsHolder", rt);
        MenuKit.Place(main.KingsHolder, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(1800, 480));
        main.ResetBtn = MenuKit.Button("ResetBtn", rt, "", 72, 32);
        MenuKit.Place(main.ResetBtn.RectTransform!, new Vector2(1f, 0f), new Vector2(-60, 50), new Vector2(260, 72), new Vector2(1f, 0f));
        canvas.GameObject.SetActive(true);
    }
}
