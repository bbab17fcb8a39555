/*
 * Gives service tests an engine host whose analytics, telemetry and link opening end in in-memory
 * recorders. The constructor installs the recorders before a test can call StartAnalytics, so what
 * the manager sends through those outlets from its first frame is captured. Tests then read the
 * sink, the telemetry choice and the opened links.
 */
namespace Velmora.Tests.Support;

using Velmora.Game.App;
using Velmora.Game.Services;
using Velmora.Tests.Support;
using Xunit;

/// <summary>An engine test with the analytics wrapper made and started, and recorders in place of its outlets.</summary>
public abstract class ServiceTest : EngineTest
{
    protected readonly RecordingSink Sink = new();
    protected readonly RecordingTelemetry Telemetry = new();
    protected readonly List<Uri> Opened = new();

    protected ServiceTest()
    {
        Game.Services.Analytics = Sink;
        Game.Services.Telemetry = Telemetry;
        // Returning true reports the link as opened, so callers follow their success path.
        Game.Services.OpenLink = uri => { Opened.Add(uri); return true; };
    }

    protected string RemoteFile => Path.Combine(DataDir, RemoteConfig.FileName);

    /// <summary>Makes the wrapper and steps until its first frame ran and the remote file was looked at.</summary>
    protected AnalyticsManager StartAnalytics()
    {
        var manager = AnalyticsManager.Create();
        Host.Step();
        // The fetch needs real time as well as frames, so each turn sleeps at least 1 ms and then
        // steps; after 5000 turns the assert below fails instead of hanging.
        for (int i = 0; i < 5000 && !manager.RemoteFetch.IsCompleted; i++) { Thread.Sleep(1); Host.Step(); }
        Assert.True(manager.RemoteFetch.IsCompleted);
        // One more frame lets per-frame code run with the fetch already complete.
        Host.Step();
        return manager;
    }

    public sealed class RecordingSink : IAnalyticsSink
    {
        public readonly List<(string name, Dictionary<string, object> parameters)> Events = new();
        public readonly List<string> Calls = new();
        /// <summary>
        /// Copied into a dictionary for lookup by name; a repeated key throws here.
        /// </summary>
        public void Event(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
            => Events.Add((name, parameters.ToDictionary(p => p.Key, p => p.Value)));
        public void SetCollectionEnabled(bool enabled) => Calls.Add(enabled ? "collect" : "stop");
        public void ResetData() => Calls.Add("reset");
    }

    public sealed class RecordingTelemetry : ITelemetryChoice
    {
        public bool OptedOut;
        public int MoreGamesClicks;
        public bool IsOptedOut => OptedOut;
        public void OptIn() => OptedOut = false;
        public void OptOut() => OptedOut = true;
        public void MoreGamesClick() => MoreGamesClicks++;
        public readonly List<bool> PermissionAnswers = new();
        public void NotificationPermission(bool granted) => PermissionAnswers.Add(granted);
    }
}
