namespace Velmora.Tests.Support;

using Velmora.Bench;
using Velmora.Engine.Core;

/// <summary>A short seeded run of the full-run driver with one decree taken at every decree pick.</summary>
internal static class ForcedDecreeRun
{
    /// <summary>The seed whose first decree year is the third.</summary>
    public const int Seed = 12345;

    /// <summary>
    /// Plays the run on the test's host (the game installed, not booted) up to the year given; before and after are
    /// called around each forced pick. Returns the driver's exit code and its lines.
    /// </summary>
    public static (int code, List<string> lines) Play(EngineHost host, string decree, int years = 4, Action before = null, Action after = null, int seed = Seed)
    {
        var output = new StringWriter();
        int code = PlayDriver.Play(host, seed, output, new PlayDriver.PlayOptions { Decree = decree, Years = years, BeforeDecree = before, AfterDecree = after });
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList());
    }
}
