namespace Velmora.Game.UI.Widgets;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Builds the game's controls in the shared <see cref="WidgetStyle"/>: every screen made from these gets the same
/// colours, focus ring and sizes. Sizes are canvas units of a 1920×1080 reference.
/// </summary>
public static class WidgetKit
{
    public const float RowHeight = 60f, LabelWidth = 220f, BodyText = 30f, LabelText = 30f;
    /// <summary>Smallest text a screen should use, in reference units (at the minimum scale it is still 13 pixels).</summary>
    public const float SmallText = 26f;
    /// <summary>
    /// The canvas scale floor of screens built from these widgets: with a 1920×1080 reference, a 960-pixel-wide
    /// (or 4:3) window keeps half-size text instead of shrinking further; the canvas gets taller instead of squashed.
    /// </summary>
    public const float MinimumScale = 0.5f;
    /// <summary>The narrowest window the screens are laid out for: 4:3 keeps the height's scale, the canvas narrows.</summary>
    public const float NarrowestAspect = 4f / 3f;

    public static void Place(RectTransform rt, Vector2 amin, Vector2 amax, Vector2 pos, Vector2 size, Vector2 pivot)
    {
        rt.AnchorMin = amin; rt.AnchorMax = amax; rt.Pivot = pivot; rt.AnchoredPosition = pos; rt.SizeDelta = size;
    }

