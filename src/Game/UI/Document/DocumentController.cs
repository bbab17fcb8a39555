/*
 * Drives a keyboard or pad user through one document. On enable it copies the wanted element
 * records, UpdateUI looks the controls up and sorts them by kind, and then the input handlers are
 * linked and the first control is selected. Moves, Tab, hover and selection by name all end in
 * SelectElement, which keeps exactly one current control in _focusedElement. Moves and submits
 * share one time gate. The remaining methods let a derived screen wire clicks and value changes by
 * element name; each link should be undone with the same name and delegate.
 */
namespace Velmora.Game.UI.Document;

using Velmora.Engine.Content;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.UI.Elements;
using Velmora.Game.App.Inputs;
using System.Text.Json.Serialization;

/// <summary>
/// Base of a screen built from one document: finds its named elements into typed lists, puts their texts in,
/// and gives the document one focused control with moves to named neighbours, submit, and right-stick scrolling,
/// all behind a 0.5 s real-time gate.
/// </summary>
public class DocumentController : Component
{
    /// <summary>
    /// Seconds a move or submit holds back the next one. Both use _nextNavigationTime, so a move
    /// also delays a submit; hover and scrolling do not use it.
    /// </summary>
    public const float NavigationGate = 0.5f;

    /// <summary>
    /// True while the hover callbacks sit on the controls now in the lists. It must agree with them
    /// whenever the lists are refilled.
    /// </summary>
    private bool _cursorRegistered;
    private float _nextNavigationTime;
    /// <summary>
    /// Set by UpdateUI and searched by GetElementOnDoc. The Q helpers ask the document for its root
    /// at each call instead.
    /// </summary>
    private VisualElement? _root;
    private IBaseUIFocusable? _focusedElement;
    /// <summary>
    /// Copy of QueryElements taken on enable. Fill reads this list while HasElement reads the
    /// array, so a later change to the array reaches the controls only at the next enable.
    /// </summary>
    public List<UIElement> Query { get; private set; } = new();
    private ScrollView? _queriedScrollView;
    private readonly List<UIButton> _queriedButtons = new();
    private readonly List<UILabel> _queriedLabels = new();
    private readonly List<UISlider> _queriedSliders = new();
    private readonly List<UISliderInt> _queriedSlidersInt = new();
    private readonly List<UIToggle> _queriedToggles = new();
    private readonly List<VisualElement> _queriedElements = new();
    private readonly List<UIStaticSlider> _queriedStaticSliders = new();
    /// <summary>
    /// Maps an element name and the caller's delegate to the wrapper that was registered on the
    /// field, because unregistering needs that very wrapper and the caller never sees it.
    /// </summary>
    private readonly Dictionary<(string, Delegate), Delegate> _links = new();

    [JsonPropertyName("document")] public UIDocument? Document;
    /// <summary>
    /// Element selected on enable, and again whenever a selection comes out as null.
    /// </summary>
    [JsonPropertyName("fistSelected")] public string FistSelected = "";
    [StoredName("scrollView"), JsonPropertyName("scrollView")] public string ScrollView = "";
    [JsonPropertyName("scrollSpeed")] public float ScrollSpeed = 600f;
    [JsonPropertyName("queryElements")] public UIElement[] QueryElements = Array.Empty<UIElement>();

    protected VisualElement? Root => _root;
    public IBaseUIFocusable? FocusedElement => _focusedElement;

    // ---------------- lookups ----------------

    protected virtual UIButton[] GetButtons() => _queriedButtons.ToArray();
    protected virtual UIButton? GetButton(string elementName) => _queriedButtons.Find(b => b.Name == elementName);
    protected virtual UILabel[] GetLabels() => _queriedLabels.ToArray();
    protected virtual UILabel? GetLabel(string elementName) => _queriedLabels.Find(b => b.Name == elementName);
    protected virtual UISlider[] GetSliders() => _queriedSliders.ToArray();
    protected virtual UISlider? GetSlider(string elementName) => _queriedSliders.Find(b => b.Name == elementName);
    protected virtual UISliderInt[] GetSlidersInt() => _queriedSlidersInt.ToArray();
    protected virtual UISliderInt? GetSliderInt(string elementName) => _queriedSlidersInt.Find(b => b.Name == elementName);
    protected virtual UIToggle[] GetToggles() => _queriedToggles.ToArray();
    protected virtual UIToggle? GetToggle(string elementName) => _queriedToggles.Find(b => b.Name == elementName);
    protected virtual VisualElement[] GetVisualElements() => _queriedElements.ToArray();
    protected virtual VisualElement? GetVisualElement(string elementName) => _queriedElements.Find(b => b.Name == elementName);
    protected virtual UIStaticSlider[] GetStaticSliders() => _queriedStaticSliders.ToArray();
    protected virtual UIStaticSlider? GetStaticSlider(string elementName) => _queriedStaticSliders.Find(b => b.Name == elementName);

