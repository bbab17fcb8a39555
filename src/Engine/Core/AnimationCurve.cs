namespace Velmora.Engine.Core;

using Velmora.Engine.Content;

/// <summary>One key of a curve: a time, a value and the slopes on either side.</summary>
public struct Keyframe
{
    [Range(-1000, 1000)] public float time, value, inTangent, outTangent;
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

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
            Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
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
        if (k.Length == 1 || float.IsNaN(t)) return k[0].value;
        if (t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        int i = 1;
        while (k[i].time < t) i++;
        var a = k[i - 1];
        var b = k[i];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
