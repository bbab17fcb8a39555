/*
 * Animates panels as they enter, and flashes that fade, in real time. The interface methods pass
 * the panel's canvas group and transform to a UIEntrance iterator, which is handed to
 * Routine.Play; each step of ProgressRealtime gives a curve value that is clamped and turned into
 * alpha, position or scale, then waits a frame. The sliding and scaling iterators close with the
 * exact end values and let the panel take input again. UICanvasBlinkAnimation needs no routine:
 * Blink stores a start time and Update works out the alpha from it.
 */
namespace Velmora.Game.UI.Animations;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;

/// <summary>Entrance animations for panels: fade in, alone or sliding up into place. Real time.</summary>
public interface IUIFadeInFromBottomAnimation
{
    public const string RoutineName = "onEnableCoroutine";

    void FadeInAnimation(float duration, AnimationCurve customCurve)
    {
        var self = (Component)this;
        Routine.Play(RoutineName, UIEntrance.Fade(self.GetComponent<CanvasGroup>(), duration, customCurve), self);
    }

    void FadeInFromBottomAnimation(float duration, AnimationCurve customCurve)
    {
        var self = (Component)this;
        Routine.Play(RoutineName, UIEntrance.FromBottom(self.GetComponent<CanvasGroup>(), self.RectTransform, duration, customCurve), self);
    }

    void FadeInFromBottomAnimationLocal(float duration, AnimationCurve customCurve, bool blocksRaycastsDuringAnimation = false)
    {
        var self = (Component)this;
        var target = self.Transform.LocalPosition;
        Routine.Play(RoutineName, UIEntrance.FromBottomLocal(self.GetComponent<CanvasGroup>(), self.Transform, target, duration, customCurve, blocksRaycastsDuringAnimation), self);
    }
}

internal static class UIEntrance
{
    public static IEnumerator Fade(CanvasGroup group, float duration, AnimationCurve curve)
    {
        foreach (var raw in new ProgressRealtime(duration, curve))
        {
            if (group == null || group.IsDestroyed) yield break;
            group.Alpha = Math.Clamp(raw, 0f, 1f);
            yield return null;
        }
    }

    /// <summary>
    /// The slide ends at anchored position zero, wherever the panel stood before, so its resting
    /// place has to be zero.
    /// </summary>
    public static IEnumerator FromBottom(CanvasGroup group, RectTransform rect, float duration, AnimationCurve curve)
    {
        var start = new Vector2(0, -100);
        // Held off until the end, so that input does not hit a panel still on the move.
        if (group != null) group.BlocksRaycasts = false;
        bool first = true;
        foreach (var raw in new ProgressRealtime(duration, curve))
        {
            if (!first && (group == null || group.IsDestroyed)) yield break;
            first = false;
            float v = Math.Clamp(raw, 0f, 1f);
            if (group != null) group.Alpha = v;
            // Rises from y = -100 to 0; v = 0.25 gives -75.
            if (rect != null) rect.AnchoredPosition = start + (Vector2.Zero - start) * v;
            yield return null;
        }
        if (group != null) { group.Alpha = 1; group.BlocksRaycasts = true; }
        if (rect != null) rect.AnchoredPosition = Vector2.Zero;
    }

    public static IEnumerator FromBottomLocal(CanvasGroup group, Transform t, Vector3 target, float duration, AnimationCurve curve, bool blocks)
    {
        if (group != null) group.BlocksRaycasts = blocks;
        bool first = true;
        foreach (var raw in new ProgressRealtime(duration, curve))
        {
            // A group destroyed while the routine waited ends it here, before the final values are
            // written.
            if (!first && (group == null || group.IsDestroyed)) yield break;
            first = false;
            float v = Math.Clamp(raw, 0f, 1f);
            if (group != null) group.Alpha = v;
            var offset = new Vector3(0, -2, 0);
            // Turns 2 units down in world space into the parent's space, leaving out translation:
            // an unrotated parent at scale 0.01 gives 200 local units. A matrix that cannot be
            // inverted leaves the offset at 2 local units. It is worked out at each step, so a
            // parent that changes scale meanwhile is followed.
            if (t.Parent != null && Matrix4x4.Invert(t.Parent.LocalToWorldMatrix, out var inv)) offset = Vector3.TransformNormal(offset, inv);
            var start = target + offset;
            t.LocalPosition = start + (target - start) * v;
            yield return null;
        }
        if (group != null) { group.Alpha = 1; group.BlocksRaycasts = true; }
        t.LocalPosition = target;
    }

    public static IEnumerator Scale(CanvasGroup group, Transform t, Vector3 target, Vector3 start, float duration, AnimationCurve curve)
    {
        if (group != null) group.BlocksRaycasts = false;
        bool first = true;
        foreach (var raw in new ProgressRealtime(duration, curve))
        {
            if (!first && (group == null || group.IsDestroyed)) yield break;
            first = false;
            float v = Math.Clamp(raw, 0f, 1f);
            if (group != null) group.Alpha = v;
            t.LocalScale = start + (target - start) * v;
            yield return null;
        }
        if (group != null) { group.Alpha = 1; group.BlocksRaycasts = true; }
        t.LocalScale = target;
    }
}

/// <summary>A flash that fades out in real time; linked blinks start with it.</summary>
public sealed class UICanvasBlinkAnimation : Component
{
    public float BlinkDuration = 0.5f;
    public UICanvasBlinkAnimation[] LinkedBlinks = Array.Empty<UICanvasBlinkAnimation>();
    /// <summary>
    /// Negative means no flash is running; Update sets -1 when the flash ends.
    /// </summary>
    private float _blinkStartTime;
    private float _currentDuration;
    private CanvasGroup _canvasGroup;

    public bool IsBlinking => _blinkStartTime >= 0;

    protected override void Awake()
    {
        _currentDuration = BlinkDuration;
        _canvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void Update()
    {
        if (_blinkStartTime < 0) return;
        // With a duration of 0.5 s, 0.1 s after the start t is 0.2 and the alpha 0.8. A duration
        // of 0 or less gives t = 1 and ends the flash at once without a division.
        float t = _currentDuration > 0 ? (Time.UnscaledTime - _blinkStartTime) / _currentDuration : 1f;
        if (_canvasGroup != null) _canvasGroup.Alpha = 1 - t;
        if (t >= 1)
        {
            if (_canvasGroup != null) _canvasGroup.Alpha = 0;
            _blinkStartTime = -1;
        }
    }

    public void Blink()
    {
        _currentDuration = BlinkDuration;
        _blinkStartTime = Time.UnscaledTime;
        // Each linked blink uses its own BlinkDuration and starts its own links in turn, so the
        // links must not form a cycle.
        foreach (var b in LinkedBlinks) if (b != null && b != this) b.Blink();
    }

    public void Blink(float duration)
    {
        _currentDuration = duration;
        _blinkStartTime = Time.UnscaledTime;
        foreach (var b in LinkedBlinks) if (b != null && b != this) b.Blink(duration);
    }
}

