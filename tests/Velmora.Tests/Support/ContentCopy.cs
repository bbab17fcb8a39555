namespace Velmora.Tests.Support;

using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>
/// A scratch copy of the shipped content for a test to damage, with the log lines it gives from a level up. The test
/// points <see cref="Resources.Root"/> at <see cref="Root"/>; disposing puts the shipped content back and deletes the copy.
/// </summary>
public sealed class ContentCopy : IDisposable
{
    private readonly LogLevel _from;
    private readonly List<string> _lines = new();

    /// <param name="patterns">The files copied besides the folders, by name pattern ("*.json", "*.svg", "*").</param>
    public ContentCopy(LogLevel from, params string[] patterns)
    {
        Shipped = Resources.Root;
        TestState.Reset();
        _from = from;
        Root = Path.Combine(Path.GetTempPath(), "velmora-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        foreach (var dir in Directory.GetDirectories(Shipped, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(Shipped, Root));
        foreach (var pattern in patterns.Length == 0 ? new[] { "*.json" } : patterns)
            foreach (var file in Directory.GetFiles(Shipped, pattern, SearchOption.AllDirectories)) File.Copy(file, file.Replace(Shipped, Root), true);
        Log.MessageLogged += OnLog;
    }

    public string Shipped { get; }
    public string Root { get; }

    /// <summary>A file of the copy, by its path under the content folder.</summary>
    public string PathOf(params string[] parts) => Path.Combine(new[] { Root }.Concat(parts).ToArray());

    /// <summary>The lines logged since the copy was made or last cleared.</summary>
    public List<string> Lines { get { lock (_lines) return _lines.ToList(); } }

    public void ClearLines() { lock (_lines) _lines.Clear(); }

    private void OnLog(LogLevel level, string text) { if (level >= _from) lock (_lines) _lines.Add(text); }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Resources.Root = Shipped;
        TestState.Reset();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
