/*
 * Checks that the progression records survive the save format, and that custom run records are
 * repaired and copied correctly. RoundTrip renders a record to text, parses it again and returns
 * the rebuilt object together with the text, so a test can check both what was written and what
 * was read. The repair tests break a default JokerSettings and call EnsureSaveSlotsInitialized.
 * The last tests cover the small rules for high scores, seen cards and missed shots.
 */
namespace Velmora.Tests.Persistence.Kings;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Xunit;

/// <summary>The progression records as the save store writes and reads them.</summary>
public sealed class RecordsTests
{
    /// <summary>
    /// The value goes through rendered text, so the result shares no object with the one passed in.
    /// A record that is not found or reports an error fails here, before the caller's own checks.
    /// </summary>
    private static T RoundTrip<T>(string key, T value, out string text)
    {
        var file = new SaveDictionary();
        file.AddClass(key, value);
        var read = SaveDictionary.ParseOrThrow(file.Render());
        text = read.GetText(key);
        Assert.Equal(SaveRecordStatus.Found, read.TryGetClass<T>(key, default, out var back, out var error));
        Assert.Null(error);
        return back;
    }

    [Fact]
    public void Lifetime_statistics_round_trip_and_their_computed_flags_are_written_but_not_read()
    {
        // long.MaxValue and 5,000,000,000 do not fit an int, so a reader or writer that narrows
        // these fields would be caught.
        var stats = new GameStatistics
        {
            LastPlayedKing = CardOwnership.KingOfStone, PlayedGames = 3, WonGames = 0, CoinsSpent = long.MaxValue, YearsPlayed = 77,
            GameCode = "abc", HighScores = new GameStatistics_HighScores { YearsSurvived = 12, GoldCollected = 5_000_000_000, TimePlayedSeconds = 90.5 },
        };
        stats.RegisterSeenCard("Card_Archer");
        var back = RoundTrip(GameStatistics.SaveKey, stats, out var text);
        Assert.Contains("\"IsMultiplayerModeUnlocked\": true", text);
        // An owner held as a value is written as its number, whereas the king records below use
        // the flag name as key.
        Assert.Contains("\"LastPlayedKing\": 32", text);
        Assert.Equal((CardOwnership.KingOfStone, 3, long.MaxValue, 77, "abc"), (back.LastPlayedKing, back.PlayedGames, back.CoinsSpent, back.YearsPlayed, back.GameCode));
        // SpellsUsed was not set, so its default of -1 has to come through the file as well.
        Assert.Equal((12, 5_000_000_000L, 90.5, -1), (back.HighScores.YearsSurvived, back.HighScores.GoldCollected, back.HighScores.TimePlayedSeconds, back.HighScores.SpellsUsed));
        Assert.Equal(new[] { "Card_Archer" }, back.SeenCardNameLocalizationKeys);
        Assert.True(back.IsMultiplayerModeUnlocked);
        // Quest mode needs a won game, and WonGames is 0 here; the flag is worked out from the
        // counters of the object read back.
        Assert.False(back.IsQuestModeUnlocked);
    }

    [Fact]
    public void The_run_record_round_trips_with_its_defaults()
    {
        var run = GameplayStatistics.Default;
        Assert.Equal((-1, -1, CardOwnership.No_King, "Default"), (run.Wave, run.Coins, run.PlayerKing, run.Difficulty));
        run.StartEnemies.Add(CardOwnership.KingOfBlood);
        run.IsQuestRun = true;
        var back = RoundTrip(GameplayStatistics.SaveKey, run, out _);
        Assert.Equal((-1, true), (back.Wave, back.IsQuestRun));
        Assert.Equal(new[] { CardOwnership.KingOfBlood }, back.StartEnemies);
    }

    [Fact]
    public void King_records_are_keyed_by_flag_names_and_skip_the_run_time_flag()
    {
        var kings = KingSettingsDictionary.Default;
        // Set to true so that leaving it out shows: the text must not mention it, and the record
        // read back must have false.
        kings[CardOwnership.KingOfBlood].ForceEnable = true;
        kings[CardOwnership.KingOfBlood].TotalXP = 650;
        kings[CardOwnership.KingOfBlood].DifficultiesWon.Add("Difficulty_King");
        var back = RoundTrip(KingManager.KingSettingsKey, kings, out var text);
        Assert.Contains("\"KingOfNothing\": {", text);
        Assert.DoesNotContain("ForceEnable", text);
        Assert.Equal(kings.Keys, back.Keys);
        Assert.True(back[CardOwnership.KingOfNothing].IsEnabled);
        Assert.False(back[CardOwnership.KingOfBlood].ForceEnable);
        // The level is worked out from the stored experience: 650 points give level 3.
        Assert.Equal(3, back[CardOwnership.KingOfBlood].GetLevel().Level);
        Assert.True(back[CardOwnership.KingOfBlood].WonInDifficulty("Difficulty_King"));
    }

