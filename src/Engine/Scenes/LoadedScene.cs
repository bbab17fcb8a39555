namespace Velmora.Engine.Scenes;

using Velmora.Engine.Core;

/// <summary>A scene that is loaded: its name and root objects in order.</summary>
public sealed class LoadedScene
{
    internal readonly TransformList roots = new();
    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; }
    public bool IsPersistent { get; }

    internal LoadedScene(string name, int handle, bool persistent = false)
    {
        Name = name; Handle = handle; IsPersistent = persistent; IsLoaded = true;
    }

    public IReadOnlyList<Transform> RootTransforms => roots;

    public GameObject[] GetRootGameObjects()
    {
        var arr = new GameObject[roots.Count];
        for (int i = 0; i < roots.Count; i++) arr[i] = roots[i].GameObject;
        return arr;
    }

    public override string ToString() => Name;
}
