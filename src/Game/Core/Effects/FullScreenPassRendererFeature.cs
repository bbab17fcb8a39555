namespace Velmora.Game.Core.Effects;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using System.Text.Json.Serialization;

/// <summary>
/// A full-screen overlay: a tinted rectangle over the whole screen whose alpha is scaled by one float of its
/// material.
/// </summary>
public class FullScreenPassRendererFeature
{
    [StoredName("name"), JsonPropertyName("name")] public string Name = "";
    [JsonPropertyName("isActive")] public bool IsActive = true;
    /// <summary>Resource path of the pass material.</summary>
    [StoredName("material"), JsonPropertyName("material")] public string? Material;
    [StoredName("fetchColorBuffer"), JsonPropertyName("fetchColorBuffer")] public bool FetchColorBuffer;
    [JsonPropertyName("requirements")] public ScriptableRenderPassInput Requirements;
    /// <summary>The float that scales the overlay's alpha.</summary>
    [StoredName("strengthProperty"), JsonPropertyName("strengthProperty")] public string StrengthProperty = "_BlurOpacity";
    [StoredName("layer"), JsonPropertyName("layer")] public int Layer = 5000;
    [StoredName("tint"), JsonPropertyName("tint")] public Color Tint = new(0f, 0f, 0f, 0.6f);
    /// <summary>With <see cref="FetchColorBuffer"/>: the blur radius of what lies beneath, in pixels of a 1080-high screen at full strength.</summary>
    [JsonPropertyName("blurRadius")] public float BlurRadius = 18f;

    private Material? _material;
    private bool _resolved;

    [JsonPropertyName("passMaterial")] public Material? PassMaterial
    {
        get
        {
            if (!_resolved) { _resolved = true; if (!string.IsNullOrWhiteSpace(Material)) _material = Resources.Load<Material>(Material); }
            return _material;
        }
        set { _material = value; _resolved = true; }
    }

    public virtual void Create() { }

    /// <summary>The blur radius in pixels for a strength and a screen height (the blur keeps its look at every size).</summary>
    public float BlurPixels(float strength, float screenHeight)
        => Math.Max(0f, BlurRadius) * Math.Clamp(strength, 0f, 1f) * Math.Max(0f, screenHeight) / 1080f;

    /// <summary>Adds this frame's pass; false when it adds nothing.</summary>
    public virtual bool AddRenderPasses(RenderList list)
    {
        var m = PassMaterial;
        if (m == null) return false;
        float strength = Math.Clamp(m.GetFloat(StrengthProperty), 0f, 1f);
        var c = Tint;
        var size = Screen.Size;
        if (FetchColorBuffer) list.Blur(Layer, 0, BlurPixels(strength, size.Y));
        list.FillRect(DrawSpace.Screen, Layer, 1, new Rect(0, 0, size.X, size.Y), new Color(c.R, c.G, c.B, c.A * strength));
        return true;
    }
}
