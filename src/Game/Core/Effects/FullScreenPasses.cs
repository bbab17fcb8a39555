namespace Velmora.Game.Core.Effects;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>The inputs a full-screen pass asks the pipeline for.</summary>
[Flags]
public enum ScriptableRenderPassInput { None = 0, Depth = 1, Normal = 2, Color = 4, Motion = 8 }

/// <summary>
/// A full-screen overlay: a tinted rectangle over the whole screen whose alpha is scaled by one float of its
/// material.
/// </summary>
public class FullScreenPassRendererFeature
{
    public string name = "";
    public bool isActive = true;
    /// <summary>Resource path of the pass material.</summary>
    public string material;
    public bool fetchColorBuffer;
    public ScriptableRenderPassInput requirements;
    /// <summary>The float that scales the overlay's alpha.</summary>
    public string strengthProperty = "_BlurOpacity";
    public int layer = 5000;
    public Color tint = new(0f, 0f, 0f, 0.6f);
    /// <summary>With <see cref="fetchColorBuffer"/>: the blur radius of what lies beneath, in pixels of a 1080-high screen at full strength.</summary>
    public float blurRadius = 18f;

    private Material _material;
    private bool _resolved;

    public Material passMaterial
    {
        get
        {
            if (!_resolved) { _resolved = true; if (!string.IsNullOrWhiteSpace(material)) _material = Resources.Load<Material>(material); }
            return _material;
        }
        set { _material = value; _resolved = true; }
    }

    public virtual void Create() { }

    /// <summary>The blur radius in pixels for a strength and a screen height (the blur keeps its look at every size).</summary>
    public float BlurPixels(float strength, float screenHeight)
        => Math.Max(0f, blurRadius) * Math.Clamp(strength, 0f, 1f) * Math.Max(0f, screenHeight) / 1080f;

    /// <summary>Adds this frame's pass; false when it adds nothing.</summary>
    public virtual bool AddRenderPasses(RenderList list)
    {
        var m = passMaterial;
        if (m == null) return false;
        float strength = Math.Clamp(m.GetFloat(strengthProperty), 0f, 1f);
        var c = tint;
        var size = Screen.Size;
        if (fetchColorBuffer) list.Blur(layer, 0, BlurPixels(strength, size.Y));
        list.FillRect(DrawSpace.Screen, layer, 1, new Rect(0, 0, size.X, size.Y), new Color(c.r, c.g, c.b, c.a * strength));
        return true;
    }
}

/// <summary>A full-screen pass that skips itself while its opacity is exactly 0.</summary>
public sealed class OpacityFullScreenPassRendererFeature : FullScreenPassRendererFeature
{
    [StoredName("m_OpacityProperty"), JsonPropertyName("m_OpacityProperty")] public string OpacityProperty = "_BlurOpacity";
    [StoredName("m_OpacityPropertyId"), JsonPropertyName("m_OpacityPropertyId")] public int OpacityPropertyId;

    public override void Create()
    {
        OpacityPropertyId = (OpacityProperty ?? "").GetHashCode(StringComparison.Ordinal);
        strengthProperty = OpacityProperty;
        base.Create();
    }

    public override bool AddRenderPasses(RenderList list)
    {
        var m = passMaterial;
        if (m == null || m.GetFloat(OpacityProperty) == 0f) return false;
        return base.AddRenderPasses(list);
    }
}

/// <summary>The renderer's list of full-screen passes (content "Settings/FullScreenPasses").</summary>
public sealed class FullScreenRendererData
{
    public List<FullScreenPassRendererFeature> rendererFeatures = new();
}

/// <summary>
/// Draws the active full-screen passes after everything else each frame. Listeners of
/// <see cref="BeginContextRendering"/> run first, on the main thread.
/// </summary>
public static class FullScreenPipeline
{
    private static FullScreenRendererData _data;
    private static EngineHost _host;

    public static event Action BeginContextRendering;

    /// <summary>The renderer data in use: the content asset unless one was installed.</summary>
    public static FullScreenRendererData Data
    {
        get
        {
            if (_data == null)
            {
                _data = LoadData() ?? new FullScreenRendererData();
                foreach (var f in _data.rendererFeatures) f?.Create();
            }
            return _data;
        }
        set { _data = value; foreach (var f in value?.rendererFeatures ?? new()) f?.Create(); }
    }

    private static FullScreenRendererData LoadData()
    {
        var text = Resources.ReadText("Settings/FullScreenPasses.json");
        if (text == null) return null;
        try
        {
            var raw = System.Text.Json.JsonSerializer.Deserialize<RawData>(text, PlainJsonLoader.Options);
            var data = new FullScreenRendererData();
            foreach (var f in raw?.rendererFeatures ?? new List<RawFeature>())
            {
                FullScreenPassRendererFeature feature = f.kind == "Opacity"
                    ? new OpacityFullScreenPassRendererFeature { OpacityProperty = f.opacityProperty ?? "_BlurOpacity" }
                    : new FullScreenPassRendererFeature { strengthProperty = f.strengthProperty ?? "_BlurOpacity" };
                feature.name = f.name ?? "";
                feature.isActive = f.isActive;
                feature.material = f.material;
                feature.fetchColorBuffer = f.fetchColorBuffer;
                feature.requirements = f.requirements;
                feature.layer = f.layer;
                if (f.blurRadius is { } r) feature.blurRadius = r;
                if (f.tint is { Length: 4 } t) feature.tint = new Color(t[0], t[1], t[2], t[3]);
                data.rendererFeatures.Add(feature);
            }
            return data;
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"[Resources] content/Settings/FullScreenPasses.json: malformed JSON ({e.Message})");
            return null;
        }
    }

    /// <summary>The asset as stored.</summary>
    public sealed class RawData { public List<RawFeature> rendererFeatures; }

    public sealed class RawFeature
    {
        public string name, kind, material, strengthProperty, opacityProperty;
        public bool isActive = true, fetchColorBuffer;
        public ScriptableRenderPassInput requirements;
        public int layer = 5000;
        public float[] tint;
        public float? blurRadius;
    }

    /// <summary>Hooks the pipeline into the running host's drawing (once per host).</summary>
    public static void Attach()
    {
        if (!EngineHost.HasCurrent || _host == EngineHost.Current) return;
        _host = EngineHost.Current;
        _host.Drawing += Render;
    }

    public static void Reset()
    {
        if (_host != null) _host.Drawing -= Render;
        _host = null;
        _data = null;
        BeginContextRendering = null;
    }

    /// <summary>One frame: the begin callbacks, then every active pass.</summary>
    public static void Render(RenderList list)
    {
        try { BeginContextRendering?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "FullScreenPipeline"); }
        foreach (var f in Data.rendererFeatures)
            if (f != null && f.isActive && f.passMaterial != null) f.AddRenderPasses(list);
    }
}
