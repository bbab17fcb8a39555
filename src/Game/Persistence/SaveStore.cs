namespace Velmora.Game.Persistence;

using Velmora.Game.App.Sound;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;

/// <summary>
/// The save store's settings and the ways in the rest of the game reaches it: the size it reads back, how a cloud
/// copy's progress is merged, whether the settings are in, the run snapshots' clock and hooks, the continue offer,
/// the loader a run is continued through. The host owns one (<see cref="App.Game.Saves"/>); the persistence start-up
/// installs the snapshot and continue entries, and a new host starts without them.
/// </summary>
public sealed class SaveStore
{
    /// <summary>The largest file the store reads back.</summary>
    public long MaxSaveBytes = 64L * 1024 * 1024;
    /// <summary>Joins the progression of two unrelated saves, by the rules a ranked profile is merged with.</summary>
    public IProgressionMerger ProgressionMerger = new PlayerSettingsSaveMerger();
    /// <summary>False until the start-up load heard from the cloud or gave up waiting; while false the main file is not written.</summary>
    public bool SettingsLoaded;
    /// <summary>How long a custom-file load waits for the cloud before it uses the local file alone.</summary>
    public double CloudLoadTimeoutSeconds = 10.0;
    /// <summary>Stores the audio record in the live save under "AudioSettings" without writing the file (the options screens ask for the write).</summary>
    public Action<AudioSettings> StoreAudioSettings = Audio.StoreInLiveSave;
    /// <summary>Forgets the player's progress (the main menu's reset).</summary>
    public Action DeleteProgress = () => SaveSystem.DeleteSave();

    /// <summary>Clock for the daily challenge's day in the run snapshots; tests set it.</summary>
    public Func<DateTime> SnapshotClock = () => DateTime.UtcNow;
    /// <summary>
    /// Hears the text of every snapshot written by a save point, in order (the full-run driver keeps them to continue
    /// each). While it is set, each save point's write is awaited, so none gives way to a newer one.
    /// </summary>
    public Action<string>? SnapshotWritten;
    /// <summary>Challenges that still exist; the challenge pool answers once it is built.</summary>
    public Func<string, bool> ChallengeExists = _ => false;
    /// <summary>The snapshot restore's validation and buffers; the snapshot owner installs them at start-up.</summary>
    public ISnapshotLoader? SnapshotLoader;
    /// <summary>The main menu's Continue: what the snapshot offers, loading it, why the last load failed.</summary>
    public Func<Task<ContinueOffer?>> ContinueProbe = () => Task.FromResult<ContinueOffer?>(null);
    public Func<bool> ContinueLoad = () => false;
    public Func<ContinueFailure?> ContinueLastFailure = () => null;
}
