namespace Velmora.Engine.Rendering;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// One textured quad per slot, its corners fixed in the local space of a transform record; the vertex shader places
/// them from the records, so moving troops changes no vertex. Vertices are rewritten only when a slot's picture
/// changes, and uploaded in chunks of <see cref="QuadsPerChunk"/> quads (16-bit indices stay below 65,535 vertices).
/// A slot whose corners are all zero draws nothing.
/// Transform records: position (x, y, z, 0), rotation quaternion (x, y, z, w), scale (x, y, z, 0).
/// Appearance records: colour, tint, colour, desaturation colour, offset (x, y, blink seconds, w),
/// scalars (fade, scale, hue, blink start; −1 no blink), flags (1 tint, 2 colour, 4 desaturation, 8 offset,
/// 16 fade, 32 scale, 64 hue).
/// </summary>
public sealed class GpuQuadMesh
{
    public const int QuadsPerChunk = 16383;
    public Texture? Texture;
    public GpuDataTexture? Transforms, Appearances;
    /// <summary>Seconds of game time, for blinks.</summary>
    public float Time;
    public Vector3[] Positions = new Vector3[256];
    public Vector2[] Uvs = new Vector2[256];
    /// <summary>x: transform record, y: appearance record (the same for the four corners).</summary>
    public Vector2[] Records = new Vector2[256];
    /// <summary>Slots in use (the highest used slot + 1 is enough).</summary>
    public int QuadCount { get; private set; }
    public int DirtyStart { get; private set; } = int.MaxValue;
    public int DirtyEnd { get; private set; }
    internal object? BackendData;

    public void EnsureQuads(int count)
    {
        int need = count * 4;
        if (Positions.Length < need)
        {
            int n = Math.Max(need, Positions.Length * 2);
            Array.Resize(ref Positions, n); Array.Resize(ref Uvs, n); Array.Resize(ref Records, n);
        }
        if (count > QuadCount) { MarkDirty(QuadCount, count - QuadCount); QuadCount = count; }
    }

    /// <summary>Room for this many slots without changing the slots in use (so later growth allocates nothing).</summary>
    public void Reserve(int count)
    {
        int need = count * 4;
        if (Positions.Length >= need) return;
        int n = Math.Max(need, Positions.Length * 2);
        Array.Resize(ref Positions, n); Array.Resize(ref Uvs, n); Array.Resize(ref Records, n);
    }

    /// <summary>Corners bottom-left, top-left, top-right, bottom-right, in the record's local space.</summary>
    public void SetQuad(int slot, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Vector2 uvBl, Vector2 uvTr, int transform, int appearance)
    {
        EnsureQuads(slot + 1);
        int v = slot * 4;
        Positions[v] = bl; Positions[v + 1] = tl; Positions[v + 2] = tr; Positions[v + 3] = br;
        Uvs[v] = uvBl; Uvs[v + 1] = new Vector2(uvBl.X, uvTr.Y); Uvs[v + 2] = uvTr; Uvs[v + 3] = new Vector2(uvTr.X, uvBl.Y);
        var r = new Vector2(transform, appearance);
        Records[v] = Records[v + 1] = Records[v + 2] = Records[v + 3] = r;
        MarkDirty(slot, 1);
    }

    public void ClearQuad(int slot)
    {
        if (slot < 0 || slot >= QuadCount) return;
        int v = slot * 4;
        for (int k = 0; k < 4; k++) { Positions[v + k] = default; Uvs[v + k] = default; Records[v + k] = default; }
        MarkDirty(slot, 1);
    }

    /// <summary>Drops trailing slots (their vertices are cleared so a later growth starts empty).</summary>
    public void Truncate(int count)
    {
        if (count >= QuadCount) return;
        Array.Clear(Positions, count * 4, (QuadCount - count) * 4);
        QuadCount = Math.Max(0, count);
    }

    public void MarkDirty(int first, int count)
    {
        if (count <= 0) return;
        DirtyStart = Math.Min(DirtyStart, first);
        DirtyEnd = Math.Max(DirtyEnd, first + count);
    }

    public void ClearDirty() { DirtyStart = int.MaxValue; DirtyEnd = 0; }

    /// <summary>Gives the GPU meshes back (on the backend's next frame).</summary>
    public void ReleaseGpu() { GpuReleaseQueue.Add(BackendData); BackendData = null; MarkDirty(0, QuadCount); }

    /// <summary>
    /// What the vertex shader does, on the CPU: the placed corners and the colour of every used slot, into a quad
    /// batch (backends without the shader draw that).
    /// </summary>
    public void Expand(QuadBatch into)
    {
        into.Texture = Texture;
        into.QuadCount = 0;
        if (Transforms == null || Appearances == null) return;
        for (int q = 0; q < QuadCount; q++)
        {
            int v = q * 4;
            if (Positions[v] == Vector3.Zero && Positions[v + 2] == Vector3.Zero) continue;
            int t = (int)Records[v].X, a = (int)Records[v].Y;
            if (t >= Transforms.Count || a >= Appearances.Count) continue;
            var p = new Vector3(Transforms.Float(t, 0), Transforms.Float(t, 1), Transforms.Float(t, 2));
            var rot = new Quaternion(Transforms.Float(t, 4), Transforms.Float(t, 5), Transforms.Float(t, 6), Transforms.Float(t, 7));
            var s = new Vector3(Transforms.Float(t, 8), Transforms.Float(t, 9), Transforms.Float(t, 10));
            var col = new Color(Appearances.Float(a, 0), Appearances.Float(a, 1), Appearances.Float(a, 2), Appearances.Float(a, 3));
            uint flags = Appearances.UInt(a, 24);
            if ((flags & 16) != 0) col.A *= Appearances.Float(a, 20);
            float start = Appearances.Float(a, 23), dur = Appearances.Float(a, 18);
            if (start >= 0 && dur > 0 && Time >= start && Time < start + dur)
            {
                float k = 1 - (Time - start) / dur;
                col = new Color(col.R + (1 - col.R) * k, col.G + (1 - col.G) * k, col.B + (1 - col.B) * k, col.A);
            }
            int w = into.Reserve(1);
            Color32 c32 = col;
            for (int k = 0; k < 4; k++)
            {
                var placed = p + Vector3.Transform(Positions[v + k] * s, rot);
                into.Positions[w + k] = new Vector2(placed.X, placed.Y);
                into.Uvs[w + k] = Uvs[v + k];
                into.Colors[w + k] = c32;
            }
        }
    }
}
