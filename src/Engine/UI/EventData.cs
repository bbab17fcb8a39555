/*
 * Defines the data an event carries and the interfaces through which a component receives it.
 * PointerEventData and AxisEventData extend BaseEventData with pointer state and a move. A
 * component opts in by implementing a handler interface: buttons, toggles and dropdowns take
 * clicks, sliders take presses and drags, and ScrollView takes the wheel.
 */
namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;

public enum MoveDirection { Left, Up, Right, Down, None }

/// <summary>Data handed to every handler of an event; <see cref="Used"/> stops further handling where it matters.</summary>
public class BaseEventData
{
    public EventSystem? EventSystem { get; internal set; }
    public bool Used { get; private set; }
    /// <summary>
    /// Handlers can only set the flag; clearing it is left to the engine's internal Reset, which
    /// readies the object for another event.
    /// </summary>
    public void Use() => Used = true;
    internal void Reset() => Used = false;
    /// <summary>
    /// Read live from the event system, so it can change while an event is handled; null without a
    /// system.
    /// </summary>
    public GameObject? SelectedObject => EventSystem?.CurrentSelectedGameObject;
}

/// <summary>One pointer (the mouse, or a touch by its id) and what it is doing.</summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>-1 the mouse's left button; touch ids otherwise.</summary>
    public int PointerId;
    /// <summary>
    /// In screen coordinates: BaseSlider converts it to a local point before use.
    /// </summary>
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
    public Vector2 ScrollDelta;
    public float ClickTime;
    public int ClickCount;
    public bool Dragging;
    public bool EligibleForClick;
    /// <summary>
    /// On by default; a handler may clear it in OnInitializePotentialDrag, as BaseSlider does.
    /// </summary>
    public bool UseDragThreshold = true;
    public GameObject? PointerEnter;
    public GameObject? PointerPress;
    public GameObject? RawPointerPress;
    public GameObject? PointerDrag;
    public GameObject? PointerClick;
    public RaycastResult PointerCurrentRaycast;
    public RaycastResult PointerPressRaycast;
    /// <summary>Objects the pointer is over, outermost last.</summary>
    public readonly List<GameObject> Hovered = new();
    /// <summary>
    /// Any nonzero delta counts. The squared length is enough to tell and spares a square root: (3,
    /// 4) gives 25.
    /// </summary>
    public bool IsPointerMoving => Delta.sqrMagnitude() > 0f;
}

public sealed class AxisEventData : BaseEventData
{
    public Vector2 MoveVector;
    /// <summary>
    /// Left is the enum's zero value, so a new object reads Left, not None, until this is set.
    /// </summary>
    public MoveDirection MoveDir;
}

internal static class VecExt
{
    public static float sqrMagnitude(this Vector2 v) => v.LengthSquared();
}

/// <summary>
/// An empty marker that gives the handler interfaces below one common base type.
/// </summary>
public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData e); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData e); }
public interface IUpdateSelectedHandler : IEventSystemHandler { void OnUpdateSelected(BaseEventData e); }
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData e); }
public interface ICancelHandler : IEventSystemHandler { void OnCancel(BaseEventData e); }
public interface IMoveHandler : IEventSystemHandler { void OnMove(AxisEventData e); }
