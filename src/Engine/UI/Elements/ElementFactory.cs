/*
 * Turns a tree of ElementNode data into live elements. Create makes a game object, adds the
 * component for the node's type, constructs it, applies its attributes and then recurses into the
 * children.
 */
namespace Velmora.Engine.UI.Elements;

using Velmora.Engine.Core;

/// <summary>Makes elements of a type name; types without a factory fall back to a plain element with a warning.</summary>
public static class ElementFactory
{
    /// <summary>
    /// Names match by exact case.
    /// </summary>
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

    /// <summary>
    /// Replaces an existing entry of that name, built-in ones included, for later Create calls.
    /// </summary>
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
        // Set before Construct, which copies the text into the new label.
        if (e is TextElement t) t.Text = node.Text;
        e.Construct(node.Style ?? new ElementStyle());
        e.ApplyAttributes(node.Attributes ?? new Dictionary<string, string>());
        // A scroll view's content container exists only after Construct, so children are created
        // last.
        var into = e is ScrollView sv ? sv.ContentContainer : go.Transform;
        foreach (var child in node.Children) Create(child, into, doc);
        return e;
    }
}
