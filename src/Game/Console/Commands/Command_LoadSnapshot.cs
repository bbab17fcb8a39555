/*
 * Reads a named snapshot and passes it to the main menu. Execute first checks the name, the file's
 * existence and that the main menu is open outside a run. LoadAsync then reads the file and looks
 * at the menu and console again, since either may be gone when the read ends.
 */
namespace Velmora.Game.Console.Commands;

using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.UI.Menus;

/// <summary>"LoadSnapshot {custom_name}": the run of a named snapshot started from the main menu.</summary>
public sealed class Command_LoadSnapshot : SaveCommand
{
    public override string GetName() => "LoadSnapshot {custom_name}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!Command_SnapshotUtility.TryParseSnapshotName(input, "LoadSnapshot", console, out var name)) return false;
        // True with a null name means that the command was recognised but gave no name to load, so
        // it ends here as handled.
        if (name == null) return true;
        if (!GameSnapshotFiles.TryGetExistingCustomSnapshotPath(name, out var path)) { OutputWarning(console, Bullet("Snapshot", name), Bullet("Result", "Not found")); return true; }
        var menu = GameObject.FindFirstObjectByType<MainMenuUI_Main>(includeInactive: false);
        if (InRun || menu == null || !menu.GameObject.ActiveInHierarchy) { OutputMenuOnly(console, GetName()); return true; }
        // The task is not awaited: the true returned below says only that the load has begun, and
        // LoadAsync reports the outcome.
        _ = LoadAsync(name, path, menu, console);
        return true;
    }

    private async Task LoadAsync(string name, string path, MainMenuUI_Main menu, GameConsole? console)
    {
        // Stays null when the path is a link or the read fails with one of the exceptions listed
        // below. An open menu then receives that null and decides the answer.
        GameSnapshot? snapshot = null;
        try
        {
            // A link could lead the read anywhere: only a plain file in the data folder is a named snapshot.
            if (!SafeFiles.IsLink(path)) snapshot = await SaveSystem.LoadCustom<GameSnapshot>(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning("[GameSnapshot] " + Path.GetFileName(path) + " could not be read: " + e.Message);
        }
        // A closed console only silences the answer; the menu still gets the snapshot.
        bool alive = console != null && !console.IsDestroyed;
        if (menu == null || menu.IsDestroyed) { if (alive) OutputError(console, Bullet("Snapshot", name), Bullet("Result", "The main menu was closed")); return; }
        if (!menu.TryLoadSnapshotFromConsole(snapshot, out var message)) { if (alive) OutputError(console, Bullet("Snapshot", name), Bullet("Result", message)); return; }
        if (alive) OutputSuccess(console, Bullet("Snapshot", name), Bullet("File", Path.GetFileName(path)), Bullet("Result", "Loaded into main menu"));
    }
}
