/*
 * Builds two conflicting saves, merges them and checks the outcome one rule at a time. The
 * constructor fills a local and a cloud dictionary with serialized records and then merges local
 * into cloud, so the cloud dictionary holds the result. xUnit creates a new instance for each
 * theory row, so each rule is judged on a fresh merge and rows cannot affect one another. A row's
 * rule text picks the switch arm that reads one merged value as a string for comparison.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.App;
using Velmora.Game.Challenges;
using Velmora.Game.Perks;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Tests.Persistence;
using Xunit;
using Velmora.Tests.Support;

/// <summary>Two unrelated saves that disagree on every rule, joined the way the save store joins them.</summary>
public sealed class SaveMergeTests : SaveTest
{
    /// <summary>
    /// Order matters, because a saved DifficultySelected is an index into these names: 2 means
    /// Difficulty_King.
    /// </summary>
    private static readonly string[] Levels = { "Difficulty_Peasant", "Difficulty_Knight", "Difficulty_King", "Difficulty_KingIII" };
    private readonly SaveDictionary _local = new();
    private readonly SaveDictionary _cloud = new();

    public SaveMergeTests()
    {
        // Must be set before the merge, which needs the names to tell which level a selected index
        // stands for.
        Game.Ranked.LevelNames = () => Levels;
        // The local Greed record has the lower numbers, a disabled flag and a loadout with an
        // unlocked slot but no placed perk. Its slot has an empty PerkTerm, so the merge has a gap
        // to fill from the cloud.
        Put(_local, "KingSettingsDictionary", new KingSettingsDictionary
        {
            [CardOwnership.KingOfGreed] = new KingSettings
            {
                King = CardOwnership.KingOfGreed, TotalXP = 500, IsEnabled = false, SelectedPerkLoadoutIndex = 0,
                PerkLoadouts = new() { new PerkLoadoutSettings { PerkUnlockedSlots = new() { new PerkSlotSettings { X = 1, Y = 2, Level = 1, PerkTerm = "" } } } },
                Perks = new PerkSettingsDictionary { ["Perk_A"] = new PerkSettings { Name = "Perk_A", Level = 2 } },
                DifficultiesWon = new() { "Difficulty_Peasant" },
            },
        });
        // The cloud record wins on XP, 800 against 500, and on perk level, 5 against 2. It lists
        // Knight before Peasant, yet the merged order is Peasant, Knight, because local entries
        // come first and only the missing Knight is appended. KingOfBlood exists on this side
        // alone and must survive with its 40 XP.
        Put(_cloud, "KingSettingsDictionary", new KingSettingsDictionary
        {
            [CardOwnership.KingOfGreed] = new KingSettings
            {
                King = CardOwnership.KingOfGreed, TotalXP = 800, IsEnabled = true, SelectedPerkLoadoutIndex = 2,
                PerkLoadouts = new()
                {
                    new PerkLoadoutSettings
                    {
                        // Only this side has a placed perk, so it appears in the result unchanged.
                        // The unlocked slot below shares position 1:2 with the local one, and the
                        // pair becomes a single slot with level 3, the larger of 1 and 3, and the
                        // term Perk_Remote.
                        PerksUsed = new() { new PerkSlotSettings { X = 0, Y = 0, PerkTerm = "Perk_Remote", Level = 1 } },
                        PerkUnlockedSlots = new() { new PerkSlotSettings { X = 1, Y = 2, Level = 3, PerkTerm = "Perk_Remote" } },
                    },
                },
                Perks = new PerkSettingsDictionary { ["Perk_A"] = new PerkSettings { Name = "Perk_A", Level = 5 } },
                DifficultiesWon = new() { "Difficulty_Knight", "Difficulty_Peasant" },
            },
            [CardOwnership.KingOfBlood] = new KingSettings { King = CardOwnership.KingOfBlood, TotalXP = 40 },
        });
        // Perk_B is on both sides and one local entry is a single space, so the union must drop
        // both the repeat and the blank to end as Perk_A, Perk_B, Perk_C.
        Put(_local, "UnlockedPerks", new PerkTranslationTermList(new[] { "Perk_A", " ", "Perk_B" }));
        Put(_cloud, "UnlockedPerks", new PerkTranslationTermList(new[] { "Perk_B", "Perk_C" }));
        // Each side leads on one counter and one high score, so copying either record whole would
        // fail: the merge must give 7 wins and 99 coins, 12 years and 50 gold. JackOfRainbow does
        // not count as a real king here and the game code is empty, so both of those values come
        // from the cloud.
        Put(_local, "GameStatistics", new GameStatistics
        {
            LastPlayedKing = CardOwnership.JackOfRainbow, WonGames = 7, GameCode = "", CoinsSpent = 10,
            HighScores = new GameStatistics_HighScores { YearsSurvived = 12, GoldCollected = 5 },
        });
        Put(_cloud, "GameStatistics", new GameStatistics
        {
            LastPlayedKing = CardOwnership.KingOfGreed, WonGames = 3, GameCode = "CODE", CoinsSpent = 99,
            HighScores = new GameStatistics_HighScores { YearsSurvived = 4, GoldCollected = 50 },
        });
        // Both sides select index 2, Difficulty_King, but the local side has that level closed and
        // the cloud has no entry for it. Agreement is therefore not enough: the level is open on
        // neither side and the selection drops to 0.
        Put(_local, "DifficultySettings", new DifficultySettings
        {
            DifficultySelected = 2,
            LevelSettings = new DifficultyLevelSettingsDictionary { ["Difficulty_King"] = new DifficultyLevelSettings { Name = "Difficulty_King", IsEnabled = false } },
        });
        // Opens only Difficulty_Knight, which the local side lacks, so the merged levels must
        // contain one entry from each save with its own flag.
        Put(_cloud, "DifficultySettings", new DifficultySettings
        {
            DifficultySelected = 2,
            LevelSettings = new DifficultyLevelSettingsDictionary { ["Difficulty_Knight"] = new DifficultyLevelSettings { Name = "Difficulty_Knight", IsEnabled = true } },
        });
        // The two sides mark opposite challenges as last played. Or-ing the flags would leave both
        // marked, so the local marks alone are kept: Challenge_A true, Challenge_B false.
        Put(_local, "ChallengeSettingsDictionary", new ChallengeSettingsDictionary
        {
            ["Challenge_A"] = new ChallengeSettings { NameTerm = "Challenge_A", LastPlayed = true, WonDifficulties = ChallengeDifficultyFlags.Easy },
            ["Challenge_B"] = new ChallengeSettings { NameTerm = "Challenge_B", LastPlayed = false },
        });
        // The Hardcore win here joins the local Easy win in one flags value, which reads as 5 when
        // cast to int.
        Put(_cloud, "ChallengeSettingsDictionary", new ChallengeSettingsDictionary
        {
            ["Challenge_A"] = new ChallengeSettings { NameTerm = "Challenge_A", LastPlayed = false, IsUnlocked = true, WonDifficulties = ChallengeDifficultyFlags.Hardcore },
            ["Challenge_B"] = new ChallengeSettings { NameTerm = "Challenge_B", LastPlayed = true },
        });
        // The cast value 3 is not a single level, so the selection must come from the cloud. The
        // day "2024-5-2" lacks its leading zeros and is dropped rather than normalized.
        Put(_local, "ChallengeGlobalSettings", new ChallengeGlobalSettings
        {
            SelectedDifficulty = (ChallengeDifficulty)3, CompletedDailyChallengeDaysUtc = new() { "2024-05-01", "2024-5-2" },
        });
        // Shares 2024-05-01 with the local list and adds an earlier day, so the result shows both
        // the removal of repeats and the sorting: 2024-04-30 now precedes the day that local
        // listed first.
        Put(_cloud, "ChallengeGlobalSettings", new ChallengeGlobalSettings
        {
            SelectedDifficulty = ChallengeDifficulty.Hardcore, HasLostChallenge = true, CompletedDailyChallengeDaysUtc = new() { "2024-04-30", "2024-05-01" },
        });
        // Each save has a different tutorial flag set, and both must be true afterwards. The local
        // popup date is the earlier one, so keeping it shows that the later date does not win.
        Put(_local, "TutorialSettings", new TutorialSettings { HasCompletedMedalsTutorial = true, NextSeasonCardsPopupDateUtc = new DateTime(2025, 1, 2) });
        Put(_cloud, "TutorialSettings", new TutorialSettings { HasPlayed = true, NextSeasonCardsPopupDateUtc = new DateTime(2030, 1, 1) });
        // Equal revisions make this a tie, and the differing slot indexes, 1 here and 2 in the
        // cloud, reveal which side was kept.
        Put(_local, "JokerSettings", new JokerSettings { Revision = 4, SelectedSaveSlotIndex = 1 });
        Put(_cloud, "JokerSettings", new JokerSettings { Revision = 4, SelectedSaveSlotIndex = 2 });
        // Stored as raw text, and only in the target, so the check can compare it character for
        // character and would notice even a reformatting by the merge.
        _cloud.SetText("AudioSettings", "{\"MasterVolume\": -3}");

        // Argument order decides the outcome: the first save is the local side that wins ties, and
        // the second is both the remote side and the target that is overwritten.
        SaveSystem.MergeProgression(_local, _cloud);
    }

    /// <summary>
    /// Stores a record as serialized text, so the merge works from what a save would hold and not
    /// from the live objects built above.
    /// </summary>
    private static void Put(SaveDictionary d, string key, object record) => d.SetText(key, SaveJson.Serialize(record));

    /// <summary>
    /// Reads from the cloud dictionary because the merge writes there; each call deserializes
    /// again, so it is only meaningful after the constructor has merged.
    /// </summary>
    private T Merged<T>(string key) => SaveJson.Deserialize<T>(_cloud.GetText(key));

    private KingSettings Greed => Merged<KingSettingsDictionary>("KingSettingsDictionary")[CardOwnership.KingOfGreed];

    /// <summary>
    /// The first argument is both the label of the case and the key into the switch below, so the
    /// two texts must match exactly. A new row needs an arm of its own, or it ends in the
    /// ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("king counters take the larger", "800")]
    [InlineData("king flags are or-ed", "True")]
    [InlineData("a king only one side has is kept", "40")]
    [InlineData("perk levels take the larger", "5")]
    [InlineData("difficulties won are united in first-seen order", "Difficulty_Peasant,Difficulty_Knight")]
    [InlineData("the selected loadout follows the side that has loadouts", "2")]
    [InlineData("placed perks come whole from the side that placed any", "Perk_Remote@0:0")]
    [InlineData("unlocked slots meet by position: larger level, term filled in", "1:2 level 3 Perk_Remote")]
    [InlineData("loadouts are always three", "3")]
    [InlineData("unlocked perks are united without blanks", "Perk_A,Perk_B,Perk_C")]
    [InlineData("last played king: local only when it names a real king", "KingOfGreed")]
    [InlineData("statistics take the larger", "7,99")]
    [InlineData("high scores take the larger", "12,50")]
    [InlineData("game code: local unless blank", "CODE")]
    [InlineData("a selected difficulty open on neither side falls back to 0", "0")]
    [InlineData("level open flags are or-ed", "Difficulty_King:False,Difficulty_Knight:True")]
    [InlineData("last played challenge comes from the local side only", "Challenge_A:True,Challenge_B:False")]
    [InlineData("challenge won levels are or-ed bitwise", "5")]
    [InlineData("a challenge difficulty that is not a single level falls back to remote's", "Hardcore")]
    [InlineData("daily days: only yyyy-MM-dd, once each, in date order", "2024-04-30,2024-05-01")]
    [InlineData("challenge global flags are or-ed", "True")]
    [InlineData("either save's medals lesson counts", "True")]
    [InlineData("tutorial flags are or-ed", "True")]
    [InlineData("the season-cards popup date is the local one", "2025-01-02")]
    [InlineData("custom runs: equal revisions keep local", "1")]
    [InlineData("records that are not progression stay the target's", "{\"MasterVolume\": -3}")]
    public void Joining_two_conflicting_saves_follows_each_rule(string rule, string expected)
    {
        // Values are turned into text so that one string comparison serves every rule. Level and
        // challenge dictionaries are sorted by key first, since their order is not under test; won
        // difficulties, unlocked perks and daily days are joined as they stand, because their
        // order is part of the rule.
        string actual = rule switch
        {
            "king counters take the larger" => Greed.TotalXP.ToString(),
            "king flags are or-ed" => Greed.IsEnabled.ToString(),
            "a king only one side has is kept" => Merged<KingSettingsDictionary>("KingSettingsDictionary")[CardOwnership.KingOfBlood].TotalXP.ToString(),
            "perk levels take the larger" => Greed.Perks["Perk_A"].Level.ToString(),
            "difficulties won are united in first-seen order" => string.Join(",", Greed.DifficultiesWon),
            "the selected loadout follows the side that has loadouts" => Greed.SelectedPerkLoadoutIndex.ToString(),
            "placed perks come whole from the side that placed any" => string.Join(",", Greed.PerkLoadouts[0].PerksUsed.Select(s => $"{s.PerkTerm}@{s.X}:{s.Y}")),
            "unlocked slots meet by position: larger level, term filled in" => string.Join(",", Greed.PerkLoadouts[0].PerkUnlockedSlots.Select(s => $"{s.X}:{s.Y} level {s.Level} {s.PerkTerm}")),
            "loadouts are always three" => Greed.PerkLoadouts.Count.ToString(),
            "unlocked perks are united without blanks" => string.Join(",", Merged<PerkTranslationTermList>("UnlockedPerks")),
            "last played king: local only when it names a real king" => Merged<GameStatistics>("GameStatistics").LastPlayedKing.ToString(),
            "statistics take the larger" => $"{Merged<GameStatistics>("GameStatistics").WonGames},{Merged<GameStatistics>("GameStatistics").CoinsSpent}",
            "high scores take the larger" => $"{Merged<GameStatistics>("GameStatistics").HighScores.YearsSurvived},{Merged<GameStatistics>("GameStatistics").HighScores.GoldCollected}",
            "game code: local unless blank" => Merged<GameStatistics>("GameStatistics").GameCode,
            "a selected difficulty open on neither side falls back to 0" => Merged<DifficultySettings>("DifficultySettings").DifficultySelected.ToString(),
            "level open flags are or-ed" => string.Join(",", Merged<DifficultySettings>("DifficultySettings").LevelSettings.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}:{p.Value.IsEnabled}")),
            "last played challenge comes from the local side only" => string.Join(",", Merged<ChallengeSettingsDictionary>("ChallengeSettingsDictionary").OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}:{p.Value.LastPlayed}")),
            "challenge won levels are or-ed bitwise" => ((int)Merged<ChallengeSettingsDictionary>("ChallengeSettingsDictionary")["Challenge_A"].WonDifficulties).ToString(),
            "a challenge difficulty that is not a single level falls back to remote's" => Merged<ChallengeGlobalSettings>("ChallengeGlobalSettings").SelectedDifficulty.ToString(),
            "daily days: only yyyy-MM-dd, once each, in date order" => string.Join(",", Merged<ChallengeGlobalSettings>("ChallengeGlobalSettings").CompletedDailyChallengeDaysUtc),
            "challenge global flags are or-ed" => Merged<ChallengeGlobalSettings>("ChallengeGlobalSettings").HasLostChallenge.ToString(),
            "either save's medals lesson counts" => Merged<TutorialSettings>("TutorialSettings").HasCompletedMedalsTutorial.ToString(),
            "tutorial flags are or-ed" => Merged<TutorialSettings>("TutorialSettings").HasPlayed.ToString(),
            "the season-cards popup date is the local one" => Merged<TutorialSettings>("TutorialSettings").NextSeasonCardsPopupDateUtc.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture),
            "custom runs: equal revisions keep local" => Merged<JokerSettings>("JokerSettings").SelectedSaveSlotIndex.ToString(),
            "records that are not progression stay the target's" => _cloud.GetText("AudioSettings"),
            _ => throw new ArgumentException(rule),
        };
        Assert.Equal(expected, actual);
    }
}
