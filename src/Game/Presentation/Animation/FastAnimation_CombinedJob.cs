/*
 * Each execution looks up a member's state and writes the pose of its transform slot. Apply
 * computes that pose from the progress, the initial position and, for some motions, the pose left
 * by the previous run. Looping motions shift the phase per member, while the attacks use the raw
 * progress, so members strike together.
 */
namespace Velmora.Game.Presentation.Animation;

using System.Numerics;
using Velmora.Engine.Jobs;

/// <summary>
/// The procedural motions, one execution per member; a member whose state is not of the job's version is left as it
/// is, so serial and parallel runs write the same values.
/// </summary>
public struct FastAnimation_CombinedJob : IJobParallelFor
{
    /// <summary>
    /// Parallel to Members: the same index gives the slot in Poses.
    /// </summary>
    public int[] Transforms;
    public FastAnimationBatchState[] States;
    public FastAnimationBatchMember[] Members;
    public MemberPose[] Poses;
    public int UpdateVersion;

    public void Execute(int index)
    {
        ref readonly var m = ref Members[index];
        ref readonly var s = ref States[m.StateIndex];
        if (s.UpdateVersion != UpdateVersion) return;
        Apply(ref Poses[Transforms[index]], m, s);
    }

    private static float Frac(float x) => x - MathF.Truncate(x);
    private static float Sq(double x) => (float)(x * x);
    private static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * 0.017453292f);

    public static void Apply(ref MemberPose pose, in FastAnimationBatchMember m, in FastAnimationBatchState s)
    {
        var P = m.InitialPosition;
        var L = pose.LocalPosition;
        float p = s.Progress;
        // With a cycle offset of 0.25, member 2 at progress 0.7 reaches 1.2, which wraps to 0.2.
        float t = Frac(s.CycleOffset * m.Index + p);
        float th = 2 * MathF.PI * t;
        switch (s.Kind)
        {
            // The hop peaks at 0.2 when t is 0.5, the tilt swings from 5 to -5 degrees and back,
            // and the height scale falls from 1.5 to 1.
            case FastAnimationKind.Walk:
                pose.LocalPosition = new Vector3(P.X, P.Y + 0.2f * MathF.Sin(MathF.PI * t), P.Z);
                pose.LocalRotation = Z(5 * MathF.Sin(MathF.PI * (2 * t + 0.5f)));
                pose.LocalScale = new Vector3(1, 1 + 0.5f * Sq(1 - t), 1);
                break;
            // Closes 5% of the remaining gap to the initial position on each run, so an
            // interrupted motion settles gradually instead of snapping back.
            case FastAnimationKind.Idle:
                pose.LocalPosition = new Vector3(L.X + 0.05f * (P.X - L.X), L.Y + 0.05f * (P.Y - L.Y), L.Z);
                pose.LocalRotation = Quaternion.Identity;
                pose.LocalScale = new Vector3(1, 1 + 0.1f * MathF.Sin(th), 1);
                break;
            // The squared sine makes the angle 5 degrees at both ends and -20 at progress 0.5.
            case FastAnimationKind.SoldierAttack:
                pose.LocalPosition = new Vector3(P.X, P.Y + 0.3f * MathF.Sin(MathF.PI * p), P.Z);
                pose.LocalRotation = Z(Sq(5 * MathF.Sin(MathF.PI * (p + 0.5f))) - 20);
                pose.LocalScale = Vector3.One;
                break;
            // The tilt eases out from 20 degrees through 5 at half progress to 0.
            case FastAnimationKind.ArcherAttack:
                pose.LocalPosition = new Vector3(L.X + 0.05f * (P.X - L.X), L.Y + 0.05f * (P.Y - L.Y), L.Z);
                pose.LocalRotation = Z(20 * Sq(1 - p));
                pose.LocalScale = Vector3.One;
                break;
            // Sideways sway runs a quarter cycle ahead of the vertical bob, tracing an ellipse.
            case FastAnimationKind.GhostWalk:
                pose.LocalPosition = new Vector3(P.X + 0.015f * MathF.Sin(th + MathF.PI / 2), P.Y + 0.08f * MathF.Sin(th), P.Z);
                pose.LocalRotation = Z(2 * MathF.Sin(th + MathF.PI / 2));
                pose.LocalScale = new Vector3(1 - 0.02f * MathF.Sin(th), 1 + 0.03f * MathF.Sin(th), 1);
                break;
            case FastAnimationKind.GhostIdle:
                pose.LocalPosition = new Vector3(P.X + 0.01f * MathF.Sin(th + MathF.PI / 2), P.Y + 0.045f * MathF.Sin(th), P.Z);
                pose.LocalRotation = Z(1.2f * MathF.Sin(th + MathF.PI / 2));
                pose.LocalScale = new Vector3(1 - 0.01f * MathF.Sin(th), 1 + 0.015f * MathF.Sin(th), 1);
                break;
        }
    }
}
