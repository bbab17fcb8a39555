namespace Velmora.Engine.Rendering;

using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Engine.Core;

/// <summary>The rest of a sprite renderer's values: read when a command is read, or when a value changes.</summary>
internal struct SpriteLook
{
    public Texture? Texture;
    public Sprite? Sprite;
    public SpriteRenderer Owner;
    public Color Color;
    public Rect Source;
    public int Layer, Order;
    public bool Started, FlipX, FlipY;
}

/// <summary>
/// The world's enabled sprite renderers in packed arrays, so drawing thousands of sprites reads records and transform
/// nodes in order instead of visiting each renderer, its object and its transforms. The render list names records
/// instead of copying them.
/// </summary>
internal sealed class SpriteTable
{
    private SpriteRecord[] _records = new SpriteRecord[256];
    private SpriteLook[] _looks = new SpriteLook[256];
    private int[] _free = new int[256];
    private int _count, _freeCount;

    public int Live => _count - _freeCount;

    public int Acquire(SpriteRenderer owner, int node, bool started)
    {
        int i;
        if (_freeCount > 0) i = _free[--_freeCount];
        else
        {
            if (_count == _records.Length)
            {
                Array.Resize(ref _records, _count * 2);
                Array.Resize(ref _looks, _count * 2);
                Array.Resize(ref _free, _records.Length); // room to free every record: switching sprites off never allocates
            }
            i = _count++;
        }
        Fill(out _records[i], out _looks[i], owner, node, started);
        return i;
    }

    /// <summary>
    /// A released record keeps what it draws (a list built this frame may still name it) and lets go of its renderer.
    /// </summary>
    public void Release(int i)
    {
        _records[i].Shown = false;
        _looks[i].Owner = null!; // a freed record: read again only once reused
        _free[_freeCount++] = i;
    }

    internal static void Fill(out SpriteRecord r, out SpriteLook look, SpriteRenderer owner, int node, bool started)
    {
        r = new SpriteRecord { Node = node, Stamp = -1, Key = RenderList.SortKey(DrawSpace.World, owner.SortingLayer, owner.SortingOrder) };
        look = new SpriteLook
        {
            Owner = owner, Color = owner.Color, Layer = owner.SortingLayer, Order = owner.SortingOrder,
            Started = started, FlipX = owner.FlipX, FlipY = owner.FlipY,
        };
        SetSprite(ref r, ref look, owner.Sprite);
    }

    public void SetSprite(int i, Sprite? sprite) => SetSprite(ref _records[i], ref _looks[i], sprite);

    private static void SetSprite(ref SpriteRecord r, ref SpriteLook look, Sprite? sprite)
    {
        look.Sprite = sprite;
        look.Texture = sprite?.Texture;
        if (sprite != null)
        {
            float ppu = sprite.PixelsPerUnit;
            r.Width = sprite.Region.Width / ppu;
            r.Height = sprite.Region.Height / ppu;
            r.PivotX = sprite.Pivot.X;
            r.PivotY = sprite.Pivot.Y;
        }
        r.Stamp = -1; // the rectangle is derived again
        SetSource(ref r, ref look);
        Show(ref r, ref look);
    }

    public void SetColor(int i, Color color) { ref var look = ref _looks[i]; look.Color = color; Show(ref _records[i], ref look); }

    public void SetStarted(int i) { ref var look = ref _looks[i]; look.Started = true; Show(ref _records[i], ref look); }

    public void SetFlips(int i, bool x, bool y)
    {
        ref var look = ref _looks[i];
        look.FlipX = x; look.FlipY = y;
        SetSource(ref _records[i], ref look);
    }

    public void SetSorting(int i, int layer, int order)
    {
        ref var look = ref _looks[i];
        look.Layer = layer; look.Order = order;
        _records[i].Key = RenderList.SortKey(DrawSpace.World, layer, order);
    }

    private static void Show(ref SpriteRecord r, ref SpriteLook look) => r.Shown = look.Started && look.Texture != null && look.Color.A > 0f;

    private static void SetSource(ref SpriteRecord r, ref SpriteLook look)
    {
        if (look.Sprite == null) return;
        var src = look.Sprite.Region;
        if (look.FlipX ^ r.TurnedOver) { src.X += src.Width; src.Width = -src.Width; }
        if (look.FlipY) { src.Y += src.Height; src.Height = -src.Height; }
        look.Source = src;
    }

