namespace Velmora.Engine.Core;

using System.Numerics;

/// <summary>A node's rotations and, in a turned chain, its world matrix: rarely read, so kept out of the node.</summary>
internal struct TransformTurn
{
    public Quaternion LocalRotation;
    /// <summary>Up to date only while the node is not <see cref="TransformNode.AxisAligned"/>.</summary>
    public Quaternion WorldRotation;
    /// <summary>Read only while the node is <see cref="TransformNode.Turned"/>.</summary>
    public Matrix4x4 Matrix;
}
