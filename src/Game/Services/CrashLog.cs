namespace Velmora.Game.Services;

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

    public void Add(string? line)
    {
        lock (m_Gate)
        {
            if (m_Lines.Count == Capacity) m_Lines.Dequeue();
            m_Lines.Enqueue(line ?? "");
        }
    }

    public void SetKey(string? key, string? value)
    {
        if (string.IsNullOrEmpty(key)) return;
        lock (m_Gate) m_Keys[key] = value ?? "";
    }

    public IReadOnlyList<string> Lines { get { lock (m_Gate) return m_Lines.ToArray(); } }

    public string? Key(string key) { lock (m_Gate) return m_Keys.TryGetValue(key, out var v) ? v : null; }

    public IReadOnlyList<KeyValuePair<string, string>> Keys
    {
        get { lock (m_Gate) return m_Keys.OrderBy(k => k.Key, StringComparer.Ordinal).ToArray(); }
    }
}
