/*
 * Drives the console commands that edit the board during a run: switching, clearing, levelling and
 * unlocking plots, setting a plot's stats, and saving or applying named builds. Each test opens a
 * console on a fresh run, puts cards on free plots, sends lines by grid coordinates and reads the
 * outcome from the plots themselves. Many effects are queued, so the host is stepped some frames
 * between a line and the check that depends on it. The InvalidateMultiplayerRun mark is cleared
 * before the lines under test, so a mark found afterwards comes from them.
 */
namespace Velmora.Tests.DevConsole;

using Velmora.Game.Console.Commands;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>Plot, plot-stat and board-build commands, each line through the console on a fresh run, checked on the board.</summary>
public sealed class ConsolePlotCommandsTests : InRunFixture
{
    /// <summary>
    /// xUnit creates a new instance for each test, so cheats left on by one test do not reach the
    /// next.
    /// </summary>
    public ConsolePlotCommandsTests() => CheatsManager.Reset();

    /// <summary>
    /// The console has to be enabled in the options while the run starts. The large purse keeps
    /// gold from limiting what a test does, and it is set without sound or counting as turn
    /// earnings.
    /// </summary>
    private GameConsole OpenInRun()
    {
        StartRun(tune: o => o.EnableGameConsole = true);
        Run.Data.SetCurrency(100000, playSFX: false, trackTurnEarnings: false);
        return ConsoleKit.Open(Host);
    }

    private static (int x, int y) At(KingdomArea p) => p.GetGridPosition();

    /// <summary>
    /// Puts the card straight on the plot and steps five frames so that the placement has settled
    /// before the plot is read or another free plot is asked for.
    /// </summary>
    private KingdomArea PlaceOnFreePlot(string card)
    {
        var plot = FreePlot();
        Assert.True(plot.SetCard(GameEntitiesSO.Current[card]));
        Host.Step(5);
        return plot;
    }

