/*
 * Gives Vector2 a squared length, which avoids a square root.
 */
namespace Velmora.Engine.UI;

using System.Numerics;

internal static class VecExt
{
    public static float SqrMagnitude(this Vector2 v) => v.LengthSquared();
}
