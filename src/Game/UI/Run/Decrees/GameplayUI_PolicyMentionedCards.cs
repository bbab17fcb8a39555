/*
 * Shows one card next to the pointer and takes it away again, with one named routine for both
 * directions. Show builds a new visual-only card, small and clear, and plays Animate(1); Hide
 * plays Animate(0), which removes the card and closes the panel only after the motion has ended.
 * Meanwhile LateUpdate keeps the holder fitted to the screen and at the pointer, adding the offset
 * that the motion writes into m_CurrentOffset. Build creates the holder and groups that the other
 * methods work on.
 */
namespace Velmora.Game.UI.Run.Decrees;

using Velmora.Game.Cards.Decrees;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Text;

/// <summary>
/// The card a hovered link of a decree's text names, shown beside the pointer: it grows in from a small, clear card
/// and shrinks away when the link is left.
/// </summary>
public class GameplayUI_PolicyMentionedCards : UISubController<GameplayUI>, ICardMentionedCardsPresenter
{
    public const string AnimationRoutine = "Animation";

    public float CardScale = 0.55f;
    public Vector2 Offset = new(24, 0);
    public float ScreenPadding = 24;
    public Vector2 StartOffset = new(0, -40);
    /// <summary>
    /// Scale of the card inside its holder at the start of the motion. It multiplies with the
    /// holder's own scale: 0.6 inside a holder at 0.55 begins at 0.33 of full size.
    /// </summary>
    public float MinScale = 0.6f;
    public float AnimationDuration = 0.25f;
    public AnimationCurve OffsetCurve = null!;
    [SerializeField]
    private float m_MentionHoverScale = 1.1f;
    [SerializeField]
    private float m_MentionHoverAnimationDuration = 0.12f;
    [SerializeField]
    private AnimationCurve m_MentionHoverScaleCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    private RectTransform m_Root = null!, m_CardsHolder = null!;
    private CanvasGroup m_Group = null!;
    private HandCard? m_Card;
    private CanvasGroup? m_CardCanvasGroup;
    private Vector2 m_CurrentOffset;
    private Rect? m_ActiveSource;
    /// <summary>
    /// True from the start of a hide until its motion ends or a new Show takes over; it keeps
    /// repeated Hide calls from restarting the motion.
    /// </summary>
    private bool m_Hiding;

    public HandCard? Card => m_Card;
    public bool Hiding => m_Hiding;
    public RectTransform Holder => m_CardsHolder;

    public override bool GetStartState() => false;

    public float MentionHoverScale => m_MentionHoverScale;
    public float MentionHoverAnimationDuration => m_MentionHoverAnimationDuration;
    public AnimationCurve MentionHoverScaleCurve => m_MentionHoverScaleCurve;

