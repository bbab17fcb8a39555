/*
 * Follows an enemy army from its budget to its place on the field. PointBudget turns the year into
 * points, GetWaveTroops lists the cards a king may send, GetEnemies spends the points on them, and
 * PlanArmy adds the bosses of special years. GenerateBoosts and EndlessGrowth set the strength of
 * the troops, and Subdivide sets the grid they stand on. Tests adjust the fixture's Options and
 * Difficulty, choose the year with SetWave, and pass seeded generators so that purchases repeat.
 */
namespace Velmora.Tests.Run.Year;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

public sealed class EnemyArmyTests : RunFixture
{
    /// <summary>
    /// The budget is (wave + 1)^power + start points + multiplier × wave, cut down to a whole
    /// number. Wave 9 with power 1 and multiplier 0.5 gives 10 + 10 + 4.5 = 24.5, so 24. Easing 0.5
    /// over three years scales the first by 0.5, the second by 0.75 and the third by 1.
    /// </summary>
    [Theory]
    // wave, initial wave, eased years, easing, power, start points, difficulty multiplier, expected budget
    [InlineData(0, 0, 0, 0, 1.35f, 10u, 1f, 11)]
    [InlineData(4, 0, 0, 0, 1.35f, 10u, 1f, 22)]       // 5^1.35 = 8.78
    [InlineData(9, 0, 0, 0, 1f, 10u, 2f, 38)]
    [InlineData(9, 0, 0, 0, 1f, 10u, 0.5f, 24)]
    [InlineData(0, 0, 3, 0.5, 1f, 10u, 1f, 5)]         // half the budget in the first eased year
    [InlineData(1, 0, 3, 0.5, 1f, 10u, 1f, 9)]         // 13 × 0.75
    [InlineData(2, 0, 3, 0.5, 1f, 10u, 1f, 15)]
    [InlineData(6, 5, 3, 0.5, 1f, 10u, 1f, 17)]        // counted from the initial wave: 23 × 0.75
    [InlineData(0, 0, 1, 0.5, 1f, 10u, 1f, 5)]         // one eased year stays finite
    [InlineData(0, 0, 2, 2.0, 1f, 10u, 1f, 0)]         // an easing above 1 empties the budget
    [InlineData(-3, 0, 3, 0.5, 1f, 10u, 1f, 5)]        // reverse years are not eased: −2 + 10 − 3
    public void The_point_budget_follows_the_year(int wave, int initialWave, int eased, double easing, float pow, uint start, float mult, int expected)
    {
        Assert.Equal(expected, GameplayData.PointBudget(wave, initialWave, eased, easing, pow, start, mult));
    }

    [Fact]
    public void The_run_budget_reads_the_tuning_and_the_difficulty()
    {
        Options.PointPow = 1.35f;
        Difficulty.EnemyTroopMultiplier = 2;
        var data = NewRun();
        data.SetWave(4);
        data.CalculateTroopPoints();
        // Year index 4 counts as the fifth year for the power but as 4 for the multiplier: 8.78 +
        // 10 + 8 = 26.78, so 26 points.
        Assert.Equal((int)(MathF.Pow(5, 1.35f) + 10 + 2f * 4), data.TroopPoints);
    }

    /// <summary>
    /// GetEnemies takes its cards most expensive first, the order GetWaveTroops delivers, so the
    /// helper sorts them before the call. GetEnemies works out the budget itself and leaves the
    /// unspent points in TroopPoints.
    /// </summary>
    private List<TroopSO> Buy(GameplayData data, params TroopSO[] troops)
        => Wave.GetEnemies(data, troops.OrderByDescending(t => t.Cost).ToArray(), new RandomSource(5));

    [Fact]
    public void Successive_picks_rotate_through_the_rarity_group()
    {
        Options.StartPoints = 17;        // 1 + 17 = 18 points in the first year
        var data = NewRun();
        var ten = Troop("Ten", 10);
        var four = Troop("Four", 4);
        // The first pick costs 10 and leaves 8. The rotation moves on to Four, and with 4 points
        // left Ten is out of reach, so Four is taken again and the budget ends at exactly 0.
        Assert.Equal(new[] { ten, four, four }, Buy(data, ten, four));
        Assert.Equal(0, data.TroopPoints);
    }

