namespace Velmora.Bench;

/// <summary>Medians of per-frame or per-launch figures: the machine is shared, and a mean takes in every preemption.</summary>
public static class BenchStats
{
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
