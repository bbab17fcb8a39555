namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>
/// Runs layout over a subtree: sizes bottom-up, then rectangles top-down, first horizontally, then vertically,
/// so nested groups and fitters settle within one call.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the subtree now (the canvas also does this every frame before drawing).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? rt)
    {
        if (rt == null) return;
        if (rt.Parent is RectTransform p) p.ResolveChain();
        RebuildSubtree(rt);
    }

    /// <summary>Kept for callers that mark first and rebuild later; the canvas lays out every frame anyway.</summary>
    public static void MarkLayoutForRebuild(RectTransform rt) => RectTransform.Touch();

    internal static void RebuildSubtree(RectTransform rt)
    {
        var parentRect = rt.Parent is RectTransform p ? p.Rect : default;
        Calc(rt, 0);
        Set(rt, parentRect, 0);
        Calc(rt, 1);
        Set(rt, parentRect, 1);
    }

    private static void Calc(RectTransform rt, int axis)
    {
        var ch = rt.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c.GameObject.ActiveSelf) Calc(c, axis);
        var comps = rt.GameObject.Components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement le || !comps[i].IsActiveAndEnabled) continue;
            if (axis == 0) le.CalculateLayoutInputHorizontal(); else le.CalculateLayoutInputVertical();
        }
        LayoutUtility.Compute(rt, axis);
    }

    private static void Set(RectTransform rt, Rect parentRect, int axis)
    {
        var r = rt.ResolveIn(parentRect);
        rt.CachedRect = r;
        var comps = rt.GameObject.Components;
        // Fitters size the object itself first, then groups place its children inside the new size.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 1; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutController lc || !comps[i].IsActiveAndEnabled) continue;
                bool self = lc is ContentSizeFitter || lc is ISelfLayoutController;
                if (self != (pass == 0)) continue;
                if (axis == 0) lc.SetLayoutHorizontal(); else lc.SetLayoutVertical();
                if (self) { r = rt.ResolveIn(parentRect); rt.CachedRect = r; }
            }
        }
        var ch = rt.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c.GameObject.ActiveSelf) Set(c, r, axis);
    }
}

/// <summary>Marks a controller that sizes its own rectangle (run before the groups on the same object).</summary>
public interface ISelfLayoutController : ILayoutController { }
