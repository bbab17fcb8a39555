namespace Velmora.Tests.Services;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Services;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The network reachability: read each second and on focus, off the frame's path, with one event per change.</summary>
public sealed class ReachabilityTests : EngineTest
{
    private volatile NetworkReachability m_Network = NetworkReachability.ReachableViaLocalAreaNetwork;
    private readonly List<NetworkReachability> m_Changes = new();
    private int m_Started, m_Done;

    public ReachabilityTests()
    {
        Game.Services.ProbeNetwork = () =>
        {
            Interlocked.Increment(ref m_Started);
            try { return m_Network; }
            finally { Interlocked.Increment(ref m_Done); }
        };
        InternetConnectionManager.Create();
        InternetConnectionManager.OnReachabilityChanged += m_Changes.Add;
    }

    /// <summary>
    /// Steps a frame at a time until the change is seen; returns the frames taken. A reading started in a frame is let
    /// finish before the next, so the count does not hang on how busy the machine is.
    /// </summary>
    private int FramesUntilChange(int changes, int maxFrames)
    {
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            Host.Step();
            if (m_Changes.Count >= changes) return frame;
            // A reading asked for in this frame may not have begun yet: wait on the reading itself, not on the probe's counts.
            SpinWait.SpinUntil(() => !InternetConnectionManager.ReadingOut, 5000);
            Thread.Sleep(1);
        }
        return -1;
    }

    [Fact]
    public void A_lost_network_is_seen_at_the_next_one_second_check_and_raised_once()
    {
        Host.Step(5);
        m_Network = NetworkReachability.NotReachable;
        int frames = FramesUntilChange(1, 200);
        // The check runs every second of real time (60 frames here), not every frame.
        Assert.InRange(frames, 50, 70);
        Host.Step(130);
        Assert.Equal(new[] { NetworkReachability.NotReachable }, m_Changes);
        Assert.Equal(NetworkReachability.NotReachable, InternetConnectionManager.Reachability);
    }

    [Fact]
    public void Regaining_focus_reads_the_network_at_once()
    {
        Host.Step(5);
        m_Network = NetworkReachability.NotReachable;
        Application.SimulateFocus(false);
        Application.SimulateFocus(true);
        Assert.InRange(FramesUntilChange(1, 20), 1, 5);
    }

    [Fact]
    public void A_slow_reading_never_holds_a_frame()
    {
        using var gate = new ManualResetEventSlim(false);
        Game.Services.ProbeNetwork = () => { gate.Wait(); return NetworkReachability.NotReachable; };
        InternetConnectionManager.Refresh();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Host.Step(120);
        Assert.Empty(m_Changes);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, InternetConnectionManager.Reachability);
        gate.Set();
        Assert.True(FramesUntilChange(1, 100) > 0);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_removing_the_first_drops_every_listener()
    {
        m_Network = NetworkReachability.NotReachable;
        var second = new GameObject("Second");
        second.AddComponent<InternetConnectionManager>();
        Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, InternetConnectionManager.Reachability);

        EngineObject.DestroyImmediate(InternetConnectionManager.Instance.GameObject);
        Assert.Null(InternetConnectionManager.Instance);
        InternetConnectionManager.Refresh();
        for (int i = 0; i < 200 && InternetConnectionManager.Reachability != NetworkReachability.NotReachable; i++) { Thread.Sleep(1); InternetConnectionManager.TakeReading(); }
        Assert.Equal(NetworkReachability.NotReachable, InternetConnectionManager.Reachability);
        Assert.Empty(m_Changes);
    }

    [Fact]
    public void A_reading_that_fails_counts_as_offline_with_a_warning()
    {
        Game.Services.ProbeNetwork = () => throw new System.Net.NetworkInformation.NetworkInformationException(13);
        InternetConnectionManager.Refresh();
        Assert.True(FramesUntilChange(1, 100) > 0);
        Assert.Equal(NetworkReachability.NotReachable, m_Changes[0]);
        Assert.True(LoggedContaining("[InternetConnection] The network could not be read", LogLevel.Warning));
    }
}
