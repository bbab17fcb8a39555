/*
 * Builds a gallery scene that shows the cards on full-screen pages. Build makes the canvas,
 * gathers the cards with ShippedCards, lays out all pages up front and hands them to a
 * CardTestScreen, which is told to show the first. Grid pages ask Fit for a column count and
 * scale, and the sizes page lets a horizontal row place faces at their full size. Page's margins
 * and the Room that Fit measures against describe the same area, so they have to change together.
 */
namespace Velmora.Game.UI.Cards;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Widgets;

/// <summary>
/// Every shipped card side by side, for looking at the art: all cards at hand size, then each king's cards at shop
/// size, then one card of each king at every size. Right, Tab, Space or a click turns the page; Left turns back.
/// </summary>
public static class CardTestScene
{
    public const string Name = "CardTest";

    public static void Build(LoadedScene scene)
    {
        var canvasGo = new GameObject("Canvas", null, rectTransform: true);
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1920, 1080);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = canvasGo.RectTransform!;
        var bg = WidgetKit.Box("Backdrop", root, WidgetStyle.Backdrop);
        bg.RectTransform!.Stretch();

        var cards = ShippedCards();
        // Without wave options or a king group the list is empty, so the per-king pages drop out
        // and the other two are still built.
        var kings = WaveOptionsSO.Current?.Kings?.GroupArray.Where(e => e?.King != null).Select(e => e.King).ToList() ?? new List<KingSO>();
        var pages = new List<(string title, RectTransform page)>
        {
            ("Every card (" + cards.Count.ToString(CultureInfo.InvariantCulture) + ")", Grid(root, "AllCards", cards, CardFaceSize.Hand)),
        };
        foreach (var king in kings)
        {
            // Cards belong to a king by equal Owner value. A king with no cards gets no page, and
            // a card whose owner is not among these kings shows only on the full page.
            var own = cards.Where(c => c.Owner == king.Owner).ToList();
            if (own.Count > 0) pages.Add((king.KingName, Grid(root, "Cards_" + king.Name, own, CardFaceSize.Shop)));
        }
        pages.Add(("Sizes: mini, hand, shop, large", Sizes(root, kings, cards)));