    [Fact]
    public void Unlocked_perks_and_difficulty_settings_round_trip()
    {
        var perks = RoundTrip(KingManager.UnlockedPerksKey, new PerkTranslationTermList { "Perk_A", "Perk_B" }, out var perkText);
        // The perk list is written as a bare array, not as an object with fields.
        Assert.StartsWith("[", perkText.TrimStart());
        Assert.Equal(new[] { "Perk_A", "Perk_B" }, perks);

        var settings = new DifficultySettings { DifficultySelected = 2, LevelSettings = new DifficultyLevelSettingsDictionary() };
        // The settings start with no levels; GetLevelSettings adds the missing entry, which is
        // then found in the dictionary read back.
        settings.Levels.GetLevelSettings("Difficulty_King").IsEnabled = true;
        var back = RoundTrip(DifficultySO.SaveKey, settings, out _);
        Assert.Equal(2, back.DifficultySelected);
        Assert.True(back.LevelSettings["Difficulty_King"].IsEnabled);
    }

    [Fact]
    public void A_stored_custom_run_record_replaces_the_initial_lists()
    {
        var joker = JokerSettings.Default;
        // The stored lists are made shorter than the default ones, two slots and one loadout
        // against three of each. A reader that added to the initial lists would return too many.
        joker.SaveSlots.RemoveAt(2);
        joker.SaveSlots[0].PerkLoadouts.RemoveRange(1, 2);
        joker.SaveSlots[0].LastCompletedDeckCardNames = new() { "Castle", "A" };
        var back = RoundTrip(JokerSettings.SAVE_KEY, joker, out var text);
        Assert.DoesNotContain("ActiveSaveSlot", text);
        Assert.Equal(2, back.SaveSlots.Count);
        Assert.Single(back.SaveSlots[0].PerkLoadouts);
        Assert.Equal(new[] { "Castle", "A" }, back.SaveSlots[0].LastCompletedDeckCardNames);
        // Reading does not repair. The short lists come back as stored, and only this call brings
        // them up to three again.
        Assert.True(back.EnsureSaveSlotsInitialized());
        Assert.Equal(3, back.SaveSlots.Count);
        Assert.Equal(3, back.SaveSlots[0].PerkLoadouts.Count);
    }

    public static IEnumerable<object[]> JokerRepairs()
    {
        // The typed parameters give the lambdas their delegate types, which an object array alone
        // could not.
        object[] Case(string name, Action<JokerSettings> breakIt, Action<JokerSettings> check) => new object[] { name, breakIt, check };
        yield return Case("two slots", j => j.SaveSlots.RemoveAt(0), j => Assert.Equal(3, j.SaveSlots.Count));
        yield return Case("five slots keep the first three", j =>
        {
            // One slot goes in front and two at the end, making six in all. Finding "first" at
            // index 0 afterwards shows that the surplus is cut from the end.
            j.SaveSlots.Insert(0, new JokerSaveSlotSettings { LastCompletedDeckCardNames = new() { "first" } });
            j.SaveSlots.Add(new()); j.SaveSlots.Add(new());
        }, j => Assert.Equal(new[] { "first" }, j.SaveSlots[0].LastCompletedDeckCardNames));
        yield return Case("null slot list", j => j.SaveSlots = null, j => Assert.Equal(3, j.SaveSlots.Count));
        yield return Case("null slot", j => j.SaveSlots[1] = null, j => Assert.NotNull(j.SaveSlots[1]));
        yield return Case("slot index 7", j => j.SelectedSaveSlotIndex = 7, j => Assert.Equal(2, j.SelectedSaveSlotIndex));
        yield return Case("slot index -1", j => j.SelectedSaveSlotIndex = -1, j => Assert.Equal(0, j.SelectedSaveSlotIndex));
        yield return Case("null loadouts", j => j.SaveSlots[2].PerkLoadouts = null, j => Assert.Equal(3, j.SaveSlots[2].PerkLoadouts.Count));
        yield return Case("loadout index 5", j => j.SaveSlots[0].SelectedPerkLoadoutIndex = 5, j => Assert.Equal(2, j.SaveSlots[0].SelectedPerkLoadoutIndex));
    }

