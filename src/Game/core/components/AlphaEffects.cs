/*
 * Animates a colour's alpha from the unscaled clock. The looping base computes a triangle wave in
 * Update and writes it through the abstract Colour property, which a subclass ties to a real
 * target such as a sprite. The blink is a one-shot: Blink stamps a start time and Update fades
 * from it until the duration is over, a negative start time meaning idle. Both replace just the
 * alpha and read the other channels back first, so a tint set elsewhere survives.
 */
namespace Velmora.Game.Core.Components;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Triangle-wave alpha between two values on real time: one cycle every 2 / speed seconds, also while paused.</summary>
public abstract class LoopAlphaFadeBase : Component
{
    public float m_Alpha, m_Offset;
    public bool m_ResetOffsetOnEnable = true;
    public float m_Speed = 1f;
    public float m_MinAlpha = 0f, m_MaxAlpha = 1f;

    protected abstract Color Colour { get; set; }

    protected override void OnEnable()
    {
        m_Alpha = 0f;
        // Without the reset the wave is measured from clock zero, so components of equal speed
        // share one phase.
        m_Offset = m_ResetOffsetOnEnable ? Time.UnscaledTime : 0f;
    }

    protected override void Update()
    {
        float t = (Time.UnscaledTime - m_Offset) * m_Speed;
        // Wraps t into 0 to 2, and the next line folds it around 1: t = 2.5 gives r = 0.5 and
        // alpha 0.5, t = 1 gives the peak, t = 2 gives 0 again.
        float r = t - 2f * MathF.Floor(t / 2f);
        m_Alpha = 1f - MathF.Abs(r - 1f);
        var c = Colour;
        Colour = new Color(c.r, c.g, c.b, Math.Clamp(m_MinAlpha + (m_MaxAlpha - m_MinAlpha) * m_Alpha, 0f, 1f));
    }
}

public sealed class LoopColorAlphaFade : LoopAlphaFadeBase
{
    public SpriteRenderer m_Renderer;
    protected override void Awake() => m_Renderer ??= GetComponent<SpriteRenderer>();
    protected override Color Colour
    {
        get => m_Renderer?.Color ?? Color.white;
        set { if (m_Renderer != null) m_Renderer.Color = value; }
    }
}

/// <summary>A jump to the maximum alpha fading to the minimum over the duration, in real time; a new blink restarts it.</summary>
public sealed class SpriteRendererBlinkAnimation : Component
{
    public float m_BlinkDuration = 0.5f;
    public float m_MinAlpha = 0f, m_MaxAlpha = 1f;
    public SpriteRendererBlinkAnimation[] m_LinkedBlinks = Array.Empty<SpriteRendererBlinkAnimation>();
    public float m_BlinkStartTime = -1f;
    public float m_CurrentDuration;
    public SpriteRenderer m_Renderer;

    protected override void Awake()
    {
        m_CurrentDuration = m_BlinkDuration;
        m_Renderer ??= GetComponent<SpriteRenderer>();
    }

    public void Blink() => Blink(m_BlinkDuration);

    public void Blink(float duration)
    {
        m_CurrentDuration = duration;
        m_BlinkStartTime = Time.UnscaledTime;
        // Linked blinks run for this duration, not for their own m_BlinkDuration.
        foreach (var l in m_LinkedBlinks ?? Array.Empty<SpriteRendererBlinkAnimation>())
            if (l != null && l != this) l.Blink(duration);
    }

    protected override void Update()
    {
        if (m_BlinkStartTime < 0f || m_Renderer == null) return;
        float p = (Time.UnscaledTime - m_BlinkStartTime) / m_CurrentDuration;
        var c = m_Renderer.Color;
        if (p >= 1f)
        {
            // Lands on the exact minimum, then goes idle so that Update stops writing the colour.
            m_Renderer.Color = new Color(c.r, c.g, c.b, m_MinAlpha);
            m_BlinkStartTime = -1f;
            return;
        }
        m_Renderer.Color = new Color(c.r, c.g, c.b, m_MaxAlpha + Math.Clamp(p, 0f, 1f) * (m_MinAlpha - m_MaxAlpha));
    }
}
