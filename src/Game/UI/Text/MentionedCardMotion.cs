namespace Velmora.Game.UI.Text;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.UI.Run;

/// <summary>The grow-in and shrink-away of a mentioned card's view beside the pointer, in game time.</summary>
public static class MentionedCardMotion
{
    /// <summary>
    /// From the card's current scale, alpha and offset toward shown (target 1) or hidden (0): the scale toward
    /// minScale + (1 − minScale) × target, the alpha toward the target, the offset toward the blend of the hidden and
    /// shown offsets; all three sit at their targets at the end.
    /// </summary>
    public static System.Collections.IEnumerator Animate(HandCard? card, CanvasGroup? group, float target, float minScale,
        Vector2 hiddenOffset, Vector2 shownOffset, Func<Vector2> offset, Action<Vector2> setOffset, float duration, AnimationCurve curve)
    {
        target = Math.Clamp(target, 0f, 1f);
        float startScale = card != null ? card.Transform.LocalScale.X : minScale;
        float targetScale = minScale + (1f - minScale) * target;
        float startAlpha = group?.Alpha ?? 0f;
        var startOffset = offset();
        var targetOffset = Vector2.Lerp(hiddenOffset, shownOffset, target);
        void Step(float p)
        {
            p = Math.Clamp(p, 0f, 1f);
            float s = startScale + (targetScale - startScale) * p;
            if (card != null) card.Transform.LocalScale = new Vector3(s, s, 1f);
            if (group != null) group.Alpha = startAlpha + (target - startAlpha) * p;
            setOffset(Vector2.Lerp(startOffset, targetOffset, p));
        }
        var progress = Routine.Progress(Step, duration, curve);
        while (progress.MoveNext()) yield return progress.Current;
        Step(1f);
    }
}
