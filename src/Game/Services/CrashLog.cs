namespace Velmora.Game.Services;

using System.Globalization;
using System.Text;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;

/// <summary>
/// The crash report's breadcrumbs (the last lines, oldest first) and keys. Written on the main thread, read by the
/// crash handler on whatever thread the process fails on, hence the lock.
/// </summary>
public sealed class CrashLog
{
    public const int Capacity = 100;

    private readonly object m_Gate = new();
    private readonly Queue<string> m_Lines = new(Capacity);
    private readonly Dictionary<string, string> m_Keys = new(StringComparer.Ordinal);

    public void Add(string line)
    {
        lock (m_Gate)
        {
            if (m_Lines.Count == Capacity) m_Lines.Dequeue();
            m_Lines.Enqueue(line ?? "");
        }
    }

    public void SetKey(string key, string value)
    {
        if (string.IsNullOrEmpty(key)) return;
        lock (m_Gate) m_Keys[key] = value ?? "";
    }

    public IReadOnlyList<string> Lines { get { lock (m_Gate) return m_Lines.ToArray(); } }

    public string Key(string key) { lock (m_Gate) return m_Keys.TryGetValue(key, out var v) ? v : null; }

    public IReadOnlyList<KeyValuePair<string, string>> Keys
    {
        get { lock (m_Gate) return m_Keys.OrderBy(k => k.Key, StringComparer.Ordinal).ToArray(); }
    }
}

/// <summary>The crash file in the data folder: the game's version, the keys, the last breadcrumbs and the exception.</summary>
public static class CrashFile
{
    public const string Prefix = "crash-";

    /// <summary>Writes the file in one step and returns its path; throws when it cannot be written.</summary>
    public static string Write(Exception exception, CrashLog log, string version, DateTime utcNow)
    {
        var text = new StringBuilder();
        text.Append("Velmora crash report\n");
        text.Append("Version: ").Append(version ?? "").Append('\n');
        text.Append("Time (UTC): ").Append(utcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("\nKeys:\n");
        foreach (var kv in log?.Keys ?? Array.Empty<KeyValuePair<string, string>>()) text.Append("  ").Append(kv.Key).Append(" = ").Append(kv.Value).Append('\n');
        text.Append("\nBreadcrumbs (oldest first):\n");
        foreach (var line in log?.Lines ?? Array.Empty<string>()) text.Append("  ").Append(line).Append('\n');
        text.Append("\nException:\n").Append(exception?.ToString() ?? "(none)").Append('\n');
        string name = Prefix + utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt";
        string path = Path.Combine(DataFolder.Path, name);
        SafeFiles.WriteAtomic(path, Encoding.UTF8.GetBytes(text.ToString()), "[CrashReport]");
        return path;
    }
}

/// <summary>
/// What the desktop program does with an exception that ends it: the exception goes to the log first (so nothing
/// that follows can hide it), then the crash file is written; a failure there is one log line and nothing more.
/// </summary>
public static class CrashHandler
{
    /// <summary>The breadcrumbs and keys of the running game; none before the analytics wrapper exists.</summary>
    public static Func<CrashLog> CurrentLog = () => AnalyticsManager.Instance?.Crash;
    public static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    public static void ResetStaticState()
    {
        CurrentLog = () => AnalyticsManager.Instance?.Crash;
        UtcNow = () => DateTime.UtcNow;
    }

    /// <summary>The process's handler of exceptions no code caught (any thread).</summary>
    public static void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e?.ExceptionObject is Exception ex) Report(ex);
    }

    /// <summary>Logs the exception and writes the crash file; returns the file's path, or null when it could not be written.</summary>
    public static string Report(Exception exception)
    {
        try { Log.Exception(exception, "Unhandled"); }
        catch (Exception) { }   // a failing log must not stop the crash file either
        try
        {
            CrashLog log = null;
            try { log = CurrentLog?.Invoke(); } catch (Exception) { }
            return CrashFile.Write(exception, log, Application.Version, UtcNow());
        }
        catch (Exception e)
        {
            try { Log.Warning("[CrashReport] The crash file could not be written: " + e.GetType().Name + ": " + e.Message); }
            catch (Exception) { }
            return null;
        }
    }
}
