namespace Velmora.Engine.Core;

using System.Numerics;

/// <summary>
/// A seedable generator: integer draws in [min, max), real draws in [min, max] with both ends possible.
/// Deterministic across platforms (xorshift128 seeded by splitmix).
/// </summary>
public sealed class RandomSource
{
    private uint _x, _y, _z, _w;

    public RandomSource(int seed = 0) => InitState(seed);

    public void InitState(int seed)
    {
        ulong s = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _x = Next32(ref s); _y = Next32(ref s); _z = Next32(ref s); _w = Next32(ref s);
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    private static uint Next32(ref ulong s)
    {
        ulong z = s += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (uint)((z ^ (z >> 31)) >> 16);
    }

    public uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y; _y = _z; _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>State for saving and restoring a sequence.</summary>
    public (uint, uint, uint, uint) State { get => (_x, _y, _z, _w); set => (_x, _y, _z, _w) = value; }

    /// <summary>min inclusive, max exclusive; returns min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>Both ends inclusive.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A real in [0, 1], both ends possible.</summary>
    public float Value => (NextUInt() & 0xFFFFFF) / (float)0xFFFFFF;

    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * MathF.PI * 2f;
            float r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    public Vector3 InsideUnitSphere
    {
        get
        {
            float u = Value * 2f - 1f, theta = Value * MathF.PI * 2f, r = MathF.Cbrt(Value);
            float s = MathF.Sqrt(1f - u * u);
            return new Vector3(s * MathF.Cos(theta) * r, s * MathF.Sin(theta) * r, u * r);
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            float u = Value * 2f - 1f, theta = Value * MathF.PI * 2f;
            float s = MathF.Sqrt(1f - u * u);
            return new Vector3(s * MathF.Cos(theta), s * MathF.Sin(theta), u);
        }
    }
}
