namespace Velmora.Engine.Platform;

using Velmora.Engine.Core;

/// <summary>
/// The persistent data folder: $VELMORA_DATA_DIR, else $XDG_DATA_HOME/Velmora, else ~/.local/share/Velmora.
/// Tests override it with <see cref="Override"/>. A folder that cannot be made (the path is a file, no permission)
/// gives way to a private scratch folder of the process, and <see cref="Problem"/> says why, so the game can run
/// without keeping anything instead of crashing.
/// </summary>
public static class DataFolder
{
    private static string? _override;
    private static string? _scratch;
    private static readonly object Gate = new();

    public static string Path
    {
        get
        {
            var p = _override ?? Resolve();
            try
            {
                Directory.CreateDirectory(p);
                Problem = null;
                return p;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Problem = $"the data folder {p} cannot be used ({e.Message})";
                return Scratch();
            }
        }
    }

    /// <summary>Why the configured folder is not in use (as of the last <see cref="Path"/>), or null.</summary>
    public static string? Problem { get; private set; }

    public static void Override(string? path) => _override = path;

    private const string ScratchPrefix = "velmora-data-";

    /// <summary>The stand-in folder of this process (made on first need, removed when the process ends), or null.</summary>
    public static string? ScratchPath { get { lock (Gate) return _scratch; } }

    private static string Scratch()
    {
        lock (Gate)
        {
            if (_scratch != null && Directory.Exists(_scratch)) return _scratch;
            RemoveStaleScratch();
            _scratch = Directory.CreateTempSubdirectory(ScratchPrefix + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-").FullName;
            if (!_exitHooked)
            {
                _exitHooked = true;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveScratch();
            }
            return _scratch;
        }
    }

    private static bool _exitHooked;

    /// <summary>Removes this process's stand-in folder: nothing in it is kept by design.</summary>
    public static void RemoveScratch()
    {
        lock (Gate)
        {
            if (_scratch == null) return;
            try { Directory.Delete(_scratch, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            _scratch = null;
        }
    }

    /// <summary>Stand-in folders of processes that ended without removing theirs (killed) go too.</summary>
    private static void RemoveStaleScratch()
    {
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(System.IO.Path.GetTempPath(), ScratchPrefix + "*"))
            {
                var rest = System.IO.Path.GetFileName(dir).Substring(ScratchPrefix.Length);
                int dash = rest.IndexOf('-');
                if (dash <= 0 || !int.TryParse(rest.AsSpan(0, dash), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid == Environment.ProcessId || IsRunning(pid)) continue;
                try { Directory.Delete(dir, true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsRunning(int pid)
    {
        try { using var p = System.Diagnostics.Process.GetProcessById(pid); return !p.HasExited; }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { return false; }
    }

    public static string Resolve()
    {
        var env = Environment.GetEnvironmentVariable("VELMORA_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return System.IO.Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return System.IO.Path.Combine(xdg, "Velmora");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "Velmora");
    }

    /// <summary>
    /// A path inside the data folder for a file name built from outside input: separators and invalid
    /// characters are replaced, and the result never leaves the folder.
    /// </summary>
    public static string SafeFile(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName)) throw new ArgumentException("empty file name", nameof(fileName));
        var invalid = System.IO.Path.GetInvalidFileNameChars();
        var chars = fileName.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (Array.IndexOf(invalid, chars[i]) >= 0 || chars[i] == '/' || chars[i] == '\\' || char.IsControl(chars[i])) chars[i] = '_';
        var clean = new string(chars).Trim();
        if (clean is "." or ".." || clean.Length == 0) clean = "_" + clean;
        var root = System.IO.Path.GetFullPath(Path);
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, clean));
        if (!full.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException("file name leaves the data folder", nameof(fileName));
        return full;
    }
}
