/*
 * Starts a panel's entrance by handing the matching UIEntrance iterator to Routine.Play under one
 * shared routine name. The implementing type must derive from Component or the cast throws, and
 * the default methods are reached through the interface type.
 */
namespace Velmora.Game.UI.Animations;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;

/// <summary>Entrance animations a panel takes by implementing this: fade in, alone or rising into place. Real time.</summary>
public interface IUIFadeInFromBottomAnimation
{
    public const string RoutineName = "onEnableCoroutine";

    void FadeInAnimation(float duration, AnimationCurve? customCurve)
    {
        var self = (Component)this;
        Routine.Play(RoutineName, UIEntrance.Fade(self.GetComponent<CanvasGroup>(), duration, customCurve), self, self);
    }

    void FadeInFromBottomAnimation(float duration, AnimationCurve? customCurve)
    {
        var self = (Component)this;
        // Returns without even a fade, because FromBottom reads the rect's position at its first
        // step.
        if (self.RectTransform == null) return;
        Routine.Play(RoutineName, UIEntrance.FromBottom(self.GetComponent<CanvasGroup>(), self.RectTransform, duration, customCurve), self, self);
    }

    /// <summary>
    /// The local position at the moment of the call is where the rise ends.
    /// </summary>
    void FadeInFromBottomAnimationLocal(float duration, AnimationCurve? customCurve, bool blocksRaycastsDuringAnimation = false)
    {
        var self = (Component)this;
        Routine.Play(RoutineName, UIEntrance.FromBottomLocal(self.GetComponent<CanvasGroup>(), self.Transform, self.Transform.LocalPosition, duration, customCurve, blocksRaycastsDuringAnimation), self, self);
    }
}
