/*
 * Keeps save slots as JSON files in one folder, writing each to a temporary file that is then
 * moved over the old copy. SignIn has to succeed first; until then saves, loads, deletes and
 * KeepAside return without touching the slot files. Before a save replaces a file whose size or
 * time differs from the entry in _known, that file is parsed, and one that is not a JSON object
 * goes to KeepAside. The work runs on the calling thread, so the returned tasks are already
 * complete.
 */
namespace Velmora.Game.Persistence.Cloud;

using System.Globalization;
using System.Text.Json;
using System.Text;
using Velmora.Engine.Core;

/// <summary>
/// A cloud made of a folder (a synced folder works): each slot is the file "slot name.json" in it. Signed in while
/// the folder exists or can be created.
/// </summary>
public sealed class FolderCloudBackend : ICloudSaveBackend
{
    public string Folder { get; }
    private bool _signedIn, m_ToldSignedOut;
    // Size and time of slot files this backend wrote or found readable: those are replaced without a look.
    private readonly Dictionary<string, (long length, DateTime written)> _known = new(StringComparer.Ordinal);

    public FolderCloudBackend(string folder)
    {
        if (!IsUsableFolder(folder)) throw new ArgumentException($"the cloud folder \"{folder}\" is not an absolute path", nameof(folder));
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>Only a whole path names one folder whatever the working directory.</summary>
    public static bool IsUsableFolder(string folder)
    {
        // Path.GetFullPath throws on a NUL character, so it is refused here before the constructor
        // gets that far.
        if (string.IsNullOrWhiteSpace(folder) || folder.IndexOf('\0') >= 0) return false;
        try { return Path.IsPathFullyQualified(folder); }
        catch (ArgumentException) { return false; }
    }

    public string Name => "folder " + Folder;
    /// <summary>
    /// Holds the outcome of the last SignIn; a folder removed afterwards does not change it.
    /// </summary>
    public bool IsSignedIn => _signedIn;

    public void SignIn(Action? finished)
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
        // Stands after the catch so that waiting steps also run when the folder is unusable, and
        // so that an exception from the callback is not logged as a folder failure.
        finished?.Invoke();
    }

    /// <summary>The file of a slot; a slot name never leaves the folder.</summary>
    public string SlotPath(string slot)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var sb = new StringBuilder(slot.Length + 5);
        // The invalid set differs by platform (on Linux it is only NUL and the slash), so both
        // separators and control characters are named as well. The slot "a/b" becomes "a_b.json"
        // everywhere.
        foreach (var ch in slot) sb.Append(Array.IndexOf(invalid, ch) >= 0 || ch is '/' or '\\' || char.IsControl(ch) ? '_' : ch);
        var name = sb.ToString().Trim();
        // A name of nothing or only dots gets an underscore in front: a slot ".." ends up as
        // "_...json".
        if (name.Length == 0 || name.Trim('.').Length == 0) name = "_" + name;
        return Path.Combine(Folder, name + ".json");
    }

    public Task SaveToCloud(string slot, string text)
    {
        if (!_signedIn)
        {
            if (!m_ToldSignedOut) Log.Info("[SaveSystem] Can't save: not authenticated!");
            m_ToldSignedOut = true;
            return Task.CompletedTask;
        }
        if (string.IsNullOrWhiteSpace(slot)) { Log.Error("[SaveSystem] Filename empty!"); return Task.CompletedTask; }
        try
        {
            var path = SlotPath(slot);
            var tmp = path + ".tmp";
            // Written beside the target, so the existing copy stays whole until the move and a
            // failed write costs nothing.
            SaveFiles.WriteDurable(tmp, text ?? "");
            try
            {
                // A copy that does not read is never pushed over: it is kept aside first.
                if (File.Exists(path) && !IsKnown(path) && !ReadsAsJsonObject(path)) KeepAside(slot);
                File.Move(tmp, path, overwrite: true);
            }
            catch
            {
                // A failing clean-up is swallowed so that the error which stopped the save is the
                // one rethrown and logged below.
                try { File.Delete(tmp); } catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
                throw;
            }
            // Recorded after the move, so the next save skips the parse unless something else,
            // such as a sync, has changed the file meanwhile.
            Know(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SaveTooLargeException)
        {
            Log.Warning($"[SaveSystem] Error saving {slot}  erro: {e.Message}");
        }
        return Task.CompletedTask;
    }

    public Task<string?> LoadFromCloud(string slot)
    {
        if (!_signedIn || string.IsNullOrWhiteSpace(slot)) return Task.FromResult<string?>(null);
        var text = SaveFiles.ReadText(SlotPath(slot), out var problem);
        if (problem != null) Log.Warning($"[SaveSystem] Error loading file: {slot} {problem}");
        return Task.FromResult<string?>(text);
    }

    public string? KeepAside(string slot)
    {
        if (!_signedIn || string.IsNullOrWhiteSpace(slot)) return null;
        var path = SlotPath(slot);
        if (!File.Exists(path)) return null;
        var aside = path + ".corrupt-" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            Log.Warning($"[SaveSystem] the cloud copy {Path.GetFileName(path)} does not read; kept aside as {Path.GetFileName(aside)} in {Folder}");
            return Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SaveSystem] could not keep the cloud copy {Path.GetFileName(path)} aside: {e.Message}");
            return null;
        }
    }

    private bool IsKnown(string path)
    {
        lock (_known)
        {
            var info = new FileInfo(path);
            // Exists is tested before Length, which throws for a missing file. Size and time must
            // both match.
            return _known.TryGetValue(path, out var k) && info.Exists && k.length == info.Length && k.written == info.LastWriteTimeUtc;
        }
    }

    private void Know(string path)
    {
        var info = new FileInfo(path);
        lock (_known) _known[path] = (info.Length, info.LastWriteTimeUtc);
    }

    private bool ReadsAsJsonObject(string path)
    {
        var text = SaveFiles.ReadText(path, out var problem);
        // An unreadable, blank or null copy counts as not reading, so the caller sets it aside.
        if (problem != null || SaveJson.IsBlankOrNull(text)) return false;
        try
        {
            using var doc = JsonDocument.Parse(text, SaveJson.Document);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
        }
        catch (JsonException) { return false; }
        // Helps when the move that follows fails: the next attempt finds the file known and does
        // not parse it again.
        Know(path);
        return true;
    }

    public void DeleteFromCloud(string slot)
    {
        if (!_signedIn) { Log.Info("[SaveSystem] Not authenticated"); return; }
        if (string.IsNullOrWhiteSpace(slot)) return;
        // File.Delete is silent when the file is absent, so deleting a slot that was never saved
        // logs nothing.
        try { File.Delete(SlotPath(slot)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SaveSystem] Failed to delete file: {slot} with error {e.Message}");
        }
    }
}
