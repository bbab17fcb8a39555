/*
 * Builds the menu controls in code, so that every screen gets the same sizes, colours and focus
 * behaviour. Small builders such as Rect, Box, Text, Row and Size are combined into the larger
 * ones: Button, Toggle, Slider and Dropdown. The last three create a labelled row, return the
 * control and hand the label back through an out parameter, so the caller can retranslate it
 * later. The class keeps no state besides its colours; what it creates belongs to the parent it is
 * given.
 */
namespace Velmora.Game.UI.Menus;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Layout;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Widgets;

/// <summary>
/// Builders for the screens outside a run: panels, labels, buttons, toggles, sliders and dropdowns in one style,
/// each control with a focus ring so keyboard and gamepad focus reads at a glance.
/// </summary>
public static class MenuKit
{
    /// <summary>
    /// Night and Gold are defined here; the other colours come from WidgetStyle, so a change there
    /// reaches these screens too.
    /// </summary>
    public static readonly Color Night = new(0.05f, 0.06f, 0.09f, 1f);
    public static readonly Color Panel = WidgetStyle.Panel;
    public static readonly Color Control = WidgetStyle.Control;
    public static readonly Color Hover = WidgetStyle.Hover;
    public static readonly Color Focus = WidgetStyle.Focus;
    public static readonly Color Ring = WidgetStyle.Ring;
    public static readonly Color Gold = new(0.996f, 0.8f, 0.125f, 1f);
    public static readonly Color Ink = WidgetStyle.Ink;
    public static readonly Color Muted = WidgetStyle.Muted;
    public static readonly Color LegibleMuted = WidgetStyle.LegibleMuted;
    public static readonly Color Track = WidgetStyle.Track;
    public static readonly Color Fill = WidgetStyle.Fill;

