namespace Velmora.Game.Presentation.TroopMesh;

using System.Numerics;
using System.Runtime.InteropServices;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Presentation.Animation;

/// <summary>A run of elements of one batch buffer; (0, 0) is the empty range.</summary>
public readonly record struct BatchRange(int Start, int Length)
{
    public int End => Start + Length;
}

/// <summary>One member's placement for the troop shader (48 bytes): position, rotation quaternion, scale.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct TroopGpuTransform
{
    public Vector4 Position;
    public Quaternion Rotation;
    public Vector4 Scale;
}

/// <summary>One layer's look for the troop shader (112 bytes); see <see cref="GpuQuadMesh"/> for the fields' use.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct TroopGpuAppearance
{
    public Vector4 RendererColor, Tint, Color, DesColor, Offset, Scalars;
    public uint FlagsX, FlagsY, FlagsZ, FlagsW;

    /// <summary>A new record: no blink yet, blinks last a second.</summary>
    public static TroopGpuAppearance New => new() { Scalars = new Vector4(0, 0, 0, -1), Offset = new Vector4(0, 0, 1, 0) };
}

/// <summary>One registered visual (its index is the visual's batch index) and where its body stands this frame.</summary>
public struct TroopMeshBatchState
{
    public int LayerStart, LayerCount, MemberCount, UpdateVersion;
    /// <summary>x, y, z: the body's world position; w: its scale, negative when it faces left.</summary>
    public Vector4 Body;
    /// <summary>The troop's animator's state in the combined animation batch, plus one (0: none).</summary>
    public int Animation;
    /// <summary>The version at which the troop was last given a living frame; whether it walks then.</summary>
    public int AnimateVersion;
    public bool Walking;
    /// <summary>Half the body picture's height in the holder's space (1 without a body layer).</summary>
    public float BodyHalfHeight;
    /// <summary>Whether the visual draws (its <see cref="Troop_MeshVisual.Visible"/>), kept here for the height sort.</summary>
    public bool Shown;
    /// <summary>A stamp new at each registration and change of the visual's layers: the height sort's fill trusts
    /// slots it filled for the same stamp at the same place.</summary>
    public int Layout;
}

public struct TroopMeshBatchMember
{
    public int Index, StateIndex, GpuIndex;
    /// <summary>The member's slot in <see cref="MemberPoses"/>.</summary>
    public int Transform;
}

public struct TroopMeshBatchLayer
{
    public Vector3 Pivot, BoundsCenter, BoundsAxisX, BoundsAxisY;
    public int VertexCount, BaseVertexOffset, MemberBoundsOffset, FinalBoundsOffset;
    public bool QuadBounds;
}

public struct TroopMeshMemberBounds
{
    public Vector3 Pivot, Minimum, Maximum;
}

public struct TroopMeshFinalBounds
{
    public Vector3 Center, Extents;
}

/// <summary>
/// A growable array handed out in ranges: first fit, freed neighbours merge, and freeing the tail shrinks it.
/// </summary>
public sealed class Troop_MeshVisual_BatchBuffer<T> : IDisposable where T : struct
{
    private readonly List<BatchRange> m_FreeRanges = new();
    private T[] m_Data = new T[64];
    private int m_Length;

    public int Length => m_Length;
    public IReadOnlyList<BatchRange> FreeRanges => m_FreeRanges;
    /// <summary>The storage (its length may exceed <see cref="Length"/>); jobs read it.</summary>
    public T[] array => m_Data;
    public Span<T> Span => m_Data.AsSpan(0, m_Length);
    public T Item(int index) => m_Data[index];
    public ref T ElementAt(int index) => ref m_Data[index];

    public void Resize(int length)
    {
        if (length > m_Data.Length) Array.Resize(ref m_Data, Math.Max(length, m_Data.Length * 2));
        m_Length = length;
    }

    public BatchRange Allocate(int length)
    {
        if (length <= 0) return default;
        for (int i = 0; i < m_FreeRanges.Count; i++)
        {
            var f = m_FreeRanges[i];
            if (f.Length < length) continue;
            if (f.Length == length) m_FreeRanges.RemoveAt(i);
            else m_FreeRanges[i] = new BatchRange(f.Start + length, f.Length - length);
            return new BatchRange(f.Start, length);
        }
        int start = m_Length;
        Resize(m_Length + length);
        return new BatchRange(start, length);
    }

