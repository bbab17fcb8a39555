namespace Velmora.Game.UI.Popups;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;

/// <summary>A popup whose animator plays its entrance and exit on the "Transition" bool.</summary>
public class AnimatorPopup : Popup
{
    public UIAnimator _animator;
    public float _animationDuration = 1f;

    protected override void Awake()
    {
        _animator = GetComponent<UIAnimator>();
        if (_animator == null || !_animator.HasParameter("Transition"))
        {
            Log.Error(GameObject.Name + "'s animator doesn't have the 'Transition'(bool) parameter");
            Destroy(GameObject);
        }
    }

    public override void In()
    {
        if (_animator == null) return;
        _animator.SetBool("Transition", true);
        _animator.Play("In", 0f);
    }

    public override void Out() => _animator?.SetBool("Transition", false);

    /// <summary>Plays the exit, then removes the object after the animation (game time). An inactive popup goes at once.</summary>
    public override void Destroy()
    {
        Out();
        if (GameObject == null || GameObject.IsDestroyed) return;
        if (IsActiveAndEnabled)
        {
            var go = GameObject;
            Routinef.Invoke(() => { if (!go.IsDestroyed) Destroy(go); }, _animationDuration, this);
        }
        else Destroy(GameObject); // nothing would ever run the delayed removal
    }
}
