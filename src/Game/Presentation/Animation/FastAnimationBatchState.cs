namespace Velmora.Game.Presentation.Animation;

/// <summary>One animator's state for a frame (16 bytes): the motion, its progress, the member phase step, the batch version.</summary>
public struct FastAnimationBatchState
{
    public FastAnimationKind Kind;
    public float Progress;
    public float CycleOffset;
    public int UpdateVersion;
}
