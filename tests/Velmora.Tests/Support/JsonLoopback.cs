/*
 * Answers HTTP requests on a loopback port with a fixed status and content type, and a body made
 * anew for each request. The constructor binds the listener and starts a background loop that
 * serves one request at a time. Dispose stops the listener, which ends the loop, then waits up to
 * five seconds for it.
 */
namespace Velmora.Tests.Support;

using Velmora.Tests.Support;

/// <summary>One answer of our own on a loopback port (chunked when asked), for what the ranked server never sends.</summary>
public sealed class JsonLoopback : IDisposable
{
    private readonly System.Net.HttpListener m_Listener;
    private readonly Task m_Loop;
    public string Address { get; }
    /// <summary>
    /// Raised on the loop's thread before the body is made, so a request whose answer fails still
    /// counts.
    /// </summary>
    public int Requests;

    public JsonLoopback(int status, string contentType, Func<string> body, bool chunked = false)
    {
        // A free port may be taken by another test process before the listener binds it: try another.
        for (int attempt = 1; ; attempt++)
        {
            Address = "http://127.0.0.1:" + RankedServerProcess.FreeLoopbackPort();
            m_Listener = new System.Net.HttpListener();
            m_Listener.Prefixes.Add(Address + "/");
            // The filter on the catch covers attempts one to four; a fifth failure reaches the
            // caller.
            try { m_Listener.Start(); break; }
            catch (System.Net.HttpListenerException) when (attempt < 5) { m_Listener.Close(); }
        }
        m_Loop = Task.Run(async () =>
        {
            while (m_Listener.IsListening)
            {
                System.Net.HttpListenerContext ctx;
                // Stopping the listener makes this pending wait throw, which is how the loop
                // normally ends.
                try { ctx = await m_Listener.GetContextAsync(); }
                catch (Exception e) when (e is System.Net.HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                Interlocked.Increment(ref Requests);
                try
                {
                    byte[] bytes = System.Text.Encoding.UTF8.GetBytes(body());
                    ctx.Response.StatusCode = status;
                    ctx.Response.ContentType = contentType;
                    ctx.Response.SendChunked = chunked;
                    // The length is counted in encoded bytes, not characters: "é" is one character
                    // but two bytes. A chunked answer declares none.
                    if (!chunked) ctx.Response.ContentLength64 = bytes.Length;
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                    ctx.Response.Close();
                }
                catch (Exception e) when (e is System.Net.HttpListenerException or IOException or ObjectDisposedException) { }
            }
        });
    }

    public void Dispose()
    {
        try { m_Listener.Stop(); m_Listener.Close(); } catch (ObjectDisposedException) { }
        try { m_Loop.Wait(5000); } catch (AggregateException) { }
    }
}
