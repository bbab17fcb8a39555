/*
 * Fades a canvas group from full alpha to 0 over a set time. Blink records the start in unscaled
 * time, Update derives the alpha from it each frame, and a negative start time stands for no flash
 * running.
 */
namespace Velmora.Game.UI.Animations;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>A flash that fades out in real time; linked blinks start with it.</summary>
public sealed class UICanvasBlinkAnimation : Component
{
    public float BlinkDuration = 0.5f;
    public UICanvasBlinkAnimation[] LinkedBlinks = Array.Empty<UICanvasBlinkAnimation>();
    private float _blinkStartTime;
    private float _currentDuration;
    private CanvasGroup? _canvasGroup;

    public bool IsBlinking => _blinkStartTime >= 0;

    protected override void Awake()
    {
        _currentDuration = BlinkDuration;
        _canvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void Update()
    {
        if (_blinkStartTime < 0) return;
        // A duration of 0 or less ends the flash on this update instead of dividing by it.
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
        foreach (var b in LinkedBlinks) if (b != null && b != this) b.Blink();
    }

    public void Blink(float duration)
    {
        // BlinkDuration stays as it is, so the next Blink without an argument returns to it.
        _currentDuration = duration;
        _blinkStartTime = Time.UnscaledTime;
        foreach (var b in LinkedBlinks) if (b != null && b != this) b.Blink(duration);
    }
}
