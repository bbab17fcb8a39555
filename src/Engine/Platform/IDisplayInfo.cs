namespace Velmora.Engine.Platform;

using System.Numerics;

/// <summary>A backend that knows the size of the whole display it shows on (not only its window).</summary>
public interface IDisplayInfo
{
    Vector2 DisplaySize { get; }
}
