/*
 * Puts statistics, king records and enemy lists in place and checks what the unlock mechanisms and
 * CardOwnershipHelper make of them. The mechanisms take no arguments when asked, so a test first
 * fills Game.Profile.Statistics or calls Records, and only then queries the current value,
 * maximum, percentage or unlocked flag. Plain counters share one theory fed by Counters;
 * mechanisms that depend on a difficulty, on king records or on a collection have their own tests.
 * The closing tests cover the king order, the main-king flag check and the enemy filter.
 */
namespace Velmora.Tests.Persistence.Kings;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence.Unlocks;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Xunit;
using Velmora.Tests.Support;

public sealed class UnlockMechanismTests : ProgressionFixture
{
    /// <summary>
    /// Each row pairs a mechanism with a setter for the one statistic it depends on, followed by
    /// the numbers it must then report.
    /// </summary>
    public static IEnumerable<object[]> Counters()
    {
        // The type name goes first because the theory uses it as the failure message of its
        // unlocked check.
        object[] Case(KingUnlockMechanismSO m, Action<GameStatistics> set, float current, float max, float percent)
            => new object[] { m.GetType().Name, m, set, current, max, percent };
        yield return Case(ScriptableObject.CreateInstance<KingOfBloodUnlockMechanism>(), s => s.UnitsKilled = 4500, 4500, 6000, 0.75f);
        // 7000 / 6000 is about 1.17, so the expected 1 requires a capped percentage, while the
        // current value stays uncapped at 7000.
        yield return Case(ScriptableObject.CreateInstance<KingOfBloodUnlockMechanism>(), s => s.UnitsKilled = 7000, 7000, 6000, 1f);
        // A negative counter is reported as it stands, but the percentage stops at 0.
        yield return Case(ScriptableObject.CreateInstance<KingOfBloodUnlockMechanism>(), s => s.UnitsKilled = -20, -20, 6000, 0f);
        yield return Case(ScriptableObject.CreateInstance<UnlockMechanism_KingOfSpells>(), s => s.SpellCardsUsed = 3, 3, 9, 1f / 3);
        yield return Case(ScriptableObject.CreateInstance<KingOfGreedUnlockMechanism>(), s => s.CoinsSpent = 250, 250, 1000, 0.25f);
        // Reaching the maximum exactly already unlocks; the counter need not exceed it.
        yield return Case(ScriptableObject.CreateInstance<KingOfNatureUnlockMechanism>(), s => s.TroopsTrained = 999, 999, 999, 1f);
        yield return Case(ScriptableObject.CreateInstance<KingOfNomadsUnlockMechanism>(), s => s.TroopCardsUsed = 50, 50, 200, 0.25f);
        yield return Case(ScriptableObject.CreateInstance<KingOfProgressUnlockMechanism>(), s => s.LeveledUpPlots = 150, 150, 300, 0.5f);
        yield return Case(ScriptableObject.CreateInstance<KingOfStoneUnlockMechanism>(), s => s.BuildingsPlaced = 10, 10, 100, 0.1f);
        // DifficultyLevel stays unset in this row, so the years alone decide: 333 of 999 is a
        // third.
        yield return Case(ScriptableObject.CreateInstance<ZizoVoVavuUnlockMechanism>(), s => s.YearsPlayed = 333, 333, 999, 1f / 3);
    }

    [Theory]
    [MemberData(nameof(Counters))]
    public void Lifetime_counters_fill_the_kings_progress(string kind, KingUnlockMechanismSO mechanism, Action<GameStatistics> set, float current, float max, float percent)
    {
        // The mechanism was created earlier, in Counters, so it passes only if it looks up the
        // profile's statistics when asked instead of holding on to an older object.
        Game.Profile.Statistics = new GameStatistics();
        set(Game.Profile.Statistics);
        Assert.Equal(current, mechanism.GetCurrentValue());
        Assert.Equal(max, mechanism.GetMaxValue());
        // Compared to four decimals because thirds have no exact float value.
        Assert.Equal(percent, mechanism.GetUnlockPercentage(), 4);
        // The comparison binds tighter than ==, so this reads (current >= max) == IsUnlocked().
        Assert.True(current >= max == mechanism.IsUnlocked(), kind);
    }

