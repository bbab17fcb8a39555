/*
 * Holds the shared arrays behind the troop visuals and decides when the deformation job may touch
 * them. Register gives a visual a batch index, AllocateLayer and then UpdateLayers fill in its
 * layers, and Queue or SetFrame stamps its state with the current update version. Schedule hands
 * the arrays to the job and moves the version on. Complete must run before code changes, or
 * replaces by growing, an array the job uses, so the methods that do so call it first.
 * Unregistering the last visual disposes the whole batch, and Current then builds a new one.
 */
namespace Velmora.Game.Presentation.TroopMesh;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Jobs;
using Velmora.Game.Presentation.Animation;

/// <summary>
/// Everything of the troop meshes that changes per frame, in flat buffers addressed by ranges: a member (transform
/// slot and GPU transform record) per cluster member of each registered visual, a layer record per mesh layer, the
/// layers' vertices in body space, per-member and per-layer bounds and the appearance records. Each frame the
/// deformation job turns every queued member's pose into its GPU transform, behind the animation jobs and finished
/// before drawing. Bounds are worked out only when asked for (drawing never reads them).
/// </summary>
public sealed class Troop_MeshVisual_Batch : IDisposable
{
    /// <summary>
    /// The bookkeeping of one batch index. An entry stays in the list when its visual leaves and is
    /// reused by a later Register.
    /// </summary>
    public sealed class Entry
    {
        public BatchRange LayerRange, GpuRange;
        /// <summary>None while the entry is free.</summary>
        public Troop_MeshVisual? Visual;
        /// <summary>
        /// Position i holds the place in m_Members of the member whose Index is i. Unregister
        /// relies on this when it moves a member.
        /// </summary>
        public readonly List<int> MemberIndices = new(4);
    }

    private static Troop_MeshVisual_Batch? m_Current;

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
    /// <summary>
    /// Packed without gaps, because the job runs over 0 to m_MemberCount - 1. A member's place here
    /// can change when another visual leaves, but its GpuIndex does not.
    /// </summary>
    private TroopMeshBatchMember[] m_Members = new TroopMeshBatchMember[64];
    private int m_StateCount, m_MemberCount;
    private JobHandle m_UpdateHandle;
    /// <summary>
    /// Starts at 1 so that a fresh state, whose UpdateVersion is 0, does not count as queued.
    /// </summary>
    private int m_UpdateVersion = 1;
    /// <summary>
    /// The number of states stamped with the current version. It must be kept in step with the
    /// stamps, since Schedule does nothing when it is 0.
    /// </summary>
    private int m_PendingCount;
    private int m_ActiveVisuals;
    private bool m_JobsPending;
    /// <summary>
    /// Goes up with each registration and layer change, so a reused index never matches the layout
    /// the sorted fill remembers for its former owner.
    /// </summary>
    private int m_LayoutStamp;

    public static Troop_MeshVisual_Batch Current => m_Current ??= new Troop_MeshVisual_Batch();
    /// <summary>The batch when one exists (no creation).</summary>
    public static Troop_MeshVisual_Batch? Existing => m_Current;
    public static void ResetStaticState() { m_Current?.Dispose(); m_Current = null; }

    public Troop_MeshVisual_Batch() => m_Gpu = new Troop_MeshVisual_Gpu(this);

    public Troop_MeshVisual_Gpu Gpu => m_Gpu;
    public int UpdateVersion => m_UpdateVersion;
    public int ActiveVisuals => m_ActiveVisuals;
    public int PendingCount => m_PendingCount;
    /// <summary>Living frames given since the animators were last stepped.</summary>
    public int AnimateCount { get; internal set; }
    public int StateCount => m_StateCount;
    /// <summary>
    /// The reference points into the present array. Do not hold it across a Register, which may
    /// replace the array and leave writes going to the old one.
    /// </summary>
    public ref TroopMeshBatchState State(int batchIndex) => ref m_States[batchIndex];
    internal Span<TroopMeshBatchState> States => m_States.AsSpan(0, m_StateCount);
    public Entry EntryAt(int batchIndex) => m_Entries[batchIndex];
    public ReadOnlySpan<TroopMeshBatchMember> Members => m_Members.AsSpan(0, m_MemberCount);
    public Troop_MeshVisual_BatchBuffer<Vector3> BaseVertices => m_BaseVertices;
    public Troop_MeshVisual_BatchBuffer<TroopMeshMemberBounds> MemberBounds => m_MemberBounds;
    public Troop_MeshVisual_BatchBuffer<TroopMeshFinalBounds> FinalBounds => m_FinalBounds;
    public Troop_MeshVisual_BatchBuffer<TroopGpuTransform> GpuTransforms => m_GpuTransforms;
    public Troop_MeshVisual_BatchBuffer<TroopGpuAppearance> Appearances => m_Appearances;

