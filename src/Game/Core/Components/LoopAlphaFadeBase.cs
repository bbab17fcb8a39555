/*
 * Computes a repeating alpha wave in Update and writes it through Colour, which a subclass maps to
 * its target.
 */
namespace Velmora.Game.Core.Components;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;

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
        // Zero ties the phase to the global clock instead of the moment of enabling.
        Offset = ResetOffsetOnEnable ? Time.UnscaledTime : 0f;
    }

    protected override void Update()
    {
        float t = (Time.UnscaledTime - Offset) * Speed;
        float r = t - 2f * MathF.Floor(t / 2f);
        // Peaks at r = 1: r of 0.25 or 1.75 both give 0.25.
        Alpha = 1f - MathF.Abs(r - 1f);
        var c = Colour;
        Colour = new Color(c.R, c.G, c.B, Math.Clamp(MinAlpha + (MaxAlpha - MinAlpha) * Alpha, 0f, 1f));
    }
}
