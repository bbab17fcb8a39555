/*
 * Opening by click, submit or this class's Show runs the base Show first, because
 * FocusCurrentOption searches the scene for the list it leaves behind. That method gives every
 * option a GDropdownScrollSelectionCompanion and a focus ring, picks one option to select and
 * scrolls it into view. From then on the companions call EnsureTargetIsVisible themselves when the
 * keys move the selection. Failed lookups end the focusing quietly, leaving the list open.
 */
namespace Velmora.Game.UI.Widgets;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;

/// <summary>The game's dropdown: opens focused on the current option, keeps the selected option in view, with sounds.</summary>
public class GDropdown : Dropdown
{
    public const float DropdownScrollSelectionPadding = 0f;
    public string HoverSFX = "UI_ButtonHover";
    public string ClickSFX = "UI_ButtonClick";
    public bool IsSelected => GameObject != null && UISelection.SelectedObject == GameObject;

    public override void OnPointerClick(PointerEventData e)
    {
        if (e.Dragging) return;
        base.Show();
        FocusCurrentOption();
        UISound.Play(ClickSFX);
    }

    public override void OnSubmit(BaseEventData e)
    {
        base.Show();
        FocusCurrentOption();
        UISound.Play(ClickSFX);
    }

    /// <summary>
    /// Hides the base method rather than overriding it, so a call through a Dropdown reference
    /// opens the list without this focusing.
    /// </summary>
    public new void Show() { base.Show(); FocusCurrentOption(); }

    public override void OnSelect(BaseEventData e) { base.OnSelect(e); UISound.Play(HoverSFX); }
    public override void OnPointerEnter(PointerEventData e)
    {
        // The open list is a child: the pointer reaching an option is not a hover of the dropdown (it must not take the focus back).
        if (IsExpanded && e?.PointerEnter != null && e.PointerEnter.Transform.IsChildOf(ListObject!.Transform)) return;
        base.OnPointerEnter(e!);
        Widgets.HoverSelect(this, IsSelected, HoverSFX);
    }

    private void FocusCurrentOption()
    {
        var parent = Template != null ? Template.Parent : Transform;
        if (parent == null) return;
        RectTransform? list = null;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            // The template sits under the same parent, so it is ruled out by reference, and
            // inactive objects are passed over.
            if (parent.GetChild(i) is RectTransform rt && rt != Template && rt.GameObject.ActiveInHierarchy && rt.Name == ListName) { list = rt; break; }
        }
        if (list == null) return;
        var scroll = list.GameObject.GetComponent<ScrollRect>();
        if (scroll == null || scroll.Content == null) return;
        var toggles = scroll.Content.GameObject.GetComponentsInChildren<Toggle>();
        foreach (var t in toggles)
        {
            // Reuses a companion already on the option, so focusing the same list again does not
            // stack a second one.
            var comp = t.GetComponent<GDropdownScrollSelectionCompanion>() ?? t.AddComponent<GDropdownScrollSelectionCompanion>();
            comp.Initialize(scroll);
            FocusRing.Add(t, t.RectTransform);
        }
        GameObject? target = null;
        var sel = UISelection.SelectedObject;
        // A selection already on an option in this list wins, then the first ticked option, then
        // the one at Value, clamped: Value 7 among 5 options gives index 4.
        if (sel != null && sel.Transform.IsChildOf(list) && sel.GetComponent<Toggle>() != null) target = sel;
        if (target == null) foreach (var t in toggles) if (t.IsOn) { target = t.GameObject; break; }
        if (target == null && toggles.Length > 0) target = toggles[Math.Clamp(Value, 0, toggles.Length - 1)].GameObject;
        if (target == null) return;
        var es = EventSystem.Current;
        if (es != null && es.CurrentSelectedGameObject != target) es.SetSelectedGameObject(target);
        EnsureTargetIsVisible(scroll, target.RectTransform);
    }

    /// <summary>Moves the list's content so the option lies inside the viewport (vertically only).</summary>
    public static void EnsureTargetIsVisible(ScrollRect? scroll, RectTransform? option)
    {
        if (scroll == null || option == null) return;
        var viewport = scroll.Viewport != null ? scroll.Viewport : scroll.RectTransform;
        if (viewport == null || scroll.Content == null) return;
        // The list may have opened a moment ago, so pending layout is forced through before
        // corners are measured.
        Canvas.ForceUpdateCanvases();
        Span<Vector3> c = stackalloc Vector3[4];
        option.GetWorldCorners(c);
        viewport.ScreenPointToLocal(new Vector2(c[0].X, Screen.Height - c[0].Y), out var bl);
        viewport.ScreenPointToLocal(new Vector2(c[2].X, Screen.Height - c[2].Y), out var tr);
        var v = viewport.Rect;
        float shift = 0;
        // With a viewport bottom of -100 and an option bottom of -130, shift is 30 and the content
        // moves up by 30. An option overflowing both edges is aligned by its bottom.
        if (bl.Y < v.YMin + DropdownScrollSelectionPadding) shift = v.YMin - bl.Y;
        else if (tr.Y > v.YMax) shift = v.YMax - tr.Y;
        if (Mathf.Approximately(shift, 0)) return;
        scroll.StopMovement();
        var content = scroll.Content;
        // Content 480 high in a 240 viewport may scroll from 0 to 240; shorter content is pinned
        // at 0.
        float max = MathF.Max(0, content.Rect.Height - v.Height);
        var ap = content.AnchoredPosition;
        content.AnchoredPosition = new Vector2(ap.X, Math.Clamp(ap.Y + shift, 0, max));
    }
}
