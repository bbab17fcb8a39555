namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

/// <summary>
/// Turns a graphic's local-space shapes into render-list commands: applies the canvas placement, the group alpha,
/// the tint and the mask's clip rectangle. One instance is reused for every graphic.
/// </summary>
public sealed class UIDrawContext
{
    // The canvas sets it before each graphic is drawn.
    internal RenderList List = null!;
    internal int Layer;
    internal DrawSpace Space;
    internal float ScreenHeight;
    private Matrix4x4 _m;
    private float _alpha;
    private Color _tint;
    private bool _clipped;
    private Rect _clip;

    public RenderList RenderList => List;
    public DrawSpace DrawSpace => Space;
    public int DrawLayer => Layer;
    public Matrix4x4 Matrix => _m;
    /// <summary>Output units (pixels on screen canvases) per local unit, along x and y.</summary>
    public float ScaleX => MathF.Sqrt(_m.M11 * _m.M11 + _m.M12 * _m.M12);
    public float ScaleY => MathF.Sqrt(_m.M21 * _m.M21 + _m.M22 * _m.M22);
    /// <summary>Rotation of the local space, in degrees counter-clockwise.</summary>
    public float RotationDegrees => MathF.Atan2(_m.M12, _m.M11) * Mathf.Rad2Deg;

    internal void Begin(Graphic g)
    {
        // A canvas draws only the graphics it found on rectangles.
        _m = g.RectTransform is { } rt ? rt.CachedMatrix : Matrix4x4.Identity;
        _alpha = g.CachedAlpha;
        _tint = g.CurrentTint;
        _clipped = g.CachedClipped && Space == DrawSpace.Screen;
        _clip = g.CachedClip;
    }

    /// <summary>A local point in output space (screen pixels Y-down, or world units Y-up).</summary>
    public Vector2 ToOutput(Vector2 local)
    {
        var w = Vector2.Transform(local, _m);
        return Space == DrawSpace.Screen ? new Vector2(w.X, ScreenHeight - w.Y) : w;
    }

    /// <summary>The final colour of a command: colour × tint, alpha × group alpha.</summary>
    public Color Final(Color c)
    {
        var f = c * _tint;
        f.A *= _alpha;
        return f;
    }

    private ref DrawCommand Add(DrawKind kind, Color c)
    {
        ref var cmd = ref List.Add();
        cmd.Kind = kind; cmd.Space = Space; cmd.Layer = Layer; cmd.Color = Final(c);
        cmd.Clipped = _clipped; cmd.Clip = _clip;
        return ref cmd;
    }

    private void Place(ref DrawCommand cmd, Rect local)
    {
        float sx = ScaleX, sy = ScaleY, w = local.Width * sx, h = local.Height * sy;
        float rot = RotationDegrees;
        if (MathF.Abs(rot) < 0.01f)
        {
            var corner = ToOutput(Space == DrawSpace.Screen ? new Vector2(local.XMin, local.YMax) : local.Min);
            cmd.Dest = new Rect(corner.X, corner.Y, w, h);
        }
        else
        {
            var c = ToOutput(local.Center);
            cmd.Dest = new Rect(c.X - w / 2f, c.Y - h / 2f, w, h);
            cmd.Origin = new Vector2(w / 2f, h / 2f);
            cmd.Rotation = Space == DrawSpace.Screen ? -rot : rot;
        }
    }

    public void FillRect(Rect local, Color color)
    {
        ref var cmd = ref Add(DrawKind.Rect, color);
        Place(ref cmd, local);
    }

    public void RectLines(Rect local, float thickness, Color color)
    {
        ref var cmd = ref Add(DrawKind.RectLines, color);
        Place(ref cmd, local);
        cmd.Thickness = thickness * ScaleX;
    }

    /// <summary>A region of a texture stretched over a local rectangle; a plain rectangle without texture.</summary>
    public void Sprite(Texture? texture, Rect source, Rect local, Color color, Material? material = null)
    {
        if (texture == null) { FillRect(local, color); return; }
        ref var cmd = ref Add(DrawKind.Sprite, color);
        cmd.Texture = texture; cmd.Source = source; cmd.Material = material;
        Place(ref cmd, local);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        ref var cmd = ref Add(DrawKind.Triangle, color);
        cmd.A = ToOutput(a); cmd.B = ToOutput(b); cmd.C = ToOutput(c);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        ref var cmd = ref Add(DrawKind.Line, color);
        cmd.A = ToOutput(a); cmd.B = ToOutput(b); cmd.Thickness = thickness * ScaleX;
    }

    public void Circle(Vector2 center, float radius, Color color)
    {
        ref var cmd = ref Add(DrawKind.Circle, color);
        cmd.A = ToOutput(center); cmd.Size = radius * ScaleX;
    }

    /// <summary>Quads already placed in output space (glyph meshes); the clip of the graphic applies.</summary>
    public void Quads(QuadBatch batch)
    {
        ref var cmd = ref Add(DrawKind.Quads, Color.White);
        cmd.Quads = batch;
    }

    /// <summary>Text whose top-left corner is at a local point; size and spacing in local units.</summary>
    public void Text(string? text, Font? font, Vector2 localTopLeft, float size, Color color, float spacing = 1f)
    {
        if (string.IsNullOrEmpty(text)) return;
        ref var cmd = ref Add(DrawKind.Text, color);
        cmd.Text = text; cmd.Font = DefaultFont.Resolve(font);
        cmd.A = ToOutput(localTopLeft); cmd.Size = size * ScaleY; cmd.Thickness = spacing * ScaleX;
    }
}
