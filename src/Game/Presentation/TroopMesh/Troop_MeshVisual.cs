namespace Velmora.Game.Presentation.TroopMesh;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Presentation.Animation;
using Color = Velmora.Engine.Core.Color;
using System.Text.Json.Serialization;

/// <summary>
/// A troop drawn as mesh layers through the shared <see cref="Troop_MeshVisual_Batch"/>: one member transform per
/// soldier of its cluster (moved by its <see cref="FastAnimator"/>), and per picture one quad per member, placed by
/// the troop shader from the member's GPU transform. Holder space is 2 units for the picture's longer side, so the
/// motions' amplitudes read the same for any troop size; the body's world scale maps it.
/// </summary>
public sealed class Troop_MeshVisual : Component
{
    private readonly List<Troop_MeshVisual_Layer> m_Layers = new(2);
    private Troop_MeshVisual_Batch? m_Batch;
    private int[] m_MemberTransforms = Array.Empty<int>();
    private int[] m_MemberDrawOrder = Array.Empty<int>();
    private Vector3[] m_Offsets = Array.Empty<Vector3>();
    private int m_BatchIndex = -1;
    private bool m_Visible = true;
    private Color m_Color = Color.White;

    /// <summary>How much darker than the body a piece (weapon, shield) is drawn.</summary>
    public const float PieceShade = 0.62f;
    public IReadOnlyList<Troop_MeshVisual_Layer> Layers => m_Layers;
    [JsonPropertyName("memberTransforms")] public IReadOnlyList<int> MemberTransforms => m_MemberTransforms;
    /// <summary>Member numbers in drawing order: members further up first, so lower ones cover them.</summary>
    public IReadOnlyList<int> MemberDrawOrder => m_MemberDrawOrder;
    internal int[] MemberDrawOrderArray => m_MemberDrawOrder;
    internal List<Troop_MeshVisual_Layer> LayerList => m_Layers;
    public int BatchIndex => m_BatchIndex;
    [MemberNotNullWhen(true, nameof(Batch))]
    public bool Registered => m_Batch != null;
    internal Troop_MeshVisual_Batch? Batch => m_Batch;
    /// <summary>Given by the troop drawing when it makes the look of the troop.</summary>
    public FastAnimator? Animator;
    /// <summary>The frame the troop drawing last saw the troop.</summary>
    public int SeenFrame;

    public void Initialize(Vector3[] offsets)
    {
        m_Offsets = offsets is { Length: > 0 } ? offsets : new[] { Vector3.Zero };
        m_MemberTransforms = new int[m_Offsets.Length];
        for (int i = 0; i < m_Offsets.Length; i++) m_MemberTransforms[i] = MemberPoses.Allocate(m_Offsets[i]);
        m_MemberDrawOrder = DrawOrder(m_Offsets);
        m_Batch = Troop_MeshVisual_Batch.Current;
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
    public Troop_MeshVisual_Layer? CreateLayer(Sprite? sprite, int order, bool shadow) => CreateLayer(sprite, order, shadow, default);

    /// <summary>Adds a picture drawn for every member, the whole body or a piece placed on it.</summary>
    public Troop_MeshVisual_Layer? CreateLayer(Sprite? sprite, int order, bool shadow, TroopPiecePlacement placement) => CreateLayer(sprite, order, shadow, false, placement);

    /// <summary>Adds the side marker: the body's silhouette, larger, behind it (see <see cref="Troop_MeshVisual_Layer.IsOutline"/>).</summary>
    public Troop_MeshVisual_Layer? CreateOutlineLayer(Sprite? sprite, int order) => CreateLayer(sprite, order, false, true, default);

    private Troop_MeshVisual_Layer? CreateLayer(Sprite? sprite, int order, bool shadow, bool outline, TroopPiecePlacement placement)
    {
        var batch = m_Batch;
        if (batch == null) return null;
        batch.Complete();
        var layer = new Troop_MeshVisual_Layer { Owner = this, Order = order, IsShadow = shadow, IsOutline = outline, Placement = placement, AppearanceRange = batch.RegisterAppearance() };
        m_Layers.Add(layer);
        RebuildLayer(batch, layer, sprite);
        m_ColourApplied = false;
        SetColor(m_Color);
        return layer;
    }

    /// <summary>A new picture for a layer (a changed sprite rebuilds its quads).</summary>
    public void SetSprite(Troop_MeshVisual_Layer? layer, Sprite? sprite)
    {
        var batch = m_Batch;
        if (layer == null || batch == null || ReferenceEquals(layer.Sprite, sprite)) return;
        RebuildLayer(batch, layer, sprite);
    }

    private void RebuildLayer(Troop_MeshVisual_Batch batch, Troop_MeshVisual_Layer layer, Sprite? sprite)
    {
        batch.ReleaseLayer(layer);
        ClearQuads(layer);
        layer.Sprite = sprite;
        layer.SpriteDirty = false;
        if (sprite == null) { batch.UpdateLayers(m_BatchIndex, m_Layers); batch.State(m_BatchIndex).BodyHalfHeight = BodyHalfHeight(); return; }
        var reg = sprite.Region;
        float aspect = reg.Height > 0 ? reg.Width / reg.Height : 1;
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
        for (int j = 0; j < corners.Length; j++) batch.BaseVertices.ElementAt(layer.BaseVertexRange.Start + j) = corners[j];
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
        layer.UvBl = tex != null ? new Vector2(reg.X / tw, (reg.Y + reg.Height) / th) : new Vector2(0, 1);
        layer.UvTr = tex != null ? new Vector2((reg.X + reg.Width) / tw, reg.Y / th) : new Vector2(1, 0);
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
        float a = m_Visible ? c.A : 0;
        c = SideTone.Of(c, m_Enemy);
        foreach (var l in m_Layers)
        {
            // Pieces take a darker shade of the colour, so a weapon or shield reads against its body.
            var m = m_Enemy ? EnemyMarker : AllyMarker;
            var v = l.IsShadow ? new Vector4(0, 0, 0, 0.25f * a) : l.IsOutline ? new Vector4(m.R, m.G, m.B, m.A * a)
                : l.Placement.IsBody ? new Vector4(c.R, c.G, c.B, a)
                : new Vector4(c.R * PieceShade, c.G * PieceShade, c.B * PieceShade, a);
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
        => BitConverter.SingleToInt32Bits(x.R) == BitConverter.SingleToInt32Bits(y.R) && BitConverter.SingleToInt32Bits(x.G) == BitConverter.SingleToInt32Bits(y.G)
        && BitConverter.SingleToInt32Bits(x.B) == BitConverter.SingleToInt32Bits(y.B) && BitConverter.SingleToInt32Bits(x.A) == BitConverter.SingleToInt32Bits(y.A);

    public void SetTint(Color c)
    {
        if (m_Batch == null) return;
        foreach (var l in m_Layers)
        {
            if (!l.IsEntityRenderer) continue;
            ref var ap = ref m_Batch.GetAppearance(l.AppearanceRange.Start);
            ap.Tint = new Vector4(c.R, c.G, c.B, c.A);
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
