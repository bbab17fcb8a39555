namespace Velmora.Engine.Rendering;

/// <summary>Anything that adds commands to the frame's render list while it is enabled.</summary>
public interface IDrawable
{
    void Draw(RenderList list);
}
