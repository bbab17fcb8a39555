namespace Velmora.Game.UI.Menus;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;

/// <summary>The fade-in from below that the panels play when shown (real time): the one entrance animation of the menus, the hub and the after-run screens.</summary>
public static class PanelAnimations
{
    public static IEnumerator FadeInFromBottom(RectTransform? rt, CanvasGroup? group, AnimationCurve? curve, float duration, bool blockPointer, float distance = 60f)
    {
        if (rt == null) yield break;
        var end = rt.AnchoredPosition;
        var start = end - new System.Numerics.Vector2(0, distance);
        if (group != null) { group.Alpha = 0f; if (blockPointer) group.BlocksRaycasts = false; }
        foreach (var p in new ProgressRealtime(duration, curve))
        {
            if (!EngineObject.IsAlive(rt)) yield break;
            float c = Math.Clamp(p, 0f, 1f);
            rt.AnchoredPosition = System.Numerics.Vector2.Lerp(start, end, c);
            if (group != null) group.Alpha = c;
            yield return null;
        }
        rt.AnchoredPosition = end;
        if (group != null) { group.Alpha = 1f; group.BlocksRaycasts = true; }
    }
}
