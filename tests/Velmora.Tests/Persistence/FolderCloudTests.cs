/*
 * Checks how the save store works with a cloud that is a plain folder of files, with one slot per
 * file. StartInstall makes the test process act as one install: it switches the data folder,
 * clears the static state, sets the clock and backend, and then loads. Play stores a counter and
 * drives both the local and the cloud write to their end, and Counter reads back what the store
 * now holds. The store, its backend and the preferences are static or process-wide, so the order
 * of these steps matters and some tests put settings back in a finally block.
 */
namespace Velmora.Tests.Persistence;

using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence;
using Xunit;
using Velmora.Tests.Support;

/// <summary>Two installs sharing a cloud folder, as a synced folder would.</summary>
public sealed class FolderCloudTests : SaveTest
{
    private readonly string _cloudDir;

    public FolderCloudTests() { _cloudDir = Path.Combine(DataDir, "cloud"); }

    /// <summary>Starts the store as a new process of the install in the given folder would.</summary>
    private void StartInstall(string install)
    {
        // The resets come after the folder switch and before the clock and backend are assigned,
        // so both assignments hold whatever the resets clear. Initialising comes last because it
        // is the step that loads from the folder and the cloud chosen here.
        Directory.CreateDirectory(install);
        DataFolder.Override(install);
        SaveSystem.ResetStaticState();
        GameServicesManager.ResetStaticState();
        SaveSystem.Clock = Clock;
        CloudSave.Backend = new FolderCloudBackend(_cloudDir);
        Assert.True(Completed(SaveSystem.Initializing(true)));
    }

    /// <summary>
    /// Saving alone is not relied on to have written anything. The two flushes finish the local and
    /// the cloud write, so a test can look at the files as soon as this returns.
    /// </summary>
    private static void Play(int counter)
    {
        SaveSystem.Set("Counter", new CounterRecord { Counter = counter });
        SaveSystem.Save();
        SaveSystem.Flush();
        SaveSystem.FlushCloud();
    }

    /// <summary>
    /// The fallback of -1 is a value that no test plays, so a missing record cannot pass for a
    /// stored counter.
    /// </summary>
    private static int Counter => SaveSystem.Get("Counter", new CounterRecord { Counter = -1 }).Counter;

