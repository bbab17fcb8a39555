namespace Velmora.Engine.Backends;

using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmora.Engine.Core;
using RlColor = Raylib_cs.Color;

/// <summary>
/// A list's sprites as vertex buffers: every sprite of one list is written once into a staging copy, the copy is
/// uploaded once, and each run of sprites on one texture (between other kinds of drawing) is one indexed draw of its
/// range. The corners, texture coordinates and triangles are those Raylib's own textured-quad call makes, and the
/// draw uses its default shader, so the pixels are the same. Lists alternate between sets of buffers, so a list
/// never rewrites buffers the driver may still be drawing from.
/// </summary>
internal sealed unsafe class RaylibSpriteMeshes
{
    private const int QuadsPerMesh = 16384; // 16-bit indices
    private const int Sets = 3;

    private readonly List<Mesh>[] _sets = [new(), new(), new()];
    private int _set;
    private float[] _positions = new float[1024 * 12];
    private float[] _uvs = new float[1024 * 8];
    private uint[] _colors = new uint[1024 * 4];
    private int _quads;

    public static RaylibSpriteMeshes? TryCreate()
    {
        try
        {
            var m = new RaylibSpriteMeshes();
            m._sets[0].Add(NewMesh());
            return m;
        }
        catch (Exception e) { Log.Warning($"[Raylib] Sprites fall back to immediate drawing: {e.Message}"); return null; }
    }

    /// <summary>A new list: the next set of buffers, nothing staged.</summary>
    public void Begin()
    {
        _set = (_set + 1) % Sets;
        _quads = 0;
    }

    public int Count => _quads;

    /// <summary>
    /// Stages one sprite as Raylib's textured quad would draw it (a negative source height flips it vertically);
    /// returns its quad's index.
    /// </summary>
    public int Add(float texWidth, float texHeight, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RlColor tint)
    {
        bool flipX = false;
        if (source.Width < 0) { flipX = true; source.Width = -source.Width; }
        if (source.Height < 0) source.Y -= source.Height;
        if (dest.Width < 0) dest.Width = -dest.Width;
        if (dest.Height < 0) dest.Height = -dest.Height;
        float tlx, tly, trx, try_, blx, bly, brx, bry;
        if (rotation == 0f)
        {
            float x = dest.X - origin.X, y = dest.Y - origin.Y;
            tlx = x; tly = y;
            trx = x + dest.Width; try_ = y;
            blx = x; bly = y + dest.Height;
            brx = x + dest.Width; bry = y + dest.Height;
        }
        else
        {
            float r = rotation * (MathF.PI / 180f);
            float sin = MathF.Sin(r), cos = MathF.Cos(r);
            float x = dest.X, y = dest.Y, dx = -origin.X, dy = -origin.Y;
            tlx = x + dx * cos - dy * sin; tly = y + dx * sin + dy * cos;
            trx = x + (dx + dest.Width) * cos - dy * sin; try_ = y + (dx + dest.Width) * sin + dy * cos;
            blx = x + dx * cos - (dy + dest.Height) * sin; bly = y + dx * sin + (dy + dest.Height) * cos;
            brx = x + (dx + dest.Width) * cos - (dy + dest.Height) * sin; bry = y + (dx + dest.Width) * sin + (dy + dest.Height) * cos;
        }
        float u0 = source.X / texWidth, u1 = (source.X + source.Width) / texWidth;
        float v0 = source.Y / texHeight, v1 = (source.Y + source.Height) / texHeight;
        if (flipX) (u0, u1) = (u1, u0);
        return Write(tlx, tly, trx, try_, blx, bly, brx, bry, u0, v0, u1, v1, tint);
    }

    /// <summary>A source rectangle's texture coordinates as <see cref="Add"/> takes them (a negative size flips).</summary>
    public static void TexCoords(float texWidth, float texHeight, Rectangle source, out float u0, out float v0, out float u1, out float v1)
    {
        bool flipX = false;
        if (source.Width < 0) { flipX = true; source.Width = -source.Width; }
        if (source.Height < 0) source.Y -= source.Height;
        u0 = source.X / texWidth; u1 = (source.X + source.Width) / texWidth;
        v0 = source.Y / texHeight; v1 = (source.Y + source.Height) / texHeight;
        if (flipX) (u0, u1) = (u1, u0);
    }

