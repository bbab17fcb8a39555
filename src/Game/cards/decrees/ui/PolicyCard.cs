/*
 * Builds a decree card in code, fills it from a Policy and reports the pick to registered
 * handlers. Call Build first, then Setup, because a click passes on whatever Policy holds, null
 * included. Pointer clicks and Submit both end in Click, which runs the handlers in order of
 * registration. Hovering moves the event system's selection to the card, and OnSelect and
 * OnDeselect change its look, so mouse and keyboard or pad share one highlight.
 */
namespace Velmora.Game.Cards.Decrees.UI;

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
using Velmora.Game.UI.Widgets;

/// <summary>A decree offered on the choice screen: icon, name and description; a click or Submit picks it.</summary>
public class PolicyCard : Selectable, IPointerClickHandler, ISubmitHandler
{
    public Image m_Icon;
    public Image m_Frame;
    public Label m_Title;
    public RichTextLabel m_Description;
    public UICanvasBlinkAnimation m_BlinkAnimation;
    public Policy Policy { get; private set; }
    private readonly List<Action<Policy>> m_OnClick = new();

    public Image Icon => m_Icon;
    /// <summary>
    /// Asks the event system each time instead of keeping a flag; without a current event system
    /// the card counts as not selected.
    /// </summary>
    public bool Selected => EventSystem.Current != null && EventSystem.Current.CurrentSelectedGameObject == GameObject;

    public static PolicyCard Build(RectTransform parent, Vector2 size)
    {
        var go = new GameObject("PolicyCard", parent, rectTransform: true);
        WidgetKit.Place(go.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        var card = go.AddComponent<PolicyCard>();
        card.m_Frame = go.AddComponent<Image>();
        card.m_Frame.Color = new Color(0.13f, 0.12f, 0.16f, 0.98f);
        card.m_Frame.RaycastTarget = true;
        card.TargetGraphic = card.m_Frame;
        var band = WidgetKit.Box("Band", go.Transform, new Color(0.3f, 0.3f, 0.36f, 1f));
        WidgetKit.Place(band.RectTransform, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 210), new Vector2(0.5f, 1));
        var icon = new GameObject("Icon", go.Transform, rectTransform: true);
        WidgetKit.Place(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -25), new Vector2(160, 160), new Vector2(0.5f, 1));
        card.m_Icon = icon.AddComponent<Image>();
        card.m_Icon.PreserveAspect = true;
        card.m_Title = WidgetKit.Text("Title", go.Transform, "", 38, TextAnchor.MiddleCenter);
        WidgetKit.Place(card.m_Title.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -225), new Vector2(-30, 56), new Vector2(0.5f, 1));
        var body = new GameObject("Body", go.Transform, rectTransform: true);
        // Stretched over the card with offsets: it starts 310 below the top edge, clear of the
        // title that ends at 225 + 56 = 281, and stops 10 above the bottom.
        WidgetKit.Place(body.RectTransform, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, -150), new Vector2(-44, -320), new Vector2(0.5f, 0.5f));
        var column = body.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;
        card.m_Description = MenuKit.Paragraph("Description", body.RectTransform, WidgetKit.BodyText);
        card.m_Description.Color = WidgetStyle.Ink;
        var flash = WidgetKit.Box("Blink", go.Transform, new Color(1f, 1f, 1f, 0.6f));
        flash.RectTransform.Stretch();
        // The flash is stretched over the whole card, so it must let pointer events through to the
        // frame; alpha 0 hides it until a blink.
        flash.RaycastTarget = false;
        flash.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        card.m_BlinkAnimation = flash.GameObject.AddComponent<UICanvasBlinkAnimation>();
        return card;
    }

    public void Setup(Policy policy)
    {
        Policy = policy;
        // A null policy is stored, but the icon and texts of the previous one stay.
        if (policy == null) return;
        if (m_Icon != null)
        {
            m_Icon.Sprite = policy.ItemSprite;
            // White is set explicitly so that a reused card loses the tint of an earlier policy.
            m_Icon.Color = policy.Owner == CardOwnership.JackOfRainbow ? new Color(1f, 0.75f, 1f, 1f) : Color.white;
        }
        if (m_Title != null) m_Title.Text = policy.ItemName ?? "";
        if (m_Description != null) m_Description.Text = policy.GetDescriptionResult().Description ?? "";
    }

    /// <summary>
    /// Null is ignored, but a handler added twice runs twice, and each unregister call removes one
    /// entry.
    /// </summary>
    public void RegisterClickEvent(Action<Policy> handler) { if (handler != null) m_OnClick.Add(handler); }
    public void UnregisterClickEvent(Action<Policy> handler) => m_OnClick.Remove(handler);

    private void Click()
    {
        // Iterates over a copy, so a handler may register or unregister during the click. One that
        // throws is logged and the rest still run.
        foreach (var h in m_OnClick.ToArray())
        {
            try { h(Policy); } catch (Exception e) { Log.Exception(e, "PolicyCard"); }
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        // Accepts pointer ids from -1 upwards and ignores -2 and below.
        if (e.PointerId > -2) Click();
    }

    public void OnSubmit(BaseEventData e)
    {
        if (Selected) Click();
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        // Stops here if the card is already selected, so the hover sound does not play again.
        if (Selected) return;
        UISound.Play("UI_CardHovered");
        UISelection.SelectObject(GameObject);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        if (m_Frame != null) m_Frame.Color = new Color(0.22f, 0.2f, 0.28f, 1f);
        Transform.LocalScale = new Vector3(1.05f, 1.05f, 1f);
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        // Same colour as in Build; change both together, or a card looks different after its first
        // deselection.
        if (m_Frame != null) m_Frame.Color = new Color(0.13f, 0.12f, 0.16f, 0.98f);
        Transform.LocalScale = Vector3.One;
    }

    public void Blink() => m_BlinkAnimation?.Blink();
}
