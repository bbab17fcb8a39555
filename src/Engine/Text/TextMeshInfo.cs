namespace Velmora.Engine.Text;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using System.Text.Json.Serialization;

/// <summary>
/// The vertices of the characters drawn from one atlas, four per character; or of one inline picture's copies, whose
/// texture coordinates run from 0 to 1 over the picture (it is rasterized at the size it is drawn).
/// </summary>
public sealed class TextMeshInfo
{
    [JsonPropertyName("font")] public Font? Font;
    [JsonPropertyName("sprite")] public Sprite? Sprite;
    [JsonPropertyName("vertices")] public Vector3[] Vertices = Array.Empty<Vector3>();
    [JsonPropertyName("uvs")] public Vector2[] Uvs = Array.Empty<Vector2>();
    [JsonPropertyName("colors")] public Color32[] Colors = Array.Empty<Color32>();
    [JsonPropertyName("vertexCount")] public int VertexCount;

    internal void Ensure(int count)
    {
        if (Vertices.Length < count)
        {
            int n = Math.Max(count, Vertices.Length * 2);
            Array.Resize(ref Vertices, n); Array.Resize(ref Uvs, n); Array.Resize(ref Colors, n);
        }
    }
}