    [Fact]
    public void Plot_commands_clear_level_switch_and_unlock_through_the_plots_own_operations()
    {
        var console = OpenInRun();
        var d = Run.Data;
        // Makes this a multiplayer run, the kind for which the InvalidateMultiplayerRun mark has a
        // meaning.
        d.IsMultiplayer = true;
        var soldier = PlaceOnFreePlot("Soldier");
        var archer = PlaceOnFreePlot("Archer");
        // Asked for only after both cards are down, so this is a third plot, different from the
        // soldier's and the archer's.
        var empty = FreePlot();
        var locked = LockedPlot();
        var (sx, sy) = At(soldier); var (ax, ay) = At(archer); var (ex, ey) = At(empty); var (lx, ly) = At(locked);
        // Noted before the exchange, because afterwards this count must be found on the other
        // plot.
        int soldierTroops = soldier.GetTroopCount();

        // The exchange: each plot ends with the other's card and troop count.
        d.InvalidateMultiplayerRun = false;
        Assert.Equal($"Switch Plots\n- From: {sx} {sy}\n- To: {ax} {ay}\n- Result: Plots switched successfully", console.Answer($"SwitchPlots {sx} {sy} {ax} {ay}"));
        Host.Step(5);
        Assert.Equal("Archer", soldier.Placed?.Name);
        Assert.Equal("Soldier", archer.Placed?.Name);
        Assert.Equal(soldierTroops, archer.GetTroopCount());
        Assert.True(d.InvalidateMultiplayerRun);

        // A move onto the empty plot, named either way round.
        Assert.Contains("Plot cloned successfully", console.Answer($"SwitchPlots {ex} {ey} {ax} {ay}"));
        Host.Step(5);
        // The line named the empty plot first, yet the soldier has moved to it and left its old
        // plot empty: when just one of the two plots holds a card, the card goes to the other one
        // whatever the order.
        Assert.Equal("Soldier", empty.Placed?.Name);
        Assert.Null(archer.Placed);

        // Each row is refused for one reason: a locked or missing plot, a malformed line or a
        // value out of range. The row with two spaces after SwitchPlots gets the usage text, so
        // this command does not skip extra blanks. A level of 0 is rejected before the plot is
        // looked up, since 99 99 does not exist either and the answer names the level.
        var refusals = new (string line, string answer)[]
        {
            ($"SwitchPlots {lx} {ly} {ex} {ey}", "Source area is locked"),
            ($"SwitchPlots {ex} {ey} {lx} {ly}", "Target area is locked"),
            ($"SwitchPlots 99 99 {ex} {ey}", "Source area does not exist"),
            ($"SwitchPlots {ex} {ey} 99 99", "Target area does not exist"),
            ($"SwitchPlots  {ex} {ey} {ax} {ay}", "Usage: SwitchPlots {X1} {Y1} {X2} {Y2}"),
            ($"SwitchPlots {ex} {ey} a {ay}", "Validation: Coordinates must be integers"),
            ($"ClearArea {ex}", "Usage: ClearArea {X} {Y}"),
            ("ClearArea 99 99", "Area: 99 99\n- Result: Not found"),
            ($"SetAreaLevel 99 99 0", "Level: 0\n- Validation: Level must be 1 or greater"),
            ($"SetAreaLevel {ax} {ay} 2", "Validation: No card is placed on this area"),
            ($"UnlockArea {lx} x", "Usage: UnlockArea {X} {Y}"),
        };
        foreach (var (line, answer) in refusals)
        {
            // Cleared for every row, so that a failure points to the line that set the mark and
            // not to an earlier one.
            d.InvalidateMultiplayerRun = false;
            Assert.Contains(answer, console.Answer(line));
            Assert.False(d.InvalidateMultiplayerRun, line);
        }
        // After the refused lines, the soldier still stands where the move put it and the locked
        // plot is still locked.
        Assert.Equal("Soldier", empty.Placed?.Name);
        Assert.False(locked.Unlocked);
        // Typed alone the switch is no command's.
        Assert.Contains("Unknown command", console.Answer("SwitchPlots"));

        // Levels: raising is real, lowering only changes the level shown.
        int real = empty.Placed.CardLevel;
        Assert.Contains("Result: Updated", console.Answer($"SetAreaLevel {ex} {ey} {empty.Placed.TooltipLevel + 2}"));
        Host.Step(5);
        Assert.Equal(real + 2, empty.Placed.CardLevel);
        Assert.Contains("Tooltip Level: 1\n- Result: Updated", console.Answer($"SetAreaLevel {ex} {ey} 1"));
        Assert.Equal(real + 2, empty.Placed.CardLevel);
        Assert.Equal(1, empty.Placed.TooltipLevel);
        Assert.Contains("Already at target level", console.Answer($"SetAreaLevel {ex} {ey} 1"));

        Assert.Equal($"Unlock Area\n- Area: {lx} {ly}\n- Result: Unlocked", console.Answer($"UnlockArea {lx} {ly}"));
        Assert.True(locked.Unlocked);
        Assert.Equal($"Clear Area\n- Area: {ex} {ey}\n- Result: Cleared", console.Answer($"ClearArea {ex} {ey}"));
        Assert.Null(empty.Placed);
        // Gives ClearAllAreas a card to remove. The castle stays occupied through it, so the
        // second call reports nothing to clear although the board is not empty.
        PlaceOnFreePlot("Soldier");
        Assert.Contains("All occupied non-castle areas", console.Answer("ClearAllAreas"));
        Assert.All(KingdomBoard.Of(Run).Areas.Where(p => p.HasPlaced), p => Assert.True(p.IsCastle));
        Assert.Equal("Clear All Areas\n- Result: No occupied non-castle areas found", console.Answer("ClearAllAreas"));
        Assert.Equal("Unlock All Areas\n- Areas: All unlocked", console.Answer("UnlockAllAreas"));
        Assert.All(KingdomBoard.Of(Run).Areas, p => Assert.True(p.Unlocked));

        var castle = KingdomBoard.Of(Run).Areas.First(p => p.IsCastle);
        var (cx, cy) = At(castle);
        // Out of gameplay the command is refused before it looks at the plot. The finally block
        // turns gameplay back on even when the assertion fails, so the run is left as it was
        // found.
        Run.OnGameplay = false;
        try { Assert.Contains("Gameplay only", console.Answer($"ClearArea {cx} {cy}")); }
        finally { Run.OnGameplay = true; }
        Assert.True(castle.IsCastle);
    }

