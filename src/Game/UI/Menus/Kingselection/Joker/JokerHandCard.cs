/*
 * Turns a mini card face into a focusable button that hands its card to the page when pressed.
 * Create assembles the object and wires the page; SetCard must follow before any press, since a
 * press passes on whatever _card holds. Focus only changes the scale.
 */
namespace Velmora.Game.UI.Menus.Kingselection.Joker;

using Velmora.Game.Run.Kings;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>A card of the catalogue: a press picks it up to carry it onto a slot.</summary>
public sealed class JokerHandCard : GButton
{
    [JsonPropertyName("page")] public KingSelection_JokerPreview? Page;
    [JsonPropertyName("face")] public CardFace Face = null!;
    private CardSO _card = null!;

    public CardSO Card => _card;

    public static JokerHandCard Create(RectTransform parent, KingSelection_JokerPreview page)
    {
        var f = CardFace.Create(parent, CardFaceSize.Mini, "HandCard");
        // An Image already on the face is reused as the hit area, otherwise one is added; it must
        // take raycasts for a press to land.
        var hit = f.GameObject.GetComponent<Image>() ?? f.GameObject.AddComponent<Image>();
        hit.RaycastTarget = true;
        var card = f.GameObject.AddComponent<JokerHandCard>();
        card.TargetGraphic = hit;
        card.Transition = Transition.None;
        card.Page = page;
        card.Face = f;
        return card;
    }

    /// <summary>
    /// Stores the card and redraws the face together, so a press hands over the card that is seen.
    /// </summary>
    public void SetCard(CardSO card)
    {
        _card = card;
        Face.Setup(card, OwnerKings.Of(card.Owner, null));
    }

    public override void OnSelect(BaseEventData e) { base.OnSelect(e); RectTransform!.LocalScale = new Vector3(1.12f, 1.12f, 1f); }
    public override void OnDeselect(BaseEventData e) { base.OnDeselect(e); RectTransform!.LocalScale = Vector3.One; }

    // A card hidden while focused gets no deselect (a smaller category hid it): it comes back lowered unless still focused.
    protected override void OnEnable()
    {
        base.OnEnable();
        if (RectTransform != null) RectTransform.LocalScale = IsSelected ? new Vector3(1.12f, 1.12f, 1f) : Vector3.One;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        Page?.HandCardPressed(_card);
    }

    /// <summary>
    /// Takes the same path as a pointer press, but also tells the page whether the submit came from
    /// the keyboard.
    /// </summary>
    public override void OnSubmit(BaseEventData e)
    {
        base.OnSubmit(e);
        Page?.HandCardPressed(_card, Input.InputDevice == InputType.Keyboard);
    }
}
