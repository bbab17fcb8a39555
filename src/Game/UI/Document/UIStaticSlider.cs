/*
 * Display bar whose fill shows Value between LowValue and HighValue. Construct creates a holder
 * with two stretched images, tracker and fill, coloured from a loaded style or its defaults. Later
 * values reach the fill through SetValueWithoutNotify, which hands them to Neighbours.SetFill with
 * the current limits.
 */
namespace Velmora.Game.UI.Document;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI.Elements;
using Velmora.Engine.UI;

/// <summary>A read-only bar: a holder with a tracker and a fill between two limits.</summary>
public class UIStaticSlider : BaseField<float>, IBaseUIElement
{
    [StoredName("_holder"), JsonPropertyName("_holder")]
    public VisualElement Holder = null!;
    public VisualElement Fill = null!;
    public VisualElement Tracker = null!;
    /// <summary>
    /// Setting a limit does not redraw the bar; the next SetValueWithoutNotify picks it up.
    /// </summary>
    public float LowValue;
    public float HighValue = 1f;
    public string ElementText => Text;
    public void SetText(string t) => Text = t;

    public override void Construct(ElementStyle style)
    {
        base.Construct(style);
        var look = Resources.Load<UISliderStyle>("USS_CustomControls/UISlider") ?? new UISliderStyle();
        Holder = new GameObject(BaseSlider<float>.DragContainerName, Transform, rectTransform: true).AddComponent<VisualElement>();
        Holder.Construct(new ElementStyle { Height = 20 });
        Tracker = Part("slider-tracker", look.Tracker);
        Fill = Part("slider-fill", look.Fill);
        // Pivot on the left edge at mid-height, so a change of width or scale leaves the left end
        // in place.
        Fill.RectTransform!.Pivot = new Vector2(0, 0.5f);
        Neighbours.SetFill(Fill, Value, LowValue, HighValue);
    }

    private VisualElement Part(string name, string color)
    {
        var go = new GameObject(name, Holder.Transform, rectTransform: true);
        var e = go.AddComponent<VisualElement>();
        var img = go.AddComponent<Image>();
        // An unreadable colour string gives white.
        img.Color = Color.TryParseHtml(color, out var c) ? c : Color.White;
        img.RaycastTarget = false;
        // Keeps layout groups from moving the part, so its stretch over the holder holds.
        go.AddComponent<LayoutElement>().IgnoreLayout = true;
        go.RectTransform!.Stretch();
        return e;
    }

    public override void SetValueWithoutNotify(float newValue)
    {
        base.SetValueWithoutNotify(newValue);
        Neighbours.SetFill(Fill, newValue, LowValue, HighValue);
    }
}
