/*
 * Feeds the preferences and the update check with input far above their limits, and checks that
 * each case logs its one line, allocates little and leaves the player's other values usable. The
 * case's own text decides the setup: a huge file, a long value in a file, a long value set in
 * code, or a local page served by OversizedPage. Each case then saves a new preference, to see
 * what is written and whether the old file was set aside.
 */
namespace Velmora.Tests.App;

using System.Net;
using System.Net.Sockets;
using System.Text;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.App.Platform;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// Files and answers far larger than what they hold: each is read only up to its size cap, set aside with one line,
/// and the game goes on with what the player had.
/// </summary>
public sealed class OversizedInputTests : EngineTest
{
    private string Prefs => Path.Combine(DataDir, "prefs.json");

    /// <summary>
    /// The first text of each row is more than a label: the test looks for words such as "in
    /// prefs.json", "update page" and "without end" in it to choose the setup and the checks, so
    /// rewording a row can change what it tests.
    /// </summary>
    public static TheoryData<string, string> Inputs => new()
    {
        // what is too large, the line that names it
        { "prefs.json of a gigabyte", "prefs.json: it is too large (1073741825 bytes)" },
        { "a preference of 900 kB in prefs.json", "prefs.json: the preference \"UpdatePage\" is longer than the 8192 characters" },
        { "a preference of 100 kB set by the game", "the preference \"UpdatePage\" is not kept: 100000 characters" },
        { "an update page that says it is 1.5 GB", "Error fetching game page: the page is 1610612736 bytes, above the 4194304 bytes read" },
        { "an update page without end", "Error fetching game page: the page is longer than the 4194304 bytes read" },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void An_oversized_input_is_read_only_up_to_its_cap_and_named_in_one_line(string input, string line)
    {
        // Valid JSON whose one value is too long: Seen must still be read as 3, while UpdatePage
        // is dropped.
        var good = "{\"Seen\": 3, \"UpdatePage\": \"" + new string('x', 900_000) + "\"}";
        if (input.StartsWith("prefs.json", StringComparison.Ordinal))
            using (var fs = new FileStream(Prefs, FileMode.Create)) fs.SetLength((1L << 30) + 1);   // sparse: nothing on the disk
        if (input.Contains("in prefs.json", StringComparison.Ordinal)) File.WriteAllText(Prefs, good);
        using var server = input.Contains("update page", StringComparison.Ordinal) ? new OversizedPage(endless: input.EndsWith("without end", StringComparison.Ordinal)) : null;
        // Comes after the file is in place, so that the preferences are read from it.
        PlayerPrefs.Reset();

        var before = GC.GetTotalAllocatedBytes(precise: true);
        if (input.Contains("set by the game", StringComparison.Ordinal)) PlayerPrefs.SetString(UpdateChecker.PagePreference, new string('y', 100_000));
        else if (server != null)
        {
            PlayerPrefs.SetString(UpdateChecker.PagePreference, server.Address);
            int calls = 0;
            UpdateChecker.UpdateInfo(() => calls++);
            // Frames are stepped while the page is fetched on other threads. The loop stops at the
            // first callback, or after 20000 frames with a sleep of 1 ms each.
            for (int i = 0; i < 20000 && calls == 0; i++) { Host.Step(); Thread.Sleep(1); }
            Assert.Equal(1, calls);
            Assert.False(UpdateChecker.HasUpdates);
        }
        else Assert.Equal(input.Contains("900 kB", StringComparison.Ordinal) ? 3 : 0, PlayerPrefs.GetInt("Seen"));
        // The limit is 64 MB, well above the 4 MB page cap and far below the gigabyte inputs. The
        // count covers the whole process, which is why the server builds its large buffers in its
        // constructor, before the first reading.
        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - before < 64L << 20, "read far past its cap");

        Assert.Equal(1, LoggedLines().Count(l => l.Contains(line, StringComparison.Ordinal)));
        if (server == null) Assert.Equal("", PlayerPrefs.GetString(UpdateChecker.PagePreference, ""));

        // The player's file is kept aside whole before the next save replaces it.
        PlayerPrefs.SetInt("Later", 1);
        PlayerPrefs.Save();
        Assert.Equal(1, PlayerPrefs.GetInt("Later"));
        // A file refused as a whole is set aside at its full length of 1073741825 bytes. One with
        // a single bad value is set aside unchanged too, while its good values go into the new
        // file. Input that never was in the file leaves nothing aside.
        var aside = Directory.GetFiles(DataDir, "prefs.json.corrupt-*");
        if (input.StartsWith("prefs.json", StringComparison.Ordinal)) Assert.Equal((1L << 30) + 1, new FileInfo(Assert.Single(aside)).Length);
        else if (input.Contains("in prefs.json", StringComparison.Ordinal))
        {
            Assert.Equal(good, File.ReadAllText(Assert.Single(aside)));
            Assert.Contains("\"Seen\": 3", File.ReadAllText(Prefs));
        }
        else Assert.Empty(aside);
        Assert.True(new FileInfo(Prefs).Length < PlayerPrefs.MaxFileBytes);
    }

    /// <summary>A page on a loopback port whose body is larger than any game page: declared so, or sent without end.</summary>
    private sealed class OversizedPage : IDisposable
    {
        private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource m_Stop = new();
        private readonly Task m_Loop;
        public string Address { get; }

        public OversizedPage(bool endless)
        {
            // Port 0 lets the system pick a free port, which is known only once the listener has
            // started.
            m_Listener.Start();
            Address = "http://127.0.0.1:" + ((IPEndPoint)m_Listener.LocalEndpoint).Port + "/game";
            var head = endless
                ? "HTTP/1.1 200 OK\r\nContent-Type: text/html\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"
                : "HTTP/1.1 200 OK\r\nContent-Type: text/html\r\nContent-Length: 1610612736\r\nConnection: close\r\n\r\n";
            var chunk = Encoding.ASCII.GetBytes(new string('a', 65536));
            // One piece of a chunked body: its size in hexadecimal (10000 is 65536), the bytes,
            // then a line end. The zero-size chunk that would finish the body is never sent, so
            // the page has no end.
            var framed = Encoding.ASCII.GetBytes("10000\r\n").Concat(chunk).Concat(Encoding.ASCII.GetBytes("\r\n")).ToArray();
            m_Loop = Task.Run(async () =>
            {
                try
                {
                    using var client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    var request = new StringBuilder();
                    // The request may arrive in several reads, so they are gathered until the
                    // blank line that ends its headers. A read of 0 bytes means that the client
                    // has gone.
                    while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        int n = await stream.ReadAsync(buffer, m_Stop.Token);
                        if (n == 0) return;
                        request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    }
                    // The declared page stops after 100 * 65536 = 6553600 bytes: past the 4194304
                    // that are read, yet far short of the length in its header.
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head), m_Stop.Token);
                    // Until the reader hangs up (or, declared, up to a few megabytes past the cap).
                    for (int i = 0; !m_Stop.IsCancellationRequested && (endless || i < 100); i++)
                        await stream.WriteAsync(endless ? framed : chunk, m_Stop.Token);
                }
                catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
            });
        }

        public void Dispose()
        {
            // Cancelling comes first, to end a pending accept, read or write. The token source is
            // disposed only after waiting up to 5 s for the loop, which uses its token.
            m_Stop.Cancel();
            m_Listener.Stop();
            try { m_Loop.Wait(5000); } catch (AggregateException) { }
            m_Stop.Dispose();
        }
    }
}
