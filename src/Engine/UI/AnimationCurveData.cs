namespace Velmora.Engine.UI;

/// <summary>
/// One animated property of the object or a descendant ("a/b" path, empty for the object itself).
/// Properties: "alpha" (canvas group), "scale", "scaleX", "scaleY", "posX", "posY" (anchored position; local position on a plain object),
/// "rotation" (degrees), "color.r", "color.g", "color.b", "color.a" (graphic), "active" (above 0.5 is active).
/// </summary>
public sealed class AnimationCurveData
{
    public string Path = "";
    public string Property = "";
    public List<AnimationKey> Keys = new();

    public float Evaluate(float t)
    {
        if (Keys.Count == 0) return 0;
        if (t <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Count; i++)
        {
            var a = Keys[i - 1]; var b = Keys[i];
            if (t <= b.Time) return b.Time <= a.Time ? b.Value : a.Value + (b.Value - a.Value) * (t - a.Time) / (b.Time - a.Time);
        }
        return Keys[^1].Value;
    }
}
