/*
 * Checks the rules behind the between-years screens by calling the shop, merchant, experience,
 * statistics and achievement classes directly, with no view built. Most shop and merchant tests
 * start from RunWithDeck, which makes a run, gives the player king a known deck and sends accepted
 * cards into m_Hand through the run's EventScreens hooks. Show then deals the wares, Buy, Take or
 * Reroll acts on them, and the test reads gold, hand and counters. These classes read
 * RunSession.Current, Wave and Game.Profile, which are static, so the constructor resets that
 * state before each test.
 */
namespace Velmora.Tests.UI.Events;

using Velmora.Game.Achievements;
using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Text;
using Velmora.Tests.Run.Year;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The rules of the loot shop, the merchant and the run's experience, without their screens.</summary>
public sealed class EventScreenRulesTests : RunFixture
{
    /// <summary>
    /// Receives what the AddToHand hook accepts, so its length is the number of cards really handed
    /// over.
    /// </summary>
    private readonly List<CardSO> m_Hand = new();
    private readonly List<AchievementId> m_Unlocked = new();

    public EventScreenRulesTests()
    {
        // Comes first because the lines below write to static state, which a later reset could
        // wipe.
        TestState.Reset();
        Wave.Options = Options;
        MobileAchievementsManager.Unlocked += id => m_Unlocked.Add(id);
        // A fixed seed makes draws from this generator repeat from one test run to the next.
        Random.InitState(5);
    }

    /// <summary>
    /// The term is set as well because rolls are remembered and text mentions are matched by
    /// ItemNameTerm.
    /// </summary>
    private static TroopSO Card(string name)
    {
        var t = Troop(name, 5);
        t.ItemNameTerm = name;
        return t;
    }

    private static CastleCardSO Castle(string name)
    {
        var c = ScriptableObject.CreateInstance<CastleCardSO>();
        c.Name = c.ItemNameTerm = name;
        return c;
    }

    // A run whose screens between years deal into a nine-card list and see no castle plot.
    private GameplayData NewRunWithHand()
    {
        var d = NewRun();
        var hooks = EventScreens.HooksOf(RunSession.Current);
        // Returns false at nine cards and leaves the list alone. CanCreateNewCard uses the same
        // limit, so the question asked beforehand and the hand-over itself agree.
        hooks.AddToHand = (_, c) => { if (m_Hand.Count >= 9) return false; m_Hand.Add(c); return true; };
        hooks.CanCreateNewCard = _ => m_Hand.Count < 9;
        hooks.PlacedCastleCard = _ => null;
        return d;
    }

    /// <summary>
    /// The deck becomes the pool that the loot shop draws from. PlayerKing and the list given to
    /// SetKings hold the same KingAffection object, so both routes lead to one king. Its two
    /// callbacks look up RunSession.Current when they fire, not when they are created.
    /// </summary>
    private GameplayData RunWithDeck(params CardSO[] deck)
    {
        var d = NewRunWithHand();
        var player = new KingAffection(k => Wave.BecameFriend(RunSession.Current, k), k => Wave.BecameEnemy(RunSession.Current, k)) { Name = "Player", Scriptable = King(CardOwnership.KingOfNothing, deck), IsEnabled = true };
        RunSession.Current.PlayerKing = player;
        d.SetKings(new[] { player });
        return d;
    }

    /// <summary>
    /// These cases follow 10 × (rolled − freeRerolls + 1), and 0 while free rerolls remain. With
    /// three rolls made and two of them free, the price is 10 × (3 − 2 + 1) = 20. One persistent
    /// free reroll makes even the sixth roll cost nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 10)]
    [InlineData(1, 0, 0, 20)]
    [InlineData(4, 0, 0, 50)]
    [InlineData(0, 2, 0, 0)]
    [InlineData(2, 2, 0, 10)]
    [InlineData(3, 2, 0, 20)]
    [InlineData(5, 0, 1, 0)]
    public void Reroll_prices(int rolled, int freeRerolls, int persistent, int price)
    {
        var d = NewRun();
        RunSession.Current.PolicyVariables.Shop.FreeRerolls = freeRerolls;
        RunSession.Current.PolicyVariables.Shop.FreePersistentRerolls = persistent;
        Assert.Equal(price, d.GetRerollCost(rolled));
    }

