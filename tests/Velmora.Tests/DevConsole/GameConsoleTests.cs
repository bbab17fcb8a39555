/*
 * Sends lines to the console as a player would type them and compares the answers, the repeat
 * buffer, the time stamps and the stored history. ConsoleKit.Open gives the console, and Answer
 * submits one line and returns its text. Outputs and History are static and the buffer sits on
 * Game.DevConsole, so they do not belong to one console object. The history test therefore has to
 * call ResetStaticState, besides destroying the console, to act out a new process.
 */
namespace Velmora.Tests.DevConsole;

using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Run;
using Velmora.Game.Run.Options;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Lines submitted to the console, its answers and its history file.</summary>
public class GameConsoleTests : EngineTest
{
    /// <summary>
    /// The full answer to a line no command takes, compared whole so that extra output would also
    /// fail.
    /// </summary>
    private const string Unknown = "Game Console\n- Details: Unknown command.";

    public GameConsoleTests()
    {
        Wave.Options = WaveOptionsSO.FromDataFile();
        Wave.Options.EnableGameConsole = true;
        // A record of this test's own: the host puts the process's record back afterwards, unchanged.
        CheatsManager.Reset();
    }

    private static string HistoryFile => GameConsole.HistoryPath;
    /// <summary>
    /// Reads the file itself and not GameConsole.History, so the tests see what the next process
    /// would find.
    /// </summary>
    private static List<string> Stored() => JsonSerializer.Deserialize<List<string>>(File.ReadAllText(HistoryFile));

    [Fact]
    public void Lines_no_command_claims_are_answered_and_never_throw()
    {
        var console = ConsoleKit.Open(Host);
        // Godlike is a command, but a digit stuck to its end makes the line unknown.
        Assert.Equal(Unknown, console.Answer("Godlike2"));
        Assert.Equal(Unknown, console.Answer(""));
        Assert.Equal(Unknown, console.Answer("   "));
        Assert.Equal(Unknown, console.Answer(new string('x', 100_000)));
        Assert.Equal(Unknown, console.Answer("\u0000\u0007\u001b[2J\"unbalanced 'quote\\"));
        Assert.Equal(Unknown, console.Answer("<color=#FF0000>Help</color>"));
        // What a player types is escaped in the answers: the typed markup shows as text.
        console.Answer("Scene <b>nowhere</b>");
        // The stored output keeps the escaped form; StripFormatting in the next check turns it
        // back into what was typed.
        Assert.Contains("&lt;b&gt;nowhere&lt;/b&gt;", GameConsole.Outputs[^1].Text);
        Assert.Contains("Scene: <b>nowhere</b>", CommandOutputFormatter.StripFormatting(GameConsole.Outputs[^1].Text));
    }

    [Fact]
    public void ExecBuffer_repeats_the_next_command_once_and_is_spent_either_way()
    {
        var console = ConsoleKit.Open(Host);
        // 999 is the highest count, so 1000 is refused and the buffer stays at 1.
        Assert.Equal("ExecBuffer\n- Result: Command not executed: the maximum is 999. The buffer is unchanged.\n- Buffer: 1", console.Answer("ExecBuffer 1000"));
        Assert.Contains("provide an integer", console.Answer("ExecBuffer two"));
        Assert.Equal(Unknown, console.Answer("ExecBuffer2"));
        console.Answer("ExecBuffer 999");
        // A negative count is not refused: it sets the buffer back to 1, dropping the 999 just
        // stored.
        Assert.Equal("ExecBuffer\n- Result: Buffer cleared. Commands will execute once.\n- Buffer: 1", console.Answer("ExecBuffer -5"));
        console.Answer("ExecBuffer 3");
        console.Answer(" ");
        Assert.Equal(3, Game.DevConsole.ExecutionBuffer); // a blank line does not spend it
        var answer = console.Answer("Godlike");
        // With the buffer at 3 the command is carried out three times and the answers are joined
        // by blank lines, so splitting there gives three parts.
        Assert.Equal(3, answer.Split("\n\n").Length);
        Assert.Equal(1, Game.DevConsole.ExecutionBuffer);
        console.Answer("ExecBuffer 2");
        // An unknown line is answered once, not twice, and still uses up the buffer.
        Assert.Equal(Unknown, console.Answer("nothing"));
        Assert.Equal(1, Game.DevConsole.ExecutionBuffer);
    }

    [Fact]
    public void Help_lists_every_command_by_category_with_the_uncategorized_last()
    {
        var console = ConsoleKit.Open(Host);
        Assert.Equal(Unknown, console.Answer("Help me"));
        var help = console.Answer("HELP").Split('\n');
        Assert.Equal("Help", help[0]);
        Assert.Equal("- Available Commands: " + GameConsole.Commands.Count, help[1]);
        // Section titles are the lines that start with neither a dash nor a blank; Skip(1) drops
        // the heading Help itself.
        var sections = help.Where(l => !l.StartsWith("-", StringComparison.Ordinal) && !l.StartsWith(" ", StringComparison.Ordinal)).Skip(1).ToList();
        // The order and the counts are fixed here, so a command that is added, removed or moved to
        // another category needs its number changed in this list.
        Assert.Equal(new[]
        {
            "Console (4)", "Debug and Scene (15)", "Save and Snapshot (7)", "Progression and Unlocks (16)", "Economy (4)", "Areas and Plots (8)",
            "Cards and Policies (13)", "Combat and Units (22)", "Kings and Diplomacy (11)", "Cheats and Toggles (14)", "Multiplayer (14)",
        }, sections);
        int console4 = Array.IndexOf(help, "Console (4)");
        Assert.Equal(new[] { "    - Clear", "    - ExecBuffer {times}", "    - Exit", "    - Help" }, help.Skip(console4 + 1).Take(4));
    }

