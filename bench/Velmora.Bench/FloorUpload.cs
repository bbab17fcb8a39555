/*
 * Keeps a set of fixed-size dynamic meshes whose index buffers are filled once, then refills their
 * vertex data from a VertexFill and draws them. Construction needs a live Raylib window, since it
 * uploads to the GPU. Call Upload before Draw with the same fill, because Draw takes only the quad
 * count from it.
 */
namespace Velmora.Bench;

using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

/// <summary>The floor's GPU side: a fill's quads uploaded into dynamic meshes (16,384 quads each) and drawn once each.</summary>
public sealed unsafe class FloorUpload : IDisposable
{
    private const int QuadsPerMesh = 16384;
    private readonly Mesh[] _meshes;
    private Material _material;

    public FloorUpload(int quads)
    {
        // Rounds up: 20,000 quads need two meshes. A later fill needing more meshes than this runs
        // past the array.
        _meshes = new Mesh[(quads + QuadsPerMesh - 1) / QuadsPerMesh];
        for (int k = 0; k < _meshes.Length; k++)
        {
            int verts = QuadsPerMesh * 4;
            var m = new Mesh
            {
                VertexCount = verts, TriangleCount = QuadsPerMesh * 2,
                Vertices = (float*)NativeMemory.AllocZeroed((nuint)(verts * 12)),
                TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(verts * 8)),
                Colors = (byte*)NativeMemory.AllocZeroed((nuint)(verts * 4)),
                Indices = (ushort*)NativeMemory.AllocZeroed((nuint)(QuadsPerMesh * 12)),
            };
            for (int q = 0; q < QuadsPerMesh; q++)
            {
                // Two triangles share corners v and v + 2. The last quad ends at vertex 65,535,
                // the highest a ushort index can hold, so QuadsPerMesh can't grow.
                int v = q * 4, i = q * 6;
                m.Indices[i] = (ushort)v; m.Indices[i + 1] = (ushort)(v + 1); m.Indices[i + 2] = (ushort)(v + 2);
                m.Indices[i + 3] = (ushort)v; m.Indices[i + 4] = (ushort)(v + 2); m.Indices[i + 5] = (ushort)(v + 3);
            }
            Raylib.UploadMesh(ref m, true);
            _meshes[k] = m;
        }
        _material = Raylib.LoadMaterialDefault();
    }

    public void Upload(VertexFill fill, uint texture)
    {
        int total = fill.MeshColors.Length / 4;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = texture, Width = 32, Height = 32, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        for (int k = 0, first = 0; first < total; k++, first += QuadsPerMesh)
        {
            int quads = Math.Min(QuadsPerMesh, total - first);
            var m = _meshes[k];
            fixed (float* p = &fill.MeshPositions[first * 12])
            fixed (float* uv = &fill.MeshUvs[first * 8])
            fixed (uint* c = &fill.MeshColors[first * 4])
            {
                // Sizes are bytes per four-vertex quad: 48 for positions, 32 for texture
                // coordinates, 16 for colours.
                Raylib.UpdateMeshBuffer(m, 0, p, quads * 48, 0);
                Raylib.UpdateMeshBuffer(m, 1, uv, quads * 32, 0);
                Raylib.UpdateMeshBuffer(m, 3, c, quads * 16, 0);
            }
        }
    }

    public void Draw(VertexFill fill)
    {
        int total = fill.MeshColors.Length / 4;
        for (int k = 0, first = 0; first < total; k++, first += QuadsPerMesh)
        {
            var m = _meshes[k];
            // Mesh is a struct, so this trims only the local copy. With 20,000 quads the second
            // mesh draws 3,616 quads, or 7,232 triangles, leaving stale ones out.
            m.TriangleCount = Math.Min(QuadsPerMesh, total - first) * 2;
            Raylib.DrawMesh(m, _material, Matrix4x4.Identity);
        }
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
    }
}
