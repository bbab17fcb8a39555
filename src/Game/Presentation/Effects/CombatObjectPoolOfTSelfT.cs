/*
 * Keeps one registered pool per concrete class, through which static callers reach its elements.
 * Awake registers the component, TakeElement hands out an activated element, and Return puts it
 * back and deactivates it. The element's active flag therefore doubles as the mark that it is out.
 */
namespace Velmora.Game.Presentation.Effects;

using Velmora.Engine.Core;
using Velmora.Game.Core.Pools;

/// <summary>
/// A pool of drawn combat objects that act on the battle too: a scene component that registers as its class's
/// instance and hands out elements up to 9999 at once.
/// </summary>
public abstract class CombatObjectPool<TSelf, T> : EffectPool<T> where TSelf : CombatObjectPool<TSelf, T> where T : Component, new()
{
    public const int MAX_POOL_SIZE = 9999;
    /// <summary>
    /// Each closed generic type has its own copy of this field, so pool classes do not overwrite
    /// one another.
    /// </summary>
    private static TSelf? s_Instance;
    public static TSelf? Instance => EngineObject.IsAlive(s_Instance) ? s_Instance : null;

    public static void Initialize() => s_Instance = null;

    protected override int GetMaxSize() => MAX_POOL_SIZE;

    protected override void Awake()
    {
        // While another pool is alive, a second one stops here, unregistered and without the base
        // set-up.
        if (Instance != null && !ReferenceEquals(s_Instance, this)) return;
        s_Instance = (TSelf)this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    protected override T OnCreateElement() => new GameObject(typeof(T).Name, Transform).AddComponent<T>();
    protected override void OnGetElement(T element) => element.GameObject.SetActive(true);
    protected override void OnReleaseElement(T element) => element.GameObject.SetActive(false);
    protected override void OnDestroyElement(T element) { if (EngineObject.IsAlive(element)) EngineObject.Destroy(element.GameObject); }

    protected T? TakeElement() => CanSpawn() ? _pool!.Get() : null;

    public static void Return(T element)
    {
        var inst = Instance;
        // Release deactivates the element, so testing ActiveSelf keeps a second Return from
        // releasing it twice.
        if (inst?._pool != null && EngineObject.IsAlive(element) && element.GameObject.ActiveSelf) inst._pool.Release(element);
    }
}
