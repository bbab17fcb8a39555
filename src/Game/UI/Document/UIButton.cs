namespace Velmora.Game.UI.Document;

using Velmora.Engine.Content;
using Velmora.Engine.UI.Elements;
using System.Text.Json.Serialization;

/// <summary>A document button with neighbour names from its markup ("up", "down", "left", "right").</summary>
public class UIButton : Button, IBaseUIElement, IBaseUIFocusable
{
    [SerializeField]
    private string? _up;
    [SerializeField]
    private string? _down;
    [SerializeField]
    private string? _left;
    [SerializeField]
    private string? _right;
    /// <summary>Raised with true when the button takes the focus and false when it lets it go.</summary>
    [JsonPropertyName("hovered")] public Action<bool>? Hovered;

    public string ElementText => Text;
    public void SetText(string t) => Text = t;
    public string? Up => _up;
    public string? Down => _down;
    public string? Left => _left;
    public string? Right => _right;

    public override void ApplyAttributes(IReadOnlyDictionary<string, string> a)
    {
        _up = Neighbours.Attr(a, "up"); _down = Neighbours.Attr(a, "down");
        _left = Neighbours.Attr(a, "left"); _right = Neighbours.Attr(a, "right");
    }

    public void RegisterFocus() { Focus(); Hovered?.Invoke(true); Neighbours.Link(this); }
    public void UnregisterFocus() { Hovered?.Invoke(false); Neighbours.Unlink(this); }
    public void OnUp() { }
    public void OnDown() { }
    public void OnLeft() { }
    public void OnRight() { }
}
