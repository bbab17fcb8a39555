/*
 * Checks the path from sign-in to a loaded save: steps waiting on sign-in run when the attempt
 * ends, a backend that throws still lets the local save load, and closing writes the save without
 * letting a failed write escape. Each test puts its backend or save state into shared static
 * classes before calling them, so that setup has to come first.
 */
namespace Velmora.Tests.Persistence;

using Velmora.Game.App;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence;
using Xunit;
using Velmora.Tests.Support;

public sealed class SignInTests : SaveTest
{
    /// <summary>
    /// Throws from both sign-in members with different messages, so the log can show that each
    /// failure was handled separately.
    /// </summary>
    private sealed class ThrowingSignIn : ICloudSaveBackend
    {
        public string Name => "throwing";
        public bool IsSignedIn => throw new InvalidOperationException("service gone");
        public void SignIn(Action finished) => throw new InvalidOperationException("sign-in crashed");
        public Task SaveToCloud(string slot, string text) => Task.CompletedTask;
        public Task<string> LoadFromCloud(string slot) => Task.FromResult<string>(null);
        public void DeleteFromCloud(string slot) { }
    }

    [Fact]
    public void Waiting_steps_run_once_when_the_attempt_ends_and_later_ones_run_at_once()
    {
        // The held attempt stays open until FinishSignIn, which lets steps register both before
        // and during it.
        var cloud = new MemoryCloud(Clock) { HoldSignIn = true };
        CloudSave.Backend = cloud;
        var ran = new List<string>();
        GameServicesManager.RegisterOnAuth(() => ran.Add("first"));
        GameServicesManager.RegisterOnAuth(null);
        GameServicesManager.SignIn();
        GameServicesManager.RegisterOnAuth(() => ran.Add("second"));
        Assert.Empty(ran);

        cloud.FinishSignIn();
        GameServicesManager.RegisterOnAuth(() => ran.Add("late"));
        // Firing again must add nothing: the list stays at three entries.
        GameServicesManager.FireOnAuth();

        Assert.Equal(new[] { "first", "second", "late" }, ran);
        Assert.True(GameServicesManager.HasAuthenticated);
    }

    [Fact]
    public void A_sign_in_that_throws_still_ends_the_attempt_and_the_save_loads_locally()
    {
        CloudSave.Backend = new ThrowingSignIn();
        WriteSaveFile(MainPath, ("Counter", new CounterRecord { Counter = 3 }));

        Assert.False(Completed(SaveSystem.Initializing(true)));

        Assert.True(GameServicesManager.HasAuthenticated);
        Assert.True(Game.Saves.SettingsLoaded);
        Assert.Equal(3, SaveSystem.Get("Counter", new CounterRecord()).Counter);
        Assert.True(LoggedContaining("[SaveSystem] SignInFailed with status: sign-in crashed"));
        Assert.True(LoggedContaining("[SaveSystem] Auth check exception: service gone"));
    }

    [Fact]
    public void Close_writes_at_once_and_never_throws()
    {
        Game.Saves.SettingsLoaded = true;
        SaveSystem.Set("Counter", new CounterRecord { Counter = 2 });
        SaveSystem.Close();
        Assert.Equal(1, RevisionOnDisk());

        // A directory now occupies the temporary file's path, so the write fails and Close has to
        // log that instead of throwing.
        Directory.CreateDirectory(MainPath + ".tmp");
        SaveSystem.Close();
        Assert.True(LoggedContaining("[SaveSystem] could not write the save while closing"));
    }
}
