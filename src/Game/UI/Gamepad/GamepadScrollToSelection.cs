/*
 * Keeps the focused control of a scroll view visible. LateUpdate notices a new selection, checks
 * that keys or a pad moved it and that it lies within the content, then calls Reveal. Reveal
 * measures the control in the viewport's space and shifts the normalized scroll position by the
 * distance Overflow reports.
 */
namespace Velmora.Game.UI.Gamepad;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Input = Velmora.Game.App.Inputs.Input;

/// <summary>
/// On a scroll view: scrolls the selected child into view when the keyboard or a gamepad moved the focus there
/// (not when the pointer's hover selected it: the list must not run away from the mouse).
/// </summary>
public sealed class GamepadScrollToSelection : Component
{
    public float Padding = 24f;
    private ScrollRect? m_Scroll;
    private GameObject m_LastSelected = null!;

    protected override void Awake() => m_Scroll = GetComponent<ScrollRect>();

    public static GamepadScrollToSelection? Attach(GameObject target)
    {
        var scroll = target?.GetComponent<ScrollRect>();
        if (scroll == null) return null;
        return target!.GetComponent<GamepadScrollToSelection>() ?? target.AddComponent<GamepadScrollToSelection>();
    }

    protected override void LateUpdate()
    {
        if (EventSystem.Current == null) return;
        var sel = EventSystem.Current.CurrentSelectedGameObject;
        if (sel == null || sel == m_LastSelected) return;
        // Stored before the device check, so a control the mouse selected is not scrolled to
        // later, when the player touches a key without moving the focus.
        m_LastSelected = sel;
        if (!FocusMovedByKeys) return;
        if (m_Scroll?.Content != null && sel.Transform.IsChildOf(m_Scroll.Content)) Reveal(sel.RectTransform);
    }

    /// <summary>A gamepad, or the keyboard used more lately than the mouse.</summary>
    public static bool FocusMovedByKeys
    {
        get
        {
            return Input.InputDevice == InputType.Gamepad || Input.KeysUsedLast;
        }
    }

    public float Overflow(float min, float max, float viewMin, float viewMax)
    {
        // The result is a signed distance, 0 when the target fits. With a view of 0 to 200 and
        // padding 24, a target at 190 to 230 gives 230 - 176 = 54, and one at 10 to 50 gives 10 -
        // 24 = -14. The upper edge is tested first, so it wins when both stick out.
        float o = max - (viewMax - Padding);
        if (o > 0) return o;
        return MathF.Min(min - (viewMin + Padding), 0);
    }

    public void Reveal(RectTransform? target)
    {
        if (target == null || m_Scroll == null || m_Scroll.Content == null) return;
        var view = m_Scroll.Viewport != null ? m_Scroll.Viewport : m_Scroll.RectTransform;
        Span<Vector3> c = stackalloc Vector3[4];
        target.GetWorldCorners(c);
        var vm = view!.ResolvedMatrix();
        // The corners are taken from world space into the viewport's own space, because view.Rect
        // is expressed there.
        Matrix4x4.Invert(vm, out var inv);
        var bmin = new Vector2(float.MaxValue); var bmax = new Vector2(float.MinValue);
        foreach (var w in c)
        {
            var l = Vector3.Transform(w, inv);
            bmin = Vector2.Min(bmin, new Vector2(l.X, l.Y)); bmax = Vector2.Max(bmax, new Vector2(l.X, l.Y));
        }
        var v = view.Rect;
        bool changed = false;
        var content = m_Scroll.Content.Rect;
        if (m_Scroll.Vertical)
        {
            float excess = content.Height - v.Height;
            // Content no larger than the view cannot scroll, and this also keeps the division
            // below from using zero.
            if (excess > 0)
            {
                float f = Overflow(bmin.Y, bmax.Y, v.YMin, v.YMax);
                // Dividing by the scrollable length turns a distance into a share of the 0 to 1
                // range: 54 with an excess of 400 moves the position by 0.135.
                if (!Mathf.Approximately(f, 0)) { m_Scroll.VerticalNormalizedPosition = Math.Clamp(m_Scroll.VerticalNormalizedPosition + f / excess, 0f, 1f); changed = true; }
            }
        }
        if (m_Scroll.Horizontal)
        {
            float excess = content.Width - v.Width;
            if (excess > 0)
            {
                float f = Overflow(bmin.X, bmax.X, v.XMin, v.XMax);
                if (!Mathf.Approximately(f, 0)) { m_Scroll.HorizontalNormalizedPosition = Math.Clamp(m_Scroll.HorizontalNormalizedPosition + f / excess, 0f, 1f); changed = true; }
            }
        }
        // Remaining inertia would carry the list away from the position just set.
        if (changed) m_Scroll.Velocity = Vector2.Zero;
    }
}
