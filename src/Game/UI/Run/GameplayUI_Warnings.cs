namespace Velmora.Game.UI.Run;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.Effects;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Visuals;
using Velmora.Game.Run;
using Velmora.Game.UI.Animations;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Widgets;

/// <summary>"The hand is full": a text that rises, shrinks and fades when a card is refused.</summary>
public class GameplayUI_MaxHandCardsWarning : UISubController<GameplayUI>
{
    public const string AnimationRoutineKey = "MaxHandCardsWarning";
    public const string LocalizationKey = "Popup_MaxCards";
    public float AnimationDuration = 1f;
    public float TargetAnchoredPositionY = 100f;
    public Vector3 StartScale = new(1.2f, 1.2f, 1.2f), EndScale = new(0.8f, 0.8f, 0.8f);
    public Label MaxHandCardsText;
    public CanvasGroup MaxHandCardsCanvasGroup;
    private Vector2 m_InitialAnchoredPosition;
    private bool m_Ready;

    public int Plays { get; private set; }
    public float Alpha => MaxHandCardsCanvasGroup?.Alpha ?? 0f;

    public override bool GetStartState() => true;

    protected override void OnEnable()
    {
        if (m_Ready) return;
        m_Ready = true;
        MaxHandCardsCanvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        MaxHandCardsCanvasGroup.BlocksRaycasts = false;
        if (MaxHandCardsText != null) m_InitialAnchoredPosition = MaxHandCardsText.RectTransform.AnchoredPosition;
        MaxHandCardsCanvasGroup.Alpha = 0f;
        Localize();
    }

    public void Localize()
    {
        if (MaxHandCardsText == null) return;
        var t = LocalizationManager.GetTranslation(LocalizationKey);
        MaxHandCardsText.Text = string.IsNullOrEmpty(t) ? LocalizationKey : t;
    }

    public void PlayAnimation()
    {
        Plays++;
        if (MaxHandCardsText == null || MaxHandCardsCanvasGroup == null) return;
        var rt = MaxHandCardsText.RectTransform;
        rt.AnchoredPosition = m_InitialAnchoredPosition;
        rt.LocalScale = StartScale;
        MaxHandCardsCanvasGroup.Alpha = 1f;
        Routine.Play(AnimationRoutineKey, Animate(), this, this);
    }

    private System.Collections.IEnumerator Animate()
    {
        var rt = MaxHandCardsText.RectTransform;
        foreach (var p in new Progress(AnimationDuration))
        {
            float t = Math.Clamp(p, 0f, 1f);
            rt.AnchoredPosition = m_InitialAnchoredPosition + new Vector2(0, TargetAnchoredPositionY * t);
            rt.LocalScale = Vector3.Lerp(StartScale, EndScale, t);
            MaxHandCardsCanvasGroup.Alpha = 1f - t;
            yield return null;
        }
        rt.AnchoredPosition = m_InitialAnchoredPosition + new Vector2(0, TargetAnchoredPositionY);
        rt.LocalScale = EndScale;
        MaxHandCardsCanvasGroup.Alpha = 0f;
    }
}

/// <summary>
/// A flash over the whole screen: its canvas group jumps to full alpha and fades out in real time, so a flash
/// shows while the game is paused and never blocks input.
/// </summary>
public abstract class GameplayUI_Blink : UISubController<GameplayUI>, IUIInitializer
{
    public UICanvasBlinkAnimation BlinkAnimation;
    public CanvasGroup _canvasGroup;
    public Image m_Image;
    public int Blinks { get; private set; }
    public float Alpha => _canvasGroup?.Alpha ?? 0f;

    public override bool GetStartState() => true;

    public void Initialize()
    {
        _canvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _canvasGroup.BlocksRaycasts = false;
        _canvasGroup.Interactable = false;
        _canvasGroup.Alpha = 0f;
        BlinkAnimation ??= GameObject.GetComponent<UICanvasBlinkAnimation>() ?? GameObject.AddComponent<UICanvasBlinkAnimation>();
    }

