/*
 * Adapts the interface to the window through two independent components. SafeArea remembers a
 * rectangle's authored anchors and recomputes the fitted ones from them whenever the window size,
 * the reported area or the orientation changes. CanvasScalerAdaptater turns the window's aspect
 * ratio into the canvas scaler's match value. Both remember the size they last applied and compare
 * it in Update, so an unchanged window costs only the comparison.
 */
namespace Velmora.Game.UI.Layout;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Keeps a rectangle's anchors inside the safe area. On the desktop the safe area is the whole window,
/// so the authored anchors stay as they are unless a platform reports a smaller area.
/// </summary>
public sealed class SafeArea : Component
{
    /// <summary>Where the platform's safe area comes from (x, y from the bottom-left, in window pixels).</summary>
    public static Func<Rect> SafeAreaSource = () => new Rect(0, 0, Screen.Width, Screen.Height);
    /// <summary>The display's own resolution (equal to the window here).</summary>
    public static Func<Vector2> CurrentResolution = () => new Vector2(Screen.Width, Screen.Height);

    private RectTransform m_Rect;
    /// <summary>
    /// The input of every fit, in 0..1 fractions of the parent. The rectangle's current anchors are
    /// output and are not read back during a refit.
    /// </summary>
    public Vector2 originalMinAnchor, originalMaxAnchor;
    public bool stretchHorizontal, stretchVertical;
    private int m_AppliedWidth, m_AppliedHeight;
    private Rect m_AppliedSafeArea;

    public bool Initialized => m_Rect != null;

    protected override void Awake()
    {
        m_Rect = RectTransform;
        if (m_Rect == null) return;
        originalMinAnchor = m_Rect.AnchorMin;
        originalMaxAnchor = m_Rect.AnchorMax;
        UpdateRectAnchors(Screen.Orientation);
        // Fits a second time once the frame has ended, to pick up a size or area that settles
        // during the frame.
        StartCoroutine(ApplyAtEndOfFrame());
    }

