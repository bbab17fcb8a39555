namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>
/// The root of an interface tree. Screen canvases cover the window (scaled by a <see cref="CanvasScaler"/>); overlay
/// canvases draw above camera canvases, each group by sort order. Children draw in sibling order, the last on top.
/// A nested canvas with <see cref="OverrideSorting"/> draws its subtree at its own sort order.
/// </summary>
public sealed class Canvas : Component, IDrawable
{
    private static readonly List<Canvas> Active = new();
    private static EngineHost? _hookedHost;
    private static int _updatedFrame = -1;
    private static readonly UIDrawContext Ctx = new();

    public RenderMode RenderMode { get => _renderMode; set { if (_renderMode != value) { _renderMode = value; RectTransform.Touch(); } } }
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    public int SortingOrder { get => _sortingOrder; set { if (_sortingOrder != value) { _sortingOrder = value; RectTransform.Touch(); } } }
    private int _sortingOrder;
    /// <summary>For a nested canvas: draw and raycast at its own sort order instead of its parent's.</summary>
    public bool OverrideSorting { get => _overrideSorting; set { if (_overrideSorting != value) { _overrideSorting = value; RectTransform.Touch(); } } }
    private bool _overrideSorting;
    /// <summary>With <see cref="OverrideSorting"/>: the subtree is a layer over the screen (an open list, a popup) that the masks above do not clip.</summary>
    public bool IgnoreParentMasks { get => _ignoreParentMasks; set { if (_ignoreParentMasks != value) { _ignoreParentMasks = value; RectTransform.Touch(); } } }
    private bool _ignoreParentMasks;
    /// <summary>Canvas units to screen pixels; set by the scaler on root screen canvases.</summary>
    public float ScaleFactor { get; set; } = 1f;

    internal readonly List<Graphic> Graphics = new(64);
    private Canvas? _parentCanvas;

    public static IReadOnlyList<Canvas> AllActive => Active;

    internal static void ResetAll() { Active.Clear(); _hookedHost = null; _updatedFrame = -1; _laidOutVersion = -1; }

    // What the last pass laid out: the interface's change count before it, and the window's size.
    private static int _laidOutVersion = -1;
    private static Vector2 _laidOutScreen;

    /// <summary>Passes run and passes skipped since launch (nothing changed), for the bench.</summary>
    public static int Passes { get; private set; }
    public static int PassesSkipped { get; private set; }

    /// <summary>True for a canvas that draws its own subtree (a root, or a nested one that overrides sorting).</summary>
    public bool IsDrawRoot => _parentCanvas == null || OverrideSorting;
    public bool IsRootCanvas => _parentCanvas == null;
    public Canvas RootCanvas { get { var c = this; while (c._parentCanvas != null) c = c._parentCanvas; return c; } }

    /// <summary>
    /// Draw layer in the render list: overlays above camera canvases. The order is kept to the 16-bit range of
    /// sorting orders before the overlay base is added, so high orders (a console at 32000 and its dropdown's list
    /// above it) stay apart instead of meeting at one clamped layer.
    /// </summary>
    public int Layer
    {
        get
        {
            var root = RootCanvas;
            int baseLayer = root.RenderMode == RenderMode.ScreenSpaceOverlay ? OverlayBase : 0;
            int order = IsDrawRoot ? SortingOrder : root.SortingOrder;
            return baseLayer + Math.Clamp(order, short.MinValue, short.MaxValue);
        }
    }

    public const int OverlayBase = 20000;

    public bool IsScreenSpace => RootCanvas.RenderMode != RenderMode.WorldSpace;

    protected override void Awake()
    {
        if (RectTransform == null) GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        Hook();
        Active.Add(this);
        RefreshParent();
        foreach (var c in Active) if (c != this) c.RefreshParent();
        if (IsRootCanvas && RectTransform is { } rt) PlaceRoot(rt); // so rectangles can be asked before the first frame
    }

    protected override void OnDisable()
    {
        Active.Remove(this);
        foreach (var c in Active) c.RefreshParent();
        if (RectTransform != null) RectTransform.ClearRoot();
        Graphics.Clear();
    }

