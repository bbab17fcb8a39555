namespace Velmora.Engine.Backends;

using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>
/// Draws <see cref="GpuQuadMesh"/>es on Raylib: their vertices sit in static meshes (one per 16,383 quads) that are
/// rewritten only where slots changed, the transform and appearance records in float textures that are rewritten
/// only in the rows that changed, and the troop shader places, tints and blinks each quad. When the shader does not
/// build, <see cref="Available"/> is false and the backend expands the quads on the CPU instead.
/// </summary>
internal sealed unsafe class RaylibGpuQuads
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform sampler2D _TroopGpuTransforms;
        uniform sampler2D _TroopGpuAppearances;
        uniform float _Time;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        flat out vec4 fragTint;
        flat out vec4 fragMul;
        flat out vec4 fragDes;
        flat out vec2 fragHueBlink;
        flat out uint fragFlags;
        void main()
        {
            int ti = int(vertexTexCoord2.x + 0.5);
            int ai = int(vertexTexCoord2.y + 0.5);
            ivec2 t = ivec2((ti & 1023) * 3, ti >> 10);
            vec4 pos = texelFetch(_TroopGpuTransforms, t, 0);
            vec4 q = texelFetch(_TroopGpuTransforms, t + ivec2(1, 0), 0);
            vec4 scale = texelFetch(_TroopGpuTransforms, t + ivec2(2, 0), 0);
            ivec2 a = ivec2((ai & 1023) * 7, ai >> 10);
            vec4 color = texelFetch(_TroopGpuAppearances, a, 0);
            uint flags = floatBitsToUint(texelFetch(_TroopGpuAppearances, a + ivec2(6, 0), 0).x);
            vec4 scalars = texelFetch(_TroopGpuAppearances, a + ivec2(5, 0), 0);
            vec3 v = vertexPosition * scale.xyz;
            fragTexCoord = vertexTexCoord;
            fragTint = vec4(0.0);
            fragMul = vec4(1.0);
            fragDes = vec4(0.0);
            float blink = 0.0;
            // Most records carry no property and no blink: their vertices read three texels of appearance.
            if (flags != 0u || scalars.w >= 0.0)
            {
                vec4 offs = texelFetch(_TroopGpuAppearances, a + ivec2(4, 0), 0);
                if ((flags & 32u) != 0u) v *= scalars.y;
                if ((flags & 8u) != 0u) fragTexCoord += offs.xy;
                if ((flags & 16u) != 0u) color.a *= scalars.x;
                if ((flags & 1u) != 0u) fragTint = texelFetch(_TroopGpuAppearances, a + ivec2(1, 0), 0);
                if ((flags & 2u) != 0u) fragMul = texelFetch(_TroopGpuAppearances, a + ivec2(2, 0), 0);
                if ((flags & 4u) != 0u) fragDes = texelFetch(_TroopGpuAppearances, a + ivec2(3, 0), 0);
                float since = _Time - scalars.w;
                if (scalars.w >= 0.0 && offs.z > 0.0 && since >= 0.0 && since < offs.z) blink = 1.0 - since / offs.z;
            }
            v += 2.0 * cross(q.xyz, cross(q.xyz, v) + q.w * v);
            gl_Position = mvp * vec4(pos.xyz + v, 1.0);
            fragColor = color;
            fragHueBlink = vec2((flags & 64u) != 0u ? scalars.z : 0.0, blink);
            fragFlags = flags;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in vec4 fragTint;
        flat in vec4 fragMul;
        flat in vec4 fragDes;
        flat in vec2 fragHueBlink;
        flat in uint fragFlags;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * fragMul;
            c.rgb = mix(c.rgb, fragTint.rgb * c.a, fragTint.a);
            if (fragDes.a > 0.0)
            {
                float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
                c.rgb = mix(c.rgb, g * fragDes.rgb, fragDes.a);
            }
            if (fragHueBlink.x != 0.0)
            {
                // A turn of the hue about the grey axis.
                float h = fragHueBlink.x * 6.2831853;
                vec3 k = vec3(0.57735);
                c.rgb = c.rgb * cos(h) + cross(k, c.rgb) * sin(h) + k * dot(k, c.rgb) * (1.0 - cos(h));
            }
            c.rgb = mix(c.rgb, vec3(1.0), fragHueBlink.y);
            if (c.a <= 0.002) discard;
            finalColor = c;
        }
        """;

    private Shader _shader;
    private Raylib_cs.Material _material;
    private int _timeLoc;
    private readonly QuadBatch _fallback = new();
    public bool Available { get; private set; }

    /// <summary>Chunks made ahead (<see cref="DrawAhead"/>), taken by the first meshes before new ones are made.</summary>
    private readonly Stack<Mesh> _spareChunks = new();
    public const int SpareChunksAhead = 3;

    public static RaylibGpuQuads Create()
    {
        var g = new RaylibGpuQuads();
        try { g.Load(); }
        catch (Exception e) { Log.Warning($"[Raylib] The troop shader is not available, troops are placed on the CPU: {e.Message}"); g.Available = false; }
        return g;
    }

    private void Load()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault() || _shader.Locs == null)
        {
            Log.Warning("[Raylib] The troop shader did not build; troops are placed on the CPU.");
            return;
        }
        _shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(_shader, "_TroopGpuTransforms");
        _shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(_shader, "_TroopGpuAppearances");
        _timeLoc = Raylib.GetShaderLocation(_shader, "_Time");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        Available = true;
    }

    /// <summary>Whether the mesh was drawn here; false leaves it to the caller's CPU path.</summary>
    public bool Draw(GpuQuadMesh mesh, Matrix4x4 transform, Texture2D atlas)
    {
        if (!Available || mesh.Transforms == null || mesh.Appearances == null) return false;
        var transforms = Upload(mesh.Transforms);
        var appearances = Upload(mesh.Appearances);
        var chunks = Chunks(mesh);
        if (transforms.Id == 0 || appearances.Id == 0 || mesh.QuadCount == 0) return true;
        Rlgl.DrawRenderBatchActive();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas;
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = transforms;
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = appearances;
        float time = mesh.Time;
        Raylib.SetShaderValue(_shader, _timeLoc, &time, ShaderUniformDataType.Float);
        // Raylib culls back faces by default, and a troop facing left is mirrored, which turns its quads around.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < chunks.Count; i++)
        {
            int first = i * GpuQuadMesh.QuadsPerChunk;
            int quads = Math.Min(GpuQuadMesh.QuadsPerChunk, mesh.QuadCount - first);
            if (quads <= 0) break;
            var m = chunks[i];
            m.TriangleCount = quads * 2;
            Raylib.DrawMesh(m, _material, transform);
        }
        Rlgl.EnableBackfaceCulling();
        return true;
    }

    /// <summary>
    /// Pays ahead, in a quiet frame, what the battle's first troops would (11-19 ms with the software driver): the
    /// first call draws one transparent quad through the shader (the driver compiles it for the draw's state then,
    /// a mipmapped RGBA page with trilinear filtering as the atlas pages are), each call makes one spare chunk. The
    /// quad is discarded by the shader, so nothing shows. False once <see cref="SpareChunksAhead"/> chunks wait.
    /// </summary>
    public bool DrawAhead()
    {
        if (!Available || _spareChunks.Count >= SpareChunksAhead) return false;
        if (_spareChunks.Count > 0) { _spareChunks.Push(CreateChunk()); return _spareChunks.Count < SpareChunksAhead; }
        var transforms = new GpuDataTexture<Vector4>();
        var appearances = new GpuDataTexture<Vector4>();
        // Records of one texel each: the shader reads the transform's three texels and the appearance's seven in a row.
        transforms.SetSource([Vector4.Zero, new(0, 0, 0, 1), new(1, 1, 1, 0)], 3);
        appearances.SetSource([Vector4.Zero, Vector4.Zero, Vector4.One, Vector4.Zero, Vector4.Zero, new(1, 1, 0, -1), Vector4.Zero], 7);
        var mesh = new GpuQuadMesh { Transforms = transforms, Appearances = appearances };
        mesh.SetQuad(0, Vector3.Zero, Vector3.UnitY, new Vector3(1, 1, 0), Vector3.UnitX, Vector2.Zero, Vector2.One, 0, 0);
        var pixels = new byte[5 * 4];
        Texture2D page;
        fixed (byte* p = pixels)
            page = Raylib.LoadTextureFromImage(new Image { Data = p, Width = 2, Height = 2, Mipmaps = 2, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(page, TextureFilter.Trilinear);
        Draw(mesh, Matrix4x4.Identity, page);
        // The chunk is cleared and kept; the rest goes.
        mesh.ClearQuad(0);
        var chunks = Chunks(mesh);
        foreach (var m in chunks) _spareChunks.Push(m);
        chunks.Clear();
        foreach (var data in new[] { transforms, appearances })
            if (data.BackendData is Texture2D t && t.Id != 0) Rlgl.UnloadTexture(t.Id);
        Raylib.UnloadTexture(page);
        return _spareChunks.Count < SpareChunksAhead;
    }

    /// <summary>The CPU stand-in for the shader: the quads placed and coloured into a plain quad batch.</summary>
    public QuadBatch Expand(GpuQuadMesh mesh)
    {
        mesh.Expand(_fallback);
        mesh.ClearDirty();
        return _fallback;
    }

    private static Texture2D Upload(GpuDataTexture data)
    {
        var tex = data.BackendData is Texture2D t ? t : default;
        int width = GpuDataTexture.RecordsPerRow * data.TexelsPerRecord;
        int rows = (data.Count + GpuDataTexture.RecordsPerRow - 1) / GpuDataTexture.RecordsPerRow;
        if (rows == 0) return tex;
        if (tex.Id == 0 || tex.Height < rows)
        {
            // Grown by doubling; the old texture goes and everything is written again.
            if (tex.Id != 0) Rlgl.UnloadTexture(tex.Id);
            int height = 1;
            while (height < rows) height *= 2;
            uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR32G32B32A32, 1);
            tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32G32B32A32 };
            data.BackendData = tex;
            data.MarkAllDirty();
        }
        if (!data.IsDirty) return tex;
        int start = Math.Clamp(data.DirtyStart, 0, data.Count), end = Math.Clamp(data.DirtyEnd, 0, data.Count);
        data.ClearDirty();
        if (end <= start) return tex;
        var bytes = data.Bytes;
        int per = GpuDataTexture.RecordsPerRow, rb = data.RecordBytes;
        int firstRow = start / per, lastRow = (end - 1) / per;
        fixed (byte* p = bytes)
        {
            // Whole rows where the data covers them; the last, partial row on its own.
            int fullEnd = Math.Min(lastRow + 1, data.Count / per);
            if (fullEnd > firstRow)
            {
                Rlgl.UpdateTexture(tex.Id, 0, firstRow, width, fullEnd - firstRow, PixelFormat.UncompressedR32G32B32A32, p + (long)firstRow * per * rb);
                data.UploadedBytes += (long)(fullEnd - firstRow) * per * rb;
            }
            if (lastRow >= fullEnd)
            {
                int records = data.Count - lastRow * per;
                Rlgl.UpdateTexture(tex.Id, 0, lastRow, records * data.TexelsPerRecord, 1, PixelFormat.UncompressedR32G32B32A32, p + (long)lastRow * per * rb);
                data.UploadedBytes += (long)records * rb;
            }
        }
        return tex;
    }

    private sealed class ChunkList { public readonly List<Mesh> Meshes = new(); }

    /// <summary>Frees what owners released (data textures and quad chunks).</summary>
    public static void ReleasePending() => GpuReleaseQueue.Drain(static o =>
    {
        if (o is Texture2D t && t.Id != 0) Rlgl.UnloadTexture(t.Id);
        else if (o is ChunkList list) { foreach (var m in list.Meshes) Raylib.UnloadMesh(m); list.Meshes.Clear(); }
    });

    private List<Mesh> Chunks(GpuQuadMesh mesh)
    {
        var list = mesh.BackendData as ChunkList;
        if (list == null) { list = new ChunkList(); mesh.BackendData = list; }
        int need = (mesh.QuadCount + GpuQuadMesh.QuadsPerChunk - 1) / GpuQuadMesh.QuadsPerChunk;
        while (list.Meshes.Count < need)
        {
            list.Meshes.Add(_spareChunks.Count > 0 ? _spareChunks.Pop() : CreateChunk());
            mesh.MarkDirty((list.Meshes.Count - 1) * GpuQuadMesh.QuadsPerChunk, GpuQuadMesh.QuadsPerChunk);
        }
        if (mesh.DirtyEnd > mesh.DirtyStart)
        {
            int start = Math.Max(0, mesh.DirtyStart), end = Math.Min(mesh.DirtyEnd, mesh.QuadCount);
            for (int c = start / GpuQuadMesh.QuadsPerChunk; c < list.Meshes.Count && c * GpuQuadMesh.QuadsPerChunk < end; c++)
            {
                int c0 = c * GpuQuadMesh.QuadsPerChunk;
                int a = Math.Max(start, c0), b = Math.Min(end, c0 + GpuQuadMesh.QuadsPerChunk);
                if (b <= a) continue;
                int v0 = a * 4, verts = (b - a) * 4, off = (a - c0) * 4;
                var m = list.Meshes[c];
                fixed (Vector3* pos = &mesh.Positions[v0])
                fixed (Vector2* uv = &mesh.Uvs[v0])
                fixed (Vector2* rec = &mesh.Records[v0])
                {
                    Raylib.UpdateMeshBuffer(m, 0, pos, verts * 12, off * 12);
                    Raylib.UpdateMeshBuffer(m, 1, uv, verts * 8, off * 8);
                    Raylib.UpdateMeshBuffer(m, 5, rec, verts * 8, off * 8);
                }
            }
            mesh.ClearDirty();
        }
        return list.Meshes;
    }

    private static Mesh CreateChunk()
    {
        const int quads = GpuQuadMesh.QuadsPerChunk;
        int verts = quads * 4;
        var m = new Mesh
        {
            VertexCount = verts,
            TriangleCount = quads * 2,
            Vertices = (float*)NativeMemory.AllocZeroed((nuint)(verts * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(verts * 2 * sizeof(float))),
            TexCoords2 = (float*)NativeMemory.AllocZeroed((nuint)(verts * 2 * sizeof(float))),
            Indices = (ushort*)NativeMemory.AllocZeroed((nuint)(quads * 6 * sizeof(ushort))),
        };
        // Mirrored quads wind the other way, so culling is off while they draw; corners bottom-left, top-left, top-right, bottom-right.
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4, i = q * 6;
            m.Indices[i] = (ushort)(v + 1); m.Indices[i + 1] = (ushort)v; m.Indices[i + 2] = (ushort)(v + 3);
            m.Indices[i + 3] = (ushort)(v + 1); m.Indices[i + 4] = (ushort)(v + 3); m.Indices[i + 5] = (ushort)(v + 2);
        }
        Raylib.UploadMesh(ref m, true);
        return m;
    }
}