    /// <summary>
    /// Lists the sprites of a run of records (from <paramref name="at"/> up to the first other drawable or
    /// <paramref name="end"/>); a rectangle is derived again only when its transform or picture changed. The list's
    /// entries are written in place and its count kept here, so <paramref name="at"/> and the list are brought up to
    /// date before anything outside the table runs (an interface rectangle's layout), which may throw.
    /// </summary>
    public void EmitRun(int[] run, ref int at, int end, RenderList list, TransformNodes nodes)
    {
        if (!list.TakesRecordsOf(this)) { CopyRun(run, ref at, end, list, nodes); return; }
        int i = at;
        var (keys, entries, count, lastKeys, lastCount) = list.ReserveRecords(end - i);
        bool moved = false;
        var records = _records;
        for (; i < end; i++)
        {
            int record = run[i];
            if (record < 0) break;
            ref var r = ref records[record];
            if (!r.Shown) continue;
            ref var n = ref nodes.At(r.Node);
            if (n.FollowsLayout)
            {
                // Interface rectangles follow their layout first.
                at = i;
                list.CommitRecords(count, moved);
                _looks[record].Owner.Transform.EnsureResolved();
            }
            if (!MovedWithParent(ref r, ref n, nodes, record)
                && !Current(ref r, ref n, nodes, out int stamp, out int parentStamp)) Derive(ref r, ref _looks[record], ref n, stamp, parentStamp, nodes);
            long key = keys[count] = r.Key;
            // Compared here rather than in the sort's own pass over the keys.
            if (!moved) moved = count >= lastCount || lastKeys[count] != key;
            entries[count++] = ~record;
        }
        at = i;
        list.CommitRecords(count, moved);
    }

    /// <summary>The run written in whole into a list that names another world's table.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void CopyRun(int[] run, ref int at, int end, RenderList list, TransformNodes nodes)
    {
        for (; at < end && run[at] >= 0; at++)
        {
            int record = run[at];
            if (!_records[record].Shown) continue;
            Derive(ref _records[record], ref _looks[record], nodes);
            CopyInto(record, list);
        }
    }

    /// <summary>Drawn by hand into another list: the command is written in whole, started or not.</summary>
    public void DrawInto(int i, RenderList list, TransformNodes nodes) => DrawInto(ref _records[i], ref _looks[i], list, nodes);

    internal static void DrawInto(ref SpriteRecord r, ref SpriteLook look, RenderList list, TransformNodes nodes)
    {
        if (look.Texture == null || look.Color.A <= 0f) return;
        Derive(ref r, ref look, nodes);
        list.Sprite(DrawSpace.World, look.Layer, look.Order, look.Texture!, look.Source, r.Dest, Vector2.Zero, r.Angle, look.Color);
    }

    /// <summary>A record named by another table's list, written into that list in whole.</summary>
    public void CopyInto(int i, RenderList list)
    {
        ref var r = ref _records[i];
        ref var look = ref _looks[i];
        list.Sprite(DrawSpace.World, look.Layer, look.Order, look.Texture!, look.Source, r.Dest, Vector2.Zero, r.Angle, look.Color); // a listed record is shown: it has a texture
    }

    public Texture? TextureOf(int i) => _looks[i].Texture;

    /// <summary>A listed record's rectangle and angle, and its picture and colour, read in place.</summary>
    internal ref readonly SpriteRecord RecordAt(int i) => ref _records[i];
    internal ref readonly SpriteLook LookAt(int i) => ref _looks[i];

    /// <summary>The command a listed record stands for.</summary>
    public DrawCommand Command(int i)
    {
        ref var r = ref _records[i];
        ref var look = ref _looks[i];
        return new DrawCommand
        {
            Kind = DrawKind.Sprite, Space = DrawSpace.World, Layer = look.Layer, Order = look.Order, Texture = look.Texture,
            Source = look.Source, Dest = r.Dest, Rotation = r.Angle, Color = look.Color,
        };
    }

