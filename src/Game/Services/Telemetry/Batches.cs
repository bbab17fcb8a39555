namespace Velmora.Game.Services.Telemetry;

using System.Text;

/// <summary>Cuts event lists into batches and builds request bodies.</summary>
public static class Batches
{
    public const int MostEvents = 500;
    public const int MostBytes = 92160;

    /// <summary>Batches in order; an event larger than the byte limit travels alone.</summary>
    public static List<List<string>> Split(IReadOnlyList<string> events, int mostEvents, int mostBytes)
    {
        var batches = new List<List<string>>();
        List<string>? current = null;
        long sum = 0;
        foreach (var e in events)
        {
            int n = Encoding.UTF8.GetByteCount(e);
            if (current == null || current.Count >= mostEvents || (current.Count > 0 && sum + n + 1 > mostBytes))
            {
                current = new List<string>();
                batches.Add(current);
                sum = 0;
            }
            current.Add(e);
            sum += n + 1;
        }
        return batches;
    }

    public static string Body(string prefix, IEnumerable<string> events) => prefix + string.Join(",", events) + "]}";
}
