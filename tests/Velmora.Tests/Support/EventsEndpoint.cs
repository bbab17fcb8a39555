/*
 * Runs a tiny HTTP server for telemetry tests on a loopback port. The constructor starts an accept
 * loop, which hands each connection to its own Serve task; Serve reads one request, records it in
 * Requests and answers with the next scripted reply, or Otherwise once the script is empty. Tests
 * queue replies in Script and read back what arrived through Requests, Events or EventNames.
 * Dispose cancels the token that the loop and pending reads share.
 */
namespace Velmora.Tests.Support;

using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

/// <summary>
/// An events endpoint on a loopback port that answers from a script (status, headers, or no answer at all) and
/// keeps every request it took.
/// </summary>
public sealed class EventsEndpoint : IDisposable
{
    public sealed record Reply(int Status, string Body = "{}", string RetryAfter = null, string Interval = null, bool Hang = false, bool Garbage = false);
    public sealed record Request(string Path, string Authorization, string Body);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    public readonly ConcurrentQueue<Reply> Script = new();
    public readonly ConcurrentQueue<Request> Requests = new();
    public Reply Otherwise = new(200);
    public string Address { get; }

    public EventsEndpoint()
    {
        _listener.Start();
        // Port 0 lets the system choose a free port, so the real number is known only after Start.
        Address = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(Loop);
    }

    /// <summary>Every event the endpoint took, across its requests.</summary>
    public List<JsonElement> Events()
    {
        var all = new List<JsonElement>();
        foreach (var r in Requests)
        {
            JsonDocument doc;
            // A damaged batch travels too; it holds no events the endpoint could read.
            try { doc = JsonDocument.Parse(r.Body); } catch (JsonException) { continue; }
            // Elements belong to their document and die with it, so each is cloned before the
            // using ends.
            using (doc)
                foreach (var e in doc.RootElement.GetProperty("events").EnumerateArray()) all.Add(e.Clone());
        }
        return all;
    }

    public List<string> EventNames() => Events().Select(e => e.GetProperty("name").GetString()).ToList();

    private async Task Loop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a hanging reply holds up only its own connection while others are
            // still accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var one = new byte[1];
                // Reading one byte at a time stops exactly at the blank line, leaving the body
                // unread in the stream for the length-based read below.
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
                {
                    if (await stream.ReadAsync(one, _stop.Token) == 0) return;
                    head.Append((char)one[0]);
                }
                var lines = head.ToString().Split("\r\n");
                // The path is the second word of the request line: "POST /a HTTP/1.1" gives "/a".
                string path = lines[0].Split(' ')[1];
                int length = 0;
                string auth = null;
                foreach (var l in lines)
                {
                    // 15 is the length of "Content-Length:", so "Content-Length: 42" gives 42;
                    // without the header the length stays 0 and the body is empty.
                    if (l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(l.Substring(15).Trim());
                    if (l.StartsWith("Authorization:", StringComparison.OrdinalIgnoreCase)) auth = l.Substring(14).Trim();
                }
                var body = new byte[length];
                int got = 0;
                // One read may return only part of the body, so it repeats until the full length
                // is in; a connection closed early is dropped unrecorded and uses up no scripted
                // reply.
                while (got < length)
                {
                    int n = await stream.ReadAsync(body.AsMemory(got), _stop.Token);
                    if (n == 0) return;
                    got += n;
                }
                var reply = Script.TryDequeue(out var r) ? r : Otherwise;
                // Recorded before any answer is written, so hung and garbage replies still leave
                // their request in the queue.
                Requests.Enqueue(new Request(path, auth, Encoding.UTF8.GetString(body)));
                // Keeps the connection open and silent until Dispose cancels the token.
                if (reply.Hang) { await Task.Delay(Timeout.Infinite, _stop.Token); return; }
                if (reply.Garbage) { await stream.WriteAsync(Encoding.ASCII.GetBytes("\x01\x02 not http at all\r\n\r\n")); return; }
                byte[] content = Encoding.UTF8.GetBytes(reply.Body ?? "");
                var answer = new StringBuilder();
                answer.Append("HTTP/1.1 ").Append(reply.Status).Append(" X\r\nContent-Type: application/json\r\nConnection: close\r\n");
                if (reply.RetryAfter != null) answer.Append("Retry-After: ").Append(reply.RetryAfter).Append("\r\n");
                if (reply.Interval != null) answer.Append("X-Beaconry-Interval: ").Append(reply.Interval).Append("\r\n");
                // Counts encoded bytes, not characters, so a body with non-ASCII text is still
                // framed correctly.
                answer.Append("Content-Length: ").Append(content.Length).Append("\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(answer.ToString()));
                await stream.WriteAsync(content);
            }
            catch (Exception) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(2000); } catch (AggregateException) { }
    }
}
