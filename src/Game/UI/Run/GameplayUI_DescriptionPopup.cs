/*
 * Drives one reusable popup that is filled first and shown second: Setup stores the target and
 * texts, then Show fades it in, and Hide or Back fades it out. Both fades run under the one
 * routine name "Show", which lets the pointer handlers stop whichever is running. The object stays
 * active while hidden, so visibility rests on the CanvasGroup's alpha and raycast blocking. The
 * target is the shared state: Show and the pointer do nothing without one, LateUpdate follows it
 * through Place, and the end of the hide fade clears it.
 */
namespace Velmora.Game.UI.Run;

using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;

/// <summary>
/// A hover popup: a coloured header with a title over a description, bound to one target at a time. It sits beside
/// its target (mirrored to the left near the right edge of the screen, kept inside it), follows it every frame, and
/// stays while the pointer is on it. Back (Escape, the pad's East) closes it.
/// </summary>
public class GameplayUI_DescriptionPopup : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const float Width = 520f;

    public CanvasGroup? CanvasGroup;
    public Label? Title;
    /// <summary>
    /// JSON uses this string and not the member's name, so changing it stops data saved under it
    /// from being read.
    /// </summary>
    [StoredName("m_Description"), JsonPropertyName("m_Description")]
    public RichTextLabel? Description;
    public Image? HeaderBackground;
    /// <summary>Gap between the target and the popup (x), and the popup's drop below the target's top (y).</summary>
    public Vector2 Offset = new(14f, 0f);
    public AnimationCurve PanelAnimation = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float HideDelay = 0.3f;
    /// <summary>
    /// While this is on, Update overwrites the header's colour each frame, so the colour given to
    /// Setup shows only when it is off.
    /// </summary>
    public bool EnableHeaderHueShift;

    private RectTransform m_RectTransform = null!;
    private RectTransform? m_Target;
    /// <summary>
    /// Looked up once in Setup; Place uses it to tell a target on a world canvas from one on a
    /// screen canvas.
    /// </summary>
    private Canvas? m_TargetCanvas;
    private LabelRainbowTextAnimation? m_DescriptionRainbow;
    private bool m_Initialised;

    /// <summary>
    /// Stays set through the hide delay and fade, and becomes null when the fade ends or Place
    /// finds the target destroyed.
    /// </summary>
    public RectTransform? Target => m_Target;
    /// <summary>The popup is on screen or coming (bound to a target, not fading out).</summary>
    public bool IsShowing { get; private set; }
    /// <summary>The popup's pivot side: true when it stands to the left of its target.</summary>
    public bool Mirrored { get; private set; }

    public static GameplayUI_DescriptionPopup Build(RectTransform parent)
    {
        var go = new GameObject("DescriptionPopup", parent, rectTransform: true);
        // Inactive while it is wired, so that Awake runs at the SetActive(true) below. Initialise
        // runs its body once and needs Description by then, or the rainbow animation would never
        // be created.
        go.SetActive(false);
        var rt = go.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        // Only the width lasts: the fitter below replaces the height of 200 with what the header
        // and text need.
        rt.SizeDelta = new Vector2(Width, 200);
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 70;
        var back = go.AddComponent<Image>();
        back.Color = new Color(0.08f, 0.08f, 0.1f, 0.96f);
        var column = go.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(0, 0, 0, 18);
        column.Spacing = 12;
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;
        var fit = go.AddComponent<ContentSizeFitter>();
        fit.VerticalFit = FitMode.PreferredSize;
        var popup = go.AddComponent<GameplayUI_DescriptionPopup>();
        popup.CanvasGroup = go.AddComponent<CanvasGroup>();

        popup.HeaderBackground = WidgetKit.Box("Header", rt, new Color(0.4f, 0.4f, 0.45f, 1f));
        popup.HeaderBackground.RaycastTarget = false;
        var headerSize = popup.HeaderBackground.AddComponent<LayoutElement>();
        headerSize.PreferredHeightValue = headerSize.MinHeightValue = 58;
        popup.Title = WidgetKit.Text("Title", popup.HeaderBackground.RequireRect(), "", 32, TextAnchor.MiddleCenter);
        popup.Title.RequireRect().Stretch();

        var body = new GameObject("Body", rt, rectTransform: true);
        var bodyColumn = body.AddComponent<VerticalLayoutGroup>();
        bodyColumn.Padding = new RectOffset(22, 22, 0, 0);
        bodyColumn.ChildForceExpandHeight = false;
        popup.Description = MenuKit.Paragraph("Description", body.RectTransform!, WidgetKit.BodyText);
        popup.Description.Color = WidgetStyle.Ink;
        go.SetActive(true);
        return popup;
    }

    protected override void Awake()
    {
        Initialise();
        // Starts invisible and lets the pointer through, so the idle popup does not block what
        // lies under it.
        if (CanvasGroup != null) { CanvasGroup.Alpha = 0f; CanvasGroup.BlocksRaycasts = false; }
    }

    private void Initialise()
    {
        // Awake, Setup and Show all call this, so whichever comes first does the work and the rest
        // return here.
        if (m_Initialised) return;
        m_Initialised = true;
        m_RectTransform = this.RequireRect();
        if (m_DescriptionRainbow == null && Description != null) m_DescriptionRainbow = new LabelRainbowTextAnimation(Description);
    }

    protected override void OnDestroy()
    {
        m_DescriptionRainbow?.Dispose();
        m_DescriptionRainbow = null;
        // Takes the HideNow callback off the stack, so Back cannot reach a destroyed popup.
        DismissStack.Remove(this);
    }

    /// <summary>Binds the popup to a target and fills it; <see cref="Show"/> puts it on screen.</summary>
    public void Setup(RectTransform target, string title, string? description, Color headerColor, bool enableHeaderHueShift,
                      Color? descriptionHueColor = null, CardMentionHover? mentionHover = null)
    {
        Initialise();
        m_Target = target;
        m_TargetCanvas = target != null ? target.GameObject.GetComponentInParent<Canvas>() : null;
        if (HeaderBackground != null) HeaderBackground.Color = headerColor;
        EnableHeaderHueShift = enableHeaderHueShift;
        if (Title != null) Title.Text = title ?? "";
        if (Description != null) Description.Text = description ?? "";
        m_DescriptionRainbow?.Setup(descriptionHueColor, mentionHover);
    }

    public void Show()
    {
        Initialise();
        if (m_Target == null) return;
        IsShowing = true;
        if (CanvasGroup != null) CanvasGroup.BlocksRaycasts = true;
        DismissStack.Push(this, HideNow);
        Place();
        Routine.Play("Show", ShowRoutine(), GameObject, this);
    }

    /// <summary>Starts hiding after the delay, if the popup is on screen at all.</summary>
    public void Hide()
    {
        if (!GameObject.ActiveInHierarchy) return;
        IsShowing = false;
        Routine.Play("Show", HideRoutine(HideDelay), GameObject, this);
    }

    /// <summary>Hides only when bound to <paramref name="target"/>.</summary>
    public void Hide(RectTransform target)
    {
        // A late hide from a former target is ignored, so it cannot close the popup after it was
        // bound to another.
        if (target != null && ReferenceEquals(target, m_Target)) Hide();
    }

    // Back closes it at once.
    private void HideNow()
    {
        if (!GameObject.ActiveInHierarchy) return;
        IsShowing = false;
        Routine.Play("Show", HideRoutine(0f), GameObject, this);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        // Without a target the hide fade has already finished, and there is nothing to bring back.
        if (m_Target == null) return;
        Routine.Stop("Show", GameObject);
        IsShowing = true;
        // The stopped routine may have been the show animation partway, which would leave the
        // popup small and half transparent.
        m_RectTransform.LocalScale = Vector3.One;
        if (CanvasGroup != null) { CanvasGroup.Alpha = 1f; CanvasGroup.BlocksRaycasts = true; }
        DismissStack.Push(this, HideNow);
    }

    /// <summary>
    /// Uses the delayed hide, so a pointer that returns within HideDelay cancels it in
    /// OnPointerEnter.
    /// </summary>
    public void OnPointerExit(PointerEventData e) => Hide();

    private IEnumerator ShowRoutine()
    {
        // Starts from the current alpha, so a show that interrupts a fade does not flash. From
        // 0.4, halfway gives 0.4 + 0.6 * 0.5 = 0.7.
        float from = CanvasGroup != null ? CanvasGroup.Alpha : 0f;
        foreach (var t in new ProgressRealtime(0.5f, PanelAnimation))
        {
            float p = Math.Clamp(t, 0f, 1f);
            // Grows from 0.35 to full size; p = 0.5 gives 0.675.
            float s = 0.35f + 0.65f * p;
            m_RectTransform.LocalScale = new Vector3(s, s, 1f);
            if (CanvasGroup != null) CanvasGroup.Alpha = from + (1f - from) * p;
            LayoutRebuilder.ForceRebuildLayoutImmediate(m_RectTransform);
            yield return null;
        }
        m_RectTransform.LocalScale = Vector3.One;
        if (CanvasGroup != null) CanvasGroup.Alpha = 1f;
    }

    private IEnumerator HideRoutine(float delay)
    {
        // Raycasts stay blocked during the wait and the fade, which is what lets the pointer enter
        // the popup and keep it. Back passes 0 and skips the wait.
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        float from = CanvasGroup != null ? CanvasGroup.Alpha : 0f;
        foreach (var t in new ProgressRealtime(0.15f, PanelAnimation))
        {
            if (CanvasGroup != null) CanvasGroup.Alpha = from * (1f - Math.Clamp(t, 0f, 1f));
            LayoutRebuilder.ForceRebuildLayoutImmediate(m_RectTransform);
            yield return null;
        }
        if (CanvasGroup != null) { CanvasGroup.Alpha = 0f; CanvasGroup.BlocksRaycasts = false; }
        // Cleared only now, so the popup keeps following its target while it fades.
        m_Target = null;
        m_TargetCanvas = null;
        DismissStack.Remove(this);
    }

    protected override void Update()
    {
        if (EnableHeaderHueShift && HeaderBackground != null) HeaderBackground.Color = RainbowColor.GetColor(0.5f, 0.64f, 0.5f);
        m_DescriptionRainbow?.SetColor(RainbowColor.GetColor(0.4f, 0.9f, 1f));
    }

    protected override void LateUpdate()
    {
        if (m_Target != null) Place();
    }

    /// <summary>Beside the target in the root canvas: to its right, or to its left when the right edge would cut it.</summary>
    public void Place()
    {
        if (m_Target == null || !EngineObject.IsAlive(m_Target)) { m_Target = null; return; }
        var canvas = GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas == null) return;
        // Screen pixels are divided by this to get canvas units, so a factor of zero falls back to
        // 1.
        float scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        Rect target;
        if (m_TargetCanvas != null && m_TargetCanvas.RootCanvas.RenderMode == RenderMode.WorldSpace && EngineHost.HasCurrent)
        {
            // A world canvas's element: its position on screen through the camera.
            var host = EngineHost.Current;
            var p = m_Target.Position;
            var s = host.Camera.WorldToScreen(new Vector2(p.X, p.Y), host.Backend.ScreenSize);
            // A point with no size, so left and right are equal and the gap is measured from the
            // target's position, not its edge.
            target = new Rect(s.X, s.Y, 0f, 0f);
        }
        else target = m_Target.ScreenRect;
        var screen = canvas.RequireRect().ScreenRect;
        float canvasWidth = screen.Width / scale, canvasHeight = screen.Height / scale;
        // The height depends on the text, which Setup may have just changed, so the layout is
        // rebuilt before the size is read.
        LayoutRebuilder.ForceRebuildLayoutImmediate(m_RectTransform);
        var size = m_RectTransform.Rect.Size;
        float left = (target.X - screen.X) / scale, right = (target.X + target.Width - screen.X) / scale;
        float top = (target.Y - screen.Y) / scale;
        float x = right + Offset.X;
        // On a canvas 1920 wide with a popup of 520, a target from 1500 to 1600 gives x = 1614,
        // and 2134 is too wide. It mirrors to 1500 - 14 - 520 = 966. An exact fit stays on the
        // right.
        Mirrored = x + size.X > canvasWidth;
        if (Mirrored) x = Math.Max(0f, left - Offset.X - size.X);
        // The inner Max keeps the upper bound from going below 0, where Math.Clamp would throw; a
        // popup taller than the canvas sits at its top.
        float y = Math.Clamp(top + Offset.Y, 0f, Math.Max(0f, canvasHeight - size.Y));
        m_RectTransform.AnchorMin = m_RectTransform.AnchorMax = new Vector2(0, 1);
        m_RectTransform.Pivot = new Vector2(0, 1);
        // y counts down from the top edge while the anchored position counts up, hence the minus.
        m_RectTransform.AnchoredPosition = new Vector2(x, -y);
    }
}
