namespace Velmora.Game.UI.Animations;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;

/// <summary>The entrance a panel takes by implementing this: fade in while scaling to size, input held back until done. Real time.</summary>
public interface IUIScaleInAnimation
{
    void ScaleInAnimation(float duration, AnimationCurve? customCurve) => ScaleInAnimation(duration, customCurve, 0.8f);
    void ScaleInAnimationInverted(float duration, AnimationCurve? customCurve) => ScaleInAnimation(duration, customCurve, 1.2f);

    void ScaleInAnimation(float duration, AnimationCurve? customCurve, float startScaleMultiplier)
    {
        var self = (Component)this;
        // A second entrance before the first ends starts from the resting scale, not from the shrunk one.
        var rest = UIEntrance.RestingScale(self);
        Routine.Play(IUIFadeInFromBottomAnimation.RoutineName, UIEntrance.Scale(self.GetComponent<CanvasGroup>(), self.Transform, rest, rest * startScaleMultiplier, duration, customCurve), self, self);
    }
}
