namespace Velmora.Game.Presentation.TroopMesh;

using System.Numerics;

/// <summary>Reduces a layer's member bounds to its two boxes.</summary>
public static class TroopMeshBounds
{
    /// <summary>Box 0 spans every member; box 1 is centred on the members' mean pivot and still holds them all.</summary>
    public static void CalculateBounds(TroopMeshMemberBounds[] members, TroopMeshFinalBounds[] final, int memberOffset, int memberCount, int boundsOffset)
    {
        if (memberCount <= 0) return;
        var min = members[memberOffset].Minimum;
        var max = members[memberOffset].Maximum;
        var sum = Vector3.Zero;
        for (int i = 0; i < memberCount; i++)
        {
            ref readonly var m = ref members[memberOffset + i];
            if (i > 0) { min = TroopMeshDeformationJob.MinKeep(min, m.Minimum); max = TroopMeshDeformationJob.MaxKeep(max, m.Maximum); }
            sum += m.Pivot;
        }
        final[boundsOffset] = new TroopMeshFinalBounds { Center = (max + min) / 2, Extents = (max - min) / 2 };
        var mean = sum / memberCount;
        static float Ext(float hi, float lo, float c) { float a = MathF.Abs(hi - c), b = MathF.Abs(lo - c); return float.IsNaN(a) ? b : MathF.Max(a, b); }
        final[boundsOffset + 1] = new TroopMeshFinalBounds { Center = mean, Extents = new Vector3(Ext(max.X, min.X, mean.X), Ext(max.Y, min.Y, mean.Y), Ext(max.Z, min.Z, mean.Z)) };
    }
}
