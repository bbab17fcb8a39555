namespace Velmora.Game.Presentation.Effects;

using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>The explosion circle: a disc that grows to its end size along its curve.</summary>
public sealed class CircleTemplate : EffectTemplate
{
    /// <summary>Share of the end size over the circle's life (0..1 in, 0..1 out).</summary>
    public Keyframe[] ScaleCurve = Array.Empty<Keyframe>();
    /// <summary>How the fill fades over the life: alpha multiplier at the start and at the end.</summary>
    [Range(0, 1)] public float StartAlpha = 0.55f, EndAlpha = 0f;
    /// <summary>The bright rim, as a share of the radius (0 for none).</summary>
    [Range(0, 100)] public float RimWidth = 0.12f;

    public override void CollectProblems(List<string> problems) => CheckCurve(ScaleCurve, nameof(ScaleCurve), problems);
}
