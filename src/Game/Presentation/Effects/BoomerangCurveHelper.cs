namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>The two-segment Hermite path of a thrown boomerang: out through the far point and back.</summary>
public static class BoomerangCurveHelper
{
    public static Vector3 Boomerang(Vector3 a, Vector3 b, Vector3 c, float time, float smoothness)
    {
        float t = Math.Clamp(time, 0f, 1f);
        var m = 0.5f * smoothness * (c - a);
        return t <= 0.5f ? Hermite(a, smoothness * (b - a), b, m, 2 * t) : Hermite(b, m, c, smoothness * (c - b), 2 * t - 1);
    }

    public static Vector3 Hermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * p0 + (u3 - 2 * u2 + u) * m0 + (3 * u2 - 2 * u3) * p1 + (u3 - u2) * m1;
    }
}
