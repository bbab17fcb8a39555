namespace Velmora.Tests.Persistence;

using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence;
using Xunit;
using Velmora.Tests.Support;

public sealed class ReconciliationTests : SaveTest
{
    private static SaveDictionary Save(string id, long revision, bool fromExisting, int counter)
    {
        var d = new SaveDictionary();
        d.AddClass("Counter", new CounterRecord { Counter = counter });
        if (id != null) d.AddClass(SaveDictionary.MetaKey, new SaveMeta { SaveId = id, Revision = revision, FromExistingSave = fromExisting });
        return d;
    }

    public static TheoryData<string, SaveDictionary, SaveDictionary, bool, SavePick, string> Picks => new()
    {
        { "no cloud", Save("aa", 1, false, 1), null, true, SavePick.Local, null },
        { "no local", null, Save("aa", 1, false, 2), true, SavePick.Cloud, null },
        { "same id, cloud newer", Save("aa", 7, false, 1), Save("aa", 8, false, 2), true, SavePick.Cloud, "local aa r7 / cloud r8 -> keeping cloud" },
        { "same id, tie", Save("aa", 7, false, 1), Save("aa", 7, false, 2), true, SavePick.Local, "local aa r7 / cloud r7 -> keeping local" },
        { "same id, local newer", Save("aa", 9, false, 1), Save("aa", 7, false, 2), true, SavePick.Local, "-> keeping local" },
        { "legacy local, cloud without meta", Save("aa", 0, true, 1), Save(null, 0, false, 2), true, SavePick.Local, "local aa r0 / cloud legacy -> keeping local" },
        { "new local, cloud without meta", Save("aa", 3, false, 1), Save(null, 0, false, 2), true, SavePick.MergedIntoCloud, "local aa r3 / cloud legacy r0 -> unrelated, merging progression into cloud" },
        { "different ids", Save("aa", 3, true, 1), Save("bb", 5, false, 2), true, SavePick.MergedIntoCloud, "cloud bb r5 -> unrelated" },
        { "local without meta", Save(null, 0, false, 1), Save("bb", 5, false, 2), true, SavePick.MergedIntoCloud, "local legacy r0 / cloud bb r5" },
        { "different ids, no merging", Save("aa", 3, true, 1), Save("bb", 5, false, 2), false, SavePick.Cloud, "local aa r3 / cloud bb r5 -> keeping cloud" },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void PickNewest_keeps_the_newer_revision_of_one_save_and_merges_unrelated_ones(string _, SaveDictionary local, SaveDictionary cloud, bool merge, SavePick expected, string log)
    {
        var result = SaveSystem.PickNewest(local, cloud, merge, out var how);
        Assert.Equal(expected, how);
        Assert.Same(expected == SavePick.Local ? local : cloud, result);
        if (log != null) Assert.True(LoggedContaining("[SaveSystem] " + log) || LoggedContaining(log), log);
    }

    [Fact]
    public void Merging_unrelated_saves_keeps_progress_of_both_and_the_targets_other_records()
    {
        var local = Save("aa", 3, false, 1);
        local.SetText("GameStatistics", "{\"UnitsKilled\": 50, \"ChallengesUnlocked\": true, \"Seen\": [\"a\", \"b\"]}");
        local.SetText("TutorialSettings", "{\"HasCompletedMedalsTutorial\": true, \"HasPlayed\": false}");
        local.SetText("JokerSettings", "{\"Revision\": 4, \"Slot\": \"local\"}");
        local.SetText("AudioSettings", "{\"MasterVolume\": -3}");
        var cloud = Save("bb", 5, false, 2);
        cloud.SetText("GameStatistics", "{\"UnitsKilled\": 20, \"ChallengesUnlocked\": false, \"Seen\": [\"b\", \"c\"]}");
        cloud.SetText("TutorialSettings", "{\"HasCompletedMedalsTutorial\": false, \"HasPlayed\": true}");
        cloud.SetText("JokerSettings", "{\"Revision\": 6, \"Slot\": \"cloud\"}");

        SaveSystem.MergeProgression(local, cloud);

        var stats = System.Text.Json.JsonDocument.Parse(cloud.GetText("GameStatistics")).RootElement;
        Assert.Equal(50, stats.GetProperty("UnitsKilled").GetInt32());
        Assert.True(stats.GetProperty("ChallengesUnlocked").GetBoolean());
        Assert.Equal(new[] { "a", "b", "c" }, stats.GetProperty("Seen").EnumerateArray().Select(e => e.GetString()));
        var tutorial = System.Text.Json.JsonDocument.Parse(cloud.GetText("TutorialSettings")).RootElement;
        Assert.True(tutorial.GetProperty("HasCompletedMedalsTutorial").GetBoolean());
        Assert.True(tutorial.GetProperty("HasPlayed").GetBoolean());
        Assert.Contains("\"cloud\"", cloud.GetText("JokerSettings"));
        Assert.False(cloud.ContainsKey("AudioSettings"));
        Assert.False(cloud.ContainsKey("KingSettingsDictionary"));
        Assert.Equal(2, cloud.GetClass("Counter", new CounterRecord()).Counter);
        Assert.Equal("bb", cloud.GetMeta().SaveId);
    }

    /// <summary>A local record that does not read (as a whole, or one value of the wrong kind) against a good cloud record.</summary>
    [Theory]
    [InlineData("GameStatistics", "{\"UnitsKilled\": \"lots\", \"WonGames\": 9}", "{\"UnitsKilled\": 20, \"WonGames\": 1}", "UnitsKilled", "20")]
    [InlineData("GameStatistics", "{\"UnitsKilled\": 50, \"HighScores\": 7}", "{\"UnitsKilled\": 20, \"HighScores\": {\"YearsSurvived\": 4}}", "UnitsKilled", "50")]
    [InlineData("TutorialSettings", "[true, true]", "{\"HasPlayed\": true}", "HasPlayed", "true")]
    [InlineData("JokerSettings", "{\"Revision\": 9, \"SaveSlots\": \"none\"}", "{\"Revision\": 2, \"SelectedSaveSlotIndex\": 1}", "SelectedSaveSlotIndex", "1")]
    [InlineData("GameStatistics", "{\"WonGames\": 3}", "{\"WonGames\": \"broken\"}", "WonGames", "3")]
    public void A_value_that_does_not_read_never_wins_a_merge(string key, string localText, string cloudText, string member, string expected)
    {
        var local = Save("aa", 3, false, 1);
        local.SetText(key, localText);
        var cloud = Save("bb", 5, false, 2);
        cloud.SetText(key, cloudText);

        SaveSystem.MergeProgression(local, cloud);

        Assert.True(SaveSystem.RecordReads(cloud, key, SaveSystem.MergedProgressionTypes[key]), cloud.GetText(key));
        using var merged = System.Text.Json.JsonDocument.Parse(cloud.GetText(key));
        Assert.Equal(expected, merged.RootElement.GetProperty(member).GetRawText());
    }
}

/// <summary>The start-up load against the sign-in and the cloud.</summary>
public sealed class StartupLoadTests : SaveTest
{
    private readonly MemoryCloud _cloud;

