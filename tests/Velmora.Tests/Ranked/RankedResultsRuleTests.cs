/*
 * Pins down the pure rules behind the results leaderboard, without a scene or a server. Each test
 * calls static methods of the leaderboard class with small hand-made inputs and compares the
 * returned number or text.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.Ranked;
using Velmora.Game.UI.Run.Ranked;
using Xunit;

/// <summary>The results leaderboard's rules: the podium's third place, the rising tick, the reward lines, the winner's jingle.</summary>
public sealed class RankedResultsRuleTests
{
    /// <summary>
    /// The local index counts from zero, so 6 is the seventh row, and -1 means the player has no
    /// row. Places 0 and 1 already stand on the podium, so the third place stays row 2; from 6 it
    /// becomes row 6. With two rows the answer is still 2, past the end of the list, as the method
    /// knows only the local index.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 8, 2)]    // the player first of nine
    [InlineData(9, 6, 7, 6)]    // seventh: shown in the third place with its real position
    [InlineData(9, -1, 8, 2)]   // no row of the player's own
    [InlineData(2, 1, 1, 2)]
    public void The_third_podium_place_and_the_tick_count_follow_the_players_place(int rows, int local, int ticks, int third)
    {
        Assert.Equal(ticks, GameplayUI_MultiplayerLeaderboard.TickCount(rows, local));
        Assert.Equal(third, GameplayUI_MultiplayerLeaderboard.ThirdPlaceRow(local));
    }

    /// <summary>
    /// Zero gives an empty line, not "+0". The made-up term adds no text of its own, which leaves
    /// the sign and amount to compare.
    /// </summary>
    [Theory]
    [InlineData(-9, "-9")]
    [InlineData(12, "+12")]
    [InlineData(0, "")]
    public void A_reward_line_carries_its_sign_and_amount(int amount, string expected)
        => Assert.Equal(expected, GameplayUI_MultiplayerLeaderboard.RewardText("No_Such_Term_For_Tests", amount));

    [Fact]
    public void The_winner_gets_the_jingle_it_owns_else_the_default()
    {
        var audios = new MultiplayerVictoryAudioCollectionSO
        {
            VictoryAudios = new[] { new MultiplayerVictoryAudioSO { LocalizationKey = "WinAudio_Victory" }, new MultiplayerVictoryAudioSO { LocalizationKey = "WinAudio_Bells" } },
        };
        MultiplayerLeaderboardPlayerData Winner(string key, params int[] owned) => new()
        {
            Username = "W",
            ProfileData = new PlayerProfileData { Settings = new PlayerSettingsData { WinAudio = key }, UnlockedItems = owned.ToList() },
        };
        // Four cases: no choice made, a choice not owned, a choice owned through its unlocked
        // item, and no winner at all. Only the third leaves the default.
        Assert.Equal("WinAudio_Victory", GameplayUI_MultiplayerLeaderboard.WinnerJingleKey(Winner(""), audios));
        Assert.Equal("WinAudio_Victory", GameplayUI_MultiplayerLeaderboard.WinnerJingleKey(Winner("WinAudio_Bells"), audios));
        Assert.Equal("WinAudio_Bells", GameplayUI_MultiplayerLeaderboard.WinnerJingleKey(Winner("WinAudio_Bells", 40000), audios));
        Assert.Equal("WinAudio_Victory", GameplayUI_MultiplayerLeaderboard.WinnerJingleKey(null, audios));
    }
}
