namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;

/// <summary>
/// The one event system: raycasts every pointer (mouse and touches) front first, sends enter/exit, down/up/click and
/// drags past a threshold to the nearest handler, and sends move/submit/cancel to the selected object.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>The frame a submit reached a handler: that press is spent, nothing else acts on it.</summary>
    public int SubmitFrame { get; private set; } = -1;
    /// <summary>The frame in which a move or Tab from the keys or a gamepad last went to the selection.</summary>
    public int NavigationFrame { get; private set; } = -1;

    public static EventSystem? Current { get; private set; }
    internal static void ResetCurrent() => Current = null;

    /// <summary>Pixels a pointer moves after a press before a drag begins.</summary>
    public float DragThreshold = 10f;
    public bool SendNavigationEvents = true;
    public GameObject? FirstSelected;
    /// <summary>What a direction press selects when nothing holds the focus (a click on empty space dropped it); the game's focus scopes answer.</summary>
    public static Func<GameObject?>? FocusWhenLost;
    /// <summary>True while a full-screen cover (a scene change's fade) is drawn over everything: a press or a submit
    /// then reaches nothing under it, as the cover is the topmost thing on screen.</summary>
    public static Func<bool>? InputCovered;
    /// <summary>What Enter acts on when nothing holds the focus; null where Enter means something else then (the board's start).</summary>
    public static Func<GameObject?>? SubmitWhenLost;
    public static bool IsInputCovered => InputCovered?.Invoke() == true;
    /// <summary>Real seconds before a held direction repeats, and between repeats.</summary>
    public float RepeatDelay = 0.5f, RepeatRate = 0.1f;
    public INavigationInput Navigation = new DeviceNavigationInput();

    private GameObject? _selected;
    private bool _selecting;
    private readonly PointerEventData _mouse = new() { PointerId = -1 };
    private readonly Dictionary<int, PointerEventData> _touches = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly AxisEventData _axis = new();
    private readonly BaseEventData _base = new();
    private MoveDirection _lastMove = MoveDirection.None;
    private float _nextMoveTime;
    private int _processedFrame = -1;

    public GameObject? CurrentSelectedGameObject => _selected != null && !_selected.IsDestroyed ? _selected : null;
    public bool AlreadySelecting => _selecting;

    protected override void OnEnable()
    {
        if (Current == null || Current.IsDestroyed || !Current.IsActiveAndEnabled) Current = this;
    }

    protected override void OnDisable()
    {
        if (Current == this) Current = null;
    }

    protected override void Start()
    {
        if (FirstSelected != null && CurrentSelectedGameObject == null) SetSelectedGameObject(FirstSelected);
    }

    private BaseEventData Base() { _base.EventSystem = this; _base.Reset(); return _base; }

    /// <summary>Deselects the current object and selects the given one (nothing when it is already selected).</summary>
    public void SetSelectedGameObject(GameObject? go, BaseEventData? data = null)
    {
        if (_selecting) { Log.Warning("[EventSystem] Selection changed while a selection was being made: " + (go?.Name ?? "none")); return; }
        if (go != null && go.IsDestroyed) go = null;
        if (go == CurrentSelectedGameObject) { _selected = go; return; }
        _selecting = true;
        try
        {
            data ??= Base();
            var old = CurrentSelectedGameObject;
            if (old != null) ExecuteEvents.Execute(old, data, ExecuteEvents.Deselect);
            _selected = go;
            if (go != null) ExecuteEvents.Execute(go, data, ExecuteEvents.Select);
        }
        finally { _selecting = false; }
    }

    /// <summary>Whether the mouse is over any raycast target.</summary>
    public bool IsPointerOverGameObject() => _mouse.PointerEnter != null;

    public void RaycastAll(PointerEventData data, List<RaycastResult> results) => Canvas.RaycastAll(data.Position, results);

    protected override void Update()
    {
        if (Current != this) return;
        Process();
    }

    /// <summary>Runs one frame of event handling (once per frame).</summary>
    public void Process()
    {
        if (_processedFrame == Time.FrameCount) return;
        _processedFrame = Time.FrameCount;
        Canvas.UpdateIfChanged();
        ProcessMouse();
        ProcessTouches();
        if (SendNavigationEvents) ProcessNavigation();
    }

    private GameObject RaycastFirst(PointerEventData data)
    {
        _hits.Clear();
        RaycastAll(data, _hits);
        data.PointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
        return data.PointerCurrentRaycast.GameObject;
    }

    private void ProcessMouse()
    {
        var d = _mouse;
        d.EventSystem = this;
        var pos = InputDevices.MousePosition;
        d.Delta = pos - d.Position;
        d.Position = pos;
        d.ScrollDelta = InputDevices.MouseWheel;
        var current = RaycastFirst(d);
        // A mouse that left the window points at nothing (hovers and their tooltips end); a held button keeps its
        // target, so a drag goes on at the edge.
        if (!InputDevices.MouseInWindow && !InputDevices.GetMouse(MouseButton.Left) && !InputDevices.GetMouse(MouseButton.Right)) current = null;
        bool covered = IsInputCovered;
        // A press made on the cover ends on it: nor does the release of an earlier press click what is hidden.
        if (covered) d.EligibleForClick = false;
        ProcessPress(d, current, InputDevices.GetMouseDown(MouseButton.Left) && !covered, InputDevices.GetMouseUp(MouseButton.Left));
        if (d.ScrollDelta != Vector2.Zero && current != null) { d.Reset(); ExecuteEvents.ExecuteHierarchy(current, d, ExecuteEvents.Scroll); }
        if (!InputDevices.GetMouse(MouseButton.Left) || d.PointerDrag == null) HandleHover(d, current);
        else ProcessDrag(d);
    }

    private void ProcessTouches()
    {
        var touches = InputDevices.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (!_touches.TryGetValue(t.Id, out var d)) { d = new PointerEventData { PointerId = t.Id }; _touches[t.Id] = d; }
            d.EventSystem = this;
            bool began = t.Phase == TouchPhase.Began, ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            d.Delta = began ? Vector2.Zero : t.Position - d.Position;
            d.Position = t.Position;
            d.ScrollDelta = Vector2.Zero;
            var current = RaycastFirst(d);
            if (began) HandleHover(d, current);
            bool covered = IsInputCovered;
            if (covered) d.EligibleForClick = false;
            ProcessPress(d, current, began && !covered, ended);
            if (!ended) ProcessDrag(d);
            else HandleHover(d, null);
        }
    }

    private void ProcessPress(PointerEventData d, GameObject? current, bool pressed, bool released)
    {
        if (pressed)
        {
            d.Reset();
            d.EligibleForClick = true;
            d.Delta = Vector2.Zero;
            d.Dragging = false;
            d.UseDragThreshold = true;
            d.PressPosition = d.Position;
            d.PointerPressRaycast = d.PointerCurrentRaycast;
            // A press elsewhere clears the selection unless it lands on the selected control.
            var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(current);
            if (selectHandler != CurrentSelectedGameObject) SetSelectedGameObject(null, d);
            var press = ExecuteEvents.ExecuteHierarchy(current, d, ExecuteEvents.PointerDown);
            var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            press ??= click;
            float now = Time.UnscaledTime;
            if (press != null && press == d.PointerPress && now - d.ClickTime < 0.3f) d.ClickCount++;
            else d.ClickCount = 1;
            d.ClickTime = now;
            d.PointerPress = press;
            d.RawPointerPress = current;
            d.PointerClick = click;
            d.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
            if (d.PointerDrag != null) ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.InitializePotentialDrag);
        }
        if (released)
        {
            d.Reset();
            if (d.PointerPress != null) ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerUp);
            var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            if (d.PointerClick != null && d.PointerClick == click && d.EligibleForClick)
                ExecuteEvents.Execute(d.PointerClick, d, ExecuteEvents.PointerClick);
            if (d.PointerDrag != null && d.Dragging) ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.EndDrag);
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
            d.PointerClick = null;
            d.PointerDrag = null;
            d.Dragging = false;
            if (current != d.PointerEnter) HandleHover(d, current);
        }
    }

    private void ProcessDrag(PointerEventData d)
    {
        if (d.PointerDrag == null || d.PointerDrag.IsDestroyed) { d.PointerDrag = null; return; }
        if (!d.Dragging && (!d.UseDragThreshold || (d.PressPosition - d.Position).LengthSquared() >= DragThreshold * DragThreshold))
        {
            d.Reset();
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.BeginDrag);
            d.Dragging = true;
        }
        if (d.Dragging && d.Delta != Vector2.Zero)
        {
            if (d.PointerPress != d.PointerDrag && d.PointerPress != null)
            {
                ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerUp);
                d.EligibleForClick = false;
                d.PointerPress = null;
                d.RawPointerPress = null;
            }
            d.Reset();
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.Drag);
        }
    }

    /// <summary>
    /// Exit for every object the pointer was over and no longer is, enter for those it reached. The hovered list is
    /// the record, so when the object under the pointer is destroyed (a closed dropdown's option) its ancestors
    /// still get their exit.
    /// </summary>
    private static void HandleHover(PointerEventData d, GameObject? target)
    {
        if (target != null && target.IsDestroyed) target = null;
        if (d.PointerEnter == target && (target == null || !target.IsDestroyed)) return;
        var hovered = d.Hovered;
        for (int i = 0; i < hovered.Count; i++)
        {
            var h = hovered[i];
            if (h == null || h.IsDestroyed) { hovered.RemoveAt(i--); continue; }
            if (target != null && target.Transform.IsChildOf(h.Transform)) continue;
            hovered.RemoveAt(i--);
            ExecuteEvents.Execute(h, d, ExecuteEvents.PointerExit);
        }
        d.PointerEnter = target;
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            if (hovered.Contains(t.GameObject)) continue;
            ExecuteEvents.Execute(t.GameObject, d, ExecuteEvents.PointerEnter);
            hovered.Add(t.GameObject);
        }
    }

    private void ProcessNavigation()
    {
        var selected = CurrentSelectedGameObject;
        if (selected != null) ExecuteEvents.Execute(selected, Base(), ExecuteEvents.UpdateSelected);
        var nav = Navigation;
        if (nav == null) return;
        var move = nav.Move;
        var dir = DirectionOf(move);
        float now = Time.UnscaledTime;
        bool send = false;
        if (dir == MoveDirection.None) _lastMove = MoveDirection.None;
        else if (dir != _lastMove) { send = true; _nextMoveTime = now + RepeatDelay; }
        else if (now >= _nextMoveTime) { send = true; _nextMoveTime = now + RepeatRate; }
        if (dir != MoveDirection.None) _lastMove = dir;
        selected = CurrentSelectedGameObject;
        if (send && selected == null)
        {
            // The first press only gives the focus back; moving from nothing would have no direction to follow.
            var target = FocusWhenLost?.Invoke();
            if (target != null && !target.IsDestroyed && target.ActiveInHierarchy) SetSelectedGameObject(target);
        }
        else if (send)
        {
            _axis.EventSystem = this; _axis.Reset();
            _axis.MoveVector = move; _axis.MoveDir = dir;
            NavigationFrame = Time.FrameCount;
            ExecuteEvents.Execute(selected, _axis, ExecuteEvents.Move);
        }
        int tab = nav.Tab;
        selected = CurrentSelectedGameObject;
        if (tab != 0)
        {
            NavigationFrame = Time.FrameCount;
            var next = selected == null ? Usable(FirstSelected) ?? Usable(FocusWhenLost?.Invoke()) : NextInTabOrder(selected.GetComponent<Selectable>(), tab);
            if (next != null && !next.IsDestroyed && next.ActiveInHierarchy) SetSelectedGameObject(next);
        }
        selected = CurrentSelectedGameObject;
        // Enter with nothing focused (a click on empty space dropped it) acts on the control the focus goes back to.
        if (nav.SubmitPressed && selected == null && !IsInputCovered && Usable(SubmitWhenLost?.Invoke()) is { } back)
        {
            SetSelectedGameObject(back);
            selected = CurrentSelectedGameObject;
        }
        selected = CurrentSelectedGameObject;
        if (nav.SubmitPressed && selected != null && !IsInputCovered && ExecuteEvents.Execute(selected, Base(), ExecuteEvents.Submit)) SubmitFrame = Time.FrameCount;
        selected = CurrentSelectedGameObject;
        // Back closes the innermost open thing first; only with nothing open does the selection get it.
        if (nav.CancelPressed && !DismissStack.TryDismissTop() && selected != null) ExecuteEvents.Execute(selected, Base(), ExecuteEvents.Cancel);
    }

    private static GameObject? Usable(GameObject? target) => target != null && !target.IsDestroyed && target.ActiveInHierarchy ? target : null;

    private readonly List<Selectable> _tabStops = new();

    /// <summary>
    /// Where Tab (+1) or Shift+Tab (-1) goes from <paramref name="from"/>: its own tab link when it has one, else the
    /// next control in reading order (rows top to bottom, each left to right), wrapping at the ends. Only controls a
    /// player can see and reach count: on screen, usable, and not under something drawn over them (an overlay).
    /// </summary>
    public GameObject? NextInTabOrder(Selectable? from, int step)
    {
        // A tab link to a control that cannot be used now (a reroll with no gold) passes on along that control's link.
        var at0 = from;
        for (int hops = 0; hops < 64 && at0 != null && at0.Navigation.Mode == NavigationMode.Explicit; hops++)
        {
            var link = step > 0 ? at0.Navigation.SelectOnNext : at0.Navigation.SelectOnPrevious;
            if (link == null || link.IsDestroyed || link == from) break;
            if (link.IsActiveAndEnabled && link.IsInteractable()) return link.GameObject;
            at0 = link;
        }
        TabStops(_tabStops, from);
        if (_tabStops.Count == 0) return from?.GameObject;
        int at = from != null ? _tabStops.IndexOf(from) : -1;
        if (at < 0) return _tabStops[step > 0 ? 0 : _tabStops.Count - 1].GameObject;
        int n = _tabStops.Count;
        return _tabStops[((at + step) % n + n) % n].GameObject;
    }

    /// <summary>The controls Tab visits, in reading order (<paramref name="include"/> counts even when covered, as it holds the focus).</summary>
    public void TabStops(List<Selectable> into, Selectable? include = null)
    {
        into.Clear();
        var all = Selectable.AllSelectables;
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s.IsDestroyed || !s.IsActiveAndEnabled || !s.IsInteractable() || s.Navigation.Mode == NavigationMode.None) continue;
            var rt = s.RectTransform;
            if (rt == null) continue;
            if (rt.ScreenRect.Width <= 0 || rt.ScreenRect.Height <= 0) continue;
            if (!OnScreen(s, screen)) continue;
            if (s != include && IsCovered(s)) continue;
            into.Add(s);
        }
        ReadingOrder.Sort(into);
    }

    // A list entry scrolled out of view still counts (the list scrolls to it); then the list itself is what must be seen.
    private static (Transform owner, Rect rect) Probe(Selectable s)
    {
        if (s.GetComponentInParent<ScrollRect>() is { RectTransform: { } view } scroll) return (scroll.Transform, view.ScreenRect);
        return (s.Transform, s.RectTransform!.ScreenRect);
    }

    private static bool OnScreen(Selectable s, Rect screen) => screen.Contains(Probe(s).rect.Center);

    /// <summary>Whether the control can be seen: its centre (a list's, for its entries) is on the screen.</summary>
    public static bool IsOnScreen(Selectable s) => s.RectTransform != null && OnScreen(s, new Rect(0, 0, Screen.Width, Screen.Height));

    /// <summary>Whether something drawn over the control (an overlay, a screen above) is what the pointer would hit at its centre.</summary>
    public bool IsCovered(Selectable s)
    {
        if (s.RectTransform == null) return false;
        var (owner, r) = Probe(s);
        return Covered(owner, r.Center);
    }

    // Covered when the topmost thing at the point belongs to neither the control nor what holds it.
    private bool Covered(Transform owner, Vector2 at)
    {
        _hits.Clear();
        Canvas.RaycastAll(at, _hits);
        if (_hits.Count == 0) return false;
        var top = _hits[0].GameObject.Transform;
        return !top.IsChildOf(owner) && !owner.IsChildOf(top);
    }

    public static MoveDirection DirectionOf(Vector2 v)
    {
        if (v.LengthSquared() < 0.25f * 0.25f) return MoveDirection.None;
        if (MathF.Abs(v.X) > MathF.Abs(v.Y)) return v.X > 0 ? MoveDirection.Right : MoveDirection.Left;
        return v.Y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }
}
