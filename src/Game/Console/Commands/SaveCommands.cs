/*
 * Copies, deletes, loads, logs and takes snapshots of the game from the console. The three
 * named-snapshot commands share one path: Command_SnapshotUtility matches the keyword and checks
 * the name, then GameSnapshotFiles turns the name into a file path. File errors of the expected
 * kinds are caught and reported instead of thrown. Loading needs the main menu and finishes after
 * Execute has returned. The commands that log a plot, show the run definition or capture the
 * running game need a run in progress.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;

public abstract class SaveCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.SaveAndSnapshot;

    /// <summary>
    /// System.Text.Json leaves out public fields unless told otherwise, so without IncludeFields
    /// data held in fields would be missing from the output. One shared instance also keeps the
    /// type information it caches between calls.
    /// </summary>
    internal static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true };
}

/// <summary>Named snapshots: the line's name, checked so that it can only name a file in the data folder.</summary>
public static class Command_SnapshotUtility
{
    /// <summary>
    /// Separates the keyword from the name without judging the name. For "SaveSnapshot", the line
    /// "SaveSnapshot  my run " gives "my run", the bare keyword gives true with an empty name, and
    /// "SaveSnapshots x" gives false.
    /// </summary>
    public static bool TryMatchCommand(string input, string commandName, out string rawSnapshotName)
    {
        rawSnapshotName = "";
        if (input == null || !input.StartsWith(commandName, StringComparison.OrdinalIgnoreCase)) return false;
        // A bare keyword still counts as a match, so that the player gets the usage line instead
        // of an unclaimed command.
        if (input.Length == commandName.Length) return true;
        if (!char.IsWhiteSpace(input[commandName.Length])) return false;
        rawSnapshotName = input.Substring(commandName.Length).Trim();
        return true;
    }

    /// <summary>True when the line was the command's; <paramref name="snapshotName"/> is null when its name was refused (answered).</summary>
    public static bool TryParseSnapshotName(string input, string commandName, GameConsole console, out string snapshotName)
    {
        // Callers must test the returned bool first and the name second: false means another
        // command's line, true with null means already answered, true with a name means go on.
        snapshotName = null;
        if (!TryMatchCommand(input, commandName, out var raw)) return false;
        // Callers get the normalized name, not the typed one, and build the path from it.
        if (GameSnapshotFiles.TryNormalizeCustomSnapshotName(raw, out var name, out var error)) { snapshotName = name; return true; }
        // A missing name gets the usage line; a name that was typed but refused is shown with the
        // validator's reason.
        var lines = raw.Length == 0
            ? new[] { Command.Bullet("Usage", commandName + " {custom_name}") }
            : new[] { Command.Bullet("Name", raw), Command.Bullet("Validation", error) };
        console?.AddOutput(CommandOutputFormatter.FormatWarning(CommandOutputFormatter.GetCommandTitle(commandName), lines));
        return true;
    }
}

/// <summary>"SaveSnapshot {custom_name}": the last saved run, copied under a name; an existing copy is never replaced.</summary>
public sealed class Command_SaveSnapshot : SaveCommand
{
    public override string GetName() => "SaveSnapshot {custom_name}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!Command_SnapshotUtility.TryParseSnapshotName(input, "SaveSnapshot", console, out var name)) return false;
        if (name == null) return true;
        // The source is the snapshot file on disk, not the live game, so no run has to be in
        // progress and the copy holds the state of the last save.
        var source = GameSnapshotFiles.DefaultSnapshotPath;
        if (!File.Exists(source)) { OutputError(console, Bullet("Snapshot", name), Bullet("Result", "Default GameSnapshot was not found")); return true; }
        // Read whole and checked first: only a snapshot that reads and validates is copied.
        var text = SaveFiles.ReadText(source, out var problem);
        // Built only so that it can be validated; what gets written below is the text that was
        // read.
        GameSnapshot snapshot = null;
        // Carries the first problem met, from reading, parsing or validating in that order. Each
        // step runs only while it is null, and the copy is made only if it still is.
        string invalid = problem;
        if (invalid == null)
        {
            try { snapshot = SaveJson.Deserialize<GameSnapshot>(text); }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException) { invalid = e.Message; }
            // A refusal without a reason gets a default text, because a null here would count as
            // valid further down.
            if (invalid == null && !GameSnapshotFiles.TryValidateSnapshotData(snapshot, out invalid)) invalid ??= "The snapshot is not valid.";
        }
        if (invalid != null) { OutputError(console, Bullet("Snapshot", name), Bullet("Validation", invalid)); return true; }
        // Checked before the write, so an existing copy ends in a warning that names its file.
        if (GameSnapshotFiles.TryGetExistingCustomSnapshotPath(name, out var existing))
        {
            OutputWarning(console, Bullet("Snapshot", name), Bullet("Result", "Already exists"), Bullet("File", Path.GetFileName(existing)));
            return true;
        }
        var target = GameSnapshotFiles.GetCustomSnapshotPath(name);
        try
        {
            // Creates the folder for the first named snapshot; when it already exists, the call
            // does nothing.
            Directory.CreateDirectory(GameSnapshotFiles.SnapshotDirectoryPath);
            // Encodes the text that was checked above instead of reading the source again, so a
            // change to that file in the meantime does not reach the copy. GetBytes adds no byte
            // order mark.
            SafeFiles.WriteAtomic(target, System.Text.Encoding.UTF8.GetBytes(text), "[GameSnapshot]");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            OutputError(console, Bullet("Snapshot", name), Bullet("Error", e.Message));
            return true;
        }
        OutputSuccess(console, Bullet("Snapshot", name), Bullet("File", Path.GetFileName(target)), Bullet("Result", "Saved"));
        return true;
    }
}

/// <summary>"DeleteSnapshot {custom_name}": removes the named copy from this machine only.</summary>
public sealed class Command_DeleteSnapshot : SaveCommand
{
    public override string GetName() => "DeleteSnapshot {custom_name}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!Command_SnapshotUtility.TryParseSnapshotName(input, "DeleteSnapshot", console, out var name)) return false;
        if (name == null) return true;
        if (!GameSnapshotFiles.TryGetExistingCustomSnapshotPath(name, out var path)) { OutputWarning(console, Bullet("Snapshot", name), Bullet("Result", "Does not exist")); return true; }
        // File.Delete does not throw when the file is already gone, so a copy that vanished after
        // the lookup is still answered as deleted. A file in use or without permission ends in the
        // error answer.
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OutputError(console, Bullet("Snapshot", name), Bullet("Error", e.Message));
            return true;
        }
        OutputSuccess(console, Bullet("Snapshot", name), Bullet("File", Path.GetFileName(path)), Bullet("Result", "Deleted"));
        return true;
    }
}

/// <summary>"LoadSnapshot {custom_name}": the run of a named snapshot started from the main menu.</summary>
public sealed class Command_LoadSnapshot : SaveCommand
{
    public override string GetName() => "LoadSnapshot {custom_name}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!Command_SnapshotUtility.TryParseSnapshotName(input, "LoadSnapshot", console, out var name)) return false;
        if (name == null) return true;
        if (!GameSnapshotFiles.TryGetExistingCustomSnapshotPath(name, out var path)) { OutputWarning(console, Bullet("Snapshot", name), Bullet("Result", "Not found")); return true; }
        // Only an active menu is searched for, so null also covers a menu that exists but is
        // hidden.
        var menu = GameObject.FindFirstObjectByType<MainMenuUI_Main>(includeInactive: false);
        if (InRun || menu == null || !menu.GameObject.ActiveInHierarchy) { OutputMenuOnly(console, GetName()); return true; }
        // Not awaited: Execute claims the line at once while the read goes on. LoadAsync therefore
        // has to handle read errors and write the final answer itself.
        _ = LoadAsync(name, path, menu, console);
        return true;
    }

    /// <summary>
    /// The player can leave the menu or close the console during the await, so both are checked
    /// again before they are used.
    /// </summary>
    private async Task LoadAsync(string name, string path, MainMenuUI_Main menu, GameConsole console)
    {
        // Stays null when the path is a link or the read fails. It is then still handed to the
        // menu, whose method decides and supplies the message.
        GameSnapshot snapshot = null;
        try
        {
            // A link could lead the read anywhere: only a plain file in the data folder is a named snapshot.
            if (!SafeFiles.IsLink(path)) snapshot = await SaveSystem.LoadCustom<GameSnapshot>(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or InvalidOperationException)
        {
            // The cause of a failed read goes to the log only; the console gets the menu's
            // message.
            Log.Warning("[GameSnapshot] " + Path.GetFileName(path) + " could not be read: " + e.Message);
        }
        // Taken after the await, because its value from before the read could be out of date.
        // Without a living console the load still goes on, just without an answer.
        bool alive = console != null && !console.IsDestroyed;
        // A destroyed menu cannot take the run, so the loaded snapshot is dropped here.
        if (menu == null || menu.IsDestroyed) { if (alive) OutputError(console, Bullet("Snapshot", name), Bullet("Result", "The main menu was closed")); return; }
        if (!menu.TryLoadSnapshotFromConsole(snapshot, out var message)) { if (alive) OutputError(console, Bullet("Snapshot", name), Bullet("Result", message)); return; }
        if (alive) OutputSuccess(console, Bullet("Snapshot", name), Bullet("File", Path.GetFileName(path)), Bullet("Result", "Loaded into main menu"));
    }
}

/// <summary>"LoadGame": a tool of the engine's editor only.</summary>
public sealed class Command_LoadGame : SaveCommand
{
    public override string GetName() => "LoadGame";

    public override bool Execute(string input, GameConsole console)
    {
        if (!string.Equals(input, "LoadGame", StringComparison.OrdinalIgnoreCase)) return false;
        OutputEditorOnly(console, GetName());
        return true;
    }
}

/// <summary>"LogAreaSnapshot {X} {Y}": one plot's snapshot to the log.</summary>
public sealed class Command_LogAreaSnapshot : SaveCommand
{
    public override string GetName() => "LogAreaSnapshot {X} {Y}";

    public override bool Execute(string input, GameConsole console)
    {
        if (input == null || !input.StartsWith("LogAreaSnapshot", StringComparison.OrdinalIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        var parts = input.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3) { OutputUsage(console, GetName()); return true; }
        // Only digits with an optional leading sign pass, read the same under every culture: "-3"
        // is accepted, "3.0" is not. A number too large for an int gets this same answer.
        if (!int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int x)
            || !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int y))
        {
            OutputWarning(console, Bullet("Usage", GetName()), Bullet("Validation", "Coordinates must be integers"));
            return true;
        }
        string at = string.Format(CultureInfo.InvariantCulture, "{0} {1}", x, y);
        var plot = KingdomAreaManager.GetByGridPosition(x, y, multiplayerArea: false);
        if (plot == null) { OutputNotFound(console, "Area", at, null); return true; }
        // The JSON goes to the log only, and the console just says where to look.
        Log.Info(JsonSerializer.Serialize(GameSnapshotCapture.CaptureArea(plot), Indented));
        OutputSuccess(console, Bullet("Area", at), Bullet("Result", "Snapshot written to the engine log"));
        return true;
    }
}

/// <summary>"ShowRunDefinition": the custom run's or challenge's definition, shown and logged.</summary>
public sealed class Command_ShowRunDefinition : SaveCommand
{
    public override string GetName() => "ShowRunDefinition";

    public override bool Execute(string input, GameConsole console)
    {
        if (!string.Equals(input, "ShowRunDefinition", StringComparison.OrdinalIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // Not every run has a definition; one without it gets a warning and nothing is logged.
        var definition = Wave.Data.RunDefinition;
        if (definition == null) { OutputWarning(console, Bullet("Run Definition", "Does not exist")); return true; }
        // Serialized once, so the log and the console show the same text.
        string json = JsonSerializer.Serialize(definition, Indented);
        Log.Info(json);
        OutputInfo(console, json);
        return true;
    }
}

/// <summary>"Snapshot": the running game captured into the run record, saved with the records (not the snapshot file).</summary>
public sealed class Command_Snapshot : SaveCommand
{
    public override string GetName() => "Snapshot";

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, Keyword)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // Creates a default record when none is loaded, so there is always one to hold the
        // snapshot.
        var record = GameplayManager.gameplay ??= GameplayStatistics.Default;
        // The snapshot is stored in the record as JSON text. SaveSnapshot does not read it from
        // here: that command copies the default snapshot file.
        record.Snapshot = SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot());
        // Must follow the assignment above, or the record would be saved without the new snapshot.
        GameplayManager.Save();
        SaveSystem.Save();
        OutputSuccess(console, Bullet("Snapshot", "Created"));
        return true;
    }
}
