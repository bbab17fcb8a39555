namespace Velmora.Engine.Text;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>Everything a label knows about its laid-out text; editable between layout and drawing.</summary>
public sealed class TextInfo
{
    [JsonPropertyName("characterInfo")] public TextCharacterInfo[] CharacterInfo = Array.Empty<TextCharacterInfo>();
    [JsonPropertyName("characterCount")] public int CharacterCount;
    [JsonPropertyName("linkInfo")] public TextLinkInfo[] LinkInfo = Array.Empty<TextLinkInfo>();
    [JsonPropertyName("linkCount")] public int LinkCount;
    [JsonPropertyName("lineInfo")] public TextLineInfo[] LineInfo = Array.Empty<TextLineInfo>();
    [JsonPropertyName("lineCount")] public int LineCount;
    [JsonPropertyName("meshInfo")] public TextMeshInfo[] MeshInfo = Array.Empty<TextMeshInfo>();
    [JsonPropertyName("materialCount")] public int MaterialCount;
    /// <summary>Characters no font of the label could show.</summary>
    [JsonPropertyName("missingGlyphCount")] public int MissingGlyphCount;
    /// <summary>The size the text was laid out at (differs from the label's when auto-sized).</summary>
    [StoredName("fontSize"), JsonPropertyName("fontSize")] public float FontSize;
    /// <summary>Extent of the laid-out text.</summary>
    [JsonPropertyName("textSize")] public Vector2 TextSize;
    /// <summary>Where the next character would go: the pen after the last character, on its baseline.</summary>
    [JsonPropertyName("endPosition")] public Vector2 EndPosition;

    /// <summary>Rewrites the meshes from the laid-out characters, dropping any edits.</summary>
    public void RegenerateMeshes()
    {
        for (int m = 0; m < MaterialCount; m++) MeshInfo[m].VertexCount = 0;
        for (int i = 0; i < CharacterCount; i++)
        {
            ref var c = ref CharacterInfo[i];
            if (!c.IsVisible || c.MaterialReferenceIndex < 0) continue;
            var mesh = MeshInfo[c.MaterialReferenceIndex];
            int v = mesh.VertexCount;
            mesh.Ensure(v + 4);
            c.VertexIndex = v;
            mesh.Vertices[v] = c.BottomLeft; mesh.Vertices[v + 1] = c.TopLeft;
            mesh.Vertices[v + 2] = c.TopRight; mesh.Vertices[v + 3] = c.BottomRight;
            mesh.Uvs[v] = new Vector2(c.UvMin.X, c.UvMax.Y); mesh.Uvs[v + 1] = c.UvMin;
            mesh.Uvs[v + 2] = new Vector2(c.UvMax.X, c.UvMin.Y); mesh.Uvs[v + 3] = c.UvMax;
            for (int k = 0; k < 4; k++) mesh.Colors[v + k] = c.Color;
            mesh.VertexCount = v + 4;
        }
    }

    public void SetCharacterColor(int index, Color32 color)
    {
        if (!TryMesh(index, out var mesh, out int v)) return;
        for (int k = 0; k < 4; k++) mesh.Colors[v + k] = color;
    }

    /// <summary>Sets the alpha of a character's four vertices, keeping their colour.</summary>
    public void SetCharacterAlpha(int index, byte alpha)
    {
        if (!TryMesh(index, out var mesh, out int v)) return;
        for (int k = 0; k < 4; k++) mesh.Colors[v + k].A = alpha;
    }

    /// <summary>Moves a character's quad from its laid-out place by an offset (text space, y down).</summary>
    public void SetCharacterOffset(int index, Vector2 offset)
    {
        if (!TryMesh(index, out var mesh, out int v)) return;
        ref var c = ref CharacterInfo[index];
        var d = new Vector3(offset, 0);
        mesh.Vertices[v] = c.BottomLeft + d; mesh.Vertices[v + 1] = c.TopLeft + d;
        mesh.Vertices[v + 2] = c.TopRight + d; mesh.Vertices[v + 3] = c.BottomRight + d;
    }

    /// <summary>Hides or shows a character by collapsing or restoring its quad.</summary>
    public void SetCharacterVisible(int index, bool visible)
    {
        if (!TryMesh(index, out var mesh, out int v)) return;
        if (visible) { SetCharacterOffset(index, Vector2.Zero); return; }
        var p = CharacterInfo[index].BottomLeft;
        for (int k = 0; k < 4; k++) mesh.Vertices[v + k] = p;
    }

    private bool TryMesh(int index, [NotNullWhen(true)] out TextMeshInfo? mesh, out int v)
    {
        mesh = null; v = -1;
        if (index < 0 || index >= CharacterCount) return false;
        ref var c = ref CharacterInfo[index];
        if (!c.IsVisible || c.MaterialReferenceIndex < 0 || c.MaterialReferenceIndex >= MaterialCount) return false;
        mesh = MeshInfo[c.MaterialReferenceIndex];
        v = c.VertexIndex;
        return v >= 0 && v + 3 < mesh.VertexCount;
    }

    /// <summary>The link whose characters' cells contain a text-space point, or -1.</summary>
    public int FindIntersectingLink(Vector2 point)
    {
        for (int l = 0; l < LinkCount; l++)
        {
            var link = LinkInfo[l];
            int end = Math.Min(CharacterCount, link.LinkTextfirstCharacterIndex + link.LinkTextLength);
            for (int i = Math.Max(0, link.LinkTextfirstCharacterIndex); i < end; i++)
                if (CharacterInfo[i].Cell.Contains(point)) return l;
        }
        return -1;
    }

    /// <summary>The character whose cell contains a text-space point, or -1.</summary>
    public int FindIntersectingCharacter(Vector2 point)
    {
        for (int i = 0; i < CharacterCount; i++)
            if (CharacterInfo[i].Cell.Contains(point)) return i;
        return -1;
    }
}
