namespace Velmora.Game.Core.Pools;

using Velmora.Engine.Core;
using Velmora.Engine.Pooling;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>A bounded object pool that keeps a readable copy of its maximum.</summary>
public class Pool<T> : ObjectPool<T> where T : class
{
    public readonly int MaxSize;

    public Pool(Func<T> createFunc, Action<T> actionOnGet = null, Action<T> actionOnRelease = null, Action<T> actionOnDestroy = null,
        bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
        : base(createFunc, actionOnGet, actionOnRelease, actionOnDestroy, collectionCheck, defaultCapacity, maxSize)
        => MaxSize = maxSize;
}

/// <summary>
/// Base of pooled visual effects. The maximum bounds both the idle elements kept and, through
/// <see cref="CanSpawn"/>, the elements in use: callers ask before <c>pool.Get</c> and skip the effect otherwise.
/// </summary>
public abstract class EffectPool<T> : Component where T : class
{
    protected Pool<T> _pool;
    public Pool<T> pool => _pool;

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
