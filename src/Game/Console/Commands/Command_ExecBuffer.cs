/*
 * Sets the console's ExecutionBuffer, the repeat count for the next command. Matches decides
 * whether a line is this command, Execute parses the number behind the keyword, and Answer reports
 * the outcome with the buffer as it then stands. Unreadable input and values from 1000 up leave
 * the buffer alone.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using System.Globalization;
using Velmora.Game.Console;

/// <summary>"ExecBuffer {times}": how many times the next command runs.</summary>
public sealed class Command_ExecBuffer : Command
{
    private const string Word = "ExecBuffer";

    public override string GetName() => "ExecBuffer {times}";
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.Console;
    public override string GetOutputTitle() => Word;

    /// <summary>The line, trimmed, is the keyword alone or the keyword and white space then more.</summary>
    public static bool Matches(string line)
    {
        if (line == null) return false;
        string t = line.Trim();
        if (!t.StartsWith(Word, StringComparison.OrdinalIgnoreCase)) return false;
        // The keyword must end the line or be followed by white space: "ExecBuffer 5" matches,
        // "ExecBuffer5" does not. The length test comes first, so the index stays in range.
        return t.Length == Word.Length || char.IsWhiteSpace(t[Word.Length]);
    }

    public override bool Execute(string input, GameConsole? console)
    {
        if (!Matches(input)) return false;
        string arg = input.Trim().Substring(Word.Length).Trim();
        // The leading sign is allowed so that -1 can clear the buffer; empty text, decimals and
        // numbers beyond int fail here.
        if (!int.TryParse(arg, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.CurrentCulture, out int n))
            Answer(console, false, "Command not executed: provide an integer from 1 to 99, or below 1 to clear the buffer.");
        else if (n >= 1000)
            Answer(console, false, "Command not executed: the maximum is 999. The buffer is unchanged.");
        else if (n < 1)
        {
            // Zero and negatives are stored as 1, a single execution.
            Game.DevConsole.ExecutionBuffer = 1;
            Answer(console, true, "Buffer cleared. Commands will execute once.");
        }
        else
        {
            Game.DevConsole.ExecutionBuffer = n;
            Answer(console, true, string.Format(CultureInfo.CurrentCulture, "The next command will execute {0} time(s), then the buffer resets to 1.", n));
        }
        return true;
    }

    private void Answer(GameConsole? console, bool success, string text)
    {
        // The buffer is read here, so callers must store a new value before they call.
        var lines = new[] { Bullet("Result", text), Bullet("Buffer", Game.DevConsole.ExecutionBuffer) };
        if (success) OutputSuccess(console, lines); else OutputWarning(console, lines);
    }
}
