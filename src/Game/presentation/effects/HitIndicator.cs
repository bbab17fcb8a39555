/*
 * Holds the state of one floating text and advances it frame by frame. Setup fills every value for
 * a new showing and then hands the object to its owner; after that Step moves, shrinks and
 * recolours it until it returns false. The same object can be set up again after it ends, because
 * Setup restarts the clock and restores scale, alpha and the enabled flag.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Text;
using Color = Velmora.Engine.Core.Color;

/// <summary>One floating text: rises 2 units over its lifetime and shrinks along its curve.</summary>
public sealed class HitIndicator
{
    public readonly HitEffect Owner;
    internal bool Listed;
    public float m_Duration, m_StartTime;
    public Vector2 m_StartScale, m_StartPosition;
    public float? m_RainbowSpeed;
    /// <summary>0 at full size, 1 gone; flat until the last third.</summary>
    public AnimationCurve m_ScaleCurve = new(new Keyframe(0, 0), new Keyframe(0.65f, 0), new Keyframe(1, 1));

    public string Content { get; private set; }
    public Color Color { get; private set; }
    public Vector2 Position { get; private set; }
    public Vector2 Scale { get; private set; }
    public float Alpha { get; private set; }
    public bool Enabled { get; private set; }

    internal HitIndicator(HitEffect owner) => Owner = owner;

    public void Setup(float duration, Vector2 scale, Vector2 startPosition, string content, Color color, float? rainbowSpeed)
    {
        Content = content;
        m_RainbowSpeed = rainbowSpeed;
        Color = rainbowSpeed.HasValue ? Rainbow(rainbowSpeed.Value) : color;
        Position = startPosition;
        m_StartScale = scale;
        Scale = scale;
        m_Duration = duration;
        // Step subtracts this from the time it is given, so its caller must pass the same game
        // clock.
        m_StartTime = Time.GameTime;
        m_StartPosition = startPosition;
        Alpha = 1;
        Enabled = true;
        // Comes last so that the owner receives a fully filled indicator.
        Owner.Show(this);
    }

    private static Color Rainbow(float speed)
    {
        // Maps the sine from -1..1 to a hue of 0..1; a sine of 0 gives 0.5. Real time drives it,
        // so the colour does not follow the game clock.
        float hue = (MathF.Sin(Time.RealtimeSinceStartup * speed) + 1) / 2;
        return RainbowColor.HsvToRgb(hue, 0.9f, 1);
    }

    /// <summary>One frame; false once it has ended and gone back to its queue.</summary>
    internal bool Step(float now, bool inRun)
    {
        if (m_RainbowSpeed.HasValue) Color = Rainbow(m_RainbowSpeed.Value);
        // A zero or negative duration counts as finished, which also avoids the division.
        float t = m_Duration > 0 ? (now - m_StartTime) / m_Duration : 1;
        // Written as a negation so that a NaN time ends the text too.
        if (!inRun || !(t < 1))
        {
            Enabled = false;
            m_RainbowSpeed = null;
            Alpha = 0;
            return false;
        }
        // A time before the start gives a negative t, which holds the text at its start position.
        float k = Math.Clamp(t, 0, 1);
        Position = m_StartPosition + new Vector2(0, 2) * k;
        // The curve gives the share of size lost. With a duration of 2, one second in, t is 0.5:
        // the text is 1 unit up and still at full size.
        Scale = m_StartScale * (1 - Math.Clamp(m_ScaleCurve.Evaluate(t), 0, 1));
        return true;
    }
}
