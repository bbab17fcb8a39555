/*
 * Pins down how WaveListenerSet behaves when its members change, both during a pass and over long
 * random histories. Small listeners write their names into a shared list when called, so one
 * comparison shows who was called, how often and in what order. The first three tests cover
 * leaving, joining, throwing and identity by hand. The last two drive sets beside plain lists that
 * serve as the model, and compare the answers, the count and the calling order as they go.
 */
namespace Velmora.Tests.Run.Driver;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;
using Xunit;

public sealed class ListenerSetTests
{
    /// <summary>
    /// Being a record, it is equal by value, which lets a test build two equal listeners that are
    /// still different objects.
    /// </summary>
    private sealed record Listener(string Name, List<string> Calls) : IWaveEndEventListener
    {
        /// <summary>
        /// Runs after the name is recorded, so a listener that leaves or throws still appears in
        /// the list.
        /// </summary>
        public Action OnCall = () => { };
        public void Wave_End() { Calls.Add(Name); OnCall(); }
    }

    [Fact]
    public void A_listener_that_leaves_during_the_pass_is_called_once_and_the_others_still_run()
    {
        var calls = new List<string>();
        var set = new WaveListenerSet<IWaveEndEventListener>();
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        var c = new Listener("c", calls);
        a.OnCall = () => set.Remove(a);
        b.OnCall = () => set.Remove(c);      // a later one leaving mid-pass is still called in this pass
        set.Add(a); set.Add(b); set.Add(c);

        set.Invoke(l => l.Wave_End());
        Assert.Equal(new[] { "a", "b", "c" }, calls);
        calls.Clear();
        // The second pass shows the removals took effect: a and c are gone, and b's repeated
        // removal of c does no harm.
        set.Invoke(l => l.Wave_End());
        Assert.Equal(new[] { "b" }, calls);
    }

    [Fact]
    public void One_that_joins_waits_for_the_next_pass_and_one_that_throws_stops_the_pass()
    {
        var calls = new List<string>();
        var set = new WaveListenerSet<IWaveEndEventListener>();
        var late = new Listener("late", calls);
        var first = new Listener("first", calls) { };
        first.OnCall = () => set.Add(late);
        set.Add(first);
        // The newcomer is added while the pass runs, yet only "first" is called.
        set.Invoke(l => l.Wave_End());
        Assert.Equal(new[] { "first" }, calls);

        calls.Clear();
        var thrower = new Listener("thrower", calls) { OnCall = () => throw new InvalidOperationException("boom") };
        // Taking late out and adding it after thrower puts it last, so its absence from the calls
        // proves that the exception ended the pass.
        set.Remove(late);
        set.Add(thrower);
        set.Add(late);
        Assert.Throws<InvalidOperationException>(() => set.Invoke(l => l.Wave_End()));
        Assert.Equal(new[] { "first", "thrower" }, calls);
    }

    [Fact]
    public void Listeners_are_compared_by_identity_and_kept_once()
    {
        var calls = new List<string>();
        var set = new WaveListenerSet<IWaveEndEventListener>();
        var one = new Listener("same", calls);
        // Record equality also compares the OnCall field, so the same delegate is shared to make
        // the two equal.
        var equal = new Listener("same", calls) { OnCall = one.OnCall };
        Assert.True(set.Add(one));
        Assert.False(set.Add(one));
        Assert.True(set.Add(equal));           // equal by value, still another listener
        Assert.Equal(2, set.Count);
        Assert.True(set.Remove(equal));
        Assert.True(set.Contains(one));
    }

