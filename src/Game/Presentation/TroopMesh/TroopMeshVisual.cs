namespace Velmora.Game.Presentation.TroopMesh;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Presentation.Animation;
using Color = Velmora.Engine.Core.Color;

/// <summary>One picture of a troop drawn for each of its cluster members: its quads, ranges and appearance record.</summary>
public sealed class Troop_MeshVisual_Layer
{
    public Troop_MeshVisual Owner;
    public Sprite Sprite;
    public Texture SourceTexture;
    /// <summary>Where the layer draws (shadows under bodies).</summary>
    public int Order;
    /// <summary>A flattened dark copy under the feet: takes no entity colour and does not blink.</summary>
    public bool IsShadow;
    /// <summary>The body's silhouette drawn larger behind it in its side's marker colour (light allies, dark enemies),
    /// so the two armies read apart by value whatever their kings' hues and the ground's.</summary>
    public bool IsOutline;
    public bool IsEntityRenderer => !IsShadow && !IsOutline;
    public GpuQuadMesh Mesh;
    /// <summary>The mesh's place in the batch's list of meshes, so the height sort finds its slots without a lookup.</summary>
    public int MeshIndex = -1;
    public BatchRange BaseVertexRange, FinalBoundsRange, MemberBoundsRange, AppearanceRange;
    public Vector3 Pivot, BoundsCenter, BoundsAxisX, BoundsAxisY;
    public bool QuadBounds, SpriteDirty;
    public int VertexCount;
    /// <summary>Half the picture's height in the holder's space.</summary>
    public float HalfHeight;
    /// <summary>The layer's box from its members' current poses, centred on their mean pivot (worked out when read).</summary>
    public TroopMeshFinalBounds AppliedBounds => Owner?.LayerBounds(this) ?? default;
    /// <summary>A piece beside the body (weapon, shield): where its centre sits in the holder's space, its longer side and turn.</summary>
    public TroopPiecePlacement Placement;
    /// <summary>The layer's quad in the holder's space (bottom-left, top-left, top-right, bottom-right) and its picture corners.</summary>
    public Vector3[] Corners = new Vector3[4];
    public Vector2 UvBl, UvTr;
    /// <summary>Bumped by each rebuild, so the height sort rewrites the quads it placed from this layer.</summary>
    public int Version;
    /// <summary>Drawn in the troops' height order with the other troops' pieces (every layer but the shadow).</summary>
    public bool Sorted => !IsShadow && !IsOutline;
}

/// <summary>Where a piece of a troop sits on its body, in the holder's space (the body is 2 units on its longer side, feet at 0).</summary>
public readonly record struct TroopPiecePlacement(Vector2 Centre, float Size, float Angle)
{
    public bool IsBody => Size <= 0;
}

/// <summary>
/// A troop drawn as mesh layers through the shared <see cref="Troop_MeshVisual_Batch"/>: one member transform per
/// soldier of its cluster (moved by its <see cref="FastAnimator"/>), and per picture one quad per member, placed by
/// the troop shader from the member's GPU transform. Holder space is 2 units for the picture's longer side, so the
/// motions' amplitudes read the same for any troop size; the body's world scale maps it.
/// </summary>
public sealed class Troop_MeshVisual : Component
{
    private readonly List<Troop_MeshVisual_Layer> m_Layers = new(2);
    private Troop_MeshVisual_Batch m_Batch;
    private int[] m_MemberTransforms = Array.Empty<int>();
    private int[] m_MemberDrawOrder = Array.Empty<int>();
    private Vector3[] m_Offsets = Array.Empty<Vector3>();
    private int m_BatchIndex = -1;
    private bool m_Visible = true;
    private Color m_Color = Color.white;

