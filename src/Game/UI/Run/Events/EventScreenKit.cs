namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.Run.Events;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>The shared frame of the event screens: a dimmed full-screen panel with a title.</summary>
public static class EventScreenKit
{
    /// <summary>
    /// Types a text into a label one character a step with a soft tick; a rich-text tag comes whole and silently, and
    /// a click this frame stops the typing (the caller then shows the whole text).
    /// </summary>
    public static System.Collections.IEnumerator Typewriter(RichTextLabel? label, string text, float step)
    {
        var typed = new System.Text.StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (Input.AnyMouseButtonDown?.IsDown ?? false) yield break;
            typed.Append(text[i++]);
            if (text[i - 1] == '<')
                while (i < text.Length && text[i - 1] != '>') typed.Append(text[i++]);
            else Audio.UI("UI_ButtonHover").SetPriority(AudioPriority.HIGH_PRIORITY).SetPitch(0.9f, 1.1f).Play();
            if (label != null) label.Text = typed.ToString();
            yield return new WaitForSeconds(step);
        }
    }

    public static RectTransform Screen(Transform parent, string name, out CanvasGroup group, out Label title, float dim = 0.86f)
    {
        var rt = Stretched(name, parent);
        group = rt.GameObject.AddComponent<CanvasGroup>();
        var bg = Box("Background", rt, new Color(Night.R, Night.G, Night.B, dim));
        bg.RequireRect().Stretch();
        bg.RaycastTarget = true;
        title = Text("Title", rt, "", 76, TextAnchor.MiddleCenter, Gold);
        Place(title.RequireRect(), new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(1700, 110));
        return rt;
    }

    public static GButton Button(Transform parent, string name, Vector2 anchor, Vector2 size, float font = 36)
    {
        var b = MenuKit.Button(name, parent, "", size.Y, font);
        Place(b.RequireRect(), anchor, Vector2.Zero, size);
        return b;
    }

    public static void SetLabel(GButton? b, string text) { if (b != null && LabelOf(b) is { } l) l.Text = text; }

    public static void SetUsable(GButton? b, bool usable)
    {
        if (b == null) return;
        b.Interactable = usable;
        if (LabelOf(b) is { } l) { var c = l.Color; c.A = usable ? 1f : 0.4f; l.Color = c; }
    }
}
