/*
 * Draws one king as a round button and keeps its look in step with two separate things: which king
 * is on show, and where the input focus is. Create builds the layers, then Setup binds a king and
 * its callbacks and may be called again for another king. Select, the focus events and the pointer
 * events set the ring's alpha and a target scale, and Update eases the real scale towards that
 * target. Selected is raised on focus and on click, Clicked only on click.
 */
namespace Velmora.Game.UI.Run.Compendium;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using System.Text.Json.Serialization;

/// <summary>
/// A round king-face button of the compendium's column of kings: the face on a badge, a highlight ring while it
/// is focused, and a sword mark for a king that fights the player in this run.
/// </summary>
public sealed class CompendiumFace : Button
{
    public const string FOCUS_ANIMATION_NAME = "Focus", UNFOCUS_ANIMATION_NAME = "Unfocus";
    public const float FocusedScale = 1.12f;
    /// <summary>The ring of the king on show while the focus is elsewhere: a mark, not a second focus ring.</summary>
    public const float ShownRingAlpha = 0.35f;
    /// <summary>
    /// The last value given to Select. It outlives the loss of focus, which is how the ring knows
    /// to drop to the faint mark instead of vanishing.
    /// </summary>
    private bool m_Shown;

    [StoredName("king"), JsonPropertyName("king")] public KingCollectionEntry? King;
    [JsonPropertyName("kingFace")] public IconImage? KingFace;
    [JsonPropertyName("badge")] public IconImage? Badge;
    [JsonPropertyName("backgroundCircle")] public IconImage? BackgroundCircle;
    public GameObject? BattleIndicatorHolder;
    public IconImage? BattleIndicator;
    public string HoverSFX = "UI_ButtonHover";
    public string ClickSFX = "UI_ButtonClick";
    private CanvasGroup? _canvasGroup;
    private bool _selectedByPointer, m_Listening;
    private float m_ScaleTarget = 1f;

    public Action<CompendiumFace>? Selected { get; set; }
    public Action<CompendiumFace>? Clicked { get; set; }
    public Selectable Selectable => this;
    /// <summary>
    /// True for any visible ring, so also for the faint 0.35 mark while the focus is elsewhere;
    /// HasFocus is the test for real focus.
    /// </summary>
    public bool IsFocused => BackgroundCircle != null && BackgroundCircle.Color.A > 0f;
    public bool SwordShown => BattleIndicatorHolder != null && BattleIndicatorHolder.ActiveSelf;

    /// <summary>
    /// Parts scale with the size: at 100 the face is inset by 14, the ring reaches 6 past the edge,
    /// and a 40 wide sword mark is centred 12 in from the bottom right corner. Only the badge takes
    /// raycasts.
    /// </summary>
    public static CompendiumFace Create(Transform parent, float size)
    {
        var rt = new GameObject("CompendiumFace", parent, rectTransform: true).RectTransform!;
        rt.SizeDelta = new Vector2(size, size);
        var le = rt.GameObject.AddComponent<LayoutElement>();
        le.PreferredWidthValue = le.PreferredHeightValue = size;
        var face = rt.GameObject.AddComponent<CompendiumFace>();
        face.Transition = Velmora.Engine.UI.Transition.None;
        face.Badge = Icon("Badge", rt, 0f, Art("Art/Frames/Badge"));
        face.Badge.RaycastTarget = true;
        face.TargetGraphic = face.Badge;
        face.KingFace = Icon("Face", rt, size * 0.14f, null);
        face.BackgroundCircle = Icon("Ring", rt, -size * 0.06f, Art("Art/Frames/BadgeRing"));
        face.BackgroundCircle.Color = new Color(MenuKit.Gold.R, MenuKit.Gold.G, MenuKit.Gold.B, 0f);
        var holder = new GameObject("BattleIndicator", rt, rectTransform: true).RectTransform!;
        holder.AnchorMin = holder.AnchorMax = new Vector2(1f, 0f);
        holder.Pivot = new Vector2(0.5f, 0.5f);
        holder.AnchoredPosition = new Vector2(-size * 0.12f, size * 0.12f);
        holder.SizeDelta = new Vector2(size * 0.4f, size * 0.4f);
        face.BattleIndicatorHolder = holder.GameObject;
        face.BattleIndicator = Icon("Sword", holder, 0f, Art("Art/crossed-swords"));
        holder.GameObject.SetActive(false);
        return face;
    }

    private static IconImage Icon(string name, RectTransform parent, float inset, Sprite? sprite)
    {
        var img = new GameObject(name, parent, rectTransform: true).AddComponent<IconImage>();
        img.RequireRect().Stretch(inset);
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        img.Sprite = sprite;
        return img;
    }

    /// <summary>
    /// Looks for the file first, so missing art gives a null sprite and no load is tried.
    /// </summary>
    private static Sprite? Art(string path) => Resources.FindFile(path, typeof(Sprite)) != null ? Resources.Load<Sprite>(path) : null;