    public StartupLoadTests()
    {
        _cloud = new MemoryCloud(Clock);
        CloudSave.Backend = _cloud;
    }

    private void WriteLocal(string id, long revision, int counter)
    {
        var d = new SaveDictionary();
        d.AddClass("Counter", new CounterRecord { Counter = counter });
        d.AddClass(SaveDictionary.MetaKey, new SaveMeta { SaveId = id, Revision = revision });
        File.WriteAllText(MainPath, d.Render());
    }

    private void PutCloud(string id, long revision, int counter, string extraKey = null)
    {
        var d = new SaveDictionary();
        d.AddClass("Counter", new CounterRecord { Counter = counter });
        if (extraKey != null) d.AddClass(extraKey, new CounterRecord { Counter = counter });
        d.AddClass(SaveDictionary.MetaKey, new SaveMeta { SaveId = id, Revision = revision });
        _cloud.Slots["vm_Save"] = d.Render();
    }

    private static int Counter(string key = "Counter") => SaveSystem.Get(key, new CounterRecord { Counter = -1 }).Counter;

    [Fact]
    public void Signed_in_the_start_waits_for_the_cloud_and_installs_the_newer_copy()
    {
        WriteLocal("aa", 3, 1);
        PutCloud("aa", 4, 2);

        Assert.True(Completed(SaveSystem.Initializing(true)));
        Assert.True(SaveSystem.hasLoadedSettings);
        Assert.Equal(2, Counter());
        Assert.Equal(SaveFileSource.Cloud, SaveSystem.LastLoad.Source);
        Assert.True(LoggedContaining("[SaveSystem] continued from the cloud copy vm_Save (r4)"));
    }

