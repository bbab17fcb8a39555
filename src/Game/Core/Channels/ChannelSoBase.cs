
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;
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
}