    /// <summary>How much darker than the body a piece (weapon, shield) is drawn.</summary>
    public const float PieceShade = 0.62f;
    public IReadOnlyList<Troop_MeshVisual_Layer> Layers => m_Layers;
    public IReadOnlyList<int> memberTransforms => m_MemberTransforms;
    /// <summary>Member numbers in drawing order: members further up first, so lower ones cover them.</summary>
    public IReadOnlyList<int> MemberDrawOrder => m_MemberDrawOrder;
    internal int[] MemberDrawOrderArray => m_MemberDrawOrder;
    internal List<Troop_MeshVisual_Layer> LayerList => m_Layers;
    public int BatchIndex => m_BatchIndex;
    public bool Registered => m_Batch != null;
    internal Troop_MeshVisual_Batch Batch => m_Batch;
    public FastAnimator Animator;
    /// <summary>The frame the troop drawing last saw the troop.</summary>
    public int SeenFrame;

    public void Initialize(Vector3[] offsets)
    {
        m_Offsets = offsets is { Length: > 0 } ? offsets : new[] { Vector3.Zero };
        m_MemberTransforms = new int[m_Offsets.Length];
        for (int i = 0; i < m_Offsets.Length; i++) m_MemberTransforms[i] = MemberPoses.Allocate(m_Offsets[i]);
        m_MemberDrawOrder = DrawOrder(m_Offsets);
        m_Batch = Troop_MeshVisual_Batch.current;
        m_BatchIndex = m_Batch.Register(this, m_MemberTransforms);
    }

