/*
 * Decides which controls focus can reach, sorts them by position and links them for directional
 * navigation. Reachable drops unusable controls, Row, Column and Rows order the rest, and Link
 * writes the neighbours, asking Closest for the match in the adjoining group. World y grows
 * upward, so descending y reads from top to bottom. Links are a snapshot: after controls move,
 * appear or become unusable, they stay as they were until Link runs again.
 */
namespace Velmora.Game.UI.Gamepad;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>Turns loose controls into rows or columns and writes explicit links between them.</summary>
public static class GamepadNavigation
{
    /// <summary>Exists, active in the hierarchy and, with a selectable, interactable.</summary>
    public static bool IsUsable([NotNullWhen(true)] GameObject? go)
    {
        if (go == null || go.IsDestroyed || !go.ActiveInHierarchy) return false;
        var s = go.GetComponent<Selectable>();
        return s == null || s.IsInteractable();
    }

    public static List<Selectable> Reachable(Selectable[] selectables)
    {
        var list = new List<Selectable>();
        if (selectables == null) return list;
        foreach (var s in selectables) if (s != null && !s.IsDestroyed && IsUsable(s.GameObject)) list.Add(s);
        return list;
    }

    public static float Coordinate(Selectable s, bool vertical)
    {
        var p = WorldPosition(s);
        return vertical ? p.Y : p.X;
    }

    private static Vector3 WorldPosition(Selectable s)
    {
        var rt = s.RectTransform;
        return rt != null ? Vector3.Transform(Vector3.Zero, rt.ResolvedMatrix()) : s.Transform.Position;
    }

    public static List<Selectable> Row(Selectable[] selectables)
    {
        var r = Reachable(selectables);
        // The input index is the second sort key, so controls at the same x keep the order they
        // were passed in.
        return r.Select((s, i) => (s, i)).OrderBy(p => Coordinate(p.s, false)).ThenBy(p => p.i).Select(p => p.s).ToList();
    }

    public static List<Selectable> Column(Selectable[] selectables)
    {
        var r = Reachable(selectables);
        return r.Select((s, i) => (s, i)).OrderByDescending(p => Coordinate(p.s, true)).ThenBy(p => p.i).Select(p => p.s).ToList();
    }

    public static float HalfHeight(Selectable s)
    {
        var rt = s.RectTransform;
        if (rt == null) return 1;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // The floor of 1 matters to Rows, which uses this as its tolerance: a flat control would
        // otherwise split a row over a tiny difference in y.
        return MathF.Max(1, MathF.Abs(c[1].Y - c[0].Y) / 2f);
    }

    public static List<Selectable>[] Rows(Selectable[] selectables)
    {
        var r = Reachable(selectables).OrderByDescending(s => Coordinate(s, true)).ToList();
        var rows = new List<(float y, float half, List<Selectable> items)>();
        foreach (var s in r)
        {
            float y = Coordinate(s, true);
            // A row's y and tolerance come from its first, highest control and do not shift as
            // others join. If that control is at y 100 with half height 20, one at 85 joins (15
            // away), while one at 75 starts a new row (25 away).
            if (rows.Count == 0 || MathF.Abs(y - rows[^1].y) > rows[^1].half) rows.Add((y, HalfHeight(s), new List<Selectable> { s }));
            else rows[^1].items.Add(s);
        }
        return rows.Select(row => Row(row.items.ToArray())).ToArray();
    }

    public static void LinkRows(IList<List<Selectable>> rows) => Link(rows, false);
    public static void LinkColumns(IList<List<Selectable>> columns) => Link(columns, true);

    public static void Link(IList<List<Selectable>> groups, bool vertical)
    {
        if (groups == null) return;
        // Empty groups go first, so the groups on either side of one link to each other instead of
        // ending in null.
        var g = groups.Where(x => x != null && x.Count > 0).ToList();
        if (g.Count == 0) return;
        for (int i = 0; i < g.Count; i++)
        {
            var group = g[i];
            for (int j = 0; j < group.Count; j++)
            {
                var s = group[j];
                // The ends of a group and the outermost groups get null links, so focus stops
                // there and does not wrap round.
                var previous = j > 0 ? group[j - 1] : null;
                var next = j + 1 < group.Count ? group[j + 1] : null;
                var before = i > 0 ? Closest(g[i - 1], s, vertical) : null;
                var after = i + 1 < g.Count ? Closest(g[i + 1], s, vertical) : null;
                var nav = s.Navigation;
                nav.Mode = NavigationMode.Explicit;
                // In rows, left and right walk within the group while up and down change group;
                // columns swap the two. All four links are overwritten.
                if (!vertical) { nav.SelectOnUp = before; nav.SelectOnDown = after; nav.SelectOnLeft = previous; nav.SelectOnRight = next; }
                else { nav.SelectOnUp = previous; nav.SelectOnDown = next; nav.SelectOnLeft = before; nav.SelectOnRight = after; }
                s.Navigation = nav;
            }
        }
    }

    /// <summary>The member nearest to <paramref name="from"/> along x (rows) or y (columns); the first wins ties.</summary>
    public static Selectable? Closest(List<Selectable> group, Selectable from, bool vertical)
    {
        if (group == null) return null;
        // Rows are stacked vertically, so the neighbour row is matched on x, and columns on y.
        bool axisVertical = vertical;
        float c = Coordinate(from, axisVertical);
        Selectable? best = null;
        float bestD = float.MaxValue;
        foreach (var s in group)
        {
            float d = MathF.Abs(Coordinate(s, axisVertical) - c);
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    /// <summary>
    /// Also false when the selected control still exists but is inactive or not interactable, which
    /// lets the guard treat it as lost.
    /// </summary>
    public static bool HasUsableSelection => EventSystem.Current != null && IsUsable(EventSystem.Current.CurrentSelectedGameObject);
}
