/*
 * Keeps a box as minimum and maximum corners beside a pivot, where TroopMeshFinalBounds uses
 * centre and extents.
 */
namespace Velmora.Game.Presentation.TroopMesh;

using System.Numerics;

public struct TroopMeshMemberBounds
{
    public Vector3 Pivot, Minimum, Maximum;
}