    private static void Derive(ref SpriteRecord r, ref SpriteLook look, TransformNodes nodes)
    {
        ref var n = ref nodes.At(r.Node);
        if (n.FollowsLayout) look.Owner.Transform.EnsureResolved(); // interface rectangles follow their layout first
        if (!Current(ref r, ref n, nodes, out int stamp, out int parentStamp)) Derive(ref r, ref look, ref n, stamp, parentStamp, nodes);
    }

    /// <summary>
    /// Whether the record's rectangle is up to date with its transform; if not, what to derive it from: the node's own
    /// world values (<paramref name="parentStamp"/> 0), or, when only its axis-aligned parent moved (as a troop's
    /// sprites do every frame), the parent's world values and the node's local ones. The node is then not written:
    /// it is brought up to date when something reads it, with the same sums, so the same rectangle comes out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Current(ref SpriteRecord r, ref TransformNode n, TransformNodes nodes, out int stamp, out int parentStamp)
    {
        int parent = n.Parent;
        if (parent >= 0 && !n.Dirty && !n.Rotated)
        {
            ref var p = ref nodes.At(parent);
            parentStamp = nodes.Resolve(ref p, parent);
            if (n.ParentStamp != parentStamp && p.AxisAligned)
            {
                stamp = n.WorldStamp;
                return r.Stamp == stamp && r.ParentStamp == parentStamp;
            }
        }
        parentStamp = 0;
        stamp = nodes.Resolve(ref n, r.Node);
        return r.Stamp == stamp && r.ParentStamp == 0;
    }

    /// <summary>
    /// <see cref="Current"/> and <see cref="Derive(ref SpriteRecord, ref SpriteLook, ref TransformNode, int, int, TransformNodes)"/>
    /// in one for the common case of a frame of moving troops (an unturned, unchanged node whose axis-aligned parent
    /// moved), the parent reached once and no call made; false leaves every other case to them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool MovedWithParent(ref SpriteRecord r, ref TransformNode n, TransformNodes nodes, int record)
    {
        int parent = n.Parent;
        if (parent < 0 || n.Dirty || n.Rotated) return false;
        ref var p = ref nodes.At(parent);
        int parentStamp = nodes.Resolve(ref p, parent);
        if (parentStamp == 0 || n.ParentStamp == parentStamp || !p.AxisAligned) return false;
        int stamp = n.WorldStamp;
        if (r.Stamp == stamp && r.ParentStamp == parentStamp) return true;
        r.Stamp = stamp;
        r.ParentStamp = parentStamp;
        Place(ref r, ref _looks[record], n.LocalPosition * p.WorldScale + p.WorldPosition, n.LocalScale * p.WorldScale, 0f, false);
        return true;
    }

    /// <summary>The rectangle, angle and (when the mirroring changed) the source, from what <see cref="Current"/> named.</summary>
    private static void Derive(ref SpriteRecord r, ref SpriteLook look, ref TransformNode n, int stamp, int parentStamp, TransformNodes nodes)
    {
        r.Stamp = stamp;
        r.ParentStamp = parentStamp;
        if (parentStamp != 0)
        {
            ref var p = ref nodes.At(n.Parent);
            Place(ref r, ref look, n.LocalPosition * p.WorldScale + p.WorldPosition, n.LocalScale * p.WorldScale, 0f, false);
            return;
        }
        bool turnedOver = false;
        float angle = 0;
        if (!n.AxisAligned && nodes.TurnAt(r.Node).WorldRotation is { IsIdentity: false } q)
        {
            var euler = Transform.ToEuler(q);
            turnedOver = MathF.Abs(MathF.Cos(euler.Y * MathF.PI / 180f) + 1f) < 0.001f;
            angle = euler.Z;
        }
        Place(ref r, ref look, n.WorldPosition, n.WorldScale, angle, turnedOver);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Place(ref SpriteRecord r, ref SpriteLook look, Vector3 p, Vector3 scale, float angle, bool turnedOver)
    {
        float w = r.Width * scale.X;
        float h = r.Height * scale.Y;
        r.Angle = angle;
        if (turnedOver != r.TurnedOver) { r.TurnedOver = turnedOver; SetSource(ref r, ref look); }
        r.Dest = new Rect(p.X - w * r.PivotX, p.Y - h * r.PivotY, MathF.Abs(w), MathF.Abs(h));
    }
}
