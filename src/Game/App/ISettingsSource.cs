namespace Velmora.Game.App;

/// <summary>Where the hand-over reads the saved records.</summary>
public interface ISettingsSource
{
    /// <summary>Loads the save (the local file, reconciled with the cloud copy).</summary>
    Task Initialize();
    /// <summary>True when the load could not recover something the player had (not when it fell back to a backup).</summary>
    bool ProgressLost { get; }
    /// <summary>Notes that settings arrived from the cloud and were applied.</summary>
    void MarkSettingsLoaded();
    /// <summary>Raised after settings from the cloud replaced the live save.</summary>
    event Action CloudSettings;
    RecordRead<T> Read<T>(string key, T defaultValue) where T : class;
}