    private void RefreshParent()
    {
        _parentCanvas = null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null && c.IsActiveAndEnabled) { _parentCanvas = c; break; }
        }
    }

    private static void Hook()
    {
        if (!EngineHost.HasCurrent) return;
        var host = EngineHost.Current;
        if (_hookedHost == host) return;
        _hookedHost = host;
        Active.Clear(); // canvases of a previous host belong to its world
        _updatedFrame = -1;
        _laidOutVersion = -1;
        host.Drawing += _ => UpdateCanvases();
    }

    /// <summary>Lays out and places every canvas now (the event system calls this before raycasting).</summary>
    public static void ForceUpdateCanvases() => UpdateAll();

    private static void UpdateCanvases()
    {
        UpdateIfChanged();
        _updatedFrame = Time.FrameCount;
    }

    /// <summary>
    /// Lays out and places every canvas unless nothing it reads changed since the last pass: no rectangle, object or
    /// component switched, text, picture or layout setting (each bumps <see cref="RectTransform.Version"/>), and the
    /// same window size. A pass that itself moved something (a fitter) is followed by another, until one changes nothing.
    /// </summary>
    internal static void UpdateIfChanged()
    {
        var screen = EngineHost.HasCurrent ? EngineHost.Current.Backend.ScreenSize : new Vector2(1280, 720);
        if (RectTransform.Version == _laidOutVersion && screen == _laidOutScreen) { PassesSkipped++; return; }
        _laidOutVersion = RectTransform.Version;
        _laidOutScreen = screen;
        UpdateAll();
    }

    private static void UpdateAll()
    {
        Passes++;
        for (int i = 0; i < Active.Count; i++)
        {
            var c = Active[i];
            if (c.IsRootCanvas) c.Graphics.Clear();
            else if (c.OverrideSorting) c.Graphics.Clear();
        }
        for (int i = 0; i < Active.Count; i++)
        {
            var c = Active[i];
            // Awake gives every canvas its rectangle.
            if (!c.IsRootCanvas || !c.IsActiveAndEnabled || c.RectTransform is not { } rt) continue;
            c.PlaceRoot(rt);
            LayoutRebuilder.RebuildSubtree(rt);
            c.Resolve(rt);
        }
    }

    private void PlaceRoot(RectTransform rt)
    {
        if (RenderMode == RenderMode.WorldSpace)
        {
            rt.SetRoot(rt.SizeDelta, default, 1f, screen: false);
            return;
        }
        var screen = EngineHost.HasCurrent ? EngineHost.Current.Backend.ScreenSize : new Vector2(1280, 720);
        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.Enabled) ScaleFactor = scaler.ComputeScale(screen);
        float s = ScaleFactor > 0 ? ScaleFactor : 1f;
        rt.SetRoot(screen / s, new Vector3(screen.X / 2f, screen.Y / 2f, 0), s, screen: true);
    }

    // ---------------- resolving: rectangles, matrices, alpha, clipping, draw lists ----------------

    private void Resolve(RectTransform rt)
    {
        var r = rt.ResolveIn(default);
        var m = rt.LocalMatrix;
        Walk(rt, r, m, 1f, true, false, default, this, 0, default, default);
    }

    private static void Walk(RectTransform t, Rect r, Matrix4x4 m, float alpha, bool blocks, bool clipped, Rect clip, Canvas target, int depth,
        Rect softClip, Vector2 softPixels)
    {
        var go = t.GameObject;
        t.CachedRect = r;
        t.CachedMatrix = m;
        var comps = go.Components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
                else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
            }
            else if (comps[i] is Canvas c && c != target && c.IsActiveAndEnabled && c.OverrideSorting && depth > 0)
            {
                target = c;
                if (c.IgnoreParentMasks) clipped = false;
            }
        }
        t.CachedAlpha = alpha;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled)
            {
                gr.canvas = target;
                gr.CachedAlpha = softPixels == default ? alpha : alpha * SoftFade(ScreenBounds(r, m), softClip, softPixels);
                gr.CachedBlocks = blocks;
                gr.CachedClipped = clipped;
                gr.CachedClip = clip;
                target.Graphics.Add(gr);
            }
        }
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is RectMask mask && mask.IsActiveAndEnabled)
            {
                var sr = ScreenBounds(r, m, mask.Padding);
                clip = clipped ? Intersect(clip, sr) : sr;
                clipped = true;
                if (mask.Softness != default)
                {
                    // Canvas units to pixels through this rectangle's own scale.
                    float kx = new Vector2(m.M11, m.M12).Length(), ky = new Vector2(m.M21, m.M22).Length();
                    softClip = sr;
                    softPixels = new Vector2(mask.Softness.X * kx, mask.Softness.Y * ky);
                }
            }
        }
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform crt || !crt.GameObject.ActiveSelf) continue;
            var cr = crt.ResolveIn(r);
            Walk(crt, cr, crt.LocalMatrix * m, alpha, blocks, clipped, clip, target, depth + 1, softClip, softPixels);
        }
    }

    /// <summary>
    /// A soft mask's fade of one graphic: full inside, falling to none as its centre nears an edge of the mask within
    /// the softness (a whole graphic fades, not its pixels one by one).
    /// </summary>
    internal static float SoftFade(Rect graphic, Rect mask, Vector2 softness)
    {
        float cx = graphic.X + graphic.Width / 2f, cy = graphic.Y + graphic.Height / 2f, f = 1f;
        if (softness.X > 0) f = MathF.Min(f, Math.Clamp(MathF.Min(cx - mask.X, mask.X + mask.Width - cx) / softness.X, 0f, 1f));
        if (softness.Y > 0) f = MathF.Min(f, Math.Clamp(MathF.Min(cy - mask.Y, mask.Y + mask.Height - cy) / softness.Y, 0f, 1f));
        return f;
    }

    internal static Rect ScreenBounds(Rect r, Matrix4x4 m, float inset = 0)
    {
        float h = RectTransform.ScreenHeight();
        var a = Vector2.Transform(new Vector2(r.XMin + inset, r.YMin + inset), m);
        var b = Vector2.Transform(new Vector2(r.XMax - inset, r.YMax - inset), m);
        var c = Vector2.Transform(new Vector2(r.XMin + inset, r.YMax - inset), m);
        var d = Vector2.Transform(new Vector2(r.XMax - inset, r.YMin + inset), m);
        float xmin = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), xmax = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float ymin = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), ymax = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(xmin, h - ymax, xmax, h - ymin);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    // ---------------- drawing ----------------

    public void Draw(RenderList list)
    {
        if (!IsDrawRoot) return;
        if (_updatedFrame != Time.FrameCount) { UpdateIfChanged(); _updatedFrame = Time.FrameCount; }
        var ctx = Ctx;
        ctx.List = list;
        ctx.Layer = Layer;
        ctx.Space = IsScreenSpace ? DrawSpace.Screen : DrawSpace.World;
        ctx.ScreenHeight = RectTransform.ScreenHeight();
        for (int i = 0; i < Graphics.Count; i++)
        {
            var g = Graphics[i];
            if (g.IsDestroyed || g.CachedAlpha <= 0f) continue;
            if (g.CachedClipped && (g.CachedClip.Width <= 0 || g.CachedClip.Height <= 0)) continue;
            ctx.Begin(g);
            try { g.Populate(ctx); }
            catch (Exception e) { Log.Exception(e, g.GameObject?.Name); }
        }
    }

    // ---------------- raycasting ----------------

    private static readonly List<Canvas> Sorted = new();

    /// <summary>Every raycast target under a screen point (Y-down), front first.</summary>
    /// <summary>A screen point (Y-down pixels) in the world, as the world camera shows it.</summary>
    public static Vector2 ScreenToWorld(Vector2 screenPoint)
        => EngineHost.HasCurrent ? EngineHost.Current.Camera.ScreenToWorld(screenPoint, EngineHost.Current.Backend.ScreenSize) : screenPoint;

    /// <summary>
    /// Every graphic under a screen point, topmost first: screen canvases by layer, then world canvases (drawn beneath
    /// the interface) hit through the world camera.
    /// </summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        Sorted.Clear();
        for (int i = 0; i < Active.Count; i++)
        {
            var c = Active[i];
            if (!c.IsDrawRoot || !c.IsActiveAndEnabled) continue;
            int j = Sorted.Count;
            Sorted.Add(c);
            while (j > 0 && Sorted[j - 1].Layer < c.Layer) { Sorted[j] = Sorted[j - 1]; j--; }
            Sorted[j] = c;
        }
        int depth = 0;
        for (int i = 0; i < Sorted.Count; i++)
        {
            var list = Sorted[i].Graphics;
            for (int k = list.Count - 1; k >= 0; k--)
            {
                var g = list[k];
                if (g.IsDestroyed || !g.IsActiveAndEnabled || !g.RaycastTarget || !g.CachedBlocks) continue;
                if (g.CachedClipped && Sorted[i].IsScreenSpace && !g.CachedClip.Contains(screenPoint)) continue; // masks clip screen canvases only
                if (!g.HitTest(screenPoint)) continue;
                results.Add(new RaycastResult { GameObject = g.GameObject, Graphic = g, Depth = depth++, SortingLayer = Sorted[i].Layer, ScreenPosition = screenPoint });
            }
        }
    }
}