    [Fact]
    public void Rarities_are_drawn_by_weight_and_each_group_rotates_on_its_own()
    {
        // Equal weights give both rarities a real chance within one army, which the two Contains
        // checks below rely on.
        Options.RarityChances = new[] { new RarityChance(Rarity.Common, 50), new RarityChance(Rarity.Rare, 50) };
        Options.StartPoints = 59;
        var data = NewRun();
        var commons = new[] { Troop("C3", 3), Troop("C2", 2) };
        var rares = new[] { Troop("R7", 7, Rarity.Rare), Troop("R5", 5, Rarity.Rare) };
        var army = Buy(data, commons.Concat(rares).ToArray());
        Assert.Contains(army, t => t.Rarity == Rarity.Rare);
        Assert.Contains(army, t => t.Rarity == Rarity.Common);
        Assert.True(data.TroopPoints < 2, "the budget is spent down to below the cheapest card");
        // The first year has 1 + 59 = 60 points, so the cost of the army and the remainder must
        // add up to 60: no points are lost or spent twice.
        Assert.Equal(60, army.Sum(t => (int)t.Cost) + data.TroopPoints);
    }

    /// <summary>
    /// The rows give the year, start points, unit cap, cards on offer and the names bought in
    /// order. The fixture's power and multiplier are 1, so a budget is (wave + 1) + start points +
    /// wave.
    /// </summary>
    public static IEnumerable<object[]> Purchases()
    {
        object[] Case(string name, int wave, uint startPoints, uint maxUnits, TroopSO[] troops, string[] expected)
            => new object[] { name, wave, startPoints, maxUnits, troops, expected };
        // The budget is 1 + 1 = 2 points, below both cards, yet the army is not left empty: the
        // cheaper card is bought once.
        yield return Case("budget below every card: the cheapest common", 0, 1, 150,
            new[] { Troop("Big", 30), Troop("Mid", 20) }, new[] { "Mid" });
        // The budget is 5 + 30 + 4 = 39. After Early, 9 points remain, which would pay for Late at
        // 5, so only its start year keeps it out.
        yield return Case("a card from year index 5 waits", 4, 30, 150,
            new[] { Troop("Late", 5, startWave: 5), Troop("Early", 30) }, new[] { "Early" });
        // The budget is 6 + 4 + 5 = 15: three times Late at 5, while Early at 30 is never
        // affordable.
        yield return Case("a card from year index 5 is bought from it", 5, 4, 150,
            new[] { Troop("Late", 5, startWave: 5), Troop("Early", 30) }, new[] { "Late", "Late", "Late" });
        // The 51 points would pay for 25 units, so the cap of 1 is what ends the purchase.
        yield return Case("the unit cap stops the purchase", 0, 50, 1,
            new[] { Troop("A", 2) }, new[] { "A" });
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void The_purchase_respects_budget_start_year_and_cap(string name, int wave, uint startPoints, uint maxUnits, TroopSO[] troops, string[] expected)
    {
        Options.StartPoints = startPoints;
        Options.MaxUnits = maxUnits;
        var data = NewRun();
        data.SetWave(wave);
        Assert.True(expected.SequenceEqual(Buy(data, troops).Select(t => t.Name)), name);
    }

    [Fact]
    public void The_reverse_boss_year_buys_with_twice_the_budget_of_year_index_32_and_any_start_year()
    {
        // The card costs 1 point, so the army is as large as the budget of 150 and the cap has to
        // lie above that for the counts to match.
        Options.MaxUnits = 1000;
        var data = NewRun();
        data.GetWaveType(0);
        data.SetWave(-9);
        // A start year of 90 would bar this card in an ordinary year; the reverse boss year buys
        // it all the same.
        var late = Troop("Late", 1, startWave: 90);
        var army = Wave.GetEnemies(data, new[] { late }, new RandomSource(1), out int budget);
        Assert.Equal(2 * (33 + 10 + 32), budget);
        Assert.Equal(budget, army.Count);
    }

    /// <summary>
    /// The forced troop replaces the cards on offer, but budget and cap still apply: 11 points buy
    /// two at cost 4. A cost of 0 never uses up the budget, so only the cap ends that purchase.
    /// </summary>
    [Theory]
    [InlineData(4u, 6u, 150u, 2)]     // 11 points: two of cost 4
    [InlineData(0u, 6u, 150u, 150)]   // cost 0: up to the unit limit
    [InlineData(0u, 6u, 7u, 7)]
    [InlineData(40u, 6u, 150u, 1)]    // too dear for the budget: once anyway
    public void A_forced_troop_alone_makes_up_the_army(uint cost, uint otherCost, uint maxUnits, int expected)
    {
        Options.MaxUnits = maxUnits;
        var forced = Troop("Forced", cost);
        var catalogue = ScriptableObject.CreateInstance<GameEntitiesSO>();
        // The forced troop is known only by its name in this catalogue and is not among the cards
        // passed to Buy, so finding it in the army proves the lookup.
        catalogue.Entities = new[] { new GameEntity { Name = "Forced", Entity = forced } };
        GameEntitiesSO.Current = catalogue;
        try
        {
            var data = NewRun();
            data.ForceEnemyTroop = "Forced";
            var army = Buy(data, Troop("Other", otherCost));
            Assert.Equal(expected, army.Count);
            // The catalogue is shared static state, so the finally block resets it even when an
            // assertion fails; otherwise later tests would look up cards in this one-entry
            // catalogue.
            Assert.All(army, t => Assert.Same(forced, t));
        }
        finally { GameEntitiesSO.ResetStaticState(); }
    }

    /// <summary>
    /// Changes the deck of the king passed in, so the caller has to plan the army with that same
    /// king for the boss to appear.
    /// </summary>
    private static GameplayData WithBossDeck(GameplayData data, KingAffection king, TroopSO boss, int bossCount)
    {
        king.Scriptable.KingDeck.Boss = boss;
        king.Scriptable.KingDeck.BossCount = bossCount;
        return data;
    }

    /// <summary>
    /// Endless boss years come 11 apart after year 26: 37, 48, 59. The deck's boss appears in 26
    /// and 59 but not in 37, so being a boss year is not enough by itself.
    /// </summary>
    [Theory]
    [InlineData(26, 2, 2)]    // the boss year: the deck's boss, BossCount times
    [InlineData(25, 2, 0)]    // an ordinary year
    [InlineData(37, 1, 0)]    // second endless cycle: no boss
    [InlineData(59, 1, 1)]    // fourth endless cycle: the deck's boss
    public void Boss_years_add_the_deck_boss(int wave, int bossCount, int expectedBosses)
    {
        var blood = Affection(CardOwnership.KingOfBlood);
        var data = RunWithKings(false, blood);
        var boss = Troop("Boss", 0);
        WithBossDeck(data, blood, boss, bossCount);
        data.SetWave(wave);
        var plan = Wave.PlanArmy(data, blood, new RandomSource(2));
        Assert.Equal(expectedBosses, plan.Cards.Count(c => ReferenceEquals(c, boss)));
        // Bosses are added on top of the bought troops: they take no place in Bought, and nothing
        // else is added to the plan.
        Assert.Equal(plan.Bought.Count + expectedBosses, plan.Cards.Count);
    }

    /// <summary>
    /// Counting in steps of 11 from year 26, 59 is the third step and 92 the sixth. In both, one
    /// named boss from the catalogue takes the place of the deck's boss.
    /// </summary>
    [Theory]
    [InlineData(59, "Boss_Chaos66")]  // the third endless boss year of the chaos king
    [InlineData(92, "Boss_Chaos99")]  // the sixth
    public void The_chaos_kings_endless_boss_years_field_its_own_boss_instead_of_the_decks(int wave, string expected)
    {
        var chaos = Affection(CardOwnership.JackOfChaos);
        var data = RunWithKings(false, chaos);
        WithBossDeck(data, chaos, Troop("DeckBoss", 0), 1);
        var catalogue = ScriptableObject.CreateInstance<GameEntitiesSO>();
        catalogue.Entities = new[]
        {
            new GameEntity { Name = Wave.ChaosBoss66, Entity = Troop(Wave.ChaosBoss66, 0) },
            new GameEntity { Name = Wave.ChaosBoss99, Entity = Troop(Wave.ChaosBoss99, 0) },
        };
        // PlanArmy finds the named bosses through the current catalogue, so it must be in place
        // before the call and reset afterwards.
        GameEntitiesSO.Current = catalogue;
        try
        {
            data.SetWave(wave);
            var plan = Wave.PlanArmy(data, chaos, new RandomSource(2));
            Assert.Single(plan.Cards, c => c.Name == expected);
            Assert.DoesNotContain(plan.Cards, c => c.Name == "DeckBoss");
        }
        finally { GameEntitiesSO.ResetStaticState(); }
    }

    [Fact]
    public void The_reverse_year_adds_the_reverse_boss_and_ranked_armies_add_none()
    {
        var blood = Affection(CardOwnership.KingOfBlood);
        var data = RunWithKings(false, blood);
        Options.ReverseWaveBoss = Troop("Reverse", 0);
        data.GetWaveType(0);
        data.SetWave(-9);
        Assert.Single(Wave.PlanArmy(data, blood, new RandomSource(2)).Cards, c => c.Name == "Reverse");

        // The same data is turned into a ranked run. Year 26 would field the deck's boss in an
        // ordinary run, so its absence comes from this flag.
        data.IsMultiplayer = true;
        WithBossDeck(data, blood, Troop("Boss", 0), 1);
        data.SetWave(26);
        Assert.DoesNotContain(Wave.PlanArmy(data, blood, new RandomSource(2)).Cards, c => c.Name == "Boss");
    }

    /// <summary>
    /// The divisor falls evenly from 1.4 to 1 over the five years: 0.4 split into four steps of
    /// 0.1, so year index 2 gives 1 / 1.2. From index 4 on the enemies have full strength.
    /// </summary>
    [Theory]
    [InlineData(0, 1 / 1.4)]
    [InlineData(1, 1 / 1.3)]
    [InlineData(2, 1 / 1.2)]
    [InlineData(3, 1 / 1.1)]
    [InlineData(4, 1.0)]
    [InlineData(5, 1.0)]
    public void Early_years_weaken_the_enemies(int wave, double factor)
    {
        // The easing rule over five years from 0.4, whatever the shipped tuning eases.
        Options.InitialWavesCount = 5;
        Options.InitialWaveBoost = 0.4;
        var data = NewRun();
        data.SetWave(wave);
        var boost = new Boost(Wave.GenerateBoosts(data));
        Assert.Equal(factor, boost.HPBoost, 6);
        Assert.Equal(factor, boost.AttackStrengthBoost, 6);
        Assert.Equal(factor, boost.WalkSpeedBoost, 6);
        // The delay moves the other way: a weaker enemy waits longer between attacks, 1.4 times as
        // long in the first year.
        Assert.Equal(1 / factor, boost.AttackDelayBoost, 6);
    }

    [Fact]
    public void The_difficulty_grows_the_enemies_every_year()
    {
        Difficulty.WaveBoost = new Boost(hp: 1.1, damage: 1.05, atkSpeed: 1.02);
        var data = NewRun();
        data.SetWave(9);
        var boost = new Boost(Wave.GenerateBoosts(data));
        // Growth is linear and counts the current year: ten years of 0.1 give 2, where compounding
        // 1.1 would give about 2.59.
        Assert.Equal(0.1 * 10 + 1, boost.HPBoost, 6);
        Assert.Equal(0.05 * 10 + 1, boost.AttackStrengthBoost, 6);
        // Attack speed of 1.02 becomes a shorter delay: ten years of 0.02 divide it by 1.2.
        Assert.Equal(1 / (0.02 * 10 + 1), boost.AttackDelayBoost, 6);
    }

    /// <summary>
    /// Nothing is added up to two years past victory, then growth starts at 1.8 at once and its
    /// steps widen: 0.45 to the fourth year, 0.54 to the fifth.
    /// </summary>
    [Theory]
    [InlineData(2, 0f)]
    [InlineData(3, 1.8f)]
    [InlineData(4, 2.25f)]
    [InlineData(5, 2.79f)]
    public void Endless_growth_climbs_after_three_years(int yearsPastVictory, float expected)
        => Assert.Equal(expected, Wave.EndlessGrowth(yearsPastVictory, 0.3f, 11), 4);

    /// <summary>
    /// Both sides measure the step from year 13 to 14. With a cycle of 11 a cycle has already
    /// passed, with 100 none has, so the larger step on the left comes from the cycle alone.
    /// </summary>
    [Fact]
    public void Endless_growth_steepens_at_each_cycle()
        => Assert.True(Wave.EndlessGrowth(14, 0.3f, 11) - Wave.EndlessGrowth(13, 0.3f, 11) > Wave.EndlessGrowth(14, 0.3f, 100) - Wave.EndlessGrowth(13, 0.3f, 100));

    [Fact]
    public void Endless_gain_boosts_from_the_third_year_past_victory()
    {
        Options.EndlessGain = new Boost(hp: 2);
        var data = NewRun();
        // Year index 29 is two years past victory, where growth is still 0; index 30 is the third.
        data.SetWave(29);
        Assert.Equal(1, new Boost(Wave.GenerateBoosts(data)).HPBoost, 6);
        data.SetWave(30);
        // The gain adds 1 to the base HP factor, and growth in the third year is 1.8, so the boost
        // is 1 + 1 × 1.8 = 2.8.
        Assert.Equal(2.8, new Boost(Wave.GenerateBoosts(data)).HPBoost, 5);
    }

    /// <summary>
    /// The grid has room for the count and never fewer rows than columns: 5 troops take 3 × 2, 12
    /// fill 4 × 3, and the thirteenth needs a fourth column. An empty army still gets 1 × 1, so
    /// neither side is zero.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 1)]
    [InlineData(4, 2, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(12, 4, 3)]
    [InlineData(13, 4, 4)]
    public void Armies_spread_on_a_near_square_grid(int count, int rows, int columns)
        => Assert.Equal((rows, columns), Wave.Subdivide(count));

    [Fact]
    public void Army_troops_come_from_the_combat_deck_most_expensive_first_with_enemy_variants()
    {
        var variant = Troop("SoldierEnemy", 3);
        var soldier = Troop("Soldier", 3);
        soldier.EnemyVariant = variant;
        var king = Affection(CardOwnership.KingOfBlood);
        king.Scriptable.KingDeck.GroupArray = new[] { new DeckEntry(soldier), new DeckEntry(Troop("Giant", 9)), new DeckEntry(Troop("Rat", 1)) };
        var data = RunWithKings(false, king);
        // The deck order is Soldier, Giant, Rat, so the result shows the sort by cost 9, 3, 1 as
        // well as the variant standing in for its soldier.
        Assert.Equal(new[] { "Giant", "SoldierEnemy", "Rat" }, Wave.GetWaveTroops(king, data).Select(t => t.Name));
        data.IsMultiplayer = true;
        // The same king and deck in a ranked run keep the soldier's own card, so the swap happens
        // per call and does not alter the deck.
        Assert.Equal(new[] { "Giant", "Soldier", "Rat" }, Wave.GetWaveTroops(king, data).Select(t => t.Name));
    }
    [Theory]
    // the warlord castle never marches, so with no other marching battler the authored deck raises the army
    [InlineData(null, true)]
    [InlineData("home", true)]      // a troop that does not spawn as an enemy
    [InlineData("late", false)]     // a rare troop of year 3 on: the custom deck's own army, even if year 1 buys none
    public void A_custom_deck_without_a_marching_battler_takes_the_army_from_the_authored_deck(string extra, bool authoredUsed)
    {
        // Neither card can march: the first is a castle card and the second is a building. The
        // optional third card therefore decides which deck is used.
        var cards = new List<CardSO> { Assert.IsType<TroopSO>(GameEntitiesSO.Current["Warlord"]), ScriptableObject.CreateInstance<BuildSO>() };
        var troop = Troop(extra ?? "", 4, Rarity.Rare, 2);
        troop.SpawnAsEnemy = extra != "home";
        if (extra != null) cards.Add(troop);
        var player = new KingAffection(k => Wave.BecameFriend(RunSession.Current, k), k => Wave.BecameEnemy(RunSession.Current, k))
            { Name = "Joker", Scriptable = King(CardOwnership.Joker, cards.ToArray()), IsEnemy = true, IsEnabled = true };
        var data = NewRun();
        RunSession.Current.PlayerKing = player;
        data.SetKings(new[] { player });
        // The card names in the run definition mark the player's deck as a custom one, the case in
        // which the authored deck may stand in.
        data.RunDefinition = new RunDefinition { DeckCardNames = new List<string> { "Warlord" } };

        var authored = Options.Kings.GetEntry(CardOwnership.Joker).King.KingDeck;
        // The reference comparison tells which deck was chosen, even if both held the same cards.
        Assert.Same(authoredUsed ? authored : player.Scriptable.KingDeck, Wave.GetWaveCombatDeck(player, data));
        var troops = Wave.GetWaveTroops(player, data);
        Assert.DoesNotContain(troops, t => CardSO.IsCastleCard(t));
        // The authored deck must yield a real purchase in the first year. The late troop is
        // checked only as a candidate, because its start year is index 2 and the run is still in
        // its first year.
        if (authoredUsed) Assert.NotEmpty(Wave.GetEnemies(data, troops, new RandomSource(5)));
        else Assert.Equal(new[] { troop }, troops);
    }
}
