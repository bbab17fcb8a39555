namespace Velmora.Game.Presentation.Animation;

using System.Numerics;

/// <summary>One animated transform of a batch (20 bytes), parallel to the batch's transform slots.</summary>
public struct FastAnimationBatchMember
{
    public Vector3 InitialPosition;
    public int Index;
    public int StateIndex;
}
