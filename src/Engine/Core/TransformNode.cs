namespace Velmora.Engine.Core;

using System.Numerics;

/// <summary>
/// One transform's local and cached world values, kept in <see cref="TransformNodes"/> (72 bytes: what a move and the
/// sprites' draw read and write). Its rotations and, for a turned chain, its world matrix sit in a
/// <see cref="TransformTurn"/> beside it, read only when <see cref="Rotated"/> or not <see cref="AxisAligned"/>.
/// A move writes the position and the dirty flag, so they share the node's first 16 bytes.
/// </summary>
internal struct TransformNode
{
    public Vector3 LocalPosition;
    public bool Dirty;
    /// <summary>An interface rectangle: its position follows its layout, brought up to date through the object.</summary>
    public bool FollowsLayout;
    /// <summary>The world matrix is kept beside the node (a turned chain); otherwise it is scale and offset only.</summary>
    public bool Turned;
    /// <summary>
    /// Whether the world matrix is scale and offset only (children then skip the matrix product). Its world rotation is
    /// then the identity; otherwise the one kept beside the node.
    /// </summary>
    public bool AxisAligned;
    /// <summary>Its local rotation (kept beside the node) is not the identity.</summary>
    public bool Rotated;
    /// <summary>
    /// A collider wants to hear of the next change to its local values, parent or layout: the writer then lists the node
    /// in <see cref="TransformNodes.Changed"/> and clears the flag (the physics sync sets it again).
    /// </summary>
    public bool Watched;
    public Vector3 LocalScale;
    /// <summary>The parent's node id, or -1 for a root (and for a destroyed transform's kept copy).</summary>
    public int Parent;
    /// <summary>Which transform holds the node: new at every hand-out, 0 once released (see <see cref="TransformSlot"/>).</summary>
    public int Serial;
    public int WorldStamp, ParentStamp;
    public Vector3 WorldPosition;
    public Vector3 WorldScale;

    /// <summary>The world matrix, given the values kept beside the node.</summary>
    public readonly Matrix4x4 WorldMatrix(in TransformTurn turn) => Turned ? turn.Matrix : TransformNodes.ScaleOffset(WorldScale, WorldPosition);

    /// <summary>The world rotation, given the values kept beside the node.</summary>
    public readonly Quaternion WorldRotation(in TransformTurn turn) => AxisAligned ? Quaternion.Identity : turn.WorldRotation;
}
