namespace Velmora.Game.UI.Text;

using System.Numerics;
using System.Text.RegularExpressions;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using MentionedCard = Velmora.Game.Run.Cards.CardSO;
using Velmora.Game.UI.Run;

/// <summary>A formatted description whose links stand for cards.</summary>
public interface ICardMentionDescriptionResult
{
    Color MentionHoverColor { get; }
    /// <summary>The card a link stands for; false (and no card) for an ID that is not one of this description's links.</summary>
    bool TryGetMentionedCard(string linkId, out MentionedCard mentionedCard);
}

/// <summary>A screen part that shows a preview of a mentioned card beside the text.</summary>
public interface ICardMentionedCardsPresenter
{
    /// <summary>Scale of a fully hovered link's letters (1: no growth).</summary>
    float MentionHoverScale { get; }
    float MentionHoverAnimationDuration { get; }
    AnimationCurve MentionHoverScaleCurve { get; }
    void Show(MentionedCard card, Rect source);
    void Hide(Rect source);
}

/// <summary>Turns card names in descriptions into links, leaving marked passages alone.</summary>
public static class CardMentionUtility
{
    public const string IgnoreOpen = "<ignore-card-reference>";
    public const string IgnoreClose = "</ignore-card-reference>";

    /// <summary>Every match of <paramref name="pattern"/> outside ignore blocks replaced by the formatter's result.</summary>
    public static string FormatReferences(string description, string pattern, MatchEvaluator formatter, RegexOptions options = RegexOptions.None)
    {
        if (string.IsNullOrEmpty(description) || string.IsNullOrEmpty(pattern) || formatter == null) return description;
        var regex = new Regex("(?<ignore>" + IgnoreOpen + @"[\s\S]*?" + IgnoreClose + ")|" + pattern, options);
        return regex.Replace(description, m => m.Groups["ignore"].Success ? m.Value : formatter(m));
    }

    public static string RemoveIgnoreTags(string description)
        => description?.Replace(IgnoreOpen, string.Empty, StringComparison.Ordinal).Replace(IgnoreClose, string.Empty, StringComparison.Ordinal);

    /// <summary>The catalogue's cards by their names in the current language (see the overload).</summary>
    public static Dictionary<string, CardSO> CreateLocalizedCardsByTerm()
        => CreateLocalizedCardsByTerm(Game.Entities?.entities.Select(e => e?.Entity), c => c.ItemName);

    /// <summary>
    /// Localized card name → card, ignoring case: the name and its regular plural where the language has one, the first card of a name
    /// keeping it. Cards without a usable name are skipped.
    /// </summary>
    public static Dictionary<string, TCard> CreateLocalizedCardsByTerm<TCard>(IEnumerable<TCard> cards, Func<TCard, string> localizedName)
    {
        var byName = new Dictionary<string, TCard>(StringComparer.OrdinalIgnoreCase);
        if (cards == null) return byName;
        foreach (var card in cards)
        {
            if (card == null) continue;
            var name = localizedName(card);
            if (string.IsNullOrWhiteSpace(name)) continue;
            name = name.Trim();
            byName.TryAdd(name, card);
            if (LocalizationManager.RegularPlural(name) is { } plural) byName.TryAdd(plural, card);
        }
        return byName;
    }
}

