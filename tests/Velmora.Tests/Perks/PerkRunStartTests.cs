/*
 * Applies perks to a test run and checks the values, cards, gold and warnings they leave behind.
 * The constructor builds fresh state around a single king record; a test fills that record through
 * Loadout, calls GameplayManager.ApplyPerks and reads the run's PolicyVariables or Data. Perks
 * that deal cards later are driven through their own static methods, with a TakingHand noting what
 * is offered. The loadout has to be set before ApplyPerks, and a test that applies perks a second
 * time resets the policy variables first, so that the earlier result is not counted.
 */
namespace Velmora.Tests.Perks;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Perks;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Tests.Run.Year;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The shipped perks applied at a new run's start, and the ones that act later, each once at its moment.</summary>
public sealed class PerkRunStartTests : RunFixture
{
    private readonly List<string> _warnings = new();
    /// <summary>
    /// The constructor registers this same object in the profile, so slots set on it later by a
    /// test are found by ApplyPerks without registering it again.
    /// </summary>
    private readonly KingSettings _record = new() { King = CardOwnership.KingOfNothing };

    /// <summary>
    /// The state is reset before anything is put into it. The log handler is attached before the
    /// run is built, so warnings from that step are collected too, and the policy variables are
    /// reset last, so each test starts from their defaults.
    /// </summary>
    public PerkRunStartTests()
    {
        TestState.Reset();
        Wave.Options = Options;
        Game.Profile.KingRecords = new KingSettingsDictionary { [CardOwnership.KingOfNothing] = _record };
        Log.MessageLogged += OnLog;
        RunWithKings(false);
        PolicyVariables.Reset(RunSession.Current);
    }

    /// <summary>
    /// Keeps warnings only, and drops those logged while BesideLines.IsBeside is true, so the
    /// counts in the tests cover the run in play.
    /// </summary>
    private void OnLog(LogLevel level, string text) { if (level == LogLevel.Warning && !BesideLines.IsBeside) _warnings.Add(text); }

    /// <summary>
    /// The log event outlives the test object. Without the unsubscribe, this instance would stay
    /// referenced and go on collecting the warnings of later tests.
    /// </summary>
    public override void Dispose()
    {
        Log.MessageLogged -= OnLog;
        base.Dispose();
    }

    /// <summary>
    /// Places the perks row by row on a grid three wide, from the top left: the first gets (-1, 1),
    /// the third (1, 1), the fourth (-1, 0). X is set before Y because the increment sits in Y's
    /// expression; swapped, X would already use the next index. ToList runs the projection once, so
    /// the captured index does not go on counting.
    /// </summary>
    private void Loadout(params (string term, int level)[] perks)
    {
        int i = 0;
        _record.SetActivePerkLoadoutSlots(false, perks.Select(p => new PerkSlotSettings { X = i % 3 - 1, Y = 1 - i++ / 3, PerkTerm = p.term, Level = p.level }).ToList(), new());
    }

    private static object Value(string field) => RunSession.Current.PolicyVariables.StoredValueOf(field);

