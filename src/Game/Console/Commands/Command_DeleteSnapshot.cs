/*
 * Parses the snapshot name, resolves it to an existing file and deletes that file. A missing
 * snapshot gets a warning and a failed delete an error, and both still count as handled.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Persistence.Snapshots;

/// <summary>"DeleteSnapshot {custom_name}": removes the named copy from this machine only.</summary>
public sealed class Command_DeleteSnapshot : SaveCommand
{
    public override string GetName() => "DeleteSnapshot {custom_name}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!Command_SnapshotUtility.TryParseSnapshotName(input, "DeleteSnapshot", console, out var name)) return false;
        // The line was recognised but gave no usable name, so it is claimed and nothing is
        // deleted.
        if (name == null) return true;
        if (!GameSnapshotFiles.TryGetExistingCustomSnapshotPath(name, out var path)) { OutputWarning(console, Bullet("Snapshot", name), Bullet("Result", "Does not exist")); return true; }
        // Only I/O and access failures become an answer here; other exceptions pass to the caller.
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
