namespace Velmora.Game.Presentation.TroopMesh;

using Velmora.Game.App;
using Velmora.Engine.Rendering;

/// <summary>
/// The GPU side of the troop batch: one quad mesh per picture page and layer order, and the transform and appearance
/// records as data textures. Before drawing it waits for the jobs and marks what must be uploaded: every transform
/// after the jobs ran or a visual came or went, and only the changed appearances.
/// </summary>
public sealed class Troop_MeshVisual_Gpu : IDisposable
{
    public const int TRANSFORM_STRIDE = 48;
    public const int APPEARANCE_STRIDE = 112;

    private readonly Troop_MeshVisual_Batch m_Batch;
    private readonly Dictionary<(Texture, int), GpuQuadMesh> m_Meshes = new();
    private readonly List<GpuQuadMesh> m_MeshList = new();
    private readonly GpuDataTexture<TroopGpuTransform> m_Transforms = new();
    private readonly GpuDataTexture<TroopGpuAppearance> m_Appearances = new();
    private readonly List<int> m_MeshOrder = new();
    private bool m_Dirty = true;
    private int m_AppearanceStart = int.MaxValue, m_AppearanceEnd;

    public Troop_MeshVisual_Gpu(Troop_MeshVisual_Batch batch) => m_Batch = batch;

    public GpuDataTexture<TroopGpuTransform> Transforms => m_Transforms;
    public GpuDataTexture<TroopGpuAppearance> Appearances => m_Appearances;
    public IReadOnlyList<GpuQuadMesh> Meshes => m_MeshList;

    public void MarkDirty() => m_Dirty = true;

    public void MarkAppearanceDirty(int index)
    {
        m_AppearanceStart = Math.Min(m_AppearanceStart, index);
        m_AppearanceEnd = Math.Max(m_AppearanceEnd, index + 1);
    }

    /// <summary>The shared quad mesh of a page and layer order.</summary>
    public GpuQuadMesh GetMesh(Texture texture, int order) => GetMesh(texture, order, false);

    /// <summary>The shared quad mesh of a page and layer order; a sorted one is filled in the troops' height order.</summary>
    public GpuQuadMesh GetMesh(Texture texture, int order, bool sorted) => GetMesh(texture, order, sorted, out _);

    /// <summary>The shared quad mesh of a page and layer order, and its place in <see cref="Meshes"/>.</summary>
    public GpuQuadMesh GetMesh(Texture texture, int order, bool sorted, out int index)
    {
        if (m_Meshes.TryGetValue((texture, order), out var mesh)) { index = m_MeshList.IndexOf(mesh); return mesh; }
        mesh = new GpuQuadMesh { Texture = texture, Transforms = m_Transforms, Appearances = m_Appearances };
        index = m_MeshList.Count;
        m_Meshes[(texture, order)] = mesh;
        m_MeshList.Add(mesh);
        m_MeshOrder.Add(order);
        m_Sorted.Add(sorted ? new SortedSlots() : null);
        return mesh;
    }

    /// <summary>What a sorted mesh's slots hold, so the sort rewrites only the slots whose quad changed.</summary>
    private sealed class SortedSlots
    {
        public long[] Keys = new long[64];
        public int[] Versions = new int[64];
        public int Used, Cursor;
    }

    private readonly List<SortedSlots?> m_Sorted = new();
    // The height order: each visible visual's key (see HeightKey) in last frame's order, sorted again each frame, and
    // the holes troops left (their key's low half a hole number with the top bit set).
    private ulong[] m_Order = new ulong[64], m_Next = new ulong[64];
    private int m_OrderCount, m_Pass, m_Places;
    // Per batch index: m_Pass when visible this frame, -m_Pass once placed in the order.
    private int[] m_Stamp = new int[64];