    /// <summary>
    /// An unturned sprite with no origin, its top-left corner and size on screen and its texture coordinates given:
    /// the same corners <see cref="Add"/> makes for it.
    /// </summary>
    public int AddUpright(float x, float y, float width, float height, float u0, float v0, float u1, float v1, RlColor tint)
    {
        if (width < 0) width = -width;
        if (height < 0) height = -height;
        return Write(x, y, x + width, y, x, y + height, x + width, y + height, u0, v0, u1, v1, tint);
    }

    private int Write(float tlx, float tly, float trx, float try_, float blx, float bly, float brx, float bry, float u0, float v0, float u1, float v1, RlColor tint)
    {
        if (_quads * 4 >= _colors.Length)
        {
            int n = _colors.Length * 2;
            Array.Resize(ref _positions, n * 3); Array.Resize(ref _uvs, n * 2); Array.Resize(ref _colors, n);
        }
        int q = _quads++;
        // Top-left, bottom-left, bottom-right, top-right: Raylib's order, drawn as its two triangles.
        var p = _positions.AsSpan(q * 12, 12);
        p[0] = tlx; p[1] = tly; p[2] = 0f;
        p[3] = blx; p[4] = bly; p[5] = 0f;
        p[6] = brx; p[7] = bry; p[8] = 0f;
        p[9] = trx; p[10] = try_; p[11] = 0f;
        var uv = _uvs.AsSpan(q * 8, 8);
        uv[0] = u0; uv[1] = v0; uv[2] = u0; uv[3] = v1; uv[4] = u1; uv[5] = v1; uv[6] = u1; uv[7] = v0;
        uint c = (uint)tint.R | ((uint)tint.G << 8) | ((uint)tint.B << 16) | ((uint)tint.A << 24);
        var cs = _colors.AsSpan(q * 4, 4);
        cs[0] = c; cs[1] = c; cs[2] = c; cs[3] = c;
        return q;
    }

    /// <summary>The staged sprites into the set's buffers: one update of each attribute a mesh.</summary>
    public void Upload()
    {
        var set = _sets[_set];
        for (int first = 0, k = 0; first < _quads; first += QuadsPerMesh, k++)
        {
            if (k >= set.Count) set.Add(NewMesh());
            int quads = Math.Min(QuadsPerMesh, _quads - first);
            var mesh = set[k];
            fixed (float* pos = &_positions[first * 12])
            fixed (float* uv = &_uvs[first * 8])
            fixed (uint* col = &_colors[first * 4])
            {
                Raylib.UpdateMeshBuffer(mesh, 0, pos, quads * 12 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(mesh, 1, uv, quads * 8 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(mesh, 3, col, quads * 16, 0);
            }
        }
    }

    /// <summary>Draws staged quads [first, first + count) on one texture, after what Raylib's batch holds.</summary>
    public void Draw(int first, int count, uint texture)
    {
        Rlgl.DrawRenderBatchActive();
        uint shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        var white = stackalloc float[] { 1f, 1f, 1f, 1f };
        if (locs[(int)ShaderLocationIndex.ColorDiffuse] != -1) Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        if (locs[(int)ShaderLocationIndex.MapAlbedo] != -1) Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var set = _sets[_set];
        while (count > 0)
        {
            int k = first / QuadsPerMesh, local = first % QuadsPerMesh;
            int n = Math.Min(count, QuadsPerMesh - local);
            Rlgl.EnableVertexArray(set[k].VaoId);
            Rlgl.DrawVertexArrayElements(local * 6, n * 6, null);
            first += n; count -= n;
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    private static Mesh NewMesh()
    {
        int verts = QuadsPerMesh * 4;
        var mesh = new Mesh
        {
            VertexCount = verts,
            TriangleCount = QuadsPerMesh * 2,
            Vertices = (float*)NativeMemory.AllocZeroed((nuint)(verts * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(verts * 2 * sizeof(float))),
            Colors = (byte*)NativeMemory.AllocZeroed((nuint)(verts * 4)),
            Indices = (ushort*)NativeMemory.AllocZeroed((nuint)(QuadsPerMesh * 6 * sizeof(ushort))),
        };
        for (int q = 0; q < QuadsPerMesh; q++)
        {
            int v = q * 4, i = q * 6;
            mesh.Indices[i] = (ushort)v; mesh.Indices[i + 1] = (ushort)(v + 1); mesh.Indices[i + 2] = (ushort)(v + 2);
            mesh.Indices[i + 3] = (ushort)v; mesh.Indices[i + 4] = (ushort)(v + 2); mesh.Indices[i + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref mesh, true);
        if (mesh.VaoId == 0) throw new InvalidOperationException("the sprite mesh could not be uploaded");
        return mesh;
    }
}
