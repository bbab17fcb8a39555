/*
 * Checks decrees at three depths: that classes and assets match one to one, that a stack changes
 * its registry value by the right step, and that decrees which act on the run itself do so.
 * PlayerRun starts a run and returns its data, Decree fetches a decree by name, and AddPolicy
 * applies it. The broken decrees come last: their amounts grow with the Kintsugi multiplier, and
 * they are offered only in years the run has already passed, which Fracture brings about by moving
 * the year back.
 */
namespace Velmora.Tests.Decrees;

using Velmora.Game.Achievements;
using Velmora.Engine.Content;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Tests.Run.Year;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The decree catalogue as a whole, the registry decrees from Abrakadabra to Havoc, and the broken decrees.</summary>
public sealed class CatalogueDecreeTests : DecreeRunFixture
{
    /// <summary>
    /// Reads a registry value by its field name as text. The invariant culture keeps the decimal
    /// point, so "0.5" matches on a machine set to decimal commas.
    /// </summary>
    private static string Value(string field)
        => Convert.ToString(RunSession.Current.PolicyVariables.StoredValueOf(field), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Every_decree_class_has_exactly_one_asset_and_every_asset_names_its_class()
    {
        // The classes are found by reflection, so a new concrete decree without an asset fails
        // this test with no list to extend.
        var classes = typeof(Policy).Assembly.GetTypes().Where(t => typeof(Policy).IsAssignableFrom(t) && !t.IsAbstract).ToList();
        var entries = Policy.Collection.Policies;
        // The lower bound guards against a scan that finds too little, in which case the loop
        // below would pass without checking much.
        Assert.True(classes.Count >= 159, "decree classes: " + classes.Count);
        foreach (var t in classes)
            Assert.True(entries.Count(e => e.Policy?.GetType() == t) == 1, t.Name + " has no asset or more than one");
        // The other direction: an entry without a decree, or with a name unlike its class, fails
        // here. Decrees are fetched by these names.
        foreach (var e in entries)
        {
            Assert.NotNull(e.Policy);
            Assert.Equal(e.Name, e.Policy.GetType().Name);
            Assert.Equal(e.Name, e.Policy.Name);
        }
    }

    /// <summary>
    /// Each row gives the value after one stack and after three, which tells products from sums:
    /// Bargain halves to 0.5 and then 0.125, BigBang adds 2 up to 6, and Gunpowder adds 0.2 to
    /// reach 1.6 where a product would give 1.728. A flag stays True however many stacks follow.
    /// </summary>
    [Theory]
    [InlineData("Abrakadabra", "ABRAKADABRA_STACKS", "1", "3")]
    [InlineData("Augur", "BUILDINGS_EFFECT_INCREMENTER", "1", "3")]
    [InlineData("Bargain", "SHOP_CARD_COST_MULTIPLIER", "0.5", "0.125")]
    [InlineData("Barricade", "WALLS_REFLECT_DAMAGE_STACKS", "1", "3")]
    [InlineData("BigBang", "HOURGLASS_EXTRA_STUN_DURATION", "2", "6")]
    [InlineData("Blight", "BLIGHT_VENOM_STACKS_PER_WAVE", "1", "3")]
    [InlineData("Blitzhaste", "TROOPS_MOVE_SPEED_BOOST", "2", "8")]
    [InlineData("Bloodbath", "OBLATION_BLOODBATH_STACKS", "1", "3")]
    [InlineData("Bootcamp", "BOOTCAMP_STACKS", "1", "3")]
    [InlineData("Bounty", "GOLD_PER_9ALLIES", "1", "3")]
    [InlineData("Brickmaster", "BUILDINGS_HP_MULTIPLIER", "2", "8")]
    [InlineData("Burglary", "TROOPS_ADDITIONAL_MIDAS_TOUCH_STACKS", "3", "9")]
    [InlineData("CatchUp", "CATCH_UP_STACKS", "1", "3")]
    [InlineData("Conscription", "CONSCRIPTION_STACKS", "1", "3")]
    [InlineData("DeathPool", "DEATH_POOL_STACKS", "1", "3")]
    [InlineData("Debris", "TEMP_NULL_CARDS_PER_REGRESSION_USE", "1", "3")]
    [InlineData("Devolve", "DEVOLVE_STACKS", "1", "3")]
    [InlineData("Dismantling", "DISMANTLING_ENABLED", "True", "True")]
    [InlineData("Distillery", "DISTILLERY_ENABLED", "True", "True")]
    [InlineData("Dragonborn", "DRAGONBORN_STACKS", "1", "3")]
    [InlineData("Dynamites", "TRAPPERS_TRAP_ADDITIONAL_TRIGGER_TIMES", "1", "3")]
    [InlineData("Embalming", "EMBALMING_CHANCE", "1.1", "1.331")]
    [InlineData("Empower", "TROOPS_STRENGTH_BOOST", "1.2", "1.728")]
    [InlineData("Engineering", "TOWERS_STRENGTH_BOOST", "2", "8")]
    [InlineData("Eyeglass", "CRITICAL_CHANCE_BOOST", "0.1", "0.3")]
    [InlineData("Farshot", "RANGED_TROOPS_RANGE_BOOST", "1.5", "3.375")]
    [InlineData("Fireball", "FIREBALL_STACKS", "1", "3")]
    [InlineData("Fireworks", "EXPLODER_EXPLODE_RANGE_MULTIPLIER", "2", "8")]
    [InlineData("Flux", "FLUX_STACKS", "1", "3")]
    [InlineData("Foreclosure", "MORTGAGE_CLONE_CARDS_COUNT", "1", "3")]
    [InlineData("Frankensteinian", "FRANKENSTEINIAN_ENABLED", "True", "True")]
    [InlineData("Freshmen", "LEVEL_1_TROOPS_STATS_MULTIPLIER", "3", "27")]
    [InlineData("Frostbite", "FREEZE_DAMAGE_PER_STACK", "1", "3")]
    [InlineData("Futurism", "FUTURISM_ENABLED", "True", "True")]
    [InlineData("Garrison", "GARRISON_ENABLED", "True", "True")]
    [InlineData("Gigasaur", "RAPTOR_GIGASAUR_MULTIPLIER", "2", "8")]
    [InlineData("GoldenHour", "RAYS_PER_GOLD_GAINED_IN_BATTLE", "1", "3")]
    [InlineData("Gunpowder", "AREA_DAMAGE_SIZE_BOOST", "1.2", "1.6")]
    [InlineData("Havoc", "HAVOC_STACKS", "1", "3")]
    [InlineData("ArcanePinnacle", "POWERFUL_WEAK_MAGES", "True", "True")]
    [InlineData("Redo", "FREE_PERSISTENT_REROLLS", "2", "6")]
    public void Registry_decrees_change_their_value_once_per_stack(string decree, string field, string once, string thrice)
    {
        var d = PlayerRun();
        var policy = Decree(decree);
        // Read after the run has begun and before the first stack, as this is the value the reset
        // must bring back.
        var fresh = Value(field);
        d.AddPolicy(policy);
        Assert.Equal(once, Value(field), new FloatText());
        // Two stacks in one call on top of the first make three, so the step has to be applied
        // once per stack and not once per call.
        d.AddPolicy(policy, 2);
        Assert.Equal(thrice, Value(field), new FloatText());
        PolicyVariables.Reset(RunSession.Current);
        Assert.Equal(fresh, Value(field));
    }

    // Float products such as 1.2 cubed print with noise; numbers equal to five places are the same value.
    private sealed class FloatText : IEqualityComparer<string>
    {
        private static double? Number(string s)
            => double.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;
        /// <summary>
        /// Two numbers match within 0.00001; if either side is no number, as with "True", the texts
        /// must be identical.
        /// </summary>
        public bool Equals(string a, string b)
            => Number(a) is { } x && Number(b) is { } y ? Math.Abs(x - y) < 1e-5 : string.Equals(a, b, StringComparison.Ordinal);
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code. A constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(string s) => 0;
    }

    [Fact]
    public void Decrees_on_the_run_state_follow_their_rows()
    {
        var d = PlayerRun();
        d.AddPolicy(Decree("Diversification"));
        Assert.True(d.IsDiversificationDecreeActive);
        Assert.Equal(6, d.LootCardsCount);
        // With Diversification active, Frankensteinian must no longer be on offer.
        Assert.False(Decree("Frankensteinian").CanBeChosen(RunSession.Current));
        // No castle plot: the fireball is not offered.
        Assert.False(Decree("Fireball").CanBeChosen(RunSession.Current));
    }

    [Theory]
    [InlineData("Embalming", "+10%")]
    [InlineData("Empower", "+20%")]
    [InlineData("Abrakadabra", "10%")]
    [InlineData("Barricade", "+50%")]
    [InlineData("Athenaeum", "9")]
    [InlineData("Fireball", "+3")]      // the stone castle's damage, read from the catalogue outside a run
    public void Descriptions_show_their_values(string decree, string value)
    {
        // The markup tags are removed first, since they may stand between a value and the spaces
        // around it.
        var text = System.Text.RegularExpressions.Regex.Replace(Decree(decree).GetDescription(), "<[^>]*>", "");
        Assert.DoesNotContain("{VAR1}", text);
        // The spaces make the match exact: " 10% " is not found in "+10%" or in "110%".
        Assert.Contains(" " + value + " ", text);
    }

    [Fact]
    public void The_fireball_text_shows_the_castle_damage_in_a_run_too()
    {
        // The fixture's run has no castle plot, which is why Fireball is not offered in it, yet
        // its text must still name a damage of 3.
        PlayerRun();
        var text = System.Text.RegularExpressions.Regex.Replace(Decree("Fireball").GetDescription(RunSession.Current), "<[^>]*>", "");
        Assert.DoesNotContain("{VAR1}", text);
        Assert.Contains(" +3 ", text);
    }

    [Fact]
    public void Broken_decrees_scale_with_kintsugi_read_at_each_use()
    {
        // Both decrees are fetched before the run starts, and the same objects are used in it, so
        // a multiplier stored when they were fetched would show up below as too small.
        var enrage = (Enrage)Decree("Enrage");
        var redo = (Redo)Decree("Redo");
        // Outside a run the multiplier is 1.
        Assert.Equal(1, BrokenPolicy.GetBrokenDecreeMultiplier(RunSession.Current));
        Assert.Contains("+4.321%", enrage.GetDescription());

        var d = PlayerRun();
        Assert.Equal(1, BrokenPolicy.GetBrokenDecreeMultiplier(RunSession.Current));
        // These plain amounts, 3 and 2, are what the checks below expect to see fourfold.
        Assert.Equal(3, Nullify.GetTempNullCardsAmount(RunSession.Current));
        Assert.Equal(2, BrokenPunctuality.GetCardsAmountToAdd(RunSession.Current));
        d.AddPolicy(redo);
        Assert.Equal(2, RunSession.Current.PolicyVariables.Shop.FreePersistentRerolls);

        RunSession.Current.PolicyVariables.Years.KintsugiStacks = 2;
        // Two Kintsugi stacks give a multiplier of 4, which applies to the bonus and not to the
        // whole factor: 4.321% × 4 is 17.284%, hence 1.17284.
        Assert.Equal(4, BrokenPolicy.GetBrokenDecreeMultiplier(RunSession.Current));
        Assert.Equal(1.17284f, enrage.GetStrengthBoostMultiplier(RunSession.Current), 5);
        Assert.Contains("+17.284%", enrage.GetDescription(RunSession.Current));
        Assert.Equal(8, BrokenPunctuality.GetCardsAmountToAdd(RunSession.Current));
        Assert.Equal(12, Nullify.GetTempNullCardsAmount(RunSession.Current));
        // The earlier stack keeps what it gave; the next one gives four times as much.
        d.AddPolicy(redo);
        // The first stack gave 2 and the second gives 2 × 4 = 8, so the sum is 10. Scaling the
        // first stack afterwards would give 16.
        Assert.Equal(10, RunSession.Current.PolicyVariables.Shop.FreePersistentRerolls);

        d.SetWave(9);
        long before = d.Currency;
        d.AddPolicy(Decree("BrokenInterest"));
        // At a multiplier of 4 the decree pays 40 gold here. Taking the difference keeps the run's
        // starting gold out of the check.
        Assert.Equal(40, d.Currency - before);
    }

    [Fact]
    public void The_broken_pool_is_offered_only_while_the_run_replays_passed_years()
    {
        var d = PlayerRun();
        var broken = Policy.Collection.GetAll().OfType<BrokenPolicy>().ToList();
        Assert.Equal(9, broken.Count);
        var choice = new PolicyChoice(RunSession.Current);
        // Offers are random, so one look would prove little; 200 rounds make a stray broken decree
        // likely to be seen.
        for (int i = 0; i < 200; i++)
        {
            Assert.True(choice.Show());
            Assert.DoesNotContain(choice.Offers, p => p is BrokenPolicy);
        }

        d.SetWave(10);
        // Going back from 10 to 7 leaves the highest year reached above the current one, and that
        // gap is what brings in the broken pool.
        d.SetWave(7);
        Assert.True(d.Wave < d.MaxReachedWave);
        var seen = new HashSet<Policy>();
        for (int i = 0; i < 200; i++)
        {
            Assert.True(choice.Show());
            Assert.All(choice.Offers, p => Assert.IsAssignableFrom<BrokenPolicy>(p));
            // Each round shows three different decrees, all of them from the broken pool.
            Assert.Equal(3, choice.Offers.Distinct().Count());
            foreach (var p in choice.Offers) seen.Add(p);
        }
        // If the nine were equally likely, the chance of one staying out of all 200 rounds would
        // be (2/3)^200, so a miss points to a decree that cannot be drawn.
        Assert.Equal(9, seen.Count);
        // Broken decrees are not bound by the repeat rule.
        d.AddPolicy(Decree("Enrage"), 5);
        // Five stacks of Enrage are held by now, and it must still turn up among the offers of a
        // hundred rounds.
        var later = new HashSet<Policy>();
        for (int i = 0; i < 100; i++) if (choice.Show()) later.UnionWith(choice.Offers);
        Assert.Contains(Decree("Enrage"), later);
    }

    [Fact]
    public void Fracture_travels_back_three_years_and_the_broken_decrees_follow()
    {
        // The handler is added before the first journey, so any unlock during the test lands in
        // this list.
        var unlocked = new List<AchievementId>();
        MobileAchievementsManager.Unlocked += unlocked.Add;
        var d = PlayerRun();
        var fracture = Decree("Fracture");
        d.SetWave(6);
        d.AddPolicy(fracture);
        // Three years back from 6 is 3.
        Assert.Equal(3, d.Wave);
        // Leaving the furthest year counts it as reached.
        Assert.Equal(7, d.MaxReachedWave);
        Assert.Equal(3, d.TravelledBackWaves);
        // The choice is made after the journey: the year is now below the highest one reached, so
        // the offers are broken decrees without any direct call to SetWave(7) or the like.
        var choice = new PolicyChoice(RunSession.Current);
        Assert.True(choice.Show());
        Assert.All(choice.Offers, p => Assert.IsAssignableFrom<BrokenPolicy>(p));

        d.SetWave(1);
        d.AddPolicy(fracture);
        // Three years back from 1 would fall below zero, so the run lands on the fixed
        // TIME_TRAVEL_YEAR instead, which also unlocks TimeBender.
        Assert.Equal(Fracture.TIME_TRAVEL_YEAR, d.Wave);
        Assert.Contains(AchievementId.TimeBender, unlocked);

        // The thirty-third year travelled breaks the time continuum: the closest boss year.
        d.SetWave(10);
        // With 30 years behind it, the next journey of three reaches 33.
        d.TravelledBackWaves = 30;
        d.TravelledBackTimes = 0;
        d.AddPolicy(fracture);
        // The plain target would be 10 − 3 = 7; the break sends the run to the boss year closest
        // to that.
        Assert.Equal(Wave.GetClosestBossFight(d, 7), d.Wave);
        // A count of 1 also shows that neither of the two earlier journeys broke the continuum.
        Assert.Equal(1, d.BrokeTimeContinuumTimes);
    }
}
