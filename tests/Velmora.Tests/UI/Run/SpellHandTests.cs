/*
 * Plays single spells from a real hand and checks what they leave in the hand, the run's data and
 * the panels. Each test creates its spell with hand.Create and takes it as hand.Cards[^1], because
 * a new card joins at the end. Rewind and Razing are then dropped by mouse on the pit or a plot,
 * while Accumulator just stays in the hand for a won year.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Content;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;
using Velmora.Game.Cards.Decrees.UI;

/// <summary>Spells in the game's own hand: the pit taking a pit spell, a held card's description over the years.</summary>
public sealed class SpellHandTests : InRunFixture
{
    [Fact]
    public void A_rewind_dragged_into_the_pit_turns_the_hand_into_the_placed_cards_and_pays_the_pit()
    {
        var hand = StartRun();
        var troop = CardOfType<TroopSO>(hand);
        string troopName = troop.Card.Name;
        MouseDrag(troop, ScreenOf(FreePlot().Transform.Position));
        Assert.True(hand.Create(Resources.Load<CardSO>("Cards/Spells/Rewind"), true));
        var rewind = hand.Cards[^1];
        // Counted with the Rewind in hand: three dealt cards, less the placed troop, plus the
        // Rewind make three. The hand that replaces them must be as large, with TempNull among its
        // names.
        int size = hand.CardsCount;
        long gold = Run.Data.Currency;
        MouseDrag(rewind, ScreenOf(KingdomBoard.Of(Run).Pit.Transform.Position));
        Assert.Equal(size, hand.CardsCount);
        Assert.DoesNotContain(rewind, hand.Cards);
        var names = hand.HeldCards.Select(c => c.Name).ToList();
        Assert.Contains(troopName, names);
        Assert.Contains("TempNull", names);
        // The pit pays the spell's price and the spell still takes effect, so both the gold and
        // the rewind count move.
        Assert.Equal(gold + ThePit.Price(rewind.Card), Run.Data.Currency);
        Assert.Equal(1, Run.Data.UsedRewindsThisWave);
    }

    [Fact]
    public void An_accumulator_held_through_a_year_shows_its_new_amount()
    {
        var hand = StartRun();
        Assert.True(hand.Create(Resources.Load<CardSO>("Cards/Spells/Accumulator"), true));
        var view = hand.Cards[^1];
        string before = view.Face.Description.Text;
        // A real year won: the run grows the held card and the hand hears of the year's end.
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        foreach (var t in Run.Enemies.ToArray())
            if (t != null && t.IsAlive) t.Damage(t.CurrentHP * 4 + 1e6);
        Assert.True(Host.StepUntil(() => ((Accumulator)view.Card).YearsHeld > 0, 900), "the year's end");
        Host.Step();
        // The wait ends at any value above zero; this also catches a year counted twice.
        Assert.Equal(1, ((Accumulator)view.Card).YearsHeld);
        Assert.NotEqual(before, view.Face.Description.Text);
        Assert.Contains("18", view.Face.Description.Text);
    }

    [Fact]
    public void A_razing_shows_the_decree_choice_alone_holds_the_year_and_gives_the_hand_back_after_the_pick()
    {
        var hand = StartRun();
        var plot = FreePlot();
        Assert.True(hand.Create(Resources.Load<CardSO>("Cards/Spells/Razing"), true));
        var razing = hand.Cards[^1];
        int decrees = Run.Data.UsedPolicies.Count;
        MouseDrag(razing, ScreenOf(plot.Transform.Position));
        Assert.True(plot.PlotHoleEnabled && plot.ForceLocked);
        var view = RunPanels.Of<GameplayUI_PolicyView>();
        // Waits for the offers as well as the panel, since Offers[0] is picked below.
        Assert.True(Host.StepUntil(() => view.IsVisible && view.Choice.Offers.Count > 0, 300), "the decree choice");
        Assert.True(view.RazingActive);
        // The next year stays blocked until the pick has been made and the choice has closed.
        Assert.False(Wave.AllowsGoToNextWave(Run));
        view.PickPolicy(view.Choice.Offers[0]);
        Assert.True(Host.StepUntil(() => !view.IsVisible && !view.RazingActive, 600), "the choice closes");
        Host.Step(30);
        Assert.True(Wave.AllowsGoToNextWave(Run));
        Assert.Equal(decrees + 1, Run.Data.UsedPolicies.Count);
    }
}
