namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The speech bubble of every lesson: a framed text box that fades in and out and springs into place. It knows
/// nothing of lessons: its owner places its rectangle; it only animates its inner holder. Both animations run in
/// real time, so they play at full pace in the tutorial's slow motion and while the game is paused.
/// </summary>
public class GameplayUI_TutorialDialogPopup : Component
{
    public const string SpawnAnimationRoutineId = "PlaySpawnAnimation";
    public const string VisibilityAnimationRoutineId = "SetVisible";
    /// <summary>The widest a line of the bubble's text runs, in layout units.</summary>
    public const float TextWidth = 520f;
    public const float Padding = 22f;

    public Image? Background;
    public Image? Outline;
    public Label? Text;
    public RectTransform TextRectTransform = null!;
    public RectTransform DialogPopupHolder = null!;
    public RectTransform DialogPopup = null!;
    public CanvasGroup DialogPopupCanvasGroup = null!;
    public CanvasGroup DialogPopupHolderCanvasGroup = null!;
    public float AnimationDuration = 0.5f;
    public float VisibilityAnimationDuration = 0.2f;
    public AnimationCurve AnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public Vector2 StartAnimationPosition = new(0, -50);
    public Vector3 StartAnimationScale = new(0.8f, 0.8f, 1f);

    private string m_RawText = "";
    private bool m_RanOnce;

    /// <summary>The text as set, before it was broken into lines.</summary>
    public string RawText => m_RawText;

    /// <summary>A bubble under a parent: hidden (opacity 0), its text empty.</summary>
    public static GameplayUI_TutorialDialogPopup Build(Transform parent, string name)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var rt = go.RectTransform!;
        WidgetKit.Place(rt, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(TextWidth + 2 * Padding, 120), new Vector2(0.5f, 0f));
        var popup = go.AddComponent<GameplayUI_TutorialDialogPopup>();
        popup.DialogPopup = rt;
        popup.DialogPopupCanvasGroup = go.AddComponent<CanvasGroup>();
        popup.DialogPopupCanvasGroup.Alpha = 0f;
        // The bubble never takes a click meant for what it points at.
        popup.DialogPopupCanvasGroup.BlocksRaycasts = false;
        popup.DialogPopupCanvasGroup.Interactable = false;
        var holder = new GameObject("Holder", rt, rectTransform: true);
        holder.RectTransform!.Stretch();
        popup.DialogPopupHolder = holder.RectTransform!;
        popup.DialogPopupHolderCanvasGroup = holder.AddComponent<CanvasGroup>();
        popup.Outline = WidgetKit.Box("Outline", holder.RectTransform, new Color(0.98f, 0.84f, 0.4f, 1f));
        popup.Outline.RaycastTarget = false;
        popup.Outline.RequireRect().Stretch();
        popup.Background = WidgetKit.Box("Background", holder.RectTransform, new Color(0.1f, 0.09f, 0.13f, 0.97f));
        popup.Background.RaycastTarget = false;
        popup.Background.RequireRect().Stretch(4);
        popup.Text = WidgetKit.Text("Text", holder.RectTransform, "", 30, TextAnchor.MiddleLeft);
        popup.Text.Color = new Color(0.96f, 0.94f, 0.9f);
        popup.TextRectTransform = popup.Text.RequireRect();
        popup.TextRectTransform.Stretch(Padding);
        return popup;
    }

    protected override void Start()
    {
        if (m_RanOnce) return;
        m_RanOnce = true;
        RebuildLayout();
    }

    /// <summary>The box fits the text in the same frame: the label, then the holder, then the box.</summary>
    public void RebuildLayout()
    {
        if (Text == null) return;
        Text.Text = WidgetKit.Wrap(m_RawText, Text.FontSize, TextWidth, Text.Spacing);
        var size = Text.Measure();
        if (DialogPopup != null)
        {
            float w = Math.Max(size.X, 120f) + 2 * Padding;
            float h = Math.Max(size.Y, Text.FontSize) + 2 * Padding;
            DialogPopup.SizeDelta = new Vector2(w, h);
        }
        if (TextRectTransform != null) LayoutRebuilder.ForceRebuildLayoutImmediate(TextRectTransform);
        if (DialogPopupHolder != null) LayoutRebuilder.ForceRebuildLayoutImmediate(DialogPopupHolder);
        if (DialogPopup != null) LayoutRebuilder.ForceRebuildLayoutImmediate(DialogPopup);
    }

    public void SetText(string text)
    {
        m_RawText = text ?? "";
        RebuildLayout();
    }

    /// <summary>Fades the whole bubble in or out from its current opacity.</summary>
    public void SetVisible(bool visible)
    {
        if (DialogPopupCanvasGroup == null) return;
        Routine.Play(VisibilityAnimationRoutineId, Fade(visible ? 1f : 0f), this, this);
    }

    private System.Collections.IEnumerator Fade(float target)
    {
        var group = DialogPopupCanvasGroup;
        float start = group.Alpha;
        foreach (var p in new ProgressRealtime(VisibilityAnimationDuration, AnimationCurve))
        {
            group.Alpha = start + Math.Clamp(p, 0f, 1f) * (target - start);
            yield return null;
        }
        group.Alpha = target;
    }

    /// <summary>The holder springs in from below, small and transparent, to where it rests.</summary>
    public void PlaySpawnAnimation()
    {
        if (DialogPopupHolder == null) return;
        Routine.Play(SpawnAnimationRoutineId, Spawn(), this, this);
    }

    private System.Collections.IEnumerator Spawn()
    {
        var holder = DialogPopupHolder;
        var group = DialogPopupHolderCanvasGroup;
        var targetPosition = holder.AnchoredPosition;
        var targetScale = holder.LocalScale;
        float targetAlpha = group?.Alpha ?? 1f;
        var startPosition = targetPosition + StartAnimationPosition;
        var startScale = StartAnimationScale;
        try
        {
            holder.AnchoredPosition = startPosition;
            holder.LocalScale = startScale;
            if (group != null) group.Alpha = 0f;
            foreach (var p in new ProgressRealtime(AnimationDuration, AnimationCurve))
            {
                float t = Math.Clamp(p, 0f, 1f);
                holder.AnchoredPosition = startPosition + (targetPosition - startPosition) * t;
                holder.LocalScale = startScale + (targetScale - startScale) * t;
                if (group != null) group.Alpha = t * targetAlpha;
                yield return null;
            }
        }
        finally
        {
            // Also when stopped part way: an interrupted spring-in never leaves the holder displaced.
            holder.AnchoredPosition = targetPosition;
            holder.LocalScale = targetScale;
            if (group != null) group.Alpha = targetAlpha;
        }
    }

    public void SetBackgroundColor(Color color) { if (Background != null) Background.Color = color; }
    public void SetOutlineColor(Color color) { if (Outline != null) Outline.Color = color; }

    public float Opacity => DialogPopupCanvasGroup?.Alpha ?? 0f;

    protected override void OnDisable()
    {
        Routine.Stop(SpawnAnimationRoutineId, this);
        Routine.Stop(VisibilityAnimationRoutineId, this);
    }
}
