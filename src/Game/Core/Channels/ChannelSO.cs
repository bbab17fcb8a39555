/*
 * Raises events straight from data assets, with zero to three payload values. Listeners come in
 * through Link and leave through Unlink. With a payload, Invoke first stores the values through
 * Bake, then calls the listeners in the snapshot, and last writes its log line if the kind has
 * LogInvocations and it is set. ResetListeners, which ChannelSoBase.ResetLoadedChannels calls,
 * empties the list but leaves the baked values.
 */
using System.Text.Json.Serialization;

namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;
    using Velmora.Engine.Core;
    using Velmora.Game.Core.Events;

    [StoredName("ChannelSo")]
    public class ChannelSO : ChannelSoBase
    {
        public readonly ListenerList<Action> Channel = new();
        [StoredName("_log"), JsonPropertyName("_log")]
        public bool LogInvocations;

        public void Invoke()
        {
            // An exception from a listener leaves Invoke at once: later listeners and the log line
            // are skipped.
            foreach (var l in Channel.Snapshot) l();
            if (LogInvocations) Log.Info("[" + Name + "] Invoked");
        }

        public void Link(Action onInvoke) => Channel.Add(onInvoke);
        public void Unlink(Action onInvoke) => Channel.Remove(onInvoke);
        /// <summary>
        /// The null check comes first because taking Invoke from a null event would throw.
        /// </summary>
        public void Link(WiredEvent onInvoke) { if (onInvoke != null) Channel.Add(onInvoke.Invoke); }
        /// <summary>
        /// This makes a new delegate, yet it equals the linked one, as delegates compare by target
        /// and method.
        /// </summary>
        public void Unlink(WiredEvent onInvoke) { if (onInvoke != null) Channel.Remove(onInvoke.Invoke); }
        public override void ResetListeners() => Channel.Clear();
    }
}

namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;
    using Velmora.Engine.Core;
    using Velmora.Game.Core.Events;
    using System.Globalization;

    public class ChannelSO<T> : ChannelSoBase
    {
        public readonly ListenerList<Action<T>> Channel = new();
        [StoredName("_log"), JsonPropertyName("_log")]
        public bool LogInvocations;
        /// <summary>
        /// Holds the default of T until a value is loaded or baked; a late listener can read it to
        /// catch up.
        /// </summary>
        [StoredName("_baked"), JsonPropertyName("_baked")]
        public T? Baked;

        /// <summary>
        /// Stores the value without calling listeners. With logging on, one Invoke therefore writes
        /// two lines, this one and its own.
        /// </summary>
        public void Bake(T arg)
        {
            Baked = arg;
            // The invariant culture keeps numbers alike on each machine: 1.5 is logged as 1.5, not
            // 1,5.
            if (LogInvocations) Log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}] Backed value '{1}'", Name, arg));
        }

        public void Invoke(T arg)
        {
            // Baked before the calls, so a listener that reads Baked finds the value it is being
            // handed.
            Bake(arg);
            // If the first of two listeners answers Invoke(1) with Invoke(2), the second receives
            // 2, then 1, and Baked ends as 2.
            foreach (var l in Channel.Snapshot) l(arg);
            if (LogInvocations) Log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}] Invoked with value '{1}'", Name, arg));
        }

        public void Link(Action<T> onInvoke) => Channel.Add(onInvoke);
        public void Unlink(Action<T> onInvoke) => Channel.Remove(onInvoke);
        public void Link(WiredEvent<T> onInvoke) { if (onInvoke != null) Channel.Add(onInvoke.Invoke); }
        public void Unlink(WiredEvent<T> onInvoke) { if (onInvoke != null) Channel.Remove(onInvoke.Invoke); }
        public override void ResetListeners() => Channel.Clear();
    }

    public class ChannelSO<T, T2> : ChannelSoBase
    {
        public readonly ListenerList<Action<T, T2>> Channel = new();
        [StoredName("_log"), JsonPropertyName("_log")]
        public bool LogInvocations;
        [StoredName("_baked0"), JsonPropertyName("_baked0")]
        public T? Baked0;
        [StoredName("_baked1"), JsonPropertyName("_baked1")]
        public T2? Baked1;

        public void Bake(T a, T2 b)
        {
            // Both values are set before any listener runs, so they belong to the same call.
            Baked0 = a; Baked1 = b;
            if (LogInvocations) Log.Info("[" + Name + "] Backed");
        }

        public void Invoke(T a, T2 b)
        {
            Bake(a, b);
            foreach (var l in Channel.Snapshot) l(a, b);
            if (LogInvocations) Log.Info("[" + Name + "] Invoked");
        }

        public void Link(Action<T, T2> onInvoke) => Channel.Add(onInvoke);
        public void Unlink(Action<T, T2> onInvoke) => Channel.Remove(onInvoke);
        public override void ResetListeners() => Channel.Clear();
    }

    /// <summary>The three-payload asset never logs.</summary>
    public class ChannelSO<T, T2, T3> : ChannelSoBase
    {
        public readonly ListenerList<Action<T, T2, T3>> Channel = new();
        [StoredName("_baked0"), JsonPropertyName("_baked0")]
        public T? Baked0;
        [StoredName("_baked1"), JsonPropertyName("_baked1")]
        public T2? Baked1;
        [StoredName("_baked2"), JsonPropertyName("_baked2")]
        public T3? Baked2;

        public void Bake(T a, T2 b, T3 c) { Baked0 = a; Baked1 = b; Baked2 = c; }

        public void Invoke(T a, T2 b, T3 c)
        {
            // A listener reading one baked field can rely on the other two being from this call as
            // well.
            Bake(a, b, c);
            foreach (var l in Channel.Snapshot) l(a, b, c);
        }

        public void Link(Action<T, T2, T3> onInvoke) => Channel.Add(onInvoke);
        public void Unlink(Action<T, T2, T3> onInvoke) => Channel.Remove(onInvoke);
        public override void ResetListeners() => Channel.Clear();
    }
}
