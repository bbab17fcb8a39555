namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>One hit of a raycast: the graphic's object, front first by <see cref="Depth"/>.</summary>
public struct RaycastResult
{
    public GameObject GameObject;
    public Graphic Graphic;
    public int Depth;
    public int SortingLayer;
    public Vector2 ScreenPosition;
    public readonly bool IsValid => GameObject != null;
}
