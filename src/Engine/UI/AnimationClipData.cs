/*
 * Groups the curves and timed events of one clip, which AnimatorControllerData.FindClip looks up
 * by exact, case-sensitive name.
 */
namespace Velmora.Engine.UI;

public sealed class AnimationEventData { public float Time; public string Name = ""; }

public sealed class AnimationClipData
{
    public string Name = "";
    public float Length = 1f;
    public bool Loop;
    public List<AnimationCurveData> Curves = new();
    public List<AnimationEventData> Events = new();
}