    /// <summary>
    /// The loop plays 0, 1 and 2, so the counter ends at 2. Three cloud flushes without a folder
    /// must still give a single log line.
    /// </summary>
    [Fact]
    public void Without_a_cloud_folder_the_saves_say_so_once_and_the_local_save_is_written()
    {
        CloudSave.Backend = new SignedOutCloudBackend();
        Completed(SaveSystem.Initializing(true));
        for (int i = 0; i < 3; i++) Play(i);
        Assert.Equal(2, Counter);
        Assert.True(File.Exists(MainPath));
        Assert.Equal(1, Logged.Count(l => l.text.Contains("No cloud folder", StringComparison.Ordinal)));
        Assert.DoesNotContain(Logged, l => l.text.Contains("not authenticated", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_installs_follow_each_others_newer_revisions_through_the_folder()
    {
        var a = Path.Combine(DataDir, "a");
        var b = Path.Combine(DataDir, "b");
        StartInstall(a);
        Play(1);
        Assert.True(File.Exists(Path.Combine(_cloudDir, "vm_Save.json")));

        // Install b starts with no save of its own, so a counter of 1 can only have come from the
        // shared folder.
        StartInstall(b);                      // a fresh install adopts the cloud save
        Assert.Equal(1, Counter);
        Play(2);

        // The local save of install a still holds 1. Reading 2 shows that the cloud revision
        // written by b won over it.
        StartInstall(a);                      // same save id, newer revision in the cloud
        Assert.Equal(2, Counter);
        Assert.Equal(SaveFileSource.Cloud, SaveSystem.LastLoad.Source);
        Assert.True(LoggedContaining("-> keeping cloud"));
        // Unix file modes do not exist on Windows. Elsewhere the slot must be readable and
        // writable by its owner alone.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_cloudDir, "vm_Save.json")));
    }

    [Fact]
    public void A_tombstone_hides_a_stale_cloud_only_copy_until_the_cloud_has_a_newer_revision()
    {
        StartInstall(Path.Combine(DataDir, "a"));
        var snap = Path.Combine(DataFolder.Path, "GameSnapshot.json");
        SaveSystem.SaveCustom(snap, new CounterRecord { Counter = 1 });
        SaveSystem.FlushCloud();
        // The text is taken before the delete, so it still carries revision 1 and can later play
        // the part of an old copy.
        var stale = File.ReadAllText(Path.Combine(_cloudDir, "GameSnapshot.json"));
        SaveSystem.DeleteFile(snap);
        Assert.False(File.Exists(Path.Combine(_cloudDir, "GameSnapshot.json")));

        // Another device pushes its old copy back.
        File.WriteAllText(Path.Combine(_cloudDir, "GameSnapshot.json"), stale);
        // The returned copy has revision 1 and the delete was recorded at revision 1. Equal is not
        // newer, so the load gives null.
        var task = SaveSystem.LoadCustom<CounterRecord>(snap);
        Assert.Null(Completed(task));
        Assert.True(LoggedContaining("[SaveSystem] cloud copy of GameSnapshot.json r1 was deleted locally (r1), ignoring it"));

        // Revision 2 is past the recorded delete, so this copy loads with its counter of 5. The
        // replacements need the exact spacing of the written JSON; with another layout they would
        // change nothing and the load would give null again.
        File.WriteAllText(Path.Combine(_cloudDir, "GameSnapshot.json"), stale.Replace("\"Revision\": 1", "\"Revision\": 2").Replace("\"Counter\": 1", "\"Counter\": 5"));
        Assert.Equal(5, Completed(SaveSystem.LoadCustom<CounterRecord>(snap)).Counter);
    }

    /// <summary>
    /// Separators become underscores and ".json" is added even to a name that already ends in it.
    /// The name ".." also gets a leading underscore, which makes it an ordinary file name instead
    /// of the parent folder.
    /// </summary>
    [Theory]
    [InlineData("vm_Save", "vm_Save.json")]
    [InlineData("../../etc/passwd", ".._.._etc_passwd.json")]
    [InlineData("/abs/path/Save.json", "_abs_path_Save.json.json")]
    [InlineData("..", "_...json")]
    public void Slot_names_stay_inside_the_folder(string slot, string file)
    {
        var cloud = new FolderCloudBackend(_cloudDir);
        Assert.Equal(Path.Combine(Path.GetFullPath(_cloudDir), file), cloud.SlotPath(slot));
    }

    /// <summary>
    /// The three steps go from neither source, to the preference alone, to both. In the last step
    /// the preference is still set, so the result shows that the environment variable wins.
    /// </summary>
    [Fact]
    public void The_folder_comes_from_the_environment_or_the_preference()
    {
        var before = Environment.GetEnvironmentVariable(CloudSave.FolderVariable);
        try
        {
            Environment.SetEnvironmentVariable(CloudSave.FolderVariable, null);
            Assert.IsType<SignedOutCloudBackend>(CloudSave.CreateDefault());
            PlayerPrefs.SetString(CloudSave.FolderPreference, _cloudDir);
            Assert.Equal(Path.GetFullPath(_cloudDir), Assert.IsType<FolderCloudBackend>(CloudSave.CreateDefault()).Folder);
            Environment.SetEnvironmentVariable(CloudSave.FolderVariable, Path.Combine(DataDir, "env"));
            Assert.Equal(Path.Combine(DataDir, "env"), Assert.IsType<FolderCloudBackend>(CloudSave.CreateDefault()).Folder);
        }
        finally
        {
            Environment.SetEnvironmentVariable(CloudSave.FolderVariable, before);
            PlayerPrefs.DeleteKey(CloudSave.FolderPreference);
        }
    }

    /// <summary>
    /// The four values are all relative to .NET, including "~/Sync", because expanding the tilde is
    /// the work of a shell and not of the path functions.
    /// </summary>
    [Theory]
    [InlineData("../../etc")]
    [InlineData("cloud")]
    [InlineData("./sync/")]
    [InlineData("~/Sync")]
    public void A_cloud_folder_that_is_not_a_whole_path_is_refused_and_nothing_is_written_beside_the_working_directory(string folder)
    {
        var before = Environment.GetEnvironmentVariable(CloudSave.FolderVariable);
        var cwd = Environment.CurrentDirectory;
        // An empty folder serves as the working directory, so a relative path resolved by mistake
        // would leave a visible entry in it. From here "../../etc" would land in DataDir/etc,
        // outside this folder, which is why the resolved path is checked separately.
        var elsewhere = Path.Combine(DataDir, "started", "here");
        Directory.CreateDirectory(elsewhere);
        try
        {
            Environment.SetEnvironmentVariable(CloudSave.FolderVariable, null);
            Environment.CurrentDirectory = elsewhere;
            PlayerPrefs.SetString(CloudSave.FolderPreference, folder);
            // The backend has to be chosen anew after the preference is set, otherwise an earlier
            // choice would be tested.
            CloudSave.ResetStaticState();
            Completed(SaveSystem.Initializing(true));
            Play(1);
            Assert.IsType<SignedOutCloudBackend>(CloudSave.Backend);
            Assert.Equal(1, Logged.Count(l => l.level == LogLevel.Error && l.text.Contains($"the cloud folder \"{folder}\" in \"CloudSaveFolder\" of prefs.json is not an absolute path", StringComparison.Ordinal)));
            Assert.False(Directory.Exists(Path.GetFullPath(Path.Combine(elsewhere, folder))));
            Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
            Assert.True(File.Exists(MainPath));
            Assert.Throws<ArgumentException>(() => new FolderCloudBackend(folder));
        }
        finally
        {
            // The working directory and the variable belong to the whole process, so they are put
            // back even when an assertion fails; later tests would otherwise run with them.
            Environment.CurrentDirectory = cwd;
            Environment.SetEnvironmentVariable(CloudSave.FolderVariable, before);
            PlayerPrefs.DeleteKey(CloudSave.FolderPreference);
        }
    }

    /// <summary>
    /// A spoiled slot can be met at two moments, on load and on push. Both must move the bad text
    /// to a "corrupt-" file before the slot is written again.
    /// </summary>
    [Fact]
    public void A_cloud_copy_that_does_not_read_is_kept_aside_in_the_folder_before_anything_is_pushed_over_it()
    {
        var a = Path.Combine(DataDir, "a");
        StartInstall(a);
        Play(1);
        var slot = Path.Combine(_cloudDir, "vm_Save.json");
        File.WriteAllText(slot, "{ spoiled by a sync");

        // The local save is intact, so the counter is still 1 although the cloud copy cannot be
        // parsed.
        StartInstall(a);                       // the load finds it
        Assert.Equal(1, Counter);
        Assert.True(LoggedContaining("[SaveSystem] the cloud copy vm_Save does not read as a save"));
        Assert.Equal("{ spoiled by a sync", File.ReadAllText(Assert.Single(Directory.GetFiles(_cloudDir, "vm_Save.json.corrupt-*"))));
        Play(2);
        Assert.Equal(2, SaveDictionary.ParseOrThrow(File.ReadAllText(slot)).GetClass("Counter", new CounterRecord()).Counter);

        // Spoiled again after the load: the push keeps it aside too.
        File.WriteAllText(slot, "[\"not a save\"");
        Clock.Advance(31);
        Play(3);
        // One file comes from the load and one from the push, so the second did not replace the
        // first.
        Assert.Equal(2, Directory.GetFiles(_cloudDir, "vm_Save.json.corrupt-*").Length);
        Assert.Equal(3, SaveDictionary.ParseOrThrow(File.ReadAllText(slot)).GetClass("Counter", new CounterRecord()).Counter);
    }

    /// <summary>
    /// When the bad text cannot be kept elsewhere, it stays in its slot and no push is made.
    /// Start-up must still succeed, so play goes on with the local save.
    /// </summary>
    [Fact]
    public void A_cloud_that_cannot_keep_a_bad_copy_aside_is_not_pushed_over()
    {
        var cloud = new MemoryCloud(Clock);
        cloud.Slots["vm_Save"] = "{ spoiled";
        CloudSave.Backend = cloud;
        Assert.True(Completed(SaveSystem.Initializing(true)));
        Play(1);
        Assert.Equal("{ spoiled", cloud.Slots["vm_Save"]);
        Assert.Empty(cloud.Pushes);
        Assert.True(LoggedContaining("[SaveSystem] the cloud copy vm_Save could not be kept aside; nothing is pushed over it"));
    }
}
