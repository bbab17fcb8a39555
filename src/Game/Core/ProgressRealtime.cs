namespace Velmora.Game.Core;

using Velmora.Engine.Core;

/// <summary>Progress from 0 towards 1 over a duration of real time, so it runs while the game is paused or slowed.</summary>
public sealed class ProgressRealtime
{
    private readonly float m_Start;
    private readonly float m_Duration;
    private readonly AnimationCurve? m_Curve;

    public ProgressRealtime(float duration) : this(duration, null) { }

    public ProgressRealtime(float duration, AnimationCurve? curve)
    {
        m_Start = Time.UnscaledTime;
        m_Duration = duration;
        m_Curve = curve;
    }

    public ProgressLoopEnumerator GetEnumerator() => new(m_Start, m_Duration, m_Curve, true);
}
