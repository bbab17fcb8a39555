namespace Velmora.Game.Presentation.TroopMesh;

using System.Numerics;
using Velmora.Engine.Jobs;
using Velmora.Game.Presentation.Animation;

/// <summary>
/// Per member: its pose into its GPU transform, placed in the world through its body. Members of visuals not
/// queued at the job's version are left as they were.
/// </summary>
public struct TroopMeshDeformationJob : IJobParallelFor
{
    public TroopMeshBatchState[] States;
    public TroopMeshBatchMember[] Members;
    public TroopGpuTransform[] GpuTransforms;
    public MemberPose[] Poses;
    public int UpdateVersion;

    public void Execute(int index)
    {
        ref readonly var m = ref Members[index];
        ref readonly var state = ref States[m.StateIndex];
        if (state.UpdateVersion != UpdateVersion) return;
        ref readonly var pose = ref Poses[m.Transform];
        var s = pose.LocalScale; var p = pose.LocalPosition; var q = pose.LocalRotation;
        // The body's mirror (facing left) turns the rotation the other way: M q M is (x, -y, -z, w).
        float k = state.Body.W, ak = MathF.Abs(k);
        ref var g = ref GpuTransforms[m.GpuIndex];
        g.Position = new Vector4(state.Body.X + k * p.X, state.Body.Y + ak * p.Y, state.Body.Z + p.Z, 0);
        g.Rotation = k < 0 ? new Quaternion(q.X, -q.Y, -q.Z, q.W) : q;
        g.Scale = new Vector4(k * s.X, ak * s.Y, s.Z, 0);
    }

    /// <summary>A member's box and pivot for one layer, in the holder's space.</summary>
    public static TroopMeshMemberBounds MemberBounds(in MemberPose pose, in TroopMeshBatchLayer layer, Vector3[] baseVertices)
    {
        var s = pose.LocalScale; var p = pose.LocalPosition; var q = pose.LocalRotation;
        Vector3 min, max;
        if (layer.QuadBounds)
        {
            var c = p + Vector3.Transform(s * layer.BoundsCenter, q);
            var a = Vector3.Transform(s * layer.BoundsAxisX, q);
            var b = Vector3.Transform(s * layer.BoundsAxisY, q);
            var e = Vector3.Abs(a) + Vector3.Abs(b);
            min = c - e; max = c + e;
        }
        else
        {
            min = new Vector3(float.PositiveInfinity); max = new Vector3(float.NegativeInfinity);
            for (int v = 0; v < layer.VertexCount; v++)
            {
                var w = p + Vector3.Transform(s * baseVertices[layer.BaseVertexOffset + v], q);
                min = MinKeep(min, w); max = MaxKeep(max, w);
            }
        }
        return new TroopMeshMemberBounds { Pivot = p + Vector3.Transform(s * layer.Pivot, q), Minimum = min, Maximum = max };
    }

    /// <summary>Component-wise extremes in which a NaN never replaces the running value.</summary>
    public static Vector3 MinKeep(Vector3 a, Vector3 b) => new(b.X < a.X ? b.X : a.X, b.Y < a.Y ? b.Y : a.Y, b.Z < a.Z ? b.Z : a.Z);
    public static Vector3 MaxKeep(Vector3 a, Vector3 b) => new(b.X > a.X ? b.X : a.X, b.Y > a.Y ? b.Y : a.Y, b.Z > a.Z ? b.Z : a.Z);
}
