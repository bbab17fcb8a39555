/*
 * Owns the list of full-screen passes and draws it through the engine host's Drawing event. Attach
 * connects Render to the current host; Data loads the pass list from JSON on first use and runs
 * Create on each pass before it can be drawn. Each frame Render lets the listeners change the
 * passes, then draws those that are active and have a material. Reset drops the host, the data and
 * the listeners together.
 */
namespace Velmora.Game.Core.Effects;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using System.Text.Json.Serialization;

/// <summary>
/// Draws the active full-screen passes after everything else each frame. Listeners of
/// <see cref="BeginContextRendering"/> run first, on the main thread.
/// </summary>
public static class FullScreenPipeline
{
    private static FullScreenRendererData? _data;
    private static EngineHost? _host;

    public static event Action? BeginContextRendering;

    /// <summary>The renderer data in use: the content asset unless one was installed (null goes back to it).</summary>
    [AllowNull]
    public static FullScreenRendererData Data
    {
        get
        {
            // A missing or malformed file leads to an empty list, which is kept like a loaded one,
            // so the file is not read again each frame.
            if (_data == null)
            {
                _data = LoadData() ?? new FullScreenRendererData();
                foreach (var f in _data.RendererFeatures) f?.Create();
            }
            return _data;
        }
        // Create runs at once on the installed passes; after null, the next read loads the asset
        // again.
        set { _data = value; foreach (var f in value?.RendererFeatures ?? new()) f?.Create(); }
    }

    private static FullScreenRendererData? LoadData()
    {
        var text = Resources.ReadText("Settings/FullScreenPasses.json");
        if (text == null) return null;
        try
        {
            var raw = System.Text.Json.JsonSerializer.Deserialize<RawData>(text, PlainJsonLoader.Options);
            var data = new FullScreenRendererData();
            foreach (var f in raw?.RendererFeatures ?? new List<RawFeature>())
            {
                // The match is exact, so a missing or differently cased kind gives a plain pass.
                // An opacity pass gets its StrengthProperty later, from Create.
                FullScreenPassRendererFeature feature = f.Kind == "Opacity"
                    ? new OpacityFullScreenPassRendererFeature { OpacityProperty = f.OpacityProperty ?? "_BlurOpacity" }
                    : new FullScreenPassRendererFeature { StrengthProperty = f.StrengthProperty ?? "_BlurOpacity" };
                feature.Name = f.Name ?? "";
                feature.IsActive = f.IsActive;
                feature.Material = f.Material;
                feature.FetchColorBuffer = f.FetchColorBuffer;
                feature.Requirements = f.Requirements;
                feature.Layer = f.Layer;
                if (f.BlurRadius is { } r) feature.BlurRadius = r;
                // A tint without exactly four numbers is ignored, and the feature keeps its
                // default, black at 0.6 alpha.
                if (f.Tint is { Length: 4 } t) feature.Tint = new Color(t[0], t[1], t[2], t[3]);
                data.RendererFeatures.Add(feature);
            }
            return data;
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"[Resources] content/Settings/FullScreenPasses.json: malformed JSON ({e.Message})");
            // One syntax error drops the whole list, not just the entry it is in.
            return null;
        }
    }

    /// <summary>The asset as stored.</summary>
    public sealed class RawData { [StoredName("rendererFeatures"), JsonPropertyName("rendererFeatures")] public List<RawFeature>? RendererFeatures; }

    /// <summary>
    /// The initial values here stand for keys that the JSON leaves out. Tint and BlurRadius are
    /// nullable instead, so that a missing one leaves the feature's own default in place.
    /// </summary>
    public sealed class RawFeature
    {
        [StoredName("name"), JsonPropertyName("name")] public string? Name;
        [StoredName("kind"), JsonPropertyName("kind")] public string? Kind;
        [StoredName("material"), JsonPropertyName("material")] public string? Material;
        [StoredName("strengthProperty"), JsonPropertyName("strengthProperty")] public string? StrengthProperty;
        [StoredName("opacityProperty"), JsonPropertyName("opacityProperty")] public string? OpacityProperty;
        [JsonPropertyName("isActive")] public bool IsActive = true;
        [StoredName("fetchColorBuffer"), JsonPropertyName("fetchColorBuffer")] public bool FetchColorBuffer;
        [JsonPropertyName("requirements")] public ScriptableRenderPassInput Requirements;
        [StoredName("layer"), JsonPropertyName("layer")] public int Layer = 5000;
        [StoredName("tint"), JsonPropertyName("tint")] public float[]? Tint;
        [JsonPropertyName("blurRadius")] public float? BlurRadius;
    }

    /// <summary>Hooks the pipeline into the running host's drawing (once per host).</summary>
    public static void Attach()
    {
        // Without a host this does nothing, so it has to be called again once one runs; the second
        // test keeps a repeated call from drawing each pass twice.
        if (!EngineHost.HasCurrent || _host == EngineHost.Current) return;
        _host = EngineHost.Current;
        _host.Drawing += Render;
    }

    /// <summary>
    /// Afterwards Attach must be called and listeners must subscribe again before either takes part
    /// in a frame.
    /// </summary>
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
        // Listeners come first because they may set the IsActive tested below. If one throws,
        // those after it are skipped for this frame, but the passes are still drawn.
        try { BeginContextRendering?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "FullScreenPipeline"); }
        foreach (var f in Data.RendererFeatures)
            if (f != null && f.IsActive && f.PassMaterial != null) f.AddRenderPasses(list);
    }
}
