namespace Velmora.Engine.Platform;

using System.Globalization;
using System.Runtime.InteropServices;
using Velmora.Engine.Core;

/// <summary>
/// How the game writes its own files in the data folder (log, preferences, saves, snapshot copies, the lock): never
/// through a link (a link at the path is renamed aside and logged, its target untouched), never a partial file (a
/// temporary file and one rename), owner-only, and nothing at all while this copy of the game does not own the
/// folder. A file-size limit (`ulimit -f`) makes a write fail like a full disk instead of ending the process.
/// </summary>
public static class SafeFiles
{
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    static SafeFiles() => IgnoreFileSizeSignal();

    /// <summary>Set when another copy of the game owns the data folder (or it cannot be used): nothing is written.</summary>
    public static bool WritesRefused { get; set; }

    /// <summary>Tests: the exception a write of this path fails with (as the disk would raise it), or null.</summary>
    public static Func<string, Exception?>? FailWritesForTests;

    private static readonly object Gate = new();
    private static bool s_Failing, s_NoticePending;

    internal static void Reset()
    {
        WritesRefused = false;
        FailWritesForTests = null;
        lock (Gate) s_Failing = s_NoticePending = false;
    }

    /// <summary>
    /// The process keeps running past a file-size limit: the write that crosses it fails (EFBIG), and the caller
    /// handles it as any failed write. Without this the kernel's SIGXFSZ ends the game mid-write.
    /// </summary>
    public static void IgnoreFileSizeSignal()
    {
        if (OperatingSystem.IsWindows()) return;
        try { _ = signal(SigXfsz, SigIgn); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private const int SigXfsz = 25;
    private static readonly IntPtr SigIgn = new(1);

    [DllImport("libc", EntryPoint = "signal")]
    private static extern IntPtr signal(int signum, IntPtr handler);

    /// <summary>The path is a link (a dangling one included).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (IOException) { return false; }
    }

    /// <summary>A link standing at the path is renamed aside (kept, its target untouched) and logged; returns the new name or null.</summary>
    public static string? KeepLinkAside(string path, string tag = "[Files]", string then = "the file is written here instead")
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null) return null;
        var aside = path + ".link-" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        File.Move(path, aside);
        Log.Warning($"{tag} {info.Name} is a link to {info.LinkTarget}; not writing through it: the link is kept as {Path.GetFileName(aside)} and {then}");
        return aside;
    }

    /// <summary>Clears the path for a new file: whatever stands there goes, a link removed (and logged), never followed.</summary>
    public static void RemoveForWrite(string path, string tag = "[Files]")
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
            Log.Warning($"{tag} {info.Name} is a link to {info.LinkTarget}; removed the link instead of writing through it");
        else if (!info.Exists) return;
        File.Delete(path);
    }

    /// <summary>A new owner-only file at the path (whatever stood there removed first, a link never followed).</summary>
    public static FileStream CreateNew(string path, string tag = "[Files]")
    {
        ThrowIfFailingForTests(path);
        RemoveForWrite(path, tag);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        return new FileStream(path, options);
    }

    public static void ThrowIfFailingForTests(string path)
    {
        if (FailWritesForTests?.Invoke(path) is { } e) throw e;
    }

    /// <summary>
    /// Writes the file in one step: path + ".tmp" is written and flushed, then renamed over path (a link at path is
    /// kept aside first). A failure removes the ".tmp" and leaves path as it was.
    /// </summary>
    public static void WriteAtomic(string path, Action<Stream> write, string tag = "[Files]")
    {
        var tmp = path + ".tmp";
        try
        {
            using (var fs = CreateNew(tmp, tag))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            KeepLinkAside(path, tag);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e)
        {
            try { if (File.Exists(tmp) || IsLink(tmp)) File.Delete(tmp); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            var failure = AsWriteFailure(e, tmp);
            if (ReferenceEquals(failure, e)) throw;
            throw failure;
        }
    }

    public static void WriteAtomic(string path, byte[] bytes, string tag = "[Files]") => WriteAtomic(path, s => s.Write(bytes, 0, bytes.Length), tag);

    /// <summary>Copies a file by stream (never whole in memory) into place in one step.</summary>
    public static void CopyAtomic(string source, string destination, string tag = "[Files]")
        => WriteAtomic(destination, s =>
        {
            using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
            from.CopyTo(s);
        }, tag);

    /// <summary>
    /// The file's text (UTF-8, a byte-order mark honoured), never more than <paramref name="maxBytes"/> of it: a larger
    /// file, or one that grows while it is read (a device, a pipe), gives a problem instead. Null without a problem
    /// when the file does not exist.
    /// </summary>
    public static string? ReadCapped(string path, long maxBytes, out string? problem)
    {
        problem = null;
        maxBytes = Math.Clamp(maxBytes, 0, int.MaxValue - 1);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > maxBytes)
            {
                problem = $"is too large ({info.Length.ToString(CultureInfo.InvariantCulture)} bytes)";
                return null;
            }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            using var bytes = new MemoryStream((int)Math.Min(info.Length + 1, maxBytes + 1));
            var chunk = new byte[(int)Math.Min(81920, maxBytes + 1)];
            long total = 0;
            int n;
            while ((n = fs.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - total))) > 0)
            {
                bytes.Write(chunk, 0, n);
                total += n;
                if (total > maxBytes)
                {
                    problem = $"is too large (more than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes)";
                    return null;
                }
            }
            bytes.Position = 0;
            using var reader = new StreamReader(bytes, new System.Text.UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// A write that failed on the disk (full, read-only, a size limit): logged once, with its reason and no stack,
    /// until a write works again; the player is told once (<see cref="TakeNotice"/>). Callers retry quietly.
    /// </summary>
    public static void ReportFailure(string file, Exception e, string tag = "[Files]")
    {
        lock (Gate)
        {
            if (s_Failing) return;
            s_Failing = s_NoticePending = true;
        }
        Log.Error($"{tag} {Path.GetFileName(file)} could not be written ({e.GetType().Name}: {e.Message}); nothing is lost yet, the game keeps trying quietly");
    }

    /// <summary>A write worked: a later failure is reported again.</summary>
    public static void ReportSuccess()
    {
        bool was;
        lock (Gate) { was = s_Failing; s_Failing = false; }
        if (was) Log.Info("[Files] writes work again");
    }

    /// <summary>True once after writes began to fail: the moment to tell the player (on the main thread).</summary>
    public static bool TakeNotice()
    {
        lock (Gate)
        {
            if (!s_NoticePending) return false;
            s_NoticePending = false;
            return true;
        }
    }

    /// <summary>
    /// .NET reports a write past the file-size limit (EFBIG) as an argument out of range; it is a failed write of
    /// the disk like any other, so it becomes the <see cref="IOException"/> callers handle.
    /// </summary>
    public static Exception AsWriteFailure(Exception e, string path)
        => e is ArgumentOutOfRangeException { ParamName: "value" } ? new IOException($"File too large for the limit on file sizes : '{path}'", e) : e;

    /// <summary>A failure of the disk or the folder, as opposed to a fault of the program.</summary>
    public static bool IsDiskFailure(Exception e) => e is IOException or UnauthorizedAccessException;
}
