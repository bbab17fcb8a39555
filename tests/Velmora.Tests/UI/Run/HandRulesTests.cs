namespace Velmora.Tests.UI.Run;

using System.Numerics;
using Velmora.Engine.Backends;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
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
        var unfilled = GameEntitiesSO.Current.entities.Select(e => e.Entity).Where(c => c != null)
            .Select(c => c.Name + ": " + c.GetDescription()).Where(d => d.Contains("{VAR", StringComparison.Ordinal)).ToList();
        Assert.Empty(unfilled);
        // A number a kind fills in reads as zero only when its tuning is missing: no shipped card says "0".
        var zeros = GameEntitiesSO.Current.entities.Select(e => e.Entity).Where(c => c != null)
            .SelectMany(c => FilledValues(c).Select(v => c.Name + ": " + v)).Where(d => ReadsAsZero(d[(d.LastIndexOf(": ", StringComparison.Ordinal) + 2)..])).ToList();
        Assert.Empty(zeros);
    }

    private static readonly System.Text.RegularExpressions.Regex Tag = new("<[^>]*>");

    // What each "{VARn}" of the card's English text became in its filled description.
    private static IEnumerable<string> FilledValues(CardSO card)
    {
        var raw = Tag.Replace(CardSO.English(card._itemDescription), "");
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
        long gold = Wave.Data.Currency;
        var unlocked = new List<AchievementId>();
        MobileAchievementsManager.Unlocked += unlocked.Add;
        hand.Create(Soldier(), true);
        Assert.DoesNotContain(AchievementId.Collector, unlocked);
        hand.Create(Soldier(), 4, true);
        Assert.Equal(n + 2, hand.CardsCount);
        Assert.Contains(AchievementId.Collector, unlocked);
        Assert.Equal(gold + Wave.Options.PitCurrency, Wave.Data.Currency);
        Assert.Equal(1, GameplayUI.MaxHandCardsWarning.Plays);
        Assert.Equal(1, GameplayUI.RedBlink.Blinks);
        Assert.False(hand.Create(Soldier(), true));
        Assert.Equal(gold + 2L * Wave.Options.PitCurrency, Wave.Data.Currency);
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
            Assert.InRange(popup.xMin, 0f, width);
            Assert.InRange(popup.xMax, 0f, width);
            // Beside the big card, never over it.
            Assert.True(popup.xMin >= face.xMax - 1 || popup.xMax <= face.xMin + 1, $"popup {popup} covers the card {face}");
        }
    }

    [Fact]
    public void Cards_fill_the_bottom_row_to_its_size_then_open_a_row_above_that_gives_way_back()
    {
        var hand = StartRun();
        while (hand.CardsCount < 10) hand.Create(Soldier(), true);
        Assert.Equal(2, hand.Rows.Count);
        Assert.Equal(9, hand.Rows[0].Count);
        Assert.Single(hand.Rows[1]);
        var top = hand.Rows[1][0];
        hand.Remove(hand.Rows[0][0].Card);
        Assert.Single(hand.Rows);
        Assert.Equal(9, hand.Rows[0].Count);
        Assert.Same(top, hand.Rows[0][^1]);
        Assert.Equal(9, hand.CardsCount);
    }

    [Theory]
    [InlineData(1280, 720, 11)]
    [InlineData(1920, 1080, 12)]
    public void A_short_row_above_draws_its_cards_at_the_full_rows_size_clear_of_a_lifted_cards_stats(int width, int height, int cards)
    {
        var hand = StartRun();
        SetWindow(width, height);
        while (hand.CardsCount < cards) hand.Create(Soldier(), true);
        Host.Step(40);
        Assert.Equal(2, hand.Rows.Count);
        // Drawn larger than the row beneath, the upper cards looked lifted for good.
        float k = hand.Rows[0][0].Face.RectTransform.LocalScale.X;
        Assert.All(hand.Rows[1], c => Assert.Equal(k, c.Face.RectTransform.LocalScale.X, 3));
        foreach (var card in hand.Rows[0])
        {
            // Off the hand first: the lifted card, drawn over its neighbours, keeps the pointer while it is on it.
            Devices.Mouse = new Vector2(2, 2);
            Host.Step(5);
            Devices.Mouse = ScreenOf(card);
            Host.Step(20);
            Assert.True(card.IsBig, "the card under the pointer did not lift");
            var popup = card.Popup.RectTransform.ScreenRect;
            foreach (var upper in hand.Rows[1])
            {
                Assert.False(upper.IsBig);
                var face = upper.Face.RectTransform.ScreenRect;
                bool overlaps = popup.xMin < face.xMax && face.xMin < popup.xMax && popup.yMin < face.yMax && face.yMin < popup.yMax;
                Assert.False(overlaps, $"a card of the row above {face} lies under the stats {popup}");
            }
        }
    }

    [Theory]
    // cards in the row, the scale their faces are drawn at, the spacing between them
    [InlineData(1, 1f, GameplayUI_HandCards.maxSpacing)]
    [InlineData(5, 1f, GameplayUI_HandCards.maxSpacing)]
    [InlineData(6, 0.8175f, GameplayUI_HandCards.maxSpacing)]
    [InlineData(7, 0.72f, 15.27f)]
    [InlineData(9, 0.72f, -26.35f)]  // a full row: overlapping by an eighth of a card
    [InlineData(0, 1f, GameplayUI_HandCards.minSpacing)]
    public void A_long_row_draws_its_cards_smaller_before_they_overlap(int cards, float scale, float spacing)
    {
        Assert.Equal(scale, GameplayUI_HandCards.CardScaleFor(cards), 3);
        Assert.Equal(spacing, GameplayUI_HandCards.SpacingFor(cards), 2);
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
    // canvas width (1920 at 16:9, 1440 at 4:3 since the interface keeps the height's scale), hand row, timeline window
    [InlineData(1920f, GameplayUI_HandCards.handCardsWidth, GameplayUI_PlacingView.WindowWidth)]
    [InlineData(2560f, GameplayUI_HandCards.handCardsWidth, GameplayUI_PlacingView.WindowWidth)]
    [InlineData(1440f, 670f, 508f)]
    public void The_hand_row_and_the_timeline_fit_between_the_side_columns_of_a_narrower_canvas(float canvas, float row, float timeline)
    {
        Assert.Equal(row, GameplayUI_HandCards.RowWidthFor(canvas), 1);
        Assert.Equal(timeline, GameplayUI_PlacingView.TimelineWidthFor(canvas), 1);
    }

    [Fact]
    public void Six_cards_lie_side_by_side_inside_the_hand_and_a_lifted_one_keeps_its_full_size()
    {
        var hand = StartRun();
        while (hand.CardsCount < 6) hand.Create(Soldier(), true);
        Host.Step(40);
        var faces = hand.Rows[0].Select(c => c.Face.RectTransform.ScreenRect).OrderBy(r => r.xMin).ToList();
        Assert.Equal(6, faces.Count);
        for (int i = 1; i < faces.Count; i++) Assert.True(faces[i].xMin >= faces[i - 1].xMax - 0.5f, $"card {i} covers card {i - 1}: {faces[i - 1]} {faces[i]}");
        var card = hand.Rows[0][0];
        Devices.Mouse = ScreenOf(card);
        Host.Step(20);
        Assert.True(card.IsBig);
        Assert.Equal(faces[0].width * HandCard.BigScale / GameplayUI_HandCards.CardScaleFor(6), card.FaceFront.RectTransform.ScreenRect.width, 0);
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
        var king = ScriptableObject.Instantiate(RunSession.Current.PlayerKing.Scriptable);
        var deck = ScriptableObject.CreateInstance<DeckSO>();
        var foreignCastle = ScriptableObject.Instantiate(king.Castle);
        foreignCastle._itemName = "SomeoneElsesCastle";
        deck._groupArray = new[] { new DeckEntry(foreignCastle), new DeckEntry(null) };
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
        var king = RunSession.Current.PlayerKing.Scriptable;
        int dealable = king.KingDeck.GroupArray.Count(e => e?.Card != null && e.SpawnOnDeck && !e.Card.IsCastle);
        int n = hand.CardsCount;
        Assert.Equal(dealable, hand.CreateRandomCardsFromKing(king, dealable));
        var names = hand.Cards.Skip(n).Select(c => c.Card.ItemNameString).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void A_card_without_picture_or_name_shows_a_placeholder_and_its_asset_name()
    {
        var hand = StartRun();
        var bare = ScriptableObject.Instantiate(Soldier());
        bare.Name = "NamelessTroop";
        bare._itemName = "No_Such_Term";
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
        var view = GameplayUI.HoverCardView;
        view.Create(card.Card);
        plot.m_SectionCollider.MouseOver();
        GameplayUI.PauseMenu.Show();
        Assert.Equal(KingdomDropResult.Refused, view.DropCard());
        Assert.False(plot.HasPlaced);
        Assert.Contains(card, hand.Cards);
        GameplayUI.PauseMenu.Hide();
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
        Assert.True(GameplayUI.HoverCardView.GamepadPlacementMode);
        Assert.Same(card.Card, GameplayUI.HoverCardView.SelectedCard);
    }
}

/// <summary>Pure rules: the popup's number formats and the gamepad's target score.</summary>
public sealed class CardPopupFormatTests : EngineTest
{
    [Theory]
    [InlineData(1.2, "100%")]
    [InlineData(-0.1, "0%")]
    [InlineData(0.125, "12%")]
    [InlineData(0.375, "38%")]
    public void Percent_rounds_half_to_even_and_clamps(double value, string text)
        => Assert.Equal(text, CardPopup.FormatPopupPercent(value));

    [Theory]
    [InlineData(10, 10.04, "0%")]
    [InlineData(10, 12, "+20%")]
    [InlineData(0, 0.5, "+50%")]
    [InlineData(10, 5, "-50%")]
    public void Percent_differences_are_signed_and_zero_bare(double current, double next, string text)
        => Assert.Equal(text, CardPopup.FormatPopupStatDeltaPercent(current, next));

    [Theory]
    // a stat as the popup writes it: one decimal with a fraction, a whole number without, never "0.0"
    [InlineData(2.0, "2")]
    [InlineData(2.25, "2.3")]
    [InlineData(0.5, "0.5")]
    [InlineData(0.001, "0")]     // the frog, which never fights
    [InlineData(-0.01, "0")]
    [InlineData(0.05, "0.1")]
    public void A_stat_shows_one_decimal_and_a_near_zero_one_shows_as_zero(double value, string text)
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            Assert.Equal(text, CardPopup.FormatPopupStat(value));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void The_largest_float_and_infinities_read_as_infinite_by_value_whatever_the_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            string inf = CardPopup.FormatPopupStat(double.PositiveInfinity);
            Assert.Equal(inf, CardPopup.FormatPopupStat(float.MaxValue));
            Assert.Equal(inf, CardPopup.FormatPopupStat((double)float.MaxValue));
            Assert.NotEqual(inf, CardPopup.FormatPopupStat(3.4e37));
            Assert.Equal("12", CardPopup.FormatPopupStat(12));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData(100, 0, 1, 0, 0.01f)]       // straight ahead at 100 px
    [InlineData(0.5f, 0, 1, 0, 0f)]         // under a pixel away
    [InlineData(25, 96.8245f, 1, 0, 0.25f * 0.25f * 0.25f / 100f)] // cosine 0.25 still scores
    [InlineData(20, 97.98f, 1, 0, 0f)]      // cosine 0.2 never scores
    [InlineData(-100, 0, 1, 0, 0f)]         // behind
    public void The_target_score_weighs_straightness_cubed_against_distance(float dx, float dy, float dirX, float dirY, float score)
        => Assert.Equal(score, GamepadPlacement.ScoreTarget(new Vector2(dx, dy), Vector2.Zero, new Vector2(dirX, dirY)), 5);
}