    /// <summary>The text broken into lines at spaces so that no line is wider than the width (a word longer than it keeps its own line).</summary>
    public static string Wrap(string text, float size, float width, float spacing = 1f)
    {
        if (string.IsNullOrEmpty(text) || !EngineHost.HasCurrent) return text ?? "";
        var backend = EngineHost.Current.Backend;
        var lines = new System.Text.StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            if (lines.Length > 0) lines.Append('\n');
            var line = "";
            // Pieces end where a line may break: after a space, and between the characters of Japanese or Chinese,
            // which have no spaces (a question in Japanese ran straight past both sides of its box).
            foreach (var piece in BreakPieces(paragraph))
            {
                var wider = line + piece;
                if (line.Length > 0 && backend.MeasureText(null, wider.TrimEnd(' '), size, spacing).X > width)
                {
                    lines.Append(line.TrimEnd(' ')).Append('\n');
                    line = piece;
                }
                else line = wider;
            }
            lines.Append(line.TrimEnd(' '));
        }
        return lines.ToString();
    }

    private static IEnumerable<string> BreakPieces(string paragraph)
    {
        int start = 0, before = -1;
        for (int i = 0; i < paragraph.Length;)
        {
            bool pair = char.IsSurrogatePair(paragraph, i);
            int cp = pair ? char.ConvertToUtf32(paragraph, i) : paragraph[i];
            if (i > start && TextGenerator.CanBreakBetween(before, cp))
            {
                yield return paragraph[start..i];
                start = i;
            }
            before = cp;
            i += pair ? 2 : 1;
        }
        if (start < paragraph.Length) yield return paragraph[start..];
    }

    public static Image Box(string name, Transform parent, Color color)
    {
        var img = new GameObject(name, parent, rectTransform: true).AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Label Text(string name, Transform parent, string text, float size, TextAnchor align)
    {
        var l = new GameObject(name, parent, rectTransform: true).AddComponent<Label>();
        l.Text = text; l.FontSize = size; l.Alignment = align; l.Color = WidgetStyle.Ink;
        return l;
    }

    /// <summary>A horizontal row of a fixed height, for a vertical group.</summary>
    public static RectTransform Row(string name, RectTransform parent, float height)
    {
        var row = new GameObject(name, parent, rectTransform: true).RectTransform!;
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 16; h.ChildForceExpandWidth = false;
        h.ChildForceExpandHeight = true;
        var le = row.GameObject.AddComponent<LayoutElement>();
        le.PreferredHeightValue = height; le.MinHeightValue = height; le.FlexibleHeightValue = 0;
        return row;
    }

    private static Label RowLabel(RectTransform row, string text)
    {
        var label = Text("Label", row, text, LabelText, TextAnchor.MiddleLeft);
        label.GameObject.AddComponent<LayoutElement>().PreferredWidthValue = LabelWidth;
        return label;
    }

    public static GButton Button(string name, Transform parent, string text)
    {
        var img = Box(name, parent, WidgetStyle.Control);
        var le = img.GameObject.AddComponent<LayoutElement>();
        le.PreferredHeightValue = RowHeight; le.MinHeightValue = RowHeight; le.FlexibleHeightValue = 0;
        var b = img.GameObject.AddComponent<GButton>();
        var l = Text("Label", img.RectTransform!, text, BodyText, TextAnchor.MiddleCenter);
        l.RectTransform!.Stretch(8);
        l.ShrinkToFit = true; // translations run longer than the English the button was sized for
        WidgetStyle.Apply(b, img);
        return b;
    }

    public static GToggle Toggle(string name, RectTransform parent, string text) => Toggle<GToggle>(name, parent, text);

    public static T Toggle<T>(string name, RectTransform parent, string text) where T : GToggle, new()
    {
        var row = Row(name + "Row", parent, RowHeight);
        RowLabel(row, text);
        var box = Box(name, row, WidgetStyle.Control);
        box.GameObject.AddComponent<LayoutElement>().PreferredWidthValue = RowHeight;
        var t = box.GameObject.AddComponent<T>();
        var check = Box("Checkmark", box.RectTransform!, WidgetStyle.Ink);
        check.RectTransform!.Stretch(16);
        check.RaycastTarget = false;
        t.Graphic = check;
        t.SetIsOnWithoutNotify(true);
        check.Enabled = true;
        WidgetStyle.Apply(t, box);
        return t;
    }

    /// <summary>A labelled horizontal slider with a value text on its right.</summary>
    public static (T slider, Label value) Slider<T>(string name, RectTransform parent, string text) where T : Slider, new()
    {
        var row = Row(name + "Row", parent, RowHeight);
        RowLabel(row, text);
        var track = Box(name, row, WidgetStyle.Track);
        track.GameObject.AddComponent<LayoutElement>().FlexibleWidthValue = 1;
        var go = track.GameObject;
        go.SetActive(false); // the value label must exist before the slider wakes up
        var value = Text("Value", row, "", LabelText, TextAnchor.MiddleRight);
        value.GameObject.AddComponent<LayoutElement>().PreferredWidthValue = 100;
        var fillArea = new GameObject("Fill Area", track.RectTransform, rectTransform: true).RectTransform!;
        fillArea.Stretch(12);
        var fill = Box("Fill", fillArea, WidgetStyle.Fill);
        fill.RaycastTarget = false;
        fill.RectTransform!.SizeDelta = Vector2.Zero;
        var handleArea = new GameObject("Handle Slide Area", track.RectTransform, rectTransform: true).RectTransform!;
        handleArea.Stretch(12);
        var handle = Box("Handle", handleArea, WidgetStyle.Handle);
        handle.RectTransform!.SizeDelta = new Vector2(24, 14);
        handle.RectTransform.AnchorMin = new Vector2(0, 0); handle.RectTransform.AnchorMax = new Vector2(0, 1);
        var s = go.AddComponent<T>();
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        WidgetStyle.ApplySlider(s, handle, fill, track);
        if (s is GFrameSlider fs) fs.FpsLabel = value;
        go.SetActive(true);
        return (s, value);
    }

    public static GArrowSelector ArrowSelector(string name, RectTransform parent, string text, string[] options)
        => ArrowSelector<GArrowSelector>(name, parent, text, options);

    public static T ArrowSelector<T>(string name, RectTransform parent, string text, string[] options) where T : GArrowSelector, new()
    {
        var row = Row(name + "Row", parent, RowHeight);
        RowLabel(row, text);
        var sel = row.GameObject.AddComponent<T>();
        var dec = Button("Decrease", row, "<");
        dec.GameObject.GetComponent<LayoutElement>()!.PreferredWidthValue = RowHeight;
        var value = Text("Value", row, "", BodyText, TextAnchor.MiddleCenter);
        value.GameObject.AddComponent<LayoutElement>().FlexibleWidthValue = 1;
        var inc = Button("Increase", row, ">");
        inc.GameObject.GetComponent<LayoutElement>()!.PreferredWidthValue = RowHeight;
        var unavailable = Button("IncreaseUnavailable", row, "-");
        unavailable.GameObject.GetComponent<LayoutElement>()!.PreferredWidthValue = RowHeight;
        unavailable.Interactable = false;
        sel.DecreaseButton = dec; sel.IncreaseButton = inc; sel.UnavailableIncreaseButton = unavailable; sel.ValueText = value;
        sel.Wire();
        sel.SetOptions(options, localizeOptions: false);
        return sel;
    }

    public static GDropdown Dropdown(string name, RectTransform parent, string text, string[] options, int shownItems = 5)
    {
        var row = Row(name + "Row", parent, RowHeight);
        RowLabel(row, text);
        var box = Box(name, row, WidgetStyle.Control);
        box.GameObject.AddComponent<LayoutElement>().FlexibleWidthValue = 1;
        var d = box.GameObject.AddComponent<GDropdown>();
        var caption = Text("Caption", box.RectTransform!, "", LabelText, TextAnchor.MiddleLeft);
        caption.RectTransform!.Stretch(16);
        var arrow = Text("Arrow", box.RectTransform!, "v", LabelText, TextAnchor.MiddleRight);
        arrow.RectTransform!.Stretch(16);
        const float itemHeight = 48;
        var template = new GameObject("Template", box.RectTransform, rectTransform: true).RectTransform!;
        template.AnchorMin = new Vector2(0, 0); template.AnchorMax = new Vector2(1, 0); template.Pivot = new Vector2(0.5f, 1);
        template.SizeDelta = new Vector2(0, shownItems * itemHeight + 8);
        template.GameObject.SetActive(false);
        d.Template = template;
        d.CaptionText = caption;
        d.ItemHeight = itemHeight; d.FontSize = 26;
        d.ListColor = new Color(0.1f, 0.11f, 0.15f, 0.98f);
        d.ItemColor = Color.White;
        d.ItemTextColor = WidgetStyle.Ink;
        d.CheckColor = WidgetStyle.Ink;
        d.AddOptions(options);
        WidgetStyle.Apply(d, box);
        return d;
    }
}
