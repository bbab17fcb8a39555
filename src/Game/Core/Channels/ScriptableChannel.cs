namespace Velmora.Game.Core.Channels;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.Events;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// A data asset naming one channel of the <see cref="Channel"/> registry. It keeps no listener list: every call
/// looks the channel up by name, so two assets of one kind and name are two handles on the same channel.
/// </summary>
public abstract class ScriptableChannelBase : ScriptableObject
{
    private static readonly List<WeakReference<ScriptableChannelBase>> s_Loaded = new();

    protected ScriptableChannelBase()
    {
        lock (s_Loaded) s_Loaded.Add(new WeakReference<ScriptableChannelBase>(this));
    }

    /// <summary>Runs when the asset is made or read from its file, and whenever it is enabled again.</summary>
    protected override void OnEnable() => LinkTheEditorEvent();

    /// <summary>Enables the asset again (its handler stays linked once).</summary>
    public void Enable() => OnEnable();

    /// <summary>Links the asset's own handler to its channel exactly once, at the end of the list.</summary>
    public abstract void LinkTheEditorEvent();

    internal static List<ScriptableChannelBase> Loaded()
    {
        var alive = new List<ScriptableChannelBase>();
        lock (s_Loaded)
        {
            for (int i = s_Loaded.Count - 1; i >= 0; i--)
                if (!s_Loaded[i].TryGetTarget(out _)) s_Loaded.RemoveAt(i);
            foreach (var w in s_Loaded) if (w.TryGetTarget(out var a)) alive.Add(a);
        }
        return alive;
    }
}

public class ScriptableChannel : ScriptableChannelBase
{
    [StoredName("m_ChannelName")] public string ChannelName = "";
    [StoredName("m_OnCalled")] public WiredEvent OnCalled;

    public static T Create<T>(string channelName, WiredEvent onCalled = null) where T : ScriptableChannel, new()
    {
        var a = new T { ChannelName = channelName ?? "", OnCalled = onCalled, Name = channelName ?? "" };
        a.Enable();
        return a;
    }

    private ChannelInfo Info => Channel.Get(ChannelName ?? "");
    public void Invoke() => Info.Invoke();
    public void Link(Action target) => Info.Link(target);
    public void Unlink(Action target) => Info.Unlink(target);

    public override void LinkTheEditorEvent()
    {
        Info.Unlink(Channel_Called);
        Info.Link(Channel_Called);
    }

    private void Channel_Called() => OnCalled?.Invoke();
}

public class ScriptableChannel<T> : ScriptableChannelBase
{
    [StoredName("m_ChannelName")] public string ChannelName = "";
    [StoredName("m_OnCalled")] public WiredEvent<T> OnCalled;

    public static TAsset Create<TAsset>(string channelName, WiredEvent<T> onCalled = null) where TAsset : ScriptableChannel<T>, new()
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
        Info.Unlink(Channel_Called);
        Info.Link(Channel_Called);
    }

    private void Channel_Called(T value) => OnCalled?.Invoke(value);
}

public class ScriptableChannel<T, T2> : ScriptableChannelBase
{
    [StoredName("m_ChannelName")] public string ChannelName = "";
    [StoredName("m_OnCalled")] public WiredEvent<T, T2> OnCalled;

    public static TAsset Create<TAsset>(string channelName, WiredEvent<T, T2> onCalled = null) where TAsset : ScriptableChannel<T, T2>, new()
    {
        var a = new TAsset { ChannelName = channelName ?? "", OnCalled = onCalled, Name = channelName ?? "" };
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
    [StoredName("m_OnCalled")] public WiredEvent<T, T2, T3> OnCalled;

    public static TAsset Create<TAsset>(string channelName, WiredEvent<T, T2, T3> onCalled = null) where TAsset : ScriptableChannel<T, T2, T3>, new()
    {
        var a = new TAsset { ChannelName = channelName ?? "", OnCalled = onCalled, Name = channelName ?? "" };
        a.Enable();
        return a;
    }

    private ChannelInfo<T, T2, T3> Info => Channel.Get<T, T2, T3>(ChannelName ?? "");
    public void Invoke(T firstValue, T2 secondValue, T3 thirdValue) => Info.Invoke(firstValue, secondValue, thirdValue);
    public void Link(Action<T, T2, T3> target) => Info.Link(target);
    public void Unlink(Action<T, T2, T3> target) => Info.Unlink(target);

    public override void LinkTheEditorEvent()
    {
        Info.Unlink(Channel_Called);
        Info.Link(Channel_Called);
    }

    private void Channel_Called(T a, T2 b, T3 c) => OnCalled?.Invoke(a, b, c);
}

// The kinds authored in content, one per payload.
public sealed class ScriptableChannelbool : ScriptableChannel<bool> { }
public sealed class ScriptableChannelint : ScriptableChannel<int> { }
public sealed class ScriptableChannelfloat : ScriptableChannel<float> { }
public sealed class ScriptableChannelstring : ScriptableChannel<string> { }
public sealed class ScriptableChannelVector2 : ScriptableChannel<Vector2> { }
public sealed class ScriptableChannelVector3 : ScriptableChannel<Vector3> { }
public sealed class ScriptableChannelSceneObject : ScriptableChannel<GameObject> { }
public sealed class ScriptableChannelComponent : ScriptableChannel<Component> { }
public sealed class ScriptableChannelDataAsset : ScriptableChannel<object> { }
public sealed class ScriptableChannelTransform : ScriptableChannel<Transform> { }
public sealed class ScriptableChannelMaterial : ScriptableChannel<Material> { }
public sealed class ScriptableChannelCollider : ScriptableChannel<Collider> { }
public sealed class ScriptableChannelCollider2D : ScriptableChannel<Collider2D> { }
public sealed class ScriptableChannelRigidbody : ScriptableChannel<Rigidbody> { }
public sealed class ScriptableChannelRigidbody2D : ScriptableChannel<Rigidbody2D> { }
public sealed class ScriptableChannelMeshRenderer : ScriptableChannel<MeshRenderer> { }
public sealed class ScriptableChannelSpriteRenderer : ScriptableChannel<SpriteRenderer> { }
