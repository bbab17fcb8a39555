namespace Velmora.Game.Presentation.Animation;

/// <summary>
/// A registered animator's clock (the motion it plays, None once stopped; when it started, its length), kept in the
/// batch so a frame's step reads no animator.
/// </summary>
public struct FastAnimationClock
{
    public FastAnimationKind Kind;
    public bool Loop;
    public float StartTime, Duration, CycleOffset;
}