    public void Release(BatchRange range)
    {
        if (range.Length == 0) return;
        int lo = 0, hi = m_FreeRanges.Count;
        while (lo < hi) { int mid = (lo + hi) / 2; if (m_FreeRanges[mid].Start < range.Start) lo = mid + 1; else hi = mid; }
        int index = lo;
        var result = range;
        int first = -1, merged = 0;
        if (index > 0 && m_FreeRanges[index - 1].End == range.Start)
        {
            index--;
            result = new BatchRange(m_FreeRanges[index].Start, m_FreeRanges[index].Length + range.Length);
            first = index; merged = 1;
        }
        int next = first >= 0 ? index + 1 : index;
        if (next < m_FreeRanges.Count && m_FreeRanges[next].Start == result.End)
        {
            result = new BatchRange(result.Start, result.Length + m_FreeRanges[next].Length);
            if (first < 0) first = next;
            merged++;
        }
        if (result.End == m_Length)
        {
            if (merged > 0) m_FreeRanges.RemoveRange(first, merged);
            m_Length = result.Start;
        }
        else if (merged == 0) m_FreeRanges.Insert(index, result);
        else
        {
            m_FreeRanges[first] = result;
            if (merged == 2) m_FreeRanges.RemoveAt(first + 1);
        }
    }

    public void Dispose()
    {
        m_Data = Array.Empty<T>();
        m_Length = 0;
        m_FreeRanges.Clear();
    }
}

/// <summary>
/// Everything of the troop meshes that changes per frame, in flat buffers addressed by ranges: a member (transform
/// slot and GPU transform record) per cluster member of each registered visual, a layer record per mesh layer, the
/// layers' vertices in body space, per-member and per-layer bounds and the appearance records. Each frame the
/// deformation job turns every queued member's pose into its GPU transform, behind the animation jobs and finished
/// before drawing. Bounds are worked out only when asked for (drawing never reads them).
/// </summary>
public sealed class Troop_MeshVisual_Batch : IDisposable
{
    public sealed class Entry
    {
        public BatchRange LayerRange, GpuRange;
        public Troop_MeshVisual Visual;
        public readonly List<int> MemberIndices = new(4);
    }

    private static Troop_MeshVisual_Batch m_Current;
    /// <summary>Run the jobs on the calling thread, in order (tests compare the two).</summary>
    public static bool Serial;

    private readonly List<Entry> m_Entries = new();
    private readonly Stack<int> m_FreeEntries = new();
    private readonly Troop_MeshVisual_BatchBuffer<TroopMeshFinalBounds> m_FinalBounds = new();
    private readonly Troop_MeshVisual_BatchBuffer<Vector3> m_BaseVertices = new();
    private readonly Troop_MeshVisual_BatchBuffer<TroopMeshBatchLayer> m_Layers = new();
    private readonly Troop_MeshVisual_BatchBuffer<TroopMeshMemberBounds> m_MemberBounds = new();
    private readonly Troop_MeshVisual_BatchBuffer<TroopGpuTransform> m_GpuTransforms = new();
    private readonly Troop_MeshVisual_BatchBuffer<TroopGpuAppearance> m_Appearances = new();
    private readonly Troop_MeshVisual_Gpu m_Gpu;
    private TroopMeshBatchState[] m_States = new TroopMeshBatchState[64];
    private TroopMeshBatchMember[] m_Members = new TroopMeshBatchMember[64];
    private int m_StateCount, m_MemberCount;
    private JobHandle m_UpdateHandle;
    private int m_UpdateVersion = 1;
    private int m_PendingCount;
    private int m_ActiveVisuals;
    private bool m_JobsPending;
    private int m_LayoutStamp;

    public static Troop_MeshVisual_Batch current => m_Current ??= new Troop_MeshVisual_Batch();
    /// <summary>The batch when one exists (no creation).</summary>
    public static Troop_MeshVisual_Batch Existing => m_Current;
    public static void ResetStaticState() { m_Current?.Dispose(); m_Current = null; }

