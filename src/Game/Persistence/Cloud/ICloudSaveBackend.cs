namespace Velmora.Game.Persistence.Cloud;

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
    void SignIn(Action? finished);
    Task SaveToCloud(string slot, string text);
    Task<string?> LoadFromCloud(string slot);
    void DeleteFromCloud(string slot);
    /// <summary>
    /// Keeps the slot's current copy aside (it does not read) so the next save does not replace it; the name it is
    /// kept under, or null when this service cannot keep copies aside.
    /// </summary>
    string? KeepAside(string slot) => null;
}
