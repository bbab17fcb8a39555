namespace Velmora.Engine.Text;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

[Flags]
public enum FontStyles
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    /// <summary>Every letter shown as a capital.</summary>
    UpperCase = 4,
    /// <summary>Lower-case letters shown as smaller capitals.</summary>
    SmallCaps = 8,
}

public enum HorizontalAlignment { Left, Center, Right }
public enum VerticalAlignment { Top, Middle, Bottom }

/// <summary>
/// One laid-out character. Positions are in text space: pixels from the top-left corner of the label's rectangle,
/// y growing downwards.
/// </summary>
public struct TextCharacterInfo
{
    public int character;
    /// <summary>Position in the preprocessed text.</summary>
    public int index;
    public bool isVisible;
    public int lineNumber;
    public int linkIndex;
    public FontStyles style;
    public float pointSize;
    /// <summary>The colour written in the text (a colour tag, else the label's colour).</summary>
    public Color32 color;
    /// <summary>Mesh (one per atlas) holding the character's four vertices, and the first of them; -1 when invisible.</summary>
    public int materialReferenceIndex;
    public int vertexIndex;
    /// <summary>Pen position on the baseline, and the advance to the next character.</summary>
    public Vector2 origin;
    public float xAdvance;
    /// <summary>The line box the character stands in (for hit tests).</summary>
    public float lineTop, lineBottom;
    /// <summary>Glyph quad corners as laid out: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3 bottomLeft, topLeft, topRight, bottomRight;
    internal Vector2 uvMin, uvMax;
    internal Font? font;
    internal bool missing;

    public readonly Rect Cell => new(origin.X, lineTop, xAdvance, lineBottom - lineTop);
}

public struct TextLinkInfo
{
    public string linkId;
    public int linkTextfirstCharacterIndex;
    public int linkTextLength;
    public readonly string GetLinkID() => linkId;
}

public struct TextLineInfo
{
    public int firstCharacterIndex;
    public int lastCharacterIndex;
    public int characterCount;
    public float top, baseline, height, width;
}

/// <summary>The vertices of the characters drawn from one atlas, four per character.</summary>
public sealed class TextMeshInfo
{
    public Font? font;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector2[] uvs = Array.Empty<Vector2>();
    public Color32[] colors = Array.Empty<Color32>();
    public int vertexCount;

    internal void Ensure(int count)
    {
        if (vertices.Length < count)
        {
            int n = Math.Max(count, vertices.Length * 2);
            Array.Resize(ref vertices, n); Array.Resize(ref uvs, n); Array.Resize(ref colors, n);
        }
    }
}

/// <summary>Everything a label knows about its laid-out text; editable between layout and drawing.</summary>
public sealed class TextInfo
{
    public TextCharacterInfo[] characterInfo = Array.Empty<TextCharacterInfo>();
    public int characterCount;
    public TextLinkInfo[] linkInfo = Array.Empty<TextLinkInfo>();
    public int linkCount;
    public TextLineInfo[] lineInfo = Array.Empty<TextLineInfo>();
    public int lineCount;
    public TextMeshInfo[] meshInfo = Array.Empty<TextMeshInfo>();
    public int materialCount;
    /// <summary>Characters no font of the label could show.</summary>
    public int missingGlyphCount;
    /// <summary>The size the text was laid out at (differs from the label's when auto-sized).</summary>
    public float fontSize;
    /// <summary>Extent of the laid-out text.</summary>
    public Vector2 textSize;
    /// <summary>Where the next character would go: the pen after the last character, on its baseline.</summary>
    public Vector2 endPosition;

    /// <summary>Rewrites the meshes from the laid-out characters, dropping any edits.</summary>
    public void RegenerateMeshes()
    {
        for (int m = 0; m < materialCount; m++) meshInfo[m].vertexCount = 0;
        for (int i = 0; i < characterCount; i++)
        {
            ref var c = ref characterInfo[i];
            if (!c.isVisible || c.materialReferenceIndex < 0) continue;
            var mesh = meshInfo[c.materialReferenceIndex];
            int v = mesh.vertexCount;
            mesh.Ensure(v + 4);
            c.vertexIndex = v;
            mesh.vertices[v] = c.bottomLeft; mesh.vertices[v + 1] = c.topLeft;
            mesh.vertices[v + 2] = c.topRight; mesh.vertices[v + 3] = c.bottomRight;
            mesh.uvs[v] = new Vector2(c.uvMin.X, c.uvMax.Y); mesh.uvs[v + 1] = c.uvMin;
            mesh.uvs[v + 2] = new Vector2(c.uvMax.X, c.uvMin.Y); mesh.uvs[v + 3] = c.uvMax;
            for (int k = 0; k < 4; k++) mesh.colors[v + k] = c.color;
            mesh.vertexCount = v + 4;
        }
    }

    public void SetCharacterColor(int index, Color32 color)
    {
        if (!TryMesh(index, out var mesh, out int v)) return;
        for (int k = 0; k < 4; k++) mesh.colors[v + k] = color;
    }

    /// <summary>Sets the alpha of a character's four vertices, keeping their colour.</summary>
    public void SetCharacterAlpha(int index, byte alpha)
    {
        if (!TryMesh(index, out var mesh, out int v)) return;
        for (int k = 0; k < 4; k++) mesh.colors[v + k].a = alpha;
    }

    /// <summary>Moves a character's quad from its laid-out place by an offset (text space, y down).</summary>
    public void SetCharacterOffset(int index, Vector2 offset)
    {
        if (!TryMesh(index, out var mesh, out int v)) return;
        ref var c = ref characterInfo[index];
        var d = new Vector3(offset, 0);
        mesh.vertices[v] = c.bottomLeft + d; mesh.vertices[v + 1] = c.topLeft + d;
        mesh.vertices[v + 2] = c.topRight + d; mesh.vertices[v + 3] = c.bottomRight + d;
    }

    /// <summary>Hides or shows a character by collapsing or restoring its quad.</summary>
    public void SetCharacterVisible(int index, bool visible)
    {
        if (!TryMesh(index, out var mesh, out int v)) return;
        if (visible) { SetCharacterOffset(index, Vector2.Zero); return; }
        var p = characterInfo[index].bottomLeft;
        for (int k = 0; k < 4; k++) mesh.vertices[v + k] = p;
    }

    private bool TryMesh(int index, [NotNullWhen(true)] out TextMeshInfo? mesh, out int v)
    {
        mesh = null; v = -1;
        if (index < 0 || index >= characterCount) return false;
        ref var c = ref characterInfo[index];
        if (!c.isVisible || c.materialReferenceIndex < 0 || c.materialReferenceIndex >= materialCount) return false;
        mesh = meshInfo[c.materialReferenceIndex];
        v = c.vertexIndex;
        return v >= 0 && v + 3 < mesh.vertexCount;
    }

    /// <summary>The link whose characters' cells contain a text-space point, or -1.</summary>
    public int FindIntersectingLink(Vector2 point)
    {
        for (int l = 0; l < linkCount; l++)
        {
            var link = linkInfo[l];
            int end = Math.Min(characterCount, link.linkTextfirstCharacterIndex + link.linkTextLength);
            for (int i = Math.Max(0, link.linkTextfirstCharacterIndex); i < end; i++)
                if (characterInfo[i].Cell.Contains(point)) return l;
        }
        return -1;
    }

    /// <summary>The character whose cell contains a text-space point, or -1.</summary>
    public int FindIntersectingCharacter(Vector2 point)
    {
        for (int i = 0; i < characterCount; i++)
            if (characterInfo[i].Cell.Contains(point)) return i;
        return -1;
    }
}
