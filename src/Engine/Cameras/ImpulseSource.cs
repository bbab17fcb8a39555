namespace Velmora.Engine.Cameras;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Fires impulses of its definition: a direction (the default velocity, or one given) times a force.</summary>
public sealed class ImpulseSource : Component
{
    public ImpulseDefinition Definition = new() { Shape = ImpulseShape.Bump, Duration = 0.2f, Type = ImpulseType.Uniform };
    public Vector3 DefaultVelocity = new(0f, -0.25f, 0f);

    public void GenerateImpulse() => GenerateImpulseWithVelocity(DefaultVelocity);
    public void GenerateImpulse(float force) => GenerateImpulseWithVelocity(DefaultVelocity * force);
    public void GenerateImpulseAt(Vector3 position, Vector3 velocity) => GenerateImpulseWithVelocity(velocity);
    public void GenerateImpulseWithVelocity(Vector3 velocity) => CameraImpulses.Add(velocity, Definition.Shape, Definition.Duration);
}
