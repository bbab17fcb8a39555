/*
 * Shows a tooltip for a timeline year or a blessing, placing and fading a small panel built in
 * code. Build makes the objects, Initialize finds them again by name and must run before Show, and
 * a text setter fills them. LateUpdate then places the panel each frame from one of three sources,
 * in this order: the tooltip stacked above, a pinned viewport point, or the target icon. Show and
 * the hide methods share one routine key and keep m_Visible and the DismissStack entry in step.
 * ShowSecondary creates another instance of this same class, which HideSecondary fades out and
 * destroys.
 */
namespace Velmora.Game.UI.Run;

using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The year-calendar tooltip of the placing view: a coloured header with a title and a description below it. It
/// opens under a timeline icon, can stack a second tooltip (the grace blessing's) under itself, and can be pinned
/// at a fixed point of the screen. While it shows, Back closes it before anything behind it sees the press.
/// </summary>
public sealed class CalendarPopup : Component
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    /// <summary>
    /// The fade-out plays under this key too, with the same owner as the fade-in.
    /// </summary>
    public const string ShowRoutine = "Show";
    public const string SecondaryName = "Grace Calendar Popup";
    /// <summary>Canvas units between a target's centre and the tooltip's top edge.</summary>
    public const float TargetDistance = 100f;
    public const float ShownScale = 2f;
    /// <summary>
    /// Size before scaling: at ShownScale 2 the panel covers 480 by 172 units of its parent.
    /// </summary>
    public const float Width = 240f, Height = 86f;

    /// <summary>
    /// This offset and CurrencyOffset count only while the tooltip follows a target; stacked and
    /// pinned placement ignore them.
    /// </summary>
    public Vector2 DefaultOffset = Vector2.Zero;
    public Vector2 CurrencyOffset = new(0, -40);
    [StoredName("m_BlessingWarningViewport"), JsonPropertyName("m_BlessingWarningViewport")]
    public Vector2 BlessingWarningViewport = new(0.5f, 0.7f);
    [StoredName("m_BlessingHeaderColor"), JsonPropertyName("m_BlessingHeaderColor")]
    public Color BlessingHeaderColor = new(0.72f, 0.47f, 0.12f);
    /// <summary>
    /// Multiplied by the upper tooltip's scale, so 4 becomes a gap of 8 once that one is fully
    /// shown.
    /// </summary>
    public float StackSpacing = 4f;

    private GameplayUI_PlacingView? m_PlacingView;
    private CanvasGroup? m_CanvasGroup;
    private CanvasScaler? m_CanvasScaler;
    private RectTransform? m_RectTransform;
    private Label? m_Title;
    private RichTextLabel? m_Description;
    private Image? m_HeaderBackground;
    /// <summary>
    /// The tooltip above this one. Once set it takes precedence over both the pinned point and the
    /// target.
    /// </summary>
    private CalendarPopup? m_StackedBelow;
    /// <summary>
    /// Owned by this tooltip: ShowSecondary builds it and HideSecondary destroys it.
    /// </summary>
    private CalendarPopup? m_SecondaryPopup;
    private RectTransform? m_Target;
    private Vector2 m_Offset;
    private bool m_Visible;

    public Vector2 FixedViewportPosition;
    /// <summary>
    /// Chooses the position only. IsFixed separately decides whether a plain Hide is ignored, so a
    /// full pin needs both flags.
    /// </summary>
    public bool UseFixedViewportPosition;
    public bool IsFixed;

    /// <summary>Shown or fading in: it stays so until a hide starts.</summary>
    public bool IsShown => m_Visible;
    public float Alpha => m_CanvasGroup?.Alpha ?? 0f;
    public string Title => m_Title?.Text ?? "";
    public string Description => m_Description?.Text ?? "";
    public bool HeaderShown => m_HeaderBackground != null && m_HeaderBackground.GameObject.ActiveSelf;
    public Color HeaderColor => m_HeaderBackground?.Color ?? default;
    /// <summary>
    /// Reads as null once the second tooltip is destroyed, even while the field still holds the
    /// dead object.
    /// </summary>
    public CalendarPopup? SecondaryPopup => EngineObject.IsAlive(m_SecondaryPopup) ? m_SecondaryPopup : null;
    public CalendarPopup? StackedBelow => m_StackedBelow;
    public RectTransform? Target => m_Target;
    public Vector2 Offset => m_Offset;

    /// <summary>Builds a tooltip (hidden) under a parent; <see cref="Initialize"/> readies it.</summary>
    public static CalendarPopup Build(Transform parent, string name = "CalendarPopup")
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var rt = go.RectTransform!;
        // Anchoring to the parent's lower-left corner makes AnchoredPosition count from there,
        // which UpdatePosition and SetAnchoredPositionFromViewport rely on. The pivot below is the
        // middle of the top edge, so the panel hangs down from its position.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(Width, Height);
        var group = go.AddComponent<CanvasGroup>();
        // Lets the pointer through, so the tooltip does not take hover from the icons it covers.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var back = go.AddComponent<Image>();
        back.Color = new Color(0.07f, 0.07f, 0.09f, 0.95f);
        back.RaycastTarget = false;

        // The names "HeaderBG", "Title" and "Description" are how Initialize finds these children;
        // rename them in both places.
        var header = new GameObject("HeaderBG", rt, rectTransform: true).AddComponent<Image>();
        header.RaycastTarget = false;
        var h = header.RectTransform!;
        h.AnchorMin = new Vector2(0, 1); h.AnchorMax = new Vector2(1, 1); h.Pivot = new Vector2(0.5f, 1f);
        h.SizeDelta = new Vector2(0, 24); h.AnchoredPosition = Vector2.Zero;
        var title = new GameObject("Title", h, rectTransform: true).AddComponent<Label>();
        title.FontSize = 15; title.Alignment = TextAnchor.MiddleCenter; title.Color = WidgetStyle.Ink;
        title.RequireRect().Stretch(2);

        var desc = new GameObject("Description", rt, rectTransform: true).AddComponent<RichTextLabel>();
        desc.Font = LocalizationFontsSO.Default?.GetFont(LocalizationManager.CurrentLanguage, LocalizationFontStyle.Regular);
        desc.FontSize = 11.5f;
        desc.WordWrap = true;
        desc.Color = WidgetStyle.Ink;
        desc.HorizontalAlignment = HorizontalAlignment.Center;
        desc.VerticalAlignment = VerticalAlignment.Middle;
        var d = desc.RectTransform!;
        d.AnchorMin = Vector2.Zero; d.AnchorMax = Vector2.One;
        // Relative to the stretched anchors this gives a text box of 226 by 56, moved down 12 to
        // clear the 24-unit header.
        d.SizeDelta = new Vector2(-14, -30); d.AnchoredPosition = new Vector2(0, -12);
        return go.AddComponent<CalendarPopup>();
    }

    public void Initialize(GameplayUI_PlacingView? placingView)
    {
        GameObject.SetActive(true);
        m_PlacingView = placingView;
        m_CanvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        m_CanvasScaler = GetComponentInParent<CanvasScaler>();
        m_RectTransform = this.RequireRect();
        m_HeaderBackground = Find<Image>("HeaderBG");
        m_Title = Find<Label>("Title");
        m_Description = Find<RichTextLabel>("Description");
        // Resets the offset, so UseCurrencyOffset must be called after Initialize to have an
        // effect.
        UseDefaultOffset();
        m_CanvasGroup.Alpha = 0f;
        // The same scale that ShowAnimation starts from.
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        LayoutRebuilder.ForceRebuildLayoutImmediate(m_RectTransform);
    }

    /// <summary>
    /// Includes inactive children, since SetText may have switched the header off. The first match
    /// by name wins; null when there is none.
    /// </summary>
    private T? Find<T>(string name) where T : Component
    {
        foreach (var c in GetComponentsInChildren<T>(true)) if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>
    /// Moves nothing by itself; the new target is used at the next UpdatePosition.
    /// </summary>
    public void SetTarget(RectTransform? target) => m_Target = target;
    public void StackBelow(CalendarPopup popup) => m_StackedBelow = popup;
    public void UseDefaultOffset() => m_Offset = DefaultOffset;
    public void UseCurrencyOffset() => m_Offset = CurrencyOffset;

    /// <summary>
    /// Repeated every frame so the tooltip follows a moving target and the changing scale of itself
    /// or the tooltip above.
    /// </summary>
    protected override void LateUpdate() => UpdatePosition();

    /// <summary>Stands under the tooltip above it, else under its target, held inside the placing view.</summary>
    public void UpdatePosition()
    {
        if (m_CanvasScaler == null || m_RectTransform == null) return;
        var parent = m_RectTransform.Parent as RectTransform;
        if (parent == null) return;
        if (m_StackedBelow != null)
        {
            // When the tooltip above is gone, this one keeps its last position, which suits a
            // fade-out in progress.
            if (!EngineObject.IsAlive(m_StackedBelow)) return;
            var above = m_StackedBelow.RequireRect();
            // For example (86 + 4) * 2 = 180 units at full scale, but only 63 at the starting
            // scale of 0.7.
            float drop = (above.Rect.Height + StackSpacing) * above.LocalScale.Y;
            m_RectTransform.AnchoredPosition = above.AnchoredPosition - new Vector2(0, drop);
            return;
        }
        // A pinned tooltip stays at its viewport point.
        if (UseFixedViewportPosition) { SetAnchoredPositionFromViewport(FixedViewportPosition, Vector2.Zero); return; }
        if (m_Target == null || !EngineObject.IsAlive(m_Target)) return;
        var r = m_Target.ScreenRect;
        if (!parent.ScreenPointToLocal(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), out var local)) return;
        var pr = parent.Rect;
        // Anchored at the parent's lower-left corner, so local positions shift by its rectangle's origin.
        var p = new Vector2(local.X - pr.X, local.Y - pr.Y - TargetDistance) + m_Offset;
        // Half the width as drawn: 240 * 2 / 2 = 240 when fully shown, so X then stays between 240
        // and the parent's width less 240.
        float half = m_RectTransform.Rect.Width * m_RectTransform.LocalScale.X / 2f;
        // The inner Max keeps the upper limit from falling below the lower one in a narrow parent,
        // where Math.Clamp would throw. Only X is limited.
        p.X = Math.Clamp(p.X, half, Math.Max(half, pr.Width - half));
        m_RectTransform.AnchoredPosition = p;
    }

    public void Show(Color? color = null)
    {
        // Placed before the fade starts, so the first visible frame is not at an old position.
        UpdatePosition();
        m_Visible = true;
        // The registered action is the plain Hide, which does nothing while IsFixed is set.
        DismissStack.Push(this, Hide);
        if (m_HeaderBackground != null)
            m_HeaderBackground.Color = color ?? (Run.PlayerKing?.Scriptable != null ? Run.PlayerKing.Scriptable.TooltipColor : new Color(0.3f, 0.3f, 0.35f));
        Routine.Play(ShowRoutine, ShowAnimation(), this, this);
    }

    private System.Collections.IEnumerator ShowAnimation()
    {
        var curve = GetComponentInParent<GameplayUI>()?.PanelAnimation;
        foreach (var t in new ProgressRealtime(0.5f, curve))
        {
            // Grows from 0.7 to 2: halfway, 0.7 + 1.3 * 0.5 = 1.35. It starts at 0.7 again on each
            // Show, even during a fade-out.
            float s = 0.7f + (ShownScale - 0.7f) * Math.Clamp(t, 0f, 1f);
            Transform.LocalScale = new Vector3(s, s, 1f);
            if (m_CanvasGroup != null) m_CanvasGroup.Alpha = t;
            yield return null;
        }
        // Sets the exact end values, whatever the last step of the curve gave.
        Transform.LocalScale = new Vector3(ShownScale, ShownScale, 1f);
        if (m_CanvasGroup != null) m_CanvasGroup.Alpha = 1f;
    }

    /// <summary>Fades out unless pinned.</summary>
    public void Hide()
    {
        if (IsFixed) return;
        Hide(false, false);
    }

    /// <summary>
    /// Closes a pinned tooltip too. The state and the dismiss entry change at once, while unpinning
    /// or destroying waits for the end of the fade.
    /// </summary>
    public void Hide(bool clearFixedPosition, bool destroyAfterHide)
    {
        m_Visible = false;
        DismissStack.Remove(this);
        // An inactive object gets no fade, but AfterHide must still run so that the requested
        // unpinning or destruction happens.
        if (!GameObject.ActiveInHierarchy)
        {
            if (m_CanvasGroup != null) m_CanvasGroup.Alpha = 0f;
            AfterHide(clearFixedPosition, destroyAfterHide);
            return;
        }
        Routine.Play(ShowRoutine, HideAnimation(clearFixedPosition, destroyAfterHide), this, this);
    }

    private System.Collections.IEnumerator HideAnimation(bool clearFixedPosition, bool destroyAfterHide)
    {
        var curve = GetComponentInParent<GameplayUI>()?.PanelAnimation;
        // Starts from the current alpha, so hiding halfway through a fade-in does not flash: from
        // 0.6, half the fade gives 0.3.
        float from = m_CanvasGroup?.Alpha ?? 0f;
        foreach (var t in new ProgressRealtime(0.15f, curve))
        {
            if (m_CanvasGroup != null) m_CanvasGroup.Alpha = from * (1f - Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        if (m_CanvasGroup != null) m_CanvasGroup.Alpha = 0f;
        AfterHide(clearFixedPosition, destroyAfterHide);
    }

    private void AfterHide(bool clearFixedPosition, bool destroyAfterHide)
    {
        if (destroyAfterHide) { EngineObject.Destroy(GameObject); return; }
        // Cleared only after the fade; sooner, UpdatePosition would move the still visible tooltip
        // from its pinned point to its target.
        if (clearFixedPosition) { UseFixedViewportPosition = false; IsFixed = false; }
    }

    public void HideFixed() => Hide(true, false);
    public void HideAndDestroy() => Hide(false, true);

    /// <summary>
    /// A blank title also hides the header bar, and a later call with a title brings it back.
    /// </summary>
    public void SetText(string? title, string? description)
    {
        if (m_Description != null) m_Description.Text = description ?? "";
        bool blank = string.IsNullOrWhiteSpace(title);
        m_HeaderBackground?.GameObject.SetActive(!blank);
        if (m_Title != null) m_Title.Text = string.IsNullOrWhiteSpace(title) ? "" : title;
    }

    /// <summary>The grace blessing's texts for its year.</summary>
    public void SetBlessing(string nameTerm, string descriptionTerm, int year)
        => SetText(Term(nameTerm, "Grace blessing"),
            Term(descriptionTerm, "A blessing comes in year {VAR1}.").Replace("{VAR1}", year.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal));

    /// <summary>The blessing's own name and description, its year written into the description.</summary>
    public void SetBlessing(Cataclysm blessing, int year)
    {
        var (title, description) = BlessingTexts(blessing, year);
        SetText(title, description);
    }

    /// <summary>What the grace blessing's tooltip reads: the blessing's name, and its description for the year.</summary>
    public static (string Title, string Description) BlessingTexts(Cataclysm blessing, int year)
        => blessing == null ? ("", "")
            : (blessing.ShownName, blessing.ShownDescription.Replace("{VAR1}", year.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal));

    /// <summary>A year's name and description; an endless year without chaos reads as a boss or a battle year.</summary>
    public void SetWave(WaveProperties waveProperties)
    {
        // The previous texts stay when there is no wave.
        if (waveProperties == null) return;
        var d = Run.Data;
        // For a disaster year the placing view's text comes first; if it has none, the wave's own
        // name and description are used below.
        if (waveProperties.Type == WaveType.Disaster && m_PlacingView != null
            && m_PlacingView.TryGetEffectiveCataclysmText(false, out var ct, out var cd))
        {
            WriteTexts(ct, cd);
            return;
        }
        // Chaos needs both the events and the enemy king to be allowed; missing run data counts as
        // no chaos.
        bool chaos = d != null && d.AreEventsEnabled(CardOwnership.JackOfChaos) && d.CanUseEnemyKing(CardOwnership.JackOfChaos);
        if (waveProperties.Type != WaveType.EndlessVictory || chaos)
        {
            WriteTexts(waveProperties.Name, waveProperties.Description);
            return;
        }
        // Builds the translation keys from the enum name, such as WaveType_Victory and
        // WaveType_Victory_Desc, so renaming those members breaks the lookup.
        var kind = GameplayUI_PlacingView.IsEndlessBossWave(waveProperties) ? WaveType.Victory : WaveType.Battle;
        WriteTexts(LocalizationManager.GetTranslation($"WaveType_{kind}"), LocalizationManager.GetTranslation($"WaveType_{kind}_Desc"));
    }

    /// <summary>
    /// Unlike SetText, leaves the header's visibility as it was.
    /// </summary>
    private void WriteTexts(string title, string description)
    {
        if (m_Title != null) m_Title.Text = title ?? "";
        if (m_Description != null) m_Description.Text = description ?? "";
    }

    /// <summary>The second tooltip under this one, named for the run's grace blessing; the general texts without one.</summary>
    public void ShowSecondary(Func<Transform, CalendarPopup> template, Cataclysm? blessing, string nameTerm, string descriptionTerm, int year)
    {
        if (template == null) return;
        // A living second tooltip is reused and only gets new texts and a new fade-in.
        if (!EngineObject.IsAlive(m_SecondaryPopup))
        {
            m_SecondaryPopup = template(Transform.Parent!); // built under the timeline
            if (m_SecondaryPopup == null) return;
            m_SecondaryPopup.GameObject.Name = SecondaryName;
            m_SecondaryPopup.Initialize(m_PlacingView);
            // Must come before Show, which places the tooltip at once.
            m_SecondaryPopup.StackBelow(this);
        }
        if (blessing != null) m_SecondaryPopup.SetBlessing(blessing, year);
        else m_SecondaryPopup.SetBlessing(nameTerm, descriptionTerm, year);
        m_SecondaryPopup.Show(m_SecondaryPopup.BlessingHeaderColor);
    }

    /// <summary>
    /// Hide does not call this, so callers close the second tooltip themselves. The reference is
    /// dropped at once, so a ShowSecondary during the fade builds a new one.
    /// </summary>
    public void HideSecondary()
    {
        if (!EngineObject.IsAlive(m_SecondaryPopup)) { m_SecondaryPopup = null; return; }
        m_SecondaryPopup.Hide(false, true);
        m_SecondaryPopup = null;
    }

    /// <summary>Places the tooltip at a viewport point of the canvas (0..1 each way) plus an offset.</summary>
    public void SetAnchoredPositionFromViewport(Vector2 viewport, Vector2 offset)
    {
        if (m_CanvasScaler == null || m_RectTransform == null) return;
        // Only the reference height is used; the width follows from the screen's aspect. With
        // height 720 on a 16:9 screen, viewport (0.5, 0.7) gives (640, 504).
        float h = m_CanvasScaler.ReferenceResolution.Y;
        var screen = EngineHost.HasCurrent ? EngineHost.Current.Backend.ScreenSize : new Vector2(1280, 720);
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        m_RectTransform.AnchoredPosition = new Vector2(offset.X + viewport.X * h * aspect, offset.Y + viewport.Y * h);
    }

    // Hidden with its panel: nothing of it stays open for Back to close.
    protected override void OnDisable()
    {
        DismissStack.Remove(this);
        // A pinned tooltip keeps its alpha and shown state, so it is still visible when its panel
        // is enabled again.
        if (IsFixed) return;
        m_Visible = false;
        if (m_CanvasGroup != null) m_CanvasGroup.Alpha = 0f;
    }

    /// <summary>
    /// A lookup that returns nothing, or just the term itself, counts as untranslated and gives the
    /// fallback.
    /// </summary>
    private static string Term(string term, string fallback)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) || t == term ? fallback : t;
    }
}
