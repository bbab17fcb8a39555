namespace Velmora.Engine.Core;

using System.Numerics;

/// <summary>Purely visual randomness (shakes, clouds, jitter), kept apart so seeded runs replay exactly.</summary>
public static class CosmeticRandom
{
    private static readonly RandomSource s_Process = new(Environment.TickCount ^ 0x5bd1e995);
    public static RandomSource Shared { get; private set; } = s_Process;
    /// <summary>Makes <paramref name="source"/> the cosmetic generator; none puts the process's own back.</summary>
    public static void Use(RandomSource? source) => Shared = source ?? s_Process;
    public static int Range(int min, int max) => Shared.Range(min, max);
    public static float Range(float min, float max) => Shared.Range(min, max);
    public static float Value => Shared.Value;
    public static Vector2 InsideUnitCircle => Shared.InsideUnitCircle;
    public static Vector3 InsideUnitSphere => Shared.InsideUnitSphere;
}
