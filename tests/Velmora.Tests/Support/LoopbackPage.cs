/*
 * Serves a fixed HTTP answer over a plain TCP socket, which lets the declared length differ from
 * the bytes sent. The constructor binds the port, builds head and body once, and starts a loop
 * that takes one connection at a time, reads the request head, answers and closes. Dispose ends
 * the loop and waits for it.
 */
namespace Velmora.Tests.Support;

using System.Net;
using System.Net.Sockets;
using System.Text;

/// <summary>One page on a loopback port, answered to every request until disposed.</summary>
public sealed class LoopbackPage : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so the number can be read only after Start.
    /// </summary>
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_Stop = new();
    private readonly Task m_Loop;
    public string Address { get; }

    /// <summary>The page; <paramref name="declaredLength"/> claims a longer body than is sent (an answer over a cap).</summary>
    public LoopbackPage(HttpStatusCode status, string body, long? declaredLength = null)
    {
        m_Listener.Start();
        Address = "http://127.0.0.1:" + ((IPEndPoint)m_Listener.LocalEndpoint).Port + "/game";
        byte[] content = Encoding.UTF8.GetBytes(body);
        // With a body of 10 bytes and a declared length of 5000, the head announces 5000, 10 are
        // sent and the connection closes.
        byte[] head = Encoding.ASCII.GetBytes("HTTP/1.1 " + (int)status + " " + status + "\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: " + (declaredLength ?? content.Length) + "\r\nConnection: close\r\n\r\n");
        m_Loop = Task.Run(async () =>
        {
            while (!m_Stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token); }
                catch (OperationCanceledException) { return; }
                catch (SocketException) { return; }
                using (client)
                {
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    var request = new StringBuilder();
                    // The request head may arrive in pieces, so reading goes on until its closing
                    // blank line; zero bytes means the client has finished sending.
                    while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        int n = await stream.ReadAsync(buffer);
                        if (n == 0) break;
                        request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    }
                    await stream.WriteAsync(head);
                    await stream.WriteAsync(content);
                }
            }
        });
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        try { m_Loop.Wait(5000); } catch (AggregateException) { }
        // Disposed after the wait, because the loop checks this source and its token on each pass.
        m_Stop.Dispose();
    }
}
