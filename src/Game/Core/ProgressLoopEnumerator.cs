namespace Velmora.Game.Core;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;

/// <summary>
/// One value per step, sampled from the frame clock; the loop ends on the first step past the duration, so
/// the value 1 itself is not guaranteed and callers set the final state after the loop.
/// </summary>
public struct ProgressLoopEnumerator
{
    private static AnimationCurve s_Default = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The easing used when none is given: linear from (0, 0) to (1, 1). Setting null restores it.</summary>
    [AllowNull]
    public static AnimationCurve DefaultCurve
    {
        get => s_Default;
        set => s_Default = value ?? AnimationCurve.Linear(0f, 0f, 1f, 1f);
    }

    private float m_Current;
    private readonly float m_Start;
    private readonly float m_Duration;
    private readonly bool m_RealTime;
    private readonly AnimationCurve m_Curve;

    public ProgressLoopEnumerator(float start, float duration, AnimationCurve? curve, bool realTime)
    {
        m_Start = start;
        m_Duration = duration;
        m_Curve = curve ?? s_Default;
        m_RealTime = realTime;
        m_Current = 0f;
    }

    public bool MoveNext()
    {
        float now = m_RealTime ? Time.UnscaledTime : Time.GameTime;
        m_Current = (now - m_Start) / m_Duration;
        // A zero duration gives NaN here, which fails the test: nothing is delivered.
        return m_Current <= 1f;
    }

    public readonly float Current => m_Curve.Evaluate(m_Current);
}
