namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Particles;
using Color = Velmora.Engine.Core.Color;

/// <summary>The look of a pooled particle effect: one burst of particles.</summary>
public sealed class ParticleTemplate : EffectTemplate
{
    [Range(0, 1000)] public int Burst = 12, MaxParticles = 32;
    [Range(0, 100)] public float LifetimeMin = 0.3f, LifetimeMax = 0.6f, SpeedMin = 1f, SpeedMax = 3f;
    [Range(0, 360)] public float Direction = 90, Spread = 360;
    [Range(0, 100)] public float StartSize = 0.14f, EndSize = 0.04f;
    /// <summary>Particles start anywhere within this radius of the effect's position (its emission shape).</summary>
    [Range(0, 100)] public float ShapeRadius;
    /// <summary>Where the emission shape sits relative to the effect's position (sky strikes aim at it).</summary>
    public Vector2 ShapeOffset;
    public Color StartColor = Color.White, EndColor = new(1, 1, 1, 0);
    public Vector2 Gravity;
    /// <summary>A status effect keeps emitting this many particles a second until it is stopped (0: one burst).</summary>
    [Range(0)] public float EmissionRate;

    public void ApplyTo(ParticleSystem ps)
    {
        bool looping = EmissionRate > 0;
        ps.MaxParticles = Math.Max(1, MaxParticles); ps.BurstCount = Burst; ps.EmissionRate = EmissionRate; ps.Duration = looping ? 1f : 0.01f; ps.Looping = looping;
        ps.PlayOnAwake = false; ps.LifetimeMin = LifetimeMin; ps.LifetimeMax = LifetimeMax; ps.SpeedMin = SpeedMin; ps.SpeedMax = SpeedMax;
        ps.Direction = Direction; ps.Spread = Spread; ps.StartSize = StartSize; ps.EndSize = EndSize;
        ps.StartColor = StartColor; ps.EndColor = EndColor; ps.Gravity = Gravity; ps.SortingLayer = Layer;
        ps.ShapeRadius = ShapeRadius; ps.ShapeOffset = ShapeOffset;
    }

    public override void CollectProblems(List<string> problems)
    {
        if (Burst < 1) problems.Add("Burst: an effect of no particles shows nothing");
        if (MaxParticles < Burst) problems.Add("MaxParticles: below Burst, part of the burst is never shown");
        if (!(LifetimeMin > 0) || LifetimeMax < LifetimeMin) problems.Add("LifetimeMin/LifetimeMax: need 0 < min <= max");
        if (SpeedMax < SpeedMin) problems.Add("SpeedMin/SpeedMax: need min <= max");
        if (ShapeRadius < 0) problems.Add("ShapeRadius: cannot be negative");
    }
}
