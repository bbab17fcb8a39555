/*
 * Forwards Invoke, Link and Unlink from a data asset to the registry channel that its ChannelName
 * and payload types select. Enabling the asset links its private Channel_Called to that channel,
 * which passes each call on to the asset's OnCalled event. Invoking one asset thus also raises
 * OnCalled on other enabled assets of the same kind and name. The four classes differ only in
 * payload count, from none to three.
 */
namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Content;
using Velmora.Game.Core.Events;

public class ScriptableChannel : ScriptableChannelBase
{
    /// <summary>
    /// Set this before enabling. After a later rename Info finds the new channel, so the handler
    /// linked under the old name stays there.
    /// </summary>
    [StoredName("m_ChannelName")] public string ChannelName = "";
    [StoredName("m_OnCalled")] public WiredEvent? OnCalled;

    public static T Create<T>(string channelName, WiredEvent? onCalled = null) where T : ScriptableChannel, new()
    {
        // A null name becomes an empty one, for the channel and the asset alike.
        var a = new T { ChannelName = channelName ?? "", OnCalled = onCalled, Name = channelName ?? "" };
        // Comes after the initializer because linking looks the channel up by ChannelName.
        a.Enable();
        return a;
    }

    private ChannelInfo Info => Channel.Get(ChannelName ?? "");
    public void Invoke() => Info.Invoke();
    public void Link(Action target) => Info.Link(target);
    public void Unlink(Action target) => Info.Unlink(target);

    public override void LinkTheEditorEvent()
    {
        // Enabling can happen repeatedly; removing the earlier link first keeps one Invoke from
        // raising OnCalled twice.
        Info.Unlink(Channel_Called);
        Info.Link(Channel_Called);
    }

    /// <summary>
    /// OnCalled is read at each call, so it can be swapped without linking again; null means
    /// nothing is raised.
    /// </summary>
    private void Channel_Called() => OnCalled?.Invoke();
}

public class ScriptableChannel<T> : ScriptableChannelBase
{
    [StoredName("m_ChannelName")] public string ChannelName = "";
    [StoredName("m_OnCalled")] public WiredEvent<T>? OnCalled;

    /// <summary>
    /// The payload comes from the class and the asset type from the method, as in
    /// ScriptableChannel&lt;int&gt;.Create&lt;ScriptableChannelint&gt;("score").
    /// </summary>
    public static TAsset Create<TAsset>(string channelName, WiredEvent<T>? onCalled = null) where TAsset : ScriptableChannel<T>, new()
    {
        var a = new TAsset { ChannelName = channelName ?? "", OnCalled = onCalled, Name = channelName ?? "" };
        a.Enable();
        return a;
    }

    private ChannelInfo<T> Info => Channel.Get<T>(ChannelName ?? "");
    public void Invoke(T arg) => Info.Invoke(arg);
    public void Link(Action<T> target) => Info.Link(target);
    public void Unlink(Action<T> target) => Info.Unlink(target);

    public override void LinkTheEditorEvent()
    {
        // The method group yields an equal delegate each time, so no copy of the linked one has to
        // be kept.
        Info.Unlink(Channel_Called);
        Info.Link(Channel_Called);
    }

    private void Channel_Called(T value) => OnCalled?.Invoke(value);
}

public class ScriptableChannel<T, T2> : ScriptableChannelBase
{
    [StoredName("m_ChannelName")] public string ChannelName = "";
    [StoredName("m_OnCalled")] public WiredEvent<T, T2>? OnCalled;

    public static TAsset Create<TAsset>(string channelName, WiredEvent<T, T2>? onCalled = null) where TAsset : ScriptableChannel<T, T2>, new()
    {
        var a = new TAsset { ChannelName = channelName ?? "", OnCalled = onCalled, Name = channelName ?? "" };
        // Links the handler, so OnCalled answers from here on without a further call.
        a.Enable();
        return a;
    }

    private ChannelInfo<T, T2> Info => Channel.Get<T, T2>(ChannelName ?? "");
    public void Invoke(T firstValue, T2 secondValue) => Info.Invoke(firstValue, secondValue);
    public void Link(Action<T, T2> target) => Info.Link(target);
    public void Unlink(Action<T, T2> target) => Info.Unlink(target);

    public override void LinkTheEditorEvent()
    {
        Info.Unlink(Channel_Called);
        Info.Link(Channel_Called);
    }

    private void Channel_Called(T firstValue, T2 secondValue) => OnCalled?.Invoke(firstValue, secondValue);
}

public class ScriptableChannel<T, T2, T3> : ScriptableChannelBase
{
    [StoredName("m_ChannelName")] public string ChannelName = "";
    [StoredName("m_OnCalled")] public WiredEvent<T, T2, T3>? OnCalled;

    public static TAsset Create<TAsset>(string channelName, WiredEvent<T, T2, T3>? onCalled = null) where TAsset : ScriptableChannel<T, T2, T3>, new()
    {
        var a = new TAsset { ChannelName = channelName ?? "", OnCalled = onCalled, Name = channelName ?? "" };
        a.Enable();
        return a;
    }

    /// <summary>
    /// Looked up on each use, so a changed ChannelName takes effect at the next Invoke or Link.
    /// </summary>
    private ChannelInfo<T, T2, T3> Info => Channel.Get<T, T2, T3>(ChannelName ?? "");
    public void Invoke(T firstValue, T2 secondValue, T3 thirdValue) => Info.Invoke(firstValue, secondValue, thirdValue);
    public void Link(Action<T, T2, T3> target) => Info.Link(target);
    public void Unlink(Action<T, T2, T3> target) => Info.Unlink(target);

    public override void LinkTheEditorEvent()
    {
        // Unlinking and linking again also moves the handler behind listeners added since the last
        // enable.
        Info.Unlink(Channel_Called);
        Info.Link(Channel_Called);
    }

    private void Channel_Called(T a, T2 b, T3 c) => OnCalled?.Invoke(a, b, c);
}
