namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// Base of everything a canvas draws: a colour, whether it takes pointer hits, and its rectangle.
/// Subclasses add commands in <see cref="Populate"/> through the context, in their own local space (Y-up, pivot-relative).
/// </summary>
public abstract class Graphic : Component, ILayoutElement
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    internal Canvas? canvas;
    internal float CachedAlpha = 1f;
    internal bool CachedBlocks = true, CachedClipped;
    internal Rect CachedClip;

    private Color _tintFrom = Color.White, _tintTo = Color.White;
    private float _tintStart, _tintDuration;

    /// <summary>The canvas that drew this graphic last.</summary>
    public Canvas? Canvas => canvas ?? GetComponentInParent<Canvas>();

    /// <summary>The rectangle in local space as placed by the last canvas pass (empty before Awake gave it one).</summary>
    public Rect LocalRect => RectTransform is { } rt ? rt.CachedRect : default;

    /// <summary>Group alpha this graphic was drawn with (1 without canvas groups).</summary>
    public float InheritedAlpha => CachedAlpha;

    /// <summary>The transition tint currently applied on top of <see cref="Color"/>.</summary>
    public Color CurrentTint
    {
        get
        {
            if (_tintDuration <= 0) return _tintTo;
            float t = (Time.UnscaledTime - _tintStart) / _tintDuration;
            return t >= 1f ? _tintTo : Color.Lerp(_tintFrom, _tintTo, t);
        }
    }

    /// <summary>Fades the tint towards a colour over real seconds (0: at once).</summary>
    public void CrossFadeColor(Color target, float duration)
    {
        _tintFrom = CurrentTint;
        _tintTo = target;
        _tintStart = Time.UnscaledTime;
        _tintDuration = MathF.Max(0, duration);
    }

    protected override void Awake()
    {
        if (RectTransform == null) GameObject.AddComponent<RectTransform>();
    }

    /// <summary>Adds this graphic's draw commands.</summary>
    protected internal abstract void Populate(UIDrawContext ctx);

    /// <summary>Whether a screen point (Y-down) hits this graphic; the rectangle by default.</summary>
    public virtual bool HitTest(Vector2 screenPoint)
    {
        var rt = RectTransform;
        if (rt == null || !Matrix4x4.Invert(rt.CachedMatrix, out var inv)) return false;
        // A world canvas's rectangles stand in world units: the point goes through the world camera first.
        var at = Canvas?.IsScreenSpace == false ? Canvas.ScreenToWorld(screenPoint) : new Vector2(screenPoint.X, RectTransform.ScreenHeight() - screenPoint.Y);
        var p = Vector2.Transform(at, inv);
        return rt.CachedRect.Contains(p);
    }

    // Layout input: graphics report nothing unless they know their content size.
    public virtual float MinWidth => 0;
    public virtual float PreferredWidth => -1;
    public virtual float FlexibleWidth => -1;
    public virtual float MinHeight => 0;
    public virtual float PreferredHeight => -1;
    public virtual float FlexibleHeight => -1;
    public virtual int LayoutPriority => 0;
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
}
