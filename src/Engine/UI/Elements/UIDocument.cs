namespace Velmora.Engine.UI.Elements;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Core;

/// <summary>One element of a document asset: its type, name, text, style, markup attributes and children.</summary>
public sealed class ElementNode
{
    public string Type = "VisualElement";
    public string Name = "";
    public string Text = "";
    public ElementStyle Style = new();
    public Dictionary<string, string> Attributes = new(StringComparer.Ordinal);
    public List<string> Classes = new();
    public List<ElementNode> Children = new();
}

/// <summary>A document asset (content/UI/Documents/*.json): a tree of named, typed elements.</summary>
public sealed class VisualTreeAsset
{
    public ElementNode Root = new();
    [JsonIgnore] public string Path = "";
}

/// <summary>Makes elements of a type name; types without a factory fall back to a plain element with a warning.</summary>
public static class ElementFactory
{
    private static readonly Dictionary<string, Func<GameObject, VisualElement>> Factories = new(StringComparer.Ordinal)
    {
        ["VisualElement"] = go => go.AddComponent<VisualElement>(),
        ["Label"] = go => go.AddComponent<Label>(),
        ["Button"] = go => go.AddComponent<Button>(),
        ["Toggle"] = go => go.AddComponent<Toggle>(),
        ["Slider"] = go => go.AddComponent<Slider>(),
        ["SliderInt"] = go => go.AddComponent<SliderInt>(),
        ["DropdownField"] = go => go.AddComponent<DropdownField>(),
        ["ScrollView"] = go => go.AddComponent<ScrollView>(),
    };

    public static void Register(string type, Func<GameObject, VisualElement> factory) => Factories[type] = factory;

    internal static VisualElement Create(ElementNode node, Transform parent, UIDocument doc)
    {
        var go = new GameObject(string.IsNullOrEmpty(node.Name) ? node.Type : node.Name, parent, rectTransform: true);
        if (!Factories.TryGetValue(node.Type ?? "", out var f))
        {
            Log.Warning($"[UIDocument] {doc.Name}: no element type '{node.Type}'; '{node.Name}' is a plain element");
            f = Factories["VisualElement"];
        }
        var e = f(go);
        e.document = doc;
        foreach (var c in node.Classes) e.ClassList.Add(c);
        if (e is TextElement t) t.text = node.Text;
        e.Construct(node.Style ?? new ElementStyle());
        e.ApplyAttributes(node.Attributes ?? new Dictionary<string, string>());
        var into = e is ScrollView sv ? sv.contentContainer : go.Transform;
        foreach (var child in node.Children) Create(child, into, doc);
        return e;
    }
}

/// <summary>Shows a document asset on its own screen canvas, with one focus controller.</summary>
public sealed class UIDocument : Component
{
    public VisualTreeAsset? visualTreeAsset;
    public int SortingOrder = 10;
    public FocusController FocusController { get; } = new();
    private VisualElement? _root;

    /// <summary>The root of the built tree (built on first use).</summary>
    public VisualElement? rootVisualElement
    {
        get
        {
            if (_root == null && visualTreeAsset != null) Build();
            return _root;
        }
    }

    protected override void Awake()
    {
        if (RectTransform == null) GameObject.AddComponent<RectTransform>();
        var canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        if (GameObject.GetComponent<CanvasScaler>() == null) GameObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
    }

    private void Build()
    {
        _root = ElementFactory.Create(visualTreeAsset!.Root ?? new ElementNode(), Transform, this); // built only with a tree asset
        var rt = _root.RectTransform!;
        rt.Stretch();
    }
}
