namespace Velmora.Game.UI.Gamepad;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.UI.Framework;
using Input = Velmora.Game.App.Inputs.Input;
using Velmora.Game.UI.Run;

/// <summary>A panel that remembers its last selected control and knows what to select when the selection is lost.</summary>
public class GamepadFocusScope : Component
{
    public Selectable defaultButton;
    public Button backButton;
    protected GameObject m_LastSelected;

    public static bool IsUsable(GameObject target) => GamepadNavigation.IsUsable(target);

    public virtual GameObject RestoreTarget
    {
        get
        {
            if (IsUsable(m_LastSelected)) return m_LastSelected;
            m_LastSelected = null;
            return defaultButton != null && IsUsable(defaultButton.GameObject) ? defaultButton.GameObject : null;
        }
    }

    public void Remember(GameObject selected)
    {
        if (selected == null) return;
        if (selected.Transform.IsChildOf(Transform)) m_LastSelected = selected;
    }

    public bool TryBack()
    {
        if (backButton == null || backButton.IsDestroyed || !backButton.GameObject.ActiveInHierarchy || !backButton.IsInteractable()) return false;
        backButton.OnClick.Invoke();
        return true;
    }

    protected override void OnEnable() => GamepadSelectionGuard.Register(this);
    protected override void OnDisable() => GamepadSelectionGuard.Unregister(this);
}

/// <summary>A plain focus scope.</summary>
public sealed class UIFocusSimple : GamepadFocusScope { }

/// <summary>The in-run scope: a lost selection falls back to a card of the hand.</summary>
public sealed class GamepadGameplayFocusScope : GamepadFocusScope
{
    public override GameObject RestoreTarget => HandTarget();

    /// <summary>The hand's selected card when usable, else the usable card nearest the hand's end; none while the
    /// hand is away, the pause menu is up or construction mode is on.</summary>
    public static GameObject HandTarget()
    {
        var hand = GameplayUI.HandCards;
        if (hand == null || hand.IsDestroyed || hand.CardsCount == 0 || !hand.IsActive()) return null;
        var pause = GameplayUI.PauseMenu;
        if (pause != null && !pause.IsDestroyed && pause.IsActive()) return null;
        var construction = GameplayUI.ConstructionView;
        if (construction != null && !construction.IsDestroyed && construction.ConstructionModeEnabled) return null;
        var selected = hand.SelectedCardView;
        if (selected != null && !selected.IsDestroyed && IsUsable(selected.GameObject)) return selected.GameObject;
        for (int i = hand.CardsCount - 1; i >= 0; i--)
        {
            var card = hand[i];
            if (card != null && !card.IsDestroyed && IsUsable(card.GameObject)) return card.GameObject;
        }
        return null;
    }
}

/// <summary>
/// With gamepad input, restores a lost selection from the topmost active focus scope, remembers the current one,
/// and routes the Back press to that scope's back button.
/// </summary>
public static class GamepadSelectionGuard
{
    /// <summary>Real seconds after which a suppression by a plain object lapses (one never released must not block forever).</summary>
    public const float MaxPlainSuppressionSeconds = 60f;

    private static readonly List<GamepadFocusScope> m_Scopes = new();
    private static readonly Dictionary<object, float> m_Suppressors = new();
    private static int m_MissingFrames;

    /// <summary>Other systems that pause the guard (console on screen, construction navigation, tooltip mode).</summary>
    public static Func<bool> ExternalSuppression = () => false;

    public static int MissingFrames => m_MissingFrames;

    public static void ResetStaticState()
    {
        m_Scopes.Clear(); m_Suppressors.Clear(); m_MissingFrames = 0;
        EventSystem.FocusWhenLost = null;
    }

    public static void Init()
    {
        ResetStaticState();
        var go = new GameObject("GamepadSelectionGuard");
        go.AddComponent<GamepadSelectionGuardDriver>();
        EngineObject.DontDestroyOnLoad(go);
        EventSystem.FocusWhenLost = FocusForKeys;
        if (Input.Back != null) { Input.Back.Unlink(OnBackPressed); Input.Back.Link(OnBackPressed); }
    }