    /// <summary>
    /// The price is (30 + 15 × bought) × multiplier, rounded last. One card bought at 1.25 gives 45
    /// × 1.25 = 56.25, so 56. The two kinds of half, 37.5 and 22.5, go to 38 and 22, which rounding
    /// half up would not give.
    /// </summary>
    [Theory]
    [InlineData(0, 1.25f, 38)]   // 37.5 rounds to even
    [InlineData(1, 1.25f, 56)]   // 56.25
    [InlineData(2, 1.25f, 75)]
    [InlineData(0, 0.75f, 22)]   // 22.5 rounds to even
    [InlineData(1, 0.5f, 22)]    // 22.5
    [InlineData(3, 1f, 75)]
    public void Merchant_prices_rise_per_card_and_round_half_to_even(int bought, float multiplier, int price)
        => Assert.Equal(price, Merchant.CardCost(RunSession.Current, bought, multiplier));

    [Fact]
    public void Merchant_price_rises_with_each_card_bought_and_not_for_free_ones()
    {
        var d = RunWithDeck(Card("A"));
        d.Currency = 1000;
        var store = ScriptableObject.CreateInstance<MerchantStoreSO>();
        // Eight wares for six slots, so the store can fill the row without running out.
        store.Cards = Enumerable.Range(0, 8).Select(i => (CardSO)Card("M" + i)).ToArray();
        var asset = ScriptableObject.CreateInstance<MerchantSO>();
        asset.Stores = new[] { store };
        asset.DefaultSpecialChance = 0;
        RunSession.Current.PolicyVariables.Shop.FreeMerchantCards = 1;
        var merchant = new Merchant { Run = RunSession.Current, Asset = asset, SlotCount = 6 };
        merchant.Show();
        Assert.Equal(0, merchant.NextCardCost);
        Assert.Equal(Merchant.BuyResult.Bought, merchant.Buy(0));
        Assert.Equal(1000, d.Currency);
        // The free card did not count towards the rise: the next price is the base of 30, not 45.
        // Only the paid purchase below moves it to 45.
        Assert.Equal(30, merchant.NextCardCost);
        Assert.Equal(Merchant.BuyResult.Bought, merchant.Buy(1));
        Assert.Equal(970, d.Currency);
        Assert.Equal(45, merchant.NextCardCost);
        // The same slot twice, and a buy without gold, take nothing.
        Assert.Equal(Merchant.BuyResult.NoTarget, merchant.Buy(1));
        // 10 gold is less than the 45 now asked, so the purchase stops before it touches the gold
        // or the hand.
        d.Currency = 10;
        Assert.Equal(Merchant.BuyResult.NoGold, merchant.Buy(2));
        Assert.Equal(2, m_Hand.Count);
        Assert.Equal(10, d.Currency);
    }