    public void Blink() => Flash(null);
    public void Blink(float duration) => Flash(duration);

    private void Flash(float? duration)
    {
        Blinks++;
        if (BlinkAnimation == null) Initialize();
        if (_canvasGroup != null) _canvasGroup.Alpha = 1f;
        if (duration is float d) BlinkAnimation.Blink(d);
        else BlinkAnimation.Blink();
    }
}

/// <summary>The red flash of a refused card.</summary>
public class GameplayUI_RedBlink : GameplayUI_Blink { }

/// <summary>The white flash at the end of a boss's death.</summary>
public class GameplayUI_WhiteBlink : GameplayUI_Blink { }

/// <summary>The banner of a battle that has lasted too long; it fades in and out in game time.</summary>
public class GameplayUI_Stalemate : UISubController<GameplayUI>
{
    public const string StalemateTerm = "UI_Stalemate";
    public Label _text;
    public CanvasGroup _canvasGroup;

    public override bool GetStartState() => false;
    public float Alpha => _canvasGroup?.Alpha ?? 0f;
    public string Text => _text?.Text ?? "";

    public override void Show()
    {
        GameObject.SetActive(true);
        _canvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _canvasGroup.BlocksRaycasts = false;
        if (_text != null) _text.Text = GameplayUI_Warnings.T(StalemateTerm, "Stalemate! Every troop is wearing down");
        MobileAchievementsManager.UnlockAchievement(AchievementId.NowWhat);
        Routine.Play("Show", Fade(true), this, this);
    }

    public override void Hide()
    {
        if (!GameObject.ActiveSelf) return;
        Routine.Play("Show", Fade(false), this, this);
    }

    public void SetStalemateText(string text)
    {
        if (_text != null) _text.Text = text ?? "";
    }

    private System.Collections.IEnumerator Fade(bool into)
    {
        foreach (var p in new Progress(1f))
        {
            float t = Math.Clamp(p, 0f, 1f);
            if (_canvasGroup != null) _canvasGroup.Alpha = into ? t : 1f - t;
            yield return null;
        }
        if (_canvasGroup != null) _canvasGroup.Alpha = into ? 1f : 0f;
        if (!into) GameObject.SetActive(false);
    }
}

/// <summary>
/// A coloured frame round the screen: it fades in and out over half a second of real time, or blinks. It counts
/// as an open panel only while fully shown.
/// </summary>
public class GameplayUI_Vignette : UISubController<GameplayUI>, IUIInitializer
{
    public const float FadeSeconds = 0.5f;
    public Image m_Image;
    /// <summary>The other edges of the frame; they take the image's colour.</summary>
    public Image[] Edges = Array.Empty<Image>();
    public CanvasGroup MaskCG;
    public LoopCanvasGroupFade BlinkingComponent;

    public override bool GetStartState() => true;
    public override bool IsActive() => MaskCG != null && MaskCG.Alpha >= 1f;
    public float Alpha => MaskCG?.Alpha ?? 0f;
    public bool Blinking => BlinkingComponent != null && BlinkingComponent.Enabled;
    public Color Color => m_Image?.Color ?? Color.white;

    public void Initialize()
    {
        MaskCG ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        MaskCG.BlocksRaycasts = false;
        MaskCG.Interactable = false;
        m_Image ??= GameObject.GetComponent<Image>();
        if (BlinkingComponent == null)
        {
            BlinkingComponent = GameObject.GetComponent<LoopCanvasGroupFade>() ?? GameObject.AddComponent<LoopCanvasGroupFade>();
            BlinkingComponent.Enabled = false;
        }
        MaskCG.Alpha = 0f;
    }

    public override void Show() => Show(null);

    public void Show(Color? color)
    {
        if (MaskCG == null) Initialize();
        if (color is Color c) SetColor(c, false);
        Routine.Play("FadeMask", FadeMask(1f), this, this);
    }

