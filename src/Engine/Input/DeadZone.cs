namespace Velmora.Engine.Input;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Dead zones for sticks and single axes: values below Min read 0, above Max read full, rescaled between.</summary>
public static class DeadZone
{
    public const float DefaultMin = 0.125f, DefaultMax = 0.925f;

    /// <summary>Radial dead zone on a stick: keeps the direction, rescales the length.</summary>
    public static Vector2 Stick(Vector2 v, float min = DefaultMin, float max = DefaultMax)
    {
        float len = v.Length();
        if (!float.IsFinite(len) || len <= min) return Vector2.Zero;
        float scaled = Axis(len, min, max);
        return v / len * scaled;
    }

    /// <summary>Dead zone on one axis, sign kept.</summary>
    public static float Axis(float v, float min = DefaultMin, float max = DefaultMax)
    {
        if (!float.IsFinite(v)) return 0f;
        float a = MathF.Abs(v);
        if (a <= min) return 0f;
        if (a >= max) return MathF.Sign(v);
        return MathF.Sign(v) * (a - min) / (max - min);
    }
}
