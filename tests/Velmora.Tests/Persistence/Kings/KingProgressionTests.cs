/*
 * Exercises KingManager, KingSettings and KingRunStatistics on records built in code, from
 * start-up repair to unlocks, active perks, play time and victories. A test hands its records over
 * either through KingManager.Apply or by assigning Game.Profile.KingRecords, then often reads the
 * outcome from the very object it passed in. This works because the profile holds the record
 * itself, not a copy. The profile, the current run and the save store are shared state, so the
 * tests rely on ProgressionFixture to reset around them.
 */
namespace Velmora.Tests.Persistence.Kings;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class KingProgressionTests : ProgressionFixture
{
    /// <summary>
    /// Slot positions follow the argument order: Perks("A", "B") puts A at X 0 and B at X 1, both
    /// at level 1.
    /// </summary>
    private static List<PerkSlotSettings> Perks(params string[] terms) => terms.Select((t, i) => new PerkSlotSettings { X = i, PerkTerm = t, Level = 1 }).ToList();

    /// <summary>
    /// The key is read from the record, so King has to be set before the call.
    /// </summary>
    private static KingSettingsDictionary One(KingSettings record) => new() { [record.King] = record };

    [Fact]
    public void A_record_of_the_older_layout_keeps_its_perks_in_loadout_0()
    {
        // Marking the experience as already converted keeps that conversion out of a test that is
        // only about perks.
        var record = new KingSettings { King = CardOwnership.KingOfNothing, PerksUsed = Perks("A", "B"), UpgradedFromLegacyXPSystem = true };
        KingManager.Apply(One(record), null, null);
        Assert.Equal(3, record.PerkLoadouts.Count);
        Assert.Equal(3, record.MultiplayerPerkLoadouts.Count);
        Assert.Equal(new[] { "A", "B" }, record.PerkLoadouts[0].PerksUsed.Select(p => p.PerkTerm));
        Assert.Equal(0, record.SelectedPerkLoadoutIndex);
        // The record's list and loadout 0's list are one object, so an edit through either is seen
        // through both.
        Assert.Same(record.PerkLoadouts[0].PerksUsed, record.PerksUsed);
        // Apply also puts the records into the save store, not only into the profile.
        Assert.True(SaveSystem.ContainsKey(KingManager.KingSettingsKey));
    }

    /// <summary>
    /// Each case pairs a label, used as the failure message, with a record broken in one way: lists
    /// missing, too many, holding nulls, or an index beyond the last loadout.
    /// </summary>
    public static IEnumerable<object[]> BrokenLoadouts()
    {
        yield return new object[] { "missing lists", new KingSettings { PerksUsed = null, MultiplayerPerkUnlockedSlots = null } };
        yield return new object[] { "five loadouts", new KingSettings { PerkLoadouts = Enumerable.Range(0, 5).Select(_ => new PerkLoadoutSettings()).ToList() } };
        yield return new object[] { "null loadout inside", new KingSettings { PerkLoadouts = new() { new(), null, new() { PerksUsed = null } } } };
        yield return new object[] { "index too high", new KingSettings { SelectedMultiplayerPerkLoadoutIndex = 9 } };
    }

    [Theory]
    [MemberData(nameof(BrokenLoadouts))]
    public void Loadout_repair_leaves_three_whole_loadouts_of_each_kind(string name, KingSettings record)
    {
        // The result tells whether anything had to be changed. It is true for the broken record
        // and false for the second call below, which proves that one pass repairs everything.
        Assert.True(record.EnsurePerkLoadoutsInitialized(), name);
        foreach (var list in new[] { record.PerkLoadouts, record.MultiplayerPerkLoadouts })
        {
            Assert.Equal(3, list.Count);
            Assert.All(list, l => { Assert.NotNull(l.PerksUsed); Assert.NotNull(l.PerkUnlockedSlots); });
        }
        Assert.InRange(record.SelectedMultiplayerPerkLoadoutIndex, 0, 2);
        Assert.False(record.EnsurePerkLoadoutsInitialized());
    }

