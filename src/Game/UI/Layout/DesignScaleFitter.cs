namespace Velmora.Game.UI.Layout;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;

/// <summary>Rescales an element to the game's design resolution while still covering its parent.</summary>
public sealed class DesignScaleFitter : Component
{
    public const float DESIGN_WIDTH = 1920f, DESIGN_HEIGHT = 1080f;
    private RectTransform? m_Rect, m_Parent;
    private Canvas? m_Canvas;
    private Vector2 m_DesignInset;
    private bool m_Captured;
    private int m_AppliedWidth, m_AppliedHeight;
    private Vector2 m_AppliedParentSize;
    private float m_AppliedCanvasScale;

    private void Capture()
    {
        if (m_Captured) return;
        m_Rect = RectTransform;
        m_Parent = Transform.Parent as RectTransform;
        m_Canvas = GetComponentInParent<Canvas>();
        m_DesignInset = m_Rect?.SizeDelta ?? Vector2.Zero;
        m_Captured = true;
    }

    protected override void Awake() => Capture();
    protected override void OnEnable() { Capture(); Apply(); }

    /// <summary>The scale of a 1920x1080 reference canvas: by width up to 16:9, half-way up to 19:9, by height beyond.</summary>
    public static float DesignScale() => DesignScale(Screen.Width, Screen.Height);

    public static float DesignScale(float w, float h)
    {
        if (w <= 0 || h <= 0) return 1;
        float a = w / h;
        float weight = a <= 16f / 9f ? 0f : a <= 19f / 9f ? 0.5f : 1f;
        float lw = MathF.Log2(w / DESIGN_WIDTH), lh = MathF.Log2(h / DESIGN_HEIGHT);
        return MathF.Pow(2, lw + weight * (lh - lw));
    }

    public void Apply()
    {
        if (m_Parent == null || m_Canvas == null) return;
        m_AppliedWidth = Screen.Width; m_AppliedHeight = Screen.Height;
        float s = m_Canvas.RootCanvas.ScaleFactor;
        m_AppliedCanvasScale = s;
        if (s <= 0) return;
        float k = DesignScale() / s;
        if (k <= 0) return;
        m_Rect!.LocalScale = new Vector3(k, k, k); // set in Awake from this rect
        var size = m_Parent.Rect.Size;
        m_AppliedParentSize = size;
        m_Rect.SizeDelta = new Vector2((1 / k - 1) * size.X + m_DesignInset.X, (1 / k - 1) * size.Y + m_DesignInset.Y);
    }

    protected override void Update()
    {
        // The canvas may take the new window size after this ran in the same frame: its scale changing counts too.
        if (Screen.Width != m_AppliedWidth || Screen.Height != m_AppliedHeight
            || (m_Canvas != null && m_Canvas.RootCanvas.ScaleFactor != m_AppliedCanvasScale)
            || (m_Parent != null && (m_Parent.Rect.Size - m_AppliedParentSize).LengthSquared() >= 1e-10f)) Apply();
    }
}
