namespace Velmora.Tests.App;

using Velmora.Desktop;
using Xunit;

public sealed class DesktopOptionsTests
{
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
        Assert.Equal(error == null, options != null);
    }

    [Fact]
    public void The_parsed_values_are_kept()
    {
        var o = DesktopOptions.Parse(new[] { "--scene", "BattleTest", "--troops", "2000", "--window-size", "1920x1080" }, out _);
        Assert.Equal((2000, 1920, 1080), (o.Troops, o.WindowWidth, o.WindowHeight));
    }

    // Each option the help lists is one the parser takes, and no option shares a line with another.
    [Fact]
    public void The_help_lists_each_option_once_on_its_own_line_and_each_one_parses()
    {
        var lines = DesktopOptions.HelpText.Split('\n').Skip(1).Select(l => l.TrimEnd('\r')).ToArray();
        var named = lines.Select(l => l.TrimStart().Split(' ', ',')[0]).ToArray();
        Assert.Equal(named.Length, named.Distinct().Count());
        Assert.All(named, n => Assert.StartsWith("-", n));
        foreach (var name in named)
        {
            var o = DesktopOptions.Parse(new[] { name }, out var error);
            Assert.False(error?.StartsWith("unknown option", StringComparison.Ordinal) ?? false, name + ": " + error);
        }
        foreach (var unlisted in new[] { "--frames", "--seed", "--kinds", "--window-size", "--continue", "--check-content" })
            Assert.Contains(unlisted, named);
    }
}
