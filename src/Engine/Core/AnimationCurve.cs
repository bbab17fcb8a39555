namespace Velmora.Engine.Core;

/// <summary>
/// A keyframed curve evaluated by cubic Hermite interpolation between keys; before the first key and after
/// the last the curve holds the end values.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys = Array.Empty<Keyframe>();

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            _keys = value == null ? Array.Empty<Keyframe>() : (Keyframe[])value.Clone();
            Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    public int Length => _keys.Length;

    /// <summary>A straight line between two points.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Flat tangents at both ends: slow in, slow out.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public float Evaluate(float t)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || float.IsNaN(t)) return k[0].Value;
        if (t <= k[0].Time) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        int i = 1;
        while (k[i].Time < t) i++;
        var a = k[i - 1];
        var b = k[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float s = (t - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