    public int Register(Troop_MeshVisual visual, IReadOnlyList<int> memberTransforms)
    {
        // A running job holds references to the present arrays. Growing them under it would leave
        // its results in the old copies.
        Complete();
        int index;
        // A freed index is taken first; otherwise the entry list and the state array grow
        // together, so one index fits both.
        if (!m_FreeEntries.TryPop(out index))
        {
            index = m_StateCount;
            m_Entries.Add(new Entry());
            if (m_StateCount == m_States.Length) Array.Resize(ref m_States, m_StateCount * 2);
            m_StateCount++;
            // Sized as the entries grow, so a battle's deaths never grow it.
            m_FreeEntries.EnsureCapacity(m_StateCount);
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
            // Filled from the pose at once, so the record holds the member's local pose until the
            // first job writes it.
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
        // Ignores an index that is out of range or already free, so the counts below do not drop
        // twice for one visual.
        if (batchIndex < 0 || batchIndex >= m_StateCount || m_Entries[batchIndex].Visual == null) return;
        Complete();
        var entry = m_Entries[batchIndex];
        // Each removed member's place is filled by the last one. With A at 0-2 and B at 3-4,
        // removing A moves B's member 1 to 2, member 0 to 1, then member 1 again to 0, so B's
        // MemberIndices end as 1, 0.
        for (int k = entry.MemberIndices.Count - 1; k >= 0; k--)
        {
            int idx = entry.MemberIndices[k], last = m_MemberCount - 1;
            if (idx != last)
            {
                var moved = m_Members[last];
                // The moved member's owner must learn the new place. The owner may be the entry
                // being removed, whose remaining indices then stay right for the next turns of the
                // loop.
                m_Entries[moved.StateIndex].MemberIndices[moved.Index] = idx;
                m_Members[idx] = moved;
            }
            m_MemberCount--;
        }
        m_Layers.Release(entry.LayerRange);
        m_GpuTransforms.Release(entry.GpuRange);
        // Only a visual queued since the last Schedule is still counted; older stamps no longer
        // equal the version.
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
            // A batch made apart from Current must not clear the shared one.
            if (ReferenceEquals(m_Current, this)) m_Current = null;
        }
    }

    /// <summary>
    /// Copies the layers' values and buffer offsets, so a layer changed later reaches the batch
    /// only through another call. The layers need their ranges from AllocateLayer first.
    /// </summary>
    public void UpdateLayers(int batchIndex, IReadOnlyList<Troop_MeshVisual_Layer> layers)
    {
        Complete();
        // The new stamp makes the sorted fill go through this visual's layers again instead of
        // passing over it.
        m_States[batchIndex].Layout = ++m_LayoutStamp;
        var entry = m_Entries[batchIndex];
        // With an unchanged count the range is kept and its records are overwritten in place.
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

    /// <summary>
    /// The vertices are stored once and shared by the members, while each member gets its own box:
    /// 4 vertices and 5 members take 2 final boxes, 4 vertices and 5 member boxes. Ranges the layer
    /// already holds are overwritten, so release them first.
    /// </summary>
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
        // Empty ranges are ignored by the buffers, so releasing the layer again frees nothing.
        layer.FinalBoundsRange = layer.BaseVertexRange = layer.MemberBoundsRange = default;
        layer.VertexCount = 0;
    }

    /// <summary>
    /// Does not wait for the job, which is not given the appearance buffer.
    /// </summary>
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

    /// <summary>
    /// A write through this reference is not noticed by itself; call MarkAppearanceDirty with the
    /// same index to have it uploaded.
    /// </summary>
    public ref TroopGpuAppearance GetAppearance(int index) => ref m_Appearances.ElementAt(index);