    [Fact]
    public void Stat_commands_reach_the_wanted_value_through_the_plot_boost()
    {
        var console = OpenInRun();
        var plot = PlaceOnFreePlot("Soldier");
        var (x, y) = At(plot);
        // Builds the stats anew from the plot at every call, so each reading includes the boosts
        // applied since the last one.
        AreaCurrentStats Now() => new(plot);
        var start = Now();
        // The commands reach a value by multiplying the current one, which cannot work from 0, so
        // the starting values must be above it.
        Assert.True(start.HP > 0 && start.Damage > 0 && start.AttackSpeed > 0);

        // Targets are absolute values, some worked out from the stats at the start. The repeated
        // HP row tells setting from multiplying: if the command applied the factor 3 again, HP
        // would end at 9 times the start and not at 3 times.
        var reached = new (string line, Func<AreaCurrentStats, double> read, double want)[]
        {
            ($"SetHP {x} {y} {start.HP * 3}", s => s.HP, start.HP * 3),
            ($"SetHP {x} {y} {start.HP * 3}", s => s.HP, start.HP * 3), // twice ends at the same value
            ($"SetDamage {x} {y} 12.5", s => s.Damage, 12.5),
            ($"SetAttackSpeed {x} {y} 2", s => s.AttackSpeed, 2),
            ($"SetAttackDelay {x} {y} 2", s => s.AttackDelay, 2),
            ($"SetCriticalChance {x} {y} 0.25", s => s.CriticalChance, 0.25),
            ($"SetMoveSpeed {x} {y} {start.MoveSpeed / 2}", s => s.MoveSpeed, start.MoveSpeed / 2),
        };
        foreach (var (line, read, want) in reached)
        {
            Assert.EndsWith("Result: Applied", console.Answer(line));
            Host.Step(2);
            // The tolerance grows with the target but never drops below 1e-6: a target of 0.25
            // allows an error of 0.000001, a target of 500 allows 0.0005. This absorbs the
            // rounding from multiplying to reach a value.
            Assert.True(Math.Abs(read(Now()) - want) < 1e-6 * Math.Max(1, want), line + ": " + read(Now()));
        }

        // Taken after the applied rows and compared as a whole after the refused ones, so a
        // refused line that changed another stat would be noticed too.
        var before = Now();
        var refused = new (string line, string answer)[]
        {
            ($"SetCriticalChance {x} {y} 1.5", "Stat: CriticalChance\n- Validation: CriticalChance must be between 0 and 1."),
            ($"SetAttackDelay {x} {y} 0", "Validation: AttackDelay must be greater than 0."),
            ($"SetHP {x} {y} NaN", "Validation: HP must be a finite number."),
            ($"SetHP {x} {y} -1", "Validation: HP must be 0 or greater."),
            ($"SetHP {x} {y} lots", "Validation: HP must be a valid number"),
            ($"SetHP {x} a 5", "Validation: Coordinates must be integers"),
            ("SetHP", "Usage: SetHP {X} {Y} {HP}"),
            ("SetDamage 99 99 5", "Area: 99 99\n- Result: Not found"),
        };
        foreach (var (line, answer) in refused) Assert.Contains(answer, console.Answer(line));
        Assert.Equal(before, Now());

        // From 0 nothing multiplies up.
        Assert.EndsWith("Result: Applied", console.Answer($"SetDamage {x} {y} 0"));
        // The zero must have reached the plot's stats before the next line is sent, as the refusal
        // depends on the current damage being 0.
        Host.Step(2);
        Assert.Contains("Current damage is 0, so it cannot be set to 10 using AddBoost.", console.Answer($"SetDamage {x} {y} 10"));
        // An empty plot is only logged.
        var (fx, fy) = At(FreePlot());
        Assert.Equal("", console.Answer($"SetHP {fx} {fy} 5"));
    }

