namespace Velmora.Game.UI.Menus;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// Keeps the menu's map whole on screens narrower than the 16:9 it is laid out for: the field (map, kingdom, the
/// preview's troops) is scaled down by the visible width's share of the design width, about the horizon line, and
/// sized so that its edges stay the screen's edges (troops enter from them). At 16:9 and wider it is left as built.
/// </summary>
public sealed class MenuMapFit : Component
{
    public const float DesignWidth = 1920f;
    /// <summary>The tree line under the sky band, which stays where it is as the field scales.</summary>
    public const float HorizonY = 200f;
    private Vector2 m_AppliedFor = new(-1, -1);

    /// <summary>The field's scale for a visible width in canvas units.</summary>
    public static float ScaleFor(float visibleWidth) => visibleWidth <= 0 ? 1f : Math.Clamp(visibleWidth / DesignWidth, 0.5f, 1f);

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        var field = RectTransform;
        if (field?.Parent is not RectTransform parent) return;
        var size = new Vector2(parent.Rect.Width, parent.Rect.Height);
        if (size == m_AppliedFor || size.X <= 0 || size.Y <= 0) return;
        m_AppliedFor = size;
        float s = ScaleFor(size.X);
        field.AnchorMin = field.AnchorMax = field.Pivot = new Vector2(0.5f, 0.5f);
        field.SizeDelta = size / s;
        field.AnchoredPosition = new Vector2(0, HorizonY * (1 - s));
        field.LocalScale = new Vector3(s, s, 1);
    }
}
