/*
 * Puts damaged, stale or foreign save files on disk and checks what SaveSystem loads, reports and
 * keeps. Initializing considers the main file, its .tmp and its .bak, and LastLoad tells which one
 * was used. A single record that does not read is handled apart from a whole file that does not:
 * it can take its value from a backup while the rest loads. Most tests then save again, because
 * the rules also cover the next write: the revision goes on, a good backup survives and bad
 * content stays in a .corrupt- file. Resetting the static state within a test plays the part of a
 * restart.
 */
namespace Velmora.Tests.Persistence;

using Velmora.Game.App;
using System.Text;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence;
using Xunit;
using Velmora.Tests.Support;

public sealed class SaveRecoveryTests : SaveTest
{
    /// <summary>
    /// Revision and counter are the same number, so the counter read after a load shows which file
    /// it came from.
    /// </summary>
    private static string GoodText(int counter, string id = "aa") => SaveText(id, counter, counter);

    /// <summary>
    /// Renders a complete save with one record and its meta, exactly as text for a file.
    /// </summary>
    private static string SaveText(string id, long revision, int counter)
    {
        var d = new SaveDictionary();
        d.AddClass("Counter", new CounterRecord { Counter = counter });
        d.AddClass(SaveDictionary.MetaKey, new SaveMeta { SaveId = id, Revision = revision });
        return d.Render();
    }

