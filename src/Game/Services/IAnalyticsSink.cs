namespace Velmora.Game.Services;

/// <summary>Where the analytics events and the collection switch go (an analytics service, the telemetry package).</summary>
public interface IAnalyticsSink
{
    void Event(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
    void SetCollectionEnabled(bool enabled);
    /// <summary>Forgets what was collected on this device.</summary>
    void ResetData();
}
