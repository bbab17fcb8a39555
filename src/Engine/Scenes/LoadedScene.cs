namespace Velmora.Engine.Scenes;

using Velmora.Engine.Core;

/// <summary>A scene that is loaded: its name and root objects in order.</summary>
public sealed class LoadedScene
{
    internal readonly TransformList Roots = new();
    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; }
    public bool IsPersistent { get; }
    /// <summary>What the scene's composition root hands its components.</summary>
    public SceneServices Services { get; } = new();

    internal LoadedScene(string name, int handle, bool persistent = false)
    {
        Name = name; Handle = handle; IsPersistent = persistent; IsLoaded = true;
    }

    public IReadOnlyList<Transform> RootTransforms => Roots;

    public GameObject[] GetRootGameObjects()
    {
        var arr = new GameObject[Roots.Count];
        for (int i = 0; i < Roots.Count; i++) arr[i] = Roots[i].GameObject;
        return arr;
    }

    public override string ToString() => Name;
}
