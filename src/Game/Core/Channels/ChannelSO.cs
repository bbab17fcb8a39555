using System.Text.Json.Serialization;

namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;
    using Velmora.Engine.Core;
    using Velmora.Engine.Rendering;
    using Velmora.Game.Core.Events;
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Core.Helpers;
    /// <summary>
    /// A data asset that is itself an event channel: it holds its own listeners and, with a payload, the last value
    /// it received. Separate from the named registry; the asset's identity is the channel.
    /// </summary>
    public abstract class ChannelSoBase : ScriptableObject
    {
        private static readonly List<WeakReference<ChannelSoBase>> s_Loaded = new();

        protected ChannelSoBase()
        {
            lock (s_Loaded) s_Loaded.Add(new WeakReference<ChannelSoBase>(this));
        }

        public abstract void ResetListeners();

        /// <summary>Start-up: drops the listeners of every channel asset in memory; kept values stay.</summary>
        public static void ResetLoadedChannels()
        {
            var alive = new List<ChannelSoBase>();
            lock (s_Loaded)
            {
                for (int i = s_Loaded.Count - 1; i >= 0; i--)
                    if (!s_Loaded[i].TryGetTarget(out _)) s_Loaded.RemoveAt(i);
                foreach (var w in s_Loaded) if (w.TryGetTarget(out var a)) alive.Add(a);
            }
            foreach (var a in alive) a.ResetListeners();
        }

        public static T Create<T>(string assetName) where T : ChannelSoBase, new() => new() { Name = assetName ?? "" };
    }

    [StoredName("ChannelSo")]
    public class ChannelSO : ChannelSoBase
    {
        public readonly ListenerList<Action> Channel = new();
        public bool _log;

        public void Invoke()
        {
            foreach (var l in Channel.Snapshot) l();
            if (_log) Log.Info("[" + Name + "] Invoked");
        }

        public void Link(Action onInvoke) => Channel.Add(onInvoke);
        public void Unlink(Action onInvoke) => Channel.Remove(onInvoke);
        public void Link(WiredEvent onInvoke) { if (onInvoke != null) Channel.Add(onInvoke.Invoke); }
        public void Unlink(WiredEvent onInvoke) { if (onInvoke != null) Channel.Remove(onInvoke.Invoke); }
        public override void ResetListeners() => Channel.Clear();
    }
}

namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;
    using Velmora.Engine.Core;
    using Velmora.Engine.Rendering;
    using Velmora.Game.Core.Events;
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Core.Helpers;
    using System.Globalization;

    public class ChannelSO<T> : ChannelSoBase
    {
        public readonly ListenerList<Action<T>> Channel = new();
        public bool _log;
        [StoredName("_baked"), JsonPropertyName("_baked")]
        public T Baked;

        public void Bake(T arg)
        {
            Baked = arg;
            if (_log) Log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}] Backed value '{1}'", Name, arg));
        }

        public void Invoke(T arg)
        {
            Bake(arg);
            foreach (var l in Channel.Snapshot) l(arg);
            if (_log) Log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}] Invoked with value '{1}'", Name, arg));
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
        public bool _log;
        [StoredName("_baked0"), JsonPropertyName("_baked0")]
        public T Baked0;
        [StoredName("_baked1"), JsonPropertyName("_baked1")]
        public T2 Baked1;

        public void Bake(T a, T2 b)
        {
            Baked0 = a; Baked1 = b;
            if (_log) Log.Info("[" + Name + "] Backed");
        }

        public void Invoke(T a, T2 b)
        {
            Bake(a, b);
            foreach (var l in Channel.Snapshot) l(a, b);
            if (_log) Log.Info("[" + Name + "] Invoked");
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
        public T Baked0;
        [StoredName("_baked1"), JsonPropertyName("_baked1")]
        public T2 Baked1;
        [StoredName("_baked2"), JsonPropertyName("_baked2")]
        public T3 Baked2;

        public void Bake(T a, T2 b, T3 c) { Baked0 = a; Baked1 = b; Baked2 = c; }

        public void Invoke(T a, T2 b, T3 c)
        {
            Bake(a, b, c);
            foreach (var l in Channel.Snapshot) l(a, b, c);
        }

        public void Link(Action<T, T2, T3> onInvoke) => Channel.Add(onInvoke);
        public void Unlink(Action<T, T2, T3> onInvoke) => Channel.Remove(onInvoke);
        public override void ResetListeners() => Channel.Clear();
    }
}

namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;
    using Velmora.Engine.Core;
    using Velmora.Engine.Rendering;
    using Velmora.Game.Core.Events;
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Core.Helpers;
    using System.Numerics;

    [StoredName("BoolChannelSo")]
    public sealed class BoolChannelSO : ChannelSO<bool> { }
    [StoredName("IntChannelSo")]
    public sealed class IntChannelSO : ChannelSO<int> { }
    [StoredName("FloatChannelSo")]
    public sealed class FloatChannelSO : ChannelSO<float> { }
    [StoredName("StringChannelSo")]
    public sealed class StringChannelSO : ChannelSO<string> { }
    [StoredName("Vector2ChannelSo")]
    public sealed class Vector2ChannelSO : ChannelSO<Vector2> { }
    [StoredName("Vector3ChannelSo")]
    public sealed class Vector3ChannelSO : ChannelSO<Vector3> { }
    [StoredName("SceneObjectChannelSo")]
    public sealed class SceneObjectChannelSO : ChannelSO<GameObject> { }
    [StoredName("ComponentChannelSo")]
    public sealed class ComponentChannelSO : ChannelSO<Component> { }
    [StoredName("DataAssetChannelSo")]
    public sealed class DataAssetChannelSO : ChannelSO<ScriptableObject> { }
    [StoredName("MaterialChannelSo")]
    public sealed class MaterialChannelSO : ChannelSO<Material> { }
    [StoredName("SpriteChannelSo")]
    public sealed class SpriteChannelSO : ChannelSO<Sprite> { }
    [StoredName("Texture2DChannelSo")]
    public sealed class Texture2DChannelSO : ChannelSO<Texture> { }
    /// <summary>Hands an action on to its listeners; the asset never calls it.</summary>
    [StoredName("ActionChannelSo")]
    public sealed class ActionChannelSO : ChannelSO<Action> { }
    [StoredName("ObjectChannelSo")]
    public sealed class ObjectChannelSO : ChannelSO<object> { }
    [StoredName("SceneObjectStringChannelSo")]
    public sealed class SceneObjectStringChannelSO : ChannelSO<GameObject, string> { }
    [StoredName("StringObjectChannelSo")]
    public sealed class StringObjectChannelSO : ChannelSO<string, object> { }
}
