/*
 * Gives the document controls their shared parts: reading a markup attribute, linking a focused
 * control's four direction handlers, and showing a value as a bar. MakeFill builds the bar once,
 * and SetFill then sizes it by scale alone.
 */
namespace Velmora.Game.UI.Document;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI.Elements;
using Velmora.Engine.UI;
using Input = Velmora.Game.App.Inputs.Input;

internal static class Neighbours
{
    public static string? Attr(IReadOnlyDictionary<string, string>? a, string key) => a != null && a.TryGetValue(key, out var v) ? v : null;

    public static void Link(IBaseUIFocusable f) => Input.LinkNavs(f.OnUp, f.OnDown, f.OnLeft, f.OnRight);
    /// <summary>
    /// Works with fresh delegates because those of the same object and method compare equal.
    /// </summary>
    public static void Unlink(IBaseUIFocusable f) => Input.UnlinkNavs(f.OnUp, f.OnDown, f.OnLeft, f.OnRight);

    public static VisualElement MakeFill(VisualElement dragContainer)
    {
        var style = Resources.Load<UISliderStyle>("USS_CustomControls/UISlider") ?? new UISliderStyle();
        var go = new GameObject(BaseSlider<float>.FillName, dragContainer.Transform, rectTransform: true);
        go.Transform.SetSiblingIndex(1);
        var fill = go.AddComponent<VisualElement>();
        fill.ClassList.Add("unity-fill");
        var img = go.AddComponent<Image>();
        img.Color = Color.TryParseHtml(style.Fill, out var c) ? c : Color.White;
        img.RaycastTarget = false;
        go.AddComponent<LayoutElement>().IgnoreLayout = true;
        go.RectTransform!.Stretch(); // made with a rect transform
        // With the pivot on the left edge, scaling in x shrinks the bar towards the left.
        go.RectTransform.Pivot = new Vector2(0, 0.5f);
        return fill;
    }

    public static void SetFill(VisualElement fill, float value, float low, float high)
    {
        if (fill == null) return;
        // Value 3 between 0 and 10 gives 0.3; with limits 10 and 0 it gives 0.7. Equal limits give
        // 0 instead of a division by zero.
        float f = high == low ? 0 : (Math.Clamp(value, MathF.Min(low, high), MathF.Max(low, high)) - low) / (high - low);
        fill.Transform.LocalScale = new Vector3(f, 1, 1);
    }
}