    /// <summary>
    /// True only while the document's own focus and this controller's focus are the same object;
    /// false when the document has no focus.
    /// </summary>
    protected virtual bool FocusUpdated => DocFocusedElement != null && ReferenceEquals(DocFocusedElement, _focusedElement);
    protected virtual bool HasElement(string elementName) => QueryElements != null && Array.Exists(QueryElements, e => e != null && e.ElementName == elementName);
    protected virtual bool HasDocFocusedElement => Document?.FocusController.FocusedElement != null;
    protected virtual VisualElement? DocFocusedElement => Document?.FocusController.FocusedElement;

    /// <summary>
    /// Searches the whole tree, so it also finds elements that QueryElements does not list, unlike
    /// GetButton and its kind. Gives null until UpdateUI has set the root.
    /// </summary>
    protected virtual T? GetElementOnDoc<T>(string elementName) where T : VisualElement => Find<T>(_root, elementName);

    private static T? Find<T>(VisualElement? root, string elementName) where T : VisualElement
    {
        if (root == null) return null;
        // The root is tested by hand first, so a root that itself carries the wanted name and type
        // is a match.
        if (root is T t && root.Name == elementName) return t;
        return root.Q<T>(elementName);
    }

    protected T? Q<T>() where T : VisualElement
    {
        var r = Document?.RootVisualElement;
        return r == null ? null : r as T ?? r.Q<T>();
    }

    protected T? Q<T>(string element) where T : VisualElement => Find<T>(Document?.RootVisualElement, element);

    // ---------------- enable, refresh, disable ----------------

    protected override void OnEnable()
    {
        if (Document == null || Document.VisualTreeAsset == null) return;
        // Must come before UpdateUI, because Fill walks this list.
        Query = new List<UIElement>(QueryElements ?? Array.Empty<UIElement>());
        UpdateUI();
        Input.LinkNavs(OnUp, OnDown, OnLeft, OnRight);
        Input.ButtonInteract?.Link(OnSubmit);
        Input.FocusPrevious?.Link(OnTabBack); // ticks before FocusNext, whose Tab is also down
        Input.FocusNext?.Link(OnTab);
        // Depends on UpdateUI having looked for the scroll view just before; without one the stick
        // stays unlinked.
        if (_queriedScrollView != null) Input.RightStick?.Link(OnRightStick);
        // Needs the root from UpdateUI. A name that is missing or not focusable becomes null, and
        // then no control is current: moves and submits do nothing until a hover or a call selects
        // one.
        if (!string.IsNullOrEmpty(FistSelected)) SelectElement(GetElementOnDoc<VisualElement>(FistSelected) as IBaseUIFocusable);
    }

    /// <summary>
    /// Can be called again to refresh texts and lists. Document must not be null; OnEnable checks
    /// that before its call.
    /// </summary>
    protected void UpdateUI()
    {
        _root = Document!.RootVisualElement;
        if (!string.IsNullOrEmpty(ScrollView)) _queriedScrollView = Find<ScrollView>(_root, ScrollView);
        // The callbacks come off before the lists are refilled, because RegisterHover finds its
        // controls through those lists. Later, controls dropped from them would keep their
        // callbacks.
        if (_cursorRegistered) { RegisterHover(false); _cursorRegistered = false; }
        Fill(_queriedButtons, InterfaceElementType.Button);
        Fill(_queriedLabels, InterfaceElementType.Label);
        Fill(_queriedSliders, InterfaceElementType.Slider);
        Fill(_queriedSlidersInt, InterfaceElementType.SliderInt);
        Fill(_queriedToggles, InterfaceElementType.Toggle);
        Fill(_queriedElements, InterfaceElementType.VisualElement);
        Fill(_queriedStaticSliders, InterfaceElementType.StaticSlider);
        // The device is looked at only here, so hover selection follows a change of device at the
        // next refresh.
        if (!_cursorRegistered && Input.InputDevice == InputType.Keyboard) { RegisterHover(true); _cursorRegistered = true; }
    }

