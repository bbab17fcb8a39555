namespace Velmora.Game.Presentation.Animation;

using System.Numerics;

/// <summary>A member transform's local pose in its holder's space.</summary>
public struct MemberPose
{
    public Vector3 LocalPosition;
    public Quaternion LocalRotation;
    public Vector3 LocalScale;

    public static readonly MemberPose Identity = new() { LocalRotation = Quaternion.Identity, LocalScale = Vector3.One };
}
