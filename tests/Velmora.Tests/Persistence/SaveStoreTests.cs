/*
 * Runs SaveSystem against real files in DataDir to pin down what a stored record, the main file
 * and its ".bak" hold after each save, and how bad records, size limits, links, full disks and a
 * busy data folder are met. Most tests set Game.Saves.SettingsLoaded first, because writes to
 * MainPath are held back until it is true. They then Set a CounterRecord, call SaveImmediate and
 * parse the file again, so that the result comes from the disk and not from the live dictionary.
 * MaxSaveBytes and the lock stream would outlast a failed assertion, so finally blocks undo them.
 */
namespace Velmora.Tests.Persistence;

using Velmora.Game.App;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence;
using Xunit;
using Velmora.Tests.Support;

public sealed class SaveStoreTests : SaveTest
{
    [Fact]
    public void Set_stores_the_value_at_the_time_of_the_call_and_Get_gives_a_fresh_copy()
    {
        Game.Saves.SettingsLoaded = true;
        var record = new CounterRecord { Counter = 1 };
        SaveSystem.Set("Counter", record);
        // Changed only after Set: a store that kept the reference instead of the value would save
        // 2 here.
        record.Counter = 2;
        SaveSystem.SaveImmediate();

        var read = SaveSystem.Get("Counter", new CounterRecord());
        Assert.Equal(1, read.Counter);
        Assert.NotSame(record, read);
        var onDisk = SaveDictionary.ParseOrThrow(File.ReadAllText(MainPath)).GetClass("Counter", new CounterRecord());
        Assert.Equal(1, onDisk.Counter);
    }

