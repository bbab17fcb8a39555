namespace Velmora.Game.Services;

/// <summary>Where the analytics events and the collection switch go (an analytics service, the telemetry package).</summary>
public interface IAnalyticsSink
{
    void Event(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
    void SetCollectionEnabled(bool enabled);
    /// <summary>Forgets what was collected on this device.</summary>
    void ResetData();
}

/// <summary>Takes everything and keeps nothing: the desktop has no analytics service of its own.</summary>
public sealed class NullAnalyticsSink : IAnalyticsSink
{
    public static readonly NullAnalyticsSink Instance = new();
    public void Event(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) { }
    public void SetCollectionEnabled(bool enabled) { }
    public void ResetData() { }
}

/// <summary>The player's telemetry choice, which the analytics toggle follows, and the telemetry events of the services.</summary>
public interface ITelemetryChoice
{
    bool IsOptedOut { get; }
    void OptIn();
    void OptOut();
    void MoreGamesClick();
}

/// <summary>The telemetry package: its opt-out marker and its more-games event.</summary>
public sealed class BeaconryTelemetry : ITelemetryChoice
{
    public static readonly BeaconryTelemetry Instance = new();
    public bool IsOptedOut => Telemetry.Beaconry.IsOptedOut;
    public void OptIn() => Telemetry.Beaconry.OptIn();
    public void OptOut() => Telemetry.Beaconry.OptOut();
    public void MoreGamesClick() => Telemetry.Beaconry.MoreGamesClick(null);
}