    public Troop_MeshVisual_Batch() => m_Gpu = new Troop_MeshVisual_Gpu(this);

    public Troop_MeshVisual_Gpu Gpu => m_Gpu;
    public int UpdateVersion => m_UpdateVersion;
    public int ActiveVisuals => m_ActiveVisuals;
    public int PendingCount => m_PendingCount;
    /// <summary>Living frames given since the animators were last stepped.</summary>
    public int AnimateCount { get; internal set; }
    public int StateCount => m_StateCount;
    public ref TroopMeshBatchState State(int batchIndex) => ref m_States[batchIndex];
    internal Span<TroopMeshBatchState> States => m_States.AsSpan(0, m_StateCount);
    public Entry EntryAt(int batchIndex) => m_Entries[batchIndex];
    public ReadOnlySpan<TroopMeshBatchMember> Members => m_Members.AsSpan(0, m_MemberCount);
    public Troop_MeshVisual_BatchBuffer<Vector3> baseVertices => m_BaseVertices;
    public Troop_MeshVisual_BatchBuffer<TroopMeshMemberBounds> memberBounds => m_MemberBounds;
    public Troop_MeshVisual_BatchBuffer<TroopMeshFinalBounds> finalBounds => m_FinalBounds;
    public Troop_MeshVisual_BatchBuffer<TroopGpuTransform> gpuTransforms => m_GpuTransforms;
    public Troop_MeshVisual_BatchBuffer<TroopGpuAppearance> appearances => m_Appearances;

    public int Register(Troop_MeshVisual visual, IReadOnlyList<int> memberTransforms)
    {
        Complete();
        int index;
        if (!m_FreeEntries.TryPop(out index))
        {
            index = m_StateCount;
            m_Entries.Add(new Entry());
            if (m_StateCount == m_States.Length) Array.Resize(ref m_States, m_StateCount * 2);
            m_StateCount++;
        }
        var entry = m_Entries[index];
        entry.Visual = visual;
        m_States[index] = new TroopMeshBatchState { MemberCount = memberTransforms.Count, BodyHalfHeight = 1, Shown = visual.Visible, Layout = ++m_LayoutStamp };
        m_ActiveVisuals++;
        entry.GpuRange = m_GpuTransforms.Allocate(memberTransforms.Count);
        for (int i = 0; i < memberTransforms.Count; i++)
        {
            if (m_MemberCount == m_Members.Length) Array.Resize(ref m_Members, m_MemberCount * 2);
            entry.MemberIndices.Add(m_MemberCount);
            m_Members[m_MemberCount++] = new TroopMeshBatchMember { Index = i, StateIndex = index, GpuIndex = entry.GpuRange.Start + i, Transform = memberTransforms[i] };
            var pose = MemberPoses.Get(memberTransforms[i]);
            m_GpuTransforms.ElementAt(entry.GpuRange.Start + i) = new TroopGpuTransform
            {
                Position = new Vector4(pose.LocalPosition, 0), Rotation = pose.LocalRotation, Scale = new Vector4(pose.LocalScale, 0),
            };
        }
        m_Gpu.MarkDirty();
        return index;
    }

    public void Unregister(int batchIndex)
    {
        if (batchIndex < 0 || batchIndex >= m_StateCount || m_Entries[batchIndex].Visual == null) return;
        Complete();
        var entry = m_Entries[batchIndex];
        for (int k = entry.MemberIndices.Count - 1; k >= 0; k--)
        {
            int idx = entry.MemberIndices[k], last = m_MemberCount - 1;
            if (idx != last)
            {
                var moved = m_Members[last];
                m_Entries[moved.StateIndex].MemberIndices[moved.Index] = idx;
                m_Members[idx] = moved;
            }
            m_MemberCount--;
        }
        m_Layers.Release(entry.LayerRange);
        m_GpuTransforms.Release(entry.GpuRange);
        if (m_States[batchIndex].UpdateVersion == m_UpdateVersion) m_PendingCount--;
        m_States[batchIndex] = default;
        m_FreeEntries.Push(batchIndex);
        entry.MemberIndices.Clear();
        entry.LayerRange = default;
        entry.GpuRange = default;
        entry.Visual = null;
        m_ActiveVisuals--;
        m_Gpu.MarkDirty();
        if (m_ActiveVisuals == 0)
        {
            Dispose();
            if (ReferenceEquals(m_Current, this)) m_Current = null;
        }
    }

