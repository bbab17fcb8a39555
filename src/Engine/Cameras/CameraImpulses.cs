namespace Velmora.Engine.Cameras;

using System.Numerics;
using Velmora.Engine.Core;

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
