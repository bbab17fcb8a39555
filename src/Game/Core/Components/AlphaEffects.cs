/*
 * Animates the alpha of sprites, either as an endless wave or as a single blink. The looping base
 * works out the wave in Update and writes it through the abstract Colour, which LoopColorAlphaFade
 * maps to a SpriteRenderer. The blink component waits until Blink stamps a start time, then fades
 * in Update until the duration is over. Both read the colour back each frame and replace only its
 * alpha.
 */
namespace Velmora.Game.Core.Components;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Triangle-wave alpha between two values on real time: one cycle every 2 / speed seconds, also while paused.</summary>
public abstract class LoopAlphaFadeBase : Component
{
    public float Alpha;
    public float Offset;
    public bool ResetOffsetOnEnable = true;
    [StoredName("m_Speed"), JsonPropertyName("m_Speed")]
    public float Speed = 1f;
    public float MinAlpha = 0f;
    public float MaxAlpha = 1f;

    protected abstract Color Colour { get; set; }

    protected override void OnEnable()
    {
        Alpha = 0f;
        // With the reset the wave starts at MinAlpha on enable; without it the phase follows the
        // global clock, so components of equal speed stay in step.
        Offset = ResetOffsetOnEnable ? Time.UnscaledTime : 0f;
    }

    protected override void Update()
    {
        float t = (Time.UnscaledTime - Offset) * Speed;
        // Folds t into 0 to 2. At speed 1 after 2.5 seconds r is 0.5 and Alpha 0.5, which a range
        // of 0.2 to 1 turns into 0.6.
        float r = t - 2f * MathF.Floor(t / 2f);
        Alpha = 1f - MathF.Abs(r - 1f);
        var c = Colour;
        Colour = new Color(c.r, c.g, c.b, Math.Clamp(MinAlpha + (MaxAlpha - MinAlpha) * Alpha, 0f, 1f));
    }
}

public sealed class LoopColorAlphaFade : LoopAlphaFadeBase
{
    public SpriteRenderer Renderer;
    protected override void Awake() => Renderer ??= GetComponent<SpriteRenderer>();
    protected override Color Colour
    {
        // Without a renderer the wave still runs: reads give white and writes are dropped.
        get => Renderer?.Color ?? Color.white;
        set { if (Renderer != null) Renderer.Color = value; }
    }
}

/// <summary>A jump to the maximum alpha fading to the minimum over the duration, in real time; a new blink restarts it.</summary>
public sealed class SpriteRendererBlinkAnimation : Component
{
    public float BlinkDuration = 0.5f;
    public float MinAlpha = 0f;
    public float MaxAlpha = 1f;
    public SpriteRendererBlinkAnimation[] LinkedBlinks = Array.Empty<SpriteRendererBlinkAnimation>();
    /// <summary>
    /// A negative value means no blink is running, and Update then leaves the colour alone.
    /// </summary>
    public float BlinkStartTime = -1f;
    public float CurrentDuration;
    public SpriteRenderer Renderer;

    protected override void Awake()
    {
        CurrentDuration = BlinkDuration;
        Renderer ??= GetComponent<SpriteRenderer>();
    }

    public void Blink() => Blink(BlinkDuration);

    public void Blink(float duration)
    {
        CurrentDuration = duration;
        BlinkStartTime = Time.UnscaledTime;
        // Linked blinks get the same duration in place of their own, and pass it on to their
        // links.
        foreach (var l in LinkedBlinks ?? Array.Empty<SpriteRendererBlinkAnimation>())
            if (l != null && l != this) l.Blink(duration);
    }

    protected override void Update()
    {
        if (BlinkStartTime < 0f || Renderer == null) return;
        float p = (Time.UnscaledTime - BlinkStartTime) / CurrentDuration;
        var c = Renderer.Color;
        if (p >= 1f)
        {
            // Sets the exact minimum, since the last frame rarely lands on p = 1, and then goes
            // idle.
            Renderer.Color = new Color(c.r, c.g, c.b, MinAlpha);
            BlinkStartTime = -1f;
            return;
        }
        // With a duration of 0.5 and alphas 1 to 0, 0.125 seconds give p = 0.25 and alpha 0.75.
        Renderer.Color = new Color(c.r, c.g, c.b, MaxAlpha + Math.Clamp(p, 0f, 1f) * (MinAlpha - MaxAlpha));
    }
}