    // The pad gets its focus back every frame (Tick); keys and the mouse only on a direction press, and not while
    // the keys step a held card or the plots.
    private static GameObject FocusForKeys()
    {
        if (Input.InputDevice == InputType.Gamepad || IsSuppressed) return null;
        if (GamepadPlacement.IsActive || GamepadConstruction.IsActive) return null;
        return ActiveScope?.RestoreTarget;
    }

    public static void Register(GamepadFocusScope scope)
    {
        if (scope == null) return;
        m_Scopes.Remove(scope);
        m_Scopes.Add(scope);
    }

    public static void Unregister(GamepadFocusScope scope) => m_Scopes.Remove(scope);

    public static GamepadFocusScope ActiveScope
    {
        get
        {
            for (int i = m_Scopes.Count - 1; i >= 0; i--)
            {
                var s = m_Scopes[i];
                if (s == null || s.IsDestroyed) { m_Scopes.RemoveAt(i); continue; }
                if (s.GameObject.ActiveInHierarchy) return s;
            }
            return null;
        }
    }

    public static void Suppress(object owner) { if (owner != null) m_Suppressors.TryAdd(owner, Time.UnscaledTime); }
    public static void Release(object owner) { if (owner != null) m_Suppressors.Remove(owner); }

    public static bool IsSuppressed
    {
        get
        {
            if (ExternalSuppression != null && ExternalSuppression()) return true;
            List<object> dead = null;
            foreach (var (owner, since) in m_Suppressors)
            {
                bool drop = owner is EngineObject eo ? eo.IsDestroyed : Time.UnscaledTime - since > MaxPlainSuppressionSeconds;
                if (drop) (dead ??= new List<object>()).Add(owner);
            }
            if (dead != null)
                foreach (var o in dead)
                {
                    if (o is not EngineObject) Log.Warning($"[GamepadSelectionGuard] A suppression by {o} was never released; it lapsed after {MaxPlainSuppressionSeconds} s.");
                    m_Suppressors.Remove(o);
                }
            return m_Suppressors.Count > 0;
        }
    }

    private static void OnBackPressed()
    {
        // An open dropdown or popup already took the press in Input.Tick (the one place Back closes them).
        if (IsSuppressed) return;
        ActiveScope?.TryBack();
    }

    public static void Tick()
    {
        if (IsSuppressed || Input.InputDevice != InputType.Gamepad) { m_MissingFrames = 0; return; }
        var scope = ActiveScope;
        if (GamepadNavigation.HasUsableSelection)
        {
            m_MissingFrames = 0;
            scope?.Remember(UISelection.SelectedObject);
            return;
        }
        m_MissingFrames++;
        if (m_MissingFrames < 2) return;
        var target = scope?.RestoreTarget;
        if (target != null) { m_MissingFrames = 0; UISelection.SelectedObject = target; }
    }
}

/// <summary>Runs the selection tracking and the guard after all frame updates.</summary>
public sealed class GamepadSelectionGuardDriver : Component
{
    protected override void LateUpdate()
    {
        UISelection.Track();
        GamepadSelectionGuard.Tick();
    }
}

/// <summary>
/// On a scroll view: scrolls the selected child into view when the keyboard or a gamepad moved the focus there
/// (not when the pointer's hover selected it: the list must not run away from the mouse).
/// </summary>
public sealed class GamepadScrollToSelection : Component
{
    public float Padding = 24f;
    private ScrollRect m_Scroll;
    private GameObject m_LastSelected;

    protected override void Awake() => m_Scroll = GetComponent<ScrollRect>();

    public static GamepadScrollToSelection Attach(GameObject target)
    {
        var scroll = target?.GetComponent<ScrollRect>();
        if (scroll == null) return null;
        return target.GetComponent<GamepadScrollToSelection>() ?? target.AddComponent<GamepadScrollToSelection>();
    }

    protected override void LateUpdate()
    {
        if (EventSystem.Current == null) return;
        var sel = EventSystem.Current.CurrentSelectedGameObject;
        if (sel == null || sel == m_LastSelected) return;
        m_LastSelected = sel;
        if (!FocusMovedByKeys) return;
        if (m_Scroll?.Content != null && sel.Transform.IsChildOf(m_Scroll.Content)) Reveal(sel.RectTransform);
    }