    public void UpdateLayers(int batchIndex, IReadOnlyList<Troop_MeshVisual_Layer> layers)
    {
        Complete();
        m_States[batchIndex].Layout = ++m_LayoutStamp;
        var entry = m_Entries[batchIndex];
        if (layers.Count != entry.LayerRange.Length)
        {
            m_Layers.Release(entry.LayerRange);
            entry.LayerRange = m_Layers.Allocate(layers.Count);
        }
        for (int i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            m_Layers.ElementAt(entry.LayerRange.Start + i) = new TroopMeshBatchLayer
            {
                Pivot = l.Pivot, BoundsCenter = l.BoundsCenter, BoundsAxisX = l.BoundsAxisX, BoundsAxisY = l.BoundsAxisY,
                VertexCount = l.BaseVertexRange.Length, BaseVertexOffset = l.BaseVertexRange.Start,
                MemberBoundsOffset = l.MemberBoundsRange.Start, FinalBoundsOffset = l.FinalBoundsRange.Start, QuadBounds = l.QuadBounds,
            };
        }
        ref var s = ref m_States[batchIndex];
        s.LayerStart = entry.LayerRange.Start;
        s.LayerCount = layers.Count;
    }

    public void AllocateLayer(Troop_MeshVisual_Layer layer, int verticesPerMember, int memberCount)
    {
        Complete();
        layer.FinalBoundsRange = m_FinalBounds.Allocate(2);
        layer.BaseVertexRange = m_BaseVertices.Allocate(verticesPerMember);
        layer.MemberBoundsRange = m_MemberBounds.Allocate(memberCount);
    }

    public void ReleaseLayer(Troop_MeshVisual_Layer layer)
    {
        Complete();
        m_FinalBounds.Release(layer.FinalBoundsRange);
        m_BaseVertices.Release(layer.BaseVertexRange);
        m_MemberBounds.Release(layer.MemberBoundsRange);
        layer.FinalBoundsRange = layer.BaseVertexRange = layer.MemberBoundsRange = default;
        layer.VertexCount = 0;
    }

    public BatchRange RegisterAppearance()
    {
        var r = m_Appearances.Allocate(1);
        m_Appearances.ElementAt(r.Start) = TroopGpuAppearance.New;
        m_Gpu.MarkAppearanceDirty(r.Start);
        return r;
    }

    public void ReleaseAppearance(BatchRange range)
    {
        if (range.Length == 0) return;
        m_Appearances.ElementAt(range.Start) = default;
        m_Gpu.MarkAppearanceDirty(range.Start);
        m_Appearances.Release(range);
    }

    public ref TroopGpuAppearance GetAppearance(int index) => ref m_Appearances.ElementAt(index);

    /// <summary>
    /// A layer's two boxes from its members' current poses (box 0 spans them all, box 1 is centred on their mean
    /// pivot); returns box 1.
    /// </summary>
    public TroopMeshFinalBounds LayerBounds(int batchIndex, int layer)
    {
        Complete();
        ref readonly var s = ref m_States[batchIndex];
        if (layer < 0 || layer >= s.LayerCount) return default;
        ref readonly var l = ref m_Layers.ElementAt(s.LayerStart + layer);
        if (l.VertexCount == 0) return default;
        var poses = MemberPoses.Array;
        var entry = m_Entries[batchIndex];
        for (int i = 0; i < entry.MemberIndices.Count; i++)
        {
            ref readonly var m = ref m_Members[entry.MemberIndices[i]];
            m_MemberBounds.ElementAt(l.MemberBoundsOffset + m.Index) = TroopMeshDeformationJob.MemberBounds(poses[m.Transform], l, m_BaseVertices.array);
        }
        TroopMeshBounds.CalculateBounds(m_MemberBounds.array, m_FinalBounds.array, l.MemberBoundsOffset, s.MemberCount, l.FinalBoundsOffset);
        return m_FinalBounds.Item(l.FinalBoundsOffset + 1);
    }

