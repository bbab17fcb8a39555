/*
 * Sets up a transition by chained calls: each setter returns a configuration to continue with, and
 * PlayNow ends the chain with a handle.
 */
namespace Velmora.Game.Core;

using Velmora.Engine.Core;

public interface ITransitionConfiguration
{
    ITransitionConfiguration SetColor(Color color);
    ITransitionConfiguration SetDuration(float duration);
    ITransitionConfiguration SetStyle(TransitionStyle style);
    ITransitionConfiguration SetStyle(string? presetName);
    ITransitionConfiguration SetCompleteEvent(Action? onComplete);
    ITransitionConfiguration SetAnimationCurve(AnimationCurve? curve);
    ITransition PlayNow();
}