    [Fact]
    public void A_fresh_install_with_a_hanging_sign_in_never_writes_the_main_file_until_the_cloud_answers()
    {
        _cloud.HoldSignIn = true;
        SaveSystemTicker.Create();
        Assert.False(Completed(SaveSystem.Initializing(true)));
        SaveSystem.Set("Counter", new CounterRecord { Counter = 5 });
        SaveSystem.Save();
        for (int i = 0; i < 120; i++) { Clock.Advance(1); Host.Step(); }
        Assert.False(File.Exists(MainPath));
        Assert.True(SaveSystem.SaveRequested);

        _cloud.FinishSignIn();
        Host.Step(3);
        Clock.Advance(1);
        Host.Step();
        SaveSystem.WaitForWrites();

        Assert.True(File.Exists(MainPath));
        Assert.Equal(5, SaveDictionary.ParseOrThrow(File.ReadAllText(MainPath)).GetClass("Counter", new CounterRecord()).Counter);
    }

    [Fact]
    public void With_a_local_save_and_a_hanging_sign_in_writes_resume_after_20_s()
    {
        WriteLocal("aa", 3, 1);
        _cloud.HoldSignIn = true;
        SaveSystemTicker.Create();
        SaveSystem.Initializing(true);
        Assert.Equal(1, Counter());
        SaveSystem.Set("Counter", new CounterRecord { Counter = 2 });
        SaveSystem.Save();

        Clock.Advance(19.9);
        Host.Step();
        Assert.False(SaveSystem.hasLoadedSettings);
        Clock.Advance(0.2);
        Host.Step();

        Assert.True(SaveSystem.hasLoadedSettings);
        Assert.True(LoggedContaining("[SaveSystem] sign-in or cloud load still pending after 20s, saving locally until the cloud answers"));
        SaveSystem.WaitForWrites();
        Assert.Equal(4, RevisionOnDisk());
    }

    [Fact]
    public void A_late_cloud_answer_replaces_the_live_save_but_keeps_what_changed_since_the_start()
    {
        WriteLocal("aa", 3, 1);
        PutCloud("aa", 8, 20, extraKey: "CloudOnly");
        _cloud.HoldSignIn = true;
        int raised = 0;
        SaveSystem.OnCloudSettings += () => raised++;
        SaveSystem.Initializing(true);
        SaveSystem.Set("Changed", new CounterRecord { Counter = 7 });
        SaveSystem.Save();

        _cloud.FinishSignIn();
        Host.Step(2);

        Assert.Equal(1, raised);
        Assert.Equal(20, Counter());
        Assert.Equal(20, Counter("CloudOnly"));
        Assert.Equal(7, Counter("Changed"));
        Assert.True(SaveSystem.SaveRequested);
        SaveSystem.Flush();
        Assert.Equal(9, RevisionOnDisk());
    }

    [Fact]
    public void A_late_cloud_answer_older_than_the_live_save_changes_nothing()
    {
        WriteLocal("aa", 5, 1);
        PutCloud("aa", 4, 20);
        _cloud.HoldSignIn = true;
        int raised = 0;
        SaveSystem.OnCloudSettings += () => raised++;
        SaveSystem.Initializing(true);
        SaveSystem.Set("Counter", new CounterRecord { Counter = 2 });

        _cloud.FinishSignIn();
        Host.Step(2);

        Assert.Equal(0, raised);
        Assert.Equal(2, Counter());
        Assert.True(SaveSystem.hasLoadedSettings);
    }

    [Fact]
    public void Without_the_local_load_the_reconciled_save_is_installed_when_the_sign_in_ends_without_the_event()
    {
        WriteLocal("aa", 3, 1);
        PutCloud("aa", 5, 2);
        _cloud.HoldSignIn = true;
        int raised = 0;
        SaveSystem.OnCloudSettings += () => raised++;

        Assert.False(Completed(SaveSystem.Initializing(false)));
        Assert.Equal(-1, Counter());
        _cloud.FinishSignIn();
        Host.Step(2);

        Assert.Equal(2, Counter());
        Assert.Equal(0, raised);
        Assert.True(SaveSystem.hasLoadedSettings);
    }

    [Fact]
    public void Signed_out_the_start_loads_the_local_save_at_once_and_may_write()
    {
        CloudSave.Backend = new SignedOutCloudBackend();
        WriteLocal("aa", 3, 1);

        Assert.False(Completed(SaveSystem.Initializing(true)));

        Assert.Equal(1, Counter());
        Assert.True(SaveSystem.hasLoadedSettings);
        Assert.Equal(SaveFileSource.Main, SaveSystem.LastLoad.Source);
        Assert.False(SaveSystem.SaveDataLost);
    }
}
