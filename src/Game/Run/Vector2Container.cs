namespace Velmora.Game.Run;

using System.Numerics;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>A 2D vector in a saveable form.</summary>
public struct Vector2Container
{
    public float x;
    public float y;

    public Vector2Container(float x, float y) { this.x = x; this.y = y; }
    public Vector2Container(Vector2 v) { x = v.X; y = v.Y; }

    public readonly Vector2 ToVector2() => new(x, y);
}
