namespace Velmora.Engine.UI;

/// <summary>Something that sets rectangles: its own (fitters) or its children's (groups).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