    /// <summary>Higher offsets first; on equal height the lower x, then the lower member number.</summary>
    public static int[] DrawOrder(Vector3[] offsets)
    {
        var order = new int[offsets.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = offsets[b].Y.CompareTo(offsets[a].Y);
            if (c == 0) c = offsets[a].X.CompareTo(offsets[b].X);
            return c != 0 ? c : a.CompareTo(b);
        });
        return order;
    }

    /// <summary>Adds a picture drawn for every member.</summary>
    public Troop_MeshVisual_Layer CreateLayer(Sprite sprite, int order, bool shadow) => CreateLayer(sprite, order, shadow, default);

    /// <summary>Adds a picture drawn for every member, the whole body or a piece placed on it.</summary>
    public Troop_MeshVisual_Layer CreateLayer(Sprite sprite, int order, bool shadow, TroopPiecePlacement placement) => CreateLayer(sprite, order, shadow, false, placement);

    /// <summary>Adds the side marker: the body's silhouette, larger, behind it (see <see cref="Troop_MeshVisual_Layer.IsOutline"/>).</summary>
    public Troop_MeshVisual_Layer CreateOutlineLayer(Sprite sprite, int order) => CreateLayer(sprite, order, false, true, default);

    private Troop_MeshVisual_Layer CreateLayer(Sprite sprite, int order, bool shadow, bool outline, TroopPiecePlacement placement)
    {
        if (m_Batch == null) return null;
        m_Batch.Complete();
        var layer = new Troop_MeshVisual_Layer { Owner = this, Order = order, IsShadow = shadow, IsOutline = outline, Placement = placement, AppearanceRange = m_Batch.RegisterAppearance() };
        m_Layers.Add(layer);
        RebuildLayer(layer, sprite);
        m_ColourApplied = false;
        SetColor(m_Color);
        return layer;
    }

    /// <summary>A new picture for a layer (a changed sprite rebuilds its quads).</summary>
    public void SetSprite(Troop_MeshVisual_Layer layer, Sprite sprite)
    {
        if (layer == null || m_Batch == null || ReferenceEquals(layer.Sprite, sprite)) return;
        RebuildLayer(layer, sprite);
    }

    private void RebuildLayer(Troop_MeshVisual_Layer layer, Sprite sprite)
    {
        var batch = m_Batch;
        batch.ReleaseLayer(layer);
        ClearQuads(layer);
        layer.Sprite = sprite;
        layer.SpriteDirty = false;
        if (sprite == null) { batch.UpdateLayers(m_BatchIndex, m_Layers); batch.State(m_BatchIndex).BodyHalfHeight = BodyHalfHeight(); return; }
        var reg = sprite.Region;
        float aspect = reg.height > 0 ? reg.width / reg.height : 1;
        var place = layer.Placement;
        float side = place.IsBody ? 2 : place.Size;
        float w = aspect >= 1 ? side : side * aspect, h = aspect >= 1 ? side / aspect : side;
        layer.HalfHeight = place.IsBody ? h / 2 : (m_Layers.Count > 0 ? m_Layers[0].HalfHeight : 1);
        var corners = layer.Corners;
        if (place.IsBody)
        {
            // The body stands on its feet (the pivot); the shadow is flattened under them.
            float y0 = layer.IsShadow ? -0.11f * h : 0, y1 = layer.IsShadow ? 0.11f * h : h, x = w / 2;
            // The marker grows about the body's centre.
            if (layer.IsOutline) { float g = (OutlineScale - 1f) / 2f; y0 = -g * h; y1 = h + g * h; x *= OutlineScale; }
            corners[0] = new Vector3(-x, y0, 0); corners[1] = new Vector3(-x, y1, 0);
            corners[2] = new Vector3(x, y1, 0); corners[3] = new Vector3(x, y0, 0);
        }
        else
        {
            // A piece: its box turned about its centre, which sits where the table puts it on the body.
            float a = place.Angle * (MathF.PI / 180f), cos = MathF.Cos(a), sin = MathF.Sin(a);
            Vector3 P(float x, float y) => new(place.Centre.X + x * cos - y * sin, place.Centre.Y + x * sin + y * cos, 0);
            corners[0] = P(-w / 2, -h / 2); corners[1] = P(-w / 2, h / 2); corners[2] = P(w / 2, h / 2); corners[3] = P(w / 2, -h / 2);
        }
        int n = m_MemberTransforms.Length;
        layer.VertexCount = corners.Length;
        batch.AllocateLayer(layer, corners.Length, n);
        for (int j = 0; j < corners.Length; j++) batch.baseVertices.ElementAt(layer.BaseVertexRange.Start + j) = corners[j];
        layer.Pivot = Vector3.Zero;
        layer.QuadBounds = true;
        layer.BoundsCenter = (corners[0] + corners[2]) / 2;
        layer.BoundsAxisX = (corners[3] - corners[0]) / 2;
        layer.BoundsAxisY = (corners[1] - corners[0]) / 2;
        // The quads: one per member, the visual's slots filled in drawing order, each reading its member's transform.
        var tex = sprite.Texture;
        layer.SourceTexture = tex;
        layer.Mesh = batch.Gpu.GetMesh(tex, layer.Order, layer.Sorted, out layer.MeshIndex);
        float tw = tex?.Width ?? 1, th = tex?.Height ?? 1;
        layer.UvBl = tex != null ? new Vector2(reg.x / tw, (reg.y + reg.height) / th) : new Vector2(0, 1);
        layer.UvTr = tex != null ? new Vector2((reg.x + reg.width) / tw, reg.y / th) : new Vector2(1, 0);
        layer.Version++;
        // Sorted layers get their slots from the height sort before each draw; the shadow keeps the visual's own slots.
        if (!layer.Sorted)
        {
            int start = batch.GetGpuMemberStart(m_BatchIndex);
            for (int slot = 0; slot < n; slot++)
                layer.Mesh.SetQuad(start + slot, corners[0], corners[1], corners[2], corners[3], layer.UvBl, layer.UvTr, start + m_MemberDrawOrder[slot], layer.AppearanceRange.Start);
        }

        batch.UpdateLayers(m_BatchIndex, m_Layers);
        // Kept in the troop's record for the per-frame placing.
        batch.State(m_BatchIndex).BodyHalfHeight = BodyHalfHeight();
    }

    private float BodyHalfHeight()
    {
        foreach (var l in m_Layers) if (l.IsEntityRenderer && l.Placement.IsBody) return l.HalfHeight;
        return 1;
    }

    private void ClearQuads(Troop_MeshVisual_Layer layer)
    {
        if (layer.Mesh == null || m_Batch == null) return;
        if (layer.Sorted) { layer.Mesh = null; return; } // the next height sort leaves it out
        int start = m_Batch.GetGpuMemberStart(m_BatchIndex);
        for (int m = 0; m < m_MemberTransforms.Length; m++) layer.Mesh.ClearQuad(start + m);
        layer.Mesh = null;
    }

    /// <summary>Where the body stands this frame: world position of its centre, its size and the way it faces.</summary>
    public void SetBody(Vector3 position, float size, bool facingLeft)
    {
        if (m_Batch == null) return;
        float k = size / 2;
        ref var s = ref m_Batch.State(m_BatchIndex);
        s.Body = new Vector4(position.X, position.Y - k * s.BodyHalfHeight, position.Z, facingLeft ? -k : k);
    }

    /// <summary>
    /// The troop's frame in one call: where its body stands (as <see cref="SetBody"/>), drawn this frame, and when it
    /// lives its animator steps with the batch's pass, with no call of its own.
    /// </summary>
    public void SetFrame(Vector3 position, float size, bool facingLeft, bool alive, bool walking) => m_Batch?.SetFrame(m_BatchIndex, position, size, facingLeft, alive, walking);

    public void QueueDeformation() { if (m_Batch != null) m_Batch.Queue(m_BatchIndex); }
    public void CompleteUpdate() => m_Batch?.Complete();

    /// <summary>How much larger than the body its side marker is drawn.</summary>
    public const float OutlineScale = 1.22f;
    /// <summary>The side markers: a light rim for the player's army, a dark one for the enemy's.</summary>
    public static readonly Color AllyMarker = new(0.97f, 0.96f, 0.9f, 0.95f), EnemyMarker = new(0.04f, 0.03f, 0.05f, 0.9f);
    private bool m_Enemy;

    /// <summary>Which side's marker the troop wears.</summary>
    public void SetSide(bool enemy)
    {
        if (m_Enemy == enemy) return;
        m_Enemy = enemy;
        SetColor(m_Color);
    }

    /// <summary>The entity colour on every entity layer, the shadow following its alpha, the side marker its side's.</summary>
    public void SetColor(Color c)
    {
        m_Color = c;
        if (m_Batch == null) return;
        // Called for every troop every frame: the same colour, side and visibility write nothing, so they are not worked out again.
        if (m_ColourApplied && m_AppliedLayers == m_Layers.Count && m_AppliedVisible == m_Visible && m_AppliedEnemy == m_Enemy && SameBits(m_AppliedColour, c)) return;
        m_ColourApplied = true;
        m_AppliedColour = c; m_AppliedLayers = m_Layers.Count; m_AppliedVisible = m_Visible; m_AppliedEnemy = m_Enemy;
        float a = m_Visible ? c.a : 0;
        foreach (var l in m_Layers)
        {
            // Pieces take a darker shade of the colour, so a weapon or shield reads against its body.
            var m = m_Enemy ? EnemyMarker : AllyMarker;
            var v = l.IsShadow ? new Vector4(0, 0, 0, 0.25f * a) : l.IsOutline ? new Vector4(m.r, m.g, m.b, m.a * a)
                : l.Placement.IsBody ? new Vector4(c.r, c.g, c.b, a)
                : new Vector4(c.r * PieceShade, c.g * PieceShade, c.b * PieceShade, a);
            ref var ap = ref m_Batch.GetAppearance(l.AppearanceRange.Start);
            if (ap.RendererColor == v) continue;
            ap.RendererColor = v;
            m_Batch.MarkAppearanceDirty(l.AppearanceRange.Start);
        }
    }

    // What the appearances were last given (only SetColor writes their renderer colour).
    private bool m_ColourApplied, m_AppliedVisible, m_AppliedEnemy;
    private Color m_AppliedColour;
    private int m_AppliedLayers;

    private static bool SameBits(Color x, Color y)
        => BitConverter.SingleToInt32Bits(x.r) == BitConverter.SingleToInt32Bits(y.r) && BitConverter.SingleToInt32Bits(x.g) == BitConverter.SingleToInt32Bits(y.g)
        && BitConverter.SingleToInt32Bits(x.b) == BitConverter.SingleToInt32Bits(y.b) && BitConverter.SingleToInt32Bits(x.a) == BitConverter.SingleToInt32Bits(y.a);

    public void SetTint(Color c)
    {
        if (m_Batch == null) return;
        foreach (var l in m_Layers)
        {
            if (!l.IsEntityRenderer) continue;
            ref var ap = ref m_Batch.GetAppearance(l.AppearanceRange.Start);
            ap.Tint = new Vector4(c.r, c.g, c.b, c.a);
            ap.FlagsX |= 1;
            m_Batch.MarkAppearanceDirty(l.AppearanceRange.Start);
        }
    }

    /// <summary>A white flash fading over the duration, from the start (seconds of game time).</summary>
    public void Blink(float start, float duration)
    {
        if (m_Batch == null) return;
        foreach (var l in m_Layers)
        {
            if (!l.IsEntityRenderer) continue;
            ref var ap = ref m_Batch.GetAppearance(l.AppearanceRange.Start);
            ap.Scalars.W = start;
            ap.Offset.Z = duration;
            m_Batch.MarkAppearanceDirty(l.AppearanceRange.Start);
        }
    }

    /// <summary>Hidden visuals keep their slots and draw nothing.</summary>
    public void SetVisible(bool visible)
    {
        if (m_Visible == visible) return;
        m_Visible = visible;
        if (m_Batch != null) m_Batch.State(m_BatchIndex).Shown = visible;
        SetColor(m_Color);
    }

    public bool Visible => m_Visible;

    /// <summary>A layer's box from its members' current poses.</summary>
    public TroopMeshFinalBounds LayerBounds(Troop_MeshVisual_Layer layer)
    {
        int i = m_Layers.IndexOf(layer);
        return m_Batch == null || i < 0 ? default : m_Batch.LayerBounds(m_BatchIndex, i);
    }

    protected override void OnDisable() => m_Batch?.Complete();

    protected override void OnDestroy() => Release();

    /// <summary>Leaves the batch: the layers' ranges, quads and appearances, the members' transforms.</summary>
    public void Release()
    {
        if (m_Batch == null) return;
        FastAnimatorManager.Unregister(Animator);
        m_Batch.Complete();
        foreach (var l in m_Layers)
        {
            ClearQuads(l);
            m_Batch.ReleaseLayer(l);
            m_Batch.ReleaseAppearance(l.AppearanceRange);
        }
        m_Layers.Clear();
        m_ColourApplied = false;
        var batch = m_Batch;
        m_Batch = null;
        batch.Unregister(m_BatchIndex);
        foreach (int slot in m_MemberTransforms) MemberPoses.Release(slot);
        m_MemberTransforms = Array.Empty<int>();
        m_BatchIndex = -1;
    }
}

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

    private readonly List<SortedSlots> m_Sorted = new();
    // The height order: each visible visual's key (see HeightKey) in last frame's order, sorted again each frame.
    private ulong[] m_Order = new ulong[64], m_Next = new ulong[64];
    private int m_OrderCount, m_Pass;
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
        if (m_Order.Length < count) { Array.Resize(ref m_Order, count * 2); m_Next = new ulong[count * 2]; }
        var states = m_Batch.States;
        int pass = ++m_Pass, visible = 0;
        for (int i = 0; i < count; i++) if (states[i].Shown) { m_Stamp[i] = pass; visible++; }
        // Last frame's order first: troops move little between frames, so it is almost sorted already.
        int n = 0;
        var next = m_Next;
        for (int k = 0; k < m_OrderCount; k++)
        {
            int i = (int)(uint)m_Order[k];
            if (i < count && m_Stamp[i] == pass) { m_Stamp[i] = -pass; next[n++] = HeightKey(i, states[i].Body.Y); }
        }
        if (n < visible)
            for (int i = 0; i < count; i++)
                if (m_Stamp[i] == pass) { m_Stamp[i] = -pass; next[n++] = HeightKey(i, states[i].Body.Y); }
        InsertionSort(next, n);
        m_Next = m_Order; m_Order = next; m_OrderCount = n;
        Fill(next, n, states);
        SortTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        SortBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
    }

    // The fill's memory of last frame, place by place: the visual, its layout stamp and every sorted mesh's cursor
    // before it. Per batch index: the slots it adds to each mesh, for the stamp they were counted at.
    private int[] m_FillIndex = new int[64], m_FillLayout = new int[64], m_FillCursors = new int[64];
    private int[] m_LastIndex = new int[64], m_LastLayout = new int[64], m_LastCursors = new int[64];
    private int[] m_Counts = new int[64], m_CountedAt = new int[64], m_Cursor = new int[8];
    private int m_LastCount, m_FillMeshes = -1;

    /// <summary>
    /// Puts each visible troop's quads into the sorted meshes' slots in order. A troop at the same place as last frame,
    /// with the same layers and every mesh's cursor where it was, finds its slots holding its quads: it is passed
    /// over without reading its objects.
    /// </summary>
    private void Fill(ulong[] order, int n, Span<TroopMeshBatchState> states)
    {
        int meshes = m_Sorted.Count, count = m_Batch.StateCount;
        if (meshes != m_FillMeshes) { m_FillMeshes = meshes; m_LastCount = 0; }
        if (m_Cursor.Length < meshes) m_Cursor = new int[meshes * 2];
        Array.Clear(m_Cursor, 0, meshes);
        if (m_CountedAt.Length < count) Array.Resize(ref m_CountedAt, count * 2);
        if (m_Counts.Length < count * meshes) Array.Resize(ref m_Counts, count * meshes * 2);
        if (m_FillIndex.Length < n) { m_FillIndex = new int[n * 2]; m_FillLayout = new int[n * 2]; }
        if (m_FillCursors.Length < n * meshes) m_FillCursors = new int[n * meshes * 2];
        var cursor = m_Cursor;
        for (int k = 0; k < n; k++)
        {
            int index = (int)(uint)order[k], layout = states[index].Layout, at = k * meshes;
            bool same = k < m_LastCount && m_LastIndex[k] == index && m_LastLayout[k] == layout && m_CountedAt[index] == layout;
            for (int m = 0; m < meshes; m++)
            {
                int c = cursor[m];
                m_FillCursors[at + m] = c;
                if (same && m_LastCursors[at + m] != c) same = false;
            }
            m_FillIndex[k] = index;
            m_FillLayout[k] = layout;
            int counts = index * meshes;
            if (same)
            {
                for (int m = 0; m < meshes; m++) cursor[m] += m_Counts[counts + m];
                continue;
            }
            Array.Clear(m_Counts, counts, meshes);
            m_CountedAt[index] = layout;
            var entry = m_Batch.EntryAt(index);
            var v = entry.Visual;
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
        }
    }

    /// <summary>Stopwatch ticks and managed bytes of the last height sort (the bench reads them).</summary>
    public static long SortTicks, SortBytes;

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
        m_Transforms.SetSource(m_Batch.gpuTransforms.array, m_Batch.gpuTransforms.Length);
        m_Appearances.SetSource(m_Batch.appearances.array, m_Batch.appearances.Length);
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
        m_FillMeshes = -1;
        m_Transforms.SetSource(Array.Empty<TroopGpuTransform>(), 0);
        m_Appearances.SetSource(Array.Empty<TroopGpuAppearance>(), 0);
    }
}