    public void ShowBlinking() => ShowBlinking(null);

    public void ShowBlinking(Color? color)
    {
        if (MaskCG == null) Initialize();
        if (color is Color c) SetColor(c, false);
        EnableBlinking(true);
    }

    public void EnableBlinking(bool enable)
    {
        if (MaskCG == null) Initialize();
        if (BlinkingComponent != null) BlinkingComponent.Enabled = enable;
    }

    public override void Hide()
    {
        if (MaskCG == null) Initialize();
        EnableBlinking(false);
        Routine.Play("FadeMask", FadeMask(0f), this, this);
    }

    public void SetColor(Color color, bool animateTransition)
    {
        if (animateTransition) Routine.Play("ChangeColor", ChangeColor(color), this, this);
        else Paint(color);
    }

    private void Paint(Color color)
    {
        if (m_Image != null) m_Image.Color = color;
        foreach (var e in Edges) if (e != null) e.Color = color;
    }

    private System.Collections.IEnumerator FadeMask(float to)
    {
        float from = MaskCG.Alpha;
        foreach (var p in new ProgressRealtime(FadeSeconds))
        {
            MaskCG.Alpha = from + (to - from) * Math.Clamp(p, 0f, 1f);
            yield return null;
        }
        MaskCG.Alpha = to;
    }

    private System.Collections.IEnumerator ChangeColor(Color to)
    {
        var from = Color;
        foreach (var p in new ProgressRealtime(1f, Controller?.PanelAnimation))
        {
            Paint(Color.Lerp(from, to, Math.Clamp(p, 0f, 1f)));
            yield return null;
        }
        Paint(to);
    }
}

/// <summary>
/// The question before a run won at its last endless year goes on: continue into the endless years, or end the
/// run. It takes no input for its first second.
/// </summary>
public class GameplayUI_Year99Warning : UISubController<GameplayUI>, IUIInitializer
{
    [StoredName("_description"), JsonPropertyName("_description")]
    public Label Description;
    public GButton ContinueBtn;
    public GButton EndRunBtn;
    public CanvasGroup _canvasGroup;
    /// <summary>What the answers do; the defaults go on endless, or end the run through the pause menu.</summary>
    private Action m_Continue, m_EndRun;
    private bool m_Linked;

    public override bool GetStartState() => false;
    public bool TakesInput => _canvasGroup != null && _canvasGroup.Interactable;

    public void Initialize()
    {
        _canvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        if (m_Linked) return;
        m_Linked = true;
        ContinueBtn?.OnClick.AddListener(ContinueBtn_Click);
        EndRunBtn?.OnClick.AddListener(EndRunBtn_Click);
    }

    public override void Show() => Show(null, null);

    /// <summary>Opens the question; the caller may say what each answer does instead of the defaults.</summary>
    public void Show(Action onContinue, Action onEndRun)
    {
        m_Continue = onContinue;
        m_EndRun = onEndRun;
        Wave.SetCamera(GameCams.Main);
        CardUI.SetBlurOpacity(0f, 0f);
        base.Show();
    }

    protected override void OnEnable()
    {
        Initialize();
        if (Description != null) Description.Text = GameplayUI_Warnings.T("Beat_Year99_Question", "You have beaten the last year. Go on into the endless years?");
        if (ContinueBtn != null) GameplayUI_Warnings.SetLabel(ContinueBtn, GameplayUI_Warnings.T("Beat_Year99Accept", "Continue"));
        if (EndRunBtn != null) GameplayUI_Warnings.SetLabel(EndRunBtn, GameplayUI_Warnings.T("MainMenu_EndRun", "End run"));
        Routine.Play("FadeInCoroutine", FadeIn(), this, this);
    }

