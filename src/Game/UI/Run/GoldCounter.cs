namespace Velmora.Game.UI.Run;

using System.Globalization;

/// <summary>How the head-up display writes gold and counts from one amount to the next.</summary>
public static class GoldCounter
{
    /// <summary>The gold count: at least two digits.</summary>
    public static string Format(long gold) => gold.ToString("00", CultureInfo.CurrentCulture);

    /// <summary>The last change: its sign always shown, zero as "0".</summary>
    public static string FormatDiff(long delta) => delta.ToString("+0;-0;0", CultureInfo.CurrentCulture);

    /// <summary>
    /// The count shown at progress <paramref name="t"/> (0..1) from <paramref name="start"/> to <paramref name="amount"/>,
    /// truncated towards zero; computed in decimals, so no difference of two gold amounts overflows.
    /// </summary>
    public static long CountAt(long start, long amount, float t)
    {
        float k = float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 1f;
        decimal v = start + decimal.Truncate(((decimal)amount - start) * (decimal)k);
        return (long)Math.Clamp(v, long.MinValue, long.MaxValue);
    }
}
