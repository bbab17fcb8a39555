namespace Velmora.Engine.Rendering;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Text;

/// <summary>
/// The frame's draw commands, sorted by (space, layer, order, submission) before the backend flushes them.
/// World commands draw before screen commands. The world's sprites are not copied in: an entry names the sprite's
/// record in its world's <see cref="SpriteTable"/> (with its sort key), so the list shows their values as they are
/// when it is read; it is read the frame it is built.
/// </summary>
public sealed class RenderList
{
    private DrawCommand[] _items = new DrawCommand[256]; // commands written into the list
    private int _written;
    // Per entry, in submission order: a written command's index, or the complement of a sprite record's.
    private int[] _entries = new int[1024];
    private long[] _keys = new long[1024]; // a sprite record's sort key (written commands' keys are read in the sort)
    private int[] _index = new int[1024];
    private int _count;
    private bool _sorted;
    private SpriteTable? _table;

    public int Count => _count;

    /// <summary>The command at a position of the sorted order (call <see cref="Sort"/> first).</summary>
    public DrawCommand this[int i]
    {
        get
        {
            int e = _entries[_index[i]];
            return e >= 0 ? _items[e] : _table!.Command(~e); // records are listed only with their table
        }
    }

    /// <summary>
    /// Whether the sorted position names a sprite record of <see cref="Records"/> (its number then given) rather than a
    /// written command: the backend reads a record where it stands instead of as a command made from it.
    /// </summary>
    internal bool IsRecord(int i, out int record)
    {
        int e = _entries[_index[i]];
        record = ~e;
        return e < 0;
    }

    /// <summary>The table whose records the list names (none when it names none).</summary>
    internal SpriteTable? Records => _table;

    /// <summary>The written command at a sorted position that is not a record (see <see cref="IsRecord"/>).</summary>
    internal ref readonly DrawCommand WrittenAt(int i) => ref _items[_entries[_index[i]]];

    /// <summary>Adds each texture the list draws from (sprites, sprite records, quads, GPU quads) to a set; no sort needed.</summary>
    public void AddTexturesTo(HashSet<Texture> set)
    {
        for (int i = 0; i < _count; i++)
        {
            int e = _entries[i];
            Texture? t;
            if (e < 0) t = _table!.TextureOf(~e);
            else
            {
                ref var c = ref _items[e];
                t = c.Texture ?? c.Quads?.Texture ?? c.GpuQuads?.Texture;
            }
            if (t != null) set.Add(t);
        }
    }

    public void Clear() { _count = 0; _written = 0; _sorted = false; _table = null; _blurs = 0; _recordKeysMoved = false; }

    private int _blurs;
    /// <summary>The frame holds a <see cref="Blur"/> (the backend then draws it through a target it can read back).</summary>
    public bool HasBlur => _blurs > 0;

    /// <summary>
    /// Blurs everything drawn before it (lower layers and orders) by a radius in pixels; what comes after draws sharp
    /// on top. Backends without shaders skip it.
    /// </summary>
    public void Blur(int layer, int order, float radius)
    {
        if (!(radius > 0f)) return;
        ref var c = ref Add();
        c.Kind = DrawKind.Blur; c.Space = DrawSpace.Screen; c.Layer = layer; c.Order = order; c.Size = radius; c.Color = Color.White;
        _blurs++;
    }

    public ref DrawCommand Add()
    {
        ref var c = ref Written();
        c = default;
        return ref c;
    }

    private ref DrawCommand Written()
    {
        if (_count == _entries.Length) GrowEntries();
        if (_written == _items.Length) Array.Resize(ref _items, _written * 2);
        _sorted = false;
        _entries[_count++] = _written;
        return ref _items[_written++];
    }

    private void GrowEntries()
    {
        Array.Resize(ref _entries, _entries.Length * 2);
        Array.Resize(ref _keys, _entries.Length);
        Array.Resize(ref _index, _entries.Length);
    }

