namespace Velmora.Game.UI.Run;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Text;

/// <summary>
/// One icon of the year timeline (or one of the placing view's calendar icons, which carry a title and a
/// description instead of a year). Hovering or selecting it opens the calendar tooltip under it; a click or
/// Submit pins the tooltip open and a second one closes it.
/// </summary>
public class GameplayUI_PlacingView_TimelineItem : Selectable, ISubmitHandler, IPointerClickHandler
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    // An opponent's board is previewed in place of the run's (a ranked run): the run's own blessing is not shown.
    private bool InPreview => GameplayUI.RootOf(this)?.Panel<GameplayUI_PlacingView>()?.MultiplayerPreviewOverrideActive == true;

    public const string SelectionScaleRoutine = "SelectionScale";

    public float SelectedScale = 1.3f;
    public float ScaleAnimationDuration = 0.2f;
    public Action OnMouseEnter = () => { };
    public Action OnMouseLeave = () => { };
    public string? Title;
    [StoredName("m_Description"), JsonPropertyName("m_Description")]
    public string? Description;
    public Vector3 InitialScale = Vector3.One;
    [JsonPropertyName("line")] public GameObject? Line;
    [JsonPropertyName("waveProperties")] public WaveProperties? WaveProperties;
    [JsonPropertyName("popup")] public CalendarPopup? Popup;
    [JsonPropertyName("secondaryPopupPrefab")] public Func<Transform, CalendarPopup>? SecondaryPopupPrefab;
    [JsonPropertyName("popupColor")] public Color? PopupColor;
    public bool PopupShownByThis;

    /// <summary>Pinned by a click or Submit: it stays open when the pointer or the selection leaves.</summary>
    public bool Pinned { get; private set; }
    /// <summary>The colour the icon rests at; the rainbow year's cycles instead.</summary>
    public Color BaseColor = Color.White;
    public bool IsRainbow, IsBlessing, IsCataclysm;
    public Label Number = null!;
    public CanvasGroup? FadeGroup;
    private bool m_Pulsing;
    private float m_PulseStart;
    private int m_ToggleFrame = -1;

    [JsonPropertyName("icon")] public RectTransform? Icon => TargetGraphic?.RectTransform;
    public IconImage? Image => TargetGraphic as IconImage;
    [JsonPropertyName("lineImage")] public Image? LineImage => Line != null ? Line.GetComponent<Image>() : null;
    public bool IsPulsing => m_Pulsing;

    protected override void Awake()
    {
        base.Awake();
        Transition = Velmora.Engine.UI.Transition.None;
        InitialScale = Transform.LocalScale;
        AddTouchArea();
    }

    public void Initialize(GameObject line, WaveProperties properties, CalendarPopup? popup)
    {
        this.Line = line;
        WaveProperties = properties;
        this.Popup = popup;
    }

    public void Initialize(string? title, string? description, CalendarPopup? popup)
    {
        Title = title;
        Description = description;
        this.Popup = popup;
    }

    /// <summary>A looping fade that draws the eye (cataclysm and blessing years), restarted from its first frame.</summary>
    public void StartPulse()
    {
        FadeGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        m_Pulsing = true;
        m_PulseStart = Time.UnscaledTime;
    }

    public void StopPulse()
    {
        m_Pulsing = false;
        if (FadeGroup != null) FadeGroup.Alpha = 1f;
    }

    protected override void Update()
    {
        if (m_Pulsing && FadeGroup != null)
            FadeGroup.Alpha = 0.6f + 0.4f * (0.5f + 0.5f * MathF.Cos((Time.UnscaledTime - m_PulseStart) * 4f));
        if (IsRainbow && Image != null)
        {
            var c = RainbowColor.GetColor(0.5f, 0.9f, 1f);
            Image.Color = new Color(c.R, c.G, c.B, Image.Color.A);
        }
        // Someone else closed the tooltip (Back, the panel hiding): this icon lets go of it.
        if (PopupShownByThis && Popup != null && !Popup.IsShown && !Popup.IsFixed)
        {
            PopupShownByThis = false;
            Pinned = false;
            AnimateSelection(IsSelectedObject());
            OnMouseLeave?.Invoke();
        }
        if (PopupShownByThis) TouchDismissal();
    }

    private bool IsSelectedObject() => EventSystem.Current != null && EventSystem.Current.CurrentSelectedGameObject == GameObject;

    // ---- hover, selection and clicks ----

    public override void OnPointerEnter(PointerEventData e) { base.OnPointerEnter(e); OnHover(); }
    public override void OnPointerExit(PointerEventData e) { base.OnPointerExit(e); OnExit(); }
    public override void OnSelect(BaseEventData e) { base.OnSelect(e); OnHover(); }
    public override void OnDeselect(BaseEventData e) { base.OnDeselect(e); Pinned = false; OnExit(); }
    public void OnPointerClick(PointerEventData e) => Toggle();
    public void OnSubmit(BaseEventData e) => Toggle();

    /// <summary>Opens the tooltip for this icon.</summary>
    public void OnHover()
    {
        if (Popup == null || !IsActiveAndEnabled || !IsInteractable()) return;
        AnimateSelection(true);
        if (Popup.IsFixed) return;
        if (PopupShownByThis && Popup.IsShown) return;
        OnMouseEnter?.Invoke();
        Popup.UseDefaultOffset();
        Popup.SetTarget(Icon);
        PopupShownByThis = true;
        Popup.Show(PopupColor);
        if (WaveProperties != null) Popup.SetWave(WaveProperties);
        else Popup.SetText(Title, Description);
        var d = Run.Data;
        if (SecondaryPopupPrefab != null && !InPreview && d != null && d.GraceBlessingYear > 0)
            Popup.ShowSecondary(SecondaryPopupPrefab, d.GraceBlessing, GameplayUI_PlacingView.GraceBlessingNameTerm, GameplayUI_PlacingView.GraceBlessingDescriptionTerm, d.GraceBlessingYear);
    }

    /// <summary>Closes this icon's tooltip, unless it is pinned or the finger has just lifted off a touch screen.</summary>
    public void OnExit()
    {
        if (Popup == null || Pinned) return;
        if (Input.IsInitialised && Input.InputDevice == InputType.Touch) return;
        Close();
    }

    private void Close()
    {
        Pinned = false;
        bool mine = PopupShownByThis;
        PopupShownByThis = false;
        AnimateSelection(false);
        var shown = Popup!; // every caller has a popup: it checked, or this icon showed it
        if (!shown.IsFixed && mine)
        {
            OnMouseLeave?.Invoke();
            shown.Hide();
        }
        shown.HideSecondary();
    }

    /// <summary>A click or Submit: opens and pins the tooltip, or closes it; once a frame however often it comes.</summary>
    public void Toggle()
    {
        if (Popup == null || m_ToggleFrame == Time.FrameCount || !IsInteractable()) return;
        m_ToggleFrame = Time.FrameCount;
        if (Popup.IsFixed) return;
        if (Pinned && PopupShownByThis && Popup.IsShown) { Close(); return; }
        OnHover();
        if (PopupShownByThis) Pinned = true;
    }

    public void AnimateSelection(bool selected)
    {
        var target = selected ? InitialScale * SelectedScale : InitialScale;
        if (!IsActiveAndEnabled) { Transform.LocalScale = target; return; }
        Routine.Play(SelectionScaleRoutine, ScaleTo(target), this, this);
    }

    private System.Collections.IEnumerator ScaleTo(Vector3 target)
    {
        var from = Transform.LocalScale;
        foreach (var t in new ProgressRealtime(ScaleAnimationDuration, GetComponentInParent<GameplayUI>()?.PanelAnimation))
        {
            Transform.LocalScale = Vector3.Lerp(from, target, Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        Transform.LocalScale = target;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Routine.Stop(SelectionScaleRoutine, this);
        Transform.LocalScale = InitialScale;
    }

    // ---- touch ----

    /// <summary>A tap off the placing view closes the tooltip; a tap on it, or two fingers, keep it.</summary>
    private void TouchDismissal()
    {
        var touches = Input.Touches;
        bool pressed = false;
        for (int i = 0; i < touches.Count; i++) if (touches[i].Phase == TouchPhase.Began) { pressed = true; break; }
        if (!pressed || IsPointerOverPopup()) return;
        Close();
    }

    public static bool IsPointerOverPopup()
    {
        var touches = Input.Touches;
        int down = 0;
        for (int i = 0; i < touches.Count; i++) if (touches[i].Phase != TouchPhase.Ended && touches[i].Phase != TouchPhase.Canceled) down++;
        if (down == 2) return true;
        var point = touches.Count > 0 ? touches[0].Position : Input.PointerPosition;
        // Only on the frame of a tap, so the list is no per-frame cost.
        var hits = new List<RaycastResult>();
        Canvas.RaycastAll(point, hits);
        foreach (var h in hits)
            if (h.GameObject != null && h.GameObject.GetComponentInParent<GameplayUI_PlacingView>() != null) return true;
        return false;
    }

    /// <summary>A clear area a little larger than the icon and reaching below it, for fingers.</summary>
    public void AddTouchArea()
    {
        var g = TargetGraphic;
        if (g == null) return;
        for (int i = 0; i < g.Transform.ChildCount; i++) if (g.Transform.GetChild(i).GameObject.Name == "Hitbox") return;
        var hit = new GameObject("Hitbox", g.RectTransform, rectTransform: true).AddComponent<Image>();
        var rt = hit.RectTransform!;
        rt.Pivot = rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(0, -20);
        rt.SizeDelta = new Vector2(70, 100);
        hit.Color = new Color(1f, 1f, 1f, 0f);
        hit.RaycastTarget = true;
    }
}
