namespace Velmora.Engine.UI.Elements;

using Velmora.Engine.Core;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>
/// One named element of a document, backed by an interface object: its children are the object's children,
/// its box is an image, and it flows its children in a column or a row.
/// </summary>
public class VisualElement : Component, IPointerEnterHandler
{
    private readonly Dictionary<Type, Delegate?> _callbacks = new();
    internal UIDocument? document;
    [StoredName("background")] internal Image Background = null!; // made by Construct, which the factory calls on every element
    internal Color BaseColor = Color.Clear;
    private FocusOutline? _focusOutline;

    public UIDocument? Document => document ??= GetComponentInParent<UIDocument>();
    [JsonPropertyName("focusController")] public FocusController? FocusController => Document?.FocusController;
    [JsonPropertyName("focusable")] public virtual bool Focusable => false;
    public HashSet<string> ClassList { get; } = new(StringComparer.Ordinal);

    [JsonPropertyName("parent")] public VisualElement? Parent => Transform.Parent?.GameObject.GetComponent<VisualElement>();

    public IEnumerable<VisualElement> Children()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var e = Transform.GetChild(i).GameObject.GetComponent<VisualElement>();
            if (e != null) yield return e;
        }
    }

    [JsonPropertyName("display")] public DisplayStyle Display
    {
        get => GameObject.ActiveSelf ? DisplayStyle.Flex : DisplayStyle.None;
        set => GameObject.SetActive(value == DisplayStyle.Flex);
    }

    /// <summary>Reads the markup attributes of its type (after the element and its style exist).</summary>
    public virtual void ApplyAttributes(IReadOnlyDictionary<string, string> attributes) { }

    /// <summary>Builds the visuals for a style; subclasses add their parts.</summary>
    public virtual void Construct(ElementStyle style)
    {
        Background = GameObject.GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        if (Color.TryParseHtml(style.Background, out var c)) BaseColor = c;
        Background.Color = BaseColor;
        Background.RaycastTarget = Focusable || BaseColor.A > 0;
        HorizontalOrVerticalLayoutGroup group = style.FlexDirection == FlexDirection.Row ? GameObject.AddComponent<HorizontalLayoutGroup>() : GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(style.Padding, style.Padding, style.Padding, style.Padding);
        group.Spacing = style.Spacing;
        group.ChildForceExpandHeight = false; group.ChildForceExpandWidth = style.FlexDirection == FlexDirection.Column;
        var le = GameObject.AddComponent<LayoutElement>();
        if (style.Width >= 0) { le.PreferredWidthValue = style.Width; le.MinWidthValue = style.Width; }
        if (style.Height >= 0) { le.PreferredHeightValue = style.Height; le.MinHeightValue = style.Height; }
        if (style.FlexGrow > 0) { le.FlexibleWidthValue = style.FlexGrow; le.FlexibleHeightValue = style.FlexGrow; }
    }

    public void RegisterCallback<T>(Action<T> callback) where T : ElementEvent
    {
        _callbacks.TryGetValue(typeof(T), out var d);
        _callbacks[typeof(T)] = Delegate.Combine(d, callback);
    }

    public void UnregisterCallback<T>(Action<T> callback) where T : ElementEvent
    {
        if (_callbacks.TryGetValue(typeof(T), out var d)) _callbacks[typeof(T)] = Delegate.Remove(d, callback);
    }

    protected void Raise<T>(T e) where T : ElementEvent
    {
        e.Target ??= this;
        if (!_callbacks.TryGetValue(typeof(T), out var d) || d == null) return;
        try { ((Action<T>)d)(e); } catch (Exception ex) { Log.Exception(ex, Name); }
    }

    /// <summary>Delivers an event to this element's callbacks and its own handling.</summary>
    public void SendEvent(ElementEvent e)
    {
        e.Target ??= this;
        HandleEvent(e);
    }

    protected virtual void HandleEvent(ElementEvent e) { }

    public void OnPointerEnter(PointerEventData e) => Raise(new MouseOverEvent());

    /// <summary>Gives this element the document's focus (when it can take it).</summary>
    public void Focus()
    {
        var fc = FocusController;
        if (fc == null || !Focusable) return;
        fc.SetFocus(this);
    }

    public void Blur() { if (FocusController?.FocusedElement == this) FocusController.SetFocus(null); }

    /// <summary>Focus is an outline; the element's own fill stays, so its text reads the same focused or not.</summary>
    internal void ShowFocus(bool on)
    {
        if (_focusOutline == null || _focusOutline.IsDestroyed)
        {
            if (!on || RectTransform == null) return;
            _focusOutline = FocusOutline.AddTo<FocusOutline>(RectTransform);
        }
        _focusOutline.Shown = on;
    }

    /// <summary>Whether the focus outline is drawn now.</summary>
    public bool ShowsFocus => _focusOutline != null && !_focusOutline.IsDestroyed && _focusOutline.Shown;

    /// <summary>The first element of type T (with the name, when given) below this one, depth first; this one excluded.</summary>
    public T? Q<T>(string? elementName = null) where T : VisualElement
    {
        foreach (var c in Children())
        {
            if (c is T t && (elementName == null || c.Name == elementName)) return t;
            var below = c.Q<T>(elementName);
            if (below != null) return below;
        }
        return null;
    }

    public VisualElement? Q(string elementName) => Q<VisualElement>(elementName);

    /// <summary>A child label that shows this element's text.</summary>
    protected Velmora.Engine.UI.Label MakeText(ElementStyle style, string text)
    {
        var go = new GameObject("Text", Transform, rectTransform: true);
        var l = go.AddComponent<Velmora.Engine.UI.Label>();
        l.Text = text ?? "";
        l.FontSize = style.FontSize > 0 ? style.FontSize : 24;
        l.Alignment = style.Align;
        l.Color = Color.TryParseHtml(style.Color, out var c) ? c : new Color(0.93f, 0.92f, 0.88f);
        return l;
    }
}
