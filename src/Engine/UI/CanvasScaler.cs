namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>Sets a root screen canvas's scale factor from the window size.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode UiScaleMode { get => _uiScaleMode; set { if (_uiScaleMode != value) { _uiScaleMode = value; RectTransform.Touch(); } } }
    private ScaleMode _uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public float ScaleFactor { get => _scaleFactor; set { if (_scaleFactor != value) { _scaleFactor = value; RectTransform.Touch(); } } }
    private float _scaleFactor = 1f;
    public Vector2 ReferenceResolution = new(1920, 1080);
    public ScreenMatchMode ScreenMatchMode { get => _screenMatchMode; set { if (_screenMatchMode != value) { _screenMatchMode = value; RectTransform.Touch(); } } }
    private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 follows the width, 1 the height, between them a blend in log space.</summary>
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set { if (_matchWidthOrHeight != value) { _matchWidthOrHeight = value; RectTransform.Touch(); } } }
    private float _matchWidthOrHeight;
    public float ReferencePixelsPerUnit { get => _referencePixelsPerUnit; set { if (_referencePixelsPerUnit != value) { _referencePixelsPerUnit = value; RectTransform.Touch(); } } }
    private float _referencePixelsPerUnit = 100f;
    /// <summary>The scale never goes below this (0: no floor), so text stays legible in a small or narrow window; the canvas grows instead.</summary>
    public float MinimumScale { get => _minimumScale; set { if (_minimumScale != value) { _minimumScale = value; RectTransform.Touch(); } } }
    private float _minimumScale;

    /// <summary>The narrowest aspect the layout is built to fit (0: none). A window between it and the reference's
    /// aspect is scaled to fit that narrower layout rather than by its width alone, so text keeps its size on 4:3 and 16:10.</summary>
    public float NarrowestAspect { get => _narrowestAspect; set { if (_narrowestAspect != value) { _narrowestAspect = value; RectTransform.Touch(); } } }
    private float _narrowestAspect;

    public float ComputeScale(Vector2 screen) => MathF.Max(MathF.Max(ScaleFor(screen), NarrowFit(screen)), MinimumScale);

    private float NarrowFit(Vector2 screen)
    {
        if (NarrowestAspect <= 0 || UiScaleMode == ScaleMode.ConstantPixelSize) return 0f;
        if (screen.X <= 0 || screen.Y <= 0 || ReferenceResolution.Y <= 0) return 0f;
        float narrowWidth = MathF.Min(ReferenceResolution.X, ReferenceResolution.Y * NarrowestAspect);
        return MathF.Min(screen.X / narrowWidth, screen.Y / ReferenceResolution.Y);
    }

    private float ScaleFor(Vector2 screen)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor;
        if (screen.X <= 0 || screen.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        float sx = screen.X / ReferenceResolution.X, sy = screen.Y / ReferenceResolution.Y;
        switch (ScreenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(sx, sy);
            case ScreenMatchMode.Shrink: return MathF.Max(sx, sy);
            default:
                float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                float lw = MathF.Log2(sx), lh = MathF.Log2(sy);
                return MathF.Pow(2f, lw + (lh - lw) * m);
        }
    }
}
