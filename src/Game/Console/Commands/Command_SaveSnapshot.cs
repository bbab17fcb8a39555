/*
 * Copies the default snapshot file to a custom name in four steps: parse the name, read and
 * validate the source, refuse a name already taken, then write. The checks share one variable,
 * invalid, which stays null only while the source is good. Once the line is recognised, each
 * outcome returns true and differs only in what the console shows.
 */
namespace Velmora.Game.Console.Commands;

using System.Text.Json;
using Velmora.Engine.Platform;
using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;

/// <summary>"SaveSnapshot {custom_name}": the last saved run, copied under a name; an existing copy is never replaced.</summary>
public sealed class Command_SaveSnapshot : SaveCommand
{
    public override string GetName() => "SaveSnapshot {custom_name}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!Command_SnapshotUtility.TryParseSnapshotName(input, "SaveSnapshot", console, out var name)) return false;
        // The line was recognised but gave no usable name, so it is claimed and nothing is copied.
        if (name == null) return true;
        var source = GameSnapshotFiles.DefaultSnapshotPath;
        if (!File.Exists(source)) { OutputError(console, Bullet("Snapshot", name), Bullet("Result", "Default GameSnapshot was not found")); return true; }
        // Read whole and checked first: only a snapshot that reads and validates is copied.
        var text = SaveFiles.ReadText(source, out var problem);
        GameSnapshot? snapshot = null;
        string? invalid = problem;
        if (invalid == null)
        {
            try { snapshot = SaveJson.Deserialize<GameSnapshot>(text!); } // a file gone since the check throws and is reported
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException) { invalid = e.Message; }
            // A validator that fails without a reason still gets one here, because the test below
            // takes a null reason as success.
            if (invalid == null && !GameSnapshotFiles.TryValidateSnapshotData(snapshot, out invalid)) invalid ??= "The snapshot is not valid.";
        }
        if (invalid != null) { OutputError(console, Bullet("Snapshot", name), Bullet("Validation", invalid)); return true; }
        // Looked up by name before the target path is built, so a taken name ends here and its
        // file is not written to.
        if (GameSnapshotFiles.TryGetExistingCustomSnapshotPath(name, out var existing))
        {
            OutputWarning(console, Bullet("Snapshot", name), Bullet("Result", "Already exists"), Bullet("File", Path.GetFileName(existing)));
            return true;
        }
        var target = GameSnapshotFiles.GetCustomSnapshotPath(name);
        try
        {
            Directory.CreateDirectory(GameSnapshotFiles.SnapshotDirectoryPath);
            // The text is written as it was read, not serialized again from the parsed object, so
            // content that GameSnapshot does not model is kept in the copy.
            SafeFiles.WriteAtomic(target, System.Text.Encoding.UTF8.GetBytes(text!), "[GameSnapshot]");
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