    /// <summary>A root canvas at the 1920×1080 reference, matched to the window's aspect.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        // Shares the widget kit's limit, so menus and other widgets stop adapting at the same
        // aspect.
        scaler.NarrowestAspect = WidgetKit.NarrowestAspect;
        go.AddComponent<CanvasScalerAdaptater>();
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent)
        => new GameObject(name, parent, rectTransform: true).RectTransform!;

    public static RectTransform Stretched(string name, Transform parent, float inset = 0)
    {
        var rt = Rect(name, parent);
        rt.Stretch(inset);
        return rt;
    }

    /// <summary>Places a rectangle: anchors, pivot, anchored position and size.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        // Both anchors on one point make SizeDelta the real size; with stretched anchors it would
        // be added to the parent's extent.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Raycasts are off by default, so decorative boxes do not swallow clicks meant for what lies
    /// beneath; controls ask for them explicitly.
    /// </summary>
    public static Image Box(string name, Transform? parent, Color color, bool raycast = false)
    {
        var img = new GameObject(name, parent, rectTransform: true).AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Label Text(string name, Transform parent, string text, float size, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var l = new GameObject(name, parent, rectTransform: true).AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Alignment = align;
        // The default is resolved here because a Color cannot be a compile-time default argument,
        // so null stands for Ink.
        l.Color = color ?? Ink;
        return l;
    }

    /// <summary>A wrapping label in the current language's regular face.</summary>
    public static RichTextLabel Paragraph(string name, Transform parent, float size, Color? color = null)
    {
        var l = new GameObject(name, parent, rectTransform: true).AddComponent<RichTextLabel>();
        var fonts = LocalizationFontsSO.Default;
        // The font is picked once, at creation; a label that outlives a language change needs its
        // font set again. Without a font set this assigns null.
        l.Font = fonts?.GetFont(LocalizationManager.CurrentLanguage, LocalizationFontStyle.Regular);
        l.FontSize = size;
        l.WordWrap = true;
        l.Color = color ?? Ink;
        return l;
    }

    /// <summary>A vertical column that lays out its children top to bottom.</summary>
    public static VerticalLayoutGroup Column(RectTransform rt, float spacing, int padding = 0)
    {
        var col = rt.GameObject.AddComponent<VerticalLayoutGroup>();
        col.Spacing = spacing;
        col.Padding = new RectOffset(padding, padding, padding, padding);
        // Children keep their own heights and are not spread out to fill the column.
        col.ChildForceExpandHeight = false;
        col.ChildAlignment = TextAnchor.UpperCenter;
        return col;
    }

    public static RectTransform Row(string name, Transform parent, float height, float spacing = 16)
    {
        var row = Rect(name, parent);
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = spacing;
        h.ChildForceExpandWidth = false;
        h.ChildAlignment = TextAnchor.MiddleLeft;
        var le = row.GameObject.AddComponent<LayoutElement>();
        le.PreferredHeightValue = height;
        // Minimum equals preferred, so a crowded column cannot squeeze the row below its height.
        le.MinHeightValue = height;
        return row;
    }

    /// <summary>
    /// Sets layout sizes on any component's object. A negative argument leaves that value alone,
    /// while 0 is a real size. An existing LayoutElement is reused, so separate calls for width and
    /// height add up. Height also becomes the minimum, but width is only preferred and may be
    /// squeezed.
    /// </summary>
    public static LayoutElement Size(Component c, float width = -1, float height = -1, float flexibleWidth = -1)
    {
        var le = c.GameObject.GetComponent<LayoutElement>() ?? c.GameObject.AddComponent<LayoutElement>();
        if (width >= 0) le.PreferredWidthValue = width;
        if (height >= 0) { le.PreferredHeightValue = height; le.MinHeightValue = height; }
        if (flexibleWidth >= 0) le.FlexibleWidthValue = flexibleWidth;
        return le;
    }

    /// <summary>The shared look: readable text on every state, a focus ring no fill uses.</summary>
    public static void Style(Selectable s, Image target) => WidgetStyle.Apply(s, target);

    /// <summary>A ring around a control that draws itself (a strip, a carousel).</summary>
    public static void AddRing(Selectable control) => FocusRing.Add(control, control.RectTransform);

    public static GButton Button(string name, Transform parent, string text, float height = 72, float fontSize = 34)
    {
        // The background doubles as the click area, hence the raycast; the text on top takes none
        // of its own.
        var img = Box(name, parent, Control, raycast: true);
        Size(img, height: height);
        var b = img.GameObject.AddComponent<GButton>();
        Style(b, img);
        var l = Text("Txt", img.RectTransform!, text, fontSize);
        l.RectTransform!.Stretch(8);
        l.ShrinkToFit = true; // translations run longer than the English the button was sized for
        return b;
    }

    /// <summary>
    /// Returns the first label found, even on a hidden button, and null for a null button or one
    /// without a label. A control with several labels gives only one of them.
    /// </summary>
    public static Label? LabelOf(Component? button) => button?.GameObject.GetComponentInChildren<Label>(includeInactive: true);

    /// <summary>
    /// The given name goes to the clickable box and the row gets the suffix "Row", so a search by
    /// name finds the control itself.
    /// </summary>
    public static GToggle Toggle(string name, Transform parent, string text, out Label label)
    {
        var row = Row(name + "Row", parent, 60);
        label = Text("Label", row, text, 28, TextAnchor.MiddleLeft);
        // The label takes the spare width, which pushes the box to the right end of the row.
        Size(label, flexibleWidth: 1);
        var box = Box(name, row, Control, raycast: true);
        Size(box, width: 60, height: 60);
        var t = box.GameObject.AddComponent<GToggle>();
        Style(t, box);
        var check = Box("Checkmark", box.RectTransform!, Ink);
        check.RectTransform!.Stretch(14);
        // The toggle shows and hides this graphic to display its state.
        t.Graphic = check;
        return t;
    }

    /// <summary>
    /// Builds a row of label, track and value text around any GSlider type. The layout group places
    /// children in creation order, so the track has to be created before the value to stand to its
    /// left.
    /// </summary>
    public static T Slider<T>(string name, Transform parent, string text, float max, out Label label, out Label value) where T : GSlider, new()
    {
        var row = Row(name + "Row", parent, 60);
        label = Text("Label", row, text, 28, TextAnchor.MiddleLeft);
        Size(label, width: 420);
        var track = Box(name, row, Track, raycast: true);
        Size(track, flexibleWidth: 1, height: 36);
        var go = track.GameObject;
        // Kept inactive while the parts are made, so the slider's enable code first runs with its
        // rectangles, range and label already assigned.
        go.SetActive(false);
        value = Text("Value", row, "", 28, TextAnchor.MiddleRight);
        Size(value, width: 90);
        var fillArea = Stretched("Fill Area", track.RectTransform!, 8);
        var fill = Box("Fill", fillArea, Fill);
        // No size beyond the anchors, so the fill covers exactly the share of the area the slider
        // gives it.
        fill.RectTransform!.SizeDelta = Vector2.Zero;
        var handleArea = Stretched("Handle Slide Area", track.RectTransform!, 8);
        var handle = Box("Handle", handleArea, Color.White, raycast: true);
        // The horizontal anchors coincide, so 28 is the true width; the vertical ones span the
        // area, so 16 is extra height beyond it.
        handle.RectTransform!.SizeDelta = new Vector2(28, 16);
        handle.RectTransform.AnchorMin = new Vector2(0, 0);
        handle.RectTransform.AnchorMax = new Vector2(0, 1);
        var s = go.AddComponent<T>();
        // A frame slider writes its own text into the value label; for other types the label
        // starts empty and the caller fills it.
        if (s is GFrameSlider frames) frames.FpsLabel = value;
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        WidgetStyle.ApplySlider(s, handle, fill, track);
        // A frame slider keeps its own range, so max has no effect on it.
        if (s is not GFrameSlider) s.MaxValue = max;
        s.WholeNumbers = true;
        go.SetActive(true);
        return s;
    }

    /// <summary>
    /// Builds a row of label and dropdown. The list template is a hidden child of the box, and the
    /// caption is the text that shows the current choice.
    /// </summary>
    public static GDropdown Dropdown(string name, Transform parent, string text, out Label label)
    {
        var row = Row(name + "Row", parent, 60);
        label = Text("Label", row, text, 28, TextAnchor.MiddleLeft);
        Size(label, width: 420);
        var box = Box(name, row, Control, raycast: true);
        Size(box, flexibleWidth: 1, height: 60);
        var d = box.GameObject.AddComponent<GDropdown>();
        Style(d, box);
        var caption = Text("Caption", box.RectTransform!, "", 28, TextAnchor.MiddleLeft);
        caption.RectTransform!.Stretch(16);
        var arrow = Text("Arrow", box.RectTransform!, "v", 26, TextAnchor.MiddleRight);
        arrow.RectTransform!.Stretch(16);
        var template = Rect("Template", box.RectTransform!);
        // Anchored along the box's bottom edge with the pivot at its own top, so the list hangs
        // below the control at the same width.
        template.AnchorMin = new Vector2(0, 0);
        template.AnchorMax = new Vector2(1, 0);
        template.Pivot = new Vector2(0.5f, 1);
        // Room for six items of 48 plus 8, which is 296; the 48 must stay equal to ItemHeight
        // below or rows will be cut off.
        template.SizeDelta = new Vector2(0, 6 * 48 + 8);
        template.GameObject.SetActive(false);
        d.Template = template;
        d.CaptionText = caption;
        d.ItemHeight = 48;
        d.FontSize = 26;
        d.ListColor = new Color(0.08f, 0.09f, 0.13f, 0.98f);
        d.ItemColor = Color.White;
        return d;
    }

    public static string T(string term) => LocalizationManager.GetTranslation(term);

    /// <summary>The translation of a term, or the term itself when no table has it, so a missing term never shows blank.</summary>
    public static string TermOrName(string? term)
    {
        // A null or empty term gives an empty string without a lookup.
        if (string.IsNullOrEmpty(term)) return "";
        var text = T(term);
        return string.IsNullOrEmpty(text) ? term : text;
    }
}
