/*
 * Checks the experience table that turns experience into levels, and the rules by which difficulty
 * levels open. The experience tests go both ways, from level to starting experience and back. The
 * difficulty tests build a small level asset with Levels, set king victories with Records, and
 * then ask the asset what is open, selected or beaten. Indexes count from 0 in the order the names
 * are given.
 */
namespace Velmora.Tests.Persistence.Kings;

using Velmora.Engine.Content;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Xunit;
using Velmora.Tests.Support;

public sealed class ExperienceAndDifficultyTests : ProgressionFixture
{
    /// <summary>
    /// The positive rows fit 200 + 75 * level * (level - 1): level 3 gives 200 + 450 = 650 and
    /// level 10 gives 200 + 6750 = 6950. Level 0 and below start at 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 200)]
    [InlineData(2, 350)]
    [InlineData(3, 650)]
    [InlineData(10, 6950)]
    public void A_level_starts_at_its_experience(int level, int xp) => Assert.Equal(xp, ExperienceSO.GetXpForLevel(level));

    /// <summary>
    /// A level begins exactly at its starting experience: 199 is still level 0, while 200 is level
    /// 1 with no progress. Progress is compared to two decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(181, 0, 0.905f)]
    [InlineData(182, 0, 0.6f)]
    [InlineData(199, 0, 0.99f)]
    [InlineData(200, 1, 0f)]
    [InlineData(350, 2, 0f)]
    [InlineData(500, 2, 0.56f)]
    [InlineData(650, 3, 0f)]
    [InlineData(1100, 4, 0f)]
    public void Experience_gives_a_level_and_progress(int xp, int level, float progress)
    {
        var r = ExperienceSO.GetLevel(xp);
        Assert.Equal(level, r.Level);
        Assert.Equal(progress, r.LevelProgress, 2);
    }

    [Fact]
    public void Every_level_start_reads_back_as_that_level()
    {
        for (int level = 1; level <= 60; level++)
        {
            var r = ExperienceSO.GetLevel(ExperienceSO.GetXpForLevel(level));
            Assert.Equal(level, r.Level);
            Assert.Equal(0f, r.LevelProgress, 3);
        }
    }

    /// <summary>
    /// Each of the three levels takes 100. For 250, two levels use up 200 and the remaining 50 is
    /// half of the third. At 1000 the table has run out, so the result stays at level 3 with full
    /// progress.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(50, 0, 0.5f)]
    [InlineData(100, 1, 0f)]
    [InlineData(250, 2, 0.5f)]
    [InlineData(1000, 3, 1f)]
    public void The_older_table_walks_its_levels(int xp, int level, float progress)
    {
        var table = ScriptableObject.CreateInstance<ExperienceSO>();
        table.XPLevels = new() { new() { XPToComplete = 100 }, new() { XPToComplete = 100 }, new() { XPToComplete = 100 } };
        var r = table.GetLevelLegacy(xp);
        Assert.Equal((level, progress), (r.Level, r.LevelProgress));
    }

    [Fact]
    public void The_first_three_levels_start_open()
    {
        var asset = Levels("Difficulty_Peasant", "Difficulty_Knight", "Difficulty_King", "Difficulty_KingIII", "Difficulty_KingIV");
        Assert.Equal(new[] { true, true, true, false, false }, Enumerable.Range(0, 5).Select(asset.IsDifficultyUnlocked));
        // An index past the end or below 0 counts as closed and does not throw.
        Assert.False(asset.IsDifficultyUnlocked(5));
        Assert.False(asset.IsDifficultyUnlocked(-1));
    }

    [Fact]
    public void Victories_open_the_next_levels_in_one_pass_but_not_the_custom_run_kings()
    {
        var asset = Levels("L0", "L1", "L2", "L3", "L4", "L5");
        // The Joker's win on L3 opens nothing, and a king without a victory opens nothing either.
        Records(Record(CardOwnership.Joker, "L3"), Record(CardOwnership.KingOfNothing));
        DifficultySO.EnableDifficultiesAfterVictories();
        Assert.False(asset.IsDifficultyUnlocked(3));

        // Each victory opens the level after it: L2 opens index 3, L3 opens 4 and L4 opens 5, all
        // in a single call.
        Records(Record(CardOwnership.KingOfBlood, "L2"), Record(CardOwnership.KingOfStone, "L3", "L4"));
        DifficultySO.EnableDifficultiesAfterVictories();
        Assert.True(asset.IsDifficultyUnlocked(3));
        Assert.True(asset.IsDifficultyUnlocked(4));
        Assert.True(asset.IsDifficultyUnlocked(5));
        Assert.True(SaveSystem.ContainsKey(DifficultySO.SaveKey));
    }

    [Fact]
    public void Closing_every_level_keeps_the_first_and_selection_falls_back()
    {
        var asset = Levels("L0", "L1", "L2", "L3");
        asset.UnlockAllDifficulties(false);
        Assert.Equal(new[] { true, false, false, false }, Enumerable.Range(0, 4).Select(asset.IsDifficultyUnlocked));
        // Index 9 does not exist among the four levels, so the selection reads as the first one.
        asset.SelectDifficulty(9);
        Assert.Same(asset.Levels[0], asset.GetSelectedDifficulty());
        // After this unlock, index 3 is also the selected level, without a further
        // SelectDifficulty call.
        asset.UnlockDifficulty(3);
        Assert.Same(asset.Levels[3], asset.GetSelectedDifficulty());
        Assert.True(asset.IsDifficultyUnlocked(3));
        // Nothing follows the last level, so the answer is false. For index 1 the answer is true
        // only while index 2 is still closed, so the second call gives false.
        Assert.False(asset.EnableNextDifficulty(3));
        Assert.True(asset.EnableNextDifficulty(1));
        Assert.False(asset.EnableNextDifficulty(1));
    }

    [Fact]
    public void Beaten_by_all_kings_counts_harder_levels_and_skips_the_special_owners()
    {
        var asset = Levels("L0", "L1", "L2");
        // The Joker has no victory, yet L1 counts as beaten by all, so he is left out. L2 does
        // not, because KingOfBlood only reached L1. L0 was not beaten itself, and wins on harder
        // levels do not count for the any-king question.
        Records(Record(CardOwnership.KingOfNothing, "L2"), Record(CardOwnership.KingOfBlood, "L1"), Record(CardOwnership.Joker));
        Assert.True(asset.Levels[1].HasBeenBeatenByAllKings());
        Assert.False(asset.Levels[2].HasBeenBeatenByAllKings());
        Assert.True(asset.Levels[2].HasBeenBeatenByAnyKing());
        Assert.False(asset.Levels[0].HasBeenBeatenByAnyKing());
    }

    [Fact]
    public void A_level_the_save_does_not_know_is_added_closed()
    {
        var settings = new DifficultySettings { LevelSettings = new DifficultyLevelSettingsDictionary() };
        var entry = settings.Levels.GetLevelSettings("Difficulty_New");
        Assert.False(entry.IsEnabled);
        // The returned entry is the stored object itself, so a change made to it reaches the
        // settings.
        Assert.Same(entry, settings.LevelSettings["Difficulty_New"]);
    }
}