    [Fact]
    public void Answers_are_stamped_on_the_twelve_hour_clock()
    {
        Game.DevConsole.Clock = () => new DateTime(2026, 1, 1, 0, 30, 0);
        // Half past midnight must read 12:30 and not 00:30, and 15:07 becomes 03:07, with two
        // digits for the hour.
        var early = new GameConsole.ConsoleOutput { Time = Game.DevConsole.Clock(), Text = "x" };
        Assert.Equal("[12:30] x", GameConsole.Stamp(early));
        early.Time = new DateTime(2026, 1, 1, 15, 7, 0);
        Assert.Equal("[03:07] x", GameConsole.Stamp(early));
    }

    [Fact]
    public void The_history_keeps_twenty_distinct_lines_and_comes_back_in_the_next_process()
    {
        var console = ConsoleKit.Open(Host);
        console.Answer("Help");
        console.Answer("Help");
        console.Answer("Clear");
        console.Answer("Help");
        // Only a repeat of the line just before is dropped: Help, Help, Clear, Help is stored as
        // Help, Clear, Help.
        Assert.Equal(new[] { "Help", "Clear", "Help" }, Stored());
        // No temporary file may stay beside the history once a line has been stored.
        Assert.False(File.Exists(HistoryFile + ".tmp"));
        for (int i = 0; i < 20; i++) console.Answer("line " + i);
        Assert.Equal(20, Stored().Count);
        Assert.Equal("line 0", Stored()[0]);

        // A new process: the file is read once, blanks dropped, this process's lines after it.
        File.WriteAllText(HistoryFile, "[\"a\",\"  \",\"b\",\"\"]");
        // Makes the next console read the file just written instead of keeping the lines already
        // in memory. The old console is destroyed as well, since only one may be open at a time.
        GameConsole.ResetStaticState();
        GameObject.DestroyImmediate(console.GameObject);
        var next = ConsoleKit.Open(Host);
        Assert.Equal(new[] { "a", "b" }, GameConsole.History);
        next.Answer("c");
        Assert.Equal(new[] { "a", "b", "c" }, Stored());
    }

    // what the history file holds
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"an\":\"object\"}")]
    [InlineData("[1, 2")]
    [InlineData("huge")]
    public void A_damaged_or_huge_history_is_ignored_with_one_warning_and_overwritten(string content)
    {
        // The word huge is a marker, not the content: it stands for a file one byte over the size
        // limit, made by setting the length without writing data. The other cases are text that is
        // no JSON, JSON that is not a list, and a list that is cut off.
        if (content == "huge")
        {
            using var fs = File.Create(HistoryFile);
            fs.SetLength(GameConsole.MaxHistoryBytes + 1);
        }
        else File.WriteAllText(HistoryFile, content);
        var warnings = new List<string>();
        void OnLog(LogLevel level, string message) { if (message.StartsWith("[Console] Could not load command history", StringComparison.Ordinal)) warnings.Add(message); }
        // Attached before the console opens, so a warning given while it loads the history is
        // caught. It is detached in the finally block, since the event is static and would keep
        // calling this handler in later tests.
        Log.MessageLogged += OnLog;
        try
        {
            var console = ConsoleKit.Open(Host);
            Assert.Empty(GameConsole.History);
            Assert.Single(warnings);
            console.Answer("Help");
            // The first line stored replaces the damaged content, so the file can be read again.
            Assert.Equal(new[] { "Help" }, Stored());
        }
        finally { Log.MessageLogged -= OnLog; }
    }

    [Fact]
    public void Without_the_switch_in_a_release_build_no_console_opens()
    {
        Wave.Options.EnableGameConsole = false;
        bool development = GameConsole.IsDevelopmentBuild;
        // The checks below hold only for a release build, so in a development build the test ends
        // here.
        if (development) return;
        Assert.False(Game.CanInstantiateGameConsole());
        Assert.Null(GameConsole.Open());
        Wave.Options.EnableGameConsole = true;
        Assert.True(Game.CanInstantiateGameConsole());
        var console = ConsoleKit.Open(Host);
        Assert.False(Game.CanInstantiateGameConsole()); // one at a time
        Assert.True(GameConsole.OnScreen);
        console.Answer("Exit");
        // One step lets the console go away before the checks.
        Host.Step();
        Assert.False(GameConsole.OnScreen);
        Assert.True(console.IsDestroyed);
    }
}
