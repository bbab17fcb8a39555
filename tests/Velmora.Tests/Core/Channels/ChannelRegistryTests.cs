/*
 * Exercises the static Channel registry, which hands out one channel per name and ordered list of
 * payload types. The registry is process-wide, so Channel.Init runs around each test; a listener
 * left by one test could otherwise be heard in the next. Drive lets one script run against zero to
 * three payloads, while the other tests fetch their channels directly. Results are gathered in
 * lists or counters, so the number of deliveries is checked and, where a list is compared, their
 * order too.
 */
namespace Velmora.Tests.Core.Channels;

using Velmora.Game.Core.Channels;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Xunit;

public sealed class ChannelRegistryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every case and Dispose
    /// after it.
    /// </summary>
    public ChannelRegistryTests() => Channel.Init();
    public void Dispose() => Channel.Init();

    /// <summary>Links, invokes and unlinks a channel with the given number of payloads; returns what reached the listener.</summary>
    private static List<string> Drive(int payloads, string name, Action<Action<string>, Action, Action, Action> script)
    {
        // The listener and the script's mark callback write to this same list, so marks and
        // deliveries stand in the order they happened.
        var got = new List<string>();
        switch (payloads)
        {
            case 0:
            {
                var ch = Channel.Get(name);
                // Held in a local so that Unlink receives the very delegate that Link was given.
                Action l = () => got.Add("()");
                script(got.Add, () => ch.Link(l), () => ch.Unlink(l), () => ch.Invoke());
                break;
            }
            case 1:
            {
                var ch = Channel.Get<int>(name);
                Action<int> l = a => got.Add($"({a})");
                script(got.Add, () => ch.Link(l), () => ch.Unlink(l), () => ch.Invoke(7));
                break;
            }
            case 2:
            {
                var ch = Channel.Get<int, string>(name);
                Action<int, string> l = (a, b) => got.Add($"({a},{b})");
                script(got.Add, () => ch.Link(l), () => ch.Unlink(l), () => ch.Invoke(7, "x"));
                break;
            }
            // Takes 3 and any other count outside 0 to 2, with three payloads.
            default:
            {
                var ch = Channel.Get<int, string, float>(name);
                Action<int, string, float> l = (a, b, c) => got.Add($"({a},{b},{c})");
                script(got.Add, () => ch.Link(l), () => ch.Unlink(l), () => ch.Invoke(7, "x", 0.5f));
                break;
            }
        }
        return got;
    }

    [Theory]
    [InlineData(0, "()")]
    [InlineData(1, "(7)")]
    [InlineData(2, "(7,x)")]
    [InlineData(3, "(7,x,0.5)")]
    public void Link_twice_calls_twice_and_one_unlink_leaves_one(int payloads, string delivered)
    {
        // The marks split the run into four phases. For one payload the list reads | (7) (7) | (7)
        // |, so a delivery before the first link or after the last unlink would show up outside
        // its place.
        var got = Drive(payloads, "c", (mark, link, unlink, invoke) =>
        {
            invoke();                 // nobody linked: nothing
            mark("|");
            link(); link(); invoke();
            mark("|");
            unlink(); invoke();
            mark("|");
            unlink(); unlink(); invoke(); // a listener that is not linked changes nothing
        });
        Assert.Equal(new[] { "|", delivered, delivered, "|", delivered, "|" }, got);
    }

    [Fact]
    public void Same_name_with_other_payload_types_is_another_channel()
    {
        var hits = new List<string>();
        Channel.Get("n").Link(() => hits.Add("none"));
        Channel.Get<int>("n").Link(_ => hits.Add("int"));
        Channel.Get<float>("n").Link(_ => hits.Add("float"));
        Channel.Get<int, float>("n").Link((_, _) => hits.Add("int,float"));
        Channel.Get<float, int>("n").Link((_, _) => hits.Add("float,int"));

        // The invokes run in another order than the links above, so the hits show which channel
        // was called and not which was linked first.
        Channel.Get<int>("n").Invoke(1);
        Channel.Get<float, int>("n").Invoke(1, 2);
        Channel.Get("n").Invoke();

        Assert.Equal(new[] { "int", "float,int", "none" }, hits);
        // The lookup by Type objects must return the same instance as the generic one, and an
        // empty type array stands for the channel without payloads.
        Assert.Same(Channel.Get<int>("n"), Channel.Get("n", typeof(int)));
        Assert.Same(Channel.Get("n"), Channel.Get("n", Array.Empty<Type>()));
    }

    [Fact]
    public void Unlink_removes_the_most_recent_link_and_changes_apply_from_the_next_invoke()
    {
        var order = new List<string>();
        var ch = Channel.Get("order");
        Action a = () => order.Add("A");
        Action b = () => order.Add("B");
        // Declared before it is assigned because the lambda refers to itself in order to unlink.
        Action self = null;
        self = () => { order.Add("S"); ch.Unlink(self); ch.Link(b); };
        ch.Link(a); ch.Link(b); ch.Link(a);
        // The links are A, B, A and the last A goes. Taking the first one instead would leave B,
        // A, and the first invoke would then give BASA.
        ch.Unlink(a);                  // leaves A, B
        ch.Link(self);
        ch.Link(a);
        ch.Invoke();                   // the list as it began: A, B, S, A
        ch.Invoke();                   // S gone, B appended: A, B, A, B
        // The first four entries belong to the first invoke. S changes the links while that invoke
        // runs, yet the A after it is still called and the new B has to wait for the second.
        Assert.Equal("ABSA|ABAB", string.Concat(order.Take(4)) + "|" + string.Concat(order.Skip(4)));
    }

    [Fact]
    public void A_failing_listener_ends_the_dispatch_and_reaches_the_caller()
    {
        var hits = new List<int>();
        var ch = Channel.Get<int>("boom");
        ch.Link(hits.Add);
        ch.Link(_ => throw new InvalidOperationException("listener"));
        ch.Link(v => hits.Add(v * 10));
        // Assert.Throws demands this exact exception type, so the listener's exception must arrive
        // unwrapped. The first listener has recorded 3 by then, and the third never adds its 30.
        Assert.Throws<InvalidOperationException>(() => ch.Invoke(3));
        Assert.Equal(new[] { 3 }, hits);
    }

    [Fact]
    public void Init_drops_every_channel_and_listener()
    {
        int hits = 0;
        var before = Channel.Get<string>("keep");
        before.Link(_ => hits++);
        Channel.Init();
        var after = Channel.Get<string>("keep");
        // The new channel is invoked under the old name, so a listener linked before Init would
        // count here if the registry had kept it.
        after.Invoke("x");
        Assert.NotSame(before, after);
        Assert.Equal(0, hits);
        Assert.Equal(0, after.ListenerCount);
    }
}
