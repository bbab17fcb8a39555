/*
 * Tracks which card link lies under the pointer and restyles that link's letters in the label's
 * mesh. Pointer events and Update look the link up, ask the description for its card and pass the
 * result to SetHoveredCard, which tells the presenter and marks the text for redraw.
 * AdvanceAnimation then moves the progress each frame, and ApplyAppearance reads it when the label
 * raises OnPreRenderText. Setup supplies the description and presenter; until both are set, no
 * card is looked up and no letter changes.
 */
namespace Velmora.Game.UI.Text;

using Velmora.Game.Run.Cards;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using MentionedCard = Velmora.Game.Run.Cards.CardSO;

/// <summary>
/// On a description label: while the pointer rests on a card link, the presenter shows that card and the link's
/// letters grow and take the highlight colour; leaving shrinks them back over the animation time.
/// </summary>
public class CardMentionHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    private MentionedCard? m_HoveredCard;
    private int m_HoveredLinkIndex = -1;
    /// <summary>
    /// Outlives m_HoveredLinkIndex: after the pointer leaves, it still names the link that is
    /// shrinking, and becomes -1 once the progress is back at zero.
    /// </summary>
    private int m_AnimatedLinkIndex = -1;
    private float m_HoverAnimationProgress;
    private ICardMentionedCardsPresenter? m_MentionedCards;
    private ICardMentionDescriptionResult? m_Description;
    private Rect m_Source;
    private RichTextLabel? m_Text;
    private bool m_IsPointerInside;

    public MentionedCard? HoveredCard => m_HoveredCard;
    public int HoveredLinkIndex => m_HoveredLinkIndex;
    public int AnimatedLinkIndex => m_AnimatedLinkIndex;
    public float HoverAnimationProgress => m_HoverAnimationProgress;

    public virtual void OnPointerEnter(PointerEventData e)
    {
        m_IsPointerInside = true;
        UpdateHoveredCard(e.Position);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        m_IsPointerInside = false;
        SetHoveredCard(null, -1);
    }

    protected override void Awake() => m_Text = GetComponent<RichTextLabel>();

    protected override void OnEnable()
    {
        m_Text ??= GetComponent<RichTextLabel>();
        if (m_Text == null) return;
        // OnEnable and Setup both subscribe, so each removes the handler first; a second
        // subscription would scale the letters twice in one pass.
        m_Text.OnPreRenderText -= ApplyAppearance;
        m_Text.OnPreRenderText += ApplyAppearance;
    }

    protected override void Update()
    {
        // Looked up again each frame, since the pointer can move within the label, or the text can
        // change under it, without an enter event.
        if (m_IsPointerInside) UpdateHoveredCard(PointerPosition());
        AdvanceAnimation();
    }

    protected override void OnDisable()
    {
        m_IsPointerInside = false;
        // Runs while the presenter is still set, so a shown preview is hidden. The animation is
        // then dropped at once, because no Update will follow to shrink the letters.
        SetHoveredCard(null, -1);
        m_AnimatedLinkIndex = -1;
        m_HoverAnimationProgress = 0f;
        if (m_Text == null) return;
        m_Text.SetVerticesDirty();
        m_Text.OnPreRenderText -= ApplyAppearance;
    }

    /// <summary>The pointer as the input facade reports it (screen pixels, y down).</summary>
    protected virtual Vector2 PointerPosition() => Input.PointerPosition;

    /// <summary>
    /// Can be called again to rebind the label. The hover must be cleared before the fields are
    /// replaced, as hiding uses the old presenter and the old source.
    /// </summary>
    public void Setup(ICardMentionDescriptionResult? description, ICardMentionedCardsPresenter? mentionedCards, Rect source)
    {
        m_Text ??= GetComponent<RichTextLabel>();
        if (m_Text != null)
        {
            m_Text.OnPreRenderText -= ApplyAppearance;
            m_Text.OnPreRenderText += ApplyAppearance;
        }
        SetHoveredCard(null, -1); // the old presenter hides what it showed
        m_AnimatedLinkIndex = -1;
        m_HoverAnimationProgress = 0f;
        m_MentionedCards = mentionedCards;
        m_Description = description;
        m_Source = source;
        m_Text?.SetVerticesDirty();
    }

    private void UpdateHoveredCard(Vector2 screenPoint)
    {
        int link = m_Text != null ? m_Text.FindIntersectingLink(screenPoint) : -1;
        if (link >= 0 && m_Description != null)
        {
            bool ok = m_Description.TryGetMentionedCard(m_Text!.TextInfo.LinkInfo[link].GetLinkID(), out var card);
            SetHoveredCard(card, ok ? link : -1);
            return;
        }
        SetHoveredCard(null, -1);
    }

    /// <summary>
    /// Two links may stand for the same card: moving between them restarts the animation but
    /// doesn't call Show again.
    /// </summary>
    private void SetHoveredCard(MentionedCard? card, int link)
    {
        bool changed = !ReferenceEquals(card, m_HoveredCard);
        if (!changed && link == m_HoveredLinkIndex) return;
        // A link of -1 leaves the animated index alone so the letters can shrink, and returning to
        // the same link before that ends continues from the current progress.
        if (link >= 0 && link != m_AnimatedLinkIndex)
        {
            m_AnimatedLinkIndex = link;
            m_HoverAnimationProgress = 0f;
        }
        m_HoveredCard = card;
        m_HoveredLinkIndex = link;
        m_Text?.SetVerticesDirty();
        if (changed && m_MentionedCards != null)
        {
            if (card != null) m_MentionedCards.Show(card, m_Source);
            else m_MentionedCards.Hide(m_Source);
        }
    }

    private void AdvanceAnimation()
    {
        if (m_AnimatedLinkIndex < 0 || m_MentionedCards == null) return;
        float target = m_AnimatedLinkIndex == m_HoveredLinkIndex ? 1f : 0f;
        // With a duration of 0.2 s, a 0.016 s frame adds 0.08, so full growth takes 13 frames. The
        // lower bound keeps a zero duration from dividing by zero.
        float step = Time.UnscaledDeltaTime / MathF.Max(m_MentionedCards.MentionHoverAnimationDuration, 0.01f);
        float next = Mathf.MoveTowards(m_HoverAnimationProgress, target, step);
        // Progress already at its target requests no redraw, so a resting hover costs no mesh
        // rebuild.
        if (Mathf.Approximately(next, m_HoverAnimationProgress))
        {
            if (target == 0f) m_AnimatedLinkIndex = -1;
            return;
        }
        m_HoverAnimationProgress = next;
        m_Text?.SetVerticesDirty();
        if (next <= 0f) m_AnimatedLinkIndex = -1;
    }

    private void ApplyAppearance(TextInfo info)
    {
        // The index may come from an earlier text with more links, so it is checked against the
        // current count.
        if (m_AnimatedLinkIndex < 0 || m_AnimatedLinkIndex >= info.LinkCount || m_MentionedCards == null || m_Description == null) return;
        var link = info.LinkInfo[m_AnimatedLinkIndex];
        int first = link.LinkTextfirstCharacterIndex, end = Math.Min(info.CharacterCount, first + link.LinkTextLength);
        if (end <= first) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, minZ = 0, maxZ = 0;
        bool any = false;
        for (int i = first; i < end; i++)
        {
            if (!Corners(info, i, out var verts, out int v)) continue;
            any = true;
            for (int k = 0; k < 4; k++)
            {
                var p = verts[v + k];
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
                minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            }
        }
        if (!any) return;
        float eased = m_MentionedCards.MentionHoverScaleCurve != null ? m_MentionedCards.MentionHoverScaleCurve.Evaluate(m_HoverAnimationProgress) : m_HoverAnimationProgress;
        // At eased 0.5 and a hover scale of 1.2 the factor is 1.1, so a corner 10 units from the
        // centre moves to 11.
        float factor = 1f + eased * (m_MentionedCards.MentionHoverScale - 1f);
        // One centre serves the whole link, so its letters spread apart as a single block instead
        // of each growing in place.
        var centre = new Vector3((minX + maxX) * 0.5f, (minY + maxY) * 0.5f, (minZ + maxZ) * 0.5f);
        for (int i = first; i < end; i++)
        {
            if (!Corners(info, i, out var verts, out int v)) continue;
            for (int k = 0; k < 4; k++) verts[v + k] = centre + (verts[v + k] - centre) * factor;
        }
        ApplyHoveredLinkColors(info);
    }

    /// <summary>Paints the hovered link in the highlight colour, keeping each vertex's alpha.</summary>
    public void ApplyHoveredLinkColors(TextInfo info)
    {
        // Needs the animated link to be the hovered one too, so a link that is only shrinking
        // isn't painted. LabelRainbowTextAnimation also calls this after its own colours, letting
        // the highlight win.
        if (info == null || m_AnimatedLinkIndex < 0 || m_AnimatedLinkIndex >= info.LinkCount || m_AnimatedLinkIndex != m_HoveredLinkIndex
            || m_MentionedCards == null || m_Description == null) return;
        Color32 hover = m_Description.MentionHoverColor;
        var link = info.LinkInfo[m_AnimatedLinkIndex];
        int first = link.LinkTextfirstCharacterIndex, end = Math.Min(info.CharacterCount, first + link.LinkTextLength);
        for (int i = first; i < end; i++)
        {
            ref var c = ref info.CharacterInfo[i];
            if (!c.IsVisible || c.MaterialReferenceIndex < 0 || c.MaterialReferenceIndex >= info.MaterialCount || c.VertexIndex < 0) continue;
            var colors = info.MeshInfo[c.MaterialReferenceIndex].Colors;
            for (int k = 0; k < 4; k++)
            {
                ref var col = ref colors[c.VertexIndex + k];
                col.R = hover.R; col.G = hover.G; col.B = hover.B;
            }
        }
    }

    /// <summary>
    /// Finds a character's four consecutive vertices, starting at v. The array is the mesh's own,
    /// so the caller's writes change the drawn letters. False means skip the character: it is
    /// invisible, has no valid material, or its vertices don't fit; with 8 vertices, v = 4 passes
    /// and v = 5 doesn't.
    /// </summary>
    private static bool Corners(TextInfo info, int i, [NotNullWhen(true)] out Vector3[]? verts, out int v)
    {
        ref var c = ref info.CharacterInfo[i];
        verts = null; v = c.VertexIndex;
        if (!c.IsVisible || c.MaterialReferenceIndex < 0 || c.MaterialReferenceIndex >= info.MaterialCount || v < 0) return false;
        verts = info.MeshInfo[c.MaterialReferenceIndex].Vertices;
        return v + 3 < verts.Length;
    }
}
