/*
 * Exercises decrees inside a run that each test starts with StartRun, so the real hand, board,
 * gold and wave code respond. The usual path is to empty the dealt hand, take a baseline, grant a
 * decree through Run.Data.AddPolicy, then place, discard, clear or step, and compare gold, boosts
 * or held cards with the baseline. The order matters: a baseline read after the decree has acted
 * would hide its effect. P and Run.Data expose the run's shared state, and some tests write to it
 * directly to isolate one decree from another.
 */
namespace Velmora.Tests.Decrees;

using Velmora.Game.Buildings.Producers;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>The decrees that act when a card lands, when a year starts or ends, and when a card goes into the pit.</summary>
public sealed class YearAndPitDecreeTests : InRunFixture
{
    private PolicyVariables P => Run.PolicyVariables;
    private static CardSO Card(string name) => GameEntitiesSO.Current[name];
    /// <summary>
    /// Picks the registered instance out of Policy.GetAll, so tests grant the same object the
    /// catalogue holds. First throws if no policy of that type is registered.
    /// </summary>
    private static T Decree<T>() where T : Policy => (T)Policy.GetAll().First(p => p is T);

    private static void EmptyHand(GameplayUI_HandCards hand)
    {
        // Iterates over a copy, because removing a card while walking the hand's own collection
        // could break the enumeration.
        foreach (var c in hand.HeldCards.ToArray()) hand.Remove(c);
    }

    /// <summary>
    /// Adds the named card and hands back the last one held, which is the new card only as long as
    /// Create appends to the end.
    /// </summary>
    private static CardSO Give(GameplayUI_HandCards hand, string name)
    {
        Assert.True(hand.Create(Card(name), false));
        return hand.HeldCards.Last();
    }

    [Fact]
    public void Nativism_pays_for_every_placement_of_a_nothing_card_and_nothing_for_another_kings()
    {
        var hand = StartRun();
        EmptyHand(hand);
        Run.Data.AddPolicy(Decree<Nativism>(), 2);
        // Two stacks come to 18 gold a placement, so the two Soldiers below must bring 18 and then
        // 36 above the starting gold.
        Assert.Equal(18, P.KingCards.GoldPerNothingCardPlaced);
        var plot = FreePlot();
        var soldier = Card("Soldier");
        Assert.Equal(CardOwnership.KingOfNothing, soldier.Owner);
        long gold = Run.Data.Currency;
        Assert.True(hand.Place(Give(hand, "Soldier"), plot));
        Assert.Equal(gold + 18, Run.Data.Currency);
        // Levelling the same plot is a placement too.
        Assert.True(hand.Place(Give(hand, "Soldier"), plot));
        Assert.Equal(gold + 36, Run.Data.Currency);
        // Entries without an entity become null and fail the type test. No_King is excluded as
        // well, so the card found truly belongs to a different king.
        var other = GameEntitiesSO.Current.Entities.Select(e => e?.Entity)
            .First(c => c is TroopSO && !c.IsCastle && c.Owner != CardOwnership.KingOfNothing && c.Owner != CardOwnership.No_King);
        // Read again because the Soldier placements have already paid out; from here the gold must
        // not move.
        gold = Run.Data.Currency;
        Assert.True(hand.Create(other, false));
        Assert.True(hand.Place(hand.HeldCards.Last(), FreePlot()));
        Assert.Equal(gold, Run.Data.Currency);
    }

    [Fact]
    public void Catch_up_multiplies_a_first_placement_and_arcane_pinnacle_leaves_a_placed_wizard_one_life()
    {
        var hand = StartRun();
        EmptyHand(hand);
        var plain = FreePlot();
        Assert.True(hand.Place(Give(hand, "Soldier"), plain));
        // Measured on a plot placed before the decree exists; the boosted plot is compared with
        // these figures times 10.99.
        double hp = plain.FirstLivingEntity.GetMaxHP(), strength = plain.FirstLivingEntity.GetAttackStrength();

        Run.Data.AddPolicy(Decree<CatchUp>());
        var boosted = FreePlot();
        Assert.True(hand.Place(Give(hand, "Soldier"), boosted));
        Assert.Equal(hp * 10.99, boosted.FirstLivingEntity.GetMaxHP(), 6);
        Assert.Equal(strength * 10.99, boosted.FirstLivingEntity.GetAttackStrength(), 6);
        // Only the first placement: levelling the plot adds no second catch-up boost.
        double afterFirst = boosted.TotalBoost.HPBoost;
        Assert.True(hand.Place(Give(hand, "Soldier"), boosted));
        Assert.Equal(afterFirst, boosted.TotalBoost.HPBoost, 9);

        // Switches catch-up off, otherwise its multiplier would mix into the wizard's life and
        // strength below.
        P.Kingdom.CatchUpStacks = 0;
        Run.Data.AddPolicy(Decree<ArcanePinnacle>());
        var wizards = FreePlot();
        // Found by prefab rather than by card name, so the test does not depend on what the wizard
        // card is called.
        var wizard = GameEntitiesSO.Current.Entities.Select(e => e?.Entity).First(c => c is TroopSO && c.ObjectPrefab == "Troop_Wizard");
        Assert.True(hand.Create(wizard, false));
        Assert.True(hand.Place(hand.HeldCards.Last(), wizards));
        Assert.Equal(1, wizards.FirstLivingEntity.GetMaxHP(), 6);
        Assert.True(wizards.FirstLivingEntity.GetAttackStrength() > 100);
        // Another kind is untouched.
        var archers = FreePlot();
        Assert.True(hand.Place(Give(hand, "Archer"), archers));
        Assert.True(archers.FirstLivingEntity.GetMaxHP() > 1);
    }

