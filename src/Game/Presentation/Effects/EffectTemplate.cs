namespace Velmora.Game.Presentation.Effects;

using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>An authored effect template: what a pool instantiates for each element.</summary>
public abstract class EffectTemplate : ScriptableObject
{
    /// <summary>Draw layer of the effect in the battle.</summary>
    [Range(0, 1000)] public int Layer = 30;

    /// <summary>A curve authored as keys; an empty key list reads as the straight line from (0, 0) to (1, 1).</summary>
    public static AnimationCurve CurveOf(Keyframe[]? keys)
        => keys is { Length: > 0 } ? new AnimationCurve(keys) : AnimationCurve.Linear(0, 0, 1, 1);

    protected static void CheckCurve(Keyframe[] keys, string field, List<string> problems)
    {
        if (keys == null) return;
        foreach (var k in keys)
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || !float.IsFinite(k.InTangent) || !float.IsFinite(k.OutTangent))
            { problems.Add($"{field}: every key needs finite numbers"); return; }
    }
}
