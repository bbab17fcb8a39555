/*
 * Keeps batches of events on disk until an answer settles them. Write cuts a list of event lines
 * into batch files, each holding the request prefix on its first line and one event per line after
 * it. Next turns the oldest file into a Job without removing it; the caller then deletes it with
 * Complete, halves it with Split, or leaves it for another try. The journal has the same layout,
 * so RecoverJournal can feed it back through Write. File names carry the order, and there is no
 * locking, so calls must not overlap.
 */
namespace Velmora.Game.Services.Telemetry;

using System.Globalization;
using System.Text;

/// <summary>
/// The events waiting to be sent: batch files in "outbox", oldest first by name, and the journal that mirrors the
/// events not yet flushed so a crash loses none. Used from the I/O thread only; a failing file operation throws.
/// </summary>
public sealed class Outbox
{
    public const int MaxFiles = 200;
    public const string Extension = ".batch";
    public static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _dir;
    private readonly string _journal;
    private int _seq;

    /// <summary>The clock that names files (UTC); tests turn it.</summary>
    public Func<DateTime> UtcNow = () => DateTime.UtcNow;

    public sealed class Job
    {
        public required string Path;
        public required byte[] Body;
        public int Count;
    }

    public Outbox(string dataFolder)
    {
        _dir = Path.Combine(dataFolder, "outbox");
        _journal = Path.Combine(dataFolder, "journal.batch");
        Directory.CreateDirectory(_dir);
    }

    public string Folder => _dir;
    public string JournalPath => _journal;

    public void Write(string prefix, IReadOnlyList<string> events)
    {
        foreach (var batch in Batches.Split(events, Batches.MostEvents, Batches.MostBytes))
            WriteAtomic(NewPath(), prefix + "\n" + string.Join("\n", batch));
        Trim();
    }

    public void WriteJournal(string prefix, IReadOnlyList<string> events)
    {
        if (events.Count > 0) WriteAtomic(_journal, prefix + "\n" + string.Join("\n", events));
        else if (File.Exists(_journal)) File.Delete(_journal);
    }

    public void RecoverJournal()
    {
        if (!File.Exists(_journal)) return;
        var lines = ReadLines(_journal);
        // Written before the journal is deleted: a stop in between repeats the events instead of
        // losing them. With fewer than two lines, no event follows the prefix.
        if (lines.Length >= 2) Write(lines[0], EventsOf(lines));
        File.Delete(_journal);
    }

    public Job? Next()
    {
        while (true)
        {
            var files = Files();
            if (files.Count == 0) return null;
            var path = files[0];
            var lines = ReadLines(path);
            var events = EventsOf(lines);
            if (events.Count == 0)
            {
                // A file without events would stay the oldest and block the queue, so it goes and
                // the next is tried.
                File.Delete(path);
                continue;
            }
            return new Job { Path = path, Count = events.Count, Body = Utf8.GetBytes(Batches.Body(lines[0], events)) };
        }
    }

    public void Complete(Job job)
    {
        if (File.Exists(job.Path)) File.Delete(job.Path);
    }

    public void Split(Job job)
    {
        if (!File.Exists(job.Path)) return;
        var lines = ReadLines(job.Path);
        var events = EventsOf(lines);
        if (events.Count >= 2)
        {
            // Five events become 2 and 3. A lone event skips this block and its file is deleted,
            // so a batch that cannot shrink does not come back. The suffixes keep both halves in
            // the old file's place: ..._0007a and ..._0007b sort before ..._0008.
            int half = events.Count / 2;
            string stem = job.Path.Substring(0, job.Path.Length - Extension.Length);
            WriteAtomic(stem + "a" + Extension, lines[0] + "\n" + string.Join("\n", events.Take(half)));
            WriteAtomic(stem + "b" + Extension, lines[0] + "\n" + string.Join("\n", events.Skip(half)));
        }
        File.Delete(job.Path);
    }

    public List<string> Files()
    {
        var files = Directory.Exists(_dir) ? Directory.GetFiles(_dir, "*" + Extension).ToList() : new List<string>();
        // The pattern also matches longer extensions on some systems; only real batch files count.
        files.RemoveAll(f => !f.EndsWith(Extension, StringComparison.Ordinal));
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    public string NewPath()
    {
        var now = UtcNow();
        // Fixed widths make ordinal order match time order; the counter separates files named
        // within one tick, as when Write makes several.
        string name = now.Ticks.ToString("D19", CultureInfo.InvariantCulture) + "_"
            + (_seq % 10000).ToString("D4", CultureInfo.InvariantCulture) + Extension;
        _seq++;
        return Path.Combine(_dir, name);
    }

    public void Trim()
    {
        var files = Files();
        // With 203 files the three oldest go; at 200 or fewer the loop does not run.
        for (int i = 0; i < files.Count - MaxFiles; i++) File.Delete(files[i]);
    }

    public static void WriteAtomic(string path, string text)
    {
        // The .tmp ending keeps a half-written file out of Files until the move puts the finished
        // one in place.
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, text, Utf8);
        File.Move(tmp, path, overwrite: true);
    }

    private static string[] ReadLines(string path)
    {
        var lines = Utf8.GetString(File.ReadAllBytes(path)).Split('\n');
        lines[0] = lines[0].TrimEnd('\r');
        return lines;
    }

    private static List<string> EventsOf(string[] lines)
    {
        var events = new List<string>(Math.Max(0, lines.Length - 1));
        for (int i = 1; i < lines.Length; i++)
        {
            // A file saved with carriage returns reads the same.
            var line = lines[i].TrimEnd('\r');
            if (line.Length > 0) events.Add(line);
        }
        return events;
    }
}
