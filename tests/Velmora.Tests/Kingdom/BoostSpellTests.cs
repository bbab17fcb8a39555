/*
 * Checks what boost spells do to a plot and which counts they leave on the run. Tests that need a
 * board call Build first, put a fighter on a plot and read the plot's TotalBoost after the spell
 * is laid. SetCard lays a card directly on the plot, while Drop goes through the hand and can be
 * refused. Witchcraft stacks, spell counts and tome counts live on the static RunSession.Current,
 * so counts are compared with their value before the cast or set by the test.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Tests.Support;

public sealed class BoostSpellTests : SpellFixture
{
    /// <summary>
    /// Swords takes the better of +2 and +15%: on attack 10 the flat 2 gives 1.2, on attack 40 it
    /// would give only 1.05, so 1.15 wins. On a Golem with attack 20 the 15% wins and its gain is
    /// doubled to 1.3. Shields does the same for health. Balance lifts the lower stat to the
    /// higher, so 30 health and 10 attack give damage ×3. ChaosShields takes 10 health to 1009,
    /// which is ×100.9, and ChaosSwords takes 10 attack to 343.
    /// </summary>
    public static TheoryData<string, float, float, bool, double, double, double> Boosts => new()
    {
        // spell, hp, attack, golem -> hp, damage, walk multipliers on the plot
        { "Swords", 10, 10, false, 1, 1.2, 1 },        // flat candidate wins
        { "Swords", 10, 40, false, 1, 1.15, 1 },       // percentage wins
        { "Swords", 10, 20, true, 1, 1.3, 1 },         // doubled on a Golem
        { "Shields", 10, 10, false, 1.2, 1, 1 },
        { "Shields", 100, 10, false, 1.15, 1, 1 },
        { "Haste", 10, 10, false, 1, 1, 1.15 },
        { "Haste", 10, 10, true, 1, 1, 1.3 },
        { "Aggression", 10, 10, false, 1 / 3.0, 3, 1 },
        { "Suppression", 10, 10, false, 3, 1 / 3.0, 1 },
        { "Balance", 30, 10, false, 1, 3, 1 },
        { "Balance", 10, 30, false, 3, 1, 1 },
        { "Balance", 10, 10, false, 1, 1, 1 },
        { "Gigantify", 10, 10, true, 4, 4, 0.81 },
        { "ChaosShields", 10, 10, false, 100.9, 1, 1 },
        { "ChaosSwords", 10, 10, false, 1, 34.3, 1 },
    };

    [Theory]
    [MemberData(nameof(Boosts))]
    public void Each_boost_spell_changes_its_plot_as_built(string spell, float hp, float attack, bool golem, double hpX, double damageX, double walkX)
    {
        Build();
        var plot = FighterPlot(0, 0, hp, attack, golem);
        var card = Make(spell);
        Assert.True(card.CanPlace(plot));
        plot.SetCard(card);
        // Compared to three decimals, because factors such as 1/3 have no exact floating-point
        // value.
        Assert.Equal(hpX, plot.TotalBoost.HPBoost, 3);
        Assert.Equal(damageX, plot.TotalBoost.AttackStrengthBoost, 3);
        Assert.Equal(walkX, plot.TotalBoost.WalkSpeedBoost, 3);
        // Source-only: a neighbour holding the same card is untouched.
        Assert.Equal(1, Plot(1, 0).TotalBoost.HPBoost * Plot(1, 0).TotalBoost.AttackStrengthBoost);
    }

    /// <summary>
    /// Each spell name in the table needs an arm here; a row without one fails with an
    /// ArgumentException that carries the name.
    /// </summary>
    private static SpellSO Make(string name) => name switch
    {
        "Swords" => Spell<Swords>(),
        "Shields" => Spell<Shields>(),
        "Haste" => Spell<Haste>(),
        "Aggression" => Spell<Aggression>(),
        "Suppression" => Spell<Suppression>(),
        "Balance" => Spell<Balance>(),
        "Gigantify" => Spell<Gigantify>(),
        "ChaosShields" => Spell<ChaosShields>(),
        "ChaosSwords" => Spell<ChaosSwords>(),
        _ => throw new ArgumentException(name),
    };

    [Fact]
    public void Osmosis_boosts_every_plot_of_the_same_card_by_the_amount_tested_on_the_drop_plot()
    {
        Build();
        var golemPlot = FighterPlot(0, 0, golem: true, name: "Rock");
        var second = FighterPlot(2, 0, name: "Rock");
        var third = FighterPlot(0, 2, name: "Rock");
        var other = FighterPlot(2, 2, name: "Other");
        var osmosis = Spell<Osmosis>();
        // The drop plot counts among the targets: three plots hold a Rock, and the one named Other
        // is left out.
        Assert.Equal(3, osmosis.GetOutlineTargets(golemPlot).Count);
        golemPlot.SetCard(osmosis);
        foreach (var p in new[] { golemPlot, second, third })
        {
            // Only the drop plot holds a golem, yet all three get the same 1.2, so the amount is
            // worked out once there and not again for each plot.
            Assert.Equal(1.2, p.TotalBoost.HPBoost, 4);
            // Faster attacks are stored as a shorter delay, hence the inverse: 1 / 1.2 is about
            // 0.833.
            Assert.Equal(1 / 1.2, p.TotalBoost.AttackDelayBoost, 4);
        }
        Assert.Equal(1, other.TotalBoost.HPBoost);
    }

    [Fact]
    public void Precision_adds_one_to_the_first_hit_multiplier_each_time_and_vampirism_adds_life_steal()
    {
        Build();
        var plot = FighterPlot(0, 0);
        plot.SetCard(Spell<Precision>());
        // The multiplier starts at 1 and each cast adds 1, giving 2 and then 3; a multiplying
        // boost would give 4 after the second cast.
        Assert.Equal(2, plot.TotalBoost.FirstHitAttackStrengthMultiplierBoost, 6);
        plot.SetCard(Spell<Precision>());
        Assert.Equal(3, plot.TotalBoost.FirstHitAttackStrengthMultiplierBoost, 6);
        plot.SetCard(Spell<Vampirism>());
        Assert.Equal(0.25, plot.TotalBoost.LifeStealBoost, 6);
    }

    [Fact]
    public void Accumulator_grows_while_held_and_keeps_its_years_through_its_runtime_properties()
    {
        Build();
        var plot = FighterPlot(0, 0);
        var held = Spell<Accumulator>();
        // Two calls make two years for the held Accumulator. The Haste beside it in the first call
        // must pass through without harm.
        Accumulator.AdvanceYear(plot.Run, new CardSO[] { held, Spell<Haste>() });
        Accumulator.AdvanceYear(plot.Run, new CardSO[] { held });
        Assert.Equal(new[] { "2" }, held.GetRuntimeProperties());
        var restored = Spell<Accumulator>();
        restored.ApplyRuntimeProperties(held.GetRuntimeProperties());
        // Applying properties replaces the earlier value, and a negative count is raised to 0: the
        // 2 set just before does not survive.
        restored.ApplyRuntimeProperties(new List<string> { "-4" });
        Assert.Equal(0, restored.YearsHeld);
        restored.ApplyRuntimeProperties(new List<string> { "2" });
        plot.SetCard(restored);
        // The gain is 0.09 × (years + 1): two years give 0.27, and the fresh card in the last
        // assert, with no years, gives 0.09.
        Assert.Equal(1.27, plot.TotalBoost.HPBoost, 4);
        Assert.Equal(1.27, 1 / plot.TotalBoost.AttackDelayBoost, 4);
        // Crit chance is a plain sum that starts at 0, so it shows the gain itself and not 1 plus
        // the gain.
        Assert.Equal(0.27, plot.TotalBoost.CritChanceBoost, 4);
        Assert.Equal(1.09, Spell<Accumulator>().GetBoost(plot, plot).Boost.HPBoost, 4);
    }

    /// <summary>
    /// Passes are 1 + 3 × stacks, so two stacks give 7. A tome gets a single pass whatever the
    /// stacks.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(1, false, 4)]
    [InlineData(2, false, 7)]
    [InlineData(2, true, 1)]
    public void Witchcraft_repeats_a_spell_three_times_per_stack_but_never_a_tome(int witchcraft, bool tome, int passes)
    {
        Build();
        var plot = FighterPlot(0, 0);
        RunSession.Current.PolicyVariables.Effects.WitchcraftStacks = witchcraft;
        var haste = Spell<Haste>();
        haste.ShowAsTome = tome;
        haste.ShowTerrainPopup = true;
        int spellsBefore = Data.SpellsUsed;
        plot.SetCard(haste);
        // The passes multiply: one stack gives 1.15 to the fourth power, about 1.749.
        Assert.Equal(Math.Pow(1.15, passes), plot.TotalBoost.WalkSpeedBoost, 4);
        // Single also proves that the passes share one entry with a count, instead of adding an
        // entry each.
        Assert.Equal(passes, plot.CardEffects.GetValues().Single().count);
        // However many passes it makes, the cast counts as one spell used.
        Assert.Equal(spellsBefore + 1, Data.SpellsUsed);
    }

    [Fact]
    public void A_refused_drop_leaves_the_spell_in_the_hand_with_the_reason()
    {
        Build();
        PlaceCastle();
        var haste = Spell<Haste>();
        var empty = Plot(0, 0);
        // The plot has no fighter to boost, so the drop is refused and the plot keeps the reason
        // in LastRefusal.
        Assert.NotEqual(KingdomDropResult.Placed, Drop(haste, empty));
        Assert.Contains(haste, Hand.Cards);
        Assert.Equal(PlaceRefusal.Spell, empty.LastRefusal);
        Assert.Equal("This spell cannot be cast here", PlaceRefusalText.Text(empty.LastRefusal));
        var plot = FighterPlot(2, 0);
        // The same card object is dropped again, which shows that the refusal neither used it up
        // nor changed it.
        Assert.Equal(KingdomDropResult.Placed, Drop(haste, plot));
        Assert.DoesNotContain(haste, Hand.Cards);
        Assert.Equal(1.15, plot.TotalBoost.WalkSpeedBoost, 4);
    }

    [Fact]
    public void Stat_popups_show_flat_amounts_or_percentages_as_the_spell_says()
    {
        Build();
        var plot = FighterPlot(0, 0, hp: 10, attack: 10);
        plot.SetCard(Spell<Swords>());
        plot.SetCard(Spell<Haste>());
        plot.SetCard(Spell<Precision>());
        // On attack 10 Swords uses its flat candidate, 2 against 1.5, and shows that amount. Haste
        // shows a percentage and Precision a text of its own. The popups stand in the order of the
        // casts.
        Assert.Equal(new[] { "+2 Damage", "+15% Movement", "Precision!" }, plot.LastPopups);
    }

    [Fact]
    public void The_ninth_tome_or_thrown_spell_before_a_battle_reports_desperate_measures()
    {
        var reported = new List<int>();
        WatchedPresentation.OnCurrentRun().OnUnlock = reported.Add;
        var tome = Spell<Haste>();
        // Calls the check directly without laying a card, so the only thing that grows is its own
        // count. Eight calls must stay silent, and the ninth reports exactly one achievement.
        for (int i = 0; i < 8; i++) tome.CheckAchievement_DesperateMeasures(RunSession.Current);
        Assert.Empty(reported);
        tome.CheckAchievement_DesperateMeasures(RunSession.Current);
        Assert.Equal(new[] { SpellSO.DesperateMeasuresAchievement }, reported);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_tome_laid_from_the_hand_counts_toward_desperate_measures(bool tome, int counted)
    {
        Build();
        var plot = FighterPlot(2, 0);
        var haste = Spell<Haste>();
        haste.ShowAsTome = tome;
        // Read before the drop, so the assert depends only on what this drop adds.
        int before = RunSession.Current.Data.TomesPlayedThisWave;
        Assert.Equal(KingdomDropResult.Placed, Drop(haste, plot));
        Assert.Equal(before + counted, RunSession.Current.Data.TomesPlayedThisWave);
    }

    [Fact]
    public void Dragged_over_a_plot_a_spell_previews_the_stats_it_would_change()
    {
        Build();
        var plot = FighterPlot(0, 0, hp: 10, attack: 10);
        var popup = CardPopup.Create(new GameObject("Holder").Transform);
        var swords = Spell<Swords>();
        popup.Setup(swords);
        // Setup gives the popup its card and BeginDrag makes the same card the dragged one. Both
        // are repeated for each new spell before the stats are refreshed.
        Hand.BeginDrag(swords);
        Assert.True(popup.TryRefreshStats(plot, out _));
        // The preview is a percentage of the current stat: +2 on attack 10 is +20%. Health does
        // not change, so its row stays hidden.
        Assert.Equal("+20%", popup.RowText(CardStat.Strength));
        Assert.False(popup.IsRowShown(CardStat.Health));
        var freeze = Spell<Freeze>();
        popup.Setup(freeze);
        Hand.BeginDrag(freeze);
        Assert.False(popup.TryRefreshStats(plot, out _)); // a power changes no stat row
        Assert.False(popup.TryRefreshStats(Plot(2, 2), out _)); // refused there: no preview
        // Gives the placed card a health step of ×1.1 per level, which the Wildcard preview below
        // turns into +10%.
        plot.Placed.MHPBoost = 1.1f;
        var wildcard = Spell<Wildcard>();
        popup.Setup(wildcard);
        Hand.BeginDrag(wildcard);
        Assert.True(popup.TryRefreshStats(plot, out _)); // a level spell shows its level's change
        Assert.Equal("+10%", popup.RowText(CardStat.Health));
    }

    [Fact]
    public void A_plot_shows_its_damage_total_unless_the_setting_hides_it()
    {
        Build();
        var plot = FighterPlot(0, 0);
        Assert.Equal("", plot.DamageText);
        plot.AddDamage(1234);
        Assert.Equal("1234", plot.DamageText);
        plot.AddDamage(2e7);
        // 1234 + 20000000 = 20001234, too long to show in full, so it is written with an exponent
        // and at most two decimals. The expected text uses the current culture, so the test does
        // not depend on the machine's number format.
        Assert.Equal(2.0001234e7.ToString("0.##E+0", System.Globalization.CultureInfo.CurrentCulture), plot.DamageText);
        Game.Profile.Gameplay = GameplaySettings.Default;
        // The setting is looked up when the text is read: the total stays as it was and only its
        // display is blank.
        Game.Profile.Gameplay.PlotDamageText = false;
        Assert.Equal("", plot.DamageText);
    }

    [Fact]
    public void A_continued_run_applies_each_recorded_stack_once_and_keeps_its_spell_counts()
    {
        Build();
        var plot = FighterPlot(0, 0);
        // Two stacks would make a fresh Haste run 7 times. They are set so that a loader which
        // recast the saved spell in the normal way would be caught.
        RunSession.Current.PolicyVariables.Effects.WitchcraftStacks = 2;
        Data.SpellsUsed = 5;
        var saved = new GameSnapshot();
        // The position and the card name come from the plot itself, so the saved area matches the
        // plot that is checked afterwards.
        var (x, y) = plot.GetGridPosition();
        saved.Areas.Add(new AreaSnapshot
        {
            XCoordinate = x, YCoordinate = y, IsUnlocked = true, PlacedCardName = plot.Placed.Name, CardLevel = 1,
            Spells = { new SpellSnapshot { SpellName = "Haste", SpellStacks = 2 } },
        });
        GameSnapshotLoader.LoadAreas(saved, KingdomBoard.Of(RunSession.Current).Areas, RunSession.Current);
        // The two saved stacks already stand for finished passes, so the result is 1.15 × 1.15 =
        // 1.3225. The spell count stays at 5 because restoring is not casting.
        Assert.Equal(1.15 * 1.15, plot.TotalBoost.WalkSpeedBoost, 4);
        Assert.Equal(5, Data.SpellsUsed);
        Assert.Equal(2, RunSession.Current.PolicyVariables.Effects.WitchcraftStacks);
    }

    [Theory]
    [InlineData(false, 1.1)]      // a ×1.2 damage gain with ratio 0.5 also gives ×1.1 health
    [InlineData(true, 1.05)]      // flat: 0.2 × attack 5 × 0.5 = 0.5 health on 10
    public void A_paladin_turns_part_of_a_damage_gain_into_health(bool flat, double hp)
    {
        Build();
        var card = Fighter("Paladin", 10, 5);
        var paladin = ScriptableObject.CreateInstance<PaladinSO>();
        // The stats repeat those of the card, health 10 and attack 5, so the flat case can be
        // worked out by hand.
        paladin.MaxHP = 10; paladin.AttackStrength = 5; paladin.AttackDelay = 1; paladin.WalkSpeed = 2;
        paladin.DamageBoostToHpRatio = 0.5f;
        card.Configuration = paladin;
        var plot = Plot(0, 0);
        plot.SetCard(card);
        plot.AddTroops(1, true);
        Host.Step();
        plot.AddBoost(new Boost(damage: 1.2), false, 1, flat);
        Assert.Equal(hp, plot.TotalBoost.HPBoost, 6);
        // The damage gain stays whole in both cases; the health comes on top and is not taken out
        // of it.
        Assert.Equal(1.2, plot.TotalBoost.AttackStrengthBoost, 6);
    }
}
