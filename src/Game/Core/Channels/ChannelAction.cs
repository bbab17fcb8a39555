/*
 * Connects a scriptable channel asset to an event on a scene component, in four versions for zero
 * to three payloads. Enabling links Invoke to the channel and disabling unlinks it, so a call on
 * the channel reaches OnCall only in between. Code adds its own handlers through Append, which
 * wraps each one and records the wrapper in _appended, so that Remove can find it again. The four
 * versions follow the same logic, so a change to one normally belongs in all of them.
 */
namespace Velmora.Game.Core.Channels;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Core.Events;

/// <summary>
/// Fires its own event whenever its channel is invoked, while enabled. Code may add run-time listeners with
/// <c>Append</c>; <c>RemoveListeners</c> drops those and keeps the wired calls.
/// </summary>
public class ChannelAction : ChannelActionBase
{
    /// <summary>
    /// The attribute fixes the JSON key, so the C# name can change without breaking stored data. At
    /// run time, change the channel through Asset: a direct write while enabled would leave Invoke
    /// linked to the old one.
    /// </summary>
    [StoredName("m_Channel"), JsonPropertyName("m_Channel")]
    public ScriptableChannel? Channel;

    /// <summary>Sets the asset, moving the link when the listener is enabled.</summary>
    public ScriptableChannel? Asset
    {
        get => Channel;
        // The old channel must be unlinked before the field is overwritten, as the reference is
        // lost afterwards. While disabled only the field changes, and OnEnable links whatever it
        // holds by then.
        set { if (IsActiveAndEnabled) Channel?.Unlink(Invoke); Channel = value; if (IsActiveAndEnabled) Channel?.Link(Invoke); }
    }
    /// <summary>
    /// May be null, for instance after loading: Invoke then does nothing and Append creates a new
    /// event.
    /// </summary>
    public WiredEvent OnCall = new();
    /// <summary>
    /// Maps each handler to the wrappers made for it, one per Append call. Delegates compare by
    /// target and method, so a fresh delegate for the same method of the same object finds the
    /// entry.
    /// </summary>
    private readonly Dictionary<Action, List<Action>> _appended = new();

    protected override void OnEnable() => Channel?.Link(Invoke);
    protected override void OnDisable() => Channel?.Unlink(Invoke);

    public void Invoke() => OnCall?.Invoke();

    public void Append(Action evt)
    {
        if (evt == null) return;
        OnCall ??= new WiredEvent();
        // A new wrapper per call keeps these listeners distinct from the same handler added to
        // OnCall directly, so Remove takes off only what Append added.
        Action l = () => evt();
        if (!_appended.TryGetValue(evt, out var list)) _appended[evt] = list = new List<Action>();
        // Appending the same handler twice stores two wrappers, and it then runs twice per call.
        list.Add(l);
        OnCall.AddListener(l);
    }

    public void Remove(Action evt)
    {
        // Takes off every wrapper of the handler at once: after two Appends a single Remove is
        // enough. An unknown handler is ignored. The entry is dropped even when OnCall is null, as
        // the lookup runs first.
        if (evt == null || !_appended.Remove(evt, out var list) || OnCall == null) return;
        foreach (var l in list) OnCall.RemoveListener(l);
    }

    public void RemoveListeners()
    {
        OnCall?.RemoveAllListeners();
        // Cleared together with the listeners, so a later Remove does not look for wrappers that
        // are already gone.
        _appended.Clear();
    }
}

/// <summary>
/// Version for one payload. TChannelType lets a subclass fix the concrete asset type, so its
/// Channel field accepts only that kind of channel.
/// </summary>
public class ChannelAction<T, TChannelType> : ChannelActionBase where TChannelType : ScriptableChannel<T>
{
    [StoredName("m_Channel"), JsonPropertyName("m_Channel")]
    public TChannelType? Channel;

    /// <summary>Sets the asset, moving the link when the listener is enabled.</summary>
    public TChannelType? Asset
    {
        get => Channel;
        // Setting the same asset again while enabled unlinks and relinks it, so the listener does
        // not end up linked twice.
        set { if (IsActiveAndEnabled) Channel?.Unlink(Invoke); Channel = value; if (IsActiveAndEnabled) Channel?.Link(Invoke); }
    }
    public WiredEvent<T> OnCall = new();
    private readonly Dictionary<Action<T>, List<Action<T>>> _appended = new();

    protected override void OnEnable() => Channel?.Link(Invoke);
    protected override void OnDisable() => Channel?.Unlink(Invoke);

    public void Invoke(T value) => OnCall?.Invoke(value);

