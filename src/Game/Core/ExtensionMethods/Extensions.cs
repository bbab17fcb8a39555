namespace Velmora.Game.Core.ExtensionMethods;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>Stateless helpers over collections, scene objects, positions and colours.</summary>
public static class Extensions
{
    public static T? GetRandom<T>(this List<T>? list, RandomSource random) => RandomPick.Plain(list, random);
    public static T? GetRandom<T>(this T[]? array, RandomSource random) => RandomPick.Plain(array, random);

    /// <summary>Counts the sequence first; an empty one gives the default without drawing.</summary>
    public static T? GetRandom<T>(this IEnumerable<T>? sequence, RandomSource random)
    {
        if (sequence == null) return default;
        if (!sequence.Any()) return default;
        return RandomPick.Plain(sequence.ToArray(), random);
    }

    public static T? GetRandom<T>(this List<T>? list, RandomSource random, Func<T, bool>? exclude) => RandomPick.WithExclusion(list, exclude, random);
    public static T? GetRandom<T>(this T[]? array, RandomSource random, Func<T, bool>? exclude) => RandomPick.WithExclusion(array, exclude, random);

    /// <summary>Whether a present element equals the value; missing elements never match, not even a missing value.</summary>
    public static bool Contains<T>(this T[]? array, T value)
    {
        if (array == null) return false;
        var eq = EqualityComparer<T>.Default;
        foreach (var e in array)
        {
            if (IsMissing(e)) continue;
            if (eq.Equals(e, value)) return true;
        }
        return false;
    }

    public static bool TryGetElement<T>(this List<T>? list, Func<T, bool>? test, [MaybeNullWhen(false)] out T element)
    {
        if (list != null && test != null)
            foreach (var e in list)
                if (test(e)) { element = e; return true; }
        element = default;
        return false;
    }

    public static bool IsNull([NotNullWhen(false)] this object? o) => o is null;
    public static bool NotNull([NotNullWhen(true)] this object? o) => o is not null;

    /// <summary>
    /// A child by name or "a/b" path: the direct children first (inactive ones count), then each child's own search
    /// in order.
    /// </summary>
    public static GameObject? QChilds(this GameObject? go, string? name)
    {
        if (go == null || go.IsDestroyed || string.IsNullOrEmpty(name)) return null;
        var hit = go.Transform.Find(name);
        if (hit != null) return hit.GameObject;
        foreach (var child in go.Transform.Children)
        {
            var found = child.GameObject.QChilds(name);
            if (found != null) return found;
        }
        return null;
    }

    public static GameObject? QChilds(this Component? c, string? name) => c?.GameObject.QChilds(name);

    /// <summary>As <see cref="QChilds(GameObject,string)"/>, but a level with a direct hit answers with that child's component, or none.</summary>
    public static T? QChilds<T>(this GameObject? go, string? name) where T : class
    {
        if (go == null || go.IsDestroyed || string.IsNullOrEmpty(name)) return null;
        var hit = go.Transform.Find(name);
        if (hit != null) return hit.GameObject.GetComponent<T>();
        foreach (var child in go.Transform.Children)
        {
            var found = child.GameObject.QChilds<T>(name);
            if (found != null) return found;
        }
        return null;
    }

    public static T? QChilds<T>(this Component? c, string? name) where T : class => c?.GameObject.QChilds<T>(name);

    /// <summary>Destroys every child at the end of the frame, last child first.</summary>
    public static void Clear(this GameObject? go) { if (go != null) go.Transform.Clear(); }

    public static void Clear(this Transform? t)
    {
        if (t == null) return;
        for (int i = t.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(t.GetChild(i).GameObject);
    }

    public static void ClearImmediate(this Transform? t)
    {
        if (t == null) return;
        for (int i = t.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(t.GetChild(i).GameObject);
    }

    /// <summary>
    /// Whether a world point shows strictly inside the view (a point on an edge is outside). The view is
    /// orthographic and looks along the world's depth, so nothing stands behind it.
    /// </summary>
    public static bool IsInsideScreen(this Vector3 position, CameraView? camera = null)
    {
        if (!EngineHost.HasCurrent) return false;
        camera ??= EngineHost.Current.Camera;
        var screen = EngineHost.Current.Backend.ScreenSize;
        if (screen.X <= 0 || screen.Y <= 0) return false;
        var px = camera.WorldToScreen(new Vector2(position.X, position.Y), screen);
        float vx = px.X / screen.X, vy = 1f - px.Y / screen.Y;
        return vx > 0 && vx < 1 && vy > 0 && vy < 1;
    }

    /// <summary>Attempts allowed before a polygon without inside gives up.</summary>
    public const int RandomPositionAttempts = 1000;

    /// <summary>
    /// A uniform point inside the polygon, drawing x then y inside its bounds until one falls inside. An area without
    /// inside (no points, a line, zero area) gives none after a bounded number of attempts.
    /// </summary>
    public static Vector3? GetRandomPosition(this IPolygonArea? area, RandomSource random)
    {
        if (area == null) return null;
        var (centre, extents) = area.Bounds;
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(extents.X) || !float.IsFinite(extents.Y)) return null;
        for (int attempt = 0; attempt < RandomPositionAttempts; attempt++)
        {
            float x = random.Range(centre.X - extents.X, centre.X + extents.X);
            float y = random.Range(centre.Y - extents.Y, centre.Y + extents.Y);
            if (area.OverlapPoint(new Vector2(x, y))) return new Vector3(x, y, 0);
        }
        return null;
    }

    public static Vector2 AsWorld(this Vector2 point, Transform? transform)
    {
        if (transform == null) return point;
        var w = transform.TransformPoint(new Vector3(point.X, point.Y, 0));
        return new Vector2(w.X, w.Y);
    }

    public static Vector2 V2(this Vector3 v) => new(v.X, v.Y);

    public static Color SetAlpha(this Color color, float alpha) => new(color.R, color.G, color.B, alpha);

    private static bool IsMissing<T>(T e) => e is null || (e is EngineObject o && o.IsDestroyed);
}
