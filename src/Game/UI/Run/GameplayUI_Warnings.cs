/*
 * Assembles the run's overlay panels in code: each is created under the given parent, given its
 * images, labels and canvas group, and its fields are filled in directly. Build makes the
 * vignette, the stalemate band, the year showcase and the white flash; BuildYear99Warning makes
 * the year-99 question separately. Both start from the Panel helper. T and SetLabel serve the
 * panels later, when they write translated text into buttons that were built with empty labels.
 */
namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Core.Effects;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Entities;
using Velmora.Game.Run.Visuals;
using Velmora.Game.UI.Widgets;

/// <summary>Builds the warnings and overlays and connects them to the systems that raise them.</summary>
public static class GameplayUI_Warnings
{
    /// <summary>
    /// A missing translation, null or empty, gives the fallback, so a label never ends up blank for
    /// want of a term.
    /// </summary>
    internal static string T(string term, string fallback)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }

    internal static void SetLabel(GButton button, string text)
    {
        // Inactive children are searched too, so the text can be set while the label is hidden.
        var l = button.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        if (l != null) l.Text = text;
    }

    /// <summary>The red at which the vignette blinks when the player has no troop left on the field.</summary>
    public static readonly Color NoTroopsRed = new(1f, 0.1f, 0.1f, 0.5f);

    public static void Build(RectTransform rt)
    {
        var vignette = Panel<GameplayUI_Vignette>(rt, "Vignette");
        const float edge = 140f;
        // A size of 0 marks the axis along which the anchors already span the parent; the other
        // axis is 140 thick. The pivot sits on the screen's border, so the strip grows inwards
        // from it.
        Image Edge(string name, Vector2 amin, Vector2 amax, Vector2 size, Vector2 pivot, Vector2 inward)
        {
            var img = new GameObject(name, vignette.Transform, rectTransform: true).AddComponent<FadingEdge>();
            img.Color = NoTroopsRed;
            img.Inward = inward;
            WidgetKit.Place(img.RequireRect(), amin, amax, Vector2.Zero, size, pivot);
            img.RaycastTarget = false;
            return img;
        }
        // The top strip is the one whose colour the vignette reads back; the other three only
        // receive colour. Inward points from each border to the middle, for example (0, -1) here
        // and (1, 0) on the left.
        vignette.Image = Edge("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, edge), new Vector2(0.5f, 1), new Vector2(0, -1));
        vignette.Edges = new[]
        {
            Edge("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, edge), new Vector2(0.5f, 0), new Vector2(0, 1)),
            Edge("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(edge, 0), new Vector2(0, 0.5f), new Vector2(1, 0)),
            Edge("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(edge, 0), new Vector2(1, 0.5f), new Vector2(-1, 0)),
        };
        // Assigning the group and the blinking component here makes the vignette's Initialize keep
        // them, with the values set below. It also skips its own switching off of the blink, hence
        // the explicit Enabled = false.
        vignette.MaskCG = vignette.GameObject.AddComponent<CanvasGroup>();
        vignette.MaskCG.Alpha = 0f;
        vignette.BlinkingComponent = vignette.GameObject.AddComponent<LoopCanvasGroupFade>();
        vignette.BlinkingComponent.MinAlpha = 0.2f;
        vignette.BlinkingComponent.Speed = 1.5f;
        vignette.BlinkingComponent.Enabled = false;

        // Not stretched, because the next line anchors it to the top centre: 76 high and 210 down,
        // it covers 210 to 286 below the top edge.
        var stalemate = Panel<GameplayUI_Stalemate>(rt, "Stalemate", stretch: false);
        WidgetKit.Place(stalemate.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(900, 76), new Vector2(0.5f, 1));
        var band = stalemate.GameObject.AddComponent<Image>();
        band.Color = new Color(0.35f, 0.05f, 0.05f, 0.85f);
        band.RaycastTarget = false;
        stalemate.TextLabel = WidgetKit.Text("Text", stalemate.Transform, "", 36, TextAnchor.MiddleCenter);
        stalemate.TextLabel.RequireRect().Stretch(16);
        // The base stalemate's line is longer than the band in most languages.
        stalemate.TextLabel.ShrinkToFit = true;
        stalemate.TextLabel.Color = new Color(1f, 0.9f, 0.8f);
        stalemate.CanvasGroup = stalemate.GameObject.AddComponent<CanvasGroup>();
        stalemate.CanvasGroup.BlocksRaycasts = false;
        stalemate.GameObject.SetActive(false);

        Panel<GameplayUI_YearShowcasePanel>(rt, "YearShowcasePanel").GameObject.SetActive(false);

        var white = Panel<GameplayUI_WhiteBlink>(rt, "WhiteBlink");
        white.Image = white.GameObject.AddComponent<Image>();
        white.Image.Color = new Color(1f, 1f, 1f, 0.8f);
        white.Image.RaycastTarget = false;
    }

    /// <summary>The year-99 question, on its own canvas above the end-of-run screens.</summary>
    public static void BuildYear99Warning(RectTransform rt)
    {
        var w = Panel<GameplayUI_Year99Warning>(rt, "Year99Warning");
        var canvas = w.GameObject.AddComponent<Canvas>();
        // Sorts on its own order, 90, which also puts it above the raised hand cards' canvas at
        // 50.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 90;
        var dim = w.GameObject.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.7f);
        var box = WidgetKit.Box("Box", w.Transform, new Color(0.1f, 0.1f, 0.12f, 0.97f));
        WidgetKit.Place(box.RequireRect(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 420), new Vector2(0.5f, 0.5f));
        w.Description = WidgetKit.Text("Description", box.RequireRect(), "", 36, TextAnchor.MiddleCenter);
        // The width is relative to the box: 900 - 80 = 820, leaving 40 on either side. The text
        // ends 240 below the top, clear of the buttons, which begin at 420 - 126 = 294.
        WidgetKit.Place(w.Description.RequireRect(), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -40), new Vector2(-80, 200), new Vector2(0.5f, 1));
        w.ContinueBtn = WidgetKit.Button("ContinueBtn", box.RequireRect(), "");
        // Centred at -190 and 340 wide, this spans -360 to -20; its twin spans 20 to 360, which
        // leaves a gap of 40.
        WidgetKit.Place(w.ContinueBtn.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-190, 50), new Vector2(340, 76), new Vector2(0.5f, 0));
        w.EndRunBtn = WidgetKit.Button("EndRunBtn", box.RequireRect(), "");
        WidgetKit.Place(w.EndRunBtn.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(190, 50), new Vector2(340, 76), new Vector2(0.5f, 0));
        // Each button names only the other as its neighbour, so keys and pads stay within the
        // question.
        w.ContinueBtn.Navigation = Navigation.Explicit(null, null, null, w.EndRunBtn);
        w.EndRunBtn.Navigation = Navigation.Explicit(null, null, w.ContinueBtn, null);
        w.CanvasGroup = w.GameObject.AddComponent<CanvasGroup>();
        w.GameObject.SetActive(false);
    }

    /// <summary>
    /// With stretch false the caller must place the panel itself.
    /// </summary>
    private static T Panel<T>(RectTransform parent, string name, bool stretch = true) where T : Component, new()
    {
        var go = new GameObject(name, parent, rectTransform: true);
        if (stretch) go.RectTransform!.Stretch();
        return go.AddComponent<T>();
    }
}
