/*
 * Builds a screen that shows one translated text in four languages at once, each in the font
 * LocalizationFontsSO picks for it. Build makes the canvas, scaler and event system, then one
 * panel and label per entry of Languages, using Rect for sized rectangles.
 */
using System.Numerics;
using Core.Localization;
using Velmora.Engine;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Engine.UI;

namespace Velmora.Game;

/// <summary>Our language test screen: the same panel in English, Greek, Japanese and Korean.</summary>
public static class TextTestScene
{
    public static readonly string[] Languages = { "English", "Greek", "Japanese", "Korean" };

    public static void Build(LoadedScene scene)
    {
        var canvasGo = new GameObject("Canvas", null, rectTransform: true);
        var canvas = canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var fonts = LocalizationFontsSO.Default;
        for (int i = 0; i < Languages.Length; i++)
        {
            var lang = Languages[i];
            var panel = Rect("Panel " + lang, canvasGo.Transform, 620, 340);
            // Odd entries go right and the last two low: index 2 gets (0.25, 0.25). At 1280 by 720
            // a quarter is 640 by 360, so a 620 by 340 panel leaves 20 units between neighbours.
            panel.AnchorMin = panel.AnchorMax = new Vector2(i % 2 == 0 ? 0.25f : 0.75f, i < 2 ? 0.75f : 0.25f);
            var bg = panel.GameObject.AddComponent<Image>();
            bg.Color = new Color(0.12f, 0.13f, 0.18f, 1f);
            var label = Rect("Description", panel, 580, 300).GameObject.AddComponent<RichTextLabel>();
            // Without the fonts asset the label is given a null font.
            label.font = fonts?.GetFont(lang, LocalizationFontStyle.Regular);
            label.fontSize = 24;
            label.text = LocalizationManager.GetTranslation("TextTest_Heading", lang) + "\n" + LocalizationManager.GetTranslation("TextTest_Description", lang).Replace("{VAR1}", "3");
        }
    }

    private static RectTransform Rect(string name, Transform parent, float w, float h)
    {
        var rt = new GameObject(name, parent, rectTransform: true).RectTransform;
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }
}
