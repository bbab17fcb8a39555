namespace Velmora.Game.Persistence;

using Velmora.Game.App;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Persistence.Cloud;

/// <summary>
/// The whole persistent state as one live <see cref="SaveDictionary"/>, written as "VelmoraSettings.json" in the data
/// folder behind a debounced writer, with custom files (run snapshots) beside it. Main thread only.
/// </summary>
public static partial class SaveSystem
{
    public const string SaveFileName = "VelmoraSettings.json";
    public const string CloudSaveMain = "vm_Save";
    /// <summary>Held exclusively by the copy of the game that writes the data folder.</summary>
    public const string LockFileName = "Velmora.lock";

    /// <summary>Raised when a late cloud answer replaced the live save.</summary>
    public static event Action? OnCloudSettings;

    private static SaveDictionary dictionary;
    private static string savePath;
    private static ISaveClock saveClock;
    private static bool saveRequested;
    private static double lastSaveRequestTime, firstSaveRequestTime;
    private static Dictionary<string, string> pendingCloudPushes;
    private static double lastCloudPushTime;
    private static Dictionary<string, SaveMeta> customMetas;
    private static HashSet<string> changedSinceInstall;
    private static Dictionary<string, UnreadableRecord> unreadableRecords;
    private static HashSet<string> heldCloudSlots;
    private static FileStream? folderLock;
    private static string? refusal;
    private static HashSet<string> refusalsLogged;
    private static double authHangDeadline;
    private static double retryDelay;
    private const double MaxRetryDelay = 30;

    /// <summary>A record whose stored text did not read: what it was read as, the default handed out, where its copy is.</summary>
    private sealed class UnreadableRecord
    {
        public Type? Type;
        public string? DefaultText;
        public string? AsidePath;
        public bool AsideTried, KeepLogged;
        /// <summary>The record has a new value; the file on disk may still hold the old text until the next write.</summary>
        public bool Replaced;
    }

    static SaveSystem() => ResetStaticState();

    /// <summary>Fresh state: empty save, not loaded, real clock, save path in the current data folder.</summary>
    [MemberNotNull(nameof(dictionary), nameof(savePath), nameof(saveClock), nameof(pendingCloudPushes), nameof(customMetas), nameof(changedSinceInstall),
        nameof(unreadableRecords), nameof(heldCloudSlots), nameof(refusalsLogged))]
    public static void ResetStaticState()
    {
        SaveWriter.WaitIdle();
        SaveWriter.TakeFinished();
        folderLock?.Dispose();
        folderLock = null;
        refusal = null;
        RefusedForAnotherCopy = false;
        SafeFiles.WritesRefused = false;
        refusalsLogged = new HashSet<string>(StringComparer.Ordinal);
        Game.Saves.SettingsLoaded = false;
        OnCloudSettings = null;
        dictionary = new SaveDictionary();
        savePath = DataFolder.Path + "/" + SaveFileName;
        saveClock = new StopwatchSaveClock();
        saveRequested = false;
        lastSaveRequestTime = firstSaveRequestTime = 0;
        pendingCloudPushes = new Dictionary<string, string>(StringComparer.Ordinal);
        lastCloudPushTime = double.NegativeInfinity;
        customMetas = new Dictionary<string, SaveMeta>(StringComparer.Ordinal);
        changedSinceInstall = new HashSet<string>(StringComparer.Ordinal);
        unreadableRecords = new Dictionary<string, UnreadableRecord>(StringComparer.Ordinal);
        backups = null;
        heldCloudSlots = new HashSet<string>(StringComparer.Ordinal);
        authHangDeadline = double.NaN;
        retryDelay = QuietTime;
        LastLoad = null;
        SaveFiles.ResetStaticState();
    }

    /// <summary>The clock every delay is measured on; tests inject their own.</summary>
    [AllowNull]
    public static ISaveClock Clock
    {
        get => saveClock;
        set => saveClock = value ?? new StopwatchSaveClock();
    }

    public static string SavePath => savePath;

    /// <summary>What the last load of the main save found (null before any). <c>LastLoad.Lost</c> means progress is gone.</summary>
    public static SaveLoadReport? LastLoad { get; private set; }

