/*
 * Checks how decrees change a run's rules, and how they are described, offered and saved.
 * AddPolicy counts stacks in the run's data and, unless apply is false, runs the effect, which for
 * many decrees means writing to the run's PolicyVariables registry. PolicyChoice draws, rerolls
 * and picks offers, reading the run's gold and that registry. PolicySnapshots.Capture and Restore
 * carry stacks and registry values through a GameSnapshot. The tests share RunSession.Current, so
 * those that add stacks call PlayerRun first.
 */
namespace Velmora.Tests.Decrees;

using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Tests.Run.Year;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The run-wide registry, the decrees of the catalogue, their descriptions, the offer draw and the snapshot.</summary>
public sealed class DecreeTests : DecreeRunFixture
{
    /// <summary>
    /// Reads by the flat stored name and gives an object, as the values are whole numbers,
    /// fractions or flags.
    /// </summary>
    private static object Value(string field) => RunSession.Current.PolicyVariables.StoredValueOf(field);

    /// <summary>
    /// The two texts are the values after one stack and after three. Some decrees multiply per
    /// stack (IronFist 2, then 2 * 2 * 2 = 8; Sabotage 0.5, then 0.125), some add (Nativism 9, then
    /// 27), and Rebound is a flag that stays True.
    /// </summary>
    [Theory]
    [InlineData("IronFist", "CRITICAL_MULTIPLIER", "2", "8")]
    [InlineData("Twinshot", "ARCHER_TARGET_COUNT_MULTIPLIER", "2", "8")]
    [InlineData("Salvage", "PIT_COINS_MULTIPLIER", "3", "27")]
    [InlineData("Settlement", "NEW_TROOPS_MAX_HP_MULTIPLIER", "3", "27")]
    [InlineData("Yield", "YIELD_STACKS", "1", "3")]
    [InlineData("Payroll", "PAYROLL_STACKS", "1", "3")]
    [InlineData("Nativism", "GOLD_PER_NOTHING_CARD_PLACED", "9", "27")]
    [InlineData("Outsourcing", "FREE_PERSISTENT_REROLLS", "9", "27")]
    [InlineData("Pillage", "PILLAGE_STACKS", "1", "3")]
    [InlineData("Sabotage", "ENEMY_TROOPS_MOVE_SPEED_MULTIPLIER", "0.5", "0.125")]
    [InlineData("Rebound", "REBOUND_ENABLED", "True", "True")]
    public void Registry_decrees_change_their_value_per_stack_and_a_new_run_resets_it(string decree, string field, string once, string thrice)
    {
        var d = PlayerRun();
        var policy = Decree(decree);
        // Kept from before the first stack, to compare with the registry after the reset.
        var fresh = Value(field);
        d.AddPolicy(policy);
        // The invariant culture keeps 0.5 written with a point on a machine whose own culture uses
        // a comma.
        Assert.Equal(once, Convert.ToString(Value(field), System.Globalization.CultureInfo.InvariantCulture));
        // Two stacks in one call must come out the same as two single ones, and they join the
        // existing entry, so the decree is still listed once.
        d.AddPolicy(policy, 2);
        Assert.Equal(thrice, Convert.ToString(Value(field), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(3, d.Policies.StacksOf(policy));
        Assert.Single(d.UsedPolicies);
        PolicyVariables.Reset(RunSession.Current);
        Assert.Equal(fresh, Value(field));
    }

    [Fact]
    public void Decrees_that_act_at_once_follow_their_rows()
    {
        var d = PlayerRun();
        d.Wave = 4;
        // Emptied first, so the balance after Loan is its payment alone; Splurge then has those 45
        // to spend.
        d.Currency = 0;
        d.AddPolicy(Decree("Loan"));
        Assert.Equal(45, d.Currency);
        d.AddPolicy(Decree("Splurge"));
        Assert.Equal(0, d.Currency);
        Assert.Equal(2, RunSession.Current.PolicyVariables.Years.WaveEndGoldMultiplier);
        // Each stack multiplies by 1.5, so two give 1.5 * 1.5 = 2.25.
        d.AddPolicy(Decree("WarHorns"), 2);
        var horns = RunSession.Current.PolicyVariables.Army.WarHornsBoost;
        Assert.Equal(2.25, horns.HPBoost, 6);
        Assert.Equal(2.25, horns.AttackStrengthBoost, 6);
        d.AddPolicy(Decree("Settlement"), 2);
        // An exact float comparison: a third is multiplied in once per stack, about 0.111 for two.
        // Other constants or another way of rounding would break it.
        Assert.Equal(0.33333334f * 0.33333334f, RunSession.Current.PolicyVariables.NewTroops.AttackDelay);
        // A restore adds the stacks without running the effect again.
        d.AddPolicy(Decree("IronFist"), 2, apply: false);
        Assert.Equal(1f, RunSession.Current.PolicyVariables.Battle.CriticalMultiplier);
    }

    [Fact]
    public void A_new_registry_holds_the_defaults_and_counts_nine_allied_deaths_per_bounty()
    {
        var r = new PolicyVariables();
        var ones = r.StoredValues().Where(v => v.Type != typeof(Boost) && v.Type != typeof(List<string>))
            .Count(v => Convert.ToDouble(v.Value, System.Globalization.CultureInfo.InvariantCulture) == 1);
        Assert.Equal(76, ones);
        Assert.Empty(r.Cards.Played);
        Assert.Equal(Boost.CreateDefault().HPBoost, r.Army.WarHornsBoost.HPBoost);

        var d = PlayerRun();
        RunSession.Current.PolicyVariables.Battle.GoldPerNineAllies = 5;
        // The ninth allied death pays the bounty of 5; the enemy death after it adds nothing.
        for (int i = 0; i < 9; i++) RunSession.Current.PolicyVariables.CountDeath(false);
        RunSession.Current.PolicyVariables.CountDeath(true);
        Assert.Equal(5, d.Currency);
        // Eight deaths, then a new year clears the count, so the next death is the first again and
        // not the ninth. The gold stays at 5.
        for (int i = 0; i < 8; i++) RunSession.Current.PolicyVariables.CountDeath(false);
        RunSession.Current.PolicyVariables.Wave_Begin();
        RunSession.Current.PolicyVariables.CountDeath(false);
        Assert.Equal(5, d.Currency);
    }

    [Fact]
    public void A_replaced_registry_no_longer_hears_year_starts()
    {
        // Held on to so the test can show that Reset put a new object in place and took this one
        // off the year-start listeners.
        var old = RunSession.Current.PolicyVariables;
        PolicyVariables.Reset(RunSession.Current);
        Assert.NotSame(old, RunSession.Current.PolicyVariables);
        Assert.False(RunSession.Current.BeginListeners.Contains(old));
        Assert.True(RunSession.Current.BeginListeners.Contains(RunSession.Current.PolicyVariables));
        // Outside a ranked run the opponent's side reads defaults, never the player's values.
        RunSession.Current.PolicyVariables.Battle.CriticalMultiplier = 5;
        Assert.Equal(1f, PolicyVariables.Of(RunSession.Current, true).Battle.CriticalMultiplier);
    }

    [Theory]
    [InlineData("Yield", "+9%")]
    [InlineData("Sabotage", "50%")]
    [InlineData("Loan", "+9")]
    [InlineData("Kintsugi", "2x")]
    [InlineData("Perforation", "10x")]
    public void A_description_shows_its_values_in_the_owner_kings_colour(string decree, string value)
    {
        var policy = Decree(decree);
        // A decree open to all kings has no king of its own, so its colour is taken from the King
        // of Nothing.
        var king = Resources.Load<KingCollectionSO>("King/GameKings").GetEntry(policy.Owner == CardOwnership.All_Kings ? CardOwnership.KingOfNothing : policy.Owner).King;
        var text = policy.GetDescription();
        Assert.DoesNotContain("{VAR1}", text);
        Assert.Contains("<color=#" + Policy.Hex(king.DescriptionVariableColor) + ">" + value + "</color>", text);
    }

    [Fact]
    public void Card_names_in_a_description_become_links_once_per_card()
    {
        var policy = Decree("Reinforce");
        var soldier = ScriptableObject.CreateInstance<TroopSO>();
        soldier.ItemNameTerm = "Card_Soldier";
        // Singular and plural lead to the same card, which is why two links below give only one
        // mentioned card.
        var terms = new Dictionary<string, CardSO>(StringComparer.OrdinalIgnoreCase) { ["Soldier"] = soldier, ["Soldiers"] = soldier };
        var result = PolicyDescriptionResult.CreateFromPolicy(policy, "A Soldier for <ignore-card-reference>Soldier</ignore-card-reference>, two Soldiers.", terms);
        Assert.Single(result.MentionedCards);
        // Splitting gives one piece more than there are links, so three pieces mean two links. The
        // tagged Soldier stays plain text and loses its tags.
        Assert.Equal(2, result.Description.Split("<link=").Length - 1);
        Assert.Contains("for Soldier,", result.Description);
        Assert.DoesNotContain("ignore-card-reference", result.Description);
        // A link's id is the card's term, a bar and a number. The part before the bar is looked
        // up, so an id that starts with the bar finds nothing.
        Assert.True(result.TryGetMentionedCard("Card_Soldier|2", out var found));
        Assert.Same(soldier, found);
        Assert.False(result.TryGetMentionedCard("|Card_Soldier", out _));
    }

    [Fact]
    public void The_choice_offers_only_decrees_it_may_and_never_one_past_its_stacks()
    {
        var d = PlayerRun();
        // Enough gold that rerolls in the loop do not fail for want of it.
        d.Currency = 100000;
        var choice = new PolicyChoice(RunSession.Current);
        var iron = Decree("IronFist");
        var imperialism = Decree("Imperialism");
        // These stacks bring both decrees to their limit, so neither may turn up in the draws that
        // follow.
        d.AddPolicy(iron, 3);
        d.AddPolicy(imperialism);
        var seen = new HashSet<Policy>();
        // The draw is random, so one clean offer proves little; 300 rounds, looked at before and
        // after a reroll, make a wrong decree very likely to show.
        for (int i = 0; i < 300; i++)
        {
            Assert.True(choice.Show());
            foreach (var p in choice.Offers) seen.Add(p);
            Assert.Equal(3, choice.Offers.Count);
            Assert.Equal(3, choice.Offers.Distinct().Count());
            choice.Reroll();
            foreach (var p in choice.Offers) seen.Add(p);
        }
        Assert.All(seen, p => Assert.True(p.CanBeChosen(RunSession.Current), p.Name));
        Assert.DoesNotContain(iron, seen);
        Assert.DoesNotContain(imperialism, seen);
        // Only every-king, the player's castle's king and the two jacks may be offered.
        Assert.All(seen, p => Assert.Contains(p.Owner, new[] { CardOwnership.All_Kings, CardOwnership.KingOfNothing, CardOwnership.JackOfRainbow, CardOwnership.JackOfChaos }));
    }

    [Fact]
    public void A_pick_adds_one_stack_and_the_first_show_puts_a_king_decree_in_the_middle()
    {
        var d = PlayerRun();
        var choice = new PolicyChoice(RunSession.Current);
        Assert.True(choice.Show());
        // Index 1 is the middle of three offers.
        Assert.Equal(CardOwnership.KingOfNothing, choice.Offers[1].Owner);
        var picked = choice.Offers[0];
        Assert.True(choice.Pick(picked));
        Assert.False(choice.IsOpen);
        Assert.Equal(1, d.Policies.StacksOf(picked));

        // Three fewer options than the usual three leave none, and Show must then report false
        // instead of opening an empty choice.
        RunSession.Current.PolicyVariables.Shop.DecreeExtraOptions = -3;
        Assert.False(new PolicyChoice(RunSession.Current).Show());
    }

    [Fact]
    public void Rerolls_cost_and_payroll_pays_the_first()
    {
        var d = PlayerRun();
        // The first reroll costs 10 and leaves 15, too little for the second at 20; a refused
        // reroll takes no gold.
        d.Currency = 25;
        var choice = new PolicyChoice(RunSession.Current);
        choice.Show();
        Assert.True(choice.Reroll());
        Assert.Equal(15, d.Currency);
        Assert.False(choice.Reroll());   // 20 costs more than 15
        Assert.Equal(15, d.Currency);
        // Each Payroll stack pays 10 on the first reroll of a show, so two turn 15 into 35. The
        // refused reroll is not counted, which leaves two rerolls in total.
        RunSession.Current.PolicyVariables.Shop.PayrollStacks = 2;
        choice.Show();
        Assert.EndsWith("+20", choice.RerollLabel());
        Assert.True(choice.Reroll());
        Assert.Equal(35, d.Currency);
        Assert.Equal(2, d.PolicyRerollTimes);
    }

    [Fact]
    public void A_snapshot_with_decrees_continues_with_the_same_registry_and_drops_unknown_decrees()
    {
        var d = PlayerRun();
        d.AddPolicy(Decree("IronFist"), 2);
        d.AddPolicy(Decree("WarHorns"));
        d.AddPolicy(Decree("Yield"), 3);
        RunSession.Current.PolicyVariables.Cards.Played.Add("Soldier");
        var s = new GameSnapshot();
        PolicySnapshots.Capture(d, s);
        // Stands for a decree the catalogue does not know: Restore must log its name, skip it and
        // still bring back the others.
        s.Policies.Policies.Add(new PolicySnapshot { Name = "GoneDecree", Stacks = 2 });
        var json = SaveJson.Serialize(s);
        var before = JsonSerializer.Serialize(RunSession.Current.PolicyVariables.ToSnapshot());

        // Reset and a fresh run come before the restore, so equal registries can only be the work
        // of the snapshot.
        PolicyVariables.Reset(RunSession.Current);
        var continued = PlayerRun();
        var read = SaveJson.Deserialize<GameSnapshot>(json);
        var log = new List<string>();
        void Hear(LogLevel level, string text) => log.Add(text);
        Log.MessageLogged += Hear;
        PolicySnapshots.Restore(continued, read);
        Log.MessageLogged -= Hear;

        Assert.Equal(before, JsonSerializer.Serialize(RunSession.Current.PolicyVariables.ToSnapshot()));
        // Two stacks of IronFist are 2 * 2 = 4. Had Restore run the effect again on top of the
        // stored value, this would be 16.
        Assert.Equal(4f, RunSession.Current.PolicyVariables.Battle.CriticalMultiplier);
        Assert.Equal(new[] { ("IronFist", 2), ("WarHorns", 1), ("Yield", 3) }, continued.UsedPolicies.Select(p => (p.Policy.Name, p.UsedTimes)));
        Assert.Contains(log, l => l.Contains("'GoneDecree'", StringComparison.Ordinal));
        Assert.Equal(0, RunSession.Current.PolicyVariables.AlliedDeathsTowardBounty);
    }

    [Fact]
    public void A_stored_registry_keeps_defaults_for_missing_keys_and_what_it_does_not_know()
    {
        // One key with a good value, one of the wrong type, one the registry does not know and one
        // that belongs to a family.
        var stored = new Dictionary<string, JsonElement>
        {
            ["YIELD_STACKS"] = JsonSerializer.SerializeToElement(4),
            ["CRITICAL_MULTIPLIER"] = JsonSerializer.SerializeToElement("not a number"),
            ["A_LATER_VALUE"] = JsonSerializer.SerializeToElement(7),
            // A decree family's value is stored under its own flat name.
            ["TOWERS_STRENGTH_BOOST"] = JsonSerializer.SerializeToElement(2f),
        };
        var r = PolicyVariables.FromSnapshot(stored);
        // The wrong type falls back to the default 1, as does a key that is absent, such as the
        // troops' health.
        Assert.Equal(4, r.Years.YieldStacks);
        Assert.Equal(1f, r.Battle.CriticalMultiplier);
        Assert.Equal(1f, r.Troops.MaxHp);
        Assert.Equal((2f, 1f, 0f, 1f), (r.Towers.Strength, r.Towers.AttackDelay, r.Towers.CriticalChance, r.CastleStart.MaxHp));
        var written = r.ToSnapshot();
        // The unknown key is written out again unchanged, so loading and saving does not lose it.
        Assert.Equal(7, written["A_LATER_VALUE"].GetInt32());
        Assert.Equal(2f, written["TOWERS_STRENGTH_BOOST"].GetSingle());
        Assert.Contains("CASTLE_START_CRITICAL_CHANCE_BOOST", PolicyVariables.StoredNames);
        // A clone must own its list and its family objects; changes to it may not reach the
        // registry it was made from.
        var clone = r.Clone();
        clone.Cards.Played.Add("X");
        clone.Towers.Strength = 5;
        Assert.Empty(r.Cards.Played);
        Assert.Equal(2f, r.Towers.Strength);
    }
}
