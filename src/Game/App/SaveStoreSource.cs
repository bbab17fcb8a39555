/*
 * Passes the settings hand-over's calls, event subscriptions and record reads straight on to the
 * static SaveSystem and Game.Saves, keeping no state of its own.
 */
namespace Velmora.Game.App;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;

/// <summary>The hand-over's view of the save store.</summary>
public sealed class SaveStoreSource : ISettingsSource
{
    public Task Initialize() => SaveSystem.Initializing(true);

    public bool ProgressLost => SaveSystem.SaveDataLost;

    public void MarkSettingsLoaded() => Game.Saves.SettingsLoaded = true;

    public event Action CloudSettings
    {
        add => SaveSystem.OnCloudSettings += value;
        remove => SaveSystem.OnCloudSettings -= value;
    }

    public RecordRead<T> Read<T>(string key, T defaultValue) where T : class
    {
        // Only Unreadable becomes a problem, and the caller then gets its own default back; with
        // any other status the value TryGet put out passes through.
        var status = SaveSystem.TryGet(key, defaultValue, out var value);
        return status == SaveRecordStatus.Unreadable
            ? new RecordRead<T>(defaultValue, true, "the stored text does not read as " + typeof(T).Name)
            : new RecordRead<T>(value, false, null);
    }
}