    [Fact]
    public void Many_leaving_and_joining_keep_the_order_they_joined_in()
    {
        // Enough leaves for the emptied slots to be squeezed out several times, with rejoins between.
        var calls = new List<string>();
        var set = new WaveListenerSet<IWaveEndEventListener>();
        var pool = Enumerable.Range(0, 300).Select(i => new Listener("l" + i, calls)).ToList();
        var expected = new List<Listener>();
        // A fixed seed repeats the same history on every run, so a failure can be reproduced.
        var rng = new System.Random(3);
        for (int step = 0; step < 3000; step++)
        {
            var l = pool[rng.Next(pool.Count)];
            // Mostly joins, then mostly leaves (the set nearly empties), then joins again.
            bool join = step is >= 1000 and < 2000 ? step % 6 == 0 : step % 3 != 0;
            // Read before the change, because it decides the expected answer: joining succeeds
            // only if absent, leaving only if present. The names are unique, so the list's
            // comparison by value finds the right listener.
            bool had = expected.Contains(l);
            bool joined = join ? set.Add(l) : set.Remove(l);
            if (join) { Assert.Equal(!had, joined); if (!had) expected.Add(l); }
            else { Assert.Equal(had, joined); expected.Remove(l); }
            Assert.Equal(expected.Count, set.Count);
            // Count is checked at each step, the full order only now and then and at the last
            // step.
            if (step % 250 == 0 || step == 2999)
            {
                calls.Clear();
                set.Invoke(x => x.Wave_End());
                Assert.Equal(expected.Select(x => x.Name), calls);
            }
        }
    }

    private sealed class Placed : IWaveEndEventListener, IWaveListenerPlaces
    {
        private WaveListenerPlaces m_Places;
        /// <summary>
        /// Returned by reference so that a set can write into this listener's own field; the field
        /// therefore cannot be readonly.
        /// </summary>
        public ref WaveListenerPlaces ListenerPlaces => ref m_Places;
        public readonly string Name;
        private readonly List<string> m_Calls;
        public Placed(string name, List<string> calls) { Name = name; m_Calls = calls; }
        public void Wave_End() => m_Calls.Add(Name);
    }

    [Fact]
    public void Listeners_keeping_their_own_places_across_more_sets_than_places_keep_order_and_membership()
    {
        // Six sets, so a placed listener runs out of its four places and the set's table takes over; plain listeners
        // mixed in; squeezes, clears and rejoins between.
        var calls = new List<string>();
        var sets = Enumerable.Range(0, 6).Select(_ => new WaveListenerSet<IWaveEndEventListener>()).ToArray();
        // One plain list per set mirrors its members in joining order and supplies the expected
        // results.
        var models = sets.Select(_ => new List<IWaveEndEventListener>()).ToArray();
        var pool = Enumerable.Range(0, 120)
            .Select(i => i % 3 == 0 ? (IWaveEndEventListener)new Listener("l" + i, calls) : new Placed("p" + i, calls)).ToList();
        string NameOf(IWaveEndEventListener l) => l is Placed p ? p.Name : ((Listener)l).Name;
        var rng = new System.Random(11);
        for (int step = 0; step < 12000; step++)
        {
            int k = rng.Next(sets.Length);
            var (set, model) = (sets[k], models[k]);
            var l = pool[rng.Next(pool.Count)];
            bool had = model.Contains(l);
            Assert.Equal(had, set.Contains(l));
            // Clears just the chosen set, once in 2000 steps. Otherwise the odds alternate by
            // blocks of 2000: two in three steps join, then only one in four, so sets fill up and
            // drain again.
            if (step % 2000 == 1999) { set.Clear(); model.Clear(); }
            else if (step % 4000 < 2000 ? rng.Next(3) != 0 : rng.Next(4) == 0)
            {
                Assert.Equal(!had, set.Add(l));
                if (!had) model.Add(l);
            }
            else
            {
                Assert.Equal(had, set.Remove(l));
                model.Remove(l);
            }
            Assert.Equal(model.Count, set.Count);
            // All six sets are compared, not only the one just changed, since a listener belongs
            // to several at once and a slip in one set's places could disturb another.
            if (step % 300 == 0 || step == 11999)
                for (int j = 0; j < sets.Length; j++)
                {
                    calls.Clear();
                    sets[j].Invoke(x => x.Wave_End());
                    Assert.Equal(models[j].Select(NameOf), calls);
                }
        }
    }
}
