namespace Velmora.Game.App.Inputs;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>A debug probe: logs when the pointer enters or clicks its object.</summary>
public sealed class MouseTest : Component, IPointerEnterHandler, IPointerClickHandler
{
    public void OnPointerEnter(PointerEventData e) => Log.Warning("MouseTest.OnPointerEnter");
    public void OnPointerClick(PointerEventData e) => Log.Warning("MouseTest.OnPointerClick");
}
