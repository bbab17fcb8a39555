/*
 * Exercises how SaveSystem.Initializing chooses between the save at MainPath and the cloud slot
 * vm_Save when sign-in is immediate, held back or absent. Each test seeds the copies first, starts
 * the load, then drives time by hand through Clock and Host.Step, so no real waiting is involved.
 * Revision numbers decide which copy should win, and distinct counter values show which one did.
 * SaveSystem, CloudSave and Game.Saves are reached through static members, so the backend must be
 * in place before Initializing is called.
 */
namespace Velmora.Tests.Persistence;

using Velmora.Game.App;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The start-up load against the sign-in and the cloud.</summary>
public sealed class StartupLoadTests : SaveTest
{
    private readonly MemoryCloud _cloud;

    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with its own cloud, tied to
    /// the same Clock the test advances.
    /// </summary>
    public StartupLoadTests()
    {
        _cloud = new MemoryCloud(Clock);
        CloudSave.Backend = _cloud;
    }

    /// <summary>
    /// Writes the file directly instead of through SaveSystem, so the revision on disk is exactly
    /// the one given. Call it before Initializing.
    /// </summary>
    private void WriteLocal(string id, long revision, int counter)
    {
        var d = new SaveDictionary();
        d.AddClass("Counter", new CounterRecord { Counter = counter });
        d.AddClass(SaveDictionary.MetaKey, new SaveMeta { SaveId = id, Revision = revision });
        File.WriteAllText(MainPath, d.Render());
    }

    /// <summary>
    /// The optional extraKey adds a record the local save lacks, which lets a test prove that the
    /// whole cloud copy was taken over.
    /// </summary>
    private void PutCloud(string id, long revision, int counter, string extraKey = null)
    {
        var d = new SaveDictionary();
        d.AddClass("Counter", new CounterRecord { Counter = counter });
        if (extraKey != null) d.AddClass(extraKey, new CounterRecord { Counter = counter });
        d.AddClass(SaveDictionary.MetaKey, new SaveMeta { SaveId = id, Revision = revision });
        _cloud.Slots["vm_Save"] = d.Render();
    }

    /// <summary>
    /// The fallback of -1 is a value no test stores, so a missing record can't be mistaken for a
    /// loaded one.
    /// </summary>
    private static int Counter(string key = "Counter") => SaveSystem.Get(key, new CounterRecord { Counter = -1 }).Counter;

    [Fact]
    public void Signed_in_the_start_waits_for_the_cloud_and_installs_the_newer_copy()
    {
        WriteLocal("aa", 3, 1);
        PutCloud("aa", 4, 2);

        Assert.True(Completed(SaveSystem.Initializing(true)));
        Assert.True(Game.Saves.SettingsLoaded);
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
        // With no local save, 120 seconds pass without a write; the 20-second release seen when a
        // local save exists doesn't apply. The request stays pending meanwhile.
        for (int i = 0; i < 120; i++) { Clock.Advance(1); Host.Step(); }
        Assert.False(File.Exists(MainPath));
        Assert.True(SaveSystem.SaveRequested);

        _cloud.FinishSignIn();
        Host.Step(3);
        Clock.Advance(1);
        Host.Step();
        // The write has to finish before the file is inspected.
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

        // 19.9 s is just short of the limit; the further 0.2 s makes 20.1 s and crosses it.
        Clock.Advance(19.9);
        Host.Step();
        Assert.False(Game.Saves.SettingsLoaded);
        Clock.Advance(0.2);
        Host.Step();

        Assert.True(Game.Saves.SettingsLoaded);
        Assert.True(LoggedContaining("[SaveSystem] sign-in or cloud load still pending after 20s, saving locally until the cloud answers"));
        SaveSystem.WaitForWrites();
        // The local save began at revision 3, so a single resumed write gives 4.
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
        // Set after the start and absent from the cloud copy, so it survives only if later changes
        // are merged over that copy.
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
        // The next write counts on from the cloud's revision 8, not the local 3, giving 9.
        Assert.Equal(9, RevisionOnDisk());
    }

    [Fact]
    public void A_late_cloud_answer_older_than_the_live_save_changes_nothing()
    {
        // Local revision 5 beats cloud revision 4, so the edit to 2 must stay and no event may
        // fire.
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
        Assert.True(Game.Saves.SettingsLoaded);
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
        // Passing false leaves the local save unread, so the fallback shows until sign-in ends.
        // Revision 5 then wins over 3.
        Assert.Equal(-1, Counter());
        _cloud.FinishSignIn();
        Host.Step(2);

        Assert.Equal(2, Counter());
        Assert.Equal(0, raised);
        Assert.True(Game.Saves.SettingsLoaded);
    }

    [Fact]
    public void Signed_out_the_start_loads_the_local_save_at_once_and_may_write()
    {
        // Replaces the backend set by the constructor, and must come before Initializing.
        CloudSave.Backend = new SignedOutCloudBackend();
        WriteLocal("aa", 3, 1);

        // The result is false even though the local save is already loaded, so the outcome is
        // checked through SettingsLoaded and LastLoad.
        Assert.False(Completed(SaveSystem.Initializing(true)));

        Assert.Equal(1, Counter());
        Assert.True(Game.Saves.SettingsLoaded);
        Assert.Equal(SaveFileSource.Main, SaveSystem.LastLoad.Source);
        Assert.False(SaveSystem.SaveDataLost);
    }
}
