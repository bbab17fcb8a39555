namespace Velmora.Tests.Run.Cards;

using Velmora.Engine.Content;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run.Options;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The run's hand on its own, with no view drawing it.</summary>
public sealed class RunHandTests : EngineTest
{
    private readonly WaveOptionsSO m_Options;
    private readonly RunSession m_Run;

    public RunHandTests()
    {
        m_Run = RunSession.Begin(3, restartClock: false);
        m_Options = WaveOptionsSO.FromDataFile();
        Wave.Options = m_Options;
        m_Run.Data = new GameplayData(m_Options, ScriptableObject.CreateInstance<DifficultyLevelSO>(), false);
    }

    private static TroopSO Card(string name, int level = 1)
    {
        var t = ScriptableObject.CreateInstance<TroopSO>();
        t.Name = name;
        t.ItemNameTerm = "Card_" + name;
        t.CardLevel = level;
        return t;
    }

    [Theory]
    [InlineData(false, 2, 5, 5)]   // the limit off: every card comes in
    [InlineData(true, 3, 5, 3)]    // past the limit each card is refused and pays the pit's gold
    [InlineData(true, 0, 2, 0)]
    public void A_full_hand_refuses_and_pays_for_each_card_past_its_limit(bool limited, int limit, int offered, int held)
    {
        m_Options.EnableMaxCardsSingleplayer = limited;
        m_Options.MaxCardsSingleplayer = limit;
        var hand = m_Run.PlayerHand;
        var refused = new List<(CardSO, bool)>();
        hand.Refused += (c, audible) => refused.Add((c, audible));
        long gold = m_Run.Data.Currency;
        int accepted = 0;
        for (int i = 0; i < offered; i++) if (hand.Add(Card("Soldier"), audible: i % 2 == 0)) accepted++;
        Assert.Equal(held, accepted);
        Assert.Equal(held, hand.Count);
        Assert.Equal(offered - held, refused.Count);
        Assert.All(refused.Select((r, i) => (r, i)), x => Assert.Equal((held + x.i) % 2 == 0, x.r.Item2));
        Assert.True(hand.RefusalGold() > 0);
        Assert.Equal(gold + (offered - held) * hand.RefusalGold(), m_Run.Data.Currency);
    }

    [Fact]
    public void The_hand_holds_its_own_copies_tells_each_change_and_lets_a_removed_held_card_go()
    {
        var hand = m_Run.PlayerHand;
        var changes = new List<HandChanged>();
        hand.Changed += _ => throw new InvalidOperationException("a faulty listener");
        hand.Changed += changes.Add;
        var asset = Card("Archer", level: 2);
        Assert.True(hand.Add(asset));
        Assert.True(hand.Add(Card("Soldier")));
        var copy = hand.Cards[0];
        Assert.NotSame(asset, copy);
        Assert.Equal(("Archer", 2), (copy.Name, copy.CardLevel));

        hand.Hold(copy);
        Assert.False(hand.Remove(asset));   // the asset is not the hand's card
        Assert.True(hand.IsHolding);
        Assert.True(hand.Remove(copy));
        Assert.False(hand.IsHolding);
        hand.Clear();
        Assert.Equal(0, hand.Count);
        Assert.Equal(new[] { (HandChange.Added, 0), (HandChange.Added, 1), (HandChange.Removed, 0), (HandChange.Cleared, -1) },
            changes.Select(c => (c.Change, c.Index)));
        Assert.Same(copy, changes[2].Card);
        Assert.True(LoggedContaining("a faulty listener"));
    }

    [Fact]
    public void Each_run_has_its_own_hand()
    {
        m_Run.PlayerHand.Add(Card("Soldier"));
        var next = RunSession.Begin(4, restartClock: false);
        Assert.Equal(0, next.PlayerHand.Count);
        Assert.Equal(1, m_Run.PlayerHand.Count);
    }
    [Fact]
    public void A_kings_deal_with_no_interface_fills_the_run_hand_from_the_run_stream()
    {
        var king = ScriptableObject.CreateInstance<KingSO>();
        var deck = ScriptableObject.CreateInstance<DeckSO>();
        deck.GroupArray = Enumerable.Range(0, 5).Select(i => new DeckEntry(Card("Card" + i))).ToArray();
        king.KingDeck = deck;
        List<string> Deal(RunSession run)
        {
            Assert.Equal(3, run.PlayerHand.Deal(king, 3));
            return run.PlayerHand.Cards.Select(c => c.Name).ToList();
        }
        var first = Deal(m_Run);
        Assert.Equal(3, first.Distinct().Count());
        // The same seed deals the same cards, even while another run is the one in play: the deal draws from its own run.
        RunSession.Begin(4, restartClock: false);
        var beside = RunSession.Detached(3);
        beside.Data = new GameplayData(m_Options, ScriptableObject.CreateInstance<DifficultyLevelSO>(), false);
        Assert.Equal(first, Deal(beside));
    }

