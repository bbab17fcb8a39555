/*
 * Covers spells that work through the pit or use up the plot they are cast on, paying out troops,
 * gold, cards, levels or decree choices. Pit spells are run directly with ApplyOnPit, the others
 * by SetCard on a filled plot. Their strength comes from shared run state such as Data and
 * PolicyVariables, so a test sets those values after Build and before the cast. Payouts are
 * measured against a reading taken just before. Decree choices and achievements are caught by
 * callbacks that must be in place before the spell runs.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Localization;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Xunit;
using Velmora.Tests.Support;

public sealed class PitAndDestructionSpellTests : SpellFixture
{
    private void Settle() { for (int i = 0; i < 5; i++) Host.Step(); }

    /// <summary>
    /// Gives a fighter plot at an exact level. The requested level must be within reach of
    /// maxLevel, as the loop ends only when it is met. A test passes a low cap to see levels gained
    /// beyond it.
    /// </summary>
    private KingdomArea Levelled(int x, int y, int level, bool golem = false, int maxLevel = 9)
    {
        var plot = FighterPlot(x, y, golem: golem);
        plot.Placed.MaxLevel = maxLevel;
        while (plot.Placed.CardLevel < level) plot.ForceLevelUp(false, false);
        return plot;
    }

    /// <summary>
    /// The amount is one more than the earlier pit count, so 0 gives 1 and 3 gives 4. The chaos
    /// form adds nine times that: 4 × 9 = 36.
    /// </summary>
    [Theory]
    // spell, cards the pit took before -> troops added on each troop plot
    [InlineData("Oblation", 0, 1)]
    [InlineData("Oblation", 3, 4)]
    [InlineData("ChaosOblation", 3, 36)]
    public void Oblations_raise_troops_on_every_troop_plot_by_the_pit_count(string spell, int before, int added)
    {
        Build();
        var a = FighterPlot(0, 0);
        var b = FighterPlot(2, 0);
        Data.PitDestroyedCards = before;
        int a0 = a.GetTroopCount(), b0 = b.GetTroopCount();
        SpellSO card = spell == "Oblation" ? Spell<Oblation>() : Spell<ChaosOblation>();
        // This spell is not placed on a plot, so the test applies it through the pit.
        Assert.False(card.CanPlace(a));
        card.ApplyOnPit(RunSession.Current);
        Settle();
        Assert.Equal(a0 + added, a.GetTroopCount());
        Assert.Equal(b0 + added, b.GetTroopCount());
    }

    [Fact]
    public void Rewind_hands_back_the_placed_cards_most_recent_first_then_blanks_and_a_second_reports_the_achievement()
    {
        Build();
        var reported = new List<int>();
        WatchedPresentation.OnCurrentRun().OnUnlock = reported.Add;
        var blank = Spell<TempNull>();
        var rewind = Spell<Rewind>();
        rewind.TempNullCard = blank;
        // Four cards and the rewind make a hand of five. Five cards come back: the three played
        // ones, latest first, and two blanks for the places the history cannot fill.
        for (int i = 0; i < 4; i++) Hand.Cards.Add(Spell<Trash>());
        Hand.Cards.Add(rewind);
        RunSession.Current.PolicyVariables.Cards.Played.AddRange(new[] { "Soldier", "Archer", "Knight" });
        rewind.ApplyOnPit(RunSession.Current);
        Assert.Equal(new[] { "Knight", "Archer", "Soldier", "TempNull", "TempNull" }, Hand.Cards.Select(c => c.Name));
        Assert.Empty(reported);
        // The hand now holds what the first rewind returned. Using one again is what reports the
        // achievement, which is why the list had to be empty just before.
        rewind.ApplyOnPit(RunSession.Current);
        Assert.Equal(new[] { Rewind.OneTrickPonyAchievement }, reported);
    }

    /// <summary>
    /// The castle is recorded as well, and names are kept in the order of placement, which a rewind
    /// reads backwards.
    /// </summary>
    [Fact]
    public void A_placed_card_is_recorded_for_the_rewinds()
    {
        Build();
        PlaceCastle();
        Drop(Troop("Soldier"), Plot(0, 0));
        Assert.Equal(new[] { "Castle_Test", "Soldier" }, RunSession.Current.PolicyVariables.Cards.Played);
    }

    /// <summary>
    /// The base is 9 gold. Two extra activations on top of the normal one make three, so a trash
    /// card pays 9 × 3 = 27.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0, 9)]
    [InlineData(1.5f, false, 0, 13)]   // ⌊13.5⌋
    [InlineData(1f, true, 2, 27)]      // a trash card's extra activations multiply the whole amount
    public void Spare_change_pays_its_gold_on_top_of_the_pit(float multiplier, bool trash, int extra, long gold)
    {
        Build();
        var spell = Spell<SpareChange>();
        spell.ShowAsTrashCard = trash;
        RunSession.Current.PolicyVariables.Kingdom.PitCoinsMultiplier = multiplier;
        RunSession.Current.PolicyVariables.Kingdom.PitActivationsForTrashCards = extra;
        long before = Data.Currency;
        spell.ApplyOnPit(RunSession.Current);
        Assert.Equal(before + gold, Data.Currency);
        Assert.False(Spell<TempNull>().CanPlace(FighterPlot(0, 0)));
    }

    /// <summary>
    /// Pays 20 gold per level plus the additional gold, doubled by a golem and multiplied by two to
    /// the power of the pillage stacks. Level 3 gives 60, and either a golem or one full stack
    /// makes it 120.
    /// </summary>
    [Theory]
    // level, golem, additional gold, pillage -> gold
    [InlineData(1, false, 5, 0.5f, 35)]   // 25 × 2^0.5 = 35.36, truncated
    [InlineData(3, false, 0, 0f, 60)]
    [InlineData(3, true, 0, 0f, 120)]
    [InlineData(3, false, 0, 1f, 120)]
    public void Mortgage_pays_by_level_and_clears_the_plot(int level, bool golem, int additional, float pillage, long gold)
    {
        Build();
        var plot = Levelled(0, 0, level, golem);
        RunSession.Current.PolicyVariables.Effects.MortgageAdditionalGold = additional;
        RunSession.Current.PolicyVariables.Effects.PillageStacks = pillage;
        long before = Data.Currency;
        var spell = Spell<Mortgage>();
        Assert.True(spell.GetBoost(plot, plot).DestroyTerrain);
        plot.SetCard(spell);
        Assert.Equal(before + gold, Data.Currency);
        Assert.False(plot.HasPlaced);
    }

    /// <summary>
    /// Both rows fit 9 gold per year with the first year counted as one: 9 × 1 = 9 and 9 × 27 =
    /// 243. The year is read from Data.Wave.
    /// </summary>
    [Theory]
    [InlineData(0, 9)]
    [InlineData(26, 243)]
    public void Chaos_mortgage_pays_by_the_years_played(int year, long gold)
    {
        Build();
        var plot = FighterPlot(0, 0);
        Data.Wave = year;
        long before = Data.Currency;
        plot.SetCard(Spell<ChaosMortgage>());
        Assert.Equal(before + gold, Data.Currency);
    }

    [Fact]
    public void Cards_dealt_into_a_full_hand_are_refused_as_the_hand_refuses_them()
    {
        Build();
        Options.PitCurrency = 3;
        // Leaves room for two cards, one fewer than the chaos clone makes.
        Hand.Limit = 2;
        var plot = Levelled(0, 0, 4);
        var clone = Spell<ChaosClone>();
        long before = Data.Currency;
        // Three copies into room for two: the third is refused for the pit's gold and the copies stop there.
        plot.SetCard(clone);
        Assert.Equal(2, Hand.Cards.Count);
        Assert.All(Hand.Cards, c => Assert.Equal((1, 0), (c.CardLevel, c.ShownLevelOffset)));
        Assert.Equal(before + 3, Data.Currency);
        Assert.Equal(1, Hand.Refused);
        Assert.Equal(4, plot.Placed.CardLevel);   // a copy leaves the plot as it was
        // Extraction's counted copies stop at the first refusal too, and the plot is gone.
        Hand.Cards.Clear();
        Hand.Limit = 3;
        plot.SetCard(Spell<Extraction>());
        Assert.Equal(3, Hand.Cards.Count);
        // The refusal count runs on from the clone above, so 2 means one more refusal here. The
        // dealing stopped there instead of trying the remaining copies.
        Assert.Equal(2, Hand.Refused);
        Assert.False(plot.HasPlaced);
    }

    [Fact]
    public void Overhaul_levels_one_more_plot_each_time_and_chaos_earthworks_takes_the_neighbours_levels()
    {
        Build();
        var targets = new[] { Levelled(2, 0, 1), Levelled(2, 2, 1) };
        var first = FighterPlot(0, 0);
        first.SetCard(Spell<Overhaul>());
        Settle();
        // Summed over both targets, so the test holds whichever of them the spell levels. The
        // first use adds one level and the second adds two, which makes three.
        Assert.Equal(1, targets.Sum(p => p.Placed.CardLevel - 1));
        var second = FighterPlot(0, 2);
        second.SetCard(Spell<Overhaul>());
        Settle();
        Assert.Equal(3, targets.Sum(p => p.Placed.CardLevel - 1));
        Assert.Equal(2, RunSession.Current.PolicyVariables.Shop.OverhaulUses);
        Assert.False(first.HasPlaced || second.HasPlaced);

        // Two neighbours at shown level 2 give 4 levels past the cap, and are cleared.
        var centre = Levelled(1, 0, 1, maxLevel: 1);
        var left = Levelled(0, 0, 2);
        // This plot was levelled by the overhauls above, so its level is not fixed. The two loops
        // bring it to exactly 2 from either side.
        var right = targets[0];
        while (right.Placed.CardLevel < 2) right.ForceLevelUp(false, false);
        while (right.Placed.CardLevel > 2) right.Placed.CardLevel--;
        // The centre starts at its cap of 1 and takes 2 + 2 levels from its neighbours, ending at
        // 5.
        centre.SetCard(Spell<ChaosEarthworks>());
        Assert.Equal(5, centre.Placed.CardLevel);
        Assert.False(left.HasPlaced || right.HasPlaced);
        // Beside nothing left to absorb, it fails and the card keeps its level.
        centre.SetCard(Spell<ChaosEarthworks>());
        Assert.Equal(5, centre.Placed.CardLevel);
        Assert.Contains(LocalizationManager.GetTranslation("Library_Fail"), centre.LastPopups);
    }

    /// <summary>
    /// One choice is the base. A golem or one pillage stack makes it two, and one longtermism stack
    /// makes it three. The longtermism stacks are used up by the cast and must read 0 afterwards.
    /// </summary>
    [Theory]
    // golem, pillage, longtermism -> decree choices offered
    [InlineData(false, 0f, 0, 1)]
    [InlineData(true, 0f, 0, 2)]
    [InlineData(false, 1f, 0, 2)]
    [InlineData(false, 0f, 1, 3)]
    public void Razing_makes_a_lasting_hole_and_offers_decree_choices(bool golem, float pillage, int longtermism, int choices)
    {
        Build();
        var offered = new List<int>();
        // Replaces the choice screen with a recorder. It must be set before SetCard, which makes
        // the offer.
        RazingScreens.Of(RunSession.Current).Offer = (_, n) => offered.Add(n);
        var plot = FighterPlot(0, 0, golem: golem);
        RunSession.Current.PolicyVariables.Effects.PillageStacks = pillage;
        RunSession.Current.PolicyVariables.Years.LongtermismStacks = longtermism;
        var razing = Spell<Razing>();
        razing.ShowAsTome = true;
        plot.SetCard(razing);
        Assert.Equal(new[] { choices }, offered);
        Assert.Equal(0, RunSession.Current.PolicyVariables.Years.LongtermismStacks);
        Assert.True(plot.PlotHoleEnabled && plot.ForceLocked && !plot.Unlocked && !plot.HasPlaced);
        // The hole stays: nothing goes on it, and Earthworks never opens it.
        Assert.False(razing.CanPlace(plot));
        var beside = FighterPlot(1, 0);
        Assert.DoesNotContain(plot, Spell<Earthworks>().GetAffectedAreas(beside));
        // Copying a neighbour's card onto the hole has to fail too, not just placing one from the
        // hand.
        Assert.False(Command_CloneArea.Apply(beside, plot, true, false, false));
    }

    [Fact]
    public void A_razing_on_a_board_beside_the_player_s_offers_its_choices_to_that_board_s_run_only()
    {
        Build();
        var player = RunSession.Current;
        var toPlayer = new List<int>();
        RazingScreens.Of(player).Offer = (_, n) => toPlayer.Add(n);
        // Opens a second run beside the player's. The matching Leave sits in a finally block, so a
        // failed assert does not leave this run entered for later tests.
        var other = RunSession.Begin(2, restartClock: false);
        try
        {
            // The second run needs its own data and hand before its kingdom is built, so that it
            // does not share the player's.
            other.Data = new GameplayData(Options, ScriptableObject.CreateInstance<DifficultyLevelSO>(), false);
            KingdomSeams.Of(other).Hand = new SimpleKingdomHand(other);
            var beside = KingdomBuilder.Build(other, Layout());
            // Moves the second board aside so that the two do not lie on top of each other.
            beside.Root.Transform.Position = new System.Numerics.Vector3(30f, 0f, 0f);
            Host.Step();
            var toOther = new List<(RunSession, int)>();
            RazingScreens.Of(other).Offer = (run, n) => toOther.Add((run, n));
            var plot = beside.Manager.Board.GetByGridPosition(0, 0);
            plot.SetCard(Fighter("Soldier", 10, 10));
            var razing = Spell<Razing>();
            razing.ShowAsTome = true;
            plot.SetCard(razing);
            // Checks the run handed to the callback as well as the number, since a correct count
            // sent to the wrong run would still be wrong.
            Assert.Equal(new[] { (other, 1) }, toOther);
            Assert.Empty(toPlayer);
        }
        finally { RunSession.Leave(); }
    }

    [Fact]
    public void Earthworks_returns_copies_by_level_and_opens_the_locked_neighbours()
    {
        // Of the two locked plots, (0,1) touches the cast plot and must open, while (2,0) is two
        // steps away and must stay locked.
        Build(Layout(3, 3, (0, 1), (2, 0)));
        var plot = Levelled(0, 0, 5);
        var spell = Spell<Earthworks>();
        Assert.Equal(new[] { plot, Plot(0, 1) }, spell.GetAffectedAreas(plot));
        plot.SetCard(spell);
        // A level 5 card comes back as three copies, each at level 1.
        Assert.Equal(3, Hand.Cards.Count);
        Assert.All(Hand.Cards, c => Assert.Equal(1, c.CardLevel));
        Assert.True(Plot(0, 1).Unlocked);
        Assert.False(Plot(2, 0).Unlocked);
        Assert.False(plot.HasPlaced);
    }

    [Fact]
    public void Chaos_offering_draws_the_chaos_deck_without_repeats_until_it_runs_out()
    {
        Build();
        var kings = Game.Profile.Kings ??= Resources.Load<KingCollectionSO>("King/GameKings");
        // The null-conditional chain lets missing content fail at the assert below instead of
        // throwing here.
        var chaos = kings?.GetEntry(CardOwnership.JackOfChaos)?.King?.KingDeck;
        Assert.NotNull(chaos);
        // Counts what the spell may draw: entries that exist, are allowed on a deck and are not
        // Chaos Offering itself.
        int eligible = chaos.GroupArray.Count(e => e != null && e.SpawnOnDeck && e.Card is not ChaosOffering);
        var spell = Spell<ChaosOffering>();
        // Asks for exactly as many cards as there are to draw, so a single repeat would leave
        // fewer distinct names than cards.
        spell.ChaosCardsToCreate = eligible;
        FighterPlot(0, 0).SetCard(spell);
        Assert.Equal(eligible, Hand.Cards.Count);
        Assert.Equal(eligible, Hand.Cards.Select(c => c.Name).Distinct().Count());
    }
}
