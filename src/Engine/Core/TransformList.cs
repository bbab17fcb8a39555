namespace Velmora.Engine.Core;

using System.Collections;

/// <summary>
/// An ordered list of transforms (a parent's children or a scene's roots) where each transform knows its slot, so
/// membership and removal are O(1). Removals leave holes that are closed, in order, on the next read; destroying
/// thousands of siblings in one frame costs one compaction instead of a scan per object.
/// </summary>
public sealed class TransformList : IReadOnlyList<Transform>
{
    private Transform[] _items = new Transform[4];
    private int _count, _holes;

    public int Count { get { Compact(); return _count; } }

    public Transform this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index];
        }
        set
        {
            Compact();
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            _items[index].ListSlot = -1;
            _items[index] = value;
            value.ListSlot = index;
        }
    }

    public bool Contains(Transform t) => t != null && t.ListSlot >= 0 && t.ListSlot < _count && _items[t.ListSlot] == t;

    public void Add(Transform t)
    {
        if (_count == _items.Length) { Compact(); if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2); }
        t.ListSlot = _count;
        _items[_count++] = t;
    }

    public bool Remove(Transform t)
    {
        if (!Contains(t)) return false;
        _items[t.ListSlot] = null!; // a hole, closed before the next read
        t.ListSlot = -1;
        _holes++;
        return true;
    }

    public int IndexOf(Transform t)
    {
        Compact();
        return Contains(t) ? t.ListSlot : -1;
    }

    public void RemoveAt(int index) => Remove(this[index]);

    public void Insert(int index, Transform t)
    {
        Compact();
        index = Math.Clamp(index, 0, _count);
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        Array.Copy(_items, index, _items, index + 1, _count - index);
        _items[index] = t;
        _count++;
        for (int i = index; i < _count; i++) _items[i].ListSlot = i;
    }

    public void AddRange(TransformList other) { foreach (var t in other) Add(t); }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) if (_items[i] != null) _items[i].ListSlot = -1;
        Array.Clear(_items, 0, _count);
        _count = _holes = 0;
    }

    public Transform[] ToArray()
    {
        Compact();
        var a = new Transform[_count];
        Array.Copy(_items, a, _count);
        return a;
    }

    /// <summary>Copies the live entries into a caller-owned list (no allocation once it has grown).</summary>
    public void CopyTo(List<Transform> into)
    {
        Compact();
        for (int i = 0; i < _count; i++) into.Add(_items[i]);
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var t = _items[r];
            if (t == null) continue;
            _items[w] = t;
            t.ListSlot = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public Enumerator GetEnumerator() { Compact(); return new Enumerator(this); }
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the list as it was compacted at the start; entries removed meanwhile are skipped.</summary>
    public struct Enumerator : IEnumerator<Transform>
    {
        private readonly TransformList _list;
        private int _i;
        internal Enumerator(TransformList list) { _list = list; _i = -1; Current = null!; } // read only after MoveNext is true
        public Transform Current { get; private set; }
        object IEnumerator.Current => Current;
        public bool MoveNext()
        {
            while (++_i < _list._count)
            {
                var t = _list._items[_i];
                if (t != null) { Current = t; return true; }
            }
            Current = null!;
            return false;
        }
        public void Reset() => _i = -1;
        public void Dispose() { }
    }
}
