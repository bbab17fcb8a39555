namespace Velmora.Game.Core;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// A data asset that owns named nested objects, created on request. In the running game a request creates and
/// names the object at once; the persistence hooks exist for authoring tools and have no effect here.
/// </summary>
public abstract class ScriptableContainer : ScriptableObject
{
#pragma warning disable CS0649 // never confirmed in the game
    [NonSerialized] private bool m_PersistentChecked;
#pragma warning restore CS0649
    [NonSerialized] private readonly List<Action> m_OnBecamePersistent = new();
    [NonSerialized] private EngineObject[] m_NestedScriptables = Array.Empty<EngineObject>();

    public EngineObject[] NestedScriptables => m_NestedScriptables;

    public event Action<EngineObject[]>? OnNestedUpdate;

    internal bool PersistentChecked => m_PersistentChecked;
    internal int PendingPersistentCallbacks => m_OnBecamePersistent.Count;

    protected override void OnEnable()
    {
        base.OnEnable();
        BecamePersistent();
    }

    // Completes at once in the game: nothing to wait for, the scheduled callbacks stay pending.
    private void BecamePersistent() { }

    protected void ScheduleOnBecamePersistent(Action method) => m_OnBecamePersistent.Add(method);

    protected void RequestNested<T>(string name, Action<T>? result) where T : EngineObject, new()
    {
        var created = NestedInstance<T>(name);
        result?.Invoke(created);
    }

    protected void RequestNested<T>(string name, Func<T?> initializer, Action<T?>? result) where T : EngineObject
    {
        var created = NestedInstance(name, initializer);
        result?.Invoke(created);
    }

    private static T NestedInstance<T>(string name) where T : EngineObject, new()
    {
        if (typeof(ScriptableObject).IsAssignableFrom(typeof(T))) return NestedScriptable<T>(name);
        var o = new T();
        o.Name = name;
        return o;
    }

    private static T? NestedInstance<T>(string name, Func<T?> initializer) where T : EngineObject
    {
        var o = initializer();
        if (o != null) o.Name = name;
        return o;
    }

    private static T NestedScriptable<T>(string name) where T : EngineObject
    {
        var created = CreateInstance(typeof(T)) ?? throw new InvalidOperationException($"{typeof(T).Name} is not a data asset that can be created.");
        if (created is not T typed) throw new InvalidCastException($"The created {created.GetType().Name} is not a {typeof(T).Name}.");
        typed.Name = name;
        return typed;
    }

    private void AddObjectToThis<T>(T target) where T : EngineObject { }

    private void RaiseNestedUpdate() => OnNestedUpdate?.Invoke(m_NestedScriptables);
}
