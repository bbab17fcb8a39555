namespace Velmora.Engine.Cameras;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;

public enum ImpulseShape { Custom = 0, Recoil = 1, Bump = 2, Explosion = 3, Rumble = 4 }
public enum ImpulseType { Uniform = 0, Dissipating = 1, Propagating = 2, Legacy = 3 }

public struct ImpulseDefinition
{
    public ImpulseShape Shape;
    public float Duration;
    public ImpulseType Type;
}

/// <summary>
/// Screen shake as a sum of short signals, each a direction times a force shaped over its duration.
/// Signals run in game time, so a paused game holds its shake still; a finished signal adds nothing.
/// </summary>
public static class CameraImpulses
{
    private struct Signal { public Vector2 Velocity; public ImpulseShape Shape; public float Start, Duration; }
    private static readonly List<Signal> Signals = new();

    public static int ActiveCount => Signals.Count;
    /// <summary>Signals added since the host started.</summary>
    public static int TotalAdded { get; private set; }

    public static void Add(Vector3 velocity, ImpulseShape shape, float duration)
    {
        if (duration <= 0f || !float.IsFinite(duration)) return;
        TotalAdded++;
        Signals.Add(new Signal { Velocity = new Vector2(velocity.X, velocity.Y), Shape = shape, Start = Time.GameTime, Duration = duration });
    }

    /// <summary>The summed offset at a game time; drops signals that have ended.</summary>
    public static Vector2 Offset(float now)
    {
        var sum = Vector2.Zero;
        for (int i = Signals.Count - 1; i >= 0; i--)
        {
            var s = Signals[i];
            float t = (now - s.Start) / s.Duration;
            if (t >= 1f) { Signals.RemoveAt(i); continue; }
            sum += s.Velocity * ShapeAt(s.Shape, Math.Max(0f, t));
        }
        return sum;
    }

    /// <summary>The signal's value at a fraction of its duration; every shape is 0 at its end.</summary>
    public static float ShapeAt(ImpulseShape shape, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float fall = 1f - t;
        return shape switch
        {
            ImpulseShape.Recoil => MathF.Sin(MathF.PI * MathF.Min(1f, t * 4f)) * fall,
            ImpulseShape.Bump => MathF.Sin(MathF.PI * t) * fall,
            ImpulseShape.Explosion => MathF.Sin(t * MathF.PI * 12f) * fall * fall,
            ImpulseShape.Rumble => MathF.Sin(t * MathF.PI * 30f) * MathF.Sin(MathF.PI * t),
            _ => MathF.Sin(t * MathF.PI * 6f) * fall,
        };
    }

    public static void Clear() { Signals.Clear(); TotalAdded = 0; }
}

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
