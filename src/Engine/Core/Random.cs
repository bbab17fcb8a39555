namespace Velmora.Engine.Core;

using System.Numerics;

/// <summary>
/// The one shared generator for gameplay. A run hands in its own stream (<see cref="Use"/>) while it is the current
/// one; between runs the process's own generator draws.
/// </summary>
public static class Random
{
    private static readonly RandomSource s_Process = new(Environment.TickCount);
    public static RandomSource Shared { get; private set; } = s_Process;
    /// <summary>Makes <paramref name="source"/> the shared generator; none puts the process's own back.</summary>
    public static void Use(RandomSource? source) => Shared = source ?? s_Process;
    public static void InitState(int seed) => Shared.InitState(seed);
    public static int Range(int min, int max) => Shared.Range(min, max);
    public static float Range(float min, float max) => Shared.Range(min, max);
    public static float Value => Shared.Value;
    public static Vector2 InsideUnitCircle => Shared.InsideUnitCircle;
    public static Vector3 InsideUnitSphere => Shared.InsideUnitSphere;
    public static Vector3 OnUnitSphere => Shared.OnUnitSphere;
    internal static void Reset(int seed) => Shared = new RandomSource(seed);
}
