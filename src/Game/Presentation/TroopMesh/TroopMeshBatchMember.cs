namespace Velmora.Game.Presentation.TroopMesh;

using Velmora.Game.Presentation.Animation;

public struct TroopMeshBatchMember
{
    public int Index, StateIndex, GpuIndex;
    /// <summary>The member's slot in <see cref="MemberPoses"/>.</summary>
    public int Transform;
}