    /// <summary>True when the last load found a save it could not recover from any copy.</summary>
    public static bool SaveDataLost => LastLoad?.Lost == true;

    /// <summary>A write of the main file is pending.</summary>
    public static bool SaveRequested => saveRequested;

    /// <summary>The live save (read it, do not keep it: a cloud answer may replace it).</summary>
    public static SaveDictionary Live => dictionary;

    /// <summary>
    /// True when this copy keeps nothing: another copy of the game holds the data folder, or the folder cannot be
    /// used. The save still loads; nothing is written.
    /// </summary>
    public static bool WritesRefused => refusal != null;

    /// <summary>The writes are refused because another copy of the game holds the data folder (not a folder fault).</summary>
    public static bool RefusedForAnotherCopy { get; private set; }

    /// <summary>The folder the save lives in.</summary>
    public static string? SaveFolder => Path.GetDirectoryName(savePath);

    /// <summary>
    /// Takes the data folder for this copy of the game (once per folder). When another copy holds it, this copy says
    /// so and runs without writing, so neither loses the other's saves.
    /// </summary>
    public static void LockDataFolder()
    {
        if (folderLock != null || refusal != null) return;
        if (DataFolder.Problem != null)
        {
            Refuse($"{DataFolder.Problem}; this copy runs without saving: nothing it changes is kept");
            return;
        }
        var folder = Path.GetDirectoryName(savePath)!; // the save path is a file in the data folder
        var path = Path.Combine(folder, LockFileName);
        try
        {
            SafeFiles.KeepLinkAside(path, "[SaveSystem]", "the lock is taken on a file of its own");
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            folderLock = new FileStream(path, options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a lock held by someone else means another copy; anything else is a folder this copy cannot write.
            RefusedForAnotherCopy = IsHeldByAnother(e);
            Refuse(RefusedForAnotherCopy
                ? $"another copy of the game is using the data folder {folder} ({e.Message}); this copy runs without saving: nothing it changes is kept"
                : $"the data folder {folder} cannot be written ({e.Message}); this copy runs without saving: nothing it changes is kept");
        }
    }

    /// <summary>The open failed because another process holds the file (a sharing or lock violation).</summary>
    private static bool IsHeldByAnother(Exception e)
        => e is IOException && !(e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
           && (e.HResult & 0xFFFF) is 32 or 33 or 11;

    private static void Refuse(string why)
    {
        refusal = why;
        SafeFiles.WritesRefused = true;
        Log.Error("[SaveSystem] " + why);
    }

    /// <summary>True (and said once per kind of write) when this copy does not write.</summary>
    private static bool Refused(string what)
    {
        if (refusal == null) return false;
        if (refusalsLogged.Add(what)) Log.Warning($"[SaveSystem] {what} not written: this copy runs without saving");
        return true;
    }

    public static T Get<T>(string key, T defaultValue)
    {
        TryGet(key, defaultValue, out var value);
        return value;
    }

    /// <summary>
    /// Reads a record and tells how it went: the default is given for a missing key, a stored "null" and a text that
    /// does not read as T (logged with the key). An unreadable text stays in the save until the record really changes
    /// (storing the default handed out keeps it), and a copy is kept beside the file once.
    /// </summary>
    public static SaveRecordStatus TryGet<T>(string key, T defaultValue, out T value)
    {
        var status = dictionary.TryGetClass(key, defaultValue, out value, out var error);
        if (status == SaveRecordStatus.Unreadable)
        {
            var u = NoteUnreadable(key);
            u.Replaced = false;
            u.Type = typeof(T);
            u.DefaultText = TrySerialize(defaultValue, typeof(T));
            KeepRecordAside(key, u);
            if (TryTakeFromBackup(key, out T? taken, out var from))
            {
                value = taken!; // read and not null
                // The save now holds the backup's text; the one that did not read is the copy kept aside.
                Log.Warning($"[SaveSystem] record {key} could not be read as {typeof(T).Name}: {error!.Message}; it takes its value from {from}");
                unreadableRecords.Remove(key);
                changedSinceInstall.Add(key);
                return SaveRecordStatus.Found;
            }
            value = defaultValue;
            Log.Warning($"[SaveSystem] record {key} could not be read as {typeof(T).Name}: {error!.Message}; it gets its default, and its stored text stays in the save until the record is changed");
        }
        return status;
    }

    /// <summary>
    /// The record from the newest backup of this save in which it reads (".bak", then the ".bak.kept-…" copies, by
    /// revision); its text replaces the unreadable one in the live save.
    /// </summary>
    private static bool TryTakeFromBackup<T>(string key, [MaybeNullWhen(false)] out T value, [NotNullWhen(true)] out string? from)
    {
        value = default;
        from = null;
        foreach (var (name, backup) in Backups())
        {
            var text = backup.GetText(key);
            if (backup.GetUnparsedText(key) != null || SaveJson.IsBlankOrNull(text)) continue;
            try { value = SaveJson.Deserialize<T>(text); }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException) { continue; }
            if (value == null) continue;
            dictionary.SetText(key, text);
            from = name;
            return true;
        }
        value = default;
        return false;
    }

    // The backups of the installed save, read once when a record first needs one.
    private static List<(string name, SaveDictionary save)>? backups;

    private static List<(string name, SaveDictionary save)> Backups()
    {
        if (backups != null) return backups;
        backups = new List<(string, SaveDictionary)>();
        var id = dictionary.GetMeta()?.SaveId;
        var found = new List<(string name, SaveDictionary save, long revision, int order)>();
        try
        {
            var folder = Path.GetDirectoryName(savePath);
            var paths = new List<string> { savePath + ".bak" };
            if (Directory.Exists(folder)) paths.AddRange(Directory.GetFiles(folder, Path.GetFileName(savePath) + ".bak.kept-*").Order(StringComparer.Ordinal));
            for (int i = 0; i < paths.Count; i++)
            {
                var text = SaveFiles.ReadText(paths[i], out var problem);
                if (problem != null || SaveJson.IsBlankOrNull(text)) continue;
                var b = TryParse(text);
                var meta = b?.GetMeta();
                // Only copies of this same save: another save's records are not this player's latest.
                if (b == null || (id != null && meta?.SaveId != null && meta.SaveId != id)) continue;
                found.Add((Path.GetFileName(paths[i]), b, meta?.Revision ?? 0, i));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[SaveSystem] the backups of the save could not be listed: {e.Message}");
        }
        foreach (var f in found.OrderByDescending(f => f.revision).ThenBy(f => f.order)) backups.Add((f.name, f.save));
        return backups;
    }

    public static void Set<T>(string key, T value)
    {
        if (key != null && unreadableRecords.TryGetValue(key, out var u) && !u.Replaced)
        {
            var text = SaveJson.Serialize(value, typeof(T));
            if (text == u.DefaultText)
            {
                // The owner stores the default it was handed: that is no change, and it would erase the text that did not read.
                if (!u.KeepLogged) Log.Info($"[SaveSystem] record {key} keeps its stored text: the value stored is the default it got because that text did not read");
                u.KeepLogged = true;
                return;
            }
            // Still watched: the write that replaces the old text must not push a ".bak" where it reads out.
            u.Replaced = true;
            Log.Warning(u.AsidePath != null
                ? $"[SaveSystem] record {key} changed: its unreadable text is replaced in the save (a copy is kept as {Path.GetFileName(u.AsidePath)})"
                : $"[SaveSystem] record {key} changed: its unreadable text is replaced in the save");
            dictionary.SetText(key, text);
            changedSinceInstall.Add(key);
            return;
        }
        dictionary.AddClass(key!, value); // a null key throws in the store, as it always has
        changedSinceInstall.Add(key!);
    }

    private static UnreadableRecord NoteUnreadable(string key)
    {
        if (!unreadableRecords.TryGetValue(key, out var u)) unreadableRecords[key] = u = new UnreadableRecord();
        return u;
    }

    private static string? TrySerialize(object? value, Type type)
    {
        try { return SaveJson.Serialize(value, type); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException) { return null; }
    }

    public static bool ContainsKey(string? key) => dictionary.ContainsKey(key);

    /// <summary>Requests a write of the main file (debounced).</summary>
    public static void Save()
    {
        double t = saveClock.Seconds;
        if (!saveRequested)
        {
            firstSaveRequestTime = t;
            saveRequested = true;
        }
        lastSaveRequestTime = t;
    }

    /// <summary>Writes the live save to path now (after any write still running). Errors are logged and rethrown.</summary>
    public static void Save(string path) => StartWrite(path, wait: true);

    /// <summary>
    /// Takes a snapshot of the live save with its next revision and hands it to the writer; waits for it (and for
    /// every write before it) unless it may run in the background.
    /// </summary>
    private static void StartWrite(string path, bool wait)
    {
        bool isMain = string.Equals(path, savePath, StringComparison.Ordinal);
        if (!Game.Saves.SettingsLoaded && isMain)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[SaveSystem] has not loaded settings yet {0} // {1}", Game.Saves.SettingsLoaded, path));
            // Kept pending: it is written once the load completes.
            if (!saveRequested) Save();
            return;
        }
        if (isMain && Refused("the save")) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SaveSystem] has loaded settings {0} // {1}", Game.Saves.SettingsLoaded, path));
        if (dictionary == null) return;
        dictionary.BumpRevision(saveClock.UtcNow);
        var job = new SaveWriter.Job
        {
            Path = path,
            CloudName = isMain ? CloudSaveMain : Path.GetFileNameWithoutExtension(path),
            Snapshot = dictionary.Clone(),
            IsReadable = t => Parse(t, out _) != null,
            KeepBackupAside = BackupGuard(),
            Background = !wait,
        };
        SaveWriter.Enqueue(job);
        if (!wait) return;
        job.Done.Wait();
        HandFinishedWrites();
        if (job.Error != null) SaveWriter.Rethrow(job.Error);
    }

