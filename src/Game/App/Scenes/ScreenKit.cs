/*
 * Builds the objects of full-screen canvases in code, so that a screen needs no prepared layout.
 * Canvas makes the root with its scaler, and the other builders hang children under a given
 * parent. Stretched and At only create and place a rectangle; Fill and Text call them and add the
 * visible Image or Label.
 */
namespace Velmora.Game.App.Scenes;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Widgets;

/// <summary>Small builders for the shell's full-screen canvases (title cards, placeholders, skip texts).</summary>
public static class ScreenKit
{
    public static readonly Vector2 Reference = new(1920, 1080);

    /// <summary>An overlay canvas scaled from a 1920x1080 reference.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = 1f;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.NarrowestAspect = WidgetKit.NarrowestAspect;
        return canvas;
    }

    /// <summary>
    /// The rectangle follows its parent's size, held back from it by the inset; 0 covers the parent
    /// entirely.
    /// </summary>
    public static RectTransform Stretched(string name, Transform parent, float inset = 0)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var rt = go.RectTransform!;
        rt.Stretch(inset);
        return rt;
    }

    /// <summary>A rectangle at a point of its parent (0..1 on each axis, from the bottom-left) with a size.</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var rt = go.RectTransform!;
        // With both anchors on one point the rectangle does not grow with its parent, so SizeDelta
        // is its full size. Anchor (0.5, 0) with offset (0, 40) places it 40 units above the
        // middle of the bottom edge.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    public static Image Fill(Transform parent, Color color, string name = "Background")
    {
        var img = Stretched(name, parent).GameObject.AddComponent<Image>();
        img.Color = color;
        // A full-size image that took raycasts could catch the pointer before the controls it
        // overlaps.
        img.RaycastTarget = false;
        return img;
    }

    public static Label Text(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 offset = default)
    {
        var label = At(name, parent, anchor, box, offset).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }
}
