/*
 * Outlines a bar's count with five labels, its own and four children built on the first LateUpdate
 * that finds Of set, then copies Of's text and font size to them on each pass.
 */
namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.UI.Widgets;

/// <summary>The dark copy under a bar's count: the same string, drawn as an outline one step out each way.</summary>
public sealed class BarTextShade : Component
{
    public static readonly Color ShadeColor = new(0.03f, 0.03f, 0.05f, 0.95f);
    public const float Reach = 2f;
    private static readonly Vector2[] Steps = { new(-Reach, 0), new(Reach, 0), new(0, -Reach), new(0, Reach), new(Reach, -Reach) };
    public Label? Of;
    private Label[]? m_Copies;

    protected override void LateUpdate()
    {
        if (Of == null) return;
        if (m_Copies == null)
        {
            var own = GameObject.GetComponent<Label>()!; // the shade sits on its own label
            m_Copies = new Label[Steps.Length];
            for (int i = 0; i < Steps.Length; i++)
            {
                // Slot 0 reuses the own label, which keeps the colour it already has.
                m_Copies[i] = i == 0 ? own : WidgetKit.Text("Copy", this.RequireRect(), "", own.FontSize, own.Alignment);
                if (i > 0) { m_Copies[i].RequireRect().Stretch(); m_Copies[i].Color = ShadeColor; }
            }
            own.RequireRect().AnchoredPosition = Steps[0];
            // The copies are children of the own label and move with it, so its offset is taken
            // off: step (2, 0) becomes (4, 0) under a parent at (-2, 0), landing at 2.
            for (int i = 1; i < Steps.Length; i++) m_Copies[i].RequireRect().AnchoredPosition = Steps[i] - Steps[0];
        }
        foreach (var c in m_Copies) { c.Text = Of.Text; c.FontSize = Of.FontSize; }
    }
}
