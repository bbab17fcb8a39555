namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>
/// The order a reader takes controls in: panel by panel, and inside each, rows top to bottom and each row left to
/// right. Panels come from the hierarchy: controls that share a container are read together before the next
/// container, so a list beside a form is read after the whole form rather than interleaved with it by row.
/// </summary>
public static class ReadingOrder
{
    public static void Sort(List<Selectable> list)
    {
        if (list.Count < 2) return;
        var items = new List<(Selectable s, List<Transform> path)>(list.Count);
        foreach (var s in list) items.Add((s, PathOf(s.Transform)));
        list.Clear();
        Order(items, 0, list);
    }

    private static List<Transform> PathOf(Transform t)
    {
        var path = new List<Transform>();
        for (var p = t; p != null; p = p.Parent) path.Add(p);
        path.Reverse();
        return path;
    }

    // Splits the items by their ancestor at this depth, reads the groups in reading order of their bounds, and each group in turn.
    private static void Order(List<(Selectable s, List<Transform> path)> items, int depth, List<Selectable> into)
    {
        while (true)
        {
            if (items.Count == 1) { into.Add(items[0].s); return; }
            var groups = new List<(Transform key, Rect bounds, List<(Selectable s, List<Transform> path)> members)>();
            foreach (var it in items)
            {
                var key = depth < it.path.Count ? it.path[depth] : it.path[^1];
                int g = groups.FindIndex(x => x.key == key);
                var r = it.s.RectTransform!.ScreenRect;
                if (g < 0) groups.Add((key, r, new() { it }));
                else { var x = groups[g]; x.members.Add(it); groups[g] = (x.key, Union(x.bounds, r), x.members); }
            }
            // One container holding everything: look one level further in (a control inside another falls through here).
            if (groups.Count == 1 && items.TrueForAll(it => depth + 1 < it.path.Count)) { depth++; continue; }
            if (groups.Count == 1) { foreach (var it in SortedByRows(items, it => it.s.RectTransform!.ScreenRect)) into.Add(it.s); return; }
            foreach (var g in SortedByRows(groups, g => g.bounds)) Order(g.members, depth + 1, into);
            return;
        }
    }

    private static Rect Union(Rect a, Rect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    // Rows top to bottom, each left to right: a box joins the row when its centre lies within the vertical span of the
    // row's topmost box. Ties keep the items' order. Plain arrays, not LINQ over tuples: those instantiations are not
    // precompiled, and this runs in a screen's first frames.
    private static List<T> SortedByRows<T>(List<T> items, Func<T, Rect> rect)
    {
        int n = items.Count;
        var rects = new Rect[n];
        var order = new int[n];
        for (int i = 0; i < n; i++) { rects[i] = rect(items[i]); order[i] = i; }
        Array.Sort(order, new ByEdge(rects, left: false));
        var result = new List<T>(n);
        var byLeft = new ByEdge(rects, left: true);
        int start = 0;
        while (start < n)
        {
            var first = rects[order[start]];
            int end = start + 1;
            while (end < n && rects[order[end]].Center.Y < first.YMax) end++;
            Array.Sort(order, start, end - start, byLeft);
            for (int k = start; k < end; k++) result.Add(items[order[k]]);
            start = end;
        }
        return result;
    }

    // By the box's top (or left) edge, then by the item's index: a total order, so the sort's instability never shows.
    private sealed class ByEdge(Rect[] rects, bool left) : IComparer<int>
    {
        public int Compare(int a, int b)
        {
            int c = left ? rects[a].X.CompareTo(rects[b].X) : rects[a].Y.CompareTo(rects[b].Y);
            return c != 0 ? c : a.CompareTo(b);
        }
    }
}
