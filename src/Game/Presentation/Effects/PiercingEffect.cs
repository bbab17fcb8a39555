namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>One slash: moves along its own right direction by its curve over its duration, then returns.</summary>
public sealed class PiercingEffect : Component, IDrawable
{
    public float Duration = 0.5f;
    public float Amplitude = 1f;
    /// <summary>Displacement along the slash over the normalized time: out and back.</summary>
    public AnimationCurve PositionCurve = EffectTemplate.CurveOf(new[] { new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0) });
    private float m_StartTime;
    private Vector3 m_StartPosition;
    private Color m_Color = Color.White;
    private Action<PiercingEffect> m_Complete = _ => { };

    public Color Color => m_Color;

    public void Setup(Vector3 position, Action<PiercingEffect> complete, Color color)
    {
        m_Color = color;
        m_Complete = complete ?? (_ => { });
        m_StartTime = Time.GameTime;
        m_StartPosition = position;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        float t = Duration <= 0 ? 1 : (Time.GameTime - m_StartTime) / Duration;
        if (t >= 1)
        {
            Transform.Position = m_StartPosition;
            var done = m_Complete;
            m_Complete = _ => { };
            done(this);
            GameObject.SetActive(false);
            return;
        }
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        Transform.Position = m_StartPosition + right * (Amplitude * PositionCurve.Evaluate(t));
    }

    public void Draw(RenderList list)
    {
        var p = Transform.Position;
        var s = Transform.LossyScale;
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        // From the striker to the blade's tip, as far as the strike reaches; the dart moves its tail along.
        float length = Math.Max(0.1f, s.X * 8f);
        float dart = Math.Clamp(Vector3.Dot(p - m_StartPosition, right), 0, length * 0.8f);
        var start = m_StartPosition + right * dart;
        var a = new Vector2(start.X, start.Y);
        var b = new Vector2(m_StartPosition.X + right.X * length, m_StartPosition.Y + right.Y * length);
        list.Line(DrawSpace.World, 30, 0, a, b, Math.Max(0.02f, s.Y * 0.6f), m_Color);
    }
}
