/*
 * Puts a GamepadGlyph on a control, reusing one where it can. AttachTo looks for a glyph already
 * placed below the control, then for a direct child named BadgeName, and builds a new child only
 * when neither is there. AttachBeside works out a size and an offset that set the badge against
 * the left or right edge, hands them to AttachTo and then turns the badge upright.
 */
namespace Velmora.Game.App.Gamepad;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>Attaches small glyph badges to interface controls.</summary>
public static class GamepadGlyphBadge
{
    public const string BadgeName = "GamepadGlyphBadge";
    public static readonly Vector2 SIZE = new(60, 70), OFFSET = new(-38, 40), ROUND_BUTTON_SIZE = new(70, 80), ROUND_BUTTON_OFFSET = new(0, 0);

    public static GamepadGlyph? AttachTo(Component? target, GamepadActionBinding binding, Vector2? offset = null, Vector2? size = null)
    {
        if (target == null || target.IsDestroyed || target.GameObject.RectTransform == null) return null;
        var rt = target.GameObject.RectTransform;
        // a glyph designed into the control wins
        foreach (var g in target.GameObject.GetComponentsInChildren<GamepadGlyph>(includeInactive: true))
        {
            // Badges under this name are left to the next loop, which also updates their position
            // and size.
            if (g.GameObject == target.GameObject || g.GameObject.Name == BadgeName) continue;
            g.ActionBinding = binding;
            return g;
        }
        for (int i = 0; i < rt.ChildCount; i++)
        {
            var child = rt.GetChild(i);
            if (child.GameObject.Name != BadgeName) continue;
            var existing = child.GameObject.GetComponent<GamepadGlyph>();
            if (existing == null) return null;
            if (child is RectTransform crt) { crt.AnchoredPosition = offset ?? OFFSET; crt.SizeDelta = size ?? SIZE; }
            existing.ActionBinding = binding;
            return existing;
        }
        var go = new GameObject(BadgeName, rt, rectTransform: true) { Layer = target.GameObject.Layer };
        var brt = go.RectTransform!;
        brt.AnchorMin = brt.AnchorMax = new Vector2(1, 0);
        brt.Pivot = new Vector2(0.5f, 0.5f);
        brt.SizeDelta = size ?? SIZE;
        brt.AnchoredPosition = offset ?? OFFSET;
        brt.LocalScale = Vector3.One;
        // The Image has to exist before the binding is set, because the glyph looks up its
        // components once and keeps the result.
        var img = go.AddComponent<Image>();
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        if (target.GameObject.GetComponent<LayoutGroup>() != null) go.AddComponent<LayoutElement>().IgnoreLayout = true;
        var glyph = go.AddComponent<GamepadGlyph>();
        glyph.ActionBinding = binding;
        return glyph;
    }

    public static GamepadGlyph? AttachBeside(Component? target, GamepadActionBinding binding, bool leftSide)
    {
        if (target == null || target.IsDestroyed || target.GameObject.RectTransform == null) return null;
        var rt = target.GameObject.RectTransform;
        var r = rt.Rect;
        float k = Math.Clamp(r.Height / SIZE.Y, 0f, 1f);
        var size = SIZE * k;
        var v3 = new Vector3((leftSide ? -1 : 1) * (r.Width / 2 + size.X / 2), 0, 0);
        var inv = Quaternion.Inverse(rt.LocalRotation);
        v3 = Vector3.Transform(v3, inv);
        // The badge is anchored to the corner at maximum x and minimum y, so the offset is
        // measured from there. An unrotated control of 200 by 35 gives k 0.5 and size (30, 35); on
        // the right v3.X is 115 and the offset is (15, 17.5).
        var offset = new Vector2(r.X + r.Width / 2 + v3.X - (r.X + r.Width), r.Y + r.Height / 2 + v3.Y - r.Y);
        var glyph = AttachTo(target, binding, offset, size);
        if (glyph != null && glyph.GameObject.Name == BadgeName) glyph.Transform.LocalRotation = inv;
        return glyph;
    }
}
