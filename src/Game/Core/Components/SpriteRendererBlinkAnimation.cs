/*
 * Flashes a sprite by setting its alpha from the time passed since the last blink. Blink only
 * records the start time and duration and passes the call on to the linked blinks; Update then
 * writes the alpha each frame until the duration is over.
 */
namespace Velmora.Game.Core.Components;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>A jump to the maximum alpha fading to the minimum over the duration, in real time; a new blink restarts it.</summary>
public sealed class SpriteRendererBlinkAnimation : Component
{
    public float BlinkDuration = 0.5f;
    public float MinAlpha = 0f;
    public float MaxAlpha = 1f;
    public SpriteRendererBlinkAnimation[] LinkedBlinks = Array.Empty<SpriteRendererBlinkAnimation>();
    /// <summary>
    /// Negative means that no blink is running, and Update then leaves the sprite's colour alone.
    /// </summary>
    public float BlinkStartTime = -1f;
    public float CurrentDuration;
    public SpriteRenderer? Renderer;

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
            // Writes the exact minimum, since the last frame before the end can stop short of it.
            Renderer.Color = new Color(c.R, c.G, c.B, MinAlpha);
            BlinkStartTime = -1f;
            return;
        }
        // With the default values, 0.125 s into a 0.5 s blink gives p = 0.25 and an alpha of 1 +
        // 0.25 * (0 - 1) = 0.75.
        Renderer.Color = new Color(c.R, c.G, c.B, MaxAlpha + Math.Clamp(p, 0f, 1f) * (MinAlpha - MaxAlpha));
    }
}