        var fonts = LocalizationFontsSO.Default;
        var font = fonts?.GetFont(LocalizationManager.CurrentLanguage, LocalizationFontStyle.Outlined);
        var title = Label(root, "Title", font, 40, new Vector2(0, 1), new Vector2(40, -24), new Vector2(1400, 56));
        var hint = Label(root, "Hint", fonts?.GetFont(LocalizationManager.CurrentLanguage, LocalizationFontStyle.Regular), 22, new Vector2(0, 0), new Vector2(40, 18), new Vector2(1600, 32));
        hint.Color = WidgetStyle.Muted;
        // The pages and both labels are assigned before Show is called for page 0.
        var screen = root.GameObject.AddComponent<CardTestScreen>();
        screen.Pages = pages;
        screen.TitleLabel = title;
        screen.Hint = hint;
        screen.Show(0);
    }

    /// <summary>The catalogue's cards in its order, then any card file it lacks.</summary>
    public static List<CardSO> ShippedCards()
    {
        // Catalogue order is not the final order: the sort at the end goes by owner value, then by
        // Order. LINQ's sort is stable, so the order of adding only settles ties within one owner
        // and rank.
        var list = new List<CardSO>();
        var catalogue = GameEntitiesSO.Current;
        if (catalogue != null)
            foreach (var e in catalogue.Entities)
                if (e?.Entity != null && !list.Contains(e.Entity)) list.Add(e.Entity);
        foreach (var c in Resources.LoadAll<CardSO>("Cards"))
            if (!list.Contains(c)) list.Add(c);
        // Grouped by king, troops first, as a player reads a deck.
        return list.OrderBy(c => (int)c.Owner).ThenBy(Order).ToList();
    }

    /// <summary>
    /// Rank within one king's cards: any kind not named here gets 0 and comes first, then
    /// buildings, bosses and castles last.
    /// </summary>
    private static int Order(CardSO c) => c switch { CastleCardSO => 3, BossSO => 2, BuildSO => 1, _ => 0 };

    private static RectTransform Page(RectTransform root, string name)
    {
        var page = new GameObject(name, root, rectTransform: true).RectTransform!;
        page.AnchorMin = Vector2.Zero; page.AnchorMax = Vector2.One;
        // The anchors stretch over the parent, so this is added to the parent's size: 1920 - 80 =
        // 1840 and 1080 - 190 = 890, the values in Room.
        page.SizeDelta = new Vector2(-80, -190);
        page.AnchoredPosition = new Vector2(0, -10);
        return page;
    }

    /// <summary>The page's room on the 1920 x 1080 canvas (see <see cref="Page"/>) and the space between cards.</summary>
    private static readonly Vector2 Room = new(1840, 890);
    private const float Gap = 10;

    /// <summary>The column count that shows the cards largest (at most their own size) within the page.</summary>
    public static (int columns, float scale) Fit(int count, Vector2 card)
    {
        (int, float) best = (1, 0);
        // Tries each column count from one up to a single row. Ten hand cards (210 x 294) fit at
        // full scale in 5 to 8 columns and at about 0.93 in 9, so the result is 8 columns at scale
        // 1.
        for (int columns = 1; columns <= Math.Max(1, count); columns++)
        {
            // Integer division rounded up, so a partly filled last row counts: 10 cards in 8
            // columns make 2 rows.
            int rows = (count + columns - 1) / columns;
            // The tighter of width and height decides, after the gaps are taken off, and the cap
            // of 1 stops a few cards from being enlarged. With no cards, rows is 0 and the height
            // term becomes infinite, so the width and the cap settle it.
            float scale = MathF.Min(1f, MathF.Min((Room.X - Gap * (columns - 1)) / (card.X * columns), (Room.Y - Gap * (rows - 1)) / (card.Y * rows)));
            // On a tie the wider layout wins: fewer rows read more like a hand.
            if (scale >= best.Item2) best = (columns, scale);
        }
        return best;
    }

    private static RectTransform Grid(RectTransform root, string name, List<CardSO> cards, CardFaceSize size)
    {
        var (columns, scale) = Fit(cards.Count, CardFace.SizeOf(size));
        var page = Page(root, name);
        var grid = page.GameObject.AddComponent<GridLayoutGroup>();
        // The cell takes the scaled size while the face keeps its full size and is shrunk by
        // LocalScale, so its text and layout shrink in proportion. Both must use the same scale,
        // or faces would overlap or leave wide gaps.
        var cell = CardFace.SizeOf(size) * scale;
        grid.CellSize = cell;
        grid.Spacing = new Vector2(Gap, Gap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        // Runs on across the whole page instead of restarting per card. Cards that allow three
        // levels or more step through 1, 2, 3, 1 when they follow each other, and a maximum of 1
        // or less gives level 1.
        int level = 0;
        foreach (var card in cards)
        {
            // The grid sizes and places this holder, leaving the face inside free to carry its own
            // scale.
            var holder = new GameObject(card.Name, page, rectTransform: true).RectTransform!;
            var face = CardFace.Create(holder, size);
            face.RectTransform!.LocalScale = new Vector3(scale, scale, 1);
            // Show the levels a card can have: the copies step through them.
            var shown = CardSO.NewRuntimeCard(card, 1 + level++ % Math.Max(1, Math.Min(card.MaxLevel, 3)));
            face.Setup(shown);
        }
        return page;
    }

    private static RectTransform Sizes(RectTransform root, List<KingSO> kings, List<CardSO> cards)
    {
        var page = Page(root, "Sizes");
        var row = page.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        // The first troop of each king in card order; kings without one are dropped.
        var first = kings.Select(k => cards.FirstOrDefault(c => c.Owner == k.Owner && c is TroopSO)).Where(c => c != null).ToList();
        // The rows below index the first entry, so an empty list returns a blank page here.
        if (first.Count == 0) return page;
        foreach (var size in new[] { CardFaceSize.Mini, CardFaceSize.Hand, CardFaceSize.Shop, CardFaceSize.Large })
            Holder(page, size).Setup(first[0]);
        // Adds a second king's troop at the large size if there is one, for comparing colours.
        foreach (var card in first.Skip(1).Take(1)) Holder(page, CardFaceSize.Large).Setup(card);
        Holder(page, CardFaceSize.Mini).SetHidden();
        return page;
    }

    private static CardFace Holder(RectTransform page, CardFaceSize size)
    {
        var holder = new GameObject("Holder_" + size, page, rectTransform: true).RectTransform!;
        var le = holder.GameObject.AddComponent<LayoutElement>();
        // The row does not force children to expand, so the holder states the face's own size as
        // its preferred one.
        le.PreferredWidthValue = CardFace.SizeOf(size).X;
        le.PreferredHeightValue = CardFace.SizeOf(size).Y;
        return CardFace.Create(holder, size);
    }

    private static RichTextLabel Label(RectTransform root, string name, FontAsset? font, float size, Vector2 anchor, Vector2 pos, Vector2 box)
    {
        var rt = new GameObject(name, root, rectTransform: true).RectTransform!;
        // Anchor and pivot share one corner, so pos is the offset from that corner of the canvas:
        // (0, 1) with (40, -24) puts the label 40 in from the left and 24 below the top.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = box;
        var l = rt.GameObject.AddComponent<RichTextLabel>();
        l.Font = font;
        l.FontSize = size;
        l.WordWrap = false;
        l.Color = WidgetStyle.Ink;
        return l;
    }
}
