namespace Velmora.Game.Core.Pools;

using Velmora.Engine.Pooling;

/// <summary>A bounded object pool that keeps a readable copy of its maximum.</summary>
public class Pool<T> : ObjectPool<T> where T : class
{
    public readonly int MaxSize;

    public Pool(Func<T> createFunc, Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null, Action<T>? actionOnDestroy = null,
        bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
        : base(createFunc, actionOnGet, actionOnRelease, actionOnDestroy, collectionCheck, defaultCapacity, maxSize)
        => MaxSize = maxSize;
}
