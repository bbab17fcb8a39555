namespace Velmora.Game.UI.Layout;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>Carries a scroll view and a value for its object's selection; selecting leaves the scroll view as it is.</summary>
public sealed class SetScrollValueOnSelect : Component, ISelectHandler
{
    public ScrollRect? Scroll;
    public float ScrollValue;
    public void OnSelect(BaseEventData e) { }
}