    [Theory]
    [InlineData("Perk_Admiral", 3, "CASTLE_START_ATTACK_SPEED_BOOST", 1.3)]
    [InlineData("Perk_Admiral", 3, "CASTLE_START_MOVE_SPEED_BOOST", 1.3)]
    [InlineData("Perk_Offerer", 3, "PIT_COINS_MULTIPLIER", 8.0)]
    [InlineData("Perk_Holy", 3, "BLESSING_EFFECT_MULTIPLIER", 2.0)]
    [InlineData("Perk_Ruthless", 2, "CASTLE_INSTAKILL_CHANCE", 0.1)]
    [InlineData("Perk_Swift", 2, "TROOPS_ATTACK_SPEED_BOOST", 1 / 1.1)]
    [InlineData("Perk_Exiler", 2, "BASTION_ADDITIONAL_TELEPORTS", 2.0)]
    [InlineData("Perk_Ingenious", 0, "INGENIOUS_STACKS", 0.0)]
    [InlineData("Perk_Visionary", 0, "VISIONARY_ENABLED", 1.0)]
    [InlineData("Perk_Wise", 2, "ALL_STATS_MULTIPLIER_PER_WAVE", 1.002)]
    [InlineData("Perk_Invoker", 1, "WARPER_SUMMONS_HP_MULTIPLIER", 1.1)]
    [InlineData("Perk_Hunter", 2, "TRAPPERS_TRAP_STUN_DURATION_MULTIPLIER", 2.0)]
    [InlineData("Perk_Mad", 1, "CONVERTER_ATTACK_SPEED_MULTIPLIER", 1 / 1.1)]
    [InlineData("Perk_Planner", 2, "COINS_PER_LIFE", 60.0)]
    [InlineData("Perk_Blighted", 2, "BONE_PILE_CARDS_PER_CEMETERY", 2.0)]
    [InlineData("Perk_Rebellious", 3, "ADDITIONAL_MOBS_PER_YEAR", 3.0)]
    [InlineData("Perk_Thorough", 2, "RANDOM_KING_CARDS_TO_CREATE_ON_VICTORY_YEAR", 2.0)]
    [InlineData("Perk_Trashy", 2, "TRASH_CARDS_PER_RECYCLER", 2.0)]
    [InlineData("Perk_Nurturer", 0, "TROOPS_MAX_HP_BOOST", 1.0)]
    public void A_run_wide_perk_sets_its_value_at_the_run_start(string term, int level, string field, double expected)
    {
        Loadout((term, level));
        GameplayManager.ApplyPerks(RunSession.Current);
        Assert.Equal(expected, Convert.ToDouble(Value(field)), 5);
    }

    /// <summary>
    /// The detached run is given the current run's king, so both answer to the same loadout. Only
    /// the detached one may change: it gets 8, while the run in play must still equal a new
    /// PolicyVariables, which avoids writing the default down here.
    /// </summary>
    [Fact]
    public void The_perks_go_to_the_run_they_are_applied_to_not_the_one_in_play()
    {
        Loadout(("Perk_Offerer", 3));
        var beside = RunSession.Detached(2);
        beside.PlayerKing = RunSession.Current.PlayerKing;
        GameplayManager.ApplyPerks(beside);
        Assert.Equal(8.0, Convert.ToDouble(beside.PolicyVariables.StoredValueOf("PIT_COINS_MULTIPLIER")), 5);
        Assert.Equal(new PolicyVariables().StoredValueOf("PIT_COINS_MULTIPLIER"), RunSession.Current.PolicyVariables.StoredValueOf("PIT_COINS_MULTIPLIER"));
    }

    /// <summary>
    /// Takes the perks from the registry itself, so a newly added RegistryPerk is covered without a
    /// new row.
    /// </summary>
    [Fact]
    public void Every_registry_perk_changes_the_registry_at_level_one()
    {
        var fresh = new PolicyVariables();
        foreach (var perk in GamePerks.Current.All.Where(p => p is RegistryPerk or Blighted or Trashy or Rebellious or Thorough))
        {
            // Without this reset the change made by the previous perk would still be there and let
            // a perk that does nothing pass.
            PolicyVariables.Reset(RunSession.Current);
            Loadout((perk.Name, 1));
            GameplayManager.ApplyPerks(RunSession.Current);
            // Zip pairs the two lists by position, which relies on StoredValues giving the same
            // order for both objects. Reference types are skipped because two separate lists are
            // unequal even when both are empty, and that would count as a change for every perk.
            var changed = fresh.StoredValues().Zip(RunSession.Current.PolicyVariables.StoredValues())
                .Where(v => v.First.Type.IsValueType && !Equals(v.First.Value, v.Second.Value));
            Assert.True(changed.Any(), perk.Name + " changed nothing");
        }
    }

