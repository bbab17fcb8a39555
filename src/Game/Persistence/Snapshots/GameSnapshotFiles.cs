namespace Velmora.Game.Persistence.Snapshots;

using Velmora.Game.App;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;

/// <summary>
/// The run snapshot files in the data folder: "GameSnapshot.json" (the current run), its copy
/// "GameSnapshot.backup.json", and named snapshots "GameSnapshot_&lt;name&gt;.json"; the checks that decide whether a
/// snapshot may be loaded; and the one save path with its refusals.
/// </summary>
public static class GameSnapshotFiles
{
    public const string DefaultFileName = "GameSnapshot.json";
    public const string BackupFileName = "GameSnapshot.backup.json";
    public const string CustomPrefix = "GameSnapshot_";

    public static string SnapshotDirectoryPath => Application.PersistentDataPath;
    public static string DefaultSnapshotPath => Path.Combine(SnapshotDirectoryPath, DefaultFileName);
    public static string BackupSnapshotPath => Path.Combine(SnapshotDirectoryPath, BackupFileName);
    public static string GetCustomSnapshotFileName(string name) => CustomPrefix + name + ".json";
    public static string GetCustomSnapshotPath(string name) => Path.Combine(SnapshotDirectoryPath, GetCustomSnapshotFileName(name));

    public static void ResetStaticState() { Game.Saves.SnapshotClock = () => DateTime.UtcNow; Game.Saves.SnapshotWritten = null; }

