namespace Velmora.Engine.Rendering;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Textured quads with a colour per corner (glyph meshes); corners in order bottom-left, top-left, top-right, bottom-right.</summary>
public sealed class QuadBatch
{
    public Texture? Texture;
    public Vector2[] Positions = new Vector2[64];
    public Vector2[] Uvs = new Vector2[64];
    public Color32[] Colors = new Color32[64];
    public int QuadCount;

    public void Clear() => QuadCount = 0;

    /// <summary>Room for this many more quads; returns the first vertex to write.</summary>
    public int Reserve(int quads)
    {
        int need = (QuadCount + quads) * 4;
        if (Positions.Length < need)
        {
            int n = Math.Max(need, Positions.Length * 2);
            Array.Resize(ref Positions, n); Array.Resize(ref Uvs, n); Array.Resize(ref Colors, n);
        }
        int first = QuadCount * 4;
        QuadCount += quads;
        return first;
    }
}
