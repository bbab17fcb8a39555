/*
 * Stores a limit in whole seconds in the run data and answers with that limit beside the time the
 * run has lasted.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Console;

/// <summary>"SetMaxTime {MaxTime}": a time limit for the run, in seconds.</summary>
public sealed class Command_SetMaxTime : TuningCommand
{
    public override string GetName() => "SetMaxTime {MaxTime}";

    public static string Clock(TimeSpan t) => string.Format(CultureInfo.InvariantCulture, "{0}h {1}m {2}s", t.Hours, t.Minutes, t.Seconds);

    public override bool Execute(string input, GameConsole? console)
    {
        if (input == null || !input.StartsWith("SetMaxTime", StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // The keyword has 10 letters, so 11 covers it and one separator: "SetMaxTime 90" leaves
        // "90" for the parser.
        if (input.Length <= 11) { OutputUsage(console, GetName(), Bullet("Tip", "Time must be provided in seconds")); return true; }
        if (!TryInt(input.Substring(11).Trim(), out int seconds)) return false;
        var d = RunData;
        d.MaxGameTime = seconds;
        InvalidateMultiplayerRun();
        // Both times are unscaled, so a changed game speed does not distort the difference; a
        // negative one is shown as 0.
        double run = Math.Max(0, Time.UnscaledTime - d.UnscaledStartTime);
        OutputSuccess(console, Bullet("Max Time", Clock(TimeSpan.FromSeconds(seconds))), Bullet("Current Run", Clock(TimeSpan.FromSeconds(run))));
        return true;
    }
}
