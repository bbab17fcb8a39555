/*
 * Draws a ring whose radius and alpha follow two curves over one clip. Play restarts the clock,
 * Update advances it by scaled time and ends the play, and Draw samples both curves at the elapsed
 * share of the clip.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using System.Text.Json.Serialization;

/// <summary>The attack circle's clip: a ring sweeping out over one play, at a settable speed.</summary>
public sealed class AttackCircleAnimation : Component, IDrawable
{
    public AttackCircleTemplate? Template;
    [JsonPropertyName("speed")] public float Speed = 1;
    private float _time;
    private bool _playing;
    private AnimationCurve _radius = null!, _alpha = null!; // made in Play, before the first Draw

    /// <summary>
    /// A missing template or a length not above zero gives 0.4, so the division in Draw has a
    /// positive divisor.
    /// </summary>
    public float ClipLength => Template?.ClipLength > 0 ? Template.ClipLength : 0.4f;
    [JsonPropertyName("isPlaying")] public bool IsPlaying => _playing;

    public void Play()
    {
        // Both curves are built on the first Play and kept, so a template swapped in later does
        // not change them.
        _radius ??= EffectTemplate.CurveOf(Template?.RadiusCurve);
        _alpha ??= Template?.AlphaCurve is { Length: > 0 } a ? new AnimationCurve(a) : AnimationCurve.Linear(0, 1, 1, 0);
        _time = 0;
        _playing = true;
    }

    public void Stop() => _playing = false;

    protected override void Update()
    {
        if (!_playing) return;
        _time += Time.DeltaTime * Speed;
        if (_time >= ClipLength) _playing = false;
    }

    public void Draw(RenderList list)
    {
        if (!_playing || Template == null) return;
        float t = Math.Clamp(_time / ClipLength, 0, 1);
        float r = MathF.Abs(Transform.LocalScale.X) * Math.Clamp(_radius.Evaluate(t), 0, 2);
        float a = Math.Clamp(_alpha.Evaluate(t), 0, 1);
        // The negated comparison also skips a NaN radius.
        if (!(r > 0.001f) || a <= 0) return;
        var p = Transform.Position;
        EffectDraw.Ring(list, Template.Layer, 0, new Vector2(p.X, p.Y), r, Template.RingWidth, Template.Color.WithAlpha(Template.Color.A * a));
    }
}
