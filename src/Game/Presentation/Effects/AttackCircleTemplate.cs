namespace Velmora.Game.Presentation.Effects;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Color = Velmora.Engine.Core.Color;

/// <summary>The attack circle: a ring that sweeps out over one play of its clip.</summary>
public sealed class AttackCircleTemplate : EffectTemplate
{
    /// <summary>Seconds of one play at speed 1.</summary>
    [Range(0, 100)] public float ClipLength = 0.4f;
    /// <summary>The ring's radius (share of its scale) and alpha over one play.</summary>
    public Keyframe[] RadiusCurve = Array.Empty<Keyframe>();
    public Keyframe[] AlphaCurve = Array.Empty<Keyframe>();
    [Range(0, 100)] public float RingWidth = 0.06f;
    public Color Color = new(1, 0.95f, 0.7f, 0.8f);

    public override void CollectProblems(List<string> problems)
    {
        if (!(ClipLength > 0)) problems.Add("ClipLength: must be above 0");
        CheckCurve(RadiusCurve, nameof(RadiusCurve), problems);
        CheckCurve(AlphaCurve, nameof(AlphaCurve), problems);
    }
}
