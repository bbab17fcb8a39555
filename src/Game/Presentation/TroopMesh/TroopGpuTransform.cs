namespace Velmora.Game.Presentation.TroopMesh;

using System.Numerics;
using System.Runtime.InteropServices;

/// <summary>One member's placement for the troop shader (48 bytes): position, rotation quaternion, scale.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct TroopGpuTransform
{
    public Vector4 Position;
    public Quaternion Rotation;
    public Vector4 Scale;
}
