/*
 * Tests how events are cut into batches and kept on disk until they are sent. Batches.Split sets
 * the sizes; Outbox.Write turns the result into files, Next hands out the oldest as a job with a
 * ready body, and Complete or Split then removes or replaces that file. The journal is a separate
 * file for events not yet in a batch, which RecoverJournal turns into batch files. The tests work
 * on real files in a temporary folder of their own.
 */
namespace Velmora.Tests.Telemetry;

using System.Text;
using Velmora.Game.Services.Telemetry;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The batch split, the batch files and the journal.</summary>
[Collection(Support.Collections.PlainData)]
public class OutboxTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case an empty folder
    /// and parallel runs do not meet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmora-tests", "outbox-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stops inside the open events array: a body is this prefix, the events joined by commas, then
    /// "]}".
    /// </summary>
    private const string Prefix = "{\"install_id\":\"x\",\"events\":[";

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (Exception) { } }

    /// <summary>
    /// Makes ASCII lines of exactly the asked length, so characters and bytes agree. A line starts
    /// with the mark and a six-digit index, cut short when the length is under seven.
    /// </summary>
    private static List<string> Events(int count, int bytes, string mark = "e")
        => Enumerable.Range(0, count).Select(i => (mark + i.ToString("D6") + new string('x', bytes)).Substring(0, bytes)).ToList();

    /// <summary>
    /// Separators count towards the size: 458 events of 200 bytes take 458 × 201 = 92058, and one
    /// more would pass 92160. Two of 46080 fill the limit by themselves, so a separator parts them.
    /// An event of 100000 bytes is over the limit and still gets a batch of its own.
    /// </summary>
    [Theory]
    [InlineData(1200, 100, new[] { 500, 500, 200 })]
    [InlineData(1000, 200, new[] { 458, 458, 84 })]
    [InlineData(1, 100000, new[] { 1 })]
    [InlineData(3, 92159, new[] { 1, 1, 1 })]
    [InlineData(2, 46079, new[] { 2 })]
    [InlineData(2, 46080, new[] { 1, 1 })]
    [InlineData(0, 10, new int[0])]
    public void Batches_hold_at_most_500_events_and_92160_bytes(int count, int bytes, int[] sizes)
        => Assert.Equal(sizes, Batches.Split(Events(count, bytes), Batches.MostEvents, Batches.MostBytes).Select(b => b.Count));

    [Fact]
    public void Bytes_are_counted_in_utf8()
    {
        // 30720 three-byte characters are 92160 bytes: with its separator the event no longer fits beside another.
        var events = new List<string> { "a", new string('\u4e2d', 30719) };
        // 30719 characters take 92157 bytes; the one-byte event and the separators still fit
        // beside them.
        Assert.Equal(new[] { 2 }, Batches.Split(events, 500, 92160).Select(b => b.Count));
        events = new List<string> { "a", new string('\u4e2d', 30720) };
        Assert.Equal(new[] { 1, 1 }, Batches.Split(events, 500, 92160).Select(b => b.Count));
    }

    [Fact]
    public void Written_events_come_back_as_one_body_per_file_oldest_first()
    {
        // The clock stands still, so the time part of the file names cannot order them. The 1200
        // events make three files and the second write a fourth.
        var outbox = new Outbox(_dir) { UtcNow = () => new DateTime(2026, 12, 29, 0, 0, 0, DateTimeKind.Utc) };
        outbox.Write(Prefix, Events(1200, 100, "a"));
        outbox.Write(Prefix, Events(3, 50, "b"));
        var files = outbox.Files();
        Assert.Equal(4, files.Count);
        // Written in the same tick, the files keep their order by their sequence numbers.
        Assert.EndsWith("_0000.batch", files[0]);
        Assert.EndsWith("_0003.batch", files[3]);
        var job = outbox.Next();
        Assert.Equal(500, job.Count);
        string body = Encoding.UTF8.GetString(job.Body);
        Assert.StartsWith(Prefix + "a000000", body);
        Assert.EndsWith("]}", body);
        // Complete takes the first file out of the queue, so Next moves on to the second group of
        // 500.
        outbox.Complete(job);
        Assert.Equal(500, outbox.Next().Count);
    }

    [Fact]
    public void The_outbox_keeps_at_most_200_files_and_drops_the_oldest()
    {
        var outbox = new Outbox(_dir);
        // One file more than the limit: the event numbered 0 goes, and the oldest left holds
        // number 1.
        for (int i = 0; i < 201; i++) outbox.Write(Prefix, new[] { "{\"n\":" + i + "}" });
        var files = outbox.Files();
        Assert.Equal(Outbox.MaxFiles, files.Count);
        Assert.Contains("{\"n\":1}", Encoding.UTF8.GetString(outbox.Next().Body));
    }

    [Fact]
    public void Damaged_and_empty_files_do_not_stop_the_outbox()
    {
        var outbox = new Outbox(_dir);
        string folder = Path.Combine(_dir, "outbox");
        // The files are written straight into the folder without creating it here, so the Outbox
        // constructor must have made it.
        File.WriteAllText(Path.Combine(folder, "0000000000000000001_0000.batch"), Prefix);
        File.WriteAllBytes(Path.Combine(folder, "0000000000000000002_0000.batch"), new byte[] { 0xff, 0xfe, 0x00, 0x0a, 0x80, 0x81 });
        File.WriteAllText(Path.Combine(folder, "0000000000000000003_0000.batch.tmp"), Prefix + "\n{\"half\":");
        // Windows line ends and trailing blank lines must not end up in the body as extra or
        // broken events.
        File.WriteAllText(Path.Combine(folder, "0000000000000000004_0000.batch"), Prefix + "\r\n{\"ok\":1}\r\n\r\n");
        // The file of only its first line is gone; the unreadable one travels (the server refuses it) rather than block the rest.
        var job = outbox.Next();
        Assert.EndsWith("0002_0000.batch", job.Path);
        outbox.Complete(job);
        job = outbox.Next();
        Assert.EndsWith("0004_0000.batch", job.Path);
        Assert.Equal(Prefix + "{\"ok\":1}]}", Encoding.UTF8.GetString(job.Body));
        Assert.False(File.Exists(Path.Combine(folder, "0000000000000000001_0000.batch")));
        Assert.True(File.Exists(Path.Combine(folder, "0000000000000000003_0000.batch.tmp")));
    }

    [Theory]
    [InlineData(5, 2, 3)]
    [InlineData(6, 3, 3)]
    [InlineData(2, 1, 1)]
    [InlineData(1, 0, 0)]
    public void A_split_replaces_a_file_by_its_halves(int count, int first, int second)
    {
        var outbox = new Outbox(_dir);
        outbox.Write(Prefix, Events(count, 20));
        var job = outbox.Next();
        // The first half is the count divided by two, rounded down: five events give 2 and 3. A
        // single event cannot be halved, so its file goes and nothing replaces it.
        outbox.Split(job);
        var files = outbox.Files();
        Assert.False(File.Exists(job.Path));
        if (count == 1) { Assert.Empty(files); return; }
        Assert.Equal(2, files.Count);
        // The suffixes a and b keep the halves in order when the files are sorted by name.
        Assert.EndsWith("a.batch", files[0]);
        Assert.EndsWith("b.batch", files[1]);
        Assert.Equal(first, outbox.Next().Count);
        Assert.Equal(first, RunnerRig.EventCount(files[0]));
        Assert.Equal(second, RunnerRig.EventCount(files[1]));
        Assert.StartsWith(Prefix + "\n", File.ReadAllText(files[1]));
    }

    [Fact]
    public void A_journal_becomes_batch_files_and_a_header_only_journal_none()
    {
        var outbox = new Outbox(_dir);
        outbox.WriteJournal(Prefix, Events(3, 20));
        Assert.True(File.Exists(outbox.JournalPath));
        outbox.RecoverJournal();
        Assert.False(File.Exists(outbox.JournalPath));
        Assert.Equal(3, outbox.Next().Count);

        // A journal with its header alone is deleted without making a file, so the one file
        // counted below is from the first recovery.
        File.WriteAllText(outbox.JournalPath, Prefix);
        outbox.RecoverJournal();
        Assert.False(File.Exists(outbox.JournalPath));
        Assert.Single(outbox.Files());

        outbox.WriteJournal(Prefix, Events(1, 5));
        // Writing an empty list removes the journal just written, so events that have left the
        // queue are not recovered a second time.
        outbox.WriteJournal(Prefix, new List<string>());
        Assert.False(File.Exists(outbox.JournalPath));
    }
}