    [Fact]
    public void A_saved_build_comes_back_with_its_cards_levels_troops_and_stats()
    {
        var console = OpenInRun();
        var soldier = PlaceOnFreePlot("Soldier");
        var archer = PlaceOnFreePlot("Archer");
        var (sx, sy) = At(soldier); var (ax, ay) = At(archer);
        // Level, troops and HP are moved away from what a newly placed card has. Otherwise a build
        // that restored nothing but the card names could pass the comparison at the end.
        console.Answer($"SetAreaLevel {sx} {sy} 3");
        console.Answer($"GiveTroops {sx} {sy} 4");
        console.Answer($"SetHP {ax} {ay} 500");
        // The queued changes finish before the expected numbers are read and the board is saved,
        // so both describe the same state.
        Host.Step(10);
        int level = soldier.Placed.CardLevel, troops = soldier.GetTroopCount();
        double hp = new AreaCurrentStats(archer).HP;

        // The extra blanks around the name are dropped: the answer and the file both use MyBoard.
        string saved = console.Answer("SaveBuild  MyBoard ");
        Assert.Contains("Current board saved. Load it with SetBuild MyBoard.", saved);
        var file = Path.Combine(Command_BuildUtility.DirectoryPath, "MyBoard.json");
        Assert.True(File.Exists(file));
        Assert.Contains("\"PlacedCardName\": \"Archer\"", File.ReadAllText(file));

        // With the cards gone, whatever stands on these plots later can only have come from
        // SetBuild.
        console.Answer("ClearAllAreas");
        Assert.Null(soldier.Placed);
        Run.Data.IsMultiplayer = true;
        Run.Data.InvalidateMultiplayerRun = false;
        // Applying a build takes several frames, so the line itself answers nothing and the result
        // is written to Outputs at the end. Until then IsApplyingBuild is true and SaveBuild is
        // refused, which keeps a half-built board out of a file.
        Assert.Equal("", console.Answer("SetBuild myboard"));
        Assert.True(Command_SetBuild.IsApplyingBuild(Run));
        Assert.Contains("Wait until the board", console.Answer("SaveBuild other"));
        // Stops as soon as the build is finished and fails if that takes more than 300 steps.
        Assert.True(Host.StepUntil(() => !Command_SetBuild.IsApplyingBuild(Run), 300));
        Assert.Equal("Set Build\n- Build: myboard\n- Result: Board applied", CommandOutputFormatter.StripFormatting(GameConsole.Outputs[^1].Text));
        Host.Step(10);
        Assert.Equal("Soldier", soldier.Placed?.Name);
        Assert.Equal(level, soldier.Placed.CardLevel);
        Assert.Equal(troops, soldier.GetTroopCount());
        Assert.Equal("Archer", archer.Placed?.Name);
        // HP comes back through boosts that are calculated again, so it is compared to three
        // decimals and not exactly.
        Assert.Equal(hp, new AreaCurrentStats(archer).HP, 3);
        Assert.True(Run.Data.InvalidateMultiplayerRun);

        // The same name in another case is the same file, which keeps its name.
        console.Answer("SaveBuild myboard");
        // Exactly one file may remain: saving as myboard must reuse MyBoard.json, neither adding a
        // second file nor renaming the first.
        Assert.Equal(new[] { "MyBoard.json" }, Directory.GetFiles(Command_BuildUtility.DirectoryPath).Select(Path.GetFileName));
    }

