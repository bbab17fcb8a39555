namespace Velmora.Game.UI.Popups;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;

/// <summary>A popup whose animator plays its entrance and exit on the "Transition" bool.</summary>
public class AnimatorPopup : Popup
{
    public UIAnimator? Animator;
    public float AnimationDuration = 1f;

    protected override void Awake()
    {
        Animator = GetComponent<UIAnimator>();
        if (Animator == null || !Animator.HasParameter("Transition"))
        {
            Log.Error(GameObject.Name + "'s animator doesn't have the 'Transition'(bool) parameter");
            Destroy(GameObject);
        }
    }

    public override void In()
    {
        if (Animator == null) return;
        Animator.SetBool("Transition", true);
        Animator.Play("In", 0f);
    }

    public override void Out() => Animator?.SetBool("Transition", false);

    /// <summary>Plays the exit, then removes the object after the animation (game time). An inactive popup goes at once.</summary>
    public override void Destroy()
    {
        Out();
        if (GameObject == null || GameObject.IsDestroyed) return;
        if (IsActiveAndEnabled)
        {
            var go = GameObject;
            Routinef.Invoke(() => { if (!go.IsDestroyed) Destroy(go); }, AnimationDuration, this);
        }
        else Destroy(GameObject); // nothing would ever run the delayed removal
    }
}
