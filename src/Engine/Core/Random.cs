namespace Velmora.Engine.Core;

using System.Numerics;

/// <summary>
/// The process's own generator, for draws no seed replays (a new run's seed, a profile's pick). Seeded play draws
/// from a <see cref="RandomSource"/> handed to what draws; this one is never swapped for it.
/// </summary>
public static class Random
{
    public static RandomSource Shared { get; private set; } = new(Environment.TickCount);
    public static void InitState(int seed) => Shared.InitState(seed);
    public static int Range(int min, int max) => Shared.Range(min, max);
    public static float Range(float min, float max) => Shared.Range(min, max);
    public static float Value => Shared.Value;
    public static Vector2 InsideUnitCircle => Shared.InsideUnitCircle;
    public static Vector3 InsideUnitSphere => Shared.InsideUnitSphere;
    public static Vector3 OnUnitSphere => Shared.OnUnitSphere;
    internal static void Reset(int seed) => Shared = new RandomSource(seed);
}
