namespace Velmora.Engine.Jobs;

using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

/// <summary>
/// Hints that memory is about to be read, so passes over objects scattered in the heap can ask for the next few
/// objects' lines while they work on the current one. A hint never faults: an address that went stale (the collector
/// moved the object) only wastes the hint.
/// </summary>
public static unsafe class Prefetch
{
#pragma warning disable CS0649 // only its place is taken: it overlays an object's first field
    private sealed class RawData { public byte Data; }
#pragma warning restore CS0649

    /// <summary>The line holding this field (of an object or an array element).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Line<T>(ref T field)
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref field));
    }

    /// <summary>The object's first line (its type and first fields).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Object(object o)
    {
        if (Sse.IsSupported && o is not null) Sse.Prefetch0(Unsafe.AsPointer(ref Unsafe.As<RawData>(o).Data));
    }
}
