namespace Velmora.Engine.Particles;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age, Lifetime;
    public float StartSize;
    /// <summary>The system's scale when the particle was emitted; its size is scaled by it.</summary>
    public float Scale;
    public Color Color;
    public float Life01 => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
