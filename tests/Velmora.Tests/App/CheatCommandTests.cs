/*
 * Types lines into the game console and compares the exact answer and the state left behind: the
 * cheat flags, the currency and the mark on a ranked run. The cheats are reached statically and
 * could outlast a test, so they are reset both before the console opens and on disposal.
 */
namespace Velmora.Tests.App;

using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Run;
using Velmora.Tests.DevConsole;
using Velmora.Tests.Kingdom;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The console lines that switch god mode on and off, in and out of a run.</summary>
public sealed class CheatCommandTests : KingdomFixture
{
    private readonly GameConsole _console;

    public CheatCommandTests()
    {
        Options.EnableGameConsole = true;
        CheatsManager.Reset();
        _console = ConsoleKit.Open(Host);
    }

    public override void Dispose()
    {
        CheatsManager.Reset();
        base.Dispose();
    }

    // the line, a run being played, the answer, god mode after it, the gold it added
    [Theory]
    [InlineData("Godlike", false, "Godlike\n- Godlike: Enabled", true, 0L)]
    [InlineData("GODlike", true, "Godlike\n- Godlike: Enabled", true, 0L)] // any case
    [InlineData(" Godlike", false, "Game Console\n- Details: Unknown command.", false, 0L)] // the whole line, untrimmed
    [InlineData("Godlike on", false, "Game Console\n- Details: Unknown command.", false, 0L)]
    [InlineData("GM", false, "GM\n- Availability: Gameplay only\n- Usage: GM", false, 0L)]
    [InlineData("gm", true, "GM\n- Coins: 1073741823\n- Godlike: Enabled", true, 1073741823L)]
    public void A_cheat_line_answers_and_switches_god_mode_as_its_command_says(string line, bool inRun, string answer, bool godLike, long gold)
    {
        // This flag alone separates the two GM rows: outside a run the command is refused and adds
        // nothing.
        RunSession.Current.OnGameplay = inRun;
        // Gold is checked as a difference, so the amount the fixture starts with does not matter.
        long before = Data.Currency;
        Assert.Equal(answer, _console.Answer(line));
        Assert.Equal(godLike, Game.DevConsole.Cheats.GodLike);
        Assert.Equal(before + gold, Data.Currency);
    }

    [Fact]
    public void God_mode_spoils_a_ranked_run_and_only_the_reset_lines_turn_the_cheats_off()
    {
        RunSession.Current.OnGameplay = true;
        // Set before the cheat line is sent, because the mark is expected as a result of that
        // line.
        Data.IsMultiplayer = true;
        _console.Answer("Godlike");
        Assert.True(Data.InvalidateMultiplayerRun);
        // A second cheat is switched on so that the reset is seen to clear more than god mode.
        CheatsManager.SetForceTutorial(true);
        Assert.Equal("Reset Cheats\n- Cheats: Disabled", _console.Answer("ResetCheats"));
        Assert.False(Game.DevConsole.Cheats.GodLike);
        Assert.False(Game.DevConsole.Cheats.ForceTutorial);
        // God mode goes on again first; otherwise the last check would hold even if DisableCheats
        // did nothing.
        _console.Answer("Godlike");
        Assert.Equal("Disable Cheats\n- Cheats: Disabled", _console.Answer("DisableCheats"));
        Assert.False(Game.DevConsole.Cheats.GodLike);
    }
}
