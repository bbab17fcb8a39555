namespace Velmora.Engine.Rendering;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// Draws a sprite in world space at its object's position, scale and z rotation, tinted by a colour. While enabled its
/// values are mirrored into the world's <see cref="SpriteTable"/>, which the draw pass reads instead of the object.
/// </summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    private Sprite _sprite;
    private Color _color = Color.white;
    private bool _flipX, _flipY;
    private int _layer, _order;
    private SpriteTable _table;
    private int _record = -1;

    public Sprite Sprite
    {
        get => _sprite;
        set { _sprite = value; if (_record >= 0) { ref var r = ref _table[_record]; r.Sprite = value; r.Texture = value?.Texture; r.Stamp = -1; } }
    }

    public Color Color { get => _color; set { _color = value; if (_record >= 0) _table[_record].Color = value; } }
    public bool FlipX { get => _flipX; set { _flipX = value; if (_record >= 0) { ref var r = ref _table[_record]; r.FlipX = value; r.Stamp = -1; } } }
    public bool FlipY { get => _flipY; set { _flipY = value; if (_record >= 0) { ref var r = ref _table[_record]; r.FlipY = value; r.Stamp = -1; } } }
    public int SortingLayer { get => _layer; set { _layer = value; if (_record >= 0) _table[_record].Layer = value; } }
    public int SortingOrder { get => _order; set { _order = value; if (_record >= 0) _table[_record].Order = value; } }

    /// <summary>Joins the table when the world lists the renderer for drawing; returns its record.</summary>
    internal int Acquire(SpriteTable table)
    {
        _table = table;
        _record = table.Acquire();
        ref var r = ref table[_record];
        r.Owner = this;
        r.Node = Transform.NodeId;
        r.Started = started;
        r.Sprite = _sprite; r.Texture = _sprite?.Texture; r.Color = _color;
        r.FlipX = _flipX; r.FlipY = _flipY; r.Layer = _layer; r.Order = _order;
        return _record;
    }

    internal void ReleaseRecord()
    {
        if (_record < 0) return;
        _table.Release(_record);
        _record = -1;
    }

    protected override void Start() { if (_record >= 0) _table[_record].Started = true; }

    /// <summary>Drawn by hand (a render-texture camera), started or not.</summary>
    public void Draw(RenderList list)
    {
        var t = Transform;
        if (t == null || t.NodeId < 0) return;
        if (_record >= 0) { SpriteTable.Emit(ref _table[_record], list, t.Store, requireStarted: false); return; }
        var r = new SpriteRecord { Owner = this, Node = t.NodeId, Stamp = -1, Sprite = _sprite, Texture = _sprite?.Texture, Color = _color, FlipX = _flipX, FlipY = _flipY, Layer = _layer, Order = _order };
        SpriteTable.Emit(ref r, list, t.Store, requireStarted: false);
    }
}

/// <summary>One enabled sprite renderer's values and what its last draw derived from its transform.</summary>
internal struct SpriteRecord
{
    public int Node, Stamp, Layer, Order;
    public bool Started, FlipX, FlipY;
    public Color Color;
    public Rect Src, Dest;
    public float Angle;
    public Texture Texture;
    public Sprite Sprite;
    public SpriteRenderer Owner;
}

/// <summary>
/// The world's enabled sprite renderers in one packed array, so drawing thousands of sprites reads records and
/// transform nodes in order instead of visiting each renderer, its object and its transforms.
/// </summary>
internal sealed class SpriteTable
{
    private SpriteRecord[] _items = new SpriteRecord[256];
    private int[] _free = new int[256];
    private int _count, _freeCount;

    public ref SpriteRecord this[int i] => ref _items[i];
    public int Live => _count - _freeCount;

    public int Acquire()
    {
        int i;
        if (_freeCount > 0) i = _free[--_freeCount];
        else
        {
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _count * 2);
                Array.Resize(ref _free, _items.Length); // room to free every record: switching sprites off never allocates
            }
            i = _count++;
        }
        _items[i] = new SpriteRecord { Stamp = -1 };
        return i;
    }

    public void Release(int i)
    {
        _items[i] = default;
        _free[_freeCount++] = i;
    }

    /// <summary>Adds the sprite's command; its rectangles are derived again only when its transform or picture changed.</summary>
    public void Emit(int i, RenderList list, TransformNodes nodes) => Emit(ref _items[i], list, nodes, requireStarted: true);

    public static void Emit(ref SpriteRecord r, RenderList list, TransformNodes nodes, bool requireStarted)
    {
        if ((requireStarted && !r.Started) || r.Texture == null || r.Color.a <= 0f) return;
        ref var n = ref nodes.At(r.Node);
        if (n.FollowsLayout) r.Owner.Transform.EnsureResolved(); // interface rectangles follow their layout first
        int stamp = nodes.Resolve(ref n, ref nodes.MatrixAt(r.Node));
        if (stamp != r.Stamp)
        {
            r.Stamp = stamp;
            var sprite = r.Sprite;
            var p = n.WorldPosition;
            var scale = n.WorldScale;
            var src = sprite.Region;
            float ppu = sprite.PixelsPerUnit;
            float w = src.width / ppu * scale.X;
            float h = src.height / ppu * scale.Y;
            // A y-rotation of 180 degrees mirrors the sprite like a horizontal flip.
            bool mirrored = r.FlipX;
            r.Angle = 0;
            if (!n.WorldRotation.IsIdentity)
            {
                var euler = Transform.ToEuler(n.WorldRotation);
                mirrored ^= MathF.Abs(MathF.Cos(euler.Y * MathF.PI / 180f) + 1f) < 0.001f;
                r.Angle = euler.Z;
            }
            if (mirrored) { src.x += src.width; src.width = -src.width; }
            if (r.FlipY) { src.y += src.height; src.height = -src.height; }
            var pivot = sprite.Pivot;
            r.Src = src;
            r.Dest = new Rect(p.X - w * pivot.X, p.Y - h * pivot.Y, MathF.Abs(w), MathF.Abs(h));
        }
        ref var c = ref list.AddSprite(DrawSpace.World, r.Layer, r.Order, r.Texture);
        c.Source = r.Src; c.Dest = r.Dest; c.Origin = Vector2.Zero; c.Rotation = r.Angle; c.Color = r.Color;
    }
}
