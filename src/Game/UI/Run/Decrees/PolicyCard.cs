/*
 * Builds one decree card and fills it from a Policy. Build lays out the empty widgets and Setup,
 * which must follow, supplies the icon, name and description. The description result also goes to
 * the hover helper that finds card links in the text, and the preview it opens is tied to this
 * card's screen rectangle until OnDisable hides it. The overrides at the end give the OfferCard
 * base the decree and the frame it works with.
 */
namespace Velmora.Game.UI.Run.Decrees;

using Velmora.Game.Cards.Decrees;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using System.Numerics;
using Velmora.Engine.UI;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Game.UI.Animations;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Widgets;

/// <summary>A decree offered on the choice screen: icon, name and description; a click or Submit picks it.</summary>
public class PolicyCard : OfferCard<Policy>
{
    /// <summary>
    /// Both attributes fix the stored name as m_Icon, apart from the field's own name; changing the
    /// string changes the key under which the data is looked up.
    /// </summary>
    [StoredName("m_Icon"), JsonPropertyName("m_Icon")]
    public Image Icon = null!;
    public Image Frame = null!;
    public Label Title = null!;
    public RichTextLabel Description = null!;
    public UICanvasBlinkAnimation BlinkAnimation = null!;
    public GameplayUI_PolicyMentionHover MentionHover = null!;
    /// <summary>
    /// Null until Setup runs, and so is Offered, which returns it.
    /// </summary>
    public Policy Policy { get; private set; } = null!;

    public static PolicyCard Build(RectTransform parent, Vector2 size)
    {
        var card = Create<PolicyCard>("PolicyCard", parent, size, out var frame);
        card.Frame = frame;
        var go = card.GameObject;
        var band = WidgetKit.Box("Band", go.Transform, new Color(0.3f, 0.3f, 0.36f, 1f));
        WidgetKit.Place(band.RectTransform!, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 210), new Vector2(0.5f, 1));
        var icon = new GameObject("Icon", go.Transform, rectTransform: true);
        WidgetKit.Place(icon.RectTransform!, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -25), new Vector2(160, 160), new Vector2(0.5f, 1));
        card.Icon = icon.AddComponent<Image>();
        card.Icon.PreserveAspect = true;
        card.Title = WidgetKit.Text("Title", go.Transform, "", 38, TextAnchor.MiddleCenter);
        // Long names (German, French, Russian) ran past the card's sides: they shrink instead.
        card.Title.ShrinkToFit = true;
        WidgetKit.Place(card.Title.RectTransform!, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -225), new Vector2(-30, 56), new Vector2(0.5f, 1));
        var body = new GameObject("Body", go.Transform, rectTransform: true);
        // On a 500 high card the body is 500 - 320 = 180 high and centred 150 below the middle, so
        // it runs from 310 to 490 below the top edge; the title above ends at 281.
        WidgetKit.Place(body.RectTransform!, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, -150), new Vector2(-44, -320), new Vector2(0.5f, 0.5f));
        var column = body.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;
        card.Description = MenuKit.Paragraph("Description", body.RectTransform!, WidgetKit.BodyText);
        card.Description.Color = WidgetStyle.Ink;
        // The pointer finds the card links of the text; clicks still pick the card.
        card.Description.RaycastTarget = true;
        card.MentionHover = card.Description.GameObject.AddComponent<GameplayUI_PolicyMentionHover>();
        card.BlinkAnimation = AddBlink(go.Transform);
        // The keyboard's and the pad's choice shows as the controls' gold ring, drawn over the card's face.
        FocusRing.Add(card, card.RectTransform);
        return card;
    }

    public void Setup(Policy policy)
    {
        Policy = policy;
        // A null decree is stored, but the card keeps the icon and texts it had.
        if (policy == null) return;
        if (Icon != null)
        {
            Icon.Sprite = policy.ItemSprite;
            Icon.Color = policy.Owner == CardOwnership.JackOfRainbow ? new Color(1f, 0.75f, 1f, 1f) : Color.White;
        }
        if (Title != null) Title.Text = policy.ItemName ?? "";
        // Resolved once and used for both the text and the hover, so the links match the words
        // shown.
        var description = policy.GetDescriptionResult(GameplayUI.RunOf(this));
        if (Description != null) Description.Text = description.Description ?? "";
        // The rectangle is read at this moment, so the card must already be in its final place.
        MentionHover?.Setup(description, MentionSource);
    }

    // The card stands for its links: the preview beside it belongs to it until it goes.
    private Rect MentionSource => RectTransform!.ScreenRect;

    protected override void OnDisable()
    {
        base.OnDisable();
        // The root or the panel may be missing when the card is disabled, hence the null checks.
        GameplayUI.RootOf(this)?.Panel<GameplayUI_PolicyMentionedCards>()?.Hide(MentionSource);
    }

    protected override Policy Offered => Policy;
    protected override Image FrameImage => Frame;
    protected override void PointerSelects() => UISound.Play("UI_CardHovered");

    public void Blink() => BlinkAnimation?.Blink();
}
