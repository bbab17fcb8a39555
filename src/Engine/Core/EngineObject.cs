namespace Velmora.Engine.Core;

using System.Diagnostics.CodeAnalysis;

/// <summary>Base of scene objects and components: a name and a destroyed flag that stale references can test.</summary>
public abstract class EngineObject
{
    private string _name = "";
    public virtual string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>True once destroyed (deferred destroys count from the end of the frame they were asked in).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued; // waiting in the end-of-frame destroy queue

    /// <summary>Null or destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? o) => o is not null && !o.IsDestroyed;

    public static void Destroy(EngineObject o)
    {
        if (o is null || o.IsDestroyed) return;
        World.Current.Destroy(o, immediate: false);
    }

    public static void DestroyImmediate(EngineObject o)
    {
        if (o is null || o.IsDestroyed) return;
        World.Current.Destroy(o, immediate: true);
    }

    public static void DontDestroyOnLoad(EngineObject o)
    {
        var go = o as GameObject ?? (o as Component)?.GameObject;
        if (go is null) return;
        World.Current.MakePersistent(go.Transform.Root.GameObject);
    }

    public override string ToString() => Name;
}
