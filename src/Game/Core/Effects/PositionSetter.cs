namespace Velmora.Game.Core.Effects;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Puts its object at a world position when asked.</summary>
public sealed class PositionSetter : Component
{
    public Vector3 Position;
    public void Set() => Transform.Position = Position;
    public void Set(float x, float y, float z) => Transform.Position = new Vector3(x, y, z);
    public void Set(float x, float y) => Set(x, y, 0f);
}
