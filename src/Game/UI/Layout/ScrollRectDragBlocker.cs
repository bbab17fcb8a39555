namespace Velmora.Game.UI.Layout;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>Takes drags that start on it or its children, so an enclosing scroll view does not move.</summary>
public sealed class ScrollRectDragBlocker : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) { }
    public void OnEndDrag(PointerEventData e) { }
}
