namespace Velmora.Game.Presentation.TroopMesh;

using System.Numerics;
using System.Runtime.InteropServices;
using Velmora.Engine.Rendering;

/// <summary>One layer's look for the troop shader (112 bytes); see <see cref="GpuQuadMesh"/> for the fields' use.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct TroopGpuAppearance
{
    public Vector4 RendererColor, Tint, Color, DesColor, Offset, Scalars;
    public uint FlagsX, FlagsY, FlagsZ, FlagsW;

    /// <summary>A new record: no blink yet, blinks last a second.</summary>
    public static TroopGpuAppearance New => new() { Scalars = new Vector4(0, 0, 0, -1), Offset = new Vector4(0, 0, 1, 0) };
}