    private IEnumerator ApplyAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        UpdateRectAnchors(Screen.Orientation);
    }

    /// <summary>
    /// Registered only while enabled; changes missed while disabled are caught by the comparison in
    /// Update.
    /// </summary>
    protected override void OnEnable() => Input.RegisterScreenOrientationCallback(UpdateRectAnchors);
    protected override void OnDisable() => Input.UnregisterScreenOrientationCallback(UpdateRectAnchors);

    protected override void Update()
    {
        if (m_Rect == null) return;
        // Compares with the values saved by the last fit. The source is called each frame, so a
        // replacement for it should be cheap.
        if (Screen.Width != m_AppliedWidth || Screen.Height != m_AppliedHeight || !SafeAreaSource().Equals(m_AppliedSafeArea)) UpdateRectAnchors(Screen.Orientation);
    }

    public void UpdateRectAnchors(ScreenOrientation orientation)
    {
        if (m_Rect == null) return;
        int W = Screen.Width, H = Screen.Height;
        var area = SafeAreaSource();
        m_AppliedWidth = W; m_AppliedHeight = H; m_AppliedSafeArea = area;
        // Falls back to the whole window, which leaves anchors within 0..1 as authored and clips
        // those beyond it.
        if (!IsSafeAreaUsable(area)) area = new Rect(0, 0, W, H);
        var (minX, maxX) = Axis(W, area.x, area.width, originalMinAnchor.X, originalMaxAnchor.X);
        var (minY, maxY) = Axis(H, area.y, area.height, originalMinAnchor.Y, originalMaxAnchor.Y);
        // Only logs that an edge authored at the screen's border was pushed far inwards; the
        // anchors are applied all the same.
        if ((minX > 0.3f && originalMinAnchor.X == 0) || (maxX < 0.8f && originalMaxAnchor.X == 1)) Log.Info("we have a special case here");
        m_Rect.AnchorMin = new Vector2(minX, minY);
        m_Rect.AnchorMax = new Vector2(maxX, maxY);
        if (stretchHorizontal || stretchVertical)
        {
            var scaler = GetComponentInParent<CanvasScaler>();
            if (stretchHorizontal) m_Rect.SetSizeWithCurrentAnchors(0, (maxX - minX) * (scaler != null ? scaler.ReferenceResolution.X : W));
            if (stretchVertical) m_Rect.SetSizeWithCurrentAnchors(1, (maxY - minY) * (scaler != null ? scaler.ReferenceResolution.Y : H));
        }
    }

    /// <summary>
    /// Returns the overlap of the authored span and the area. For S 2000, p 200 and q 1800 the area
    /// is 0.1 to 1, so a span of 0 to 0.5 becomes 0.1 to 0.5.
    /// </summary>
    internal static (float min, float max) Axis(float S, float p, float q, float omin, float omax)
    {
        float min = MathF.Max(p / S, omin), max = MathF.Min((p + q) / S, omax);
        if (omax > omin) { if (min > max) min = max; }
        else if (min > max)
        {
            if (min > (p + q) / S) min = max;
            else if (max < p / S) max = min;
        }
        return (min, max);
    }

    /// <summary>
    /// Checks against the window, with half a pixel of tolerance for rounding: in a window 1920
    /// wide a right edge at 1920.4 passes and one at 1921 fails.
    /// </summary>
    public static bool IsSafeAreaUsable(Rect area)
    {
        int W = Screen.Width, H = Screen.Height;
        if (W < 1 || H < 1) return false;
        if (area.width <= 0 || area.height <= 0) return false;
        if (area.x < -0.5f || area.y < -0.5f) return false;
        if (area.x + area.width > W + 0.5f || area.y + area.height > H + 0.5f) return false;
        var res = CurrentResolution();
        bool repeatsDisplay = Mathf.Approximately(area.width, res.X) && Mathf.Approximately(area.height, res.Y);
        return !(repeatsDisplay && !(W == (int)res.X && H == (int)res.Y));
    }

    /// <summary>
    /// Call after changing the anchors of a rectangle that may have a SafeArea. Before Awake no
    /// refit is needed, as Awake reads the anchors itself.
    /// </summary>
    public static void AdoptCurrentAnchors(RectTransform rect)
    {
        var sa = rect?.GameObject.GetComponent<SafeArea>();
        if (sa == null) return;
        sa.originalMinAnchor = rect.AnchorMin;
        sa.originalMaxAnchor = rect.AnchorMax;
        if (sa.Initialized) sa.UpdateRectAnchors(Screen.Orientation);
    }
}

/// <summary>Picks the canvas scaler's width/height match from the window's aspect ratio.</summary>
public sealed class CanvasScalerAdaptater : Component
{
    public bool allowGranularity = true;
    public float refRatio;
    /// <summary>
    /// No window has a size of -1, so the first Update applies the match.
    /// </summary>
    private int m_AppliedWidth = -1, m_AppliedHeight = -1;

    protected override void Update()
    {
        if (Screen.Width != m_AppliedWidth || Screen.Height != m_AppliedHeight) Apply();
    }

    /// <summary>
    /// 0 matches width and 1 matches height. With granular steps, 16:9 and narrower give 0, a ratio
    /// of 2 gives 0.5 and 21:9 (about 2.33) gives 1; without them, anything wider than 16:9 gives
    /// 1.
    /// </summary>
    public static float MatchFor(float ratio, bool granular)
        => granular ? (ratio <= 16f / 9f ? 0f : ratio <= 19f / 9f ? 0.5f : 1f) : (ratio > 16f / 9f ? 1f : 0f);

    public void Apply()
    {
        // Saved before the scaler is looked up, so a missing scaler is not retried until the size
        // changes. A change of allowGranularity likewise waits for a new size or a direct call.
        m_AppliedWidth = Screen.Width; m_AppliedHeight = Screen.Height;
        // A window of zero height gives a ratio of 0, avoiding the division, and so a match of 0.
        refRatio = m_AppliedHeight > 0 ? m_AppliedWidth / (float)m_AppliedHeight : 0;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Screen.Width {0} Screen.Height {1}", m_AppliedWidth, m_AppliedHeight));
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null) scaler.MatchWidthOrHeight = MatchFor(refRatio, allowGranularity);
    }
}