    private System.Collections.IEnumerator FadeIn()
    {
        _canvasGroup.Alpha = 0f;
        _canvasGroup.Interactable = false;
        _canvasGroup.BlocksRaycasts = false;
        yield return new WaitForSecondsRealtime(0.5f);
        foreach (var p in new ProgressRealtime(0.5f))
        {
            _canvasGroup.Alpha = Math.Clamp(p, 0f, 1f);
            yield return null;
        }
        _canvasGroup.Alpha = 1f;
        _canvasGroup.Interactable = true;
        _canvasGroup.BlocksRaycasts = true;
        UISelection.SelectObject(ContinueBtn?.GameObject);
    }

    public void ContinueBtn_Click()
    {
        if (!IsActive() || !TakesInput) return;
        var act = m_Continue;
        Hide();
        if (act != null) act();
        else EndOfRunView.ContinueRunAfterVictory();
    }

    public void EndRunBtn_Click()
    {
        if (!IsActive() || !TakesInput) return;
        var act = m_EndRun;
        Hide();
        GameplayManager.gameplay?.DeleteSnapshot();
        if (act != null) act();
        else GameplayUI.PauseMenu?.OnReallyQuitBtn();
    }
}

/// <summary>The year's showcase inside the battle scene: registered and hidden; nothing shows it.</summary>
public class GameplayUI_YearShowcasePanel : UISubController<GameplayUI>
{
    public override bool GetStartState() => false;
    public override void Show() { }
    public override void Hide() { }
}

/// <summary>Makes the children of an object breathe: each swings its height by a tenth, out of step with the next.</summary>
public sealed class SimpleIdleBobAnimation : Component
{
    public const float Duration = 4f;
    public const float Amplitude = 0.1f;
    public const float CycleOffset = 0.7f;
    public float TimeOffset;
    private readonly List<Transform> m_Children = new();
    private readonly List<Vector3> m_InitialScales = new();
    private float m_Time;

    public IReadOnlyList<Transform> Children => m_Children;

    protected override void OnEnable()
    {
        m_Children.Clear();
        m_InitialScales.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) m_Children.Add(Transform.GetChild(i));
        if (m_Children.Count == 0) m_Children.Add(Transform);
        foreach (var c in m_Children) m_InitialScales.Add(c.LocalScale);
    }

    protected override void Update() => Step(Time.DeltaTime);

    public void Step(float deltaTime)
    {
        m_Time += deltaTime / Duration;
        if (m_Time > 1f) m_Time -= 1f;
        for (int i = 0; i < m_Children.Count; i++)
        {
            var c = m_Children[i];
            if (c == null) continue;
            float phase = i * CycleOffset + m_Time + TimeOffset;
            float f = phase - MathF.Truncate(phase);
            float s = MathF.Sin(2f * MathF.PI * f);
            var rest = m_InitialScales[i];
            c.LocalScale = new Vector3(rest.X, rest.Y * (1f + Amplitude * s), rest.Z);
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < m_Children.Count; i++)
            if (m_Children[i] != null && !(m_Children[i] is EngineObject e && e.IsDestroyed)) m_Children[i].LocalScale = m_InitialScales[i];
        m_Children.Clear();
        m_InitialScales.Clear();
    }
}

