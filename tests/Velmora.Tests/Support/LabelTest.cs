/*
 * Builds a canvas holding one 400 by 100 label fixed to its top left corner, and reads back the
 * mesh that text layout produces. A derived test sets the text on Label, has it laid out, then
 * asks for a character's colour or vertex position.
 */
namespace Velmora.Tests.Support;

using Velmora.Tests.Text;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Tests.Support;

/// <summary>A headless canvas with one rich-text label in the monospaced test font (10 px per character, 20 px lines).</summary>
public abstract class LabelTest : EngineTest
{
    protected readonly RichTextLabel Label;

    protected LabelTest()
    {
        var canvas = new GameObject("Canvas", null, rectTransform: true).AddComponent<Canvas>();
        var go = new GameObject("Label", canvas.Transform, rectTransform: true);
        go.RectTransform.AnchorMin = go.RectTransform.AnchorMax = new Vector2(0, 1);
        go.RectTransform.Pivot = new Vector2(0, 1);
        go.RectTransform.SizeDelta = new Vector2(400, 100);
        Label = go.AddComponent<RichTextLabel>();
        Label.Font = TextLayoutTests.MonoAsset;
        Label.FontSize = 20;
        Label.LineHeight = 1f;
    }

    protected Color32 VertexColor(int character)
    {
        // Vertices are grouped by material, so the character's material index picks the mesh and
        // its vertex index the first vertex there.
        var c = Label.TextInfo.CharacterInfo[character];
        return Label.TextInfo.MeshInfo[c.MaterialReferenceIndex].Colors[c.VertexIndex];
    }

    protected Vector3 Vertex(int character, int corner)
    {
        // The corner is an offset from the character's first vertex, so 0 gives that vertex
        // itself.
        var c = Label.TextInfo.CharacterInfo[character];
        return Label.TextInfo.MeshInfo[c.MaterialReferenceIndex].Vertices[c.VertexIndex + corner];
    }
}
