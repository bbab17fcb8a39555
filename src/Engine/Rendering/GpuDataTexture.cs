namespace Velmora.Engine.Rendering;

using System.Runtime.InteropServices;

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
