namespace Velmora.Game.Core.Pools;

using Velmora.Engine.Core;

/// <summary>
/// Base of pooled visual effects. The maximum bounds both the idle elements kept and, through
/// <see cref="CanSpawn"/>, the elements in use: callers ask before <c>pool.Get</c> and skip the effect otherwise.
/// </summary>
public abstract class EffectPool<T> : Component where T : class
{
    // None before Awake; CanSpawn says so.
    protected Pool<T>? _pool;
    public Pool<T>? InstancePool => _pool;

    public virtual bool CanSpawn() => _pool != null && _pool.CountActive < _pool.MaxSize;

    protected override void Awake()
    {
        _pool = new Pool<T>(OnCreateElement, OnGetElement, OnReleaseElement, OnDestroyElement,
            collectionCheck: false, defaultCapacity: GetDefaultCapacity(), maxSize: GetMaxSize());
    }

    protected abstract T OnCreateElement();
    protected abstract void OnGetElement(T element);
    protected abstract void OnReleaseElement(T element);
    protected abstract void OnDestroyElement(T element);
    protected virtual int GetDefaultCapacity() => 300;
    protected virtual int GetMaxSize() => 20;
}
