namespace Velmora.Game.Services;

/// <summary>The player's telemetry choice, which the analytics toggle follows, and the telemetry events of the services.</summary>
public interface ITelemetryChoice
{
    bool IsOptedOut { get; }
    void OptIn();
    void OptOut();
    void MoreGamesClick();
    void NotificationPermission(bool granted);
}
