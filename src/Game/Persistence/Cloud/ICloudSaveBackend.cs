namespace Velmora.Game.Persistence.Cloud;

using Velmora.Engine.Core;

/// <summary>
/// A saved-games service: named text slots per player. Loads answer exactly once and never throw (null for no data);
/// saves and deletes are fire and forget.
/// </summary>
public interface ICloudSaveBackend
{
    string Name { get; }
    /// <summary>Whether the player is signed in now.</summary>
    bool IsSignedIn { get; }
    /// <summary>Starts the sign-in attempt; <paramref name="finished"/> runs once when it ends, whatever its outcome.</summary>
    void SignIn(Action finished);
    Task SaveToCloud(string slot, string text);
    Task<string> LoadFromCloud(string slot);
    void DeleteFromCloud(string slot);
    /// <summary>
    /// Keeps the slot's current copy aside (it does not read) so the next save does not replace it; the name it is
    /// kept under, or null when this service cannot keep copies aside.
    /// </summary>
    string KeepAside(string slot) => null;
}

/// <summary>No cloud: never signed in, and the sign-in attempt ends at once so a fresh install still writes its save.</summary>
public sealed class SignedOutCloudBackend : ICloudSaveBackend
{
    public string Name => "signed out";
    public bool IsSignedIn => false;
    public void SignIn(Action finished) => finished?.Invoke();
    private bool m_Told;

    // Said once: with no cloud folder every save would say it again, and the local save is written all the same.
    public Task SaveToCloud(string slot, string text)
    {
        if (!m_Told) Log.Info("[SaveSystem] No cloud folder is set: saves are kept in the data folder only.");
        m_Told = true;
        return Task.CompletedTask;
    }
    public Task<string> LoadFromCloud(string slot) => Task.FromResult<string>(null);
    public void DeleteFromCloud(string slot) { }
}
