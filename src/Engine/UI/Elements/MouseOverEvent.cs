/*
 * Raised by VisualElement when the pointer enters; adds no data.
 */
namespace Velmora.Engine.UI.Elements;

public sealed class MouseOverEvent : ElementEvent { }
