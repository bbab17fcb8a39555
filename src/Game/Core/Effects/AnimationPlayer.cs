namespace Velmora.Game.Core.Effects;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>Plays one state of its object's animator on its first frame.</summary>
public sealed class AnimationPlayer : Component
{
    public string? AnimationName;

    protected override void Start()
    {
        var animator = GetComponent<UIAnimator>();
        if (animator != null && animator.HasController && !string.IsNullOrEmpty(AnimationName)) animator.Play(AnimationName);
    }
}