    public static GameplayUI_PolicyMentionedCards Build(RectTransform parent)
    {
        var go = new GameObject("PolicyMentionedCards", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        // Over the decree screens, and never in the pointer's way.
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 70;
        var panel = go.AddComponent<GameplayUI_PolicyMentionedCards>();
        panel.m_Root = go.RectTransform;
        panel.m_Group = go.AddComponent<CanvasGroup>();
        var holder = new GameObject("CardsHolder", go.Transform, rectTransform: true);
        var rt = holder.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        // With the pivot on the middle of the left edge, an offset of (24, 0) leaves a gap of 24
        // between the pointer and the card's near side.
        rt.Pivot = new Vector2(0, 0.5f);
        rt.SizeDelta = CardFace.SizeOf(CardFaceSize.Hand);
        panel.m_CardsHolder = rt;
        panel.Initialize();
        return panel;
    }

    public void Initialize()
    {
        m_Root ??= RectTransform!;
        if (m_Group != null) { m_Group.Interactable = false; m_Group.BlocksRaycasts = false; }
        m_CardsHolder?.GameObject.SetActive(false);
    }

    public void Show(CardSO card, Rect source)
    {
        if (card == null || m_CardsHolder == null) { Hide(); return; }
        // Must come before the holder is switched on below, because ClearCard switches it off even
        // when there is no card to remove.
        ClearCard();
        base.Show();
        GameObject.SetActive(true);
        m_ActiveSource = source;
        m_Hiding = false;
        m_CardsHolder.GameObject.SetActive(true);
        m_Card = HandCard.Create(m_CardsHolder, "MentionedCard");
        m_Card.SetupAsVisualOnly(card);
        m_Card.ShowCardCanvas();
        m_Card.Transform.LocalScale = new Vector3(MinScale, MinScale, MinScale);
        m_CardCanvasGroup = m_Card.RootGroup ?? m_Card.GameObject.AddComponent<CanvasGroup>();
        m_CardCanvasGroup.Alpha = 0;
        m_CurrentOffset = StartOffset;
        // Placed at once, so the card does not start out at the scale and position left over from
        // the previous one.
        UpdateScale();
        UpdatePosition();
        Routine.Play(AnimationRoutine, Animate(1), this);
    }

    /// <summary>Hides only when the link asking is the one the card is shown for.</summary>
    public void Hide(Rect source)
    {
        // Compared by value, so a late leave from an earlier link cannot close the card of the
        // link entered since.
        if (m_ActiveSource is Rect active && active.Equals(source)) Hide();
    }

    public override void Hide()
    {
        if (m_Hiding || !GameObject.ActiveInHierarchy) return;
        m_Hiding = true;
        Routine.Play(AnimationRoutine, Animate(0), this);
    }

    private IEnumerator Animate(float target)
    {
        var motion = MentionedCardMotion.Animate(m_Card, m_CardCanvasGroup, target, MinScale, StartOffset, Offset,
            () => m_CurrentOffset, o => m_CurrentOffset = o, AnimationDuration, OffsetCurve);
        while (motion.MoveNext()) yield return motion.Current;
        // A finished show leaves the card standing; only the way to 0 goes on to the cleanup.
        if (target > 0) yield break;
        m_ActiveSource = null;
        ClearCard();
        m_Hiding = false;
        // The base version is needed here: with m_Hiding cleared, this class's own Hide could
        // start another hide motion.
        base.Hide();
    }

    protected override void LateUpdate()
    {
        if (m_CardsHolder == null || m_CardsHolder.GameObject.IsDestroyed)
        {
            if (!m_Hiding) Hide();
            return;
        }
        UpdateScale();
        UpdatePosition();
    }

    /// <summary>At most the card scale, and small enough to fit between the margins of a short screen.</summary>
    public void UpdateScale()
    {
        if (m_Root == null || m_CardsHolder == null) return;
        // On a root 300 high, 300 - 2 * 24 leaves 252, so a holder 500 high gets 0.504 instead of
        // 0.55. Both floors of 1 keep the division and the result positive on tiny or unsized
        // rects.
        float available = MathF.Max(1, m_Root.Rect.Height - 2 * ScreenPadding);
        float scale = MathF.Min(CardScale, available / MathF.Max(1, m_CardsHolder.Rect.Height));
        m_CardsHolder.LocalScale = new Vector3(scale, scale, scale);
    }

    private void UpdatePosition()
    {
        if (m_Root == null || m_CardsHolder == null) return;
        var pointer = Input.PointerPosition;
        // When the pointer cannot be mapped into the root, the holder keeps its last position.
        if (m_Root.ScreenPointToLocal(pointer, out var local)) m_CardsHolder.AnchoredPosition = local + m_CurrentOffset;
    }

    private void ClearCard()
    {
        m_CardsHolder?.GameObject.SetActive(false);
        if (m_Card == null) return;
        // Switched off before Destroy, so its disappearance does not depend on when the
        // destruction takes effect.
        m_Card.GameObject.SetActive(false);
        Destroy(m_Card.GameObject);
        m_Card = null;
        m_CardCanvasGroup = null;
    }
}
