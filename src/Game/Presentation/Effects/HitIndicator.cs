/*
 * Holds one floating text and moves it a frame at a time. HitEffect takes it from its queue and
 * calls Setup, which also puts it on the owner's showing list. The owner's LateUpdate then calls
 * Step until that gives false, and takes the text off the list and queues it for reuse.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Text;
using Color = Velmora.Engine.Core.Color;

/// <summary>One floating text: rises 2 units over its lifetime and shrinks along its curve.</summary>
public sealed class HitIndicator
{
    public readonly HitEffect Owner;
    /// <summary>
    /// Set while the text is on the owner's list, so showing it again does not add it twice.
    /// </summary>
    internal bool Listed;
    [StoredName("m_Duration"), JsonPropertyName("m_Duration")] public float Duration;
    [StoredName("m_StartTime"), JsonPropertyName("m_StartTime")] public float StartTime;
    [StoredName("m_StartScale"), JsonPropertyName("m_StartScale")] public Vector2 StartScale;
    [StoredName("m_StartPosition"), JsonPropertyName("m_StartPosition")] public Vector2 StartPosition;
    [StoredName("m_RainbowSpeed"), JsonPropertyName("m_RainbowSpeed")] public float? RainbowSpeed;
    /// <summary>0 at full size, 1 gone; flat until the last third.</summary>
    [StoredName("m_ScaleCurve"), JsonPropertyName("m_ScaleCurve")] public AnimationCurve ScaleCurve = new(new Keyframe(0, 0), new Keyframe(0.65f, 0), new Keyframe(1, 1));

    public string? Content { get; private set; }
    public Color Color { get; private set; }
    public Vector2 Position { get; private set; }
    public Vector2 Scale { get; private set; }
    public float Alpha { get; private set; }
    public bool Enabled { get; private set; }

    internal HitIndicator(HitEffect owner) => Owner = owner;

    public void Setup(float duration, Vector2 scale, Vector2 startPosition, string content, Color color, float? rainbowSpeed)
    {
        Content = content;
        RainbowSpeed = rainbowSpeed;
        Color = rainbowSpeed.HasValue ? Rainbow(rainbowSpeed.Value) : color;
        Position = startPosition;
        StartScale = scale;
        Scale = scale;
        Duration = duration;
        StartTime = Time.GameTime;
        StartPosition = startPosition;
        Alpha = 1;
        Enabled = true;
        Owner.Show(this);
    }

    private static Color Rainbow(float speed)
    {
        // Maps the sine from -1..1 to a hue of 0..1. It follows real time, so texts of equal speed
        // share a colour.
        float hue = (MathF.Sin(Time.RealtimeSinceStartup * speed) + 1) / 2;
        return RainbowColor.HsvToRgb(hue, 0.9f, 1);
    }

    /// <summary>One frame; false once it has ended and gone back to its queue.</summary>
    internal bool Step(float now, bool inRun)
    {
        if (RainbowSpeed.HasValue) Color = Rainbow(RainbowSpeed.Value);
        // A duration of zero or less ends the text at its first step.
        float t = Duration > 0 ? (now - StartTime) / Duration : 1;
        // The negated test also ends a text whose t is NaN.
        if (!inRun || !(t < 1))
        {
            Enabled = false;
            RainbowSpeed = null;
            Alpha = 0;
            return false;
        }
        float k = Math.Clamp(t, 0, 1);
        // With a duration of 0.8, a text 0.4 s old has t = 0.5 and stands 1 unit above its start.
        Position = StartPosition + new Vector2(0, 2) * k;
        Scale = StartScale * (1 - Math.Clamp(ScaleCurve.Evaluate(t), 0, 1));
        return true;
    }
}
