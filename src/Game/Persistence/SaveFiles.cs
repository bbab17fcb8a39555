namespace Velmora.Game.Persistence;

using Velmora.Game.App;
using System.Globalization;
using System.Text;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;

/// <summary>File steps of the save store: durable owner-only writes, the atomic replace with its backup, the tolerant read.</summary>
public static class SaveFiles
{

    /// <summary>Tests: a disk with this many bytes free; a write past it stops part-way with "No space left on device".</summary>
    internal static long? FreeBytesForTests;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private static readonly UTF8Encoding Utf8 = new(false);

    // Size and time of main files this process wrote or read successfully: those may be rotated into ".bak" unchecked.
    private static readonly Dictionary<string, (long length, DateTime written)> Trusted = new(StringComparer.Ordinal);

    public static void ResetStaticState()
    {
        lock (Trusted) Trusted.Clear();
        FreeBytesForTests = null;
    }

    /// <summary>Throws <see cref="SaveTooLargeException"/> when the bytes are more than the store reads back.</summary>
    public static void CheckSize(string path, long length)
    {
        if (length > Game.Saves.MaxSaveBytes)
            throw new SaveTooLargeException(string.Format(CultureInfo.InvariantCulture, "{0} would be {1} bytes, above the {2} bytes the store reads back; not written",
                System.IO.Path.GetFileName(path), length, Game.Saves.MaxSaveBytes));
    }

    /// <summary>
    /// Writes a new file readable by the user only and flushes it to the disk. Whatever stood at the path (a link
    /// included) is removed first, never written through; a write that fails part-way leaves no partial file.
    /// </summary>
    public static void WriteDurable(string path, byte[] bytes)
    {
        CheckSize(path, bytes.Length);
        SafeFiles.ThrowIfFailingForTests(path);
        RemoveForWrite(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        try
        {
            using var fs = new FileStream(path, options);
            int fits = bytes.Length;
            if (FreeBytesForTests is long free && free < bytes.Length) fits = (int)Math.Max(0, free);
            fs.Write(bytes, 0, fits);
            if (fits < bytes.Length)
            {
                FreeBytesForTests = 0;
                throw new IOException("No space left on device : '" + path + "'");
            }
            if (FreeBytesForTests != null) FreeBytesForTests -= bytes.Length;
            fs.Flush(flushToDisk: true);
        }
        catch (Exception e)
        {
            TryDelete(path);
            var failure = SafeFiles.AsWriteFailure(e, path);
            if (ReferenceEquals(failure, e)) throw;
            throw failure;
        }
    }

    public static void WriteDurable(string path, string text) => WriteDurable(path, Utf8.GetBytes(text));

    /// <summary>Clears the path for a new file: a link is removed (and logged), not followed.</summary>
    private static void RemoveForWrite(string path) => SafeFiles.RemoveForWrite(path, "[SaveSystem]");

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Writes text to path in one atomic step: path + ".tmp" is written and flushed, then renamed over path while the
    /// current file (when it reads as a save) becomes path + ".bak" in the same replace. A crash at any moment leaves
    /// a readable main file, or a complete ".tmp" next to the ".bak". <paramref name="keepBackupAside"/> (current
    /// text, backup text) says when the backup holds what the current file lacks, so it is kept aside first.
    /// </summary>
    public static void ReplaceWithBackup(string path, string text, bool keepBackup, Func<string?, bool>? isReadable = null,
        Func<string?, string?, bool>? keepBackupAside = null)
    {
        var tmp = path + ".tmp";
        var bak = path + ".bak";
        WriteDurable(tmp, Utf8.GetBytes(text));
        try
        {
            KeepLinkAside(path);
            TryDelete(bak + ".tmp");   // left by older versions, which copied the file into the backup
            if (keepBackup && File.Exists(path))
            {
                KeepLinkAside(bak);
                string? current = null;
                if (!IsTrusted(path) && isReadable != null && !isReadable(current = ReadAll(path)))
                {
                    // Never let a file that does not read as a save push a good ".bak" out.
                    KeepAside(path, "does not read as a save");
                    File.Move(tmp, path, overwrite: true);
                }
                else
                {
                    if (keepBackupAside != null && File.Exists(bak) && keepBackupAside(current ?? ReadAll(path), ReadAll(bak)))
                        KeepGoodBackupAside(bak);
                    File.Replace(tmp, path, bak, ignoreMetadataErrors: true);
                }
            }
            else File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        Remember(path);
    }

    // Null (does not read) above the size limit, as the load would find it.
    private static string? ReadAll(string path) => ReadText(path, out _);

    /// <summary>A link at a path the store replaces is renamed aside (kept, its target untouched) and logged.</summary>
    private static void KeepLinkAside(string path) => SafeFiles.KeepLinkAside(path, "[SaveSystem]", "the save is written here as a file");

    private static void KeepGoodBackupAside(string bak)
    {
        var aside = bak + ".kept-" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        File.Move(bak, aside);
        Log.Warning($"[SaveSystem] {System.IO.Path.GetFileName(bak)} holds records that read where the save's do not; kept aside as {System.IO.Path.GetFileName(aside)}");
    }

    private static bool IsTrusted(string path)
    {
        lock (Trusted)
        {
            if (!Trusted.TryGetValue(path, out var t)) return false;
            try
            {
                var info = new FileInfo(path);
                return info.Exists && info.LinkTarget == null && t.length == info.Length && t.written == info.LastWriteTimeUtc;
            }
            catch (IOException) { return false; }
        }
    }

    internal static void Remember(string path)
    {
        try
        {
            var info = new FileInfo(path);
            lock (Trusted) Trusted[path] = (info.Length, info.LastWriteTimeUtc);
        }
        catch (IOException) { }
    }

    /// <summary>Renames a file that could not be read to path + ".corrupt-" + UTC ticks; returns the new path or null.</summary>
    public static string? KeepAside(string path, string? why)
    {
        var aside = path + ".corrupt-" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            Log.Warning($"[SaveSystem] {System.IO.Path.GetFileName(path)} {why}; kept aside as {System.IO.Path.GetFileName(aside)}");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SaveSystem] could not keep {path} aside: {e.Message}");
            return null;
        }
    }

