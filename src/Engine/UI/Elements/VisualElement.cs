namespace Velmora.Engine.UI.Elements;

using System.Numerics;
using Velmora.Engine.Core;

public enum DisplayStyle { Flex, None }
public enum FlexDirection { Column, Row }

/// <summary>Looks of an element: size, flow of its children, colours and text size (all optional).</summary>
public sealed class ElementStyle
{
    public FlexDirection FlexDirection = FlexDirection.Column;
    public float Width = -1, Height = -1, FlexGrow;
    public float Padding, Spacing;
    public string Background = "";
    public string Color = "";
    public float FontSize = -1;
    public TextAnchor Align = TextAnchor.MiddleLeft;
}

/// <summary>Base of every event sent to an element.</summary>
public class ElementEvent { public VisualElement target = null!; } // the target is set when the event is raised
public sealed class MouseOverEvent : ElementEvent { }
public sealed class NavigationSubmitEvent : ElementEvent { }
public sealed class ChangeEvent<T> : ElementEvent { public required T previousValue, newValue; }

/// <summary>
/// One named element of a document, backed by an interface object: its children are the object's children,
/// its box is an image, and it flows its children in a column or a row.
/// </summary>
public class VisualElement : Component, IPointerEnterHandler
{
    private readonly Dictionary<Type, Delegate?> _callbacks = new();
    internal UIDocument? document;
    internal Image background = null!; // made by Construct, which the factory calls on every element
    internal Color baseColor = Color.clear;
    private FocusOutline? _focusOutline;

    public string name => Name;
    public UIDocument? Document => document ??= GetComponentInParent<UIDocument>();
    public FocusController? focusController => Document?.FocusController;
    public virtual bool focusable => false;
    public HashSet<string> ClassList { get; } = new(StringComparer.Ordinal);

    public VisualElement? parent => Transform.Parent?.GameObject.GetComponent<VisualElement>();

    public IEnumerable<VisualElement> Children()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var e = Transform.GetChild(i).GameObject.GetComponent<VisualElement>();
            if (e != null) yield return e;
        }
    }

    public DisplayStyle display
    {
        get => GameObject.ActiveSelf ? DisplayStyle.Flex : DisplayStyle.None;
        set => GameObject.SetActive(value == DisplayStyle.Flex);
    }

    /// <summary>Reads the markup attributes of its type (after the element and its style exist).</summary>
    public virtual void ApplyAttributes(IReadOnlyDictionary<string, string> attributes) { }

    /// <summary>Builds the visuals for a style; subclasses add their parts.</summary>
    public virtual void Construct(ElementStyle style)
    {
        background = GameObject.GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        if (Color.TryParseHtml(style.Background, out var c)) baseColor = c;
        background.Color = baseColor;
        background.RaycastTarget = focusable || baseColor.a > 0;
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
        e.target ??= this;
        if (!_callbacks.TryGetValue(typeof(T), out var d) || d == null) return;
        try { ((Action<T>)d)(e); } catch (Exception ex) { Log.Exception(ex, Name); }
    }

    /// <summary>Delivers an event to this element's callbacks and its own handling.</summary>
    public void SendEvent(ElementEvent e)
    {
        e.target ??= this;
        HandleEvent(e);
    }

    protected virtual void HandleEvent(ElementEvent e) { }

    public void OnPointerEnter(PointerEventData e) => Raise(new MouseOverEvent());

    /// <summary>Gives this element the document's focus (when it can take it).</summary>
    public void Focus()
    {
        var fc = focusController;
        if (fc == null || !focusable) return;
        fc.SetFocus(this);
    }

    public void Blur() { if (focusController?.focusedElement == this) focusController.SetFocus(null); }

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

/// <summary>The document's one focused element.</summary>
public sealed class FocusController
{
    public VisualElement? focusedElement { get; private set; }
    public event Action<VisualElement?>? FocusChanged;

    internal void SetFocus(VisualElement? e)
    {
        if (focusedElement == e) return;
        focusedElement?.ShowFocus(false);
        focusedElement = e;
        e?.ShowFocus(true);
        FocusChanged?.Invoke(e);
    }
}
