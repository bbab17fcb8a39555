/*
 * Feeds a description popup from the item a slot holds and enlarges the slot meanwhile. Each Setup
 * overload assigns a card or a decree and clears the other, so ShowPopup finds at most one.
 * ShowPopup hands the item's texts and this slot's RectTransform to the popup; HidePopup passes
 * the same RectTransform, so the popup ignores the call once another element has become its
 * target.
 */
namespace Velmora.Game.Challenges.Map;

using Velmora.Game.App;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Cards;
using Color = Velmora.Engine.Core.Color;

/// <summary>A daily showcase slot (card or decree) that shows the description popup while hovered or selected.</summary>
public sealed class ChallengeUI_ItemDescriptionHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Color UniversalHeaderColor = new(0.55f, 0.5f, 0.42f, 1f);
    public float HoverScale = 1.15f;
    [StoredName("m_Card"), JsonPropertyName("m_Card")]
    public CardSO? Card;
    public Policy? ShownDecree;
    [StoredName("m_Popup"), JsonPropertyName("m_Popup")]
    public ChallengesMap_DescriptionPopup? Popup;
    private Vector3 m_InitialScale = Vector3.One;

    /// <summary>
    /// The resting scale is captured once, so repeated ShowPopup calls don't compound: a slot at 1
    /// goes to 1.15 each time.
    /// </summary>
    protected override void Awake() => m_InitialScale = RectTransform?.LocalScale ?? Vector3.One;

    /// <summary>
    /// The old popup is hidden while the field still points to it; after the assignment this slot
    /// could no longer reach it.
    /// </summary>
    public void Setup(CardSO? card, ChallengesMap_DescriptionPopup? popup)
    {
        Popup?.Hide(RectTransform);
        Card = card;
        ShownDecree = null;
        Popup = popup;
    }

    public void Setup(Policy? decree, ChallengesMap_DescriptionPopup? popup)
    {
        Popup?.Hide(RectTransform);
        ShownDecree = decree;
        Card = null;
        Popup = popup;
    }

    public void OnPointerEnter(PointerEventData e) => ShowPopup();
    public void OnPointerExit(PointerEventData e) => HidePopup();

    public void ShowPopup()
    {
        var popup = Popup;
        if (popup == null) return;
        CardOwnership owner;
        string title;
        string? description;
        if (Card != null) { owner = Card.Owner; title = Card.ItemName; description = Card.GetDescription(); }
        else if (ShownDecree != null) { owner = ShownDecree.Owner; title = ShownDecree.ItemName; description = ShownDecree.GetDescription(); }
        else return;
        var king = Game.Profile.Kings?.GetEntry(owner)?.King;
        // White for JackOfRainbow is only a start value, since the popup then cycles the hue. A
        // king without an entry or tooltip color also gives white.
        var header = owner == CardOwnership.All_Kings ? UniversalHeaderColor : owner == CardOwnership.JackOfRainbow ? Color.White : king?.TooltipColor ?? Color.White;
        popup.Setup(RectTransform, title, description, header, owner == CardOwnership.JackOfRainbow);
        popup.Show();
        if (RectTransform != null) RectTransform.LocalScale = m_InitialScale * HoverScale;
    }

    public void HidePopup()
    {
        Popup?.Hide(RectTransform);
        if (RectTransform != null) RectTransform.LocalScale = m_InitialScale;
    }

    /// <summary>
    /// Covers a slot switched off in mid-hover, which would otherwise keep its enlarged scale.
    /// </summary>
    protected override void OnDisable() => HidePopup();
}
