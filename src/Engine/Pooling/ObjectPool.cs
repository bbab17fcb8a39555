namespace Velmora.Engine.Pooling;

using Velmora.Engine.Core;

/// <summary>
/// A stack of idle elements with callbacks for creation, taking, release and destruction. Releasing beyond
/// <c>maxSize</c> idle elements destroys the element instead of keeping it.
/// </summary>
public class ObjectPool<T> : IDisposable where T : class
{
    private readonly Stack<T> _idle;
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet, _onRelease, _onDestroy;
    private readonly bool _collectionCheck;
    private readonly int _maxSize;

    public ObjectPool(Func<T> createFunc, Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null,
        Action<T>? actionOnDestroy = null, bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        if (maxSize <= 0) throw new ArgumentException("The pool's maximum must be above 0.", nameof(maxSize));
        _create = createFunc ?? throw new ArgumentNullException(nameof(createFunc));
        _onGet = actionOnGet; _onRelease = actionOnRelease; _onDestroy = actionOnDestroy;
        _collectionCheck = collectionCheck;
        _maxSize = maxSize;
        _idle = new Stack<T>(Math.Max(0, defaultCapacity));
    }

    /// <summary>Every element created and not destroyed.</summary>
    public int CountAll { get; private set; }
    public int CountInactive => _idle.Count;
    /// <summary>Elements handed out and not yet released.</summary>
    public int CountActive => CountAll - CountInactive;

    public T Get()
    {
        T element;
        if (_idle.Count == 0)
        {
            element = _create();
            CountAll++;
            // Room for every element made, so releasing never grows the stack.
            _idle.EnsureCapacity(Math.Min(CountAll, _maxSize));
        }
        else element = _idle.Pop();
        _onGet?.Invoke(element);
        return element;
    }

    public void Release(T element)
    {
        if (_collectionCheck && _idle.Count > 0 && _idle.Contains(element))
            throw new InvalidOperationException("Trying to release an object that has already been released to the pool.");
        _onRelease?.Invoke(element);
        if (CountInactive < _maxSize) _idle.Push(element);
        else { CountAll--; _onDestroy?.Invoke(element); }
    }

    /// <summary>Destroys every idle element.</summary>
    public void Clear()
    {
        while (_idle.Count > 0) _onDestroy?.Invoke(_idle.Pop());
        CountAll = 0;
    }

    public void Dispose() => Clear();
}
