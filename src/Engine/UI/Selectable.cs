namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Trigger names set on the animator for each state.</summary>
public sealed class AnimationTriggers
{
    public string Normal = "Normal", Highlighted = "Highlighted", Pressed = "Pressed", Selected = "Selected", Disabled = "Disabled";
}

/// <summary>
/// Base of the controls: interactable (also through enclosing canvas groups), a visual transition per state,
/// selection on press, and navigation to neighbours on a move.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    private static readonly List<Selectable> All = new();
    public static IReadOnlyList<Selectable> AllSelectables => All;
    internal static void ResetAll() => All.Clear();

    private bool _interactable = true;
    public Navigation Navigation = Navigation.DefaultNavigation;
    public Transition Transition = Transition.ColorTint;
    public ColorBlock Colors = ColorBlock.Default;
    public AnimationTriggers AnimationTriggers = new();
    public Graphic? TargetGraphic;

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; OnInteractableChanged(); }
    }

    protected virtual void OnInteractableChanged()
    {
        if (!_interactable && EventSystem.Current != null && EventSystem.Current.CurrentSelectedGameObject == GameObject)
            EventSystem.Current.SetSelectedGameObject(null);
        EvaluateAndTransition(true);
    }

    public UIAnimator? Animator => GetComponent<UIAnimator>();

    /// <summary>Interactable itself and through every enclosing canvas group.</summary>
    public virtual bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(GameObject);

    protected override void Awake()
    {
        if (TargetGraphic == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        All.RemoveAll(s => s.IsDestroyed);
        if (!All.Contains(this)) All.Add(this);
        if (EventSystem.Current != null && EventSystem.Current.CurrentSelectedGameObject == GameObject) HasSelection = true;
        EvaluateAndTransition(true);
    }

    // Colours and targets are often set up after the component is added; show the state they give before the first frame.
    protected override void Start() => EvaluateAndTransition(true);

    protected override void OnDisable()
    {
        All.Remove(this);
        IsPointerInside = IsPointerDown = HasSelection = false;
        InstantClearState();
    }

    protected virtual void InstantClearState()
    {
        if (Transition == Transition.ColorTint && TargetGraphic != null) TargetGraphic.CrossFadeColor(Color.White, 0);
    }

    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            if (HasSelection) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    private SelectionState? _shownState;

    protected void EvaluateAndTransition(bool instant)
    {
        _shownState = CurrentSelectionState;
        DoStateTransition(_shownState.Value, instant);
    }

    // An enclosing canvas group turning interactable (or not) tells no control; catch it here so none stays greyed.
    protected override void LateUpdate()
    {
        if (_shownState.HasValue && _shownState.Value != CurrentSelectionState) EvaluateAndTransition(false);
    }

    /// <summary>Shows the current state in new <see cref="Colors"/> at once (a change of colours alone shows on the next state change).</summary>
    public void RefreshTransition() => EvaluateAndTransition(true);

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        switch (Transition)
        {
            case Transition.ColorTint:
                if (TargetGraphic == null) return;
                var c = state switch
                {
                    SelectionState.Highlighted => Colors.HighlightedColor,
                    SelectionState.Pressed => Colors.PressedColor,
                    SelectionState.Selected => Colors.SelectedColor,
                    SelectionState.Disabled => Colors.DisabledColor,
                    _ => Colors.NormalColor,
                };
                TargetGraphic.CrossFadeColor(c * Colors.ColorMultiplier, instant ? 0 : Colors.FadeDuration);
                break;
            case Transition.Animation:
                var anim = Animator;
                if (anim == null || !anim.IsActiveAndEnabled) return;
                string trigger = state switch
                {
                    SelectionState.Highlighted => AnimationTriggers.Highlighted,
                    SelectionState.Pressed => AnimationTriggers.Pressed,
                    SelectionState.Selected => AnimationTriggers.Selected,
                    SelectionState.Disabled => AnimationTriggers.Disabled,
                    _ => AnimationTriggers.Normal,
                };
                anim.ResetTrigger(AnimationTriggers.Normal); anim.ResetTrigger(AnimationTriggers.Highlighted);
                anim.ResetTrigger(AnimationTriggers.Pressed); anim.ResetTrigger(AnimationTriggers.Selected);
                anim.ResetTrigger(AnimationTriggers.Disabled);
                anim.SetTrigger(trigger);
                break;
        }
    }

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        var es = EventSystem.Current;
        if (es == null || es.AlreadySelecting) return;
        es.SetSelectedGameObject(GameObject);
    }

    // ---------------- navigation ----------------

    public virtual Selectable? FindSelectableOnLeft() => Find(NavigationMode.Horizontal, Navigation.SelectOnLeft, new Vector2(-1, 0));
    public virtual Selectable? FindSelectableOnRight() => Find(NavigationMode.Horizontal, Navigation.SelectOnRight, new Vector2(1, 0));
    public virtual Selectable? FindSelectableOnUp() => Find(NavigationMode.Vertical, Navigation.SelectOnUp, new Vector2(0, 1));
    public virtual Selectable? FindSelectableOnDown() => Find(NavigationMode.Vertical, Navigation.SelectOnDown, new Vector2(0, -1));

    private Selectable? Find(NavigationMode axisMode, Selectable? explicitTarget, Vector2 dir)
    {
        switch (Navigation.Mode)
        {
            case NavigationMode.None: return null;
            case NavigationMode.Explicit: return Shown(explicitTarget, dir);
            case NavigationMode.Automatic: return FindSelectable(dir);
            default: return Navigation.Mode == axisMode ? FindSelectable(dir) : null;
        }
    }

    /// <summary>
    /// An explicit link's target if it is shown; else what its control shows instead; else the nearest shown
    /// control that way (a link to a hidden control must not leave the focus stuck).
    /// </summary>
    private Selectable? Shown(Selectable? target, Vector2 dir)
    {
        if (target == null || target.IsDestroyed) return null;
        if (target.IsActiveAndEnabled) return target;
        var stand = target.GetComponentInParent<INavigationRedirect>()?.Redirect(target);
        if (stand != null && stand != target && !stand.IsDestroyed && stand.IsActiveAndEnabled) return stand;
        return FindSelectable(dir);
    }

    /// <summary>The best selectable in a direction: in front of this one's edge, near and straight ahead.</summary>
    public Selectable? FindSelectable(Vector2 dir)
    {
        var me = RectTransform;
        if (me == null) return null;
        var myRect = me.ScreenRect;
        var center = new Vector2(myRect.Center.X, -myRect.Center.Y); // Y-up for the direction maths
        var edge = center + new Vector2(dir.X * myRect.Width / 2f, dir.Y * myRect.Height / 2f);
        float best = float.NegativeInfinity;
        Selectable? bestPick = null;
        for (int i = 0; i < All.Count; i++)
        {
            var s = All[i];
            if (s == this || s.IsDestroyed || !s.IsActiveAndEnabled || !s.IsInteractable() || s.Navigation.Mode == NavigationMode.None) continue;
            var r = s.RectTransform?.ScreenRect ?? default;
            var v = new Vector2(r.Center.X, -r.Center.Y) - edge;
            float dot = Vector2.Dot(dir, v);
            if (dot <= 0) continue;
            float score = dot / v.LengthSquared();
            if (score <= best) continue;
            // A control under an overlay or moved off the screen (a hand slid away) cannot be seen, so an arrow must
            // not lead there.
            if (EventSystem.Current is { } es && !Transform.IsChildOf(s.Transform) && (!EventSystem.IsOnScreen(s) || es.IsCovered(s))) continue;
            best = score; bestPick = s;
        }
        return bestPick;
    }

    protected void Navigate(AxisEventData e, Selectable? target)
    {
        if (target != null && target.IsActiveAndEnabled) e.EventSystem?.SetSelectedGameObject(target.GameObject, e);
    }

    public virtual void OnMove(AxisEventData e)
    {
        switch (e.MoveDir)
        {
            case MoveDirection.Right: Navigate(e, FindSelectableOnRight()); break;
            case MoveDirection.Up: Navigate(e, FindSelectableOnUp()); break;
            case MoveDirection.Left: Navigate(e, FindSelectableOnLeft()); break;
            case MoveDirection.Down: Navigate(e, FindSelectableOnDown()); break;
        }
    }

    // ---------------- pointer and selection ----------------

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable() && Navigation.Mode != NavigationMode.None && e.EventSystem != null) e.EventSystem.SetSelectedGameObject(GameObject, e);
        IsPointerDown = true;
        EvaluateAndTransition(false);
    }

    public virtual void OnPointerUp(PointerEventData e) { IsPointerDown = false; EvaluateAndTransition(false); }
    public virtual void OnPointerEnter(PointerEventData e) { IsPointerInside = true; EvaluateAndTransition(false); }
    public virtual void OnPointerExit(PointerEventData e) { IsPointerInside = false; EvaluateAndTransition(false); }
    public virtual void OnSelect(BaseEventData e) { HasSelection = true; EvaluateAndTransition(false); }
    public virtual void OnDeselect(BaseEventData e) { HasSelection = false; EvaluateAndTransition(false); }
}