    /// <summary>Members of a wrong shape: the record under "Counter" as it stands in the file.</summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { "5", "record 'Counter' is Number, not an object" },
        { "{\"Key\": \"Counter\"}", "record 'Counter' has no SerializedValue" },
        { "{\"Key\": \"Counter\", \"SerializedValue\": 7}", "record 'Counter' has a SerializedValue of kind Number" },
        { "{\"Key\": \"Counter\", \"SerializedValue\": {\"Counter\": 7}}", "record 'Counter' has a SerializedValue of kind Object" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_record_of_the_wrong_shape_gets_its_default_and_every_other_record_loads(string member, string problem)
    {
        var good = new SaveDictionary();
        good.AddClass("Other", new CounterRecord { Counter = 3 });
        good.AddClass(SaveDictionary.MetaKey, new SaveMeta { SaveId = "aa", Revision = 4 });
        var text = good.Render();
        // The member is spliced in as raw text before the last closing brace, since AddClass could
        // only write a well-formed record. The leading comma is valid because other records come
        // before it.
        text = text[..text.LastIndexOf('}')].TrimEnd() + ",\n  \"Counter\": " + member + "\n}";
        File.WriteAllText(MainPath, text);

        SaveSystem.Initializing(true);

        Assert.Equal(SaveFileSource.Main, SaveSystem.LastLoad.Source);
        // The file itself parses, so one bad record is not a lost save.
        Assert.False(SaveSystem.SaveDataLost);
        Assert.Equal(3, SaveSystem.Get("Other", new CounterRecord()).Counter);
        // TryGet hands back the caller's default, here -1, together with the status, so a caller
        // can tell an unreadable record from a stored value.
        Assert.Equal(SaveRecordStatus.Unreadable, SaveSystem.TryGet("Counter", new CounterRecord { Counter = -1 }, out var bad));
        Assert.Equal(-1, bad.Counter);
        Assert.True(LoggedContaining(problem));
        // The copy set aside holds the member character for character, also where it is not an
        // object at all, such as the bare 5.
        Assert.Equal(member, File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, "VelmoraSettings.json.Counter.corrupt-*"))));

        // The same save goes on (its id, the next revision), and the member is written back as it stood.
        SaveSystem.Set("Counter", new CounterRecord { Counter = -1 });
        SaveSystem.SaveImmediate();
        var after = SaveDictionary.ParseOrThrow(File.ReadAllText(MainPath));
        Assert.Equal("aa", after.GetMeta().SaveId);
        Assert.Equal(5, after.GetMeta().Revision);
        // The Set above passed the same value as the default that TryGet returned, and this does
        // not replace the member that could not be read.
        using var memberAfter = System.Text.Json.JsonDocument.Parse(after.GetUnparsedText("Counter"));
        using var memberBefore = System.Text.Json.JsonDocument.Parse(member);
        // Compared as JSON and not as text, because rendering may space the member differently.
        Assert.True(System.Text.Json.JsonElement.DeepEquals(memberBefore.RootElement, memberAfter.RootElement));
    }

    /// <summary>
    /// Candidates as "id:revision" (or "missing", "corrupt", "partial"); the save that must win, and where it came from.
    /// </summary>
    [Theory]
    [InlineData("missing", "aa:6", "aa:5", 6, SaveFileSource.Temp)]
    [InlineData("missing", "bb:9", "aa:5", 5, SaveFileSource.Backup)]   // a foreign temporary file
    [InlineData("missing", "aa:3", "aa:5", 5, SaveFileSource.Backup)]   // a stale one
    [InlineData("corrupt", "aa:6", "aa:5", 6, SaveFileSource.Temp)]
    [InlineData("corrupt", "bb:6", "aa:5", 5, SaveFileSource.Backup)]
    [InlineData("missing", "partial", "aa:5", 5, SaveFileSource.Backup)]
    [InlineData("missing", "aa:2", "missing", 2, SaveFileSource.Temp)]
    [InlineData("aa:5", "aa:6", "missing", 6, SaveFileSource.Temp)]     // a write that ended before its rename
    [InlineData("aa:5", "bb:7", "aa:4", 5, SaveFileSource.Main)]
    [InlineData("aa:5", "aa:5", "aa:4", 5, SaveFileSource.Main)]
    public void The_newest_readable_candidate_of_the_same_save_wins(string main, string tmp, string bak, int expected, SaveFileSource source)
    {
        // Writes one candidate file. "aa:6" becomes a save with id aa and both revision and
        // counter 6; "missing" writes nothing.
        void Put(string path, string what)
        {
            if (what == "missing") return;
            if (what == "corrupt") { File.WriteAllText(path, "{ broken"); return; }
            // The full text would have revision 8 and beat the backup's 5, so it can lose only
            // because the cut makes it unreadable.
            if (what == "partial") { File.WriteAllText(path, GoodText(8)[..40]); return; }
            var parts = what.Split(':');
            int rev = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            File.WriteAllText(path, SaveText(parts[0], rev, rev));
        }
        Put(MainPath, main);
        Put(MainPath + ".tmp", tmp);
        Put(MainPath + ".bak", bak);

        // A temporary file must belong to the same save as the main file, or as the backup if the
        // main file does not read: bb:9 loses to aa:5 in spite of its revision. It must also be
        // newer, so at 5 against 5 the main file stays. With nothing to compare against, it is
        // taken as it is.
        SaveSystem.Initializing(true);

        Assert.Equal(expected, SaveSystem.Get("Counter", new CounterRecord()).Counter);
        Assert.Equal(source, SaveSystem.LastLoad.Source);
        Assert.False(SaveSystem.SaveDataLost);
        var from = source switch { SaveFileSource.Temp => "VelmoraSettings.json.tmp", SaveFileSource.Backup => "VelmoraSettings.json.bak", _ => null };
        // The log line is expected only if another file stood in; for the main file the bare
        // prefix must not appear.
        Assert.Equal(from != null, LoggedContaining("[SaveSystem] continued from " + (from ?? "")));
    }

    /// <summary>
    /// The main file (revision 5) with its "Counter" record that does not read, beside backups given as
    /// "file:id:revision:counter" ("bad" for a counter that does not read either); the value the record must take
    /// (-1: its default) and the backup it is named from.
    /// </summary>
    [Theory]
    [InlineData("bak:aa:4:4", 4, "VelmoraSettings.json.bak")]
    [InlineData("bak:aa:4:bad|bak.kept-1:aa:3:3", 3, "VelmoraSettings.json.bak.kept-1")]
    [InlineData("bak:aa:4:4|bak.kept-1:aa:6:6", 6, "VelmoraSettings.json.bak.kept-1")]   // the newest copy wins
    [InlineData("bak:bb:4:4", -1, null)]                                              // another save's copy
    [InlineData("bak.deleted-1:aa:4:4", -1, null)]                                    // a reset's copy
    [InlineData("", -1, null)]
    public void An_unreadable_record_takes_its_value_from_the_newest_backup_in_which_it_reads(string backups, int expected, string from)
    {
        // Valid JSON of the wrong type: the file and the record parse, and only reading it as
        // CounterRecord fails.
        const string badText = "{\"Counter\": \"no longer a number\"}";
        // Builds a save in which "Counter" may be unreadable while "Other" stays good, to show
        // that the damage does not spread.
        string Text(string id, long revision, string counter)
        {
            var d = new SaveDictionary();
            if (counter == "bad") d.SetText("Counter", badText);
            else d.AddClass("Counter", new CounterRecord { Counter = int.Parse(counter, System.Globalization.CultureInfo.InvariantCulture) });
            d.AddClass("Other", new CounterRecord { Counter = 9 });
            d.AddClass(SaveDictionary.MetaKey, new SaveMeta { SaveId = id, Revision = revision });
            return d.Render();
        }
        File.WriteAllText(MainPath, Text("aa", 5, "bad"));
        // Splits entries at '|' and fields at ':', so "bak.kept-1:aa:3:3" becomes a file ending in
        // .bak.kept-1 with id aa, revision 3 and counter 3. An empty string gives no backups.
        foreach (var b in backups.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = b.Split(':');
            File.WriteAllText(MainPath + "." + p[0], Text(p[1], long.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture), p[3]));
        }

        // The second start reads what the first one wrote, so the outcome must be the same after a
        // save as straight after the damage.
        for (int start = 0; start < 2; start++)
        {
            SaveSystem.ResetStaticState();
            GameServicesManager.ResetStaticState();
            // Set after the reset and before loading, so that each start runs on the test's clock.
            SaveSystem.Clock = Clock;
            SaveSystem.Initializing(true);
            var status = SaveSystem.TryGet("Counter", new CounterRecord { Counter = -1 }, out var read);
            Assert.Equal(expected, read.Counter);
            Assert.Equal(expected == -1 ? SaveRecordStatus.Unreadable : SaveRecordStatus.Found, status);
            Assert.Equal(9, SaveSystem.Get("Other", new CounterRecord()).Counter);
            // Only the first start is sure to meet the unreadable text; after that a recovered
            // value may already be in the main file.
            if (start == 0 && from != null) Assert.True(LoggedContaining("[SaveSystem] record Counter could not be read as CounterRecord: "), "no line");
            if (start == 0 && from != null) Assert.True(LoggedContaining("it takes its value from " + from));
            // The first start writes the 9 already stored, so the second still finds 9; only then
            // does the value become 10.
            SaveSystem.Set("Other", new CounterRecord { Counter = 9 + start });
            // Each save can move the main file into .bak, so saving twice puts every older backup
            // at risk of being pushed out.
            SaveSystem.SaveImmediate();
            SaveSystem.SaveImmediate();
        }

        // The text that did not read is kept beside the file once, whatever took its place.
        Assert.Equal(badText, File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, "VelmoraSettings.json.Counter.corrupt-*"))));
        var onDisk = SaveDictionary.ParseOrThrow(File.ReadAllText(MainPath));
        // A value taken from a backup must have reached the main file and not just memory.
        if (expected != -1) Assert.Equal(expected, onDisk.GetClass("Counter", new CounterRecord()).Counter);
        else
        {
            Assert.Equal(badText, onDisk.GetText("Counter"));   // the save still holds the text that did not read
            // Only the row with the other save's backup gets here, as "bak.deleted-1:" does not
            // match the prefix. That foreign backup must survive the writes under a .bak.kept-
            // name with its text unchanged.
            if (backups.StartsWith("bak:", StringComparison.Ordinal))
                Assert.Equal(Text("bb", 4, "4"), File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, "VelmoraSettings.json.bak.kept-*"))));
        }
    }

    /// <summary>The player changes the record before the first write: the change stands, the unreadable text is kept aside.</summary>
    [Fact]
    public void A_record_that_does_not_read_anywhere_keeps_its_text_until_it_is_changed()
    {
        var bad = new SaveDictionary();
        bad.SetText("Counter", "{\"Counter\": \"no longer a number\"}");
        bad.AddClass(SaveDictionary.MetaKey, new SaveMeta { SaveId = "aa", Revision = 5 });
        File.WriteAllText(MainPath, bad.Render());
        for (int start = 0; start < 2; start++)
        {
            SaveSystem.ResetStaticState();
            GameServicesManager.ResetStaticState();
            SaveSystem.Clock = Clock;
            SaveSystem.Initializing(true);
            // The first start finds the broken text; the second finds the 77 that was set and
            // saved in between.
            Assert.Equal(start == 1 ? SaveRecordStatus.Found : SaveRecordStatus.Unreadable, SaveSystem.TryGet("Counter", new CounterRecord(), out _));
            // Unlike setting the default again, a real change replaces the unreadable text in the
            // save.
            SaveSystem.Set("Counter", new CounterRecord { Counter = 77 });
            SaveSystem.SaveImmediate();
        }
        // Two starts and two saves must still leave a single copy of the broken text.
        Assert.Single(Directory.GetFiles(DataDir, "VelmoraSettings.json.Counter.corrupt-*"));
        Assert.Equal(77, SaveDictionary.ParseOrThrow(File.ReadAllText(MainPath)).GetClass("Counter", new CounterRecord()).Counter);
    }

    /// <summary>Bad main files and the problem the log must name.</summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "truncated", "not valid JSON" },
        { "random", "not valid JSON" },
        { "empty", "is empty" },
        { "null", "holds only null" },
        { "array", "expected an object of records, found Array" },
        { "huge", "is too large" },
    };

    /// <summary>
    /// Creates the damage named by kind. The file has to be written before the load, and "huge"
    /// also changes the size limit, which Dispose puts back.
    /// </summary>
    private static void WriteBad(string path, string kind)
    {
        switch (kind)
        {
            // Half of a good save starts like valid JSON and then breaks off.
            case "truncated": var g = GoodText(9); File.WriteAllText(path, g[..(g.Length / 2)]); break;
            case "random":
                var bytes = new byte[4096];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new System.Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "empty": File.WriteAllText(path, ""); break;
            case "null": File.WriteAllText(path, "null"); break;
            case "array": File.WriteAllText(path, "[1, 2, 3]"); break;
            case "huge":
                // Lowering the limit to 1 MiB lets a file one byte larger count as too large,
                // without writing more than the normal 64 MiB.
                Game.Saves.MaxSaveBytes = 1 << 20;
                using (var f = File.Create(path)) { f.SetLength((1 << 20) + 1); }
                break;
        }
    }

    /// <summary>
    /// xUnit disposes the test object after each case, so the lowered limit does not reach the next
    /// one.
    /// </summary>
    public override void Dispose()
    {
        Game.Saves.MaxSaveBytes = 64L * 1024 * 1024;
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_main_file_is_kept_aside_and_the_backup_stands_in(string kind, string problem)
    {
        File.WriteAllText(MainPath + ".bak", GoodText(4));
        WriteBad(MainPath, kind);
        // Read before loading, because the load moves the bad file aside.
        var badBytes = File.ReadAllBytes(MainPath);

        Assert.False(Completed(SaveSystem.Initializing(true)));

        Assert.Equal(4, SaveSystem.Get("Counter", new CounterRecord()).Counter);
        Assert.Equal(SaveFileSource.Backup, SaveSystem.LastLoad.Source);
        // Recovered together with no data loss means that another file stood in successfully.
        Assert.True(SaveSystem.LastLoad.Recovered);
        Assert.False(SaveSystem.SaveDataLost);
        // Compared as bytes, since random content would not survive a round trip through text.
        Assert.Equal(badBytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(DataDir, "VelmoraSettings.json.corrupt-*"))));
        Assert.True(LoggedContaining("[SaveSystem] VelmoraSettings.json " + problem), problem);

        // The next write must not push the good backup out.
        SaveSystem.SaveImmediate();
        Assert.Equal(GoodText(4), File.ReadAllText(MainPath + ".bak"));
        // The backup had revision 4, and the first write after recovery continues from there with
        // 5.
        Assert.Equal(5, RevisionOnDisk());
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_main_file_without_backup_starts_empty_reports_the_loss_and_is_never_overwritten(string kind, string problem)
    {
        WriteBad(MainPath, kind);
        // Kept for the comparison after the save, when the main path holds new content.
        var badBytes = File.ReadAllBytes(MainPath);

        SaveSystem.Initializing(true);

        Assert.True(SaveSystem.SaveDataLost);
        // No source was usable, so the reason is found only in Problems, which must name what was
        // wrong with the file.
        Assert.Equal(SaveFileSource.None, SaveSystem.LastLoad.Source);
        Assert.Contains(SaveSystem.LastLoad.Problems, p => p.Contains(problem, StringComparison.Ordinal));
        Assert.Equal(-1, SaveSystem.Get("Counter", new CounterRecord { Counter = -1 }).Counter);
        SaveSystem.Set("Counter", new CounterRecord { Counter = 1 });
        // This write goes to the path where the bad file was; the check below shows that its bytes
        // still exist under the .corrupt- name.
        SaveSystem.SaveImmediate();
        Assert.Equal(badBytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(DataDir, "VelmoraSettings.json.corrupt-*"))));
        Assert.True(LoggedContaining("[SaveSystem] no readable save at"));
    }

    [Fact]
    public void A_complete_tmp_stands_in_for_a_missing_main_file_and_a_partial_one_is_ignored()
    {
        // The temporary file is one revision ahead of the backup, like a write that stopped before
        // its rename.
        File.WriteAllText(MainPath + ".tmp", GoodText(6));
        File.WriteAllText(MainPath + ".bak", GoodText(5));
        SaveSystem.Initializing(true);
        Assert.Equal(6, SaveSystem.Get("Counter", new CounterRecord()).Counter);
        Assert.Equal(SaveFileSource.Temp, SaveSystem.LastLoad.Source);

        SaveSystem.ResetStaticState();
        GameServicesManager.ResetStaticState();
        SaveSystem.Clock = Clock;
        // The same file is now cut to 40 characters. That the backup wins next also shows that the
        // first load did not write a main file from the temporary one, or revision 6 would be
        // found there.
        File.WriteAllText(MainPath + ".tmp", GoodText(6)[..40]);
        SaveSystem.Initializing(true);
        Assert.Equal(5, SaveSystem.Get("Counter", new CounterRecord()).Counter);
        Assert.Equal(SaveFileSource.Backup, SaveSystem.LastLoad.Source);
        Assert.True(LoggedContaining("[SaveSystem] VelmoraSettings.json.tmp not valid JSON"));
    }

    [Fact]
    public void A_fresh_install_is_not_a_loss()
    {
        // No file exists at all. The source is None, just as with a bad file and no backup, so
        // SaveDataLost and Problems are what tell the two apart.
        SaveSystem.Initializing(true);
        Assert.False(SaveSystem.SaveDataLost);
        Assert.Equal(SaveFileSource.None, SaveSystem.LastLoad.Source);
        Assert.Empty(SaveSystem.LastLoad.Problems);
    }

    [Fact]
    public void A_main_file_spoiled_after_the_load_is_kept_aside_instead_of_rotated_into_the_backup()
    {
        // Set by hand because this test saves without calling Initializing first.
        Game.Saves.SettingsLoaded = true;
        SaveSystem.Set("Counter", new CounterRecord { Counter = 1 });
        SaveSystem.SaveImmediate();
        // The first save creates revision 1; the second writes revision 2 and leaves the earlier
        // one as .bak.
        SaveSystem.SaveImmediate();
        var goodBackup = File.ReadAllText(MainPath + ".bak");
        // Spoils the file behind the running game's back, so only a check at write time can notice
        // it.
        File.WriteAllText(MainPath, "{ broken", Encoding.UTF8);

        SaveSystem.SaveImmediate();

        Assert.Equal(goodBackup, File.ReadAllText(MainPath + ".bak"));
        Assert.Single(Directory.GetFiles(DataDir, "VelmoraSettings.json.corrupt-*"));
        // The revision goes on from memory, 1, 2 and then 3, and does not depend on the spoiled
        // file.
        Assert.Equal(3, RevisionOnDisk());
    }
}
