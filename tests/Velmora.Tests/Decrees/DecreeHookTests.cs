/*
 * Plays decrees inside a started run and checks what they do to the hand, the plots, the gold or
 * the enemies. The usual path is StartRun, then Run.Data.AddPolicy with a stack count, then the
 * event the decree reacts to: a battle, a plot cleared, a card priced for the pit. Host.Step lets
 * placed cards take effect before troops are counted or converted. Run and Host come from the
 * fixture, and the hand is emptied wherever a test counts dealt cards from zero.
 */
namespace Velmora.Tests.Decrees;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>The decrees whose effect comes later, from the hooks of the battle, the plots and the pit.</summary>
public sealed class DecreeHookTests : InRunFixture
{
    /// <summary>
    /// Looked up through Run on each read, so it gives the registry the run holds at that moment.
    /// </summary>
    private PolicyVariables P => Run.PolicyVariables;

    /// <summary>
    /// Takes the first catalogue entry of the type and throws if there is none, so a missing decree
    /// fails the test at once.
    /// </summary>
    private static T Decree<T>() where T : Policy => (T)Policy.GetAll().First(p => p is T);

    private static CardSO Trash(string name) => StandInTrash.Mark(name);

    private sealed class EndProbe : IWaveEndEventListener
    {
        /// <summary>
        /// Starts at -1, which no read of the amount is expected to give, so a listener that was
        /// not called cannot pass for one that read 0.
        /// </summary>
        public int SeenAtEnd = -1;
        public void Wave_End() => SeenAtEnd = RunSession.Current.PolicyVariables.Years.GoldPerEnemyDeathNextBattle;
    }

    [Fact]
    public void Rapine_twice_pays_two_gold_per_enemy_death_of_the_next_battle_only_and_is_dropped_after_the_years_end_events()
    {
        var hand = StartRun();
        Run.Data.AddPolicy(Decree<Rapine>(), 2);
        Assert.True(hand.Place(hand.HeldCards.First(c => c is TroopSO && !c.IsCastle)));
        Host.Step(5);
        int enemyDeaths = 0, allyDeaths = 0;
        long paid = 0;
        // Measures the gold only across the enemy-death hook, so other income of the battle does
        // not enter the sum.
        Run.DecreeHooks = new WatchedDecreeHooks(Run)
        {
            AroundEnemyDied = run => { long g = Run.Data.Currency; run(); paid += Run.Data.Currency - g; },
        };
        // Deaths outside the running battle are skipped, because the payment is compared with the
        // enemy deaths of this battle alone.
        Run.OnEntityDeath += t => { if (!Run.Data.Running) return; if (t.IsEnemy) enemyDeaths++; else allyDeaths++; };
        var probe = new EndProbe();
        Run.End.Add(probe);
        Wave.StartWave(Run);
        // The limits, 3600 here and ten times that for the battle itself, turn a stalled game into
        // a failure with a message instead of an endless wait.
        Assert.True(Host.StepUntil(() => Run.Data.Running, 60 * 60), "the battle did not start");
        Assert.True(Host.StepUntil(() => !Run.Data.Running, 60 * 60 * 10), "the battle did not end");
        Assert.True(enemyDeaths > 0);
        // Two stacks pay two per death, so 12 dead enemies must have paid 24.
        Assert.Equal(2L * enemyDeaths, paid);
        // The year's end listeners still read the amount; it is gone right after them.
        Assert.Equal(2, probe.SeenAtEnd);
        Assert.Equal(0, P.Years.GoldPerEnemyDeathNextBattle);
        // With the amount back at zero, triggering the decree by hand must leave the gold as it
        // is.
        long gold = Run.Data.Currency;
        Rapine.TriggerDecree(Run);
        Assert.Equal(gold, Run.Data.Currency);
    }

