/*
 * Turns a card face on an event screen into a selectable that reports picks, pointer moves and
 * selection changes through callbacks. Create builds the face and attaches this component, leaving
 * the callbacks for its user to assign. Pointer events and the current selection set the state
 * that Update reads each frame to ease the card's scale.
 */
namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Events;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>A card offered on an event screen: hovering lifts it, a click (or submit) picks it.</summary>
public sealed class OfferedCard : Selectable, IPointerClickHandler, ISubmitHandler
{
    public CardFace Face = null!;
    public CardSO Card = null!;
    public Action<OfferedCard>? Picked;
    /// <summary>Pointer entry and exit, and gaining and losing the selection (the screen's preview follows them).</summary>
    public Action<OfferedCard>? Entered, Exited, Focused, Unfocused;
    public bool Hovered { get; private set; }
    /// <summary>Kept lifted whatever the pointer and the selection do (the pad's purchase target).</summary>
    public bool Held;

    public void OnPointerClick(PointerEventData e) { if (IsInteractable()) Picked?.Invoke(this); }
    public void OnSubmit(BaseEventData e) { if (IsInteractable()) Picked?.Invoke(this); }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        Hovered = true;
        Entered?.Invoke(this);
        // Hovering also takes the selection, and the exit handler does not give it back, so the
        // card can stay lifted after the pointer leaves.
        if (IsInteractable()) UISelection.SelectedObject = GameObject;
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        Hovered = false;
        Exited?.Invoke(this);
    }

    public override void OnSelect(BaseEventData e) { base.OnSelect(e); Focused?.Invoke(this); }
    public override void OnDeselect(BaseEventData e) { base.OnDeselect(e); Unfocused?.Invoke(this); }

    protected override void Update()
    {
        // Being interactable comes first: a disabled card sinks back to normal size even while
        // Held.
        bool lifted = IsInteractable() && (Held || Hovered || UISelection.SelectedObject == GameObject);
        float target = lifted ? 1.08f : 1f;
        var s = Transform.LocalScale.X;
        // Each frame closes a share of the remaining gap: at 60 frames a second about 23%, so 1
        // goes to roughly 1.019 on the way to 1.08. The clamp prevents overshoot on frames longer
        // than 1/14 s, and unscaled time keeps it moving while the game is paused.
        float next = s + (target - s) * Math.Clamp(Time.UnscaledDeltaTime * 14f, 0f, 1f);
        Transform.LocalScale = new Vector3(next, next, 1f);
    }

    public static OfferedCard Create(Transform parent, CardSO card, CardFaceSize size)
    {
        var face = CardFace.Create(parent, size, "OfferedCard");
        face.Setup(card, OwnerKings.Of(card.Owner, EventScreens.RunOf(parent).Data));
        var offered = face.GameObject.AddComponent<OfferedCard>();
        offered.Face = face;
        offered.Card = card;
        offered.TargetGraphic = face.Base;
        offered.Transition = Transition.None;
        FocusRing.Add(offered, face.RectTransform);
        return offered;
    }
}
