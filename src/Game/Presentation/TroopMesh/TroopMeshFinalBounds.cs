/*
 * Carries a layer's box as centre and extents, all zero when the visual has no batch.
 */
namespace Velmora.Game.Presentation.TroopMesh;

using System.Numerics;

public struct TroopMeshFinalBounds
{
    public Vector3 Center, Extents;
}
