namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>Delivers an event to the handlers on one object, or to the nearest object up the hierarchy that has one.</summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData data);

    public static readonly EventFunction<IPointerEnterHandler> PointerEnter = (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly EventFunction<IPointerExitHandler> PointerExit = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly EventFunction<IPointerDownHandler> PointerDown = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly EventFunction<IPointerUpHandler> PointerUp = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly EventFunction<IPointerClickHandler> PointerClick = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly EventFunction<IInitializePotentialDragHandler> InitializePotentialDrag = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly EventFunction<IBeginDragHandler> BeginDrag = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly EventFunction<IDragHandler> Drag = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly EventFunction<IEndDragHandler> EndDrag = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly EventFunction<IScrollHandler> Scroll = (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly EventFunction<ISelectHandler> Select = (h, d) => h.OnSelect(d);
    public static readonly EventFunction<IDeselectHandler> Deselect = (h, d) => h.OnDeselect(d);
    public static readonly EventFunction<IUpdateSelectedHandler> UpdateSelected = (h, d) => h.OnUpdateSelected(d);
    public static readonly EventFunction<ISubmitHandler> Submit = (h, d) => h.OnSubmit(d);
    public static readonly EventFunction<ICancelHandler> Cancel = (h, d) => h.OnCancel(d);
    public static readonly EventFunction<IMoveHandler> Move = (h, d) => h.OnMove((AxisEventData)d);

    /// <summary>Whether an enabled component of the object handles T.</summary>
    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (go == null || go.IsDestroyed) return false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every enabled T on the object; returns whether any was called. A handler's exception is logged.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, EventFunction<T> fn) where T : class, IEventSystemHandler
    {
        if (target == null || target.IsDestroyed) return false;
        var comps = target.Components;
        bool any = false;
        // Handlers may add or remove components; walk by index over the count at the start.
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            any = true;
            try { fn(h, data); }
            catch (Exception e) { Log.Exception(e, target.Name); }
        }
        return any;
    }

    /// <summary>The object itself or its nearest ancestor that handles T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Delivers to the nearest handler up the hierarchy; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData data, EventFunction<T> fn) where T : class, IEventSystemHandler
    {
        var h = GetEventHandler<T>(root);
        if (h != null) Execute(h, data, fn);
        return h;
    }
}