    /// <summary>A gamepad, or the keyboard used more lately than the mouse.</summary>
    public static bool FocusMovedByKeys
    {
        get
        {
            return Input.InputDevice == InputType.Gamepad || Input.KeysUsedLast;
        }
    }

    public float Overflow(float min, float max, float viewMin, float viewMax)
    {
        float o = max - (viewMax - Padding);
        if (o > 0) return o;
        return MathF.Min(min - (viewMin + Padding), 0);
    }

    public void Reveal(RectTransform target)
    {
        if (target == null || m_Scroll == null || m_Scroll.Content == null) return;
        var view = m_Scroll.Viewport != null ? m_Scroll.Viewport : m_Scroll.RectTransform;
        Span<Vector3> c = stackalloc Vector3[4];
        target.GetWorldCorners(c);
        var vm = view.ResolvedMatrix();
        Matrix4x4.Invert(vm, out var inv);
        var bmin = new Vector2(float.MaxValue); var bmax = new Vector2(float.MinValue);
        foreach (var w in c)
        {
            var l = Vector3.Transform(w, inv);
            bmin = Vector2.Min(bmin, new Vector2(l.X, l.Y)); bmax = Vector2.Max(bmax, new Vector2(l.X, l.Y));
        }
        var v = view.rect;
        bool changed = false;
        var content = m_Scroll.Content.rect;
        if (m_Scroll.Vertical)
        {
            float excess = content.height - v.height;
            if (excess > 0)
            {
                float f = Overflow(bmin.Y, bmax.Y, v.yMin, v.yMax);
                if (!Mathf.Approximately(f, 0)) { m_Scroll.VerticalNormalizedPosition = Math.Clamp(m_Scroll.VerticalNormalizedPosition + f / excess, 0f, 1f); changed = true; }
            }
        }
        if (m_Scroll.Horizontal)
        {
            float excess = content.width - v.width;
            if (excess > 0)
            {
                float f = Overflow(bmin.X, bmax.X, v.xMin, v.xMax);
                if (!Mathf.Approximately(f, 0)) { m_Scroll.HorizontalNormalizedPosition = Math.Clamp(m_Scroll.HorizontalNormalizedPosition + f / excess, 0f, 1f); changed = true; }
            }
        }
        if (changed) m_Scroll.Velocity = Vector2.Zero;
    }
}

/// <summary>A selectable stand-in on a control that only has pointer hover handlers: selecting it forwards enter/exit.</summary>
public sealed class GamepadHoverProxy : Selectable
{
    public GameObject m_HoverTarget;
    public GameObject HoverTarget => m_HoverTarget != null ? m_HoverTarget : GameObject;

    public static GamepadHoverProxy Attach(GameObject target)
    {
        if (target == null) return null;
        var existing = target.GetComponent<GamepadHoverProxy>();
        if (existing != null) return existing;
        var proxy = target.AddComponent<GamepadHoverProxy>();
        if (proxy.TargetGraphic != null) { proxy.TargetGraphic.CrossFadeColor(Color.white, 0); proxy.TargetGraphic.Color = Color.white; }
        proxy.Transition = Velmora.Engine.UI.Transition.None;
        proxy.TargetGraphic = null;
        var nav = proxy.Navigation; nav.Mode = NavigationMode.None; proxy.Navigation = nav;
        return proxy;
    }

    public override void OnSelect(BaseEventData e) { base.OnSelect(e); Forward(true); }
    public override void OnDeselect(BaseEventData e) { base.OnDeselect(e); Forward(false); }

    private void Forward(bool enter)
    {
        var target = HoverTarget;
        if (target == null) return;
        var data = new PointerEventData { Position = ScreenPosition(target), PointerEnter = target };
        if (enter) ExecuteEvents.Execute(target, data, ExecuteEvents.PointerEnter);
        else ExecuteEvents.Execute(target, data, ExecuteEvents.PointerExit);
    }

    public static Vector2 ScreenPosition(GameObject target)
    {
        var rt = target.RectTransform;
        if (rt == null) return Vector2.Zero;
        var w = Vector3.Transform(Vector3.Zero, rt.ResolvedMatrix());
        return new Vector2(w.X, Screen.Height - w.Y);
    }
}
