namespace Velmora.Game.UI.Text;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Repaints the characters of a label written in one marker colour with a changing colour, leaving the rest of the
/// text as it is. The owner calls <see cref="Setup"/> after each text change, <see cref="SetColor"/> every frame and
/// <see cref="Dispose"/> when it goes.
/// </summary>
public sealed class LabelRainbowTextAnimation : IDisposable
{
    private readonly RichTextLabel? m_Text;
    private readonly List<int> m_CharacterIndices = new();
    private CardMentionHover? m_MentionHover;
    private Color32 m_SourceColor;
    private Color32 m_Color;
    private bool m_Enabled;

    public LabelRainbowTextAnimation(RichTextLabel? text)
    {
        m_Text = text;
        if (m_Text != null) m_Text.OnPreRenderText += Text_OnPreRenderText;
    }

    internal IReadOnlyList<int> CharacterIndices => m_CharacterIndices;
    public bool IsIdle => !m_Enabled;

    /// <summary>Selects the characters of <paramref name="marker"/> (none: idle); the previous ones get their marker colour back.</summary>
    public void Setup(Color? marker, CardMentionHover? hover)
    {
        m_Color = m_SourceColor;
        UploadColors();
        m_MentionHover = hover;
        m_Enabled = marker.HasValue;
        m_CharacterIndices.Clear();
        if (!marker.HasValue) return;
        m_SourceColor = m_Color = ToColor32(marker.Value);
        if (Alive && !m_Text.HavePropertiesChanged)
        {
            CacheCharacters(m_Text.TextInfo);
            UploadColors();
        }
    }

    public void SetColor(Color color)
    {
        if (!m_Enabled) return;
        var c = ToColor32(color);
        if (c.SameRgb(m_Color)) return;
        m_Color = c;
        UploadColors();
    }

    public void Dispose()
    {
        if (!Alive) return;
        Setup(null, null);
        m_Text.OnPreRenderText -= Text_OnPreRenderText;
    }

    /// <summary>Channels truncated to bytes (so (1, 0.5, 0) is (255, 127, 0)); alpha always opaque.</summary>
    internal static Color32 ToColor32(Color c) => new((byte)((int)(c.R * 255f) & 0xFF), (byte)((int)(c.G * 255f) & 0xFF), (byte)((int)(c.B * 255f) & 0xFF), 255);

    [MemberNotNullWhen(true, nameof(m_Text))] private bool Alive => m_Text != null && !m_Text.IsDestroyed;

    internal void CacheCharacters(TextInfo info)
    {
        m_CharacterIndices.Clear();
        for (int i = 0; i < info.CharacterCount; i++)
        {
            ref var c = ref info.CharacterInfo[i];
            // Inline pictures keep their own colours.
            if (c.IsVisible && c.ElementType == TextElementType.Character && c.Color.SameRgb(m_SourceColor)) m_CharacterIndices.Add(i);
        }
    }

    internal void ApplyColor(TextInfo info)
    {
        foreach (int i in m_CharacterIndices)
        {
            if (i >= info.CharacterCount) continue;
            ref var c = ref info.CharacterInfo[i];
            if (c.MaterialReferenceIndex < 0 || c.MaterialReferenceIndex >= info.MaterialCount || c.VertexIndex < 0) continue;
            var colors = info.MeshInfo[c.MaterialReferenceIndex].Colors;
            for (int k = 0; k < 4; k++)
            {
                ref var v = ref colors[c.VertexIndex + k];
                v.R = m_Color.R; v.G = m_Color.G; v.B = m_Color.B;
            }
        }
        if (m_MentionHover != null) m_MentionHover.ApplyHoveredLinkColors(info);
    }

    private void UploadColors()
    {
        if (!Alive || !m_Text.IsActiveAndEnabled || m_Text.HavePropertiesChanged || m_CharacterIndices.Count == 0) return;
        ApplyColor(m_Text.TextInfo);
        m_Text.UpdateVertexData();
    }

    private void Text_OnPreRenderText(TextInfo info)
    {
        if (!m_Enabled) return;
        CacheCharacters(info);
        ApplyColor(info);
    }
}
