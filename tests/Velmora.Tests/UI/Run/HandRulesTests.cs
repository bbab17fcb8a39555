namespace Velmora.Tests.UI.Run;

using Velmora.Game.Achievements;
using System.Numerics;
using Velmora.Engine.Backends;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Gamepad;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The hand's contents: the limit, the rows, dealing, listeners, and drops that must not land.</summary>
public sealed class HandRulesTests : InRunFixture
{
    private static CardSO Soldier() => Resources.Load<CardSO>("Cards/Troops/Soldier");

    [Fact]
    public void Every_shipped_card_shown_in_a_run_has_its_numbers_in_its_description()
    {
        StartRun();
        // The temple's tuning fills its text through its building kind.
        Assert.Contains("+", Resources.Load<CardSO>("Cards/Buildings/Temple").GetDescription());
        var unfilled = GameEntitiesSO.Current.Entities.Select(e => e.Entity).Where(c => c != null)
            .Select(c => c.Name + ": " + c.GetDescription()).Where(d => d.Contains("{VAR", StringComparison.Ordinal)).ToList();
        Assert.Empty(unfilled);
        // A number a kind fills in reads as zero only when its tuning is missing: no shipped card says "0".
        var zeros = GameEntitiesSO.Current.Entities.Select(e => e.Entity).Where(c => c != null)
            .SelectMany(c => FilledValues(c).Select(v => c.Name + ": " + v)).Where(d => ReadsAsZero(d[(d.LastIndexOf(": ", StringComparison.Ordinal) + 2)..])).ToList();
        Assert.Empty(zeros);
    }

    private static readonly System.Text.RegularExpressions.Regex Tag = new("<[^>]*>");

    // What each "{VARn}" of the card's English text became in its filled description.
    private static IEnumerable<string> FilledValues(CardSO card)
    {
        var raw = Tag.Replace(CardSO.English(card.ItemDescriptionTerm), "");
        if (!raw.Contains("{VAR", StringComparison.Ordinal)) return Array.Empty<string>();
        var parts = System.Text.RegularExpressions.Regex.Split(raw, @"\{VAR\d\}");
        var pattern = "^" + string.Join("(.*?)", parts.Select(System.Text.RegularExpressions.Regex.Escape)) + "$";
        var m = System.Text.RegularExpressions.Regex.Match(Tag.Replace(card.GetTranslatedDescription(), ""), pattern,
            System.Text.RegularExpressions.RegexOptions.Singleline);
        Assert.True(m.Success, card.Name + ": " + card.GetTranslatedDescription());
        return m.Groups.Cast<System.Text.RegularExpressions.Group>().Skip(1).Select(g => g.Value).ToList();
    }

    private static bool ReadsAsZero(string value)
    {
        var digits = new string(value.Where(ch => char.IsDigit(ch) || ch == '.' || ch == ',').ToArray()).Trim('.', ',');
        return digits.Length > 0 && digits.All(ch => ch == '0' || ch == '.' || ch == ',');
    }

    [Fact]
    public void A_full_hand_refuses_the_card_and_pays_the_pit_once_with_the_warning()
    {
        var hand = StartRun(tune: o => { o.EnableMaxCardsSingleplayer = true; o.MaxCardsSingleplayer = hand0 + 2; });
        int n = hand.CardsCount;
        long gold = Run.Data.Currency;
        var unlocked = new List<AchievementId>();
        MobileAchievementsManager.Unlocked += unlocked.Add;
        hand.Create(Soldier(), true);
        Assert.DoesNotContain(AchievementId.Collector, unlocked);
        hand.Create(Soldier(), 4, true);
        Assert.Equal(n + 2, hand.CardsCount);
        Assert.Contains(AchievementId.Collector, unlocked);
        Assert.Equal(gold + Wave.Options.PitCurrency, Run.Data.Currency);
        Assert.Equal(1, RunPanels.Of<GameplayUI_MaxHandCardsWarning>().Plays);
        Assert.Equal(1, RunPanels.Of<GameplayUI_RedBlink>().Blinks);
        Assert.False(hand.Create(Soldier(), true));
        Assert.Equal(gold + 2L * Wave.Options.PitCurrency, Run.Data.Currency);
    }

