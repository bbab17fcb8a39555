/*
 * Begin fixes a deadline on the unscaled clock, which KeepWaiting then polls.
 */
namespace Velmora.Engine.Routines;

using Velmora.Engine.Core;

/// <summary>Waits real seconds (unscaled time).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float _seconds;
    private double _until;
    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;
    /// <summary>
    /// Counts from the yield, not from construction; zero seconds end the wait at the first check.
    /// </summary>
    internal override void Begin() => _until = Time.UnscaledTimeAsDouble + _seconds;
    public override bool KeepWaiting => Time.UnscaledTimeAsDouble < _until;
}
