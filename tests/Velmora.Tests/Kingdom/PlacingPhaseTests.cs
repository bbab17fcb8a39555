/*
 * Plays one placing phase from dealt hand to battle formation as a single long scenario. Cards are
 * dropped on plots, one is discarded in the pit for gold, a locked plot is opened in construction
 * mode, and then the year is started by hand. Each step builds on the hand, gold and plots left by
 * the one before, so the order matters. The closing checks compare the formation with the troops
 * that were placed and with where they stand.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>A whole placing phase played through the kingdom's own operations, then the year's start.</summary>
public sealed class PlacingPhaseTests : KingdomFixture
{
    [Fact]
    public void Deal_place_three_discard_one_buy_a_plot_and_start_the_year_in_formation()
    {
        // Gold is set to 0 further down, so the 3 paid for the discarded card is the whole balance
        // checked later.
        Options.PitCurrency = 3;
        // The three plots with y = 2 start locked; (1;2) is the one opened later for the knight.
        Build(Layout(3, 3, (0, 2), (1, 2), (2, 2)));
        Data.SetCurrency(0, false, false);

        // Deal.
        var castle = Castle();
        var soldier = Troop("Soldier", first: 6, perLevel: 3);
        var archer = Troop("Archer", first: 4);
        archer.Range = EntityRange.Range;
        var knight = Troop("Knight", first: 2);
        knight.Difficulty = DifficultyLevel.Strong;
        var trash = Troop("Trash");
        foreach (var c in new CardSO[] { castle, soldier, archer, ScriptableObject.Instantiate(soldier), knight, trash }) Hand.Create(c, 1);

        // The castle first, then three cards, one of them levelling the soldiers.
        Assert.Equal(KingdomDropResult.Placed, Drop(castle, Kingdom.CastlePlot));
        Assert.Equal(KingdomDropResult.Placed, Drop(soldier, Plot(0, 0)));
        Assert.Equal(KingdomDropResult.Placed, Drop(archer, Plot(2, 0)));
        // Castle, soldier and archer have left the hand by now, so index 0 is the soldier copy,
        // which levels (0;0) to 2.
        Assert.Equal(KingdomDropResult.Placed, Drop(Hand.Cards[0], Plot(0, 0)));
        Host.Step(10);
        Assert.Equal(2, Plot(0, 0).Placed.CardLevel);

        // Discard one for gold.
        Hand.BeginDrag(trash);
        Kingdom.Pit.Shape.MouseOver();
        Assert.Equal(KingdomDropResult.Discarded, Board.DropHandCard(Hand.SelectedCard));
        Assert.Equal(3, Data.Currency);

        // Buy a plot (a construction year of a single-shot run: one free plot) and put the knight on it.
        var tower = Kingdom.ConstructionPit;
        var rise = tower.EnableConstructionMode(true, true);
        // The routine is driven to its end by hand, so construction mode is fully on before the
        // click and no frames pass.
        while (rise.MoveNext()) { }
        Plot(1, 2).Shape.MouseDown();
        Assert.True(Plot(1, 2).Unlocked);
        // The single free plot has been used, which ends construction.
        Assert.False(Construction.IsOn);
        Assert.Equal(KingdomDropResult.Placed, Drop(knight, Plot(1, 2)));
        Assert.Empty(Hand.Cards);
        Host.Step(10);
        // No plot may still be spawning troops when the formation is filled.
        Assert.Equal(0, Data.AreasSpawningAllies);

        // Start the year as the year driver does: pre-begin, every plot hands over its troops, begin.
        Wave.InvokePreBeginEvents(RunSession.Current);
        foreach (var plot in RunSession.Current.PlayerPlots()) plot.FillFormationSpecifier();
        var formation = Board.YearFormation;
        Kingdom.StandInFormation(formation);
        Wave.InvokeBeginEvents(RunSession.Current);

        // Soldiers at level 2 are 6 + 3 = 9, the archers 4, and the two strong knights are listed
        // apart from the weak melee.
        Assert.Equal(9, formation.WeakMeleeEntities.Count);
        Assert.Equal(4, formation.WeakRangedEntities.Count);
        Assert.Equal(2, formation.StrongMeleeEntities.Count);
        var all = formation.All.ToList();
        // As many distinct positions as units means that no two share a spot.
        Assert.Equal(all.Count, all.Select(u => (u.SpawnPosition.X, u.SpawnPosition.Y)).Distinct().Count());
        Assert.All(all, u => Assert.True(System.Numerics.Vector3.Distance(u.SpawnPosition, u.GameObject.Transform.Position) < 1e-4f));
        // A larger X is nearer the front, so the foremost archer must still be behind the rearmost
        // soldier.
        float frontOfRanged = formation.WeakRangedEntities.Max(u => u.SpawnPosition.X);
        float backOfMelee = formation.WeakMeleeEntities.Min(u => u.SpawnPosition.X);
        Assert.True(frontOfRanged < backOfMelee, "ranged troops stand behind the melee");
        Assert.True(formation.StrongMeleeEntities.Min(u => u.SpawnPosition.X) > backOfMelee, "the strongest stand in front");
        Assert.All(RunSession.Current.PlayerPlots().OfType<KingdomArea>(), p => Assert.True(p.InMiddleOfWave));
    }
}
