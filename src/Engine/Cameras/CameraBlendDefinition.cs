namespace Velmora.Engine.Cameras;

using Velmora.Engine.Core;

public struct CameraBlendDefinition
{
    public CameraBlendStyle Style;
    public float Time;
    /// <summary>The weight over the blend's progress (0..1) for <see cref="CameraBlendStyle.Custom"/>; linear without one.</summary>
    public AnimationCurve? Curve;
    public CameraBlendDefinition(CameraBlendStyle style, float time) { Style = style; Time = time; Curve = null; }
    public CameraBlendDefinition(AnimationCurve? curve, float time) { Style = CameraBlendStyle.Custom; Time = time; Curve = curve; }
    public static CameraBlendDefinition Cut => new(CameraBlendStyle.Cut, 0f);
}