    [Fact]
    public void With_no_interface_a_full_run_hand_refuses_the_merchants_card_and_the_gold_stays()
    {
        var d = RunWithDeck(Card("A"));
        var run = RunSession.Current;
        var defaults = new EventScreenHooks();
        // RunWithDeck pointed these hooks at m_Hand. The defaults taken from a new
        // EventScreenHooks are put back so that cards go to the run's own hand, where the limit
        // from Options applies.
        var hooks = EventScreenHooks.Of(run);
        hooks.AddToHand = defaults.AddToHand;
        hooks.CanCreateNewCard = defaults.CanCreateNewCard;
        run.Hand = null;
        Options.EnableMaxCardsSingleplayer = true;
        // A limit of one lets the first purchase through and makes the second meet a full hand.
        Options.MaxCardsSingleplayer = 1;
        d.Currency = 1000;
        var store = ScriptableObject.CreateInstance<MerchantStoreSO>();
        store.Cards = Enumerable.Range(0, 4).Select(i => (CardSO)Card("M" + i)).ToArray();
        var asset = ScriptableObject.CreateInstance<MerchantSO>();
        asset.Stores = new[] { store };
        asset.DefaultSpecialChance = 0;
        var merchant = new Merchant { Run = run, Asset = asset, SlotCount = 3 };
        merchant.Show();
        Assert.Equal(Merchant.BuyResult.Bought, merchant.Buy(0));
        // Read after the first purchase, so the comparison below measures the refused one alone
        // and does not depend on the card's price.
        long left = d.Currency;
        Assert.Equal(Merchant.BuyResult.HandFull, merchant.Buy(1));
        Assert.Equal(left, d.Currency);
        Assert.Single(run.PlayerHand.Cards);
        // What the screens hand the run's hand says whether it took the card.
        Assert.False(hooks.AddToHand(run, Card("B")));
    }

    [Fact]
    public void Merchant_store_picks_are_bounded_when_every_store_is_excluded()
    {
        RunWithDeck(Card("A"));
        var a = ScriptableObject.CreateInstance<MerchantStoreSO>();
        var b = ScriptableObject.CreateInstance<MerchantStoreSO>();
        var asset = ScriptableObject.CreateInstance<MerchantSO>();
        asset.Stores = new[] { a, b };
        // With two stores and both excluded the pick gives up and returns null. With one excluded
        // it returns the other. A lone store is returned even though the predicate excludes it.
        Assert.Null(asset.GetRandomStore(Random.Shared, _ => true));
        Assert.Same(b, asset.GetRandomStore(Random.Shared, s => s == a));
        asset.Stores = new[] { a };
        Assert.Same(a, asset.GetRandomStore(Random.Shared, _ => true));
        // The draw of a card behaves differently from a lone store: when nothing is allowed it
        // returns null.
        Assert.Null(a.GetRandom(Random.Shared, _ => true));

        // A store reroll with every other store disabled keeps the current store.
        RunSession.Current.Data.DisableTroopsMerchant = true;
        RunSession.Current.Data.Currency = 100;
        a.Cards = new CardSO[] { Card("X") };
        b.Cards = new CardSO[] { Card("Y") };
        asset.Stores = new[] { a, b };
        var merchant = new Merchant { Run = RunSession.Current, Asset = asset, TroopsStore = b, SlotCount = 2 };
        merchant.Show();
        Assert.Same(a, merchant.CurrentStore);
        Assert.True(merchant.RerollStore());
        Assert.Same(a, merchant.CurrentStore);
    }

    /// <summary>
    /// A showing allows one take. After it, a repeat of the same card, another card and a reroll
    /// are all refused, and a second Hide does not raise Closed again.
    /// </summary>
    [Fact]
    public void Loot_shop_takes_exactly_one_card_even_when_clicked_twice()
    {
        var d = RunWithDeck(Card("A"), Card("B"), Card("C"), Card("D"));
        var shop = new LootShop { Run = RunSession.Current };
        int closed = 0;
        shop.Closed += () => closed++;
        shop.Show();
        Assert.Equal(3, shop.Cards.Count);
        var first = shop.Cards[0];
        Assert.True(shop.Take(first));
        Assert.False(shop.Take(first));
        Assert.False(shop.Take(shop.Cards[1]));
        Assert.False(shop.Reroll());
        shop.Hide();
        shop.Hide();
        Assert.Equal(1, closed);
        Assert.Equal(new[] { first }, m_Hand);
        // Closing the shop does not make the card available again, so a late click adds nothing to
        // the hand.
        Assert.False(shop.Take(first));
        Assert.Single(m_Hand);
        Assert.Equal(0, d.Currency);
    }

