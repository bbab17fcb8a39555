/*
 * Turns the size opinions of an object's components into one minimum, preferred and flexible size
 * per axis, kept on its RectTransform. LayoutRebuilder calls Compute for an object after its
 * children and its own elements have been calculated, so a parent reads finished child sizes
 * through the getters. LayoutGroup uses TakesPartInLayout to choose the children it places.
 */
namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>The layout sizes of a rectangle as computed by the current layout pass.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? rt.LayoutMinW : rt.LayoutMinH;
    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0 ? rt.LayoutPrefW : rt.LayoutPrefH;
    public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? rt.LayoutFlexW : rt.LayoutFlexH;

    /// <summary>Whether the object takes part in its parent's layout.</summary>
    public static bool TakesPartInLayout(RectTransform rt)
    {
        // Looks at the object's own flag only, not at its ancestors'.
        if (!rt.GameObject.ActiveSelf) return false;
        var comps = rt.GameObject.Components;
        for (int i = 1; i < comps.Count; i++)
            if (comps[i] is LayoutElement le && le.IsActiveAndEnabled && le.IgnoreLayout) return false;
        return true;
    }

    /// <summary>Combines the opinions of every layout element on the object (highest priority, then largest).</summary>
    internal static void Compute(RectTransform rt, int axis)
    {
        var comps = rt.GameObject.Components;
        // Each size keeps its own best priority, so one component may decide the minimum and
        // another the preferred size.
        float min = -1, pref = -1, flex = -1;
        int minP = int.MinValue, prefP = int.MinValue, flexP = int.MinValue;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement le || !comps[i].IsActiveAndEnabled) continue;
            // An element that opts out gives no sizes either, but other elements on the object
            // still count.
            if (le is LayoutElement { IgnoreLayout: true }) continue;
            int p = le.LayoutPriority;
            Take(axis == 0 ? le.MinWidth : le.MinHeight, p, ref min, ref minP);
            Take(axis == 0 ? le.PreferredWidth : le.PreferredHeight, p, ref pref, ref prefP);
            Take(axis == 0 ? le.FlexibleWidth : le.FlexibleHeight, p, ref flex, ref flexP);
        }
        min = MathF.Max(0, min);
        // Raises preferred to at least the minimum: a minimum of 150 with a preferred of 100 gives
        // 150. The -1 left when nobody had an opinion becomes 0 or the minimum.
        pref = MathF.Max(min, pref);
        flex = MathF.Max(0, flex);
        if (axis == 0) { rt.LayoutMinW = min; rt.LayoutPrefW = pref; rt.LayoutFlexW = flex; }
        else { rt.LayoutMinH = min; rt.LayoutPrefH = pref; rt.LayoutFlexH = flex; }
    }

    private static void Take(float v, int priority, ref float best, ref int bestPriority)
    {
        if (v < 0) return;
        // Priority outranks size: 120 at priority 1 replaces 200 at priority 0, while at equal
        // priority 200 would win.
        if (priority > bestPriority) { best = v; bestPriority = priority; }
        else if (priority == bestPriority && v > best) best = v;
    }
}