    /// <summary>
    /// Rerolls from two perks add up to 12, but the speeds multiply: 1.2 × 1.1 = 1.32, where adding
    /// the boosts would give 1.3.
    /// </summary>
    [Fact]
    public void Two_perks_of_one_value_add_up_and_a_level_two_impervious_gives_four_cards()
    {
        Loadout(("Perk_Persistent", 2), ("Perk_Stubborn", 2), ("Perk_Agile", 1), ("Perk_Quick", 1));
        GameplayManager.ApplyPerks(RunSession.Current);
        Assert.Equal(12, RunSession.Current.PolicyVariables.Shop.FreePersistentRerolls);
        Assert.Equal(1.2f * 1.1f, RunSession.Current.PolicyVariables.Troops.MoveSpeed, 5);

        PolicyVariables.Reset(RunSession.Current);
        // Built by hand with its own card, so the list shows the name of the card that was set,
        // "Wall", rather than the shipped one. Two cards a level make four at level 2.
        var impervious = ScriptableObject.CreateInstance<Impervious>();
        impervious.WallCardSO = Troop("Wall", 1);
        impervious.Apply(RunSession.Current, 2);
        Assert.Equal(Enumerable.Repeat("Wall", 4), RunSession.Current.PolicyVariables.Cards.AfterLosingLife);
    }

    /// <summary>
    /// The farms are expected first because their perk sits in the first slot. The third card can
    /// be one of four, so the test checks membership instead of a fixed name.
    /// </summary>
    [Fact]
    public void Card_perks_fill_the_start_hand_list_and_the_summon_boost_combines()
    {
        Loadout(("Perk_Agricultural", 2), ("Perk_Tactician", 1), ("Perk_Summoner", 2));
        GameplayManager.ApplyPerks(RunSession.Current);
        var cards = RunSession.Current.PolicyVariables.Cards.AdditionalStart;
        Assert.Equal(3, cards.Count);
        Assert.Equal(new[] { "Farm", "Farm" }, cards.Take(2));
        Assert.Contains(cards[2], new[] { "ScoutTower", "StrongholdTower", "Trebuchet", "FlameTower" });
        // Level 2 raises health and critical hits to 1.2 but divides the attack delay, 1 / 1.2 or
        // about 0.833, since a shorter delay is the stronger boost.
        var boost = RunSession.Current.PolicyVariables.Army.WarHornsBoost;
        Assert.Equal(1.2, boost.HPBoost, 5);
        Assert.Equal(1 / 1.2, boost.AttackDelayBoost, 5);
        Assert.Equal(1.2, boost.CritMultiplierBoost, 5);
    }

    // perk, level, the card, how many, whether they come after a lost life (else in the start hand)
    [Theory]
    [InlineData("Perk_Outlaw", 1, "Thief", 1, false)]
    [InlineData("Perk_Cultist", 2, "Skeleton", 2, false)]
    [InlineData("Perk_Ecofriendly", 1, "Forest", 1, false)]
    [InlineData("Perk_Ecofriendly", 3, "Forest", 3, false)]
    [InlineData("Perk_Physicist", 2, "Portal", 2, false)]
    [InlineData("Perk_Impervious", 1, "WallMaker", 2, true)]
    [InlineData("Perk_Impervious", 2, "WallMaker", 4, true)]
    [InlineData("Perk_Tenacious", 2, "Procreate", 2, true)]
    public void The_card_perks_list_their_shipped_card_once_per_level(string perk, int level, string card, int count, bool afterLostLife)
    {
        Loadout((perk, level));
        GameplayManager.ApplyPerks(RunSession.Current);
        // Both lists are looked at: the one the perk should fill, and the other, which must stay
        // empty, so a card put in the wrong list is noticed twice.
        var listed = afterLostLife ? RunSession.Current.PolicyVariables.Cards.AfterLosingLife : RunSession.Current.PolicyVariables.Cards.AdditionalStart;
        var other = afterLostLife ? RunSession.Current.PolicyVariables.Cards.AdditionalStart : RunSession.Current.PolicyVariables.Cards.AfterLosingLife;
        // Compares names and count together. Impervious lists two cards a level, so levels 1 and 2
        // give 2 and 4; the other rows give one a level.
        Assert.Equal(Enumerable.Repeat(card, count), listed);
        Assert.Empty(other);
        Assert.DoesNotContain(_warnings, w => w.Contains("no card is set", StringComparison.Ordinal));
    }

