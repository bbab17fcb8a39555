namespace Velmora.Engine.Core;

using System.Text;
using Velmora.Engine.Platform;

/// <summary>The engine log: lines go to the console, to a log file in the data folder and to listeners.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    public static bool EchoToConsole { get; set; } = true;
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null)
        => Write(LogLevel.Error, context == null ? $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}" : $"[{context}] {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>The log file in use, or null.</summary>
    public static string? FilePath { get; private set; }

    private const int MaxLogFiles = 9;

    /// <summary>
    /// Opens "Player.log" in the given folder, readable by the user only (the previous run's text is kept as
    /// "Player-prev.log"). The file is held exclusively: a second copy of the game on the same folder writes
    /// "Player-2.log" (and so on) instead of cutting the first one's log short.
    /// </summary>
    public static void OpenFile(string folder)
    {
        string? note = null;
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                _file = null;
                FilePath = null;
                Directory.CreateDirectory(folder);
                for (int n = 1; n <= MaxLogFiles && _file == null; n++)
                {
                    var name = n == 1 ? "Player" : "Player-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    var path = Path.Combine(folder, name + ".log");
                    FileStream stream;
                    try { stream = OpenExclusive(path); }
                    catch (IOException) when (n < MaxLogFiles) { continue; }
                    try { KeepPrevious(stream, Path.Combine(folder, name + "-prev.log")); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        // No room for the copy (a full disk): this run's lines follow the last run's in the same file
                        // rather than being lost.
                        stream.Seek(0, SeekOrigin.End);
                        note = $"[Log] the previous log could not be kept as {name}-prev.log ({e.Message}); this run's lines follow it in {name}.log";
                    }
                    _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                    FilePath = path;
                    if (n > 1) note = (note == null ? "" : note + "\n") + $"[Log] another copy of the game is writing Player.log in {folder}; this copy logs to {name}.log";
                }
            }
            catch (Exception e)
            {
                _file = null;
                FilePath = null;
                Console.Error.WriteLine($"[Log] Could not open the log file: {e.Message}");
            }
            if (note == null) return;
        }
        Warning(note);
    }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Opens (without cutting it) a file no other writer holds; throws <see cref="IOException"/> when one does.</summary>
    private static FileStream OpenExclusive(string path)
    {
        // A link at the log's name is kept aside, never written through.
        SafeFiles.KeepLinkAside(path, "[Log]", "the log is written here instead");
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        var stream = new FileStream(path, options);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
        return stream;
    }

    /// <summary>Copies the held file's text to the "-prev" file, then empties it for this run.</summary>
    private static void KeepPrevious(FileStream stream, string previous)
    {
        if (stream.Length > 0)
        {
            try
            {
                using var prev = SafeFiles.CreateNew(previous, "[Log]");
                stream.Position = 0;
                stream.CopyTo(prev);
                prev.Flush();
            }
            catch (Exception e)
            {
                try { File.Delete(previous); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
                var failure = SafeFiles.AsWriteFailure(e, previous);
                if (ReferenceEquals(failure, e)) throw;
                throw failure;
            }
            stream.SetLength(0);
        }
        stream.Position = 0;
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; FilePath = null; }
    }

    private static void Write(LogLevel level, string message)
    {
        message ??= "";
        lock (Gate)
        {
            if (EchoToConsole && level >= ConsoleLevel)
            {
                var w = level == LogLevel.Info ? Console.Out : Console.Error;
                w.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
            }
            // A full disk or a size limit loses the line, never the caller's work.
            try { _file?.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {level,-7} {message}"); }
            catch (Exception e) when (e is IOException or ArgumentOutOfRangeException) { }
        }
        MessageLogged?.Invoke(level, message);
    }
}
