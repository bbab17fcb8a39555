/*
 * Exercises the places where the engine meets its surroundings: cancellation tokens, content
 * files, the window's close flag, display queries and the end of a limited run. Frames are stepped
 * by hand, and the display source and its clock are passed in as delegates, so those results need
 * neither a window nor real time. Resources.Root is static, so the test that changes it resets it
 * in a finally block.
 */
namespace Velmora.Tests.Engine;

using System.Runtime.CompilerServices;
using Velmora.Engine.Backends;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Tests.Support;
using Xunit;

public class HostAndPlatformFaultTests : EngineTest
{
    /// <summary>
    /// Kept out of line so that no local or register of the calling test still holds the task;
    /// otherwise the weak reference could stay alive whatever the engine does.
    /// </summary>
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference AwaitNextFrame(CancellationToken token) => new(EngineAsync.NextFrame(token).Task);

    [Fact]
    public void Next_frame_waits_on_a_long_lived_token_leave_nothing_registered_on_it()
    {
        using var cts = new CancellationTokenSource();
        var waits = Enumerable.Range(0, 20).Select(_ => AwaitNextFrame(cts.Token)).ToList();
        Host.Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The token source is still used below, so a registration left on it would keep its task
        // reachable. Dead references therefore show that finished waits have let go of the token.
        Assert.All(waits, w => Assert.False(w.IsAlive));
        // Cancelling still ends a wait that has not come yet.
        var pending = EngineAsync.NextFrame(cts.Token).Task;
        // No step follows the cancel: the waiting task must end at once, not at the next frame.
        cts.Cancel();
        Assert.True(pending.IsCanceled);
    }

    [Fact]
    public void Resource_paths_follow_one_exact_rule_and_a_miss_is_searched_and_logged_once()
    {
        var root = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(Path.Combine(root, "Things"));
        File.WriteAllText(Path.Combine(root, "Things", "Good.json"), "{\"Value\": 3}");
        Resources.Root = root;
        try
        {
            // A file system that ignores case would open this path, so the loader has to compare
            // the names itself.
            Assert.Null(Resources.Load<KernelTests.Thing>("things/good"));
            Assert.True(LoggedContaining("content/things/good: missing (paths are case-sensitive: the file is \"Things/Good.json\")"));
            Assert.NotNull(Resources.Load<KernelTests.Thing>("Things/Good"));
            // The right case loaded once does not make the wrong case work.
            Assert.Null(Resources.Load<KernelTests.Thing>("things/good"));
            Assert.Null(Resources.Load<KernelTests.Thing>("Things/Missing"));
            Assert.Null(Resources.Load<KernelTests.Thing>("Things/Missing"));
            lock (Logged)
            {
                // Each path was asked for twice but logged once, so a miss must be remembered as
                // well as a hit.
                Assert.Equal(1, Logged.Count(l => l.text.Contains("content/Things/Missing: missing")));
                Assert.Equal(1, Logged.Count(l => l.text.Contains("content/things/good: missing")));
            }
            // An emptied cache searches again (the file may have been written since).
            File.WriteAllText(Path.Combine(root, "Things", "Missing.json"), "{\"Value\": 4}");
            Resources.UnloadAll();
            Assert.Equal(4, Resources.Load<KernelTests.Thing>("Things/Missing").Value);
        }
        finally { Resources.Root = null; }
    }

    [Fact]
    public void The_close_button_counts_again_after_a_refused_quit()
    {
        // The window library raises its close flag for the frame of a click and lowers it after the poll.
        bool seen = false;
        // A request is a change from false to true, with the previous flag carried in seen. The
        // second and fifth flags each count; of the last two, the seventh counts and the eighth,
        // still raised, does not.
        var flags = new[] { false, true, false, false, true, false, true, true };
        var requests = flags.Select(f => RaylibBackend.CloseEdge(f, ref seen)).ToArray();
        Assert.Equal(new[] { false, true, false, false, true, false, true, false }, requests);
    }

    [Fact]
    public void The_display_size_is_asked_of_the_window_system_once_a_second_or_after_a_resize()
    {
        double now = 0;
        var cache = new CachedDisplayQuery(() => (new System.Numerics.Vector2(1920, 1080), 60), () => now);
        // The last read comes at 49/60, about 0.82 s, so all 150 reads fall within one second and
        // share a single query.
        for (int frame = 0; frame < 50; frame++, now += 1 / 60.0)
            for (int read = 0; read < 3; read++) Assert.Equal(1920, cache.Size.X);
        Assert.Equal(1, cache.Queries);
        // Moves the clock to about 1.33 s, past the one-second limit, so the next read asks again,
        // even though it wants the rate and not the size.
        now += 0.5;
        _ = cache.RefreshRate;
        Assert.Equal(2, cache.Queries);
        // The clock stands still here, so only the invalidation can cause the third query.
        cache.Invalidate();
        _ = cache.Size;
        Assert.Equal(3, cache.Queries);
    }

    [Fact]
    public void Frames_limit_quits_through_the_quit_handlers_and_a_lasting_refusal_is_forced_with_an_error_code()
    {
        int asked = 0;
        bool allow = true, quitting = false;
        Application.AddWantsToQuit(() => { asked++; return allow; });
        Application.Quitting += () => quitting = true;
        Assert.Equal(0, Host.Run(5));
        Assert.Equal(1, asked);
        Assert.True(quitting);
        Assert.Equal(5, Time.FrameCount);

        var host = EngineHost.CreateHeadless();
        asked = 0; allow = false;
        Application.AddWantsToQuit(() => { asked++; return allow; });
        Assert.Equal(3, host.Run(5));
        // One request at the frame limit and another for every 60 frames of grace, in integer
        // division: a grace of 120 frames would give 3.
        Assert.Equal(EngineHost.RefusedQuitGraceFrames / 60 + 1, asked);
        Assert.True(LoggedContaining("stayed refused", LogLevel.Error));

        EngineHost.CreateHeadless();
        Assert.Equal(1, EngineHost.Current.Run(2, "shot.png")); // no window: no screenshot, and that is a failure
    }
}
