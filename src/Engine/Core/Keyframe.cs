/*
 * Carries one curve key as a mutable value type, with its four fields stored and serialised under
 * the lower-case names in their attributes. Both constructors assign their arguments unchanged, so
 * the Range attributes limit nothing at construction.
 */
namespace Velmora.Engine.Core;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

/// <summary>One key of a curve: a time, a value and the slopes on either side.</summary>
public struct Keyframe
{
    [StoredName("time"), JsonPropertyName("time")] [Range(-1000, 1000)] public float Time;
    [StoredName("value"), JsonPropertyName("value")] [Range(-1000, 1000)] public float Value;
    [StoredName("inTangent"), JsonPropertyName("inTangent")] [Range(-1000, 1000)] public float InTangent;
    [StoredName("outTangent"), JsonPropertyName("outTangent")] [Range(-1000, 1000)] public float OutTangent;
    /// <summary>
    /// Zero slopes make the key flat on both sides.
    /// </summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.Time = time; this.Value = value; this.InTangent = inTangent; this.OutTangent = outTangent;
    }
}
