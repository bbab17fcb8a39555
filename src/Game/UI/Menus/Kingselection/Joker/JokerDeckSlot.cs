namespace Velmora.Game.UI.Menus.Kingselection.Joker;

using Velmora.Game.Run.Kings;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Widgets;
using Color = Velmora.Engine.Core.Color;
using System.Text.Json.Serialization;

/// <summary>One of the nine deck slots: empty, locked (no castle yet), or holding a card that can be carried out.</summary>
public sealed class JokerDeckSlot : GButton
{
    public static readonly Color HoverColor = new(132 / 255f, 132 / 255f, 132 / 255f, 1f);
    [JsonPropertyName("index")] public int Index;
    [JsonPropertyName("page")] public KingSelection_JokerPreview? Page;
    [JsonPropertyName("face")] public CardFace Face = null!;
    [JsonPropertyName("empty")] public Image Empty = null!;
    [JsonPropertyName("hover")] public Image? Hover;
    [JsonPropertyName("emptyLabel")] public Label EmptyLabel = null!;
    private CardSO? _card;
    private bool _locked;

    public CardSO? Card => _card;
    public bool IsDraggingHovered => Hover != null && Hover.GameObject.ActiveSelf;

    public void Refresh(CardSO? card, bool locked, bool castleSlot)
    {
        _card = card;
        _locked = locked;
        Interactable = !locked;
        Face.GameObject.SetActive(card != null);
        if (card != null) Face.Setup(card, OwnerKings.Of(card.Owner, null));
        Empty.GameObject.SetActive(card == null);
        Empty.Color = locked ? new Color(0.12f, 0.12f, 0.15f, 0.8f) : castleSlot ? new Color(0.45f, 0.36f, 0.12f, 0.9f) : new Color(0.2f, 0.22f, 0.3f, 0.9f);
        EmptyLabel.Text = locked ? "" : castleSlot ? MenuKit.TermOrName("UI_Joker_CastleSlot") : (Index).ToString(System.Globalization.CultureInfo.CurrentCulture);
    }

    /// <summary>The castle goes only to slot 0, other cards only to slots 1 to 8, and never to a locked slot.</summary>
    public bool CanHoverDraggedCard(CardSO? card)
    {
        if (card == null || _locked || !Interactable) return false;
        return CardSO.IsCastleCard(card) ? Index == 0 : Index > 0;
    }

    /// <summary>A carried card over an empty slot lights it; over a filled one nothing shows (the drop still replaces).</summary>
    public void SetDraggingHovered(bool hovered)
    {
        if (Hover == null) return;
        Hover.GameObject.SetActive(hovered && _card == null);
    }

    public void SetCardVisible(bool visible) => Face.GameObject.SetActive(visible && _card != null);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        Page?.TryBeginDeckSlotDrag(this);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        Page?.ShowPreview(this);
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        Page?.HidePreview(this);
    }

    public override void OnSubmit(BaseEventData e)
    {
        base.OnSubmit(e);
        Page?.TryBeginDeckSlotDrag(this, Input.InputDevice == InputType.Keyboard);
    }
}
