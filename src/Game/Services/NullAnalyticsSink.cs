namespace Velmora.Game.Services;

/// <summary>Takes everything and keeps nothing: the desktop has no analytics service of its own.</summary>
public sealed class NullAnalyticsSink : IAnalyticsSink
{
    public static readonly NullAnalyticsSink Instance = new();
    public void Event(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) { }
    public void SetCollectionEnabled(bool enabled) { }
    public void ResetData() { }
}