    [Fact]
    public void Loot_shop_reroll_charges_its_price_and_refuses_without_gold()
    {
        var d = RunWithDeck(Card("A"), Card("B"), Card("C"), Card("D"), Card("E"));
        var shop = new LootShop { Run = RunSession.Current };
        shop.Show();
        // Copied to an array so that the names of the first row survive the reroll and can be
        // compared afterwards.
        var before = shop.LastRollCardsNames.ToArray();
        Assert.False(shop.Reroll());                       // 0 gold, price 10
        Assert.Equal(before, shop.LastRollCardsNames);
        // 25 gold covers the first price of 10 and leaves 15, which is short of the second price
        // of 20.
        d.Currency = 25;
        Assert.True(shop.Reroll());
        Assert.Equal(15, d.Currency);
        // Only the first slot is checked: with five cards in the deck and three in the last row,
        // just two new names are left, too few for a row of three.
        Assert.DoesNotContain(shop.Cards[0].ItemNameTerm, before);
        Assert.Equal(20, shop.NextRollCost);
        Assert.False(shop.Reroll());
        Assert.Equal(15, d.Currency);
    }

    [Fact]
    public void Payroll_pays_the_first_reroll_of_a_showing()
    {
        var d = RunWithDeck(Card("A"), Card("B"), Card("C"));
        // With no gold at the start the first reroll still goes through, and two stacks leave 20
        // gold. That is exactly the second price, so the next reroll brings the gold back to 0.
        RunSession.Current.PolicyVariables.Shop.PayrollStacks = 2;
        var shop = new LootShop { Run = RunSession.Current };
        shop.Show();
        Assert.True(shop.Reroll());
        Assert.Equal(20, d.Currency);
        // The first reroll still counted: the second costs the second price.
        Assert.Equal(20, shop.NextRollCost);
        Assert.True(shop.Reroll());
        Assert.Equal(0, d.Currency);
    }

    [Fact]
    public void Castles_that_cannot_be_offered_end_the_draw_instead_of_looping()
    {
        var castle = Castle("Keep");
        // The pool holds nothing but castles, none is placed and the flag forbids offering them,
        // so the draw must end with an empty row although three cards were asked for.
        var row = LootShop.DrawCards(new CardSO[] { castle, Castle("Fort") }, Array.Empty<string>(), 3, null, false, Random.Shared);
        Assert.Empty(row);
        // Shares its name with the deck's castle but is a separate object. Comparing by reference
        // therefore shows that the row offers the placed castle itself, and only once.
        var placed = Castle("Keep");
        row = LootShop.DrawCards(new CardSO[] { castle, Card("A") }, Array.Empty<string>(), 3, placed, true, Random.Shared);
        Assert.Equal(1, row.Count(c => ReferenceEquals(c, placed)));
        Assert.Equal(3, row.Count);
        // A placed castle alone is not enough: with the flag false, castles stay out of the row.
        row = LootShop.DrawCards(new CardSO[] { castle, Card("A") }, Array.Empty<string>(), 3, placed, false, Random.Shared);
        Assert.All(row, c => Assert.False(c.IsCastle));
    }

    [Fact]
    public void An_empty_row_can_always_be_left()
    {
        // The deck's only card is a castle, and the hook reports no placed one, so nothing can be
        // dealt.
        RunWithDeck(Castle("Keep"));
        var shop = new LootShop { Run = RunSession.Current, GachaStacks = 0 };
        int closed = 0;
        shop.Closed += () => closed++;
        // A count of zero is not kept: Show raises it to 3. The row is therefore empty because of
        // the deck, not because no cards were asked for.
        RunSession.Current.Data.LootCardsCount = 0;
        shop.Show();
        Assert.True(shop.RowEmpty);
        Assert.Equal(3, RunSession.Current.Data.LootCardsCount);
        Assert.True(shop.Skip());
        shop.Hide();
        Assert.Equal(1, closed);
        Assert.Empty(m_Hand);
    }

