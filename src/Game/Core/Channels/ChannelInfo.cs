/*
 * Holds the listeners of one named channel and calls them in turn, with zero to three payloads.
 * The Channel registry creates these objects on the first request for a name and hands out the
 * same one afterwards, so senders and listeners meet by name and payload types alone.
 */
namespace Velmora.Game.Core.Channels;

using Velmora.Game.Core.Events;

public sealed class ChannelInfo : ChannelInfoBase
{
    private readonly ListenerList<Action> m_Channel = new();
    public ChannelInfo(string name) : base(name) { }
    public int ListenerCount => m_Channel.Count;
    public void Link(Action target) => m_Channel.Add(target);
    public void Unlink(Action target) => m_Channel.Remove(target);
    /// <summary>
    /// Nothing catches exceptions here: a listener that throws stops the loop, and those after it
    /// are not called.
    /// </summary>
    public void Invoke() { foreach (var l in m_Channel.Snapshot) l(); }
}

public sealed class ChannelInfo<T> : ChannelInfoBase
{
    private readonly ListenerList<Action<T>> m_Channel = new();
    /// <summary>
    /// Channel creates the generic versions by reflection with the name as the only argument, so
    /// this constructor must stay public and keep its signature.
    /// </summary>
    public ChannelInfo(string name) : base(name) { }
    public int ListenerCount => m_Channel.Count;
    public void Link(Action<T> target) => m_Channel.Add(target);
    public void Unlink(Action<T> target) => m_Channel.Remove(target);
    public void Invoke(T arg) { foreach (var l in m_Channel.Snapshot) l(arg); }
}

public sealed class ChannelInfo<T, T2> : ChannelInfoBase
{
    private readonly ListenerList<Action<T, T2>> m_Channel = new();
    public ChannelInfo(string name) : base(name) { }
    public int ListenerCount => m_Channel.Count;
    public void Link(Action<T, T2> target) => m_Channel.Add(target);
    public void Unlink(Action<T, T2> target) => m_Channel.Remove(target);
    public void Invoke(T arg, T2 arg2) { foreach (var l in m_Channel.Snapshot) l(arg, arg2); }
}

/// <summary>
/// The payload types and their order are part of the channel's identity, so the same name with
/// other types is a separate channel.
/// </summary>
public sealed class ChannelInfo<T, T2, T3> : ChannelInfoBase
{
    private readonly ListenerList<Action<T, T2, T3>> m_Channel = new();
    public ChannelInfo(string name) : base(name) { }
    public int ListenerCount => m_Channel.Count;
    public void Link(Action<T, T2, T3> target) => m_Channel.Add(target);
    public void Unlink(Action<T, T2, T3> target) => m_Channel.Remove(target);
    public void Invoke(T arg, T2 arg2, T3 arg3) { foreach (var l in m_Channel.Snapshot) l(arg, arg2, arg3); }
}