    /// <summary>
    /// Columns are the year's type, the tinkering flag, the cards expected and whether they blink.
    /// Without tinkering a Victory year deals three plain cards and a Battle year none; with it,
    /// Battle and Disaster years both deal two blinking ones.
    /// </summary>
    [Theory]
    [InlineData(WaveType.Victory, false, 3, false)]
    [InlineData(WaveType.Battle, false, 0, false)]
    [InlineData(WaveType.Battle, true, 2, true)]
    [InlineData(WaveType.Disaster, true, 2, true)]
    public void Tinkering_deals_two_blinking_cards_of_the_beaten_king_after_any_year(WaveType type, bool tinkering, int cards, bool blink)
    {
        var hand = StartRun();
        EmptyHand(hand);
        // Sets the flag directly instead of granting a decree, so only the reward step is under
        // test.
        P.Shop.TinkeringEnabled = tinkering;
        var year = WaveProperties.Create(4, type);
        year.King = CardOwnership.KingOfBlood;
        // The return value must tell whether anything was dealt: false for the row with zero
        // cards, true for the others.
        Assert.Equal(cards > 0, UI.TryGrantNextWaveRewardCards(year, false, -1));
        Assert.Equal(cards, hand.CardsCount);
        for (int i = 0; i < hand.CardsCount; i++) Assert.Equal(blink, hand[i].BlinkRequest);
    }

    [Fact]
    public void Yield_pays_nine_percent_a_stack_at_the_years_start_and_blight_applies_a_plots_venom_again()
    {
        var hand = StartRun();
        EmptyHand(hand);
        var plot = FreePlot();
        Assert.True(hand.Place(Give(hand, "Soldier"), plot));
        Assert.True(hand.Place(Give(hand, "Venom"), plot));
        long venom = plot.TotalBoost.VenomBoost;
        Assert.True(venom > 0);
        // A control plot without a Venom card: doubling zero must leave it at zero.
        var bare = FreePlot();
        Assert.True(hand.Place(Give(hand, "Archer"), bare));

        Run.Data.AddPolicy(Decree<Yield>(), 2);
        Run.Data.AddPolicy(Decree<Blight>());
        // ModifyCurrencyBy takes a difference, so this brings the gold to exactly 200 whatever the
        // run started with. Two stacks at nine percent then owe 200 * 0.18 = 36.
        long gold = 200 - Run.Data.Currency;
        Run.Data.ModifyCurrencyBy(gold);
        bool done = false;
        // The effects finish over later steps and report through the callback, so the host is
        // stepped until the flag is set, with a limit of 3600.
        Run.Processor.ProcessStartEffects(() => done = true);
        Assert.True(Host.StepUntil(() => done, 60 * 60), "the start-of-year effects did not end");
        // A lower bound, so gold from any other start-of-year effect does not fail the check.
        Assert.True(Run.Data.Currency >= 200 + 36, $"yield paid {Run.Data.Currency - 200}");
        Assert.Equal(2 * venom, plot.TotalBoost.VenomBoost);
        Assert.Equal(0, bare.TotalBoost.VenomBoost);
    }

