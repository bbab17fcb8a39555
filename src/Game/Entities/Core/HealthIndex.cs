namespace Velmora.Game.Entities.Core;

using System.Runtime.CompilerServices;
using Velmora.Game.Entities.Troops;

/// <summary>
/// The health of every living troop of a side's list in list order, in a tree of minima, so "the next troop after
/// slot p with less health than h" takes a descent instead of a pass over the list (the executioner's weakest five).
/// Health and deaths reach it as they happen; any change to the list itself rebuilds it. Main thread only.
/// </summary>
public sealed class HealthIndex
{
    private static readonly HealthIndex[] s_Indexes = { new(), new() };
    private static int s_Next, s_Stamp;

    private List<Troop>? _list;
    private int _version = -1, _count = -1, _stamp = -1, _size;
    private double[] _tree = new double[2];
    private bool[] _oddAt = new bool[1];
    // Living troops whose health is not a finite number: the plain pass reads those differently.
    private int _odd;
    private bool _usable;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ListVersion(List<Troop> list);

    /// <summary>The index of this list, up to date; null when it cannot answer (the caller reads the list).</summary>
    public static HealthIndex? For(List<Troop> list)
    {
        if (list == null) return null;
        HealthIndex? idx = null;
        foreach (var s in s_Indexes) if (ReferenceEquals(s._list, list)) idx = s;
        if (idx == null)
        {
            idx = s_Indexes[s_Next];
            s_Next = (s_Next + 1) % s_Indexes.Length;
            idx._list = list;
            idx._version = -1;
        }
        if (idx._version != ListVersion(list) || idx._count != list.Count) idx.Build();
        return idx._usable && idx._odd == 0 ? idx : null;
    }

    /// <summary>Sizes both indexes for lists of up to count troops; an index built already keeps what it holds.</summary>
    public static void Reserve(int count)
    {
        int size = 1;
        while (size < count) size <<= 1;
        foreach (var s in s_Indexes)
        {
            // Grown in place: a fresh array would leave a built index answering from zeros, slots past its list included.
            if (s._tree.Length < 2 * size) Array.Resize(ref s._tree, 2 * size);
            if (s._oddAt.Length < size) Array.Resize(ref s._oddAt, size);
        }
    }

    public static void Clear()
    {
        foreach (var s in s_Indexes) { s._list = null; s._version = -1; }
    }

    private static double Key(Entity e)
    {
        if (e is null || (e.Data.Flags & TroopJobFlags.IsAlive) == 0) return double.PositiveInfinity;
        return e.CurrentHP;
    }

    private void Build()
    {
        var list = _list;
        int n = list!.Count;
        _version = ListVersion(list);
        _count = n;
        _stamp = ++s_Stamp;
        _odd = 0;
        _usable = true;
        _size = 1;
        while (_size < n) _size <<= 1;
        if (_tree.Length < 2 * _size) _tree = new double[2 * _size];
        if (_oddAt.Length < _size) _oddAt = new bool[_size];
        for (int i = 0; i < n; i++)
        {
            var t = list[i];
            double k = Key(t);
            _tree[_size + i] = k;
            _oddAt[i] = false;
            if (t is null) continue;
            _oddAt[i] = IsOdd(t, k);
            if (_oddAt[i]) _odd++;
            // A troop listed twice, or in the other side's index too, would get only one index's updates.
            if (t.HealthIndexStamp == _stamp || (t.HealthIndexStamp >= 0 && GiveUpShared(t))) _usable = false;
            t.HealthIndexStamp = _stamp;
            t.HealthIndexSlot = i;
        }
        for (int i = _size + n; i < 2 * _size; i++) _tree[i] = double.PositiveInfinity;
        for (int i = _size - 1; i >= 1; i--) _tree[i] = Math.Min(_tree[2 * i], _tree[2 * i + 1]);
    }

    /// <summary>Whether the other index holds the troop too; if so neither answers until rebuilt.</summary>
    private bool GiveUpShared(Troop t)
    {
        bool shared = false;
        foreach (var s in s_Indexes)
            if (!ReferenceEquals(s, this) && s._list != null && s._stamp == t.HealthIndexStamp) { s._usable = false; shared = true; }
        return shared;
    }

    // Alive with a health that is not finite: such keys do not order as the plain pass compares them.
    private static bool IsOdd(Entity e, double key) => !double.IsFinite(key) && (e.Data.Flags & TroopJobFlags.IsAlive) != 0;

    /// <summary>A troop's health or life changed: its index (if any) takes the new value.</summary>
    internal static void Changed(Entity e)
    {
        foreach (var s in s_Indexes)
        {
            if (s._list == null || e.HealthIndexStamp != s._stamp) continue;
            int i = e.HealthIndexSlot;
            if (i < 0 || i >= s._count || i >= s._list.Count || !ReferenceEquals(s._list[i], e)) continue;
            s.Set(i, e);
        }
    }

    private void Set(int i, Entity e)
    {
        double k = Key(e);
        if (_oddAt[i]) _odd--;
        _oddAt[i] = IsOdd(e, k);
        if (_oddAt[i]) _odd++;
        var tree = _tree;
        int at = _size + i;
        tree[at] = k;
        for (at >>= 1; at >= 1; at >>= 1)
        {
            // Every node holds the minimum of its two below it, so once a node comes out as it was (to the bit), so
            // does every node above it: most hits lower a troop that is not the least of its pair.
            double m = Math.Min(tree[2 * at], tree[2 * at + 1]);
            if (BitConverter.DoubleToInt64Bits(m) == BitConverter.DoubleToInt64Bits(tree[at])) break;
            tree[at] = m;
        }
    }

    /// <summary>The first slot at or after p whose troop lives with less health than h; -1 when none.</summary>
    public int NextBelow(int p, double h)
    {
        if (p >= _count) return -1;
        var tree = _tree;
        int i = p + _size;
        while (true)
        {
            if (tree[i] < h)
            {
                while (i < _size) { i <<= 1; if (!(tree[i] < h)) i++; }
                return i - _size;
            }
            while ((i & 1) == 1) i >>= 1;
            if (i == 0) return -1;
            i++;
        }
    }
}
