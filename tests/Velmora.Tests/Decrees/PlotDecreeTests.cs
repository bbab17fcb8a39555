/*
 * Takes decrees directly on a running game and checks what they do to placed cards, troops, hand
 * and gold. Tests put cards on plots, read a baseline, then add the decree to the run data without
 * going through a decree pick. The baseline has to come first, as some effects land at once.
 * Others show only after the host has stepped the game forward, and the extra steps after a wait
 * bring any surplus effect to light.
 */
namespace Velmora.Tests.Decrees;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>The decrees that act on the player's plots and hand of a running game at once or through their hooks.</summary>
public sealed class PlotDecreeTests : InRunFixture
{
    /// <summary>
    /// Turns a missing card into a failure that names it, in place of a null that would surface
    /// later.
    /// </summary>
    private static CardSO Catalogue(string name) => GameEntitiesSO.Current[name] ?? throw new Xunit.Sdk.XunitException("no card " + name);

    private KingdomArea Place(string card)
    {
        var plot = FreePlot();
        // A refused card fails here. The steps that follow let the placement play out before
        // callers read troops and boosts.
        Assert.True(plot.SetCard(Catalogue(card)));
        Host.Step(5);
        return plot;
    }

    private void Take(string decree, int stacks = 1) => Run.Data.AddPolicy(Policy.FindByAssetName(decree), stacks);

    [Fact]
    public void Boost_decrees_raise_the_cards_already_placed()
    {
        StartRun();
        var soldier = Place("Soldier");
        // A soldier plot has gained attack from the troops its placement added.
        double gain = soldier.TotalBoost.AttackStrengthBoost;
        var farm = Place("Farm");
        Take("Enrage");
        Assert.Equal(1.04321 * gain, soldier.TotalBoost.AttackStrengthBoost, 5);
        Assert.Equal(1.04321, farm.TotalBoost.AttackStrengthBoost, 5);

        // The stack must be there before the decree is taken. The expected gain of 0.08642 is
        // twice Enrage's 0.04321, as one Kintsugi stack doubles a broken decree.
        Run.PolicyVariables.Years.KintsugiStacks = 1;
        Take("BrokenRecovery");
        Assert.Equal(1.08642, soldier.TotalBoost.HPBoost, 5);

        Assert.Equal(1.08642, farm.TotalBoost.HPBoost, 5);
    }

    [Fact]
    public void Freshmen_triples_a_troop_only_while_its_card_shows_level_1()
    {
        StartRun();
        var soldier = Place("Soldier");
        var troop = soldier.FirstLivingEntity;
        double hp = troop.GetMaxHP(), damage = troop.GetAttackStrength(), speed = troop.GetAttackSpeed(), walk = troop.GetMoveSpeed();
        double crit = troop.GetCriticalChance();
        Take("Freshmen");
        Assert.Equal(3 * hp, troop.GetMaxHP(), 6);
        Assert.Equal(3 * damage, troop.GetAttackStrength(), 6);
        Assert.Equal(3 * speed, troop.GetAttackSpeed(), 6);
        Assert.Equal(3 * walk, troop.GetMoveSpeed(), 4);
        Assert.Equal(3 * crit, troop.GetCriticalChance(), 6);
        // A soldier placed after the decree is tripled from the start.
        var fresh = Place("Soldier");
        Assert.Equal(3 * hp, fresh.FirstLivingEntity.GetMaxHP(), 6);

        // Past level 1 the troop has its plain stats of its new level.
        soldier.LevelUpInternal(true, false);
        Host.Step(5);
        Assert.Equal(2, soldier.Placed.TooltipLevel);
        troop = soldier.FirstLivingEntity;
        double levelled = troop.GetMaxHP();
        // Setting the multiplier to 1 switches the tripling off. The level 2 soldier's health must
        // not move, so it was not being tripled, while the level 1 soldier falls back to its plain
        // value, say from 30 to 10.
        Run.PolicyVariables.TroopKinds.LevelOneStatsMultiplier = 1;
        Assert.Equal(troop.GetMaxHP(), levelled, 6);
        Assert.Equal(hp, fresh.FirstLivingEntity.GetMaxHP(), 6);
    }

    [Fact]
    public void Catharsis_lifts_every_troop_plot_to_the_strongest()
    {
        StartRun();
        var weak = Place("Soldier");
        var strong = Place("Soldier");
        strong.AddBoost(new Boost(damage: 3), false, 0, false);
        Host.Step(2);
        double s = strong.FirstLivingEntity.GetAttackStrength();
        // Without a gap between the two plots, the equal values below would prove nothing.
        Assert.True(s > weak.FirstLivingEntity.GetAttackStrength());
        Take("Catharsis");
        Host.Step(2);
        Assert.Equal(s, weak.FirstLivingEntity.GetAttackStrength(), 3);
        Assert.Equal(s, strong.FirstLivingEntity.GetAttackStrength(), 3);
    }

