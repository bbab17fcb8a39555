namespace Velmora.Game.Buildings.Castles;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// The stone that the nothing king's castle and boss lob: its place along the arc over the flight's progress, and the
/// stone object itself (drawn as a rock).
/// </summary>
public static class StoneArc
{
    public const float ATTACK_DURATION = 0.85f;
    public const string STONE_PREFAB_PATH = "Effects/KingOfNothingAttack";
    private static readonly HashSet<string> s_UnknownCurves = new(StringComparer.Ordinal);

    public static void ResetStaticState() => s_UnknownCurves.Clear();

    /// <summary>
    /// The arc's height factor at progress p: 0 at both ends, 1 halfway. "Arc" (or none) is the parabola; an unknown
    /// curve name is reported once and flies the parabola.
    /// </summary>
    public static float Curve(string? name, float p)
    {
        if (!string.IsNullOrEmpty(name) && !string.Equals(name, "Arc", StringComparison.OrdinalIgnoreCase) && s_UnknownCurves.Add(name))
            Log.Warning($"[StoneArc] Unknown arc curve '{name}'; the stone flies the plain arc.");
        return 4f * p * (1f - p);
    }

    /// <summary>The stone's position at progress p (clamped to 0..1): along the line, raised by the altitude times the curve.</summary>
    public static Vector3 Position(Vector3 start, Vector3 target, float p, float maxAltitude, string? curve, bool followTargetDepth = false)
    {
        float t = Math.Clamp(p, 0f, 1f);
        var line = start + (target - start) * t;
        return new Vector3(line.X, line.Y + maxAltitude * Curve(curve, t), followTargetDepth ? t * target.Z : 0f);
    }

    /// <summary>A new stone in the scene (the rock drawn in flight).</summary>
    public static GameObject CreateStone(float scale = 1f)
    {
        var go = new GameObject("KingOfNothingAttack");
        go.AddComponent<StoneLook>().Size = 0.35f * scale;
        return go;
    }
}
