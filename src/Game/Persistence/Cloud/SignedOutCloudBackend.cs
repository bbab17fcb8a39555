namespace Velmora.Game.Persistence.Cloud;

using Velmora.Engine.Core;

/// <summary>No cloud: never signed in, and the sign-in attempt ends at once so a fresh install still writes its save.</summary>
public sealed class SignedOutCloudBackend : ICloudSaveBackend
{
    public string Name => "signed out";
    public bool IsSignedIn => false;
    public void SignIn(Action? finished) => finished?.Invoke();
    private bool m_Told;

    // Said once: with no cloud folder every save would say it again, and the local save is written all the same.
    public Task SaveToCloud(string slot, string text)
    {
        if (!m_Told) Log.Info("[SaveSystem] No cloud folder is set: saves are kept in the data folder only.");
        m_Told = true;
        return Task.CompletedTask;
    }
    public Task<string?> LoadFromCloud(string slot) => Task.FromResult<string?>(null);
    public void DeleteFromCloud(string slot) { }
}
