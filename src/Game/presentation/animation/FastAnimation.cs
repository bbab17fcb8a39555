/*
 * Computes procedural poses for animated members from shared per-animator states. For each index
 * the job looks up the member's state through StateIndex, skips it if its version is not the
 * job's, and otherwise lets Apply overwrite position, rotation and scale. An index writes only its
 * own member, so the order of execution does not matter.
 */
using System.Numerics;
using Velmora.Engine.Jobs;

namespace Core;

public enum FastAnimationKind { None = 0, Walk = 1, Idle = 2, SoldierAttack = 3, ArcherAttack = 4, GhostWalk = 5, GhostIdle = 6 }

/// <summary>One animator's state for a frame (16 bytes): the motion, its progress, the member phase step, the batch version.</summary>
public struct FastAnimationBatchState
{
    public FastAnimationKind Kind;
    public float Progress;
    public float CycleOffset;
    public int UpdateVersion;
}

/// <summary>One animated member's local pose in its parent's space.</summary>
public struct FastAnimationPose
{
    public Vector3 InitialPosition;
    public int Index, StateIndex;
    public Vector3 LocalPosition;
    public float Rotation; // degrees about z
    public Vector2 Scale;
}

/// <summary>
/// The procedural motions, one member per index; a member whose state is not of the job's version is left as it is,
/// so serial and parallel runs write the same values.
/// </summary>
public struct FastAnimationJob : IJobParallelFor
{
    public FastAnimationBatchState[] States;
    public FastAnimationPose[] Members;
    public int Version;

    public void Execute(int index)
    {
        ref var m = ref Members[index];
        var s = States[m.StateIndex];
        // A state not refreshed for this version leaves its members in their last pose.
        if (s.UpdateVersion != Version) return;
        Apply(ref m, s);
    }

    /// <summary>
    /// Truncation goes toward zero, so 1.2 gives 0.2 but −0.25 stays −0.25; phases wrap into 0 to 1
    /// only for non-negative input.
    /// </summary>
    private static float Frac(float x) => x - MathF.Truncate(x);
    private static float Sq(double x) => (float)(x * x);

    public static void Apply(ref FastAnimationPose m, in FastAnimationBatchState s)
    {
        var P = m.InitialPosition;
        var L = m.LocalPosition;
        float p = s.Progress;
        // Shifts each member's phase by its index so a group does not move in step: offset 0.1,
        // index 3 and progress 0.9 give 1.2, which wraps to 0.2.
        float t = Frac(s.CycleOffset * m.Index + p);
        float th = 2 * MathF.PI * t;
        // None has no case, so such a member keeps its pose.
        switch (s.Kind)
        {
            case FastAnimationKind.Walk:
                // At t = 0 the member is on the ground, tilted 5 degrees and stretched to 1.5; at
                // t = 0.5 it is 0.2 up, tilted −5 degrees, with scale 1.125.
                m.LocalPosition = new Vector3(P.X, P.Y + 0.2f * MathF.Sin(MathF.PI * t), P.Z);
                m.Rotation = 5 * MathF.Sin(MathF.PI * (2 * t + 0.5f));
                m.Scale = new Vector2(1, 1 + 0.5f * Sq(1 - t));
                break;
            case FastAnimationKind.Idle:
                // Closes 5% of the remaining gap to the initial position per call, so the result
                // depends on the previous pose and on how often the job runs.
                m.LocalPosition = new Vector3(L.X + 0.05f * (P.X - L.X), L.Y + 0.05f * (P.Y - L.Y), L.Z);
                m.Rotation = 0;
                m.Scale = new Vector2(1, 1 + 0.1f * MathF.Sin(th));
                break;
            case FastAnimationKind.SoldierAttack:
                // Attacks use the raw progress p instead of t, so members sharing a state strike
                // together.
                m.LocalPosition = new Vector3(P.X, P.Y + 0.3f * MathF.Sin(MathF.PI * p), P.Z);
                // Squaring makes the swing symmetric: 5 degrees at p = 0, −20 at p = 0.5 and 5
                // again at p = 1.
                m.Rotation = Sq(5 * MathF.Sin(MathF.PI * (p + 0.5f))) - 20;
                m.Scale = Vector2.One;
                break;
            case FastAnimationKind.ArcherAttack:
                m.LocalPosition = new Vector3(L.X + 0.05f * (P.X - L.X), L.Y + 0.05f * (P.Y - L.Y), L.Z);
                // The recoil eases out: 20 degrees at p = 0, 5 at p = 0.5 and 0 at p = 1.
                m.Rotation = 20 * Sq(1 - p);
                m.Scale = Vector2.One;
                break;
            case FastAnimationKind.GhostWalk:
                // The sideways sway runs a quarter cycle ahead of the vertical one, so the member
                // traces a small ellipse instead of a line.
                m.LocalPosition = new Vector3(P.X + 0.015f * MathF.Sin(th + MathF.PI / 2), P.Y + 0.08f * MathF.Sin(th), P.Z);
                m.Rotation = 2 * MathF.Sin(th + MathF.PI / 2);
                m.Scale = new Vector2(1 - 0.02f * MathF.Sin(th), 1 + 0.03f * MathF.Sin(th));
                break;
            case FastAnimationKind.GhostIdle:
                m.LocalPosition = new Vector3(P.X + 0.01f * MathF.Sin(th + MathF.PI / 2), P.Y + 0.045f * MathF.Sin(th), P.Z);
                m.Rotation = 1.2f * MathF.Sin(th + MathF.PI / 2);
                m.Scale = new Vector2(1 - 0.01f * MathF.Sin(th), 1 + 0.015f * MathF.Sin(th));
                break;
        }
    }
}
