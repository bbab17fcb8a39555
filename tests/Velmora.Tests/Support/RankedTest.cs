namespace Velmora.Tests.Support;

using Velmora.Game.App;
using Velmora.Game.Ranked;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// Ranked calls made the game's way: started on the main thread's context and finished by stepping frames (in real
/// time, since the network is real) until they complete.
/// </summary>
public abstract class RankedTest : SaveTest
{
    protected RankedTest()
    {
        Game.Profile.Ranked = MultiplayerSettings.Default;
        Game.Ranked.BaseAddressOverride = null;
    }

    protected Task<T> StartOnMainThread<T>(Func<Task<T>> call)
    {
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

    protected Task Run(Func<Task> call, double seconds = 20) => Finish(StartOnMainThread(async () => { await call(); return 0; }), seconds);

    public override void Dispose()
    {
        Game.Ranked.BaseAddressOverride = null;
        base.Dispose();
    }
}
