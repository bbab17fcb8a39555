namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Persistence.Snapshots;

/// <summary>Named snapshots: the line's name, checked so that it can only name a file in the data folder.</summary>
public static class Command_SnapshotUtility
{
    public static bool TryMatchCommand(string? input, string commandName, out string rawSnapshotName)
    {
        rawSnapshotName = "";
        if (input == null || !input.StartsWith(commandName, StringComparison.OrdinalIgnoreCase)) return false;
        if (input.Length == commandName.Length) return true;
        if (!char.IsWhiteSpace(input[commandName.Length])) return false;
        rawSnapshotName = input.Substring(commandName.Length).Trim();
        return true;
    }

    /// <summary>True when the line was the command's; <paramref name="snapshotName"/> is null when its name was refused (answered).</summary>
    public static bool TryParseSnapshotName(string? input, string commandName, GameConsole? console, out string? snapshotName)
    {
        snapshotName = null;
        if (!TryMatchCommand(input, commandName, out var raw)) return false;
        if (GameSnapshotFiles.TryNormalizeCustomSnapshotName(raw, out var name, out var error)) { snapshotName = name; return true; }
        var lines = raw.Length == 0
            ? new[] { Command.Bullet("Usage", commandName + " {custom_name}") }
            : new[] { Command.Bullet("Name", raw), Command.Bullet("Validation", error) };
        console?.AddOutput(CommandOutputFormatter.FormatWarning(CommandOutputFormatter.GetCommandTitle(commandName), lines));
        return true;
    }
}