    [Fact]
    public void The_year_end_reward_is_three_after_victory_two_with_tinkering_and_two_with_the_shop_every_third_endless_cycle()
    {
        Assert.Null(RewardDeal.For(m_Run, null));
        Assert.Equal(new RewardDeal(3, false, false), RewardDeal.For(m_Run, WaveProperties.Create(27, WaveType.Victory)));
        Assert.Null(RewardDeal.For(m_Run, WaveProperties.Create(3, WaveType.Battle)));
        m_Run.Data.EndlessMode = true;
        m_Run.Data.EndlessCycle = 4;
        Assert.Equal(new RewardDeal(2, false, true), RewardDeal.For(m_Run, WaveProperties.Create(30, WaveType.EndlessVictory)));
        m_Run.Data.EndlessCycle = 3;
        Assert.Null(RewardDeal.For(m_Run, WaveProperties.Create(30, WaveType.EndlessVictory)));
        m_Run.PolicyVariables.Shop.TinkeringEnabled = true;
        Assert.Equal(new RewardDeal(2, true, false), RewardDeal.For(m_Run, WaveProperties.Create(3, WaveType.Battle)));
    }
    [Fact]
    public void The_opening_deal_of_a_run_with_no_interface_lands_in_the_run_hand()
    {
        var deck = ScriptableObject.CreateInstance<DeckSO>();
        deck.StartCards_Slot01 = new CardSO[] { Card("A") };
        deck.StartCards_Slot02 = new CardSO[] { Card("B") };
        deck.StartCards_Slot03 = new CardSO[] { Card("C") };
        deck.SpawnStarters(m_Run);
        Assert.Equal(new[] { "A", "B", "C" }, m_Run.PlayerHand.Cards.Select(c => c.Name));
        // A full hand refuses through the same way in.
        m_Options.EnableMaxCardsSingleplayer = true;
        m_Options.MaxCardsSingleplayer = 3;
        Assert.False(Velmora.Game.Run.Seams.RunSeams.HandOf(m_Run).TryCreate(Card("D")));
        Assert.Equal(3, m_Run.PlayerHand.Count);
    }

    // No view is built in these tests: the deal and the purchase are the run's own.
    [Theory]
    [InlineData(false, new[] { "Archer", "A", "B", "C" })]        // the perk's card, then the king's three starters
    [InlineData(true, new[] { "Archer", "Lesson1", "Lesson2" })]  // a lesson's cards stand in for the starters
    public void A_run_with_no_interface_gets_its_opening_deal(bool lesson, string[] dealt)
    {
        var deck = ScriptableObject.CreateInstance<DeckSO>();
        deck.StartCards_Slot01 = new CardSO[] { Card("A") };
        deck.StartCards_Slot02 = new CardSO[] { Card("B") };
        deck.StartCards_Slot03 = new CardSO[] { Card("C") };
        var king = ScriptableObject.CreateInstance<KingSO>();
        king.KingDeck = deck;
        Assert.False(m_Run.PlayerHand.DealStarters());  // no king yet: nothing is dealt
        m_Run.PlayerKing = new Velmora.Game.Run.Definitions.KingAffection { Name = "Player", Scriptable = king };
        m_Run.PolicyVariables.Cards.AdditionalStart.Add("Archer");
        Assert.True(m_Run.PlayerHand.DealStarters(lesson ? new CardSO[] { Card("Lesson1"), Card("Lesson2") } : null));
        Assert.Equal(dealt, m_Run.PlayerHand.Cards.Select(c => c.Name));
    }

    // The run, not a view, opens its hand when its first placing phase begins.
    [Theory]
    [InlineData(false, false, "Keep", false)] // the castle is still to place: its card comes first, the deal follows its placement
    [InlineData(true, false, "", true)]       // the castle stands: the opening deal is due at once
    [InlineData(false, true, "", true)]       // the scene's castle plot takes the castle without the player
    public void The_first_placing_phase_opens_the_hand_once(bool castleDown, bool castlePlot, string held, bool dealDue)
    {
        var king = ScriptableObject.CreateInstance<KingSO>();
        king.Castle = Card("Keep");
        m_Run.PlayerKing = new Velmora.Game.Run.Definitions.KingAffection { Name = "Player", Scriptable = king };
        var entries = Velmora.Game.Kingdom.KingdomSeams.Of(m_Run);
        entries.PlacedFirstCard = castleDown;
        if (castlePlot) entries.CastlePlot = new Velmora.Engine.Core.GameObject("CastlePlot").AddComponent<Velmora.Game.Kingdom.KingdomArea>();
        int due = 0, opened = 0;
        m_Run.Events.StartersDue += () => due++;
        m_Run.Events.HandOpened += () => opened++;
        Wave.EnterPlacingPhase(m_Run);
        m_Run.PlacingPhase = false;
        Wave.EnterPlacingPhase(m_Run); // a later placing phase opens nothing
        Assert.Equal(held, string.Join(",", m_Run.PlayerHand.Cards.Select(c => c.Name)));
        Assert.Equal(dealDue ? 1 : 0, due);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_run_with_no_interface_buys_king_rerolls_at_a_rising_price()
    {
        var d = m_Run.Data;
        d.Currency = 25;
        int first = d.KingRerollCost;
        Assert.True(first > 0);
        Assert.Equal(new KingRerollPurchase(first, true), d.BuyKingReroll());
        Assert.Equal(25 - first, d.Currency);
        Assert.True(d.KingRerollCost > first);
        // Too poor: nothing is paid and the price stays.
        d.Currency = d.KingRerollCost - 1;
        int price = d.KingRerollCost;
        Assert.Null(d.BuyKingReroll());
        Assert.Equal(price - 1, d.Currency);
        Assert.Equal(1, d.KingRerollTimes);
        // A free persistent reroll is used up first, costs nothing and does not raise the price.
        m_Run.Modifiers().FreePersistentRerolls = 1;
        Assert.Equal(new KingRerollPurchase(0, false), d.BuyKingReroll());
        Assert.Equal(0, m_Run.Modifiers().FreePersistentRerolls);
        Assert.Equal(1, d.KingRerollTimes);
        Assert.Equal(price, d.KingRerollCost);
    }
}