    [Fact]
    public void Selecting_a_loadout_clamps_and_mirrors_it()
    {
        var record = new KingSettings();
        // Index 7 is lowered to 2, the last of the three loadouts, and -3 below is raised to 0.
        // With false as first argument the calls act on PerkLoadouts, as the next assertions show.
        record.SetSelectedPerkLoadoutIndex(false, 7);
        Assert.Equal(2, record.GetSelectedPerkLoadoutIndex(false));
        record.SetActivePerkLoadoutSlots(false, Perks("X"), null);
        Assert.Same(record.PerkLoadouts[2].PerksUsed, record.PerksUsed);
        // The null passed for the unlocked slots is stored as an empty list, so readers need no
        // null check.
        Assert.Empty(record.PerkLoadouts[2].PerkUnlockedSlots);
        record.SetSelectedPerkLoadoutIndex(true, -3);
        Assert.Equal(0, record.GetSelectedPerkLoadoutIndex(true));
    }

    [Fact]
    public void Older_experience_is_converted_once_and_an_empty_table_leaves_it_for_later()
    {
        // A table without levels gives the conversion nothing to work with. It returns false and
        // leaves both the total and the flag alone, so a later call can still convert.
        var table = ScriptableObject.CreateInstance<ExperienceSO>();
        var record = new KingSettings { King = CardOwnership.KingOfNothing, TotalXP = 250 };
        Assert.False(record.UpgradeFromLegacyXPSystem(table));
        Assert.Equal((250, false), (record.TotalXP, record.UpgradedFromLegacyXPSystem));

        // With three levels of 100 each, 250 completes two and leaves 50 towards the third. The
        // record therefore becomes level 2, and its total is set to what ExperienceSO asks for
        // that level; the remaining 50 is not carried over.
        table.XPLevels = new() { new() { XPToComplete = 100 }, new() { XPToComplete = 100 }, new() { XPToComplete = 100 } };
        Assert.True(record.UpgradeFromLegacyXPSystem(table));
        Assert.Equal((ExperienceSO.GetXpForLevel(2), true), (record.TotalXP, record.UpgradedFromLegacyXPSystem));
    }

    [Fact]
    public void Applying_records_with_no_older_table_does_not_throw()
    {
        // An empty experience table is installed and Apply gets null for the older one, so the 900
        // points must stay as they are and remain marked as not converted.
        ExperienceSO.SetInstance(ScriptableObject.CreateInstance<ExperienceSO>());
        var record = new KingSettings { King = CardOwnership.KingOfBlood, TotalXP = 900 };
        KingManager.Apply(One(record), null, null);
        Assert.False(record.UpgradedFromLegacyXPSystem);
        Assert.Same(record, Game.Profile.KingRecords[CardOwnership.KingOfBlood]);
        Assert.Equal(900, record.TotalXP);
    }

    [Fact]
    public void Applying_adds_records_for_playable_kings_of_the_collection()
    {
        // Apply starts from an empty dictionary, so a record found afterwards was added by Apply
        // itself.
        KingManager.Apply(new KingSettingsDictionary(), null, null);
        var playable = Game.Profile.Kings.GroupArray.Where(e => e.Playable).Select(e => e.King.Owner);
        Assert.All(playable, o => Assert.Equal(o, Game.Profile.KingRecords[o].King));
    }

    [Fact]
    public void Custom_run_slots_are_repaired_at_start_up_with_one_revision()
    {
        // Three levels make 0 to 2 the valid difficulty indexes, which puts the 7 selected below
        // out of range.
        Levels("L0", "L1", "L2");
        var joker = JokerSettings.Default;
        joker.Revision = 4;
        joker.SaveSlots[0].Conditions.Lives = 0;
        joker.SaveSlots[1].Conditions.Lives = 12;
        joker.SaveSlots[1].Conditions.Gold = -5;
        joker.SaveSlots[2].Conditions.DifficultySelected = 7;
        joker.SaveSlots[2].LastCompletedDeckCardNames = new() { "nope" };
        KingManager.Apply(KingSettingsDictionary.Default, null, joker);
        var slots = Game.Profile.Joker.SaveSlots;
        // Lives are kept within 1 to 9: 0 is raised to 1, 12 is lowered to 9, and the third slot
        // keeps its default of 3.
        Assert.Equal(new[] { 1, 9, 3 }, slots.Select(s => s.Conditions.Lives));
        Assert.Equal(0, slots[1].Conditions.Gold);
        Assert.Equal(0, slots[2].Conditions.DifficultySelected);
        Assert.Null(slots[2].LastCompletedDeckCardNames);
        // Five values in three slots were repaired, yet the revision only moves from 4 to 5: the
        // whole repair counts as one change.
        Assert.Equal(5, Game.Profile.Joker.Revision);
        Assert.Equal(0, joker.SaveSlots[0].Conditions.Lives);   // the stored record itself is left alone
    }