    /// <summary>
    /// The gold goes straight into the run's data while the perks are applied: 3 × 30 = 90. It is
    /// measured against the amount before, so the test does not depend on the starting gold.
    /// </summary>
    [Fact]
    public void Heir_gives_thirty_gold_a_level()
    {
        long before = RunSession.Current.Data.Currency;
        Loadout(("Perk_Heir", 3));
        GameplayManager.ApplyPerks(RunSession.Current);
        Assert.Equal(before + 90, RunSession.Current.Data.Currency);
    }

    /// <summary>
    /// Of five slots two are good, Heir and Planner. The others repeat the position (0, 0), lie off
    /// the grid at X = 5, or name a perk that does not exist.
    /// </summary>
    [Fact]
    public void A_loadout_with_bad_slots_applies_the_good_ones_and_says_which_were_left_out()
    {
        _record.SetActivePerkLoadoutSlots(false, new List<PerkSlotSettings>
        {
            new() { X = 0, Y = 0, PerkTerm = "Perk_Heir", Level = 1 },
            new() { X = 0, Y = 0, PerkTerm = "Perk_Entrepreneur", Level = 1 },
            new() { X = 5, Y = 0, PerkTerm = "Perk_Entrepreneur", Level = 1 },
            new() { X = 1, Y = 0, PerkTerm = "Perk_NoLongerThere", Level = 1 },
            new() { X = 1, Y = 1, PerkTerm = "Perk_Planner", Level = 2 },
        }, new());
        long before = RunSession.Current.Data.Currency;
        GameplayManager.ApplyPerks(RunSession.Current);
        // Heir at level 1 gives the 30 and Planner at level 2 the 60, while the zero between them
        // shows that neither Entrepreneur slot was applied. A bad slot therefore does not stop the
        // good one after it.
        Assert.Equal(before + 30, RunSession.Current.Data.Currency);
        Assert.Equal(0, RunSession.Current.PolicyVariables.Years.AdditionalGoldPerWave);
        Assert.Equal(60, RunSession.Current.PolicyVariables.Years.CoinsPerLife);
        Assert.Equal(3, _warnings.Count(w => w.Contains("is left out", StringComparison.Ordinal)));
        Assert.Contains(_warnings, w => w.Contains("Perk_NoLongerThere", StringComparison.Ordinal) && w.Contains("unknown perk", StringComparison.Ordinal));
        // The record still counts all five, so leaving slots out while applying does not trim what
        // the record holds.
        Assert.Equal(5, _record.PerksUsed.Count);
    }

    /// <summary>
    /// The hand that Visionary is asked to copy. The theory below expects the same names in the
    /// same order, "Knight,Archer".
    /// </summary>
    private static readonly CardSO[] Held = { Troop("Knight", 3), Troop("Archer", 2) };

    // What each later-dealing perk waits for: the tower's fall, a year against the given king, the year coming.
    private static void Moment(string term, CardOwnership attacker, WaveType coming)
    {
        // Each case passes on only the arguments its perk depends on. A term without a case does
        // nothing, so a new row in the theory needs one here or its last check finds no cards.
        switch (term)
        {
            case "Perk_Immigrant": Immigrant.OnConstructionTowerFall(RunSession.Current); break;
            case "Perk_Benevolent": Benevolent.GrantRainbowArmyBattleWildcards(RunSession.Current, attacker); break;
            case "Perk_Visionary": Visionary.CopyHandBeforeVictory(RunSession.Current, coming, Held); break;
        }
    }

    /// <summary>
    /// Runs three steps on one list: the right moment without the perk, the wrong moment with it,
    /// then the right moment with it. Benevolent waits for the attacker JackOfRainbow and Visionary
    /// for a coming Victory year, so KingOfNothing with Battle must give neither of them anything.
    /// </summary>
    [Theory]
    [InlineData("Perk_Immigrant", "Migration")]
    [InlineData("Perk_Benevolent", "Wildcard")]
    [InlineData("Perk_Visionary", "Knight,Archer")]
    public void A_perk_that_deals_cards_later_deals_them_at_its_moment_at_level_one(string term, string expected)
    {
        var dealt = new List<string>();
        // Returning true tells the perk that the hand took the card, so dealing goes on.
        RunSession.Current.Hand = new TakingHand(c => { dealt.Add(c.Name); return true; });
        Moment(term, CardOwnership.JackOfRainbow, WaveType.Victory);
        Assert.Empty(dealt); // nothing without the perk

        Loadout((term, 1));
        GameplayManager.ApplyPerks(RunSession.Current);
        Moment(term, CardOwnership.KingOfNothing, WaveType.Battle);
        if (term == "Perk_Immigrant") dealt.Clear(); // the tower's fall has no king or year to wait for
        Assert.Empty(dealt);
        Moment(term, CardOwnership.JackOfRainbow, WaveType.Victory);
        Assert.Equal(expected.Split(','), dealt);
    }

