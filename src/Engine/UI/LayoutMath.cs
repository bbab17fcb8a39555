/*
 * Reads or replaces one component of a vector by axis number, where 0 is X and any other value is
 * Y.
 */
namespace Velmora.Engine.UI;

using System.Numerics;

internal static class LayoutMath
{
    /// <summary>
    /// The vector is passed by value, so the caller must use the result.
    /// </summary>
    public static Vector2 Axis(Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; return v; }
    public static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
