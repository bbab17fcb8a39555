/*
 * Exercises spells that move, merge, copy or transform the card on a kingdom plot. A test calls
 * Build to get a board, fills plots through Troops or SetCard, applies the spell, and steps the
 * host until its effects have played out. Tests share the fixture's Host, Data and Hand and the
 * current RunSession, so Build has to come before a plot is touched. Levels, troop counts and max
 * health are compared with values read before the cast, which shows whether a plot's state
 * travelled with its card. The last test also captures the board, clears it and replays it.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;
using Xunit;
using Velmora.Game.Run.Stats;
using Velmora.Tests.Support;

public sealed class MoveAndMergeSpellTests : SpellFixture
{
    /// <summary>
    /// Spell effects can spread over several frames, so results are read after stepping. Tests with
    /// a longer walk ahead of them pass 60 instead of the default.
    /// </summary>
    private void Settle(int frames = 5) { for (int i = 0; i < frames; i++) Host.Step(); }

    /// <summary>
    /// Places a fighter and then forces the exact level and troop count asked for, so that a test
    /// can state plain numbers whatever the fixture starts with. The closing assert makes a bad
    /// setup fail here and not in the test's own expectations.
    /// </summary>
    private KingdomArea Troops(int x, int y, int count, bool golem = false, float hp = 10, int level = 1)
    {
        var plot = FighterPlot(x, y, hp: hp, golem: golem);
        // Raised before the loop below, which ends only once CardLevel has reached the requested
        // level.
        plot.Placed.MaxLevel = 9;
        while (plot.Placed.CardLevel < level) plot.ForceLevelUp(false, false);
        // Counted after levelling, so a change in troops along the way is evened out: 7 wanted
        // with 9 present gives -2, and two are removed.
        int d = count - plot.GetTroopCount();
        if (d > 0) plot.AddTroops(d, true);
        else if (d < 0) plot.RemoveTroops(-d, "", true, false);
        Settle();
        Assert.Equal(count, plot.GetTroopCount());
        return plot;
    }

    /// <summary>
    /// One entity's max health stands for the plot's stats. The plot must have a living entity, or
    /// the call throws.
    /// </summary>
    private static double Hp(KingdomArea plot) => plot.FirstLivingEntity.GetMaxHP();

    /// <summary>
    /// Each counted coin is worth half a percent: 12 coins give 6% and 30 give 15%. The golem row
    /// spends all 45 coins but gains 30%, which is 30 coins at a doubled one percent each.
    /// </summary>
    [Theory]
    // gold, golem -> gold spent, health multiplier, popup
    [InlineData(100, false, 30, 1.15, "15")]
    [InlineData(12, false, 12, 1.06, "6")]
    [InlineData(0, false, 0, 1.0, "0")]
    [InlineData(45, true, 45, 1.30, "30")]    // the coins counted are capped at the undoubled amount
    public void Over_invest_turns_gold_into_every_main_stat(long gold, bool golem, long spent, double multiplier, string popup)
    {
        Build();
        var plot = Troops(0, 0, 1, golem);
        Data.Currency = gold;
        double hp = Hp(plot);
        plot.SetCard(Spell<OverInvest>());
        Settle();
        Assert.Equal(gold - spent, Data.Currency);
        Assert.Equal(hp * multiplier, Hp(plot), 4);
        Assert.Contains(plot.LastPopups, t => t.Contains(popup, StringComparison.Ordinal));
    }

    /// <summary>
    /// Procreate adds a flat 9, doubled to 18 by a golem. The chaos form adds 9% of the troops,
    /// with the minimum of 1 applied before the doubling and the cut after it: 10 troops give 0.9,
    /// raised to 1, doubled to 2, while 120 give 10.8, doubled to 21.6, cut to 21.
    /// </summary>
    [Theory]
    [InlineData("Procreate", 5, false, 9)]
    [InlineData("Procreate", 5, true, 18)]
    [InlineData("ChaosProcreate", 10, false, 1)]   // 0.9 raised to 1
    [InlineData("ChaosProcreate", 10, true, 2)]
    [InlineData("ChaosProcreate", 120, false, 10)] // 10.8 cut to 10
    [InlineData("ChaosProcreate", 120, true, 21)]
    public void Procreate_adds_troops(string spell, int troops, bool golem, int added)
    {
        Build();
        var plot = Troops(0, 0, troops, golem);
        SpellSO card = spell == "Procreate" ? Spell<Procreate>() : Spell<ChaosProcreate>();
        plot.SetCard(card);
        Settle();
        Assert.Equal(troops + added, plot.GetTroopCount());
    }

    /// <summary>
    /// A board of two plots leaves a single free destination, so the test can name the plot the
    /// card must reach.
    /// </summary>
    [Fact]
    public void A_migrated_plot_arrives_with_its_level_stats_and_troops_and_gains_a_step()
    {
        Build(Layout(2, 1));
        var source = Troops(0, 0, 7, hp: 10, level: 2);
        // The extra boost makes the plot's health differ from what the card alone gives, so the
        // final check proves that the plot's own stats were carried over.
        source.AddBoost(new Boost(hp: 2), false, 0, false);
        Settle();
        double hp = Hp(source);
        var migration = Spell<Migration>();
        Assert.Equal(new[] { Plot(1, 0) }, migration.GetAffectedAreas(source));
        source.SetCard(migration);
        Settle();
        var target = Plot(1, 0);
        Assert.False(source.HasPlaced);
        Assert.Equal(2, target.Placed.CardLevel);
        Assert.Equal(7, target.GetTroopCount());
        Assert.Equal(hp * 1.1, Hp(target), 4);
        Assert.Equal(1, Data.MigrationCardsUsed);
        Assert.False(Migration.PlayingAnimation(RunSession.Current));
    }

    /// <summary>
    /// Two additional activations make three hops, each worth a 10% step, so health ends at 1.1 ×
    /// 1.1 × 1.1 = 1.331 times the start. An odd number of hops between two plots ends on the other
    /// one.
    /// </summary>
    [Fact]
    public void A_longer_walk_may_come_back_through_the_source_and_ends_in_the_ring()
    {
        Build(Layout(2, 1));
        var source = Troops(0, 0, 3);
        double hp = Hp(source);
        RunSession.Current.PolicyVariables.Effects.MigrationAdditionalActivations = 2;
        var migration = Spell<Migration>();
        // source → X → source → X: X is the only end.
        Assert.Equal(new[] { Plot(1, 0) }, migration.GetAffectedAreas(source));
        source.SetCard(migration);
        // Checked before any host step: the walk counts as playing from the cast itself, and the
        // next wave stays blocked until it is over.
        Assert.True(Migration.PlayingAnimation(RunSession.Current));
        Assert.False(Wave.AllowsGoToNextWave(RunSession.Current));
        Settle(60);
        Assert.False(Migration.PlayingAnimation(RunSession.Current));
        Assert.True(Wave.AllowsGoToNextWave(RunSession.Current));
        Assert.Equal(hp * 1.1 * 1.1 * 1.1, Hp(Plot(1, 0)), 3);
        Assert.Equal(3, Plot(1, 0).GetTroopCount());
    }

    [Fact]
    public void A_move_with_no_free_plot_is_refused_and_the_card_stays_in_the_hand()
    {
        Build();
        PlaceCastle();
        // Fills what the castle left open, so that no plot, near or far, can receive a moved or
        // copied card.
        foreach (var p in KingdomBoard.Of(RunSession.Current).Areas) if (!p.HasPlaced) Troops(p.GetGridPosition().x, p.GetGridPosition().y, 1);
        var plot = Plot(0, 0);
        foreach (var spell in new SpellSO[] { Spell<Migration>(), Spell<ChaosMigration>(), Spell<Echoform>() })
        {
            // Goes through the hand's drop and not through SetCard, because the refusal and the
            // card staying in the hand belong to the drop.
            var result = Drop(spell, plot);
            Assert.NotEqual(KingdomDropResult.Placed, result);
            Assert.Contains(spell, Hand.Cards);
        }
        Assert.Equal(1, plot.GetTroopCount());
        Assert.Equal(0, Data.MigrationCardsUsed);
        Assert.All(KingdomBoard.Of(RunSession.Current).Areas, p => Assert.True(p.HasPlaced));
    }

    [Fact]
    public void A_spell_whose_plot_was_cleared_after_the_hover_is_refused_at_the_drop()
    {
        Build();
        PlaceCastle();
        var plot = Troops(0, 0, 3);
        var spell = Spell<Procreate>();
        Hand.Cards.Add(spell);
        Hand.BeginDrag(spell);
        KingdomBoard.Of(RunSession.Current).NotifyDragging(true);
        // The hover happens while the plot still holds a card. The plot is then emptied with no
        // host step between, so the drop has to judge it again and cannot rely on the hover.
        plot.Shape.MouseOver();
        plot.Clear();   // the same frame: the target is gone
        var result = KingdomBoard.Of(RunSession.Current).DropHandCard(Hand.SelectedCard);
        plot.Shape.MouseNotOver();
        Assert.NotEqual(KingdomDropResult.Placed, result);
        Assert.Contains(spell, Hand.Cards);
        Assert.False(plot.HasPlaced);
    }

    [Fact]
    public void Chaos_migration_moves_anywhere_free_and_echoform_copies_without_changing_the_source()
    {
        Build(Layout(3, 1));
        var source = Troops(0, 0, 4);
        double hp = Hp(source);
        // Occupies the only neighbour, so the card has to jump over it to reach (2,0).
        Plot(1, 0).SetCard(Fighter("Other", 10, 10));
        source.SetCard(Spell<ChaosMigration>());
        Settle();
        var end = Plot(2, 0);
        Assert.False(source.HasPlaced);
        Assert.Equal(4, end.GetTroopCount());
        Assert.Equal(hp * 1.1, Hp(end), 4);

        // Both (0,0) and (1,0) are empty now, and the copy is expected on the one next to the
        // source.
        Plot(1, 0).Clear();
        end.SetCard(Spell<Echoform>());
        Settle();
        Assert.Equal(4, end.GetTroopCount());
        Assert.Equal(end.Placed.Name, Plot(1, 0).Placed.Name);
        Assert.Equal(4, Plot(1, 0).GetTroopCount());
    }

    /// <summary>
    /// The three plots are not adjacent, so matching goes by card and not by distance. Levels add
    /// up to 2 + 1 + 3 = 6 and troops to 5 + 6 + 7 = 18.
    /// </summary>
    [Fact]
    public void Singularity_sums_the_levels_troops_and_stats_of_every_plot_with_the_card()
    {
        Build();
        var source = Troops(0, 0, 5, level: 2);
        var a = Troops(2, 0, 6, level: 1);
        var b = Troops(0, 2, 7, level: 3);
        // Summed before the cast, because the other two plots are empty afterwards and have no
        // entity to read.
        double hp = Hp(source) + Hp(a) + Hp(b);
        source.SetCard(Spell<Singularity>());
        Settle();
        Assert.Equal(6, source.Placed.CardLevel);
        Assert.Equal(18, source.GetTroopCount());
        Assert.Equal(hp, Hp(source), 3);
        Assert.False(a.HasPlaced || b.HasPlaced);
        // Alone with its card it does nothing.
        int level = source.Placed.CardLevel;
        source.SetCard(Spell<Singularity>());
        Assert.Equal(level, source.Placed.CardLevel);
    }

    /// <summary>
    /// The three neighbours hold 10 + 20 + 5 = 35 troops. A golem in the centre doubles what is
    /// pulled in but not its own 2, which gives 72.
    /// </summary>
    [Theory]
    [InlineData(false, 35)]
    [InlineData(true, 70)]
    public void Unify_pulls_the_neighbours_troops_in(bool golem, int added)
    {
        Build();
        var centre = Troops(1, 0, 2, golem);
        Troops(0, 0, 10);
        Troops(2, 0, 20);
        Troops(1, 1, 5);
        centre.SetCard(Spell<Unify>());
        Settle();
        Assert.Equal(2 + added, centre.GetTroopCount());
        Assert.False(Plot(0, 0).HasPlaced || Plot(2, 0).HasPlaced || Plot(1, 1).HasPlaced);
    }

    /// <summary>
    /// A golem adds one copy and does not double the number: 1 becomes 2, and the chaos form's 3
    /// becomes 4.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 3)]
    [InlineData(true, true, 4)]
    public void A_copied_card_comes_at_level_one_without_its_offset(bool golem, bool chaos, int copies)
    {
        Build();
        var plot = Troops(0, 0, 1, golem, level: 5);
        // Set to a non-zero value so the check below can tell a reset offset from one that was
        // never there.
        plot.Placed.ShownLevelOffset = 2;
        plot.SetCard(chaos ? Spell<ChaosClone>() : Spell<Clone>());
        Assert.Equal(copies, Hand.Cards.Count);
        Assert.All(Hand.Cards, c => Assert.Equal((1, 0, plot.Placed.ItemNameTerm), (c.CardLevel, c.ShownLevelOffset, c.ItemNameTerm)));
        Assert.Equal(5, plot.Placed.CardLevel);
    }

    [Fact]
    public void Randomfy_turns_the_card_into_another_of_its_kind_and_doubles_the_stats()
    {
        Build();
        // Loads the king collection only if the profile has none, so one that is already there is
        // kept.
        Game.Profile.Kings ??= Resources.Load<KingCollectionSO>("King/GameKings");
        var soldier = GameEntitiesSO.Current["Soldier"];
        var plot = Plot(0, 0);
        plot.SetCard(soldier);
        plot.AddTroops(3, true);
        Settle();
        double hp = Hp(plot);
        int troops = plot.GetTroopCount();
        plot.SetCard(Spell<Randomfy>());
        Settle();
        Assert.True(plot.IsTroop);
        Assert.NotEqual(soldier.ItemNameTerm, plot.Placed.ItemNameTerm);
        Assert.Equal(troops, plot.GetTroopCount());
        // The plot keeps its stats through the change, then doubles them.
        Assert.Equal(2 * hp, Hp(plot), 3);
    }

    /// <summary>
    /// Casts a spell, captures the plots, empties them, loads the capture back and compares the
    /// board as text. It proves that what a move leaves behind can be rebuilt from the saved
    /// entries.
    /// </summary>
    [Theory]
    [InlineData("Migration")]
    [InlineData("ChaosMigration")]
    [InlineData("Echoform")]
    [InlineData("Singularity")]
    [InlineData("Unify")]
    public void A_snapshot_taken_after_a_move_continues_to_the_same_board(string spell)
    {
        Build();
        var soldier = GameEntitiesSO.Current["Soldier"];
        // Both plots hold the same card side by side, which gives Singularity a match and Unify a
        // neighbour. The added troops differ, 2 and 3, so swapped plots would show up.
        foreach (var (x, y) in new[] { (0, 0), (1, 0) })
        {
            var p = Plot(x, y);
            p.SetCard(soldier);
            p.AddTroops(2 + x, true);
        }
        Settle();
        SpellSO card = spell switch
        {
            "Migration" => Spell<Migration>(),
            "ChaosMigration" => Spell<ChaosMigration>(),
            "Echoform" => Spell<Echoform>(),
            "Singularity" => Spell<Singularity>(),
            _ => Spell<Unify>(),
        };
        card.ShowAsTome = true;
        Plot(0, 0).SetCard(card);
        Settle(60);
        var saved = new GameSnapshot();
        foreach (var p in KingdomBoard.Of(RunSession.Current).Areas) saved.Areas.Add(GameSnapshotCapture.CaptureArea(p));
        // Taken before the plots are cleared, as this text is the expected result.
        var before = BoardLines();
        foreach (var p in KingdomBoard.Of(RunSession.Current).Areas) p.ClearForPlotSwitch();
        Settle();
        GameSnapshotLoader.LoadAreas(saved, KingdomBoard.Of(RunSession.Current).Areas, RunSession.Current);
        Settle();
        // As a continue does: the troops and stats come back after the placements are replayed.
        foreach (var p in KingdomBoard.Of(RunSession.Current).Areas)
        {
            // Matches the entry by grid position, so the restore does not depend on the order in
            // which plots were saved.
            var entry = saved.Areas.First(a => a.XCoordinate == p.GetGridPosition().x && a.YCoordinate == p.GetGridPosition().y);
            if (p.IsTroop) GameSnapshotLoader.SetTroopQuantity(p, entry.TroopQuantity);
            if (p.HasPlaced) GameSnapshotLoader.SetAreaStats(p, entry.Stats);
        }
        Settle();
        Assert.Equal(before, BoardLines());
    }

    /// <summary>
    /// Gives one line per plot in board order. Empty plots stay in the list with a blank card and
    /// zero health, so a card that appears, vanishes or shifts changes the text. Health is rounded
    /// to three decimals to keep tiny float differences out.
    /// </summary>
    private static List<string> BoardLines() => KingdomBoard.Of(RunSession.Current).Areas.Select(p =>
        $"{p.Name} {p.Placed?.Name} L{p.Placed?.CardLevel} T{p.GetTroopCount()} hp{(p.FirstLivingEntity?.GetMaxHP() ?? 0):0.###}").ToList();
}