    /// <summary>
    /// The sort key of a command: space | layer (24 bits, biased) | order (16 bits, biased). Layers take 24 bits so
    /// the overlay canvases (20000 plus a 16-bit sorting order) and the layers above them keep their order.
    /// </summary>
    internal static long SortKey(DrawSpace space, int layer, int order)
        => ((long)space << 40) | ((long)Math.Clamp(layer + LayerBias, 0, 2 * LayerBias - 1) << 16) | (long)Math.Clamp(order + 32768, 0, 65535);

    private const int LayerBias = 1 << 23;

    /// <summary>Whether this list names the records of <paramref name="table"/> (a list names one world's table).</summary>
    internal bool TakesRecordsOf(SpriteTable table)
    {
        _table ??= table;
        return _table == table;
    }

    /// <summary>
    /// Room for <paramref name="n"/> more records, written in place; <see cref="CommitRecords"/> takes the count and
    /// whether any record's key differs from the last sorted keys at its place (given with them, so the records are
    /// compared as they are written and the sort need not pass over them again).
    /// </summary>
    internal (long[] keys, int[] entries, int count, long[] lastKeys, int lastCount) ReserveRecords(int n)
    {
        while (_count + n > _entries.Length) GrowEntries();
        return (_keys, _entries, _count, _lastKeys, _lastCount);
    }

    internal void CommitRecords(int count, bool keysMoved)
    {
        _recordKeysMoved |= keysMoved;
        if (count != _count) { _count = count; _sorted = false; }
    }

    private bool _recordKeysMoved;

    public void Sort()
    {
        if (_sorted) return;
        _sorted = true;
        if (_count < 2) { if (_count == 1) _index[0] = 0; _lastCount = -1; return; }
        var items = _items;
        var entries = _entries;
        var keys = _keys;
        // Frame after frame the same things draw in the same order: the same keys in the same submission order give
        // the same stable order, which the last sort left in the index. The records were compared as they were listed.
        bool same = _count == _lastCount && !_recordKeysMoved;
        if (_written > 0)
        {
            var last = _lastKeys;
            for (int i = 0; i < _count; i++)
            {
                int e = entries[i];
                if (e < 0) continue;
                ref var c = ref items[e];
                long key = keys[i] = SortKey(c.Space, c.Layer, c.Order);
                if (same && key != last[i]) same = false;
            }
        }
        if (same) return;
        SortKeys();
        if (_lastKeys.Length < _count) _lastKeys = new long[keys.Length];
        Array.Copy(keys, _lastKeys, _count);
        _lastCount = _count;
        _recordKeysMoved = false; // records listed after this compare with these keys
    }

    private void SortKeys()
    {
        // Ties keep submission order. A frame has few distinct keys and long runs of one, so a stable counting sort
        // over the distinct keys beats a comparison sort of every command: one pass gives each command its key's group
        // and counts the groups.
        _groups.Clear();
        _groupKeys.Clear();
        if (_group.Length < _entries.Length) _group = new int[_entries.Length];
        var keys = _keys;
        var groupOf = _group;
        var index = _index;
        // A small direct-mapped cache of keys seen is checked before the dictionary: kinds of command interleave
        // (a shadow, a body), and a hit costs no branch that flips from one command to the next.
        var cacheKeys = _cacheKeys;
        var cacheGroups = _cacheGroups;
        Array.Fill(cacheKeys, long.MinValue);
        long prev = long.MinValue;
        bool inOrder = true;
        var counts = _counts;
        for (int i = 0; i < _count; i++)
        {
            long key = keys[i];
            inOrder &= key >= prev;
            prev = key;
            int slot = (int)(key ^ (key >> 16)) & CacheMask;
            int group;
            if (cacheKeys[slot] == key) group = cacheGroups[slot];
            else
            {
                if (!_groups.TryGetValue(key, out group))
                {
                    group = _groupKeys.Count;
                    _groups.Add(key, group);
                    _groupKeys.Add(key);
                    if (_counts.Length <= group) Array.Resize(ref _counts, _counts.Length * 2);
                    counts = _counts;
                    counts[group] = 0;
                }
                cacheKeys[slot] = key;
                cacheGroups[slot] = group;
            }
            groupOf[i] = group;
            counts[group]++;
        }
        if (inOrder) { for (int i = 0; i < _count; i++) index[i] = i; return; }
        int groups = _groupKeys.Count;
        if (_starts.Length < groups + 1) _starts = new int[Math.Max(groups + 1, _starts.Length * 2)];
        _groupKeys.Sort();
        // Each group's first place, in key order.
        int at = 0;
        for (int g = 0; g < groups; g++)
        {
            int group = _groups[_groupKeys[g]];
            _starts[group] = at;
            at += _counts[group];
        }
        var starts = _starts;
        for (int i = 0; i < _count; i++) index[starts[groupOf[i]]++] = i;
    }

