namespace Velmora.Game.Services.Telemetry;

/// <summary>What a runner runs with.</summary>
public sealed record Config
{
    public string ServerUrl { get; init; } = "";
    public string GameKey { get; init; } = "";
    public Progression Progression { get; init; }
    /// <summary>None without a game identifier.</summary>
    public IReadOnlyList<string>? CustomEvents { get; init; }
    /// <summary>The package's data folder.</summary>
    public string Root { get; init; } = "";
    public bool DryRun { get; init; }
    public bool Validate { get; init; }
    public bool LogEvents { get; init; }
    public float FlushIntervalSeconds { get; init; } = 30f;
    public double RequestTimeoutSeconds { get; init; } = Runner.RequestTimeoutSeconds;
    /// <summary>
    /// Where in [0, 1) each failed send's wait falls between half its back-off and the whole of it, so that many
    /// installations failing together do not retry together.
    /// </summary>
    public Func<double> Jitter { get; init; } = System.Random.Shared.NextDouble;
    /// <summary>Whether the machine has a network at all (asked once per batch).</summary>
    public Func<bool> Reachable { get; init; } = DefaultReachable;

    public static bool DefaultReachable()
    {
        try { return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(); }
        catch (Exception) { return true; }
    }
}
