/*
 * Provides stateless float and integer helpers for clamping, interpolation, wrapping and rounding.
 * Most interpolation goes through Clamp01, so a factor outside 0..1 stops at an end, while the
 * integer roundings share one saturating conversion.
 */
namespace Velmora.Engine.Core;

using System.Numerics;

public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = float.Epsilon;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends return 0 early, which avoids dividing by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    /// <summary>
    /// Lands exactly on the target once it is within maxDelta, so repeated steps never overshoot.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }
    /// <summary>
    /// The tolerance grows with the larger magnitude; the Epsilon term keeps it above zero when
    /// both values are 0.
    /// </summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);
    /// <summary>
    /// Floor makes negatives wrap upwards: t = -1, length = 3 gives -1 + 3 = 2. The clamp absorbs
    /// rounding error.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    /// <summary>
    /// For t = 5, length = 3: Repeat over 6 leaves 5, then 3 - |5 - 3| = 1.
    /// </summary>
    public static float PingPong(float t, float length) { t = Repeat(t, length * 2f); return length - MathF.Abs(t - length); }

    /// <summary>Explicit float-to-int conversion: NaN gives 0, infinities saturate.</summary>
    public static int ToIntSaturating(float v)
    {
        if (float.IsNaN(v)) return 0;
        if (v >= int.MaxValue) return int.MaxValue;
        if (v <= int.MinValue) return int.MinValue;
        return (int)v;
    }
    /// <summary>
    /// Ties go to the even neighbour: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    public static int RoundToInt(float v) => ToIntSaturating(MathF.Round(v, MidpointRounding.ToEven));
    public static int FloorToInt(float v) => ToIntSaturating(MathF.Floor(v));
    public static int CeilToInt(float v) => ToIntSaturating(MathF.Ceiling(v));

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));
}