    public int GetGpuMemberStart(int batchIndex) => m_Entries[batchIndex].GpuRange.Start;

    public void MarkAppearanceDirty(int index) => m_Gpu.MarkAppearanceDirty(index);

    public void Queue(int batchIndex)
    {
        Complete();
        ref var s = ref m_States[batchIndex];
        if (s.UpdateVersion == m_UpdateVersion) return;
        s.UpdateVersion = m_UpdateVersion;
        m_PendingCount++;
    }

    /// <summary>
    /// A troop's frame, written into its record alone: where its body stands (x, y, z: the body's centre; its size
    /// and the way it faces), drawn this frame, and when it lives its animator steps in the batch's pass (walking
    /// picks its next loop).
    /// </summary>
    public void SetFrame(int batchIndex, Vector3 position, float size, bool facingLeft, bool alive, bool walking)
    {
        Complete();
        ref var s = ref m_States[batchIndex];
        float k = size / 2;
        s.Body = new Vector4(position.X, position.Y - k * s.BodyHalfHeight, position.Z, facingLeft ? -k : k);
        if (s.UpdateVersion != m_UpdateVersion) { s.UpdateVersion = m_UpdateVersion; m_PendingCount++; }
        if (!alive) return;
        s.AnimateVersion = m_UpdateVersion;
        s.Walking = walking;
        AnimateCount++;
    }

    public void Schedule(JobHandle dependency)
    {
        if (m_PendingCount == 0) return;
        Complete();
        var deform = new TroopMeshDeformationJob { States = m_States, Members = m_Members, GpuTransforms = m_GpuTransforms.array, Poses = MemberPoses.Array, UpdateVersion = m_UpdateVersion };
        if (Serial)
        {
            dependency.Complete();
            JobScheduler.Run(ref deform, m_MemberCount);
            m_UpdateHandle = default;
        }
        else m_UpdateHandle = JobScheduler.Schedule(deform, m_MemberCount, 64, dependency);
        m_JobsPending = true;
        m_PendingCount = 0;
        AnimateCount = 0;
        m_UpdateVersion++;
        m_Gpu.MarkDirty();
    }

    public static void ScheduleUpdates(JobHandle dependency) => m_Current?.Schedule(dependency);
    public static void CompleteUpdate() => m_Current?.Complete();

    public static void ClearUpdates()
    {
        var b = m_Current;
        if (b == null) return;
        b.Complete();
        b.m_PendingCount = 0;
        b.m_UpdateVersion++;
    }

    public void Complete()
    {
        if (!m_JobsPending) return;
        m_UpdateHandle.Complete();
        m_UpdateHandle = default;
        m_JobsPending = false;
    }

    public void Dispose()
    {
        Complete();
        m_Gpu.Dispose();
        m_GpuTransforms.Dispose(); m_Appearances.Dispose();
        m_States = Array.Empty<TroopMeshBatchState>(); m_Members = Array.Empty<TroopMeshBatchMember>();
        m_StateCount = m_MemberCount = 0;
        m_Layers.Dispose(); m_FinalBounds.Dispose(); m_BaseVertices.Dispose(); m_MemberBounds.Dispose();
        m_PendingCount = 0; m_Entries.Clear(); m_FreeEntries.Clear();
        m_ActiveVisuals = 0;
    }
}

/// <summary>
/// Per member: its pose into its GPU transform, placed in the world through its body. Members of visuals not
/// queued at the job's version are left as they were.
/// </summary>
public struct TroopMeshDeformationJob : IJobParallelFor
{
    public TroopMeshBatchState[] States;
    public TroopMeshBatchMember[] Members;
    public TroopGpuTransform[] GpuTransforms;
    public MemberPose[] Poses;
    public int UpdateVersion;

