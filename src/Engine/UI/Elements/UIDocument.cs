namespace Velmora.Engine.UI.Elements;

using Velmora.Engine.Core;
using System.Text.Json.Serialization;

/// <summary>Shows a document asset on its own screen canvas, with one focus controller.</summary>
public sealed class UIDocument : Component
{
    [JsonPropertyName("visualTreeAsset")] public VisualTreeAsset? VisualTreeAsset;
    public int SortingOrder = 10;
    public FocusController FocusController { get; } = new();
    private VisualElement? _root;

    /// <summary>The root of the built tree (built on first use).</summary>
    [JsonPropertyName("rootVisualElement")] public VisualElement? RootVisualElement
    {
        get
        {
            if (_root == null && VisualTreeAsset != null) Build();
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
        _root = ElementFactory.Create(VisualTreeAsset!.Root ?? new ElementNode(), Transform, this); // built only with a tree asset
        var rt = _root.RectTransform!;
        rt.Stretch();
    }
}
