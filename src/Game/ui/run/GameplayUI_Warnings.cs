/*
 * Draws overlays on top of the running game: a text that floats up when a card is refused, a red
 * flash, and a hand icon that follows the gamepad focus. The two effects run as keyed routines
 * that step through a Progress and finish on fixed end values. The hand icon keeps the wanted
 * state apart from the object's active state, so a change of input device can hide it and bring it
 * back. Its Update glides toward whatever SetFocus or SetWorldFocus named last. Initialize has to
 * run first to hear device changes, and OnParentDisabled ends that subscription.
 */
using System.Numerics;
using Core;
using Core.UI;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;

namespace GameplayInterface;

/// <summary>"The hand is full": a text that rises, shrinks and fades when a card is refused.</summary>
public class GameplayUI_MaxHandCardsWarning : UISubController<GameplayUI>
{
    public const string AnimationRoutineKey = "MaxHandCardsWarning";
    public const string LocalizationKey = "Popup_MaxCards";
    public float AnimationDuration = 1f;
    public float TargetAnchoredPositionY = 100f;
    public Vector3 StartScale = new(1.2f, 1.2f, 1.2f), EndScale = new(0.8f, 0.8f, 0.8f);
    public Label m_MaxHandCardsText;
    public CanvasGroup m_MaxHandCardsCanvasGroup;
    private Vector2 m_InitialAnchoredPosition;
    private bool m_Ready;

    public int Plays { get; private set; }
    public float Alpha => m_MaxHandCardsCanvasGroup?.Alpha ?? 0f;

    public override bool GetStartState() => true;

    protected override void OnEnable()
    {
        // Later activations skip the set-up: reading the rest position again while the text is
        // displaced would make every following play start too high.
        if (m_Ready) return;
        m_Ready = true;
        m_MaxHandCardsCanvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // The object stays active while transparent, so it has to let clicks through to whatever
        // lies beneath.
        m_MaxHandCardsCanvasGroup.BlocksRaycasts = false;
        if (m_MaxHandCardsText != null) m_InitialAnchoredPosition = m_MaxHandCardsText.RectTransform.AnchoredPosition;
        m_MaxHandCardsCanvasGroup.Alpha = 0f;
        Localize();
    }

    public void Localize()
    {
        if (m_MaxHandCardsText == null) return;
        var t = LocalizationManager.GetTranslation(LocalizationKey);
        // A missing translation shows the key itself instead of an empty label.
        m_MaxHandCardsText.Text = string.IsNullOrEmpty(t) ? LocalizationKey : t;
    }

    public void PlayAnimation()
    {
        // Counted before the null check, so a request is recorded even when there is no label to
        // animate.
        Plays++;
        if (m_MaxHandCardsText == null || m_MaxHandCardsCanvasGroup == null) return;
        var rt = m_MaxHandCardsText.RectTransform;
        rt.AnchoredPosition = m_InitialAnchoredPosition;
        rt.LocalScale = StartScale;
        m_MaxHandCardsCanvasGroup.Alpha = 1f;
        Routine.Play(AnimationRoutineKey, Animate(), this, this);
    }

    private System.Collections.IEnumerator Animate()
    {
        var rt = m_MaxHandCardsText.RectTransform;
        foreach (var p in new Progress(AnimationDuration))
        {
            float t = Math.Clamp(p, 0f, 1f);
            // With the default values, at t = 0.25 the text is 25 units above its rest position,
            // at scale 1.1 and alpha 0.75.
            rt.AnchoredPosition = m_InitialAnchoredPosition + new Vector2(0, TargetAnchoredPositionY * t);
            rt.LocalScale = Vector3.Lerp(StartScale, EndScale, t);
            m_MaxHandCardsCanvasGroup.Alpha = 1f - t;
            yield return null;
        }
        // Written out so that the end pose does not depend on the loop's last step being exactly
        // 1.
        rt.AnchoredPosition = m_InitialAnchoredPosition + new Vector2(0, TargetAnchoredPositionY);
        rt.LocalScale = EndScale;
        m_MaxHandCardsCanvasGroup.Alpha = 0f;
    }
}

/// <summary>A red flash over the whole screen, fading in game time.</summary>
public class GameplayUI_RedBlink : UISubController<GameplayUI>
{
    public Image m_Image;
    public int Blinks { get; private set; }
    public override bool GetStartState() => true;

    public void Blink()
    {
        Blinks++;
        if (m_Image == null) return;
        Routine.Play("RedBlink", Fade(), this, this);
    }

    private System.Collections.IEnumerator Fade()
    {
        // Opacity falls in a straight line from 0.35 to 0; halfway through it is 0.175.
        foreach (var p in new Progress(0.4f)) { m_Image.Color = new Color(1f, 0.1f, 0.1f, 0.35f * (1f - Math.Clamp(p, 0f, 1f))); yield return null; }
        m_Image.Color = new Color(1f, 0.1f, 0.1f, 0f);
    }
}

/// <summary>
/// The pointing hand a gamepad player sees: it glides to the focused card (or a plot) and is shown only while the
/// gamepad is the input in use; it turns transparent while a full-screen event screen is open.
/// </summary>
public class GameplayUI_GamepadHandIcon : UISubController<GameplayUI>, IUIInitializer, IUIDisabler
{
    public RectTransform _iconTransform;
    private CanvasGroup _iconCanvasGroup;
    /// <summary>
    /// What Show and Hide last asked for. It stays true while another input device keeps the object
    /// inactive, and OnInputDeviceChange reads it to bring the icon back.
    /// </summary>
    private bool _showing;
    private float _lerpSpeed = 15f;
    private Transform _focusTransform;
    /// <summary>
    /// Decides whether GetFocusScreenPoint projects the target through the camera or reads it as
    /// interface coordinates.
    /// </summary>
    private bool _focusIsInWorldSpace;
    private bool m_Subscribed;