    [Fact]
    public void The_mechanism_list_answers_the_first_of_a_kind_whatever_its_owner()
    {
        var spells = ScriptableObject.CreateInstance<UnlockMechanism_KingOfSpells>();
        var blood = ScriptableObject.CreateInstance<KingOfBloodUnlockMechanism>();
        var secondBlood = ScriptableObject.CreateInstance<KingOfBloodUnlockMechanism>();
        var list = ScriptableObject.CreateInstance<UnlockMechanismDictionarySO>();
        Assert.Null(list.GetUnlockMechanism<KingOfBloodUnlockMechanism>());
        // A null entry, and below it an entry without a mechanism, must be passed over without an
        // exception.
        list.UnlockingMechanisms.Add(null);
        list.UnlockingMechanisms.Add(new KingUnlockMechanismOwnership { Owner = CardOwnership.KingOfNature });
        list.UnlockingMechanisms.Add(new KingUnlockMechanismOwnership { Owner = CardOwnership.KingOfSpells, UnlockMechanism = spells });
        // The owner deliberately does not match the mechanism: the lookup goes by type, so this
        // earlier entry wins over the one owned by KingOfBlood.
        list.UnlockingMechanisms.Add(new KingUnlockMechanismOwnership { Owner = CardOwnership.KingOfGreed, UnlockMechanism = blood });
        list.UnlockingMechanisms.Add(new KingUnlockMechanismOwnership { Owner = CardOwnership.KingOfBlood, UnlockMechanism = secondBlood });
        Assert.Same(blood, list.GetUnlockMechanism<KingOfBloodUnlockMechanism>());
        Assert.Same(spells, list.GetUnlockMechanism<UnlockMechanism_KingOfSpells>());
        Assert.Null(list.GetUnlockMechanism<KingOfStoneUnlockMechanism>());
        // A missing list gives the same answer as an empty one: null.
        list.UnlockingMechanisms = null;
        Assert.Null(list.GetUnlockMechanism<KingOfBloodUnlockMechanism>());
    }

    [Fact]
    public void The_king_of_time_also_unlocks_through_a_won_difficulty()
    {
        // Five years are far below the 999 needed, so only the difficulty can unlock this king.
        Game.Profile.Statistics = new GameStatistics { YearsPlayed = 5 };
        var levels = Levels("L0", "L1");
        var zizo = ScriptableObject.CreateInstance<ZizoVoVavuUnlockMechanism>();
        zizo.DifficultyLevel = levels.Levels[1];
        // A record for another difficulty than the one assigned to the mechanism must not count.
        Records(Record(CardOwnership.KingOfNothing, "L0"));
        Assert.False(zizo.IsUnlocked());
        Records(Record(CardOwnership.KingOfNothing, "L1"));
        Assert.True(zizo.IsUnlocked());
    }

    [Fact]
    public void The_king_of_kings_counts_winners_among_the_counted_records()
    {
        var levels = Levels("Difficulty_King");
        var records = new List<KingSettings>();
        // Builds nine records, one per flag bit, of which the first three hold the difficulty.
        // ZizoVoVavu is swapped for JackOfChaos here because it gets its own record below.
        for (int i = 0; i < 9; i++)
            records.Add(Record((CardOwnership)(1 << i) == CardOwnership.ZizoVoVavu ? CardOwnership.JackOfChaos : (CardOwnership)(1 << i), i < 3 ? new[] { "Difficulty_King" } : Array.Empty<string>()));
        // These two records hold the difficulty as well, yet the expected current value remains 3,
        // so neither owner counts as a winner.
        records.Add(Record(CardOwnership.ZizoVoVavu, "Difficulty_King"));
        records.Add(Record(CardOwnership.No_King, "Difficulty_King"));
        records.Add(Record(CardOwnership.All_Kings));
        Records(records.ToArray());
        var mechanism = ScriptableObject.CreateInstance<KingOfKingsUnlockMechanism>();
        mechanism.DifficultyToUnlock = levels.Levels[0];
        Assert.Equal((3f, 12f), (mechanism.GetCurrentValue(), mechanism.GetMaxValue()));
        // The percentage is not current / max: 3 / 12 would give 0.25. The expected third is 3 /
        // 9, which matches the nine records from the loop without the three special owners.
        Assert.Equal(1f / 3, mechanism.GetUnlockPercentage(), 4);
    }

