namespace Velmora.Engine.Jobs;

using Velmora.Engine.Core;

/// <summary>A growable list of value records stored contiguously, read and written in place by jobs.</summary>
public sealed class JobList<T> where T : struct
{
    private T[] _items;
    private int _count;

    public JobList(int capacity = 16) => _items = new T[Math.Max(1, capacity)];

    public int Count => _count;
    public bool IsCreated => true;

    /// <summary>The backing array; its first <see cref="Count"/> entries are the records.</summary>
    public T[] Items => _items;

    public ref T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    /// <summary>Makes room for at least capacity records without growing later.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _items.Length) Array.Resize(ref _items, capacity);
    }

    public Span<T> AsSpan() => _items.AsSpan(0, _count);

    public void Add(in T item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }

    /// <summary>Moves the last record into the index and drops the last slot.</summary>
    public void RemoveAtSwapBack(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _items[index] = _items[--_count];
        _items[_count] = default;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }
}