    /// <summary>
    /// Main thread: the cloud copies of the writes that ended, in order; a background write that failed on the disk
    /// asks again (half a second later).
    /// </summary>
    private static void HandFinishedWrites()
    {
        var done = SaveWriter.TakeFinished();
        if (done == null) return;
        foreach (var job in done)
        {
            bool isMain = string.Equals(job.Path, savePath, StringComparison.Ordinal);
            if (job.Text != null)
            {
                if (isMain) retryDelay = QuietTime;
                RequestCloudPush(job.CloudName!, job.Text); // every write names its cloud slot
            }
            else if (isMain && job.Background && job.Error is IOException or UnauthorizedAccessException)
            {
                // Due again after the delay (0.5 s, doubling up to 30 s while the disk keeps refusing).
                double t = saveClock.Seconds;
                saveRequested = true;
                lastSaveRequestTime = t + retryDelay - QuietTime;
                firstSaveRequestTime = t + retryDelay - LongestDelay;
                retryDelay = Math.Min(MaxRetryDelay, retryDelay * 2);
            }
            if (job.Handed == null) continue;
            try { job.Handed(job); }
            catch (Exception e) { Log.Exception(e, "SaveSystem"); }
        }
    }

    /// <summary>Waits for the writes still running and hands over their results (quitting, pausing, tests).</summary>
    public static void WaitForWrites()
    {
        SaveWriter.WaitIdle();
        HandFinishedWrites();
    }

