/*
 * Puts the game's file writing under trouble and checks what is left on disk, in the log and on
 * screen. Most tests prepare the data folder, start the save system with Restart, write
 * preferences, saves or snapshots, and then compare the files. A rival copy is played by a stream
 * holding the lock file, a full disk by the SafeFiles.FailWritesForTests hook, and limits on the
 * whole process by a child started through RunChild. The save system and preferences are static,
 * so their state has to be reset before each simulated start.
 */
namespace Velmora.Tests.Persistence;

using Velmora.Game.App;
using System.Diagnostics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Popups;
using Xunit;
using Velmora.Tests.Support;
using Game = Velmora.Game.App.Game;

/// <summary>
/// Every file the game writes in its data folder, under a second copy of the game, links, a full disk, a file-size
/// limit and an unusable folder: nothing the player has is replaced or lost, and the player is told once.
/// </summary>
public sealed class FileSafetyTests : SaveTest
{
    private static GameSnapshot Run(int year) => RunSnapshots.AtYear(year);

    private string In(string name) => Path.Combine(DataDir, name);

    /// <summary>
    /// The lock file is left out because it may be held open without sharing, and reading it would
    /// throw. Ordinal order makes two listings comparable item by item.
    /// </summary>
    private (string, string)[] Files() => Directory.GetFiles(DataDir).Where(f => !f.EndsWith(SaveSystem.LockFileName, StringComparison.Ordinal))
        .Order(StringComparer.Ordinal).Select(f => (Path.GetFileName(f), File.ReadAllText(f))).ToArray();

    /// <summary>
    /// Plays a new process: forgets the static state, then loads from disk again. The clock is set
    /// after the reset and before initialization, so the start already runs on the test's time.
    /// </summary>
    private void Restart()
    {
        SaveSystem.ResetStaticState();
        GameServicesManager.ResetStaticState();
        SaveSystem.Clock = Clock;
        PlayerPrefs.Reset();
        Completed(SaveSystem.Initializing(true));
    }

