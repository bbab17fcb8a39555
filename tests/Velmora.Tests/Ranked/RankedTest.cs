/*
 * Lets a test run asynchronous game calls to their end from ordinary synchronous code, and offers
 * a small HTTP server for answers a test wants to dictate. A call is started under the host's
 * synchronization context, so what it awaits can resume only while frames are stepped; Run joins
 * the start and the stepping. JsonLoopback answers on its own background task until it is
 * disposed.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.Ranked;
using Velmora.Tests.Persistence;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// Ranked calls made the game's way: started on the main thread's context and finished by stepping frames (in real
/// time, since the network is real) until they complete.
/// </summary>
public abstract class RankedTest : SaveTest
{
    /// <summary>
    /// Settings and address override are static, so a value left by another test would leak into
    /// this one without the reset.
    /// </summary>
    protected RankedTest()
    {
        MultiplayerManager.Settings = MultiplayerSettings.Default;
        MultiplayerRoutes.BaseAddressOverride = null;
    }

    protected Task<T> StartOnMainThread<T>(Func<Task<T>> call)
    {
        // The context matters only while the call runs to its first incomplete await, which
        // captures it. The finally block restores the previous one even if the call throws.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Context);
        try { return call(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    /// <summary>Steps frames until the task ends (at most <paramref name="seconds"/> of real time).</summary>
    protected Task<T> Finish<T>(Task<T> task, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!task.IsCompleted && DateTime.UtcNow < until)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(task.IsCompleted, "the ranked call did not finish in time");
        return task;
    }

    protected static T ResultOf<T>(Task<T> done) => done.GetAwaiter().GetResult();

    protected T Run<T>(Func<Task<T>> call, double seconds = 20) => Finish(StartOnMainThread(call), seconds).GetAwaiter().GetResult();

    /// <summary>
    /// The dummy 0 turns a plain Task into a Task&lt;T&gt; so that Finish can step it. Unlike the
    /// generic Run, this returns the finished task without rethrowing its exception; the caller
    /// must await it to see a failure.
    /// </summary>
    protected Task Run(Func<Task> call, double seconds = 20) => Finish(StartOnMainThread(async () => { await call(); return 0; }), seconds);

    public override void Dispose()
    {
        MultiplayerRoutes.BaseAddressOverride = null;
        base.Dispose();
    }
}

/// <summary>One answer of our own on a loopback port (chunked when asked), for what the ranked server never sends.</summary>
public sealed class JsonLoopback : IDisposable
{
    private readonly System.Net.HttpListener m_Listener = new();
    private readonly Task m_Loop;
    public string Address { get; }
    /// <summary>
    /// A field rather than a property, because Interlocked needs a reference to it. It is raised
    /// before the body is built, so failed answers count too.
    /// </summary>
    public int Requests;

    public JsonLoopback(int status, string contentType, Func<string> body, bool chunked = false)
    {
        int port = RankedServerProcess.FreeLoopbackPort();
        Address = "http://127.0.0.1:" + port;
        m_Listener.Prefixes.Add(Address + "/");
        m_Listener.Start();
        m_Loop = Task.Run(async () =>
        {
            while (m_Listener.IsListening)
            {
                System.Net.HttpListenerContext ctx;
                try { ctx = await m_Listener.GetContextAsync(); }
                catch (Exception e) when (e is System.Net.HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                Interlocked.Increment(ref Requests);
                try
                {
                    byte[] bytes = System.Text.Encoding.UTF8.GetBytes(body());
                    ctx.Response.StatusCode = status;
                    ctx.Response.ContentType = contentType;
                    ctx.Response.SendChunked = chunked;
                    // A chunked answer carries no length; otherwise the length is counted in UTF-8
                    // bytes, not characters.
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
        // Stopping the listener makes the pending GetContextAsync throw, which ends the loop. The
        // wait must therefore come second.
        try { m_Listener.Stop(); m_Listener.Close(); } catch (ObjectDisposedException) { }
        try { m_Loop.Wait(5000); } catch (AggregateException) { }
    }
}
