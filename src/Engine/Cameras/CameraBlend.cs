/*
 * Turns the time the brain has added to Elapsed into the weight for CameraState.Lerp; From stays
 * fixed while the brain reads To's state afresh on each update.
 */
namespace Velmora.Engine.Cameras;

/// <summary>A running blend from a frozen view to a live camera.</summary>
public sealed class CameraBlend
{
    public CameraState From { get; }
    public VirtualCamera To { get; }
    public CameraBlendDefinition Definition { get; }
    public float Elapsed { get; internal set; }
    public bool IsComplete => Elapsed >= Definition.Time;

    internal CameraBlend(CameraState from, VirtualCamera to, CameraBlendDefinition def) { From = from; To = to; Definition = def; }

    public float Weight
    {
        get
        {
            // A zero or negative time counts as finished, which also avoids dividing by zero; 0.5
            // s into a 2 s blend t is 0.25, which EaseInOut turns into 0.15625.
            float t = Definition.Time <= 0f ? 1f : Math.Clamp(Elapsed / Definition.Time, 0f, 1f);
            return Definition.Style switch
            {
                CameraBlendStyle.EaseInOut => t * t * (3f - 2f * t),
                CameraBlendStyle.Custom when Definition.Curve is { Length: > 0 } c => Math.Clamp(c.Evaluate(t), 0f, 1f),
                _ => t,
            };
        }
    }
}