    /// <summary>
    /// The first write has no earlier file to keep, so ".bak" appears only with the second one. The
    /// revision goes from 1 to 2 with the two writes.
    /// </summary>
    [Fact]
    public void Writes_replace_the_file_keeping_the_previous_one_as_bak_owner_only()
    {
        Game.Saves.SettingsLoaded = true;
        SaveSystem.Set("Counter", new CounterRecord { Counter = 1 });
        SaveSystem.SaveImmediate();
        Assert.Equal(1, RevisionOnDisk());
        Assert.False(File.Exists(MainPath + ".bak"));
        var first = File.ReadAllText(MainPath);

        SaveSystem.Set("Counter", new CounterRecord { Counter = 2 });
        SaveSystem.SaveImmediate();

        // The backup must equal the first file's whole text. A newly serialized copy would not do,
        // since it would carry another revision.
        Assert.Equal(first, File.ReadAllText(MainPath + ".bak"));
        Assert.Equal(2, RevisionOnDisk());
        Assert.False(File.Exists(MainPath + ".tmp"));
        // File.GetUnixFileMode throws on Windows, so the owner-only rule is checked on the other
        // systems alone.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(MainPath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(MainPath + ".bak"));
        }
    }

    [Fact]
    public void The_file_lists_records_in_first_stored_order_with_key_and_text_and_the_meta()
    {
        Game.Saves.SettingsLoaded = true;
        SaveSystem.Set("B", new CounterRecord());
        SaveSystem.Set("A", new CounterRecord());
        // Storing "B" again replaces its value but keeps its place, so the order stays B, A, with
        // the meta record written last.
        SaveSystem.Set("B", new CounterRecord { Counter = 5 });
        SaveSystem.SaveImmediate();

        using var doc = JsonDocument.Parse(File.ReadAllText(MainPath));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "B", "A", "__SaveMeta" }, names);
        var b = doc.RootElement.GetProperty("B");
        Assert.Equal(new[] { "Key", "SerializedValue" }, b.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal("B", b.GetProperty("Key").GetString());
        // SerializedValue is a JSON text held inside a JSON string, so a record needs a second
        // parse before its members can be read.
        using var rec = JsonDocument.Parse(b.GetProperty("SerializedValue").GetString());
        Assert.Equal(5, rec.RootElement.GetProperty("Counter").GetInt32());
        using var meta = JsonDocument.Parse(doc.RootElement.GetProperty("__SaveMeta").GetProperty("SerializedValue").GetString());
        Assert.Equal(new[] { "SaveId", "Revision", "UpdatedUtcTicks", "FromExistingSave" }, meta.RootElement.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Matches("^[0-9a-f]{32}$", meta.RootElement.GetProperty("SaveId").GetString());
        Assert.Equal(Clock.UtcNow.Ticks, meta.RootElement.GetProperty("UpdatedUtcTicks").GetInt64());
    }

    [Fact]
    public void A_main_write_before_the_load_stays_pending_and_happens_once_loaded_while_other_paths_go_through()
    {
        SaveSystem.Set("Counter", new CounterRecord { Counter = 3, Note = new string('c', 20_000) });
        SaveSystem.Save();
        // Five seconds is well past the half-second wait of a single request, so the missing load
        // is the only thing that still holds the write back.
        Clock.Advance(5);
        SaveSystem.TickPendingSave();
        // Even the immediate save must leave the main file alone here and keep the request
        // pending.
        SaveSystem.SaveImmediate();
        Assert.False(File.Exists(MainPath));
        Assert.True(SaveSystem.SaveRequested);
        Assert.True(LoggedContaining("[SaveSystem] has not loaded settings yet False"));

        var other = Path.Combine(DataDir, "copy.json");
        SaveSystem.Save(other);
        // The write to the other path takes revision 1 from the same live meta record, which is
        // why the first main write further down has revision 2 and not 1.
        Assert.Equal(1, RevisionOnDisk(other));

        Game.Saves.SettingsLoaded = true;
        // No new Save is needed, because the early request is still pending. The tick hands the
        // write to the writer, so WaitForWrites has to come before the file is read.
        SaveSystem.TickPendingSave();
        SaveSystem.WaitForWrites();
        Assert.Equal(2, RevisionOnDisk());
        Assert.False(SaveSystem.SaveRequested);
    }

    /// <summary>
    /// The text "null" is valid JSON for no record, so there is nothing worth keeping. The other
    /// two cannot become a CounterRecord, so their text is copied to a ".corrupt-" file for later
    /// rescue.
    /// </summary>
    [Theory]
    [InlineData("null", SaveRecordStatus.Null)]
    [InlineData("{\"Counter\": \"not a number\"}", SaveRecordStatus.Unreadable)]
    [InlineData("[1, 2]", SaveRecordStatus.Unreadable)]
    public void A_null_or_unreadable_record_gives_the_default_and_an_unreadable_one_is_kept_beside_the_file(string text, SaveRecordStatus expected)
    {
        // SetText puts the raw text in the live dictionary without serializing anything, which is
        // how a damaged record gets in.
        SaveSystem.Live.SetText("Counter", text);
        var fallback = new CounterRecord { Counter = 42 };

        var status = SaveSystem.TryGet("Counter", fallback, out var value);

        Assert.Equal(expected, status);
        // The caller gets back the very object it passed in, while the stored text stays
        // untouched, so a failed read loses nothing by itself.
        Assert.Same(fallback, value);
        Assert.Equal(text, SaveSystem.Live.GetText("Counter"));
        var kept = Directory.GetFiles(DataDir, "VelmoraSettings.json.Counter.corrupt-*");
        if (expected == SaveRecordStatus.Unreadable)
        {
            Assert.Equal(text, File.ReadAllText(Assert.Single(kept)));
            Assert.True(LoggedContaining("[SaveSystem] record Counter could not be read"));
        }
        else Assert.Empty(kept);
    }

    [Fact]
    public void Missing_members_keep_the_constructed_values_and_lists_are_replaced_not_appended()
    {
        // Note is left out of the text and must keep "start" from the constructed record. Tags is
        // present and must hold "saved" alone, whatever the constructed list contains.
        SaveSystem.Live.SetText("Counter", "{\"Counter\": 7, \"Tags\": [\"saved\"]}");
        var read = SaveSystem.Get("Counter", new CounterRecord());
        Assert.Equal(7, read.Counter);
        Assert.Equal("start", read.Note);
        Assert.Equal(new[] { "saved" }, read.Tags);
    }

    [Fact]
    public void DeleteSave_removes_the_file_and_the_cloud_copy_and_a_new_start_does_not_bring_it_back()
    {
        var cloud = new MemoryCloud(Clock);
        CloudSave.Backend = cloud;
        Game.Saves.SettingsLoaded = true;
        SaveSystem.Set("Counter", new CounterRecord { Counter = 8 });
        // Two saves are needed so that both the main file and ".bak" exist. The Save after them
        // leaves a request pending, which DeleteSave must drop, or a later tick would write the
        // deleted data again.
        SaveSystem.SaveImmediate();
        SaveSystem.SaveImmediate();
        SaveSystem.Save();

        SaveSystem.DeleteSave();

        Assert.False(File.Exists(MainPath));
        Assert.False(File.Exists(MainPath + ".bak"));
        Assert.Single(Directory.GetFiles(DataDir, "VelmoraSettings.json.bak.deleted-*"));
        Assert.False(SaveSystem.SaveRequested);
        Assert.Contains("vm_Save", cloud.Deletes);
        Assert.False(SaveSystem.ContainsKey("Counter"));

        // A second start looks for the save again. The fallback of -1 shows that no record came
        // back, and SaveDataLost stays false because a deliberate delete does not count as a loss.
        Completed(SaveSystem.Initializing(true));
        Assert.Equal(-1, SaveSystem.Get("Counter", new CounterRecord { Counter = -1 }).Counter);
        Assert.False(SaveSystem.SaveDataLost);
    }

    [Fact]
    public void Loading_again_first_writes_what_was_only_in_memory()
    {
        Completed(SaveSystem.Initializing(true));
        SaveSystem.Set("Counter", new CounterRecord { Counter = 4 });
        // This only asks for a write and no tick follows, so the value 4 is in memory alone when
        // the second load begins. Loading without writing first would replace it with the older
        // state.
        SaveSystem.Save();

        Completed(SaveSystem.Initializing(true));

        Assert.Equal(4, SaveSystem.Get("Counter", new CounterRecord()).Counter);
    }

    [Fact]
    public void Storing_the_default_handed_out_keeps_an_unreadable_text_and_a_real_change_replaces_it()
    {
        Game.Saves.SettingsLoaded = true;
        const string bad = "{\"Counter\": \"from a newer version\"}";
        SaveSystem.Live.SetText("Counter", bad);
        var handedOut = SaveSystem.Get("Counter", new CounterRecord { Counter = 42 });

        // Storing the fallback unchanged is not treated as an edit. Code that reads a setting and
        // stores it straight back therefore does not destroy a text it could not read.
        SaveSystem.Set("Counter", handedOut);
        SaveSystem.SaveImmediate();
        Assert.Equal(bad, SaveDictionary.ParseOrThrow(File.ReadAllText(MainPath)).GetText("Counter"));
        Assert.True(LoggedContaining("[SaveSystem] record Counter keeps its stored text"));

        // Going from 42 to 43 makes the record differ from what Get handed out, so this Set does
        // replace the unreadable text, with its copy already kept beside the file.
        handedOut.Counter = 43;
        SaveSystem.Set("Counter", handedOut);
        SaveSystem.SaveImmediate();
        Assert.Equal(43, SaveDictionary.ParseOrThrow(File.ReadAllText(MainPath)).GetClass("Counter", new CounterRecord()).Counter);
        Assert.True(LoggedContaining("[SaveSystem] record Counter changed: its unreadable text is replaced in the save (a copy is kept as VelmoraSettings.json.Counter.corrupt-"));
        Assert.Equal(bad, File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, "VelmoraSettings.json.Counter.corrupt-*"))));
    }

    [Fact]
    public void A_save_larger_than_the_store_reads_back_is_not_written_and_the_last_one_stays()
    {
        Game.Saves.SettingsLoaded = true;
        SaveSystem.Set("Counter", new CounterRecord { Counter = 1 });
        SaveSystem.SaveImmediate();
        var before = File.ReadAllText(MainPath);
        try
        {
            // The note alone has 5000 characters, so a record holding it cannot fit in 4096 bytes.
            // A refused save must throw and leave the main file, ".tmp" and the custom path as
            // they were.
            Game.Saves.MaxSaveBytes = 4096;
            SaveSystem.Set("Counter", new CounterRecord { Counter = 2, Note = new string('x', 5000) });
            Assert.Throws<SaveTooLargeException>(() => SaveSystem.SaveImmediate());
            Assert.Throws<SaveTooLargeException>(() => SaveSystem.SaveCustom(Path.Combine(DataDir, "big.json"), new CounterRecord { Note = new string('x', 5000) }));
            Assert.Equal(before, File.ReadAllText(MainPath));
            Assert.False(File.Exists(MainPath + ".tmp"));
            Assert.False(File.Exists(Path.Combine(DataDir, "big.json")));
            Assert.True(LoggedContaining("above the 4096 bytes the store reads back; not written"));

            // The same limit on reading: a bigger custom file reads as missing.
            var big = Path.Combine(DataDir, "big-old.json");
            File.WriteAllText(big, "{\"Note\": \"" + new string('x', 5000) + "\"}");
            Assert.Null(SaveSystem.ReadFileOrNull(big));
            // The file has 10 + 5000 + 2 = 5012 bytes, and "(5" matches the first digit of that
            // size in the message.
            Assert.True(LoggedContaining("is too large (5"));
        }
        finally { Game.Saves.MaxSaveBytes = 64L * 1024 * 1024; }
    }

    [Fact]
    public void The_revision_stops_at_its_largest_value_instead_of_wrapping()
    {
        Game.Saves.SettingsLoaded = true;
        // Starting one below the maximum, the first save reaches long.MaxValue and the second has
        // to stay there. A wrap would give long.MinValue and make the newest save look like the
        // oldest.
        SaveSystem.Live.AddClass(SaveDictionary.MetaKey, new SaveMeta { SaveId = "aa", Revision = long.MaxValue - 1 });
        SaveSystem.SaveImmediate();
        SaveSystem.SaveImmediate();
        Assert.Equal(long.MaxValue, RevisionOnDisk());

        var custom = Path.Combine(DataDir, "run.json");
        SaveSystem.SaveCustom(custom, new CounterRecord());
        // This works only because GetCustomMeta returns the meta record that the next SaveCustom
        // to the same path counts on from. Otherwise the file would end with a small revision.
        SaveSystem.GetCustomMeta(custom).Revision = long.MaxValue;
        SaveSystem.SaveCustom(custom, new CounterRecord());
        Assert.Equal(long.MaxValue, SaveSystem.ReadCustomMeta(File.ReadAllText(custom)).Revision);
    }

    /// <summary>A link at one of the store's paths, pointing at a file outside the data folder.</summary>
    [Theory]
    [InlineData(".tmp", "removed the link instead of writing through it")]
    [InlineData("", "not writing through it: the link is kept as VelmoraSettings.json.link-")]
    [InlineData(".bak", "not writing through it: the link is kept as VelmoraSettings.json.bak.link-")]
    public void Writes_never_go_through_a_link(string suffix, string logged)
    {
        // Creating symbolic links on Windows can need special rights, so the case is left out
        // there.
        if (OperatingSystem.IsWindows()) return;
        Game.Saves.SettingsLoaded = true;
        SaveSystem.Set("Counter", new CounterRecord { Counter = 1 });
        SaveSystem.SaveImmediate();
        var victim = Path.Combine(DataDir, "elsewhere", "precious.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(victim));
        File.WriteAllText(victim, "do not touch");
        var link = MainPath + suffix;
        // After one save only the main file exists, so just the empty suffix has something to
        // remove. CreateSymbolicLink fails if the path is already taken.
        if (File.Exists(link)) File.Delete(link);
        File.CreateSymbolicLink(link, victim);

        SaveSystem.Set("Counter", new CounterRecord { Counter = 2 });
        SaveSystem.SaveImmediate();

        Assert.Equal("do not touch", File.ReadAllText(victim));
        // LinkTarget is null only for an entry that is no link, so a regular file has taken the
        // place of any link at MainPath.
        Assert.Null(new FileInfo(MainPath).LinkTarget);
        Assert.Equal(2, SaveDictionary.ParseOrThrow(File.ReadAllText(MainPath)).GetClass("Counter", new CounterRecord()).Counter);
        Assert.True(LoggedContaining(logged), logged);
        Assert.False(File.Exists(MainPath + ".tmp"));
    }

    [Fact]
    public void A_full_disk_needs_room_for_one_copy_and_leaves_no_partial_file()
    {
        Game.Saves.SettingsLoaded = true;
        SaveSystem.Set("Counter", new CounterRecord { Counter = 1, Note = new string('a', 20_000) });
        SaveSystem.SaveImmediate();
        // The second save creates ".bak", so the store is in its usual two-file state before the
        // size is measured.
        SaveSystem.SaveImmediate();
        File.WriteAllText(MainPath + ".bak.tmp", "left by an older version");
        var previous = File.ReadAllText(MainPath);
        long size = new FileInfo(MainPath).Length;

        // Room for the new text once: the backup comes from a rename, not a copy.
        SaveFiles.FreeBytesForTests = size + 100;
        // The new note is as long as the old one, so the text again takes about size bytes and
        // fits once with some 100 to spare. A write that also copied the backup would need about
        // twice that and fail.
        SaveSystem.Set("Counter", new CounterRecord { Counter = 2, Note = new string('b', 20_000) });
        SaveSystem.SaveImmediate();
        Assert.Equal(previous, File.ReadAllText(MainPath + ".bak"));
        Assert.Equal(2, SaveDictionary.ParseOrThrow(File.ReadAllText(MainPath)).GetClass("Counter", new CounterRecord()).Counter);
        Assert.False(File.Exists(MainPath + ".bak.tmp"));

        // No room: the write fails part-way, nothing partial stays and both copies are as they were.
        var main = File.ReadAllText(MainPath);
        var backup = File.ReadAllText(MainPath + ".bak");
        SaveFiles.FreeBytesForTests = size / 2;
        SaveSystem.Set("Counter", new CounterRecord { Counter = 3, Note = new string('c', 20_000) });
        Assert.Throws<IOException>(() => SaveSystem.SaveImmediate());
        Assert.Equal(main, File.ReadAllText(MainPath));
        Assert.Equal(backup, File.ReadAllText(MainPath + ".bak"));
        // Comparing the whole listing also catches leftovers under names the test does not think
        // of, the planted ".bak.tmp" included.
        Assert.Equal(new[] { "VelmoraSettings.json", "VelmoraSettings.json.bak" },
            Directory.GetFiles(DataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
    }

    /// <summary>Another copy of the game holds the data folder, or the data folder's path is a file.</summary>
    [Theory]
    [InlineData("another copy", "another copy of the game is using the data folder")]
    [InlineData("folder is a file", "cannot be used")]
    public void A_copy_that_cannot_have_the_data_folder_says_so_and_writes_nothing(string why, string logged)
    {
        Game.Saves.SettingsLoaded = true;
        SaveSystem.Set("Counter", new CounterRecord { Counter = 1 });
        SaveSystem.SaveImmediate();
        SaveSystem.SaveCustom(Path.Combine(DataDir, "run.json"), new CounterRecord { Counter = 1 });
        // Directory.GetFiles promises no order, so both snapshots are sorted by ordinal name
        // before they are compared.
        var before = Directory.GetFiles(DataDir).Order(StringComparer.Ordinal).Select(f => (f, File.ReadAllText(f))).ToArray();
        // Opened with FileShare.None, the stream plays the other copy and keeps the lock file from
        // being opened again until it is disposed. It stays null in the other case.
        FileStream firstCopy = null;
        if (why == "another copy")
            firstCopy = new FileStream(Path.Combine(DataDir, SaveSystem.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        else
        {
            var file = Path.Combine(DataDir, "not-a-folder");
            File.WriteAllText(file, "a file");
            DataFolder.Override(file);
            // The file just created lies in the listed folder too, so it joins the expected list,
            // which is then sorted again.
            before = before.Append((file, "a file")).OrderBy(x => x.Item1, StringComparer.Ordinal).ToArray();
        }
        try
        {
            // Clearing the static state makes this process act as a newly started copy. It must
            // happen before Initializing, and the test clock has to be set again after it.
            SaveSystem.ResetStaticState();
            GameServicesManager.ResetStaticState();
            SaveSystem.Clock = Clock;
            Completed(SaveSystem.Initializing(true));
            Assert.True(SaveSystem.WritesRefused);
            Assert.True(LoggedContaining(logged, LogLevel.Error));
            Assert.True(LoggedContaining("this copy runs without saving"));

            // From here each call must return normally and change nothing: a copy without the
            // folder goes on running, but may neither overwrite nor delete what the first one
            // saved.
            SaveSystem.Set("Counter", new CounterRecord { Counter = 2 });
            SaveSystem.SaveImmediate();
            SaveSystem.SaveCustom(Path.Combine(DataDir, "run.json"), new CounterRecord { Counter = 2 });
            SaveSystem.DeleteFile(Path.Combine(DataDir, "run.json"));
            SaveSystem.DeleteSave();

            // The lock file was not in the first snapshot and cannot be read while it is held, so
            // it is filtered out before the Select reads any text.
            var after = Directory.GetFiles(DataDir).Where(f => !f.EndsWith(SaveSystem.LockFileName, StringComparison.Ordinal))
                .Order(StringComparer.Ordinal).Select(f => (f, File.ReadAllText(f))).ToArray();
            Assert.Equal(before, after);
        }
        finally { firstCopy?.Dispose(); }
    }
}
