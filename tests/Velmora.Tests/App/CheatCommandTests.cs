namespace Velmora.Tests.App;

using Velmora.Game.Console;
using Velmora.Game.Run;
using Velmora.Tests.Kingdom;
using Xunit;

/// <summary>The console lines that switch god mode on and off, in and out of a run.</summary>
public sealed class CheatCommandTests : KingdomFixture
{
    public CheatCommandTests()
    {
        Options.EnableGameConsole = true;
        CheatsManager.Reset();
    }

    public override void Dispose()
    {
        CheatsManager.Reset();
        base.Dispose();
    }

    // the line, a run being played, the answer, god mode after it, the gold it added
    [Theory]
    [InlineData("Godlike", false, "Godlike: Enabled", true, 0L)]
    [InlineData("GODlike", true, "Godlike: Enabled", true, 0L)] // any case
    [InlineData(" Godlike", false, "Unknown command.", false, 0L)] // the whole line, untrimmed
    [InlineData("Godlike on", false, "Unknown command.", false, 0L)]
    [InlineData("GM", false, "Availability: Gameplay only\nUsage: GM", false, 0L)]
    [InlineData("gm", true, "Coins: 1073741823\nGodlike: Enabled", true, 1073741823L)]
    public void A_cheat_line_answers_and_switches_god_mode_as_its_command_says(string line, bool inRun, string answer, bool godLike, long gold)
    {
        Wave.OnGameplay = inRun;
        long before = Data.Currency;
        Assert.Equal(answer, GameConsole.Submit(line));
        Assert.Equal(godLike, CheatsManager.cheats.GodLike);
        Assert.Equal(before + gold, Data.Currency);
    }

    [Fact]
    public void God_mode_spoils_a_ranked_run_and_only_the_reset_lines_turn_the_cheats_off()
    {
        Wave.OnGameplay = true;
        Data.IsMultiplayer = true;
        GameConsole.Submit("Godlike");
        Assert.True(Data.InvalidateMultiplayerRun);
        CheatsManager.SetForceTutorial(true);
        Assert.Equal("Cheats: Disabled", GameConsole.Submit("ResetCheats"));
        Assert.False(CheatsManager.cheats.GodLike);
        Assert.False(CheatsManager.cheats.ForceTutorial);
        GameConsole.Submit("Godlike");
        Assert.Equal("Cheats: Disabled", GameConsole.Submit("DisableCheats"));
        Assert.False(CheatsManager.cheats.GodLike);
    }
}
