namespace Velmora.Game.Core.Helpers;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>
/// Developer markers in world space. Calls are dropped unless the debug view has switched them on; the shapes of a
/// frame are drawn once by <see cref="GizmoOverlay"/> and then forgotten. On the xy plane only: depth and the
/// normal of a circle do not change what is drawn.
/// </summary>
public static class Gizmosf
{
    public enum Shape : byte { Circle, Rectangle, Line }

    public readonly record struct Mark(Shape Shape, Vector2 A, Vector2 B, float Size, Color Fill, Color Stroke);

    private static readonly List<Mark> s_Marks = new(64);

    public static IReadOnlyList<Mark> Pending => s_Marks;

    public static void ResetStaticState() { Game.DevConsole.Gizmos = false; s_Marks.Clear(); }

    public static void DrawCircle(Vector3 position, Vector3 normal, float radius, Color fill, Color stroke)
    {
        if (Game.DevConsole.Gizmos && radius > 0 && float.IsFinite(radius)) s_Marks.Add(new Mark(Shape.Circle, Flat(position), default, radius, fill, stroke));
    }

    public static void DrawRectangle(Vector3 position, Vector2 size, Color fill, Color stroke) => DrawRectangle(position, size, fill, stroke, Matrix4x4.Identity);

    /// <summary>A rectangle centred on the position, both placed by the matrix (its translation and scale).</summary>
    public static void DrawRectangle(Vector3 position, Vector2 size, Color fill, Color stroke, Matrix4x4 matrix)
    {
        if (!Game.DevConsole.Gizmos) return;
        var centre = Vector3.Transform(position, matrix);
        var scaled = new Vector2(size.X * new Vector3(matrix.M11, matrix.M12, matrix.M13).Length(), size.Y * new Vector3(matrix.M21, matrix.M22, matrix.M23).Length());
        s_Marks.Add(new Mark(Shape.Rectangle, Flat(centre), scaled, 0, fill, stroke));
    }

    public static void DrawCubeWithBorder(Vector3 position, Vector3 size, Color color, Color border, Matrix4x4 matrix)
        => DrawRectangle(position, new Vector2(size.X, size.Y), color, border, matrix);

    public static void DrawLine(Vector3 start, Vector3 end, Color color, float thickness)
    {
        if (Game.DevConsole.Gizmos) s_Marks.Add(new Mark(Shape.Line, Flat(start), Flat(end), Math.Max(thickness, 0.01f), color, color));
    }

    /// <summary>Hands the frame's shapes to the render list and forgets them.</summary>
    public static void Flush(RenderList list, int layer)
    {
        foreach (var m in s_Marks)
        {
            switch (m.Shape)
            {
                case Shape.Circle:
                    if (m.Stroke.A > 0) list.Circle(DrawSpace.World, layer, 0, m.A, m.Size, m.Stroke);
                    if (m.Fill.A > 0) list.Circle(DrawSpace.World, layer, 1, m.A, m.Size * 0.85f, m.Fill);
                    break;
                case Shape.Rectangle:
                    var r = new Rect(m.A.X - m.B.X / 2, m.A.Y - m.B.Y / 2, m.B.X, m.B.Y);
                    if (m.Fill.A > 0) list.FillRect(DrawSpace.World, layer, 0, r, m.Fill);
                    if (m.Stroke.A > 0) list.RectLines(DrawSpace.World, layer, 1, r, 0.04f, m.Stroke);
                    break;
                default:
                    list.Line(DrawSpace.World, layer, 2, m.A, m.B, m.Size, m.Fill);
                    break;
            }
        }
        s_Marks.Clear();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
