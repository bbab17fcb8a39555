namespace Velmora.Engine.UI.Elements;

/// <summary>Base of every event sent to an element.</summary>
public class ElementEvent { public VisualElement Target = null!; } // the target is set when the event is raised