    [Fact]
    public void A_queued_rainbow_showing_raises_both_counters_and_its_close_lowers_them()
    {
        RunWithDeck(Card("A"));
        // The queued showing takes effect when the current shop closes. The first Hide raises both
        // counters to 1, the second Show carries the rainbow title, and its Hide brings both back
        // to 0.
        var shop = new LootShop { Run = RunSession.Current, QueueRainbowShopAfterCurrentShop = true };
        shop.Show();
        Assert.False(shop.RainbowTitle);
        shop.Take(shop.Cards[0]);
        shop.Hide();
        Assert.Equal((1, 1), (shop.GachaStacks, shop.RainbowTitleStacks));
        shop.Show();
        Assert.True(shop.RainbowTitle);
        // The rainbow row may be empty with this one-card deck, so a card from outside the row
        // fills in. The result of Take is ignored, as only the counters matter here.
        shop.Take(shop.Cards.FirstOrDefault() ?? Card("none"));
        shop.Hide();
        Assert.Equal((0, 0), (shop.GachaStacks, shop.RainbowTitleStacks));
    }

    /// <summary>
    /// The gain is (years × multiplier − 2 × lives lost) × 10, with the Seasoned factor on top.
    /// Year 10 at 1.5 with one life lost gives (15 − 2) × 10 = 130. The result may be negative: (1
    /// − 6) × 10 = −50, which AddGain deals with later.
    /// </summary>
    [Theory]
    [InlineData(10, 1f, 0, 0, 100)]
    [InlineData(10, 1.5f, 1, 0, 130)]
    [InlineData(150, 1f, 0, 0, 990)]      // years past 99 count as 99
    [InlineData(10, 1f, 0, 2, 160)]       // Seasoned level 2: 1.6 ×
    [InlineData(1, 1f, 3, 0, -50)]        // more lives lost than years earned
    public void Experience_per_statistic(int year, float multiplier, int livesLost, int seasoned, int gain)
        => Assert.Equal(gain, RunExperience.Gain(year, multiplier, livesLost, seasoned));

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void Experience_from_a_non_finite_value_is_none(float value)
    {
        Assert.Equal(0, RunExperience.ToExperience(value));
        Assert.Equal(0, RunExperience.Gain(10, value, 0, 0));
        // A gain of 0 leaves the stored total as it was, so a broken multiplier cannot spoil the
        // 500 already earned.
        Assert.Equal(500, RunExperience.AddGain(500, RunExperience.Gain(10, value, 0, 0)));
    }

    [Fact]
    public void A_negative_gain_never_lowers_the_total_and_the_sum_saturates()
    {
        Assert.Equal(500, RunExperience.AddGain(500, -50));
        // Five below the largest int plus 100 would wrap to a negative number, so the sum stops at
        // int.MaxValue.
        Assert.Equal(int.MaxValue, RunExperience.AddGain(int.MaxValue - 5, 100));
        Assert.Equal(3.3f, RunExperience.BarDuration(0, 5000), 3);
        // A bar with nothing to fill still gets 0.3. Filling from 0 to 5000 adds 3 to that.
        Assert.Equal(0.3f, RunExperience.BarDuration(100, 100), 3);
    }

    [Fact]
    public void A_run_beside_the_one_in_play_earns_by_its_own_lives()
    {
        var d = RunWithDeck(Card("A"));
        d.Wave = 10;
        Game.Profile.KingRecords = new KingSettingsDictionary { [CardOwnership.KingOfNothing] = new KingSettings { King = CardOwnership.KingOfNothing, TotalXP = 100 } };
        var inPlay = RunSession.Current;
        var lives = PlayerLife.Add(new GameObject("Lives"), inPlay);
        // Full lives mean none lost, so the run in play earns 10 × 10 = 100 on top of its 100.
        lives.SetLife(lives.MaxHealthPoints, true, false);
        var beside = RunSession.Detached(2);
        beside.Data = new GameplayData(Wave.Options, d.Difficulty, false) { Wave = 10 };
        // Both runs share king, year and difficulty, which leaves the lives as the only cause of
        // the different totals.
        beside.PlayerKing = inPlay.PlayerKing;
        // The run beside has no life display, so all its lives count as lost: (10 − 2 × 3) × 10.
        Assert.Equal(140, RunExperience.CalculateXP(100, beside));
        Assert.Equal(200, RunExperience.CalculateXP(100, inPlay));
    }

