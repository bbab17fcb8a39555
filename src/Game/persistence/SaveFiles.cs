using System.Globalization;
using System.Text;
using Velmora.Engine;

namespace SaveSystemV2;

/// <summary>Where a loaded save came from.</summary>
public enum SaveFileSource
{
    /// <summary>No save file existed (a fresh install), or nothing could be read.</summary>
    None,
    Main,
    /// <summary>The text of a write that was interrupted before it replaced the main file.</summary>
    Temp,
    /// <summary>The previous version, because the main file could not be read.</summary>
    Backup,
    Cloud,
}

/// <summary>What a load of the main save found. <see cref="Lost"/> is the one flag that means progress is gone.</summary>
public sealed class SaveLoadReport
{
    public string Path;
    public SaveFileSource Source;
    /// <summary>A save existed but neither it, its ".tmp" nor its ".bak" (nor a cloud copy) could be read.</summary>
    public bool Lost;
    /// <summary>The main file could not be read and its ".tmp" or ".bak" (or the cloud copy) stood in.</summary>
    public bool Recovered => !Lost && Problems.Count > 0 && Source != SaveFileSource.None;
    /// <summary>One line per problem met, as logged.</summary>
    public readonly List<string> Problems = new();

    public override string ToString() => $"{Source}{(Lost ? " lost" : "")}{(Problems.Count > 0 ? ": " + string.Join("; ", Problems) : "")}";
}

/// <summary>File steps of the save store: durable owner-only writes, the atomic replace with its backup, the tolerant read.</summary>
public static class SaveFiles
{
    /// <summary>Bigger files are not read: no save comes near it, and reading one would stall the start.</summary>
    public static long MaxSaveBytes = 64L * 1024 * 1024;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private static readonly UTF8Encoding Utf8 = new(false);

    // Size and time of main files this process wrote or read successfully: those may be rotated into ".bak" unchecked.
    private static readonly Dictionary<string, (long length, DateTime written)> Trusted = new(StringComparer.Ordinal);

    public static void ResetStaticState() { lock (Trusted) Trusted.Clear(); }

    /// <summary>Creates or truncates the file readable by the user only, writes the bytes and flushes them to the disk.</summary>
    public static void WriteDurable(string path, byte[] bytes)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var fs = new FileStream(path, options))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        // A file that existed keeps its old mode through FileMode.Create; tighten it.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, OwnerOnly);
    }

    public static void WriteDurable(string path, string text) => WriteDurable(path, Utf8.GetBytes(text));

    /// <summary>
    /// Writes text to path in one atomic step: path + ".tmp" is written and flushed, the current file (when it reads
    /// as a save) is copied to path + ".bak", then ".tmp" is renamed over path. A crash at any moment leaves a readable
    /// main file, or a complete ".tmp" next to the ".bak".
    /// </summary>
    public static void ReplaceWithBackup(string path, string text, bool keepBackup, Func<string, bool> isReadable = null)
    {
        var tmp = path + ".tmp";
        var bytes = Utf8.GetBytes(text);
        WriteDurable(tmp, bytes);
        if (keepBackup && File.Exists(path)) RotateIntoBackup(path, isReadable);
        File.Move(tmp, path, overwrite: true);
        Remember(path);
    }

    private static void RotateIntoBackup(string path, Func<string, bool> isReadable)
    {
        byte[] current = File.ReadAllBytes(path);
        if (!IsTrusted(path, current.Length) && isReadable != null && !isReadable(Utf8.GetString(current)))
        {
            // Never let a file that does not read as a save push a good ".bak" out.
            KeepAside(path, "does not read as a save");
            return;
        }
        var bak = path + ".bak";
        var bakTmp = bak + ".tmp";
        WriteDurable(bakTmp, current);
        File.Move(bakTmp, bak, overwrite: true);
    }

    private static bool IsTrusted(string path, long length)
    {
        lock (Trusted)
        {
            if (!Trusted.TryGetValue(path, out var t)) return false;
            try { return t.length == length && t.written == File.GetLastWriteTimeUtc(path); }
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
    public static string KeepAside(string path, string why)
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

    /// <summary>The file's text; null when missing. Files above <see cref="MaxSaveBytes"/> give a problem instead.</summary>
    public static string ReadText(string path, out string problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxSaveBytes)
            {
                problem = $"is too large ({info.Length.ToString(CultureInfo.InvariantCulture)} bytes)";
                return null;
            }
            return File.ReadAllText(path, Utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Loads the save at path: the main file, else a readable ".tmp", else ".bak". A main or ".bak" file that does not
    /// read as a save is kept aside, never overwritten. The report says whether anything was lost for good.
    /// </summary>
    public static SaveDictionary LoadLocal(string path, out SaveLoadReport report)
    {
        report = new SaveLoadReport { Path = path };
        bool anyExisted = false;

        var main = TryLoad(path, "", report, ref anyExisted, keepAsideWhenBad: true);
        if (main != null) { report.Source = SaveFileSource.Main; Remember(path); return main; }

        var tmp = TryLoad(path + ".tmp", ".tmp", report, ref anyExisted, keepAsideWhenBad: false, countsAsSave: false);
        if (tmp != null) { report.Source = SaveFileSource.Temp; return tmp; }

        var bak = TryLoad(path + ".bak", ".bak", report, ref anyExisted, keepAsideWhenBad: true);
        if (bak != null) { report.Source = SaveFileSource.Backup; return bak; }

        report.Source = SaveFileSource.None;
        report.Lost = anyExisted;
        if (anyExisted) Log.Error($"[SaveSystem] no readable save at {path}: {string.Join("; ", report.Problems)}");
        return null;
    }

    private static SaveDictionary TryLoad(string file, string suffix, SaveLoadReport report, ref bool anyExisted, bool keepAsideWhenBad, bool countsAsSave = true)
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
        report.Problems.Add(line);
        if (countsAsSave) anyExisted = true;
        if (keepAsideWhenBad) KeepAside(file, problem);
        else Log.Warning($"[SaveSystem] {line}; ignoring it");
        return null;
    }
}
