/*
 * Forwards UI events on one object to listeners registered at run time. ExecuteEvents calls the
 * handler methods, and each passes its event type and data to Fire, which invokes the callbacks of
 * matching entries. As the component implements all these handler interfaces, a search up the
 * hierarchy stops at its object while it is enabled, even for an event with no entry: a scroll
 * over it does not reach an ancestor that scrolls. Likewise a submit counts as handled with no
 * Submit entry present.
 */
namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>Calls listeners for chosen events of its object, without a component class of its own.</summary>
public sealed class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler,
    IUpdateSelectedHandler, ISelectHandler, IDeselectHandler, IMoveHandler, ISubmitHandler, ICancelHandler
{
    public sealed class Entry
    {
        public EventTriggerType EventID;
        public readonly UIEvent<BaseEventData> Callback = new();
    }

    public readonly List<Entry> Triggers = new();

    /// <summary>Adds a listener for one event type (creating its entry when needed).</summary>
    public void Add(EventTriggerType type, Action<BaseEventData> listener)
    {
        // Reuses the first entry of this type, so repeated calls gather their listeners in one
        // callback. Triggers is public and may hold several entries of one type; Fire invokes them
        // all.
        foreach (var e in Triggers) if (e.EventID == type) { e.Callback.AddListener(listener); return; }
        var entry = new Entry { EventID = type };
        entry.Callback.AddListener(listener);
        Triggers.Add(entry);
    }

    private void Fire(EventTriggerType id, BaseEventData data)
    {
        // Walks by index because a listener may call Add, and growing the list during a foreach
        // would throw.
        for (int i = 0; i < Triggers.Count; i++)
            if (Triggers[i].EventID == id) Triggers[i].Callback.Invoke(data);
    }

    public void OnPointerEnter(PointerEventData e) => Fire(EventTriggerType.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Fire(EventTriggerType.PointerExit, e);
    public void OnPointerDown(PointerEventData e) => Fire(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Fire(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Fire(EventTriggerType.PointerClick, e);
    public void OnInitializePotentialDrag(PointerEventData e) => Fire(EventTriggerType.InitializePotentialDrag, e);
    public void OnBeginDrag(PointerEventData e) => Fire(EventTriggerType.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Fire(EventTriggerType.Drag, e);
    public void OnEndDrag(PointerEventData e) => Fire(EventTriggerType.EndDrag, e);
    public void OnScroll(PointerEventData e) => Fire(EventTriggerType.Scroll, e);
    public void OnUpdateSelected(BaseEventData e) => Fire(EventTriggerType.UpdateSelected, e);
    public void OnSelect(BaseEventData e) => Fire(EventTriggerType.Select, e);
    public void OnDeselect(BaseEventData e) => Fire(EventTriggerType.Deselect, e);
    public void OnMove(AxisEventData e) => Fire(EventTriggerType.Move, e);
    public void OnSubmit(BaseEventData e) => Fire(EventTriggerType.Submit, e);
    public void OnCancel(BaseEventData e) => Fire(EventTriggerType.Cancel, e);
}
