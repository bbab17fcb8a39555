/*
 * Draws a slot button in one of three looks, loaded, selected or normal, and reports presses
 * through Submitted. Pointer and selection events animate scale and emphasis towards the look that
 * applies, while Awake and OnEnable set it at once. A press does not mark the slot as loaded: the
 * subscriber has to call SetLoadedSlot. RefreshText is also left to the caller, and needs calling
 * after SlotIndex or the language changes.
 */
namespace Velmora.Game.UI.Widgets;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Localization;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.Helpers;
using Velmora.Game.App;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;

/// <summary>
/// A numbered loadout button (slots 1 to 3): shows its number, whether its slot is the loaded one, and raises
/// <see cref="Submitted"/>; the owning screen decides what a slot means.
/// </summary>
public sealed class MultiplayerHubCustomPerkSlotButton : Selectable, IPointerClickHandler, ISubmitHandler
{
    [StoredName("m_SlotIndex"), JsonPropertyName("m_SlotIndex")]
    public int SlotIndex = 1;
    /// <summary>
    /// Read only in Awake; later changes go through SetLoadedSlot.
    /// </summary>
    public bool StartLoadedSlot;
    public CanvasGroup? Group;
    public Image BackgroundImage = null!;
    public Image? OutlineImage;
    public Label? Text;
    [JsonPropertyName("fullText")] public bool FullText = true;
    public Vector3 NormalScale = new(0.85f, 0.85f, 1f);
    public Vector3 FocusedScale = Vector3.One;
    public float NormalAlpha = 0.43f;
    public float FocusedAlpha = 0.64f;
    public float LoadedAlpha = 1f;
    public Color NormalOutline = new(0.5f, 0.5f, 0.5f, 1f);
    public Color FocusedOutline = Color.White;
    public float AnimationDuration = 0.5f;
    public string HoverSFX = "UI_ButtonHover";
    public string ClickSFX = "UI_ButtonClick";
    private bool m_IsLoadedSlot;

    public event Action<MultiplayerHubCustomPerkSlotButton>? Submitted;
    public bool IsLoadedSlot => m_IsLoadedSlot;