    [Fact]
    public void Upcycling_deals_on_every_clear_of_a_placed_player_plot_the_conversion_clears_included_and_never_on_an_empty_plot()
    {
        var hand = StartRun();
        // Distinct, because two stacks have to deal two different cards and the same card can
        // stand in the catalogue more than once.
        var pool = GameEntitiesSO.Current.Entities.Select(e => e?.Entity).Where(c => c != null && c.ShowAsTrashCard).Distinct().ToList();
        Assert.True(pool.Count >= 2, "the catalogue's trash cards");
        int Trash() => hand.HeldCards.Count(c => c.ShowAsTrashCard);
        // Walks a copy, since removing a card changes the list being read.
        void EmptyHand() { foreach (var c in hand.HeldCards.ToArray()) hand.Remove(c); }
        Run.Data.AddPolicy(Decree<Upcycling>(), 2);
        EmptyHand();
        FreePlot().Clear();
        Assert.Equal(0, Trash());
        // Two stacks: two different trash cards for one clear, while the pool has two or more.
        var plot = FreePlot();
        plot.SetCard(GameEntitiesSO.Current["Soldier"]);
        Host.Step(3);
        plot.Clear();
        Assert.Equal(2, Trash());
        Assert.Equal(2, hand.HeldCards.Select(c => c.Name).Distinct().Count());
        // Ritual's conversion clears the plot for a switch first: the hook deals there too, and the plot ends as the demon.
        EmptyHand();
        var other = FreePlot();
        other.SetCard(GameEntitiesSO.Current["Archer"]);
        Host.Step(3);
        // Taking Ritual clears the archers' plot on the way to the demon, and the two Upcycling
        // stacks answer that clear with two cards. The check is a lower bound, so further
        // conversions may add more.
        Run.Data.AddPolicy(Decree<Ritual>());
        Host.Step(3);
        Assert.Equal("Demon", other.Placed?.Name);
        Assert.True(Trash() >= 2);
    }

    [Fact]
    public void Repurpose_multiplies_a_trash_cards_pit_gold_and_leaves_other_cards_at_the_base()
    {
        StartRun();
        var trash = Trash("Swords");
        var plain = GameEntitiesSO.Current["Shields"];
        Run.Data.AddPolicy(Decree<Repurpose>(), 2);
        // One base activation plus one per stack: 1 + 2 = 3 for a trash card. A plain card, and no
        // card at all, stay at 1.
        Assert.Equal(3, Repurpose.GetPitEffectActivations(trash, Run));
        Assert.Equal(1, Repurpose.GetPitEffectActivations(plain, Run));
        Assert.Equal(1, Repurpose.GetPitEffectActivations(null, Run));
        // Swords and Shields must share a base price for this comparison to hold; only the
        // activations then differ, and the price grows in step with them.
        long basePrice = ThePit.Price(plain, 1, Run.PolicyVariables.Kingdom.PitCoinsMultiplier);
        Assert.Equal(3 * basePrice, ThePit.Price(trash, Repurpose.GetPitEffectActivations(trash, Run), Run.PolicyVariables.Kingdom.PitCoinsMultiplier));
    }

    [Fact]
    public void Kintsugi_doubles_per_stack_and_is_one_outside_a_run()
    {
        // Asked before StartRun, so this is the answer without a started run.
        Assert.Equal(1, Kintsugi.GetBrokenDecreeMultiplier(Run));
        StartRun();
        Assert.Equal(1, Kintsugi.GetBrokenDecreeMultiplier(Run));
        Run.Data.AddPolicy(Decree<Kintsugi>(), 3);
        // The stacks add up and do not compound: three give 2 * 3 = 6, not 2 * 2 * 2 = 8.
        Assert.Equal(6, Kintsugi.GetBrokenDecreeMultiplier(Run));
    }

