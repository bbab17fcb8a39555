namespace Velmora.Game.Core;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Saturating arithmetic for stats that grow over a long run: doubles stay finite and at most 1e300, 64-bit
/// integers at most 10^16, so nothing wraps, turns infinite or becomes NaN.
/// </summary>
public static class SafeMath
{
    private const double DoubleCap = 1e300;
    private const long LongCap = 10_000_000_000_000_000;
    private const double ConversionBound = 9.223372036854776e18; // 2^63

    /// <summary>1e300 for NaN, either infinity or anything above 1e300; negative finite values pass unchanged.</summary>
    public static double Sanitize(double value) => IsInvalid(value) || value > DoubleCap ? DoubleCap : value;

    public static double Add(double left, double right) => Sanitize(left + right);

    public static double Multiply(double left, double right) => Sanitize(left * right);

    /// <summary>min is tested first, so it wins when min &gt; max.</summary>
    public static double Clamp(double value, double min, double max)
    {
        double v = Sanitize(value);
        if (v < min) return min;
        return Math.Min(v, max);
    }

    /// <summary>The exact sum capped at 10^16; an overflow either way gives 10^16.</summary>
    public static long Add(long left, long right)
    {
        long sum = unchecked(left + right);
        // Overflow happened exactly when both operands share a sign that the result lacks.
        if (((left ^ sum) & (right ^ sum)) < 0) return LongCap;
        return CapLong(sum);
    }

    /// <summary>The exact product capped at 10^16; an overflow of either sign gives 10^16.</summary>
    public static long Multiply(long left, long right)
    {
        if (left == 0) return 0;
        long high = Math.BigMul(left, right, out long low);
        // The product fits in 64 bits exactly when the high half is the sign extension of the low half.
        if (high != (low >> 63)) return LongCap;
        return CapLong(low);
    }

    /// <summary>0 below zero; otherwise the smallest of value, max and 10^16.</summary>
    public static long Clamp(long value, long max)
    {
        if (value < 0) return 0;
        return Math.Min(Math.Min(value, max), LongCap);
    }

    private static long CapLong(long value) => Math.Min(value, LongCap);

    /// <summary>0 for non-positive or NaN, long.MaxValue from 2^63 up, otherwise truncated toward zero (no 10^16 cap).</summary>
    public static long ToNonNegativeLong(double value)
    {
        if (!(value > 0)) return 0;
        if (value >= ConversionBound) return long.MaxValue;
        return (long)value;
    }

    /// <summary>The largest finite float for NaN or either infinity; otherwise unchanged.</summary>
    public static float Sanitize(float value) => IsInvalid(value) ? float.MaxValue : value;

    public static bool IsInvalid(double value) => !double.IsFinite(value);

    public static bool IsInvalid(float value) => !float.IsFinite(value);
}
