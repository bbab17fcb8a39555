namespace Velmora.Engine.Core;

using System.Numerics;
using Velmora.Engine.Platform;
using System.Text.Json.Serialization;

/// <summary>
/// A transform for interface elements. Its local space is Y-up like the world: anchors and pivot are fractions
/// from the parent's bottom-left corner, the anchored position is the pivot's offset from the anchor reference point.
/// The UI toolkit's root canvas maps its local space onto screen pixels; <see cref="ScreenRect"/> is Y-down.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);

    /// <summary>When set (the root canvas), the rectangle is this size and is not anchored to any parent.</summary>
    internal bool IsRootRect;
    internal Vector2 RootSize;

    // Placement of the last canvas pass (local rect, local-to-world matrix, inherited group alpha).
    internal Rect CachedRect;
    internal Matrix4x4 CachedMatrix = Matrix4x4.Identity;
    internal float CachedAlpha = 1f;

    // Layout sizes of the current layout pass (min, preferred, flexible per axis).
    internal float LayoutMinW, LayoutPrefW, LayoutFlexW, LayoutMinH, LayoutPrefH, LayoutFlexH;

    /// <summary>Bumped by any change of rectangle data, so per-frame passes can tell nothing changed.</summary>
    public static int Version { get; private set; }
    internal static void Touch() => Version++;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Version++; } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Version++; } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Version++; } } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; Version++; } } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Version++; } } }

    public float LocalRotationZ
    {
        get => LocalEulerAngles.Z;
        set => LocalEulerAngles = new Vector3(0, 0, value);
    }

    /// <summary>The parent's rectangle in its own local space (the screen-sized rect at the root).</summary>
    private Rect ParentRect()
    {
        if (Parent is RectTransform p) return p.Rect;
        var s = EngineHost.HasCurrent ? EngineHost.Current.Backend.ScreenSize : new Vector2(1280, 720);
        return new Rect(-s.X / 2f, -s.Y / 2f, s.X, s.Y);
    }

    /// <summary>The rectangle in local space, relative to the pivot (x, y is the bottom-left corner).</summary>
    [JsonPropertyName("rect")] public Rect Rect
    {
        get
        {
            Vector2 size = IsRootRect ? RootSize : SizeFor(ParentRect());
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 SizeFor(Rect parent)
        => new((_anchorMax.X - _anchorMin.X) * parent.Width + _sizeDelta.X, (_anchorMax.Y - _anchorMin.Y) * parent.Height + _sizeDelta.Y);

    /// <summary>Sets the local position from the anchors in the parent's rectangle; returns this rectangle.</summary>
    internal Rect ResolveIn(Rect parent)
    {
        if (IsRootRect) return new Rect(-_pivot.X * RootSize.X, -_pivot.Y * RootSize.Y, RootSize.X, RootSize.Y);
        var size = SizeFor(parent);
        var aMin = new Vector2(parent.X + parent.Width * _anchorMin.X, parent.Y + parent.Height * _anchorMin.Y);
        var aMax = new Vector2(parent.X + parent.Width * _anchorMax.X, parent.Y + parent.Height * _anchorMax.Y);
        var p = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y) SetLocalPositionQuiet(new Vector3(p.X, p.Y, lp.Z));
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Brings the local positions of this rectangle and its ancestors up to date with their anchors.</summary>
    public void ResolveChain()
    {
        if (Parent is RectTransform p) p.ResolveChain();
        ResolveIn(ParentRect());
    }

    /// <summary>Screen canvases ignore the transforms above them: their space is the screen.</summary>
    internal bool IgnoreParentTransform;

    internal override void EnsureResolved() => ResolveChain();

    public RectTransform() { FollowLayout(); Version++; }

    /// <summary>Local-to-world matrix after resolving the anchors of the whole chain.</summary>
    public Matrix4x4 ResolvedMatrix() { ResolveChain(); return ChainMatrix(); }

    internal Matrix4x4 ChainMatrix()
    {
        var m = LocalMatrix;
        if (IgnoreParentTransform || Parent == null) return m;
        return m * (Parent is RectTransform p ? p.ChainMatrix() : Parent.LocalToWorldMatrix);
    }

    /// <summary>Places a root canvas: its size, its position and its scale, without touching the anchored position.</summary>
    internal void SetRoot(Vector2 size, Vector3 position, float scale, bool screen)
    {
        if (!IsRootRect || RootSize != size) Version++;
        IsRootRect = true;
        IgnoreParentTransform = screen;
        RootSize = size;
        if (screen)
        {
            SetLocalPositionQuiet(position);
            SetLocalScaleQuiet(new Vector3(scale, scale, 1));
        }
    }

    internal void ClearRoot() { IsRootRect = false; IgnoreParentTransform = false; }

    /// <summary>Corners in world space (screen pixels Y-up under a screen canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var m = ResolvedMatrix();
        var r = Rect;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public Vector3[] GetWorldCorners() { var c = new Vector3[4]; GetWorldCorners(c); return c; }

    /// <summary>Axis-aligned bounds in screen pixels, Y-down (origin at the window's top-left).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float h = ScreenHeight();
            float xmin = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float xmax = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float ymin = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float ymax = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(xmin, h - ymax, xmax, h - ymin);
        }
    }

    internal static float ScreenHeight() => EngineHost.HasCurrent ? EngineHost.Current.Backend.ScreenSize.Y : 720f;

    /// <summary>Converts a screen point (pixels, Y-down) into this rectangle's local space; false when it cannot.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        var m = ResolvedMatrix();
        local = default;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var p = Vector3.Transform(new Vector3(screen.X, ScreenHeight() - screen.Y, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when the screen point (Y-down) lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
        => ScreenPointToLocal(screen, out var l) && Rect.Contains(l);

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = IsRootRect ? default : ParentRect();
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size - (IsRootRect ? 0 : parent.Width * (_anchorMax.X - _anchorMin.X));
        else sd.Y = size - (IsRootRect ? 0 : parent.Height * (_anchorMax.Y - _anchorMin.Y));
        SizeDelta = sd;
    }

    /// <summary>Places the rectangle at an inset from one edge of its parent with the given size (0 left, 1 right, 2 top, 3 bottom).</summary>
    public void SetInsetAndSizeFromParentEdge(int edge, float inset, float size)
    {
        int axis = edge is 2 or 3 ? 1 : 0;
        bool end = edge is 1 or 2; // right and top are the far ends of a Y-up axis
        var aMin = _anchorMin; var aMax = _anchorMax;
        float a = end ? 1 : 0;
        if (axis == 0) { aMin.X = a; aMax.X = a; } else { aMin.Y = a; aMax.Y = a; }
        AnchorMin = aMin; AnchorMax = aMax;
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size; else sd.Y = size;
        SizeDelta = sd;
        var ap = _anchoredPosition;
        float piv = axis == 0 ? _pivot.X : _pivot.Y;
        float v = end ? -inset - size * (1 - piv) : inset + size * piv;
        if (axis == 0) ap.X = v; else ap.Y = v;
        AnchoredPosition = ap;
    }

    /// <summary>Stretches over the whole parent.</summary>
    public void Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = Vector2.Zero;
    }

    protected override void OnTransformChanged() => Version++;

    /// <summary>A local or world position set directly moves the anchored position by the same amount.</summary>
    protected override void OnLocalPositionAssigned()
    {
        if (IsRootRect) return;
        var parent = ParentRect();
        var aMin = new Vector2(parent.X + parent.Width * _anchorMin.X, parent.Y + parent.Height * _anchorMin.Y);
        var aMax = new Vector2(parent.X + parent.Width * _anchorMax.X, parent.Y + parent.Height * _anchorMax.Y);
        var expected = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        var lp = LocalPosition;
        _anchoredPosition += new Vector2(lp.X - expected.X, lp.Y - expected.Y);
    }

    protected override void OnParentChanged() => Version++;
    protected override void OnSiblingOrderChanged() => Version++;

    internal override void CopyInto(Transform next)
    {
        base.CopyInto(next);
        if (next is RectTransform r)
        {
            r._anchorMin = _anchorMin; r._anchorMax = _anchorMax; r._pivot = _pivot;
            r._anchoredPosition = _anchoredPosition; r._sizeDelta = _sizeDelta;
        }
    }
}
