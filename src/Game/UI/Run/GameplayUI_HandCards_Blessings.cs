/*
 * Handles two interruptions of the hand: previews that can nest, counted by a depth, and a
 * temporary row of face-down cards guarded by a flag. The first preview opened blocks input and
 * slides the hand to its default padding, and the last one closed gives input back.
 * CornucopiaAnimation drives the other half: it builds the row, fades and shakes it frame by
 * frame, then has the real cards restored. Both halves switch the same canvas group's Interactable
 * and set _lastHideState, so a change to one has to be checked against the other.
 */
namespace Velmora.Game.UI.Run;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The hand under a blessing: the preview that freezes its input while a blessing points at it, and the row of
/// face-down cards that Cornucopia shakes while it duplicates the hand.
/// </summary>
public partial class GameplayUI_HandCards
{
    /// <summary>
    /// One animation lasts two fades and a shake: 0.3 + 2.7 + 0.3 = 3.3 seconds.
    /// </summary>
    public const float CornucopiaFadeSeconds = 0.3f, CornucopiaShakeSeconds = 2.7f, CornucopiaShakeRadius = 10f;
    private int m_BlessingPreviewDepth;
    private RectTransform? m_CornucopiaAnimationCardsLayout;
    private bool m_ShowingCornucopiaAnimationCards;

    public int BlessingPreviewDepth => m_BlessingPreviewDepth;
    public bool ShowingCornucopiaAnimationCards => m_ShowingCornucopiaAnimationCards;

    /// <summary>Opens (nested) the preview: no pointer input and no slides until the last one closes.</summary>
    public void ShowBlessingPreview()
    {
        // Only the step from 0 to 1 does the work; a second preview raises the depth to 2 and
        // returns.
        if (++m_BlessingPreviewDepth != 1) return;
        if (m_CanvasGroup != null) { m_CanvasGroup.Interactable = false; m_CanvasGroup.BlocksRaycasts = false; }
        RootPanel<GameplayUI_PlacingView>()?.StatsView?.SetActive(false);
        if (IsFocused()) UISelection.SelectObject(null);
        m_TargetBottomPadding = DefaultBottomPadding;
        Routine.Play("Show", Slide(DefaultBottomPadding, false), this, this);
    }

    public void HideBlessingPreview()
    {
        // The zero test comes first, so a surplus call cannot push the depth below zero; going
        // from 2 to 1 leaves the hand frozen.
        if (m_BlessingPreviewDepth == 0 || --m_BlessingPreviewDepth != 0) return;
        _lastHideState = true;
        if (m_CanvasGroup != null) m_CanvasGroup.Interactable = true;
        EnableRaycast(true);
        m_TargetBottomPadding = DefaultBottomPadding;
    }

    /// <summary>Face-down cards in place of the real rows; none when asked for none or already showing.</summary>
    public List<GameObject> ShowCornucopiaAnimationCards(int count)
    {
        var made = new List<GameObject>();
        if (count < 1 || m_ShowingCornucopiaAnimationCards) return made;
        m_ShowingCornucopiaAnimationCards = true;
        if (IsFocused()) UISelection.SelectObject(null);
        // The real cards are only deactivated and stay in m_Cards, so the restore can switch the
        // same objects on again.
        foreach (var c in m_Cards) c?.GameObject.SetActive(false);
        var row = new GameObject("CornucopiaCards", RectTransform, rectTransform: true);
        // Five cards get 5 × (210 + 24) = 1170 units and need 1146, one spacing less, so the
        // centred row always fits.
        WidgetKit.Place(row.RectTransform!, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(count * (CardWidth + MaxSpacing), 290), new Vector2(0.5f, 0));
        row.Transform.SetAsFirstSibling();
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = MaxSpacing;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout group only positions the cards; their size stays the one set on each below.
        group.ChildControlWidth = group.ChildControlHeight = false;
        row.AddComponent<CanvasGroup>().Alpha = 0f;
        for (int i = 0; i < count; i++)
        {
            var card = new GameObject("Card", row.Transform, rectTransform: true);
            card.RectTransform!.SizeDelta = new Vector2(CardWidth, 290);
            // The back is a child of its own because the layout group positions the card, while
            // the shake moves this first child.
            var back = WidgetKit.Box("Back", card.Transform, new Color(0.32f, 0.2f, 0.12f, 1f));
            back.RequireRect().Stretch();
            var inner = WidgetKit.Box("Inner", back.Transform, new Color(0.85f, 0.65f, 0.25f, 1f));
            WidgetKit.Place(inner.RequireRect(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth - 40, 250), new Vector2(0.5f, 0.5f));
            made.Add(card);
        }
        m_CornucopiaAnimationCardsLayout = row.RectTransform;
        LayoutRebuilder.ForceRebuildLayoutImmediate(row.RectTransform);
        _lastHideState = true;
        if (m_CanvasGroup != null) m_CanvasGroup.Interactable = false;
        EnableRaycast(false);
        AnimateBottomPadding(DefaultBottomPadding, false);
        return made;
    }

    public void RestoreHandCardsAfterCornucopiaAnimationCards()
    {
        if (!m_ShowingCornucopiaAnimationCards) return;
        m_ShowingCornucopiaAnimationCards = false;
        if (m_CornucopiaAnimationCardsLayout != null) Destroy(m_CornucopiaAnimationCardsLayout.GameObject);
        m_CornucopiaAnimationCardsLayout = null;
        foreach (var c in m_Cards) c?.GameObject.SetActive(true);
        if (m_CanvasGroup != null) m_CanvasGroup.Interactable = true;
        // Rebuild lays the cards out at m_BottomPadding, so the hidden value must be set before
        // it, and Show comes last.
        m_BottomPadding = HIDDEN_BOTTOM_PADDING;
        Rebuild();
        Show();
    }

    /// <summary>Cornucopia's show: the face-down cards fade in, shake to rest and fade out (real time).</summary>
    public IEnumerator CornucopiaAnimation(int count)
    {
        var cards = ShowCornucopiaAnimationCards(count);
        // Without a row the group is null, and the loops below merely let the time pass.
        var group = m_CornucopiaAnimationCardsLayout?.GameObject.GetComponent<CanvasGroup>();
        foreach (var p in new ProgressRealtime(CornucopiaFadeSeconds))
        {
            if (group != null) group.Alpha = p;
            yield return null;
        }
        if (group != null) group.Alpha = 1f;
        foreach (var p in new ProgressRealtime(CornucopiaShakeSeconds))
        {
            // Falls from 1 to 0 over the shake: halfway through, a back strays at most 10 × 0.5 =
            // 5 units.
            float rest = 1f - Math.Clamp(p, 0f, 1f);
            foreach (var c in cards)
            {
                if (c == null || c.Transform.ChildCount == 0) continue;
                var r = CosmeticRandom.InsideUnitCircle * CornucopiaShakeRadius * rest;
                // The offset replaces the previous one instead of adding to it, so the backs
                // cannot drift away from their cards.
                c.Transform.GetChild(0).LocalPosition = new Vector3(r.X, r.Y, 0);
            }
            yield return null;
        }
        foreach (var p in new ProgressRealtime(CornucopiaFadeSeconds))
        {
            if (group != null) group.Alpha = 1f - p;
            yield return null;
        }
        RestoreHandCardsAfterCornucopiaAnimationCards();
    }
}
