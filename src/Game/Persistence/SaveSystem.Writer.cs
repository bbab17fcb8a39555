namespace Velmora.Game.Persistence;

using Velmora.Game.App;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Challenges;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Ranked;

public static partial class SaveSystem
{
    public const double QuietTime = 0.5;
    public const double LongestDelay = 3.0;
    public const double CloudPushInterval = 30.0;
    public const double SignInWait = 20.0;

    /// <summary>Merged progression keys, in the order they are written back.</summary>
    public static readonly string[] MergedProgressionKeys =
    {
        "KingSettingsDictionary", "UnlockedPerks", "GameStatistics", "DifficultySettings",
        "ChallengeSettingsDictionary", "ChallengeGlobalSettings", "TutorialSettings", "JokerSettings",
    };

    /// <summary>The record types of the merged progression keys: a text that does not read as its type takes no part.</summary>
    public static readonly IReadOnlyDictionary<string, Type> MergedProgressionTypes = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        ["KingSettingsDictionary"] = typeof(KingSettingsDictionary),
        ["UnlockedPerks"] = typeof(PerkTranslationTermList),
        ["GameStatistics"] = typeof(GameStatistics),
        ["DifficultySettings"] = typeof(DifficultySettings),
        ["ChallengeSettingsDictionary"] = typeof(ChallengeSettingsDictionary),
        ["ChallengeGlobalSettings"] = typeof(ChallengeGlobalSettings),
        ["TutorialSettings"] = typeof(TutorialSettings),
        ["JokerSettings"] = typeof(JokerSettings),
    };

    // ---- debounced writer ---------------------------------------------------------------------------------------

    /// <summary>
    /// Each frame: hands over the writes that ended, then starts the requested write once it is due (0.5 s of quiet,
    /// or 3 s after the first request) on the background writer. One that fails on the disk asks again 0.5 s later.
    /// </summary>
    public static void TickPendingSave()
    {
        CheckAuthHang();
        HandFinishedWrites();
        if (!saveRequested || !Game.Saves.SettingsLoaded) return;
        double t = saveClock.Seconds;
        if (t - lastSaveRequestTime < QuietTime && t - firstSaveRequestTime < LongestDelay) return;
        saveRequested = false;
        StartWrite(savePath, wait: false);
    }

    public static void RequestCloudPush(string saveName, string json)
    {
        if (heldCloudSlots.Contains(saveName) || Refused("the cloud copy")) return;
        pendingCloudPushes[saveName] = json;
        TickPendingCloudPush();
    }

    public static void TickPendingCloudPush()
    {
        if (pendingCloudPushes.Count == 0 || saveClock.Seconds - lastCloudPushTime < CloudPushInterval) return;
        FlushCloud();
    }

    public static void FlushCloud()
    {
        if (pendingCloudPushes.Count == 0) return;
        lastCloudPushTime = saveClock.Seconds;
        var batch = pendingCloudPushes.ToArray();
        pendingCloudPushes.Clear();
        var backend = CloudSave.Backend;
        foreach (var (name, text) in batch)
        {
            try
            {
                var task = backend.SaveToCloud(name, text);
                if (task != null && !task.IsCompleted)
                    task.ContinueWith(t => Log.Warning($"[SaveSystem] cloud push of {name} failed: {t.Exception?.GetBaseException().Message}"),
                        TaskContinuationOptions.OnlyOnFaulted);
            }
            catch (Exception e) { Log.Warning($"[SaveSystem] cloud push of {name} failed: {e.Message}"); }
        }
    }

    /// <summary>Pending pushes by cloud name (for tools and tests).</summary>
    public static IReadOnlyDictionary<string, string> PendingCloudPushes => pendingCloudPushes;

    // ---- start-up load ------------------------------------------------------------------------------------------

    /// <summary>
    /// The start-up load. Signed in: waits for the local save reconciled with the cloud copy and returns true.
    /// Otherwise (formLoadSaveData) installs the local save at once and reconciles the cloud answer when the sign-in
    /// attempt ends, against the live save so that nothing changed meanwhile is lost; returns false.
    /// </summary>
    public static async Task<bool> Initializing(bool formLoadSaveData)
    {
        // Loading again (a reset, the console) must not drop changes that were only in memory.
        if (Game.Saves.SettingsLoaded)
        {
            try { Flush(); } catch (Exception e) { Log.Warning($"[SaveSystem] flush before loading again failed: {e.Message}"); }
        }
        LockDataFolder();
        if (!GameServicesManager.SignInStarted) GameServicesManager.SignIn();
        if (CloudSave.Authenticated)
        {
            var loaded = await Load();
            Install(loaded);
            return true;
        }
        if (formLoadSaveData)
        {
            Install(LoadForceLocal());
            UnlockLocalSaveIfAuthHangs();
            GameServicesManager.RegisterOnAuth(() => _ = ReconcileLateAnswer(raiseEvent: true));
            return false;
        }
        GameServicesManager.RegisterOnAuth(async () =>
        {
            try { Install(await Load()); }
            catch (Exception e) { Log.Error($"[SaveSystem] loading the save failed: {e}"); }
        });
        return false;
    }

    private static void Install(SaveDictionary? d)
    {
        dictionary = d ?? new SaveDictionary();
        changedSinceInstall.Clear();
        unreadableRecords.Clear();
        backups = null;
        // Members of another shape are unreadable whatever reads them: keep their text aside now.
        foreach (var key in dictionary.UnparsedKeys.ToArray()) KeepRecordAside(key, NoteUnreadable(key));
    }

    /// <summary>The cloud's answer, after the sign-in attempt, merged into the live save.</summary>
    private static async Task ReconcileLateAnswer(bool raiseEvent)
    {
        try { Flush(); } catch (Exception e) { Log.Warning($"[SaveSystem] flush before the cloud load failed: {e.Message}"); }
        var cloudText = await AwaitCloud(CloudSaveMain, double.PositiveInfinity);
        Game.Saves.SettingsLoaded = true;
        authHangDeadline = double.NaN;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SaveSystem] loading done. json: {0} chars", cloudText?.Length ?? 0));
        var cloud = Parse(cloudText, out bool cloudCorrupt, out var cloudProblem);
        if (cloudCorrupt) KeepCloudCopyAside(CloudSaveMain, cloudProblem);
        if (cloud == null) return;

        var live = dictionary;
        var local = live.Clone();
        var picked = PickNewest(local, cloud, mergeUnrelated: true, out var how)!; // with a cloud save there is a pick
        if (how == SavePick.Local) return;

        // The cloud won: carry over what the player changed since the start (merged progression already holds it).
        foreach (var key in changedSinceInstall)
        {
            if (how == SavePick.MergedIntoCloud && Array.IndexOf(MergedProgressionKeys, key) >= 0) continue;
            picked.SetText(key, live.GetText(key));
        }
        picked.EnsureMeta(true);
        LogContinuedFromCloud(CloudSaveMain, picked);
        bool carried = changedSinceInstall.Count > 0;
        Install(picked);
        if (LastLoad != null) { LastLoad.Source = SaveFileSource.Cloud; LastLoad.Lost = false; }
        if (carried) Save();
        if (raiseEvent) OnCloudSettings?.Invoke();
    }

    private static void LogContinuedFromCloud(string cloudName, SaveDictionary save)
        => Log.Warning(string.Format(CultureInfo.InvariantCulture, "[SaveSystem] continued from the cloud copy {0} (r{1})", cloudName, save.GetMeta()?.Revision ?? 0));

    private static async Task<string?> AwaitCloud(string cloudName, double timeoutSeconds)
    {
        Task<string?>? task;
        try { task = CloudSave.Authenticated ? CloudSave.Backend.LoadFromCloud(cloudName) : Task.FromResult<string?>(null); }
        catch (Exception e) { Log.Warning($"[SaveSystem] cloud load of {cloudName} failed: {e.Message}"); return null; }
        if (task == null) return null;
        if (!task.IsCompleted)
        {
            double deadline = saveClock.Seconds + timeoutSeconds;
            while (!task.IsCompleted && saveClock.Seconds < deadline)
            {
                try
                {
                    if (EngineHost.HasCurrent) await EngineAsync.NextFrame(Application.ExitToken);
                    else await Task.WhenAny(task, Task.Delay(20));
                }
                catch (OperationCanceledException) { break; }
            }
            if (!task.IsCompleted)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[SaveSystem] the cloud did not answer for {0} within {1}s; using the local file", cloudName, timeoutSeconds));
                return null;
            }
        }
        try { return task.IsCompletedSuccessfully ? task.Result : null; }
        catch (Exception) { return null; }
    }

    /// <summary>Loads and reconciles the local and cloud copies of a save file (null path: the main save).</summary>
    public static async Task<SaveDictionary?> Load(string? path = null)
    {
        path ??= savePath;
        bool isMain = string.Equals(path, savePath, StringComparison.Ordinal);
        string cloudName = isMain ? CloudSaveMain : path;
        if (isMain)
        {
            try { Flush(); } catch (Exception e) { Log.Warning($"[SaveSystem] flush before load failed: {e.Message}"); }
        }
        var cloudText = await AwaitCloud(cloudName, double.PositiveInfinity);
        if (isMain) { Game.Saves.SettingsLoaded = true; authHangDeadline = double.NaN; }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SaveSystem] loading done. json: {0} chars", cloudText?.Length ?? 0));

        var local = SaveFiles.LoadLocal(path, out var report);
        var cloud = Parse(cloudText, out bool cloudCorrupt, out var cloudProblem);
        if (cloudCorrupt)
        {
            report.Problems.Add("the cloud copy does not read as a save");
            KeepCloudCopyAside(cloudName, cloudProblem);
        }
        var result = PickNewest(local, cloud, isMain, out var how);
        if (result != null)
        {
            result.EnsureMeta(true);
            if (how != SavePick.Local)
            {
                report.Source = SaveFileSource.Cloud;
                report.Lost = false;
                LogContinuedFromCloud(cloudName, result);
            }
        }
        else
        {
            report.Lost |= cloudCorrupt;
            result = new SaveDictionary();
        }
        if (isMain) LastLoad = report;
        return result;
    }

    /// <summary>The main save from the local file only (its ".tmp" or ".bak" when the file cannot be read).</summary>
    public static SaveDictionary LoadForceLocal()
    {
        var d = SaveFiles.LoadLocal(savePath, out var report);
        LastLoad = report;
        if (d == null) return new SaveDictionary();
        d.EnsureMeta(true);
        return d;
    }

    public static SaveDictionary? Parse(string? json, out bool corrupt) => Parse(json, out corrupt, out _);

    public static SaveDictionary? Parse(string? json, out bool corrupt, out string? problem)
    {
        corrupt = false;
        problem = null;
        if (SaveJson.IsBlankOrNull(json)) return null;
        try { return SaveDictionary.ParseOrThrow(json); }
        catch (FormatException e) { corrupt = true; problem = e.Message; return null; }
    }

    /// <summary>
    /// A cloud copy that does not read is kept aside by the cloud service; when it cannot be, nothing is pushed over it
    /// for the rest of the session.
    /// </summary>
    private static void KeepCloudCopyAside(string slot, string? problem)
    {
        Log.Warning($"[SaveSystem] the cloud copy {slot} does not read as a save ({problem}); keeping the local save");
        string? kept = null;
        try { if (!WritesRefused) kept = CloudSave.Backend.KeepAside(slot); }
        catch (Exception e) { Log.Warning($"[SaveSystem] keeping the cloud copy {slot} aside failed: {e.Message}"); }
        if (kept != null) return;
        heldCloudSlots.Add(slot);
        pendingCloudPushes.Remove(slot);
        Log.Error($"[SaveSystem] the cloud copy {slot} could not be kept aside; nothing is pushed over it until the game starts again");
    }

    /// <summary>Without a local file nothing is written until the cloud answers; with one, writes resume after 20 s.</summary>
    public static void UnlockLocalSaveIfAuthHangs()
    {
        if (!File.Exists(savePath) && !File.Exists(savePath + ".bak") && !File.Exists(savePath + ".tmp")) return;
        authHangDeadline = saveClock.Seconds + SignInWait;
    }

    private static void CheckAuthHang()
    {
        if (double.IsNaN(authHangDeadline) || saveClock.Seconds < authHangDeadline) return;
        authHangDeadline = double.NaN;
        if (Game.Saves.SettingsLoaded) return;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[SaveSystem] sign-in or cloud load still pending after {0}s, saving locally until the cloud answers", SignInWait));
        Game.Saves.SettingsLoaded = true;
    }

    // ---- reconciliation -----------------------------------------------------------------------------------------

    public static SaveDictionary? PickNewest(SaveDictionary? local, SaveDictionary? cloud, bool mergeUnrelated)
        => PickNewest(local, cloud, mergeUnrelated, out _);

    public static SaveDictionary? PickNewest(SaveDictionary? local, SaveDictionary? cloud, bool mergeUnrelated, out SavePick how)
    {
        if (cloud == null) { how = local == null ? SavePick.None : SavePick.Local; return local; }
        if (local == null) { how = SavePick.Cloud; return cloud; }
        var l = local.GetMeta();
        var c = cloud.GetMeta();
        string Id(SaveMeta? m) => m?.SaveId ?? "legacy";
        string Rev(SaveMeta? m) => (m?.Revision ?? 0).ToString(CultureInfo.InvariantCulture);
        if (l != null && c != null && l.SaveId == c.SaveId)
        {
            bool cloudNewer = l.Revision < c.Revision;
            Log.Info($"[SaveSystem] local {Id(l)} r{Rev(l)} / cloud r{Rev(c)} -> keeping {(cloudNewer ? "cloud" : "local")}");
            how = cloudNewer ? SavePick.Cloud : SavePick.Local;
            return cloudNewer ? cloud : local;
        }
        if (l != null && c == null && l.FromExistingSave)
        {
            Log.Info($"[SaveSystem] local {Id(l)} r{Rev(l)} / cloud legacy -> keeping local");
            how = SavePick.Local;
            return local;
        }
        if (mergeUnrelated)
        {
            Log.Info($"[SaveSystem] local {Id(l)} r{Rev(l)} / cloud {Id(c)} r{Rev(c)} -> unrelated, merging progression into cloud");
            try { MergeProgression(local, cloud); }
            catch (Exception e) { Log.Error($"[SaveSystem] progression merge failed: {e}"); }
            how = SavePick.MergedIntoCloud;
            return cloud;
        }
        Log.Info($"[SaveSystem] local {Id(l)} r{Rev(l)} / cloud {Id(c)} r{Rev(c)} -> keeping cloud");
        how = SavePick.Cloud;
        return cloud;
    }

    /// <summary>Copies the merged progression of other (the local save) and target into target; target's other records stay.</summary>
    public static void MergeProgression(SaveDictionary other, SaveDictionary target)
    {
        var local = new Dictionary<string, string>(StringComparer.Ordinal);
        var remote = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in MergedProgressionKeys)
        {
            if (!SaveJson.IsBlankOrNull(other.GetText(key))) local[key] = other.GetText(key)!;
            if (!SaveJson.IsBlankOrNull(target.GetText(key))) remote[key] = target.GetText(key)!;
        }
        var merged = Game.Saves.ProgressionMerger.Merge(local, remote);
        foreach (var key in MergedProgressionKeys)
        {
            if (merged.TryGetValue(key, out var text) && text != null && (other.ContainsKey(key) || target.ContainsKey(key)))
                target.SetText(key, text);
        }
    }
}
