namespace Velmora.Game.Core;

using Velmora.Engine.Core;

/// <summary>Progress from 0 towards 1 over a duration of game time (scaled, stopped by a pause).</summary>
public readonly struct Progress
{
    private readonly float m_Start;
    private readonly float m_Duration;
    private readonly AnimationCurve? m_Curve;

    public Progress(float duration) : this(duration, null) { }

    public Progress(float duration, AnimationCurve? curve)
    {
        m_Start = Time.GameTime;
        m_Duration = duration;
        m_Curve = curve;
    }

    public ProgressLoopEnumerator GetEnumerator() => new(m_Start, m_Duration, m_Curve, false);
}