    [Fact]
    public void Card_dealing_decrees_keep_the_hand_when_their_pool_is_empty_and_bag_draws_repeat_only_after_every_card()
    {
        var hand = StartRun();
        var before = hand.HeldCards.Select(c => c.Name).ToList();
        var junkyard = Decree<Junkyard>();
        junkyard.TrashCards = Array.Empty<CardSO>();
        Run.Data.AddPolicy(junkyard);
        Assert.Equal(before, hand.HeldCards.Select(c => c.Name));
        // Nine draws from four trash cards: each comes twice, one of them a third time.
        foreach (var c in hand.HeldCards.ToArray()) hand.Remove(c);
        // Swords stands in the array twice but is one card of four by name. Nine draws are 2 * 4 +
        // 1, hence the sorted counts 2, 2, 2, 3.
        junkyard.TrashCards = new[] { Trash("Swords"), Trash("Shields"), Trash("Haste"), Trash("Swords"), Trash("Venom") };
        Run.Data.AddPolicy(junkyard);
        var counts = hand.HeldCards.GroupBy(c => c.Name).Select(g => g.Count()).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { 2, 2, 2, 3 }, counts);
        // Refraction with an empty hand clears nothing and deals nothing.
        foreach (var c in hand.HeldCards.ToArray()) hand.Remove(c);
        Run.Data.AddPolicy(Decree<Refraction>());
        Assert.Equal(0, hand.CardsCount);
    }

    [Fact]
    public void Transmutation_doubles_the_troops_and_Plunder_boosts_by_the_buildings_it_cleared()
    {
        StartRun();
        var troops = FreePlot();
        troops.SetCard(GameEntitiesSO.Current["Soldier"]);
        Host.Step(5);
        // Counted after the steps, once the soldiers stand on the plot; the imps that replace them
        // must be twice this number.
        int n = troops.GetTroopCount();
        Assert.True(n > 0);
        Run.Data.AddPolicy(Decree<Transmutation>());
        Host.Step(5);
        Assert.Equal("Imp", troops.Placed.Name);
        Assert.Equal(2 * n, troops.GetTroopCount());

        // Three farms are the only buildings the boost may count, so the factor below is 1 + 0.1 *
        // 3 = 1.3.
        for (int i = 0; i < 3; i++) FreePlot().SetCard(GameEntitiesSO.Current["Farm"]);
        double hp = troops.TotalBoost.HPBoost;
        Run.Data.AddPolicy(Decree<Plunder>());
        Assert.DoesNotContain(KingdomBoard.Of(Run).Areas, a => a.IsBuilding);
        Assert.Equal(hp * (double)(1f + 0.1f * 3), troops.TotalBoost.HPBoost, 6);
        // Nothing left to plunder: nothing changes.
        Run.Data.AddPolicy(Decree<Plunder>());
        Assert.Equal(hp * (double)(1f + 0.1f * 3), troops.TotalBoost.HPBoost, 6);
    }

    [Fact]
    public void Abrakadabra_turns_a_tenth_of_the_enemies_per_stack_into_frogs_at_combat_start_and_never_a_frog_again()
    {
        var hand = StartRun();
        Assert.True(hand.Place(hand.HeldCards.First(c => c is TroopSO && !c.IsCastle)));
        Host.Step(5);
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 60 * 60), "combat");
        int Frogs() => Run.Enemies.Count(t => t is Frog && t.IsAlive);
        int Others() => Run.Enemies.Count(t => t is not Frog && t.IsAlive);
        // Both counts are taken before the first call, and the later checks are worked out from
        // them.
        int others = Others(), frogs = Frogs(); // a king's own army may march frogs already
        Assert.True(others >= 2);
        // One stack over five enemies: ceil(0.5) = one frog, its victim struck down.
        CombatStartDecrees.Frogs(Run.Enemies, 5, 1, frogsAreEnemies: true, Run.Draws);
        Assert.Equal(frogs + 1, Frogs());
        Assert.Equal(others - 1, Others());
        // Three stacks over twelve: four, but only the enemies that are not frogs can be chosen.
        CombatStartDecrees.Frogs(Run.Enemies, 12, 3, frogsAreEnemies: true, Run.Draws);
        Assert.Equal(frogs + 1 + Math.Min(4, others - 1), Frogs());
        Assert.Equal(Math.Max(0, others - 1 - 4), Others());
    }
}
