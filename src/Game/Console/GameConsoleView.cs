/*
 * Builds the console with a text input in code and creates its answer lines. Build makes an
 * inactive root that outlives scene loads, a panel with a scroll view above an input line, and a
 * GameConsole that receives the scroll view, the content holder and the input field before the
 * root is activated. AddLine then adds one label per answer to a holder; in the one from Build,
 * the layout group stacks the labels and the fitter grows the content, which gives the scroll view
 * its range.
 */
namespace Velmora.Game.Console;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Menus;

/// <summary>The console's objects: a panel over the upper part of the screen, its answers and its input line.</summary>
public static class GameConsoleView
{
    /// <summary>
    /// Public because GameConsoleMobileView puts its own canvas on the same order.
    /// </summary>
    public const int SortingOrder = 32000;
    private const float InputHeight = 56f, Margin = 16f, LineSize = 22f;
    private static readonly Color PanelColor = new(0.035f, 0.045f, 0.07f, 0.94f);
    private static readonly Color InputColor = new(0.09f, 0.11f, 0.16f, 1f);

    public static GameConsole Build()
    {
        var canvas = MenuKit.Canvas("GameConsole", SortingOrder);
        var root = canvas.GameObject;
        root.SetActive(false);
        EngineObject.DontDestroyOnLoad(root);

        var panel = new GameObject("Panel", root.Transform, rectTransform: true);
        var prt = panel.RectTransform!;
        // Anchored from 42% of the height to the top, so the panel covers the upper 58% of the
        // screen at any resolution.
        prt.AnchorMin = new Vector2(0, 0.42f); prt.AnchorMax = Vector2.One;
        prt.SizeDelta = Vector2.Zero;
        panel.AddComponent<Image>().Color = PanelColor; // takes the pointer: clicks on the panel reach nothing behind

        var scrollGo = new GameObject("Scroll", panel.Transform, rectTransform: true);
        var srt = scrollGo.RectTransform!;
        // Stretched inside the panel, above the input line.
        srt.AnchorMin = Vector2.Zero; srt.AnchorMax = Vector2.One; srt.Pivot = new Vector2(0.5f, 0.5f);
        // Space kept free below the answers: 56 for the input plus a margin under and over it, 88
        // in all.
        float bottom = InputHeight + 2 * Margin;
        // Relative to the stretched anchors, so negative values shrink it: 32 in width and 88 + 16
        // = 104 in height.
        srt.SizeDelta = new Vector2(-2 * Margin, -(bottom + Margin));
        // The pivot is central, so the smaller rectangle must move up by (88 - 16) / 2 = 36. Its
        // lower edge then lies 88 above the panel's bottom and its upper edge 16 below the top.
        srt.AnchoredPosition = new Vector2(0, (bottom - Margin) / 2f);
        scrollGo.AddComponent<RectMask>();
        // A clear graphic, so the wheel and drags over the answers reach the scroll view.
        var catcher = scrollGo.AddComponent<Image>();
        catcher.Color = Color.Clear;
        catcher.RaycastTarget = true;
        var scroll = scrollGo.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        var content = new GameObject("Content", srt, rectTransform: true).RectTransform!;
        // Pinned to the top edge with a top pivot, so the content grows downwards as lines are
        // added.
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = Vector2.One; content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6;
        // Lines keep their own height instead of being spread over the column.
        column.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = srt;

        var input = TextFieldText.Build("Input", panel.Transform, 26, InputColor, padding: 12);
        var irt = input.RectTransform!;
        // Stretches along the bottom edge of the panel; the scroll area above leaves room for
        // exactly this height and its margins.
        irt.AnchorMin = Vector2.Zero; irt.AnchorMax = new Vector2(1, 0); irt.Pivot = new Vector2(0.5f, 0);
        irt.AnchoredPosition = new Vector2(0, Margin);
        irt.SizeDelta = new Vector2(-2 * Margin, InputHeight);
        // Keeps directional navigation from moving the selection out of the input line.
        input.Navigation = new Navigation { Mode = NavigationMode.None };
        input.TextComponent!.Color = new Color(0.93f, 0.95f, 0.98f, 1f);

        // Added while the root is still inactive, so the references below are in place when it is
        // activated.
        var console = root.AddComponent<GameConsole>();
        console.Scroll = scroll;
        console.Holder = content;
        console.InputField = input;
        console.EnableAutoComplete = true;
        root.SetActive(true);
        return console;
    }

    /// <summary>One answer line under the holder.</summary>
    public static RichTextLabel AddLine(RectTransform holder, string text)
    {
        // The new object becomes the last child, so a holder with a column layout shows it below
        // the earlier answers.
        var go = new GameObject("Output", holder, rectTransform: true);
        var label = go.AddComponent<RichTextLabel>();
        // Looked up for each line, so lines added after a language change get the font of the new
        // language, while older ones keep theirs.
        label.Font = LocalizationFontsSO.Default?.GetFont(LocalizationManager.CurrentLanguage, LocalizationFontStyle.Regular);
        label.FontSize = LineSize;
        label.WordWrap = true;
        label.DecodeCharacterReferences = true;
        label.Color = new Color(0.85f, 0.88f, 0.92f, 1f);
        label.Text = text;
        go.SetActive(true);
        return label;
    }
}
