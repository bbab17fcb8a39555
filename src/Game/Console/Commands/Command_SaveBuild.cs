/*
 * Captures the areas of the running board as snapshot records and writes them as one JSON build
 * file that SetBuild can read back. The name, the run and the state of the board are checked
 * first, and nothing touches the disk until there is at least one record.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Engine.Platform;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;

/// <summary>"SaveBuild {build_name}": the current board written to a build file in the data folder.</summary>
public sealed class Command_SaveBuild : BuildCommand
{
    public override string GetName() => "SaveBuild {build_name}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!Matches(input, "SaveBuild", out var name)) return false;
        if (name.Length == 0) { OutputUsage(console, GetName()); return true; }
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // Units still leaving or spawning would make the captured troop counts differ from the
        // settled board, so the save is refused until both are done.
        if (ConsoleRun.Despawn.Count > 0 || BoardBusy(ConsoleRun))
        {
            OutputWarning(console, Bullet("Result", "Wait until the board has finished loading or spawning units."));
            return true;
        }
        // The listed exceptions end as an error line on the console; the command has claimed its
        // line either way.
        try
        {
            var path = Command_BuildUtility.GetSavedBuildPath(name);
            // Null areas are skipped, and ToList runs the capture here, before any folder or file
            // is made.
            var records = KingdomBoard.Of(ConsoleRun).Areas.Where(p => p != null).Select(GameSnapshotCapture.CaptureArea).ToList();
            if (records.Count == 0) { OutputError(console, Bullet("Build", name), Bullet("Result", "The board has no areas to save.")); return true; }
            Directory.CreateDirectory(Command_BuildUtility.DirectoryPath);
            SafeFiles.WriteAtomic(path, System.Text.Encoding.UTF8.GetBytes(SaveJson.Serialize(new BoardBuild { Areas = records })), "[Builds]");
            OutputSuccess(console, Bullet("Build", name), Bullet("File", path), Bullet("Result", "Current board saved. Load it with SetBuild " + name + "."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            OutputError(console, Bullet("Build", name), Bullet("Error", e.Message));
        }
        return true;
    }
}
