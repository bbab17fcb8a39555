namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>One pointer (the mouse, or a touch by its id) and what it is doing.</summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>-1 the mouse's left button; touch ids otherwise.</summary>
    public int PointerId;
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
    public Vector2 ScrollDelta;
    public float ClickTime;
    public int ClickCount;
    public bool Dragging;
    public bool EligibleForClick;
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
    public bool IsPointerMoving => Delta.SqrMagnitude() > 0f;
}
