namespace Core;

/// <summary>
/// The overflow-safe arithmetic the stat records need: doubles saturate at 1e300 (non-finite values included),
/// floats at the largest finite float, 64-bit powers at 10^16 and never below 0.
/// </summary>
internal static class StatMath
{
    public const double DoubleCeiling = 1e300;
    public const long LongCeiling = 10_000_000_000_000_000;

    public static double Sanitize(double v) => double.IsNaN(v) || double.IsInfinity(v) || v > DoubleCeiling ? DoubleCeiling : v;

    public static float Sanitize(float v) => float.IsNaN(v) || float.IsInfinity(v) ? float.MaxValue : v;

    public static double Add(double a, double b) => Sanitize(a + b);

    public static double Multiply(double a, double b) => Sanitize(a * b);

    public static double Clamp(double v, double min, double max)
    {
        v = Sanitize(v);
        if (v < min) return min;
        return v < max ? v : max;
    }

    public static long Clamp(long v, long max)
    {
        if (v < 0) return 0;
        return Math.Min(v, Math.Min(max, LongCeiling));
    }
}
