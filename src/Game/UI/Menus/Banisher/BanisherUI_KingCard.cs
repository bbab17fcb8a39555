/*
 * Shows a king as a button and reports a pointer click or a submit through Clicked, which
 * BanisherUI_Main points at OnKingSelected. SetKing fills the portrait and name, while
 * SetInteractable switches the card between open and banished, the grey cover marking the second
 * state. Selecting and deselecting change only the outline and the scale.
 */
namespace Velmora.Game.UI.Menus.Banisher;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>One king of the run that may be banished.</summary>
public sealed class BanisherUI_KingCard : GButton
{
    [StoredName("king"), JsonPropertyName("king")] public KingSO King = null!;
    [JsonPropertyName("kingSprite")] public Image? KingSprite;
    [JsonPropertyName("grayKingSprite")] public Image? GrayKingSprite;
    public Image? Outline;
    [JsonPropertyName("kingName")] public Label? KingName;
    public Action<BanisherUI_KingCard>? Clicked;
    private bool m_Banished;

    public void SetKing(KingSO value)
    {
        King = value;
        // Falls back from the preview card to the face; with neither, the empty box is filled with
        // the king's own colour. White leaves a real sprite untinted.
        if (KingSprite != null) { KingSprite.Sprite = value?.KingPreviewCard ?? value?.Face; KingSprite.Color = KingSprite.Sprite != null ? Color.White : value?.KingColor ?? Color.White; }
        if (KingName != null) KingName.Text = MenuKit.TermOrName(value?.KingNameKey);
    }

    /// <summary>
    /// Banished is kept as the opposite of interactable here. A card being disabled also takes the
    /// selection.
    /// </summary>
    public void SetInteractable(bool value)
    {
        Interactable = value;
        if (!value) Game.SelectedObject = GameObject;
        SetBanished(!value);
    }

    public void SetBanished(bool value)
    {
        m_Banished = value;
        if (GrayKingSprite != null) GrayKingSprite.GameObject.SetActive(value);
    }

    public bool Banished => m_Banished;

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        // A banished card still grows when selected but shows no outline.
        if (Outline != null) Outline.GameObject.SetActive(IsInteractable());
        if (RectTransform != null) RectTransform.LocalScale = new Vector3(1.06f, 1.06f, 1f);
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        if (Outline != null) Outline.GameObject.SetActive(false);
        if (RectTransform != null) RectTransform.LocalScale = Vector3.One;
    }

    public override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        if (IsInteractable()) Clicked?.Invoke(this);
    }

    public override void OnSubmit(BaseEventData e)
    {
        base.OnSubmit(e);
        if (IsInteractable()) Clicked?.Invoke(this);
    }
}
