namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>Raises <see cref="OnClick"/> on a left click or a submit while interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public readonly UIEvent OnClick = new();

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.PointerId > -2) Press();
    }

    public virtual void OnSubmit(BaseEventData e)
    {
        Press();
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        // Show the pressed state briefly, as a click would.
        DoStateTransition(SelectionState.Pressed, false);
        StartCoroutine(BackAfterFade());
    }

    private System.Collections.IEnumerator BackAfterFade()
    {
        float end = Time.UnscaledTime + Colors.FadeDuration;
        while (Time.UnscaledTime < end) yield return null;
        EvaluateAndTransition(false);
    }
}