    /// <summary>
    /// Rebuilds one list in the order of Query. Null records, other kinds and names not found in
    /// the document are skipped, so a list can be shorter than its records.
    /// </summary>
    private void Fill<T>(List<T> list, InterfaceElementType kind) where T : VisualElement
    {
        list.Clear();
        foreach (var record in Query)
        {
            if (record == null || record.ElementType != kind) continue;
            var control = Find<T>(_root, record.ElementName);
            if (control == null) continue;
            // A record without a table leaves the control's own text alone, and one of kind
            // VisualElement gets no text at all.
            if (kind != InterfaceElementType.VisualElement && !string.IsNullOrEmpty(record.ElementText.Table) && control is IBaseUIElement el)
                el.SetText(Input.GetString(record.ElementText));
            list.Add(control);
        }
    }

    /// <summary>
    /// Adds or removes the hover callback on the four kinds that can take the focus. Labels, static
    /// sliders and plain elements are left out.
    /// </summary>
    private void RegisterHover(bool on)
    {
        void Apply(VisualElement e) { if (on) e.RegisterCallback<MouseOverEvent>(HoveredElement); else e.UnregisterCallback<MouseOverEvent>(HoveredElement); }
        foreach (var e in _queriedButtons) Apply(e);
        foreach (var e in _queriedSliders) Apply(e);
        foreach (var e in _queriedSlidersInt) Apply(e);
        foreach (var e in _queriedToggles) Apply(e);
    }

    protected override void OnDisable()
    {
        // Takes the control's own handlers off the input. The field is not cleared, so
        // FocusedElement still returns that control afterwards.
        _focusedElement?.UnregisterFocus();
        // Done while the lists still hold the controls that were registered.
        if (_cursorRegistered) { _cursorRegistered = false; RegisterHover(false); }
        Input.UnlinkNavs(OnUp, OnDown, OnLeft, OnRight);
        Input.ButtonInteract?.Unlink(OnSubmit);
        Input.FocusPrevious?.Unlink(OnTabBack);
        Input.FocusNext?.Unlink(OnTab);
        _queriedScrollView = null;
        Input.RightStick?.Unlink(OnRightStick);
    }

    // ---------------- focus and moves ----------------

    public void SelectElement(string elementName)
    {
        // An empty name keeps the present focus, while an unknown name goes on as null and leads
        // to the fallback.
        if (string.IsNullOrEmpty(elementName)) return;
        SelectElement(GetElementOnDoc<VisualElement>(elementName) as IBaseUIFocusable);
    }

    /// <summary>
    /// Selections by name, move, hover and enable pass through this overload, so an override sees
    /// them; the one retry with FistSelected does not come back through it.
    /// </summary>
    protected virtual void SelectElement(IBaseUIFocusable? element) => SelectElement(element, fallback: true);

    private void SelectElement(IBaseUIFocusable? element, bool fallback)
    {
        // The old control lets go before the new one registers. If the same control is selected
        // again, the reverse order would leave it without its input handlers.
        _focusedElement?.UnregisterFocus();
        _focusedElement = element;
        if (element != null) { element.RegisterFocus(); return; }
        // Example: a move to a name the document lacks selects FistSelected instead. If that is
        // missing too, the second call has fallback off and the focus stays null, which ends the
        // recursion.
        if (!fallback || string.IsNullOrWhiteSpace(FistSelected)) return;
        SelectElement(GetElementOnDoc<VisualElement>(FistSelected) as IBaseUIFocusable, fallback: false); // tried once
    }

    /// <summary>
    /// Asks the focused control for a neighbour's name and selects that element. The name comes
    /// from a delegate, so the arrows and Tab share the same checks.
    /// </summary>
    private void Move(Func<IBaseUIFocusable, string?> neighbour)
    {
        if (_focusedElement == null) return;
        var name = neighbour(_focusedElement);
        // Tested before the gate is set, so a press towards a side without a neighbour costs no
        // waiting time.
        if (string.IsNullOrEmpty(name)) return;
        if (Time.UnscaledTime < _nextNavigationTime) return;
        // Unscaled time keeps navigation working when game time is slowed or stopped. A move at
        // 10.0 s sets 10.5: a press at 10.3 is dropped, one at 10.5 passes.
        _nextNavigationTime = Time.UnscaledTime + NavigationGate;
        SelectElement(GetElementOnDoc<VisualElement>(name) as IBaseUIFocusable);
    }

    /// <summary>
    /// Frame in which Tab last acted; -1 matches no real frame, so the first press is accepted.
    /// </summary>
    private int _tabFrame = -1;

    /// <summary>
    /// The focused control links its own OnUp, OnDown, OnLeft and OnRight to the same inputs. These
    /// four only change the focus; stepping a slider is the control's part.
    /// </summary>
    protected virtual void OnUp() => Move(f => f.Up);
    protected virtual void OnDown() => Move(f => f.Down);
    protected virtual void OnLeft() => Move(f => f.Left);
    protected virtual void OnRight() => Move(f => f.Right);

