/*
 * Previews one card beside the pointer while a link in an achievement's description is hovered.
 * Show builds the card and starts the fade in; Hide starts the fade out, and Animate destroys the
 * card once that ends. Meanwhile LateUpdate refits and repositions the holder, using the offset
 * that the animation writes into m_CurrentOffset. Clear is the immediate way out: it stops the
 * animation and drops the card without a fade.
 */
namespace Velmora.Game.UI.Menus;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Text;

/// <summary>The card a hovered link of an achievement's description names, beside the pointer and inside the screen.</summary>
public sealed class MainMenuUI_AchievementMentionedCards : Component, ICardMentionedCardsPresenter
{
    public const string AnimationRoutine = "Animation";

    public RectTransform? Root;
    public RectTransform? CardsHolder;
    public float CardScale = 0.85f;
    public Vector2 Offset = new(200, 0);
    public float ScreenPadding = 24;
    public Vector2 StartOffset = new(100, -50);
    public float MinScale = 0.6f;
    public float AnimationDuration = 0.25f;
    public AnimationCurve AnimationEasing = AnimationCurve.EaseInOut(0, 0, 1, 1);
    [SerializeField]
    private float m_MentionHoverScale = 1.1f;
    [SerializeField]
    private float m_MentionHoverAnimationDuration = 0.15f;
    [SerializeField]
    private AnimationCurve m_MentionHoverScaleCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    /// <summary>
    /// The screen area of the link that opened the preview. It serves as the link's identity when a
    /// hide request comes in.
    /// </summary>
    private Rect? m_ActiveSource;
    private HandCard? m_Card;
    private CanvasGroup? m_CardCanvasGroup;
    private Vector2 m_CurrentOffset;
    private bool m_Hiding;

    public float MentionHoverScale => m_MentionHoverScale;
    public float MentionHoverAnimationDuration => m_MentionHoverAnimationDuration;
    public AnimationCurve MentionHoverScaleCurve => m_MentionHoverScaleCurve;
    public HandCard? Card => m_Card;
    public bool Hiding => m_Hiding;

    protected override void Awake()
    {
        var group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        // The preview sits close to the pointer, so it must not take raycasts, or it could steal
        // the hover from the link that opened it.
        group.Interactable = false;
        group.BlocksRaycasts = false;
        CardsHolder?.GameObject.SetActive(false);
    }

    public void Show(CardSO card, Rect source)
    {
        // Clearing comes before the null check, so a null card still removes the previous preview.
        Clear();
        if (card == null || CardsHolder == null) return;
        m_ActiveSource = source;
        m_Hiding = false;
        CardsHolder.GameObject.SetActive(true);
        m_Card = HandCard.Create(CardsHolder, "MentionedCard");
        m_Card.SetupAsVisualOnly(card);
        m_Card.ShowCardCanvas();
        // Two scales multiply: the card carries the animated one and the holder the fitted one. At
        // the start that is 0.6 × 0.85 = 0.51 with the default values and enough room.
        m_Card.Transform.LocalScale = new Vector3(MinScale, MinScale, 1f);
        m_CardCanvasGroup = m_Card.RootGroup ?? m_Card.GameObject.AddComponent<CanvasGroup>();
        m_CardCanvasGroup.Alpha = 0f;
        m_CurrentOffset = StartOffset;
        // Scale goes first because UpdatePosition multiplies the holder's size by it. Doing both
        // here places the card before its first LateUpdate.
        UpdateScale();
        UpdatePosition();
        Routine.Play(AnimationRoutine, Animate(1f), this, GameObject);
    }

    public void Hide(Rect source)
    {
        // A hide request from a link other than the one on show is ignored, so a late exit from
        // the old link can't close the new link's card.
        if (m_ActiveSource is Rect active && active.Equals(source)) Hide();
    }

    public void Hide()
    {
        // The m_Hiding test keeps repeated calls from restarting a fade out already under way.
        if (m_Hiding || m_Card == null) return;
        m_Hiding = true;
        Routine.Play(AnimationRoutine, Animate(0f), this, GameObject);
    }

    public void Clear()
    {
        // The animation is stopped before the card it moves is destroyed.
        Routine.Stop(AnimationRoutine, this);
        m_ActiveSource = null;
        m_Hiding = false;
        ClearCard();
    }

    public void ClearCard()
    {
        CardsHolder?.GameObject.SetActive(false);
        if (m_Card == null) return;
        m_Card.GameObject.SetActive(false);
        Destroy(m_Card.GameObject);
        m_Card = null;
        m_CardCanvasGroup = null;
    }

    protected override void OnDisable() => Clear();

    private IEnumerator Animate(float target)
    {
        var motion = MentionedCardMotion.Animate(m_Card, m_CardCanvasGroup, target, MinScale, StartOffset, Offset,
            () => m_CurrentOffset, o => m_CurrentOffset = o, AnimationDuration, AnimationEasing);
        while (motion.MoveNext()) yield return motion.Current;
        // After a fade in the card stays; after a fade out the state is reset here so that Show
        // starts afresh.
        if (target > 0f) yield break;
        m_ActiveSource = null;
        m_Hiding = false;
        ClearCard();
    }

    protected override void LateUpdate()
    {
        if (m_Card == null) return;
        if (m_ActiveSource == null || CardsHolder == null) { if (!m_Hiding) Hide(); return; }
        UpdateScale();
        UpdatePosition();
    }

    /// <summary>At most the card scale, and small enough to fit inside the root less its margins.</summary>
    public void UpdateScale()
    {
        if (Root == null || CardsHolder == null) return;
        var root = Root.Rect;
        var holder = CardsHolder.Rect;
        // The smallest of three limits wins. With a root 400 high and a holder 600 high, (400 -
        // 48) / 600 gives about 0.59, below the default 0.85. The floors of 1 keep a tiny root or
        // an unsized holder from producing a zero or negative scale or a division by zero.
        float scale = MathF.Min(CardScale, MathF.Min(
            MathF.Max(1f, root.Width - 2f * ScreenPadding) / MathF.Max(1f, holder.Width),
            MathF.Max(1f, root.Height - 2f * ScreenPadding) / MathF.Max(1f, holder.Height)));
        CardsHolder.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Beside the pointer, kept between the root's margins on both axes.</summary>
    public void UpdatePosition()
    {
        if (Root == null || CardsHolder == null) return;
        var pointer = Input.PointerPosition;
        if (!Root.ScreenPointToLocal(pointer, out var local)) return;
        var p = local + m_CurrentOffset;
        var root = Root.Rect;
        var size = new Vector2(CardsHolder.Rect.Width, CardsHolder.Rect.Height) * CardsHolder.LocalScale.X;
        var pivot = CardsHolder.Pivot;
        float Clamp(float v, float min, float extent, float s, float pv)
        {
            // The pivot decides how much of the card lies on either side of the point. For min
            // -960, extent 1920, padding 24, size 200 and pivot 0, the range is -936 to 736.
            float lo = min + ScreenPadding + s * pv, hi = min + extent - ScreenPadding - s * (1f - pv);
            // Math.Clamp throws when the bounds are reversed, so a card too big for the range is
            // held at the lower margin instead.
            return hi < lo ? lo : Math.Clamp(v, lo, hi);
        }
        CardsHolder.AnchoredPosition = new Vector2(Clamp(p.X, root.X, root.Width, size.X, pivot.X), Clamp(p.Y, root.Y, root.Height, size.Y, pivot.Y));
    }
}
