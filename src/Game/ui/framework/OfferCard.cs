namespace Velmora.Game.UI.Framework;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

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
