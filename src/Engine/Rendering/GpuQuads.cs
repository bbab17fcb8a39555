namespace Velmora.Engine.Rendering;

using System.Numerics;
using System.Runtime.InteropServices;
using Velmora.Engine.Core;

/// <summary>
/// Records of floats kept in a float texture that a vertex shader reads (Raylib has no storage buffers): each record
/// is <see cref="TexelsPerRecord"/> RGBA texels, <see cref="RecordsPerRow"/> records a row. The owner keeps the data
/// and marks what changed; the backend uploads only the changed rows, and the texture grows by doubling its rows.
/// </summary>
public abstract class GpuDataTexture
{
    public const int RecordsPerRow = 1024;
    public int TexelsPerRecord { get; }
    public int RecordBytes => TexelsPerRecord * 16;
    /// <summary>Records in use.</summary>
    public int Count { get; protected set; }
    /// <summary>Changed records, [DirtyStart, DirtyEnd); empty when nothing changed since the last upload.</summary>
    public int DirtyStart { get; private set; } = int.MaxValue;
    public int DirtyEnd { get; private set; }
    public bool IsDirty => DirtyEnd > DirtyStart;
    /// <summary>Bytes handed to the GPU by the last uploads (the benchmark's figure), reset by the reader.</summary>
    public long UploadedBytes;
    internal object? BackendData;

    protected GpuDataTexture(int texelsPerRecord) => TexelsPerRecord = texelsPerRecord;

    /// <summary>The records' bytes, <see cref="Count"/> of them.</summary>
    public abstract ReadOnlySpan<byte> Bytes { get; }

    public void MarkDirty(int first, int count)
    {
        if (count <= 0) return;
        DirtyStart = Math.Min(DirtyStart, Math.Max(0, first));
        DirtyEnd = Math.Max(DirtyEnd, first + count);
    }

    public void MarkAllDirty() => MarkDirty(0, Count);

    public void ClearDirty() { DirtyStart = int.MaxValue; DirtyEnd = 0; }

    /// <summary>Gives the GPU texture back (on the backend's next frame); a later draw makes a new one.</summary>
    public void ReleaseGpu() { GpuReleaseQueue.Add(BackendData); BackendData = null; ClearDirty(); }

    /// <summary>Reads one float of a record (the CPU fallback).</summary>
    public float Float(int record, int index)
    {
        var b = Bytes;
        int at = record * RecordBytes + index * 4;
        return at + 4 <= b.Length ? MemoryMarshal.Read<float>(b[at..]) : 0f;
    }

    public uint UInt(int record, int index)
    {
        var b = Bytes;
        int at = record * RecordBytes + index * 4;
        return at + 4 <= b.Length ? MemoryMarshal.Read<uint>(b[at..]) : 0u;
    }
}

/// <summary>A data texture over an array of records the owner fills (its length may exceed the count).</summary>
public sealed class GpuDataTexture<T> : GpuDataTexture where T : unmanaged
{
    private T[] _array = Array.Empty<T>();

    public GpuDataTexture() : base(Marshal.SizeOf<T>() / 16)
    {
        if (Marshal.SizeOf<T>() % 16 != 0) throw new ArgumentException($"{typeof(T).Name} is not a whole number of texels");
    }

    public void SetSource(T[] array, int count)
    {
        _array = array ?? Array.Empty<T>();
        Count = Math.Clamp(count, 0, _array.Length);
    }

    public override ReadOnlySpan<byte> Bytes => MemoryMarshal.AsBytes(new ReadOnlySpan<T>(_array, 0, Count));
}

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
            if ((flags & 16) != 0) col.a *= Appearances.Float(a, 20);
            float start = Appearances.Float(a, 23), dur = Appearances.Float(a, 18);
            if (start >= 0 && dur > 0 && Time >= start && Time < start + dur)
            {
                float k = 1 - (Time - start) / dur;
                col = new Color(col.r + (1 - col.r) * k, col.g + (1 - col.g) * k, col.b + (1 - col.b) * k, col.a);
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

/// <summary>GPU objects their owners gave up, freed by the drawing backend on the main thread.</summary>
public static class GpuReleaseQueue
{
    private static readonly List<object> _pending = new();

    public static void Add(object? backendData) { if (backendData != null) lock (_pending) _pending.Add(backendData); }

    /// <summary>Hands every pending object to the backend's release.</summary>
    public static void Drain(Action<object> release)
    {
        lock (_pending)
        {
            foreach (var o in _pending) release(o);
            _pending.Clear();
        }
    }
}
