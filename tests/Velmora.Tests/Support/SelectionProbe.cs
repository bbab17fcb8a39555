/*
 * Appends selection changes to one static list shared by the probes, so order across components
 * shows; entries stay until a test clears them.
 */
namespace Velmora.Tests.Support;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>Records select and deselect events in order.</summary>
public sealed class SelectionProbe : Component, ISelectHandler, IDeselectHandler
{
    public static readonly List<string> Events = new();
    public void OnSelect(BaseEventData e) => Events.Add("select " + Name);
    public void OnDeselect(BaseEventData e) => Events.Add("deselect " + Name);
}
