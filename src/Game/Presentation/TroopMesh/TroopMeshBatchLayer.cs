/*
 * Feeds one layer's geometry to the on-demand bounds calculation.
 */
namespace Velmora.Game.Presentation.TroopMesh;

using System.Numerics;

public struct TroopMeshBatchLayer
{
    public Vector3 Pivot, BoundsCenter, BoundsAxisX, BoundsAxisY;
    public int VertexCount, BaseVertexOffset, MemberBoundsOffset, FinalBoundsOffset;
    /// <summary>
    /// When true, BoundsCenter and axes replace the vertex scan.
    /// </summary>
    public bool QuadBounds;
}