    [Fact]
    public void A_run_beside_the_one_in_play_earns_by_its_own_perks()
    {
        var d = RunWithDeck(Card("A"));
        d.Wave = 10;
        Game.Profile.KingRecords = new KingSettingsDictionary { [CardOwnership.KingOfNothing] = new KingSettings { King = CardOwnership.KingOfNothing, TotalXP = 100 } };
        var inPlay = RunSession.Current;
        inPlay.OnGameplay = true;
        // The perk is set on the data of the run in play only. OnGameplay is true for both runs,
        // so that flag cannot explain the difference between them.
        d.SetRunDefinition(new RunDefinition { Perks = new() { new PerkSlotSettings { PerkTerm = RunExperience.SeasonedPerk, Level = 2 } } });
        var lives = PlayerLife.Add(new GameObject("Lives"), inPlay);
        lives.SetLife(lives.MaxHealthPoints, true, false);
        var beside = RunSession.Detached(2);
        beside.OnGameplay = true;
        beside.Data = new GameplayData(Wave.Options, d.Difficulty, false) { Wave = 10 };
        beside.PlayerKing = inPlay.PlayerKing;
        // Only the run in play is Seasoned (1.6 ×); the run beside, with all its lives lost, earns (10 − 2 × 3) × 10.
        Assert.Equal(260, RunExperience.CalculateXP(100, inPlay));
        Assert.Equal(140, RunExperience.CalculateXP(100, beside));
    }

    /// <summary>
    /// GrantOnce returns the total before and after. The first call stores 140 in the king's record
    /// and sets RunXPGranted, and a repeat returns the same total twice.
    /// </summary>
    [Fact]
    public void The_runs_experience_is_granted_once()
    {
        var d = RunWithDeck(Card("A"));
        d.Wave = 10;
        Game.Profile.KingRecords = new KingSettingsDictionary { [CardOwnership.KingOfNothing] = new KingSettings { King = CardOwnership.KingOfNothing, TotalXP = 100 } };
        Assert.Equal((100, 140), RunExperience.GrantOnce(d.Run));   // (10 − 2 × 3 lives lost) × 10: without a life display all count as lost
        Assert.True(d.RunXPGranted);
        Assert.Equal((140, 140), RunExperience.GrantOnce(d.Run));
        Assert.Equal(140, Game.Profile.KingRecords[CardOwnership.KingOfNothing].TotalXP);
        var daily = RunWithDeck(Card("A"));
        daily.IsDailyChallenge = true;
        // An ordinary run at year 40 would gain (40 − 2 × 3) × 10 = 340. As a daily challenge it
        // leaves the total at 140.
        daily.Wave = 40;
        Assert.Equal((140, 140), RunExperience.GrantOnce(daily.Run));
    }

    [Fact]
    public void New_record_stamps_only_when_beaten()
    {
        var stats = GameStatistics.Default;
        // The first scores are stored but not reported, since there was no earlier record to beat.
        Assert.Empty(stats.UpdateHighScores(1, 10, 5, 0, 4, 100, 2, 60, 3));
        // Three values rise: 10 to 11, 2 to 3 and 60 to 61.5. Equal values such as 100 and lower
        // ones such as 4 to 3 are not stamped.
        var stamped = stats.UpdateHighScores(1, 11, 5, 0, 3, 100, 3, 61.5, 2);
        Assert.Equal(new[] { "UnitsKilled", "LeveledUpPlots", "TimePlayedSeconds" }, stamped);
        Assert.Equal(5, stats.HighScores.YearsSurvived);
        Assert.Equal(11, stats.HighScores.UnitsKilled);
    }

