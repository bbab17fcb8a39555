/*
 * Passes the player's telemetry choice and two events straight to the static Beaconry class,
 * holding no state of its own.
 */
namespace Velmora.Game.Services;

/// <summary>The telemetry package: its opt-out marker, its more-games and notification-permission events.</summary>
public sealed class BeaconryTelemetry : ITelemetryChoice
{
    public static readonly BeaconryTelemetry Instance = new();
    /// <summary>
    /// Asked afresh on each access, not cached here, so callers get the package's current answer.
    /// </summary>
    public bool IsOptedOut => Telemetry.Beaconry.IsOptedOut;
    public void OptIn() => Telemetry.Beaconry.OptIn();
    public void OptOut() => Telemetry.Beaconry.OptOut();
    public void MoreGamesClick() => Telemetry.Beaconry.MoreGamesClick(null);
    public void NotificationPermission(bool granted) => Telemetry.Beaconry.NotificationPermission(granted);
}
