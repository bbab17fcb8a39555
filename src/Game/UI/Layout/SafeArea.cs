/*
 * Fits a rectangle's anchors into the part of the window the platform reports as usable. Awake
 * saves the authored anchors, and UpdateRectAnchors derives the fitted ones from them through
 * Axis, once per direction. A refit follows an orientation callback, the end of the first frame,
 * or a change of size or area noticed in Update. Code that moves the anchors itself has to call
 * AdoptCurrentAnchors, or the next refit overwrites its change.
 */
namespace Velmora.Game.UI.Layout;

using Velmora.Game.App;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using System.Text.Json.Serialization;

/// <summary>
/// Keeps a rectangle's anchors inside the safe area. On the desktop the safe area is the whole window,
/// so the authored anchors stay as they are unless a platform reports a smaller area.
/// </summary>
public sealed class SafeArea : Component
{

    private RectTransform? m_Rect;
    [JsonPropertyName("originalMinAnchor")] public Vector2 OriginalMinAnchor;
    [JsonPropertyName("originalMaxAnchor")] public Vector2 OriginalMaxAnchor;
    [JsonPropertyName("stretchHorizontal")] public bool StretchHorizontal;
    [JsonPropertyName("stretchVertical")] public bool StretchVertical;
    private int m_AppliedWidth, m_AppliedHeight;
    private Rect m_AppliedSafeArea;

    /// <summary>
    /// False until Awake has found a rectangle; before that the two original anchors have not been
    /// read from it.
    /// </summary>
    public bool Initialized => m_Rect != null;

    protected override void Awake()
    {
        m_Rect = RectTransform;
        if (m_Rect == null) return;
        OriginalMinAnchor = m_Rect.AnchorMin;
        OriginalMaxAnchor = m_Rect.AnchorMax;
        UpdateRectAnchors(Screen.Orientation);
        StartCoroutine(ApplyAtEndOfFrame());
    }

    private IEnumerator ApplyAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        UpdateRectAnchors(Screen.Orientation);
    }

    protected override void OnEnable() => Input.RegisterScreenOrientationCallback(UpdateRectAnchors);
    protected override void OnDisable() => Input.UnregisterScreenOrientationCallback(UpdateRectAnchors);

    protected override void Update()
    {
        if (m_Rect == null) return;
        if (Screen.Width != m_AppliedWidth || Screen.Height != m_AppliedHeight || !Game.Services.SafeArea().Equals(m_AppliedSafeArea)) UpdateRectAnchors(Screen.Orientation);
    }

    /// <summary>
    /// Starts from the original anchors each time, so repeated calls do not add up. The result
    /// depends on the window size and the safe area, whichever orientation is passed.
    /// </summary>
    public void UpdateRectAnchors(ScreenOrientation orientation)
    {
        if (m_Rect == null) return;
        int W = Screen.Width, H = Screen.Height;
        var area = Game.Services.SafeArea();
        // Keeps the area as reported, before the fallback below, because Update compares with the
        // reported value. Keeping the replacement would cause a refit every frame while an
        // unusable area is reported.
        m_AppliedWidth = W; m_AppliedHeight = H; m_AppliedSafeArea = area;
        if (!IsSafeAreaUsable(area)) area = new Rect(0, 0, W, H);
        var (minX, maxX) = Axis(W, area.X, area.Width, OriginalMinAnchor.X, OriginalMaxAnchor.X);
        var (minY, maxY) = Axis(H, area.Y, area.Height, OriginalMinAnchor.Y, OriginalMaxAnchor.Y);
        if ((minX > 0.3f && OriginalMinAnchor.X == 0) || (maxX < 0.8f && OriginalMaxAnchor.X == 1)) Log.Info("we have a special case here");
        m_Rect.AnchorMin = new Vector2(minX, minY);
        m_Rect.AnchorMax = new Vector2(maxX, maxY);
        if (StretchHorizontal || StretchVertical)
        {
            var scaler = GetComponentInParent<CanvasScaler>();
            // Runs after the anchors are set, since the size is applied against them. A span of
            // 0.8 with a reference width of 1920 gives 1536.
            if (StretchHorizontal) m_Rect.SetSizeWithCurrentAnchors(0, (maxX - minX) * (scaler != null ? scaler.ReferenceResolution.X : W));
            if (StretchVertical) m_Rect.SetSizeWithCurrentAnchors(1, (maxY - minY) * (scaler != null ? scaler.ReferenceResolution.Y : H));
        }
    }

    /// <summary>
    /// Clips one direction's anchors to the area, as fractions of the screen. With S 1000, p 100
    /// and q 800, anchors 0 and 1 become 0.1 and 0.9.
    /// </summary>
    internal static (float min, float max) Axis(float S, float p, float q, float omin, float omax)
    {
        float min = MathF.Max(p / S, omin), max = MathF.Min((p + q) / S, omax);
        // A stretched span that would turn inside out collapses to its max.
        if (omax > omin) { if (min > max) min = max; }
        else if (min > max)
        {
            // A point anchor outside the area moves to the nearer edge as one point: with the area
            // at 0.1 to 0.9, 1 becomes 0.9 and 0 becomes 0.1.
            if (min > (p + q) / S) min = max;
            else if (max < p / S) max = min;
        }
        return (min, max);
    }

    public static bool IsSafeAreaUsable(Rect area)
    {
        int W = Screen.Width, H = Screen.Height;
        if (W < 1 || H < 1) return false;
        if (area.Width <= 0 || area.Height <= 0) return false;
        if (area.X < -0.5f || area.Y < -0.5f) return false;
        if (area.X + area.Width > W + 0.5f || area.Y + area.Height > H + 0.5f) return false;
        var res = Game.Services.ScreenResolution();
        // An area that merely repeats the display resolution is refused when the window has
        // another size: 1280x720 for both area and display in a 1920x1080 window is unusable.
        bool repeatsDisplay = Mathf.Approximately(area.Width, res.X) && Mathf.Approximately(area.Height, res.Y);
        return !(repeatsDisplay && !(W == (int)res.X && H == (int)res.Y));
    }

    public static void AdoptCurrentAnchors(RectTransform? rect)
    {
        var sa = rect?.GameObject.GetComponent<SafeArea>();
        if (sa == null) return;
        sa.OriginalMinAnchor = rect!.AnchorMin;
        sa.OriginalMaxAnchor = rect.AnchorMax;
        if (sa.Initialized) sa.UpdateRectAnchors(Screen.Orientation);
    }
}
