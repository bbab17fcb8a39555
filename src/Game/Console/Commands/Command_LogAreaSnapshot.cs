/*
 * Captures one plot of the current run and writes it to the engine log as JSON. Execute checks the
 * prefix, the run, the word count, the numbers and the plot in that order, and a failure after the
 * prefix is answered and returns true.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;

/// <summary>"LogAreaSnapshot {X} {Y}": one plot's snapshot to the log.</summary>
public sealed class Command_LogAreaSnapshot : SaveCommand
{
    public override string GetName() => "LogAreaSnapshot {X} {Y}";

    public override bool Execute(string input, GameConsole? console)
    {
        // Only the prefix is tested, so the bare word without coordinates is claimed too and gets
        // the usage answer.
        if (input == null || !input.StartsWith("LogAreaSnapshot", StringComparison.OrdinalIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        var parts = input.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3) { OutputUsage(console, GetName()); return true; }
        // Negative coordinates are valid: "LogAreaSnapshot -2 3" gives x = -2 and y = 3, while 1.5
        // ends in the validation warning.
        if (!int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int x)
            || !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int y))
        {
            OutputWarning(console, Bullet("Usage", GetName()), Bullet("Validation", "Coordinates must be integers"));
            return true;
        }
        // Built from the parsed numbers, not the typed text, so "07 3" is shown as "7 3".
        string at = string.Format(CultureInfo.InvariantCulture, "{0} {1}", x, y);
        var plot = KingdomBoard.Of(ConsoleRun).GetByGridPosition(x, y, multiplayerArea: false);
        if (plot == null) { OutputNotFound(console, "Area", at, null); return true; }
        Log.Info(JsonSerializer.Serialize(GameSnapshotCapture.CaptureArea(plot), Indented));
        OutputSuccess(console, Bullet("Area", at), Bullet("Result", "Snapshot written to the engine log"));
        return true;
    }
}