    [Fact]
    public void Achievement_records_are_made_once_and_unlocks_reach_the_service()
    {
        var service = new RecordingService();
        Game.Services.Achievements = service;
        var first = AchievementsManager.GetAchievementSettings(3);
        Assert.Same(first, AchievementsManager.GetAchievementSettings(3));
        Assert.Equal((3, false, false), (first.Id, first.IsUnlocked, first.SeenUnlocked));
        MobileAchievementsManager.UnlockAchievement(AchievementId.SpoiledBrat);
        // No achievement has this number, so it must be dropped before it reaches the service.
        MobileAchievementsManager.UnlockAchievement((AchievementId)500);
        Assert.Equal(new[] { AchievementId.SpoiledBrat }, service.Ids);
        Assert.True(AchievementsManager.GetAchievementSettings(45).IsUnlocked);
        // Marks the unlocked record as seen and leaves the locked one, number 3, untouched.
        AchievementsManager.SeenUnlockScreenTrigged();
        Assert.True(AchievementsManager.GetAchievementSettings(45).SeenUnlocked);
        Assert.False(first.SeenUnlocked);
        Assert.Equal(99, (int)AchievementId.OneTrickPony);
        // System.Text.Json skips public fields unless IncludeFields is set. The check pins the
        // numeric key and the exact field names of a record.
        string json = System.Text.Json.JsonSerializer.Serialize(Game.Profile.Achievements, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
        Assert.Contains("\"3\":{\"id\":3,\"isUnlocked\":false,\"seenUnlocked\":false}", json);
    }

    [Fact]
    public void Description_links_each_card_name_by_position_and_leaves_words_and_ignored_text_alone()
    {
        var knight = Card("Knight");
        var terms = CardMentionUtility.CreateLocalizedCardsByTerm(new CardSO[] { knight, Card("Knight Captain") }, c => c.ItemNameTerm);
        var a = ScriptableObject.CreateInstance<AchievementSO>();
        a.Id = AchievementId.Cheapskate;
        // A link id is made of the achievement's number and the mention's start in the incoming
        // text: "Knights and a " is 14 characters long, hence 14. The longer name wins over
        // Knight, a plural still counts, Knightly does not, and the ignore tags are removed while
        // their text stays.
        var r = AchievementDescriptionResult.Create(a, "Knights and a Knight Captain, not Knightly <ignore-card-reference>Knight</ignore-card-reference>", AchievementSO.MentionColor, terms);
        Assert.Equal("<link=\"achievement-3-0\"><color=#FFE200>Knights</color></link> and a <link=\"achievement-3-14\"><color=#FFE200>Knight Captain</color></link>, not Knightly Knight", r.Description);
        Assert.True(r.TryGetMentionedCard("achievement-3-0", out var card));
        Assert.Same(knight, card);
        Assert.False(r.TryGetMentionedCard("", out _));
        // Position 1 lies inside the first mention but is not its start. Ids are matched whole, so
        // it finds nothing.
        Assert.False(r.TryGetMentionedCard("achievement-3-1", out _));
    }

    private sealed class RecordingService : IAchievementService
    {
        public readonly List<AchievementId> Ids = new();
        public bool IsSignedIn => true;
        /// <summary>
        /// Turns the service id back into its enum number and calls done at once, so a test can
        /// read Ids straight after the unlock. An id that is not a number would throw here.
        /// </summary>
        public void ReportProgress(string serviceId, double percent, Action<bool> done) { Ids.Add((AchievementId)int.Parse(serviceId, System.Globalization.CultureInfo.InvariantCulture)); done(true); }
        public bool ShowAchievements() => true;
    }
}
