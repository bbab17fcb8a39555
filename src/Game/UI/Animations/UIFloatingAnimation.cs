/*
 * Bobs a UI element around the position it had when play began. Play saves that position, Update
 * writes an offset from it each frame, and Stop, which disabling also calls, writes it back.
 */
namespace Velmora.Game.UI.Animations;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>A slow vertical bob of the anchored position, in real time; stopping puts it back where it was.</summary>
public sealed class UIFloatingAnimation : Component
{
    public float Amplitude = 10f;
    public float Duration = 2f;
    public AnimationCurve AnimationCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public bool PlayOnAwake = true;
    private RectTransform? _rect;
    private Vector2 _initial;
    private float _elapsed;

    public bool IsPlaying { get; private set; }

    protected override void Awake()
    {
        _rect = RectTransform;
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        _rect ??= RectTransform;
        // A repeated call while playing must stop here, or a position in mid-bob would be saved as
        // the resting one.
        if (IsPlaying || _rect == null) return;
        _initial = _rect.AnchoredPosition;
        _elapsed = 0;
        IsPlaying = true;
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        _elapsed = 0;
        if (_rect != null) _rect.AnchoredPosition = _initial;
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (!IsPlaying || _rect == null) return;
        _elapsed += Time.UnscaledDeltaTime;
        // Keeps a zero or negative Duration from reaching the modulo and division below.
        float d = MathF.Max(Duration, float.Epsilon);
        // With the defaults, 0.5 s gives phase 0.25 and an offset of +10, and 1.5 s gives -10.
        float phase = AnimationCurve.Evaluate((_elapsed % d) / d);
        _rect.AnchoredPosition = _initial + new Vector2(0, Amplitude * MathF.Sin(phase * 2 * MathF.PI));
    }
}
