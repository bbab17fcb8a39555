namespace Velmora.Tests.Support;

using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>
/// The shipped content as a test damages it, with the log lines it gives from a level up: only the files a case
/// changes are written, into an overlay folder the loader reads before the shipped tree. The test turns it on with
/// <c>Resources.Overlay = overlay.Root</c> (null reads the shipped content alone); disposing turns it off and deletes it.
/// </summary>
public sealed class ContentOverlay : IDisposable
{
    private readonly LogLevel _from;
    private readonly List<string> _lines = new();

    public ContentOverlay(LogLevel from)
    {
        TestState.Reset();
        _from = from;
        Root = Path.Combine(Path.GetTempPath(), "velmora-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Log.MessageLogged += OnLog;
    }

    /// <summary>The overlay folder.</summary>
    public string Root { get; }

    /// <summary>
    /// The overlay's file at a path under the content folder, to read and write: on first use it starts as a copy of the
    /// shipped file (when there is one), and it stands for it from then on.
    /// </summary>
    public string PathOf(params string[] parts)
    {
        var relative = Path.Combine(parts);
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path + Resources.DeletedMark);
        var shipped = Path.Combine(Resources.Root, relative);
        if (!File.Exists(path) && File.Exists(shipped)) File.Copy(shipped, path);
        return path;
    }

    /// <summary>Makes a content file read as missing (the shipped one stays untouched).</summary>
    public void Delete(params string[] parts)
    {
        var path = Path.Combine(Root, Path.Combine(parts));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        File.WriteAllBytes(path + Resources.DeletedMark, Array.Empty<byte>());
    }

    /// <summary>The lines logged since the overlay was made or last cleared.</summary>
    public List<string> Lines { get { lock (_lines) return _lines.ToList(); } }

    public void ClearLines() { lock (_lines) _lines.Clear(); }

    private void OnLog(LogLevel level, string text) { if (level >= _from && !BesideLines.IsBeside) lock (_lines) _lines.Add(text); }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Resources.Overlay = null;
        TestState.Reset();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