    /// <summary>Tab moves to the next control (down, else right); Shift+Tab to the previous one (up, else left).</summary>
    protected virtual void OnTab() => Tab(false);

    private void OnTabBack() => Tab(true);

    private void Tab(bool back)
    {
        // Shift+Tab also presses plain Tab: the first of the two in a frame acts.
        if (_focusedElement == null || Time.FrameCount == _tabFrame) return;
        // Marked before Move, so the frame counts as used even if the gate is closed or there is
        // no neighbour. Otherwise the second handler of a Shift+Tab could move the other way.
        _tabFrame = Time.FrameCount;
        var f = _focusedElement;
        // Example: with Down empty and Right set to "ok", Tab goes to "ok". With both empty Move
        // gets an empty name and returns.
        Move(_ => back ? (string.IsNullOrEmpty(f.Up) ? f.Left : f.Up) : (string.IsNullOrEmpty(f.Down) ? f.Right : f.Down));
    }

    /// <summary>
    /// Sends the submit to the focused control as an event, which leaves the reaction to that
    /// control. A submit within the gate after a move is dropped, and an accepted one delays the
    /// next move as well.
    /// </summary>
    protected virtual void OnSubmit()
    {
        if (_focusedElement == null || Time.UnscaledTime < _nextNavigationTime) return;
        _nextNavigationTime = Time.UnscaledTime + NavigationGate;
        (_focusedElement as VisualElement)?.SendEvent(new NavigationSubmitEvent());
    }

    protected virtual void OnRightStick(InputAction value)
    {
        if (_queriedScrollView == null) return;
        float y = value.ReadValue<Vector2>().Y;
        var s = _queriedScrollView.VerticalScroller;
        // Stick up lowers the value: y = 1 at speed 600 and a frame of 0.02 s takes off 12. The
        // frame time makes the speed independent of the frame rate.
        float v = s.Value - y * ScrollSpeed * Time.DeltaTime;
        // Keeps the value inside the scroller's limits. Should HighValue be below LowValue, the
        // result is LowValue, where Math.Clamp would throw.
        s.Value = Math.Max(s.LowValue, Math.Min(s.HighValue, v));
    }

    protected virtual void HoveredElement(MouseOverEvent eventData)
    {
        // Tests the event's own target, not its parents. Hover selects at once, without asking the
        // navigation gate or setting it.
        if (eventData?.Target is IBaseUIFocusable f)
        {
            try { SelectElement(f); } catch (Exception) { /* a failed hover selection is not an error */ }
        }
    }

    // ---------------- wiring ----------------

    protected virtual void RegisterClick(string btnName, Action action) { var b = GetButton(btnName); if (b != null) b.Clicked += action; }
    /// <summary>
    /// Registering and unregistering find the button through the queried list, so it must be listed
    /// as a Button. Removal needs an equal delegate: pass the same method or a kept variable, not a
    /// new lambda.
    /// </summary>
    protected virtual void UnregisterClick(string btnName, Action action) { var b = GetButton(btnName); if (b != null) b.Clicked -= action; }
    /// <summary>
    /// The panel must be listed with the kind VisualElement. DisplayStyle.None also takes it out of
    /// the layout, so its neighbours can close up.
    /// </summary>
    protected virtual void EnablePanel(string panelName, bool value) { var e = GetVisualElement(panelName); if (e != null) e.Display = value ? DisplayStyle.Flex : DisplayStyle.None; }
    protected virtual void EnableButton(string panelName, bool value) { var e = GetButton(panelName); if (e != null) e.Display = value ? DisplayStyle.Flex : DisplayStyle.None; }
    /// <summary>
    /// The array forms treat null as empty and call the single form for each pair, so overriding
    /// the single form covers both.
    /// </summary>
    protected virtual void RegisterClick((string, Action)[] pairs) { foreach (var (n, a) in pairs ?? Array.Empty<(string, Action)>()) RegisterClick(n, a); }
    protected virtual void UnregisterClick((string, Action)[] pairs) { foreach (var (n, a) in pairs ?? Array.Empty<(string, Action)>()) UnregisterClick(n, a); }
    protected virtual void EnablePanel((string, bool)[] pairs) { foreach (var (n, v) in pairs ?? Array.Empty<(string, bool)>()) EnablePanel(n, v); }
    protected virtual void EnableButton((string, bool)[] pairs) { foreach (var (n, v) in pairs ?? Array.Empty<(string, bool)>()) EnableButton(n, v); }