    [Fact]
    public void The_custom_run_king_needs_every_required_king_unlocked()
    {
        // The gray preview card is optional because it affects whether a king is required.
        KingSO King(CardOwnership owner, bool gray)
        {
            var k = ScriptableObject.CreateInstance<KingSO>();
            k.Owner = owner;
            if (gray) k.KingGrayPreviewCard = new Sprite(null, default, default, 100f, "gray");
            return k;
        }
        var collection = ScriptableObject.CreateInstance<KingCollectionSO>();
        // Two of the four entries are required: KingOfStone drops out without a gray card, and
        // JackOfRainbow drops out although it has one.
        collection.GroupArray = new[]
        {
            new KingCollectionEntry { King = King(CardOwnership.KingOfNothing, true) },
            new KingCollectionEntry { King = King(CardOwnership.KingOfBlood, true) },
            new KingCollectionEntry { King = King(CardOwnership.KingOfStone, false) },
            new KingCollectionEntry { King = King(CardOwnership.JackOfRainbow, true) },
        };
        var joker = ScriptableObject.CreateInstance<UnlockMechanism_Joker>();
        joker.Kings = collection;
        // The record names no difficulty, so having a record is enough for a king to count as
        // unlocked; a win is not needed.
        Records(Record(CardOwnership.KingOfNothing));
        Assert.Equal((1f, 2f), (joker.GetCurrentValue(), joker.GetMaxValue()));
        Assert.False(joker.IsUnlocked());
        Records(Record(CardOwnership.KingOfNothing), Record(CardOwnership.KingOfBlood));
        Assert.True(joker.IsUnlocked());
    }

    /// <summary>
    /// Valid indexes run from 0 to 8; one step outside at either end gives No_King instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(0, CardOwnership.KingOfNothing)]
    [InlineData(2, CardOwnership.KingOfGreed)]
    [InlineData(3, CardOwnership.KingOfBlood)]
    [InlineData(8, CardOwnership.ZizoVoVavu)]
    [InlineData(9, CardOwnership.No_King)]
    [InlineData(-1, CardOwnership.No_King)]
    public void Main_kings_have_a_fixed_order(int index, CardOwnership king) => Assert.Equal(king, CardOwnershipHelper.GetMainKingByIndex(index));

    /// <summary>
    /// Two main kings combined in one value are rejected, so the check needs exactly one flag and
    /// not just an overlap with the main kings.
    /// </summary>
    [Theory]
    [InlineData(CardOwnership.KingOfBlood, true)]
    [InlineData(CardOwnership.ZizoVoVavu, true)]
    [InlineData(CardOwnership.KingOfBlood | CardOwnership.KingOfGreed, false)]
    [InlineData(CardOwnership.JackOfRainbow, false)]
    [InlineData(CardOwnership.No_King, false)]
    public void Only_single_main_king_flags_are_main_kings(CardOwnership owner, bool main) => Assert.Equal(main, CardOwnershipHelper.IsOneOfTheMainVelmora(owner));

    [Fact]
    public void Main_king_enemies_are_collected_once_without_the_player()
    {
        KingAffection A(CardOwnership o, bool enabled = true) => new() { Scriptable = new KingSO { Owner = o }, IsEnabled = enabled };
        // Each entry after the first tests one reason to skip: null, a repeated owner, the
        // player's own king, a king that is not a main one, and a disabled one. The last entry
        // shows that collecting goes on after them.
        var enemies = new[] { A(CardOwnership.KingOfBlood), null, A(CardOwnership.KingOfBlood), A(CardOwnership.KingOfNothing), A(CardOwnership.JackOfRainbow),
            A(CardOwnership.KingOfStone, enabled: false), A(CardOwnership.KingOfGreed) };
        Assert.True(CardOwnershipHelper.HasNonRebellionMainKingEnemies(enemies, CardOwnership.KingOfNothing, out var owners));
        Assert.Equal(new[] { CardOwnership.KingOfBlood, CardOwnership.KingOfGreed }, owners);
        // A null array gives false and an empty result, so callers can walk the owners without a
        // null check.
        Assert.False(CardOwnershipHelper.HasNonRebellionMainKingEnemies(null, CardOwnership.KingOfNothing, out owners));
        Assert.Empty(owners);
    }
}