/// <summary>Builds the warnings and overlays and connects them to the systems that raise them.</summary>
public static class GameplayUI_Warnings
{
    internal static string T(string term, string fallback)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }

    internal static void SetLabel(GButton button, string text)
    {
        var l = button.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        if (l != null) l.Text = text;
    }

    /// <summary>The red at which the vignette blinks when the player has no troop left on the field.</summary>
    public static readonly Color NoTroopsRed = new(1f, 0.1f, 0.1f, 0.5f);

    /// <summary>Connects the stalemate, the year driver and the boss deaths to the panels (every battle scene).</summary>
    public static void Install()
    {
        StalemateManager.ShowBanner = on =>
        {
            var s = GameplayUI.Stalemate;
            if (s == null) return;
            if (on) s.Show(); else s.Hide();
        };
        BossDeathAnimationManager.SequenceEnded = () => GameplayUI.WhiteBlink?.Blink();
    }

    public static void Build(RectTransform rt)
    {
        var vignette = Panel<GameplayUI_Vignette>(rt, "Vignette");
        const float edge = 140f;
        Image Edge(string name, Vector2 amin, Vector2 amax, Vector2 size, Vector2 pivot, Vector2 inward)
        {
            var img = new GameObject(name, vignette.Transform, rectTransform: true).AddComponent<FadingEdge>();
            img.Color = NoTroopsRed;
            img.Inward = inward;
            WidgetKit.Place(img.RectTransform, amin, amax, Vector2.Zero, size, pivot);
            img.RaycastTarget = false;
            return img;
        }
        vignette.m_Image = Edge("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, edge), new Vector2(0.5f, 1), new Vector2(0, -1));
        vignette.Edges = new[]
        {
            Edge("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, edge), new Vector2(0.5f, 0), new Vector2(0, 1)),
            Edge("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(edge, 0), new Vector2(0, 0.5f), new Vector2(1, 0)),
            Edge("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(edge, 0), new Vector2(1, 0.5f), new Vector2(-1, 0)),
        };
        vignette.MaskCG = vignette.GameObject.AddComponent<CanvasGroup>();
        vignette.MaskCG.Alpha = 0f;
        vignette.BlinkingComponent = vignette.GameObject.AddComponent<LoopCanvasGroupFade>();
        vignette.BlinkingComponent.MinAlpha = 0.2f;
        vignette.BlinkingComponent.Speed = 1.5f;
        vignette.BlinkingComponent.Enabled = false;

        var stalemate = Panel<GameplayUI_Stalemate>(rt, "Stalemate", stretch: false);
        WidgetKit.Place(stalemate.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(900, 76), new Vector2(0.5f, 1));
        var band = stalemate.GameObject.AddComponent<Image>();
        band.Color = new Color(0.35f, 0.05f, 0.05f, 0.85f);
        band.RaycastTarget = false;
        stalemate._text = WidgetKit.Text("Text", stalemate.Transform, "", 36, TextAnchor.MiddleCenter);
        stalemate._text.RectTransform.Stretch();
        stalemate._text.Color = new Color(1f, 0.9f, 0.8f);
        stalemate._canvasGroup = stalemate.GameObject.AddComponent<CanvasGroup>();
        stalemate._canvasGroup.BlocksRaycasts = false;
        stalemate.GameObject.SetActive(false);

        Panel<GameplayUI_YearShowcasePanel>(rt, "YearShowcasePanel").GameObject.SetActive(false);

        var white = Panel<GameplayUI_WhiteBlink>(rt, "WhiteBlink");
        white.m_Image = white.GameObject.AddComponent<Image>();
        white.m_Image.Color = new Color(1f, 1f, 1f, 0.8f);
        white.m_Image.RaycastTarget = false;
    }

    /// <summary>The year-99 question, on its own canvas above the end-of-run screens.</summary>
    public static void BuildYear99Warning(RectTransform rt)
    {
        var w = Panel<GameplayUI_Year99Warning>(rt, "Year99Warning");
        var canvas = w.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 90;
        var dim = w.GameObject.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.7f);
        var box = WidgetKit.Box("Box", w.Transform, new Color(0.1f, 0.1f, 0.12f, 0.97f));
        WidgetKit.Place(box.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 420), new Vector2(0.5f, 0.5f));
        w.Description = WidgetKit.Text("Description", box.RectTransform, "", 36, TextAnchor.MiddleCenter);
        WidgetKit.Place(w.Description.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -40), new Vector2(-80, 200), new Vector2(0.5f, 1));
        w.ContinueBtn = WidgetKit.Button("ContinueBtn", box.RectTransform, "");
        WidgetKit.Place(w.ContinueBtn.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-190, 50), new Vector2(340, 76), new Vector2(0.5f, 0));
        w.EndRunBtn = WidgetKit.Button("EndRunBtn", box.RectTransform, "");
        WidgetKit.Place(w.EndRunBtn.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(190, 50), new Vector2(340, 76), new Vector2(0.5f, 0));
        w.ContinueBtn.Navigation = Navigation.Explicit(null, null, null, w.EndRunBtn);
        w.EndRunBtn.Navigation = Navigation.Explicit(null, null, w.ContinueBtn, null);
        w._canvasGroup = w.GameObject.AddComponent<CanvasGroup>();
        w.GameObject.SetActive(false);
    }

    private static T Panel<T>(RectTransform parent, string name, bool stretch = true) where T : Component, new()
    {
        var go = new GameObject(name, parent, rectTransform: true);
        if (stretch) go.RectTransform.Stretch();
        return go.AddComponent<T>();
    }
}

