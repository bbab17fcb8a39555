/*
 * Builds the iterators that fade, raise or scale a panel into place. Each one walks
 * ProgressRealtime, clamps the curve's value to 0 through 1, applies it and waits a frame; after
 * the loop it writes the exact end values. Those that move or scale also set BlocksRaycasts, and
 * turn it on when they finish. RestingScale remembers a panel's full size, for use as the end
 * scale of Scale.
 */
namespace Velmora.Game.UI.Animations;

using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;

/// <summary>The routines of the panel entrances, in real time; each ends early when its panel goes.</summary>
internal static class UIEntrance
{
    private sealed class Rest { public Vector3 Scale; }
    /// <summary>
    /// Weak keys let a panel be collected although its scale is remembered; the value has to be a
    /// reference type, hence Rest.
    /// </summary>
    private static readonly ConditionalWeakTable<Component, Rest> s_Rest = new();

    /// <summary>
    /// The first call records the scale and later calls return it, even mid-animation: a panel
    /// resting at 1 and now at 0.9 still gives 1. The first call must therefore come while the
    /// panel is at rest.
    /// </summary>
    public static Vector3 RestingScale(Component panel)
    {
        if (!s_Rest.TryGetValue(panel, out var r)) { r = new Rest { Scale = panel.Transform.LocalScale }; s_Rest.Add(panel, r); }
        return r.Scale;
    }

    public static IEnumerator Fade(CanvasGroup? group, float duration, AnimationCurve? curve)
    {
        if (group != null) group.Alpha = 0f;
        foreach (var raw in new ProgressRealtime(duration, curve))
        {
            if (group == null || !EngineObject.IsAlive(group)) yield break;
            group.Alpha = Math.Clamp(raw, 0f, 1f);
            yield return null;
        }
        if (group != null && EngineObject.IsAlive(group)) group.Alpha = 1f;
    }

    public static IEnumerator FromBottom(CanvasGroup? group, RectTransform rect, float duration, AnimationCurve? curve)
    {
        // Read when the routine takes its first step, not when FromBottom is called. An end of y =
        // 40 starts at -60 and stands at -35 for v = 0.25.
        var end = rect.AnchoredPosition;
        var start = end + new Vector2(0, -100);
        if (group != null) group.BlocksRaycasts = false;
        foreach (var raw in new ProgressRealtime(duration, curve))
        {
            if (!EngineObject.IsAlive(rect)) yield break;
            float v = Math.Clamp(raw, 0f, 1f);
            if (group != null) group.Alpha = v;
            rect.AnchoredPosition = Vector2.Lerp(start, end, v);
            yield return null;
        }
        if (!EngineObject.IsAlive(rect)) yield break;
        if (group != null) { group.Alpha = 1; group.BlocksRaycasts = true; }
        rect.AnchoredPosition = end;
    }

    public static IEnumerator FromBottomLocal(CanvasGroup? group, Transform t, Vector3 target, float duration, AnimationCurve? curve, bool blocks)
    {
        if (group != null) group.BlocksRaycasts = blocks;
        var start = target + new Vector3(0, -100, 0);
        foreach (var raw in new ProgressRealtime(duration, curve))
        {
            if (!EngineObject.IsAlive(t)) yield break;
            float v = Math.Clamp(raw, 0f, 1f);
            if (group != null) group.Alpha = v;
            t.LocalPosition = Vector3.Lerp(start, target, v);
            yield return null;
        }
        if (!EngineObject.IsAlive(t)) yield break;
        if (group != null) { group.Alpha = 1; group.BlocksRaycasts = true; }
        t.LocalPosition = target;
    }

    public static IEnumerator Scale(CanvasGroup? group, Transform t, Vector3 target, Vector3 start, float duration, AnimationCurve? curve)
    {
        if (group != null) group.BlocksRaycasts = false;
        foreach (var raw in new ProgressRealtime(duration, curve))
        {
            if (!EngineObject.IsAlive(t)) yield break;
            float v = Math.Clamp(raw, 0f, 1f);
            if (group != null) group.Alpha = v;
            // For a resting scale of 1, a start of 0.8 gives 0.9 at v = 0.5, and a start of 1.2
            // gives 1.1.
            t.LocalScale = Vector3.Lerp(start, target, v);
            yield return null;
        }
        if (!EngineObject.IsAlive(t)) yield break;
        if (group != null) { group.Alpha = 1; group.BlocksRaycasts = true; }
        t.LocalScale = target;
    }
}