    protected override void Awake()
    {
        base.Awake();
        m_IsLoadedSlot = StartLoadedSlot;
        RefreshVisual(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshVisual(false);
    }

    public void SetLoadedSlot(bool value)
    {
        if (value == m_IsLoadedSlot) return;
        m_IsLoadedSlot = value;
        // Animates only while the button is enabled and active in the scene; otherwise the new
        // look is applied immediately.
        RefreshVisual(Enabled && GameObject.ActiveInHierarchy);
    }

    public void RefreshText()
    {
        if (Text == null) return;
        var number = SlotIndex.ToString(CultureInfo.CurrentCulture);
        if (!FullText) { Text.Text = number; return; }
        var term = LocalizationManager.GetTranslation("UI_PerkSlot");
        // Slot 2 reads "Slot 2" when the translation is missing or empty; otherwise the number
        // replaces {VAR1} in the translated term.
        Text.Text = (string.IsNullOrEmpty(term) ? "Slot {VAR1}" : term).Replace("{VAR1}", number, StringComparison.Ordinal);
        // The button's width follows the translated text plus 80 units, and its height is kept.
        // The number-only form returns earlier and leaves the size alone.
        if (RectTransform != null) RectTransform.SizeDelta = new Vector2(Text.PreferredWidth + 80f, RectTransform.SizeDelta.Y);
    }

    private bool IsSelected => Game.SelectedObject == GameObject;

    private void RefreshVisual(bool animate)
    {
        if (OutlineImage != null) OutlineImage.Color = m_IsLoadedSlot ? FocusedOutline : NormalOutline;
        // Loaded outranks selected, so moving the focus onto or off a loaded slot does not change
        // its look. The outline above depends on the loaded state alone.
        var (scale, alpha) = m_IsLoadedSlot ? (FocusedScale, LoadedAlpha) : IsSelected ? (FocusedScale, FocusedAlpha) : (NormalScale, NormalAlpha);
        if (animate) { Routine.Play("PlayVisualAnimation", PlayVisualAnimation(scale, alpha), this, GameObject); return; }
        Transform.LocalScale = scale;
        ApplyEmphasis(alpha);
    }

    // An inactive slot reads dimmer through its text's colour, not by fading the whole button: a faded label fell
    // to 2.9:1 against its box. The plain muted ink (4.7:1 in theory) measured 4.47:1 on a 1024 x 768 screen, its
    // thin strokes drawn lighter than the ink; the legible one stands 6.9:1.
    private void ApplyEmphasis(float emphasis)
    {
        if (Group != null) Group.Alpha = 1f;
        if (Text == null) return;
        // Maps emphasis from the NormalAlpha to LoadedAlpha range onto 0 to 1. With the defaults,
        // 0.64 gives 0.21 / 0.57, about 0.37 of the way from muted to full ink. The 1e-3 floor
        // prevents division by zero when both alphas are equal.
        float t = Math.Clamp((emphasis - NormalAlpha) / MathF.Max(1e-3f, LoadedAlpha - NormalAlpha), 0f, 1f);
        Text.Color = Color.Lerp(WidgetStyle.LegibleMuted, WidgetStyle.Ink, t);
        Emphasis = emphasis;
    }

    /// <summary>How strongly the slot stands out: <see cref="NormalAlpha"/> inactive, <see cref="LoadedAlpha"/> loaded.</summary>
    public float Emphasis { get; private set; } = 1f;

    private IEnumerator PlayVisualAnimation(Vector3 scale, float alpha)
    {
        // Starts from the current scale and emphasis, so a change of target midway continues
        // without a jump.
        var s0 = Transform.LocalScale;
        float a0 = Emphasis;
        foreach (var p in new Progress(AnimationDuration))
        {
            float t = Math.Clamp(p, 0f, 1f);
            // Smoothstep easing, slow at both ends: a quarter of the time covers about 0.16 of the
            // distance, and half the time covers half.
            t = t * t * (3f - 2f * t);
            Transform.LocalScale = s0 + (scale - s0) * t;
            ApplyEmphasis(a0 + (alpha - a0) * t);
            yield return null;
        }
        // Lands exactly on the target, whatever the last progress step was, and even if the loop
        // yields no step.
        Transform.LocalScale = scale;
        ApplyEmphasis(alpha);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (!m_IsLoadedSlot) RefreshVisual(true);
        if (!IsSelected) Game.SelectedObject = GameObject;
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        if (!m_IsLoadedSlot) Routine.Play("PlayVisualAnimation", PlayVisualAnimation(NormalScale, NormalAlpha), this, GameObject);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        Audio.UI(HoverSFX).Play();
        if (!m_IsLoadedSlot) Routine.Play("PlayVisualAnimation", PlayVisualAnimation(FocusedScale, FocusedAlpha), this, GameObject);
    }

    /// <summary>
    /// The targets are passed explicitly instead of through RefreshVisual, so the result does not
    /// depend on what IsSelected reports during the change of selection.
    /// </summary>
    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        if (m_IsLoadedSlot) Routine.Play("PlayVisualAnimation", PlayVisualAnimation(FocusedScale, LoadedAlpha), this, GameObject);
        else Routine.Play("PlayVisualAnimation", PlayVisualAnimation(NormalScale, NormalAlpha), this, GameObject);
    }

    public void OnPointerClick(PointerEventData e) => Submit();

    public void OnSubmit(BaseEventData e) => Submit();

    /// <summary>
    /// Shared by click and submit; a button that is not interactable neither sounds nor raises the
    /// event.
    /// </summary>
    public void Submit()
    {
        if (!IsInteractable()) return;
        Audio.UI(ClickSFX).Play();
        Submitted?.Invoke(this);
    }

    /// <summary>Cycling with the gamepad: the handler gets the button directly, without sound or interactability test.</summary>
    public void RaiseSubmittedDirectly() => Submitted?.Invoke(this);

    /// <summary>
    /// Creates the outline as the root object, with the background inside it and the text inside
    /// the background. The text starts empty, so the caller must follow with RefreshText.
    /// </summary>
    public static MultiplayerHubCustomPerkSlotButton Build(RectTransform parent, int slot)
    {
        var outline = WidgetKit.Box("PerkSlot" + slot.ToString(CultureInfo.InvariantCulture), parent, Color.White);
        outline.RaycastTarget = true;
        var b = outline.GameObject.AddComponent<MultiplayerHubCustomPerkSlotButton>();
        b.SlotIndex = slot;
        b.OutlineImage = outline;
        b.Group = outline.GameObject.AddComponent<CanvasGroup>();
        b.BackgroundImage = WidgetKit.Box("Background", outline.RectTransform!, WidgetStyle.Control);
        b.BackgroundImage.RectTransform!.Stretch(3);
        // Leaves the outline image as the raycast target for the box.
        b.BackgroundImage.RaycastTarget = false;
        b.Text = WidgetKit.Text("Text", b.BackgroundImage.RectTransform, "", 28, TextAnchor.MiddleCenter);
        b.Text.RectTransform!.Stretch();
        b.TargetGraphic = outline;
        // Turns off the base class's own transition, because RefreshVisual sets the outline colour
        // directly.
        b.Transition = Velmora.Engine.UI.Transition.None;
        return b;
    }
}
