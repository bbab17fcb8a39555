namespace Velmora.Game.UI.Run;

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Driver;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The badge beside the player's life icons that counts the lives above the maximum ("+2"). The lives drive it:
/// they set its text and pop it in or out by scale, and fade it while their own hover popup is open.
/// </summary>
public class GameplayUI_ExtraLivesPopup : Component
{
    public Label? TextLabel;
    public Image? Background;
    public Image? Outline;
    public CanvasGroup? CanvasGroup;
    public float AnimationDuration = 0.5f;
    public AnimationCurve AnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>World units per canvas unit of the badge's own canvas.</summary>
    public const float WorldScale = 0.008f;

    public string Text => TextLabel?.Text ?? "";
    public float Scale => this.RequireRect().LocalScale.X / WorldScale;
    public float Alpha => CanvasGroup?.Alpha ?? 1f;

    private int m_ShownExtra = -1;
    private bool m_HoverOpen;
    private PlayerLife? m_Lives;

    /// <summary>A badge on a world canvas beside the last life icon, linked to the lives.</summary>
    [return: NotNullIfNotNull(nameof(lives))]
    public static GameplayUI_ExtraLivesPopup? Attach(PlayerLife? lives)
    {
        if (lives == null) return null;
        // A root of its own: a world canvas under the scaled row of icons would be scaled and moved twice.
        var go = new GameObject("ExtraLivesPopup", null, rectTransform: true);
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // Over the plots' marks and prices, under the plots' popups.
        canvas.SortingOrder = 5;
        var rt = go.RectTransform!;
        rt.SizeDelta = new Vector2(100, 64);
        var popup = go.AddComponent<GameplayUI_ExtraLivesPopup>();
        popup.CanvasGroup = go.AddComponent<CanvasGroup>();
        popup.CanvasGroup.BlocksRaycasts = false;
        popup.Outline = WidgetKit.Box("Outline", rt, new Color(1f, 0.85f, 0.35f, 1f));
        popup.Outline.RequireRect().Stretch();
        popup.Outline.RaycastTarget = false;
        popup.Background = WidgetKit.Box("Background", rt, new Color(0.12f, 0.1f, 0.08f, 0.95f));
        popup.Background.RequireRect().Stretch(4);
        popup.Background.RaycastTarget = false;
        popup.TextLabel = WidgetKit.Text("Text", rt, "", 44, TextAnchor.MiddleCenter);
        popup.TextLabel.RequireRect().Stretch();
        popup.m_Lives = lives;
        go.SetActive(true);
        popup.SetScaleNow(0f);
        lives.ShowExtraLives = popup.OnLivesChanged;
        popup.Follow();
        popup.OnLivesChanged(lives.ExtraLives);
        return popup;
    }

    protected override void OnDestroy()
    {
        if (m_Lives != null && m_Lives.ShowExtraLives == (Action<int>)OnLivesChanged) m_Lives.ShowExtraLives = _ => { };
    }

    public void SetText(string text) { if (TextLabel != null) TextLabel.Text = text ?? ""; }

    public void Show() => Routine.Play("ExtraLivesPopupAnimation", ScaleTo(1f), this, this);
    public void Hide() => Routine.Play("ExtraLivesPopupAnimation", ScaleTo(0f), this, this);
    public void SetVisible(bool visible) => Routine.Play("ExtraLivesPopupVisibilityAnimation", AlphaTo(visible ? 1f : 0f), this, this);

    public void SetColors(Color background, Color outline)
    {
        if (Background != null) Background.Color = background;
        if (Outline != null) Outline.Color = outline;
    }

    /// <summary>The lives' hover popup opened (the badge fades out) or closed (it fades back with lives to show).</summary>
    public void SetLivesHoverOpen(bool open)
    {
        m_HoverOpen = open;
        SetVisible(!open && m_ShownExtra > 0);
    }

    /// <summary>The lives changed: the count above the maximum shows as "+n", or the badge shrinks away.</summary>
    public void OnLivesChanged(int extra)
    {
        if (extra < 1)
        {
            if (m_ShownExtra != 0) Hide();
            m_ShownExtra = 0;
            return;
        }
        if (extra != m_ShownExtra) SetText(string.Format(CultureInfo.CurrentCulture, "+{0}", extra));
        m_ShownExtra = extra;
        Show();
        if (!m_HoverOpen) SetVisible(true);
    }

    private void SetScaleNow(float s) => this.RequireRect().LocalScale = new Vector3(s * WorldScale, s * WorldScale, 1f);

    private IEnumerator ScaleTo(float target)
    {
        float from = Scale;
        foreach (var t in new ProgressRealtime(AnimationDuration, AnimationCurve))
        {
            SetScaleNow(from + (target - from) * Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        SetScaleNow(target);
    }

    private IEnumerator AlphaTo(float target)
    {
        if (CanvasGroup == null) yield break;
        float from = CanvasGroup.Alpha;
        foreach (var t in new ProgressRealtime(AnimationDuration, AnimationCurve))
        {
            CanvasGroup.Alpha = from + (target - from) * Math.Clamp(t, 0f, 1f);
            yield return null;
        }
        CanvasGroup.Alpha = target;
    }

    protected override void LateUpdate()
    {
        if (!EngineObject.IsAlive(m_Lives)) { GameObject.Destroy(GameObject); return; }
        Follow();
    }

    // Beside the last life icon, whatever the row's length.
    private void Follow()
    {
        var icons = m_Lives?.Lifes;
        if (icons == null || icons.Length == 0 || icons[^1] == null) return;
        var p = icons[^1].Transform.Position;
        Transform.Position = new Vector3(p.X + 0.7f, p.Y, p.Z);
    }
}
