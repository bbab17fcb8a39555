namespace Velmora.Game.Core;

using Velmora.Engine.Core;

/// <summary>One cover or uncover request, configured fluently and then played.</summary>
public sealed class TransitionOperation : ITransitionConfiguration, ITransition
{
    public TransitionType Type;
    public string? Name = PresetNameOf(TransitionStyle.Fade);
    public Color Color = new(0, 0, 0, 1);
    public float Duration = 1f;
    public AnimationCurve? Curve;
    public Action? OnComplete;
    public Action<float>? OnProgressUpdate;
    /// <summary>The eased progress of the last step.</summary>
    public float Progress;
    /// <summary>Who started this transition, so others can tell whether the overlay is theirs.</summary>
    public object? OwnerToken;

    public TransitionOperation(TransitionType type) => Type = type;

    public static string PresetNameOf(TransitionStyle style) => style + "Transition";

    public ITransitionConfiguration SetColor(Color color) { Color = color; return this; }
    public ITransitionConfiguration SetDuration(float duration) { Duration = duration; return this; }
    public ITransitionConfiguration SetStyle(TransitionStyle style) { Name = PresetNameOf(style); return this; }
    public ITransitionConfiguration SetStyle(string? presetName) { Name = presetName; return this; }
    public ITransitionConfiguration SetCompleteEvent(Action? onComplete) { OnComplete = onComplete; return this; }
    public ITransitionConfiguration SetAnimationCurve(AnimationCurve? curve) { Curve = curve; return this; }

    public ITransition PlayNow()
    {
        Transition.Cancel(false);
        Transition.Begin(this);
        return this;
    }
}
