namespace Velmora.Tests.Run.Driver;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Schedule;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>With automatic years on, the year starts by itself once the player's last placing turn is spent.</summary>
public sealed class AutoYearStartTests : InRunFixture
{
    // One card a frame, as a player drops them, until the turns are spent; the cards that fit nowhere go to the pit
    // (or, for a player who keeps them, stay in the hand).
    private void PlaceUntilNoTurns(GameplayUI_HandCards hand, bool keepWhatFitsNoPlot = false)
    {
        for (int i = 0; i < 40 && Run.PlacingPhase && Run.Data.HasTurns; i++)
        {
            var card = hand.HeldCards.FirstOrDefault(c => !c.IsCastle && (!keepWhatFitsNoPlot || KingdomBoard.Of(Run).Areas.Any(a => a.Fits(c))));
            if (card == null) break;
            if (!hand.Place(card)) Assert.True(hand.Discard(card), "a card went neither on a plot nor into the pit");
            Host.Step(10);
        }
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]    // the victory year: a spell that fits no plot is kept, the last card that fits starts the year
    public void The_year_starts_after_the_last_placement_in_a_battle_year_and_in_the_victory_year(bool victoryYear, bool fullCastleCard, bool spellWithoutPlot)
    {
        var hand = StartRun(4242, o => o.AutoWaves = true);
        if (victoryYear)
        {
            _ = Wave.SetWave(Run, Wave.Options.VictoryWave - 1, true, true, false);
            Assert.True(Host.StepUntil(() => { BetweenYears.TakeOfferedCard(); return Run.PlacingPhase && Run.Data.Wave == Wave.Options.VictoryWave - 1; }, 3600), $"the victory year's placing phase: year {Run.Data.Wave} placing {Run.PlacingPhase} running {Run.Data.Running}");
            Assert.Equal(WaveType.Victory, Run.Data.GetCurrentWaveType().Type);
            Assert.True(Host.StepUntil(() => hand.CardsCount > 0, 600), "the victory year's hand");
            Host.Step(40);
        }
        if (fullCastleCard)
        {
            // A castle card with the castle at its last level fits neither a plot nor the pit.
            var castle = KingdomBoard.Of(Run).Areas.First(a => a.IsCastle && a.HasPlaced);
            while (castle.Placed.CanEvolve) castle.Placed.CardLevel++;
            Assert.True(hand.Create(ScriptableObject.Instantiate(castle.Placed), false));
            Host.Step(30);
        }
        if (spellWithoutPlot)
        {
            // A surge needs a building with a year effect; a fresh kingdom has none, but the pit would take it.
            var surge = Resources.LoadOrThrow<Velmora.Game.Cards.Spells.Surge>("Cards/Spells/Surge");
            Assert.True(hand.Create(ScriptableObject.Instantiate(surge), false));
            Host.Step(30);
            Assert.DoesNotContain(KingdomBoard.Of(Run).Areas, a => a.Fits(hand.HeldCards[^1]));
        }
        Assert.True(Run.Data.HasTurns);
        PlaceUntilNoTurns(hand, spellWithoutPlot);
        Assert.False(Run.Data.HasTurns);
        Assert.True(Host.StepUntil(() => Run.Data.Running, 1800), "the year did not start by itself");
    }

    [Fact]
    public void Buying_a_plot_with_a_hand_at_its_last_turn_leaves_the_years_placement_to_the_player()
    {
        var hand = StartRun(4242, o => o.AutoWaves = true);
        var run = Run;
        while (hand.CardsCount > 2) { hand.Remove(hand.HeldCards[0]); Host.Step(2); }
        Assert.False(run.Data.HasTurns);   // two cards: the next card played is the year's last
        var board = KingdomBoard.Of(run);
        var tower = board.Tower;
        tower.SetRemainingBuys(1);
        var rise = tower.EnableConstructionMode(true, true);
        while (rise.MoveNext()) { }
        var locked = board.Areas.First(a => !a.Unlocked && !a.ForceLocked && !a.MultiplayerEnemyArea && a.Adjacents.Any(n => n != null && n.Unlocked));
        locked.Shape.MouseDown();
        Assert.True(locked.Unlocked);
        Host.Step(240);
        Assert.False(run.Data.Running, "the plot bought started the year");
        Assert.True(run.PlacingPhase);
        // The card the player then plays is the year's last move.
        var card = hand.HeldCards.First(c => !c.IsCastle);
        if (!hand.Place(card)) Assert.True(hand.Discard(card));
        Assert.True(Host.StepUntil(() => run.Data.Running, 1800), "the year did not start after the card");
    }
}