    [Theory]
    [MemberData(nameof(JokerRepairs))]
    public void Custom_run_repair_restores_three_whole_slots(string name, Action<JokerSettings> breakIt, Action<JokerSettings> check)
    {
        var joker = JokerSettings.Default;
        // A default record needs no repair, so the true expected below is caused by the damage
        // alone.
        Assert.False(joker.EnsureSaveSlotsInitialized());
        breakIt(joker);
        Assert.True(joker.EnsureSaveSlotsInitialized(), name);
        check(joker);
        Assert.All(joker.SaveSlots, s => Assert.Equal(3, s.PerkLoadouts.Count));
    }

    [Fact]
    public void Custom_run_selections_clamp_and_deep_copies_share_nothing()
    {
        var joker = JokerSettings.Default;
        // The index reads back as 2, the last loadout, without a repair call. The perks set next
        // therefore go into that loadout.
        joker.SelectedPerkLoadoutIndex = 5;
        Assert.Equal(2, joker.SelectedPerkLoadoutIndex);
        joker.SetActivePerkLoadoutSlots(new() { new PerkSlotSettings { PerkTerm = "Perk_A", Level = 1 } }, null);
        joker.ActiveSaveSlot.LastCompletedDeckCardNames = new() { "Castle" };

        // The copy is then changed at three depths: a perk inside a list, the list of card names
        // and the conditions. Any object still shared with the original would show up in the
        // assertions.
        var copy = joker.DeepCopy();
        copy.GetActivePerkLoadout().PerksUsed[0].Level = 9;
        copy.ActiveSaveSlot.LastCompletedDeckCardNames.Add("More");
        copy.ActiveSaveSlot.Conditions.Lives = 8;
        Assert.Equal(1, joker.GetActivePerkLoadout().PerksUsed[0].Level);
        Assert.Single(joker.ActiveSaveSlot.LastCompletedDeckCardNames);
        Assert.Equal(3, joker.ActiveSaveSlot.Conditions.Lives);
        Assert.Equal(0, joker.ActiveSaveSlot.Conditions.DifficultySelected);

        joker.ResetActiveSaveSlot();
        Assert.Null(joker.ActiveSaveSlot.LastCompletedDeckCardNames);
    }

    /// <summary>
    /// The columns are the old best, the new value, the returned stamp and the best afterwards. A
    /// first value replaces -1 but returns false; 0 against 0 changes nothing, 1 beats 0 and
    /// returns true, and 2 does not beat 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, false, 0)]
    [InlineData(0, 0, false, 0)]
    [InlineData(0, 1, true, 1)]
    [InlineData(3, 2, false, 3)]
    public void A_high_score_takes_the_first_value_quietly_and_stamps_a_better_one(int best, int value, bool stamp, int after)
    {
        Assert.Equal(stamp, GameStatistics_HighScores.Record(ref best, value));
        Assert.Equal(after, best);
    }

    [Fact]
    public void Seen_cards_and_missed_shots()
    {
        // The list of seen cards starts as null and has to be created by the first registration.
        // The shot counter starts one below its cap.
        var stats = new GameStatistics { SeenCardNameLocalizationKeys = null, MissedBaseAttackShots = 98 };
        Assert.True(stats.RegisterSeenCard("Card_A"));
        Assert.False(stats.RegisterSeenCard("Card_A"));
        // An empty name is neither registered nor reported as seen.
        Assert.False(stats.RegisterSeenCard(""));
        Assert.False(stats.HasSeenCard(""));
        stats.RegisterMissedBaseAttackShot();
        stats.RegisterMissedBaseAttackShot();
        // Two more shots would make 100, but the counter stops at 99.
        Assert.Equal(99, stats.MissedBaseAttackShots);
        Assert.False(stats.IsQuestModeUnlocked);
        // The flag follows WonGames directly, so the first win turns it on without any further
        // call.
        stats.WonGames = 1;
        Assert.True(stats.IsQuestModeUnlocked);
    }
}