    /// <summary>Waits for the writes of one file still queued or running, and hands over what ended.</summary>
    public static void WaitForWritesOf(string path)
    {
        SaveWriter.WaitFor(path);
        HandFinishedWrites();
    }

    /// <summary>A write is still running on the writer.</summary>
    public static bool WriteInProgress => SaveWriter.Busy;

    public static void SaveImmediate()
    {
        // Before the load a request keeps its place (and its times) in the queue.
        if (Game.Saves.SettingsLoaded) saveRequested = false;
        Save(savePath);
    }

    /// <summary>Writes a pending request now, and waits for any write still running.</summary>
    public static void Flush()
    {
        if (saveRequested) SaveImmediate();
        WaitForWrites();
    }

    public static void CancelPendingSave() => saveRequested = false;

    /// <summary>Writes the main save now and pushes the cloud queue; called when the app quits. Never throws.</summary>
    public static void Close()
    {
        try { SaveImmediate(); }
        catch (Exception e) { Log.Error($"[SaveSystem] could not write the save while closing: {e.Message}"); }
        // A run snapshot still on the writer is on the disk before the process ends.
        try { WaitForWrites(); }
        catch (Exception e) { Log.Error($"[SaveSystem] a write still running while closing failed: {e.Message}"); }
        try { FlushCloud(); }
        catch (Exception e) { Log.Error($"[SaveSystem] could not push the cloud copies while closing: {e.Message}"); }
    }

