namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Content;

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