    [Fact]
    public void Sabotage_halves_the_enemy_armys_walk_speed_and_a_new_run_has_none()
    {
        StartRun();
        Assert.DoesNotContain(EnemyArmyBoostWalkFactors(), f => f != 1);
        Run.Data.AddPolicy(Decree<Sabotage>());
        Assert.Contains(0.5, EnemyArmyBoostWalkFactors());
        // Generates the wave's boosts afresh on each call, so the second call sees the decree.
        // Boosts that also change life or strength are filtered out, leaving those that could only
        // alter walking.
        IEnumerable<double> EnemyArmyBoostWalkFactors()
            => Wave.GenerateBoosts(Run.Data).Where(b => b.HPBoost == 1 && b.AttackStrengthBoost == 1).Select(b => b.WalkSpeedBoost);
    }

    [Fact]
    public void Oddity_deals_from_the_kings_decks_after_even_years_only()
    {
        var hand = StartRun();
        Run.Data.AddPolicy(Decree<Oddity>(), 3);
        EmptyHand(hand);
        // The year is set by hand: 5 is odd and deals nothing, 6 is even and deals one card for
        // each of the three stacks.
        Run.Data.Wave = 5;
        Oddity.DealAfterYear(Run);
        Assert.Equal(0, hand.CardsCount);
        Run.Data.Wave = 6;
        Oddity.DealAfterYear(Run);
        Assert.Equal(3, hand.CardsCount);
        // Gathers the card names of the kings' decks, leaving out the three joker-like owners, so
        // a card dealt from one of those decks alone would fail the check.
        var decks = Wave.Options.Kings.GroupArray.Select(e => e.King)
            .Where(k => k.Owner is not (CardOwnership.Joker or CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos))
            .SelectMany(k => k.KingDeck.GroupArray).Select(e => e.Card?.Name).ToHashSet();
        Assert.All(hand.HeldCards, c => Assert.Contains(c.Name, decks));
        EmptyHand(hand);
        // The year is still 6 and would deal again, so an empty hand here can only come from this
        // switch.
        Run.Data.DisableNextBlessingActivation = true;
        Oddity.DealAfterYear(Run);
        Assert.Equal(0, hand.CardsCount);
    }

    [Fact]
    public void The_pit_deals_wishing_well_copies_once_per_wish_and_death_pool_sacrifices_for_any_card_but_a_sacrifice()
    {
        var hand = StartRun();
        EmptyHand(hand);
        Run.Data.AddPolicy(Decree<WishingWell>());
        Assert.True(hand.Discard(Give(hand, "Archer")));
        Assert.Equal(new[] { "Archer", "Archer", "Archer" }, hand.HeldCards.Select(c => c.Name));
        // The single wish is spent by the first discard, which is why the second Archer below
        // brings no copies.
        Assert.Equal(0, P.Years.WishingWellStacks);
        EmptyHand(hand);
        Assert.True(hand.Discard(Give(hand, "Archer")));
        Assert.Equal(0, hand.CardsCount);

        // The wishes are used up by now, so the cards that follow come from this decree alone: two
        // stacks, two Sacrifices.
        Run.Data.AddPolicy(Decree<DeathPool>(), 2);
        Assert.True(hand.Discard(Give(hand, "Archer")));
        Assert.Equal(new[] { "Sacrifice", "Sacrifice" }, hand.HeldCards.Select(c => c.Name));
        // A discarded Sacrifice must not bring new ones, or the pit would refill the hand without
        // end. One of the two remains.
        Assert.True(hand.Discard(hand.HeldCards[0]));
        Assert.Equal(new[] { "Sacrifice" }, hand.HeldCards.Select(c => c.Name));
    }

    [Fact]
    public void Dismantling_fires_the_camps_when_a_plot_is_cleared()
    {
        var hand = StartRun();
        EmptyHand(hand);
        var camp = FreePlot();
        Assert.True(hand.Place(Give(hand, "Camp"), camp));
        Host.Step(5);
        // The Soldier has to stand next to the camp to receive its boost, so an open, empty,
        // non-castle neighbour is searched for; First throws if the camp has none.
        var troops = KingdomBoard.Of(Run).Areas.First(a => a.Unlocked && !a.HasPlaced && !a.IsCastle && a.Adjacents.Contains(camp));
        Assert.True(hand.Place(Give(hand, "Soldier"), troops));
        Host.Step(5);
        var cleared = FreePlot();
        Assert.True(hand.Place(Give(hand, "Archer"), cleared));
        Host.Step(5);
        // Read after every placement has settled, so boosts the camp gave while the plots were
        // being filled are not mistaken for the one caused by the clear.
        double before = troops.TotalBoost.HPBoost;
        Run.Data.AddPolicy(Decree<Dismantling>());
        cleared.Clear();
        Host.Step(5);
        Assert.True(troops.TotalBoost.HPBoost > before, "the camp did not fire on the clear");
    }
}
