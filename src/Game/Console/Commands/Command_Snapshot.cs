/*
 * Captures the active run, serializes it into the profile's last gameplay record and saves that
 * record.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence.Statistics;

/// <summary>"Snapshot": the running game captured into the run record, saved with the records (not the snapshot file).</summary>
public sealed class Command_Snapshot : SaveCommand
{
    public override string GetName() => "Snapshot";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!IsExactly(input, Keyword)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        // A missing record is created and attached to the profile at once, so the snapshot is not
        // written to a detached object.
        var record = Game.Profile.LastGameplay ??= GameplayStatistics.Default;
        record.Snapshot = SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot(ConsoleRun!));
        // Both saves must follow the assignment above, or they would miss the new snapshot.
        GameplayManager.Save();
        SaveSystem.Save();
        OutputSuccess(console, Bullet("Snapshot", "Created"));
        return true;
    }
}
