/*
 * Begin fixes a deadline on the scaled clock, which KeepWaiting then polls.
 */
namespace Velmora.Engine.Routines;

using Velmora.Engine.Core;

/// <summary>Waits game seconds (scaled time).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float _seconds;
    private double _until;
    public WaitForSeconds(float seconds) => _seconds = seconds;
    /// <summary>
    /// Beginning again restarts the full wait: begun at 10 with 2.5 seconds, it ends at 12.5.
    /// </summary>
    internal override void Begin() => _until = Time.TimeAsDouble + _seconds;
    public override bool KeepWaiting => Time.TimeAsDouble < _until;
}
