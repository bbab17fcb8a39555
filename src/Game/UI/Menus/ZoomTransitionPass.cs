namespace Velmora.Game.UI.Menus;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

/// <summary>
/// The full-screen pass the menu's transitions drive: the menu scales about the centre while the whole frame blurs
/// (the screen filter), and a light veil deepens the picture as the strength rises.
/// </summary>
public sealed class ZoomTransitionPass
{
    public RectTransform Target = null!;
    public Image Veil = null!;
    public bool Active { get; private set; }
    public float Scale { get; private set; } = 1f;
    public float Strength { get; private set; }
    public float Blur { get; private set; }
    public float BlurContentScale { get; private set; }
    public float BlurEdgeStart { get; set; }

    public void SetActive(bool on)
    {
        Active = on;
        if (!on) BlurEdgeStart = 0f;
        Apply();
    }

    public void Set(float scale, float strength, float blur, float contentScale)
    {
        Scale = float.IsFinite(scale) ? scale : 1f;
        Strength = float.IsFinite(strength) ? strength : 0f;
        Blur = float.IsFinite(blur) ? blur : 0f;
        BlurContentScale = float.IsFinite(contentScale) ? contentScale : 0f;
        Apply();
    }

    private void Apply()
    {
        float s = Active ? Scale : 1f;
        if (EngineObject.IsAlive(Target)) Target.LocalScale = new Vector3(s, s, 1f);
        // While the incoming screen zooms in (a content scale is given) its edges stay blurred beyond the edge start.
        bool edges = Active && BlurContentScale > 0f && BlurEdgeStart > 0f;
        ScreenFilter.Active = Active;
        ScreenFilter.Strength = Active ? Math.Max(0f, Strength) : 0f;
        ScreenFilter.Blur = Active ? Math.Max(0f, Blur) : 0f;
        ScreenFilter.EdgeBlur = edges ? Math.Max(0f, Blur) * Math.Clamp(1f - BlurContentScale, 0f, 1f) + Math.Max(0f, Blur) * 0.5f : 0f;
        ScreenFilter.EdgeStart = edges ? Math.Clamp(BlurEdgeStart, 0f, 1f) : 1f;
        if (EngineObject.IsAlive(Veil))
        {
            float a = Active ? Math.Clamp(Strength * 0.25f, 0f, 0.5f) : 0f;
            Veil.Color = new Color(0f, 0f, 0f, a);
            Veil.Enabled = a > 0.001f;
        }
    }
}
