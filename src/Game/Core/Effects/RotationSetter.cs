/*
 * Writes angles to the transform only when Set is called, so changing Rotation alone turns
 * nothing; the two-argument form uses z = 0.
 */
namespace Velmora.Game.Core.Effects;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Gives its object world angles (degrees) when asked.</summary>
public sealed class RotationSetter : Component
{
    public Vector3 Rotation;
    public void Set() => Transform.EulerAngles = Rotation;
    public void Set(float x, float y, float z) => Transform.EulerAngles = new Vector3(x, y, z);
    public void Set(float x, float y) => Set(x, y, 0f);
}
