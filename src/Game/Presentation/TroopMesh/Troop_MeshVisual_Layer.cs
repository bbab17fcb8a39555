namespace Velmora.Game.Presentation.TroopMesh;

using System.Numerics;
using Velmora.Engine.Rendering;

/// <summary>One picture of a troop drawn for each of its cluster members: its quads, ranges and appearance record.</summary>
public sealed class Troop_MeshVisual_Layer
{
    public required Troop_MeshVisual Owner;
    public Sprite? Sprite;
    public Texture? SourceTexture;
    /// <summary>Where the layer draws (shadows under bodies).</summary>
    public int Order;
    /// <summary>A flattened dark copy under the feet: takes no entity colour and does not blink.</summary>
    public bool IsShadow;
    /// <summary>The body's silhouette drawn larger behind it in its side's marker colour (light allies, dark enemies),
    /// so the two armies read apart by value whatever their kings' hues and the ground's.</summary>
    public bool IsOutline;
    public bool IsEntityRenderer => !IsShadow && !IsOutline;
    /// <summary>None without a picture, and while a sorted layer waits for the next height sort.</summary>
    public GpuQuadMesh? Mesh;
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
