namespace Velmora.Game.Presentation.TroopMesh;

using System.Numerics;

/// <summary>One registered visual (its index is the visual's batch index) and where its body stands this frame.</summary>
public struct TroopMeshBatchState
{
    public int LayerStart, LayerCount, MemberCount, UpdateVersion;
    /// <summary>x, y, z: the body's world position; w: its scale, negative when it faces left.</summary>
    public Vector4 Body;
    /// <summary>The troop's animator's state in the combined animation batch, plus one (0: none).</summary>
    public int Animation;
    /// <summary>The version at which the troop was last given a living frame; whether it walks then.</summary>
    public int AnimateVersion;
    public bool Walking;
    /// <summary>Half the body picture's height in the holder's space (1 without a body layer).</summary>
    public float BodyHalfHeight;
    /// <summary>Whether the visual draws (its <see cref="Troop_MeshVisual.Visible"/>), kept here for the height sort.</summary>
    public bool Shown;
    /// <summary>A stamp new at each registration and change of the visual's layers: the height sort's fill trusts
    /// slots it filled for the same stamp at the same place.</summary>
    public int Layout;
}
