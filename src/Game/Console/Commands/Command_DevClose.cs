namespace Velmora.Game.Console.Commands;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;

/// <summary>"DevClose": the save and the run snapshot go, every record back to its default, the scene again.</summary>
public sealed class Command_DevClose : ExactDebugCommand
{
    public override string GetName() => "DevClose";

    protected override void Act(GameConsole? console)
    {
        SaveSystem.DeleteSave();
        var load = Game.Instance != null ? Game.Instance.LoadSaveData(true) : Task.CompletedTask;
        GameSnapshotFiles.ClearSnapshot();
        OutputSuccess(console, Bullet("Settings", "Deleted"));
        console?.SaveExit();
        _ = ReloadWhenLoaded(load);
    }

    // The records are read again before the new scene reads them.
    private static async Task ReloadWhenLoaded(Task load)
    {
        try { await load; }
        catch (Exception e) { Log.Exception(e, "Console"); }
        Command_ReloadSceneUtility.ReloadCurrentScene();
    }
}