    public void Setup(KingCollectionEntry king, Sprite? face, bool enabled, Action<CompendiumFace>? onSelect, Action<CompendiumFace>? onClick)
    {
        _canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        // Listens once however often Setup runs; a second listener would make each click count
        // twice.
        if (!m_Listening) { OnClick.AddListener(HandleClick); m_Listening = true; }
        this.King = king;
        if (KingFace != null)
        {
            KingFace.Sprite = face;
            // Without a portrait the empty image is tinted in the king's colour, or white if there
            // is no king; a real portrait stays untinted.
            KingFace.Color = face != null ? Color.White : king?.King?.KingColor ?? Color.White;
        }
        if (Badge != null && king?.King != null) Badge.Color = Opaque(king.King.KingColor);
        Enable(enabled);
        EnableEnemySwordIcon(false);
        // A normalized time of 1 snaps the scale back to 1, so a reused face does not shrink
        // visibly from its former state. King is already set by now, since the sword's colour is
        // read from it.
        Select(false, 1f, true);
        this.Selected = onSelect;
        this.Clicked = onClick;
    }

    /// <summary>
    /// A fully transparent colour is treated as unset and becomes grey; any other keeps its hue and
    /// gets alpha 1, so 0.3 turns into 1.
    /// </summary>
    private static Color Opaque(Color c) => c.A <= 0f ? new Color(0.4f, 0.4f, 0.45f) : new Color(c.R, c.G, c.B, 1f);

    public void Enable(bool value)
    {
        _canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        _canvasGroup.Alpha = value ? 1f : 0.2f;
        _canvasGroup.Interactable = value;
        _canvasGroup.BlocksRaycasts = value;
    }

    public void EnableEnemySwordIcon(bool value)
    {
        if (BattleIndicatorHolder == null || BattleIndicator == null) return;
        if (King?.King != null) BattleIndicator.Color = Opaque(King.King.HitColor);
        BattleIndicatorHolder.SetActive(value);
    }

    /// <summary>Focuses (raising <see cref="onSelect"/> first) or unfocuses the face; the animation grows or shrinks it.</summary>
    public void Select(bool value, float normalizedTime, bool playAnimation)
    {
        // Raised on every call with true, even if the face is already on show, and before m_Shown
        // and the ring change, so a handler still sees the old state.
        if (value) Selected?.Invoke(this);
        m_Shown = value;
        SetRing(value ? (HasFocus ? 1f : ShownRingAlpha) : 0f);
        if (!playAnimation) return;
        // Only a time of 1 or more has an effect, by jumping to the target; any lower value leaves
        // the easing to Update from the current scale.
        m_ScaleTarget = value ? FocusedScale : 1f;
        // The animation played from its end is its last pose.
        if (normalizedTime >= 1f) Transform.LocalScale = new Vector3(m_ScaleTarget, m_ScaleTarget, 1f);
    }

    public void PlaySFX(string clip)
    {
        if (string.IsNullOrEmpty(clip)) return;
        try { Audio.UI(clip).SetPitch(0.95f, 1.05f).Play(); }
        catch (Exception e) { Log.Exception(e, "CompendiumFace"); }
    }

    private void HandleClick()
    {
        PlaySFX(ClickSFX);
        Select(true, 0f, true);
        Clicked?.Invoke(this);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        PlaySFX(HoverSFX);
        Select(true, 0f, true);
    }

    /// <summary>
    /// m_Shown is left alone, so the faint mark stays until Select is called with false.
    /// </summary>
    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        _selectedByPointer = false;
        // Focus moved on: the face keeps only the faint mark of the king on show, so one ring on screen says focus.
        SetRing(m_Shown ? ShownRingAlpha : 0f);
        m_ScaleTarget = 1f;
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (UISelection.SelectedObject != GameObject)
        {
            // Set before the focus moves here, so the face already counts as pointer-selected
            // while the selection changes.
            _selectedByPointer = true;
            UISelection.SelectedObject = GameObject;
        }
        else if (_selectedByPointer)
        {
            // The pointer has come back to a face it selected earlier and that kept the focus. The
            // look is restored directly, without the hover sound or another Selected call.
            SetRing(1f);
            m_ScaleTarget = FocusedScale;
        }
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        // Only a face selected by the pointer loses its highlight when the pointer leaves; one
        // reached by keyboard or pad keeps it. The focus itself stays here.
        if (!_selectedByPointer || UISelection.SelectedObject != GameObject) return;
        SetRing(m_Shown ? ShownRingAlpha : 0f);
        m_ScaleTarget = 1f;
    }

    /// <summary>The pointer, not the keyboard or a pad, made this face the selected control.</summary>
    public bool SelectedByPointer => _selectedByPointer;

    private bool HasFocus => EventSystem.Current != null && EventSystem.Current.CurrentSelectedGameObject == GameObject;

    private void SetRing(float alpha)
    {
        if (BackgroundCircle == null) return;
        var c = BackgroundCircle.Color;
        c.A = alpha;
        BackgroundCircle.Color = c;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _selectedByPointer = false;
    }

    protected override void Update()
    {
        var s = Transform.LocalScale.X;
        if (Math.Abs(s - m_ScaleTarget) < 1e-4f) return;
        // Unscaled time keeps the easing independent of the game's time scale. At 60 frames a
        // second a step covers a fifth of the gap, so 1 goes to 1.024 on the way to 1.12; the
        // clamp prevents overshoot on long frames.
        float next = s + (m_ScaleTarget - s) * Math.Clamp(Time.UnscaledDeltaTime * 12f, 0f, 1f);
        Transform.LocalScale = new Vector3(next, next, 1f);
    }
}