    public void Append(Action<T> evt)
    {
        if (evt == null) return;
        OnCall ??= new WiredEvent<T>();
        // The payload goes through the wrapper unchanged.
        Action<T> l = v => evt(v);
        if (!_appended.TryGetValue(evt, out var list)) _appended[evt] = list = new List<Action<T>>();
        list.Add(l);
        OnCall.AddListener(l);
    }

    public void Remove(Action<T> evt)
    {
        if (evt == null || !_appended.Remove(evt, out var list) || OnCall == null) return;
        foreach (var l in list) OnCall.RemoveListener(l);
    }

    public void RemoveListeners()
    {
        OnCall?.RemoveAllListeners();
        _appended.Clear();
    }
}

/// <summary>
/// Version for two payloads; both reach the handlers in the order in which the channel sends them.
/// </summary>
public class ChannelAction<T, T2, TChannelType> : ChannelActionBase where TChannelType : ScriptableChannel<T, T2>
{
    [StoredName("m_Channel"), JsonPropertyName("m_Channel")]
    public TChannelType? Channel;

    /// <summary>Sets the asset, moving the link when the listener is enabled.</summary>
    public TChannelType? Asset
    {
        get => Channel;
        set { if (IsActiveAndEnabled) Channel?.Unlink(Invoke); Channel = value; if (IsActiveAndEnabled) Channel?.Link(Invoke); }
    }
    public WiredEvent<T, T2> OnCall = new();
    private readonly Dictionary<Action<T, T2>, List<Action<T, T2>>> _appended = new();

    protected override void OnEnable() => Channel?.Link(Invoke);
    protected override void OnDisable() => Channel?.Unlink(Invoke);

    public void Invoke(T value, T2 value2) => OnCall?.Invoke(value, value2);

    public void Append(Action<T, T2> evt)
    {
        if (evt == null) return;
        OnCall ??= new WiredEvent<T, T2>();
        Action<T, T2> l = (a, b) => evt(a, b);
        // The list is created on the first Append of a handler and reused for repeats until Remove
        // or RemoveListeners drops it.
        if (!_appended.TryGetValue(evt, out var list)) _appended[evt] = list = new List<Action<T, T2>>();
        list.Add(l);
        OnCall.AddListener(l);
    }

    public void Remove(Action<T, T2> evt)
    {
        if (evt == null || !_appended.Remove(evt, out var list) || OnCall == null) return;
        foreach (var l in list) OnCall.RemoveListener(l);
    }

    public void RemoveListeners()
    {
        OnCall?.RemoveAllListeners();
        _appended.Clear();
    }
}

/// <summary>
/// Version for three payloads, the largest number that the listeners here support.
/// </summary>
public class ChannelAction<T, T2, T3, TChannelType> : ChannelActionBase where TChannelType : ScriptableChannel<T, T2, T3>
{
    [StoredName("m_Channel"), JsonPropertyName("m_Channel")]
    public TChannelType? Channel;

    /// <summary>Sets the asset, moving the link when the listener is enabled.</summary>
    public TChannelType? Asset
    {
        get => Channel;
        set { if (IsActiveAndEnabled) Channel?.Unlink(Invoke); Channel = value; if (IsActiveAndEnabled) Channel?.Link(Invoke); }
    }
    public WiredEvent<T, T2, T3> OnCall = new();
    private readonly Dictionary<Action<T, T2, T3>, List<Action<T, T2, T3>>> _appended = new();

    protected override void OnEnable() => Channel?.Link(Invoke);
    protected override void OnDisable() => Channel?.Unlink(Invoke);

    public void Invoke(T value, T2 value2, T3 value3) => OnCall?.Invoke(value, value2, value3);

    public void Append(Action<T, T2, T3> evt)
    {
        if (evt == null) return;
        OnCall ??= new WiredEvent<T, T2, T3>();
        Action<T, T2, T3> l = (a, b, c) => evt(a, b, c);
        if (!_appended.TryGetValue(evt, out var list)) _appended[evt] = list = new List<Action<T, T2, T3>>();
        list.Add(l);
        OnCall.AddListener(l);
    }

    public void Remove(Action<T, T2, T3> evt)
    {
        // Leaves the handlers appended by others untouched, unlike RemoveListeners.
        if (evt == null || !_appended.Remove(evt, out var list) || OnCall == null) return;
        foreach (var l in list) OnCall.RemoveListener(l);
    }

    public void RemoveListeners()
    {
        OnCall?.RemoveAllListeners();
        _appended.Clear();
    }
}
