/*
 * Builds a widget test screen in code: event system and canvas first, then a column of controls, a
 * scrolling list and a Back button. The listeners report through a WidgetTestScreen component,
 * which is created early so that the closures can capture it. Explicit navigation is linked once
 * all the controls exist, since each link needs its neighbours. The focus scope, first selection
 * and popup parent are handed over last.
 */
namespace Velmora.Game.UI;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Layout;
using Velmora.Game.UI.Widgets;

/// <summary>
/// A screen with every widget, a scroll view, a popup and a dropdown, driven by mouse, keyboard or gamepad,
/// for looking at the toolkit like a player.
/// </summary>
public static class WidgetTestScene
{
    public const string Name = "WidgetTest";

    private static readonly Color Backdrop = WidgetStyle.Backdrop, Panel = WidgetStyle.Panel, Muted = WidgetStyle.Muted;

    public static void Build(LoadedScene scene)
    {
        var es = new GameObject("EventSystem").AddComponent<EventSystem>();
        // Besides feeding the event system, this source is polled by WidgetTestScreen.Update to
        // notice a move while nothing is selected.
        es.Navigation = new InputFacadeNavigation();
        var canvas = new GameObject("Canvas", null, rectTransform: true).AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MinimumScale = WidgetKit.MinimumScale;
        canvas.AddComponent<CanvasScalerAdaptater>();
        var root = canvas.RectTransform!;

        var bg = Box("Backdrop", root, Backdrop);
        bg.RectTransform!.Stretch();

        var title = Text("Title", root, "Widget test", 52, TextAnchor.MiddleLeft);
        // The anchors span the full width, so the size's X is a difference from the parent: at
        // 1920 wide, 1920 - 160 = 1760, which leaves 80 on both sides.
        Place(title.RectTransform!, new Vector2(0, 1), new Vector2(1, 1), new Vector2(80, -40), new Vector2(-160, 70), new Vector2(0, 1));
        var hint = Text("Hint", root, "Mouse, arrows or WASD + Enter, or a gamepad. Esc goes back. Tab moves on.", WidgetKit.SmallText, TextAnchor.MiddleLeft);
        hint.Color = Muted;
        Place(hint.RectTransform!, new Vector2(0, 1), new Vector2(1, 1), new Vector2(80, -105), new Vector2(-160, 36), new Vector2(0, 1));

        var status = Text("Status", root, "", WidgetKit.BodyText, TextAnchor.MiddleLeft);
        Place(status.RectTransform!, new Vector2(0, 0), new Vector2(1, 0), new Vector2(80, 40), new Vector2(-160, 44), new Vector2(0, 0));
        var screen = root.GameObject.AddComponent<WidgetTestScreen>();
        screen.Status = status;

        // Left column: the controls, laid out by a vertical group.
        var left = Box("Controls", root, Panel);
        // Anchored to the left edge over the full height: at 1080 high the panel is 1080 - 290 =
        // 790 tall and runs from 110 to 900, clear of the status line below and the title and hint
        // above.
        Place(left.RectTransform!, new Vector2(0, 0), new Vector2(0, 1), new Vector2(80, 110), new Vector2(820, -290), new Vector2(0, 0));
        var col = left.AddComponent<VerticalLayoutGroup>();
        col.Padding = new RectOffset(28, 28, 28, 28);
        col.Spacing = 14;
        col.ChildForceExpandHeight = false;

        var play = WidgetKit.Button("Play", left.RectTransform!, "Play");
        int plays = 0;
        // The closure shares the local counter, which is raised before it is printed, so the first
        // press reports 1. The count lasts as long as this listener.
        play.OnClick.AddListener(() => screen.Say("Play pressed (" + (++plays).ToString(CultureInfo.InvariantCulture) + ")"));
        var popupButton = WidgetKit.Button("ShowPopup", left.RectTransform!, "Show a popup");
        popupButton.OnClick.AddListener(screen.ShowPopup);

        var toggle = WidgetKit.Toggle("Music", left.RectTransform!, "Music");
        toggle.OnValueChanged.AddListener(on => screen.Say(on ? "Music on" : "Music off"));

        var (volume, volumeLabel) = WidgetKit.Slider<GSlider>("Volume", left.RectTransform!, "Volume");
        // The maximum is set before the value so that 7 is in range when assigned. The listener is
        // added afterwards, so this setup does not go through it, and the label's "7" and the
        // fills' 0.7 are written by hand to match.
        volume.MaxValue = 10; volume.WholeNumbers = true; volume.Value = 7;
        volumeLabel.Text = "7";
        // Dividing by the maximum of 10 turns the volume into a fill fraction, so 7 gives 0.7. A
        // new MaxValue needs a new divisor here.
        volume.OnValueChanged.AddListener(v => { volumeLabel.Text = v.ToString("0", CultureInfo.InvariantCulture); screen.SetFill(v / 10f); });

        var (frames, _) = WidgetKit.Slider<GFrameSlider>("FrameRate", left.RectTransform!, "Frame rate");
        // Set before the listener is attached, so the starting rate does not appear in the status
        // line.
        frames.SetFramerate(144);
        frames.OnValueChanged.AddListener(_ => screen.Say("Frame rate " + frames.Framerate.ToString(CultureInfo.InvariantCulture)));

        var (preset, presetLabel) = WidgetKit.Slider<GPresetSlider>("Zoom", left.RectTransform!, "Zoom");
        // The preset slider gets its label before its options and value.
        preset.ValueText = presetLabel;
        preset.SetOptions(new[] { 50, 75, 100, 125, 150 });
        // Takes the option's value, 100, not its position in the array.
        preset.SetCategorizedValueWithoutNotify(100);
        preset.OnCategorizedValueChanged.AddListener(v => screen.Say("Zoom " + v.ToString(CultureInfo.InvariantCulture) + "%"));

        var arrows = WidgetKit.ArrowSelector("Difficulty", left.RectTransform!, "Difficulty", new[] { "Squire", "Knight", "Lord", "King" });
        // Index 1 starts on "Knight", with a neighbour on both sides, so both arrows begin
        // visible.
        arrows.SetValueWithoutNotify(1);
        arrows.OnValueChanged.AddListener(i => screen.Say("Difficulty " + arrows.Options[i]));

        var dropdown = WidgetKit.Dropdown("Quality", left.RectTransform!, "Quality", new[] { "Low", "Medium", "High", "Ultra", "Potato", "Custom", "Cinematic" });
        // Index 2 selects "High" without writing to the status line.
        dropdown.SetValueWithoutNotify(2);
        dropdown.OnValueChanged.AddListener(i => screen.Say("Quality " + dropdown.Options[i].Text));

        // A radial fill that follows the volume.
        var fillRow = WidgetKit.Row("FillRow", left.RectTransform!, 110);
        Text("FillLabel", fillRow, "Fill", WidgetKit.LabelText, TextAnchor.MiddleLeft).GameObject.AddComponent<LayoutElement>().PreferredWidthValue = 220;
        var ring = Box("Ring", fillRow, new Color(0.2f, 0.22f, 0.3f));
        ring.GameObject.AddComponent<LayoutElement>().PreferredWidthValue = 100;
        // The ring, bar and fills are decoration, so they are taken out of pointer hit testing.
        ring.RaycastTarget = false;
        var fill = Box("Radial", ring.RectTransform!, WidgetStyle.Fill);
        fill.RectTransform!.Stretch(6);
        fill.Type = ImageType.Filled; fill.FillMethod = FillMethod.Radial360; fill.FillAmount = 0.7f;
        fill.RaycastTarget = false;
        var bar = Box("BarBack", fillRow, new Color(0.2f, 0.22f, 0.3f));
        bar.RaycastTarget = false;
        // The bar takes the row's leftover width, after the label's preferred 220 and the ring's
        // 100.
        bar.GameObject.AddComponent<LayoutElement>().FlexibleWidthValue = 1;
        var barFill = Box("Bar", bar.RectTransform!, new Color(0.45f, 0.75f, 0.5f));
        barFill.RectTransform!.Stretch(6);
        barFill.Type = ImageType.Filled; barFill.FillMethod = FillMethod.Horizontal; barFill.FillAmount = 0.7f;
        barFill.RaycastTarget = false;
        // The volume listener above reaches these images through SetFill, which skips them while
        // they are null, so assigning them this late is fine.
        screen.Radial = fill; screen.Bar = barFill;

        // Right column: a scroll view of entries.
        var right = Box("ListPanel", root, Panel);
        // Starts 40 to the right of the left panel, which ends at 80 + 820 = 900. At 1920 wide it
        // is 1920 - 1020 = 900 across and ends at 1840, keeping the 80 margin.
        Place(right.RectTransform!, new Vector2(0, 0), new Vector2(1, 1), new Vector2(940, 110), new Vector2(-1020, -290), new Vector2(0, 0));
        var listTitle = Text("ListTitle", right.RectTransform!, "Kingdoms", 32, TextAnchor.MiddleLeft);
        Place(listTitle.RectTransform!, new Vector2(0, 1), new Vector2(1, 1), new Vector2(28, -18), new Vector2(-56, 40), new Vector2(0, 1));
        var view = Box("ScrollView", right.RectTransform!, new Color(0.1f, 0.11f, 0.15f));
        Place(view.RectTransform!, new Vector2(0, 0), new Vector2(1, 1), new Vector2(20, 20), new Vector2(-40, -90), new Vector2(0, 0));
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = new GameObject("Content", view.RectTransform, rectTransform: true).RectTransform!;
        // Anchors and pivot sit on the top edge, so the list stays put at the top and grows
        // downwards as its height changes.
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 0);
        var cl = content.GameObject.AddComponent<VerticalLayoutGroup>();
        cl.Padding = new RectOffset(12, 12, 12, 12); cl.Spacing = 8; cl.ChildForceExpandHeight = false;
        // The height follows the layout group: for 20 entries, the sum of the button heights plus
        // 19 × 8 spacing and 24 padding. Without it the content would keep its zero height and
        // there would be nothing to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The scroll view's own rectangle is the viewport, and the RectMask on the same object
        // clips the entries to it.
        scroll.Content = content; scroll.Viewport = view.RectTransform;
        GamepadScrollToSelection.Attach(view.GameObject);
        string[] names = { "Avaloria", "Brightmoor", "Caer Dun", "Dawnhold", "Elderwick", "Frostmere", "Galewatch", "Highcrest", "Ironvale", "Juniper Reach",
                           "Kingsfall", "Lowmarsh", "Moonspire", "Northwend", "Oakheart", "Pinegate", "Queensford", "Ravenmoor", "Stonebridge", "Thornwall" };
        var entries = new List<Selectable>();
        foreach (var n in names)
        {
            var b = WidgetKit.Button("Entry " + n, content, n);
            // Each pass of the foreach has its own n, so every button reports its own name.
            b.OnClick.AddListener(() => screen.Say("Chose " + n));
            entries.Add(b);
        }

