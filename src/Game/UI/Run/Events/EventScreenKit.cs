namespace Velmora.Game.UI.Run.Events;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Routines;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>A card offered on an event screen: hovering lifts it, a click (or submit) picks it.</summary>
public sealed class OfferedCard : Selectable, IPointerClickHandler, ISubmitHandler
{
    public CardFace Face;
    public CardSO Card;
    public Action<OfferedCard> Picked;
    /// <summary>Pointer entry and exit, and gaining and losing the selection (the screen's preview follows them).</summary>
    public Action<OfferedCard> Entered, Exited, Focused, Unfocused;
    public bool Hovered { get; private set; }
    /// <summary>Kept lifted whatever the pointer and the selection do (the pad's purchase target).</summary>
    public bool Held;

    public void OnPointerClick(PointerEventData e) { if (IsInteractable()) Picked?.Invoke(this); }
    public void OnSubmit(BaseEventData e) { if (IsInteractable()) Picked?.Invoke(this); }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        Hovered = true;
        Entered?.Invoke(this);
        if (IsInteractable()) UISelection.SelectedObject = GameObject;
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        Hovered = false;
        Exited?.Invoke(this);
    }

    public override void OnSelect(BaseEventData e) { base.OnSelect(e); Focused?.Invoke(this); }
    public override void OnDeselect(BaseEventData e) { base.OnDeselect(e); Unfocused?.Invoke(this); }

    protected override void Update()
    {
        bool lifted = IsInteractable() && (Held || Hovered || UISelection.SelectedObject == GameObject);
        float target = lifted ? 1.08f : 1f;
        var s = Transform.LocalScale.X;
        float next = s + (target - s) * Math.Clamp(Time.UnscaledDeltaTime * 14f, 0f, 1f);
        Transform.LocalScale = new Vector3(next, next, 1f);
    }

    public static OfferedCard Create(Transform parent, CardSO card, CardFaceSize size)
    {
        var face = CardFace.Create(parent, size, "OfferedCard");
        face.Setup(card, CardFace.KingOf(card.Owner));
        var offered = face.GameObject.AddComponent<OfferedCard>();
        offered.Face = face;
        offered.Card = card;
        offered.TargetGraphic = face.Base;
        offered.Transition = Velmora.Engine.UI.Transition.None;
        FocusRing.Add(offered, face.RectTransform);
        return offered;
    }
}

/// <summary>The shared frame of the event screens: a dimmed full-screen panel with a title.</summary>
public static class EventScreenKit
{
    /// <summary>
    /// Types a text into a label one character a step with a soft tick; a rich-text tag comes whole and silently, and
    /// a click this frame stops the typing (the caller then shows the whole text).
    /// </summary>
    public static System.Collections.IEnumerator Typewriter(RichTextLabel label, string text, float step)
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
        var bg = Box("Background", rt, new Color(Night.r, Night.g, Night.b, dim));
        bg.RectTransform.Stretch();
        bg.RaycastTarget = true;
        title = Text("Title", rt, "", 76, TextAnchor.MiddleCenter, Gold);
        Place(title.RectTransform, new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(1700, 110));
        return rt;
    }

    public static GButton Button(Transform parent, string name, Vector2 anchor, Vector2 size, float font = 36)
    {
        var b = MenuKit.Button(name, parent, "", size.Y, font);
        Place(b.RectTransform, anchor, Vector2.Zero, size);
        return b;
    }

    public static void SetLabel(GButton b, string text) { if (b != null && LabelOf(b) is { } l) l.Text = text; }

    public static void SetUsable(GButton b, bool usable)
    {
        if (b == null) return;
        b.Interactable = usable;
        if (LabelOf(b) is { } l) { var c = l.Color; c.a = usable ? 1f : 0.4f; l.Color = c; }
    }
}
