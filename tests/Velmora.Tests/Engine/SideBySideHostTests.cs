namespace Velmora.Tests.Engine;

using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Hosts made side by side step at once in one process, each with its own world, clock and input.</summary>
[Collection(nameof(SideBySideHostTests))]
public sealed class SideBySideHostTests : SideBySideTest
{
    private sealed class Counter : Component
    {
        public int Updates, Fixed;
        public float Clock;
        public bool SawKey;
        public World SeenWorld;
        protected override void Update()
        {
            Updates++;
            Clock = Time.GameTime;
            SawKey |= InputDevices.GetKey('K');
            SeenWorld = World.Current;
        }
        protected override void FixedUpdate() => Fixed++;
    }

    private sealed record Seen(EngineHost Host, Counter Counter, int Frames, int Objects, bool OwnWorld);

    // One host per task, all stepping between the same barrier points; the middle one holds a key and runs at half speed.
    private static Seen Play(int index, Barrier together)
    {
        var host = EngineHost.CreateSideBySide();
        try
        {
            if (index == 1) ((FakeInputSource)host.Input.Source).Keys.Add('K');
            if (index == 1) Time.TimeScale = 0.5f;
            var counter = new GameObject("counter " + index).AddComponent<Counter>();
            for (int i = 0; i < index; i++) new GameObject("extra");
            together.SignalAndWait();
            for (int frame = 0; frame < 60 * (index + 1); frame++)
            {
                host.Step();
                if (frame % 10 == 0) together.SignalAndWait();
            }
            together.RemoveParticipant();
            return new Seen(host, counter, Time.FrameCount, World.Current.Scenes.Sum(s => s.Roots.Count), counter.SeenWorld == host.World);
        }
        finally { host.Shutdown(); }
    }

    [Fact]
    public async Task Hosts_stepping_at_once_keep_their_own_world_clock_and_input()
    {
        var mine = new GameObject("the test's own");
        using var together = new Barrier(3);
        var seen = await Task.WhenAll(Enumerable.Range(0, 3).Select(i => Task.Run(() => Play(i, together))));

        Assert.Equal(new[] { 60, 120, 180 }, seen.Select(s => s.Frames));
        Assert.Equal(new[] { 60, 120, 180 }, seen.Select(s => s.Counter.Updates));
        Assert.Equal(new[] { 1, 2, 3 }, seen.Select(s => s.Objects));
        Assert.All(seen, s => Assert.True(s.OwnWorld));
        Assert.Equal(3, seen.Select(s => s.Host.World).Distinct().Count());
        // 1 s at full speed, 2 s at half speed, 3 s at full speed, each on its own clock
        Assert.Equal(new[] { 1f, 1f, 3f }, seen.Select(s => MathF.Round(s.Counter.Clock, 2)));
        Assert.Equal(new[] { 50, 50, 150 }, seen.Select(s => s.Counter.Fixed));
        Assert.Equal(new[] { false, true, false }, seen.Select(s => s.Counter.SawKey));
        // the test's own host saw none of it
        Assert.Same(Host, EngineHost.Current);
        Assert.Equal(0, Time.FrameCount);
        Assert.Same(mine.Transform, Assert.Single(World.Current.ActiveScene.Roots));
    }
}
