/*
 * Bobs a label's characters by rewriting mesh vertices each frame, leaving the text itself alone.
 * ResetTextPosition lays the mesh out, snapshots its vertices per material and starts the Wave
 * routine, whose Step offsets the live vertices from that snapshot. Start, a later OnEnable and a
 * text change seen in LateUpdate all lead back to ResetTextPosition, because a snapshot fits just
 * the text it was taken from.
 */
namespace Velmora.Game.UI.Text;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run;

/// <summary>Every character of the label bobs up and down, each a little later than the one before.</summary>
public sealed class WiggleEffect : Component
{
    public float Amplitude = 5f;
    public float Frequency = 2f;
    public float DelayPerChar = 0.1f;
    private RichTextLabel? m_Text;
    private string? m_LastText;
    private readonly List<Vector3[]> m_OriginalVertices = new();
    private bool m_Started;

    protected override void Awake() => m_Text = GetComponent<RichTextLabel>();

    /// <summary>
    /// The first enable comes before Start, when layout has not been forced yet, so the first
    /// snapshot is left to Start.
    /// </summary>
    protected override void OnEnable() { if (m_Started) ResetTextPosition(); }

    protected override void Start()
    {
        m_Started = true;
        if (RectTransform != null) LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);
        ResetTextPosition();
    }

    protected override void LateUpdate()
    {
        if (m_Text != null && m_Started && m_Text.Text != m_LastText) ResetTextPosition();
    }

    protected override void OnDisable()
    {
        Routine.Stop("WaveEffect", this);
        if (m_Text != null && m_LastText != null) m_Text.Text = m_LastText;
    }

    public void ResetTextPosition()
    {
        if (m_Text == null) return;
        m_LastText = m_Text.Text;
        if (string.IsNullOrWhiteSpace(m_LastText))
        {
            // Label and remembered text both become empty, so LateUpdate sees no difference and
            // does not reset again.
            m_Text.Text = string.Empty;
            m_LastText = string.Empty;
            Routine.Stop("WaveEffect", this);
            return;
        }
        m_Text.ForceMeshUpdate();
        m_OriginalVertices.Clear();
        var info = m_Text.TextInfo;
        for (int m = 0; m < info.MaterialCount; m++)
        {
            var mesh = info.MeshInfo[m];
            var copy = new Vector3[mesh.VertexCount];
            // Step overwrites the mesh's own array, so the baseline has to be a copy; otherwise
            // each frame's offset would add to the last.
            Array.Copy(mesh.Vertices, copy, mesh.VertexCount);
            m_OriginalVertices.Add(copy);
        }
        StartEffect();
    }

    public void StartEffect() => Routine.Play("WaveEffect", Wave(), this);

    private IEnumerator Wave()
    {
        while (true)
        {
            if (m_Text != null && !m_Text.IsDestroyed) Step(m_Text.TextInfo, Time.UnscaledTime);
            yield return null;
        }
    }

    /// <summary>One frame of the wave: character i is at its laid-out place, raised by amplitude × sin(t × frequency + delay × i).</summary>
    internal void Step(TextInfo info, float t)
    {
        // With the default fields at t = 0, character 0 has offset 0 and character 5 has 5 ×
        // sin(0.5), about 2.4.
        for (int i = 0; i < info.CharacterCount; i++)
        {
            ref var c = ref info.CharacterInfo[i];
            if (!c.IsVisible || c.MaterialReferenceIndex < 0 || c.MaterialReferenceIndex >= m_OriginalVertices.Count) continue;
            var orig = m_OriginalVertices[c.MaterialReferenceIndex];
            var verts = info.MeshInfo[c.MaterialReferenceIndex].Vertices;
            // A character owns four consecutive vertices, so VertexIndex + 3 must still lie inside
            // the snapshot.
            if (c.VertexIndex < 0 || c.VertexIndex + 3 >= orig.Length) continue;
            // Text space runs downwards, so "up" subtracts.
            float dy = Amplitude * MathF.Sin(t * Frequency + DelayPerChar * i);
            for (int k = 0; k < 4; k++)
            {
                var o = orig[c.VertexIndex + k];
                verts[c.VertexIndex + k] = new Vector3(o.X, o.Y - dy, o.Z);
            }
        }
        m_Text!.UpdateVertexData(); // Step runs only on a live label
    }
}
