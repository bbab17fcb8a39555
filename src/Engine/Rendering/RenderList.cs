using System.Numerics;

namespace Velmora.Engine;

public enum DrawKind : byte { Sprite, Rect, RectLines, Circle, Line, Text, Triangle, Quads }

/// <summary>Screen commands are in pixels with Y down; world commands go through the camera (Y up).</summary>
public enum DrawSpace : byte { World, Screen }

/// <summary>One thing to draw. Kept a plain struct so the list is filled without allocation.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawSpace Space;
    public int Layer;
    public int Order;
    public Texture Texture;
    public Rect Source;
    public Rect Dest;
    public Vector2 Origin;
    public float Rotation;
    public Color Color;
    public string Text;
    public Font Font;
    public float Size;
    public float Thickness;
    public Vector2 A, B, C;
    public Rect Clip;
    public bool Clipped;
    /// <summary>Corner-coloured textured quads (<see cref="DrawKind.Quads"/>), in the command's space.</summary>
    public QuadBatch Quads;
}

/// <summary>
/// The frame's draw commands, sorted by (space, layer, order, submission) before the backend flushes them.
/// World commands draw before screen commands.
/// </summary>
public sealed class RenderList
{
    private DrawCommand[] _items = new DrawCommand[1024];
    private long[] _keys = new long[1024];
    private int[] _index = new int[1024];
    private int _count;
    private bool _sorted;

    public int Count => _count;

    /// <summary>The command at a position of the sorted order (call <see cref="Sort"/> first).</summary>
    public ref DrawCommand this[int i] => ref _items[_index[i]];

    public void Clear() { _count = 0; _sorted = false; }

    public ref DrawCommand Add()
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _index, _count * 2);
        }
        _sorted = false;
        ref var c = ref _items[_count];
        c = default;
        _count++;
        return ref c;
    }

    public void Sort()
    {
        if (_sorted) return;
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _items[i];
            // space (1 bit) | layer (16 bits, biased) | order (16 bits, biased) | sequence (30 bits): unique and stable.
            long layer = Math.Clamp(c.Layer + 32768, 0, 65535);
            long order = Math.Clamp(c.Order + 32768, 0, 65535);
            _keys[i] = ((long)c.Space << 62) | (layer << 46) | (order << 30) | (long)i;
            _index[i] = i;
        }
        Array.Sort(_keys, _index, 0, _count);
        _sorted = true;
    }

    public void Sprite(DrawSpace space, int layer, int order, Texture tex, Rect src, Rect dest, Vector2 origin, float rotation, Color color)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Sprite; c.Space = space; c.Layer = layer; c.Order = order;
        c.Texture = tex; c.Source = src; c.Dest = dest; c.Origin = origin; c.Rotation = rotation; c.Color = color;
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
        c.Kind = DrawKind.Quads; c.Space = space; c.Layer = layer; c.Order = order; c.Quads = batch; c.Color = Color.white;
        return ref c;
    }

    public void Text(DrawSpace space, int layer, int order, string text, Font font, Vector2 position, float size, Color color, float spacing = 1f)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Text; c.Space = space; c.Layer = layer; c.Order = order; c.Text = text; c.Font = Velmora.Engine.Text.DefaultFont.Resolve(font);
        c.A = position; c.Size = size; c.Color = color; c.Thickness = spacing;
    }
}

/// <summary>Anything that adds commands to the frame's render list while it is enabled.</summary>
public interface IDrawable
{
    void Draw(RenderList list);
}