    /// <summary>The file's text; null when missing. Files above <see cref="Game.Saves.MaxSaveBytes"/> give a problem instead.</summary>
    public static string? ReadText(string path, out string? problem) => SafeFiles.ReadCapped(path, Game.Saves.MaxSaveBytes, out problem);

    /// <summary>
    /// Loads the save at path: the newest readable of the main file, its ".tmp" and (when the main file does not read)
    /// its ".bak", among those of the same save id. A ".tmp" of another save or not newer is ignored. A main or ".bak"
    /// file that does not read is kept aside, never overwritten. The report says whether anything was lost for good.
    /// </summary>
    public static SaveDictionary? LoadLocal(string path, out SaveLoadReport report)
    {
        report = new SaveLoadReport { Path = path };
        bool anyExisted = false;

        var main = TryLoad(path, report, ref anyExisted, keepAsideWhenBad: true);
        SaveDictionary? bak = null;
        if (main == null) bak = TryLoad(path + ".bak", report, ref anyExisted, keepAsideWhenBad: true);
        var tmp = TryLoad(path + ".tmp", main == null ? report : null, ref anyExisted, keepAsideWhenBad: false, countsAsSave: false);

        var chosen = main ?? bak;
        var source = main != null ? SaveFileSource.Main : bak != null ? SaveFileSource.Backup : SaveFileSource.None;
        if (tmp != null)
        {
            string tmpName = System.IO.Path.GetFileName(path + ".tmp");
            string baseName = System.IO.Path.GetFileName(main != null ? path : path + ".bak");
            SaveMeta? t = tmp.GetMeta(), b = chosen?.GetMeta();
            if (chosen == null) { chosen = tmp; source = SaveFileSource.Temp; }
            else if (t?.SaveId != b?.SaveId)
                Log.Warning($"[SaveSystem] {tmpName} belongs to another save ({t?.SaveId ?? "legacy"}, not {b?.SaveId ?? "legacy"}); ignoring it");
            else if ((t?.Revision ?? 0) > (b?.Revision ?? 0)) { chosen = tmp; source = SaveFileSource.Temp; }
            else
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[SaveSystem] {0} (r{1}) is not newer than {2} (r{3}); ignoring it",
                    tmpName, t?.Revision ?? 0, baseName, b?.Revision ?? 0));
        }

        report.Source = source;
        if (chosen == null)
        {
            report.Lost = anyExisted;
            if (anyExisted) Log.Error($"[SaveSystem] no readable save at {path}: {string.Join("; ", report.Problems)}");
            return null;
        }
        if (source == SaveFileSource.Main) Remember(path);
        else
        {
            var name = System.IO.Path.GetFileName(source == SaveFileSource.Temp ? path + ".tmp" : path + ".bak");
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[SaveSystem] continued from {0} (r{1})", name, chosen.GetMeta()?.Revision ?? 0));
        }
        foreach (var key in chosen.UnparsedKeys)
        {
            var problem = chosen.Problem(key);
            report.RecordProblems.Add(problem!); // an unparsed member always has its reason
            Log.Warning($"[SaveSystem] {System.IO.Path.GetFileName(path)}: {problem}; that record gets its default and its text is kept");
        }
        return chosen;
    }

    /// <summary>Reads one candidate file; a problem goes to the report (when given) and the log.</summary>
    private static SaveDictionary? TryLoad(string file, SaveLoadReport? report, ref bool anyExisted, bool keepAsideWhenBad, bool countsAsSave = true)
    {
        if (!File.Exists(file)) return null;
        var text = ReadText(file, out var problem);
        if (problem == null)
        {
            if (SaveJson.IsBlankOrNull(text)) problem = string.IsNullOrWhiteSpace(text) ? "is empty" : "holds only null";
            else
            {
                try { return SaveDictionary.ParseOrThrow(text); }
                catch (FormatException e) { problem = e.Message; }
            }
        }
        var name = System.IO.Path.GetFileName(file);
        var line = $"{name} {problem}";
        report?.Problems.Add(line);
        if (countsAsSave) anyExisted = true;
        if (keepAsideWhenBad) KeepAside(file, problem);
        else Log.Warning($"[SaveSystem] {line}; ignoring it");
        return null;
    }
}