    [Fact]
    public void Card_decrees_fill_the_hand_and_turn_what_it_refuses_into_gold()
    {
        var hand = StartRun(tune: o => { o.EnableMaxCardsSingleplayer = true; o.PitCurrency = 3; });
        Place("Soldier");
        Place("Soldier");
        // Leaves room for exactly one card, and is set after the placements so that it starts from
        // the hand as it stands.
        Wave.Options.MaxCardsSingleplayer = hand.CardsCount + 1;
        long gold = Run.Data.Currency;
        int plots = KingdomBoard.Of(Run).Areas.Count(a => a.HasPlaced);
        // Three plots tell stopping from trying on: one farm fits and the first refusal pays 3,
        // while paying for each surplus farm would give 6 or more.
        Assert.True(plots >= 3);
        // One farm per placed plot, stopping at the first refusal: one card in, one paid.
        Take("Agronomy");
        Assert.Equal(Wave.Options.MaxCardsSingleplayer, hand.CardsCount);
        Assert.Equal("Farm", hand.Cards[^1].Card.Name);
        Assert.Equal(gold + 3, Run.Data.Currency);

        // Each copy tried: every surplus card is paid.
        Wave.Options.MaxCardsSingleplayer = hand.CardsCount + 1;
        gold = Run.Data.Currency;
        Take("Development");
        int empty = KingdomBoard.Of(Run).Areas.Count(a => a.Unlocked && !a.HasPlaced);
        Assert.True(empty >= 1);
        Assert.Equal(Wave.Options.MaxCardsSingleplayer, hand.CardsCount);
        // With one empty plot the dealt card fits and gold stays put. From two up, a single
        // refusal's 3 gold is expected, however many plots are empty.
        Assert.Equal(empty >= 2 ? gold + 3 : gold, Run.Data.Currency);
    }

    [Fact]
    public void Havoc_deals_destructive_cards_on_every_cleared_plot_and_marks_them_in_the_hand()
    {
        var hand = StartRun();
        var plot = Place("Soldier");
        Take("Havoc", 2);
        int before = hand.CardsCount;
        plot.Clear();
        Host.Step(2);
        Assert.Equal(before + 2, hand.CardsCount);
        var pool = ((Havoc)Policy.GetPolicy("Havoc")).DestructiveCardPool.Cards.Select(c => c.Name).ToList();
        // Dealt cards join at the end of the hand, so skipping the earlier count leaves just the
        // new ones.
        var dealt = hand.Cards.Skip(before).ToList();
        Assert.All(dealt, c => Assert.Contains(c.Card.Name, pool));
        Assert.All(dealt, c => Assert.True(c.PolicyRainbowFrame));
        // A plot switched for another is no loss.
        var other = Place("Soldier");
        other.ClearForPlotSwitch();
        Assert.Equal(before + 2, hand.CardsCount);

        // A migration moving the card away counts as a clear.
        var moved = Place("Soldier");
        int held = hand.CardsCount;
        Assert.True(moved.SetCard(Catalogue("Migration")));
        // Waits for the first dealt card, then steps on so that a surplus one would break the
        // exact count of two.
        Assert.True(Host.StepUntil(() => hand.CardsCount > held, 600));
        Host.Step(30);
        Assert.Equal(held + 2, hand.CardsCount);

        // The frame follows the decrees held: troop cards already in the hand gain it once
        // Bootcamp is taken, without being dealt anew.
        Assert.DoesNotContain(hand.Cards, c => c.Card is TroopSO && c.PolicyRainbowFrame);
        Take("Bootcamp");
        Assert.Contains(hand.Cards, c => c.Card is TroopSO && c.PolicyRainbowFrame);
    }

    [Fact]
    public void Debris_deals_a_tempnull_card_for_each_regression_placed_on_a_plot()
    {
        var hand = StartRun();
        var plot = Place("Soldier");
        // A second Soldier on the same plot levels it up, which gives the regression a level to
        // take.
        plot.SetCard(Catalogue("Soldier"));
        Host.Step(10);
        Assert.True(plot.Placed.TooltipLevel >= 2);
        Take("Debris", 2);
        Assert.True(hand.Create(Catalogue("Regression"), true));
        // Counted with the Regression already in the hand: it leaves and two stacks deal two, so
        // the net change is +1.
        int before = hand.CardsCount;
        Assert.True(hand.Place(hand.Cards[^1].Card, plot));
        Host.Step(5);
        // The regression leaves the hand, two TempNull cards come in.
        Assert.Equal(before + 1, hand.CardsCount);
        Assert.Equal(2, hand.HeldCards.Count(c => c.Name == "TempNull"));
    }

    [Fact]
    public void Conscription_recruits_one_troop_per_stack_on_a_troop_plot()
    {
        StartRun();
        var plot = Place("Soldier");
        int before = plot.GetTroopCount();
        Take("Conscription", 2);
        plot.StartCoroutine(Conscription.TriggerDecree(plot));
        Assert.True(Host.StepUntil(() => plot.GetTroopCount() >= before + 2, 600));
        Host.Step(60);
        Assert.Equal(before + 2, plot.GetTroopCount());
    }

    [Fact]
    public void Fastforward_levels_one_card_up_to_its_cap_and_no_further()
    {
        StartRun();
        // Clearing the other cards and capping the castle at its present level leaves the soldier
        // as the card with a level to gain. ToList fixes the set before clearing changes what the
        // filter sees.
        foreach (var a in KingdomBoard.Of(Run).Areas.Where(a => a.HasPlaced && !a.IsCastle).ToList()) a.Clear();
        var castle = KingdomBoard.Of(Run).GetCastleAreas().First();
        castle.Placed.MaxLevel = castle.Placed.TooltipLevel;
        var plot = Place("Soldier");
        plot.Placed.MaxLevel = 2;
        Take("BrokenFastforward");
        Host.Step(10);
        Assert.Equal(2, plot.Placed.TooltipLevel);
        Assert.Equal(0, BrokenFastforward.GetRemainingEvolutionCount(plot, 2));
        // The soldier already stands at its cap of 2, so a second take must change nothing.
        Take("BrokenFastforward");
        Host.Step(10);
        Assert.Equal(2, plot.Placed.TooltipLevel);
    }
}