    /// <summary>
    /// Fills the sorted meshes in drawing order: troops standing higher (further back) first, so lower troops cover
    /// them; within a troop its layers in order (body, then pieces), each for its members in their own order.
    /// </summary>
    public void SortPieces()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), b0 = GC.GetAllocatedBytesForCurrentThread();
        int count = m_Batch.StateCount;
        if (m_Stamp.Length < count) Array.Resize(ref m_Stamp, count * 2);
        var states = m_Batch.States;
        int pass = ++m_Pass, visible = 0;
        for (int i = 0; i < count; i++) if (states[i].Shown) { m_Stamp[i] = pass; visible++; }
        int meshes = m_Sorted.Count;
        // Holes are counted per mesh: a new mesh starts without any, and too many are closed up at once (every
        // later troop's quads are then written again, as each death used to cost).
        bool keepHoles = meshes == m_HoleMeshes && m_HoleCount < 16 + visible / 4;
        if (!keepHoles) { m_HoleCount = 0; m_HoleMeshes = meshes; }
        // Room for every place the order can hold (the visible, the holes kept and those made this frame), sized as the
        // batch grows, so a battle's deaths allocate nothing.
        m_Places = Math.Max(m_Places, Math.Max(m_OrderCount + count, 3 * count + 16));
        if (m_Order.Length < m_Places) { Array.Resize(ref m_Order, m_Places * 2); m_Next = new ulong[m_Places * 2]; }
        if (m_HoleCounts.Length < m_Places * meshes) Array.Resize(ref m_HoleCounts, m_Places * meshes * 2);
        // Last frame's order first: troops move little between frames, so it is almost sorted already. One that left
        // becomes a hole holding its slots, so the troops after it keep theirs and are not written again.
        int n = 0;
        var next = m_Next;
        for (int k = 0; k < m_OrderCount; k++)
        {
            ulong key = m_Order[k];
            int i = (int)(uint)key;
            if (i < 0) { if (keepHoles) next[n++] = key; continue; }
            if (i < count && m_Stamp[i] == pass) { m_Stamp[i] = -pass; next[n++] = HeightKey(i, states[i].Body.Y); }
            else if (keepHoles && (i + 1) * meshes <= m_Counts.Length) next[n++] = (key & 0xFFFFFFFF00000000UL) | (uint)Hole(i * meshes, meshes);
        }
        if (n - (keepHoles ? m_HoleCount : 0) < visible)
            for (int i = 0; i < count; i++)
                if (m_Stamp[i] == pass) { m_Stamp[i] = -pass; next[n++] = HeightKey(i, states[i].Body.Y); }
        InsertionSort(next, n);
        m_Next = m_Order; m_Order = next; m_OrderCount = n;
        Fill(next, n, states);
        Game.Bench.MeshSortTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        Game.Bench.MeshSortBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
    }

    // The fill's memory of last frame, place by place: the visual, its layout stamp and every sorted mesh's cursor
    // before it. Per batch index: the slots it adds to each mesh, for the stamp they were counted at.
    private int[] m_FillIndex = new int[64], m_FillLayout = new int[64], m_FillCursors = new int[64];
    private int[] m_LastIndex = new int[64], m_LastLayout = new int[64], m_LastCursors = new int[64];
    private int[] m_Counts = new int[64], m_CountedAt = new int[64], m_Cursor = new int[8];
    private int m_LastCount, m_FillMeshes = -1, m_SortedCount;
    private int[] m_SortedIds = new int[8];
    // Per hole: the slots it holds in each sorted mesh (the counts of the troop that left them).
    private int[] m_HoleCounts = new int[64];
    private int m_HoleCount, m_HoleMeshes = -1;
    private const long HoleSlot = -1;

    /// <summary>A new hole with the slot counts found at <paramref name="counts"/>; returns its order number.</summary>
    private int Hole(int counts, int meshes)
    {
        int h = m_HoleCount++;
        if (m_HoleCounts.Length < (h + 1) * meshes) Array.Resize(ref m_HoleCounts, (h + 1) * meshes * 2);
        Array.Copy(m_Counts, counts, m_HoleCounts, h * meshes, meshes);
        return h | int.MinValue;
    }

    /// <summary>
    /// Puts each visible troop's quads into the sorted meshes' slots in order. A troop at the same place as last frame,
    /// with the same layers and every mesh's cursor where it was, finds its slots holding its quads: it is passed
    /// over without reading its objects.
    /// </summary>
    private void Fill(ulong[] order, int n, Span<TroopMeshBatchState> states)
    {
        int meshes = m_Sorted.Count, count = m_Batch.StateCount;
        if (meshes != m_FillMeshes)
        {
            m_FillMeshes = meshes;
            m_LastCount = 0;
            // Only the sorted meshes take slots in the order: the places' cursors are kept for them alone.
            m_SortedCount = 0;
            if (m_SortedIds.Length < meshes) m_SortedIds = new int[meshes * 2];
            for (int m = 0; m < meshes; m++) if (m_Sorted[m] != null) m_SortedIds[m_SortedCount++] = m;
        }
        int sorted = m_SortedCount;
        var ids = m_SortedIds;
        if (m_Cursor.Length < meshes) m_Cursor = new int[meshes * 2];
        Array.Clear(m_Cursor, 0, meshes);
        if (m_CountedAt.Length < count) Array.Resize(ref m_CountedAt, count * 2);
        if (m_Counts.Length < count * meshes) Array.Resize(ref m_Counts, count * meshes * 2);
        int places = Math.Max(m_Places, n);
        if (m_FillIndex.Length < places || m_LastIndex.Length < places)
        {
            // Both frames' memories at once: they trade places each frame.
            m_FillIndex = new int[places * 2]; m_FillLayout = new int[places * 2];
            Array.Resize(ref m_LastIndex, places * 2); Array.Resize(ref m_LastLayout, places * 2);
        }
        if (m_FillCursors.Length < places * sorted || m_LastCursors.Length < places * sorted)
        {
            m_FillCursors = new int[places * sorted * 2];
            Array.Resize(ref m_LastCursors, places * sorted * 2);
        }
        var cursor = m_Cursor;
        for (int k = 0; k < n; k++)
        {
            int index = (int)(uint)order[k], layout = index >= 0 ? states[index].Layout : 0, at = k * sorted;
            bool same = k < m_LastCount && m_LastIndex[k] == index && m_LastLayout[k] == layout && (index < 0 || m_CountedAt[index] == layout);
            for (int j = 0; j < sorted; j++)
            {
                int c = cursor[ids[j]];
                m_FillCursors[at + j] = c;
                if (same && m_LastCursors[at + j] != c) same = false;
            }
            m_FillIndex[k] = index;
            m_FillLayout[k] = layout;
            if (index < 0)
            {
                // A hole: its slots draw nothing; only those not already empty are cleared.
                int holes = (index & int.MaxValue) * meshes;
                for (int j = 0; j < sorted; j++)
                {
                    int m = ids[j], held = m_HoleCounts[holes + m];
                    var slots = m_Sorted[m]!;
                    if (!same)
                        for (int slot = cursor[m], end = slot + held; slot < end; slot++)
                        {
                            if (slot >= slots.Keys.Length) { Array.Resize(ref slots.Keys, slots.Keys.Length * 2); Array.Resize(ref slots.Versions, slots.Versions.Length * 2); }
                            if (slot < slots.Used && slots.Keys[slot] == HoleSlot) continue;
                            m_MeshList[m].ClearQuad(slot);
                            slots.Keys[slot] = HoleSlot;
                        }
                    cursor[m] += held;
                }
                continue;
            }
            int counts = index * meshes;
            if (same)
            {
                for (int j = 0; j < sorted; j++) cursor[ids[j]] += m_Counts[counts + ids[j]];
                continue;
            }
            Array.Clear(m_Counts, counts, meshes);
            m_CountedAt[index] = layout;
            var entry = m_Batch.EntryAt(index);
            var v = entry.Visual;
            // Only live entries are in the order; a freed one has nothing to place.
            if (v == null) continue;
            int start = entry.GpuRange.Start;
            var members = v.MemberDrawOrderArray;
            var layers = v.LayerList;
            for (int l = 0; l < layers.Count; l++)
            {
                var layer = layers[l];
                if (!layer.Sorted || layer.Mesh == null || layer.Sprite == null) continue;
                int mi = layer.MeshIndex;
                if ((uint)mi >= (uint)meshes || !ReferenceEquals(m_MeshList[mi], layer.Mesh)) continue;
                var slots = m_Sorted[mi];
                if (slots == null) continue;
                m_Counts[counts + mi] += members.Length;
                for (int s = 0; s < members.Length; s++)
                {
                    int transform = start + members[s], slot = cursor[mi]++;
                    long key = ((long)layer.AppearanceRange.Start << 32) | (uint)transform;
                    if (slot >= slots.Keys.Length) { Array.Resize(ref slots.Keys, slots.Keys.Length * 2); Array.Resize(ref slots.Versions, slots.Versions.Length * 2); }
                    if (slot < slots.Used && slots.Keys[slot] == key && slots.Versions[slot] == layer.Version) continue;
                    var c = layer.Corners;
                    layer.Mesh.SetQuad(slot, c[0], c[1], c[2], c[3], layer.UvBl, layer.UvTr, transform, layer.AppearanceRange.Start);
                    slots.Keys[slot] = key;
                    slots.Versions[slot] = layer.Version;
                }
            }
        }
        (m_LastIndex, m_FillIndex) = (m_FillIndex, m_LastIndex);
        (m_LastLayout, m_FillLayout) = (m_FillLayout, m_LastLayout);
        (m_LastCursors, m_FillCursors) = (m_FillCursors, m_LastCursors);
        m_LastCount = n;
        for (int i = 0; i < meshes; i++)
        {
            var slots = m_Sorted[i];
            if (slots == null) continue;
            slots.Cursor = cursor[i];
            // Slots past the last placed quad are emptied: troops that left or hid.
            for (int q = slots.Cursor; q < slots.Used; q++) m_MeshList[i].ClearQuad(q);
            if (slots.Cursor < slots.Used) m_MeshList[i].Truncate(slots.Cursor);
            slots.Used = slots.Cursor;
            // Holes keep slots past what the visible troops fill: the room for them is made while the army comes in.
            int room = slots.Used + slots.Used / 2;
            if (slots.Keys.Length < room) { Array.Resize(ref slots.Keys, room * 2); Array.Resize(ref slots.Versions, room * 2); }
            m_MeshList[i].Reserve(room);
        }
    }

    /// <summary>
    /// A visual's place in the height order as one number: higher feet first, on equal height the lower batch index
    /// (the order holds frame to frame). The height's bits are flipped to sort downwards; -0 counts as 0 and NaN
    /// comes last, as float comparison orders them.
    /// </summary>
    internal static ulong HeightKey(int index, float y)
    {
        uint down;
        if (float.IsNaN(y)) down = uint.MaxValue;
        else
        {
            uint bits = y == 0 ? 0u : BitConverter.SingleToUInt32Bits(y);
            uint up = (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
            down = ~up;
        }
        return ((ulong)down << 32) | (uint)index;
    }

    /// <summary>An insertion sort for last frame's order; a frame that moved many (the first, a big reshuffle) ends in a full sort.</summary>
    internal static void InsertionSort(ulong[] keys, int n)
    {
        long moves = 0, budget = 4L * n + 64;
        for (int i = 1; i < n; i++)
        {
            ulong x = keys[i];
            int j = i - 1;
            if (keys[j] <= x) continue;
            while (j >= 0 && keys[j] > x) { keys[j + 1] = keys[j]; j--; }
            moves += i - 1 - j;
            keys[j + 1] = x;
            if (moves > budget) { Array.Sort(keys, 0, n); return; }
        }
    }

    /// <summary>Waits for the jobs, marks the uploads and adds one draw per page and layer; returns the draws.</summary>
    public int Draw(RenderList list, float time)
    {
        m_Batch.Complete();
        SortPieces();
        m_Transforms.SetSource(m_Batch.GpuTransforms.Items, m_Batch.GpuTransforms.Length);
        m_Appearances.SetSource(m_Batch.Appearances.Items, m_Batch.Appearances.Length);
        if (m_Dirty) { m_Transforms.MarkAllDirty(); m_Dirty = false; }
        if (m_AppearanceEnd > m_AppearanceStart)
        {
            m_Appearances.MarkDirty(m_AppearanceStart, m_AppearanceEnd - m_AppearanceStart);
            m_AppearanceStart = int.MaxValue; m_AppearanceEnd = 0;
        }
        int calls = 0;
        for (int i = 0; i < m_MeshList.Count; i++)
        {
            var mesh = m_MeshList[i];
            if (mesh.QuadCount == 0) continue;
            mesh.Time = time;
            list.GpuQuads(DrawSpace.World, m_MeshOrder[i], 0, mesh);
            calls++;
        }
        return calls;
    }

    public void Dispose()
    {
        foreach (var m in m_MeshList) m.ReleaseGpu();
        m_Transforms.ReleaseGpu();
        m_Appearances.ReleaseGpu();
        m_Meshes.Clear();
        m_MeshList.Clear();
        m_MeshOrder.Clear();
        m_Sorted.Clear();
        m_OrderCount = 0;
        m_LastCount = 0;
        m_HoleCount = 0;
        m_FillMeshes = -1;
        m_Transforms.SetSource(Array.Empty<TroopGpuTransform>(), 0);
        m_Appearances.SetSource(Array.Empty<TroopGpuAppearance>(), 0);
    }
}
