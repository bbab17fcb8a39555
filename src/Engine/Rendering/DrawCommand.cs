namespace Velmora.Engine.Rendering;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// One thing to draw. Kept a small plain struct so the list is filled without allocation and walked with few cache
/// lines: kinds share storage (points are kept in the destination and origin, a size in the rotation, the texture,
/// font or quad batch in one reference).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawSpace Space;
    public bool Clipped;
    public int Layer;
    public int Order;
    private object? _asset; // Texture (sprites), Font (text), QuadBatch (quads) or GpuQuadMesh (GPU-placed quads)
    public string Text;
    public Rect Source;
    public Rect Dest;
    public Vector2 Origin;
    public float Rotation;
    public float Thickness;
    public Color Color;
    public Rect Clip;
    /// <summary>A sprite's material: its shader draws it (a backend without that shader draws it plainly).</summary>
    public Material? Material;

    public Texture? Texture { readonly get => _asset as Texture; set => _asset = value; }
    public Font? Font { readonly get => _asset as Font; set => _asset = value; }
    /// <summary>Corner-coloured textured quads (<see cref="DrawKind.Quads"/>), in the command's space.</summary>
    public QuadBatch? Quads { readonly get => _asset as QuadBatch; set => _asset = value; }
    /// <summary>Quads placed by the vertex shader from data textures (<see cref="DrawKind.GpuQuads"/>).</summary>
    public GpuQuadMesh? GpuQuads { readonly get => _asset as GpuQuadMesh; set => _asset = value; }
    /// <summary>Circles' radius and texts' size (shares the rotation's storage).</summary>
    public float Size { readonly get => Rotation; set => Rotation = value; }
    /// <summary>Points of lines, triangles, circles and texts (A and B share the destination's storage, C the origin's).</summary>
    public Vector2 A { readonly get => new(Dest.X, Dest.Y); set { Dest.X = value.X; Dest.Y = value.Y; } }
    public Vector2 B { readonly get => new(Dest.Width, Dest.Height); set { Dest.Width = value.X; Dest.Height = value.Y; } }
    public Vector2 C { readonly get => Origin; set => Origin = value; }
}
