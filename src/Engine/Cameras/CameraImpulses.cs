namespace Velmora.Engine.Cameras;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>The screen shake of the world in play (<see cref="WorldCameras.Impulses"/>).</summary>
public static class CameraImpulses
{
    private static ImpulseSignals Signals => World.Current.Cameras.Impulses;

    public static int ActiveCount => Signals.ActiveCount;
    /// <summary>Signals added since the host started.</summary>
    public static int TotalAdded => Signals.TotalAdded;

    public static void Add(Vector3 velocity, ImpulseShape shape, float duration) => Signals.Add(velocity, shape, duration, Time.GameTime);

    /// <summary>The summed offset at a game time; drops signals that have ended.</summary>
    public static Vector2 Offset(float now) => Signals.Offset(now);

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

    public static void Clear() => Signals.Clear();
}
