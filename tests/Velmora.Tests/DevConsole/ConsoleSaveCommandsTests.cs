/*
 * Checks the console commands that write, delete and show saved state while a run is in play. The
 * first test puts a default snapshot on disk, lets SaveSnapshot copy it under a name and
 * DeleteSnapshot remove that copy, and checks the folder as well as the answers. The second reads
 * a plot and the run definition through their dump commands, then has Snapshot store a capture in
 * the profile's LastGameplay. In both tests the lines go in order to one console, and some rely on
 * files or fields set just before them.
 */
namespace Velmora.Tests.DevConsole;

using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>Named snapshot copies, the plot and run dumps and the in-record capture, through the console in a run.</summary>
public sealed class ConsoleSaveCommandsTests : InRunFixture
{
    public ConsoleSaveCommandsTests() => CheatsManager.Reset();

    [Fact]
    public void Named_snapshots_are_checked_copies_inside_the_data_folder_and_never_replaced()
    {
        StartRun(tune: o => o.EnableGameConsole = true);
        var console = ConsoleKit.Open(Host);
        string folder = GameSnapshotFiles.SnapshotDirectoryPath;
        string main = GameSnapshotFiles.DefaultSnapshotPath;
        string boss = Path.Combine(folder, "GameSnapshot_boss.json");
        // SaveSnapshot copies the default file, so that file must be gone to get the not found
        // answer; a leftover would turn this line into a save.
        if (File.Exists(main)) File.Delete(main);
        Assert.Equal("Save Snapshot\n- Snapshot: boss\n- Result: Default GameSnapshot was not found", console.Answer("SaveSnapshot boss"));

        Assert.True(GameSnapshotFiles.SaveSnapshot(GameSnapshotCapture.CaptureSnapshot(Run)));
        // The write may still be under way when SaveSnapshot returns, so wait before reading the
        // bytes that the copy is compared with.
        SaveSystem.WaitForWritesOf(main);
        byte[] saved = File.ReadAllBytes(main);
        // The prefix GameSnapshot_ and the .json ending are taken off a typed name, the ending in
        // either case: GameSnapshot_boss.JSON becomes boss, while GameSnapshot_.json leaves
        // nothing and is refused. Since that first row creates the boss file, the plain boss row
        // after it must answer Already exists.
        var cases = new (string line, string answer)[]
        {
            ("SaveSnapshot", "Save Snapshot\n- Usage: SaveSnapshot {custom_name}"),
            ("SaveSnapshot   ", "Save Snapshot\n- Usage: SaveSnapshot {custom_name}"),
            ("SaveSnapshot GameSnapshot_.json", "Save Snapshot\n- Name: GameSnapshot_.json\n- Validation: Snapshot name is required."),
            ("SaveSnapshot ../outside", "Save Snapshot\n- Name: ../outside\n- Validation: Snapshot name contains invalid filename characters."),
            ("SaveSnapshot ..", "Save Snapshot\n- Name: ..\n- Validation: Snapshot name contains invalid filename characters."),
            ("SaveSnapshotboss", "Game Console\n- Details: Unknown command."),
            ("SaveSnapshot GameSnapshot_boss.JSON", "Save Snapshot\n- Snapshot: boss\n- File: GameSnapshot_boss.json\n- Result: Saved"),
            ("SaveSnapshot boss", "Save Snapshot\n- Snapshot: boss\n- Result: Already exists\n- File: GameSnapshot_boss.json"),
            ("DeleteSnapshot", "Delete Snapshot\n- Usage: DeleteSnapshot {custom_name}"),
            ("DeleteSnapshot a/b", "Delete Snapshot\n- Name: a/b\n- Validation: Snapshot name contains invalid filename characters."),
            ("DeleteSnapshot nobody", "Delete Snapshot\n- Snapshot: nobody\n- Result: Does not exist"),
            ("LoadGame", "Load Game\n- Availability: Only inside the engine's editor\n- Usage: LoadGame"),
        };
        foreach (var c in cases) Assert.Equal(c.answer, console.Answer(c.line));
        // Equal bytes show that the default was copied as it stood and that the second save did
        // not change the copy.
        Assert.Equal(saved, File.ReadAllBytes(boss));
        Assert.Equal(new[] { "GameSnapshot_boss.json" }, Directory.GetFiles(folder, "GameSnapshot_*").Select(Path.GetFileName));
        // The name ../outside would land in the parent folder, with or without the prefix, so both
        // places are looked at.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(folder)!, "outside.json")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(folder)!, "GameSnapshot_outside.json")));

        // A damaged default is not copied.
        File.WriteAllText(main, "{ \"Version\": ");
        // Only the start is compared, so the wording of the validation error is left open.
        Assert.StartsWith("Save Snapshot\n- Snapshot: other\n- Validation: ", console.Answer("SaveSnapshot other"));
        Assert.False(File.Exists(Path.Combine(folder, "GameSnapshot_other.json")));

        // The name is matched without regard to case: the answer repeats BOSS as typed, but names
        // the file as it is on disk.
        Assert.Equal("Delete Snapshot\n- Snapshot: BOSS\n- File: GameSnapshot_boss.json\n- Result: Deleted", console.Answer("DeleteSnapshot BOSS"));
        Assert.False(File.Exists(boss));
    }

    [Fact]
    public void Plot_and_run_dumps_and_the_capture_into_the_run_record()
    {
        StartRun(tune: o => o.EnableGameConsole = true);
        var console = ConsoleKit.Open(Host);
        // The last row needs a plot that exists, so its coordinates come from the board and are
        // not written out.
        var (x, y) = KingdomBoard.Of(Run).Areas.First(a => a.HasPlaced).GetGridPosition();
        var cases = new (string line, string answer)[]
        {
            ("LogAreaSnapshot 1", "Log Area Snapshot\n- Usage: LogAreaSnapshot {X} {Y}"),
            ("LogAreaSnapshot 1 2 3", "Log Area Snapshot\n- Usage: LogAreaSnapshot {X} {Y}"),
            ("LogAreaSnapshot one 2", "Log Area Snapshot\n- Usage: LogAreaSnapshot {X} {Y}\n- Validation: Coordinates must be integers"),
            ("LogAreaSnapshot 99 99", "Log Area Snapshot\n- Area: 99 99\n- Result: Not found"),
            ($"LogAreaSnapshot {x} {y}", $"Log Area Snapshot\n- Area: {x} {y}\n- Result: Snapshot written to the engine log"),
        };
        foreach (var c in cases) Assert.Equal(c.answer, console.Answer(c.line));

        var definition = Run.Data.RunDefinition;
        Assert.NotNull(definition);
        Assert.StartsWith("Show Run Definition\n{\n", console.Answer("ShowRunDefinition"));
        // Removed only to get the answer for a run without a definition, and put back right after.
        Run.Data.RunDefinition = null;
        Assert.Equal("Show Run Definition\n- Run Definition: Does not exist", console.Answer("ShowRunDefinition"));
        Run.Data.RunDefinition = definition;

        // Emptied first, so what is read below can only come from the Snapshot line.
        Game.Profile.LastGameplay.Snapshot = null;
        Assert.Equal("Snapshot\n- Snapshot: Created", console.Answer("Snapshot"));
        // Reading the stored text back and validating it shows that the record holds a usable
        // snapshot and not just some text.
        var stored = SaveJson.Deserialize<GameSnapshot>(Game.Profile.LastGameplay.Snapshot);
        Assert.True(GameSnapshotFiles.TryValidateSnapshotData(stored, out var error), error);
    }
}