    public void Execute(int index)
    {
        ref readonly var m = ref Members[index];
        ref readonly var state = ref States[m.StateIndex];
        if (state.UpdateVersion != UpdateVersion) return;
        ref readonly var pose = ref Poses[m.Transform];
        var s = pose.LocalScale; var p = pose.LocalPosition; var q = pose.LocalRotation;
        // The body's mirror (facing left) turns the rotation the other way: M q M is (x, -y, -z, w).
        float k = state.Body.W, ak = MathF.Abs(k);
        ref var g = ref GpuTransforms[m.GpuIndex];
        g.Position = new Vector4(state.Body.X + k * p.X, state.Body.Y + ak * p.Y, state.Body.Z + p.Z, 0);
        g.Rotation = k < 0 ? new Quaternion(q.X, -q.Y, -q.Z, q.W) : q;
        g.Scale = new Vector4(k * s.X, ak * s.Y, s.Z, 0);
    }

    /// <summary>A member's box and pivot for one layer, in the holder's space.</summary>
    public static TroopMeshMemberBounds MemberBounds(in MemberPose pose, in TroopMeshBatchLayer layer, Vector3[] baseVertices)
    {
        var s = pose.LocalScale; var p = pose.LocalPosition; var q = pose.LocalRotation;
        Vector3 min, max;
        if (layer.QuadBounds)
        {
            var c = p + Vector3.Transform(s * layer.BoundsCenter, q);
            var a = Vector3.Transform(s * layer.BoundsAxisX, q);
            var b = Vector3.Transform(s * layer.BoundsAxisY, q);
            var e = Vector3.Abs(a) + Vector3.Abs(b);
            min = c - e; max = c + e;
        }
        else
        {
            min = new Vector3(float.PositiveInfinity); max = new Vector3(float.NegativeInfinity);
            for (int v = 0; v < layer.VertexCount; v++)
            {
                var w = p + Vector3.Transform(s * baseVertices[layer.BaseVertexOffset + v], q);
                min = MinKeep(min, w); max = MaxKeep(max, w);
            }
        }
        return new TroopMeshMemberBounds { Pivot = p + Vector3.Transform(s * layer.Pivot, q), Minimum = min, Maximum = max };
    }

    /// <summary>Component-wise extremes in which a NaN never replaces the running value.</summary>
    public static Vector3 MinKeep(Vector3 a, Vector3 b) => new(b.X < a.X ? b.X : a.X, b.Y < a.Y ? b.Y : a.Y, b.Z < a.Z ? b.Z : a.Z);
    public static Vector3 MaxKeep(Vector3 a, Vector3 b) => new(b.X > a.X ? b.X : a.X, b.Y > a.Y ? b.Y : a.Y, b.Z > a.Z ? b.Z : a.Z);
}

/// <summary>Reduces a layer's member bounds to its two boxes.</summary>
public static class TroopMeshBounds
{
    /// <summary>Box 0 spans every member; box 1 is centred on the members' mean pivot and still holds them all.</summary>
    public static void CalculateBounds(TroopMeshMemberBounds[] members, TroopMeshFinalBounds[] final, int memberOffset, int memberCount, int boundsOffset)
    {
        if (memberCount <= 0) return;
        var min = members[memberOffset].Minimum;
        var max = members[memberOffset].Maximum;
        var sum = Vector3.Zero;
        for (int i = 0; i < memberCount; i++)
        {
            ref readonly var m = ref members[memberOffset + i];
            if (i > 0) { min = TroopMeshDeformationJob.MinKeep(min, m.Minimum); max = TroopMeshDeformationJob.MaxKeep(max, m.Maximum); }
            sum += m.Pivot;
        }
        final[boundsOffset] = new TroopMeshFinalBounds { Center = (max + min) / 2, Extents = (max - min) / 2 };
        var mean = sum / memberCount;
        static float Ext(float hi, float lo, float c) { float a = MathF.Abs(hi - c), b = MathF.Abs(lo - c); return float.IsNaN(a) ? b : MathF.Max(a, b); }
        final[boundsOffset + 1] = new TroopMeshFinalBounds { Center = mean, Extents = new Vector3(Ext(max.X, min.X, mean.X), Ext(max.Y, min.Y, mean.Y), Ext(max.Z, min.Z, mean.Z)) };
    }
}
