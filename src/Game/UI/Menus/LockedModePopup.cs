namespace Velmora.Game.UI.Menus;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;

/// <summary>
/// The tooltip that says why a mode of the main screen is locked: beside the button it describes when that was
/// selected by keys or pad, beside the pointer when the pointer is over it. Grows in over half a second of real time.
/// </summary>
public sealed class LockedModePopup : Component
{
    public CanvasGroup Group = null!;
    public Label Title = null!, Description = null!;
    public RectTransform? Target;
    public static readonly Vector2 MouseOffset = new(50, 0), TargetOffset = new(24, 0);
    private static readonly AnimationCurve Curve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    public bool IsShown { get; private set; }

    public static LockedModePopup Build(RectTransform parent)
    {
        var box = MenuKit.Box("LockedModePopup", parent, new Color(0.06f, 0.07f, 0.1f, 0.95f));
        var rt = box.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.SizeDelta = new Vector2(560, 130);
        var popup = box.GameObject.AddComponent<LockedModePopup>();
        popup.Group = box.GameObject.AddComponent<CanvasGroup>();
        popup.Group.Alpha = 0f;
        popup.Group.BlocksRaycasts = false;
        popup.Group.Interactable = false;
        popup.Title = MenuKit.Text("Title", rt, "", 30, TextAnchor.UpperLeft, MenuKit.Gold);
        MenuKit.Place(popup.Title.RectTransform!, new Vector2(0, 1), new Vector2(20, -14), new Vector2(520, 40), new Vector2(0, 1));
        popup.Title.ShrinkToFit = true;
        popup.Description = MenuKit.Text("Description", rt, "", 24, TextAnchor.UpperLeft, MenuKit.Ink);
        MenuKit.Place(popup.Description.RectTransform!, new Vector2(0, 1), new Vector2(20, -58), new Vector2(520, 64), new Vector2(0, 1));
        popup.Description.ShrinkToFit = true;
        return popup;
    }

    public void SetText(string title, string description)
    {
        Title.Text = title;
        Description.Text = description;
    }

    /// <summary>Shows it beside <paramref name="target"/>, or beside the pointer when none.</summary>
    public void Show(RectTransform? target)
    {
        Target = target;
        IsShown = true;
        Transform.SetAsLastSibling();
        Place();
        Routine.Play("Show", Grow(), this, GameObject);
    }

    public void Hide()
    {
        Routine.Stop("Show", this);
        IsShown = false;
        Group.Alpha = 0f;
        Target = null;
    }

    protected override void LateUpdate()
    {
        if (Group.Alpha > 0f) Place();
    }

    private System.Collections.IEnumerator Grow()
    {
        foreach (var t in new ProgressRealtime(0.5f, Curve))
        {
            float c = Math.Clamp(t, 0f, 1f);
            Transform.LocalScale = Vector3.Lerp(new Vector3(0.7f), Vector3.One, c);
            Group.Alpha = c;
            yield return null;
        }
        Transform.LocalScale = Vector3.One;
        Group.Alpha = 1f;
    }

    /// <summary>Beside the target's right edge or the pointer, turned to the left of it near the window's right edge.</summary>
    public void Place()
    {
        var rt = RectTransform;
        if (rt?.Parent is not RectTransform parent) return;
        Vector2 screen;
        if (Target != null && EngineObject.IsAlive(Target))
        {
            var r = Target.ScreenRect;
            screen = new Vector2(r.XMax, r.Y + r.Height / 2) + TargetOffset;
        }
        else screen = Input.PointerPosition + MouseOffset;
        bool flip = screen.X + rt.SizeDelta.X > Screen.Size.X;
        if (flip) screen.X -= (Target != null ? Target.ScreenRect.Width + 2 * TargetOffset.X : 2 * MouseOffset.X);
        rt.Pivot = new Vector2(flip ? 1 : 0, 0.5f);
        if (parent.ScreenPointToLocal(screen, out var local)) rt.AnchoredPosition = local - parent.Rect.Center;
    }
}