    private long[] _lastKeys = new long[1024]; // the keys the index was last sorted from, in submission order
    private int _lastCount = -1;
    private readonly Dictionary<long, int> _groups = new();
    private readonly List<long> _groupKeys = new();
    private int[] _group = new int[1024], _starts = new int[64], _counts = new int[64];
    private const int CacheMask = 63;
    private readonly long[] _cacheKeys = new long[CacheMask + 1];
    private readonly int[] _cacheGroups = new int[CacheMask + 1];

    public void Sprite(DrawSpace space, int layer, int order, Texture tex, Rect src, Rect dest, Vector2 origin, float rotation, Color color)
    {
        ref var c = ref Written();
        c = new DrawCommand { Kind = DrawKind.Sprite, Space = space, Layer = layer, Order = order, Texture = tex, Source = src, Dest = dest, Origin = origin, Rotation = rotation, Color = color };
    }

    public void FillRect(DrawSpace space, int layer, int order, Rect r, Color color)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Rect; c.Space = space; c.Layer = layer; c.Order = order; c.Dest = r; c.Color = color;
    }

    public void RectLines(DrawSpace space, int layer, int order, Rect r, float thickness, Color color)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.RectLines; c.Space = space; c.Layer = layer; c.Order = order; c.Dest = r; c.Thickness = thickness; c.Color = color;
    }

    public void Circle(DrawSpace space, int layer, int order, Vector2 center, float radius, Color color)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Circle; c.Space = space; c.Layer = layer; c.Order = order; c.A = center; c.Size = radius; c.Color = color;
    }

    public void Line(DrawSpace space, int layer, int order, Vector2 a, Vector2 b, float thickness, Color color)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Line; c.Space = space; c.Layer = layer; c.Order = order; c.A = a; c.B = b; c.Thickness = thickness; c.Color = color;
    }

    public void Triangle(DrawSpace space, int layer, int order, Vector2 a, Vector2 b, Vector2 c3, Color color)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Triangle; c.Space = space; c.Layer = layer; c.Order = order; c.A = a; c.B = b; c.C = c3; c.Color = color;
    }

    public ref DrawCommand QuadBatch(DrawSpace space, int layer, int order, QuadBatch batch)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Quads; c.Space = space; c.Layer = layer; c.Order = order; c.Quads = batch; c.Color = Color.White;
        return ref c;
    }

    public void GpuQuads(DrawSpace space, int layer, int order, GpuQuadMesh mesh)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.GpuQuads; c.Space = space; c.Layer = layer; c.Order = order; c.GpuQuads = mesh; c.Color = Color.White;
    }

    public void Text(DrawSpace space, int layer, int order, string text, Font? font, Vector2 position, float size, Color color, float spacing = 1f)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Text; c.Space = space; c.Layer = layer; c.Order = order; c.Text = text; c.Font = DefaultFont.Resolve(font);
        c.A = position; c.Size = size; c.Color = color; c.Thickness = spacing;
    }
}