    [Fact]
    public void Bad_build_names_and_files_are_refused_and_leave_the_board_as_it_was()
    {
        var console = OpenInRun();
        // This soldier is the witness that no refused build has touched the board.
        var soldier = PlaceOnFreePlot("Soldier");
        Directory.CreateDirectory(Command_BuildUtility.DirectoryPath);
        string Write(string name, string text) { var p = Path.Combine(Command_BuildUtility.DirectoryPath, name + ".json"); File.WriteAllText(p, text); return p; }
        // The first two files fail while being read, one because its JSON is cut off, the other
        // because its root is a list where an object is expected. The next two can be read but
        // hold no areas, or an area that is not on this board.
        Write("broken", "{ \"Areas\": [ {");
        Write("array", "[1,2]");
        Write("empty", "{\"Areas\": []}");
        Write("elsewhere", "{\"Areas\": [{\"XCoordinate\": 99, \"YCoordinate\": 99}]}");
        var (x, y) = At(FreePlot());
        // Uses the coordinates of a real free plot, so that the area check passes and the refusal
        // is about the unknown card.
        Write("nocard", "{\"Areas\": [{\"XCoordinate\": " + x + ", \"YCoordinate\": " + y + ", \"PlacedCardName\": \"NoSuchCard\", \"Stats\": {}}]}");
        // Spaces are one byte each in the written text, so the file is exactly one byte over
        // MaxBuildBytes.
        File.WriteAllText(Path.Combine(Command_BuildUtility.DirectoryPath, "huge.json"), new string(' ', (int)Command_BuildUtility.MaxBuildBytes + 1));
        // A readable build file outside the build folder, reached only through link.json. If the
        // link were followed, the answer would be that the build has no saved areas; the expected
        // answer shows that it is refused for being a link. The GUID keeps the name from meeting
        // another file in the shared temp folder.
        var outside = Path.Combine(Path.GetTempPath(), "velmora-outside-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(outside, "{\"Areas\": []}");
        File.CreateSymbolicLink(Path.Combine(Command_BuildUtility.DirectoryPath, "link.json"), outside);
        try
        {
            // Names with path separators or dots are refused by both commands, before any file is
            // looked for or written.
            var cases = new (string line, string answer)[]
            {
                ("SetBuild broken", "Build: broken\n- Error:"),
                ("SetBuild array", "Build: array\n- Error:"),
                ("SetBuild empty", "Result: The build has no saved areas"),
                ("SetBuild elsewhere", "Result: A saved area does not exist on this board"),
                ("SetBuild nocard", "Result: Missing card or stats: NoSuchCard"),
                ("SetBuild huge", "too large"),
                ("SetBuild link", "is a link"),
                ("SetBuild ../../etc/passwd", "Provide a build name without invalid filename characters."),
                ("SaveBuild a/b", "Provide a build name without invalid filename characters."),
                ("SaveBuild ..", "Provide a build name without invalid filename characters."),
                ("SaveBuild", "Usage: SaveBuild {build_name}"),
                ("SetBuild nothing", "Build: nothing\n- Result: Not found"),
            };
            foreach (var (line, answer) in cases) Assert.Contains(answer, console.Answer(line));
            Assert.False(Command_SetBuild.IsApplyingBuild(Run));
            Assert.Equal("Soldier", soldier.Placed?.Name);
            // The refused SaveBuild lines must not have left a file in the folder above the
            // builds.
            Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(Command_BuildUtility.DirectoryPath)!, "b.json")));
            // With no name every build is listed, sorted ignoring case, then the usage.
            string list = console.Answer("SetBuild");
            // Seven counts the five files from Write, the oversized one and the link: the list
            // shows what is in the folder, including builds that SetBuild would refuse.
            Assert.Contains("- Available: 7\n- array\n- broken\n- elsewhere\n- empty\n- huge\n- link\n- nocard", list);
            Assert.EndsWith("Usage: SetBuild {build_name}", list);
        }
        finally { File.Delete(outside); }
    }
}
