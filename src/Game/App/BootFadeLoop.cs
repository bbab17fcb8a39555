/*
 * Plays one endless routine tied to this component, alternating an In and an Out fade of the same
 * dark colour, with its waits on real time so the game clock's scale does not stretch them.
 */
namespace Velmora.Game.App;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Core;

/// <summary>Covers and uncovers the screen forever, as the scene loader will.</summary>
public sealed class BootFadeLoop : Component
{
    private static readonly Color Cover = new(0.05f, 0.04f, 0.08f, 1f);

    protected override void Start() => Routine.Play("BootFade", Loop(), this);

    private static IEnumerator Loop()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Transition.Begin(TransitionType.In).SetStyle(TransitionStyle.Fade).SetColor(Cover).SetDuration(1f).PlayNow();
            // Outlasts the 1 s fade by 0.25 s before the opposite one begins.
            yield return new WaitForSecondsRealtime(1.25f);
            Transition.Begin(TransitionType.Out).SetStyle(TransitionStyle.Fade).SetColor(Cover).SetDuration(1f).PlayNow();
            yield return new WaitForSecondsRealtime(1f);
        }
    }
}
