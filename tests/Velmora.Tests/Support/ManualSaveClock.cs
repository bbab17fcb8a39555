/*
 * Time stands still until a test moves it: Advance(90) adds 90 to Seconds and a minute and a half
 * to UtcNow.
 */
namespace Velmora.Tests.Support;

using Velmora.Game.Persistence;

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualSaveClock : ISaveClock
{
    public double Seconds { get; set; }
    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public void Advance(double seconds) { Seconds += seconds; UtcNow = UtcNow.AddSeconds(seconds); }
}
