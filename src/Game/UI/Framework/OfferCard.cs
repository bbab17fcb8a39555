namespace Velmora.Game.UI.Framework;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.UI.Animations;
using Velmora.Game.UI.Widgets;

/// <summary>
/// A card offered on a screen between years (a decree, a king): a click, or Submit while it is selected, hands what
/// it offers to its handlers; the pointer selects it; selected, its frame lights and it grows a little.
/// </summary>
public abstract class OfferCard<T> : Selectable, IPointerClickHandler, ISubmitHandler
{
    protected static readonly Color PlainFrame = new(0.13f, 0.12f, 0.16f, 0.98f), LitFrame = new(0.22f, 0.2f, 0.28f, 1f);
    private readonly List<Action<T>> m_OnClick = new();

    /// <summary>What a pick hands to the handlers.</summary>
    protected abstract T Offered { get; }
    /// <summary>The frame that lights while selected (none: only the size changes).</summary>
    protected abstract Image FrameImage { get; }

    /// <summary>A card object of that size, centred, with its frame as the graphic that takes the pointer.</summary>
    protected static TCard Create<TCard>(string name, RectTransform parent, Vector2 size, out Image frame) where TCard : OfferCard<T>, new()
    {
        var go = new GameObject(name, parent, rectTransform: true);
        WidgetKit.Place(go.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        var card = go.AddComponent<TCard>();
        frame = go.AddComponent<Image>();
        frame.Color = PlainFrame;
        frame.RaycastTarget = true;
        card.TargetGraphic = frame;
        return card;
    }

    /// <summary>The white flash over the whole card that a dealt card blinks with.</summary>
    protected static UICanvasBlinkAnimation AddBlink(Transform card)
    {
        var flash = WidgetKit.Box("Blink", card, new Color(1f, 1f, 1f, 0.6f));
        flash.RectTransform!.Stretch();
        flash.RaycastTarget = false;
        flash.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        return flash.GameObject.AddComponent<UICanvasBlinkAnimation>();
    }

    public bool Selected => EventSystem.Current != null && EventSystem.Current.CurrentSelectedGameObject == GameObject;

    public void RegisterClickEvent(Action<T> handler) { if (handler != null) m_OnClick.Add(handler); }
    public void UnregisterClickEvent(Action<T> handler) => m_OnClick.Remove(handler);

    /// <summary>Picks this card, as a click does.</summary>
    public void Click()
    {
        foreach (var h in m_OnClick.ToArray())
        {
            try { h(Offered); } catch (Exception e) { Log.Exception(e, GetType().Name); }
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.PointerId > -2) Click();
    }

    public void OnSubmit(BaseEventData e)
    {
        if (Selected) Click();
    }

    /// <summary>The pointer is about to select the card (it was not selected).</summary>
    protected virtual void PointerSelects() { }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (Selected) return;
        PointerSelects();
        UISelection.SelectObject(GameObject);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        if (FrameImage != null) FrameImage.Color = LitFrame;
        Transform.LocalScale = new Vector3(1.05f, 1.05f, 1f);
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        if (FrameImage != null) FrameImage.Color = PlainFrame;
        Transform.LocalScale = Vector3.One;
    }
}
