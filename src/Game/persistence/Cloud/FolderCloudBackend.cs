/*
 * Keeps cloud saves as files in one directory, doing the file work synchronously and handing back
 * completed tasks. SignIn must run first, because saving, loading and deleting do nothing until it
 * has set the signed-in flag. SlotPath turns a slot name into its file path for all three. I/O and
 * access failures are logged instead of thrown, so a caller learns of a failed save from the log
 * and not from the task.
 */
using System.Text;
using Velmora.Engine;

namespace SaveSystemV2;

/// <summary>
/// A cloud made of a folder (a synced folder works): each slot is the file "slot name.json" in it. Signed in while
/// the folder exists or can be created.
/// </summary>
public sealed class FolderCloudBackend : ICloudSaveBackend
{
    public string Folder { get; }
    private bool _signedIn;

    public FolderCloudBackend(string folder) { Folder = Path.GetFullPath(folder); }

    public string Name => "folder " + Folder;
    public bool IsSignedIn => _signedIn;

    public void SignIn(Action finished)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            _signedIn = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _signedIn = false;
            Log.Error($"[SaveSystem] SignInFailed with status: cloud folder {Folder} is not usable ({e.Message})");
        }
        // Runs on success and on a handled failure alike, before SignIn returns, so the callback
        // has to check IsSignedIn for the outcome.
        finished?.Invoke();
    }

    /// <summary>The file of a slot; a slot name never leaves the folder.</summary>
    public string SlotPath(string slot)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var sb = new StringBuilder(slot.Length + 5);
        foreach (var ch in slot) sb.Append(Array.IndexOf(invalid, ch) >= 0 || ch is '/' or '\\' || char.IsControl(ch) ? '_' : ch);
        var name = sb.ToString().Trim();
        // A name made only of dots gets a leading underscore, so ".." becomes "_...json" instead
        // of a path step; "a/b" has already become "a_b".
        if (name.Length == 0 || name.Trim('.').Length == 0) name = "_" + name;
        return Path.Combine(Folder, name + ".json");
    }

    public Task SaveToCloud(string slot, string text)
    {
        if (!_signedIn) { Log.Info("[SaveSystem] Can't save: not authenticated!"); return Task.CompletedTask; }
        if (string.IsNullOrWhiteSpace(slot)) { Log.Error("[SaveSystem] Filename empty!"); return Task.CompletedTask; }
        try
        {
            var path = SlotPath(slot);
            var tmp = path + ".tmp";
            SaveFiles.WriteDurable(tmp, text ?? "");
            // The text goes to the ".tmp" file first and is then renamed over the slot, so a write
            // that fails midway leaves the previous save in place.
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[SaveSystem] Error saving {slot}  erro: {e.Message}");
        }
        return Task.CompletedTask;
    }

    public Task<string> LoadFromCloud(string slot)
    {
        // Null stands for signed out, blank slot, missing file and unreadable file; only the last
        // also logs a warning.
        if (!_signedIn || string.IsNullOrWhiteSpace(slot)) return Task.FromResult<string>(null);
        var text = SaveFiles.ReadText(SlotPath(slot), out var problem);
        if (problem != null) Log.Warning($"[SaveSystem] Error loading file: {slot} {problem}");
        return Task.FromResult(text);
    }

    public void DeleteFromCloud(string slot)
    {
        if (!_signedIn) { Log.Info("[SaveSystem] Not authenticated"); return; }
        if (string.IsNullOrWhiteSpace(slot)) return;
        try { File.Delete(SlotPath(slot)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SaveSystem] Failed to delete file: {slot} with error {e.Message}");
        }
    }
}