/// <summary>
/// The pointing hand a gamepad player sees: it glides to the focused card (or a plot) and is shown only while the
/// gamepad is the input in use; it turns transparent while a full-screen event screen is open.
/// </summary>
public class GameplayUI_GamepadHandIcon : UISubController<GameplayUI>, IUIInitializer, IUIDisabler
{
    public RectTransform IconTransform;
    private CanvasGroup _iconCanvasGroup;
    private bool _showing;
    private float _lerpSpeed = 15f;
    private Transform _focusTransform;
    private bool _focusIsInWorldSpace;
    private bool m_Subscribed;

    public bool Showing => _showing;
    public Transform Focus => _focusTransform;

    public override bool GetStartState() => false;

    public void Initialize()
    {
        if (IconTransform == null)
        {
            Log.Error("[GameplayUI_GamepadHandIcon] _iconTransform is not assigned in the Inspector!");
            return;
        }
        _iconCanvasGroup ??= IconTransform.GameObject.GetComponent<CanvasGroup>() ?? IconTransform.GameObject.AddComponent<CanvasGroup>();
        _iconCanvasGroup.Interactable = false;
        _iconCanvasGroup.BlocksRaycasts = false;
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

    protected override void OnDestroy() => OnParentDisabled();

    private void OnInputDeviceChange(InputType previous, InputType current)
    {
        if (current != InputType.Gamepad) GameObject.SetActive(false);
        else if (_showing) GameObject.SetActive(true);
    }

    public override void Show()
    {
        _showing = true;
        if (Input.InputDevice == InputType.Gamepad) GameObject.SetActive(true);
    }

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
        if (_iconCanvasGroup != null) _iconCanvasGroup.Alpha = IsHiddenByMenu ? 0f : 1f;
        if (_focusTransform == null || IconTransform == null) return;
        Glide(IconTransform, GetFocusScreenPoint(), _lerpSpeed);
    }

    /// <summary>Moves a hand icon a step towards a screen point: the frame's share of the way at the given speed.</summary>
    public static void Glide(RectTransform icon, Vector2 screenPoint, float lerpSpeed)
    {
        var parent = icon.Parent as RectTransform;
        if (parent == null || !parent.ScreenPointToLocal(screenPoint, out var q)) return;
        var r = parent.rect;
        q -= new Vector2(r.x + r.width * icon.AnchorMin.X, r.y + r.height * icon.AnchorMin.Y);
        float k = Math.Clamp(Time.UnscaledDeltaTime * lerpSpeed, 0f, 1f);
        icon.AnchoredPosition += (q - icon.AnchoredPosition) * k;
    }
}

/// <summary>Hides the gamepad hand icon while its button is the selection.</summary>
public sealed class GameplayUI_GamepadHandIcon_HideOnSelect : Component, ISelectHandler
{
    public void OnSelect(BaseEventData e) => GameplayUI.GamepadHandIcon?.Hide();

    public static void AttachTo(Component target)
    {
        if (target == null || target.GameObject.GetComponent<GameplayUI_GamepadHandIcon_HideOnSelect>() != null) return;
        target.GameObject.AddComponent<GameplayUI_GamepadHandIcon_HideOnSelect>();
    }
}