    /// <summary>
    /// Copies the current snapshot over the backup, only when it reads as a snapshot (a damaged file never replaces
    /// the one good copy) and only in the copy of the game that owns the data folder.
    /// </summary>
    public static void RefreshBackupSnapshot()
    {
        if (SaveSystem.WritesRefused) return;
        try
        {
            if (!File.Exists(DefaultSnapshotPath)) return;
            var text = SaveFiles.ReadText(DefaultSnapshotPath, out var problem);
            RefreshBackupFrom(problem == null ? text : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Failed to refresh the game snapshot backup used by bug reports.\n" + e.Message);
        }
    }

    /// <summary>The backup takes the text just written as the current snapshot (on the writer: no frame waits for it).</summary>
    private static void RefreshBackupFrom(string? text)
    {
        if (SaveSystem.WritesRefused) return;
        try
        {
            if (!ReadsAsSnapshot(text))
            {
                Log.Warning($"[GameSnapshot] {DefaultFileName} does not read as a run snapshot; {BackupFileName} is kept as it is.");
                return;
            }
            // Through a temporary file and one rename, never through a link: a failure never leaves half a backup.
            SafeFiles.WriteAtomic(BackupSnapshotPath, System.Text.Encoding.UTF8.GetBytes(text), "[GameSnapshot]");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Failed to refresh the game snapshot backup used by bug reports.\n" + e.Message);
        }
    }

    private static bool ReadsAsSnapshot([NotNullWhen(true)] string? text)
    {
        if (SaveJson.IsBlankOrNull(text)) return false;
        try { return SaveJson.Deserialize<GameSnapshot>(text) != null; }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>
    /// Stores the snapshot in the run record and writes it; refused (keeping the last good one) while the restore of
    /// <paramref name="run"/>, the run it was taken of, runs or when a plot's stats were not read. That run's ranked
    /// side keeps the year's record.
    /// </summary>
    public static bool SaveSnapshot(GameSnapshot? snapshot, string? customPath = null, RunSession? run = null)
    {
        if (!MayWrite(snapshot, run)) return false;
        _generation++;
        var record = Game.Profile.LastGameplay ??= GameplayStatistics.Default;
        var onDisk = snapshot?.ForFile(run?.RankedSide?.SessionId);
        record.Snapshot = onDisk == null ? null : SaveJson.Serialize(onDisk);
        GameplayManager.Save();
        bool isDefault = string.IsNullOrWhiteSpace(customPath);
        var path = isDefault ? DefaultSnapshotPath : customPath!;
        if (snapshot == null)
        {
            if (File.Exists(path)) SaveSystem.DeleteFile(path);
            return true;
        }
        try { SaveSystem.SaveCustom(path, onDisk!); }
        catch (Exception e) { return Failed(path, e); }
        SafeFiles.ReportSuccess();
        if (isDefault) RefreshBackupSnapshot();
        if (isDefault) run?.RankedSide?.SnapshotSaved(snapshot);
        return true;
    }

    // Counts the changes of the current snapshot: a write handed back after a newer change leaves the record alone.
    private static int _generation;

    /// <summary>
    /// The save point's form of <see cref="SaveSnapshot"/>: the snapshot (taken this frame, not changed afterwards) is
    /// turned into text and written on the save writer, then copied to the backup there; the run record takes the text
    /// when the write is handed back. A later save supersedes it, a deletion or a read waits for it, and quitting
    /// waits for it. A failure is reported as the direct form reports it; the next save point tries again.
    /// </summary>
    /// <remarks>The save point of <paramref name="run"/>: its ranked side, if it has one, keeps the year's record.</remarks>
    public static bool SaveSnapshotInBackground(GameSnapshot? snapshot, RunSession? run)
    {
        if (snapshot == null || !MayWrite(snapshot, run)) return false;
        var ranked = run?.Data is { IsMultiplayer: true } ? run.Ranked : null;
        int generation = ++_generation;
        Game.Profile.LastGameplay ??= GameplayStatistics.Default;
        // The capture is not changed after this call, so the ranked run may keep it as the year's record now.
        ranked?.SnapshotSaved(snapshot);
        GameplayManager.Save();
        var path = DefaultSnapshotPath;
        var written = Game.Saves.SnapshotWritten;
        bool queued = SaveSystem.SaveCustomInBackground(path, snapshot.ForFile(ranked?.SessionId), RefreshBackupFrom, job =>
        {
            if (job.Superseded) return;
            if (job.Text != null) written?.Invoke(job.Text);
            if (generation == _generation && Game.Profile.LastGameplay != null && job.Rendered != null) Game.Profile.LastGameplay.Snapshot = job.Rendered;
            if (job.Error != null) Failed(path, job.Error);
            else if (job.Text != null) SafeFiles.ReportSuccess();
        });
        if (queued && written != null) SaveSystem.WaitForWritesOf(path);
        return queued;
    }

    private static bool Failed(string path, Exception e)
    {
        switch (e)
        {
            case IOException or UnauthorizedAccessException:
                // The disk is full or the folder takes no writes: said once (and on screen), the next save point tries again.
                SafeFiles.ReportFailure(path, e, "[GameSnapshot]");
                return false;
            case SaveTooLargeException:
                Log.Error("[GameSnapshot] The run snapshot could not be written; the previous one stays: " + e.Message);
                return false;
            default:
                Log.Exception(e, "GameSnapshot");
                return false;
        }
    }

    private static bool MayWrite(GameSnapshot? snapshot, RunSession? run)
    {
        if (snapshot != null)
        {
            if (SnapshotRestore.Replaying(run))
            {
                Log.Warning("SAVE SYSTEM: snapshot not saved, a restore is running. The previous save is kept.");
                return false;
            }
            if (snapshot.TryGetUnreliableStatsDescription(out var bad))
            {
                Log.Error("SAVE SYSTEM: snapshot not saved, the stats could not be read on the plots " + bad + ". The previous save is kept.");
                return false;
            }
        }
        // A copy of the game that does not own the data folder keeps no run: it writes neither file.
        if (SaveSystem.WritesRefused)
        {
            Log.Warning("[GameSnapshot] this copy runs without saving; the run snapshot is not written");
            return false;
        }
        return true;
    }

    /// <summary>An unreported ranked run's snapshot that a newer run replaced, kept until the ranked service records its end.</summary>
    public const string InterruptedRankedFileName = "GameSnapshot.ranked-interrupted.json";
    public static string InterruptedRankedPath => Path.Combine(SnapshotDirectoryPath, InterruptedRankedFileName);

    /// <summary>
    /// A new run is about to replace the current snapshot: when that snapshot is a ranked run that never reported
    /// (a crash or a closed window), it is copied aside first, so the next sign-in still records its end (an
    /// abandon) whatever the player starts now. One such run waits at a time; an older one stays as it is.
    /// </summary>
    public static void KeepUnreportedRankedAside()
    {
        if (SaveSystem.WritesRefused) return;
        string path = DefaultSnapshotPath;
        SaveSystem.WaitForWritesOf(path);
        if (!File.Exists(path) || File.Exists(InterruptedRankedPath)) return;
        try
        {
            var text = SaveFiles.ReadText(path, out var problem);
            if (problem != null || !ReadsAsSnapshot(text)) return;
            var w = SaveJson.Deserialize<GameSnapshot>(text)?.WaveData;
            if (w is not { IsMultiplayer: true } || w.InvalidateMultiplayerRun) return;
            SafeFiles.WriteAtomic(InterruptedRankedPath, System.Text.Encoding.UTF8.GetBytes(text), "[GameSnapshot]");
            Log.Info("[GameSnapshot] The interrupted ranked run is kept aside in " + InterruptedRankedFileName + " until the ranked service records its end.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[GameSnapshot] The interrupted ranked run could not be kept aside: " + e.Message);
        }
    }

    /// <summary>The current run's snapshot goes: a new run replaces it, an abandoned one deletes it.</summary>
    public static void ClearSnapshot()
    {
        // A save point still on the writer would write the run back after it was cleared.
        SaveSystem.WaitForWritesOf(DefaultSnapshotPath);
        _generation++;
        if (!File.Exists(DefaultSnapshotPath)) return;
        SaveSystem.DeleteFile(DefaultSnapshotPath);
        if (Game.Profile.LastGameplay != null) Game.Profile.LastGameplay.Snapshot = null;
    }

    /// <summary>
    /// Reads a snapshot file (the newest readable of the file and its cloud copy). A file that does not read is kept
    /// aside once as "&lt;name&gt;.corrupt-&lt;ticks&gt;" and reported; it is never deleted here.
    /// </summary>
    public static async Task<GameSnapshot?> LoadAsync(string path)
    {
        GameSnapshot? snapshot = null;
        try { snapshot = await SaveSystem.LoadCustom<GameSnapshot>(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException) { Log.Warning("[GameSnapshot] " + path + " could not be read: " + e.Message); }
        if (snapshot != null) return snapshot;
        bool present = File.Exists(path);
        if (present) KeepAside(path, "it does not read as a run snapshot");
        // The backup is offered whenever it reads: also once the current file was moved aside at an earlier start.
        if (string.Equals(path, DefaultSnapshotPath, StringComparison.Ordinal)) snapshot = ReadBackupInstead(present);
        return snapshot;
    }

    /// <summary>
    /// The backup copy stands in for a current snapshot that does not read or is gone, unless it is no newer than the
    /// last deleted one (a run the player ended leaves that mark).
    /// </summary>
    private static GameSnapshot? ReadBackupInstead(bool currentPresent)
    {
        var text = SaveSystem.ReadFileOrNull(BackupSnapshotPath);
        if (SaveJson.IsBlankOrNull(text)) return null;
        var meta = SaveSystem.ReadCustomMeta(text);
        var deleted = SaveSystem.ReadTombstone(DefaultSnapshotPath);
        if (deleted != null && (meta == null || (meta.SaveId == deleted.SaveId && meta.Revision <= deleted.Revision)))
        {
            Log.Warning($"[GameSnapshot] {BackupFileName} holds a run that was ended; it is not continued.");
            return null;
        }
        GameSnapshot? snapshot;
        try { snapshot = SaveJson.Deserialize<GameSnapshot>(text); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            Log.Warning($"[GameSnapshot] {BackupFileName} does not read either: {e.Message}");
            return null;
        }
        if (snapshot == null) return null;
        SaveSystem.AdoptCustomMeta(DefaultSnapshotPath, meta);
        Log.Warning($"[GameSnapshot] {DefaultFileName} {(currentPresent ? "does not read" : "is missing")}; continued from {BackupFileName}.");
        return snapshot;
    }

    /// <summary>
    /// Keeps a copy of a snapshot file that cannot be used beside it, once per distinct content, and says why. The
    /// file is compared and copied by stream, never read whole; one above the store's size limit is moved aside (it
    /// can never be read). A failure here is logged and the caller goes on as with any unreadable file. Returns the
    /// copy's file name, or null when none is kept.
    /// </summary>
    public static string? KeepAside(string path, string? reason)
    {
        var name = Path.GetFileName(path);
        try
        {
            if (SaveSystem.WritesRefused) { Log.Warning($"[GameSnapshot] {name} cannot be continued ({reason})."); return null; }
            var dir = Path.GetDirectoryName(path) ?? ".";
            var length = new FileInfo(path).Length;
            foreach (var existing in Directory.GetFiles(dir, name + ".corrupt-*"))
                if (SameContent(path, length, existing)) { Log.Warning($"[GameSnapshot] {name} cannot be continued ({reason}); a copy is kept as {Path.GetFileName(existing)}."); return Path.GetFileName(existing); }
            var aside = path + ".corrupt-" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
            if (length > Game.Saves.MaxSaveBytes)
            {
                File.Move(path, aside);
                Log.Warning($"[GameSnapshot] {name} cannot be continued ({reason}); it is too large to read and was moved aside as {Path.GetFileName(aside)}.");
                return Path.GetFileName(aside);
            }
            SafeFiles.CopyAtomic(path, aside, "[GameSnapshot]");
            Log.Warning($"[GameSnapshot] {name} cannot be continued ({reason}); a copy is kept as {Path.GetFileName(aside)}.");
            return Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            Log.Warning($"[GameSnapshot] {name} cannot be continued ({reason}) and could not be copied aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Byte equality by stream: lengths first, then blocks.</summary>
    private static bool SameContent(string path, long length, string other)
    {
        if (new FileInfo(other).Length != length) return false;
        using var a = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var b = new FileStream(other, FileMode.Open, FileAccess.Read, FileShare.Read);
        var x = new byte[81920];
        var y = new byte[81920];
        while (true)
        {
            int n = a.ReadAtLeast(x, x.Length, throwOnEndOfStream: false);
            int m = b.ReadAtLeast(y, y.Length, throwOnEndOfStream: false);
            if (n != m || !x.AsSpan(0, n).SequenceEqual(y.AsSpan(0, m))) return false;
            if (n == 0) return true;
        }
    }

    public static bool TryValidateSnapshotData([NotNullWhen(true)] GameSnapshot? s, [NotNullWhen(false)] out string? error) => TryValidateSnapshotData(s, out error, out _);

    /// <summary>The structural checks every loader runs; the first failure's text.</summary>
    public static bool TryValidateSnapshotData([NotNullWhen(true)] GameSnapshot? s, [NotNullWhen(false)] out string? error, out string? missingCardName)
    {
        missingCardName = null;
        error = s == null ? "Snapshot data is invalid or could not be read."
            : s.WaveData == null ? "Snapshot wave data is missing."
            : s.Kings == null ? "Snapshot kings data is missing."
            : s.Areas == null ? "Snapshot areas data is missing."
            : s.Policies?.Policies == null ? "Snapshot policies data is missing."
            : s.HandCards?.Cards == null ? "Snapshot hand cards data is missing."
            : s.PolicyVariables == null ? "Snapshot policy variables are missing."
            : s.Blessing?.Areas == null ? "Snapshot blessing data is missing."
            : s.Traps == null ? "Snapshot trap data is missing."
            : s.WaveData.Waves == null ? "Snapshot wave list is missing."
            : string.IsNullOrWhiteSpace(s.WaveData.Difficulty) ? "Snapshot difficulty is missing."
            : string.IsNullOrWhiteSpace(s.Kings.PlayerKing) ? "Snapshot player king is missing."
            : s.Kings.EnemyKings == null || s.Kings.DisabledKings == null ? "Snapshot kings lists are missing."
            : null;
        if (error != null) return false;
        var def = s!.RunDefinition; // no error: there is a snapshot
        if (def?.DeckCardNames != null)
        {
            if (def.Conditions == null || def.Perks == null || def.EnemyKings == null || def.BanishedKings == null || def.DeckCardNames.Count != 9)
            { error = "Snapshot custom run definition is invalid."; return false; }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < def.DeckCardNames.Count; i++)
            {
                var name = def.DeckCardNames[i];
                var card = string.IsNullOrWhiteSpace(name) ? null : GameEntitiesSO.Current?[name];
                if (card == null)
                {
                    error = "Snapshot run definition references the missing card '" + name + "'.";
                    missingCardName = name;
                    return false;
                }
                bool castle = CardSO.IsCastleCard(card);
                if (castle != (i == 0) || !seen.Add(name)) { error = "Snapshot custom deck is invalid."; return false; }
            }
            return true;
        }
        if (RequiresCustomDeck(s)) { error = "Snapshot custom run definition is missing."; return false; }
        return true;
    }

    /// <summary>The snapshot's player king is a king without a castle of its own (a custom-deck king).</summary>
    public static bool RequiresCustomDeck(GameSnapshot s)
    {
        var name = s?.Kings?.PlayerKing;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var king = WaveOptionsSO.Current?.Kings?.KingNamed(name);
        return king != null && king.Castle == null;
    }

    public static bool IsExpiredDailyChallenge(GameSnapshot s)
    {
        if (s?.WaveData == null || !s.WaveData.IsDailyChallenge) return false;
        return !string.Equals(s.WaveData.DailyChallengeStartDayUtc, Game.Saves.SnapshotClock().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public static bool IsQuest(GameSnapshot s)
        => s?.WaveData != null && (s.WaveData.IsDailyChallenge || s.WaveData.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge);

    /// <summary>Blank stays nothing; a version with a "." past its first character keeps the part before the last ".".</summary>
    public static string? NormalizeVersion(string? v)
    {
        if (string.IsNullOrWhiteSpace(v)) return null;
        int dot = v.LastIndexOf('.');
        return dot >= 1 ? v.Substring(0, dot) : v;
    }

    public static bool VersionsMatch(string? snapshot, string? running)
    {
        var a = NormalizeVersion(snapshot);
        var b = NormalizeVersion(running);
        return a != null && b != null && string.Equals(a, b, StringComparison.Ordinal);
    }

    /// <summary>
    /// The values a run can hold: the year within its schedule (or the reverse year), at least one life, gold not
    /// negative, and nothing above what play can reach (<see cref="SnapshotBounds"/>). A file outside these is no run
    /// to continue (no lives would end it at once and delete the file).
    /// </summary>
    public static bool TryValidateRunValues(GameSnapshot s, [NotNullWhen(false)] out string? error)
    {
        var w = s.WaveData;
        int year = w.WaveNumber;
        error = year != ReverseYear && (year < 0 || year >= Math.Max(1, w.Waves.Count))
                ? string.Format(CultureInfo.InvariantCulture, "Snapshot year {0} is outside its schedule of {1} years.", year, w.Waves.Count)
            : w.PlayerLifes < 1 ? string.Format(CultureInfo.InvariantCulture, "Snapshot lives {0} cannot be a run in progress.", w.PlayerLifes)
            : w.Currency < 0 ? string.Format(CultureInfo.InvariantCulture, "Snapshot gold {0} is negative.", w.Currency)
            : w.GoldCollected < 0 ? string.Format(CultureInfo.InvariantCulture, "Snapshot gold collected {0} is negative.", w.GoldCollected)
            : SnapshotBounds.Problem(s);
        return error == null;
    }

    /// <summary>The year index of time travel's reverse year.</summary>
    public const int ReverseYear = -9;

    /// <summary>
    /// What the run start needs of the content: the difficulty, the player's king in the run tuning, a tuning that
    /// can start a run, and a castle on the board that is the king's own (or the custom deck's, or any for the Joker).
    /// </summary>
    public static bool TryValidateAgainstContent(GameSnapshot s, [NotNullWhen(false)] out string? error)
    {
        error = null;
        var w = s.WaveData;
        if (DifficultySO.Instance?.GetLevel(w.Difficulty) == null)
        { error = "Snapshot difficulty '" + w.Difficulty + "' no longer exists."; return false; }
        var options = WaveOptionsSO.Current;
        var tuning = Wave.TuningProblem(options);
        if (tuning != null) { error = "The run cannot start: " + tuning + "."; return false; }
        var king = options.Kings.KingNamed(s.Kings.PlayerKing);
        if (king == null) { error = "Snapshot player king '" + s.Kings.PlayerKing + "' is not a king of this game."; return false; }
        bool customDeck = s.RunDefinition?.DeckCardNames is { Count: > 0 };
        if (king.Owner == CardOwnership.Joker) return true;
        string? expected = customDeck ? s.RunDefinition!.DeckCardNames![0] : king.Castle?.Name;
        foreach (var a in s.Areas)
        {
            if (a == null || a.PlacedEntityType != "Castle" || string.IsNullOrEmpty(a.PlacedCardName) || expected == null) continue;
            if (!string.Equals(a.PlacedCardName, expected, StringComparison.Ordinal))
            { error = "Snapshot castle '" + a.PlacedCardName + "' is not the castle of player king '" + s.Kings.PlayerKing + "'."; return false; }
        }
        // A plot's troops come back as real troops of its card (a spore's count is its eggs, laid again): a count the
        // card cannot raise is no run to continue.
        foreach (var a in s.Areas)
        {
            if (a == null || a.TroopQuantity == 0) continue;
            var card = string.IsNullOrWhiteSpace(a.PlacedCardName) ? null : GameEntitiesSO.Current?[a.PlacedCardName];
            if (a.TroopQuantity < 0 || !(card is TroopSO || card is BuildSO { Configuration: SporeSO }))
            {
                error = string.Format(CultureInfo.InvariantCulture, "Snapshot plot {0};{1} holds {2} troops that its card '{3}' does not raise.",
                    a.XCoordinate, a.YCoordinate, a.TroopQuantity, a.PlacedCardName);
                return false;
            }
        }
        if (!customDeck && (king.KingDeck == null || !king.KingDeck.GroupArray.Any(e => e?.Card != null)))
        { error = "Snapshot player king '" + s.Kings.PlayerKing + "' has no cards to play."; return false; }
        return true;
    }

    /// <summary>Everything the main menu's Continue and the run start check, so what is offered can also start.</summary>
    public static bool TryValidateForContinue([NotNullWhen(true)] GameSnapshot? s, [NotNullWhen(false)] out string? error, out string? missingCardName)
        => TryValidateSnapshotForLoading(s, out error, out missingCardName) && TryValidateAgainstContent(s, out error);

    public static bool TryValidateSnapshotForLoading([NotNullWhen(true)] GameSnapshot? s, [NotNullWhen(false)] out string? error, out string? missingCardName)
    {
        if (!TryValidateSnapshotData(s, out error, out missingCardName)) return false;
        if (!TryValidateRunValues(s, out error)) return false;
        if (s.WaveData.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge && !Game.Saves.ChallengeExists(s.WaveData.ChallengeNameTerm))
        { error = "Snapshot quest '" + s.WaveData.ChallengeNameTerm + "' no longer exists."; return false; }
        if (IsExpiredDailyChallenge(s))
        { error = "Snapshot daily quest '" + s.WaveData.DailyChallengeStartDayUtc + "' is not today's daily quest."; return false; }
        if (s.WaveData.IsMultiplayer) { error = "Multiplayer snapshots cannot be loaded with this command."; return false; }
        if (!VersionsMatch(s.Version, Application.Version))
        { error = "Snapshot version '" + s.Version + "' is not compatible with game version '" + Application.Version + "'."; return false; }
        error = null;
        return true;
    }

    public static bool TryNormalizeCustomSnapshotName(string? raw, [NotNullWhen(true)] out string? name, [NotNullWhen(false)] out string? error)
    {
        name = null;
        error = "Snapshot name is required.";
        if (string.IsNullOrWhiteSpace(raw)) return false;
        var n = raw.Trim();
        if (n.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) n = n.Substring(0, n.Length - 5).Trim();
        if (n.StartsWith(CustomPrefix, StringComparison.OrdinalIgnoreCase)) n = n.Substring(CustomPrefix.Length).Trim();
        if (n.Length == 0) return false;
        // Only a plain file name: no separators, no parent references, nothing the file system reads specially.
        if (n.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || n.Contains('/') || n.Contains('\\') || n == "." || n == "..")
        { error = "Snapshot name contains invalid filename characters."; return false; }
        name = n;
        error = null;
        return true;
    }

    public static bool TryGetExistingCustomSnapshotPath(string name, [NotNullWhen(true)] out string? path)
    {
        path = null;
        if (!Directory.Exists(SnapshotDirectoryPath)) return false;
        var wanted = GetCustomSnapshotFileName(name);
        foreach (var f in Directory.GetFiles(SnapshotDirectoryPath, CustomPrefix + "*.json"))
            if (string.Equals(Path.GetFileName(f), wanted, StringComparison.OrdinalIgnoreCase)) { path = f; return true; }
        return false;
    }
}