    /// <summary>
    /// The columns are the slots stored, the slots expected and the revisions added. The middle row
    /// is the control: a record that already has three slots keeps revision 0, while a missing slot
    /// or two surplus ones cost one revision.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 1)]
    [InlineData(3, 3, 0)]
    [InlineData(5, 3, 1)]
    public void A_custom_run_record_of_the_wrong_shape_is_repaired_with_one_revision(int slots, int expectedSlots, int revisions)
    {
        // The two loops trim or pad the default list to the requested count; only one of them does
        // any work in a given row.
        var joker = JokerSettings.Default;
        while (joker.SaveSlots.Count > slots) joker.SaveSlots.RemoveAt(0);
        while (joker.SaveSlots.Count < slots) joker.SaveSlots.Add(new JokerSaveSlotSettings());
        KingManager.Apply(KingSettingsDictionary.Default, null, joker);
        Assert.Equal(expectedSlots, Game.Profile.Joker.SaveSlots.Count);
        Assert.Equal(revisions, Game.Profile.Joker.Revision);
    }

    [Theory]
    [InlineData(true, true, false, true)]    // enabled, unseen: show the screen
    [InlineData(true, true, true, false)]
    [InlineData(false, false, false, false)]
    public void Unlocking_an_enabled_king_asks_for_its_screen_until_seen(bool enabledBefore, bool enable, bool seen, bool expected)
    {
        var record = new KingSettings { King = CardOwnership.KingOfNothing, IsEnabled = enabledBefore, SeenUnlockScreen = seen };
        Game.Profile.KingRecords = One(record);
        Assert.Equal(expected, KingManager.UnlockKing(CardOwnership.KingOfNothing, enable));
        // In these rows the enable argument equals the stored state, so nothing changes and no
        // save may be requested, even when the unlock screen is asked for.
        Assert.False(SaveSystem.SaveRequested);
    }

    [Fact]
    public void Unlocking_a_king_outside_the_collection_does_nothing()
    {
        // JackOfChaos has neither a record nor a collection entry. The call must return false and
        // must not leave a new record behind.
        Game.Profile.KingRecords = new KingSettingsDictionary();
        Assert.False(KingManager.UnlockKing(CardOwnership.JackOfChaos, true));
        Assert.False(Game.Profile.KingRecords.ContainsKey(CardOwnership.JackOfChaos));
        // This king has no record at this point either, but it is a playable member of the
        // collection, so unlocking creates its record and enables it.
        var playable = WaveOptionsSO.Current.Kings.GroupArray.First(e => e.Playable).King.Owner;
        Assert.True(KingManager.UnlockKing(playable, true));
        Assert.True(Game.Profile.KingRecords[playable].IsEnabled);
    }