    /// <summary>
    /// Erases the main save locally and in the cloud. Its ".bak" is renamed to ".bak.deleted-" + UTC ticks: kept, but no
    /// longer a copy the next load would bring back.
    /// </summary>
    public static void DeleteSave()
    {
        CancelPendingSave();
        WaitForWrites();
        pendingCloudPushes.Remove(CloudSaveMain);
        if (Refused("the deletion of the save"))
        {
            dictionary = new SaveDictionary();
            changedSinceInstall.Clear();
            unreadableRecords.Clear();
            backups = null;
            return;
        }
        try { CloudSave.Backend.DeleteFromCloud(CloudSaveMain); }
        catch (Exception e) { Log.Error($"[SaveSystem] cloud delete failed: {e.Message}"); }
        if (File.Exists(savePath))
        {
            File.Delete(savePath);
            if (File.Exists(savePath + ".tmp")) File.Delete(savePath + ".tmp");
            if (File.Exists(savePath + ".bak"))
                File.Move(savePath + ".bak", savePath + ".bak.deleted-" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
            dictionary = new SaveDictionary();
            changedSinceInstall.Clear();
            unreadableRecords.Clear();
            backups = null;
        }
    }

    /// <summary>Writes the unreadable text of a record beside the save, once: a copy with the same text already there is enough.</summary>
    private static void KeepRecordAside(string key, UnreadableRecord u)
    {
        if (u.AsideTried) return;
        u.AsideTried = true;
        if (Refused("a copy of an unreadable record")) return;
        var text = dictionary.GetUnparsedText(key) ?? dictionary.GetText(key);
        if (text == null) return;
        try
        {
            var safe = string.Concat(key.Select(c => char.IsLetterOrDigit(c) || c is '_' or '-' ? c : '_'));
            var folder = Path.GetDirectoryName(savePath)!;
            var prefix = Path.GetFileName(savePath) + "." + safe + ".corrupt-";
            foreach (var existing in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                if (new FileInfo(existing).Length > Game.Saves.MaxSaveBytes || ReadFileOrNull(existing) != text) continue;
                u.AsidePath = existing;
                Log.Info($"[SaveSystem] the unreadable record {key} is already kept as {Path.GetFileName(existing)}");
                return;
            }
            var path = Path.Combine(folder, prefix + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
            SaveFiles.WriteDurable(path, text);
            u.AsidePath = path;
            Log.Warning($"[SaveSystem] kept the unreadable record {key} as {Path.GetFileName(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SaveTooLargeException)
        {
            Log.Warning($"[SaveSystem] could not keep the unreadable record {key}: {e.Message}");
        }
    }

    /// <summary>
    /// When the save has records that did not read, a ".bak" in which they read is kept aside before the next
    /// rotation would push it out; null when there is nothing to protect.
    /// </summary>
    private static Func<string?, string?, bool>? BackupGuard()
    {
        if (unreadableRecords.Count == 0) return null;
        var checks = unreadableRecords.Select(kv => (kv.Key, kv.Value.Type)).ToArray();
        return (current, backup) =>
        {
            var b = TryParse(backup);
            if (b == null) return false;
            var c = TryParse(current);
            return checks.Any(k => !RecordReads(c, k.Key, k.Type) && RecordReads(b, k.Key, k.Type));
        };
    }

    private static SaveDictionary? TryParse(string? text)
    {
        if (SaveJson.IsBlankOrNull(text)) return null;
        try { return SaveDictionary.ParseOrThrow(text); }
        catch (FormatException) { return null; }
    }

    /// <summary>Whether the record under key reads (as type, when known; as JSON otherwise).</summary>
    internal static bool RecordReads(SaveDictionary? d, string key, Type? type)
    {
        if (d == null || d.GetUnparsedText(key) != null) return false;
        var text = d.GetText(key);
        if (SaveJson.IsBlankOrNull(text)) return false;
        try
        {
            if (type != null) JsonSerializer.Deserialize(text, type, SaveJson.Records);
            else JsonDocument.Parse(text, SaveJson.Document).Dispose();
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            return false;
        }
    }

    // ---- custom files -------------------------------------------------------------------------------------------

    /// <summary>Writes a custom file now, after any write of it still on the writer. Errors are thrown.</summary>
    public static void SaveCustom<T>(string path, T value)
    {
        var job = CustomWrite(path, value, background: false);
        if (job == null) return;
        job.Done.Wait();
        HandFinishedWrites();
        if (job.Error != null) SaveWriter.Rethrow(job.Error);
    }

    /// <summary>
    /// Hands a custom file to the writer: the value's text is made and written there, after the writes before it; a
    /// newer write of the same file queued meanwhile replaces it. <paramref name="handed"/> runs on the main thread once
    /// it ended (its text null when nothing was written). The value must not change afterwards. False when refused.
    /// </summary>
    internal static bool SaveCustomInBackground<T>(string path, T value, Action<string> afterWrite, Action<SaveWriter.Job> handed)
    {
        var job = CustomWrite(path, value, background: true);
        if (job == null) return false;
        job.AfterWrite = afterWrite;
        job.Handed = handed;
        SaveWriter.Enqueue(job);
        return true;
    }

    private static SaveWriter.Job? CustomWrite<T>(string path, T value, bool background)
    {
        if (Refused(Path.GetFileName(path))) return null;
        // The revision is taken now, in the order of the calls; the text is made on the writer.
        var meta = NextCustomMeta(path);
        var job = new SaveWriter.Job
        {
            Path = path,
            CloudName = Path.GetFileNameWithoutExtension(path),
            Render = () => RenderWithMeta(value, meta),
            KeepBackup = false,
            Quiet = true,
            Background = background,
        };
        if (!background) SaveWriter.Enqueue(job);
        return job;
    }

    public static async Task<T?> LoadCustom<T>(string path) where T : class
    {
        // A write of it still on the writer lands first: the read sees the newest.
        WaitForWritesOf(path);
        var cloudName = Path.GetFileNameWithoutExtension(path);
        var cloudJson = await AwaitCloud(cloudName, Game.Saves.CloudLoadTimeoutSeconds);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SaveSystem] loading done. json: {0} chars", cloudJson?.Length ?? 0));
        var localJson = ReadFileOrNull(path);
        foreach (var text in OrderCustomCandidates(path, localJson, cloudJson))
        {
            T? value;
            try { value = SaveJson.Deserialize<T>(text); }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
            {
                Log.Warning($"[SaveSystem] Failed to deserialize {typeof(T).Name} for {path}\n{e.Message}");
                continue;
            }
            if (value != null)
            {
                AdoptCustomMeta(path, ReadCustomMeta(text));
                return value;
            }
        }
        return null;
    }

    public static void DeleteFile(string filePath)
    {
        // A write still on the writer would bring the file back after the deletion.
        WaitForWritesOf(filePath);
        var cloudName = Path.GetFileNameWithoutExtension(filePath);
        pendingCloudPushes.Remove(cloudName);
        if (Refused("the deletion of " + Path.GetFileName(filePath))) return;
        try { SaveFiles.ReplaceWithBackup(TombstonePath(filePath), JsonSerializer.Serialize(GetCustomMeta(filePath), SaveJson.Compact), keepBackup: false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or SaveTooLargeException)
        {
            Log.Warning($"[SaveSystem] Could not mark {filePath} as deleted\n{e.Message}");
        }
        try { CloudSave.Backend.DeleteFromCloud(cloudName); }
        catch (Exception e) { Log.Error($"[SaveSystem] cloud delete failed: {e.Message}"); }
        if (File.Exists(filePath)) File.Delete(filePath);
    }

    public static string SerializeWithMeta<T>(string path, T value)
        => value == null ? "null" : RenderWithMeta(value, NextCustomMeta(path));

    /// <summary>The file's next revision (a copy: the text may be made on the writer).</summary>
    private static SaveMeta NextCustomMeta(string path)
    {
        var meta = GetCustomMeta(path);
        meta.Revision = SaveMeta.NextRevision(meta.Revision);
        meta.UpdatedUtcTicks = saveClock.UtcNow.Ticks;
        return meta.Clone();
    }

    private static string RenderWithMeta<T>(T value, SaveMeta meta)
    {
        if (value == null) return "null";
        var node = JsonSerializer.SerializeToNode(value, value.GetType(), SaveJson.Records);
        if (node is JsonObject obj)
        {
            obj.Remove(SaveDictionary.MetaKey);
            obj[SaveDictionary.MetaKey] = JsonSerializer.SerializeToNode(meta, SaveJson.Records);
        }
        return node?.ToJsonString(SaveJson.Records) ?? "null";
    }

    public static SaveMeta GetCustomMeta(string path)
    {
        if (customMetas.TryGetValue(path, out var cached)) return cached;
        var meta = ReadCustomMeta(ReadFileOrNull(path)) ?? ReadTombstone(path) ?? SaveMeta.Create(false);
        customMetas[path] = meta;
        return meta;
    }

    public static SaveMeta? ReadCustomMeta(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json, SaveJson.Document);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            if (!doc.RootElement.TryGetProperty(SaveDictionary.MetaKey, out var m) || m.ValueKind != JsonValueKind.Object) return null;
            return m.Deserialize<SaveMeta>(SaveJson.Records);
        }
        catch (JsonException) { return null; }
    }

    public static string TombstonePath(string path) => path + ".deleted";

    public static SaveMeta? ReadTombstone(string path)
    {
        var text = ReadFileOrNull(TombstonePath(path));
        if (SaveJson.IsBlankOrNull(text)) return null;
        try { return JsonSerializer.Deserialize<SaveMeta>(text, SaveJson.Records); }
        catch (JsonException) { return null; }
    }

    /// <summary>The file's text; null when missing, unreadable or above the store's size limit (logged).</summary>
    public static string? ReadFileOrNull(string path)
    {
        var text = SaveFiles.ReadText(path, out var problem);
        if (problem == null) return text;
        Log.Warning($"[SaveSystem] Could not read {path}\n{problem}");
        return null;
    }

    public static void AdoptCustomMeta(string path, SaveMeta? loaded)
    {
        if (loaded == null) return;
        if (!customMetas.TryGetValue(path, out var cached) || cached.SaveId != loaded.SaveId || cached.Revision < loaded.Revision)
            customMetas[path] = loaded;
    }

    public static List<string> OrderCustomCandidates(string path, string? localJson, string? cloudJson)
    {
        bool localBlank = string.IsNullOrWhiteSpace(localJson), cloudBlank = string.IsNullOrWhiteSpace(cloudJson);
        var name = Path.GetFileName(path);
        if (localBlank && cloudBlank) return new List<string>();
        if (cloudBlank) return new List<string> { localJson! };
        if (localBlank)
        {
            var tomb = ReadTombstone(path);
            var c = ReadCustomMeta(cloudJson);
            if (tomb != null && (c == null || (c.SaveId == tomb.SaveId && tomb.Revision >= c.Revision)))
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[SaveSystem] cloud copy of {0} r{1} was deleted locally (r{2}), ignoring it", name, c?.Revision ?? 0, tomb.Revision));
                return new List<string>();
            }
            return new List<string> { cloudJson! };
        }
        var l = ReadCustomMeta(localJson);
        var cm = ReadCustomMeta(cloudJson);
        bool cloudWins = l != null && cm != null && l.SaveId == cm.SaveId && l.Revision < cm.Revision;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SaveSystem] {0}: local r{1} / cloud r{2} -> keeping {3}", name, l?.Revision ?? 0, cm?.Revision ?? 0, cloudWins ? "cloud" : "local"));
        // Neither is blank here.
        return cloudWins ? new List<string> { cloudJson!, localJson! } : new List<string> { localJson!, cloudJson! };
    }
}
