using System.Text;
using SaveSystemV2;
using Xunit;

namespace Velmora.Tests.Persistence;

public sealed class SaveRecoveryTests : SaveTest
{
    private static string GoodText(int counter)
    {
        var d = new SaveDictionary();
        d.AddClass("Counter", new CounterRecord { Counter = counter });
        d.AddClass(SaveDictionary.MetaKey, new SaveMeta { SaveId = "aa", Revision = counter });
        return d.Render();
    }

    /// <summary>Bad main files and the problem the log must name.</summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "truncated", "not valid JSON" },
        { "random", "not valid JSON" },
        { "empty", "is empty" },
        { "null", "holds only null" },
        { "array", "expected an object of records, found Array" },
        { "wrong records", "record 'Counter' is Number, not an object" },
        { "no text", "record 'Counter' has no SerializedValue" },
        { "huge", "is too large" },
    };

    private static void WriteBad(string path, string kind)
    {
        switch (kind)
        {
            case "truncated": var g = GoodText(9); File.WriteAllText(path, g[..(g.Length / 2)]); break;
            case "random":
                var bytes = new byte[4096];
                new System.Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "empty": File.WriteAllText(path, ""); break;
            case "null": File.WriteAllText(path, "null"); break;
            case "array": File.WriteAllText(path, "[1, 2, 3]"); break;
            case "wrong records": File.WriteAllText(path, "{\"Counter\": 5}"); break;
            case "no text": File.WriteAllText(path, "{\"Counter\": {\"Key\": \"Counter\"}}"); break;
            case "huge":
                SaveFiles.MaxSaveBytes = 1 << 20;
                using (var f = File.Create(path)) { f.SetLength((1 << 20) + 1); }
                break;
        }
    }

    public override void Dispose()
    {
        SaveFiles.MaxSaveBytes = 64L * 1024 * 1024;
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_main_file_is_kept_aside_and_the_backup_stands_in(string kind, string problem)
    {
        File.WriteAllText(MainPath + ".bak", GoodText(4));
        WriteBad(MainPath, kind);
        var badBytes = File.ReadAllBytes(MainPath);

        Assert.False(Completed(SaveSystem.Initializing(true)));

        Assert.Equal(4, SaveSystem.Get("Counter", new CounterRecord()).Counter);
        Assert.Equal(SaveFileSource.Backup, SaveSystem.LastLoad.Source);
        Assert.True(SaveSystem.LastLoad.Recovered);
        Assert.False(SaveSystem.SaveDataLost);
        Assert.Equal(badBytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(DataDir, "VelmoraSettings.json.corrupt-*"))));
        Assert.True(LoggedContaining("[SaveSystem] VelmoraSettings.json " + problem), problem);

        // The next write must not push the good backup out.
        SaveSystem.SaveImmediate();
        Assert.Equal(GoodText(4), File.ReadAllText(MainPath + ".bak"));
        Assert.Equal(5, RevisionOnDisk());
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_main_file_without_backup_starts_empty_reports_the_loss_and_is_never_overwritten(string kind, string problem)
    {
        WriteBad(MainPath, kind);
        var badBytes = File.ReadAllBytes(MainPath);

        SaveSystem.Initializing(true);

        Assert.True(SaveSystem.SaveDataLost);
        Assert.Equal(SaveFileSource.None, SaveSystem.LastLoad.Source);
        Assert.Contains(SaveSystem.LastLoad.Problems, p => p.Contains(problem, StringComparison.Ordinal));
        Assert.Equal(-1, SaveSystem.Get("Counter", new CounterRecord { Counter = -1 }).Counter);
        SaveSystem.Set("Counter", new CounterRecord { Counter = 1 });
        SaveSystem.SaveImmediate();
        Assert.Equal(badBytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(DataDir, "VelmoraSettings.json.corrupt-*"))));
        Assert.True(LoggedContaining("[SaveSystem] no readable save at"));
    }

    [Fact]
    public void A_complete_tmp_stands_in_for_a_missing_main_file_and_a_partial_one_is_ignored()
    {
        File.WriteAllText(MainPath + ".tmp", GoodText(6));
        File.WriteAllText(MainPath + ".bak", GoodText(5));
        SaveSystem.Initializing(true);
        Assert.Equal(6, SaveSystem.Get("Counter", new CounterRecord()).Counter);
        Assert.Equal(SaveFileSource.Temp, SaveSystem.LastLoad.Source);

        SaveSystem.ResetStaticState();
        GameServicesManager.ResetStaticState();
        SaveSystem.Clock = Clock;
        File.WriteAllText(MainPath + ".tmp", GoodText(6)[..40]);
        SaveSystem.Initializing(true);
        Assert.Equal(5, SaveSystem.Get("Counter", new CounterRecord()).Counter);
        Assert.Equal(SaveFileSource.Backup, SaveSystem.LastLoad.Source);
        Assert.True(LoggedContaining("[SaveSystem] VelmoraSettings.json.tmp not valid JSON"));
    }

    [Fact]
    public void A_fresh_install_is_not_a_loss()
    {
        SaveSystem.Initializing(true);
        Assert.False(SaveSystem.SaveDataLost);
        Assert.Equal(SaveFileSource.None, SaveSystem.LastLoad.Source);
        Assert.Empty(SaveSystem.LastLoad.Problems);
    }

    [Fact]
    public void A_main_file_spoiled_after_the_load_is_kept_aside_instead_of_rotated_into_the_backup()
    {
        SaveSystem.hasLoadedSettings = true;
        SaveSystem.Set("Counter", new CounterRecord { Counter = 1 });
        SaveSystem.SaveImmediate();
        SaveSystem.SaveImmediate();
        var goodBackup = File.ReadAllText(MainPath + ".bak");
        File.WriteAllText(MainPath, "{ broken", Encoding.UTF8);

        SaveSystem.SaveImmediate();

        Assert.Equal(goodBackup, File.ReadAllText(MainPath + ".bak"));
        Assert.Single(Directory.GetFiles(DataDir, "VelmoraSettings.json.corrupt-*"));
        Assert.Equal(3, RevisionOnDisk());
    }
}
