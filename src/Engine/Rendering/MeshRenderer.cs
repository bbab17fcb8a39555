namespace Velmora.Engine.Rendering;

using Velmora.Engine.Core;

/// <summary>A renderer of a mesh with its material. The flat scenes draw no meshes through it; content names the kind.</summary>
public sealed class MeshRenderer : Component
{
    public Material? Material;
}
