/*
 * Makes buttons click, toggles flip and dropdowns step through HandleEvent.
 */
namespace Velmora.Engine.UI.Elements;

public sealed class NavigationSubmitEvent : ElementEvent { }
