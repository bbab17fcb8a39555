/*
 * Animates and draws one explosion circle on game time. Setup stores the run's values and starts
 * it, Update turns progress into a scale, and Draw reads that scale back as the radius. When
 * progress reaches 1, the owner's callback is told. Template has to be assigned before the first
 * Setup, which builds the curve from it.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Color = Velmora.Engine.Core.Color;

/// <summary>One explosion circle: grows to its end size along the template's curve, then completes.</summary>
public sealed class CombustionInstance : Component, IDrawable
{
    public CircleTemplate? Template;
    public double Duration;
    public double StartTime;
    public Vector2 EndSize;
    [StoredName("m_Color"), JsonPropertyName("m_Color")]
    public Color Tint = Color.White;
    public Action<CombustionInstance> Completed = static _ => { };
    private AnimationCurve m_ScaleCurve = null!; // made in Setup, before the first Update
    private bool _running;

    public void Setup(double duration, Vector2 endSize, Color color, Action<CombustionInstance> completed)
    {
        Duration = duration;
        StartTime = Time.GameTime;
        EndSize = endSize;
        Tint = color;
        Completed = completed ?? (static _ => { });
        // Built once and kept across later Setup calls, so changing Template afterwards does not
        // change the curve.
        m_ScaleCurve ??= EffectTemplate.CurveOf(Template?.ScaleCurve);
        _running = true;
    }

    /// <summary>Where the circle is in its life, 0..1 (past 1 once done).</summary>
    public float Progress => Duration > 0 ? (float)((Time.GameTime - StartTime) / Duration) : 1;

    protected override void Update()
    {
        if (!_running) return;
        float t = Progress;
        // Limits curve overshoot: a key value of 1.2 still gives EndSize, and a negative one gives
        // zero.
        float k = Math.Clamp(m_ScaleCurve.Evaluate(t), 0, 1);
        Transform.LocalScale = new Vector3(EndSize.X * k, EndSize.Y * k, 0);
        if (t >= 1) TriggerComplete();
    }

    public void TriggerComplete()
    {
        // Cleared before the callback, so a callback that calls Setup again leaves the circle
        // running.
        _running = false;
        Completed(this);
    }

    public void Draw(RenderList list)
    {
        if (!_running || Template == null) return;
        var s = Transform.LocalScale;
        float r = MathF.Abs(s.X) * ExplosionCircleEffect.CircleRadiusAtScaleOne;
        // Written as a negated test so that a NaN radius is rejected too.
        if (!(r > 0.001f)) return;
        float t = Math.Clamp(Progress, 0, 1);
        float alpha = Template.StartAlpha + (Template.EndAlpha - Template.StartAlpha) * t;
        var p = Transform.Position;
        var c = new Vector2(p.X, p.Y);
        list.Circle(DrawSpace.World, Template.Layer, 0, c, r, Tint.WithAlpha(Tint.A * alpha));
        // The rim is brighter than the fill: a fill alpha of 0.275 gives 0.44, capped at 1.
        if (Template.RimWidth > 0) EffectDraw.Ring(list, Template.Layer, 1, c, r, r * Template.RimWidth, Tint.WithAlpha(Tint.A * MathF.Min(1, alpha * 1.6f)));
    }
}