/// <summary>
/// On a description label: while the pointer rests on a card link, the presenter shows that card and the link's
/// letters grow and take the highlight colour; leaving shrinks them back over the animation time.
/// </summary>
public class CardMentionHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    private MentionedCard m_HoveredCard;
    private int m_HoveredLinkIndex = -1;
    private int m_AnimatedLinkIndex = -1;
    private float m_HoverAnimationProgress;
    private ICardMentionedCardsPresenter m_MentionedCards;
    private ICardMentionDescriptionResult m_Description;
    private Rect m_Source;
    private RichTextLabel m_Text;
    private bool m_IsPointerInside;

    public MentionedCard HoveredCard => m_HoveredCard;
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
        m_Text.OnPreRenderText -= ApplyAppearance;
        m_Text.OnPreRenderText += ApplyAppearance;
    }

    protected override void Update()
    {
        if (m_IsPointerInside) UpdateHoveredCard(PointerPosition());
        AdvanceAnimation();
    }

    protected override void OnDisable()
    {
        m_IsPointerInside = false;
        SetHoveredCard(null, -1);
        m_AnimatedLinkIndex = -1;
        m_HoverAnimationProgress = 0f;
        if (m_Text == null) return;
        m_Text.SetVerticesDirty();
        m_Text.OnPreRenderText -= ApplyAppearance;
    }

    /// <summary>The pointer as the input facade reports it (screen pixels, y down).</summary>
    protected virtual Vector2 PointerPosition() => Input.PointerPosition;

    public void Setup(ICardMentionDescriptionResult description, ICardMentionedCardsPresenter mentionedCards, Rect source)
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
            bool ok = m_Description.TryGetMentionedCard(m_Text.TextInfo.linkInfo[link].GetLinkID(), out var card);
            SetHoveredCard(card, ok ? link : -1);
            return;
        }
        SetHoveredCard(null, -1);
    }

    private void SetHoveredCard(MentionedCard card, int link)
    {
        bool changed = !ReferenceEquals(card, m_HoveredCard);
        if (!changed && link == m_HoveredLinkIndex) return;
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
        float step = Time.UnscaledDeltaTime / MathF.Max(m_MentionedCards.MentionHoverAnimationDuration, 0.01f);
        float next = Mathf.MoveTowards(m_HoverAnimationProgress, target, step);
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
        if (m_AnimatedLinkIndex < 0 || m_AnimatedLinkIndex >= info.linkCount || m_MentionedCards == null || m_Description == null) return;
        var link = info.linkInfo[m_AnimatedLinkIndex];
        int first = link.linkTextfirstCharacterIndex, end = Math.Min(info.characterCount, first + link.linkTextLength);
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
        float factor = 1f + eased * (m_MentionedCards.MentionHoverScale - 1f);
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
        if (info == null || m_AnimatedLinkIndex < 0 || m_AnimatedLinkIndex >= info.linkCount || m_AnimatedLinkIndex != m_HoveredLinkIndex
            || m_MentionedCards == null || m_Description == null) return;
        Color32 hover = m_Description.MentionHoverColor;
        var link = info.linkInfo[m_AnimatedLinkIndex];
        int first = link.linkTextfirstCharacterIndex, end = Math.Min(info.characterCount, first + link.linkTextLength);
        for (int i = first; i < end; i++)
        {
            ref var c = ref info.characterInfo[i];
            if (!c.isVisible || c.materialReferenceIndex < 0 || c.materialReferenceIndex >= info.materialCount || c.vertexIndex < 0) continue;
            var colors = info.meshInfo[c.materialReferenceIndex].colors;
            for (int k = 0; k < 4; k++)
            {
                ref var col = ref colors[c.vertexIndex + k];
                col.r = hover.r; col.g = hover.g; col.b = hover.b;
            }
        }
    }

    private static bool Corners(TextInfo info, int i, out Vector3[] verts, out int v)
    {
        ref var c = ref info.characterInfo[i];
        verts = null; v = c.vertexIndex;
        if (!c.isVisible || c.materialReferenceIndex < 0 || c.materialReferenceIndex >= info.materialCount || v < 0) return false;
        verts = info.meshInfo[c.materialReferenceIndex].vertices;
        return v + 3 < verts.Length;
    }
}

/// <summary>The grow-in and shrink-away of a mentioned card's view beside the pointer, in game time.</summary>
public static class MentionedCardMotion
{
    /// <summary>
    /// From the card's current scale, alpha and offset toward shown (target 1) or hidden (0): the scale toward
    /// minScale + (1 − minScale) × target, the alpha toward the target, the offset toward the blend of the hidden and
    /// shown offsets; all three sit at their targets at the end.
    /// </summary>
    public static System.Collections.IEnumerator Animate(HandCard card, CanvasGroup group, float target, float minScale,
        Vector2 hiddenOffset, Vector2 shownOffset, Func<Vector2> offset, Action<Vector2> setOffset, float duration, AnimationCurve curve)
    {
        target = Math.Clamp(target, 0f, 1f);
        float startScale = card != null ? card.Transform.LocalScale.X : minScale;
        float targetScale = minScale + (1f - minScale) * target;
        float startAlpha = group?.Alpha ?? 0f;
        var startOffset = offset();
        var targetOffset = Vector2.Lerp(hiddenOffset, shownOffset, target);
        void Step(float p)
        {
            p = Math.Clamp(p, 0f, 1f);
            float s = startScale + (targetScale - startScale) * p;
            if (card != null) card.Transform.LocalScale = new Vector3(s, s, 1f);
            if (group != null) group.Alpha = startAlpha + (target - startAlpha) * p;
            setOffset(Vector2.Lerp(startOffset, targetOffset, p));
        }
        var progress = Routine.Progress(Step, duration, curve);
        while (progress.MoveNext()) yield return progress.Current;
        Step(1f);
    }
}