    /// <summary>
    /// A layer's two boxes from its members' current poses (box 0 spans them all, box 1 is centred on their mean
    /// pivot); returns box 1.
    /// </summary>
    public TroopMeshFinalBounds LayerBounds(int batchIndex, int layer)
    {
        Complete();
        ref readonly var s = ref m_States[batchIndex];
        // The layer number counts within the visual. A freed index has no layers and also ends
        // here.
        if (layer < 0 || layer >= s.LayerCount) return default;
        ref readonly var l = ref m_Layers.ElementAt(s.LayerStart + layer);
        if (l.VertexCount == 0) return default;
        var poses = MemberPoses.Array;
        var entry = m_Entries[batchIndex];
        for (int i = 0; i < entry.MemberIndices.Count; i++)
        {
            ref readonly var m = ref m_Members[entry.MemberIndices[i]];
            // Stored by the member's own Index, so the boxes lie in member order wherever the
            // members sit in m_Members.
            m_MemberBounds.ElementAt(l.MemberBoundsOffset + m.Index) = TroopMeshDeformationJob.MemberBounds(poses[m.Transform], l, m_BaseVertices.Items);
        }
        TroopMeshBounds.CalculateBounds(m_MemberBounds.Items, m_FinalBounds.Items, l.MemberBoundsOffset, s.MemberCount, l.FinalBoundsOffset);
        return m_FinalBounds.Item(l.FinalBoundsOffset + 1);
    }

    public int GetGpuMemberStart(int batchIndex) => m_Entries[batchIndex].GpuRange.Start;

    public void MarkAppearanceDirty(int index) => m_Gpu.MarkAppearanceDirty(index);

    public void Queue(int batchIndex)
    {
        Complete();
        ref var s = ref m_States[batchIndex];
        // A second call in the same version changes nothing, which keeps the pending count at one
        // per visual.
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
        // Y becomes the feet, which the height sort reads, and W carries half the size with its
        // sign as the facing. Size 3, half height 0.8 and Y 10 facing left give k 1.5, Y 8.8 and W
        // -1.5.
        s.Body = new Vector4(position.X, position.Y - k * s.BodyHalfHeight, position.Z, facingLeft ? -k : k);
        if (s.UpdateVersion != m_UpdateVersion) { s.UpdateVersion = m_UpdateVersion; m_PendingCount++; }
        // A dead troop is still queued for deformation, but its animator is not stepped.
        if (!alive) return;
        s.AnimateVersion = m_UpdateVersion;
        s.Walking = walking;
        AnimateCount++;
    }

    public void Schedule(JobHandle dependency)
    {
        if (m_PendingCount == 0) return;
        Complete();
        // The job keeps the array references and the version as they are now, which is why the
        // version may move on below.
        var deform = new TroopMeshDeformationJob { States = m_States, Members = m_Members, GpuTransforms = m_GpuTransforms.Items, Poses = MemberPoses.Array, UpdateVersion = m_UpdateVersion };
        // The serial path waits for the animation jobs itself and runs the deformation on the
        // calling thread.
        if (Game.Bench.SerialMeshes)
        {
            dependency.Complete();
            JobScheduler.Run(ref deform, m_MemberCount);
            m_UpdateHandle = default;
        }
        else m_UpdateHandle = JobScheduler.Schedule(deform, m_MemberCount, 64, dependency);
        m_JobsPending = true;
        m_PendingCount = 0;
        AnimateCount = 0;
        // Unqueues every state at once: stamps of 5 stop matching when the version becomes 6, with
        // no need to walk the states.
        m_UpdateVersion++;
        m_Gpu.MarkDirty();
    }

    public static void ScheduleUpdates(JobHandle dependency) => m_Current?.Schedule(dependency);
    public static void CompleteUpdate() => m_Current?.Complete();

    /// <summary>
    /// Drops what was queued without deforming it, by moving the version past the stamps.
    /// </summary>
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
        // Returns at once when no job is outstanding, so callers can use it freely before touching
        // the arrays.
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
        // With no states left, an Unregister that still arrives with an old index stops at its
        // range check.
        m_StateCount = m_MemberCount = 0;
        m_Layers.Dispose(); m_FinalBounds.Dispose(); m_BaseVertices.Dispose(); m_MemberBounds.Dispose();
        m_PendingCount = 0; m_Entries.Clear(); m_FreeEntries.Clear();
        m_ActiveVisuals = 0;
    }
}