    // The starting hand of seed 7 (three cards): the limit leaves room for two more.
    private const int hand0 = 3;

    private void SetWindow(int width, int height)
    {
        var backend = (HeadlessBackend)Host.Backend;
        backend.DisplaySize = new Vector2(2560, 1440);
        Host.Step(2);
        backend.ScreenSize = new Vector2(width, height);
        Host.Step(2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_lifted_cards_stats_stand_beside_it_inside_the_screen_at_either_end_of_the_hand(int width, int height)
    {
        var hand = StartRun();
        SetWindow(width, height);
        while (hand.CardsCount < 6) hand.Create(Soldier(), true);
        Host.Step(40);
        var row = hand.Rows[0];
        foreach (var card in new[] { row[0], row[^1] })
        {
            Devices.Mouse = ScreenOf(card);
            Host.Step(20);
            Assert.True(card.IsBig, "the card under the pointer did not lift");
            var popup = card.Popup.RectTransform.ScreenRect;
            var face = card.FaceFront.RectTransform.ScreenRect;
            Assert.InRange(popup.XMin, 0f, width);
            Assert.InRange(popup.XMax, 0f, width);
            // Beside the big card, never over it.
            Assert.True(popup.XMin >= face.XMax - 1 || popup.XMax <= face.XMin + 1, $"popup {popup} covers the card {face}");
        }
    }

    private Rect PlotOnScreen(KingdomArea a)
    {
        float half = MathF.Abs(a.Transform.LossyScale.X) * 0.5f;
        var p = a.Transform.Position;
        Vector2 lo = ScreenOf(new Vector3(p.X - half, p.Y - half, 0)), hi = ScreenOf(new Vector3(p.X + half, p.Y + half, 0));
        return new Rect(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Abs(hi.X - lo.X), MathF.Abs(hi.Y - lo.Y));
    }

    private static bool Overlap(Rect a, Rect b) => a.XMin + 1 < b.XMax && b.XMin + 1 < a.XMax && a.YMin + 1 < b.YMax && b.YMin + 1 < a.YMax;

    [Theory]
    [InlineData(1280, 720, 4)]
    [InlineData(1280, 720, 5)]
    [InlineData(1024, 768, 5)]
    [InlineData(1920, 1080, 5)]
    public void Neither_the_hand_nor_a_card_held_by_the_keys_hides_a_plot(int width, int height, int cards)
    {
        var hand = StartRun();
        SetWindow(width, height);
        while (hand.CardsCount < cards) hand.Create(Soldier(), true);
        Host.Step(40);
        var plots = KingdomBoard.Of(Run).Areas.Where(a => a.GameObject.ActiveInHierarchy).ToList();
        foreach (var card in hand.Cards)
        {
            var face = card.Face.RectTransform.ScreenRect;
            foreach (var plot in plots) Assert.False(Overlap(face, PlotOnScreen(plot)), $"{card.Card.Name} {face} over the plot {plot.GameObject.Name} {PlotOnScreen(plot)}");
        }

        // Picked up by the keys, the card stands beside the board wherever the arrows take it.
        UISelection.SelectObject(hand[0].GameObject);
        Host.Step(2);
        Tap(257, 5);   // Enter
        Assert.True(GamepadPlacement.IsActive, "the card is held");
        var view = RunPanels.Of<GameplayUI_HoverCardView>();
        foreach (int key in new[] { 265, 265, 263, 264, 264, 264, 262, 262 })   // up, up, left, down x3, right x2
        {
            Tap(key, 30);
            var held = view.DraggedCard!.FaceFront.RectTransform.ScreenRect;
            Assert.InRange(held.XMin, -1f, width + 1f);
            Assert.InRange(held.YMax, -1f, height + 1f);
            foreach (var plot in plots) Assert.False(Overlap(held, PlotOnScreen(plot)), $"the held card {held} over the plot {plot.GameObject.Name} {PlotOnScreen(plot)}");
        }
        Tap(256, 5);   // Escape puts it back
    }

    [Fact]
    public void Cards_fill_the_bottom_row_to_its_size_then_open_a_row_above_that_gives_way_back()
    {
        var hand = StartRun();
        while (hand.Rows.Count < 2) hand.Create(Soldier(), true);
        int full = hand.Rows[0].Count;
        Assert.Single(hand.Rows[1]);
        var top = hand.Rows[1][0];
        hand.Remove(hand.Rows[0][0].Card);
        Assert.Single(hand.Rows);
        Assert.Equal(full, hand.Rows[0].Count);
        Assert.Same(top, hand.Rows[0][^1]);
        Assert.Equal(full, hand.CardsCount);
    }

    [Theory]
    [InlineData(1280, 720, 11)]
    [InlineData(1920, 1080, 12)]
    [InlineData(1024, 768, 9)]
    public void A_row_above_draws_its_cards_at_the_bottom_rows_size_and_any_card_stands_up_inside_the_screen(int width, int height, int cards)
    {
        var hand = StartRun();
        SetWindow(width, height);
        while (hand.CardsCount < cards) hand.Create(Soldier(), true);
        Host.Step(40);
        Assert.True(hand.Rows.Count >= 2);
        // Drawn larger than the row beneath, the upper cards looked lifted for good.
        float k = hand.Rows[0][0].Face.RectTransform.LocalScale.X;
        Assert.All(hand.Rows.Skip(1).SelectMany(r => r), c => Assert.Equal(k, c.Face.RectTransform.LocalScale.X, 3));
        // The rows above stand beside the board over the bottom row's right part, so a lifted card's stats may lie
        // over their tops while it stands up (as its raised picture does); both stay inside the screen, from any row.
        foreach (var card in hand.Rows.Select(r => r[0]).Concat(hand.Rows.Select(r => r[^1])))
        {
            // Off the hand first: the lifted card, drawn over its neighbours, keeps the pointer while it is on it.
            Devices.Mouse = new Vector2(2, 2);
            Host.Step(5);
            var rest = card.Face.RectTransform.ScreenRect;
            Devices.Mouse = new Vector2(rest.XMin + rest.Width / 2, rest.YMin + 12);
            Host.Step(20);
            Assert.True(card.IsBig, "the card under the pointer did not lift");
            Assert.Single(hand.Cards, c => c.IsBig);
            foreach (var rect in new[] { card.FaceFront.RectTransform.ScreenRect, card.Popup.RectTransform.ScreenRect })
            {
                Assert.InRange(rect.XMin, -1f, width + 1f);
                Assert.InRange(rect.XMax, -1f, width + 1f);
                Assert.InRange(rect.YMin, -1f, height + 1f);
                Assert.InRange(rect.YMax, -1f, height + 1f);
            }
        }
    }

    [Theory]
    // canvas (1920 wide at 16:9, 1440 at 4:3) and pixels a canvas unit, cards; the scale the resting faces are drawn
    // at, the cards of the bottom row, the rows, the spacing of the bottom row
    [InlineData(1920f, 1f, 1, 1f, 1, 1, GameplayUI_HandCards.MaxSpacing)]
    [InlineData(1920f, 1f, 5, 1f, 5, 1, GameplayUI_HandCards.MaxSpacing)]
    [InlineData(1920f, 1f, 6, 0.8175f, 6, 1, GameplayUI_HandCards.MaxSpacing)]
    [InlineData(1920f, 1f, 7, 0.72f, 7, 1, 15.27f)]     // a large screen shrinks a long row, legible still
    [InlineData(1920f, 1f, 9, 0.72f, 7, 2, 15.27f)]     // then opens a row above at that size
    [InlineData(1920f, 2f / 3f, 5, 1f, 5, 1, GameplayUI_HandCards.MaxSpacing)]
    [InlineData(1920f, 2f / 3f, 6, 1f, 5, 2, GameplayUI_HandCards.MaxSpacing)]  // 1280 x 720: never smaller
    [InlineData(1440f, 768f / 1080f, 3, 0.9873f, 3, 1, GameplayUI_HandCards.MaxSpacing)]
    [InlineData(1440f, 768f / 1080f, 5, 0.9873f, 3, 2, GameplayUI_HandCards.MaxSpacing)]
    public void A_long_row_draws_its_cards_smaller_down_to_the_legible_size_then_opens_a_row_above(float canvas, float pixels, int cards, float scale, int bottom, int rows, float spacing)
    {
        float boardRight = canvas * 0.42f;   // where the placing view shows the board's right edge
        var plan = new GameplayUI_HandCards.Plan(cards, canvas, 1080f, pixels, boardRight);
        Assert.Equal(scale, plan.Scale, 3);
        Assert.Equal(bottom, plan.InRow(0));
        Assert.Equal(rows, plan.Rows);
        Assert.Equal(cards, Enumerable.Range(0, rows).Sum(plan.InRow));
        Assert.Equal(spacing, GameplayUI_HandCards.SpacingFor(plan.InRow(0), plan.Scale, GameplayUI_HandCards.RowWidthFor(canvas)), 2);
        Assert.True(CardFace.LegibleUnits * plan.Scale * pixels >= GameplayUI_HandCards.PixelFloor - 0.01f || plan.Scale == GameplayUI_HandCards.MinCardScale);
    }

    private static readonly string[] Dealt = { "Cards/Troops/Soldier", "Cards/Troops/Archer", "Cards/Troops/Knight", "Cards/Buildings/Farm" };

    /// <summary>
    /// Every hand the rules can deal up to the run tuning's limit (27), on each screen: the resting cards' names and
    /// texts keep the legible size in pixels, no card lies over a plot or off the screen, every card's cost and name
    /// show above the card drawn in front of it (up to the room beside the board; past it the upper rows overlap),
    /// and the card of the top row stands up whole inside the screen with its stats.
    /// </summary>
    [Theory]
    // window, the largest hand whose cards all keep their cost and name in sight
    [InlineData(1280, 720, 23)]
    [InlineData(1024, 768, 15)]
    [InlineData(1920, 1080, 27)]
    public void Every_hand_up_to_the_limit_keeps_its_text_legible_off_the_plots_and_each_name_in_sight(int width, int height, int namesInSight)
    {
        var hand = StartRun();
        SetWindow(width, height);
        hand.Clear();
        Host.Step(2);
        var plots = KingdomBoard.Of(Run).Areas.Where(a => a.GameObject.ActiveInHierarchy).ToList();
        float faceHeight = CardFace.SizeOf(CardFaceSize.Hand).Y;
        var faults = new List<string>();
        for (int n = 1; n <= 27; n++)
        {
            Assert.True(hand.Create(Resources.Load<CardSO>(Dealt[n % Dealt.Length]), true));
            Host.Step(2);
            var faces = hand.Cards.Select(c => (card: c, rect: c.Face.RectTransform.ScreenRect, order: c.Transform.GetSiblingIndex())).ToList();
            foreach (var (card, face, order) in faces)
            {
                // A text at the cards' legible size keeps the pixel floor on this card, and no name or text is smaller.
                float ppu = face.Height / faceHeight;
                if (CardFace.LegibleUnits * ppu < GameplayUI_HandCards.PixelFloor - 0.1f) faults.Add($"{n} cards: {card.Card.Name} drawn at {ppu:0.000} px a unit");
                foreach (var label in new[] { card.Face.Title, card.Face.Description })
                {
                    label.ForceMeshUpdate();
                    if (label.TextInfo.FontSize * ppu < GameplayUI_HandCards.PixelFloor - 0.15f) faults.Add($"{n} cards: {card.Card.Name} {label.GameObject.Name} {label.TextInfo.FontSize * ppu:0.0} px");
                }
                if (face.XMin < -1 || face.XMax > width + 1 || face.YMin < -1 || face.YMax > height + 1) faults.Add($"{n} cards: {card.Card.Name} {face} off the screen");
                foreach (var plot in plots)
                    if (Overlap(face, PlotOnScreen(plot))) faults.Add($"{n} cards: {card.Card.Name} {face} over the plot {plot.GameObject.Name}");
                if (n > namesInSight) continue;
                // The cost and the name: the face's top 110 of its 294 units.
                var top = new Rect(face.XMin, face.YMin, face.Width, face.Height * GameplayUI_HandCards.RowStep / faceHeight);
                foreach (var (other, rect, o) in faces)
                    if (o > order && Overlap(top, rect)) faults.Add($"{n} cards: {other.Card.Name} {rect} over the name of {card.Card.Name} {face}");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults.Take(12)));
        }
    }

    [Fact]
    public void A_card_the_hand_selects_itself_stays_down_until_the_pointer_or_a_key_reaches_it()
    {
        var hand = StartRun();
        Devices.Mouse = new Vector2(2, 2);
        Host.Step(30);
        Assert.NotNull(hand.Cards.FirstOrDefault(c => c.Selected));
        Assert.DoesNotContain(hand.Cards, c => c.IsBig);

        Tap(262); // Right: the keys step to a card, which lifts to show where they are
        Host.Step(10);
        var stepped = Assert.Single(hand.Cards, c => c.Selected);
        Assert.True(stepped.IsBig);
    }

    [Theory]
    // canvas width (1920 at 16:9, 1440 at 4:3 since the interface keeps the height's scale), chaos or cataclysm sign
    // shown; the hand row, the timeline window's left edge, the past years it shows, the years from the current one
    [InlineData(1920f, false, GameplayUI_HandCards.HandCardsWidth, 600f, 5, 9)]
    [InlineData(1920f, true, GameplayUI_HandCards.HandCardsWidth, 600f, 5, 9)]
    [InlineData(2560f, false, GameplayUI_HandCards.HandCardsWidth, 600f, 5, 9)]
    [InlineData(1440f, false, 670f, 496f, 1, 9)]
    [InlineData(1440f, true, 670f, 496f, 0, 8)]   // the signs need their room; the king's panel stays clear
    public void The_hand_row_and_the_timeline_fit_between_the_side_columns_of_a_narrower_canvas(float canvas, bool signs, float row, float left, int past, int years)
    {
        Assert.Equal(row, GameplayUI_HandCards.RowWidthFor(canvas), 1);
        var fit = GameplayUI_PlacingView.TimelineFor(canvas, signs);
        Assert.Equal(left, fit.Left, 1);
        Assert.Equal(past, fit.PastYears);
        Assert.Equal(years, fit.ComingYears);
        Assert.True(fit.Left + fit.Width + (signs ? GameplayUI_PlacingView.SignsRoom : 0f) <= canvas - 316f, "the timeline runs under the king's panel");
        Assert.True(fit.YearTextWidth >= GameplayUI_PlacingView.YearTextRoom);
    }

    [Fact]
    public void Six_cards_lie_side_by_side_inside_the_hand_and_a_lifted_one_keeps_its_full_size()
    {
        var hand = StartRun();
        SetWindow(1920, 1080);   // a large screen draws them smaller in one row; a smaller one opens a row above
        while (hand.CardsCount < 6) hand.Create(Soldier(), true);
        Host.Step(40);
        var faces = hand.Rows[0].Select(c => c.Face.RectTransform.ScreenRect).OrderBy(r => r.XMin).ToList();
        Assert.Equal(6, faces.Count);
        for (int i = 1; i < faces.Count; i++) Assert.True(faces[i].XMin >= faces[i - 1].XMax - 0.5f, $"card {i} covers card {i - 1}: {faces[i - 1]} {faces[i]}");
        var card = hand.Rows[0][0];
        Devices.Mouse = ScreenOf(card);
        Host.Step(20);
        Assert.True(card.IsBig);
        Assert.Equal(faces[0].Width * HandCard.BigScale / hand.RestingScale, card.FaceFront.RectTransform.ScreenRect.Width, 0);
    }

    [Fact]
    public void Every_card_the_hand_holds_is_its_own_copy_and_remove_looks_for_that_copy()
    {
        var hand = StartRun();
        var asset = Soldier();
        hand.Create(asset, true);
        var copy = hand.Cards[^1].Card;
        Assert.NotSame(asset, copy);
        Assert.Equal("Soldier", copy.Name);
        int n = hand.CardsCount;
        hand.Remove(asset);
        Assert.Equal(n, hand.CardsCount);
        hand.Remove(copy);
        Assert.Equal(n - 1, hand.CardsCount);
    }

    [Fact]
    public void A_random_deal_from_a_pool_that_can_deal_nothing_ends()
    {
        var hand = StartRun();
        var king = ScriptableObject.Instantiate(Run.PlayerKing.Scriptable);
        var deck = ScriptableObject.CreateInstance<DeckSO>();
        var foreignCastle = ScriptableObject.Instantiate(king.Castle);
        foreignCastle.ItemNameTerm = "SomeoneElsesCastle";
        deck.GroupArray = new[] { new DeckEntry(foreignCastle), new DeckEntry(null) };
        king.KingDeck = deck;
        int n = hand.CardsCount;
        // Only the player's own castle may come, once; then every pass deals nothing and the deal stops.
        Assert.Equal(1, hand.CreateRandomCardsFromKing(king, 3));
        Assert.Equal(n + 1, hand.CardsCount);
        Assert.True(hand.Cards[^1].Card.IsCastle);
    }

    [Fact]
    public void A_random_deal_gives_the_count_without_repeating_an_entry_before_the_pool_is_spent()
    {
        var hand = StartRun();
        var king = Run.PlayerKing.Scriptable;
        int dealable = king.KingDeck.GroupArray.Count(e => e?.Card != null && e.SpawnOnDeck && !e.Card.IsCastle);
        int n = hand.CardsCount;
        Assert.Equal(dealable, hand.CreateRandomCardsFromKing(king, dealable));
        var names = hand.Cards.Skip(n).Select(c => c.Card.ItemNameTerm).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void A_card_without_picture_or_name_shows_a_placeholder_and_its_asset_name()
    {
        var hand = StartRun();
        var bare = ScriptableObject.Instantiate(Soldier());
        bare.Name = "NamelessTroop";
        bare.ItemNameTerm = "No_Such_Term";
        bare.ItemSprite = null;
        bare.Miniature = null;
        Assert.True(hand.Create(bare, true));
        var view = hand.Cards[^1];
        Assert.NotNull(view.Face.Icon.Sprite);
        Assert.True(SpriteAtlas.Current.IsPlaceholder(view.Face.Icon.Sprite, out _));
        Assert.Equal("NamelessTroop", view.Face.Title.Text);
    }

    [Fact]
    public void A_card_dealt_into_a_view_built_ahead_reads_and_answers_as_a_freshly_built_one()
    {
        var hand = StartRun();
        SetWindow(1920, 1080);   // one row: the cards stand among the hand's children in the order dealt
        Assert.Equal(0, hand.SpareViewCount);
        Assert.True(hand.Create(Soldier(), true));
        var fresh = hand.Cards[^1];
        hand.BuildViewsAhead(3);
        // One of them lost, as a scene teardown would: it is passed over, never dealt.
        var spares = Enumerable.Range(0, hand.Transform.ChildCount).Select(i => hand.Transform.GetChild(i).GameObject.GetComponent<HandCard>())
            .Where(c => c != null && !c.GameObject.ActiveSelf).ToList();
        Assert.Equal(3, spares.Count);
        EngineObject.DestroyImmediate(spares[^1].GameObject);
        Assert.True(hand.Create(Soldier(), true));
        Assert.True(hand.Create(Soldier(), true));
        var dealt = hand.Cards.Skip(hand.CardsCount - 2).ToList();
        Assert.All(dealt, v => Assert.Contains(v, spares));
        Assert.Equal(0, hand.SpareViewCount);
        // Past the spares the hand builds views again.
        Assert.True(hand.Create(Soldier(), true));
        Assert.DoesNotContain(hand.Cards[^1], spares);
        Host.Step(2);
        int last = hand.Transform.ChildCount - 1;
        foreach (var v in dealt.Append(hand.Cards[^1]))
        {
            Assert.Equal(fresh.GameObject.Name, v.GameObject.Name);
            Assert.True(v.GameObject.ActiveInHierarchy);
            Assert.True(v.IsLinked);
            Assert.NotSame(fresh.Card, v.Card);
            Assert.Equal(fresh.Face.Title.Text, v.Face.Title.Text);
            Assert.Equal(fresh.FaceFront.Description.Text, v.FaceFront.Description.Text);
            Assert.Same(fresh.Face.Icon.Sprite, v.Face.Icon.Sprite);
            Assert.Equal(fresh.RectTransform.SizeDelta, v.RectTransform.SizeDelta);
            Assert.Contains(hand.Rows, row => row.Contains(v));
        }
        // The cards stand among the hand's children in the order dealt, the spares out of the way.
        Assert.Equal(new[] { last - 2, last - 1, last }, dealt.Append(hand.Cards[^1]).Select(v => v.Transform.GetSiblingIndex()));
    }

    [Fact]
    public void A_view_set_up_ahead_leaves_no_view_and_the_card_untouched()
    {
        var hand = StartRun();
        int views = GameObject.FindObjectsByType<HandCard>().Count;
        var soldier = Soldier();
        string name = soldier.Name, description = soldier.GetDescription();
        HandCard.WarmAhead(soldier);
        HandCard.WarmAhead(null);
        Host.Step(2);
        Assert.Equal(views, GameObject.FindObjectsByType<HandCard>().Count);
        Assert.Equal(name, soldier.Name);
        Assert.Equal(description, soldier.GetDescription());
        Assert.All(hand.Cards, c => Assert.True(c.IsLinked));
    }

    [Fact]
    public void A_drop_while_the_pause_menu_is_open_lands_nowhere()
    {
        var hand = StartRun();
        var card = CardOfType<TroopSO>(hand);
        var plot = FreePlot();
        var view = RunPanels.Of<GameplayUI_HoverCardView>();
        view.Create(card.Card);
        plot.Shape.MouseOver();
        RunPanels.Of<GameplayUI_PauseMenu>().Show();
        Assert.Equal(KingdomDropResult.Refused, view.DropCard());
        Assert.False(plot.HasPlaced);
        Assert.Contains(card, hand.Cards);
        RunPanels.Of<GameplayUI_PauseMenu>().Hide();
    }

    [Fact]
    public void A_card_enabled_again_and_again_answers_the_gamepad_button_once()
    {
        var hand = StartRun();
        var card = CardOfType<TroopSO>(hand);
        for (int i = 0; i < 3; i++) { card.GameObject.SetActive(false); card.GameObject.SetActive(true); }
        Assert.True(card.IsLinked);
        Devices.Pads[0].Connected = true;
        Devices.Pads[0].Buttons.Add(PadButton.DpadLeft);
        Host.Step(3);
        Devices.Pads[0].Buttons.Clear();
        Host.Step(3);
        UISelection.SelectObject(card.GameObject);
        Host.Step(2);
        Devices.Pads[0].Buttons.Add(PadButton.South);
        Host.Step(2);
        Devices.Pads[0].Buttons.Clear();
        Host.Step(2);
        // A second handler would have begun a pointer drag over the placement, dropping it.
        Assert.True(GamepadPlacement.IsActive);
        Assert.True(RunPanels.Of<GameplayUI_HoverCardView>().GamepadPlacementMode);
        Assert.Same(card.Card, RunPanels.Of<GameplayUI_HoverCardView>().SelectedCard);
    }
}