    public bool Showing => _showing;
    public Transform Focus => _focusTransform;

    public override bool GetStartState() => false;

    public void Initialize()
    {
        if (_iconTransform == null)
        {
            Log.Error("[GameplayUI_GamepadHandIcon] _iconTransform is not assigned in the Inspector!");
            return;
        }
        _iconCanvasGroup ??= _iconTransform.GameObject.GetComponent<CanvasGroup>() ?? _iconTransform.GameObject.AddComponent<CanvasGroup>();
        _iconCanvasGroup.Interactable = false;
        _iconCanvasGroup.BlocksRaycasts = false;
        // Repeated calls subscribe only once; a second handler would outlive the single removal in
        // OnParentDisabled.
        if (m_Subscribed) return;
        m_Subscribed = true;
        Input.OnInputDeviceChange += OnInputDeviceChange;
    }

    public void OnParentDisabled()
    {
        if (!m_Subscribed) return;
        m_Subscribed = false;
        Input.OnInputDeviceChange -= OnInputDeviceChange;
    }

    /// <summary>
    /// The input event would otherwise keep calling a destroyed icon. If the parent was disabled
    /// earlier, m_Subscribed turns this into a no-op.
    /// </summary>
    protected override void OnDestroy() => OnParentDisabled();

    private void OnInputDeviceChange(InputType previous, InputType current)
    {
        // Leaving the gamepad only deactivates the object; the wish and the focus survive, unlike
        // in Hide.
        if (current != InputType.Gamepad) GameObject.SetActive(false);
        else if (_showing) GameObject.SetActive(true);
    }

    public override void Show()
    {
        _showing = true;
        if (Input.InputDevice == InputType.Gamepad) GameObject.SetActive(true);
    }

    /// <summary>
    /// Also drops the focus, so after the next Show the icon stays where it was until a new target
    /// is set.
    /// </summary>
    public override void Hide()
    {
        _showing = false;
        _focusTransform = null;
        _focusIsInWorldSpace = false;
        GameObject.SetActive(false);
    }

    public void SetFocus(Transform target, float lerpSpeed = 15f)
    {
        _focusTransform = target;
        _lerpSpeed = lerpSpeed;
        _focusIsInWorldSpace = false;
    }

    public void SetWorldFocus(Transform target, float lerpSpeed = 10f)
    {
        _focusTransform = target;
        _lerpSpeed = lerpSpeed;
        _focusIsInWorldSpace = true;
    }

    public static bool IsHiddenByMenu => GameplayUI.IsInShop;

    public Vector2 GetFocusScreenPoint()
    {
        if (_focusTransform == null) return Vector2.Zero;
        // Without a current engine host, a world target falls through to the plain position cases
        // below.
        if (_focusIsInWorldSpace && EngineHost.HasCurrent)
        {
            var host = EngineHost.Current;
            var p = _focusTransform.Position;
            return host.Camera.WorldToScreen(new Vector2(p.X, p.Y), host.Backend.ScreenSize);
        }
        if (_focusTransform is RectTransform rt)
        {
            var r = rt.ScreenRect;
            return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        }
        return new Vector2(_focusTransform.Position.X, _focusTransform.Position.Y);
    }

    protected override void Update()
    {
        // Uses alpha because an inactive object gets no Update and could not make itself visible
        // again when the menu closes.
        if (_iconCanvasGroup != null) _iconCanvasGroup.Alpha = IsHiddenByMenu ? 0f : 1f;
        if (_focusTransform == null || _iconTransform == null) return;
        var parent = _iconTransform.Parent as RectTransform;
        if (parent == null || !parent.ScreenPointToLocal(GetFocusScreenPoint(), out var q)) return;
        var r = parent.rect;
        // The point is in the parent's local space, but AnchoredPosition counts from the anchor.
        // With a parent rect starting at -960 and 1920 wide, an anchor of 0.5 lies at 0 and
        // changes nothing, while an anchor of 0 adds 960.
        q -= new Vector2(r.x + r.width * _iconTransform.AnchorMin.X, r.y + r.height * _iconTransform.AnchorMin.Y);
        // The share of the remaining distance covered this frame: at 60 frames per second and
        // speed 15 it is 0.25. The clamp makes a long frame land on the target instead of
        // overshooting, and unscaled time keeps the glide independent of game speed.
        float k = Math.Clamp(Time.unscaledDeltaTime * _lerpSpeed, 0f, 1f);
        _iconTransform.AnchoredPosition += (q - _iconTransform.AnchoredPosition) * k;
    }
}

/// <summary>Hides the gamepad hand icon while its button is the selection.</summary>
public sealed class GameplayUI_GamepadHandIcon_HideOnSelect : Component, ISelectHandler
{
    public void OnSelect(BaseEventData e) => GameplayUI.GamepadHandIcon?.Hide();

    /// <summary>
    /// A target that already carries the component is left alone, so repeated calls do not stack
    /// handlers.
    /// </summary>
    public static void AttachTo(Component target)
    {
        if (target == null || target.GameObject.GetComponent<GameplayUI_GamepadHandIcon_HideOnSelect>() != null) return;
        target.GameObject.AddComponent<GameplayUI_GamepadHandIcon_HideOnSelect>();
    }
}