    // ranked, highest reached year, forced, Vigilant's level, a life lost
    [Theory]
    [InlineData(false, 0, false, 0, true)]
    [InlineData(true, 3, false, 0, false)]
    [InlineData(true, 4, false, 0, true)]
    [InlineData(true, 4, false, 1, false)] // Vigilant's two more shielded years
    [InlineData(true, 5, false, 1, false)]
    [InlineData(true, 6, false, 1, true)]
    [InlineData(true, 0, true, 1, true)] // quitting the run is never shielded
    public void Vigilant_lengthens_the_ranked_shield(bool ranked, int reached, bool forced, int level, bool lost)
    {
        // Level 0 means that no perk is applied at all. Without it the ranked shield covers a
        // reached year of 3 and year 4 costs a life; level 1 adds two years, so 5 is still covered
        // and 6 is the first to cost one.
        if (level > 0) { Loadout(("Perk_Vigilant", level)); GameplayManager.ApplyPerks(RunSession.Current); }
        var d = RunSession.Current.Data;
        d.IsMultiplayer = ranked;
        d.SetMaxReachedWave(reached);
        Assert.Equal(lost, PlayerBase.LosesLife(d, forced));
    }

    /// <summary>
    /// The hand takes the first card (1 &lt; 2) and refuses the second (2 &lt; 2 is false). The
    /// refused card counts as offered, so stopping there gives exactly 2; going on at level 3 would
    /// push the count higher.
    /// </summary>
    [Fact]
    public void Immigrant_stops_at_the_first_card_the_hand_refuses()
    {
        int offered = 0;
        RunSession.Current.Hand = new TakingHand(_ => ++offered < 2);
        Loadout(("Perk_Immigrant", 3));
        GameplayManager.ApplyPerks(RunSession.Current);
        Immigrant.OnConstructionTowerFall(RunSession.Current);
        Assert.Equal(2, offered);
    }

    [Fact]
    public void Thorough_deals_its_cards_once_when_the_victory_year_begins()
    {
        var dealt = new List<CardSO>();
        RunSession.Current.Hand = new TakingHand(c => { dealt.Add(c); return true; });
        var card = Troop("Knight", 3);
        // The deck holds a single card, so whichever one is drawn, the result is known.
        RunSession.Current.PlayerDeck = King(CardOwnership.KingOfNothing, card).KingDeck;
        // Has to agree with the wave list built below, where the entry made with number 3 is the
        // Victory one.
        Options.VictoryWave = 3;
        var d = RunSession.Current.Data;
        d.Waves.Clear();
        for (int i = 0; i < 6; i++) d.Waves.Add(WaveProperties.Create(i, i == 3 ? WaveType.Victory : WaveType.Battle));
        // Sets directly what the perk would store, so no loadout or ApplyPerks is needed here.
        RunSession.Current.PolicyVariables.Years.KingCardsOnVictoryYear = 2;

        // Wave 1 is too early and wave 2, the last before the Victory entry, deals both cards. At
        // wave 3 the list must still hold two, so a further call during the victory wave adds
        // nothing.
        d.SetWave(1);
        Thorough.TryCreateVictoryWaveCards(RunSession.Current);
        Assert.Empty(dealt);
        d.SetWave(2);
        Thorough.TryCreateVictoryWaveCards(RunSession.Current);
        Assert.Equal(new[] { card, card }, dealt);
        d.SetWave(3);
        Thorough.TryCreateVictoryWaveCards(RunSession.Current);
        Assert.Equal(2, dealt.Count);
    }
}
