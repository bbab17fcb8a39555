/*
 * Checks the desktop command line: which argument lists are accepted, the exact message for each
 * refused one, and the help text built from the option definitions. Two theories split a line on
 * spaces, pass it to DesktopOptions.Parse and compare the message, where null means that the line
 * was accepted. The other tests read parsed values back and hold the help, the option names and
 * the parser against each other.
 */
namespace Velmora.Tests.App;

using Velmora.Desktop;
using Xunit;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// The rows pair a right use with its near misses: 0 and 5001 fall just outside the troop range
    /// of 1 to 5000, and a lone comma after --kinds is a value that names no kind. Messages are
    /// compared whole, so rewording one in the parser breaks its rows.
    /// </summary>
    [Theory]
    [InlineData("--scene BattleTest --troops 2000", null)]
    [InlineData("--scene BattleTest --troops 0", "--troops needs a whole number from 1 to 5000")]
    [InlineData("--scene BattleTest --troops 5001", "--troops needs a whole number from 1 to 5000")]
    [InlineData("--scene BattleTest --troops", "--troops needs a whole number from 1 to 5000")]
    [InlineData("--scene Gameplay --troops 10", "--troops sizes the battle test's armies: use it with --scene BattleTest")]
    [InlineData("--scene BattleTest --kinds Warlock,Boar", null)]
    [InlineData("--scene BattleTest --kinds ,", "--kinds needs troop kinds such as Warlock,Boar")]
    [InlineData("--scene Gameplay --kinds Boar", "--kinds fields troop kinds in the battle test: use it with --scene BattleTest")]
    [InlineData("--scene BattleTest --boss Boss_Nomads", null)]
    [InlineData("--scene BattleTest --boss", "--boss needs a boss card name such as Boss_Nomads")]
    [InlineData("--scene Gameplay --boss Boss_Joker", "--boss fields a boss in the battle test: use it with --scene BattleTest")]
    [InlineData("--window-size 1920x1080", null)]
    [InlineData("--window-size 1920", "--window-size needs a size such as 1920x1080")]
    [InlineData("--window-size 10x10", "--window-size needs a size such as 1920x1080")]
    [InlineData("--scene MainMenu --seed 7", null)]
    [InlineData("--scene KingSelection --seed 7", "--seed starts a run: use it with --scene Gameplay (or --scene MainMenu, to open the menu first)")]
    [InlineData("--seed 7", "--seed starts a run: use it with --scene Gameplay (or --scene MainMenu, to open the menu first)")]
    [InlineData("--headless --skip-opening --seed 7", null)]
    [InlineData("--skip-opening", "--skip-opening skips the opening screens of the normal launch: use it with --headless and no --scene")]
    [InlineData("--headless --skip-opening --scene MainMenu", "--skip-opening skips the opening screens of the normal launch: use it with --headless and no --scene")]
    public void Army_size_window_size_and_seed_are_checked(string line, string error)
    {
        var options = DesktopOptions.Parse(line.Split(' '), out var message);
        Assert.Equal(error, message);
        // Options come back exactly when there is no message.
        Assert.Equal(error == null, options != null);
    }

    [Fact]
    public void The_parsed_values_are_kept()
    {
        var o = DesktopOptions.Parse(new[] { "--scene", "BattleTest", "--troops", "2000", "--window-size", "1920x1080" }, out _);
        Assert.Equal((2000, 1920, 1080), (o.Troops, o.WindowWidth, o.WindowHeight));
    }

    // The help is generated from the definitions: each option shows once, and each one the parser knows.
    [Fact]
    public void The_help_lists_each_option_once_and_each_one_parses()
    {
        var help = DesktopOptions.HelpText;
        foreach (var name in DesktopOptions.Command.Options.Select(o => o.Name))
        {
            // Matches a help line that starts with white space, then perhaps short forms such as
            // "-h, ", then the name. \b also matches before a hyphen, so a longer option that
            // continues this name with a hyphen would count as a second match.
            Assert.Single(System.Text.RegularExpressions.Regex.Matches(help, $@"(?m)^\s+(-\S+, )*{System.Text.RegularExpressions.Regex.Escape(name)}\b"));
            // The name goes in without a value, so an option that needs one may be refused with
            // its own message; only "unknown option" fails the test.
            DesktopOptions.Parse(new[] { name }, out var error);
            Assert.False(error?.StartsWith("unknown option", StringComparison.Ordinal) ?? false, name + ": " + error);
        }
        // The loop above takes its names from the definitions and would not notice one that had
        // gone, so these are written out.
        foreach (var listed in new[] { "--frames", "--seed", "--kinds", "--window-size", "--continue", "--check-content", "--help" })
            Assert.Contains(listed, DesktopOptions.OptionNames);
        Assert.True(DesktopOptions.Parse(new[] { "-h" }, out _).Help);
    }

    /// <summary>
    /// In the last row --king meets another option where its value should be, and reports the
    /// missing name instead of taking "--headless" as the king.
    /// </summary>
    [Theory]
    [InlineData("--screenshot @shot.png", null)] // a file name, not a file of arguments
    [InlineData("--headless true", "unknown option 'true'")]
    [InlineData("--king --headless --seed 1", "--king needs a king's name such as KingOfBlood")]
    public void Values_are_what_they_look_like(string line, string error)
    {
        DesktopOptions.Parse(line.Split(' '), out var message);
        Assert.Equal(error, message);
    }
}
