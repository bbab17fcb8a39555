namespace Velmora.Game.Run;

using Velmora.Game.Run.Seams;

/// <summary>
/// What the run's rules ask of the interface showing it: the hand as shown, the screens they queue, the blinks. The
/// battle scene's interface installs itself on its run (<see cref="RunSession.Interface"/>); a run without one (the
/// full-run driver, a test, an opponent's board) plays the same and shows nothing.
/// </summary>
public interface IRunInterface
{
    /// <summary>The interface is alive and showing (a destroyed one answers false until it is replaced).</summary>
    bool IsShowing { get; }
    /// <summary>The hand of cards as shown, or none.</summary>
    IHandView? Hand { get; }
}