    private void LinkField<T>(BaseField<T>? field, string name, Delegate action, Action<ChangeEvent<T>> handler)
    {
        if (field == null || action == null) return;
        // One entry per name and action, so link a pair once and unlink it before linking it
        // again. Equal delegates match, so the same method of the same object finds its entry.
        _links[(name, action)] = handler;
        field.RegisterValueChangedCallback(handler);
    }

    private void UnlinkField<T>(BaseField<T>? field, string name, Delegate action)
    {
        // The entry is removed only after the field was found; when the lookup gives null it stays
        // in the map.
        if (field == null || action == null || !_links.Remove((name, action), out var h)) return;
        // The cast holds because linking and unlinking a kind look up the same field type and so
        // use the same T.
        field.UnregisterValueChangedCallback((Action<ChangeEvent<T>>)h);
    }

    /// <summary>
    /// Looks in the live document, so the toggle need not be in QueryElements. A UIToggle is found
    /// too, as it derives from Toggle.
    /// </summary>
    protected virtual void LinkToggle(string toggle, Action<bool> action) => LinkField(Q<Toggle>(toggle), toggle, action, e => action(e.NewValue));
    protected virtual void UnlinkToggle(string toggle, Action<bool> action) => UnlinkField(Q<Toggle>(toggle), toggle, action);
    protected virtual void LinkToggle((string, Action<bool>)[] pairs) { foreach (var (n, a) in pairs ?? Array.Empty<(string, Action<bool>)>()) LinkToggle(n, a); }
    protected virtual void UnlinkToggle((string, Action<bool>)[] pairs) { foreach (var (n, a) in pairs ?? Array.Empty<(string, Action<bool>)>()) UnlinkToggle(n, a); }
    protected virtual void LinkSlider(string Slider, Action<float> action) => LinkField(Q<Slider>(Slider), Slider, action, e => action(e.NewValue));
    protected virtual void UnlinkSlider(string Slider, Action<float> action) => UnlinkField(Q<Slider>(Slider), Slider, action);
    protected virtual void LinkSlider((string, Action<float>)[] pairs) { foreach (var (n, a) in pairs ?? Array.Empty<(string, Action<float>)>()) LinkSlider(n, a); }
    protected virtual void UnlinkSlider((string, Action<float>)[] pairs) { foreach (var (n, a) in pairs ?? Array.Empty<(string, Action<float>)>()) UnlinkSlider(n, a); }

    /// <summary>
    /// Works on the first dropdown found in the document, as no name is given. The list is copied,
    /// so later changes to the caller's list do not show; null empties the choices.
    /// </summary>
    protected virtual void SetDropdownOptions(List<string> options) { var d = Q<DropdownField>(); if (d != null) d.Choices = new List<string>(options ?? new List<string>()); }
    protected virtual void AddDropdownOptions(List<string> options) { var d = Q<DropdownField>(); if (d != null && options != null) d.Choices.AddRange(options); }
    protected virtual void RemoveDropdownOptions(List<string> options) { var d = Q<DropdownField>(); if (d != null && options != null) foreach (var o in options) d.Choices.Remove(o); }

    protected virtual void LinkDropdown(string dropdown, Action<int> action)
    {
        var d = Q<DropdownField>(dropdown);
        // The handler passes on the index read when the event fires and ignores the event's own
        // value.
        LinkField(d, dropdown, action, _ => action(d!.Index)); // linked only when found
    }

    protected virtual void UnlinkDropdown(string dropdown, Action<int> action) => UnlinkField(Q<DropdownField>(dropdown), dropdown, action);
    protected virtual void LinkDropdown((string, Action<int>)[] pairs) { foreach (var (n, a) in pairs ?? Array.Empty<(string, Action<int>)>()) LinkDropdown(n, a); }
    protected virtual void UnlinkDropdown((string, Action<int>)[] pairs) { foreach (var (n, a) in pairs ?? Array.Empty<(string, Action<int>)>()) UnlinkDropdown(n, a); }

    /// <summary>
    /// The value goes to the control without a range check here, and a name that finds nothing is
    /// ignored.
    /// </summary>
    protected virtual void SetDropdownValue(string dropdown, int value) { var d = Q<DropdownField>(dropdown); if (d != null) d.Index = value; }
    protected virtual void SetSliderValue(string slider, float value) { var s = Q<Slider>(slider); if (s != null) s.Value = value; }
    protected virtual void SetToggleValue(string toggle, bool value) { var t = Q<Toggle>(toggle); if (t != null) t.Value = value; }
}