    /// <summary>
    /// Saves a good run of year 4, cuts the main snapshot off in the middle, and starts again,
    /// either as the owner of the folder or beside another copy. In both cases the backup must stay
    /// as it was and the run must load from it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Only_a_snapshot_that_reads_refreshes_the_backup_and_a_second_copy_replaces_nothing(bool secondCopy)
    {
        Restart();
        Assert.True(GameSnapshotFiles.SaveSnapshot(Run(4)));
        PlayerPrefs.SetInt("Seen", 1);
        PlayerPrefs.Save();
        Log.CloseFile();
        var good = File.ReadAllText(GameSnapshotFiles.BackupSnapshotPath);
        File.WriteAllText(GameSnapshotFiles.DefaultSnapshotPath, "{\"Version\": \"0.1.0\", \"WaveData\": {\"Wa");

        SaveSystem.ResetStaticState();   // lets go of the folder's lock
        // Holding the lock file without sharing is what a running first copy looks like. It can be
        // opened only after the reset above, and in the other case the null is simply not
        // disposed.
        using var firstCopy = secondCopy ? new FileStream(In(SaveSystem.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None) : null;
        Restart();
        Assert.Equal(secondCopy, SaveSystem.WritesRefused);
        var before = Files();

        // What a session does with its files: preferences, a save point, the backup, reading the run.
        PlayerPrefs.SetInt("Seen", 2);
        PlayerPrefs.Save();
        // At this point the main snapshot is the damaged one, so a refresh that copied it without
        // reading it would destroy the last good run.
        GameSnapshotFiles.RefreshBackupSnapshot();
        Assert.Equal(good, File.ReadAllText(GameSnapshotFiles.BackupSnapshotPath));
        var read = await GameSnapshotFiles.LoadAsync(GameSnapshotFiles.DefaultSnapshotPath);
        Assert.Equal(4, read?.WaveData.WaveNumber);
        if (secondCopy)
        {
            // The second copy is told that its save failed, and every file is byte for byte what
            // it was in text. Only the owner, in the other branch, moves the damaged snapshot
            // aside.
            Assert.False(GameSnapshotFiles.SaveSnapshot(Run(5)));
            Assert.Equal(before, Files());
        }
        else Assert.Single(Directory.GetFiles(DataDir, "GameSnapshot.json.corrupt-*"));
    }

    /// <summary>The start-up reads the preferences before it knows whether this copy owns the folder.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_prefs_file_is_kept_aside_only_by_the_copy_that_owns_the_folder(bool secondCopy)
    {
        const string damaged = "{\"CloudSaveFolder\": ";
        File.WriteAllText(In("prefs.json"), damaged);
        SaveSystem.ResetStaticState();
        using var firstCopy = secondCopy ? new FileStream(In(SaveSystem.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None) : null;
        // The steps of Restart are written out here so that a preference can be read before
        // initialization decides who owns the folder. The damaged file reads as having no value.
        PlayerPrefs.Reset();
        Assert.Equal("", PlayerPrefs.GetString("CloudSaveFolder"));
        GameServicesManager.ResetStaticState();
        SaveSystem.Clock = Clock;
        Completed(SaveSystem.Initializing(true));
        Assert.Equal(secondCopy, SaveSystem.WritesRefused);
        PlayerPrefs.SetInt("Seen", 1);
        PlayerPrefs.Save();

        var prefs = Files().Where(f => f.Item1.StartsWith("prefs", StringComparison.Ordinal)).ToArray();
        // The second copy must leave the damaged file in place, even after Save. The owner ends
        // with two files: a new prefs.json and the damaged text under a corrupt name.
        if (secondCopy) Assert.Equal(new[] { ("prefs.json", damaged) }, prefs);
        else
        {
            Assert.Equal(2, prefs.Length);
            Assert.Contains("\"Seen\": 1", File.ReadAllText(In("prefs.json")));
            Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, "prefs.json.corrupt-*"))));
        }
    }

    /// <summary>What the main menu tells the player when it opens: the file or folder, and what to do.</summary>
    [Theory]
    [InlineData("another copy", "Files_AnotherCopy")]
    [InlineData("folder cannot be written", "Files_FolderNotWritable")]
    [InlineData("save and backup lost", "Files_SaveLost")]
    [InlineData("clean start", null)]
    public void A_copy_that_saves_nothing_or_a_lost_save_is_said_on_screen(string situation, string term)
    {
        SaveSystem.ResetStaticState();
        using var firstCopy = situation == "another copy" ? new FileStream(In(SaveSystem.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None) : null;
        // A folder under the lock file's name cannot be opened as a file, so the lock fails though
        // no other copy runs.
        if (situation == "folder cannot be written") Directory.CreateDirectory(In(SaveSystem.LockFileName));
        // Both the save and its backup have to be spoiled, as a readable backup would leave
        // nothing lost to report.
        if (situation == "save and backup lost")
        {
            File.WriteAllText(MainPath, "{ spoiled");
            File.WriteAllText(MainPath + ".bak", "[ also spoiled");
        }
        Restart();
        Game.HandOver.RequestDevCode = SaveSystem.SaveDataLost;
        FileProblemNotice.ShowSaveProblems(MainMenuUI.RepairProgressionIfRequested(Game.HandOver));

        if (term == null) { Assert.Null(FileProblemNotice.Current); return; }
        // The first placeholder is the file name for a lost save and the folder otherwise; the
        // second is the folder.
        var expected = MenuKit.T(term).Replace("{VAR1}", term == "Files_SaveLost" ? SaveSystem.SaveFileName : DataDir, StringComparison.Ordinal)
            .Replace("{VAR2}", DataDir, StringComparison.Ordinal);
        Assert.Equal(expected, FileProblemNotice.Current);
        // The expected text comes from the same template as the notice, so this also looks for
        // words or a path that do not depend on it.
        Assert.Contains(term == "Files_SaveLost" ? "VelmoraSettings.json and its backup could not be read" : DataDir, FileProblemNotice.Current);
        // Said once a session, however often the menu opens.
        Assert.False(FileProblemNotice.Show(expected));
    }

    /// <summary>
    /// Temporary names are listed as well, since a write that starts under such a name would follow
    /// a link placed there.
    /// </summary>
    public static TheoryData<string> Linked => new()
    {
        "Player.log", "Player-prev.log", "prefs.json", "prefs.json.tmp", "GameSnapshot.json",
        "GameSnapshot.backup.json", "GameSnapshot.backup.json.tmp", SaveSystem.LockFileName,
    };

    /// <summary>A link at one of the game's file names, pointing at a file outside the data folder.</summary>
    [Theory, MemberData(nameof(Linked))]
    public void No_file_the_game_writes_goes_through_a_link(string name)
    {
        // Ends without checking on Windows, where creating a symbolic link normally needs a
        // special right.
        if (OperatingSystem.IsWindows()) return;
        var victim = Path.Combine(DataDir, "elsewhere", "precious.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(victim)!);
        File.WriteAllText(victim, "do not touch");
        // Gives the log something to keep as Player-prev.log when it is opened. The delete after
        // it is needed because a link cannot be created over an existing file, as in the
        // "Player.log" row.
        File.WriteAllText(In("Player.log"), "the last run's log\n");
        if (File.Exists(In(name))) File.Delete(In(name));
        File.CreateSymbolicLink(In(name), victim);
        try
        {
            Log.OpenFile(DataDir);
            Restart();
            PlayerPrefs.SetInt("Seen", 1);
            PlayerPrefs.Save();
            Assert.True(GameSnapshotFiles.SaveSnapshot(Run(2)));
            // Writes may still be running in the background; the victim can be judged only when
            // they are done.
            SaveSystem.WaitForWrites();
            Log.Info("a line of this run");
        }
        finally { Log.CloseFile(); }

        Assert.Equal("do not touch", File.ReadAllText(victim));
        // An untouched victim alone could also mean that nothing was written. The link must be
        // gone too, replaced or removed.
        Assert.False(SafeFiles.IsLink(In(name)), name + " is still a link");
        Assert.Contains("a line of this run", File.ReadAllText(In("Player.log")));
        Assert.False(File.Exists(In("prefs.json.tmp")));
        Assert.False(File.Exists(In("GameSnapshot.backup.json.tmp")));
    }

    [Fact]
    public void A_full_disk_is_said_once_on_screen_and_in_the_log_and_retried_quietly_until_it_has_room()
    {
        Restart();
        SaveSystem.Set("Counter", new CounterRecord { Counter = 1 });
        // Puts a good save with counter 1 on disk before the trouble starts, so there is something
        // to lose.
        SaveSystem.SaveImmediate();
        int attempts = 0;
        // An exception returned here makes the write fail, and null lets it go on, so paths
        // outside the data folder are unaffected. The count is interlocked because writes can come
        // from more than one thread.
        SafeFiles.FailWritesForTests = path =>
        {
            if (!path.StartsWith(DataDir, StringComparison.Ordinal)) return null;
            Interlocked.Increment(ref attempts);
            return new IOException($"No space left on device : '{path}'", 28);
        };
        SaveSystemTicker.Create();

        // Six seconds of play that keeps changing things.
        for (int frame = 0; frame < 360; frame++)
        {
            if (frame % 30 == 0)
            {
                SaveSystem.Set("Counter", new CounterRecord { Counter = 2 + frame });
                SaveSystem.Save();
                PlayerPrefs.SetInt("Frame", frame);
                PlayerPrefs.Save();
                GameSnapshotFiles.SaveSnapshot(Run(1));
            }
            Clock.Advance(1 / 60.0);
            Host.Step();
            SaveSystem.WaitForWrites();
        }

        List<(LogLevel level, string text)> errors;
        // Locked because other threads may still add log lines while the list is copied.
        lock (Logged) errors = Logged.Where(l => l.level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("No space left on device", errors[0].text);
        // This is how a line of a stack trace begins; the player's log should carry the message
        // alone.
        Assert.DoesNotContain("   at ", errors[0].text);
        Assert.Equal(MenuKit.T("Files_WritesFailing"), FileProblemNotice.Current);
        Assert.False(File.Exists(In("prefs.json.tmp")));
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
        // Retrying in each of the 360 frames would go far past 60, so the bound shows that
        // attempts are spaced out.
        Assert.InRange(attempts, 1, 60);
        // The save on disk still reads as counter 1: the failed writes did not damage the old
        // file.
        Assert.Equal(1, SaveDictionary.ParseOrThrow(File.ReadAllText(MainPath)).GetClass("Counter", new CounterRecord()).Counter);

        // Room again: the next try writes what was asked, without another word on screen.
        SafeFiles.FailWritesForTests = null;
        // Allows up to 2100 frames, 35 seconds of game time, for the next retry, and ends early
        // once no save is requested or running.
        for (int frame = 0; frame < 60 * 35 && SaveSystem.SaveRequested | SaveSystem.WriteInProgress; frame++)
        {
            Clock.Advance(1 / 60.0);
            Host.Step();
            SaveSystem.WaitForWrites();
        }
        // The last change was made at frame 330, so 2 + 330 = 332 is the newest value, not the
        // first one that failed.
        Assert.Equal(332, SaveDictionary.ParseOrThrow(File.ReadAllText(MainPath)).GetClass("Counter", new CounterRecord()).Counter);
        Assert.True(LoggedContaining("writes work again"));
        Assert.False(SafeFiles.TakeNotice());
    }

    /// <summary>
    /// Only the write of Player-prev.log fails. Starting Player.log afresh would then lose the last
    /// run's lines, so the old text must still come first, followed by the new lines and a note on
    /// why.
    /// </summary>
    [Fact]
    public void With_no_room_to_keep_the_last_log_the_new_lines_follow_it_in_the_same_file()
    {
        var log = In("Player.log");
        File.WriteAllText(log, "the last run's log\n");
        File.WriteAllText(In("Player-prev.log"), "the run before\n");
        SafeFiles.FailWritesForTests = path => path.EndsWith("Player-prev.log", StringComparison.Ordinal)
            ? new IOException($"No space left on device : '{path}'", 28) : null;
        try
        {
            Log.OpenFile(DataDir);
            Log.Info("a line of this run");
        }
        finally { Log.CloseFile(); }
        var text = File.ReadAllText(log);
        Assert.StartsWith("the last run's log\n", text, StringComparison.Ordinal);
        Assert.Contains("a line of this run", text);
        Assert.Contains("could not be kept as Player-prev.log", text);
    }

    [Fact]
    public void A_file_size_limit_fails_the_write_that_crosses_it_and_the_game_goes_on()
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = In("limited");
        Directory.CreateDirectory(folder);
        // The limit holds for each file the child writes. Going past it also raises a signal that
        // ends a process by default, so exit code 0 is part of the check.
        var (code, lines) = RunChild(folder, "ulimit -f 512; ");
        Assert.True(code == 0, $"the child ended with {code}: {string.Join(" | ", lines)}");
        // One save fails and a later one succeeds in the same process; the file must hold the
        // later counter, 1000, with no temporary file left.
        Assert.Equal(new[] { "failed IOException", "saved" }, lines);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        var saved = SaveDictionary.ParseOrThrow(File.ReadAllText(Path.Combine(folder, SaveSystem.SaveFileName)));
        Assert.Equal(1_000, saved.GetClass("Counter", new CounterRecord()).Counter);
        Assert.Contains("could not be written", File.ReadAllText(Path.Combine(folder, "Player.log")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_used_leaves_no_stand_in_folder_behind()
    {
        if (OperatingSystem.IsWindows()) return;
        var notAFolder = In("not-a-folder");
        File.WriteAllText(notAFolder, "a file");
        var temp = In("temp");
        Directory.CreateDirectory(temp);
        var (code, lines) = RunChild(notAFolder, "", temp);
        Assert.Equal(0, code);
        Assert.Equal(new[] { "saved", "saved" }, lines);
        Assert.Empty(Directory.GetDirectories(temp, "velmora-data-*"));
    }

    /// <summary>
    /// The log must name the real cause, since a player told of another copy would look for one
    /// that is not running.
    /// </summary>
    [Fact]
    public void A_lock_that_cannot_be_taken_for_another_reason_does_not_blame_another_copy()
    {
        Directory.CreateDirectory(In(SaveSystem.LockFileName));   // a folder where the lock file should be
        Restart();
        Assert.True(SaveSystem.WritesRefused);
        Assert.True(LoggedContaining("cannot be written", LogLevel.Error));
        Assert.False(LoggedContaining("another copy of the game"));
    }

    /// <summary>The crash child's "limit" mode, through a shell that sets the limit first; its exit code and lines.</summary>
    private static (int code, string[] lines) RunChild(string folder, string limit, string temp = null)
    {
        // The dotnet command line sets this variable to its own path, so the child runs on the
        // same installation; otherwise "dotnet" is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-c");
        // The argument after the script becomes $0 and the rest $@, so paths with spaces need no
        // quoting of their own. With exec the program replaces the shell, keeping the limit and
        // handing back its own exit code.
        info.ArgumentList.Add(limit + "exec \"$0\" \"$@\"");
        info.ArgumentList.Add(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet);
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.SaveCrashChild.dll"));
        info.ArgumentList.Add("limit");
        info.ArgumentList.Add(folder);
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        // The runtime's double-mapped code memory is a file of its own, which the size limit would refuse.
        info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        if (temp != null) info.Environment["TMPDIR"] = temp;
        using var p = Process.Start(info)!;
        // Both streams are read while the child runs. If one pipe filled up unread, the child
        // would block on it and never end.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the child did not end");
        var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // On failure the error output joins the lines, so the caller's assertion message shows the
        // reason.
        return (p.ExitCode, p.ExitCode == 0 ? lines : lines.Append(error.Result).ToArray());
    }

    /// <summary>
    /// First makes sure that the snapshot is present in memory, as its absence from the stored text
    /// would otherwise prove nothing. It has a file of its own, and storing it here would write it
    /// twice.
    /// </summary>
    [Fact]
    public void The_main_save_does_not_carry_the_run_snapshot_again()
    {
        Restart();
        Assert.True(GameSnapshotFiles.SaveSnapshot(Run(3)));
        Assert.NotNull(Game.Profile.LastGameplay.Snapshot);
        SaveSystem.Set(GameplayStatistics.SaveKey, Game.Profile.LastGameplay);
        var stored = SaveSystem.Live.GetText(GameplayStatistics.SaveKey);
        Assert.DoesNotContain("\"Snapshot\"", stored, StringComparison.Ordinal);
        Assert.DoesNotContain("WaveData", stored, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second size, 3,221,225,472, is above int.MaxValue, so a length kept in an int would
    /// overflow; the first still fits.
    /// </summary>
    [Theory]
    [InlineData(1L << 30)]
    [InlineData(3L << 30)]
    public async Task A_snapshot_of_a_gigabyte_or_more_is_moved_aside_unread_and_its_backup_continues(long size)
    {
        Restart();
        Assert.True(GameSnapshotFiles.SaveSnapshot(Run(6)));
        SaveSystem.ResetStaticState();
        Game.Saves.SettingsLoaded = true;
        // A sparse file: as large as a gigabyte or more to the reader, nothing on the disk.
        using (var fs = new FileStream(GameSnapshotFiles.DefaultSnapshotPath, FileMode.Create)) fs.SetLength(size + 1);

        // This counts what the whole process has ever allocated, including memory already
        // collected, so reading the file would show even if the buffer were freed at once.
        var before = GC.GetTotalAllocatedBytes(precise: false);
        var read = await GameSnapshotFiles.LoadAsync(GameSnapshotFiles.DefaultSnapshotPath);
        Assert.Equal(6, read?.WaveData.WaveNumber);
        Assert.True(GC.GetTotalAllocatedBytes(precise: false) - before < Game.Saves.MaxSaveBytes, "the file was read into memory");
        var aside = Assert.Single(Directory.GetFiles(DataDir, "GameSnapshot.json.corrupt-*"));
        // The full length shows that the file was moved as it stood, not cut or copied in part.
        Assert.Equal(size + 1, new FileInfo(aside).Length);
        Assert.True(LoggedContaining("continued from GameSnapshot.backup.json"));
    }
}
