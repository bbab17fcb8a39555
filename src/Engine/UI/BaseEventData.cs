namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>Data handed to every handler of an event; <see cref="Used"/> stops further handling where it matters.</summary>
public class BaseEventData
{
    public EventSystem? EventSystem { get; internal set; }
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
    public GameObject? SelectedObject => EventSystem?.CurrentSelectedGameObject;
}