    [Fact]
    public void Challenges_apply_no_perks_and_custom_runs_apply_their_own()
    {
        var record = new KingSettings { King = CardOwnership.KingOfNothing };
        record.SetActivePerkLoadoutSlots(false, Perks("Perk_Heir"), null);
        Game.Profile.KingRecords = One(record);
        // Outside a run the perks come from the king's own selected loadout.
        Assert.Equal(new[] { "Perk_Heir" }, KingManager.GetAllKingActivePerks(CardOwnership.KingOfNothing).Select(p => p.PerkTerm));

        RunSession.Current.OnGameplay = true;
        // During a challenge the same king gets an empty list although its loadout is still
        // filled, and a message explains why in the log.
        RunSession.Current.Data = new GameplayData(null, null, false) { ChallengeDifficulty = ChallengeDifficulty.Normal };
        Assert.Empty(KingManager.GetAllKingActivePerks(CardOwnership.KingOfNothing));
        Assert.True(LoggedContaining(KingManager.ChallengePerksMessage));

        // New run data drops the challenge difficulty. The perks of the run definition then
        // replace the loadout, so "Defined" is returned and "Perk_Heir" is not.
        RunSession.Current.Data = new GameplayData(null, null, false);
        RunSession.Current.Data.SetRunDefinition(new RunDefinition { Perks = Perks("Defined") });
        Assert.Equal(new[] { "Defined" }, KingManager.GetAllKingActivePerks(CardOwnership.KingOfNothing).Select(p => p.PerkTerm));
        // KingOfStone has no record here and gets an empty list, not the definition's perks.
        Assert.Empty(KingManager.GetAllKingActivePerks(CardOwnership.KingOfStone));
    }

    [Fact]
    public void The_custom_run_king_uses_the_active_slots_loadout()
    {
        Game.Profile.KingRecords = One(new KingSettings { King = CardOwnership.Joker });
        Game.Profile.Joker = JokerSettings.Default;
        // The slot must be selected first, because SetActivePerkLoadoutSlots writes into whichever
        // slot is active at that moment. The joker's king record is given no perks, so the result
        // can only come from slot 1.
        Game.Profile.Joker.SetSelectedSaveSlotIndex(1);
        Game.Profile.Joker.SetActivePerkLoadoutSlots(Perks("Perk_Heir"), null);
        Assert.Equal(new[] { "Perk_Heir" }, KingManager.GetAllKingActivePerks(CardOwnership.Joker).Select(p => p.PerkTerm));
    }

    [Fact]
    public void Play_time_adds_whole_seconds_and_runs_count_starts()
    {
        var record = new KingSettings { King = CardOwnership.KingOfBlood, SecondsInGame = 20 };
        Game.Profile.KingRecords = One(record);
        KingRunStatistics.RegisterRunStart(CardOwnership.KingOfBlood);
        KingRunStatistics.BeginSession(CardOwnership.KingOfBlood);
        // The 20 stored seconds plus 60.4 and 40.5 make 120.9, which is kept as 120. The negative
        // tick adds nothing; counting it would end at 115.
        KingRunStatistics.Tick(60.4);
        KingRunStatistics.Tick(-5);
        KingRunStatistics.Tick(40.5);
        KingRunStatistics.FinishSession();
        Assert.Equal((120, 1), (record.SecondsInGame, record.TimesPlayed));
        Assert.False(KingRunStatistics.SessionActive);
        // Once the session is finished, further ticks and a second finish leave the record
        // unchanged.
        KingRunStatistics.Tick(10);
        KingRunStatistics.FinishSession();
        Assert.Equal(120, record.SecondsInGame);
    }

    [Fact]
    public void A_victory_records_the_difficulty_once_and_the_master_of_nine()
    {
        var unlocked = new List<string>();
        // Achievements are collected in a list so that the test can look for the name.
        Game.Services.UnlockAchievementNamed = a => unlocked.Add(a);
        Game.Profile.KingRecords = KingSettingsDictionary.Default;
        // Leaves one record without a victory, so the win registered below can complete the set
        // needed for MasterOfNine.
        foreach (var r in Game.Profile.KingRecords.Values.Skip(1)) r.HasVictory = true;
        KingManager.RegisterVictory(CardOwnership.KingOfNothing, "Difficulty_Knight", countsForDifficulty: true);
        // Repeating the win must not add a second entry, and the next call, which does not count
        // for difficulty, must not add "Difficulty_King".
        KingManager.RegisterVictory(CardOwnership.KingOfNothing, "Difficulty_Knight", countsForDifficulty: true);
        KingManager.RegisterVictory(CardOwnership.KingOfNothing, "Difficulty_King", countsForDifficulty: false);
        Assert.Equal(new[] { "Difficulty_Knight" }, Game.Profile.KingRecords[CardOwnership.KingOfNothing].DifficultiesWon);
        Assert.Contains("MasterOfNine", unlocked);
    }
}
