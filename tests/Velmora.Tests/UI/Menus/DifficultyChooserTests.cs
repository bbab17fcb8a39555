namespace Velmora.Tests.UI.Menus;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.UI.Menus.Kingselection;
using Xunit;
using Velmora.Tests.Support;
using Game = Velmora.Game.App.Game;

public class DifficultyChooserTests : ProgressionFixture
{
    private static Difficulty_Choose_Screen Chooser(DifficultySO asset, params int[] unlocked)
    {
        foreach (var level in asset.Levels) level.Settings.IsEnabled = false;
        foreach (int i in unlocked) asset.Levels[i].Settings.IsEnabled = true;
        Game.HandOver.Difficulty = asset;
        return new GameObject("Chooser").AddComponent<Difficulty_Choose_Screen>();
    }

    [Theory]
    [InlineData(2, 1, 2)]   // down from the hardest open level tries the locked one and stays
    [InlineData(0, -1, 0)]  // up from the first level: nothing above
    [InlineData(1, 1, 2)]
    [InlineData(2, -1, 1)]
    public void The_chooser_moves_between_unlocked_levels_only(int from, int by, int expected)
    {
        var asset = Levels("Difficulty_Peasant", "Difficulty_Knight", "Difficulty_Lord", "Difficulty_King", "Difficulty_God");
        var chooser = Chooser(asset, 0, 1, 2);
        asset.SelectDifficulty(from);
        chooser.ChangeSelBy(by);
        Assert.Equal(expected, Game.Profile.Difficulties.DifficultySelected);
    }

    [Fact]
    public void A_locked_request_walks_down_to_an_open_level_above_the_first()
    {
        var asset = Levels("A", "B", "C", "D", "E");
        var chooser = Chooser(asset, 0, 1, 4);
        asset.SelectDifficulty(0);
        chooser.TrySetDifficulty(3);
        Assert.Equal(1, Game.Profile.Difficulties.DifficultySelected);
        Chooser(asset, 0);
        asset.SelectDifficulty(0);
        chooser.TrySetDifficulty(3);
        Assert.Equal(0, Game.Profile.Difficulties.DifficultySelected); // only the first is open: unchanged
    }

    [Theory]
    // levels won by the king -> the level preselected for it (the first three open, as on a new save)
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "Difficulty_Peasant" }, 1)]          // one win at the lowest: the next is Knight, not the hardest open
    [InlineData(new[] { "Difficulty_Peasant", "Difficulty_King" }, 1)]
    [InlineData(new[] { "Difficulty_Peasant", "Difficulty_Knight", "Difficulty_King" }, 2)]   // all open won: the level last played stays
    public void The_preselected_level_is_the_lowest_the_king_has_not_won(string[] won, int expected)
    {
        var asset = Levels("Difficulty_Peasant", "Difficulty_Knight", "Difficulty_King", "Difficulty_KingIII");
        var king = ScriptableObject.CreateInstance<Velmora.Game.Run.Kings.KingSO>();
        king.Owner = Velmora.Game.Run.Cards.CardOwnership.KingOfNothing;
        Records(Record(king.Owner, won));
        asset.SelectDifficulty(2);
        var panel = new GameObject("Panel").AddComponent<DifficultyPanel>();
        panel.SelectLowestNotWon(king);
        Assert.Equal(expected, Game.Profile.Difficulties.DifficultySelected);
        // The highest open level is still one step away for those who want it.
        panel.SelectHighestUnlocked(king);
        Assert.Equal(2, Game.Profile.Difficulties.DifficultySelected);
    }
}
