/*
 * Drives a CanvasGroup's alpha from the unscaled clock: OnEnable fixes where the wave starts, and
 * Step, run by Update and ResetOffset, computes the alpha and writes it.
 */
namespace Velmora.Game.Core.Effects;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Pulses a group's opacity on a triangle wave of real time between two alphas.</summary>
public sealed class LoopCanvasGroupFade : Component
{
    public bool m_ResetOffsetOnEnable = true;
    public float m_Speed = 1f;
    public float m_MinAlpha = 0f, m_MaxAlpha = 1f;

    private float m_Alpha, m_Offset;
    private CanvasGroup _group;

    protected override void Awake() => _group = GetComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        m_Alpha = 0f;
        m_Offset = m_ResetOffsetOnEnable ? Time.UnscaledTime : 0f;
    }

    protected override void Update() => Step();

    private void Step()
    {
        float t = (Time.UnscaledTime - m_Offset) * m_Speed;
        // Wraps t into 0 to 2 before the fold: t = 3.5 gives r = 1.5 and alpha 0.5.
        float r = t - MathF.Floor(t / 2f) * 2f;
        m_Alpha = 1f - MathF.Abs(r - 1f);
        if (_group != null) _group.Alpha = m_MinAlpha + Math.Clamp(m_Alpha, 0f, 1f) * (m_MaxAlpha - m_MinAlpha);
    }

    /// <summary>
    /// Measures the wave from clock zero from now on, later enables included, so groups of equal
    /// speed pulse together. Looks the group up itself in case Awake has not run yet.
    /// </summary>
    public void ResetOffset()
    {
        m_Offset = 0f;
        m_ResetOffsetOnEnable = false;
        _group ??= GetComponent<CanvasGroup>();
        Step();
    }
}
