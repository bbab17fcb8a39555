/*
 * Exercises channel assets, which keep the last value sent and pass it to linked listeners,
 * together with the components that react to them and a timer. Plain channel tests need no frames;
 * the component tests step the host, because destruction and countdowns show up only as frames
 * pass. Log checks read the lines captured by the base class, and logging is switched on per
 * asset.
 */
namespace Velmora.Tests.Core.Channels;

using Velmora.Engine.Core;
using Velmora.Game.Core.Actions;
using Velmora.Game.Core.Channels;
using Velmora.Game.Core.Events;
using Velmora.Game.Kingdom;
using Velmora.Tests.Support;
using Xunit;

public sealed class ChannelAssetTests : EngineTest
{
    [Fact]
    public void Invoke_keeps_the_value_before_the_listeners_run_and_logs_after()
    {
        var asset = ChannelSoBase.Create<BoolChannelSO>("Lit");
        asset.LogInvocations = true;
        bool seen = false;
        // Ignores its argument and reads the asset instead, so it sees true only if the value was
        // stored before the listeners were called.
        asset.Link(_ => seen = asset.Baked);
        asset.Invoke(true);
        Assert.True(seen);
        var lines = Logged.Select(l => l.text).ToList();
        Assert.Equal(new[] { "[Lit] Backed value 'True'", "[Lit] Invoked with value 'True'" }, lines);
    }

    [Fact]
    public void Bake_calls_nobody_and_late_listeners_get_only_later_values()
    {
        var asset = ChannelSoBase.Create<IntChannelSO>("n");
        var got = new List<int>();
        asset.Bake(5);
        asset.Invoke(6);               // no listener yet: still kept
        asset.Link(got.Add);
        Assert.Equal(6, asset.Baked);
        asset.Invoke(7);
        // Neither 5 nor 6 is replayed on linking; a late listener has to read Baked for the value
        // it missed.
        Assert.Equal(new[] { 7 }, got);
    }

    [Fact]
    public void Resets_drop_listeners_and_keep_the_value()
    {
        var a = ChannelSoBase.Create<IntChannelSO>("a");
        var b = ChannelSoBase.Create<ChannelSO>("b");
        int hits = 0;
        a.Link(_ => hits++);
        b.Link(() => hits++);
        a.Invoke(3);
        // Clears the listeners of both assets though neither is passed in. The single hit comes
        // from the 3 sent before, and the 4 sent afterwards is still stored.
        ChannelSoBase.ResetLoadedChannels();
        a.Invoke(4);
        b.Invoke();
        Assert.Equal(1, hits);
        Assert.Equal(4, a.Baked);
    }

    [Fact]
    public void A_wired_event_linked_twice_fires_twice_until_unlinked_once()
    {
        var asset = ChannelSoBase.Create<StringChannelSO>("s");
        var got = new List<string>();
        var evt = new WiredEvent<string>().Wire(got.Add);
        asset.Link(evt); asset.Link(evt);
        asset.Invoke("a");
        // Each link is an entry of its own and unlinking removes one of them, so "a" arrives twice
        // and "b" once.
        asset.Unlink(evt);
        asset.Invoke("b");
        Assert.Equal(new[] { "a", "a", "b" }, got);
    }

    [Fact]
    public void Multi_payload_assets_keep_all_values_and_log_without_them()
    {
        var two = ChannelSoBase.Create<StringObjectChannelSO>("Two");
        two.LogInvocations = true;
        var three = ChannelSoBase.Create<ChannelSO<int, int, int>>("Three");
        var got = new List<string>();
        two.Link((s, o) => got.Add($"{s}{o}"));
        three.Link((x, y, z) => got.Add($"{x}{y}{z}"));
        two.Invoke("k", 9);
        three.Invoke(1, 2, 3);
        Assert.Equal(new[] { "k9", "123" }, got);
        Assert.Equal(("k", (object)9), (two.Baked0, two.Baked1));
        Assert.Equal((1, 2, 3), (three.Baked0, three.Baked1, three.Baked2));
        // With more than one payload the log lines carry no values. The second asset never had
        // logging switched on here and adds no line.
        Assert.Equal(new[] { "[Two] Backed", "[Two] Invoked" }, Logged.Select(l => l.text));
    }

    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 3, false)]
    public void One_shot_listener_fires_once_and_goes(bool multiple, int expectedHits, bool destroyed)
    {
        var asset = ChannelSoBase.Create<IntChannelSO>("i");
        var go = new GameObject("listener");
        var l = go.AddComponent<IntChannelAction>();
        l.Multiple = multiple;
        int hits = 0;
        l.OnEvent.Wire(_ => hits++);
        l.Asset = asset;
        // Sends three values with a frame after each. A one-shot listener counts 1, its object is
        // destroyed and the channel is left with no links; a multiple one counts 3 and stays
        // linked.
        for (int i = 0; i < 3; i++) { asset.Invoke(i); Host.Step(); }
        Assert.Equal(expectedHits, hits);
        Assert.Equal(destroyed, go.IsDestroyed);
        Assert.Equal(destroyed ? 0 : 1, asset.Channel.Count);
    }

    [Fact]
    public void Timer_fires_after_its_start_frame_pauses_with_time_and_restarts()
    {
        var go = new GameObject("timer");
        var t = go.AddComponent<TimerAction>();
        int fired = 0;
        t.OnEnd.Wire(() => fired++);
        t.Delay = 0;
        t.OnStart = true;
        Host.Step();                   // starts this frame: never fires on it
        Assert.Equal(0, fired);
        Host.Step();
        Assert.Equal(1, fired);
        Host.Step();
        // A timer started through OnStart removes its own component after firing, while the object
        // stays and is used again below.
        Assert.Null(go.GetComponent<TimerAction>());

        var t2 = go.AddComponent<TimerAction>();
        int fired2 = 0;
        t2.OnEnd.Wire(() => fired2++);
        t2.Delay = 0.5f;
        // The time scale is global, so it has to be set back to 1 before the countdown can be
        // tested.
        Time.TimeScale = 0;
        Host.Step();
        t2.StartTimer();
        Host.Step(60);
        Assert.Equal(0, fired2);       // time stands still
        Time.TimeScale = 1;
        Host.Step(20);
        // Shows that a restart begins the full delay again. The 20 steps after it are too few and
        // 35 are enough, so without the restart the 40 steps in all would already have fired it.
        t2.StartTimer();               // restart mid-countdown
        Host.Step(20);
        Assert.Equal(0, fired2);
        Host.Step(15);
        Assert.Equal(1, fired2);
        Assert.NotNull(go.GetComponent<TimerAction>()); // without onStart it stays
    }

    [Fact]
    public void Plot_listener_hands_the_plot_on_untouched_and_one_shot_goes()
    {
        var asset = ChannelSoBase.Create<ChannelSO<KingdomArea>>("plots");
        var plot = new GameObject("plot").AddComponent<KingdomArea>();
        var go = new GameObject("listener");
        var l = go.AddComponent<KingdomAreaChannelAction>();
        var got = new List<KingdomArea>();
        l.OnEvent.Wire(got.Add);
        l.Asset = asset;
        asset.Invoke(plot);
        Host.Step();
        // The listener was left at its one-shot default, so this second send must not reach it,
        // and the list keeps a single entry.
        asset.Invoke(plot);
        Assert.Same(plot, Assert.Single(got));
        Assert.Same(plot, asset.Baked);
        Assert.True(go.IsDestroyed);
    }
}