        // Back closes the popup, else says so.
        var back = WidgetKit.Button("Back", root, "Back");
        Place(back.RectTransform!, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-80, -40), new Vector2(200, 64), new Vector2(1, 1));
        back.OnClick.AddListener(screen.Back);

        // Explicit navigation: the column of controls, the list to its right, Back at the top.
        var controls = new List<Selectable> { play, popupButton, toggle, volume, frames, preset, arrows.DecreaseButton!, dropdown };
        // The first control leads up to Back and the last has no way down. Right leads to the
        // first list entry, and left goes nowhere.
        for (int i = 0; i < controls.Count; i++)
        {
            var up = i > 0 ? controls[i - 1] : back;
            var down = i + 1 < controls.Count ? controls[i + 1] : null;
            // The selector has two arrows that link to each other, so its own SetNavigation
            // handles them.
            if (controls[i] == arrows.DecreaseButton) continue;
            Link(controls[i], up, down, null, entries[0]);
        }
        arrows.SetNavigation(preset, dropdown);
        // Which arrows are visible changes with the value, so the links are laid again after each
        // change. SetNavigation does not raise this event, so the handler cannot call itself.
        arrows.OnNavigationChanged.AddListener(() => arrows.SetNavigation(preset, dropdown));
        var arrowsTarget = (Selectable)arrows.IncreaseButton!;
        // Replaces the loop's links for the selector's two neighbours, which pointed at the
        // decrease arrow, with links to the increase arrow. On the last option that arrow is
        // hidden, and GArrowSelector.Redirect names the one to use instead.
        Link(preset, frames, arrowsTarget, null, entries[0]);
        Link(dropdown, arrowsTarget, null, null, entries[0]);
        for (int i = 0; i < entries.Count; i++)
            Link(entries[i], i > 0 ? entries[i - 1] : back, i + 1 < entries.Count ? entries[i + 1] : null, play, null);
        // From Back, down enters the column of controls and left enters the list.
        Link(back, null, play, entries[0], null);

        var scope = root.GameObject.AddComponent<UIFocusSimple>();
        scope.DefaultButton = play;
        scope.BackButton = back;
        es.FirstSelected = play.GameObject;
        // Until the scope is set, the screen neither remembers nor restores the selection.
        screen.Scope = scope;
        screen.Root = root;
    }

    /// <summary>
    /// Arguments run up, down, left, right; null leaves that direction without a target.
    /// </summary>
    private static void Link(Selectable s, Selectable? up, Selectable? down, Selectable? left, Selectable? right)
        => s.Navigation = Navigation.Explicit(up, down, left, right);

    private static Image Box(string name, Transform parent, Color color) => WidgetKit.Box(name, parent, color);
    private static Label Text(string name, Transform parent, string text, float size, TextAnchor align) => WidgetKit.Text(name, parent, text, size, align);
    private static void Place(RectTransform rt, Vector2 amin, Vector2 amax, Vector2 pos, Vector2 size, Vector2 pivot) => WidgetKit.Place(rt, amin, amax, pos, size, pivot);
}
